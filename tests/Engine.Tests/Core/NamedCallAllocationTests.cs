/*
 * Checks, with the runtime's allocation counter, that reaching a method by its name costs no heap
 * memory once the path is warm. Make builds a headless world with a parent and a child that each
 * carry a Target, and Measure warms an action before counting the bytes of further runs. Target
 * tallies what arrives, so a test can tell a free call from one that never reached its method. The
 * counter covers the current thread alone, so the measured work has to run on the test's own
 * thread.
 */
using System.Collections;
using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Core;

/// <summary>Messages, delayed calls, button presses and animation events reach methods by name in the
/// middle of fights: once warm, none of them may allocate.</summary>
public class NamedCallAllocationTests
{
    private sealed class Target : Component
    {
        public float Damage;
        public int Calls;
        public GameObject? PickedBy;
        public Vector3 Pushed;
        public void ApplyDamage(float amount) { Damage += amount; Calls++; }
        public void PickUpItem(GameObject by) { PickedBy = by; Calls++; }
        public void Push(Vector3 v) { Pushed += v; Calls++; }
        public void Die() => Calls++;
        public bool Check() { Calls++; return true; }
        // Never called before the measured call: the first call of a method must not allocate either.
        public void FirstTime() => Calls++;
        public void FirstTimeWith(float amount) { Damage += amount; Calls++; }
        public void down() => Calls++;
        /// <summary>
        /// Counts only when event data came with the call, so a release delivered with null would
        /// leave the total short.
        /// </summary>
        public void up(PointerEventData data) { if (data is not null) Calls++; }
    }

    private static (HeadlessHost host, Target parent, Target child) Make()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var parent = w.CreateObject("Parent").AddComponent<Target>();
        var childGo = w.CreateObject("Child");
        childGo.transform.SetParent(parent.transform);
        var child = childGo.AddComponent<Target>();
        host.Step();
        return (host, parent, child);
    }

    /// <summary>
    /// Returns the bytes allocated by the measured runs only. With the defaults an action runs 3 +
    /// 20 = 23 times, and the expected totals below are multiples of 23, so changing either default
    /// means changing those too.
    /// </summary>
    private static long Measure(Action a, int warm = 3, int times = 20)
    {
        for (int i = 0; i < warm; i++) a();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < times; i++) a();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public static TheoryData<string> Deliveries => new()
    {
        "send float", "upwards object", "broadcast none", "send vector", "send none to a value method", "upwards none required",
    };

    [Theory]
    [MemberData(nameof(Deliveries))]
    public void A_warm_message_with_no_argument_or_one_allocates_nothing(string how)
    {
        var (host, parent, child) = Make();
        using var _ = host;
        var go = child.gameObject;
        // The delegate and what it captures are created here, before the counter is read. An
        // argument boxed during a send would still be counted, because that happens inside the
        // measured action.
        Action send = how switch
        {
            "send float" => () => go.SendMessage("ApplyDamage", 2.5f, SendMessageOptions.DontRequireReceiver),
            "upwards object" => () => go.SendMessageUpwards("PickUpItem", go, SendMessageOptions.DontRequireReceiver),
            "broadcast none" => () => parent.gameObject.BroadcastMessage("Die", null, SendMessageOptions.DontRequireReceiver),
            "send vector" => () => go.SendMessage("Push", Vector3.UnitX),
            "send none to a value method" => () => go.SendMessage("Check"),
            _ => () => go.SendMessageUpwards("Die"),
        };
        long allocated = Measure(send);
        Assert.Equal(0, allocated);
        // Upward and broadcast sends reach both Targets, so they count 23 * 2 = 46 calls. A plain
        // send stops at the child and counts 23.
        int perSend = how is "upwards object" or "broadcast none" or "upwards none required" ? 2 : 1;
        Assert.Equal(23 * perSend, parent.Calls + child.Calls);
        if (how == "send float") Assert.Equal(23 * 2.5f, child.Damage, 3);
        if (how == "upwards object") Assert.Same(go, parent.PickedBy);
        if (how == "send vector") Assert.Equal(new Vector3(23, 0, 0), child.Pushed);
    }

    [Fact]
    public void The_first_message_and_the_first_delayed_call_of_a_method_allocate_nothing_once_its_component_exists()
    {
        var (host, parent, child) = Make();
        using var _ = host;
        // Warm the paths with other methods; FirstTime and FirstTimeWith were never reached by name.
        Measure(() => { child.gameObject.SendMessage("Die"); child.Invoke(nameof(Target.Die), 0f); host.Step(); });
        // Measure can't be used here, since its warm-up runs would already make the first call
        // this test is about. The zero-delay call is carried out within the single Step below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        child.gameObject.SendMessage("FirstTimeWith", 4f);
        parent.Invoke(nameof(Target.FirstTime), 0f);
        host.Step();
        // Read before the asserts, so that nothing they allocate is counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(4f, child.Damage);
        // The warm-up went to the child only, so the parent's one call is FirstTime itself.
        Assert.Equal(1, parent.Calls);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_warm_press_of_a_held_button_and_a_warm_animation_event_allocate_nothing()
    {
        var (host, parent, child) = Make();
        using var _ = host;
        var trigger = host.World.CreateObject("Pedal").AddComponent<EventTrigger>();
        trigger.pointerDown.Bind(parent, nameof(Target.down));
        trigger.pointerUp.Bind(parent, nameof(Target.up));
        int handled = 0;
        trigger.pointerUp.AddListener(() => handled++);
        host.Step();
        long pressing = Measure(() => { trigger.Press(); trigger.Release(); });
        Assert.Equal(0, pressing);
        // Each of the 23 rounds calls down once and up once, giving 46. The plain listener on
        // release adds one to handled per round.
        Assert.Equal(46, parent.Calls);
        Assert.Equal(23, handled);

        // Built outside the measured action, so only the dispatch is counted. The float it carries
        // becomes the argument: 23 * 1.5 = 34.5 damage.
        var hit = new AnimationEvent(0.2f, "ApplyDamage", 1.5f);
        long firing = Measure(() => AnimationEventDispatch.Fire(child.gameObject, hit, "Punch"));
        Assert.Equal(0, firing);
        Assert.Equal(23 * 1.5f, child.Damage, 3);
    }
}
