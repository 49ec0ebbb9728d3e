/*
 * Checks that a change to a transform, a layer or a collider's shape reaches the physics world by
 * the next step, whichever part of the frame makes it. A Case builds a scene and returns the
 * change as an action to be run later, along with a probe whose text is compared before and after.
 * The main theory pairs the cases with the values of When; it runs the action itself between steps
 * or hands it to a Changer component, which fires it from the matching callback. The last theory
 * covers a position that is not a number: the body must stay, be reported once, and follow again
 * afterwards.
 */
using System.Collections;
using System.Numerics;

namespace Cellblock.Engine.Tests.Physics;

/// <summary>
/// A physics step looks only at the bodies whose transform told it of a move, at layers after some object changed
/// its own, and at the colliders whose shape fields were written. Each case changes one thing in one part of the
/// frame; the first physics step after it must show the change, exactly as when every step looked at everything.
/// </summary>
public class ChangeNoticeTests
{
    /// <summary>
    /// CasesAtEveryPartOfTheFrame enumerates these values, so a new one is tested with the whole
    /// list of cases and needs a matching Fire call in Changer, unless the theory handles it itself
    /// as it does BetweenSteps.
    /// </summary>
    public enum When { Awake, FixedUpdate, Update, Coroutine, LateUpdate, BetweenSteps }

    /// <summary>Makes the change once, in the part of the frame it was told (Awake: when it is added).</summary>
    private sealed class Changer : Component
    {
        public When when;
        public Action change = null!;
        /// <summary>
        /// Holds the change back while the test checks that the scene still reads as before. Awake
        /// does not wait for it, because that callback runs while the component is being added,
        /// before the test could set the flag.
        /// </summary>
        public bool armed;
        private bool _done;

        private void Fire(When now)
        {
            if (now != when || _done || (!armed && now != When.Awake)) return;
            // Set before the change runs, so the change is not made again in a later frame, even
            // if it throws.
            _done = true;
            change();
        }

        protected internal override void Awake() => Fire(When.Awake);
        protected internal override void Start() => StartCoroutine(Routine());
        protected internal override void FixedUpdate() => Fire(When.FixedUpdate);
        protected internal override void Update() => Fire(When.Update);
        protected internal override void LateUpdate() => Fire(When.LateUpdate);

        private IEnumerator Routine()
        {
            // Tries once per frame until the change has been made. It also ends when another
            // callback made it: in the Awake case the flag is already set and the loop body never
            // runs.
            while (!_done) { Fire(When.Coroutine); yield return null; }
        }
    }

    /// <summary>One thing to change: the scene, the change, what a probe reads before and after.</summary>
    private sealed record Case(string Name, Func<PhysicsFixture, Action> Build, Func<PhysicsFixture, string> Probe, string Before, string After);

    private static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>What a ray straight down through (x, 0, z) meets first: the collider's name and the height of the hit.</summary>
    private static string Down(PhysicsFixture f, float x = 0f, float z = 0f, QueryTriggerInteraction q = QueryTriggerInteraction.Ignore)
        => f.Physics.Raycast(new Vector3(x, 10, z), -Up, out var hit, 20f, query: q) ? $"{hit.collider.name} {hit.point.Y:F2}" : "none";

    private static EventLog Zone(PhysicsFixture f) => f.World.Find("Zone")!.GetComponent<EventLog>()!;

    /// <summary>
    /// Only the latest line counts, so "stay Guest" means the guest was still heard inside, and
    /// "exit Guest" that the contact has since ended.
    /// </summary>
    private static string LastEvent(EventLog log) => log.Lines.Count == 0 ? "none" : log.Lines[^1];

