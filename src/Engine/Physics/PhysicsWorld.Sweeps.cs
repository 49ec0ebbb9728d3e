using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cellblock.Engine;

/// <summary>Capsule sweeps and overlaps for the character controller.</summary>
public sealed partial class PhysicsWorld
{
    // Jitter keeps its collision solver (~35 KB) and the tree's walk stack per thread and makes them on
    // first use, which would be the middle of a fight (the first time a character's capsule meets a
    // wall). Both are made, the stack with room for any tree we build, when a world is created.
    [ThreadStatic] private static bool _threadPrepared;
    private const int TreeStackRoom = 1024;

    private static void PrepareThread()
    {
        if (_threadPrepared) return;
        _threadPrepared = true;
        var ball = SupportPrimitives.CreateSphere(0.5f);
        NarrowPhase.Collision(ball, ball, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, new JVector(0.25f, 0f, 0f),
            out _, out _, out _, out _);
        var stack = typeof(DynamicTree).GetField("_stack", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static);
        if (stack is not null && stack.FieldType == typeof(Stack<int>) && stack.GetValue(null) is null or Stack<int> { Count: 0 })
            stack.SetValue(null, new Stack<int>(TreeStackRoom));
    }

    // ---- sweeps for the character controller ----

    /// <summary>Sweeps an upright capsule; the normal points from the obstacle towards the capsule.</summary>
    internal bool SweepCapsule(PhysicsBody? self, Transform? skipRoot, float radius, float halfLength, Vector3 center, Vector3 dir, float distance, int mask,
        out Vector3 normal, out float hitDistance, out Collider? hitCollider, out Vector3 point)
    {
        normal = default; hitDistance = 0f; hitCollider = null; point = default;
        BeginQuery(mask, QueryTriggerInteraction.Ignore, self, skipRoot);
        if (_bodies.Count == 0) return false;
        JQuaternion q = JQuaternion.Identity; JVector p = center, d = dir;
        for (int attempt = 0; attempt < 4; attempt++)
        {
            if (!Jitter.DynamicTree.SweepCastCapsule(radius, halfLength, q, p, d, distance, _sweepPre, null, out var proxy, out _, out var pb, out var n, out var lambda))
                return false;
            var s = (RigidBodyShape)proxy!;
            if (lambda <= 0f && n == JVector.Zero)
            {
                // Already overlapping this one (overlap recovery deals with it): sweep past it.
                _qExcluded.Add(s);
                continue;
            }
            hitCollider = ColliderOf(s);
            hitDistance = lambda;
            normal = -Vector3.Normalize(n);
            point = pb;
            return true;
        }
        return false;
    }

    /// <summary>Whether a capsule between two points (the centres of its caps) touches any collider.</summary>
    public bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
        => CheckCapsule(null, null, start, end, radius, layerMask, query);

    internal bool CheckCapsule(PhysicsBody? self, Transform? skipRoot, Vector3 start, Vector3 end, float radius, int mask, QueryTriggerInteraction query)
    {
        BeginQuery(mask, query, self, skipRoot);
        if (_bodies.Count == 0 || !(radius > 0f)) return false;
        var axis = end - start;
        float len = axis.Length();
        var centre = (start + end) * 0.5f;
        // Jitter's capsule runs along Y: turn it onto the axis.
        var rot = len > 1e-6f ? RotationFromY(axis / len) : Quaternion.Identity;
        var cap = SupportPrimitives.CreateCapsule(radius, len * 0.5f);
        var ext = new Vector3(radius + len * 0.5f);
        _candidates.Clear();
        var box = new JBoundingBox(centre - ext, centre + ext);
        Jitter.DynamicTree.Query(_candidates, box);
        JQuaternion qa = rot; JVector c = centre;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (!QueryAccepts(_candidates[i])) continue;
            var sh = (RigidBodyShape)_candidates[i];
            JQuaternion q = sh.RigidBody.Orientation; JVector pos = sh.RigidBody.Position;
            if (NarrowPhase.Overlap(cap, sh, qa, q, c, pos)) return true;
        }
        return false;
    }

    private static Quaternion RotationFromY(Vector3 dir)
    {
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f);
        if (axis.LengthSquared() < 1e-10f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>Finds how far an upright capsule overlaps solid geometry and the direction out of it.</summary>
    internal bool CapsulePenetration(PhysicsBody? self, Transform? skipRoot, float radius, float halfLength, Vector3 center, int mask, out Vector3 push)
    {
        push = Vector3.Zero;
        BeginQuery(mask, QueryTriggerInteraction.Ignore, self, skipRoot);
        if (_bodies.Count == 0) return false;
        var ext = new Vector3(radius, radius + halfLength, radius);
        var box = new JBoundingBox(center - ext, center + ext);
        _candidates.Clear();
        Jitter.DynamicTree.Query(_candidates, box);
        var cap = SupportPrimitives.CreateCapsule(radius, halfLength);
        JQuaternion id = JQuaternion.Identity; JVector c = center;
        bool any = false;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (!QueryAccepts(_candidates[i])) continue;
            var s = (RigidBodyShape)_candidates[i];
            // Bodies the simulation moves get pushed by the capsule instead of pushing it.
            if (s.RigidBody.Tag is PhysicsBody { Kind: BodyKind.Rigid, Rigidbody.isKinematic: false }) continue;
            JQuaternion q = s.RigidBody.Orientation; JVector pos = s.RigidBody.Position;
            if (!NarrowPhase.Collision(cap, s, id, q, c, pos, out _, out _, out var n, out var pen)) continue;
            if (pen <= 1e-6f) continue;
            // The normal points from the capsule into the obstacle: push the other way.
            push -= (Vector3)n * pen;
            any = true;
        }
        return any;
    }
}
