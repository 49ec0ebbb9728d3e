using System.Collections;
using System.Numerics;

namespace Cellblock.Engine;

/// <summary>Where a component is in its life.</summary>
public enum LifeStage { Created, Awake, Started, Destroyed }

/// <summary>
/// A script component on a scene object. Callback order for one component:
/// <c>Awake</c> (when created on an active object, or at the object's first activation; for a loaded
/// scene, after every object of the scene exists), <c>OnEnable</c> on each change to effectively enabled,
/// <c>Start</c> once before the first <c>Update</c>, then every frame <c>FixedUpdate</c> (per fixed step),
/// <c>Update</c>, <c>LateUpdate</c>; <c>OnDisable</c> on each change away from enabled; <c>OnDestroy</c>
/// last. <c>OnApplicationQuit</c> runs when the game quits. Only components that override the per-frame
/// callbacks are ticked.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal LifeStage Stage = LifeStage.Created;
    internal bool EnabledCalled;
    internal long Sequence;
    internal Ticks TickMask;

    public GameObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>The component's own switch: off stops its per-frame callbacks and its trigger events.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World?.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the scene.</summary>
    public bool isActiveAndEnabled => _enabled && gameObject is not null && gameObject.activeInHierarchy && !IsDestroyed;

    public LifeStage LifeStage => Stage;

    internal void Attach(GameObject go)
    {
        gameObject = go;
        World = go.World;
        name = go.name;
    }

    // ---- the engine's services, as the game's scripts reach them ----

    public GameClock Time => World.Time;
    public InputState Input => World.Input;
    public DebugLog Debug => World.Log;
    public SceneManager SceneManager => World.Scenes;
    public PlayerPrefs PlayerPrefs => World.Prefs;
    public ApplicationServices Application => World.Application;
    public GameRandom Random => World.Random;
    public GameScreen Screen => World.Screen;

    // ---- lifecycle callbacks ----

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>The pointer was pressed on this object's collider or UI element.</summary>
    protected internal virtual void OnMouseDown() { }

    // Trigger and collision callbacks, raised after each physics step for enabled components.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ---- delayed calls ----

    /// <summary>Runs the named parameterless method once after <paramref name="seconds"/> of game time.
    /// It keeps running when the object is deactivated and dies with the component.</summary>
    public ScheduledCall Invoke(string methodName, float seconds) => World.Scheduler.Invoke(this, methodName, seconds, -1f);

    /// <summary>Runs the named method after <paramref name="seconds"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public ScheduledCall InvokeRepeating(string methodName, float seconds, float repeatRate)
        => World.Scheduler.Invoke(this, methodName, seconds, repeatRate);

    public void CancelInvoke() => World.Scheduler.CancelInvokes(this, null);
    public void CancelInvoke(string methodName) => World.Scheduler.CancelInvokes(this, methodName);
    public bool IsInvoking(string methodName) => World.Scheduler.IsInvoking(this, methodName);
    public bool IsInvoking() => World.Scheduler.IsInvoking(this, null);

    // ---- timed sequences ----

    /// <summary>Starts a timed sequence; it runs at once up to its first wait.</summary>
    public Sequence StartCoroutine(IEnumerator routine) => World.Scheduler.Start(this, routine, null);

    /// <summary>Starts the named iterator method of this component (with at most one argument).</summary>
    public Sequence? StartCoroutine(string methodName, object? arg = null)
    {
        var routine = World.Messages.CreateRoutine(this, methodName, arg);
        if (routine is null) { Debug.LogError($"Coroutine '{methodName}' couldn't be started: no such method on {GetType().Name}"); return null; }
        return World.Scheduler.Start(this, routine, methodName);
    }

    public void StopCoroutine(Sequence? sequence) { if (sequence is not null) World.Scheduler.Stop(sequence); }
    public void StopCoroutine(string methodName) => World.Scheduler.StopByName(this, methodName);
    public void StopAllCoroutines() => World.Scheduler.StopAll(this);

    // ---- messages and lookups ----

    public void SendMessage(string method, object? arg = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) => gameObject.SendMessage(method, arg, options);
    public void SendMessageUpwards(string method, object? arg = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) => gameObject.SendMessageUpwards(method, arg, options);
    public void BroadcastMessage(string method, object? arg = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) => gameObject.BroadcastMessage(method, arg, options);
    public void SendMessage<T>(string method, T arg, SendMessageOptions options = SendMessageOptions.RequireReceiver) => gameObject.SendMessage(method, arg, options);
    public void SendMessageUpwards<T>(string method, T arg, SendMessageOptions options = SendMessageOptions.RequireReceiver) => gameObject.SendMessageUpwards(method, arg, options);
    public void BroadcastMessage<T>(string method, T arg, SendMessageOptions options = SendMessageOptions.RequireReceiver) => gameObject.BroadcastMessage(method, arg, options);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>The first live component of a type in the loaded scenes (active objects only unless asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : Component => World.Objects.FindObjectOfType<T>(includeInactive);
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component => World.Objects.FindObjectsOfType<T>(includeInactive);

    /// <summary>As <see cref="FindObjectsOfType{T}(bool)"/>, into a list the caller keeps (nothing is allocated once it has grown).</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : Component => World.Objects.FindObjectsOfType(results, includeInactive);

    // ---- object services ----

    /// <summary>Destroys an object or component at the end of this frame (or after a delay of game time).</summary>
    public void Destroy(EngineObject? target, float delay = 0f) => World.Destroy(target, delay);

    public GameObject Instantiate(GameObject template) => World.Instantiate(template, null, null, null);
    public GameObject Instantiate(GameObject template, Transform? parent) => World.Instantiate(template, null, null, parent);
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation) => World.Instantiate(template, position, rotation, null);
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent) => World.Instantiate(template, position, rotation, parent);
    public T Instantiate<T>(T template) where T : Component => World.Instantiate(template.gameObject, null, null, null).GetComponent<T>()!;
    public T Instantiate<T>(T template, Vector3 position, Quaternion rotation) where T : Component
        => World.Instantiate(template.gameObject, position, rotation, null).GetComponent<T>()!;

    /// <summary>Keeps the object (a root) across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go) => World.Scenes.KeepAcrossLoads(go);
}
