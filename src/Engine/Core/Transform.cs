/*
 * Stores a local placement per scene object and works out the world placement on demand. A change
 * to the local values or the parent goes through MarkDirty, which flags this transform and its
 * whole subtree; the next world read calls Refresh, which rebuilds the matrix and rotation from
 * the parent's, climbing as far as there are dirty ancestors. World setters convert through the
 * parent and end in the local setters. The same marking raises Version and tells the physics world
 * which followed transforms moved.
 */
using System.Numerics;

namespace Cellblock.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale under an optional parent.
/// World values are derived and cached; setting a world value rewrites the local one.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> _children = new();
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// Kept apart from the matrix, since rotated parents with uneven scale shear it and the
    /// rotation could not be read back from it.
    /// </summary>
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While set, _world and _worldRotation are out of date. The descendants of a dirty transform
    /// are dirty too, so a clean one can be used without checking its ancestors.
    /// </summary>
    private bool _dirty = true;

    internal Transform(GameObject owner) { gameObject = owner; }

    public GameObject gameObject { get; }
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public Transform? parent { get => _parent; set => SetParent(value, true); }
    public int childCount => _children.Count;
    public Transform GetChild(int i) => _children[i];
    public IReadOnlyList<Transform> Children => _children;
    public Transform root { get { var t = this; while (t._parent is not null) t = t._parent; return t; } }

    /// <summary>Bumped on every change of this transform or a parent; lets caches (renderer, physics) notice moves.</summary>
    public int Version { get; private set; }

    /// <summary>Resting or trigger bodies that follow this transform: a move queues it for the physics' next step.</summary>
    internal List<PhysicsBody>? FollowingBodies;
    internal PhysicsWorld? FollowingWorld;
    /// <summary>In the physics' list of moved transforms (once until the step has looked at it).</summary>
    internal bool MoveQueued;

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => Quat.ToEuler(_localRotation); set => localRotation = Quat.Euler(value); }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _world; } }
    public Matrix4x4 worldToLocalMatrix { get { Matrix4x4.Invert(localToWorldMatrix, out var inv); return inv; } }

    public Vector3 position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            // Only the parent's matrix is needed, so the result does not depend on this
            // transform's own rotation or scale.
            if (_parent is null) localPosition = value;
            else localPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            if (_parent is null) localRotation = value;
            else localRotation = Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles { get => Quat.ToEuler(rotation); set => rotation = Quat.Euler(value); }

    /// <summary>Approximate world scale (exact without rotated non-uniform parents).</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    /// <summary>
    /// Setting it aims +Z with up near world Y, so an earlier roll is lost; a zero vector resets
    /// the world rotation to identity.
    /// </summary>
    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = Quat.LookRotation(value); }
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot) { position = pos; rotation = rot; }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    /// <summary>
    /// A local delta is turned but not scaled: (0, 0, 2) on an object turned 90 degrees about Y
    /// moves it 2 world units along +X.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false)
        => position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Quat.Euler(eulerDegrees);
        // The right-hand factor acts first: q on the left turns about the world axes, q on the
        // right about the object's own.
        if (worldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        // The offset from the point is turned, and the object then turns by the same angle: from
        // (0, 0, 5), 90 degrees about Y around the origin leads to (5, 0, 0).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var d = target - position;
        if (d.LengthSquared() > 1e-12f) rotation = Quat.LookRotation(d, worldUp);
    }
    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        // Checked before anything changes: a loop of parents would make the walks up to the root
        // and down the children endless.
        for (var p = newParent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Read while the old parent still applies, as these values are derived through it.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        bool wasActive = gameObject.activeInHierarchy;
        gameObject.World.StructureChanges++;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        gameObject.OnParentChanged();
        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            // World scale divided by the parent's, axis by axis: 6 under a parent of 2 becomes 3.
            // The rotation and position setters below then solve the rest against the new parent.
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            MarkDirty();
            rotation = wr;
            position = wp;
        }
        else MarkDirty();
        gameObject.RefreshActivity(wasActive);
    }

    /// <summary>
    /// A parent scale near zero cannot be divided out, so the world value is taken as the local one
    /// instead of growing towards infinity.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>Unparents every child, keeping their world placement.</summary>
    public void DetachChildren()
    {
        // Runs backwards because SetParent takes the child out of this same list.
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null, true);
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t._parent) if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Finds a descendant by name or by a slash-separated path of names, active or not.</summary>
    public Transform? Find(string path)
    {
        // Walked part by part without splitting the text (an enemy's copy binds its clips' parts by path).
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            // Only the first child of a name is followed, with no way back: if two are called
            // "arm" and just the second has a "hand", "arm/hand" gives null.
            foreach (var c in t._children) if (part.SequenceEqual(c.name)) { next = c; break; }
            if (next is null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Depth-first search of all descendants for a name.</summary>
    public Transform? FindDeep(string childName)
    {
        // A child's whole subtree is searched before its next sibling, so a deep match under the
        // first child wins over a direct second child.
        foreach (var c in _children)
        {
            if (c.name == childName) return c;
            var r = c.FindDeep(childName);
            if (r is not null) return r;
        }
        return null;
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public int GetSiblingIndex() => _parent is null ? 0 : _parent._children.IndexOf(this);

    private void MarkDirty()
    {
        Version++;
        if (FollowingWorld is not null && !MoveQueued) FollowingWorld.NoteMoved(this);
        // An already dirty transform still passes the change on: the descendants' Version has to
        // rise with each change, and their move may need queueing again.
        if (_dirty) { foreach (var c in _children) c.MarkDirtyDeep(); return; }
        _dirty = true;
        foreach (var c in _children) c.MarkDirtyDeep();
    }

    private void MarkDirtyDeep()
    {
        Version++;
        if (FollowingWorld is not null && !MoveQueued) FollowingWorld.NoteMoved(this);
        _dirty = true;
        foreach (var c in _children) c.MarkDirtyDeep();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors are rows here, so the factors apply from left to right: scale, rotation,
        // translation, and the parent's matrix last.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null) { _world = local; _worldRotation = _localRotation; }
        else { _world = local * _parent.localToWorldMatrix; _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation); }
        _dirty = false;
    }

    internal void CopyLocalFrom(Transform t)
    {
        // Writes the fields directly so that three changes cost one walk of the subtree; the
        // parent and children stay as they are.
        _localPosition = t._localPosition; _localRotation = t._localRotation; _localScale = t._localScale; MarkDirty();
    }
}
