using Cellblock.Engine;

namespace Cellblock.Game.Survival;

/// <summary>Hides the brute before the first frame; the level shows it when its moment comes.</summary>
public class hulkoff : Component
{
    public GameObject? Hulk;

    protected override void Start() => Hulk?.SetActive(false);
}
