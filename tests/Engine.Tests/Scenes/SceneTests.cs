/*
 * Checks when a scene switch takes effect, what survives it and what is logged when it goes wrong.
 * Tests register builder callbacks on a HeadlessHost, load a scene and step frames; small private
 * components ask for switches or record their own callbacks. A switch asked for through LoadScene
 * is carried out by a following Step, whereas host.Load has built the scene by the time it
 * returns. Builders run again on each load, so objects captured from them belong to the latest
 * load.
 */
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Scenes;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters for static
/// state such as Manager.instance.
/// </summary>
[Collection(ClassWide.Name)]
public class SceneTests
{
    private sealed class Manager : Component
    {
        public static Manager? instance;
        protected internal override void Start()
        {
            // Alive is used instead of a null check because a destroyed manager leaves a reference
            // that is not null but dead; the next scene's manager must be able to replace it.
            if (!EngineObject.Alive(instance)) instance = this;
        }
    }

    private sealed class Switcher : Component
    {
        public string Target = "";
        /// <summary>
        /// Limits the component to one request; without it, a scene that stays loaded after a
        /// failed switch would ask again every frame.
        /// </summary>
        public bool Done;
        public List<string> SeenAfterRequest = new();
        protected internal override void Update()
        {
            if (Done) return;
            Done = true;
            SceneManager.LoadScene(Target);
            // Read straight after the request, in the same Update, so it shows that the old scene
            // is still active until the frame ends.
            SeenAfterRequest.Add(SceneManager.GetActiveScene().name);
        }
    }

    [Fact]
    public void A_scene_switch_happens_at_the_end_of_the_frame_and_kept_objects_survive()
    {
        using var host = new HeadlessHost();
        Switcher sw = null!;
        GameObject kept = null!;
        host.Register("One", (w, s) =>
        {
            sw = (Switcher)w.CreateObject("S").AddComponent(new Switcher { Target = "Two" });
            kept = w.CreateObject("Music");
            w.Scenes.KeepAcrossLoads(kept);
            w.CreateObject("OnlyInOne");
        });
        host.Register("Two", (w, s) => w.CreateObject("OnlyInTwo"));
        host.Load("One");
        host.Step();
        Assert.Equal(new[] { "One" }, sw.SeenAfterRequest);
        Assert.Equal("Two", host.ActiveScene);
        // Build indexes follow registration order from zero, so "Two" is 1.
        Assert.Equal(1, host.Scenes.ActiveScene.buildIndex);
        Assert.Null(host.Find("OnlyInOne"));
        Assert.NotNull(host.Find("OnlyInTwo"));
        Assert.True(kept.IsAlive);
        Assert.False(sw.IsAlive);
    }

    [Fact]
    public void An_unknown_scene_name_is_logged_and_the_current_scene_goes_on()
    {
        using var host = new HeadlessHost();
        host.Register("Menu", (w, s) => w.CreateObject("S").AddComponent(new Switcher { Target = "Level99" }));
        host.Load("Menu");
        // Three frames show that the scene keeps running after the refused request in the first
        // one.
        host.Step(3);
        Assert.Equal("Menu", host.ActiveScene);
        Assert.Contains("Scene 'Level99' couldn't be loaded because it has not been added to the build settings", host.Log.Lines);
        Assert.NotNull(host.Find("S"));
    }

    [Fact]
    public void Scenes_load_by_build_position_and_aliases_share_one()
    {
        using var host = new HeadlessHost();
        // Two names share one entry, so "mainmenu" resolves to index 0 and the next registration
        // gets index 1, not 2.
        host.Scenes.Register((w, s) => w.CreateObject("menu"), "MainMenuScene", "mainmenu");
        host.Scenes.Register((w, s) => w.CreateObject("shop"), "gunSelection");
        Assert.Equal(0, host.Scenes.IndexOf("mainmenu"));
        host.Scenes.LoadScene(1);
        host.Step();
        Assert.Equal("gunSelection", host.ActiveScene);
        // Only indexes 0 and 1 exist; the request is logged and the active scene stays.
        host.Scenes.LoadScene(7);
        host.Step();
        Assert.Equal("gunSelection", host.ActiveScene);
        Assert.Contains(host.Log.Lines, l => l.Contains("build index 7"));
    }

    [Fact]
    public void A_registered_instance_counts_as_absent_once_its_scene_is_unloaded()
    {
        // The static field outlives hosts, so it is cleared here and again at the end to keep
        // managers from leaking between tests.
        Manager.instance = null;
        using var host = new HeadlessHost();
        host.Register("A", (w, s) => w.CreateObject("M").AddComponent<Manager>());
        host.Register("B", (w, s) => { });
        host.Load("A");
        host.Step();
        var first = Manager.instance;
        Assert.True(EngineObject.Alive(first));
        host.Scenes.LoadScene("B");
        host.Step();
        // The field still holds the first manager; it counts as absent because its object was
        // destroyed with scene A.
        Assert.False(EngineObject.Alive(Manager.instance));
        host.Scenes.LoadScene("A");
        // The first step carries out the switch at its end, and the second runs Start on the new
        // manager, which sets the field.
        host.Step(2);
        Assert.NotSame(first, Manager.instance);
        Assert.True(EngineObject.Alive(Manager.instance));
        Manager.instance = null;
    }

