using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Content.Blocks;

/// <summary>
/// Places a stage's scenery lines in a rectangular field round the origin (X across, Z along), from a
/// fixed seed so a stage always looks the same, keeping pieces apart from each other and out of the
/// spots the level needs clear (the start, the pens, the plaza).
/// </summary>
public sealed class PropScatter
{
    private readonly GameWorld _world;
    private readonly float _halfX, _halfZ;
    private readonly List<(Vector2 at, float r)> _taken = new();
    private uint _seed;

    public PropScatter(GameWorld world, float sizeX, float sizeZ, int seed)
    {
        _world = world;
        _halfX = sizeX / 2f;
        _halfZ = sizeZ / 2f;
        _seed = (uint)seed * 2654435761u + 12345u;
    }

    /// <summary>Pieces of the scene placed so far.</summary>
    public int Count { get; private set; }

    /// <summary>A random number in [0, 1) from the stage's seed.</summary>
    public float Next()
    {
        _seed = _seed * 1664525u + 1013904223u;
        return (_seed >> 8) / 16777216f;
    }

    /// <summary>Marks a round spot as taken (nothing is placed within <paramref name="radius"/> of it).</summary>
    public void KeepClear(Vector3 at, float radius) => _taken.Add((new Vector2(at.X, at.Z), radius));

    /// <summary>Whether a circle is free and inside the field.</summary>
    public bool Free(Vector2 p, float r)
    {
        if (MathF.Abs(p.X) > _halfX - r - 1f || MathF.Abs(p.Y) > _halfZ - r - 1f) return false;
        foreach (var (at, tr) in _taken)
            if (Vector2.Distance(at, p) < r + tr + 2f) return false;
        return true;
    }

    public void Place(PropSpec prop)
    {
        var c = Color.Hex(prop.Color);
        var a = Color.Hex(prop.Accent);
        float r = StageProps.Radius(prop.Kind, prop.Size);
        int placed = 0;
        for (int tries = 0; placed < prop.Count && tries < prop.Count * 40; tries++)
        {
            var (p, yaw) = Spot(prop, placed, tries, r);
            if (!Free(p, r)) continue;
            float shade = 0.92f + Next() * 0.16f;
            StageProps.Make(_world, prop.Kind, $"{prop.Kind} {++Count}", new Vector3(p.X, 0f, p.Y), yaw, prop.Size * (0.9f + Next() * 0.2f), c * shade, a);
            _taken.Add((p, r));
            placed++;
        }
    }

    private (Vector2 p, float yaw) Spot(PropSpec prop, int i, int tries, float r)
    {
        switch (prop.Place)
        {
            case Placement.Rows:
            {
                // Rows across the field, every 2.5 radii, jittered a little.
                float step = r * 2f + 2.5f;
                int perRow = Math.Max(1, (int)((_halfX * 2f - 8f) / step));
                int k = i + tries / 3;
                float x = -_halfX + 4f + (k % perRow + 0.5f) * step + (Next() - 0.5f);
                float z = -_halfZ * 0.35f + (k / perRow) * (r * 2f + 4f) + (Next() - 0.5f);
                return (new Vector2(x, z), prop.Kind is PropKind.Gravestone or PropKind.SolarPanel or PropKind.WheatPatch ? 0f : Next() * 360f);
            }
            case Placement.Edge:
            {
                int side = (int)(Next() * 4f);
                float u = Next() * 2f - 1f;
                float inset = r + 2.5f;
                return side switch
                {
                    0 => (new Vector2(u * (_halfX - inset), _halfZ - inset), 180f),
                    1 => (new Vector2(u * (_halfX - inset), -_halfZ + inset), 0f),
                    2 => (new Vector2(_halfX - inset, u * (_halfZ - inset)), -90f),
                    _ => (new Vector2(-_halfX + inset, u * (_halfZ - inset)), 90f),
                };
            }
            case Placement.Line:
            {
                float side = (i + tries) % 2 == 0 ? -1f : 1f;
                float z = -_halfZ + 10f + Next() * (_halfZ * 2f - 20f);
                return (new Vector2(side * (r + 4f + Next() * 2f), z), 0f);
            }
            default:
                return (new Vector2((Next() * 2f - 1f) * _halfX, (Next() * 2f - 1f) * _halfZ), Next() * 360f);
        }
    }
}
