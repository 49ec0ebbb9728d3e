/*
 * Checks how messages sent by method name find their receivers, fit their argument to the method
 * and report failures. The Ear components on a chain of Root, Mid and Leaf show which objects a
 * send, an upward send or a broadcast reaches. Shapes and Derived offer differently declared
 * methods to show which one is picked and what it receives. Receivers note calls in their own
 * Heard list before the send returns, so the lists can be read straight away; only a sequence that
 * yields needs more frames. The last test reaches the same methods through a button's bound calls.
 */
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Core;

public class MessageTests
{
    private sealed class Ear : Component
    {
        public List<string> Heard = new();
        /// <summary>
        /// The text before the colon is the receiver's object name, the rest is the call with its
        /// argument, as in "Root:Hit 3". The routing test splits on that colon.
        /// </summary>
        public void Hit(float amount) => Heard.Add($"{name}:Hit {amount}");
        public void Die() => Heard.Add($"{name}:Die");
        public void Pick(GameObject by) => Heard.Add($"{name}:Pick {by.name}");
    }

    /// <summary>
    /// The caller takes over the host and has to dispose it; disposing it here would end the world
    /// before the test could use it.
    /// </summary>
    private static (HeadlessHost host, Ear root, Ear mid, Ear leaf) Chain()
    {
        var host = new HeadlessHost();
        var w = host.World;
        Ear Make(string n, Transform? parent)
        {
            var go = w.CreateObject(n);
            if (parent is not null) go.transform.SetParent(parent);
            return go.AddComponent<Ear>();
        }
        var root = Make("Root", null);
        var mid = Make("Mid", root.transform);
        var leaf = Make("Leaf", mid.transform);
        return (host, root, mid, leaf);
    }

    [Theory]
    [InlineData("send", "Mid")]
    [InlineData("upwards", "Mid,Root")]
    [InlineData("broadcast", "Mid,Leaf")]
    public void A_message_reaches_the_object_and_its_parents_or_children(string how, string reached)
    {
        var (host, root, mid, leaf) = Chain();
        using var _ = host;
        switch (how)
        {
            case "send": mid.gameObject.SendMessage("Hit", 2f); break;
            case "upwards": mid.gameObject.SendMessageUpwards("Hit", 2f); break;
            default: mid.gameObject.BroadcastMessage("Hit", 2f); break;
        }
        // Both sides are sorted, so this checks who heard the message and how often, not the order
        // of delivery. A receiver reached twice would still fail.
        var all = root.Heard.Concat(mid.Heard).Concat(leaf.Heard).Select(h => h.Split(':')[0]).OrderBy(n => n);
        Assert.Equal(reached.Split(',').OrderBy(n => n), all);
        Assert.All(root.Heard.Concat(mid.Heard).Concat(leaf.Heard), h => Assert.EndsWith("Hit 2", h));
    }

