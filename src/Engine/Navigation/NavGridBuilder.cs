/*
 * Turns oriented boxes into a walkable grid. Build first reduces each box to a Src and sizes the
 * grid from the walkable ones, then runs Raster twice, once to count records per column and once
 * to write them, so a column's records lie side by side. From these it picks surfaces, and Link,
 * Erode, BuildHot, Components and Chunks finish the grid in an order that matters, since each
 * reads arrays set earlier. The reused buffers belong to the instance, so two bakes must not run
 * on one builder at the same time.
 */
using System.Numerics;

namespace Brickhaven.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavGrid"/> from marked boxes: every source is rasterised into column records
/// (solid from bottom to top), then each column keeps the walkable tops with head room, and the
/// spans are linked to their neighbours. Buffers are kept between bakes.
/// </summary>
internal sealed class NavGridBuilder
{
    /// <summary>
    /// One usable box: its top plane, world bounds, inclusive cell range and the padding Raster
    /// adds, with padX and padZ in the box's own unit space.
    /// </summary>
    struct Src
    {
        public Matrix4x4 inv;
        public Vector3 top, n;
        public float vthick, minY, maxY, footprint, padX, padZ, wx0, wx1, wz0, wz1;
        public int cx0, cx1, cz0, cz1;
        public bool walkTop;
        public byte area;
    }

    /// <summary>
    /// Vertical extent one source fills in one column; src indexes _src, not the caller's list,
    /// because boxes that cannot be inverted are left out.
    /// </summary>
    struct Rec { public float bot, top; public int src; }

    /// <summary>
    /// These buffers only grow, so entries past the current counts are stale; _queue is shared by
    /// Erode and Components, which run one after the other.
    /// </summary>
    Src[] _src = new Src[64];
    Rec[] _recs = Array.Empty<Rec>();
    int[] _count = Array.Empty<int>();
    int[] _queue = Array.Empty<int>();

