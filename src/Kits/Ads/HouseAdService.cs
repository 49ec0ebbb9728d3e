using Cellblock.Engine;

namespace Cellblock.Kits.Ads;

/// <summary>
/// The desktop stand-in for the three ad services: a house ad (a card promoting the game's other modes)
/// drawn over the game on a canvas of its own that survives scene loads. It makes no network traffic,
/// never touches the time scale and never holds up the caller; a card closes by its button or after
/// <see cref="CardSeconds"/> seconds of real time. One card is up at a time.
/// Availability is answered honestly: an interstitial after <see cref="Start"/>, an incentivized ad after
/// <see cref="FetchIncentivized"/> until it is shown; nothing while a card is up or while the player's
/// setting <see cref="GameSettings.HouseAds"/> is off. Interstitials are capped as ad networks cap
/// them: after one was shown no other shows for <see cref="InterstitialGapSeconds"/> of real time.
/// </summary>
public sealed class HouseAdService : ICachedInterstitialService, IMediatedAdService, IVideoAdService
{
    public const string CanvasName = "HouseAd";
    public const string CloseButtonName = "HouseAdClose";
    public const int SortingOrder = 1000;

    private readonly GameWorld _world;
    private readonly HashSet<string> _cached = new(StringComparer.Ordinal);
    private bool _started;
    private bool _incentivizedReady;
    private HouseAdCard? _card;
    private float _lastInterstitialAt = float.NegativeInfinity;

    /// <param name="world">The world to draw in.</param>
    /// <param name="content">What the cards say; null gives a plain card.</param>
    public HouseAdService(GameWorld world, HouseAdContent? content = null)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        Content = content ?? HouseAdContent.Plain;
    }

    public HouseAdContent Content { get; set; }

    /// <summary>Seconds of real time a card stays up.</summary>
    public float CardSeconds { get; set; } = 5f;

    /// <summary>Real seconds after an interstitial during which no other one shows (the frequency cap).</summary>
    public float InterstitialGapSeconds { get; set; } = 180f;

    /// <summary>Whether the frequency cap lets an interstitial show now.</summary>
    private bool InterstitialDue => World is { } w && w.Time.realtimeSinceStartup - _lastInterstitialAt >= InterstitialGapSeconds;

    public event Action<AdOutcome>? IncentivizedFinished;

    private GameWorld? World => _world.IsShutDown ? null : _world;

    /// <summary>House ads are on in the player's settings (no world: off).</summary>
    public bool Enabled => World?.Settings.HouseAds ?? false;

    /// <summary>The card on screen, or null.</summary>
    public HouseAdCard? CurrentCard => _card is not null && !_card.IsClosed && EngineObject.Alive(_card) ? _card : null;

    public bool IsShowing => CurrentCard is not null;

    public bool IsStarted => _started;

    // ---- cached-interstitial service ----

    public void CacheInterstitial(string location)
    {
        if (!ValidLocation(location, nameof(CacheInterstitial))) return;
        _cached.Add(location);
    }

    /// <summary>Whether a cached interstitial for the location would show now.</summary>
    public bool HasCachedInterstitial(string location) => location is not null && _cached.Contains(location) && Enabled && !IsShowing && InterstitialDue;

    public void ShowInterstitial(string location)
    {
        if (!ValidLocation(location, nameof(ShowInterstitial))) return;
        // A house ad is drawn locally, so a cached location stays ready after it was shown.
        if (HasCachedInterstitial(location)) OpenInterstitial();
    }

    // ---- mediated service ----

    public void Start(string publisherId, int options)
    {
        // House ads need no account; an empty id still points at a broken build setting.
        if (string.IsNullOrWhiteSpace(publisherId)) World?.Log.LogWarning("Ads: the ad service was started without a publisher id");
        _started = true;
    }

    public bool IsInterstitialAvailable() => _started && Enabled && !IsShowing && InterstitialDue;

    public void ShowInterstitial()
    {
        if (IsInterstitialAvailable()) OpenInterstitial();
    }

    public void FetchIncentivized()
    {
        if (_started) _incentivizedReady = true;
        else World?.Log.LogWarning("Ads: incentivized ad fetched before the ad service was started; nothing fetched");
    }

    public bool IsIncentivizedAvailable() => _incentivizedReady && Enabled && !IsShowing;

    public void ShowIncentivized(Action<AdOutcome>? finished = null)
    {
        if (!IsIncentivizedAvailable()) { Report(finished, AdOutcome.Failed); return; }
        _incentivizedReady = false;
        Open(HouseAdKind.Rewarded, (_, fullTime) => Report(finished, fullTime ? AdOutcome.Completed : AdOutcome.Skipped));
    }

    // ---- video service ----

    public void Show(string placementId)
    {
        if (string.IsNullOrEmpty(placementId)) { World?.Log.LogWarning("Ads: video ad requested without a placement id; nothing shown"); return; }
        if (Enabled && !IsShowing) Open(HouseAdKind.Video, null);
    }

    // ---- the card ----

    private void Report(Action<AdOutcome>? finished, AdOutcome outcome)
    {
        finished?.Invoke(outcome);
        IncentivizedFinished?.Invoke(outcome);
    }

    private bool ValidLocation(string location, string operation)
    {
        if (!string.IsNullOrEmpty(location)) return true;
        World?.Log.LogWarning($"Ads: {operation} needs a location name; nothing done");
        return false;
    }

    private void OpenInterstitial()
    {
        _lastInterstitialAt = World!.Time.realtimeSinceStartup;
        Open(HouseAdKind.Interstitial, null);
    }

    private void Open(HouseAdKind kind, Action<HouseAdCard, bool>? closed)
    {
        var world = World;
        if (world is null) { closed?.Invoke(null!, false); return; }
        _card = HouseAdCardBuilder.Build(world, kind, Content, CardSeconds);
        _card.OnClosed((card, fullTime) =>
        {
            if (ReferenceEquals(_card, card)) _card = null;
            closed?.Invoke(card, fullTime);
        });
    }
}
