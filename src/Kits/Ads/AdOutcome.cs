namespace Cellblock.Kits.Ads;

/// <summary>How a shown incentivized ad ended.</summary>
public enum AdOutcome
{
    /// <summary>Watched through.</summary>
    Completed,
    /// <summary>Closed by the player before the end.</summary>
    Skipped,
    /// <summary>Nothing could be shown (none ready, ads switched off, another ad on screen).</summary>
    Failed,
}
