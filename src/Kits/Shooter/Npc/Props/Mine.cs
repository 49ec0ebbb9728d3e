using System.Collections;
using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// A land mine: it goes off a moment after the player or an NPC steps into its trigger volume, or when
/// shot or caught in another blast. The blast hurts everything around it, less with distance, unless a
/// wall shields it; then the mine is gone.
/// </summary>
public sealed class Mine : Component, IDamageable
{
    public float hitPoints = 20f;
    public float explosionDamage = 150f;
    public float radius = 5f;
    /// <summary>Seconds from the trigger to the blast (the click).</summary>
    public float fuse = 0.25f;
    /// <summary>Push per unit of mass given to loose bodies in the blast.</summary>
    public float blastForce = 12f;
    public bool triggeredByNpcs = true;
    /// <summary>Layers that shield from the blast.</summary>
    public int obstructionMask = 1 << 0;
    /// <summary>Shown for a moment at the blast (the scene's explosion look); optional.</summary>
    [Optional] public GameObject? explosionTemplate;

    [NotCopied] public bool detonated;

    public event Action<Mine>? Exploded;

    protected override void OnTriggerEnter(Collider other)
    {
        if (detonated) return;
        var go = other.gameObject;
        if (go.GetComponentInParent<IShooterPlayer>() is not null
            || (triggeredByNpcs && go.GetComponentInParent<NpcBrain>() is { IsLiving: true }))
            Detonate();
    }

    /// <summary>Shot or caught in a blast: it goes off when its hit points run out.</summary>
    public void ApplyDamage(float damage)
    {
        if (detonated) return;
        hitPoints -= damage;
        if (hitPoints <= 0f) Detonate();
    }

    public void ApplyDamage(DamageInfo info) => ApplyDamage(info.damage);

    public void Detonate()
    {
        if (detonated) return;
        detonated = true;
        StartCoroutine(Blast());
    }

    private IEnumerator Blast()
    {
        if (fuse > 0f) yield return new WaitForSeconds(fuse);
        var centre = transform.position;
        foreach (var r in GetComponentsInChildren<MeshRenderer>()) r.enabled = false;
        foreach (var c in GetComponentsInChildren<Collider>()) c.enabled = false;
        if (explosionTemplate is not null)
        {
            var fx = World.Instantiate(explosionTemplate, centre, Quaternion.Identity, null);
            World.Destroy(fx, 1.5f);
        }
        KitBlast.Deal(World, centre, radius, explosionDamage, transform, obstructionMask);
        KitBlast.Push(World, centre, radius, blastForce);
        FindObjectOfType<WeaponEffects>()?.ExplosionEffect(centre);
        KitSound.Play(this, "explosion");
        NpcRegistry.Find(World)?.ReportNoise(centre, 40f, null, 0);
        Exploded?.Invoke(this);
        Destroy(gameObject, 0.1f);
    }
}
