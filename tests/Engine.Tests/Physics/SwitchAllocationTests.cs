/*
 * Checks that switching colliders off and on allocates nothing once warm, and that they come back
 * with the right place, size, scale and events. The allocation tests first warm the path with a
 * twin, some moves or a few rounds, then compare the thread's allocated bytes before and after the
 * measured part; Measure does this for repeated rounds. Other tests look at behaviour through
 * rays, heights and events, and at kept bodies through Jitter's body count. Each test sets
 * GameWorld.Current to its own world before it steps.
 */
using System.Numerics;

namespace Cellblock.Engine.Tests.Physics;

/// <summary>Colliders switched off and on in a fight (strike boxes, fists, doors) keep their bodies.</summary>
[Collection(AllocationMeasured.Name)]
public class SwitchAllocationTests
{
    /// <summary>
    /// Plain counters, because EventLog builds a string for each event and would add its own bytes
    /// to the measured rounds.
    /// </summary>
    private sealed class Counter : Component
    {
        public int enters, exits, triggerEnters, triggerExits;
        protected internal override void OnCollisionEnter(Collision collision) => enters++;
        protected internal override void OnCollisionExit(Collision collision) => exits++;
        protected internal override void OnTriggerEnter(Collider other) => triggerEnters++;
        protected internal override void OnTriggerExit(Collider other) => triggerExits++;
    }

