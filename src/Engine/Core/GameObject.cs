using System.Numerics;

namespace Cellblock.Engine;

/// <summary>
/// A scene object: name, tag, layer, own active flag, a transform and components.
/// It is active in the scene when its own flag and every parent's flag are set.
/// Templates (see <see cref="CreateTemplate"/>) belong to no scene and never run; copies of them do.
/// </summary>
public sealed class GameObject : EngineObject
{
    private string _tag = "Untagged";
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    internal readonly List<Component> _components = new();
    /// <summary>The callbacks that some component in <see cref="_components"/> overrides (kept with the list).</summary>
    internal Callbacks ComponentCallbacks;

    /// <summary>Creation order within the world; "scene order" for the per-frame callbacks.</summary>
    internal long Sequence;
    internal bool EverActivated;

    /// <summary>Creates an object in the running world's active scene.</summary>
    public GameObject(string name = "GameObject") : this(GameWorld.Require(), name, GameWorld.Require().Scenes.ActiveScene) { }

    internal GameObject(GameWorld world, string name, Scene? scene)
    {
        World = world;
        this.name = name;
        transform = new Transform(this);
        _scene = scene;
        OwnerScene = scene ?? world.Scenes?.ActiveScene;
        world.Objects.Register(this);
        scene?.AddRoot(this);
        _activeInHierarchy = scene is not null;
        if (_activeInHierarchy) World.Lifecycle.OnObjectBecameActive(this);
    }

    /// <summary>Creates a template: an object outside every scene, to be copied with Instantiate.</summary>
    public static GameObject CreateTemplate(string name) => new(GameWorld.Require(), name, null);

    private Scene? _scene;
    /// <summary>The scene that was active when a template was made; the template dies with it.</summary>
    internal Scene? OwnerScene;
    public Scene? scene => _scene;
    public bool IsTemplate => _scene is null;

    public Transform transform { get; }

    public string tag
    {
        get => _tag;
        set { value ??= "Untagged"; if (value == _tag) return; var old = _tag; _tag = value; World.Objects.Retag(this, old); }
    }

    private protected override void SetName(string value)
    {
        var old = base.name;
        base.SetName(value);
        if (Sequence != 0 && old != value) World.Objects.Rename(this, old);
    }

