/*
 * Measures what World.Instantiate allocates per copy and checks where copied references point.
 * CopyCost gives the average bytes for one template. Plain and Tuned differ in their fields only,
 * so subtracting one cost from the other cancels the objects and leaves the price of the extra
 * fields. The second test makes copies of two templates in turn, to show that what one copy maps
 * does not carry over to the next.
 */
#pragma warning disable CS0649 // fields there to be copied, most left at their defaults
using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Core;

/// <summary>Enemies, bullets and effects are copied from templates in fights: a copy makes its objects
/// and components, and nothing per copied number, flag or vector.</summary>
public class CopyAllocationTests
{
    private sealed class Plain : Component
    {
        public float speed = 1f;
    }

    private sealed class Tuned : Component
    {
        public float speed = 1f;
        public float a1, a2, a3, a4, a5, a6, a7, a8, a9, a10;
        public int b1, b2, b3, b4, b5;
        public bool c1, c2, c3, c4, c5;
        public Vector3 v1, v2, v3, v4, v5;
        public Color tint;
        /// <summary>
        /// A private field marked for serialization has to be copied as well. The test sets and
        /// reads it through Hidden.
        /// </summary>
        [SerializeField] private Vector3 _hidden;
        public Vector3 Hidden { get => _hidden; set => _hidden = value; }
        public RigidbodyConstraints freeze;
    }

    private static long CopyCost(HeadlessHost host, GameObject template)
    {
        var w = host.World;
        // Room for all 25 copies from the start, so the list does not grow and add its own bytes
        // to the measurement.
        var made = new List<GameObject>(64);
        // Five copies before the counter is read, so that one-time costs such as first-use setup
        // are not charged to the twenty measured ones.
        for (int i = 0; i < 5; i++) made.Add(w.Instantiate(template, Vector3.Zero, Quaternion.Identity, null));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) made.Add(w.Instantiate(template, Vector3.Zero, Quaternion.Identity, null));
        long cost = (GC.GetAllocatedBytesForCurrentThread() - before) / 20;
        // Destroys take effect during a frame, hence the step: the copies are gone before the next
        // template is measured.
        foreach (var m in made) w.Destroy(m);
        host.Step();
        return cost;
    }

    [Fact]
    public void Copied_numbers_flags_and_vectors_cost_only_their_room_in_the_copy()
    {
        using var host = new HeadlessHost();
        GameWorld.Current = host.World;
        var plain = host.World.CreateTemplate("Plain");
        plain.AddComponent<Plain>();
        var tuned = host.World.CreateTemplate("Tuned");
        var t = tuned.AddComponent<Tuned>();
        // Gives one field of each kind a value other than its default; a field the copy skipped
        // would otherwise look right.
        t.a7 = 7f; t.b3 = 3; t.c4 = true; t.v5 = new Vector3(1, 2, 3); t.Hidden = Vector3.UnitY; t.tint = Color.red; t.freeze = RigidbodyConstraints.FreezeRotation;
        host.Step();
        long extra = CopyCost(host, tuned) - CopyCost(host, plain);
        // 31 more fields take about 200 bytes in the component; boxing each on the way would add ~800.
        Assert.InRange(extra, 0, 320);

        var copy = host.World.Instantiate(tuned, null, null, null).GetComponent<Tuned>()!;
        Assert.Equal((7f, 3, true, new Vector3(1, 2, 3), Vector3.UnitY, Color.red, RigidbodyConstraints.FreezeRotation),
            (copy.a7, copy.b3, copy.c4, copy.v5, copy.Hidden, copy.tint, copy.freeze));
        Assert.Equal("Tuned(Clone)", copy.gameObject.name);
    }

    private sealed class Pointer : Component
    {
        public GameObject? target;
    }

    [Fact]
    public void A_reference_out_of_a_template_keeps_pointing_at_the_original_after_other_copies()
    {
        // Copies reuse their work lists: nothing of one copy may leak into the next.
        using var host = new HeadlessHost();
        var w = host.World;
        var crate = w.CreateTemplate("Crate");
        var lid = w.CreateObject("Lid");
        lid.transform.SetParent(crate.transform);
        // Points into another template: a copy of this one must keep pointing at the original lid.
        var aims = w.CreateTemplate("Aims");
        // The same lid is the target of two pointers: from Aims it lies outside the copied tree,
        // from Crate it lies inside.
        aims.AddComponent<Pointer>().target = lid;
        var inside = crate.AddComponent<Pointer>();
        inside.target = lid;
        // Copying the crate maps the lid to the copied lid. If that mapping outlived the call, the
        // copy of Aims made next would point at this crate's lid instead of the original.
        var crateCopy = w.Instantiate(crate, null, null, null);
        var aimsCopy = w.Instantiate(aims, null, null, null).GetComponent<Pointer>()!;
        Assert.Same(lid, aimsCopy.target);
        var crateCopy2 = w.Instantiate(crate, null, null, null);
        // The second crate copy has to point at its own lid, not at the first copy's.
        Assert.Same(crateCopy2.transform.GetChild(0).gameObject, crateCopy2.GetComponent<Pointer>()!.target);
        Assert.NotSame(crateCopy.transform.GetChild(0).gameObject, crateCopy2.GetComponent<Pointer>()!.target);
    }
}
