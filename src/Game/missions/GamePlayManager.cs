/*
 * Runs a story level from two sides: Awake chooses the opening by the active scene's name, and the
 * public methods answer the panels' buttons. The buttons share Time.timeScale: PauseGame sets it
 * to 0, and resuming, restarting, going on or leaving for the menu each set it back to 1. What
 * must outlast the scene goes through PlayerPrefs, where the level number is read and the unlock
 * and rating values are written.
 */
using Cellblock.Engine;
using Cellblock.Game.Frontend;

namespace Cellblock.Game.Missions;

/// <summary>
/// The mission manager of a story level: as the level opens it shows the mission text or starts the
/// opening fly-through and the banner timer (GamePlayManager.Sequences.cs); during play it serves the
/// level's buttons: pause, resume, restart, the win panel's next level (which stores the unlock
/// count), the main menu (which arms the main menu's rate prompt) and the rate panel.
/// </summary>
public partial class GamePlayManager : Component
{
    public const string Level1Text = "Kill the Mafia with Knife and Take his GUN";
    public const string Level2Text = "MAFIA kidnapped your girlfriend, Do your best to save her";
    public const string Level3Text = "Gangsters are everywhere, Now you need to reach Safe zone with your Girlfriend.";
    public const string Level4Text = "Your Girlfriend hit in crossfire, Go and get MEDIC immediately before she passed away";
    public const string Level5Text = "Find a Map if you want to Escape from this Ghost town";
    public const string Level6Text = "Pick up your Sniper and kill them all";

    /// <summary>
    /// Set per scene: Next stores this number as the unlock value and loads the scene called
    /// Levelname; neither is worked out from LevelCount.
    /// </summary>
    public int levelcount;
    public string Levelname = "";
    public GameObject RatePanel = null!;
    public Text DilogueText = null!;
    public GameObject DilogueBox = null!;
    [Optional] public GameObject? Level6Camera;
    [Optional] public AnimationClip? Level6cameraanim;
    [Optional] public GameObject? Level3Camera;
    [Optional] public AnimationClip? Level3cameraanim;
    [Optional] public GameObject? Level2Camera;
    [Optional] public GameObject? Level4Camera;
    [Optional] public AnimationClip? Level2cameraanim;
    public List<GameObject> Spawnpoint = new();
    public GameObject UI = null!;
    public GameObject LevelText = null!;
    public Text LeveCountText = null!;
    public List<GameObject> Levels = new();
    [Optional] public GameObject? Player;
    [Optional] public GameObject? Player1;
    public List<GameObject> pointSpawn = new();
    public GameObject Pausepanel = null!;
    public int levelnlock;
    public GameObject Minimap = null!;
    public int LevelCount;

    protected override void Awake()
    {
        // Level1 and Level5 have no fly-through, so their text shows at once; the other four show
        // theirs when their camera goes off.
        string scene = SceneManager.ActiveScene.name;
        if (scene == "Level1") ShowMission(Level1Text);
        if (scene == "Level5") ShowMission(Level5Text);
        LevelCount = PlayerPrefs.GetInt(SaveKeys.Levels, SaveKeys.LevelsDefault);
        // Runs beside any fly-through and hides the banner after 3 s, whichever ends first.
        StartCoroutine(Countertext());
        if (scene == "Level2") StartCoroutine(Level2CutScene());
        else if (scene == "Level4") StartCoroutine(Level4CutScene());
        else if (scene == "Level3") StartCoroutine(Level3CutScene());
        else if (scene == "Level6") StartCoroutine(Level6CutScene());
    }

    private void ShowMission(string text)
    {
        DilogueBox.SetActive(true);
        DilogueText.text = text;
    }

    public void PauseGame()
    {
        Minimap.SetActive(false);
        Time.timeScale = 0f;
        Pausepanel.SetActive(true);
        var ads = AdServices.Of(World).Mediated;
        // The panel is already up by now, so pausing works the same when no ad is ready.
        if (ads.IsInterstitialAvailable()) ads.ShowInterstitial();
    }

    public void ResumeGame()
    {
        Minimap.SetActive(true);
        Time.timeScale = 1f;
        Pausepanel.SetActive(false);
    }

    public void Restart()
    {
        // Restart can follow a pause, so game time must run again before the scene reloads.
        Time.timeScale = 1f;
        SceneManager.LoadScene(SceneManager.ActiveScene.buildIndex);
    }

    public void Next()
    {
        Time.timeScale = 1f;
        SceneManager.LoadScene(Levelname);
        PlayerPrefs.SetInt(SaveKeys.UnlockLevel, levelcount);
    }

    public void mainMenu()
    {
        // Moves the flag only from 0 to 1; any other stored value stays as it is.
        if (PlayerPrefs.GetInt(SaveKeys.Rate1) == 0) PlayerPrefs.SetInt(SaveKeys.Rate1, 1);
        Time.timeScale = 1f;
        SceneManager.LoadScene("MainMenuScene");
        AdServices.Of(World).CachedInterstitial.ShowInterstitial(AdServices.DefaultLocation);
    }

    public void Yes()
    {
        RatePanel.SetActive(false);
        // Written only on this answer: NO closes the panel and stores nothing.
        PlayerPrefs.SetInt(SaveKeys.Rate, 1);
        StoreLinks.OwnAppPage(Application);
    }

    public void NO() => RatePanel.SetActive(false);
}
