/*
 * Checks delayed calls, repeating calls, coroutines and the clocks that drive them. Make gives a
 * test a running host and one Timed component; the test schedules work on it, steps the host and
 * compares the journal with the expected order. Delays count in game time, so they stand still at
 * time scale zero while Update goes on. Deactivating the object ends its coroutines but not its
 * delayed calls. Waits are stepped slightly past their due time, so frame rounding cannot decide a
 * result.
 */
using System.Collections;
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Timing;

public class SchedulerTests
{
    private sealed class Timed : Component
    {
        public List<string> Journal = new();
        /// <summary>
        /// The scheduler finds these methods by name, so they are passed as nameof and a rename
        /// stays in step.
        /// </summary>
        public void First() => Journal.Add("First");
        public void Second() => Journal.Add("Second");
        public void Third() => Journal.Add("Third");
        public void Tick() => Journal.Add("Tick@" + Time.time.ToString("0.00"));

        /// <summary>
        /// Writes one entry before each pause: a wait of one game second, then a wait of a single
        /// frame.
        /// </summary>
        public IEnumerator Steps()
        {
            Journal.Add("step0");
            yield return new WaitForSeconds(1f);
            Journal.Add("step1");
            yield return null;
            Journal.Add("step2");
        }

        public IEnumerator Named(string what)
        {
            Journal.Add("named:" + what);
            yield return new WaitForSeconds(0.5f);
            Journal.Add("named-done");
        }

        /// <summary>
        /// Shows that frames went on even while game time stood still.
        /// </summary>
        public int Frames;
        protected internal override void Update() => Frames++;
    }

    private static (HeadlessHost host, Timed t) Make()
    {
        Timed t = null!;
        // The builder runs inside With, so t is already assigned when the call returns.
        var host = TestHosts.With((w, s) => t = (Timed)w.CreateObject("T").AddComponent(new Timed()));
        host.Step();
        return (host, t);
    }

    [Fact]
    public void Delayed_calls_due_at_the_same_moment_run_in_scheduling_order()
    {
        var (host, t) = Make();
        using var _ = host;
        // Scheduled out of order on purpose: First is due earliest though asked second, while
        // Second and Third tie at one second and must keep their asking order.
        t.Invoke(nameof(Timed.Second), 1f);
        t.Invoke(nameof(Timed.First), 0.5f);
        t.Invoke(nameof(Timed.Third), 1f);
        host.StepSeconds(1.1f);
        Assert.Equal(new[] { "First", "Second", "Third" }, t.Journal);
    }

    [Fact]
    public void A_delayed_call_runs_after_its_object_was_deactivated_but_not_after_it_was_destroyed()
    {
        var (host, t) = Make();
        using var _ = host;
        t.Invoke(nameof(Timed.First), 0.5f);
        t.gameObject.SetActive(false);
        host.StepSeconds(0.6f);
        Assert.Equal(new[] { "First" }, t.Journal);

        // The call is accepted on an inactive object; it is the destruction on the next statement
        // that drops it.
        t.Invoke(nameof(Timed.Second), 0.5f);
        t.Destroy(t.gameObject);
        host.StepSeconds(0.6f);
        Assert.Equal(new[] { "First" }, t.Journal);
    }

    [Fact]
    public void Cancel_invoke_by_name_and_by_handle()
    {
        var (host, t) = Make();
        using var _ = host;
        t.Invoke(nameof(Timed.First), 0.2f);
        var h = t.Invoke(nameof(Timed.Second), 0.2f);
        t.Invoke(nameof(Timed.Third), 0.2f);
        t.CancelInvoke(nameof(Timed.First));
        // The handle cancels one particular call, while CancelInvoke above works by method name.
        h.Cancel();
        Assert.True(t.IsInvoking(nameof(Timed.Third)));
        host.StepSeconds(0.3f);
        Assert.Equal(new[] { "Third" }, t.Journal);
    }

    [Fact]
    public void A_handle_of_a_call_that_has_run_leaves_the_next_call_alone()
    {
        var (host, t) = Make();
        using var _ = host;
        var first = t.Invoke(nameof(Timed.First), 0.1f);
        host.StepSeconds(0.2f);
        var second = t.Invoke(nameof(Timed.Second), 0.1f);
        // This handle's call has already run, so cancelling it must do nothing, even if the
        // scheduler reuses its storage for the second call.
        first.Cancel();
        Assert.False(second.Cancelled);
        host.StepSeconds(0.2f);
        Assert.Equal(new[] { "First", "Second" }, t.Journal);
    }

