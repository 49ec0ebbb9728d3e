using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>
/// Pauses while the pointer is not captured: a click captures it and play goes on; losing the capture
/// (Escape in the window) pauses with a hint in the middle of the screen.
/// </summary>
public class LockCursor : Component
{
    public bool wasLocked;

    [NotCopied] private OverlayText? _text;

    protected override void Awake() => _text = GetComponent<OverlayText>();

    protected override void OnMouseDown() => Input.lockState = CursorLockMode.Locked;

    protected override void Update()
    {
        if (Input.GetMouseButton(0)) Input.lockState = CursorLockMode.Locked;
        bool captured = Input.lockState == CursorLockMode.Locked;
        if (!captured && wasLocked)
        {
            wasLocked = false;
            Present(paused: true);
        }
        else if (captured && !wasLocked)
        {
            wasLocked = true;
            Present(paused: false);
        }
    }

    protected override void OnApplicationQuit() => Time.timeScale = 1f;

    private void Present(bool paused)
    {
        Input.ResetInputAxes();
        if (_text is not null)
        {
            _text.enabled = true;
            _text.text = paused ? "Click to start playing" : "Escape to show the cursor";
        }
        transform.position = Vector3.Zero;
        if (paused)
        {
            Time.timeScale = 0f;
            if (_text is not null) _text.anchor = TextAnchor.MiddleCenter;
            transform.position = new Vector3(0.5f, 0.5f, 0f);
        }
        else
        {
            if (_text is not null) _text.anchor = TextAnchor.UpperLeft;
            transform.position = new Vector3(0f, 1f, 0f);
            Time.timeScale = 1f;
        }
    }
}
