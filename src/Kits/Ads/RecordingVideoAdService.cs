namespace Cellblock.Kits.Ads;

/// <summary>A video ad service for tests: records every request and shows nothing.</summary>
public sealed class RecordingVideoAdService : IVideoAdService
{
    public RecordingVideoAdService(AdRequestLog? log = null) { Log = log ?? new AdRequestLog(); }

    public AdRequestLog Log { get; }

    public void Show(string placementId) => Log.Add(AdRequest.Video, nameof(Show), placementId);
}
