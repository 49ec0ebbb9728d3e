using Cellblock.Engine;

namespace Cellblock.Game.Melee;

/// <summary>An officer's flinch when the prisoner runs into him with a fist, foot or rod out: hit pose at 1 s, walking at 1.9 s.</summary>
public class policeHitEffect : Component
{
    public Animator anim = null!;
    public GameObject punch = null!;
    public GameObject kick = null!;
    public GameObject Rod = null!;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!punch.activeInHierarchy && !kick.activeInHierarchy && !Rod.activeInHierarchy) return;
        if (!collision.gameObject.CompareTag("Cop")) return;
        Invoke(nameof(hit), 1f);
        Invoke(nameof(hitOff), 1.9f);
    }

    public void hit() => anim.Play("hitImpact");

    public void hitOff() => anim.Play("GaurdWalk");
}
