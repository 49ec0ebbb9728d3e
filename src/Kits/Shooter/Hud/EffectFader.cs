using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// A short-lived effect piece (impact puff, spark, tracer, bullet hole, fireball): grows or shrinks,
/// drifts, fades its colour and glow over its life, then hides itself so its pool can reuse it.
/// </summary>
public sealed class EffectFader : Component
{
    public float life = 0.3f;
    public Vector3 startScale = Vector3.One;
    public Vector3 endScale = Vector3.One;
    public Vector3 velocity;
    public float gravity;
    public Color startColor = Color.white;
    public Color startEmissive = Color.black;
    /// <summary>Fraction of the life spent at full colour before fading.</summary>
    public float holdFraction;
    [NotCopied] public float startTime;
    [NotCopied] private MeshRenderer? _renderer;

    /// <summary>Starts (or restarts) the effect now.</summary>
    public void Play(float seconds)
    {
        life = MathF.Max(seconds, 0.001f);
        startTime = Time.time;
        _renderer ??= GetComponent<MeshRenderer>();
        transform.localScale = startScale;
        if (_renderer is not null)
        {
            _renderer.material.color = startColor;
            _renderer.material.emissive = startEmissive;
        }
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        float t = (Time.time - startTime) / life;
        if (t >= 1f) { gameObject.SetActive(false); return; }
        float dt = Time.deltaTime;
        if (velocity != Vector3.Zero || gravity != 0f)
        {
            velocity.Y -= gravity * dt;
            transform.position += velocity * dt;
        }
        transform.localScale = Vector3.Lerp(startScale, endScale, t);
        if (_renderer is null) return;
        float fade = t <= holdFraction ? 1f : 1f - (t - holdFraction) / MathF.Max(1f - holdFraction, 1e-3f);
        var c = startColor;
        _renderer.material.color = new Color(c.r, c.g, c.b, c.a * fade);
        var e = startEmissive;
        _renderer.material.emissive = new Color(e.r * fade, e.g * fade, e.b * fade, e.a);
    }
}
