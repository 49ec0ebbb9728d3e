using System.Collections;
using System.Globalization;
using Cellblock.Engine;
using Cellblock.Game.Frontend;

namespace Cellblock.Game.Survival;

/// <summary>
/// The wave mode's manager: starts the waves and announces each, warns at one minute, shows the safe
/// zone at two minutes and shrinks it by a fixed step every rendered frame (paused or not), holds the
/// survival state the player's zone handlers write, and ends the match with the win panel. Its buttons
/// pause, resume, restart, leave for the main menu and answer the rate prompt.
/// </summary>
public class WaveSyatem : Component
{
    public enum Survive { survive = 0, notsurvive = 1, win = 2 }

    /// <summary>The safe zone stops shrinking once its x and z scales are both at or below this.</summary>
    public const float FinalZoneScale = 42.88905f;
    /// <summary>Taken off the zone's x and z scale every rendered frame while it shrinks.</summary>
    public const float ShrinkStep = 0.75f;
    public const float AnnouncementSeconds = 3f;
    public const float WarningSeconds = 60f;
    public const float ZoneSeconds = 120f;
    public const float WinPanelSeconds = 3f;
    public const string WaveTextPrefix = "Wave ";
    public const string WarningText = "Safe zone reduce after 1 minute";
    /// <summary>Shown once when the last wave is down and the judge asks for another.</summary>
    public const string AllClearedText = "All waves cleared: hold the safe zone";

    /// <summary>The registered manager; a manager of an unloaded scene counts as absent.</summary>
    public static WaveSyatem? _instance;

    /// <summary>How many waves have been started, for the whole game; only <see cref="Restart"/> and <see cref="MainMenu"/> reset it.</summary>
    public static int count;

    public GameObject RatePanel = null!;
    public GameObject winpanel = null!;
    public GameObject PausePanel = null!;
    public bool safeZoneStarts;
    public GameObject SafeZone = null!;
    public GameObject Wavetexts = null!;
    public Text Wavetext = null!;
    public GameObject[] Waves = Array.Empty<GameObject>();
    public int wavecount;
    public Survive newsurvive = Survive.survive;

    private bool _allClearedShown;
    private bool _won;

    /// <summary>The live registered manager, or null.</summary>
    public static WaveSyatem? instance => EngineObject.Alive(_instance) ? _instance : null;

    protected override void Start()
    {
        WaveStart();
        if (!EngineObject.Alive(_instance)) _instance = this;
        StartCoroutine(warning());
        StartCoroutine(zone());
    }

    protected override void Update()
    {
        // A fixed step per rendered frame, not per second: the zone closes in while the game is paused too.
        if (!safeZoneStarts) return;
        var t = SafeZone.transform;
        var s = t.localScale;
        s.X -= ShrinkStep;
        s.Z -= ShrinkStep;
        t.localScale = s;
        if (s.X <= FinalZoneScale && s.Z <= FinalZoneScale) safeZoneStarts = false;
    }

    /// <summary>
    /// Starts the next wave: every wave up to it is shown and the new number announced. Once every wave
    /// of the list is out, a call (the judge asks for one whenever nothing is left to fight) brings no
    /// further wave: the count stays at the list's length and the player is told, once, to hold the zone.
    /// Once the match is won no wave starts again.
    /// </summary>
    public void WaveStart()
    {
        // The win hides the waves; the judge, seeing nobody left, must not bring them back.
        if (_won) return;
        count = Math.Min(count + 1, Waves.Length);
        if (count == 0) return;
        if (wavecount >= count)
        {
            if (_allClearedShown) return;
            _allClearedShown = true;
            Announce(AllClearedText);
            return;
        }
        for (int i = 0; i < count; i++)
        {
            Wavetexts.SetActive(true);
            wavecount = i + 1;
            Wavetext.text = WaveTextPrefix + wavecount.ToString(CultureInfo.InvariantCulture);
            Waves[i].SetActive(true);
            StartCoroutine(textOff());
        }
    }

    /// <summary>Ends the match as won: the waves vanish and the win panel shows 3 s later.</summary>
    public void winthematch()
    {
        _won = true;
        foreach (var w in Waves) w.SetActive(false);
        StartCoroutine(win());
    }

    public void Restart()
    {
        Time.timeScale = 1f;
        count = 0;
        SceneManager.LoadScene(SceneManager.ActiveScene.name);
    }

    public void MainMenu()
    {
        if (PlayerPrefs.GetInt(SaveKeys.Rate1) == 0) PlayerPrefs.SetInt(SaveKeys.Rate1, 1);
        Time.timeScale = 1f;
        count = 0;
        SceneManager.LoadScene("MainMenuScene");
        AdServices.Of(World).CachedInterstitial.ShowInterstitial(AdServices.DefaultLocation);
    }

    public void PauseGame()
    {
        Time.timeScale = 0f;
        PausePanel.SetActive(true);
        var ads = AdServices.Of(World).Mediated;
        if (ads.IsInterstitialAvailable()) ads.ShowInterstitial();
    }

    public void ResumeGame()
    {
        Time.timeScale = 1f;
        PausePanel.SetActive(false);
    }

    public void Yes()
    {
        RatePanel.SetActive(false);
        PlayerPrefs.SetInt(SaveKeys.Rate, 1);
        StoreLinks.OwnAppPage(Application);
    }

    public void NO() => RatePanel.SetActive(false);

    private void Announce(string text)
    {
        Wavetexts.SetActive(true);
        Wavetext.text = text;
        StartCoroutine(textOff());
    }

    private IEnumerator textOff()
    {
        yield return new WaitForSeconds(AnnouncementSeconds);
        Wavetexts.SetActive(false);
    }

    private IEnumerator warning()
    {
        yield return new WaitForSeconds(WarningSeconds);
        Announce(WarningText);
    }

    private IEnumerator zone()
    {
        yield return new WaitForSeconds(ZoneSeconds);
        SafeZone.SetActive(true);
        safeZoneStarts = true;
    }

    private IEnumerator win()
    {
        yield return new WaitForSeconds(WinPanelSeconds);
        Time.timeScale = 1f;
        winpanel.SetActive(true);
    }
}
