/*
 * Goes on to the level selection scene when Next is called.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

public class NextsCRIPT : Component
{
    public void Next() => SceneManager.LoadScene("Level_Selection");
}