    [Fact]
    public void Arguments_are_passed_converted_or_left_out_and_disabled_components_hear_but_inactive_objects_do_not()
    {
        var (host, root, mid, leaf) = Chain();
        using var _ = host;
        // Sent from Leaf and carrying Leaf, so all three ears note "Pick Leaf" and differ only in
        // the name before the colon.
        leaf.gameObject.SendMessageUpwards("Pick", leaf.gameObject, SendMessageOptions.DontRequireReceiver);
        Assert.Equal(new[] { "Root:Pick Leaf" }, root.Heard);
        Assert.Equal(new[] { "Leaf:Pick Leaf" }, leaf.Heard);
        leaf.Heard.Clear();
        root.gameObject.SendMessage("Hit", 3); // an int for a float parameter
        Assert.Equal("Root:Hit 3", root.Heard[^1]);
        mid.enabled = false;
        mid.gameObject.SendMessage("Die");
        // The disabled component still hears "Die". The first entry is left from the upward send,
        // as this list was not cleared.
        Assert.Equal(new[] { "Mid:Pick Leaf", "Mid:Die" }, mid.Heard);
        leaf.gameObject.SetActive(false);
        // Leaf is inactive and does not hear, and the option keeps the missing receiver from
        // counting as a failure. The same send without the option, further down, has to leave a
        // line in the log.
        leaf.gameObject.SendMessage("Die", SendMessageOptions.DontRequireReceiver);
        Assert.Empty(leaf.Heard);
        leaf.gameObject.SendMessage("Die");
        Assert.Contains("SendMessage Die has no receiver!", host.Log.Lines);
        // The log is no longer empty at this point, so the errors are counted before and after
        // instead of being expected to be absent.
        int errors = host.Log.Entries.Count(e => e.Level == LogLevel.Error);
        root.gameObject.BroadcastMessage("Nobody", null, SendMessageOptions.DontRequireReceiver);
        Assert.Equal(errors, host.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    private sealed class Grumpy : Component
    {
        public void Die() => throw new InvalidOperationException("no");
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_other_receivers_still_hear()
    {
        var (host, root, _, _) = Chain();
        using var h = host;
        root.gameObject.AddComponent<Grumpy>();
        // Puts the throwing component between two ears, so one is reached before the exception and
        // one after it.
        root.gameObject.AddComponent<Ear>();
        root.gameObject.SendMessage("Die");
        Assert.Single(root.Heard);
        // Index 1 is the ear added after Grumpy; its entry proves that delivery went on past the
        // exception.
        Assert.Single(root.GetComponents<Ear>()[1].Heard);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Grumpy.Die") && e.Text.Contains("'Root'"));
    }

    private class Shapes : Component
    {
        public List<string> Heard = new();
        public virtual void Hit(float amount) => Heard.Add($"base {amount}");
        public bool Ask() { Heard.Add("ask"); return true; }
        public int Count(int n) { Heard.Add($"count {n}"); return n; }
        public void Any(object? what) => Heard.Add($"any {what}");
        /// <summary>
        /// Private to the base class while the receiver is a Derived. Reflection on a derived type
        /// does not list such methods, so the lookup has to reach the base type as well.
        /// </summary>
        private void Hidden(string text) => Heard.Add($"hidden {text}");
        public void Place(System.Numerics.Vector3 at) => Heard.Add($"place {at.X}");
        public void Both() => Heard.Add("both none");
        public void Both(float amount) => Heard.Add($"both {amount}");
        // A receiver that sends on: the inner delivery must not disturb the outer one's list.
        public void Relay(string to) { Heard.Add("relay"); SendMessage(to, 9f); }
        /// <summary>
        /// Calling an iterator method runs none of its body. The "later" entry therefore shows that
        /// the sequence was started, and "later done" that it was resumed after the yield.
        /// </summary>
        public System.Collections.IEnumerator Later(float seconds)
        {
            Heard.Add($"later {seconds}");
            yield return null;
            Heard.Add("later done");
        }
    }

    private sealed class Derived : Shapes
    {
        public override void Hit(float amount) => Heard.Add($"derived {amount}");
    }

    /// <summary>
    /// Each row gives the method name, the argument sent and the one entry expected. For instance,
    /// Count with the double 3.0 is converted to the int 3, while Hit with "oops" falls back to 0.
    /// </summary>
    public static TheoryData<string, object?, string> ShapeCases => new()
    {
        { "Hit", 2f, "derived 2" },                 // an override is called, not the base
        { "Hit", "oops", "derived 0" },             // an argument that cannot be converted gives the default
        { "Hit", 7, "derived 7" },                  // an int for a float
        { "Ask", null, "ask" },                     // a value returned is dropped
        { "Ask", 5f, "ask" },                       // an argument for a method without a parameter is ignored
        { "Count", null, "count 0" },               // no argument for a parameter: its default
        { "Count", 3.0, "count 3" },
        { "Any", 1.5f, "any 1.5" },                 // an object parameter takes anything
        { "Hidden", "x", "hidden x" },              // private methods hear too
        { "Place", System.Numerics.Vector3.One, "place 1" },
        { "Later", 0.5f, "later 0.5" },             // an iterator starts as a sequence
        { "Both", 4f, "both 4" },                   // with an argument the overload taking one
        { "Both", null, "both none" },              // without, the one taking none
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void A_message_reaches_every_kind_of_method_as_it_is_declared(string method, object? arg, string heard)
    {
        using var host = new HeadlessHost(rethrow: true);
        var d = host.World.CreateObject("D").AddComponent<Derived>();
        host.Step();
        d.gameObject.SendMessage(method, arg);
        // Read before any further Step, so even the iterator must have run up to its first yield
        // within the send.
        Assert.Equal(new[] { heard }, d.Heard);
        host.Step(2);
        // Only the iterator adds an entry in later frames.
        if (method == "Later") Assert.Equal(new[] { heard, "later done" }, d.Heard);
        // The typed overloads pick the same method with the same result.
        d.Heard.Clear();
        // The patterns give the argument a static type, so the compiler can choose a typed
        // overload. Null matches no type pattern and goes to the default with the strings and the
        // double, which repeats the untyped call.
        switch (arg)
        {
            case float f: d.gameObject.SendMessage(method, f); break;
            case int i: d.gameObject.SendMessage(method, i); break;
            case System.Numerics.Vector3 v: d.gameObject.SendMessage(method, v); break;
            default: d.gameObject.SendMessage(method, arg); break;
        }
        // Looks at the first entry only, which is the one written during the send.
        Assert.Equal(heard, d.Heard[0]);
    }

    [Fact]
    public void A_receiver_may_send_on_and_every_other_component_still_hears_the_first_message()
    {
        using var host = new HeadlessHost(rethrow: true);
        var go = host.World.CreateObject("D");
        var a = go.AddComponent<Derived>();
        var b = go.AddComponent<Derived>();
        host.Step();
        go.SendMessage("Relay", "Hit");
        // Each relays "Hit" to both; the second still hears the first "Relay".
        Assert.Equal(new[] { "relay", "derived 9", "derived 9" }, a.Heard);
        // The first component relays before the second has heard "Relay", so the second hears a
        // "Hit" first, then its own "Relay", then the "Hit" it sends itself.
        Assert.Equal(new[] { "derived 9", "relay", "derived 9" }, b.Heard);
    }

    [Fact]
    public void A_broadcast_heard_only_below_is_heard_and_one_heard_nowhere_is_an_error()
    {
        var (host, root, mid, leaf) = Chain();
        using var _ = host;
        var bare = host.World.CreateObject("Bare");
        // Moves Leaf out of the chain and under an object without an Ear, so the only possible
        // receiver is below the object addressed.
        leaf.transform.SetParent(bare.transform);
        bare.BroadcastMessage("Die");
        Assert.Equal(new[] { "Leaf:Die" }, leaf.Heard);
        // A single receiver further down is enough, even though the sending object itself has
        // none.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        bare.BroadcastMessage("Nobody");
        Assert.Contains("BroadcastMessage Nobody has no receiver!", host.Log.Lines);
    }

    public static TheoryData<object?, string> BoundCalls => new()
    {
        { 4f, "both 4" },
        { null, "both none" },
    };

    [Theory]
    [MemberData(nameof(BoundCalls))]
    public void A_bound_button_calls_the_overload_its_argument_fits_and_a_missing_method_is_logged(object? arg, string heard)
    {
        using var host = new HeadlessHost();
        var d = host.World.CreateObject("D").AddComponent<Derived>();
        var button = host.World.CreateObject("B").AddComponent<Button>();
        // The second call names a method that does not exist, to show that it neither undoes the
        // first nor keeps the click from counting.
        button.onClick.Bind(d, "Both", arg).Bind(d, "Missing");
        host.Step();
        Assert.True(button.Click());
        // Exactly one entry, so only one of the two overloads of Both was called.
        Assert.Equal(new[] { heard }, d.Heard);
        Assert.Contains("Derived on 'D' has no method 'Missing'", host.Log.Lines);
    }
}
