/*
 * Pins down the callback order when objects are activated, added, copied, reparented or destroyed
 * in the middle of other callbacks. Most tests share one shape: the builder given to
 * TestHosts.With makes the objects, their components append to one journal list, host.Step runs
 * frames, and the journal is compared entry by entry. Awake and OnEnable of the built objects are
 * expected before the first Step, while Start waits for a Step. Clearing the journal between
 * phases limits the next assertion to what happened since. The nested component classes provoke
 * the awkward moments from inside their own callbacks, and the tick list test at the end counts
 * updates instead of keeping a journal.
 */
using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Core;

/// <summary>The callback order in the less common cases: objects switched on or made in the middle of other callbacks.</summary>
public class LifecycleEdgeTests
{
    /// <summary>
    /// Entries come out as label, dot, callback, for example "New.Awake". Order between objects can
    /// only be compared when their probes are given the same list.
    /// </summary>
    private static Probe P(List<string> journal, string label) => new() { Journal = journal, Label = label };

    /// <summary>For templates: copies take over lists as fresh copies, so the copy reports through a shared delegate.</summary>
    private sealed class Echo : Component
    {
        /// <summary>
        /// The empty default lets an Echo wake without a null check even if nobody has set the
        /// delegate.
        /// </summary>
        public Action<string> Say = _ => { };
        public string Label = "";
        protected internal override void Awake() => Say(Label + ".Awake");
        protected internal override void OnEnable() => Say(Label + ".OnEnable");
        protected internal override void Start() => Say(Label + ".Start");
    }

    /// <summary>
    /// The method group ties the delegate to this very list instance, so whoever holds the delegate
    /// appends to the test's own journal.
    /// </summary>
    private static Echo E(List<string> journal, string label) => new() { Say = journal.Add, Label = label };

    /// <summary>
    /// Dropping the fixed steps keeps exact comparisons independent of how many of them a frame
    /// runs. The query is lazy and reads the journal when it is enumerated, so it must be consumed
    /// before the next Clear.
    /// </summary>
    private static IEnumerable<string> NoFixed(List<string> journal) => journal.Where(j => !j.EndsWith("FixedUpdate"));

    [Fact]
    public void A_component_added_during_update_wakes_at_once_and_starts_before_its_first_update_next_frame()
    {
        var journal = new List<string>();
        using var host = TestHosts.With((w, s) =>
        {
            var adder = P(journal, "Adder");
            adder.OnUpdate = p =>
            {
                // The second Step is frame 2. Without this guard another probe would be added in
                // every frame and the expected lists would not hold.
                if (p.Time.frameCount != 2) return;
                p.gameObject.AddComponent(P(journal, "New"));
                // Written after AddComponent has returned, so finding New.Awake and New.OnEnable
                // ahead of it proves that both ran inside the call.
                journal.Add("added");
            };
            w.CreateObject("X").AddComponent(adder);
        });
        host.Step();
        journal.Clear();
        host.Step();
        // New gets neither Start, Update nor LateUpdate in the frame that added it, although it
        // was enabled before the late pass began.
        Assert.Equal(new[] { "Adder.Update", "New.Awake", "New.OnEnable", "added", "Adder.LateUpdate" }, NoFixed(journal));
        journal.Clear();
        host.Step();
        // New.Start stands before Adder.Update, so waiting starts run ahead of the whole update
        // pass and not just ahead of the component's own update.
        Assert.Equal(new[] { "New.Start", "Adder.Update", "New.Update", "Adder.LateUpdate", "New.LateUpdate" }, NoFixed(journal));
    }

    private sealed class Activator : Component
    {
        /// <summary>
        /// Must be set before the component wakes, since Awake uses it unconditionally.
        /// </summary>
        public GameObject? Target;
        public List<string> Journal = null!;
        protected internal override void Awake()
        {
            Journal.Add("Activator.Awake");
            // The journal entries on either side bracket this call, so whatever the target runs
            // synchronously lands between them.
            Target!.SetActive(true);
            Journal.Add("Activator.Awake done");
        }
    }

    [Fact]
    public void An_object_switched_on_by_another_awake_wakes_inside_that_awake_and_only_once()
    {
        var journal = new List<string>();
        using var host = TestHosts.With((w, s) =>
        {
            var sleeper = w.CreateObject("Sleeper");
            sleeper.AddComponent(P(journal, "Sleeper"));
            // Switched off while the scene is still being built, so the wake-up after the builder
            // passes it over and only the Activator can wake it.
            sleeper.SetActive(false);
            w.CreateObject("Activator").AddComponent(new Activator { Target = sleeper, Journal = journal });
            w.CreateObject("Last").AddComponent(P(journal, "Last"));
        });
        // Last wakes after the nested activation, which shows that the outer wake-up pass carries
        // on where it was. The Activator has no OnEnable entry because it does not override that
        // callback.
        Assert.Equal(new[] { "Activator.Awake", "Sleeper.Awake", "Sleeper.OnEnable", "Activator.Awake done", "Last.Awake", "Last.OnEnable" }, journal);
        host.Step();
        // This form of Single counts only the entries equal to the given text, so other entries
        // may be present but a second start would fail.
        Assert.Single(journal, "Sleeper.Start");
        Assert.Single(journal, "Sleeper.Awake");
    }

