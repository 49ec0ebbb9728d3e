using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Cellblock.Engine;

/// <summary>
/// Moves a character as an upright capsule that collides and slides: <see cref="Move"/> takes a
/// displacement (the caller adds gravity), climbs steps up to <see cref="stepOffset"/>, walks slopes up
/// to <see cref="slopeLimit"/> degrees, slides along walls and pushes light Rigidbodies. Crouching and
/// lying prone are done by changing <see cref="height"/> (and <see cref="center"/>).
/// The capsule is also a collider others bump into and triggers detect.
/// </summary>
public sealed class CharacterController : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f, _height = 2f;

    public Vector3 center { get => _center; set { if (_center == value) return; _center = value; ShapeEdited(); } }
    public float radius { get => _radius; set { if (_radius.Equals(value)) return; _radius = value; ShapeEdited(); } }
    /// <summary>Total height, caps included.</summary>
    public float height { get => _height; set { if (_height.Equals(value)) return; _height = value; ShapeEdited(); } }
    public float stepOffset = 0.3f;
    /// <summary>Steepest walkable slope in degrees.</summary>
    public float slopeLimit = 45f;
    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float skinWidth = 0.02f;
    /// <summary>Moves shorter than this are skipped.</summary>
    public float minMoveDistance = 0.0001f;
    /// <summary>Rigidbodies up to this mass are pushed out of the way.</summary>
    public float pushMassLimit = 60f;
    /// <summary>Scales how hard light bodies are pushed.</summary>
    public float pushPower = 1f;
    public bool enableOverlapRecovery = true;

    [NotCopied] private Vector3 _builtCenter;
    [NotCopied] private float _builtRadius, _builtHeight;
    [NotCopied] private Vector3 _velocity;
    [NotCopied] private float _simpleFall;
    [NotCopied] private CollisionFlags _flags;

    /// <summary>Touched walkable ground during the last move.</summary>
    public bool isGrounded => (_flags & CollisionFlags.Below) != 0;

    /// <summary>The velocity of the last move (the displacement over the frame time).</summary>
    public Vector3 velocity => _velocity;

    public CollisionFlags collisionFlags => _flags;

    internal override Vector3 LocalCenter => center;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        Dimensions(scale, out float r, out float half);
        into.Add(half > 1e-4f ? new CapsuleShape(r, half * 2f) : new SphereShape(r));
    }

    /// <summary>The capsule's centre in the world, its radius and the half length of its straight part.</summary>
    internal void CapsuleInWorld(out Vector3 centre, out float r, out float halfLength)
    {
        var t = transform;
        Dimensions(t.lossyScale, out r, out halfLength);
        centre = t.TransformPoint(center);
    }

    private void Dimensions(Vector3 scale, out float r, out float halfLength)
    {
        var a = Vector3.Abs(scale);
        r = MathF.Max(radius * MathF.Max(a.X, a.Z), 0.01f);
        float h = MathF.Max(height * a.Y, 2f * r);
        halfLength = h * 0.5f - r;
    }

    internal override bool ShapeChanged => center != _builtCenter || radius != _builtRadius || height != _builtHeight;
    internal override void MarkShapeBuilt() { _builtCenter = center; _builtRadius = radius; _builtHeight = height; }

    /// <summary>
    /// Whether the capsule would fit at a new height with its feet where they are now (standing up from a
    /// crouch under a low ceiling): call before raising <see cref="height"/>.
    /// </summary>
    public bool HasRoomFor(float newHeight)
    {
        var pw = PhysicsWorld.For(World);
        pw.Flush();
        var t = transform;
        Dimensions(t.lossyScale, out float r, out float half);
        var c = t.TransformPoint(center);
        float feet = c.Y - half - r;
        float h = MathF.Max(newHeight * MathF.Abs(t.lossyScale.Y), 2f * r);
        // A hair narrower and above the feet, so touching the floor and walls does not count.
        var bottom = new Vector3(c.X, feet + r + 0.02f, c.Z);
        var top = new Vector3(c.X, feet + h - r, c.Z);
        if (top.Y < bottom.Y) top.Y = bottom.Y;
        return !pw.CheckCapsule(Body, t, bottom, top, r - 0.01f, pw.CollisionMaskOf(gameObject.layer), QueryTriggerInteraction.Ignore);
    }

    /// <summary>Moves by <paramref name="motion"/> (world units), stopping at and sliding along what is in the way.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        float dt = World.Time.deltaTime > 0f ? World.Time.deltaTime : World.Time.fixedDeltaTime;
        if (!isActiveAndEnabled || !IsFinite(motion))
        {
            _velocity = Vector3.Zero;
            return CollisionFlags.None;
        }
        var pw = PhysicsWorld.For(World);
        pw.Flush();
        var t = transform;
        Dimensions(t.lossyScale, out float r, out float half);
        var start = t.TransformPoint(center);
        var c = start;
        int mask = pw.CollisionMaskOf(gameObject.layer);
        var ctx = new MoveContext(this, pw, r, half, mask, MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * Mathf.Deg2Rad), MathF.Max(skinWidth, 0.001f), dt);
        bool wasGrounded = isGrounded;
        var flags = CollisionFlags.None;

        if (enableOverlapRecovery) ctx.Depenetrate(ref c);

        var horiz = new Vector3(motion.X, 0f, motion.Z);
        float vert = motion.Y;
        if (horiz.LengthSquared() > minMoveDistance * minMoveDistance)
        {
            var plain = c;
            var plainFlags = ctx.Slide(ref plain, horiz, horizontal: true);
            bool blocked = (plainFlags & CollisionFlags.Sides) != 0;
            if (blocked && stepOffset > 0f && (wasGrounded || vert <= 0f) && ctx.TryStep(c, horiz, stepOffset, out var stepped)
                && Flat(stepped - c).LengthSquared() > Flat(plain - c).LengthSquared() + 1e-6f)
            {
                c = stepped;
                flags |= CollisionFlags.Below;
            }
            else { c = plain; flags |= plainFlags; }
        }
        flags |= ctx.Vertical(ref c, vert);
        // Walking down a slope or a stair: stay on the ground rather than fly off each edge.
        if (wasGrounded && (flags & CollisionFlags.Below) == 0 && vert <= 0f && stepOffset > 0f && ctx.SnapDown(ref c, stepOffset))
            flags |= CollisionFlags.Below;

        var delta = c - start;
        if (delta != Vector3.Zero) t.position += delta;
        _velocity = delta / dt;
        _flags = flags;
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> (metres per second, vertical part ignored) with gravity applied;
    /// true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = World.Time.deltaTime > 0f ? World.Time.deltaTime : World.Time.fixedDeltaTime;
        var g = PhysicsWorld.For(World).gravity.Y;
        _simpleFall = isGrounded ? g * dt : _simpleFall + g * dt;
        Move(new Vector3(speed.X * dt, _simpleFall * dt, speed.Z * dt));
        return isGrounded;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The sweeps of one move.</summary>
    private readonly struct MoveContext
    {
        private readonly CharacterController _cc;
        private readonly PhysicsWorld _pw;
        private readonly float _r, _half, _minWalkY, _skin, _dt;
        private readonly int _mask;

        public MoveContext(CharacterController cc, PhysicsWorld pw, float r, float half, int mask, float minWalkY, float skin, float dt)
        {
            _cc = cc; _pw = pw; _r = r; _half = half; _mask = mask; _minWalkY = minWalkY; _skin = skin; _dt = dt;
        }

        private bool Sweep(Vector3 c, Vector3 dir, float dist, out Vector3 n, out float hitDist, out Collider? col)
            => Sweep(c, dir, dist, out n, out hitDist, out col, out _);

        private bool Sweep(Vector3 c, Vector3 dir, float dist, out Vector3 n, out float hitDist, out Collider? col, out Vector3 point)
            => _pw.SweepCapsule(_cc.Body, _cc.transform, _r, _half, c, dir, dist, _mask, out n, out hitDist, out col, out point);

        /// <summary>Ground under a contact: a walkable normal, or the rim of a step with walkable ground just behind it.
        /// <paramref name="floorY"/> is the height of that ground.</summary>
        private bool Walkable(Vector3 n, Vector3 contact, Vector3 capsuleCentre, out float floorY)
        {
            floorY = contact.Y;
            if (n.Y >= _minWalkY) return true;
            if (n.Y <= 0.05f) return false;
            // Below the lower cap's centre, look straight down just past the contact, into the obstacle.
            if (contact.Y > capsuleCentre.Y - _half) return false;
            var inward = new Vector3(contact.X - capsuleCentre.X, 0f, contact.Z - capsuleCentre.Z);
            float len = inward.Length();
            if (len < 1e-4f) return false;
            var from = contact + inward / len * 0.03f + new Vector3(0f, 0.05f, 0f);
            if (!_pw.RaycastSkipping(_cc.Body, _cc.transform, from, -Vector3.UnitY, 0.1f, _mask, out var hit) || hit.normal.Y < _minWalkY) return false;
            floorY = hit.point.Y;
            return true;
        }

        private bool Walkable(Vector3 n, Vector3 contact, Vector3 capsuleCentre) => Walkable(n, contact, capsuleCentre, out _);

        public void Depenetrate(ref Vector3 c)
        {
            for (int i = 0; i < 3; i++)
            {
                // Tested with the skin added, so that the push leaves the skin's gap.
                if (!_pw.CapsulePenetration(_cc.Body, _cc.transform, _r + _skin, _half, c, _mask, out var push)) return;
                if (push.LengthSquared() < 1e-10f) return;
                c += push;
            }
        }

        /// <summary>Collide-and-slide along <paramref name="motion"/>.</summary>
        public CollisionFlags Slide(ref Vector3 c, Vector3 motion, bool horizontal)
        {
            var flags = CollisionFlags.None;
            var remaining = motion;
            var firstDir = motion.Normalized();
            for (int i = 0; i < 5; i++)
            {
                float dist = remaining.Length();
                if (dist < 1e-5f) break;
                var dir = remaining / dist;
                if (!Sweep(c, dir, dist + _skin, out var n, out var hd, out var col)) { c += remaining; break; }
                float move = MathF.Max(hd - _skin, 0f);
                c += dir * move;
                remaining -= dir * MathF.Min(move, dist);
                if (col?.attachedRigidbody is { isKinematic: false } rb && horizontal) Push(rb, firstDir, motion.Length());
                var nn = n;
                if (n.Y >= _minWalkY) flags |= CollisionFlags.Below;
                else if (n.Y <= -0.7f) flags |= CollisionFlags.Above;
                else
                {
                    flags |= CollisionFlags.Sides;
                    // Too steep to walk: treat it as a wall so it cannot be climbed.
                    if (horizontal && n.Y > 0f)
                    {
                        var f = new Vector3(n.X, 0f, n.Z);
                        if (f.LengthSquared() > 1e-8f) nn = Vector3.Normalize(f);
                    }
                }
                remaining -= nn * Vector3.Dot(remaining, nn);
                // Never slide back against the wanted direction.
                if (Vector3.Dot(remaining, firstDir) < 0f && horizontal) remaining -= firstDir * Vector3.Dot(remaining, firstDir);
                if (horizontal && remaining.Y < 0f) remaining.Y = 0f;
            }
            return flags;
        }

        private void Push(Rigidbody rb, Vector3 dir, float dist)
        {
            if (rb.mass > _cc.pushMassLimit) return;
            var d = new Vector3(dir.X, 0f, dir.Z);
            if (d.LengthSquared() < 1e-8f) return;
            d = Vector3.Normalize(d);
            float speed = dist / _dt * _cc.pushPower;
            var v = rb.velocity;
            float along = Vector3.Dot(v, d);
            if (along < speed) rb.velocity = v + d * (speed - along);
        }

        /// <summary>Up by the step height, across, then down onto walkable ground.</summary>
        public bool TryStep(Vector3 c, Vector3 horiz, float stepHeight, out Vector3 result)
        {
            result = c;
            float up = stepHeight;
            if (Sweep(c, Vector3.UnitY, stepHeight + _skin, out _, out var hu, out _)) up = MathF.Max(hu - _skin, 0f);
            if (up < 1e-3f) return false;
            var s = c + new Vector3(0f, up, 0f);
            Slide(ref s, horiz, horizontal: true);
            if (!Sweep(s, -Vector3.UnitY, up + _skin * 2f, out var n, out var hd, out _, out var point)) return false;
            s.Y -= MathF.Max(hd - _skin, 0f);
            if (!Walkable(n, point, s, out float floor)) return false;
            // The ground stepped onto may be no higher than the step height above the feet.
            float feet = c.Y - _half - _r;
            if (floor - feet > stepHeight + _skin) return false;
            result = s;
            return true;
        }

        /// <summary>Drops onto walkable ground up to <paramref name="depth"/> below, if there is some.</summary>
        public bool SnapDown(ref Vector3 c, float depth)
        {
            if (!Sweep(c, -Vector3.UnitY, depth + _skin, out var n, out var hd, out _, out var point)) return false;
            var landed = c - new Vector3(0f, MathF.Max(hd - _skin, 0f), 0f);
            if (!Walkable(n, point, landed)) return false;
            c = landed;
            return true;
        }

        public CollisionFlags Vertical(ref Vector3 c, float dy)
        {
            if (MathF.Abs(dy) < 1e-7f)
            {
                // Standing still vertically: still grounded when walkable ground is within the skin.
                if (Sweep(c, -Vector3.UnitY, _skin * 2f, out var gn, out _, out _, out var gp) && Walkable(gn, gp, c)) return CollisionFlags.Below;
                return CollisionFlags.None;
            }
            var dir = dy < 0f ? -Vector3.UnitY : Vector3.UnitY;
            float dist = MathF.Abs(dy);
            if (!Sweep(c, dir, dist + _skin, out var n, out var hd, out _, out var point)) { c += dir * dist; return CollisionFlags.None; }
            float move = MathF.Max(hd - _skin, 0f);
            c += dir * move;
            if (dy > 0f) return CollisionFlags.Above;
            if (Walkable(n, point, c)) return CollisionFlags.Below;
            // A steep slope: slide down along it.
            var rest = dir * (dist - move);
            rest -= n * Vector3.Dot(rest, n);
            return CollisionFlags.Sides | Slide(ref c, rest, horizontal: false);
        }
    }
}
