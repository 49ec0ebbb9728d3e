namespace Cellblock.Engine;

/// <summary>
/// A label naming the key of a game key (an on-screen button's key cap, a hint such as "Press P to
/// resume"): the key the player bound to it, or the pad's button while the pad was used last, between
/// an optional <see cref="prefix"/> and <see cref="suffix"/>. It rewrites its text only when that changes.
/// </summary>
public sealed class KeyCap : Component
{
    public KeyCode key;
    public string prefix = "";
    public string suffix = "";
    [NotCopied] private int _stamp = -1;
    [NotCopied] private KeyCode _shown;
    [NotCopied] private Text? _text;

    protected internal override void Awake()
    {
        _text = GetComponent<Text>();
        Refresh();
    }

    protected internal override void Update() => Refresh();

    private void Refresh()
    {
        int stamp = KeyPrompt.Stamp(World);
        if ((stamp == _stamp && key == _shown) || _text is null) return;
        _stamp = stamp;
        _shown = key;
        _text.text = prefix.Length + suffix.Length == 0 ? KeyPrompt.For(World, key) : prefix + KeyPrompt.For(World, key) + suffix;
    }
}
