using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The play button's animation: a slow breathing scale. Authored disabled; it runs while enabled.</summary>
public class ButtonPulse : Component
{
    public float amplitude = 0.06f;
    public float period = 1.2f;

    [NotCopied] private float _phase;

    protected override void Update()
    {
        _phase += Time.unscaledDeltaTime;
        float s = 1f + amplitude * MathF.Sin(_phase * MathF.Tau / period);
        transform.localScale = new Vector3(s, s, 1f);
    }

    protected override void OnDisable() => transform.localScale = Vector3.One;
}
