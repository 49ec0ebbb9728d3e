using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Blocks;

public static partial class Scenery
{
    /// <summary>An earth bank with sloping sides, <paramref name="length"/> along its yaw, standing on the ground at <paramref name="foot"/>.</summary>
    public static GameObject Berm(GameWorld world, string name, Vector3 foot, float length, float height, float width, float yaw, Color color)
    {
        var go = world.CreateObject(name);
        go.layer = ShooterLayers.Ground;
        go.transform.position = foot + Vec.Up * (height / 2f);
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        go.transform.localScale = new Vector3(length, height, width);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = BermMesh;
        r.material = new Material(color);
        // The solid core: the crest and most of the slopes.
        KitColliders.AddBox(go, new Vector3(1f, 1f, 0.6f), Vector3.Zero, trigger: false);
        return go;
    }

    private static MeshDescriptor? _berm;

    /// <summary>A unit prism along X: a trapezoid across, 1 wide at the foot and 0.35 at the crest.</summary>
    public static MeshDescriptor BermMesh => _berm ??= new MeshDescriptor(MeshKind.Custom, Custom: BuildBerm());

    private static CustomMesh BuildBerm()
    {
        // Cross-section corners (z, y), then the same at both ends (x = -0.5, +0.5).
        (float z, float y)[] c = { (-0.5f, -0.5f), (-0.175f, 0.5f), (0.175f, 0.5f), (0.5f, -0.5f) };
        var v = new List<Vector3>();
        foreach (float x in new[] { -0.5f, 0.5f }) foreach (var (z, y) in c) v.Add(new Vector3(x, y, z));
        var t = new List<int>();
        void Quad(int a, int b, int cc, int d) { t.AddRange(new[] { a, b, cc, a, cc, d }); }
        Quad(0, 1, 5, 4);  // near slope
        Quad(1, 2, 6, 5);  // crest
        Quad(2, 3, 7, 6);  // far slope
        Quad(3, 0, 4, 7);  // base
        Quad(0, 3, 2, 1);  // end caps
        Quad(4, 5, 6, 7);
        return new CustomMesh("Berm", v.ToArray(), t.ToArray());
    }
}
