using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// The controls help on screen, on a dark plate so it reads over bright ground: shown when the level
/// starts, fading out after <see cref="showTime"/> seconds; the help key brings it back. It is hidden
/// while the player looks through a scope. It names the keys the player bound, or the pad's buttons
/// while the pad was used last, and is rewritten only when those change.
/// </summary>
public sealed class HelpTextDisplay : Component
{
    public float showTime = 8f;
    public float fadeTime = 1.5f;
    public KeyCode helpKey = KeyCode.F1;
    public Color color = new(1f, 1f, 1f, 0.95f);
    public Color backdrop = new(0.03f, 0.045f, 0.07f, 0.78f);

    [NotCopied] private OverlayText? _text;
    [NotCopied] private float _shownAt;
    [NotCopied] private SightsController? _sights;
    [NotCopied] private int _stamp = -1;

    /// <summary>The help as it reads now.</summary>
    public string Compose()
    {
        string K(KeyCode k) => KeyPrompt.For(World, k);
        bool pad = Input.lastDevicePad;
        string w = K(KeyCode.W), a = K(KeyCode.A), s = K(KeyCode.S), d = K(KeyCode.D);
        string move = pad ? "Left stick" : w.Length + a.Length + s.Length + d.Length == 4 ? w + a + s + d : w + "/" + a + "/" + s + "/" + d;
        return $"{move} move   {(pad ? "Right stick" : "Mouse")} look   {K(KeyCode.Mouse0)} fire   {K(KeyCode.Mouse1)} zoom/block   {K(KeyCode.R)} reload\n" +
               $"{K(KeyCode.Q)} / {K(KeyCode.X)} / wheel next and previous weapon   1-9 choose weapon   {K(KeyCode.E)} use   {K(KeyCode.Space)} jump\n" +
               $"{K(KeyCode.C)} crouch   {K(KeyCode.Z)} prone   {K(KeyCode.LeftShift)} sprint   {K(KeyCode.V)} dead-zone aim   {K(KeyCode.T)} bullet time   " +
               $"{K(KeyCode.P)} pause   {K(KeyCode.Tab)} menu   {K(helpKey)} help";
    }

    protected override void Awake()
    {
        _text = GetComponent<OverlayText>() ?? gameObject.AddComponent<OverlayText>();
        _text.fontSize = 18f;
        _text.anchor = TextAnchor.LowerCenter;
        _text.materialColor = color;
        _text.backdrop = backdrop;
    }

    protected override void Start()
    {
        _shownAt = Time.unscaledTime;
        _sights = FindObjectOfType<SightsController>();
    }

    protected override void Update()
    {
        if (_text is null) return;
        int stamp = KeyPrompt.Stamp(World);
        if (stamp != _stamp) { _stamp = stamp; _text.text = Compose(); }
        if (Input.GetKeyDown(helpKey)) _shownAt = Time.unscaledTime;
        float age = Time.unscaledTime - _shownAt;
        float a = age < showTime ? 1f : 1f - Mathf.Clamp01((age - showTime) / MathF.Max(fadeTime, 1e-3f));
        if (_sights is { scoped: true }) a = 0f;
        _text.materialColor = color.WithAlpha(color.a * a);
    }

    /// <summary>The help text is still showing.</summary>
    public bool Showing => _text is not null && _text.materialColor.a > 0f;
}
