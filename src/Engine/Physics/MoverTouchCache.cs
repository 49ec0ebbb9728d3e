using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Cellblock.Engine;

/// <summary>
/// What one shape of a moving body found around it at its last touch test: the tree's candidates and, once
/// asked, whether each one overlaps. It stays good while the shape keeps its pose, no body was built or
/// removed, and no moving body changed its pose (resting geometry only changes through a rebuild).
/// </summary>
internal sealed class MoverTouchCache
{
    public readonly List<IDynamicTreeProxy> Candidates = new(32);
    /// <summary>Per candidate: 0 not tested yet, 1 overlaps, 2 apart.</summary>
    public readonly List<byte> Overlap = new(32);
    private JBoundingBox _box;
    private JVector _position;
    private JQuaternion _orientation;
    private int _layout = -1, _motion = -1;

    public bool Holds(in JBoundingBox box, in JVector position, in JQuaternion orientation, int layout, int motion)
        => _layout == layout && _motion == motion && Same(_box.Min, box.Min) && Same(_box.Max, box.Max)
           && Same(_position, position) && _orientation.X == orientation.X && _orientation.Y == orientation.Y
           && _orientation.Z == orientation.Z && _orientation.W == orientation.W;

    /// <summary>Asks the tree afresh for this pose; overlaps are tested when first needed.</summary>
    public void Fill(DynamicTree tree, in JBoundingBox box, in JVector position, in JQuaternion orientation, int layout, int motion)
    {
        Candidates.Clear(); Overlap.Clear();
        tree.Query(Candidates, box);
        for (int i = 0; i < Candidates.Count; i++) Overlap.Add(0);
        _box = box; _position = position; _orientation = orientation; _layout = layout; _motion = motion;
    }

    public void Forget() { _layout = -1; Candidates.Clear(); Overlap.Clear(); }

    private static bool Same(in JVector a, in JVector b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;
}
