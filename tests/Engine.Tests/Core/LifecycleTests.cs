/*
 * Checks the ordinary life of a component: waking after the scene is built, starting, updating,
 * being disabled or deactivated, being destroyed at the end of a frame, and hearing the quit. Each
 * test builds a small scene, drives it with host.Step and reads a journal filled by Probe
 * components. A probe with a label writes entries such as "A.Awake", one without writes the bare
 * callback name. SetActive and enabled act at once, so their callbacks are in the journal before
 * the next Step, while Start and the per-frame callbacks need one.
 */
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Scene_components_wake_after_every_object_exists_and_start_before_the_first_update()
    {
        var journal = new List<string>();
        GameObject? seenByAwake = null;
        using var host = TestHosts.With((w, s) =>
        {
            w.CreateObject("A").AddComponent(new Probe { Journal = journal, Label = "A" });
            var finder = new Finder();
            w.CreateObject("F").AddComponent(finder);
            // Set after the component was added, which works because nothing wakes until the
            // builder has returned. An earlier Awake would find no delegate and leave seenByAwake
            // null.
            finder.Found = go => seenByAwake = go;
            w.CreateObject("B").AddComponent(new Probe { Journal = journal, Label = "B" });
        });
        Assert.NotNull(seenByAwake); // Awake of F saw B, which the builder made later
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable" }, journal);
        host.Step();
        // The first four entries are left over from building, as the journal is not cleared. After
        // them each phase finishes for both objects before the next begins: both starts, both
        // updates, both late updates.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate" },
            journal.Where(j => !j.EndsWith("FixedUpdate")));
    }

    private sealed class Finder : Component
    {
        public Action<GameObject?>? Found;
        /// <summary>
        /// The lookup runs inside Awake itself, so its result shows which objects exist at that
        /// moment.
        /// </summary>
        protected internal override void Awake() => Found?.Invoke(GameObject.Find("B"));
    }

    [Fact]
    public void Deactivating_a_parent_stops_the_children_and_reactivating_resumes_without_a_second_awake()
    {
        var journal = new List<string>();
        GameObject parent = null!;
        using var host = TestHosts.With((w, s) =>
        {
            parent = w.CreateObject("Parent");
            var child = w.CreateObject("Child");
            child.transform.SetParent(parent.transform);
            child.AddComponent(new Probe { Journal = journal });
        });
        host.Step();
        journal.Clear();
        parent.SetActive(false);
        host.Step(3);
        // Three frames add nothing to the one OnDisable, so the child gets no update of any kind
        // while its parent is off.
        Assert.Equal(new[] { "OnDisable" }, journal);
        Assert.False(parent.transform.GetChild(0).gameObject.activeInHierarchy);
        // The child's own flag is untouched by the parent; only the combined state in the
        // hierarchy changed. That is what lets it resume when the parent returns.
        Assert.True(parent.transform.GetChild(0).gameObject.activeSelf);
        journal.Clear();
        parent.SetActive(true);
        host.Step();
        // OnEnable comes from the SetActive call, the other two from the Step.
        Assert.Equal(new[] { "OnEnable", "Update", "LateUpdate" }, journal.Where(x => x != "FixedUpdate"));
        Assert.DoesNotContain("Awake", journal);
        Assert.DoesNotContain("Start", journal);
    }

    [Fact]
    public void An_object_created_inactive_wakes_at_its_first_activation()
    {
        var journal = new List<string>();
        using var host = TestHosts.With((w, s) => { });
        var go = host.World.CreateObject("Late");
        // Has to come before AddComponent: on an active object in a running world the probe would
        // wake as soon as it was added.
        go.SetActive(false);
        go.AddComponent(new Probe { Journal = journal });
        host.Step();
        Assert.Empty(journal);
        go.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, journal);
        host.Step();
        Assert.Contains("Start", journal);
    }

    [Fact]
    public void A_disabled_component_gets_no_per_frame_callbacks_but_its_object_stays_active()
    {
        var journal = new List<string>();
        Probe p = null!;
        // AddComponent is cast back to Probe here; if the cast gave null, the throw would stop the
        // test inside the builder.
        using var host = TestHosts.With((w, s) => p = w.CreateObject("X").AddComponent(new Probe { Journal = journal }) as Probe ?? throw new());
        host.Step();
        journal.Clear();
        p.enabled = false;
        host.Step(2);
        // The comparison is unfiltered, so even a FixedUpdate during the two disabled frames would
        // fail it.
        Assert.Equal(new[] { "OnDisable" }, journal);
        p.enabled = true;
        host.Step();
        // The journal was not cleared, so index 0 is still the OnDisable from before and the
        // re-enabling follows it directly.
        Assert.Equal("OnEnable", journal[1]);
        Assert.Contains("Update", journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        GameObject victim = null!;
        bool aliveDuringFrame = false;
        using var host = TestHosts.With((w, s) =>
        {
            victim = w.CreateObject("Victim");
            victim.AddComponent(new Probe { Journal = journal, Label = "V" });
            // The kill happens in the Update of frame 2, ahead of that frame's late pass. The flag
            // is read right after the Destroy call, while the callback is still running.
            w.CreateObject("Killer").AddComponent(new Probe
            {
                Journal = journal, Label = "K",
                OnUpdate = k => { if (k.Time.frameCount == 2) { k.Destroy(victim); aliveDuringFrame = victim.IsAlive; } },
            });
        });
        host.Step();
        host.Step();
        Assert.True(aliveDuringFrame);
        Assert.False(victim.IsAlive);
        // The variable still holds a reference after the teardown, so liveness has to be asked for
        // and cannot be read from a null check.
        Assert.False(EngineObject.Alive(victim));
        Assert.Null(host.Find("Victim"));
        // The victim's LateUpdate of frame 2 still ran; then it was torn down.
        var tail = journal.Where(j => j.StartsWith("V.")).TakeLast(3).ToArray();
        // Only the last three entries are compared, since the journal also holds the victim's
        // waking and its earlier updates.
        Assert.Equal(new[] { "V.LateUpdate", "V.OnDisable", "V.OnDestroy" }, tail);
    }

    [Fact]
    public void A_throwing_component_is_logged_with_its_object_and_the_others_still_run()
    {
        var journal = new List<string>();
        using var host = TestHosts.With((w, s) =>
        {
            w.CreateObject("Bad").AddComponent<Thrower>();
            // Made after Bad, so its update is due after the throw in the same pass.
            w.CreateObject("Good").AddComponent(new Probe { Journal = journal });
        });
        host.Step(2);
        // Whole entries are compared, so FixedUpdate and LateUpdate do not count. Two updates in
        // two frames mean that no throw cost Good its turn.
        Assert.Equal(2, journal.Count(j => j == "Update"));
        // One single entry must carry the component and callback, the quoted object name and the
        // exception text.
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Thrower.Update") && e.Text.Contains("'Bad'") && e.Text.Contains("boom"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Quit_runs_the_quit_callbacks_of_live_components()
    {
        var journal = new List<string>();
        using var host = TestHosts.With((w, s) => w.CreateObject("X").AddComponent(new Probe { Journal = journal }));
        host.Step();
        host.Quit();
        // Checked without a further Step, so the callback has to run within Quit. Neither its
        // position nor its count is tested.
        Assert.Contains("OnApplicationQuit", journal);
    }
}