    private sealed class Loud : Component
    {
        /// <summary>
        /// Has no list of its own: it must be set when the component is created, or OnDestroy would
        /// fail on null.
        /// </summary>
        public List<string> Journal = null!;
        protected internal override void OnDestroy() => Journal.Add(name + ".OnDestroy");
    }

    [Fact]
    public void Unloading_a_scene_tears_down_its_objects_and_templates_keeps_kept_ones_and_a_failing_builder_is_logged()
    {
        var journal = new List<string>();
        GameObject template = null!, kept = null!, copy = null!;
        using var host = new HeadlessHost();
        host.Register("A", (w, s) =>
        {
            template = w.CreateTemplate("Bullet");
            w.CreateObject("Gun").AddComponent(new Loud { Journal = journal });
            kept = w.CreateObject("Music");
            kept.AddComponent(new Loud { Journal = journal });
            w.Scenes.KeepAcrossLoads(kept);
        });
        host.Register("Broken", (w, s) =>
        {
            // Created before the throw, to show below that what a failing builder has already made
            // stays in the scene.
            w.CreateObject("Half");
            throw new InvalidOperationException("missing prefab");
        });
        host.Load("A");
        // Made after the load and outside the builder, yet it must still go down with scene A.
        copy = host.World.Instantiate(template, null, null, null);
        host.Step();
        host.Scenes.LoadScene("Broken");
        host.Step();
        // Gun and Music both carry a Loud, so the missing "Music.OnDestroy" proves the kept object
        // was not torn down.
        Assert.Equal(new[] { "Gun.OnDestroy" }, journal);
        Assert.False(EngineObject.Alive(template));
        Assert.False(EngineObject.Alive(copy));
        Assert.True(EngineObject.Alive(kept));
        Assert.Equal("Broken", host.ActiveScene);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Broken") && e.Text.Contains("missing prefab"));
        host.Step(2); // the game goes on
        Assert.NotNull(host.Find("Half"));
    }
}

/// <summary>One kept manager per game: a copy in a newly loaded scene removes itself in Awake, before it ever runs.</summary>
public class SceneBuildDestroyTests
{
    /// <summary>
    /// Plays the part of a static instance field, but is created per test, so runs cannot affect
    /// each other.
    /// </summary>
    private sealed class Holder { public KeptOnce? Live; }

    private sealed class KeptOnce : Component
    {
        public Holder Holder = null!;
        /// <summary>
        /// The list remains readable after the component is destroyed, which the test relies on.
        /// </summary>
        public readonly List<string> Calls = new();
        protected internal override void Awake()
        {
            // The early return leaves Live pointing at the first manager and skips
            // DontDestroyOnLoad for the copy.
            if (EngineObject.Alive(Holder.Live)) { Destroy(gameObject); return; }
            Holder.Live = this;
            DontDestroyOnLoad(gameObject);
        }
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Theory]
    [InlineData(false)] // the host loads the scene (the first scene of a run)
    [InlineData(true)]  // a scene switch asked during a frame
    public void A_copy_destroyed_in_Awake_is_gone_before_the_first_frame_of_its_scene(bool midFrame)
    {
        using var host = new HeadlessHost();
        var holder = new Holder();
        var copies = new List<KeptOnce>();
        SceneBuilder withManager = (w, s) =>
        {
            // Holder is set in the initializer because Awake reads it and may run before a later
            // assignment could.
            var m = (KeptOnce)w.CreateObject("Manager").AddComponent(new KeptOnce { Holder = holder });
            copies.Add(m);
        };
        host.Register("Menu", withManager).Register("Level", withManager);
        host.Load("Menu");
        host.Step(2);

        // LoadScene only asks for the switch, so it needs a Step; Load needs none, and the checks
        // below then run before any frame of the new scene.
        if (midFrame) { host.Scenes.LoadScene("Level"); host.Step(); }
        else host.Load("Level");

        // The builder adds one entry per load: index 0 is Menu's manager, index 1 the copy from
        // Level.
        var copy = copies[1];
        Assert.Equal(new[] { "OnDestroy" }, copy.Calls);
        Assert.False(copy.IsAlive);
        Assert.Single(host.World.AllObjects, o => o.name == "Manager");
        host.Step(3);
        // Three more frames add no Start or Update, so the copy has really left the callback
        // lists.
        Assert.Equal(new[] { "OnDestroy" }, copy.Calls);
        Assert.Same(copies[0], holder.Live);
    }
}
