namespace Cellblock.Engine;

/// <summary>
/// Binds a UI element's pointer-down and pointer-up events to named methods of components, as an
/// authored scene binds them (an on-screen pedal or steering button that acts while held). Methods that
/// take one argument get the event's <see cref="PointerEventData"/>. <see cref="Press"/> and
/// <see cref="Release"/> raise the same events from code (keys that mirror the button).
/// </summary>
public sealed class EventTrigger : Component, IPointerDownHandler, IPointerUpHandler
{
    public ButtonEvent pointerDown = new();
    public ButtonEvent pointerUp = new();

    [NotCopied] private readonly PointerEventData _data = new();

    /// <summary>True between a press and its release.</summary>
    public bool IsPressed { get; private set; }

    public void OnPointerDown() => Press();
    public void OnPointerUp() => Release();

    // A button hidden while held would otherwise stay held for good: the pointer's release never reaches it.
    protected internal override void OnDisable() => Release();

    /// <summary>Raises the pointer-down event (called by the pointer router on a press).</summary>
    public void Press()
    {
        IsPressed = true;
        Raise(pointerDown);
    }

    /// <summary>Raises the pointer-up event once after a press.</summary>
    public void Release()
    {
        if (!IsPressed) return;
        IsPressed = false;
        Raise(pointerUp);
    }

    private void Raise(ButtonEvent e)
    {
        _data.position = Input.mousePosition;
        _data.pointerPress = gameObject;
        e.Invoke(this, _data);
    }
}
