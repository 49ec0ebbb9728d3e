using System.Collections;

namespace Cellblock.Engine;

/// <summary>A delayed call; cancel it with <see cref="Cancel"/>. A handle of a call that has run
/// (or was dropped) no longer touches anything.</summary>
public readonly struct ScheduledCall
{
    private readonly PendingCall? _call;
    private readonly int _generation;

    internal ScheduledCall(PendingCall call) { _call = call; _generation = call.Generation; }

    private bool Current => _call is not null && _call.Generation == _generation;
    public bool Cancelled => Current && _call!.Cancelled;
    public void Cancel() { if (Current) _call!.Cancelled = true; }
}

/// <summary>A running timed sequence (a C# iterator); stop it through its component or <see cref="Stop"/>.</summary>
public sealed class Sequence
{
    internal Component Owner = null!;
    internal string? Name;
    /// <summary>The iterator running now (a nested one while it runs).</summary>
    internal IEnumerator? Top;
    // The iterators waiting for a nested one to end, made on the first nesting: most sequences never nest.
    private Stack<IEnumerator>? _outer;
    internal Sequence? WaitingFor;
    internal Func<bool>? Until;
    public bool Finished { get; internal set; }
    public void Stop() { Finished = true; Top = null; _outer?.Clear(); }

    /// <summary>Runs <paramref name="routine"/> from here on; the one running goes on when it ends.</summary>
    internal void Push(IEnumerator routine)
    {
        if (Top is not null) (_outer ??= new Stack<IEnumerator>(4)).Push(Top);
        Top = routine;
    }

    /// <summary>The running iterator has ended: the one it was nested in goes on. False when none is left.</summary>
    internal bool Pop()
    {
        Top = _outer is { Count: > 0 } outer ? outer.Pop() : null;
        return Top is not null;
    }
}

/// <summary>
/// Delayed calls and timed sequences. Everything due in a frame runs after the updates, ordered by
/// due time and then by the order it was scheduled; game-time waits stand still at time scale 0.
/// </summary>
public sealed class Scheduler
{
    private readonly GameWorld _world;
    private long _seq;

    private struct Entry
    {
        public double Due;        // game time (or real time for realtime waits)
        public bool Realtime;
        public int MinFrame;      // sequences resume no earlier than the next frame
        public long Seq;
        public PendingCall? Call;
        public Sequence? Seqn;
    }

    // Game-time entries and real-time waits, each sorted by (due, scheduling order), so a frame looks
    // only at the front of each list: what is not due yet is never walked.
    private readonly List<Entry> _entries = new(128);
    private readonly List<Entry> _realtime = new(8);
    private readonly List<Entry> _due = new(64);
    private readonly List<Sequence> _running = new(64);
    // Delayed calls that have run or were dropped, kept for the next ones.
    private readonly Stack<PendingCall> _spare = new(64);

    internal Scheduler(GameWorld world) { _world = world; }

    public int PendingCount => _entries.Count + _realtime.Count;

    internal ScheduledCall Invoke(Component c, string method, float seconds, float repeat)
    {
        var caller = Messages.Lookup(c.GetType(), method, 0);
        if (caller is null) _world.Log.LogError($"Trying to Invoke method: {c.GetType().Name}.{method} couldn't be called.");
        var call = _spare.Count > 0 ? _spare.Pop() : new PendingCall();
        call.Owner = c;
        call.Method = method;
        call.Target = caller;
        call.Repeat = repeat;
        call.Cancelled = false;
        Add(new Entry { Due = _world.Time.timeAsDouble + MathF.Max(0f, seconds), Call = call, MinFrame = 0 });
        return new ScheduledCall(call);
    }

    private void Add(Entry e)
    {
        e.Seq = ++_seq;
        var list = e.Realtime ? _realtime : _entries;
        // Sorted by (due, seq): insertion from the back, as new entries are usually the latest.
        int i = list.Count;
        while (i > 0 && list[i - 1].Due > e.Due) i--;
        list.Insert(i, e);
    }

