using Cellblock.Engine;

namespace Cellblock.Game.World;

/// <summary>Shows the map 0.3 s into the level.</summary>
public class mapOn : Component
{
    public GameObject map = null!;

    protected override void Start()
    {
        map.SetActive(false);
        Invoke(nameof(maping), 0.3f);
    }

    public void maping() => map.SetActive(true);
}
