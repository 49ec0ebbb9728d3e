/*
 * Exercises worlds, transforms, searches, template copies, messages and camera projection through
 * small scenes stepped in a HeadlessHost. Searches called on a World look in that world, while the
 * static ones on GameObject use the world running on the thread. Small private components record
 * what was copied to them or called on them, and the tests read those records afterwards. Two
 * searches are also run repeatedly against the thread's allocation counter, after unmeasured calls
 * have warmed them.
 */
using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Core;

public class ObjectTests
{
    /// <summary>
    /// Allows a distance of 0.001, because rotations go through float trigonometry and rarely land
    /// on exact values.
    /// </summary>
    private static void Near(Vector3 a, Vector3 b) => Assert.True(Vector3.Distance(a, b) < 1e-3f, $"{a} != {b}");

    [Fact]
    public void A_world_finds_its_own_objects_and_they_live_whichever_world_runs_on_the_thread()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        var mine = a.World.CreateObject("Mine");
        mine.tag = "Marked";
        b.World.CreateObject("Mine");
        b.Step();  // b's frame: b is the thread's running world now
        // Both worlds hold an object called Mine and b ran last, so a search that went by the
        // running world would return the wrong one.
        Assert.Same(mine, a.World.Find("Mine"));
        Assert.Same(mine, a.World.FindWithTag("Marked"));
        Assert.Null(b.World.FindWithTag("Marked"));
        Assert.True(mine.IsAlive);
        // The using declaration disposes this host again at the end of the test, so Dispose has to
        // accept a second call.
        a.Dispose();
        Assert.False(mine.IsAlive);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_and_detaching_children_too()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var parent = w.CreateObject("P");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Quat.Euler(0, 90, 0);
        // Offset, turn and scale all differ from the defaults, so keeping the child's local values
        // unchanged on reparenting would visibly move it. To stay at (1, 2, 3) the child needs the
        // local position (-1.5, 1, -4.5): the offset (-9, 2, 3) turned back by 90 degrees and
        // halved.
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = w.CreateObject("C");
        child.transform.position = new Vector3(1, 2, 3);
        child.transform.SetParent(parent.transform);
        Near(new Vector3(1, 2, 3), child.transform.position);
        Near(Vec.Forward, Vector3.Transform(Vec.Forward, child.transform.rotation));
        // The child's local values stay put, so the parent's move carries over in full: y goes
        // from 2 to 7, not scaled by the parent's 2.
        parent.transform.position += new Vector3(0, 5, 0);
        Near(new Vector3(1, 7, 3), child.transform.position);
        parent.transform.DetachChildren();
        Assert.Null(child.transform.parent);
        Near(new Vector3(1, 7, 3), child.transform.position);
        // Under a parent scaled by 2 the child held a local scale of one half. Detaching has to
        // turn that back into 1, or the child would shrink.
        Near(Vector3.One, child.transform.lossyScale);
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // a quarter turn right faces +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]   // pitching up by -90 faces up
    public void Euler_angles_in_degrees_turn_forward_as_expected(float x, float y, float z, float fx, float fy, float fz)
    {
        var q = Quat.Euler(x, y, z);
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vec.Forward, q));
        // The rotations are compared, not the angles, since different angles can describe the same
        // turn. At a pitch of -90 yaw and roll act about the same axis, so the split between them
        // isn't unique.
        var back = Quat.Euler(Quat.ToEuler(q));
        Assert.True(Quat.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Finds_see_only_active_objects_by_name_path_and_tag()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var a = w.CreateObject("Enemy"); a.tag = "Destroy";
        var b = w.CreateObject("Enemy"); b.tag = "Destroy";
        var root = w.CreateObject("Root");
        var kid = w.CreateObject("Kid"); kid.transform.SetParent(root.transform);
        // Two active objects share this name, and the one created first is returned.
        Assert.Same(a, GameObject.Find("Enemy"));
        Assert.Same(kid, GameObject.Find("Root/Kid"));
        Assert.Same(kid.transform, root.transform.Find("Kid"));
        Assert.Equal(new[] { a, b }, GameObject.FindGameObjectsWithTag("Destroy"));
        // An inactive object drops out of the tag searches and of the count, so b becomes the
        // first match and one remains.
        a.SetActive(false);
        Assert.Same(b, GameObject.FindWithTag("Destroy"));
        Assert.Equal(1, w.CountWithTag("Destroy"));
        b.tag = "Untagged";
        // b has left the tag, and a still carries it but is inactive, so neither is returned.
        Assert.Empty(GameObject.FindGameObjectsWithTag("Destroy"));
        // Only the root is switched off. Kid's own flag is untouched, yet it counts as inactive
        // through its parent and the global search passes over it.
        root.SetActive(false);
        Assert.Null(GameObject.Find("Kid"));
        Assert.NotNull(root.transform.Find("Kid")); // a transform search sees inactive children
    }

    /// <summary>
    /// One field for each case of copying: references into and out of the template, an array, a
    /// list, a private field marked for serialization and one excluded from copying. AwakeCount
    /// shows whether and how often the component was started.
    /// </summary>
    private sealed class Holder : Component
    {
        public GameObject? Target;
        public Transform? Point;
        public Holder? Other;
        public GameObject? Outside;
        public GameObject[] Parts = Array.Empty<GameObject>();
        public List<float> Numbers = new();
        [SerializeField] private int _hidden;
        public int Hidden { get => _hidden; set => _hidden = value; }
        [NotCopied] public int RuntimeOnly;
        public int AwakeCount;
        protected internal override void Awake() => AwakeCount++;
    }

    [Fact]
    public void Instantiate_copies_fields_and_remaps_references_inside_the_template()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var outside = w.CreateObject("Outside");
        var tpl = w.CreateTemplate("Guard");
        var gun = w.CreateObject("Gun", null); gun.transform.SetParent(tpl.transform, false);
        var h = tpl.AddComponent<Holder>();
        var h2 = gun.AddComponent<Holder>();
        // Target, Point and Other lead to the gun inside the template, Outside to an object that
        // isn't part of it. The Parts array mixes both kinds.
        h.Target = gun; h.Point = gun.transform; h.Other = h2; h.Outside = outside;
        h.Parts = new[] { gun, outside }; h.Numbers = new List<float> { 1, 2 }; h.Hidden = 7; h.RuntimeOnly = 9;
        Assert.Equal(0, h.AwakeCount); // templates never run
        Assert.Null(GameObject.Find("Guard"));

        var copy = w.Instantiate(tpl, new Vector3(5, 0, 0), Quaternion.Identity, null);
        var ch = copy.GetComponent<Holder>()!;
        var cgun = copy.transform.Find("Gun")!.gameObject;
        Assert.Equal("Guard(Clone)", copy.name);
        // A reference to something inside the template must lead to its counterpart in the copy.
        // Otherwise a spawned guard would act on the template's gun. References to outside objects
        // are kept as they are, also as array elements.
        Assert.Same(cgun, ch.Target);
        Assert.Same(cgun.transform, ch.Point);
        Assert.Same(cgun.GetComponent<Holder>(), ch.Other);
        Assert.Same(outside, ch.Outside);
        Assert.Equal(new[] { cgun, outside }, ch.Parts);
        // The list must be a new instance, or adding to the copy's numbers would change the
        // template's as well.
        Assert.NotSame(h.Numbers, ch.Numbers);
        Assert.Equal(7, ch.Hidden);
        // The template's 9 is left behind and the copy keeps the field's default.
        Assert.Equal(0, ch.RuntimeOnly);
        // The template's count was 0, so 1 means Awake ran exactly once, on the copy.
        Assert.Equal(1, ch.AwakeCount);
        Assert.Equal(new Vector3(5, 0, 0), copy.transform.position);
        Assert.Same(copy, GameObject.Find("Guard(Clone)"));
    }

    private sealed class Receiver : Component
    {
        public List<string> Got = new();
        public void Hit(float amount) => Got.Add($"{name}:{amount}");
        public void Hello() => Got.Add($"{name}:hello");
        /// <summary>
        /// An iterator's body doesn't run until something advances it, so an entry in Got shows
        /// that the message started it as a coroutine and didn't merely call it.
        /// </summary>
        public System.Collections.IEnumerator Slow(float seconds)
        {
            Got.Add($"{name}:slow");
            yield return new WaitForSeconds(seconds);
            Got.Add($"{name}:slow-done");
        }
    }

    [Fact]
    public void Messages_reach_the_object_and_upwards_and_a_missing_required_receiver_is_logged()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var body = w.CreateObject("Body"); var br = body.AddComponent<Receiver>();
        var arm = w.CreateObject("Arm"); arm.transform.SetParent(body.transform); var ar = arm.AddComponent<Receiver>();
        // The search upwards begins at the sender itself, so both Arm and its parent Body are hit.
        arm.SendMessageUpwards("Hit", 5f);
        Assert.Equal(new[] { "Arm:5" }, ar.Got);
        Assert.Equal(new[] { "Body:5" }, br.Got);
        body.SendMessage("Hello");
        Assert.Equal(new[] { "Body:5", "Body:hello" }, br.Got);
        body.SendMessage("Slow", 0.5f);
        // Steps past the 0.5 second wait, so that the part after the yield has run as well.
        host.StepSeconds(0.6f);
        Assert.Equal(new[] { "Body:5", "Body:hello", "Body:slow", "Body:slow-done" }, br.Got);
        // With this option a missing receiver is silent. The same send without it, below, writes
        // the log line.
        body.SendMessage("Nope", SendMessageOptions.DontRequireReceiver);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("Nope"));
        body.SendMessage("Nope");
        Assert.Contains("SendMessage Nope has no receiver!", host.Log.Lines);
    }

    [Fact]
    public void Layers_stay_within_0_to_31()
    {
        using var host = new HeadlessHost();
        var go = host.World.CreateObject("L");
        // Numbers outside the range are pulled to the nearer end without an exception: 40 becomes
        // 31 and -2 becomes 0.
        go.layer = 40;
        Assert.Equal(31, go.layer);
        go.layer = -2;
        Assert.Equal(0, go.layer);
    }

    private sealed class Marker : Component { }

    [Fact]
    public void Components_of_a_type_found_into_a_kept_list_are_the_array_s_and_cost_nothing_once_it_has_grown()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        for (int i = 0; i < 6; i++)
        {
            var m = w.CreateObject("M" + i).AddComponent<Marker>();
            // A disabled component is left out of the active search just like one on an inactive
            // object, so 6 - 2 = 4 are found. With inactive ones included it's 6, and the
            // template's marker below is never among them.
            if (i == 2) m.enabled = false;
            if (i == 4) m.gameObject.SetActive(false);
        }
        w.CreateTemplate("T").AddComponent<Marker>();
        host.Step();
        var found = new List<Marker>();
        foreach (bool inactive in new[] { false, true })
        {
            found.Clear();
            w.FindObjectsOfType(found, inactive);
            Assert.Equal(w.FindObjectsOfType<Marker>(inactive), found);
            Assert.Equal(inactive ? 6 : 4, found.Count);
        }
        // The last search above already held six entries and Clear keeps a list's capacity, so the
        // ten searches below need no growth.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) { found.Clear(); w.FindObjectsOfType(found, true); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Pairs a path with the name of the object it should lead to, or null. Each part must equal a
    /// whole child name: Ar doesn't match Arm, and Arm doesn't match Armour.
    /// </summary>
    public static TheoryData<string, string?> Paths => new()
    {
        { "Arm", "Arm" },
        { "Arm/Hand", "Hand" },
        { "Arm/Hand/Muzzle", "Muzzle" },
        { "Hand", null },               // a path starts at the children
        { "Arm/Muzzle", null },
        { "Arm/", null },               // an empty part names no child
        { "Arm//Hand", null },
        { "", null },
        { "Armour", "Armour" },
        { "Ar", null },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_child_is_found_by_its_path_part_by_part_without_allocating(string path, string? found)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var body = w.CreateObject("Body");
        w.CreateObject("Armour").transform.SetParent(body.transform);   // first: "Arm" must not stop at it
        var arm = w.CreateObject("Arm"); arm.transform.SetParent(body.transform);
        var hand = w.CreateObject("Hand"); hand.transform.SetParent(arm.transform);
        w.CreateObject("Muzzle").transform.SetParent(hand.transform);
        Assert.Equal(found, body.transform.Find(path)?.name);
        body.transform.Find(path);
        // Paths that find nothing are measured too, so a failed search must be as free of
        // allocations as a successful one.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) body.transform.Find(path);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

public class ProjectionTests
{
    [Fact]
    public void A_point_ahead_of_the_camera_lands_mid_screen_and_one_to_the_right_lands_right()
    {
        using var host = new HeadlessHost();
        var cam = host.World.CreateObject("Cam").AddComponent<Camera>();
        cam.transform.position = new System.Numerics.Vector3(0, 1, 0);
        var mid = cam.WorldToScreenPoint(new System.Numerics.Vector3(0, 1, 10), host.World.Screen);
        // An unrotated camera looks along +Z, so a point straight ahead falls on the middle of the
        // screen, here (640, 360). Z carries the distance ahead, 10 units.
        Assert.Equal(640f, mid.X, 2);
        Assert.Equal(360f, mid.Y, 2);
        Assert.Equal(10f, mid.Z, 3);
        var right = cam.WorldToScreenPoint(new System.Numerics.Vector3(2, 2, 10), host.World.Screen);
        // The point lies one unit above the camera and gets the larger Y, so screen Y grows
        // upwards.
        Assert.True(right.X > 640f && right.Y > 360f);
    }
}
