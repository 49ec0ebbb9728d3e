using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cellblock.Engine;

/// <summary>Bodies kept while their collider or Rigidbody is switched off (strike boxes, fists, doors switch
/// on and off all fight long): out of the simulation, put back as they were when switched on again.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Takes a collider's own body out of the simulation but keeps it, and its shapes, for later.</summary>
    private void Park(Collider c, PhysicsBody body)
    {
        DropParked(c);
        RemoveBody(body, keepJitter: true);
        var jb = body.Jitter;
        jb.ClearContactCache();
        // Without its shapes the body is in no tree: rays, contacts and triggers pass it by.
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            jb.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            c.ParkedShapes.Add(c.Shapes[i]);
        }
        if (jb.MotionType != MotionType.Static) { jb.Velocity = JVector.Zero; jb.AngularVelocity = JVector.Zero; jb.MotionType = MotionType.Static; }
        c.Parked = body;
        c.ParkedIn = _jitterGeneration;
    }

    /// <summary>Puts a parked body back at the collider's pose, when it still fits the collider.</summary>
    private bool Unpark(Collider c, BodyKind kind, bool mobile, Vector3 scale)
    {
        var body = c.Parked;
        if (body is null || body.Kind != kind || !Fits(c, scale)) return false;
        c.Parked = null;
        var jb = body.Jitter;
        var pose = ColliderPose(c);
        jb.Position = pose.pos;
        jb.Orientation = pose.rot;
        if (kind is BodyKind.Controller or BodyKind.Moved) jb.MotionType = MotionType.Kinematic;
        for (int i = 0; i < c.ParkedShapes.Count; i++)
        {
            var s = c.ParkedShapes[i];
            jb.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(s);
            _colliderOfShape[s.ShapeId] = c;
            if (s is TriangleShape) _triangleShapes++;
        }
        c.ParkedShapes.Clear();
        ApplyMaterial(jb, c);
        body.Rejoin(c.gameObject.layer, c.transform.Version, mobile);
        body.Scale = scale;
        c.Body = body;
        AddBody(body);
        jb.SetActivationState(true);
        return true;
    }

    /// <summary>Whether the kept shapes are still the collider's: same shape, trigger flag and scale, and of this Jitter world.</summary>
    private bool Fits(Collider c, Vector3 scale)
        => c.Parked is not null && !c.ShapeChanged && c.isTrigger == c.BuiltTrigger && SameScale(c.BuiltScale, scale) && ParkedHere(c);

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= 1e-10f;
    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) >= 1f - 1e-7f;

    /// <summary>Lets go of a collider's kept body or shapes for good (destroyed, or they no longer fit).</summary>
    private void DropParked(Collider c)
    {
        var body = c.Parked;
        if (body is null) return;
        bool here = ParkedHere(c);
        c.Parked = null;
        c.ParkedShapes.Clear();
        // Shapes kept for a Rigidbody's body leave only themselves; the body is the Rigidbody's.
        if (here && body.Kind != BodyKind.Rigid) _jitter!.Remove(body.Jitter);
    }

    /// <summary>Takes a Rigidbody's body out of the simulation but keeps it for when the Rigidbody is switched on.</summary>
    private void ParkRigid(Rigidbody rb, PhysicsBody body)
    {
        DropParked(rb);
        RemoveBody(body, keepJitter: true);
        var jb = body.Jitter;
        jb.ClearContactCache();
        jb.Velocity = JVector.Zero; jb.AngularVelocity = JVector.Zero;
        jb.MotionType = MotionType.Static;
        rb.Parked = body;
        rb.ParkedIn = _jitterGeneration;
    }

    private void DropParked(Rigidbody rb)
    {
        var body = rb.Parked;
        if (body is null) return;
        rb.Parked = null;
        if (_jitter is not null && rb.ParkedIn == _jitterGeneration && body.Jitter.IsValid) _jitter.Remove(body.Jitter);
    }

    /// <summary>A Rigidbody destroyed: a body it kept while switched off goes.</summary>
    internal void Forget(Rigidbody rb) => DropParked(rb);

    /// <summary>An animated arm's world scale wobbles in its last digits: that is no resize.</summary>
    private static bool SameScale(Vector3 a, Vector3 b)
    {
        var d = Vector3.Abs(a - b);
        float tol = 1e-4f * MathF.Max(1f, MathF.Max(MathF.Abs(b.X), MathF.Max(MathF.Abs(b.Y), MathF.Abs(b.Z))));
        return d.X <= tol && d.Y <= tol && d.Z <= tol;
    }

    private bool ParkedHere(Collider c) => _jitter is not null && c.ParkedIn == _jitterGeneration && c.Parked!.Jitter.IsValid;

    /// <summary>A collider destroyed: a body it kept while switched off goes.</summary>
    internal void Forget(Collider c) => DropParked(c);

    private readonly List<Collider> _prepareScratch = new(64);
    /// <summary>Colliders switched off before they ever had a body (copies made in a Start and put away):
    /// prepared at the next step, while nobody waits on them.</summary>
    private readonly List<Collider> _toPrepare = new(64);

    /// <summary>After a load, colliders that wait switched off get their bodies made and kept, so the first
    /// time a fist, a strike box or a squad is switched on in the fight builds nothing.</summary>
    private void PrepareSwitchedOff()
    {
        _prepareScratch.Clear();
        _game.FindObjectsOfType(_prepareScratch, includeInactive: true);
        for (int i = 0; i < _prepareScratch.Count; i++) Prepare(_prepareScratch[i]);
        _prepareScratch.Clear();
        for (int i = 0; i < _toPrepare.Count; i++) _toPrepare[i].PrepareQueued = false;
        _toPrepare.Clear();
    }

    /// <summary>A collider switched off that has nothing kept yet: it is made ready at the next step.</summary>
    private void QueuePrepare(Collider c)
    {
        if (c.PrepareQueued || c.Body is not null || c.Parked is not null || c.IsDestroyed || c is MeshCollider or CharacterController) return;
        c.PrepareQueued = true;
        _toPrepare.Add(c);
    }

    private void PrepareQueued()
    {
        if (_toPrepare.Count == 0) return;
        for (int i = 0; i < _toPrepare.Count; i++) { var c = _toPrepare[i]; c.PrepareQueued = false; Prepare(c); }
        _toPrepare.Clear();
    }

    /// <summary>Makes and keeps the body of a collider that waits switched off: its own body, or for a solid
    /// collider under a switched-off Rigidbody that Rigidbody's body with the shapes of all its solid colliders.</summary>
    private void Prepare(Collider c)
    {
        if (c.Parked is not null || c.Body is not null || c.IsDestroyed || Live(c) || c is MeshCollider or CharacterController) return;
        var rb = NearestRigidbody(c);
        // The Rigidbody's body is made too, also when it carries only triggers (a rifle's bullet).
        if (rb is not null && !rb.IsDestroyed && !rb.gameObject.activeInHierarchy && rb.Body is null && (rb.Parked is null || !c.isTrigger))
            PrepareRigid(rb);
        if (!c.isTrigger && rb is not null) return;
        c.System = this;
        Attach(c);
        if (c.Body is not null) Detach(c, park: true);
    }

    /// <summary>A Rigidbody's body built with the shapes of its switched-off solid colliders, then kept.</summary>
    private void PrepareRigid(Rigidbody rb)
    {
        rb.System = this;
        CreateRigidBody(rb);
        var body = rb.Body!;
        _prepareColliders.Clear();
        rb.gameObject.CollectInChildren(_prepareColliders, true);
        for (int i = 0; i < _prepareColliders.Count; i++)
        {
            var c = _prepareColliders[i];
            if (c.isTrigger || c.Body is not null || c.IsDestroyed || Live(c) || c is MeshCollider or CharacterController) continue;
            if (!ReferenceEquals(NearestRigidbody(c), rb)) continue;
            if (c.Parked is not null && !ReferenceEquals(c.Parked, body)) DropParked(c);
            c.System = this;
            AttachToRigid(c, rb, c.transform.lossyScale);
        }
        // Its first steps back in the fight find their touch caches made.
        body.ReadyTouchCaches(body.Jitter.Shapes.Count, _spareTouchCaches);
        for (int i = body.Colliders.Count - 1; i >= 0; i--) Detach(body.Colliders[i], park: true);
        _prepareColliders.Clear();
        rb.StoreVelocities();
        rb.Body = null;
        ParkRigid(rb, body);
    }

    private readonly List<Collider> _prepareColliders = new(16);

    /// <summary>The nearest Rigidbody up the hierarchy, switched on or not.</summary>
    private static Rigidbody? NearestRigidbody(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent!)
            if (t.gameObject.GetComponent<Rigidbody>() is { } rb) return rb;
        return null;
    }
}
