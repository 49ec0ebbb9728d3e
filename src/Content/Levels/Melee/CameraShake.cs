using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Content.Levels.Melee;

/// <summary>Shakes the view for the first second after its animator is switched on (a swinging thing hit the prisoner).</summary>
public class CameraShake : Component
{
    public Animator anim = null!;
    public float strength = 0.18f;

    private float _since = -1f;

    protected override void LateUpdate()
    {
        if (!anim.enabled) return;
        if (_since < 0f) _since = 0f;
        _since += Time.deltaTime;
        if (_since > 1f) return;
        float k = strength * (1f - _since);
        float t = Time.time * 47f;
        transform.position += new Vector3(MathF.Sin(t) * k, MathF.Cos(t * 1.3f) * k, 0f);
    }
}
