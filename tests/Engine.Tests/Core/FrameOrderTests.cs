/*
 * Pins down the order of work within one frame by having each participant write to a shared
 * journal. FakePhysics notes the fixed steps and raises contact events, Actor notes its callbacks,
 * and Keeper and Newcomer show what happens around a scene switch. The tests step a HeadlessHost
 * by chosen times and compare the whole journal, so an extra or missing call fails as surely as a
 * swapped one. Each component gets the journal through its initializer, before it is added and its
 * callbacks can run.
 */
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>Stands in for physics: one step per fixed step, then the contact events of that step.</summary>
    private sealed class FakePhysics : IWorldSystem
    {
        public List<string> Journal = null!;
        public GameObject? Touching;
        public void FixedStep(float dt)
        {
            Journal.Add("physics");
            // The actor is destroyed during the first test while Touching still refers to it, so
            // the later frames must pass over it.
            if (EngineObject.Alive(Touching)) EventDispatch.TriggerEnter(Touching!, null!);
        }
        public void LateFrame() => Journal.Add("LateFrame");
    }

    private sealed class Actor : Component
    {
        public List<string> Journal = null!;
        public bool Armed;
        /// <summary>
        /// Marks the entry when the key went down in this frame, which shows that input was read
        /// before that callback ran.
        /// </summary>
        private string Keys => Input.GetKeyDown(KeyCode.Space) ? "(space)" : "";
        protected internal override void Start() => Journal.Add("Start");
        protected internal override void FixedUpdate() => Journal.Add("FixedUpdate" + Keys);
        protected internal override void OnTriggerEnter(Collider other) => Journal.Add("OnTriggerEnter");
        protected internal override void Update()
        {
            Journal.Add("Update" + Keys);
            if (!Armed) return;
            // Cleared first, so the requests below are made in one frame only.
            Armed = false;
            StartCoroutine(Resumes());
            Invoke(nameof(Call), 0f);
            // Neither this nor the scene load takes effect at once. The entry written after them
            // therefore still reads "True First".
            Destroy(gameObject);
            SceneManager.LoadScene("Next");
            Journal.Add("still here: " + gameObject.activeInHierarchy + " " + SceneManager.GetActiveScene().name);
        }
        private System.Collections.IEnumerator Resumes()
        {
            // Runs inside StartCoroutine, before that call returns, so it comes ahead of "still
            // here".
            Journal.Add("sequence runs to its first wait");
            yield return null;
            // Must not appear: the sequence would resume in the next frame, but its object is
            // destroyed at the end of this one.
            Journal.Add("sequence resumed");
        }
        /// <summary>
        /// Invoked with a delay of 0, it still waits until the updates are done and runs in the
        /// same frame, before LateUpdate.
        /// </summary>
        private void Call() => Journal.Add("delayed call");
        protected internal override void LateUpdate() => Journal.Add("LateUpdate");
        protected internal override void OnDisable() => Journal.Add("OnDisable");
        protected internal override void OnDestroy() => Journal.Add("OnDestroy");
    }

    private sealed class Keeper : Component
    {
        public List<string> Journal = null!;
        /// <summary>
        /// Writes the active scene's name, so the journal tells whether the destroy came before or
        /// after the switch.
        /// </summary>
        protected internal override void OnDestroy() => Journal.Add("Kept.OnDestroy in " + SceneManager.GetActiveScene().name);
    }

    private sealed class Newcomer : Component
    {
        public List<string> Journal = null!;
        protected internal override void Awake() => Journal.Add("Next.Awake");
    }

    [Fact]
    public void One_frame_runs_input_fixed_steps_update_due_calls_late_update_then_destroys_and_the_scene_switch()
    {
        var journal = new List<string>();
        Actor actor = null!;
        GameObject kept = null!;
        using var host = new HeadlessHost();
        var physics = host.World.GetOrAddSystem(_ => new FakePhysics { Journal = journal });
        host.Register("First", (w, s) =>
        {
            actor = w.CreateObject("Actor").AddComponent(new Actor { Journal = journal }) as Actor ?? throw new();
            physics.Touching = actor.gameObject;
            kept = w.CreateObject("Kept");
            kept.AddComponent(new Keeper { Journal = journal });
            // Keeps the object out of the scene switch, so its OnDestroy can come only from the
            // explicit Destroy below.
            w.Scenes.KeepAcrossLoads(kept);
        });
        host.Register("Next", (w, s) => w.CreateObject("N").AddComponent(new Newcomer { Journal = journal }));
        host.Load("First");
        // Frame time equals the fixed step, so exactly one fixed step falls in the frame.
        host.Time.fixedDeltaTime = 0.02f;
        host.Step(1, 0.02f);
        Assert.Equal(new[] { "Start", "FixedUpdate", "physics", "OnTriggerEnter", "Update", "LateUpdate", "LateFrame" }, journal);

        journal.Clear();
        // Arms the actor for the next frame. The Destroy of kept is asked for before that frame,
        // the actor's own during its Update, and the journal must show them in that order.
        actor.Armed = true;
        host.World.Destroy(kept); // destroyed in the same frame as the switch: it goes before the switch
        // One key press has to be visible to both the fixed step and the update of the coming
        // frame.
        host.KeyDown(KeyCode.Space);
        host.Step(1, 0.02f);
        Assert.Equal(new[]
        {
            "FixedUpdate(space)", "physics", "OnTriggerEnter",
            "Update(space)", "sequence runs to its first wait", "still here: True First",
            "delayed call",
            "LateUpdate", "LateFrame",
            "Kept.OnDestroy in First", "OnDisable", "OnDestroy", // destroys in the order they were asked for
            "Next.Awake",
        }, journal);
        Assert.Equal("Next", host.ActiveScene);
        // More frames than the sequence's one-frame wait needs, so a sequence that survived its
        // object would have resumed by now.
        host.Step(3, 0.02f);
        Assert.DoesNotContain("sequence resumed", journal);
    }

    [Fact]
    public void Several_fixed_steps_in_one_frame_each_run_fixed_update_then_physics_then_contacts()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var physics = host.World.GetOrAddSystem(_ => new FakePhysics { Journal = journal });
        host.Register("First", (w, s) => physics.Touching = w.CreateObject("Actor").AddComponent(new Actor { Journal = journal }).gameObject);
        host.Load("First");
        host.Time.fixedDeltaTime = 0.02f;
        // 0.0625 / 0.02 is 3.125: three steps use up 0.06 and 0.0025 is left over.
        host.Step(1, 0.0625f); // three fixed steps fit, the rest trails into the next frame
        Assert.Equal(new[]
        {
            "Start",
            "FixedUpdate", "physics", "OnTriggerEnter",
            "FixedUpdate", "physics", "OnTriggerEnter",
            "FixedUpdate", "physics", "OnTriggerEnter",
            "Update", "LateUpdate", "LateFrame",
        }, journal);
    }

    private sealed class Named : Component
    {
        public List<string> Journal = null!;
        public string Label = "";
        protected internal override void Update() => Journal.Add(Label);
    }

    [Fact]
    public void Updates_run_in_scene_order_then_add_order_also_for_components_added_later()
    {
        var journal = new List<string>();
        GameObject first = null!;
        using var host = TestHosts.With((w, s) =>
        {
            first = w.CreateObject("First");
            first.AddComponent(new Named { Journal = journal, Label = "first.a" });
            w.CreateObject("Second").AddComponent(new Named { Journal = journal, Label = "second.a" });
        });
        host.Step();
        // Both are added after the first frame. "first.b" must still run before "second.a",
        // because the place of its object in the scene counts before the time it was added.
        first.AddComponent(new Named { Journal = journal, Label = "first.b" });
        host.World.CreateObject("Third").AddComponent(new Named { Journal = journal, Label = "third.a" });
        // Drops the entries of the first frame, so only the order after the additions is compared.
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "first.a", "first.b", "second.a", "third.a" }, journal);
    }
}
