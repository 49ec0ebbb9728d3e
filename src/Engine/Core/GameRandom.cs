using System.Numerics;

namespace Cellblock.Engine;

/// <summary>The game's random numbers; one generator per world so tests can seed it.</summary>
public sealed class GameRandom
{
    private System.Random _rng;

    public GameRandom(int seed = 12345) { _rng = new System.Random(seed); }

    public void InitState(int seed) => _rng = new System.Random(seed);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    /// <summary>An int in [min, max) (max excluded), or min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    public float value => (float)_rng.NextDouble();

    public Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public Vector3 onUnitSphere
    {
        get
        {
            var v = insideUnitSphere;
            return v.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(v);
        }
    }

    public Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