    [Fact]
    public void Delayed_calls_allocate_nothing_once_warm()
    {
        var (host, t) = Make();
        using var _ = host;
        // Room for 64 entries, so that the list does not grow while allocations are measured; the
        // test adds 16.
        t.Journal = new List<string>(64);
        // Warm-up: three rounds run both calls and let the scheduler fill whatever it reuses
        // later.
        for (int i = 0; i < 3; i++) { t.Invoke(nameof(Timed.First), 0.05f); t.Invoke(nameof(Timed.Second), 0.1f); host.Step(10); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Second is cancelled in these ten rounds, so cancelling is measured too. The totals
        // become 3 + 10 = 13 for First and 3 for Second.
        for (int i = 0; i < 10; i++) { t.Invoke(nameof(Timed.First), 0.05f); t.Invoke(nameof(Timed.Second), 0.1f).Cancel(); host.Step(10); }
        // Computed before the assertions, because counting with a lambda and asserting allocate
        // memory themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(13, t.Journal.Count(j => j == "First"));
        Assert.Equal(3, t.Journal.Count(j => j == "Second"));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Waits_and_delayed_calls_stand_still_at_time_scale_zero_while_frame_steps_go_on()
    {
        var (host, t) = Make();
        using var _ = host;
        t.StartCoroutine(t.Steps());
        // Asked after the coroutine but due at 0.5 against its 1 second, so "First" lands between
        // step0 and step1.
        t.Invoke(nameof(Timed.First), 0.5f);
        host.Time.timeScale = 0f;
        int before = t.Frames;
        host.StepSeconds(3f);
        Assert.Equal(new[] { "step0" }, t.Journal);
        Assert.True(t.Frames - before >= 180); // per-frame motion kept going
        host.Time.timeScale = 1f;
        host.StepSeconds(1.1f);
        Assert.Equal(new[] { "step0", "First", "step1", "step2" }, t.Journal);
    }

    [Fact]
    public void A_sequence_ends_when_its_object_is_deactivated_and_can_be_stopped_by_name_or_handle()
    {
        var (host, t) = Make();
        using var _ = host;
        t.StartCoroutine(t.Steps());
        t.gameObject.SetActive(false);
        // Switching the object on again does not revive the coroutine, so step1 never comes.
        t.gameObject.SetActive(true);
        host.StepSeconds(2f);
        Assert.Equal(new[] { "step0" }, t.Journal);

        t.Journal.Clear();
        t.StartCoroutine("Named", "x");
        // Named has already run up to its first wait, so "named:x" is in the journal but
        // "named-done" is not.
        t.StopCoroutine("Named");
        var h = t.StartCoroutine(t.Steps());
        t.StopCoroutine(h);
        host.StepSeconds(2f);
        Assert.Equal(new[] { "named:x", "step0" }, t.Journal);
    }

    [Fact]
    public void A_sequence_started_by_name_runs_at_once_up_to_its_first_wait()
    {
        var (host, t) = Make();
        using var _ = host;
        t.StartCoroutine("Named", "go");
        Assert.Equal(new[] { "named:go" }, t.Journal);
        host.StepSeconds(0.6f);
        Assert.Equal(new[] { "named:go", "named-done" }, t.Journal);
        // An unknown name does not throw; it leaves a log line that contains the name.
        t.StartCoroutine("Missing");
        Assert.Contains(host.Log.Lines, l => l.Contains("Missing"));
    }

    [Fact]
    public void Repeating_calls_follow_their_rate()
    {
        var (host, t) = Make();
        using var _ = host;
        t.InvokeRepeating(nameof(Timed.Tick), 0.5f, 1f);
        // Ticks fall at 0.5, 1.5 and 2.5 seconds; the next, at 3.5, is out of reach.
        host.StepSeconds(2.6f);
        Assert.Equal(3, t.Journal.Count);
    }

    [Fact]
    public void Fixed_steps_trail_the_game_clock_and_stop_at_time_scale_zero()
    {
        var (host, t) = Make();
        using var _ = host;
        int fixedSteps = 0;
        var counter = new FixedCounter { OnFixed = () => fixedSteps++ };
        host.World.CreateObject("C").AddComponent(counter);
        host.Time.fixedDeltaTime = 0.02f;
        host.Step(60); // one second
        // One second at 0.02 per step is 50 steps, give or take one for rounding.
        Assert.InRange(fixedSteps, 49, 51);
        host.Time.timeScale = 0f;
        fixedSteps = 0;
        host.Step(60);
        Assert.Equal(0, fixedSteps);
        host.Time.timeScale = 1f;
        host.Step(1, 2f); // a long stall: at most the cap of steps, the backlog is dropped
        Assert.InRange(fixedSteps, 1, host.Time.MaxFixedStepsPerFrame);
        Assert.True(host.Time.IsRunningSlowly);
    }

    private sealed class FixedCounter : Component
    {
        public Action? OnFixed;
        protected internal override void FixedUpdate() => OnFixed?.Invoke();
    }

    [Fact]
    public void The_frame_time_is_capped_and_scaled()
    {
        using var host = new HeadlessHost();
        host.Time.timeScale = 0.5f;
        host.Step(1, 10f);
        // The ten-second frame is cut to a third of a second first and scaled by 0.5 afterwards,
        // giving a sixth; the real-time clock takes the full ten.
        Assert.Equal(1f / 3f, host.Time.unscaledDeltaTime, 4);
        Assert.Equal(1f / 6f, host.Time.deltaTime, 4);
        Assert.Equal(10f, host.Time.realtimeSinceStartup, 3);
        Assert.Equal(1, host.Time.frameCount);
    }
}
