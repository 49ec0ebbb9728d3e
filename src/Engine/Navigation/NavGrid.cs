using System.Numerics;

namespace Cellblock.Engine;

/// <summary>
/// The walkable grid of a scene, baked from its static solid colliders: square cells, each with up to
/// four floors (so a floor under a roof or a bridge both count). A floor is walkable when its slope is
/// at most <see cref="maxSlope"/> and an agent of <see cref="agentRadius"/> and <see cref="agentHeight"/>
/// fits above it. Neighbouring floors connect when the height between them is a step or a walkable slope.
/// Paths are found by A* over the eight neighbours and straightened where the grid allows.
/// Without static geometry the grid is empty and paths are straight lines.
/// </summary>
public sealed class NavGrid
{
    public const int MaxFloors = 4;

    public float cellSize = 0.5f;
    public float agentRadius = 0.35f;
    public float agentHeight = 1.7f;
    public float stepHeight = 0.45f;
    public float maxSlope = 45f;
    /// <summary>Largest number of cells; a bigger level gets coarser cells.</summary>
    public int maxCells = 300_000;

    private int _nx, _nz;
    private float _x0, _z0, _cell;
    private float[] _h = Array.Empty<float>();
    private byte[] _count = Array.Empty<byte>();

    // A* working sets, reused between searches.
    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int _search;
    private readonly NodeHeap _open = new();
    private readonly List<int> _nodePath = new(256);
    private const int OpenReserve = 16384, PathReserve = 4096;

    private readonly StaticColumnIndex _columns = new();
    private readonly List<(Vector3 min, Vector3 max, bool exact)> _pieceBoxes = new();
    private readonly List<FlatTop?> _pieceTops = new();

    /// <summary>Whether the bake skips the physics queries where no static piece can be met (tests compare both).</summary>
    internal bool UseColumnIndex { get; set; } = true;
    /// <summary>Off: with the index on, floors and room still come from the physics queries, never from the boxes.</summary>
    internal bool UseBoxShapes { get; set; } = true;
    /// <summary>Off: every cell is judged in turn on the calling thread, none on worker threads first (tests compare both).</summary>
    internal bool SettleOnWorkers { get; set; } = true;
    /// <summary>Cells of the last bake whose floors were read from the boxes (diagnostics).</summary>
    internal int CellsReadFromBoxes { get; private set; }

    /// <summary>The baked floors, cell by cell (tests compare bakes).</summary>
    internal (float[] heights, byte[] counts) Floors => (_h, _count);

    public bool IsBaked { get; private set; }
    public bool IsEmpty => _nx == 0 || _nz == 0;
    public int Width => _nx;
    public int Depth => _nz;
    public float CellSize => _cell;
    public int WalkableFloors { get; private set; }
    /// <summary>How long the last bake took, in milliseconds.</summary>
    public double BakeMilliseconds { get; private set; }

