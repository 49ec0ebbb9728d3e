using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// A body of water: a box of <see cref="size"/> centred on the object. A player whose eyes are inside
/// holds his breath and, once out of breath, drowns (the movement controller hurts him).
/// Swimming slows the walk; the surface is the box's top.
/// </summary>
public sealed class WaterZone : Component
{
    public Vector3 size = new(10f, 3f, 10f);

    protected override void OnEnable() => KitRegistry.Of(World).waterZones.Add(this);
    protected override void OnDisable() => KitRegistry.Of(World).waterZones.Remove(this);

    /// <summary>The point lies inside the water.</summary>
    public bool Contains(Vector3 p)
    {
        var local = p - transform.position;
        var half = size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    public float SurfaceHeight => transform.position.Y + size.Y * 0.5f;
}
