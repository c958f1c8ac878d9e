using System.Numerics;

namespace Brickhaven.Engine.Physics;

/// <summary>
/// A hashed uniform grid over x and z holding the world bounds of every collider, for ray walks and
/// box queries without a scan. Colliders covering many cells (ground plates) sit in a short list that
/// every query tests.
/// </summary>
internal sealed class ColliderGrid
{
    // Buckets are made on first use, so a world costs memory only where it has colliders, and there are
    // enough of them that a city's cells rarely share one.
    const int BucketBits = 16, BucketMask = (1 << BucketBits) - 1, MaxCells = 256;
    public readonly float CellSize;
    readonly float _inv;
    readonly List<int>?[] _buckets = new List<int>?[1 << BucketBits];
    // The layers of what each bucket holds (a superset: cleared only when the bucket empties), so a query
    // for a few layers skips the buckets of the others without looking at their colliders.
    readonly int[] _bucketLayers = new int[1 << BucketBits];
    readonly Func<int, int> _layerOf;
    public readonly List<int> Oversize = new();
    int _minCx = int.MaxValue, _minCz = int.MaxValue, _maxCx = int.MinValue, _maxCz = int.MinValue;
    int[] _stamp = new int[256];
    int _query;

    /// <summary>World bounds by collider id, kept equal to the colliders' own while they are filed, so walks read one dense array.</summary>
    public Box[] Boxes = new Box[256];
    /// <summary>The cells each filed id covers (x1 below x0 when it is not filed), so one collider can sit in more than one grid.</summary>
    Range[] _ranges = NewRanges(256);

    struct Range { public int x0, z0, x1, z1; public bool oversize; }

    static Range[] NewRanges(int n) { var r = new Range[n]; for (int i = 0; i < n; i++) r[i].x1 = -1; return r; }

    public struct Box { public Vector3 Min, Max; }

    /// <param name="layerOf">The current layer of a collider id.</param>
    public ColliderGrid(Func<int, int> layerOf, float cellSize = 8f)
    {
        CellSize = cellSize; _inv = 1f / cellSize;
        _layerOf = layerOf;
    }

    void File(int x, int z, int id)
    {
        int h = Hash(x, z);
        (_buckets[h] ??= new List<int>(4)).Add(id);
        _bucketLayers[h] |= 1 << _layerOf(id);
    }

    /// <summary>A filed collider's object moved to a layer: its cells may now hold that layer too.</summary>
    public void AddLayer(Collider c, int layer)
    {
        if ((uint)c._id >= (uint)_ranges.Length) return;
        ref var r = ref _ranges[c._id];
        if (r.oversize) return;
        for (int x = r.x0; x <= r.x1; x++)
            for (int z = r.z0; z <= r.z1; z++)
                _bucketLayers[Hash(x, z)] |= 1 << layer;
    }

    public void StoreBounds(int id, Vector3 mn, Vector3 mx)
    {
        ref var b = ref Boxes[id];
        b.Min = mn; b.Max = mx;
    }

    static int Hash(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & BucketMask;
    int Cell(float v) => (int)MathF.Floor(v * _inv);

    public void Insert(Collider c)
    {
        int x0 = Cell(c._min.X), x1 = Cell(c._max.X), z0 = Cell(c._min.Z), z1 = Cell(c._max.Z);
        if (c._id >= _stamp.Length) Array.Resize(ref _stamp, Math.Max(c._id + 1, _stamp.Length * 2));
        if (c._id >= Boxes.Length) Array.Resize(ref Boxes, Math.Max(c._id + 1, Boxes.Length * 2));
        if (c._id >= _ranges.Length)
        {
            int old = _ranges.Length;
            Array.Resize(ref _ranges, Math.Max(c._id + 1, old * 2));
            for (int i = old; i < _ranges.Length; i++) _ranges[i].x1 = -1;
        }
        ref var r = ref _ranges[c._id];
        r.x0 = x0; r.x1 = x1; r.z0 = z0; r.z1 = z1;
        StoreBounds(c._id, c._min, c._max);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCells || !float.IsFinite(c._min.X + c._max.X + c._min.Z + c._max.Z))
        {
            r.oversize = true;
            Oversize.Add(c._id);
            return;
        }
        r.oversize = false;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                File(x, z, c._id);
        if (x0 < _minCx) _minCx = x0; if (z0 < _minCz) _minCz = z0;
        if (x1 > _maxCx) _maxCx = x1; if (z1 > _maxCz) _maxCz = z1;
    }

    public void Remove(Collider c)
    {
        if ((uint)c._id >= (uint)_ranges.Length) return;
        ref var r = ref _ranges[c._id];
        if (r.x1 < r.x0) return;
        if (r.oversize) Oversize.Remove(c._id);
        else
            for (int x = r.x0; x <= r.x1; x++)
                for (int z = r.z0; z <= r.z1; z++)
                {
                    int h = Hash(x, z);
                    var l = _buckets[h];
                    if (l == null) continue;
                    int at = l.IndexOf(c._id);
                    if (at < 0) continue;
                    // Order inside a cell means nothing, so the last id fills the hole.
                    l[at] = l[^1];
                    l.RemoveAt(l.Count - 1);
                    if (l.Count == 0) _bucketLayers[h] = 0;
                }
        r.x0 = 0; r.x1 = -1;
    }

