using Cellblock.Engine;

namespace Cellblock.Game.Melee;

/// <summary>
/// An officer's flinch when a blow lands (a "Finish2" object enters the officer's volume): the hit pose,
/// the pain sound and effect at 0.1 s, back to walking at 0.8 s. Shared by <see cref="hitPolice"/>,
/// <see cref="hitPolice2"/> and <see cref="HitPolice3"/> to <see cref="HitPolice9"/>, one per officer.
/// </summary>
public abstract class OfficerFlinch : Component
{
    public Animator anim = null!;
    public GameObject audi = null!;
    public GameObject policepain = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Finish2")) return;
        Invoke(nameof(hit), 0.1f);
        Invoke(nameof(hitOFF), 0.8f);
    }

    public void hit()
    {
        audi.SetActive(true);
        anim.Play("hitImpact");
        policepain.SetActive(true);
    }

    public void hitOFF()
    {
        audi.SetActive(false);
        anim.Play("GaurdWalk");
        policepain.SetActive(false);
    }
}
