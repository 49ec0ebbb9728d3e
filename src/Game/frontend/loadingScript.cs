using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The loading screen "loading": three seconds with a progress bar, then the scene named under "load".</summary>
public class loadingScript : Component
{
    public const float Delay = 3f;

    public string level = "";
    public bool Isexecuted;

    /// <summary>Where the screen goes when nothing was chosen to load (started on this screen directly).</summary>
    public string backScene = "MainMenuScene";

    [Optional] public Image? progressBar;
    [Optional] public Text? progressLabel;

    [NotCopied] private float _started = -1f;

    // "0%" to "100%" made once: the label changes almost every frame and must not build a string each time.
    private static readonly string[] PercentTexts = MakePercentTexts();

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return texts;
    }
    [NotCopied] private int _shownPercent = -1;

    protected override void Start()
    {
        Time.timeScale = 1f;
        _started = Time.time;
    }

    protected override void Update()
    {
        if (!Isexecuted)
        {
            level = PlayerPrefs.GetString(SaveKeys.Load);
            // One pending call stands for the per-frame ones: only the first to come due ever counts.
            if (!IsInvoking(nameof(levelload))) Invoke(nameof(levelload), Delay);
        }
        ShowProgress();
    }

    public void levelload()
    {
        Isexecuted = true;
        CancelInvoke(nameof(levelload));
        if (level.Length == 0)
        {
            Debug.Log($"Nothing was chosen to load; back to {backScene}");
            SceneManager.LoadScene(backScene);
            return;
        }
        Debug.Log(level);
        SceneManager.LoadScene(level);
    }

    private void ShowProgress()
    {
        float share = Isexecuted ? 1f : Mathf.Clamp01((Time.time - _started) / Delay);
        if (progressBar is not null) progressBar.fillAmount = share;
        if (progressLabel is null) return;
        int percent = (int)(share * 100f);
        if (percent == _shownPercent) return;
        _shownPercent = percent;
        progressLabel.text = PercentTexts[Math.Clamp(percent, 0, 100)];
    }
}
