using System.Numerics;

namespace Cellblock.Engine;

/// <summary>
/// The bounding boxes of a level's static colliders in buckets over the ground plan, for the grid's
/// bake: how many static pieces a vertical line through a point can meet, and whether any piece's box
/// reaches into a given box. A ray down a column can hit no more pieces than this count, and nothing
/// overlaps a box that no piece's box reaches: so the bake skips the ray that would only miss and the
/// query that would only find nothing, and its grid stays exactly the same. Where every piece a column meets is
/// a box, unrotated or turned only about the vertical, the floors are read from the boxes themselves (and the room
/// above them from the unrotated ones); wherever a point
/// lies within a hair of a box's side, the physics queries decide, as they do for every other shape.
/// </summary>
internal sealed class StaticColumnIndex
{
    private const float Bucket = 4f;
    /// <summary>Boxes are widened by this much: a piece touching a column's line counts as met.</summary>
    private const float Margin = 1e-3f;

    /// <summary>Closer than this to a box's side, a point or box is left to the physics queries.</summary>
    private const float Hair = 4e-3f;

    // Plain arrays and floats: the bake runs this for every cell of a level before the code is tiered up.
    private (Vector3 min, Vector3 max)[] _boxes = Array.Empty<(Vector3, Vector3)>();
    /// <summary>Per piece: its true box (not widened), used only where <see cref="_isExact"/> says the piece is that box.</summary>
    private (Vector3 min, Vector3 max)[] _exact = Array.Empty<(Vector3, Vector3)>();
    private bool[] _isExact = Array.Empty<bool>();
    /// <summary>Per piece: the top face of a box turned about the vertical (used where <see cref="_hasTop"/> says so).</summary>
    private FlatTop[] _tops = Array.Empty<FlatTop>();
    private bool[] _hasTop = Array.Empty<bool>();
    private int[] _everywhere = Array.Empty<int>();   // pieces wider than many buckets (a ground plane)
    private int[]?[] _buckets = Array.Empty<int[]?>();
    private int _nx, _nz;
    private float _x0, _z0;