    public NavGrid Build(List<(Matrix4x4 box, NavMeshSourceKind kind, int area)> sources, NavMeshBuildSettings st)
    {
        var g = new NavGrid { climb = st.agentClimb, height = st.agentHeight };
        // Surfaces are compared by the Y of their unit normal: a limit of 45 degrees needs n.Y of
        // at least about 0.707. Stopping at 89 keeps n.Y above zero for the division in Raster.
        float cosSlope = MathF.Cos(Math.Clamp(st.maxSlope, 0f, 89f) * MathF.PI / 180f);

        // World bounds of the walking surfaces.
        Vector3 mn = new(float.MaxValue), mx = new(float.MinValue);
        if (_src.Length < sources.Count) _src = new Src[sources.Count];
        int ns = 0;
        for (int i = 0; i < sources.Count; i++)
        {
            var (m, kind, area) = sources[i];
            if (!Matrix4x4.Invert(m, out var inv)) continue;
            Vector3 bmn = new(float.MaxValue), bmx = new(float.MinValue);
            for (int k = 0; k < 8; k++)
            {
                // The low three bits of k choose the corner of the unit box: k = 5 gives (0.5,
                // -0.5, 0.5).
                var c = Vector3.Transform(new Vector3((k & 1) - 0.5f, ((k >> 1) & 1) - 0.5f, ((k >> 2) & 1) - 0.5f), m);
                bmn = Vector3.Min(bmn, c); bmx = Vector3.Max(bmx, c);
            }
            Vector3 ax = Vector3.TransformNormal(Vector3.UnitX, m), ay = Vector3.TransformNormal(Vector3.UnitY, m), az = Vector3.TransformNormal(Vector3.UnitZ, m);
            Vector3 n = Vector3.Normalize(Vector3.Cross(az, ax));
            Vector3 top = Vector3.Transform(new Vector3(0, 0.5f, 0), m);
            // For a box rotated upside down the local -Y face points up, so the normal and the
            // point on the plane must switch together.
            if (n.Y < 0) { n = -n; top = Vector3.Transform(new Vector3(0, -0.5f, 0), m); }
            ref var s = ref _src[ns++];
            s.inv = inv; s.top = top; s.n = n;
            s.minY = bmn.Y; s.maxY = bmx.Y;
            s.walkTop = kind == NavMeshSourceKind.Walkable && n.Y >= cosSlope;
            // Thickness measured straight down, not along the normal: a 0.2 thick slab tilted 60
            // degrees has n.Y 0.5 and so fills 0.4. Near-vertical faces use the bounds instead of
            // dividing by almost zero.
            s.vthick = n.Y > 1e-3f ? ay.Length() / n.Y : bmx.Y - bmn.Y;
            // Area masks are 32-bit, so only 0 to 31 has a bit of its own.
            s.area = (byte)Math.Clamp(area, 0, 31);
            s.footprint = Vector3.Cross(ax, az).Length();
            // Blockers cover every cell their footprint touches (thin walls must not slip between cell centres).
            bool aligned = MathF.Abs(ax.X * ax.Z) < 1e-6f * ax.LengthSquared();
            // Half a cell reaches the cell's side; a turned box needs the half diagonal, hence the
            // factor of about the square root of 2. Walkable tops get no padding and claim a cell
            // only by its centre.
            float pad = s.walkTop ? 0f : 0.5f * st.cellSize * (aligned ? 1f : 1.4143f);
            // Divided by the box's horizontal size because Raster tests in unit space: 0.25 of
            // padding on a 2 wide box becomes 0.125.
            s.padX = pad / MathF.Max(1e-6f, new Vector2(ax.X, ax.Z).Length());
            s.padZ = pad / MathF.Max(1e-6f, new Vector2(az.X, az.Z).Length());
            s.wx0 = bmn.X; s.wx1 = bmx.X; s.wz0 = bmn.Z; s.wz1 = bmx.Z;
            // Blockers never enlarge the grid; parts of them outside the walkable bounds are
            // clipped later.
            if (kind == NavMeshSourceKind.Walkable) { mn = Vector3.Min(mn, bmn); mx = Vector3.Max(mx, bmx); }
        }
        // With no walkable source the bounds stay inverted, and the grid goes back with no spans,
        // so IsEmpty is true.
        if (mn.X > mx.X) return g;

        // The cell size grows by a quarter at a time until the grid fits maxColumns and both sides
        // fit the ushort coordinates in sx and sz.
        float cs = st.cellSize;
        while ((double)((mx.X - mn.X) / cs + 2) * ((mx.Z - mn.Z) / cs + 2) > st.maxColumns || (mx.X - mn.X) / cs + 2 > 65000 || (mx.Z - mn.Z) / cs + 2 > 65000) cs *= 1.25f;
        g.cs = cs;
        // Snapped down to a multiple of the cell size: -3.2 with 0.5 cells gives -3.5.
        g.x0 = MathF.Floor(mn.X / cs) * cs; g.z0 = MathF.Floor(mn.Z / cs) * cs;
        // The extra column holds points exactly on the far edge: from -3.5 to 4.0 is 15 cells, and
        // x = 4.0 falls in column 15, so 16 are needed.
        g.w = (int)MathF.Ceiling((mx.X - g.x0) / cs) + 1;
        g.d = (int)MathF.Ceiling((mx.Z - g.z0) / cs) + 1;
        int cols = g.w * g.d;

        for (int i = 0; i < ns; i++)
        {
            ref var s = ref _src[i];
            float bx0 = s.wx0, bx1 = s.wx1, bz0 = s.wz0, bz1 = s.wz1;
            s.padX *= cs / st.cellSize; s.padZ *= cs / st.cellSize; // the cell may have grown
            float pad = s.walkTop ? 0f : 0.5f * cs;
            // The range only preselects cells, and Raster makes the exact test. A box wholly
            // outside the grid ends with its first cell past its last, so its loops do nothing.
            s.cx0 = Math.Max(0, (int)MathF.Floor((bx0 - pad - g.x0) / cs));
            s.cx1 = Math.Min(g.w - 1, (int)MathF.Floor((bx1 + pad - g.x0) / cs));
            s.cz0 = Math.Max(0, (int)MathF.Floor((bz0 - pad - g.z0) / cs));
            s.cz1 = Math.Min(g.d - 1, (int)MathF.Floor((bz1 + pad - g.z0) / cs));
        }

        // Count records per column, then fill them (counting sort by column).
        if (_count.Length < cols + 1) _count = new int[cols + 1];
        Array.Clear(_count, 0, cols + 1);
        for (int i = 0; i < ns; i++) Raster(g, i, false);
        int total = 0;
        // Counts become start offsets: 2, 0, 3 turns into 0, 2, 2 with a total of 5.
        for (int c = 0; c < cols; c++) { int n = _count[c]; _count[c] = total; total += n; }
        _count[cols] = total;
        if (_recs.Length < total) _recs = new Rec[Math.Max(total, _recs.Length * 3 / 2)];
        // Must accept exactly the cells the counting pass did, or records would spill into the
        // next column.
        for (int i = 0; i < ns; i++) Raster(g, i, true);
        // _count[c] now points at the end of column c's records (the start of c + 1).

        // Surfaces per column.
        int cap = Math.Max(1024, cols + cols / 4);
        var ys = new float[cap]; var ar = new byte[cap]; var cl = new int[cap];
        var colStart = new int[cols + 1];
        int nsp = 0;
        Span<float> hs = stackalloc float[16]; Span<int> hsrc = stackalloc int[16];
        float headRoom = st.agentHeight, eps = 0.05f;
        int rs = 0;
        for (int c = 0; c < cols; c++)
        {
            colStart[c] = nsp;
            int re = _count[c];
            int nh = 0;
            for (int r = rs; r < re; r++)
            {
                int si = _recs[r].src;
                // Only walkable tops become surfaces, but every record in the column can block
                // one.
                if (!_src[si].walkTop) continue;
                float h = _recs[r].top;
                bool blocked = false;
                for (int q = rs; q < re && !blocked; q++)
                {
                    if (q == r) continue;
                    // With a height of 1.8 over a floor at 0, a slab from 0.7 to 0.8 blocks, one
                    // starting at 1.8 does not, and one whose top is at 0.04 counts as level with
                    // the floor.
                    if (_recs[q].bot < h + headRoom - 1e-3f && _recs[q].top > h + eps) blocked = true;
                }
                if (blocked) continue;
                // Coincident tops: the smaller source wins.
                int dup = -1;
                for (int k = 0; k < nh; k++) if (MathF.Abs(hs[k] - h) <= eps) { dup = k; break; }
                if (dup >= 0)
                {
                    // The area comes from the smaller source while the height stays the greater of
                    // the two; on equal footprints the earlier source keeps its place.
                    if (_src[si].footprint < _src[hsrc[dup]].footprint) { hs[dup] = MathF.Max(h, hs[dup]); hsrc[dup] = si; }
                    continue;
                }
                // A link stores the layer in four bits and 15 means no link, so layers stop at 14.
                // The loop goes on because a later coincident top may still replace an entry.
                if (nh == 15) continue;
                hs[nh] = h; hsrc[nh] = si; nh++;
            }
            // Sort by height (few entries).
            for (int a = 1; a < nh; a++)
                for (int b = a; b > 0 && hs[b - 1] > hs[b]; b--)
                {
                    (hs[b - 1], hs[b]) = (hs[b], hs[b - 1]);
                    (hsrc[b - 1], hsrc[b]) = (hsrc[b], hsrc[b - 1]);
                }
            // Doubling once is enough, as a column adds at most 15 spans and the capacity starts
            // at 1024 or more.
            if (nsp + nh > ys.Length)
            {
                int ncap = ys.Length * 2;
                Array.Resize(ref ys, ncap); Array.Resize(ref ar, ncap); Array.Resize(ref cl, ncap);
            }
            for (int k = 0; k < nh; k++) { ys[nsp] = hs[k]; ar[nsp] = _src[hsrc[k]].area; cl[nsp] = c; nsp++; }
            rs = re;
        }
        // The extra last entry lets every column, the last included, read its end from colStart[c
        // + 1].
        colStart[cols] = nsp;
        Array.Resize(ref ys, nsp); Array.Resize(ref ar, nsp); Array.Resize(ref cl, nsp);
        g.colStart = colStart; g.y = ys; g.area = ar; g.col = cl; g.spanCount = nsp;
        g.sx = new ushort[nsp]; g.sz = new ushort[nsp];
        for (int k = 0; k < nsp; k++) { g.sx[k] = (ushort)(cl[k] % g.w); g.sz[k] = (ushort)(cl[k] / g.w); }
        // Needed before Link, as NavGrid.Link adds it to the column index; direction 4 (+1, +1) is
        // 1 + w.
        for (int dir = 0; dir < 8; dir++) g.dirOffset[dir] = NavGrid.Dx[dir] + NavGrid.Dz[dir] * g.w;
        g.con = new uint[nsp]; g.flags = new byte[nsp]; g.carve = new byte[nsp]; g.comp = new int[nsp];
        Link(g);
        // Cells within the agent radius of a wall or drop: every point of them (not only the centre) is
        // where an agent may stand, so whole cells up to the radius go.
        int erode = st.agentRadius > 0f ? (int)MathF.Ceiling(st.agentRadius / cs - 1e-4f) : 0;
        if (erode > 0 && Erode(g, erode))
        {
            // Erosion renumbers spans and layers, so links and boundary flags are rebuilt from
            // nothing.
            nsp = g.spanCount;
            g.con = new uint[nsp]; g.flags = new byte[nsp]; g.carve = new byte[nsp]; g.comp = new int[nsp];
            Link(g);
        }
        // Packs copies of height, area, flags and carve, so it has to follow the last change to
        // them.
        g.BuildHot();
        Components(g);
        Chunks(g);
        return g;
    }

