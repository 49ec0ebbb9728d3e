using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// A trigger volume on a moving mass (a falling crate, a closing press, a dropping gate) that crushes
/// whoever is caught under it while it moves faster than <see cref="minSpeed"/>: the player and NPCs
/// take <see cref="damage"/>, once per time they are caught.
/// </summary>
public sealed class CrushVolume : Component
{
    public float damage = 250f;
    /// <summary>Metres per second the volume must move to crush; 0 crushes at rest too.</summary>
    public float minSpeed = 1.5f;

    [NotCopied] private Vector3 _lastPos;
    [NotCopied] private float _speed;
    [NotCopied] private readonly HashSet<object> _crushed = new(ReferenceEqualityComparer.Instance);

    /// <summary>How fast the volume moved over the last fixed step.</summary>
    public float Speed => _speed;

    protected override void OnEnable() { _lastPos = transform.position; _speed = 0f; }

    protected override void FixedUpdate()
    {
        var p = transform.position;
        float dt = Time.fixedDeltaTime;
        _speed = dt > 0f ? Vector3.Distance(p, _lastPos) / dt : 0f;
        _lastPos = p;
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other);
    protected override void OnTriggerStay(Collider other) => Touch(other);

    protected override void OnTriggerExit(Collider other)
    {
        var who = (object?)other.gameObject.GetComponentInParent<IShooterPlayer>() ?? other.gameObject.GetComponentInParent<NpcDamageReceiver>();
        if (who is not null) _crushed.Remove(who);
    }

    private void Touch(Collider other)
    {
        if (_speed < minSpeed) return;
        var player = other.gameObject.GetComponentInParent<IShooterPlayer>();
        if (player is not null) { if (_crushed.Add(player)) player.ApplyDamage(damage, null, false); return; }
        var npc = other.gameObject.GetComponentInParent<NpcDamageReceiver>();
        if (npc is not null && _crushed.Add(npc))
            npc.ApplyDamage(damage, Vector3.Normalize(-Vector3.UnitY), transform.position, transform, false, false, null, 0f);
    }
}
