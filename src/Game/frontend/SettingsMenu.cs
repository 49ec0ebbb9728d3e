/*
 * Shows the world's settings as texts and bars and changes them through button methods. Each
 * button method passes an edit to Change, which runs it, hands the mouse values to Input, applies
 * the settings and redraws the panel. Refresh notes the settings version it has drawn, and Update
 * compares that number each frame, so edits made elsewhere appear without any event. The panel
 * holds no copy of the values, only the version last drawn.
 */
using System.Globalization;
using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>
/// The settings panel of the main menu: volumes, display, mouse, difficulty, captions, gamepad and house ads. Values live in the
/// player's settings file (world settings), never in the saved progress; every change is applied and
/// written at once. The panel follows changes made elsewhere (F11, a resized window) while it is shown,
/// and offers only window sizes that fit the monitor.
/// </summary>
public class SettingsMenu : Component
{
    /// <summary>
    /// Kept from smallest to largest: NextResolution steps by position, so this order decides what
    /// larger and smaller mean.
    /// </summary>
    public static readonly (int w, int h)[] Resolutions = { (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440) };

    public GameObject panel = null!;
    public Text masterValue = null!;
    public Text musicValue = null!;
    public Text effectsValue = null!;
    public Text sensitivityValue = null!;
    public Text fullscreenValue = null!;
    public Text resolutionValue = null!;
    public Text invertLookValue = null!;
    public Text frameRateValue = null!;
    public Text houseAdsValue = null!;
    public Text difficultyValue = null!;
    public Text captionsValue = null!;
    public Text padDeadZoneValue = null!;
    public Text padLookValue = null!;
    public Image padDeadZoneBar = null!;
    public Image padLookBar = null!;
    public Image masterBar = null!;
    public Image musicBar = null!;
    public Image effectsBar = null!;
    public Image sensitivityBar = null!;

    public const float MinSensitivity = 0.1f, MaxSensitivity = 5f;