    /// <summary>
    /// Visits the cells of source i and either counts them (write false) or stores their records,
    /// using _count[c] as the write cursor of column c.
    /// </summary>
    void Raster(NavGrid g, int i, bool write)
    {
        ref var s = ref _src[i];
        float cs = g.cs;
        float midY = (s.minY + s.maxY) * 0.5f;
        // The slack lets a centre on the seam between two adjoining tops count as inside, so no
        // gap opens there.
        float lim = 0.5f + 1e-4f;
        for (int cz = s.cz0; cz <= s.cz1; cz++)
        {
            float z = g.z0 + (cz + 0.5f) * cs;
            int row = cz * g.w;
            for (int cx = s.cx0; cx <= s.cx1; cx++)
            {
                float x = g.x0 + (cx + 0.5f) * cs;
                float bot, top;
                if (s.walkTop)
                {
                    // Solves the top plane for its height at the cell centre: with n = (-0.6, 0.8,
                    // 0) through (0, 1, 0), x = 0.4 gives 1.3.
                    top = s.top.Y - (s.n.X * (x - s.top.X) + s.n.Z * (z - s.top.Z)) / s.n.Y;
                    var l = Vector3.Transform(new Vector3(x, top - 1e-3f, z), s.inv);
                    if (MathF.Abs(l.X) > lim || MathF.Abs(l.Z) > lim) continue;
                    bot = top - s.vthick;
                }
                else
                {
                    var l = Vector3.Transform(new Vector3(x, midY, z), s.inv);
                    if (MathF.Abs(l.X) >= 0.5f + s.padX - 1e-4f || MathF.Abs(l.Z) >= 0.5f + s.padZ - 1e-4f) continue;
                    // A blocker fills its full world height range in each cell it takes, even when
                    // tilted.
                    bot = s.minY; top = s.maxY;
                }
                int c = row + cx;
                if (!write) { _count[c]++; continue; }
                ref var r = ref _recs[_count[c]++];
                r.bot = bot; r.top = top; r.src = i;
            }
        }
    }

