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
        using var host = new HeadlessHost();
        host.Register("PhysicsBench", (w, s) => Build(w, dynamicBodies, staticBoxes));
        host.Load("PhysicsBench");
        var ours = PhysicsWorld.For(host.World);
        ours.Jitter.AllowDeactivation = false;
        using var bare = BareCopy(ours, out _);

        return Compare(ours, bare, dynamicBodies, staticBoxes, warmupSteps, measuredSteps);
    }

    /// <summary>
    /// A loaded scene's physics step against a bare Jitter2 world holding copies of the same bodies, side by
    /// side in this run (the scene's scripts do not run: both step the bodies as they lie).
    /// </summary>
    public static PhysicsBenchmarkResult RunLoaded(GameWorld world, int warmupSteps = 100, int measuredSteps = 300)
    {
        var ours = PhysicsWorld.For(world);
        using var bare = BareCopy(ours, out int skipped);
        int dynamic = 0, fixedBodies = 0;
        foreach (var b in bare.RigidBodies) { if (b.MotionType == MotionType.Static) fixedBodies++; else dynamic++; }
        return Compare(ours, bare, dynamic, fixedBodies, warmupSteps, measuredSteps) with { SkippedShapes = skipped };
    }

    private const float StepTime = 1f / 50f;

    private static PhysicsBenchmarkResult Compare(PhysicsWorld ours, World bare, int dynamicBodies, int staticBoxes, int warmupSteps, int measuredSteps)
    {
        const float dt = StepTime;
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
        int oursAwake = Awake(ours.Jitter), bareAwake = Awake(bare);
        var phases = new double[5];
        for (int i = 0; i < 5; i++) phases[i] = ours.PhaseTicks[i] * 1000.0 / Stopwatch.Frequency / measuredSteps;
        return new PhysicsBenchmarkResult(dynamicBodies, staticBoxes, measuredSteps, Mean(a), Mean(b2), P95(a), P95(b2), bytes / (double)measuredSteps) { PhaseMs = phases, BareBytesPerStep = bareBytes / (double)measuredSteps, ContactPairs = pairs, OursAwake = oursAwake, BareAwake = bareAwake };
    }

    private static int Awake(World w)
    {
        int n = 0;
        foreach (var b in w.RigidBodies) if (b.IsActive && b.MotionType != MotionType.Static) n++;
        return n;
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

    /// <summary>A bare Jitter2 world with copies of every body of ours: shapes, pose, motion, mass, surface and settings.</summary>
    private static World BareCopy(PhysicsWorld ours, out int skippedShapes)
    {
        // One step first, so that ours has set up what it sets at its first step (the bodies' damping).
        ours.Step(StepTime);
        var src = ours.Jitter;
        var bare = new World { Gravity = src.Gravity, AllowDeactivation = src.AllowDeactivation };
        bare.SolverIterations = src.SolverIterations;
        bare.SubstepCount = src.SubstepCount;
        skippedShapes = 0;
        foreach (var jb in src.RigidBodies)
        {
            if (ReferenceEquals(jb, src.NullBody) || jb.Shapes.Count == 0) continue;
            var b = bare.CreateRigidBody();
            b.Position = jb.Position;
            b.Orientation = jb.Orientation;
            foreach (var shape in jb.Shapes)
            {
                if (Copy(shape) is { } copy) b.AddShape(copy, MassInertiaUpdateMode.Update);
                else skippedShapes++;
            }
            b.Friction = jb.Friction; b.Restitution = jb.Restitution; b.Damping = jb.Damping;
            b.AffectedByGravity = jb.AffectedByGravity;
            b.MotionType = jb.MotionType;
            // Moved colliders and controllers never sleep in ours; the copy must not let them either.
            // (Jitter's getter overflows on the TimeSpan.MaxValue ours sets, so it is not read back.)
            if (jb.Tag is PhysicsBody { Kind: BodyKind.Controller or BodyKind.Moved }) b.DeactivationTime = TimeSpan.MaxValue;
            b.AllowedMotion = jb.AllowedMotion;
            b.EnableCcd = jb.EnableCcd;
            if (jb.MotionType == MotionType.Dynamic) b.SetMassInertia(jb.Mass);
            if (jb.MotionType != MotionType.Static) { b.Velocity = jb.Velocity; b.AngularVelocity = jb.AngularVelocity; }
        }
        return bare;
    }

    private static RigidBodyShape? Copy(RigidBodyShape s) => s switch
    {
        BoxShape box => new BoxShape(box.Size),
        SphereShape sphere => new SphereShape(sphere.Radius),
        CapsuleShape capsule => new CapsuleShape(capsule.Radius, capsule.Length),
        CylinderShape cylinder => new CylinderShape(cylinder.Height, cylinder.Radius),
        TransformedShape t => Copy(t.OriginalShape) is { } inner ? new TransformedShape(inner, t.Translation, t.Transformation) : null,
        TriangleShape tri => new TriangleShape(tri.Mesh, tri.Index),
        ICloneableShape<PointCloudShape> cloud => cloud.Clone(),
        ICloneableShape<ConvexHullShape> hull => hull.Clone(),
        _ => null,
    };

    private static void Build(GameWorld w, int dynamicBodies, int staticBoxes)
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
