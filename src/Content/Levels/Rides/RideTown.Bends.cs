using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Paths;

namespace Cellblock.Content.Levels.Rides;

/// <summary>The ring's four corners, drawn round: road, pavements with their kerbs and the dashed middle
/// line follow a quarter circle of <see cref="BendRadius"/>, the way the traffic's lanes go round.</summary>
internal static partial class RideTown
{
    private const int BendSteps = 12;
    private const float KerbHeight = 0.1f, RoadTop = 0.02f;

    private static bool IsBend(Vector3 node) => Array.IndexOf(BendCorners, node) >= 0;

    private static void Bends(GameWorld w, Transform root)
    {
        for (int i = 0; i < BendCorners.Length; i++) Bend(w, root, BendCorners[i], "J" + (i + 1));
    }

    private static void Bend(GameWorld w, Transform root, Vector3 corner, string name)
    {
        // The quarter circle from the side road along X to the one along Z, round a centre inside the ring.
        var u = new Vector3(MathF.Sign(corner.X), 0, 0);
        var v = new Vector3(0, 0, MathF.Sign(corner.Z));
        var centre = corner - (u + v) * BendRadius;
        float length = BendRadius * MathF.PI / 2f;
        void At(float s, out Vector3 p, out Vector3 left)
        {
            float a = s / length * (MathF.PI / 2f);
            p = centre + (u * MathF.Cos(a) + v * MathF.Sin(a)) * BendRadius;
            left = RoadGraph.Left(-u * MathF.Sin(a) + v * MathF.Cos(a));
        }

        var road = new Strips();
        road.Flat(At, 0f, length, BendSteps, -RoadWidth / 2f, RoadWidth / 2f, RoadTop);
        Surface(w, root, $"Bend Road {name}", road, Asphalt);

        var paving = new Strips();
        float edge = RoadWidth / 2f, outer = edge + Pavement;
        paving.Flat(At, 0f, length, BendSteps, edge, outer, KerbHeight);
        paving.Flat(At, 0f, length, BendSteps, -outer, -edge, KerbHeight);
        paving.Wall(At, 0f, length, BendSteps, edge, RoadTop, KerbHeight);
        paving.Wall(At, 0f, length, BendSteps, -edge, RoadTop, KerbHeight);
        Surface(w, root, $"Bend Pavement {name}", paving, Paving);

        // A 3 m mark every 9 m, as on the straights.
        var marks = new Strips();
        for (float s = 2f; s + 3f <= length; s += 9f) marks.Flat(At, s, s + 3f, 3, -0.08f, 0.08f, RoadTop + 0.01f);
        Surface(w, root, $"Bend Marks {name}", marks, Mark);

        // The minimap draws the bend as round as the road, plain on its own layer.
        var map = new Strips();
        map.Flat(At, 0f, length, BendSteps, -MapRoadWidth / 2f, MapRoadWidth / 2f, 0.025f);
        var mapBand = Surface(w, root, $"Map Bend {name}", map, MapRoad);
        mapBand.gameObject.layer = MapLayer;
        mapBand.material.unlit = true;
    }

    private static MeshRenderer Surface(GameWorld w, Transform root, string name, Strips strips, Color colour)
    {
        var go = w.CreateObject(name);
        go.transform.SetParent(root, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = new MeshDescriptor(MeshKind.Custom, Custom: new CustomMesh(name, strips.Vertices.ToArray(), strips.Triangles.ToArray()));
        r.material = new Material(colour);
        r.castShadows = false;
        return r;
    }

    private delegate void Along(float s, out Vector3 point, out Vector3 left);

    /// <summary>Triangles of strips laid along a curve: flat bands beside its line and upright kerb faces.</summary>
    private sealed class Strips
    {
        public readonly List<Vector3> Vertices = new();
        public readonly List<int> Triangles = new();

        /// <summary>A flat band from <paramref name="from"/> to <paramref name="to"/> metres along, between the sideways offsets <paramref name="right"/> and <paramref name="left"/> (left positive), at height <paramref name="y"/>.</summary>
        public void Flat(Along at, float from, float to, int steps, float right, float left, float y)
        {
            for (int i = 0; i < steps; i++)
            {
                at(from + (to - from) * i / steps, out var p0, out var l0);
                at(from + (to - from) * (i + 1) / steps, out var p1, out var l1);
                var up = new Vector3(0, y, 0);
                Quad(p0 + l0 * right + up, p0 + l0 * left + up, p1 + l1 * left + up, p1 + l1 * right + up);
            }
        }

        /// <summary>An upright face at the sideways offset <paramref name="offset"/> from <paramref name="bottom"/> to <paramref name="top"/>, seen from both sides.</summary>
        public void Wall(Along at, float from, float to, int steps, float offset, float bottom, float top)
        {
            for (int i = 0; i < steps; i++)
            {
                at(from + (to - from) * i / steps, out var p0, out var l0);
                at(from + (to - from) * (i + 1) / steps, out var p1, out var l1);
                var a = p0 + l0 * offset;
                var b = p1 + l1 * offset;
                var lo = new Vector3(0, bottom, 0);
                var hi = new Vector3(0, top, 0);
                Quad(a + lo, a + hi, b + hi, b + lo);
                Quad(b + lo, b + hi, a + hi, a + lo);
            }
        }

        // The same winding as the straight roads' lane marks: faces up for a band laid right to left.
        private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            int k = Vertices.Count;
            Vertices.Add(a); Vertices.Add(b); Vertices.Add(c); Vertices.Add(d);
            Triangles.Add(k); Triangles.Add(k + 2); Triangles.Add(k + 1);
            Triangles.Add(k); Triangles.Add(k + 3); Triangles.Add(k + 2);
        }
    }
}
