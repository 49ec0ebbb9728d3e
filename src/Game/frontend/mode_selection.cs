using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The mode choice: the prison hero mode or the shooter.</summary>
public class mode_selection : Component
{
    public void zandor() => SceneManager.LoadScene("PrisonLevel");

    public void fps() => SceneManager.LoadScene("gunSelection");
}