    /// <summary>The fewest bytes of three windows of 10 warm rounds: a shared pool the runtime trims at a full
    /// collection (another test's) is refilled once, in one window, while a cost per round shows in all three.</summary>
    private static long Measure(Action round)
    {
        // Ten rounds to warm up and three windows of ten make 40 rounds in total, the number the
        // callers' event counts rest on.
        for (int i = 0; i < 10; i++) round();
        long least = long.MaxValue;
        for (int w = 0; w < 3; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    /// <summary>
    /// The test reads these texts: "trigger" and a leading "rigid" shape the box, a leading "moved"
    /// shifts it every round, and an ending "object" switches the GameObject rather than the
    /// collider.
    /// </summary>
    public static TheoryData<string> Switches => new()
    {
        "trigger enabled", "trigger object", "solid enabled", "solid object", "moved solid enabled",
        "rigid solid object", "rigid solid enabled", "rigid trigger object",
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Warm_off_and_on_cycles_allocate_nothing_and_still_enter_and_exit(string how)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        bool trigger = how.Contains("trigger", StringComparison.Ordinal);
        bool rigid = how.StartsWith("rigid", StringComparison.Ordinal);
        // Without "rigid" the mass is null, so Box adds no Rigidbody and kinematic has no effect.
        var strike = f.Box("Strike", new Vector3(0, 1, 0), Vector3.One, trigger: trigger, mass: rigid ? 5f : null, kinematic: true);
        var toggled = strike.GetComponent<BoxCollider>()!;
        // A kinematic dummy hears triggers; a falling crate resting on the box hears contacts.
        var other = trigger
            ? f.Box("Dummy", new Vector3(0, 1, 0), new Vector3(0.5f, 2, 0.5f), mass: 1f, kinematic: true)
            : f.Box("Crate", new Vector3(0, 1.9f, 0), new Vector3(0.8f, 0.8f, 0.8f), mass: 1f);
        var counter = other.AddComponent<Counter>();
        GameWorld.Current = f.World;
        int n = 0;
        void Round()
        {
            // Alternates x between 0 and 0.01, so the transform really differs from the round
            // before.
            if (how.StartsWith("moved", StringComparison.Ordinal)) strike.transform.position = new Vector3((n++ % 2) * 0.01f, 1, 0);
            // Puts the crate back with its underside at 1.9 - 0.4 = 1.5, level with the box's top,
            // and takes away the speed it picked up, so that rounds start alike.
            if (!trigger) { other.transform.position = new Vector3(0, 1.9f, 0); other.GetComponent<Rigidbody>()!.velocity = Vector3.Zero; }
            if (how.EndsWith("object", StringComparison.Ordinal)) strike.SetActive(false); else toggled.enabled = false;
            // Gives the exit a step to be reported in before the box is back.
            f.Steps(1);
            if (how.EndsWith("object", StringComparison.Ordinal)) strike.SetActive(true); else toggled.enabled = true;
            f.Steps(trigger ? 1 : 3);
        }
        long bytes = Measure(Round);
        // The first round switches the box off before any step has run, so it has nothing to end:
        // 40 rounds give 40 enters and 39 exits.
        if (trigger) { Assert.Equal(40, counter.triggerEnters); Assert.Equal(39, counter.triggerExits); }
        else { Assert.Equal(40, counter.enters); Assert.Equal(39, counter.exits); }
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Warm_contacts_beginning_and_ending_allocate_nothing()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var crate = f.Box("Crate", new Vector3(0, 1.5f, 0), Vector3.One, mass: 1f);
        var rb = crate.GetComponent<Rigidbody>()!;
        var counter = crate.AddComponent<Counter>();
        GameWorld.Current = f.World;
        // Lifting the crate 1 m off the ground ends the contact of the round before, and 40 steps,
        // 0.8 s, are time enough to land again. The first round has no contact to end, hence 39
        // exits.
        void Round() { crate.transform.position = new Vector3(0, 1.5f, 0); rb.velocity = Vector3.Zero; f.Steps(40); }
        long bytes = Measure(Round);
        Assert.Equal(40, counter.enters);
        Assert.Equal(39, counter.exits);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// True only if the first collider below (x, 10, 0) is the door, so a ray that meets something
    /// else counts as a miss. It looks along z = 0 only.
    /// </summary>
    private static bool HitAt(PhysicsFixture f, float x) => f.Physics.Raycast(new Vector3(x, 10, 0), -Vector3.UnitY, out var hit, 20f) && hit.collider.name == "Door";

    public static TheoryData<bool> Triggers => new() { false, true };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void A_collider_switched_off_is_gone_and_comes_back_where_and_as_large_as_it_is_now(bool trigger)
    {
        using var f = new PhysicsFixture();
        var door = f.Box("Door", new Vector3(0, 1, 0), Vector3.One, trigger: trigger);
        var box = door.GetComponent<BoxCollider>()!;
        var guest = f.Box("Guest", new Vector3(0, 1, 0), new Vector3(0.2f, 0.2f, 0.2f), mass: 1f, kinematic: true);
        var log = guest.AddComponent<EventLog>();
        GameWorld.Current = f.World;
        f.Steps(2);
        Assert.True(HitAt(f, 0f));

        // Off: no ray finds it, and a trigger lets its guest go.
        door.SetActive(false);
        // Asked before any step, so the query has to see the switch at once. The guest still
        // stands in the door's place, but its name does not match.
        Assert.False(HitAt(f, 0f));
        f.Steps(2);
        if (trigger) Assert.Equal(1, log.Count("exit Door"));

        // Moved while off: back on at the new place only, with a fresh enter.
        door.transform.position = new Vector3(5, 1, 0);
        door.SetActive(true);
        // Again without a step: the collider has to be in its new place as soon as it is switched
        // on.
        Assert.True(HitAt(f, 5f));
        Assert.False(HitAt(f, 0f));
        // The guest follows, so that the trigger has something to enter; this makes the second
        // enter after the one at the start.
        guest.transform.position = new Vector3(5, 1, 0);
        f.Steps(2);
        if (trigger) Assert.Equal(2, log.Count("enter Door"));

        // Resized while off: the larger box is what comes back.
        box.enabled = false;
        f.Steps(1);
        box.size = new Vector3(6, 1, 1);
        box.enabled = true;
        // Centred on x = 5 and 6 wide, the box spans 2 to 8.
        Assert.True(HitAt(f, 7.5f));
        Assert.False(HitAt(f, 8.5f));

        // Scaled while off: the scale is taken too.
        box.enabled = false;
        door.transform.localScale = new Vector3(0.5f, 1, 1);
        box.enabled = true;
        // A scale of 0.5 leaves 3 m of width, from 3.5 to 6.5.
        Assert.True(HitAt(f, 6f));
        Assert.False(HitAt(f, 7f));
    }

    [Fact]
    public void A_collider_destroyed_while_off_takes_its_kept_body_with_it()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var door = f.Box("Door", new Vector3(0, 1, 0), Vector3.One);
        GameWorld.Current = f.World;
        f.Steps(1);
        int jitterBodies = f.Physics.Jitter.RigidBodies.Count;
        door.SetActive(false);
        f.Steps(1);
        Assert.Equal(jitterBodies, f.Physics.Jitter.RigidBodies.Count);   // kept, out of the simulation
        f.World.Destroy(door);
        f.Steps(1);
        Assert.Equal(jitterBodies - 1, f.Physics.Jitter.RigidBodies.Count);
        Assert.False(HitAt(f, 0f));
    }

    [Fact]
    public void A_fist_switched_on_for_the_first_time_in_the_fight_builds_nothing_and_still_strikes()
    {
        // Filled by the build callback, which runs while the fixture's constructor loads the
        // scene, so it is set before its first use below.
        GameObject fist = null!;
        using var f = new PhysicsFixture(w =>
        {
            w.CreateObject("Ground").AddComponent<BoxCollider>(b => b.size = new Vector3(20, 0.2f, 20));
            // Waits switched off from the load on, as an officer's fist does until he swings.
            fist = w.CreateObject("Fist");
            fist.transform.position = new Vector3(0, 1, 0);
            fist.AddComponent<BoxCollider>(b => { b.size = new Vector3(0.3f, 0.3f, 0.3f); b.isTrigger = true; });
            fist.SetActive(false);
        });
        var dummy = f.Box("Dummy", new Vector3(3, 1, 0), new Vector3(0.5f, 2, 0.5f), mass: 1f, kinematic: true);
        var counter = dummy.AddComponent<Counter>();
        // Another guard's fist has struck already: the event path is warm, only the first fist is new.
        var warm = f.Box("Warm fist", new Vector3(3, 1, 0), new Vector3(0.3f, 0.3f, 0.3f), trigger: true);
        GameWorld.Current = f.World;
        f.Steps(10);
        warm.SetActive(false);
        f.Steps(2);
        fist.transform.position = new Vector3(3, 1, 0);
        // A body has to be waiting in Parked before the measurement starts; otherwise switching on
        // would have to build one and allocate.
        Assert.NotNull(fist.GetComponent<BoxCollider>()!.Parked);
        long before = GC.GetAllocatedBytesForCurrentThread();
        fist.SetActive(true);
        f.Steps(1);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(2, counter.triggerEnters);   // the warm fist's, then this one's
        Assert.Equal(0, bytes);
        Assert.True(f.Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out var hit, 10f) && hit.collider.name is "Fist" or "Dummy");
    }

    /// <summary>A squad that waits switched off from the load (a Rigidbody with a body and a head under it),
    /// a bullet made and put away in a Start (Rigidbody and ball on one object), a rifle's bullet (a small
    /// trigger on a kinematic Rigidbody) and a strike box made the same way.</summary>
    private static GameObject Waiting(GameWorld w, string how, string name, float x)
    {
        var go = w.CreateObject(name);
        go.transform.position = new Vector3(x, 1, 0);
        // The start of the text picks the kind of object. "rifle bullet" does not begin with
        // "bullet", so the two branches cannot be confused.
        if (how.StartsWith("strike", StringComparison.Ordinal))
            go.AddComponent<BoxCollider>(b => { b.size = new Vector3(0.3f, 0.3f, 0.3f); b.isTrigger = true; });
        else if (how.StartsWith("rifle bullet", StringComparison.Ordinal))
        {
            go.AddComponent<SphereCollider>(b => { b.radius = 0.08f; b.isTrigger = true; });
            go.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        }
        else if (how.StartsWith("bullet", StringComparison.Ordinal))
        {
            go.AddComponent<SphereCollider>(b => b.radius = 0.1f);
            go.AddComponent<Rigidbody>(r => { r.mass = 0.05f; r.useGravity = false; });
        }
        else
        {
            go.AddComponent<Rigidbody>(r => { r.mass = 70f; r.isKinematic = true; });
            var torso = w.CreateObject(name + " body");
            torso.transform.SetParent(go.transform, false);
            torso.AddComponent<BoxCollider>(b => b.size = new Vector3(0.5f, 1.4f, 0.3f));
            var head = w.CreateObject(name + " head");
            head.transform.SetParent(go.transform, false);
            // Puts the head's centre at world y = 1.9, above the torso's top at 1.7, so a ray from
            // above meets the head first.
            head.transform.localPosition = new Vector3(0, 0.9f, 0);
            head.AddComponent<SphereCollider>(b => b.radius = 0.15f);
        }
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The ending "level" builds the objects in the load callback; the other texts build them after
    /// two steps of the running world.
    /// </summary>
    public static TheoryData<string> FirstSwitches => new() { "squad made with the level", "bullet made after the load", "rifle bullet made after the load", "strike box made after the load" };

    [Theory]
    [MemberData(nameof(FirstSwitches))]
    public void The_first_switch_on_of_an_object_that_waited_switched_off_builds_nothing_and_is_there_at_once(string how)
    {
        bool withLevel = how.EndsWith("level", StringComparison.Ordinal);
        GameObject warm = null!, waiting = null!;
        using var f = new PhysicsFixture(w =>
        {
            w.CreateObject("Ground").AddComponent<BoxCollider>(b => b.size = new Vector3(40, 0.2f, 40));
            if (withLevel) { warm = Waiting(w, how, "Warm", -5f); waiting = Waiting(w, how, "New", 5f); }
        });
        GameWorld.Current = f.World;
        f.Steps(2);
        if (!withLevel) { warm = Waiting(f.World, how, "Warm", -5f); waiting = Waiting(f.World, how, "New", 5f); }
        f.Steps(2);
        // A twin has been on and off already: the path is warm, only the waiting object is new.
        warm.SetActive(true);
        f.Steps(2);
        warm.SetActive(false);
        f.Steps(2);
        // Taken while the waiting object is still off, so an equal count after the switch means
        // that no body was added.
        int jitterBodies = f.Physics.Jitter.RigidBodies.Count;
        Assert.False(f.Physics.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, out var before, 20f) && before.collider.name.StartsWith("New", StringComparison.Ordinal));

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        waiting.SetActive(true);
        f.Steps(1);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Assert.Equal(jitterBodies, f.Physics.Jitter.RigidBodies.Count);   // its body was there, kept
        Assert.True(f.Physics.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, out var hit, 20f));
        Assert.StartsWith("New", hit.collider.name, StringComparison.Ordinal);
        Assert.Equal(0, bytes);

        // Later switches keep costing nothing, also when it is launched from somewhere else each time.
        int n = 0;
        // Cycles z through 0, 0.5 and 1, so each switch-on starts from another place than the
        // last.
        void Round() { waiting.SetActive(false); f.Steps(1); waiting.transform.position = new Vector3(5, 1, (n++ % 3) * 0.5f); waiting.SetActive(true); f.Steps(1); }
        Assert.Equal(0, Measure(Round));
    }

