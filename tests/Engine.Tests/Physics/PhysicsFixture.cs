/*
 * Gives a test a running world: the constructor registers and loads a scene called Test, whose
 * content is the optional build callback. Tests then add boxes and spheres, advance time with
 * Steps and send queries to Physics. Disposing the fixture disposes the host, so a using should
 * hold it.
 */
using System.Numerics;

namespace Cellblock.Engine.Tests.Physics;

/// <summary>A headless world with a scene built by the test, plus helpers to make bodies.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public readonly HeadlessHost Host = new(rethrow: true);
    public GameWorld World => Host.World;

    public PhysicsFixture(Action<GameWorld>? build = null)
    {
        Host.Register("Test", (w, s) => build?.Invoke(w));
        Host.Load("Test");
    }

    public PhysicsWorld Physics => PhysicsWorld.For(World);

    /// <summary>Steps fixed steps of 0.02 s (frames of 0.02 s).</summary>
    public void Steps(int n) => Host.Step(n, 0.02f);

    public GameObject Box(string name, Vector3 pos, Vector3 size, bool trigger = false, float? mass = null, bool kinematic = false)
    {
        var go = World.CreateObject(name);
        go.transform.position = pos;
        go.AddComponent<BoxCollider>(b => { b.size = size; b.isTrigger = trigger; });
        // A null mass means no Rigidbody at all, and kinematic is then ignored.
        if (mass is { } m) go.AddComponent<Rigidbody>(r => { r.mass = m; r.isKinematic = kinematic; });
        return go;
    }

    public GameObject Sphere(string name, Vector3 pos, float radius, bool trigger = false, float? mass = null, bool kinematic = false)
    {
        var go = World.CreateObject(name);
        go.transform.position = pos;
        go.AddComponent<SphereCollider>(b => { b.radius = radius; b.isTrigger = trigger; });
        if (mass is { } m) go.AddComponent<Rigidbody>(r => { r.mass = m; r.isKinematic = kinematic; });
        return go;
    }

    /// <summary>A ramp 4 wide, 4 long, rising to 2 m at +Z.</summary>
    public static CustomMesh Wedge()
    {
        var v = new[]
        {
            new Vector3(-2, 0, -2), new Vector3(2, 0, -2), new Vector3(2, 0, 2), new Vector3(-2, 0, 2),
            new Vector3(-2, 2, 2), new Vector3(2, 2, 2),
        };
        // Eight triangles close the shape: two each for base, slope and back, and one for each
        // side. For all of them (b - a) x (c - a) points inwards, so an added triangle has to keep
        // that winding.
        var t = new[] { 0, 3, 2, 0, 2, 1, 0, 4, 3, 1, 2, 5, 0, 1, 5, 0, 5, 4, 3, 4, 5, 3, 5, 2 };
        return new CustomMesh("wedge", v, t);
    }

    /// <summary>
    /// Centre at -0.5 and height 1 put the top at y = 0, so a 1 m box rests with its centre at 0.5.
    /// </summary>
    public GameObject Ground(float size = 200f) => Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(size, 1, size));

    public void Dispose() => Host.Dispose();
}