    private GameSettings S => World.Settings;
    /// <summary>
    /// Settings version the texts and bars were last drawn from; Refresh is the one place that
    /// updates it after this.
    /// </summary>
    [NotCopied] private int _shownVersion = -1;

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (S.Version != _shownVersion) Refresh();
    }

    public void Open()
    {
        panel.SetActive(true);
        // Redraws right away, so the panel doesn't show old values until the next Update.
        Refresh();
    }

    public void Close() => panel.SetActive(false);

    public void MasterVolume(float delta) => Change(() => S.MasterVolume = Step01(S.MasterVolume, delta));
    public void MusicVolume(float delta) => Change(() => S.MusicVolume = Step01(S.MusicVolume, delta));
    public void EffectsVolume(float delta) => Change(() => S.EffectsVolume = Step01(S.EffectsVolume, delta));

    /// <summary>
    /// Clamps first, then rounds to one decimal, so repeated steps don't pile up float error and
    /// the stored value matches the text shown.
    /// </summary>
    public void MouseSensitivity(float delta)
        => Change(() => S.MouseSensitivity = MathF.Round(Mathf.Clamp(S.MouseSensitivity + delta, MinSensitivity, MaxSensitivity) * 10f) / 10f);

    public void ToggleFullscreen() => Change(() => S.Fullscreen = !S.Fullscreen);
    public void ToggleInvertLook() => Change(() => S.InvertLook = !S.InvertLook);
    public void ToggleFrameRate() => Change(() => S.ShowFrameRate = !S.ShowFrameRate);
    public void ToggleHouseAds() => Change(() => S.HouseAds = !S.HouseAds);
    public void ToggleCaptions() => Change(() => S.Captions = !S.Captions);

    /// <summary>
    /// The limits 0.05 and 0.5 here, and 0.2 and 3 for the look sensitivity below, are repeated in
    /// the bar formulas of Refresh; change both together or the bars no longer run from empty to
    /// full.
    /// </summary>
    public void PadDeadZone(float delta) => Change(() => S.PadDeadZone = MathF.Round(Mathf.Clamp(S.PadDeadZone + delta, 0.05f, 0.5f) * 100f) / 100f);
    public void PadLookSensitivity(float delta) => Change(() => S.PadLookSensitivity = MathF.Round(Mathf.Clamp(S.PadLookSensitivity + delta, 0.2f, 3f) * 10f) / 10f);

    /// <summary>Steps through Easy, Normal and Hard (wrapping); the next level built uses it.</summary>
    public void NextDifficulty(float direction)
    {
        Change(() =>
        {
            var all = GameSettings.Difficulties;
            int i = Array.IndexOf(all, S.Difficulty);
            // An unknown difficulty counts as index 1 before the step. Adding the length keeps the
            // remainder from going negative: with three entries, stepping down from 0 gives (0 - 1
            // + 3) % 3 = 2.
            i = ((i < 0 ? 1 : i) + (direction < 0f ? -1 : 1) + all.Length) % all.Length;
            S.Difficulty = all[i];
            S.DifficultyChosen = true;
        });
    }

    /// <summary>The difficulty as the player reads it ("Easy", "Normal", "Hard").</summary>
    public static string DifficultyName(string d) => d.Length == 0 ? d : char.ToUpperInvariant(d[0]) + d[1..];

    /// <summary>
    /// Steps through the window sizes that fit the monitor (+1 larger, -1 smaller), wrapping at the ends
    /// (below the smallest comes the largest that fits). A size not in the list steps to the nearest one.
    /// </summary>
    public void NextResolution(float direction)
    {
        Change(() =>
        {
            int fitting = 0;
            for (int k = 0; k < Resolutions.Length; k++) if (Fits(Resolutions[k])) fitting++;
            // Leaves only the lambda: the size stays as it is, while Change still applies and
            // redraws.
            if (fitting == 0) return;
            int i = -1;
            // Here n counts fitting sizes only, so i becomes the current size's place among those,
            // or stays -1 when it isn't one of them.
            for (int k = 0, n = 0; k < Resolutions.Length; k++)
            {
                if (!Fits(Resolutions[k])) continue;
                if (Resolutions[k] == (S.ResolutionWidth, S.ResolutionHeight)) { i = n; break; }
                n++;
            }
            int step = direction < 0f ? -1 : 1;
            // From -1, a step up takes the smallest fitting size and a step down the largest.
            // Otherwise it wraps: with three fitting, up from 2 gives (2 + 1 + 3) % 3 = 0.
            i = i < 0 ? (step > 0 ? 0 : fitting - 1) : (i + step + fitting) % fitting;
            // Turns the place among fitting sizes back into an entry of the full list by counting
            // the same way as above.
            for (int k = 0, n = 0; k < Resolutions.Length; k++)
            {
                if (!Fits(Resolutions[k])) continue;
                if (n++ == i) { (S.ResolutionWidth, S.ResolutionHeight) = Resolutions[k]; break; }
            }
        });
    }

    private bool Fits((int w, int h) r) => World.Screen.Fits(r.w, r.h);

    /// <summary>
    /// Snaps to twentieths between 0 and 1. A delta under 0.025 is lost: 0.5 + 0.02 gives 10.4,
    /// rounds to 10 and returns 0.5.
    /// </summary>
    private static float Step01(float v, float delta) => MathF.Round(Mathf.Clamp01(v + delta) * 20f) / 20f;

    /// <summary>
    /// The edit must run first, since the lines after it read the new values. Refresh comes last so
    /// that it records the version as it stands after Apply.
    /// </summary>
    private void Change(Action change)
    {
        change();
        Input.MouseSensitivity = S.MouseSensitivity;
        Input.InvertLook = S.InvertLook;
        S.Apply(Debug);
        Refresh();
    }

    private void Refresh()
    {
        _shownVersion = S.Version;
        var inv = CultureInfo.InvariantCulture;
        masterValue.text = Percent(S.MasterVolume);
        musicValue.text = Percent(S.MusicVolume);
        effectsValue.text = Percent(S.EffectsVolume);
        sensitivityValue.text = S.MouseSensitivity.ToString("0.0", inv);
        fullscreenValue.text = OnOff(S.Fullscreen);
        resolutionValue.text = S.ResolutionWidth.ToString(inv) + " x " + S.ResolutionHeight.ToString(inv);
        invertLookValue.text = OnOff(S.InvertLook);
        frameRateValue.text = OnOff(S.ShowFrameRate);
        houseAdsValue.text = OnOff(S.HouseAds);
        difficultyValue.text = DifficultyName(S.Difficulty);
        captionsValue.text = OnOff(S.Captions);
        padDeadZoneValue.text = S.PadDeadZone.ToString("0.00", inv);
        padLookValue.text = S.PadLookSensitivity.ToString("0.0", inv);
        // Maps the allowed range onto 0 to 1: a dead zone of 0.275 fills half the bar, as does a
        // look sensitivity of 1.6 on the next line.
        padDeadZoneBar.fillAmount = (S.PadDeadZone - 0.05f) / 0.45f;
        padLookBar.fillAmount = (S.PadLookSensitivity - 0.2f) / 2.8f;
        masterBar.fillAmount = S.MasterVolume;
        musicBar.fillAmount = S.MusicVolume;
        effectsBar.fillAmount = S.EffectsVolume;
        sensitivityBar.fillAmount = (S.MouseSensitivity - MinSensitivity) / (MaxSensitivity - MinSensitivity);
    }

    /// <summary>
    /// Rounds before the cast, which would otherwise cut a product such as 54.99 down to 54.
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    private static string OnOff(bool b) => b ? "On" : "Off";
}
