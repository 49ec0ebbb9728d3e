/*
 * Drives coroutines and delayed calls through a headless host in fixed steps and checks in which
 * frame, and in what order, their effects appear. Make builds a host holding one Runner. Its
 * iterators and callbacks append to a shared Journal, and the facts compare that journal after a
 * counted number of steps. StartCoroutine runs an iterator up to its first wait before returning,
 * so some journal lines and Finished flags are checked before any step. Waits then advance only as
 * the host is stepped, which makes the step counts part of each expectation.
 */
using System.Collections;
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Timing;

public class SequenceTests
{
    /// <summary>
    /// With this step 0.25 s is exactly 16 frames and 0.5 s exactly 32. Another value would shift
    /// the step counts written in the facts below.
    /// </summary>
    private const float Frame = 1f / 64f; // exact in binary: waits land on whole frames

    private sealed class Runner : Component
    {
        public List<string> Journal = new();
        /// <summary>
        /// Must be set before Waiter is started, because Waiter reads it during its first step,
        /// inside StartCoroutine.
        /// </summary>
        public Sequence? Other;

        public IEnumerator Outer()
        {
            Journal.Add("outer start");
            yield return Inner("a");
            Journal.Add("outer between");
            yield return Inner("b");
            Journal.Add("outer end");
        }

        public IEnumerator Inner(string label)
        {
            Journal.Add("inner " + label);
            yield return new WaitForSeconds(0.25f);
            Journal.Add("inner " + label + " done");
        }

        public IEnumerator Waiter()
        {
            Journal.Add("waiting");
            // Yielding a sequence handle, rather than an iterator, waits for a sequence that is
            // already running on its own and does not start a new one.
            yield return Other;
            Journal.Add("the other finished at " + Time.frameCount);
        }

        public IEnumerator Long()
        {
            // The loop has no exit condition, so the sequence can end only by being stopped from
            // outside the iterator's own flow.
            for (int i = 0; ; i++)
            {
                Journal.Add("long " + i);
                // The stop does not cut the current step short: the code still runs on to the
                // yield below, and the sequence is simply not resumed after it. "long 2" is
                // therefore the last entry.
                if (i == 2) StopCoroutine("Long");
                yield return null;
            }
        }

        public IEnumerator SwitchesItselfOff()
        {
            Journal.Add("before");
            // Deactivating the object ends the sequence, yet the iterator's current step is
            // ordinary running code and carries on to its next yield, so the line after this still
            // reaches the journal.
            gameObject.SetActive(false);
            Journal.Add("after switching off");
            yield return null;
            Journal.Add("never");
        }

        public IEnumerator Seconds(float s, string label)
        {
            yield return new WaitForSeconds(s);
            Journal.Add(label);
        }

        /// <summary>
        /// Recurses through nested yields: depths 1 and 2 each wait on a deeper iterator, and depth
        /// 3 waits one frame. The "out" lines can only be written from the innermost outwards,
        /// giving out 3, out 2, out 1.
        /// </summary>
        public IEnumerator Deep(int depth)
        {
            Journal.Add("in " + depth);
            if (depth < 3) yield return Deep(depth + 1);
            else yield return null;
            Journal.Add("out " + depth);
        }

        /// <summary>Ends at once; made before it is started, so starting it is all that is measured.</summary>
        public sealed class Done : IEnumerator
        {
            public object? Current => null;
            public bool MoveNext() => false;
            public void Reset() { }
        }

        public void Call() => Journal.Add("call");
        /// <summary>
        /// Books itself again by name with zero delay. If such a call were run in the frame that
        /// booked it, this would never let the frame end.
        /// </summary>
        public void Again() { Journal.Add("again@" + Time.frameCount); Invoke(nameof(Again), 0f); }
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The runner is assigned inside the
    /// setup callback, so the null placeholder is gone by the time the pair is returned. One frame
    /// is stepped first, so facts count frames relative to the current frameCount and not from
    /// zero.
    /// </summary>
    private static (HeadlessHost, Runner) Make()
    {
        Runner r = null!;
        var host = TestHosts.With((w, s) => r = (Runner)w.CreateObject("R").AddComponent(new Runner()));
        host.Step(1, Frame);
        return (host, r);
    }

