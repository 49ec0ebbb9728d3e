using Cellblock.Engine;

namespace Cellblock.Content.Levels.Melee;

/// <summary>Swings its object about X like a pendulum (a hanging bag or log).</summary>
public class Swing : Component
{
    /// <summary>Swings per second, and the widest angle in degrees.</summary>
    public float rate = 1f;
    public float amplitude = 45f;

    protected override void Update()
    {
        float a = amplitude * MathF.Sin(Time.time * rate * 2f * MathF.PI);
        transform.localRotation = Quat.Euler(a, 0f, 0f);
    }
}