    /// <summary>A kinematic box resting inside a trigger zone on another layer; the zone logs what it hears.</summary>
    private static (GameObject zone, GameObject guest, EventLog log) ZoneWithGuest(PhysicsFixture f)
    {
        // Layers 3 and 8 ignore each other, but guest and zone do not start as that pair, so the
        // trigger is heard until a case moves one of them to complete it.
        f.Physics.IgnoreLayerCollision(3, 8);
        var zone = f.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        zone.layer = 3;
        var log = zone.AddComponent<EventLog>();
        // Kinematic, so it does not fall out of the zone; its box spans 0.75 to 1.25 in height,
        // well inside the zone's 0 to 2.
        var guest = f.Box("Guest", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), mass: 1f, kinematic: true);
        return (zone, guest, log);
    }

    /// <summary>
    /// Centred on the origin, so the top is at 1.00. A height of 4 lifts it to 2.00, and laying it
    /// along X leaves just the radius, 0.50.
    /// </summary>
    private static GameObject Capsule(PhysicsFixture f, string name)
    {
        var go = f.World.CreateObject(name);
        go.AddComponent<CapsuleCollider>(c => { c.radius = 0.5f; c.height = 2f; });
        return go;
    }

    /// <summary>
    /// The first function of a case runs before the steps, the action it returns at the moment
    /// under test. Heights follow from centre plus half the size: the usual crate sits at 0.5 with
    /// size 1 and its top at 1.00; at size 3 the top is 0.5 + 1.5 = 2.00.
    /// </summary>
    private static readonly Case[] Cases =
    {
        new("a box resized", f => { var c = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One).GetComponent<BoxCollider>()!; return () => c.size = new Vector3(1, 3, 1); },
            f => Down(f), "Crate 1.00", "Crate 2.00"),
        new("a box resized a second time", f =>
            {
                // Three heights are in play: the size of 2 set at once gives the 1.50 read before
                // the change, and 3 gives the 2.00 after it. A notice that works only for the
                // first write would leave it at 1.50.
                var c = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One).GetComponent<BoxCollider>()!;
                c.size = new Vector3(1, 2, 1);   // in play already: the first steps rebuild it
                return () => c.size = new Vector3(1, 3, 1);
            },
            f => Down(f), "Crate 1.50", "Crate 2.00"),
        new("a box's centre moved", f => { var c = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One).GetComponent<BoxCollider>()!; return () => c.center = Up; },
            f => Down(f), "Crate 1.00", "Crate 2.00"),
        new("a sphere's radius grown", f => { var c = f.Sphere("Ball", Vector3.Zero, 0.5f).GetComponent<SphereCollider>()!; return () => c.radius = 1f; },
            f => Down(f), "Ball 0.50", "Ball 1.00"),
        new("a capsule lengthened", f => { var c = Capsule(f, "Post").GetComponent<CapsuleCollider>()!; return () => c.height = 4f; },
            f => Down(f), "Post 1.00", "Post 2.00"),
        new("a capsule laid along X", f => { var c = Capsule(f, "Post").GetComponent<CapsuleCollider>()!; return () => c.direction = 0; },
            f => Down(f), "Post 1.00", "Post 0.50"),
        new("a character crouched", f =>
            {
                var cc = f.World.CreateObject("Prisoner").AddComponent<CharacterController>(c => { c.center = new Vector3(0, 0.9f, 0); c.radius = 0.4f; c.height = 1.8f; });
                // Height and centre change together so that the feet stay at 0; with the height
                // alone the capsule would span 0.4 to 1.4.
                return () => { cc.height = 1f; cc.center = new Vector3(0, 0.5f, 0); };
            },
            f => Down(f), "Prisoner 1.80", "Prisoner 1.00"),
        new("a character grown wider", f =>
            {
                var cc = f.World.CreateObject("Prisoner").AddComponent<CharacterController>(c => { c.center = new Vector3(0, 0.9f, 0); c.radius = 0.4f; c.height = 1.8f; });
                // The ray passes 0.6 from the axis, outside the old radius of 0.4. With radius 0.8
                // the upper sphere's centre is at 0.9 + 0.9 - 0.8 = 1.0, and the surface there
                // lies sqrt(0.64 - 0.36) = 0.53 higher, hence 1.53.
                return () => cc.radius = 0.8f;
            },
            f => Down(f, x: 0.6f), "none", "Prisoner 1.53"),
        new("a box turned into a trigger", f => { var c = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One).GetComponent<BoxCollider>()!; return () => c.isTrigger = true; },
            f => Down(f), "Crate 1.00", "none"),
        new("a mesh collider's mesh taken away (its renderer's box stands in)", f =>
            {
                var go = f.World.CreateObject("Ramp");
                go.AddComponent<MeshRenderer>(r => r.mesh = new MeshDescriptor(MeshKind.Box));
                var m = go.AddComponent<MeshCollider>(c => { c.sharedMesh = PhysicsFixture.Wedge(); c.convex = true; });
                // With the mesh gone the ray should meet the unit box round the origin, whose top
                // is at 0.50.
                return () => m.sharedMesh = null;
            },
            f => Down(f, x: 0.3f, z: 0.2f), "Ramp 1.10", "Ramp 0.50"),
        new("a resting box moved", f => { var go = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One); return () => go.transform.position += Up; },
            f => Down(f), "Crate 1.00", "Crate 2.00"),
        new("a resting box scaled", f => { var go = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One); return () => go.transform.localScale = new Vector3(1, 3, 1); },
            f => Down(f), "Crate 1.00", "Crate 2.00"),
        new("a child carried by its parent", f =>
            {
                var parent = f.World.CreateObject("Shelf");
                var child = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
                child.transform.SetParent(parent.transform);
                // Only the parent's transform is written, and the parent has no collider; the
                // child's body has to learn of the move through the hierarchy.
                return () => parent.transform.position = new Vector3(0, 1, 0);
            },
            f => Down(f), "Crate 1.00", "Crate 2.00"),
        new("a grandchild trigger carried by its grandparent", f =>
            {
                var root = f.World.CreateObject("Rig");
                var mid = f.World.CreateObject("Arm");
                mid.transform.SetParent(root.transform);
                var zone = f.Box("Reach", new Vector3(0, 0.5f, 0), Vector3.One, trigger: true);
                zone.transform.SetParent(mid.transform);
                // The move has to pass through an object in between that has no collider either.
                // The probe looks at x = 3 and asks for triggers, which Down otherwise ignores.
                return () => root.transform.position = new Vector3(3, 0, 0);
            },
            f => Down(f, x: 3f, q: QueryTriggerInteraction.Collide), "none", "Reach 1.00"),
        new("a kinematic guest moved to a layer the zone ignores", f => { var (_, guest, _) = ZoneWithGuest(f); return () => guest.layer = 8; },
            f => LastEvent(Zone(f).GetComponent<EventLog>()!), "stay Guest", "exit Guest"),
        new("a zone moved to a layer that ignores its guest", f => { var (zone, guest, _) = ZoneWithGuest(f); guest.layer = 8; zone.layer = 0; return () => zone.layer = 3; },
            f => LastEvent(Zone(f).GetComponent<EventLog>()!), "stay Guest", "exit Guest"),
        new("a zone moved off its guest", f => { var (zone, _, _) = ZoneWithGuest(f); return () => zone.transform.position = new Vector3(10, 1, 0); },
            f => LastEvent(Zone(f).GetComponent<EventLog>()!), "stay Guest", "exit Guest"),
        new("an object switched off, moved and on again", f =>
            {
                var go = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
                // No step runs between switching off and on, so physics has to pick up the new
                // position from the end state alone.
                return () => { go.SetActive(false); go.transform.position += Up; go.SetActive(true); };
            },
            f => Down(f), "Crate 1.00", "Crate 2.00"),
        new("an object switched on and moved at once", f =>
            {
                var go = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
                // Switched off before the first step, which is why the probe reads "none" until
                // the change.
                go.SetActive(false);
                return () => { go.SetActive(true); go.transform.position += Up; };
            },
            f => Down(f), "none", "Crate 2.00"),
        new("a copy of a resized box", f =>
            {
                var src = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
                // The copy is made right after the resize, before a step has seen the new size,
                // and must still stand 2.00 high.
                return () => { src.GetComponent<BoxCollider>()!.size = new Vector3(1, 3, 1); f.World.Instantiate(src, new Vector3(5, 0.5f, 0), null, null); };
            },
            f => Down(f, x: 5f), "none", "Crate(Clone) 2.00"),
        new("a copy resized as soon as it is made", f =>
            {
                var src = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
                // The reverse order: the copy is taken at the old size, and the write goes to a
                // collider made in the same instant.
                return () => f.World.Instantiate(src, new Vector3(5, 0.5f, 0), null, null).GetComponent<BoxCollider>()!.size = new Vector3(1, 3, 1);
            },
            f => Down(f, x: 5f), "none", "Crate(Clone) 2.00"),
    };

    public static IEnumerable<object[]> CasesAtEveryPartOfTheFrame()
    {
        // Passes the name on, and the theory looks the case up by it. Names in Cases must
        // therefore be unique, since Array.Find returns the first match and a later case of the
        // same name would not run.
        foreach (var c in Cases)
            foreach (var w in Enum.GetValues<When>())
                yield return new object[] { c.Name, w };
    }

    [Theory]
    [MemberData(nameof(CasesAtEveryPartOfTheFrame))]
    public void The_first_step_after_a_change_shows_it(string what, When when)
    {
        var c = Array.Find(Cases, x => x.Name == what)!;
        using var f = new PhysicsFixture();
        var change = c.Build(f);
        f.Steps(3);
        // Checks the starting state too, so a case whose scene was wrong from the outset cannot
        // pass by luck.
        Assert.Equal(c.Before, c.Probe(f));
        switch (when)
        {
            case When.BetweenSteps:
                change();
                f.Steps(1);
                break;
            case When.Awake:
                // A component added during play wakes at once and makes the change there; the next frame's step sees it.
                f.World.CreateObject("Changer").AddComponent<Changer>(x => { x.when = When.Awake; x.change = change; });
                f.Steps(1);
                break;
            default:
                // The component is added unarmed, so its Start and a whole frame go by before the
                // change.
                var changer = f.World.CreateObject("Changer").AddComponent<Changer>(x => { x.when = when; x.change = change; });
                f.Steps(1);   // Start runs; nothing changes yet
                Assert.Equal(c.Before, c.Probe(f));
                changer.armed = true;
                f.Steps(1);   // the change; in FixedUpdate it comes before this frame's step
                // Update, the coroutine and LateUpdate make the change after the step of their
                // frame, so the first step that can show it belongs to the next one.
                if (when != When.FixedUpdate) f.Steps(1);
                break;
        }
        Assert.Equal(c.After, c.Probe(f));
    }

    /// <summary>
    /// These names steer how the next test builds its object: "trigger", "moved box", "kinematic
    /// body" and "character" are compared there as text, and "resting box" is what remains.
    /// </summary>
    public static TheoryData<string> Bodies => new() { "resting box", "trigger", "moved box", "kinematic body", "character" };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_body_sent_to_an_impossible_place_stays_put_is_reported_once_and_follows_again_when_moved_back(string kind)
    {
        using var f = new PhysicsFixture();
        GameObject go;
        if (kind == "character")
        {
            go = f.World.CreateObject("Thing");
            go.transform.position = new Vector3(0, 0.5f, 0);
            // A height of 1 round y = 0.5 puts the top at 1.00, like that of the boxes, so one
            // probe serves the different kinds.
            go.AddComponent<CharacterController>(c => { c.radius = 0.4f; c.height = 1f; });
        }
        else go = f.Box("Thing", new Vector3(0, 0.5f, 0), Vector3.One, trigger: kind == "trigger", mass: kind == "kinematic body" ? 1f : null, kinematic: true);
        // Moves the box away and back with a step in between, so its body has already followed a
        // move once before the bad position comes.
        if (kind == "moved box") { go.transform.position += new Vector3(0, 0, 0.1f); f.Steps(1); go.transform.position = new Vector3(0, 0.5f, 0); }
        f.Steps(3);
        string Probe(float x) => Down(f, x, q: QueryTriggerInteraction.Collide);
        Assert.Equal("Thing 1.00", Probe(0));
        Assert.Equal("none", Probe(3));
        go.transform.position = new Vector3(float.NaN, 0.5f, 0);
        f.Physics.SyncTransforms();   // a query between steps must not carry it there either
        Assert.True(Probe(0) == "Thing 1.00", "stays put when synced");
        f.Steps(5);
        // The count of one covers the sync and the five steps together, although the bad position
        // was there throughout.
        Assert.Equal(1, f.Host.Log.Count("'Thing' was moved to a position or rotation that is not a number; its physics body stays where it was"));
        Assert.True(Probe(0) == "Thing 1.00", "stays put");
        go.transform.position = new Vector3(3, 0.5f, 0);
        f.Steps(3);
        Assert.Equal("Thing 1.00", Probe(3));
        // The body must have left its old place, not merely be found at the new one.
        Assert.Equal("none", Probe(0));
    }
}
