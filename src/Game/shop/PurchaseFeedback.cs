using Cellblock.Engine;

namespace Cellblock.Game.Shop;

/// <summary>
/// Bound after a buy button's purchase: once the weapon's bought flag holds 1, the shown entry reads
/// "equipped" at once instead of waiting for the carousel's next step.
/// </summary>
public sealed class PurchaseFeedback : Component
{
    public GameObject equipped = null!;

    /// <summary>Shows <see cref="equipped"/> when the named bought flag holds 1.</summary>
    public void ShowIfOwned(string boughtFlag)
    {
        if (PlayerPrefs.GetInt(boughtFlag) == 1) equipped.SetActive(true);
    }
}
