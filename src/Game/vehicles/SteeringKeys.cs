using Cellblock.Engine;

namespace Cellblock.Game.Vehicles;

/// <summary>
/// Desktop keys for the on-screen steering buttons: A or Left (or a gamepad's stick pushed left) holds
/// the left button, D or Right the right one, exactly as a held pointer would (so the buttons' own
/// pointer-down and pointer-up calls run). It reads the "Horizontal" axis, which those keys and the
/// stick drive.
/// </summary>
public sealed class SteeringKeys : Component
{
    public EventTrigger left = null!;
    public EventTrigger right = null!;

    [NotCopied] private bool _leftByKey, _rightByKey;

    protected override void Update()
    {
        float steer = Input.GetAxis("Horizontal");
        Mirror(left, steer < -0.5f, ref _leftByKey);
        Mirror(right, steer > 0.5f, ref _rightByKey);
    }

    private static void Mirror(EventTrigger button, bool held, ref bool byKey)
    {
        if (held && !byKey && button.isActiveAndEnabled) { byKey = true; if (!button.IsPressed) button.Press(); }
        else if (!held && byKey) { byKey = false; button.Release(); }
    }

    protected override void OnDisable()
    {
        if (_leftByKey) { _leftByKey = false; left.Release(); }
        if (_rightByKey) { _rightByKey = false; right.Release(); }
    }
}
