/*
 * Builds a crate as a cube scaled to its size, with the trim boards as children measured in
 * fractions of that cube. The boards therefore grow with the crate and need no size of their own.
 * The breakable flag decides both the layer and whether a BreakableProp is added.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Blocks;

public static partial class Scenery
{
    /// <summary>A wooden crate with darker edge boards; <paramref name="breakable"/> crates splinter when shot or blasted.</summary>
    public static GameObject Crate(GameWorld world, string name, Vector3 foot, float size = 1f, float yaw = 0f, bool breakable = false)
    {
        var go = world.CreateObject(name);
        go.tag = "Wood";
        go.layer = breakable ? ShooterLayers.Default : ShooterLayers.Ground;
        // The cube's origin is its centre, so it is lifted half its size to rest on foot.
        go.transform.position = foot + Vec.Up * (size / 2f);
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        go.transform.localScale = Vector3.One * size;
        go.AddComponent<MeshRenderer>().material = new Material(CrateWood);
        // Edge boards on the four upright edges and a cross board on two faces.
        for (int i = 0; i < 4; i++)
        {
            // i runs through the four corners: 0 is (-,-), 1 (+,-), 2 (-,+), 3 (+,+). A board
            // reaches 0.47 + 0.04 = 0.51, just outside the face at 0.5, which avoids flicker
            // between coplanar faces.
            float x = (i % 2 == 0 ? -1f : 1f) * 0.47f, z = (i < 2 ? -1f : 1f) * 0.47f;
            Block(world, $"Edge {i + 1}", new Vector3(x, 0f, z), new Vector3(0.08f, 1.01f, 0.08f), CrateEdge, null, go.transform);
        }
        var brace = Block(world, "Brace Front", new Vector3(0f, 0f, -0.505f), new Vector3(1.25f, 0.1f, 0.02f), CrateEdge, null, go.transform);
        // Turned 45 degrees, the 1.25 board reaches about 0.48 from the centre each way, so it
        // stays within the face.
        brace.transform.localRotation = Quat.Euler(0f, 0f, 45f);
        var brace2 = Block(world, "Brace Back", new Vector3(0f, 0f, 0.505f), new Vector3(1.25f, 0.1f, 0.02f), CrateEdge, null, go.transform);
        brace2.transform.localRotation = Quat.Euler(0f, 0f, -45f);
        go.AddComponent<BoxCollider>();
        if (breakable) go.AddComponent<BreakableProp>(p => { p.hitPoints = 45f; p.pieces = 7; p.pieceColor = CrateWood; });
        return go;
    }
}
