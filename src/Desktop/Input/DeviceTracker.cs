namespace Cellblock.Desktop;

/// <summary>
/// Which device the player used last, for the prompts: the pad once a button goes down or a stick
/// leaves its dead zone; keyboard and mouse again once a key or button goes down or the mouse moves
/// more than a nudge. A frame with neither keeps the last answer.
/// </summary>
internal sealed class DeviceTracker
{
    /// <summary>Mouse travel in a frame, in window pixels, below which a resting hand's jitter does not count.</summary>
    public const float MouseNudge = 3f;

    public bool PadLast { get; private set; }

    public bool Frame(bool keyOrButtonDown, float mouseTravel, bool padButtonDown, bool stickOutOfDeadZone)
    {
        if (keyOrButtonDown || mouseTravel > MouseNudge) PadLast = false;
        else if (padButtonDown || stickOutOfDeadZone) PadLast = true;
        return PadLast;
    }
}
