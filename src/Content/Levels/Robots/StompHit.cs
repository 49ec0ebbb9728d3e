using Cellblock.Engine;
using Cellblock.Game.Survival;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Robots;

/// <summary>
/// The brute's foot: while its strike volume is on (the jump attack switches it on at each stomp), the
/// first touch of the player is a melee hit of 20; the volume goes off again after the hit or a short
/// moment. A fallen brute hurts no one and stops turning after the player.
/// </summary>
public class StompHit : Component
{
    public float damage = 20f;
    public float open = 0.6f;
    public Transform? brute;
    public NpcDamageReceiver? receiver;
    public FollowingPlayer? chaser;

    [NotCopied] private BoxCollider? _box;
    [NotCopied] private float _openedAt = -1f;

    protected override void Awake() => _box = GetComponent<BoxCollider>();

    protected override void Update()
    {
        if (_box is null) return;
        bool down = receiver is not null && receiver.IsDead;
        if (down && chaser is not null && chaser.enabled) chaser.enabled = false;
        if (!_box.enabled) { _openedAt = -1f; return; }
        if (_openedAt < 0f) _openedAt = Time.time;
        if (down || Time.time - _openedAt >= open) _box.enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_box is null || !_box.enabled || !other.CompareTag("Player")) return;
        if (receiver is not null && receiver.IsDead) return;
        other.gameObject.GetComponentInParent<IShooterPlayer>()?.ApplyDamage(damage, brute ?? transform, true);
        _box.enabled = false;
    }
}
