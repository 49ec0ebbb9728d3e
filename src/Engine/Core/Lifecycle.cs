namespace Cellblock.Engine;

[Flags]
internal enum Ticks { None = 0, Fixed = 1, Update = 2, Late = 4 }

/// <summary>
/// Runs the lifecycle callbacks and keeps the tick lists. Structural changes made while a phase
/// iterates (new components, removals) are merged at the phase boundary.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameWorld _world;
    private long _sequence;

    private readonly TickList _fixed = new();
    private readonly TickList _update = new();
    private readonly TickList _late = new();
    // Sized for a fight's spawns, so a wave of copies does not grow them mid-game.
    private readonly List<Component> _pendingStart = new(128);
    private readonly List<Component> _startScratch = new(128);

    /// <summary>While a scene builds, Awake and OnEnable wait until every object of the scene exists.</summary>
    private int _deferDepth;
    private List<GameObject> _deferred = new();
    private readonly Stack<List<GameObject>> _spareBatches = new();

    public Lifecycle(GameWorld world) { _world = world; }

    public bool Deferring => _deferDepth > 0;

    public void BeginDefer() => _deferDepth++;

    public void EndDefer()
    {
        if (--_deferDepth > 0) return;
        // The batch is taken out first: an Awake may itself defer (Instantiate), and that inner batch
        // must wake before Instantiate returns, not drag the rest of this batch along with it.
        var batch = _deferred;
        _deferred = _spareBatches.Count > 0 ? _spareBatches.Pop() : new List<GameObject>();
        try
        {
            // Awake then OnEnable per object, objects in creation order.
            for (int i = 0; i < batch.Count; i++)
            {
                var go = batch[i];
                if (go.IsDestroyed || !go.activeInHierarchy) continue;
                ActivateComponents(go);
            }
        }
        finally
        {
            batch.Clear();
            _spareBatches.Push(batch);
        }
    }

    internal long NextSequence() => ++_sequence;

    public void OnComponentAdded(Component c)
    {
        c.Sequence = NextSequence();
        c.TickMask = TicksOf(c.GetType());
        var go = c.gameObject;
        if (!go.activeInHierarchy || go.IsTemplate) return;
        if (Deferring) { if (!_deferred.Contains(go)) _deferred.Add(go); return; }
        AwakeAndEnable(c);
    }

    public void OnObjectBecameActive(GameObject go)
    {
        go.EverActivated = true;
        if (Deferring) { if (!_deferred.Contains(go)) _deferred.Add(go); return; }
        ActivateComponents(go);
    }

    private void ActivateComponents(GameObject go)
    {
        var list = go._components;
        for (int i = 0; i < list.Count; i++)
        {
            if (!go.activeInHierarchy) return; // an Awake may switch its own object off
            AwakeAndEnable(list[i]);
        }
    }

    private void AwakeAndEnable(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Stage == LifeStage.Created)
        {
            c.Stage = LifeStage.Awake;
            _world.Safe(c, "Awake", Calls.Awake);
        }
        if (c.enabled && !c.EnabledCalled && c.gameObject.activeInHierarchy && !c.IsDestroyed) Enable(c);
    }

    private void Enable(Component c)
    {
        c.EnabledCalled = true;
        Register(c);
        _world.Safe(c, "OnEnable", Calls.OnEnable);
    }

    private void Disable(Component c)
    {
        c.EnabledCalled = false;
        _world.Safe(c, "OnDisable", Calls.OnDisable);
    }

    public void OnObjectBecameInactive(GameObject go)
    {
        // Sequences end when their object goes inactive; delayed calls go on.
        // Index loop: an OnDisable may add or destroy components of this object.
        var list = go._components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            _world.Scheduler.StopAll(c);
            if (c.EnabledCalled) Disable(c);
        }
        if (Deferring) _deferred.Remove(go);
    }

    public void OnEnabledChanged(Component c)
    {
        if (c.gameObject is null || !c.gameObject.activeInHierarchy || c.IsDestroyed || c.gameObject.IsTemplate) return;
        if (Deferring && c.Stage == LifeStage.Created) return;
        if (c.enabled) { AwakeAndEnable(c); }
        else if (c.EnabledCalled) Disable(c);
    }

    /// <summary>Tears a component down at the end of the frame.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled) Disable(c);
        bool awoken = c.Stage != LifeStage.Created;
        _world.Scheduler.StopAll(c);
        _world.Scheduler.CancelInvokes(c, null);
        if (awoken) _world.Safe(c, "OnDestroy", Calls.OnDestroy);
        c.Stage = LifeStage.Destroyed;
        c.IsDestroyed = true;
        c.gameObject._components.Remove(c);
        c.gameObject.RefreshComponentCallbacks();
    }

    private void Register(Component c)
    {
        if (c.Stage == LifeStage.Awake && !_pendingStart.Contains(c)) _pendingStart.Add(c);
        if ((c.TickMask & Ticks.Fixed) != 0) _fixed.Add(c);
        if ((c.TickMask & Ticks.Update) != 0) _update.Add(c);
        if ((c.TickMask & Ticks.Late) != 0) _late.Add(c);
    }

    /// <summary>Runs Start for every component that became enabled since the last call.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startScratch.Clear();
            _startScratch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startScratch)
            {
                if (c.Stage != LifeStage.Awake || c.IsDestroyed) continue;
                if (!c.isActiveAndEnabled) { continue; }
                c.Stage = LifeStage.Started;
                _world.Safe(c, "Start", Calls.Start);
            }
        }
    }

    public void RunFixed() => Run(_fixed, Ticks.Fixed);
    public void RunUpdate() => Run(_update, Ticks.Update);
    public void RunLate() => Run(_late, Ticks.Late);

    private void Run(TickList list, Ticks which)
    {
        list.Merge();
        var items = list.Items;
        int count = items.Count;
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c is null) continue;
            if (c.IsDestroyed || !c.EnabledCalled) { items[i] = null; list.Left(c); continue; }
            if (c.Stage != LifeStage.Started || !c.enabled) continue;
            switch (which)
            {
                case Ticks.Fixed: _world.Safe(c, "FixedUpdate", Calls.FixedUpdate); break;
                case Ticks.Update: _world.Safe(c, "Update", Calls.Update); break;
                default: _world.Safe(c, "LateUpdate", Calls.LateUpdate); break;
            }
        }
        list.Compact();
    }

    /// <summary>The per-frame callbacks a component type overrides.</summary>
    internal static Ticks TicksOf(Type t)
    {
        var c = CallbackTable.Of(t);
        var m = Ticks.None;
        if ((c & Callbacks.FixedUpdate) != 0) m |= Ticks.Fixed;
        if ((c & Callbacks.Update) != 0) m |= Ticks.Update;
        if ((c & Callbacks.LateUpdate) != 0) m |= Ticks.Late;
        return m;
    }

    /// <summary>Components in (object creation, add) order; new ones wait in a side list until the next merge.</summary>
    /// <summary>The callbacks as delegates made once, all together on the first one used (the first
    /// scene's wake): the first destroy or disable in the middle of a game allocates nothing.</summary>
    private static class Calls
    {
        public static readonly Action<Component> Awake, OnEnable, OnDisable, OnDestroy, Start, FixedUpdate, Update, LateUpdate;

        static Calls()
        {
            Awake = static x => x.Awake();
            OnEnable = static x => x.OnEnable();
            OnDisable = static x => x.OnDisable();
            OnDestroy = static x => x.OnDestroy();
            Start = static x => x.Start();
            FixedUpdate = static x => x.FixedUpdate();
            Update = static x => x.Update();
            LateUpdate = static x => x.LateUpdate();
        }
    }

    private sealed class TickList
    {
        public readonly List<Component?> Items = new(512);
        private readonly List<Component> _adds = new(128);
        private readonly HashSet<Component> _members = new(512);
        private readonly List<Component> _left = new(16);

        public void Add(Component c) { if (_members.Add(c)) _adds.Add(c); }

        /// <summary>Marks a component whose slot was cleared during a pass (destroyed or switched off).</summary>
        public void Left(Component c) => _left.Add(c);

        public void Merge()
        {
            if (_adds.Count == 0) return;
            foreach (var c in _adds)
            {
                int i = Items.Count;
                // Insert in order of (object sequence, component sequence); appends are the usual case.
                while (i > 0 && Items[i - 1] is { } prev && Before(c, prev)) i--;
                Items.Insert(i, c);
            }
            _adds.Clear();
        }

        private static bool Before(Component a, Component b)
        {
            long oa = a.gameObject.Sequence, ob = b.gameObject.Sequence;
            return oa != ob ? oa < ob : a.Sequence < b.Sequence;
        }

        public void Compact()
        {
            if (_left.Count == 0) return;
            Items.RemoveAll(static c => c is null);
            foreach (var c in _left)
            {
                // Switched back on later in the same pass: it is still a member, so it goes back in at the next merge.
                if (!c.IsDestroyed && c.EnabledCalled) _adds.Add(c);
                else _members.Remove(c); // may come back in when enabled again
            }
            _left.Clear();
        }
    }
}