    /// <summary>
    /// Fills con and flags from the spans: side links first, then diagonals, which are built from
    /// the side links, then the boundary flags, which read all eight.
    /// </summary>
    static void Link(NavGrid g)
    {
        int w = g.w, d = g.d;
        var cs = g.colStart; var ys = g.y;
        float climb = g.climb;
        for (int cz = 0; cz < d; cz++)
            for (int cx = 0; cx < w; cx++)
            {
                int c = cz * w + cx;
                for (int s = cs[c]; s < cs[c + 1]; s++)
                {
                    // Every direction starts as 15, no link.
                    uint con = 0xFFFFFFFF;
                    for (int dir = 0; dir < 4; dir++)
                    {
                        int nx = cx + NavGrid.Dx[dir], nz = cz + NavGrid.Dz[dir];
                        if ((uint)nx >= (uint)w || (uint)nz >= (uint)d) continue;
                        int nc = nz * w + nx, best = -1;
                        float bd = climb;
                        for (int t = cs[nc]; t < cs[nc + 1]; t++)
                        {
                            float dy = MathF.Abs(ys[t] - ys[s]);
                            // A step of exactly the climb height still links, and of two equally
                            // near layers the upper one is taken.
                            if (dy <= bd) { bd = dy; best = t - cs[nc]; }
                        }
                        // Replaces only this direction's four bits: layer 3 in direction 2 turns
                        // 0xFFFFFFFF into 0xFFFFF3FF.
                        if (best >= 0) con = (con & ~(0xFu << (dir * 4))) | ((uint)best << (dir * 4));
                    }
                    g.con[s] = con;
                }
            }
        // Diagonals need both ways round the corner to agree.
        for (int s = 0; s < g.spanCount; s++)
        {
            uint con = g.con[s];
            for (int dir = 4; dir < 8; dir++)
            {
                // The two sides that make up the diagonal: direction 7 (+1, -1) uses 0 and 3.
                int ox = NavGrid.Dx[dir] > 0 ? 0 : 2, oz = NavGrid.Dz[dir] > 0 ? 1 : 3;
                int a = g.Link(s, ox), b = g.Link(s, oz);
                if (a < 0 || b < 0) continue;
                int t1 = g.Link(a, oz), t2 = g.Link(b, ox);
                // Both routes must end on the same span; comparing with t1 also rejects a missing
                // t2.
                if (t1 < 0 || t1 != t2) continue;
                int layer = t1 - cs[g.col[t1]];
                con = (con & ~(0xFu << (dir * 4))) | ((uint)layer << (dir * 4));
            }
            g.con[s] = con;
        }
        // Cells at a wall or an area edge.
        for (int s = 0; s < g.spanCount; s++)
        {
            bool edge = false;
            for (int dir = 0; dir < 8 && !edge; dir++)
            {
                int t = g.Link(s, dir);
                // A missing diagonal is enough, so a span at an inner corner is flagged too.
                if (t < 0 || g.area[t] != g.area[s]) edge = true;
            }
            g.flags[s] = edge ? NavGrid.FlagBoundary : (byte)0;
        }
    }

