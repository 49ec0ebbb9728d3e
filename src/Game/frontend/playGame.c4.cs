using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The rides button of the main menu, with two store links.</summary>
public class playGame : Component
{
    public void Play() => SceneManager.LoadScene("level_Selection");

    public void feedback() => StoreLinks.FixedAppPage(Application, StoreLinks.FeaturedGame);

    public void moregames() => StoreLinks.DeveloperPage(Application);
}
