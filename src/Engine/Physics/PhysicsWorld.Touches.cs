using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cellblock.Engine;

/// <summary>Touches of bodies moved by their transforms, which Jitter does not report.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Bumped whenever bodies or shapes are built or removed: every mover's cached surroundings are stale.</summary>
    private int _layoutVersion;
    /// <summary>Bumped in a step in which any body that is not resting geometry changed its pose.</summary>
    private int _motionVersion;
    /// <summary>Bumped when a setting that touch tests filter by changes: layers, the layer matrix, ignored pairs, a Rigidbody's settings.</summary>
    private int _filterVersion;
    /// <summary>Off: every touch test asks the tree and the narrow phase afresh (tests compare both ways).</summary>
    internal bool CacheTouches = true;

    /// <summary>
    /// Bodies moved by their transforms (character controllers, moved colliders, kinematic Rigidbodies) get
    /// no contacts from Jitter with each other or with resting geometry, so after each step their shapes
    /// are tested against the bodies around them and touching counts as a collision: a character's capsule
    /// a little widened (it stops just short of what it walks into), the others as they are. Resting level
    /// geometry counts only when a component of its object listens to collisions (a door blocker, a standing
    /// officer), and a body does not touch its own children or parents. While nothing moves, each shape
    /// keeps what it found the step before instead of asking again.
    /// </summary>
    private void DetectMoverTouches()
    {
        int step = _stepCount;
        NoteMotion();
        int structure = _game.StructureChanges;
        for (int i = 0; i < _movers.Count; i++)
        {
            var b = _movers[i];
            if (b.Removed) continue;
            // Jitter reports a dynamic body's contacts itself.
            if (b.Kind == BodyKind.Rigid && !b.Rigidbody!.isKinematic) continue;
            // Touched nothing the step before and nothing that decides it changed: it touches nothing now either.
            float skin = b.Collider is CharacterController skinned ? skinned.skinWidth : 0f;
            if (CacheTouches && b.QuietSince(_layoutVersion, _motionVersion, _filterVersion, structure, skin)) continue;
            bool touched = false;
            if (b.Kind == BodyKind.Controller)
            {
                if (b.Collider is CharacterController cc && cc.isActiveAndEnabled)
                {
                    cc.CapsuleInWorld(out var centre, out float r, out float half);
                    float margin = MathF.Max(cc.skinWidth, 0.001f) * 2f + 0.02f;
                    var ext = new Vector3(r + margin, r + margin + half, r + margin);
                    var cap = SupportPrimitives.CreateCapsule(r + margin, half);
                    touched = TouchAround(b, cc, b.TouchCache(0, _spareTouchCaches), new JBoundingBox(centre - ext, centre + ext), ref cap, JQuaternion.Identity, centre, step);
                }
            }
            else
            {
                int slot = 0;
                for (int ci = 0; ci < b.Colliders.Count; ci++)
                {
                    var c = b.Colliders[ci];
                    if (!c.isActiveAndEnabled) { slot += c.Shapes.Count; continue; }
                    for (int si = 0; si < c.Shapes.Count; si++)
                    {
                        var own = c.Shapes[si];
                        touched |= TouchAround(b, c, b.TouchCache(slot++, _spareTouchCaches), own.WorldBoundingBox, ref own, b.Jitter.Orientation, b.Jitter.Position, step);
                    }
                }
            }
            b.NoteTouchTest(touched, _layoutVersion, _motionVersion, _filterVersion, structure, skin);
        }
    }

    /// <summary>Bumps the motion version when any body other than resting geometry and triggers has a new pose.</summary>
    private void NoteMotion()
    {
        bool moved = false;
        for (int i = 0; i < _movers.Count; i++)
        {
            var b = _movers[i];
            JVector p = b.Jitter.Position;
            JQuaternion q = b.Jitter.Orientation;
            if (p.X == b.SeenPosition.X && p.Y == b.SeenPosition.Y && p.Z == b.SeenPosition.Z
                && q.X == b.SeenOrientation.X && q.Y == b.SeenOrientation.Y && q.Z == b.SeenOrientation.Z && q.W == b.SeenOrientation.W) continue;
            b.SeenPosition = p; b.SeenOrientation = q;
            moved = true;
        }
        if (moved) _motionVersion++;
    }

    /// <summary>Tests one shape of a mover against what is around it; true when it touches something that counts.</summary>
    private bool TouchAround<T>(PhysicsBody b, Collider mine, MoverTouchCache cache, JBoundingBox box, ref T shape, JQuaternion orientation, JVector position, int step)
        where T : ISupportMappable
    {
        if (!CacheTouches || !cache.Holds(box, position, orientation, _layoutVersion, _motionVersion))
            cache.Fill(Jitter.DynamicTree, box, position, orientation, _layoutVersion, _motionVersion);
        var candidates = cache.Candidates;
        if (candidates.Count <= 1) return false;
        bool touched = false;
        bool iListen = false, checkedListen = false;
        for (int k = 0; k < candidates.Count; k++)
        {
            if (candidates[k] is not RigidBodyShape sh || sh.RigidBody.Tag is not PhysicsBody ob || ReferenceEquals(ob, b)) continue;
            if (ob.Kind == BodyKind.Trigger || ob.Removed || !ob.Collides) continue;
            // Jitter already reports a moving body against a dynamic one.
            if (ob.Kind == BodyKind.Rigid && !ob.Rigidbody!.isKinematic && b.Kind != BodyKind.Controller) continue;
            if (!LayersCollide(b.Layer, ob.Layer)) continue;
            // (A body of one collider holds only that collider's shapes.)
            var oc = ob.Collider ?? ColliderOf(sh);
            if (oc is null) continue;
            // Most resting geometry has nobody listening: the cheapest test that turns it away comes first.
            if (ob.Kind == BodyKind.Static && !Listens(ReceiverOf(oc), AnyCollision)) continue;
            if (ob.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(ob.Transform)) continue;
            if (!oc.isActiveAndEnabled || Ignored(mine, oc)) continue;
            if (ob.Kind != BodyKind.Static)
            {
                // Two movers: somebody must want to hear of it.
                if (!checkedListen) { iListen = Listens(ReceiverOf(mine), AnyCollision); checkedListen = true; }
                if (!iListen && !Listens(ReceiverOf(oc), AnyCollision)) continue;
            }
            JQuaternion q = sh.RigidBody.Orientation; JVector pos = sh.RigidBody.Position;
            byte overlap = cache.Overlap[k];
            if (overlap == 0)
            {
                overlap = NarrowPhase.Overlap(shape, sh, orientation, q, position, pos) ? (byte)1 : (byte)2;
                cache.Overlap[k] = overlap;
            }
            if (overlap != 1) continue;
            touched = true;
            var pair = PairOf(mine, oc);
            pair.TouchStep = step;
            if (pair.Active || pair.EnterPending) continue;
            pair.EnterPending = true;
            Vector3 centre = position;
            var away = centre - (Vector3)pos; away.Y = 0f;
            var n = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitY;
            var point = (centre + (Vector3)pos) * 0.5f;
            var rel = (Vector3)ob.Jitter.Velocity - (Vector3)b.Jitter.Velocity;
            bool mineIsA = ReferenceEquals(pair.A, mine);
            // Each side sees the normal pointing from the other collider towards itself.
            pair.ForA.Set(point, mineIsA ? n : -n, mineIsA ? rel : -rel);
            pair.ForB.Set(point, mineIsA ? -n : n, mineIsA ? -rel : rel);
        }
        return touched;
    }
}