    private sealed class Spawner : Component
    {
        public GameObject? Template;
        public List<string> Journal = null!;
        /// <summary>
        /// Keeps the copy so that the test can inspect it once the scene has been built.
        /// </summary>
        public GameObject? Spawned;
        protected internal override void Awake()
        {
            Journal.Add("Spawner.Awake");
            // By the time this returns the copy must have run Awake and OnEnable, because the next
            // entry is expected after both.
            Spawned = Instantiate(Template!);
            Journal.Add("Spawner.Awake done");
        }
    }

    [Fact]
    public void A_copy_made_in_an_awake_wakes_before_instantiate_returns_and_the_rest_of_the_scene_waits_its_turn()
    {
        var journal = new List<string>();
        Spawner spawner = null!;
        using var host = TestHosts.With((w, s) =>
        {
            var tpl = w.CreateTemplate("Bullet");
            tpl.AddComponent(E(journal, "Copy"));
            spawner = (Spawner)w.CreateObject("Spawner").AddComponent(new Spawner { Template = tpl, Journal = journal });
            w.CreateObject("Later").AddComponent(P(journal, "Later"));
        });
        // The template holds the same delegate and label as its copy, so if it woke too,
        // "Copy.Awake" would appear twice. One occurrence shows that only the copy woke.
        Assert.Equal(new[] { "Spawner.Awake", "Copy.Awake", "Copy.OnEnable", "Spawner.Awake done", "Later.Awake", "Later.OnEnable" }, journal);
        Assert.True(spawner.Spawned!.activeInHierarchy);
    }

    private sealed class SelfDestroyOnDisable : Component
    {
        public List<string> Journal = null!;
        protected internal override void OnDisable()
        {
            Journal.Add("OnDisable");
            // The request is deferred: the object must still be alive after the SetActive call
            // that led here, and go only with the next Step.
            Destroy(gameObject);
            // Grows the component list while OnDisable is being handed out. The object is already
            // off, so the new probe never wakes, and the expected journals hold no entry from it,
            // not even for its destruction.
            gameObject.AddComponent(P(Journal, "AddedWhileOff"));
        }
        protected internal override void OnDestroy() => Journal.Add("OnDestroy");
    }

