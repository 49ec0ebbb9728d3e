using System.Globalization;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>The firing range's board in the upper right corner: shots fired, target hits, targets
/// knocked down and the accuracy, over every target of the scene.</summary>
public sealed class RangeScoreboard : Component
{
    [Optional] public PlayerWeapons? weapons;
    [NotCopied] public int shots, hits, knockdowns;
    [NotCopied] private OverlayText? _text;
    [NotCopied] private readonly List<ShooterTarget> _targets = new();
    [NotCopied] private long _shown = long.MinValue;
    [NotCopied] private float _nextRefresh;

    protected override void Awake()
    {
        _text = GetComponent<OverlayText>() ?? gameObject.AddComponent<OverlayText>();
        _text.anchor = TextAnchor.UpperRight;
        _text.fontSize = 22f;
        _text.materialColor = new Color(1f, 1f, 1f, 0.9f);
        transform.position = new System.Numerics.Vector3(1f, 1f, 0f);
        _text.pixelOffset = new System.Numerics.Vector2(-24f, -20f);
    }

    protected override void Start() => _targets.AddRange(FindObjectsOfType<ShooterTarget>());

    protected override void LateUpdate()
    {
        // Five times a second is enough for a board; rebuilding its text on every shot is not.
        float now = Time.unscaledTime;
        if (now < _nextRefresh) return;
        _nextRefresh = now + 0.2f;
        shots = 0;
        if (weapons is not null)
            foreach (var w in weapons.weapons) if (w is not null) shots += w.shotsFired;
        hits = 0; knockdowns = 0;
        foreach (var t in _targets)
            if (EngineObject.Alive(t)) { hits += t.playerHits; knockdowns += t.knockdowns; }
        long key = ((long)shots << 40) | ((long)hits << 20) | (uint)knockdowns;
        if (key == _shown || _text is null) return;
        _shown = key;
        int pct = shots > 0 ? Math.Min(100, hits * 100 / shots) : 0;
        _text.text = string.Create(CultureInfo.InvariantCulture, $"Shots {shots}   Hits {hits}   Down {knockdowns}   Accuracy {pct}%");
    }
}
