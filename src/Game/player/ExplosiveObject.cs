/*
 * Turns damage into a single timed explosion. ApplyDamage takes hits from outside or from another
 * explosive's Deal, and at zero hit points starts DetonationSequence, which waits out the fuse,
 * shows the effects, hurts and pushes what the blast reaches, then starts CleanUp. The detonated
 * flag keeps this to one run until a reset, and audioPlayed tells CleanUp that the sound stage has
 * passed. An objectPoolIndex of 0 means a placed prop, which is destroyed; any other value means a
 * pooled one, which is reset and handed back.
 */
using System.Collections;
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Player;

/// <summary>
/// An explosive prop: when its hit points run out it blasts after a short fuse, hurting and pushing
/// what is near and not shielded, and setting off other explosives. A pooled one goes back to the
/// object pool when its sound ends; a placed one lets go of what is stuck in it and removes itself.
/// </summary>
public class ExplosiveObject : Component, IDamageable
{
    [NotCopied] public GameObject? part;
    [NotCopied] public WeaponEffects? WeaponEffectsComponent;
    public float hitPoints = 100f;
    public float initialHitPoints = 100f;
    public float explosionDamage = 200f;
    public float damageDelay = 0.2f;
    public float explosionDamageAmt;
    public float blastForce = 15f;
    public float radius = 7f;
    public int blastMask = ~0;
    public int obstructionMask = 1 << 10;
    [NotCopied] public Transform? myTransform;
    public bool detonated;
    public bool audioPlayed;
    public int objectPoolIndex;
    [NotCopied] public AudioSource? aSource;
    [NotCopied] public Collider? hitCollider;
    [NotCopied] public Rigidbody? hitRigidbody;

    private readonly List<Collider> _found = new();

    protected override void OnEnable()
    {
        // The flash object is found by tag rather than owned: the blast moves it into place, and
        // skips the flash if there is none.
        part = GameObject.FindWithTag("Explode");
        Debug.Log(part);
    }

    protected override void Start()
    {
        WeaponEffectsComponent = FindWeaponEffects();
        myTransform = transform;
        // Overwrites the field's own value with the hit points set on the prop, so a reset refills
        // to that amount.
        initialHitPoints = hitPoints;
        aSource = GetComponent<AudioSource>();
    }

    private WeaponEffects? FindWeaponEffects()
    {
        // Any missing link from camera to player gives null, and the explosion then goes on
        // without the particle effect.
        var playerObj = PlayCamera.Of(World)?.GetComponent<CameraController>()?.playerObj;
        return playerObj?.GetComponent<FPSPlayer>()?.WeaponEffectsComponent;
    }

    public void ApplyDamage(float damage)
    {
        hitPoints -= damage;
        // With 100 hit points, two hits of 60 leave 40, then -20, and the second lights the fuse.
        // Setting the flag before the fuse burns means later hits, including those from a
        // neighbour's blast, cannot start a second explosion.
        if (hitPoints <= 0f && !detonated)
        {
            detonated = true;
            StartCoroutine(DetonationSequence());
        }
    }

    void IDamageable.ApplyDamage(DamageInfo info) => ApplyDamage(info.damage);

    private IEnumerator DetonationSequence()
    {
        // Each explosive in a chain waits its own fuse, so neighbours go off one after another and
        // not in the same frame.
        yield return new WaitForSeconds(damageDelay);
        var pos = transform.position;
        if (part is not null)
        {
            SetVisuals(true);
            StartCoroutine(FlashOff());
            part.transform.position = pos + Vec.Up;
        }
        // A barrel that started before the player found no effects yet: look again now.
        WeaponEffectsComponent ??= FindWeaponEffects();
        WeaponEffectsComponent?.ExplosionEffect(pos);
        if (GetComponent<MeshRenderer>() is { } mr) mr.enabled = false;
        if (aSource is not null)
        {
            // Pitch follows the time scale: 0.75 to 1 at normal speed, 0.375 to 0.5 at half speed,
            // so slow motion deepens the sound.
            aSource.pitch = Random.Range(0.75f * Time.timeScale, Time.timeScale);
            aSource.Play();
        }
        audioPlayed = true;

        _found.Clear();
        Physics.OverlapSphereNonAlloc(pos, radius, _found, blastMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < _found.Count; i++)
        {
            var c = _found[i];
            // Damage dealt earlier in this loop may have removed an object that is still in the
            // list.
            if (!EngineObject.Alive(c)) continue;
            if (ReferenceEquals(c.transform, myTransform)) continue;
            var cpos = c.transform.position;
            // Anything on layer 10 between the target's position and the blast shields it from
            // both damage and push.
            if (Physics.Linecast(cpos, pos, obstructionMask, QueryTriggerInteraction.Ignore)) continue;
            hitCollider = c;
            // Damage falls off in a straight line: with 200 and a radius of 7, a target 3.5 away
            // takes 100. Distance runs to the object's position, not its surface, so a large
            // object can be touched yet get 0. Below 1 no damage is dealt, but the push still
            // follows.
            explosionDamageAmt = explosionDamage * Mathf.Clamp01(1f - Vector3.Distance(pos, cpos) / radius);
            if (explosionDamageAmt >= 1f) Deal(c.gameObject, explosionDamageAmt);
            var rb = c.attachedRigidbody ?? c.gameObject.GetComponent<Rigidbody>();
            if (rb is not null)
            {
                hitRigidbody = rb;
                // Multiplying by mass cancels the division an impulse brings, so light and heavy
                // bodies gain the same speed at the same distance.
                rb.AddExplosionForce(blastForce * rb.mass, pos, radius, 3f, ForceMode.Impulse);
            }
            if (i == _found.Count - 1 && objectPoolIndex == 0 && GetComponent<Collider>() is { isTrigger: false } own) own.enabled = false;
        }
        StartCoroutine(CleanUp());
    }