    internal void CancelInvokes(Component c, string? method)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var call = _entries[i].Call;
            if (call is not null && ReferenceEquals(call.Owner, c) && (method is null || call.Method == method)) call.Cancelled = true;
        }
    }

    internal bool IsInvoking(Component c, string? method)
    {
        foreach (var e in _entries)
            if (e.Call is { Cancelled: false } call && ReferenceEquals(call.Owner, c) && (method is null || call.Method == method)) return true;
        return false;
    }

    internal Sequence Start(Component c, IEnumerator routine, string? name)
    {
        var s = new Sequence { Owner = c, Name = name };
        s.Push(routine);
        _running.Add(s);
        if (!c.gameObject.activeInHierarchy)
        {
            _world.Log.LogError($"Coroutine couldn't be started because the game object '{c.gameObject.name}' is inactive!");
            s.Stop();
            return s;
        }
        Advance(s);
        return s;
    }

    internal void Stop(Sequence s) => s.Stop();

    internal void StopByName(Component c, string name)
    {
        foreach (var s in _running) if (ReferenceEquals(s.Owner, c) && s.Name == name) s.Stop();
    }

    internal void StopAll(Component c)
    {
        for (int i = 0; i < _running.Count; i++) if (ReferenceEquals(_running[i].Owner, c)) _running[i].Stop();
    }

    /// <summary>Runs what is due this frame; called once per frame after Update.</summary>
    internal void RunDue()
    {
        var clock = _world.Time;
        double now = clock.timeAsDouble, real = clock.realtimeSinceStartupAsDouble;
        int frame = clock.frameCount;
        long limit = _seq; // entries added while running wait for the next frame
        _due.Clear();
        // Each list is sorted by (due, scheduling order), so _due is too: same-moment entries run
        // in the order in which they were scheduled (real-time waits after the game-time ones).
        TakeDue(_entries, now, frame, limit);
        TakeDue(_realtime, real, frame, limit);
        for (int i = 0; i < _due.Count; i++)
        {
            var e = _due[i];
            if (e.Call is { } call) RunCall(call);
            else if (e.Seqn is { } s && !s.Finished) Advance(s);
        }
        _due.Clear();
        // Sequences waiting on a condition or another sequence are polled each frame.
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.Finished) continue;
            if (s.Until is not null)
            {
                bool ok;
                try { ok = s.Until(); } catch (Exception ex) { _world.ReportException(s.Owner, "WaitUntil", ex); s.Stop(); continue; }
                if (ok) { s.Until = null; Advance(s); }
            }
            else if (s.WaitingFor is { Finished: true }) { s.WaitingFor = null; Advance(s); }
        }
        _running.RemoveAll(static s => s.Finished);
    }

    private void TakeDue(List<Entry> list, double now, int frame, long limit)
    {
        int n = list.Count, keep = 0, i = 0;
        for (; i < n; i++)
        {
            var e = list[i];
            if (e.Due > now) break;
            if (e.Seq <= limit && frame >= e.MinFrame) _due.Add(e);
            else list[keep++] = e; // due, but scheduled this frame: stays, in order
        }
        if (keep < i) list.RemoveRange(keep, i - keep);
    }

    private void RunCall(PendingCall call)
    {
        var c = call.Owner;
        if (call.Cancelled || c.IsDestroyed || c.World.IsShutDown) { Recycle(call); return; }
        if (call.Target is not null) _world.Safe(c, call.Method, call.Target, static (x, target) => target.Call(x));
        if (call.Repeat > 0f && !call.Cancelled && !c.IsDestroyed)
            Add(new Entry { Due = _world.Time.timeAsDouble + call.Repeat, Call = call });
        else Recycle(call);
    }

    private void Recycle(PendingCall call)
    {
        call.Generation++;
        call.Owner = null!;
        call.Target = null;
        call.Method = "";
        _spare.Push(call);
    }

    /// <summary>Runs the sequence up to its next wait.</summary>
    private void Advance(Sequence s)
    {
        while (!s.Finished)
        {
            if (s.Owner.IsDestroyed || !s.Owner.gameObject.activeInHierarchy) { s.Stop(); return; }
            var top = s.Top!;
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                _world.ReportException(s.Owner, s.Name ?? "sequence", ex);
                s.Stop();
                return;
            }
            if (s.Finished) return;
            if (!moved)
            {
                if (!s.Pop()) { s.Finished = true; return; }
                continue;
            }
            var y = top.Current;
            var clock = _world.Time;
            switch (y)
            {
                case null:
                    Add(new Entry { Due = clock.timeAsDouble, MinFrame = clock.frameCount + 1, Seqn = s });
                    return;
                case WaitForSeconds w:
                    Add(new Entry { Due = clock.timeAsDouble + MathF.Max(0f, w.Seconds), MinFrame = clock.frameCount + 1, Seqn = s });
                    return;
                case WaitForSecondsRealtime r:
                    Add(new Entry { Due = clock.realtimeSinceStartupAsDouble + r.Seconds, Realtime = true, MinFrame = clock.frameCount + 1, Seqn = s });
                    return;
                case WaitUntil u:
                    s.Until = u.Condition;
                    return;
                case Sequence other:
                    if (other.Finished) continue;
                    s.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    s.Push(nested);
                    continue;
                default:
                    // Anything else (the cached next-frame wait included) waits one frame.
                    Add(new Entry { Due = clock.timeAsDouble, MinFrame = clock.frameCount + 1, Seqn = s });
                    return;
            }
        }
    }

    /// <summary>Drops everything owned by components of destroyed objects.</summary>
    internal void Purge()
    {
        int keep = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Call is { } c && (c.Cancelled || c.Owner.IsDestroyed)) { Recycle(c); continue; }
            if (e.Seqn is { Finished: true }) continue;
            _entries[keep++] = e;
        }
        _entries.RemoveRange(keep, _entries.Count - keep);
        _realtime.RemoveAll(static e => e.Seqn is { } s && s.Finished);
        _running.RemoveAll(static s => s.Finished || s.Owner.IsDestroyed);
    }
}