    [Fact]
    public void Destroying_and_adding_components_during_on_disable_is_safe_and_destroys_once_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        GameObject go = null!;
        using var host = TestHosts.With((w, s) =>
        {
            go = w.CreateObject("Box");
            go.AddComponent(new SelfDestroyOnDisable { Journal = journal });
            // Comes after the self-destroying component, so its OnDisable shows that the walk over
            // the components survives the changes made by the first.
            go.AddComponent(P(journal, "Second"));
        });
        host.Step();
        journal.Clear();
        go.SetActive(false);
        Assert.Equal(new[] { "OnDisable", "Second.OnDisable" }, journal);
        Assert.True(go.IsAlive);
        host.Step();
        Assert.False(go.IsAlive);
        // Teardown adds only the OnDestroy entries. OnDisable already ran at the deactivation and
        // must not be repeated.
        Assert.Equal(new[] { "OnDisable", "Second.OnDisable", "OnDestroy", "Second.OnDestroy" }, journal);
        // Exceptions from callbacks can end up in the log instead of reaching the test, so a
        // failure during the walk might otherwise go unnoticed.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>Takes another hierarchy down at once from its own OnDisable or OnDestroy.</summary>
    private sealed class DestroysOther : Component
    {
        public List<string> Journal = null!;
        public GameObject Other = null!;
        /// <summary>
        /// Chooses which of the two callbacks starts the nested teardown; the other one then only
        /// writes its entry.
        /// </summary>
        public bool FromDisable;
        /// <summary>
        /// The entry is written before the nested call, so it precedes everything that call
        /// triggers.
        /// </summary>
        protected internal override void OnDisable() { Journal.Add("Hook.OnDisable"); if (FromDisable) World.DestroyImmediate(Other); }
        protected internal override void OnDestroy() { Journal.Add("Hook.OnDestroy"); if (!FromDisable) World.DestroyImmediate(Other); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hierarchy_destroyed_from_inside_another_teardown_goes_down_whole_and_the_outer_one_finishes(bool fromDisable)
    {
        var journal = new List<string>();
        GameObject root = null!, other = null!;
        using var host = TestHosts.With((w, s) =>
        {
            other = w.CreateObject("Other");
            other.AddComponent(P(journal, "Other"));
            var otherChild = w.CreateObject("Other Child");
            otherChild.transform.SetParent(other.transform, false);
            otherChild.AddComponent(P(journal, "OtherChild"));

            root = w.CreateObject("Root");
            root.AddComponent(P(journal, "Root"));
            var a = w.CreateObject("A");
            a.transform.SetParent(root.transform, false);
            // The hook sits in the middle of the outer hierarchy: its own object has a further
            // component, and there is a sibling and a parent. The outer teardown therefore has
            // work left to finish around the nested one.
            a.AddComponent(new DestroysOther { Journal = journal, Other = other, FromDisable = fromDisable });
            a.AddComponent(P(journal, "A"));
            var b = w.CreateObject("B");
            b.transform.SetParent(root.transform, false);
            b.AddComponent(P(journal, "B"));
        });
        host.Step();
        journal.Clear();
        // Takes effect before it returns, so the assertions below need no further Step.
        host.World.DestroyImmediate(root);

        Assert.False(root.IsAlive);
        Assert.False(other.IsAlive);
        // The whole chain of "or" belongs to the name pattern, so it is tested as one condition
        // together with IsAlive for each of the five names.
        Assert.DoesNotContain(host.World.AllObjects, o => o.IsAlive && o.name is "Root" or "A" or "B" or "Other" or "Other Child");
        // "Hook" is the label DestroysOther writes. An object torn down by both the inner and the
        // outer pass would give two equal entries and fail Single.
        foreach (var label in new[] { "Root", "A", "B", "Other", "OtherChild", "Hook" })
        {
            Assert.Single(journal, label + ".OnDisable");
            Assert.Single(journal, label + ".OnDestroy");
        }
        // Children before their parent, in the outer hierarchy and in the one taken down inside it.
        Assert.True(journal.IndexOf("B.OnDestroy") < journal.IndexOf("Root.OnDestroy"));
        Assert.True(journal.IndexOf("A.OnDestroy") < journal.IndexOf("Root.OnDestroy"));
        Assert.True(journal.IndexOf("OtherChild.OnDestroy") < journal.IndexOf("Other.OnDestroy"));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Destroying_an_active_object_during_its_own_teardown_runs_each_callback_once()
    {
        var journal = new List<string>();
        GameObject go = null!;
        using var host = TestHosts.With((w, s) =>
        {
            go = w.CreateObject("Box");
            go.AddComponent(new SelfDestroyOnDisable { Journal = journal });
        });
        host.Step();
        journal.Clear();
        // Teardown calls OnDisable, which asks for the same object to be destroyed again while it
        // is already going down.
        host.World.Destroy(go);
        // The second frame gives a teardown queued by that repeated request the chance to show up
        // as duplicate entries.
        host.Step(2);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, journal);
        Assert.False(go.IsAlive);
    }

    [Theory]
    [InlineData(true, true)]   // own flag on: it wakes under the active parent
    [InlineData(false, false)] // own flag off: it stays asleep
    public void Reparenting_an_asleep_object_under_an_active_one_wakes_it_only_when_its_own_flag_is_on(bool ownFlag, bool wakes)
    {
        var journal = new List<string>();
        GameObject hidden = null!, child = null!, shown = null!;
        using var host = TestHosts.With((w, s) =>
        {
            hidden = w.CreateObject("HiddenParent");
            hidden.SetActive(false);
            child = w.CreateObject("Child");
            child.transform.SetParent(hidden.transform);
            child.AddComponent(P(journal, "Child"));
            // The parent is off, so the child sleeps with either value; the flag only matters once
            // the parent changes.
            child.SetActive(ownFlag);
            shown = w.CreateObject("ShownParent");
        });
        host.Step();
        Assert.Empty(journal);
        child.transform.SetParent(shown.transform);
        Assert.Equal(wakes, child.activeInHierarchy);
        // No Step lies between the move and this check, so waking has to happen inside SetParent.
        Assert.Equal(wakes ? new[] { "Child.Awake", "Child.OnEnable" } : Array.Empty<string>(), journal);
        host.Step();
        Assert.Equal(wakes, journal.Contains("Child.Start"));
        journal.Clear();
        child.transform.SetParent(hidden.transform);
        // Moving back under the inactive parent disables a woken child at once. A child that never
        // woke has nothing to undo and writes nothing.
        Assert.Equal(wakes ? new[] { "Child.OnDisable" } : Array.Empty<string>(), journal);
    }

    [Fact]
    public void A_copy_of_an_inactive_template_stays_asleep_until_switched_on()
    {
        var journal = new List<string>();
        using var host = TestHosts.With((w, s) => { });
        var w = host.World;
        var tpl = w.CreateTemplate("Popup");
        tpl.AddComponent(E(journal, "Popup"));
        // The copy takes over this own flag, which is why it is asleep from the moment it is made.
        tpl.SetActive(false);
        var copy = w.Instantiate(tpl, null, null, null);
        Assert.False(copy.activeSelf);
        Assert.False(copy.activeInHierarchy);
        Assert.Null(host.Find("Popup(Clone)"));
        host.Step();
        Assert.Empty(journal);
        copy.SetActive(true);
        // Switching the copy on wakes it within the call, while its Start still waits for the Step
        // below.
        Assert.Equal(new[] { "Popup.Awake", "Popup.OnEnable" }, journal);
        host.Step();
        Assert.Contains("Popup.Start", journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_made_under_a_parent_keeps_its_local_placement_and_follows_the_parent_activity(bool parentActive)
    {
        var journal = new List<string>();
        using var host = TestHosts.With((w, s) => { });
        var w = host.World;
        var parent = w.CreateObject("Holder");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.SetActive(parentActive);
        var tpl = w.CreateTemplate("Gun");
        tpl.transform.localPosition = new Vector3(0, 1, 2);
        tpl.AddComponent(E(journal, "Gun"));
        // The last argument is the parent. With the others null the copy keeps the template's
        // local placement.
        var copy = w.Instantiate(tpl, null, null, parent.transform);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Same(parent.scene, copy.scene);
        // Local (0, 1, 2) under a parent at (10, 0, 0) gives world (10, 1, 2). Had the template's
        // placement been taken as a world position, X would be 0.
        Assert.Equal(new Vector3(10, 1, 2), copy.transform.position);
        Assert.Equal(parentActive, copy.activeInHierarchy);
        Assert.Equal(parentActive ? new[] { "Gun.Awake", "Gun.OnEnable" } : Array.Empty<string>(), journal);
        // Under an inactive parent the copy's own flag is still on, so activating the parent alone
        // is enough to wake it.
        if (!parentActive)
        {
            parent.SetActive(true);
            Assert.Equal(new[] { "Gun.Awake", "Gun.OnEnable" }, journal);
        }
    }

    [Fact]
    public void A_component_disabled_before_its_start_starts_only_once_it_is_enabled()
    {
        var journal = new List<string>();
        Probe p = null!;
        using var host = TestHosts.With((w, s) => p = (Probe)w.CreateObject("X").AddComponent(P(journal, "P")));
        // Awake and OnEnable have already run when the host is returned, but Start has not, so
        // this disables the component exactly between the two.
        p.enabled = false;
        host.Step(2);
        Assert.DoesNotContain("P.Start", journal);
        p.enabled = true;
        host.Step();
        Assert.Single(journal, "P.Start");
        // IndexOf gives -1 for a missing entry, so the comparison also fails when no Update ran
        // after the start.
        Assert.Equal(1, journal.IndexOf("P.Start") < journal.IndexOf("P.Update") ? 1 : 0);
    }
}

public class TickListTests
{
    private sealed class Toggler : Component
    {
        public Component? Target;
        public bool Off;
        /// <summary>
        /// Writes the flag again in each update while a target is set. A null target makes the
        /// component idle, which the test uses to begin and end the toggling.
        /// </summary>
        protected internal override void Update() { if (Target is not null) Target.enabled = !Off; }
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_component_switched_off_and_on_again_within_one_update_pass_keeps_updating()
    {
        Counter counter = null!;
        Toggler before = null!, after = null!;
        using var host = TestHosts.With((w, s) =>
        {
            // Creation order matters here: the counter has to be updated between the two togglers
            // for the off and on to fall around its turn.
            before = (Toggler)w.CreateObject("Before").AddComponent(new Toggler());
            counter = (Counter)w.CreateObject("Counter").AddComponent(new Counter());
            after = (Toggler)w.CreateObject("After").AddComponent(new Toggler());
        });
        host.Step();
        // In one pass: the one before switches it off, it is skipped, the one after switches it back on.
        before.Target = counter; before.Off = true;
        after.Target = counter; after.Off = false;
        host.Step();
        before.Target = null; after.Target = null;
        // Read after the toggling pass, so the result does not depend on whether the counter was
        // updated in that pass.
        int n = counter.Updates;
        host.Step(3);
        Assert.True(counter.enabled);
        // Exactly three more: fewer would mean the counter had dropped out of the update list,
        // more that it had been entered twice.
        Assert.Equal(n + 3, counter.Updates);
    }
}
