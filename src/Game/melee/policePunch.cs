/*
 * Contact with the player drives everything through three timed calls made by name, so the foot
 * object is out for 1.3 s, from 1.5 s to 2.8 s after the touch.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Melee;

/// <summary>The kicking officer: touching him brings a kick 1.5 s later, the foot out until 2.8 s.</summary>
public class policePunch : Component
{
    public Animator anim = null!;
    public GameObject handPolice = null!;
    public GameObject kickPolice = null!;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag("Player")) return;
        // Puts both limbs away half a second early, so the kick starts with the foot hidden.
        Invoke(nameof(Break), 1f);
        Invoke(nameof(attack2), 1.5f);
        Invoke(nameof(Break), 2.8f);
    }

    public void attack1()
    {
        handPolice.SetActive(true);
        anim.SetBool("policePunch", true);
    }

    public void attack2()
    {
        kickPolice.SetActive(true);
        anim.SetBool("policeKick", true);
    }

    public void Break()
    {
        handPolice.SetActive(false);
        kickPolice.SetActive(false);
        anim.SetBool("policeKick", false);
    }
}