    private void Deal(GameObject target, float amount)
    {
        // The layer decides who can be hurt: 11 the player, 13 the NPCs and their body parts, 0
        // the props. Objects on other layers are only pushed.
        switch (target.layer)
        {
            case 11:
                target.GetComponent<FPSPlayer>()?.ApplyDamage(amount, null, false);
                break;
            case 13:
                target.GetComponent<NpcDamageReceiver>()?.ApplyDamage(amount, Vector3.Zero, transform.position, transform, false, true, null, 0f);
                target.GetComponent<BodyPartDamageReceiver>()?.ApplyDamage(amount, Vector3.Zero, transform.position, transform, false, true);
                break;
            case 0:
                // Only the first matching component takes the damage; hurting another explosive
                // here is what carries a chain reaction on.
                if (target.GetComponent<BreakableProp>() is { } breakable) breakable.ApplyDamage(amount);
                else if (target.GetComponent<ExplosiveObject>() is { } other) other.ApplyDamage(amount);
                else if (target.GetComponent<Mine>() is { } mine) mine.ApplyDamage(amount);
                else if (target.GetComponent<FallingProp>() is { } falling) falling.ApplyDamage(amount);
                break;
        }
    }

    private void SetVisuals(bool on)
    {
        if (part is null) return;
        // Switches at most the first seven children, and copes with fewer.
        int n = Math.Min(7, part.transform.childCount);
        for (int i = 0; i < n; i++) part.transform.GetChild(i).gameObject.SetActive(on);
    }

    private IEnumerator FlashOff()
    {
        yield return new WaitForSeconds(0.2f);
        SetVisuals(false);
    }

    private IEnumerator CleanUp()
    {
        while (!audioPlayed || (aSource is not null && aSource.isPlaying)) yield return new WaitForSeconds(0.2f);
        if (objectPoolIndex != 0)
        {
            // The reset comes before the hand-back, so whoever takes the prop next gets it visible
            // and with full hit points.
            ResetExplosiveObject();
            ObjectPool.Find(World)?.HandBack(objectPoolIndex, gameObject);
            yield break;
        }
        var pool = ObjectPool.Find(World);
        foreach (var decal in GetComponentsInChildren<FadingDecal>(true))
        {
            var holder = decal.holder ?? decal.gameObject;
            // Moved under the pool with their world position kept, the decals outlive the Destroy
            // below; without a pool they are only hidden and go with the prop.
            if (pool is not null) holder.transform.SetParent(pool.transform, true);
            holder.SetActive(false);
            decal.gameObject.SetActive(false);
        }
        // Must run before Destroy, which would take arrows still attached along with the prop.
        ReleaseArrows();
        Destroy(gameObject);
    }

    /// <summary>Stuck arrows fall free when the explosive is removed.</summary>
    private void ReleaseArrows()
    {
        // Detached, a solid falling body tagged "Usable" that the player can pick up.
        foreach (var arrow in GetComponentsInChildren<StuckArrow>(true)) arrow.Release();
    }

    /// <summary>Makes a used explosive ready again.</summary>
    public void ResetExplosiveObject()
    {
        // Undoes what the explosion changed. The collider needs no step here, since only a placed
        // prop switches its own off.
        detonated = false;
        audioPlayed = false;
        hitPoints = initialHitPoints;
        if (GetComponent<MeshRenderer>() is { } mr) mr.enabled = true;
    }
}
