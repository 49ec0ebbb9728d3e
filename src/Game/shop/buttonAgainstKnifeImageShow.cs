using Cellblock.Engine;

namespace Cellblock.Game.Shop;

/// <summary>The blade preview images: the knife or the katana, one at a time.</summary>
public sealed class buttonAgainstKnifeImageShow : Component
{
    public GameObject knife = null!;
    public GameObject Katana = null!;

    public void Knife()
    {
        knife.SetActive(true);
        Katana.SetActive(false);
    }

    public void Katanas()
    {
        knife.SetActive(false);
        Katana.SetActive(true);
    }
}
