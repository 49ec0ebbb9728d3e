using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Game.World;

/// <summary>Keeps the map camera level with the player along the block (x only).</summary>
public class followmap : Component
{
    public Transform player = null!;

    protected override void Update()
    {
        var p = transform.position;
        transform.position = new Vector3(player.position.X, p.Y, p.Z);
    }
}
