using System.Numerics;
using Jitter2.Dynamics;

namespace Cellblock.Engine;

/// <summary>One Jitter body and what it stands for.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody jitter, BodyKind kind, Transform transform, int id)
    {
        Jitter = jitter; Kind = kind; Transform = transform; Id = id;
    }

    public readonly RigidBody Jitter;
    public BodyKind Kind;
    public readonly Transform Transform;
    public readonly int Id;
    public Rigidbody? Rigidbody;
    /// <summary>The collider of a single-collider body (everything but Rigidbody bodies).</summary>
    public Collider? Collider;
    public readonly List<Collider> Colliders = new(1);
    public int Layer;
    /// <summary>Takes part in trigger events with resting geometry: it has a Rigidbody, is a controller, or has moved.</summary>
    public bool Mobile;
    public bool Collides = true;
    public int Version;
    public Vector3 Scale;
    public bool MassDirty;
    /// <summary>A kinematic body moved by MovePosition/MoveRotation writes its pose back after the step.</summary>
    public bool WriteBack;
    public bool Removed;
    public bool ReportedNonFinite;
    public int ListIndex = -1;
    /// <summary>The pose Jitter had at the last touch test (a change means something moved).</summary>
    public Jitter2.LinearMath.JVector SeenPosition;
    public Jitter2.LinearMath.JQuaternion SeenOrientation;
    private List<MoverTouchCache>? _touchCaches;
    /// <summary>At its last touch test the body touched nothing, with these versions of the world and its transform.</summary>
    private int _quietLayout = -1, _quietMotion, _quietFilter, _quietStructure, _quietTransform;
    private float _quietSkin;

    /// <summary>Whether the last touch test found nothing and nothing it depends on has changed since
    /// (<paramref name="skin"/>: a controller's skin width, which widens its test).</summary>
    public bool QuietSince(int layout, int motion, int filter, int structure, float skin)
        => _quietLayout == layout && _quietMotion == motion && _quietFilter == filter && _quietStructure == structure
           && _quietTransform == Transform.Version && _quietSkin.Equals(skin);

    public void NoteTouchTest(bool touched, int layout, int motion, int filter, int structure, float skin)
    {
        if (touched) { _quietLayout = -1; return; }
        _quietLayout = layout; _quietMotion = motion; _quietFilter = filter; _quietStructure = structure;
        _quietTransform = Transform.Version; _quietSkin = skin;
    }

    /// <summary>The cached surroundings of the body's n-th touch-tested shape.</summary>
    public MoverTouchCache TouchCache(int n, Stack<MoverTouchCache> spare)
    {
        _touchCaches ??= new List<MoverTouchCache>(2);
        while (_touchCaches.Count <= n) _touchCaches.Add(spare.Count > 0 ? spare.Pop() : new MoverTouchCache());
        return _touchCaches[n];
    }

    /// <summary>Makes the caches of the first <paramref name="n"/> shapes now (a body made ready while it waits switched off).</summary>
    public void ReadyTouchCaches(int n, Stack<MoverTouchCache> spare)
    {
        if (n > 0) TouchCache(n - 1, spare);
    }

    /// <summary>The body is gone for good: its caches serve the next bodies.</summary>
    public void GiveBackCaches(Stack<MoverTouchCache> spare)
    {
        if (_touchCaches is null) return;
        for (int i = 0; i < _touchCaches.Count; i++) { _touchCaches[i].Forget(); spare.Push(_touchCaches[i]); }
        _touchCaches.Clear();
    }

    /// <summary>Back in the simulation after waiting switched off: it remembers nothing of before.</summary>
    public void Rejoin(int layer, int version, bool mobile)
    {
        Removed = false; ReportedNonFinite = false; WriteBack = false;
        Layer = layer; Version = version; Mobile = mobile;
        SeenPosition = default; SeenOrientation = default;
        _quietLayout = -1;
        if (_touchCaches is not null) for (int i = 0; i < _touchCaches.Count; i++) _touchCaches[i].Forget();
    }

    public bool IsTrigger => Kind == BodyKind.Trigger;
    public GameObject Owner => Transform.gameObject;
}
