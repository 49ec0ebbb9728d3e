/*
 * Each public method passes a fixed index to Show, which activates that environment and
 * deactivates the other three.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The environment chooser: shows one of four environments.</summary>
public class selectionscript : Component
{
    public List<GameObject> env = new();

    public void env1() => Show(0);
    public void env2() => Show(1);
    public void env3() => Show(2);
    public void env4() => Show(3);

    private void Show(int which)
    {
        // The bound is fixed, so env needs at least four entries or indexing throws.
        for (int i = 0; i < 4; i++) env[i].SetActive(i == which);
    }
}
