using System.Numerics;

namespace Cellblock.Engine;

/// <summary>
/// The bounding boxes of a level's static colliders in buckets over the ground plan, for the grid's
/// bake: how many static pieces a vertical line through a point can meet, and whether any piece's box
/// reaches into a given box. A ray down a column can hit no more pieces than this count, and nothing
/// overlaps a box that no piece's box reaches: so the bake skips the ray that would only miss and the
/// query that would only find nothing, and its grid stays exactly the same.
/// </summary>
internal sealed class StaticColumnIndex
{
    private const float Bucket = 4f;
    /// <summary>Boxes are widened by this much: a piece touching a column's line counts as met.</summary>
    private const float Margin = 1e-3f;

    private readonly List<(Vector3 min, Vector3 max)> _boxes = new();
    private readonly List<int> _everywhere = new();   // pieces wider than many buckets (a ground plane)
    private List<int>[] _buckets = Array.Empty<List<int>>();
    private int _nx, _nz;
    private float _x0, _z0;

    /// <summary>Fills the index with <paramref name="boxes"/> over the plan from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void Build(List<(Vector3 min, Vector3 max)> boxes, Vector3 min, Vector3 max)
    {
        _boxes.Clear();
        _everywhere.Clear();
        _x0 = min.X; _z0 = min.Z;
        _nx = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / Bucket));
        _nz = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / Bucket));
        _buckets = new List<int>[_nx * _nz];
        for (int i = 0; i < boxes.Count; i++)
        {
            var (lo, hi) = boxes[i];
            lo -= new Vector3(Margin); hi += new Vector3(Margin);
            int id = _boxes.Count;
            _boxes.Add((lo, hi));
            Range(lo.X, hi.X, lo.Z, hi.Z, out int ix0, out int ix1, out int iz0, out int iz1);
            if ((long)(ix1 - ix0 + 1) * (iz1 - iz0 + 1) > 64) { _everywhere.Add(id); continue; }
            for (int iz = iz0; iz <= iz1; iz++)
                for (int ix = ix0; ix <= ix1; ix++)
                    (_buckets[iz * _nx + ix] ??= new List<int>(4)).Add(id);
        }
    }

    private void Range(float xMin, float xMax, float zMin, float zMax, out int ix0, out int ix1, out int iz0, out int iz1)
    {
        ix0 = Math.Clamp((int)MathF.Floor((xMin - _x0) / Bucket), 0, _nx - 1);
        ix1 = Math.Clamp((int)MathF.Floor((xMax - _x0) / Bucket), 0, _nx - 1);
        iz0 = Math.Clamp((int)MathF.Floor((zMin - _z0) / Bucket), 0, _nz - 1);
        iz1 = Math.Clamp((int)MathF.Floor((zMax - _z0) / Bucket), 0, _nz - 1);
    }

    /// <summary>How many pieces' boxes a vertical line through (x, z) passes.</summary>
    public int CountAt(float x, float z)
    {
        int n = 0;
        foreach (int id in _everywhere) if (Covers(id, x, z)) n++;
        Range(x, x, z, z, out int ix, out _, out int iz, out _);
        if (_buckets[iz * _nx + ix] is { } list)
            foreach (int id in list) if (Covers(id, x, z)) n++;
        return n;
    }

    private bool Covers(int id, float x, float z)
    {
        var (lo, hi) = _boxes[id];
        return x >= lo.X && x <= hi.X && z >= lo.Z && z <= hi.Z;
    }

    /// <summary>Whether any piece's box reaches into the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public bool AnyReaches(Vector3 min, Vector3 max)
    {
        foreach (int id in _everywhere) if (Overlaps(id, min, max)) return true;
        Range(min.X, max.X, min.Z, max.Z, out int ix0, out int ix1, out int iz0, out int iz1);
        for (int iz = iz0; iz <= iz1; iz++)
            for (int ix = ix0; ix <= ix1; ix++)
                if (_buckets[iz * _nx + ix] is { } list)
                    foreach (int id in list) if (Overlaps(id, min, max)) return true;
        return false;
    }

    private bool Overlaps(int id, Vector3 min, Vector3 max)
    {
        var (lo, hi) = _boxes[id];
        return lo.X <= max.X && hi.X >= min.X && lo.Y <= max.Y && hi.Y >= min.Y && lo.Z <= max.Z && hi.Z >= min.Z;
    }
}
