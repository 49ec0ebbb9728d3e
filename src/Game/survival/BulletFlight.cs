using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Game.Survival;

/// <summary>
/// A visible rifle bullet in flight. Each frame it sweeps its path: a solid surface stops it, a
/// character's hit volume holds it there for a few frames so the volume feels it enter, then it flies
/// on through (an animal or a pedestrian does not stop a bullet). It is switched off after its range.
/// </summary>
public class BulletFlight : Component
{
    public float speed = 45f;
    public float range = 120f;
    public int hitMask = ~0;

    [NotCopied] private Vector3 _direction = Vec.Forward;
    [NotCopied] private float _left;
    [NotCopied] private int _hold;

    /// <summary>Whether the bullet is flying (a parked bullet can be fired again).</summary>
    public bool Flying => gameObject.activeSelf;

    /// <summary>Fires the bullet from <paramref name="from"/> along <paramref name="direction"/>.</summary>
    public void Launch(Vector3 from, Vector3 direction)
    {
        _direction = direction.Normalized();
        if (_direction == Vector3.Zero) _direction = Vec.Forward;
        transform.position = from;
        transform.rotation = Quat.LookRotation(_direction);
        _left = range;
        _hold = 0;
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (_hold > 0)
        {
            // Out of the volume it was held in, then on its way again.
            if (--_hold == 0) transform.position += _direction * 1.2f;
            return;
        }
        float step = speed * Time.deltaTime;
        if (step <= 0f) return;
        var pos = transform.position;
        if (Physics.Raycast(World, pos, _direction, out var hit, step, hitMask, QueryTriggerInteraction.Collide) && !ReferenceEquals(hit.gameObject, gameObject))
        {
            if (hit.collider.isTrigger)
            {
                transform.position = hit.point + _direction * 0.15f;
                _hold = 3;
                _left -= hit.distance;
                return;
            }
            gameObject.SetActive(false);
            return;
        }
        transform.position = pos + _direction * step;
        _left -= step;
        if (_left <= 0f) gameObject.SetActive(false);
    }
}
