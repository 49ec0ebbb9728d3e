/*
 * Moves a thrown piece by plain arithmetic instead of a physics body: Start notes its birth time,
 * scale and random spin, then Update applies gravity, bounces it at a fixed height and finally
 * shrinks it.
 */
using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>A small piece thrown by a break or a blast: it tumbles, lands, lies a while and shrinks away.</summary>
public sealed class FlyingPiece : Component
{
    public Vector3 velocity;
    public float life = 3f;
    public float groundY;
    public float gravity = 9.81f;

    [NotCopied] private float _born = -1f;
    [NotCopied] private Vector3 _spin;
    [NotCopied] private Vector3 _scale;

    protected override void Start()
    {
        _born = Time.time;
        _scale = transform.localScale;
        _spin = new Vector3(Random.Range(-400f, 400f), Random.Range(-400f, 400f), Random.Range(-400f, 400f));
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        var p = transform.position;
        // Both tests matter: a fast piece at ground level must keep moving. Landing at -1.5
        // rebounds at 0.45, under 0.5, so the next frame rests.
        bool resting = p.Y <= groundY + 0.01f && MathF.Abs(velocity.Y) < 0.5f;
        if (!resting)
        {
            velocity.Y -= gravity * dt;
            p += velocity * dt;
            if (p.Y < groundY)
            {
                // Bounce once or twice, losing most of the speed.
                p.Y = groundY;
                velocity = new Vector3(velocity.X * 0.5f, -velocity.Y * 0.3f, velocity.Z * 0.5f);
                _spin *= 0.4f;
            }
            transform.position = p;
            transform.Rotate(_spin * dt);
        }
        float age = Time.time - _born;
        if (age > life)
        {
            // With life 3, age 3.25 gives half size and 3.5 gives zero, which destroys the object.
            float k = 1f - Mathf.Clamp01((age - life) / 0.5f);
            // Scales from the starting size, since shrinking the current one would compound every
            // frame.
            transform.localScale = _scale * k;
            if (k <= 0f) Destroy(gameObject);
        }
    }
}