    public int layer
    {
        get => _layer;
        set
        {
            int v = Mathf.Clamp(value, 0, 31);
            if (v == _layer) return;
            _layer = v;
            // The physics walks its bodies' layers only in a step after some object changed its own.
            World.LayerChanges++;
        }
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;
    public bool CompareTag(string t) => _tag == t;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Sets the own active flag; children follow. Lifecycle callbacks run at once.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || value == _activeSelf) return;
        bool was = _activeInHierarchy;
        _activeSelf = value;
        RefreshActivity(was);
    }

    internal void RefreshActivity(bool was)
    {
        var parentActive = transform.parent is null ? _scene is not null : transform.parent.gameObject._activeInHierarchy;
        bool now = _activeSelf && parentActive && !IsDestroyed;
        if (now == was)
        {
            // Children may still change when this object itself did not (only when re-parented).
            return;
        }
        _activeInHierarchy = now;
        if (now) World.Lifecycle.OnObjectBecameActive(this);
        else World.Lifecycle.OnObjectBecameInactive(this);
        // Index loop: a callback of a child may re-parent it or another.
        var children = transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            child.RefreshActivity(child._activeInHierarchy);
        }
    }

    /// <summary>Recounts <see cref="ComponentCallbacks"/> after a component left the list.</summary>
    internal void RefreshComponentCallbacks()
    {
        var all = Callbacks.None;
        for (int i = 0; i < _components.Count; i++) all |= CallbackTable.Of(_components[i].GetType());
        ComponentCallbacks = all;
    }

    /// <summary>Teardown: the object counts as inactive from here on (no callbacks of its own).</summary>
    internal void MarkInactive() => _activeInHierarchy = false;

    internal void OnParentChanged()
    {
        var p = transform.parent;
        var newScene = p is null ? _scene : p.gameObject._scene;
        if (p is null) { _scene?.AddRoot(this); }
        else _scene?.RemoveRoot(this);
        if (!ReferenceEquals(newScene, _scene)) SetSceneDeep(newScene);
    }

    internal void SetSceneDeep(Scene? s)
    {
        _scene = s;
        foreach (var c in transform._children) c.gameObject.SetSceneDeep(s);
    }

    internal void MoveToScene(Scene s)
    {
        _scene?.RemoveRoot(this);
        SetSceneDeep(s);
        s.AddRoot(this);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>Attaches a component made by the caller (fields may already be set).</summary>
    public Component AddComponent(Component c)
    {
        if (c.gameObject is not null) throw new InvalidOperationException("component already attached");
        MethodTable.Know(c.GetType(), later: World.Scenes.Building);
        if (IsTemplate) Cloner.Prepare(c.GetType(), later: World.Scenes.Building);
        c.Attach(this);
        _components.Add(c);
        ComponentCallbacks |= CallbackTable.Of(c.GetType());
        World.StructureChanges++;
        World.Lifecycle.OnComponentAdded(c);
        return c;
    }

    /// <summary>Adds a component and lets the caller set it up before Awake runs.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        setup(c);
        AddComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (!c.IsDestroyed && c is T t) list.Add(t);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components) if (!c.IsDestroyed && c is T t) results.Add(t);
    }

    /// <summary>This object or a descendant (active ones unless <paramref name="includeInactive"/>).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy || IsTemplate)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var c in transform._children)
        {
            var r = c.gameObject.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (includeInactive || _activeInHierarchy || IsTemplate) GetComponents(list);
        foreach (var c in transform._children) c.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent!)
        {
            var r = t.gameObject.GetComponent<T>();
            if (r is not null) return r;
        }
        return null;
    }

    // ---- messages ----

    /// <summary>Calls the named method on every component of this object.</summary>
    public void SendMessage(string method, object? arg = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => World.Messages.Send(this, method, arg, hasArg: arg is not null, options, upwards: false);

    // A value is always an argument; asked of a value, "is not null" would box it in unoptimized code.
    private static bool Given<T>(T arg) => typeof(T).IsValueType || arg is not null;

    public void SendMessage(string method, SendMessageOptions options)
        => World.Messages.Send<object?>(this, method, null, hasArg: false, options, upwards: false);

    /// <summary>As <see cref="SendMessage(string, object?, SendMessageOptions)"/>; an argument of the receiving
    /// parameter's own type (a float, a vector, an object) is handed over without boxing.</summary>
    public void SendMessage<T>(string method, T arg, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => World.Messages.Send(this, method, arg, hasArg: Given(arg), options, upwards: false);

    /// <summary>Calls the named method on every component of this object and of each parent.</summary>
    public void SendMessageUpwards(string method, object? arg = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => World.Messages.Send(this, method, arg, hasArg: arg is not null, options, upwards: true);

    public void SendMessageUpwards(string method, SendMessageOptions options)
        => World.Messages.Send<object?>(this, method, null, hasArg: false, options, upwards: true);

    public void SendMessageUpwards<T>(string method, T arg, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => World.Messages.Send(this, method, arg, hasArg: Given(arg), options, upwards: true);

    /// <summary>Calls the named method on every component of this object and all its descendants.</summary>
    public void BroadcastMessage(string method, object? arg = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => World.Messages.Broadcast(this, method, arg, arg is not null, options);

    public void BroadcastMessage<T>(string method, T arg, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => World.Messages.Broadcast(this, method, arg, Given(arg), options);

    // ---- finds (active objects of loaded scenes) ----

    public static GameObject? Find(string nameOrPath) => GameWorld.Require().Objects.Find(nameOrPath);
    public static GameObject? FindWithTag(string tag) => GameWorld.Require().Objects.FindWithTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => GameWorld.Require().Objects.FindAllWithTag(tag);

    public override string ToString() => name;

    internal Vector3 DebugPosition => transform.position;
}

public enum SendMessageOptions { RequireReceiver, DontRequireReceiver }