    /// <summary>Rebuilds the grid from the static solid colliders of the physics world.</summary>
    public void Bake(PhysicsWorld physics)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        physics.Flush();
        IsBaked = true;
        WalkableFloors = 0;
        CellsReadFromBoxes = 0;
        if (!physics.StaticBounds(out var min, out var max))
        {
            _nx = _nz = 0;
            BakeMilliseconds = sw.Elapsed.TotalMilliseconds;
            return;
        }
        _cell = MathF.Max(cellSize, 0.1f);
        float w = max.X - min.X, d = max.Z - min.Z;
        while ((long)MathF.Ceiling(w / _cell) * (long)MathF.Ceiling(d / _cell) > maxCells) _cell *= 1.25f;
        _nx = Math.Max(1, (int)MathF.Ceiling(w / _cell));
        _nz = Math.Max(1, (int)MathF.Ceiling(d / _cell));
        _x0 = min.X; _z0 = min.Z;
        int cells = _nx * _nz;
        int nodes = cells * MaxFloors;
        // Every large array first, before any worker thread is busy: a collection that they set off then
        // does not wait for threads in the middle of a row.
        _h = new float[nodes];
        _count = new byte[cells];
        _g = new float[nodes]; _parent = new int[nodes]; _seen = new int[nodes]; _closed = new int[nodes];
        float top = max.Y + 1f;
        float minNormalY = MathF.Cos(Math.Clamp(maxSlope, 0f, 89f) * Mathf.Deg2Rad);
        Span<float> found = stackalloc float[8];
        // Where no static piece can be met the physics queries are skipped; the grid is the same.
        physics.StaticBoxes(_pieceBoxes, _pieceTops);
        if (UseColumnIndex) _columns.Build(_pieceBoxes, _pieceTops, min, max);
        float clearBottom = stepHeight, clearTop = MathF.Max(agentHeight, stepHeight + 0.1f);
        // First, on worker threads, every cell that the boxes alone settle (no physics query is thread-safe);
        // then, here, the cells left to the physics queries. Each cell is judged on its own, so the grid is
        // the same as one made cell by cell.
        bool boxesFirst = UseColumnIndex && UseBoxShapes && SettleOnWorkers;
        if (boxesFirst) SettleFromBoxes(clearBottom, clearTop);
        for (int iz = 0; iz < _nz; iz++)
        {
            for (int ix = 0; ix < _nx; ix++)
            {
                int cell = iz * _nx + ix;
                if (boxesFirst && _count[cell] != Unsettled) continue;
                var c = CellCentre(ix, iz);
                int pieces = UseColumnIndex ? _columns.CountAt(c.X, c.Y) : int.MaxValue;
                int n;
                if (pieces == 0) n = 0;
                else if (!UseColumnIndex || !UseBoxShapes || (n = _columns.BoxFloorsAt(c.X, c.Y, found)) < 0)
                    n = physics.FloorsUnder(new Vector3(c.X, top, c.Y), top - min.Y + 1f, minNormalY, found, pieces);
                else CellsReadFromBoxes++;
                int k = 0;
                for (int i = 0; i < n && k < MaxFloors; i++)
                {
                    float h = found[i];
                    var lo = new Vector3(c.X - agentRadius, h + clearBottom, c.Y - agentRadius);
                    var hi = new Vector3(c.X + agentRadius, h + clearTop, c.Y + agentRadius);
                    var room = !UseColumnIndex ? StaticColumnIndex.Room.Unknown
                        : UseBoxShapes ? _columns.RoomIn(lo, hi)
                        : _columns.AnyReaches(lo, hi) ? StaticColumnIndex.Room.Unknown : StaticColumnIndex.Room.Clear;
                    if (room == StaticColumnIndex.Room.Blocked) continue;
                    if (room == StaticColumnIndex.Room.Unknown && !physics.ClearAbove(new Vector3(c.X, h, c.Y), agentRadius, stepHeight, agentHeight)) continue;
                    _h[cell * MaxFloors + k++] = h;
                }
                _count[cell] = (byte)k;
            }
        }
        int walkable = 0;
        for (int i = 0; i < cells; i++) walkable += _count[i];
        WalkableFloors = walkable;
        // The open set and the path are sized for a long search across the level up front, so that an
        // NPC's first long walk in the middle of the game allocates nothing.
        _open.Reserve(Math.Min(WalkableFloors, OpenReserve));
        _nodePath.EnsureCapacity(Math.Min(WalkableFloors, PathReserve));
        _search = 0;
        BakeMilliseconds = sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>A cell's count while the boxes could not settle it (more than any cell holds).</summary>
    private const byte Unsettled = byte.MaxValue;

