using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Content.Levels.Rides;

/// <summary>The minimap's camera: straight above its vehicle, north up, whichever way the vehicle turns.</summary>
public sealed class MapFollow : Component
{
    public Transform target = null!;
    public float height = 25f;

    protected override void LateUpdate()
    {
        var p = target.position;
        transform.position = new Vector3(p.X, p.Y + height, p.Z);
    }
}
