namespace Cellblock.Engine;

/// <summary>
/// Short on-screen captions for the sounds a player must react to (an enemy alert, a wave starting, a
/// horn, a count-down), while the player's "Captions" setting is on. A sound whose clip has a caption
/// (<see cref="SoundBank.Caption"/>) shows it for <see cref="Seconds"/> of real time at the bottom of the
/// screen, the newest last, at most <see cref="MaxLines"/> at once; a caption heard again is refreshed,
/// not repeated. The captions' canvas is made once and kept across scene loads.
/// </summary>
public sealed class CaptionSystem : IWorldSystem
{
    public const float Seconds = 2.5f;
    public const int MaxLines = 3;
    public const string CanvasName = "Captions";

    private readonly GameWorld _world;
    private readonly List<(string text, float until)> _lines = new(MaxLines + 1);
    private GameObject? _canvas;
    private Text? _text;
    private bool _dirty;

    private CaptionSystem(GameWorld world) { _world = world; }

    public static CaptionSystem Of(GameWorld world) => world.GetOrAddSystem(static w => new CaptionSystem(w));

    /// <summary>The captions on screen now, oldest first.</summary>
    public IReadOnlyList<(string text, float until)> Lines => _lines;

    /// <summary>A sound started: its caption shows when it has one and captions are on.</summary>
    public static void Heard(GameWorld world, AudioClip? clip)
    {
        if (clip is null || !world.Settings.Captions || SoundBank.Caption(clip.name) is not { } caption) return;
        Of(world).Say(caption);
    }

    public void Say(string caption)
    {
        float until = _world.Time.realtimeSinceStartup + Seconds;
        for (int i = 0; i < _lines.Count; i++)
            if (_lines[i].text == caption) { _lines.RemoveAt(i); break; }
        _lines.Add((caption, until));
        if (_lines.Count > MaxLines) _lines.RemoveAt(0);
        _dirty = true;
    }

    void IWorldSystem.LateFrame()
    {
        float now = _world.Time.realtimeSinceStartup;
        for (int i = _lines.Count - 1; i >= 0; i--)
            if (_lines[i].until <= now) { _lines.RemoveAt(i); _dirty = true; }
        if (!_dirty) return;
        _dirty = false;
        if (_lines.Count > 0 && !EngineObject.Alive(_canvas)) Build();
        if (_canvas is null || _text is null || !EngineObject.Alive(_canvas)) return;
        _canvas.SetActive(_lines.Count > 0);
        if (_lines.Count == 0) return;
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < _lines.Count; i++) { if (i > 0) sb.Append('\n'); sb.Append('[').Append(_lines[i].text).Append(']'); }
        _text.text = sb.ToString();
    }

    private void Build()
    {
        _canvas = _world.CreateObject(CanvasName);
        _canvas.AddComponent<Canvas>().sortingOrder = 950;
        var plate = _world.CreateObject("Caption Plate");
        plate.transform.SetParent(_canvas.transform, false);
        var img = plate.AddComponent<Image>();
        img.color = new Color(0.02f, 0.03f, 0.05f, 0.8f);
        img.shape = ImageShape.Rounded;
        img.raycastTarget = false;
        img.SetCentered(0.5f, 1f, 560f, 104f, 0f, -150f);
        var label = _world.CreateObject("Caption Text");
        label.transform.SetParent(plate.transform, false);
        _text = label.AddComponent<Text>();
        _text.fontSize = 26f;
        _text.color = Color.white;
        _text.Stretch(6f);
        _world.Scenes.KeepAcrossLoads(_canvas);
    }
}
