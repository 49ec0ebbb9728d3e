using System.Globalization;
using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>
/// The main menu: the coin balance, the rate prompt once the player has come back from a level, the ad
/// services' start, the back-key exit flow, and the menu buttons (<see cref="ButtonClick"/> with the
/// button's own name).
/// </summary>
public class MainMenuManager : Component
{
    public GameObject RateUsPanel = null!;
    public GameObject ExitPanel = null!;
    public Text cash = null!;
    [Optional] public List<Transform> walkPoint = new();
    [Optional] public Transform? Player;
    public int waypointcount;
    public float speed;

    protected override void Start()
    {
        RateUsPanel.SetActive(PlayerPrefs.GetInt(SaveKeys.Rate1) == 1);
        AdServices.Of(World).CachedInterstitial.CacheInterstitial(AdServices.DefaultLocation);
        AdServices.Of(World).Mediated.Start(Application.Settings.AdPublisherId, 0);
        AdServices.Of(World).Mediated.FetchIncentivized();
        Time.timeScale = 1f;
        cash.text = PlayerPrefs.GetInt(SaveKeys.Coins).ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (!Input.GetKey(KeyCode.Escape)) return;
        AdServices.Of(World).CachedInterstitial.ShowInterstitial(AdServices.DefaultLocation);
        ExitPanel.SetActive(true);
    }

    public void Feedbavk()
    {
        RateUsPanel.SetActive(false);
        PlayerPrefs.SetInt(SaveKeys.Rate1, 2);
        StoreLinks.OwnAppPage(Application);
    }

    public void No() => RateUsPanel.SetActive(false);

    public void ButtonClick(string name)
    {
        switch (name)
        {
            case "Play":
            case "gunmode": SceneManager.LoadScene("gunSelection"); break;
            case "SafeMode": SceneManager.LoadScene("WaveMode"); break;
            case "MoreGames": StoreLinks.DeveloperPage(Application); break;
            case "RateUs": StoreLinks.OwnAppPage(Application); break;
            case "Yes": Application.Quit(); break;
            case "No": ExitPanel.SetActive(false); break;
        }
    }
}
