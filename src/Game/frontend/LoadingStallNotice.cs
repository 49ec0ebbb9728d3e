using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>
/// On a loading screen: if the screen is still up a while after its load should have happened (the
/// level is not in this build), shows a notice with a way back instead of loading forever.
/// </summary>
public class LoadingStallNotice : Component
{
    public GameObject notice = null!;
    /// <summary>Seconds of real time after which the screen counts as stalled.</summary>
    public float after = 4f;

    [NotCopied] private float _started = -1f;

    protected override void Start() => _started = Time.realtimeSinceStartup;

    protected override void Update()
    {
        if (notice.activeSelf || Time.realtimeSinceStartup - _started < after) return;
        notice.SetActive(true);
    }
}