    /// <summary>
    /// Fills, row by row on worker threads, the cells whose floors and the room above them the boxes decide
    /// (or that meet no piece at all); every other cell is marked <see cref="Unsettled"/>.
    /// </summary>
    private void SettleFromBoxes(float clearBottom, float clearTop)
    {
        int fromBoxes = 0;
        Parallel.For(0, _nz, () => 0, (iz, _, rowsFromBoxes) =>
        {
            Span<float> found = stackalloc float[8];
            Span<float> kept = stackalloc float[MaxFloors];
            for (int ix = 0; ix < _nx; ix++)
            {
                int cell = iz * _nx + ix;
                var c = CellCentre(ix, iz);
                if (_columns.CountAt(c.X, c.Y) == 0) { _count[cell] = 0; continue; }
                int n = _columns.BoxFloorsAt(c.X, c.Y, found);
                _count[cell] = Unsettled;
                if (n < 0) continue;
                int k = 0;
                bool settled = true;
                for (int i = 0; i < n && k < MaxFloors; i++)
                {
                    float h = found[i];
                    var lo = new Vector3(c.X - agentRadius, h + clearBottom, c.Y - agentRadius);
                    var hi = new Vector3(c.X + agentRadius, h + clearTop, c.Y + agentRadius);
                    var room = _columns.RoomIn(lo, hi);
                    if (room == StaticColumnIndex.Room.Blocked) continue;
                    if (room == StaticColumnIndex.Room.Unknown) { settled = false; break; }
                    kept[k++] = h;
                }
                if (!settled) continue;
                kept[..k].CopyTo(_h.AsSpan(cell * MaxFloors, k));
                _count[cell] = (byte)k;
                rowsFromBoxes++;
            }
            return rowsFromBoxes;
        }, rows => Interlocked.Add(ref fromBoxes, rows));
        CellsReadFromBoxes += fromBoxes;
    }

    private Vector2 CellCentre(int ix, int iz) => new(_x0 + (ix + 0.5f) * _cell, _z0 + (iz + 0.5f) * _cell);

    private bool CellOf(Vector3 p, out int ix, out int iz)
    {
        ix = (int)MathF.Floor((p.X - _x0) / _cell);
        iz = (int)MathF.Floor((p.Z - _z0) / _cell);
        return ix >= 0 && iz >= 0 && ix < _nx && iz < _nz;
    }

    /// <summary>The floor of a cell nearest below (or a step above) a height, or -1.</summary>
    private int FloorNear(int cell, float y)
    {
        int best = -1; float bestD = float.MaxValue;
        for (int k = 0; k < _count[cell]; k++)
        {
            float h = _h[cell * MaxFloors + k];
            if (h > y + stepHeight + 0.05f) continue;
            float dd = y - h;
            if (dd < bestD) { bestD = dd; best = k; }
        }
        if (best < 0)
        {
            // Nothing below: a floor a little above will do (a point given at the feet, slightly sunk).
            for (int k = 0; k < _count[cell]; k++)
            {
                float dd = MathF.Abs(_h[cell * MaxFloors + k] - y);
                if (dd < bestD && dd <= 1f) { bestD = dd; best = k; }
            }
        }
        return best;
    }

    /// <summary>Whether a point stands over a walkable floor.</summary>
    public bool IsWalkable(Vector3 p)
    {
        if (IsEmpty) return true;
        return CellOf(p, out int ix, out int iz) && FloorNear(iz * _nx + ix, p.Y) >= 0;
    }

    /// <summary>The height of the walkable floor under a point (ok false when there is none).</summary>
    public float FloorHeight(Vector3 p, out bool ok)
    {
        ok = false;
        if (IsEmpty || !CellOf(p, out int ix, out int iz)) return p.Y;
        int cell = iz * _nx + ix;
        int k = FloorNear(cell, p.Y);
        if (k < 0) return p.Y;
        ok = true;
        return _h[cell * MaxFloors + k];
    }

