/*
 * Measures the managed bytes that physics allocates, once for a scene that has been running and
 * once for the first character move on a new thread. The warm test builds a scene, runs the same
 * Frame function long enough for lists and caches to grow, and then measures further frames
 * through Allocations. The cold test cannot warm up its thread, so FirstMoveOnNewThread reads that
 * thread's own allocation counter just before and after a single Move.
 */
using System.Numerics;

namespace Cellblock.Engine.Tests.Physics;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps other tests
/// of this collection out of the measurement.
/// </summary>
[Collection(AllocationMeasured.Name)]
public class AllocationTests
{
    private sealed class Listener : Component
    {
        /// <summary>
        /// Counting is all the handlers do, so they add no allocation of their own, and the total
        /// proves that events were delivered.
        /// </summary>
        public int events;
        protected internal override void OnTriggerStay(Collider other) => events++;
        protected internal override void OnCollisionStay(Collision collision) => events++;
    }

    [Fact]
    public void Warm_steps_moves_and_queries_allocate_nothing()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        for (int i = 0; i < 10; i++) f.Box("Crate" + i, new Vector3(i * 1.5f - 7f, 0.5f, 4), Vector3.One, mass: 10f).AddComponent<Listener>();
        var zone = f.Box("Zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true);
        var listener = zone.AddComponent<Listener>();
        var player = f.World.CreateObject("Player");
        var cc = player.AddComponent<CharacterController>(c => { c.center = new Vector3(0, 1, 0); c.radius = 0.4f; c.height = 1.8f; });
        var pw = f.Physics;
        // One list serves all the queries, so its growth falls into the warm-up frames.
        var hits = new List<Collider>();
        GameWorld.Current = f.World;
        void Frame(int i)
        {
            cc.Move(new Vector3(MathF.Sin(i * 0.05f) * 0.05f, -0.02f, 0));
            pw.Step(0.02f);
            pw.Raycast(new Vector3(0, 5, 4), -Vector3.UnitY, out _, 10f);
            pw.Linecast(new Vector3(-8, 1, 0), new Vector3(8, 1, 8), out _);
            pw.OverlapSphere(new Vector3(0, 0.5f, 4), 3f, hits);
            pw.SphereCast(new Vector3(0, 3, 4), 0.3f, -Vector3.UnitY, out _, 5f);
        }
        int frame = 0;
        for (; frame < 400; frame++) Frame(frame);
        // The frame number runs on from the warm-up, so the player's sine path continues without a
        // jump; a repeated measurement takes the next 200 frames.
        long bytes = Allocations.Fewest(() => Allocations.Of(() => { for (int end = frame + 200; frame < end; frame++) Frame(frame); }));
        // Without this, a scene in which nothing touched the zone would pass with zero bytes and
        // prove nothing.
        Assert.True(listener.events > 100);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_world_s_first_character_move_against_a_wall_makes_nothing_even_on_a_thread_that_never_ran_physics()
    {
        // The collision solver keeps working storage per thread; a fight must not be what makes it.
        // Each try is a new world on a new thread.
        long bytes = Allocations.Fewest(() =>
        {
            var (made, x) = FirstMoveOnNewThread();
            Assert.InRange(x, 0.25f, 0.31f);   // pushed out of the wall's face at 0.7, less the radius and skin
            return made;
        });
        Assert.Equal(0, bytes);
    }

    private static (long bytes, float x) FirstMoveOnNewThread()
    {
        // Starts at a value that cannot pass for a good result if the measurement is never
        // reached.
        long bytes = -1;
        float x = 0f;
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            try
            {
                using var f = new PhysicsFixture();
                f.Ground();
                f.Box("Wall", new Vector3(1.2f, 1f, 0), new Vector3(1, 2, 4));
                var player = f.World.CreateObject("Player");
                player.transform.position = new Vector3(0.45f, 0, 0);   // half a hand into the wall
                var cc = player.AddComponent<CharacterController>(c => { c.center = new Vector3(0, 1, 0); c.radius = 0.4f; c.height = 1.8f; });
                GameWorld.Current = f.World;
                // A ray first: the colliders are registered, and the tree walked, before the measured move.
                f.Physics.Raycast(new Vector3(-3, 3, 0), -Vector3.UnitY, out _, 5f);
                // The counter belongs to the calling thread, so both readings have to be taken in
                // here.
                long before = GC.GetAllocatedBytesForCurrentThread();
                // The move goes straight down, so the change in x from 0.45 to about 0.3 is the
                // wall's push alone.
                cc.Move(new Vector3(0f, -0.01f, 0));
                bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                x = player.transform.position.X;
            }
            catch (Exception ex) { failed = ex; }
        });
        thread.Start();
        thread.Join();
        // An exception left unhandled on a bare thread would end the process; it is carried out
        // and reported here instead.
        Assert.Null(failed);
        return (bytes, x);
    }
}