    /// <summary>Fills the index with <paramref name="boxes"/> over the plan from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void Build(List<(Vector3 min, Vector3 max, bool exact)> boxes, List<FlatTop?> tops, Vector3 min, Vector3 max)
    {
        _x0 = min.X; _z0 = min.Z;
        _nx = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / Bucket));
        _nz = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / Bucket));
        int count = boxes.Count;
        _boxes = new (Vector3, Vector3)[count];
        _exact = new (Vector3, Vector3)[count];
        _isExact = new bool[count];
        _tops = new FlatTop[count];
        _hasTop = new bool[count];
        var everywhere = new List<int>();
        var buckets = new List<int>?[_nx * _nz];
        for (int id = 0; id < count; id++)
        {
            var (lo, hi, exact) = boxes[id];
            _exact[id] = (lo, hi);
            _isExact[id] = exact;
            if (id < tops.Count && tops[id] is { } top) { _tops[id] = top; _hasTop[id] = true; }
            lo -= new Vector3(Margin); hi += new Vector3(Margin);
            _boxes[id] = (lo, hi);
            Range(lo.X, hi.X, lo.Z, hi.Z, out int ix0, out int ix1, out int iz0, out int iz1);
            if ((long)(ix1 - ix0 + 1) * (iz1 - iz0 + 1) > 64) { everywhere.Add(id); continue; }
            for (int iz = iz0; iz <= iz1; iz++)
                for (int ix = ix0; ix <= ix1; ix++)
                    (buckets[iz * _nx + ix] ??= new List<int>(4)).Add(id);
        }
        _everywhere = everywhere.ToArray();
        _buckets = new int[]?[buckets.Length];
        for (int i = 0; i < buckets.Length; i++) _buckets[i] = buckets[i]?.ToArray();
    }

    private void Range(float xMin, float xMax, float zMin, float zMax, out int ix0, out int ix1, out int iz0, out int iz1)
    {
        ix0 = Clamp((int)MathF.Floor((xMin - _x0) / Bucket), _nx - 1);
        ix1 = Clamp((int)MathF.Floor((xMax - _x0) / Bucket), _nx - 1);
        iz0 = Clamp((int)MathF.Floor((zMin - _z0) / Bucket), _nz - 1);
        iz1 = Clamp((int)MathF.Floor((zMax - _z0) / Bucket), _nz - 1);
    }

    private static int Clamp(int v, int max) => v < 0 ? 0 : v > max ? max : v;

    /// <summary>The pieces of the bucket holding (x, z) (the wide pieces are not among them).</summary>
    private int[]? BucketAt(float x, float z)
    {
        int ix = Clamp((int)MathF.Floor((x - _x0) / Bucket), _nx - 1);
        int iz = Clamp((int)MathF.Floor((z - _z0) / Bucket), _nz - 1);
        return _buckets[iz * _nx + ix];
    }

    /// <summary>How many pieces' boxes a vertical line through (x, z) passes.</summary>
    public int CountAt(float x, float z)
    {
        int n = 0;
        var all = _everywhere;
        for (int i = 0; i < all.Length; i++) if (Covers(all[i], x, z)) n++;
        if (BucketAt(x, z) is { } list)
            for (int i = 0; i < list.Length; i++) if (Covers(list[i], x, z)) n++;
        return n;
    }

    private bool Covers(int id, float x, float z)
    {
        ref var b = ref _boxes[id];
        return x >= b.min.X && x <= b.max.X && z >= b.min.Z && z <= b.max.Z;
    }

    /// <summary>Whether any piece's box reaches into the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public bool AnyReaches(Vector3 min, Vector3 max)
    {
        var all = _everywhere;
        for (int i = 0; i < all.Length; i++) if (Overlaps(all[i], min, max)) return true;
        Range(min.X, max.X, min.Z, max.Z, out int ix0, out int ix1, out int iz0, out int iz1);
        for (int iz = iz0; iz <= iz1; iz++)
            for (int ix = ix0; ix <= ix1; ix++)
                if (_buckets[iz * _nx + ix] is { } list)
                    for (int i = 0; i < list.Length; i++) if (Overlaps(list[i], min, max)) return true;
        return false;
    }

    private bool Overlaps(int id, Vector3 min, Vector3 max)
    {
        ref var b = ref _boxes[id];
        return b.min.X <= max.X && b.max.X >= min.X && b.min.Y <= max.Y && b.max.Y >= min.Y && b.min.Z <= max.Z && b.max.Z >= min.Z;
    }

    /// <summary>What the boxes say about the room in a box above a floor.</summary>
    public enum Room { Clear, Blocked, Unknown }

    /// <summary>
    /// Whether any piece fills part of the box from <paramref name="min"/> to <paramref name="max"/>: Clear when no piece's
    /// box reaches it, Blocked when an exact box or one turned about the vertical plainly overlaps it, otherwise
    /// Unknown (ask the physics).
    /// </summary>
    public Room RoomIn(Vector3 min, Vector3 max)
    {
        var room = Room.Clear;
        var all = _everywhere;
        for (int i = 0; i < all.Length; i++) if (Judge(all[i], min, max, ref room)) return Room.Blocked;
        Range(min.X, max.X, min.Z, max.Z, out int ix0, out int ix1, out int iz0, out int iz1);
        for (int iz = iz0; iz <= iz1; iz++)
            for (int ix = ix0; ix <= ix1; ix++)
                if (_buckets[iz * _nx + ix] is { } list)
                    for (int i = 0; i < list.Length; i++) if (Judge(list[i], min, max, ref room)) return Room.Blocked;
        return room;
    }

    /// <summary>True when the piece plainly overlaps the box; otherwise lowers <paramref name="room"/> to Unknown if the piece may.</summary>
    private bool Judge(int id, Vector3 min, Vector3 max, ref Room room)
    {
        if (!Overlaps(id, min, max)) return false;
        if (!_isExact[id])
        {
            if (_hasTop[id]) return JudgeTurned(id, min, max, ref room);
            room = Room.Unknown;
            return false;
        }
        ref var e = ref _exact[id];
        float dx = MathF.Min(e.max.X, max.X) - MathF.Max(e.min.X, min.X);
        float dy = MathF.Min(e.max.Y, max.Y) - MathF.Max(e.min.Y, min.Y);
        float dz = MathF.Min(e.max.Z, max.Z) - MathF.Max(e.min.Z, min.Z);
        if (dx > Hair && dy > Hair && dz > Hair) return true;
        if (dx < -Hair || dy < -Hair || dz < -Hair) return false;
        room = Room.Unknown;
        return false;
    }

    /// <summary>
    /// <see cref="Judge"/> for a box turned only about the vertical: its footprint against the room's by the four
    /// axes that can part two rectangles (the world's and the box's own), its height span against the room's.
    /// </summary>
    private bool JudgeTurned(int id, Vector3 min, Vector3 max, ref Room room)
    {
        ref var t = ref _tops[id];
        ref var e = ref _exact[id];
        // A box turned about the vertical keeps its height: its world box spans it exactly.
        float depth = MathF.Min(e.max.Y, max.Y) - MathF.Max(e.min.Y, min.Y);
        float rx = (max.X - min.X) * 0.5f, rz = (max.Z - min.Z) * 0.5f;
        float dx = (min.X + max.X) * 0.5f - t.X, dz = (min.Z + max.Z) * 0.5f - t.Z;
        float ux = MathF.Abs(t.M11), uz = MathF.Abs(t.M31), vx = MathF.Abs(t.M13), vz = MathF.Abs(t.M33);
        // How far the two reach past each other along each axis (below zero: a gap).
        depth = MathF.Min(depth, rx + t.HalfX * ux + t.HalfZ * vx - MathF.Abs(dx));
        depth = MathF.Min(depth, rz + t.HalfX * uz + t.HalfZ * vz - MathF.Abs(dz));
        depth = MathF.Min(depth, t.HalfX + rx * ux + rz * uz - MathF.Abs(t.M11 * dx + t.M31 * dz));
        depth = MathF.Min(depth, t.HalfZ + rx * vx + rz * vz - MathF.Abs(t.M13 * dx + t.M33 * dz));
        if (depth > Hair) return true;
        if (depth < -Hair) return false;
        room = Room.Unknown;
        return false;
    }

    /// <summary>
    /// The upward faces a vertical line through (x, z) meets, top first, when every piece it may meet is an exact box
    /// and the line is clear of their sides: the count written to <paramref name="into"/>, or -1 (ask the physics).
    /// </summary>
    public int BoxFloorsAt(float x, float z, Span<float> into)
    {
        int n = 0;
        var all = _everywhere;
        for (int i = 0; i < all.Length; i++) if (!AddTop(all[i], x, z, into, ref n)) return -1;
        if (BucketAt(x, z) is { } list)
            for (int i = 0; i < list.Length; i++) if (!AddTop(list[i], x, z, into, ref n)) return -1;
        // Top first, as a ray down the column meets them.
        for (int i = 1; i < n; i++)
        {
            float h = into[i];
            int j = i - 1;
            for (; j >= 0 && into[j] < h; j--) into[j + 1] = into[j];
            into[j + 1] = h;
        }
        return n;
    }

    private bool AddTop(int id, float x, float z, Span<float> into, ref int n)
    {
        if (!Covers(id, x, z)) return true;
        if (!_isExact[id])
        {
            // A box turned about the vertical: inside or outside its footprint, by more than a hair.
            if (!_hasTop[id]) return false;
            ref var t = ref _tops[id];
            float dx = x - t.X, dz = z - t.Z;
            float ax = MathF.Abs(t.M11 * dx + t.M31 * dz), az = MathF.Abs(t.M13 * dx + t.M33 * dz);
            if (ax > t.HalfX + Hair || az > t.HalfZ + Hair) return true;
            if (ax >= t.HalfX - Hair || az >= t.HalfZ - Hair || n == into.Length) return false;
            into[n++] = t.Top;
            return true;
        }
        ref var e = ref _exact[id];
        if (x - e.min.X <= Hair || e.max.X - x <= Hair || z - e.min.Z <= Hair || e.max.Z - z <= Hair) return false;
        if (n == into.Length) return false;
        into[n++] = e.max.Y;
        return true;
    }
}
