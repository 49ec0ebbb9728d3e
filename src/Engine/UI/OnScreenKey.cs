namespace Cellblock.Engine;

/// <summary>An on-screen button that holds a key while the pointer presses it (fire, jump, punch...).</summary>
public sealed class OnScreenKey : Component, IPointerDownHandler, IPointerUpHandler
{
    public KeyCode key;
    [NotCopied] private bool _down;

    public void OnPointerDown() { _down = true; Input.SetKey(key, true); Input.Tap(key); }
    public void OnPointerUp() { if (!_down) return; _down = false; Input.SetKey(key, false); }
    protected internal override void OnDisable() => OnPointerUp();
}