    /// <summary>
    /// Drops every span fewer than <paramref name="cells"/> link steps from a side with no walkable
    /// neighbour (a wall, a drop, the edge of the world); a change of area is not a wall. True when any went.
    /// </summary>
    bool Erode(NavGrid g, int cells)
    {
        int n = g.spanCount;
        var dist = new int[n];
        if (_queue.Length < n) _queue = new int[n];
        int head = 0, tail = 0;
        for (int s = 0; s < n; s++)
        {
            dist[s] = int.MaxValue;
            // Spans with an open side start the flood at distance 0.
            for (int dir = 0; dir < 4; dir++)
                if (g.Link(s, dir) < 0) { dist[s] = 0; _queue[tail++] = s; break; }
        }
        while (head < tail)
        {
            int s = _queue[head++];
            // Farther spans keep int.MaxValue and survive: with cells = 2, distances 0 and 1 go.
            // Distances leave the queue in rising order, so a span is queued at most once and n
            // slots are enough.
            if (dist[s] + 1 >= cells) continue;
            for (int dir = 0; dir < 4; dir++)
            {
                int t = g.Link(s, dir);
                if (t >= 0 && dist[t] > dist[s] + 1) { dist[t] = dist[s] + 1; _queue[tail++] = t; }
            }
        }
        int keep = 0;
        for (int s = 0; s < n; s++) if (dist[s] >= cells) keep++;
        // The grid is still untouched here, so the caller can keep its links.
        if (keep == n) return false;
        int cols = g.w * g.d;
        var colStart = new int[cols + 1];
        var ys = new float[keep]; var ar = new byte[keep]; var cl = new int[keep];
        int k = 0;
        for (int c = 0; c < cols; c++)
        {
            colStart[c] = k;
            for (int s = g.colStart[c]; s < g.colStart[c + 1]; s++)
            {
                // Copying in order keeps columns contiguous and their layers sorted by height.
                if (dist[s] < cells) continue;
                ys[k] = g.y[s]; ar[k] = g.area[s]; cl[k] = c; k++;
            }
        }
        colStart[cols] = k;
        // con, flags, carve and comp still have the old length after this; the caller must replace
        // them and link again.
        g.colStart = colStart; g.y = ys; g.area = ar; g.col = cl; g.spanCount = keep;
        g.sx = new ushort[keep]; g.sz = new ushort[keep];
        for (int i = 0; i < keep; i++) { g.sx[i] = (ushort)(cl[i] % g.w); g.sz[i] = (ushort)(cl[i] / g.w); }
        return true;
    }

