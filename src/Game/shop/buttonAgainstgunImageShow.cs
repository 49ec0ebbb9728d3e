/*
 * Every button method hands its own image field to Show, which sets the active state of all eight
 * images in one pass, so the outcome does not depend on which image was visible before.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Shop;

/// <summary>The gun preview images: each button shows its gun's image and hides the other seven.</summary>
public sealed class buttonAgainstgunImageShow : Component
{
    public GameObject m1911_image = null!;
    public GameObject ak47_image = null!;
    public GameObject sniper_image = null!;
    public GameObject mp5_image = null!;
    public GameObject m4_image = null!;
    public GameObject p90_image = null!;
    public GameObject shotgun_image = null!;
    public GameObject m249_image = null!;

    public void M1911_Gun() => Show(m1911_image);
    public void AK47_Gun() => Show(ak47_image);
    public void sniper_Gun() => Show(sniper_image);
    public void MP5_Gun() => Show(mp5_image);
    public void M4_Gun() => Show(m4_image);
    public void P90_Gun() => Show(p90_image);
    public void ShotGun_Gun() => Show(shotgun_image);
    public void M249_Gun() => Show(m249_image);

    /// <summary>
    /// A further gun needs its own line here besides a field and a method, or its image would stay
    /// up when another is chosen. Show(mp5_image) passes true on the fourth line and false on the
    /// other seven.
    /// </summary>
    private void Show(GameObject shown)
    {
        m1911_image.SetActive(shown == m1911_image);
        ak47_image.SetActive(shown == ak47_image);
        sniper_image.SetActive(shown == sniper_image);
        mp5_image.SetActive(shown == mp5_image);
        m4_image.SetActive(shown == m4_image);
        p90_image.SetActive(shown == p90_image);
        shotgun_image.SetActive(shown == shotgun_image);
        m249_image.SetActive(shown == m249_image);
    }
}