    /// <summary>The nearest walkable node to a point within <paramref name="maxDistance"/>, or -1.</summary>
    private int NearestNode(Vector3 p, float maxDistance)
    {
        if (!CellOf(p, out int cx, out int cz))
        {
            cx = Math.Clamp((int)MathF.Floor((p.X - _x0) / _cell), 0, _nx - 1);
            cz = Math.Clamp((int)MathF.Floor((p.Z - _z0) / _cell), 0, _nz - 1);
        }
        int reach = (int)MathF.Ceiling(maxDistance / _cell);
        int best = -1; float bestD = float.MaxValue;
        for (int ring = 0; ring <= reach; ring++)
        {
            for (int dz = -ring; dz <= ring; dz++)
            for (int dx = -ring; dx <= ring; dx++)
            {
                if (Math.Abs(dx) != ring && Math.Abs(dz) != ring) continue;
                int ix = cx + dx, iz = cz + dz;
                if (ix < 0 || iz < 0 || ix >= _nx || iz >= _nz) continue;
                int cell = iz * _nx + ix;
                int k = FloorNear(cell, p.Y);
                if (k < 0) continue;
                var cc = CellCentre(ix, iz);
                float h = _h[cell * MaxFloors + k];
                float d = new Vector3(cc.X - p.X, (h - p.Y) * 0.5f, cc.Y - p.Z).LengthSquared();
                if (d < bestD) { bestD = d; best = cell * MaxFloors + k; }
            }
            // A hit in this ring beats anything further out, give or take the ring's corners.
            if (best >= 0 && ring * _cell > MathF.Sqrt(bestD) + _cell) break;
        }
        return best;
    }

    private Vector3 NodePosition(int node)
    {
        int cell = node / MaxFloors;
        var c = CellCentre(cell % _nx, cell / _nx);
        return new Vector3(c.X, _h[node], c.Y);
    }

