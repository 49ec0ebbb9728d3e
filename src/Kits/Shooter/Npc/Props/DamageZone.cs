using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// A trigger volume that hurts whoever stands in it (fire, gas, electrified water): the player every
/// <see cref="interval"/> seconds while inside, and NPCs too when <see cref="hurtsNpcs"/> is set.
/// The first hurt comes on entry.
/// </summary>
public sealed class DamageZone : Component
{
    public float damage = 10f;
    public float interval = 1f;
    public bool hurtsNpcs = true;

    [NotCopied] private readonly Dictionary<object, float> _nextHurt = new(ReferenceEqualityComparer.Instance);

    protected override void OnTriggerEnter(Collider other) => Touch(other);
    protected override void OnTriggerStay(Collider other) => Touch(other);

    // Leaving does not reset the clock: stepping out and in again does not hurt faster.

    private object? Victim(Collider other)
    {
        var player = other.gameObject.GetComponentInParent<IShooterPlayer>();
        if (player is not null) return player;
        return hurtsNpcs ? other.gameObject.GetComponentInParent<NpcDamageReceiver>() : null;
    }

    private void Touch(Collider other)
    {
        var who = Victim(other);
        if (who is null) return;
        float now = Time.time;
        // One victim may have several colliders in the zone: it is hurt once per interval.
        if (_nextHurt.TryGetValue(who, out var due) && now < due) return;
        _nextHurt[who] = now + interval;
        Hurt(who);
    }

    /// <summary>Hurts one victim now (also used by tests and scripted traps).</summary>
    internal void Hurt(object who)
    {
        switch (who)
        {
            case IShooterPlayer p: p.ApplyDamage(damage, null, false); break;
            case NpcDamageReceiver r:
                r.ApplyDamage(damage, System.Numerics.Vector3.Zero, transform.position, transform, false, false);
                break;
        }
    }
}