    [Fact]
    public void A_fight_s_first_touches_of_a_crowd_allocate_nothing()
    {
        using var f = new PhysicsFixture();
        // Twelve listening posts in a ring, and a moved box that steps into their middle and touches all of them.
        var posts = new List<Counter>();
        for (int i = 0; i < 12; i++)
        {
            // Posts stand 30 degrees apart at radius 0.9. Neighbours overlap (the first two
            // centres differ by 0.12 and 0.45 m, with boxes 0.5 wide), so the single enter checked
            // below also shows that posts do not report each other.
            float a = i * MathF.PI / 6f;
            var post = f.Box("Post" + i, new Vector3(MathF.Cos(a) * 0.9f, 1, MathF.Sin(a) * 0.9f), new Vector3(0.5f, 2, 0.5f));
            posts.Add(post.AddComponent<Counter>());
        }
        var mover = f.Box("Mover", new Vector3(20, 1, 0), new Vector3(1.6f, 1, 1.6f));
        GameWorld.Current = f.World;
        // Moves the box about far from the posts, so that the moving path is warm while its first
        // touch of a post is still to come.
        for (int i = 0; i < 5; i++) { mover.transform.position = new Vector3(20, 1, i * 0.01f); f.Steps(1); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The mover now spans -0.8 to 0.8 on x and z. The post at angle 0 begins at x = 0.65 and
        // the others reach in as well, so one step touches all twelve.
        mover.transform.position = new Vector3(0, 1, 0);
        f.Steps(1);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(posts, p => Assert.Equal(1, p.enters));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_Rigidbody_s_collider_moved_on_its_body_while_off_comes_back_at_its_new_place()
    {
        using var f = new PhysicsFixture();
        var cart = f.World.CreateObject("Cart");
        cart.AddComponent<Rigidbody>(r => { r.isKinematic = true; });
        var door = f.World.CreateObject("Door");
        door.transform.SetParent(cart.transform, false);
        door.AddComponent<BoxCollider>(b => b.size = Vector3.One);
        GameWorld.Current = f.World;
        f.Steps(1);
        Assert.True(HitAt(f, 0f));
        door.SetActive(false);
        Assert.False(HitAt(f, 0f));
        door.transform.localPosition = new Vector3(3, 0, 0);
        door.SetActive(true);
        // No step lies between the move and the ray, so the door's shape has to take its new place
        // on the cart's body as it is switched on.
        Assert.True(HitAt(f, 3f));
        Assert.False(HitAt(f, 0f));
        // Off and on with the cart: the door rides where it now sits.
        cart.SetActive(false);
        Assert.False(HitAt(f, 3f));
        cart.transform.position = new Vector3(0, 0, 4);
        cart.SetActive(true);
        // The cart at z = 4 carries the door's local offset of 3 on x, so the ray goes down at x =
        // 3, z = 4; HitAt would look along z = 0.
        Assert.True(f.Physics.Raycast(new Vector3(3, 10, 4), -Vector3.UnitY, out var hit, 20f) && hit.collider.name == "Door");
    }

    [Fact]
    public void A_crate_falls_through_a_floor_switched_off_and_lands_on_it_once_it_is_back()
    {
        using var f = new PhysicsFixture();
        var floor = f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var crate = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 1f);
        GameWorld.Current = f.World;
        f.Steps(30);
        Assert.InRange(crate.transform.position.Y, 0.4f, 0.6f);
        floor.SetActive(false);
        crate.transform.position = new Vector3(0, 1.5f, 0);
        crate.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        f.Steps(40);
        Assert.True(crate.transform.position.Y < -1f);   // it falls through where the floor was
        // The crate is below the floor's place by now, so it goes back above before the floor is
        // switched on; otherwise it could not land on top.
        crate.transform.position = new Vector3(0, 1.5f, 0);
        crate.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        floor.SetActive(true);
        f.Steps(60);
        Assert.InRange(crate.transform.position.Y, 0.4f, 0.6f);
    }
}