    /// <summary>Re-files a collider whose bounds changed; cheap when it stays in the same cells.</summary>
    public void Update(Collider c)
    {
        int x0 = Cell(c._min.X), x1 = Cell(c._max.X), z0 = Cell(c._min.Z), z1 = Cell(c._max.Z);
        if ((uint)c._id < (uint)_ranges.Length)
        {
            ref var r = ref _ranges[c._id];
            if (x0 == r.x0 && x1 == r.x1 && z0 == r.z0 && z1 == r.z1) { StoreBounds(c._id, c._min, c._max); return; }
        }
        Remove(c);
        Insert(c);
    }

    public int BeginQuery()
    {
        if (++_query == int.MaxValue) { Array.Clear(_stamp); _query = 1; }
        return _query;
    }

    /// <summary>True the first time an id is seen in the current query.</summary>
    public bool Visit(int id)
    {
        if (_stamp[id] == _query) return false;
        _stamp[id] = _query;
        return true;
    }

    /// <summary>
    /// Calls back for every collider id in the cells overlapping a box (ids may repeat; use Visit). With a
    /// layer mask, cells holding nothing on those layers are skipped (their colliders may still be offered).
    /// </summary>
    public void ForBox<T>(Vector3 mn, Vector3 mx, ref T visitor, int layerMask = -1) where T : struct, IGridVisitor
    {
        for (int i = 0; i < Oversize.Count; i++) if (!visitor.Visit(Oversize[i])) return;
        int x0 = Math.Max(Cell(mn.X), _minCx), x1 = Math.Min(Cell(mx.X), _maxCx);
        int z0 = Math.Max(Cell(mn.Z), _minCz), z1 = Math.Min(Cell(mx.Z), _maxCz);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > 4096)
        {
            // A huge box: walk the buckets once instead of the cells.
            for (int b = 0; b < _buckets.Length; b++)
            {
                var l = _buckets[b];
                if (l == null) continue;
                for (int i = 0; i < l.Count; i++) if (!visitor.Visit(l[i])) return;
            }
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int h = Hash(x, z);
                var l = _buckets[h];
                if (l == null || (_bucketLayers[h] & layerMask) == 0) continue;
                for (int i = 0; i < l.Count; i++) if (!visitor.Visit(l[i])) return;
            }
    }

    /// <summary>
    /// Walks the cells a ray crosses in order. The visitor's Visit returns false to stop; after each cell
    /// the walk stops once the visitor's best distance is inside the cells already walked.
    /// </summary>
    public void ForRay<T>(Vector3 o, Vector3 d, float maxT, ref T visitor) where T : struct, IRayVisitor
    {
        for (int i = 0; i < Oversize.Count; i++) if (!visitor.Visit(Oversize[i])) return;
        if (_maxCx < _minCx) return;
        // Clip the ray to the occupied cells.
        float gx0 = _minCx * CellSize, gx1 = (_maxCx + 1) * CellSize, gz0 = _minCz * CellSize, gz1 = (_maxCz + 1) * CellSize;
        float t0 = 0f, t1 = maxT;
        if (!Clip(o.X, d.X, gx0, gx1, ref t0, ref t1) || !Clip(o.Z, d.Z, gz0, gz1, ref t0, ref t1)) return;
        Vector3 p = o + d * t0;
        int cx = Math.Clamp(Cell(p.X), _minCx, _maxCx), cz = Math.Clamp(Cell(p.Z), _minCz, _maxCz);
        int sx = d.X > 0 ? 1 : -1, sz = d.Z > 0 ? 1 : -1;
        float tdx = MathF.Abs(d.X) > 1e-9f ? CellSize / MathF.Abs(d.X) : float.PositiveInfinity;
        float tdz = MathF.Abs(d.Z) > 1e-9f ? CellSize / MathF.Abs(d.Z) : float.PositiveInfinity;
        float nx = MathF.Abs(d.X) > 1e-9f ? ((cx + (sx > 0 ? 1 : 0)) * CellSize - o.X) / d.X : float.PositiveInfinity;
        float nz = MathF.Abs(d.Z) > 1e-9f ? ((cz + (sz > 0 ? 1 : 0)) * CellSize - o.Z) / d.Z : float.PositiveInfinity;
        for (int guard = 0; guard < 100000; guard++)
        {
            var l = _buckets[Hash(cx, cz)];
            if (l != null)
                for (int i = 0; i < l.Count; i++) if (!visitor.Visit(l[i])) return;
            float exit = MathF.Min(nx, nz);
            if (exit >= t1 || visitor.Best <= exit) return;
            if (nx < nz) { cx += sx; nx += tdx; if (cx < _minCx || cx > _maxCx) return; }
            else { cz += sz; nz += tdz; if (cz < _minCz || cz > _maxCz) return; }
        }
    }

    static bool Clip(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-9f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }
}

internal interface IGridVisitor { bool Visit(int id); }
internal interface IRayVisitor { bool Visit(int id); float Best { get; } }