    /// <summary>
    /// Labels islands by flooding the four side links, whatever the area. Diagonals add nothing, as
    /// each exists only where a route over the sides does.
    /// </summary>
    void Components(NavGrid g)
    {
        var comp = g.comp;
        Array.Fill(comp, -1);
        if (_queue.Length < g.spanCount) _queue = new int[g.spanCount];
        int id = 0;
        for (int s0 = 0; s0 < g.spanCount; s0++)
        {
            if (comp[s0] >= 0) continue;
            int head = 0, tail = 0;
            _queue[tail++] = s0; comp[s0] = id;
            while (head < tail)
            {
                int s = _queue[head++];
                for (int dir = 0; dir < 4; dir++)
                {
                    int t = g.Link(s, dir);
                    if (t >= 0 && comp[t] < 0) { comp[t] = id; _queue[tail++] = t; }
                }
            }
            id++;
        }
    }

    /// <summary>
    /// Summarises blocks of 16 x 16 columns so that NavGrid.Nearest can skip a block by area mask
    /// or height range.
    /// </summary>
    static void Chunks(NavGrid g)
    {
        // Rounds up so a partial block counts: 33 columns give 3 chunks.
        g.cw = (g.w + NavGrid.ChunkSize - 1) >> NavGrid.ChunkShift;
        g.cd = (g.d + NavGrid.ChunkSize - 1) >> NavGrid.ChunkShift;
        int n = g.cw * g.cd;
        g.chunkMask = new int[n];
        g.chunkMinY = new float[n]; g.chunkMaxY = new float[n];
        // A chunk without spans keeps these inverted limits, but its zero mask makes ScanChunk
        // return before reading them.
        Array.Fill(g.chunkMinY, float.MaxValue); Array.Fill(g.chunkMaxY, float.MinValue);
        for (int s = 0; s < g.spanCount; s++)
        {
            int c = g.col[s];
            int k = ((c / g.w) >> NavGrid.ChunkShift) * g.cw + ((c % g.w) >> NavGrid.ChunkShift);
            g.chunkMask[k] |= 1 << g.area[s];
            if (g.y[s] < g.chunkMinY[k]) g.chunkMinY[k] = g.y[s];
            if (g.y[s] > g.chunkMaxY[k]) g.chunkMaxY[k] = g.y[s];
        }
    }
}
