using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.ActionCamera;

/// <summary>A small flung piece of a hit: flies under gravity, tumbles, shrinks away and is destroyed.
/// Moves in game time, so it hangs in the air while the game is paused or slowed.</summary>
public sealed class HitParticle : Component
{
    public Vector3 velocity;
    public Vector3 spin;
    public float lifetime = 0.8f;
    public float gravity = 9.81f;

    [NotCopied] private float _age;
    [NotCopied] private Vector3 _startScale;

    public float Age => _age;

    protected override void Start() => _startScale = transform.localScale;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        _age += dt;
        if (_age >= lifetime) { Destroy(gameObject); return; }
        velocity.Y -= gravity * dt;
        transform.position += velocity * dt;
        transform.Rotate(spin * dt);
        // Shrink over the last third of the life instead of popping out.
        float tail = Mathf.Clamp01((lifetime - _age) / (lifetime / 3f));
        transform.localScale = _startScale * tail;
    }
}