    /// <summary>Finds a path as a list of corners from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public NavMeshPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (IsEmpty)
        {
            corners.Add(from); corners.Add(to);
            return NavMeshPathStatus.PathComplete;
        }
        int start = NearestNode(from, 3f);
        if (start < 0) return NavMeshPathStatus.PathInvalid;
        int goal = NearestNode(to, 3f);
        bool partial = goal < 0;
        int end = Search(start, goal, to, out bool reached);
        if (end < 0) return NavMeshPathStatus.PathInvalid;
        if (!reached) partial = true;
        _nodePath.Clear();
        for (int n = end; n >= 0; n = _parent[n]) { _nodePath.Add(n); if (n == start) break; }
        _nodePath.Reverse();
        // Straighten: from each kept corner, skip ahead as far as the grid allows a straight walk.
        var startPos = from;
        corners.Add(startPos);
        var last = startPos;
        int i = 0;
        while (i < _nodePath.Count - 1)
        {
            int j = _nodePath.Count - 1;
            while (j > i + 1 && !Walkable(last, NodePosition(_nodePath[j]))) j--;
            var p = NodePosition(_nodePath[j]);
            if (j < _nodePath.Count - 1) { corners.Add(p); last = p; }
            i = j;
        }
        var endPos = NodePosition(end);
        var final = partial ? endPos : new Vector3(to.X, endPos.Y, to.Z);
        // The exact destination replaces the goal cell's centre when it can be walked to straight.
        if (!partial && !Walkable(last, final)) corners.Add(endPos);
        corners.Add(final);
        return partial ? NavMeshPathStatus.PathPartial : NavMeshPathStatus.PathComplete;
    }

    /// <summary>Whether the straight line between two points stays on connected walkable floors.</summary>
    public bool Walkable(Vector3 a, Vector3 b)
    {
        if (IsEmpty) return true;
        var d = b - a; d.Y = 0f;
        float len = d.Length();
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (_cell * 0.35f)));
        float y = a.Y;
        int prevCell = -1;
        for (int s = 0; s <= steps; s++)
        {
            var p = a + d * (s / (float)steps);
            if (!CellOf(p, out int ix, out int iz)) return false;
            int cell = iz * _nx + ix;
            if (cell == prevCell) continue;
            int k = FloorNear(cell, y);
            if (k < 0) return false;
            float h = _h[cell * MaxFloors + k];
            if (prevCell >= 0 && MathF.Abs(h - y) > Climb(false)) return false;
            y = h; prevCell = cell;
        }
        return true;
    }

    private float Climb(bool diagonal) => MathF.Max(stepHeight, _cell * (diagonal ? 1.415f : 1f) * MathF.Tan(Math.Clamp(maxSlope, 0f, 80f) * Mathf.Deg2Rad) + 0.02f);

    private int Search(int start, int goal, Vector3 goalPos, out bool reached)
    {
        reached = false;
        if (++_search == int.MaxValue) { Array.Clear(_seen); Array.Clear(_closed); _search = 1; }
        int stamp = _search;
        _open.Clear();
        _g[start] = 0f; _parent[start] = -1; _seen[start] = stamp;
        _open.Push(start, H(start, goalPos));
        int best = start; float bestH = H(start, goalPos);
        float straight = _cell, diag = _cell * 1.41421356f;
        while (_open.Count > 0)
        {
            int node = _open.Pop();
            if (_closed[node] == stamp) continue;
            _closed[node] = stamp;
            if (node == goal) { reached = true; return node; }
            float hn = H(node, goalPos);
            if (hn < bestH) { bestH = hn; best = node; }
            int cell = node / MaxFloors;
            int cx = cell % _nx, cz = cell / _nx;
            float y = _h[node];
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                int ix = cx + dx, iz = cz + dz;
                if (ix < 0 || iz < 0 || ix >= _nx || iz >= _nz) continue;
                bool isDiag = dx != 0 && dz != 0;
                int nk = Connected(iz * _nx + ix, y, isDiag);
                if (nk < 0) continue;
                // No cutting corners past a blocked cell.
                if (isDiag && (Connected(cz * _nx + ix, y, false) < 0 || Connected(iz * _nx + cx, y, false) < 0)) continue;
                int next = (iz * _nx + ix) * MaxFloors + nk;
                if (_closed[next] == stamp) continue;
                float g = _g[node] + (isDiag ? diag : straight) + MathF.Abs(_h[next] - y);
                if (_seen[next] == stamp && g >= _g[next]) continue;
                _seen[next] = stamp; _g[next] = g; _parent[next] = node;
                _open.Push(next, g + H(next, goalPos));
            }
        }
        return best;
    }

    /// <summary>The floor of a neighbouring cell reachable from height <paramref name="y"/>, or -1.</summary>
    private int Connected(int cell, float y, bool diagonal)
    {
        float climb = Climb(diagonal);
        int best = -1; float bestD = float.MaxValue;
        for (int k = 0; k < _count[cell]; k++)
        {
            float d = MathF.Abs(_h[cell * MaxFloors + k] - y);
            if (d <= climb && d < bestD) { bestD = d; best = k; }
        }
        return best;
    }

    private float H(int node, Vector3 goal)
    {
        var p = NodePosition(node);
        float dx = MathF.Abs(p.X - goal.X), dz = MathF.Abs(p.Z - goal.Z);
        // Octile distance.
        return MathF.Max(dx, dz) + 0.41421356f * MathF.Min(dx, dz);
    }

    /// <summary>A binary min-heap of nodes by priority (no allocation once grown).</summary>
    private sealed class NodeHeap
    {
        private int[] _nodes = new int[256];
        private float[] _keys = new float[256];
        public int Count { get; private set; }

        public void Clear() => Count = 0;

        /// <summary>Makes room for <paramref name="capacity"/> nodes at once.</summary>
        public void Reserve(int capacity)
        {
            if (capacity <= _nodes.Length) return;
            Array.Resize(ref _nodes, capacity); Array.Resize(ref _keys, capacity);
        }

        public void Push(int node, float key)
        {
            if (Count == _nodes.Length) { Array.Resize(ref _nodes, Count * 2); Array.Resize(ref _keys, Count * 2); }
            int i = Count++;
            while (i > 0)
            {
                int p = (i - 1) >> 1;
                if (_keys[p] <= key) break;
                _nodes[i] = _nodes[p]; _keys[i] = _keys[p]; i = p;
            }
            _nodes[i] = node; _keys[i] = key;
        }

        public int Pop()
        {
            int top = _nodes[0];
            int last = --Count;
            if (last > 0)
            {
                int node = _nodes[last]; float key = _keys[last];
                int i = 0;
                while (true)
                {
                    int l = 2 * i + 1;
                    if (l >= last) break;
                    int r = l + 1;
                    int m = r < last && _keys[r] < _keys[l] ? r : l;
                    if (_keys[m] >= key) break;
                    _nodes[i] = _nodes[m]; _keys[i] = _keys[m]; i = m;
                }
                _nodes[i] = node; _keys[i] = key;
            }
            return top;
        }
    }
}
