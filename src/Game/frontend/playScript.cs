using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>Buttons of a side menu: play, back to the main menu, store links.</summary>
public class playScript : Component
{
    protected override void Start() => Time.timeScale = 1f;

    public void playGame() => SceneManager.LoadScene("gunSelection");

    public void BackBtn() => SceneManager.LoadScene("MainMenuScene");

    public void moreApps() => StoreLinks.DeveloperPage(Application);

    public void RateUs() => StoreLinks.FixedAppPage(Application, StoreLinks.FeaturedGame);
}
