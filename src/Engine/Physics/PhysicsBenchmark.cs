using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cellblock.Engine;

/// <summary>
/// Measures one physics step of the engine (transform sync, forces, Jitter step, pose write-back,
/// trigger queries and contact events) against a bare Jitter2 world holding the same bodies, in the
/// same run: 500 static boxes (the ground among them) and 200 dynamic boxes, balls and capsules dropped
/// in eight piles, sleeping off, single-threaded. Run it in Release.
/// </summary>
public static class PhysicsBenchmark
{
    private static bool _warmedUp;

    public static PhysicsBenchmarkResult Run(int dynamicBodies = 200, int staticBoxes = 500, int warmupSteps = 200, int measuredSteps = 500)
    {
        if (!_warmedUp)
        {
            // A small throwaway run first, so that both sides run optimised code when measured.
            _warmedUp = true;
            RunOnce(60, 100, 400, 50);
        }
        return RunOnce(dynamicBodies, staticBoxes, warmupSteps, measuredSteps);
    }

    private static PhysicsBenchmarkResult RunOnce(int dynamicBodies, int staticBoxes, int warmupSteps, int measuredSteps)
    {
        const float dt = 1f / 50f;
        using var host = new HeadlessHost();
        var layout = new List<(Vector3 pos, Vector3 size, BenchShape kind, bool isStatic)>();
        host.Register("PhysicsBench", (w, s) => Build(w, layout, dynamicBodies, staticBoxes));
        host.Load("PhysicsBench");
        var ours = PhysicsWorld.For(host.World);
        ours.Flush();
        ours.Jitter.AllowDeactivation = false;

        using var bare = new World { Gravity = new JVector(0, -9.81f, 0) };
        bare.AllowDeactivation = false;
        foreach (var (pos, size, kind, isStatic) in layout)
        {
            var b = bare.CreateRigidBody();
            b.Position = pos;
            b.AddShape(Shape(kind, size), MassInertiaUpdateMode.Update);
            b.Friction = 0.5f; b.Restitution = 0f;
            if (isStatic) b.MotionType = MotionType.Static;
            else { b.SetMassInertia(10f); b.Damping = (1f - 1f / (1f + 0f * dt), 1f - 1f / (1f + 0.05f * dt)); }
        }

        for (int i = 0; i < warmupSteps; i++) { ours.Step(dt); bare.Step(dt, false); }

        ours.PhaseTicks = new long[5];
        var a = new double[measuredSteps];
        var b2 = new double[measuredSteps];
        long bytes = 0, bareBytes = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < measuredSteps; i++)
        {
            // Alternate which goes first so that cache warmth does not favour one side.
            if ((i & 1) == 0) { a[i] = TimeOurs(ours, dt, sw, ref bytes); b2[i] = TimeBare(bare, dt, sw, ref bareBytes); }
            else { b2[i] = TimeBare(bare, dt, sw, ref bareBytes); a[i] = TimeOurs(ours, dt, sw, ref bytes); }
        }
        int pairs = ours.ContactPairCount;
        var phases = new double[5];
        for (int i = 0; i < 5; i++) phases[i] = ours.PhaseTicks[i] * 1000.0 / Stopwatch.Frequency / measuredSteps;
        return new PhysicsBenchmarkResult(dynamicBodies, staticBoxes, measuredSteps, Mean(a), Mean(b2), P95(a), P95(b2), bytes / (double)measuredSteps) { PhaseMs = phases, BareBytesPerStep = bareBytes / (double)measuredSteps, ContactPairs = pairs };
    }

    private static double TimeOurs(PhysicsWorld w, float dt, Stopwatch sw, ref long bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        w.Step(dt);
        sw.Stop();
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return sw.Elapsed.TotalMilliseconds;
    }

    private static double TimeBare(World w, float dt, Stopwatch sw, ref long bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        w.Step(dt, false);
        sw.Stop();
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return sw.Elapsed.TotalMilliseconds;
    }

    private enum BenchShape { Box, Sphere, Capsule }

    private static RigidBodyShape Shape(BenchShape kind, Vector3 size) => kind switch
    {
        BenchShape.Sphere => new SphereShape(size.X * 0.5f),
        BenchShape.Capsule => new CapsuleShape(size.X * 0.5f, MathF.Max(size.Y - size.X, 0.01f)),
        _ => new BoxShape(size.X, size.Y, size.Z),
    };

    private static void Build(GameWorld w, List<(Vector3, Vector3, BenchShape, bool)> layout, int dynamicBodies, int staticBoxes)
    {
        var rng = new Random(7);
        void Add(string name, Vector3 pos, Vector3 size, BenchShape kind, bool isStatic)
        {
            var go = w.CreateObject(name);
            go.transform.position = pos;
            switch (kind)
            {
                case BenchShape.Sphere: go.AddComponent<SphereCollider>(c => c.radius = size.X * 0.5f); break;
                case BenchShape.Capsule: go.AddComponent<CapsuleCollider>(c => { c.radius = size.X * 0.5f; c.height = size.Y; }); break;
                default: go.AddComponent<BoxCollider>(c => c.size = size); break;
            }
            if (!isStatic) go.AddComponent<Rigidbody>(r => r.mass = 10f);
            layout.Add((pos, size, kind, isStatic));
        }
        Add("Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), BenchShape.Box, true);
        for (int i = 1; i < staticBoxes; i++)
        {
            var size = new Vector3(1f + (float)rng.NextDouble() * 2f, 0.5f + (float)rng.NextDouble() * 2f, 1f + (float)rng.NextDouble() * 2f);
            var pos = new Vector3((float)rng.NextDouble() * 180f - 90f, size.Y * 0.5f, (float)rng.NextDouble() * 180f - 90f);
            Add("Static" + i, pos, size, BenchShape.Box, true);
        }
        for (int i = 0; i < dynamicBodies; i++)
        {
            int pile = i % 8;
            float angle = pile * MathF.PI / 4f;
            var centre = new Vector3(MathF.Cos(angle) * 20f, 0, MathF.Sin(angle) * 20f);
            int level = i / 8;
            var pos = centre + new Vector3((level % 3 - 1) * 0.3f, 3f + level * 1.3f, (level % 2) * 0.3f);
            var kind = (BenchShape)(i % 3);
            var size = kind == BenchShape.Capsule ? new Vector3(0.6f, 1.4f, 0.6f) : new Vector3(0.9f);
            Add("Body" + i, pos, size, kind, false);
        }
    }

    private static double Mean(double[] v) { double s = 0; foreach (var x in v) s += x; return s / v.Length; }

    private static double P95(double[] v)
    {
        var c = (double[])v.Clone();
        Array.Sort(c);
        return c[Math.Min(c.Length - 1, (int)(c.Length * 0.95))];
    }
}
