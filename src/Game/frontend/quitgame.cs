/*
 * Ends the application when exitgame is called, without asking first.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

public class quitgame : Component
{
    public void exitgame() => Application.Quit();
}
