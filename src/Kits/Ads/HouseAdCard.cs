using Cellblock.Engine;

namespace Cellblock.Kits.Ads;

/// <summary>
/// The live house-ad card on its canvas. It counts real time (it runs while the game is paused),
/// shows the seconds left, and closes itself after <see cref="lifetime"/> seconds or by its close
/// button. Closing destroys the card's canvas and reports the end once.
/// </summary>
public sealed class HouseAdCard : Component
{
    /// <summary>Seconds of real time the card stays up.</summary>
    public float lifetime = 5f;
    public HouseAdKind kind;
    /// <summary>The seconds-left label (optional).</summary>
    [Optional] public Text? countdown;

    [NotCopied] private float _openedAt = float.NaN;
    [NotCopied] private int _shownSeconds = -1;
    [NotCopied] private Action<HouseAdCard, bool>? _closed;
    [NotCopied] private bool _beingDestroyed;

    /// <summary>True once the card was closed, by its button, by its time running out or by being destroyed.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>True when the card ran its full time (and was not closed by its button).</summary>
    public bool RanFullTime { get; private set; }

    /// <summary>Real seconds the card has been up.</summary>
    public float Elapsed => float.IsNaN(_openedAt) ? 0f : Time.realtimeSinceStartup - _openedAt;

    /// <summary>Called once when the card closes, with whether it ran its full time.</summary>
    internal void OnClosed(Action<HouseAdCard, bool> closed) => _closed = closed;

    protected override void Awake()
    {
        _openedAt = Time.realtimeSinceStartup;
        RefreshCountdown();
    }

    protected override void Update()
    {
        if (IsClosed) return;
        if (Elapsed >= lifetime - 1e-4f) { Finish(true); return; }
        RefreshCountdown();
    }

    /// <summary>Closes the card as the player does with its button.</summary>
    public void Close() => Finish(false);

    protected override void OnDestroy()
    {
        _beingDestroyed = true;
        Finish(false);
    }

    private void Finish(bool fullTime)
    {
        if (IsClosed) return;
        IsClosed = true;
        RanFullTime = fullTime;
        if (!_beingDestroyed) Destroy(transform.root.gameObject);
        var closed = _closed;
        _closed = null;
        closed?.Invoke(this, fullTime);
    }

    private void RefreshCountdown()
    {
        if (countdown is null) return;
        int left = Math.Max(0, (int)MathF.Ceiling(lifetime - Elapsed - 1e-4f));
        if (left == _shownSeconds) return;
        _shownSeconds = left;
        // A rewarded card promises nothing: whatever it stands in for was handed out when it opened.
        countdown.text = kind == HouseAdKind.Video ? $"Ends in {left}" : $"Closes in {left}";
    }
}