    [Fact]
    public void Nested_iterators_run_in_turn_inside_their_outer_sequence()
    {
        var (host, r) = Make();
        using var _ = host;
        var s = r.StartCoroutine(r.Outer());
        // No step has been made yet: starting the outer sequence also enters the nested iterator
        // and runs it to its own first wait.
        Assert.Equal(new[] { "outer start", "inner a" }, r.Journal);
        // Sixteen frames of 1/64 s make up the 0.25 s wait. In that same frame the inner iterator
        // ends, the outer one resumes, and the second inner one runs to its wait.
        host.Step(16, Frame);
        Assert.Equal(new[] { "outer start", "inner a", "inner a done", "outer between", "inner b" }, r.Journal);
        Assert.False(s.Finished);
        host.Step(16, Frame);
        Assert.Equal("outer end", r.Journal[^1]);
        Assert.True(s.Finished);
    }

    [Fact]
    public void Iterators_nested_three_deep_unwind_in_order_and_a_sequence_that_never_nests_makes_only_its_handle()
    {
        var (host, r) = Make();
        using var _ = host;
        var s = r.StartCoroutine(r.Deep(1));
        Assert.Equal(new[] { "in 1", "in 2", "in 3" }, r.Journal);
        host.Step(2, Frame);
        Assert.Equal(new[] { "in 1", "in 2", "in 3", "out 3", "out 2", "out 1" }, r.Journal);
        Assert.True(s.Finished);

        // The iterators are allocated up front so that their own memory stays out of the
        // measurement.
        var done = new Runner.Done[40];
        for (int i = 0; i < done.Length; i++) done[i] = new Runner.Done();
        // The first twenty starts are a warm-up that takes one-off costs, such as first-use
        // allocations, before the counter is read.
        for (int i = 0; i < 20; i++) r.StartCoroutine(done[i]);
        host.Step(1, Frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Done returns false from its first MoveNext, so the handle is finished as soon as
        // StartCoroutine returns.
        for (int i = 20; i < 40; i++) Assert.True(r.StartCoroutine(done[i]).Finished);
        long perStart = (GC.GetAllocatedBytesForCurrentThread() - before) / 20;
        // The handle is a small object (about 80 bytes); a stack of iterators made per start would double it.
        Assert.InRange(perStart, 1, 96);
    }

    [Fact]
    public void A_sequence_waiting_on_another_resumes_once_that_one_finished()
    {
        var (host, r) = Make();
        using var _ = host;
        r.Other = r.StartCoroutine(r.Inner("x"));
        var waiter = r.StartCoroutine(r.Waiter());
        // Both sequences were started in this frame, so the 0.25 s wait ends at start + 16. The 20
        // steps below leave four to spare, and the exact frame is checked through the journal
        // line.
        int start = host.Time.frameCount;
        host.Step(20, Frame);
        Assert.True(waiter.Finished);
        var line = r.Journal.Single(j => j.StartsWith("the other finished"));
        Assert.Equal("the other finished at " + (start + 16), line); // the same frame as the other's last step
        Assert.True(r.Journal.IndexOf("inner x done") < r.Journal.IndexOf(line));
    }

    [Fact]
    public void A_sequence_waiting_on_a_stopped_one_goes_on()
    {
        var (host, r) = Make();
        using var _ = host;
        r.Other = r.StartCoroutine(r.Inner("x"));
        r.StartCoroutine(r.Waiter());
        // The other sequence is stopped in mid-wait and never reaches its last line, so the waiter
        // has to treat a stopped handle as finished or it would hang.
        r.StopCoroutine(r.Other);
        host.Step(2, Frame);
        Assert.Contains(r.Journal, j => j.StartsWith("the other finished"));
        Assert.DoesNotContain("inner x done", r.Journal);
    }

    [Fact]
    public void A_sequence_stopped_by_name_from_inside_itself_ends_at_its_next_wait()
    {
        var (host, r) = Make();
        using var _ = host;
        // Started by name, because the iterator stops itself by that same name.
        r.StartCoroutine("Long");
        host.Step(6, Frame);
        Assert.Equal(new[] { "long 0", "long 1", "long 2" }, r.Journal);
    }

    [Fact]
    public void A_sequence_that_switches_its_own_object_off_ends_there_and_does_not_come_back()
    {
        var (host, r) = Make();
        using var _ = host;
        var s = r.StartCoroutine(r.SwitchesItselfOff());
        Assert.True(s.Finished);
        // Switching the object on again shows that the sequence was ended and not merely paused,
        // since four more frames add nothing.
        r.gameObject.SetActive(true);
        host.Step(4, Frame);
        Assert.Equal(new[] { "before", "after switching off" }, r.Journal); // the step in hand finishes, the next never comes
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sequence_wait_and_a_delayed_call_due_at_the_same_moment_run_in_scheduling_order(bool sequenceFirst)
    {
        var (host, r) = Make();
        using var _ = host;
        if (sequenceFirst) { r.StartCoroutine(r.Seconds(0.5f, "sequence")); r.Invoke(nameof(Runner.Call), 0.5f); }
        else { r.Invoke(nameof(Runner.Call), 0.5f); r.StartCoroutine(r.Seconds(0.5f, "sequence")); }
        // 31 frames are 0.484375 s, just short of 0.5 s. The 32nd frame reaches 0.5 s exactly, so
        // both entries fall due together and only their scheduling order can separate them.
        host.Step(31, Frame);
        Assert.Empty(r.Journal);
        host.Step(1, Frame);
        Assert.Equal(sequenceFirst ? new[] { "sequence", "call" } : new[] { "call", "sequence" }, r.Journal);
    }

    [Fact]
    public void Real_time_waits_go_on_at_time_scale_zero()
    {
        var (host, r) = Make();
        using var _ = host;
        r.StartCoroutine(Realtime(r));
        host.Time.timeScale = 0f;
        // 40 frames are 0.625 s of unscaled time, enough for the 0.5 s wait, while scaled time
        // stands still.
        host.Step(40, Frame);
        Assert.Equal(new[] { "real" }, r.Journal);

        static IEnumerator Realtime(Runner r)
        {
            yield return new WaitForSecondsRealtime(0.5f);
            r.Journal.Add("real");
        }
    }

    [Fact]
    public void A_throwing_sequence_is_logged_and_ends_without_stopping_the_others()
    {
        var (host, r) = Make();
        using var _ = host;
        // Throws yields once first, so the exception comes up while the host is stepping and not
        // inside this call. The second sequence needs 0.1 s, or 6.4 frames, and so must outlive
        // the failure in order to write its line.
        r.StartCoroutine(Throws());
        r.StartCoroutine(r.Seconds(0.1f, "other"));
        host.Step(10, Frame);
        Assert.Contains("other", r.Journal);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("'R'") && e.Text.Contains("bad step"));

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }
    }

    [Fact]
    public void A_call_scheduled_by_a_running_call_waits_for_the_next_frame()
    {
        var (host, r) = Make();
        using var _ = host;
        int f = host.Time.frameCount;
        r.Invoke(nameof(Runner.Again), 0f);
        host.Step(3, Frame);
        // One entry per frame: a call booked while calls are being run is left for the next frame,
        // even with zero delay.
        Assert.Equal(new[] { $"again@{f + 1}", $"again@{f + 2}", $"again@{f + 3}" }, r.Journal);
        // Without a name this also drops the pending Again, so the count stays at 3 over two more
        // frames.
        r.CancelInvoke();
        host.Step(2, Frame);
        Assert.Equal(3, r.Journal.Count);
    }
}
