/*
 * Runs a scene with a bit of everything that happens per frame and demands that, once warm, it
 * allocates no bytes. Sixty Busy components keep updates, a coroutine and a repeating call going,
 * the Contacts system sends a trigger event each fixed step, and a canvas of ten buttons is drawn
 * into the frame with the pointer over one. The counters on the first Busy then show that this
 * work really ran while the bytes were counted.
 */
using System.Collections;
using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Core;

[Collection(AllocationMeasured.Name)]
public class FrameAllocationTests
{
    private sealed class Busy : Component
    {
        /// <summary>
        /// One wait object shared by all the coroutines; making a new one on each turn of the loop
        /// would itself allocate.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.1f);
        public int Updates, Ticks, Contacts;
        public Vector3 Spin;
        protected internal override void Start()
        {
            StartCoroutine(Loop());
            InvokeRepeating(nameof(Tick), 0.05f, 0.05f);
        }
        protected internal override void Update() { Updates++; transform.Rotate(Spin); }
        protected internal override void LateUpdate() { }
        protected internal override void FixedUpdate() { }
        protected internal override void OnTriggerStay(Collider other) => Contacts++;
        private void Tick() => Ticks++;
        /// <summary>
        /// Goes round the kinds of wait a sequence can yield here: null, a timed pause and
        /// Wait.NextFrame. It does not end, so all sixty are live in every measured frame.
        /// </summary>
        private IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Pause;
                yield return Wait.NextFrame;
            }
        }
    }

    private sealed class Contacts : IWorldSystem
    {
        public GameObject? Target;
        /// <summary>
        /// Sends the contact straight to the target without any physics. The collider is null,
        /// which works because Busy only counts the call.
        /// </summary>
        public void FixedStep(float dt) { if (Target is not null) EventDispatch.TriggerStay(Target, null!); }
    }

    [Fact]
    public void A_warm_frame_with_updates_sequences_delayed_calls_contacts_and_a_hovered_ui_allocates_nothing()
    {
        Busy first = null!;
        using var host = new HeadlessHost();
        var contacts = host.World.GetOrAddSystem(_ => new Contacts());
        host.Register("Busy", (w, s) =>
        {
            for (int i = 0; i < 60; i++)
            {
                var b = w.CreateObject("Busy" + i).AddComponent(new Busy { Spin = new Vector3(0, i, 0) }) as Busy ?? throw new();
                first ??= b;
            }
            contacts.Target = first.gameObject;
            var canvas = w.CreateObject("Canvas"); canvas.AddComponent<Canvas>();
            for (int i = 0; i < 10; i++)
            {
                var go = w.CreateObject("Button" + i);
                go.transform.SetParent(canvas.transform, false);
                // Buttons are 100 wide and 110 apart, so the first covers x from 20 to 120 and the
                // second starts at 130. The pointer at x 70 is over the first alone.
                go.AddComponent<Image>().SetRect(20 + i * 110, 40, 100, 60);
                go.AddComponent<Button>().SetRect(20 + i * 110, 40, 100, 60);
                var label = w.CreateObject("Label"); label.transform.SetParent(go.transform, false);
                label.AddComponent<Text>().Stretch();
            }
        });
        host.Load("Busy");
        host.Input.mousePosition = new Vector2(70, 70); // over the first button
        // Warms up: lists, caches and first calls have settled before any frame is measured.
        host.Step(300);
        int windows = 0;
        // The measured window may run more than once, so windows counts the runs for the check on
        // Updates.
        long bytes = Allocations.Fewest(() => { windows++; return Allocations.Of(() => host.Step(300)); });
        // One Update per frame, warm-up included: with 3 windows that makes 300 * 4 = 1200. A zero
        // from a scene that had stopped working would fail here first.
        Assert.True(first.Ticks > 100 && first.Contacts > 100 && first.Updates == 300 * (1 + windows));
        Assert.True(host.World.FindSystem<Contacts>() is not null);
        Assert.True(GameObject.Find("Button0")!.GetComponent<Button>()!.hovered);
        Assert.Equal(0, bytes);
    }
}
