using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// The controls help on screen: shown when the level starts, fading out after <see cref="showTime"/>
/// seconds; the help key brings it back.
/// </summary>
public sealed class HelpTextDisplay : Component
{
    public string helpText =
        "WASD move   Mouse look   LMB fire   RMB zoom/block   R reload\n" +
        "Q / X / wheel next and previous weapon   1-9 choose weapon   E use   Space jump\n" +
        "C crouch   Z prone   Shift sprint   V dead-zone aim   T bullet time   P pause   Tab menu   F1 help";
    public float showTime = 8f;
    public float fadeTime = 1.5f;
    public KeyCode helpKey = KeyCode.F1;
    public Color color = new(1f, 1f, 1f, 0.9f);

    [NotCopied] private OverlayText? _text;
    [NotCopied] private float _shownAt;

    protected override void Awake()
    {
        _text = GetComponent<OverlayText>() ?? gameObject.AddComponent<OverlayText>();
        _text.text = helpText;
        _text.fontSize = 18f;
        _text.anchor = TextAnchor.LowerCenter;
        _text.materialColor = color;
    }

    protected override void Start() => _shownAt = Time.unscaledTime;

    protected override void Update()
    {
        if (_text is null) return;
        if (Input.GetKeyDown(helpKey)) _shownAt = Time.unscaledTime;
        float age = Time.unscaledTime - _shownAt;
        float a = age < showTime ? 1f : 1f - Mathf.Clamp01((age - showTime) / MathF.Max(fadeTime, 1e-3f));
        _text.materialColor = color.WithAlpha(color.a * a);
    }

    /// <summary>The help text is still showing.</summary>
    public bool Showing => _text is not null && _text.materialColor.a > 0f;
}
