using System.Collections.Concurrent;

namespace Cellblock.Engine;

/// <summary>
/// A one-time piece of work per type (reflection, compiling) that waits while a scene is built: the
/// builder only queues the type (no lock is taken), the load starts one worker thread on the queue once
/// the scene is built (<see cref="StartWorker"/>), so the work runs while the scene bakes, and waits for
/// it before the first frame (<see cref="Await"/>, the waiting thread helps). Each type is done once;
/// a fault in the work is dropped, as whoever needs the result does the work itself and then says why.
/// </summary>
internal sealed class TypeWorkQueue
{
    private readonly Action<Type> _work;
    private readonly ConcurrentDictionary<Type, Type> _queued = new();
    private readonly ConcurrentQueue<Type> _pending = new();
    /// <summary>Types queued whose work has not finished.</summary>
    private int _outstanding;
    private int _workerRunning;

    public TypeWorkQueue(Action<Type> work) { _work = work; }

    /// <summary>Queues <paramref name="t"/> unless it was queued before.</summary>
    public void Queue(Type t)
    {
        if (!_queued.TryAdd(t, t)) return;
        Interlocked.Increment(ref _outstanding);
        _pending.Enqueue(t);
    }

    /// <summary>Starts working through the queue on a worker thread (one at a time).</summary>
    public void StartWorker()
    {
        if (!_pending.IsEmpty && Interlocked.CompareExchange(ref _workerRunning, 1, 0) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static q => q.Work(), this, preferLocal: false);
    }

    private void Work()
    {
        while (true)
        {
            while (_pending.TryDequeue(out var t)) Run(t);
            Volatile.Write(ref _workerRunning, 0);
            // A type queued after the last look but before the flag went down has no worker yet: take it on.
            if (_pending.IsEmpty || Interlocked.CompareExchange(ref _workerRunning, 1, 0) != 0) return;
        }
    }

    /// <summary>Returns once the work of every type queued so far is done.</summary>
    public void Await()
    {
        while (_pending.TryDequeue(out var t)) Run(t);
        // The worker is finishing the type it took last.
        var spin = new SpinWait();
        while (Volatile.Read(ref _outstanding) > 0) spin.SpinOnce();
    }

    private void Run(Type t)
    {
        try { _work(t); }
        catch (Exception) { }
        finally { Interlocked.Decrement(ref _outstanding); }
    }
}
