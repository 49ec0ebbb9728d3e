using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cellblock.Engine;

/// <summary>Static-geometry queries for baking the navigation grid and keeping agents on the ground.</summary>
public sealed partial class PhysicsWorld
{
    private bool StaticAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is TriangleShape) _rayMetTriangle = true;
        if (proxy is not RigidBodyShape s || s.RigidBody.Tag is not PhysicsBody { Kind: BodyKind.Static, Removed: false }) return false;
        for (int i = 0; i < _qExcluded.Count; i++) if (ReferenceEquals(_qExcluded[i], s)) return false;
        return true;
    }

    private DynamicTree.RayCastFilterPre? _staticPre;

    /// <summary>
    /// The box around the static solid colliders that shape the level. Huge pieces (a ground plane
    /// kilometres wide) do not stretch it: it covers the smaller pieces with a margin, clipped to the big ones.
    /// </summary>
    internal bool StaticBounds(out Vector3 min, out Vector3 max)
    {
        Flush();
        const float Huge = 300f, Margin = 20f;
        Vector3 smin = new(float.MaxValue), smax = new(float.MinValue), bmin = smin, bmax = smax;
        bool anySmall = false, anyBig = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Kind != BodyKind.Static) continue;
            foreach (var s in b.Jitter.Shapes)
            {
                var bb = s.WorldBoundingBox;
                Vector3 lo = bb.Min, hi = bb.Max;
                if (hi.X - lo.X > Huge || hi.Z - lo.Z > Huge) { bmin = Vector3.Min(bmin, lo); bmax = Vector3.Max(bmax, hi); anyBig = true; }
                else { smin = Vector3.Min(smin, lo); smax = Vector3.Max(smax, hi); anySmall = true; }
            }
        }
        if (!anySmall && !anyBig) { min = max = default; return false; }
        if (anySmall)
        {
            min = smin - new Vector3(Margin, 0f, Margin); max = smax + new Vector3(Margin, 0f, Margin);
            if (anyBig)
            {
                min = new Vector3(MathF.Max(min.X, bmin.X), MathF.Min(smin.Y, bmin.Y), MathF.Max(min.Z, bmin.Z));
                max = new Vector3(MathF.Min(max.X, bmax.X), MathF.Max(smax.Y, bmax.Y), MathF.Min(max.Z, bmax.Z));
            }
        }
        else
        {
            // Only a huge floor: the area around the origin.
            min = Vector3.Max(bmin, new Vector3(-Huge / 2f, float.MinValue, -Huge / 2f));
            max = Vector3.Min(bmax, new Vector3(Huge / 2f, float.MaxValue, Huge / 2f));
        }
        return true;
    }

    /// <summary>The world boxes of every static solid piece (for the navigation bake's column index).</summary>
    internal void StaticBoxes(List<(Vector3 min, Vector3 max)> into)
    {
        Flush();
        into.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Kind != BodyKind.Static) continue;
            foreach (var s in b.Jitter.Shapes) { var bb = s.WorldBoundingBox; into.Add((bb.Min, bb.Max)); }
        }
    }

    /// <summary>
    /// Heights of upward-facing static surfaces under a point, top first (at most <c>into.Length</c>);
    /// <paramref name="pieces"/> is how many static pieces the line can meet at most (no ray is cast past them).
    /// </summary>
    internal int FloorsUnder(Vector3 origin, float maxDistance, float minNormalY, Span<float> into, int pieces = int.MaxValue)
    {
        _staticPre ??= StaticAccepts;
        _qExcluded.Clear();
        int n = 0;
        var down = new JVector(0, -1, 0);
        for (int guard = 0; guard < 12 && guard < pieces && n < into.Length; guard++)
        {
            if (!TreeRay(origin, down, maxDistance, _staticPre, out var proxy, out var normal, out var lambda)) break;
            var s = (RigidBodyShape)proxy!;
            _qExcluded.Add(s);
            if (lambda <= 0f && normal == JVector.Zero) continue;
            if (normal.Y >= minNormalY) into[n++] = origin.Y - lambda;
        }
        _qExcluded.Clear();
        return n;
    }

    /// <summary>Whether an agent fits standing at a floor point: nothing static from step height to head height within its radius.</summary>
    internal bool ClearAbove(Vector3 floor, float radius, float stepHeight, float height)
    {
        float bottom = floor.Y + stepHeight, top = floor.Y + MathF.Max(height, stepHeight + 0.1f);
        var half = new Vector3(radius, (top - bottom) * 0.5f, radius);
        var centre = new Vector3(floor.X, (top + bottom) * 0.5f, floor.Z);
        _candidates.Clear();
        var box = new JBoundingBox(centre - half, centre + half);
        Jitter.DynamicTree.Query(_candidates, box);
        if (_candidates.Count == 0) return true;
        var support = SupportPrimitives.CreateBox(half);
        JQuaternion id = JQuaternion.Identity; JVector c = centre;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape s || s.RigidBody.Tag is not PhysicsBody { Kind: BodyKind.Static }) continue;
            JQuaternion q = s.RigidBody.Orientation; JVector p = s.RigidBody.Position;
            if (NarrowPhase.Overlap(support, s, id, q, c, p)) return false;
        }
        return true;
    }

    /// <summary>The top of static geometry straight below a point.</summary>
    internal bool StaticGroundBelow(Vector3 origin, float maxDistance, out float y)
    {
        y = origin.Y;
        if (_bodies.Count == 0) return false;
        Flush();
        _staticPre ??= StaticAccepts;
        _qExcluded.Clear();
        for (int attempt = 0; attempt < 4; attempt++)
        {
            if (!TreeRay(origin, new JVector(0, -1, 0), maxDistance, _staticPre, out var proxy, out var normal, out var lambda)) return false;
            if (lambda <= 0f && normal == JVector.Zero) { _qExcluded.Add((RigidBodyShape)proxy!); continue; }
            _qExcluded.Clear();
            y = origin.Y - lambda;
            return true;
        }
        _qExcluded.Clear();
        return false;
    }
}
