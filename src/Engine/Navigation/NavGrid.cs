using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brickhaven.Engine.Navigation;

/// <summary>
/// The baked walking surface: a grid of square columns, each with up to 15 surface layers (spans) at
/// their own heights, so plazas, kerbs, stairs and interiors above one another all work. Each span
/// knows which span of each of its 8 neighbouring columns it connects to (within the climb height).
/// </summary>
internal sealed class NavGrid
{
    public const uint NoLink = 0xF;
    public const byte FlagBoundary = 1;
    public const int ChunkShift = 4, ChunkSize = 1 << ChunkShift;
    public static readonly int[] Dx = { 1, 0, -1, 0, 1, -1, -1, 1 };
    public static readonly int[] Dz = { 0, 1, 0, -1, 1, 1, -1, -1 };

    public float cs = 0.5f, x0, z0, climb = 0.45f, height = 1.8f;
    public int w, d;
    public int[] colStart = new int[1];
    public int spanCount;
    public float[] y = Array.Empty<float>();
    public byte[] area = Array.Empty<byte>();
    public uint[] con = Array.Empty<uint>();
    public int[] col = Array.Empty<int>();
    /// <summary>Column coordinates of each span (saves divisions in the search).</summary>
    public ushort[] sx = Array.Empty<ushort>(), sz = Array.Empty<ushort>();
    /// <summary>Column index offset of each of the 8 directions.</summary>
    public readonly int[] dirOffset = new int[8];
    public byte[] flags = Array.Empty<byte>();
    public byte[] carve = Array.Empty<byte>();
    /// <summary>Height bits, area, flags and carve count of each span in one word, for the search's inner loop.</summary>
    public ulong[] hot = Array.Empty<ulong>();
    public int[] comp = Array.Empty<int>();
    public int cw, cd;
    public int[] chunkMask = Array.Empty<int>();
    public float[] chunkMinY = Array.Empty<float>(), chunkMaxY = Array.Empty<float>();
    public float[] areaCost = Enumerable.Repeat(1f, 32).ToArray();
    /// <summary>Grows whenever carving changes which cells are open.</summary>
    public int carveVersion;

    public bool IsEmpty => spanCount == 0;

    public static ulong Pack(float y, byte area, byte flags, byte carve)
        => (uint)BitConverter.SingleToInt32Bits(y) | (ulong)area << 32 | (ulong)flags << 40 | (ulong)carve << 48;

    public void BuildHot()
    {
        hot = new ulong[spanCount];
        for (int s = 0; s < spanCount; s++) hot[s] = Pack(y[s], area[s], flags[s], carve[s]);
    }

    public void SetCarve(int s, byte value)
    {
        carve[s] = value;
        hot[s] = Pack(y[s], area[s], flags[s], value);
    }

    readonly List<(int mask, int[] comp)> _maskComps = new();

    /// <summary>
    /// Islands as seen by agents of one area mask (cached per mask): two spans with different labels
    /// cannot be joined, so a search between them stops early instead of flooding the city.
    /// </summary>
    public int[] ComponentsFor(int mask)
    {
        if (mask == -1 || mask == 0 || IsEmpty) return comp;
        foreach (var (m, c) in _maskComps) if (m == mask) return c;
        var lab = new int[spanCount];
        Array.Fill(lab, -1);
        var queue = new int[Math.Max(16, spanCount)];
        int id = 0;
        for (int s0 = 0; s0 < spanCount; s0++)
        {
            if (lab[s0] >= 0 || ((1 << area[s0]) & mask) == 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = s0; lab[s0] = id;
            while (head < tail)
            {
                int s = queue[head++];
                for (int dir = 0; dir < 4; dir++)
                {
                    int t = Link(s, dir);
                    if (t >= 0 && lab[t] < 0 && ((1 << area[t]) & mask) != 0) { lab[t] = id; queue[tail++] = t; }
                }
            }
            id++;
        }
        if (_maskComps.Count >= 4) _maskComps.RemoveAt(0);
        _maskComps.Add((mask, lab));
        return lab;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Link(int s, int dir)
    {
        uint l = (con[s] >> (dir * 4)) & NoLink;
        if (l == NoLink) return -1;
        return colStart[col[s] + dirOffset[dir]] + (int)l;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Passable(int s, int mask) => ((1 << area[s]) & mask) != 0 && carve[s] == 0;

    public Vector3 Center(int s)
    {
        int c = col[s];
        return new Vector3(x0 + (c % w + 0.5f) * cs, y[s], z0 + (c / w + 0.5f) * cs);
    }

    public bool ColumnOf(float x, float z, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((x - x0) / cs);
        cz = (int)MathF.Floor((z - z0) / cs);
        return (uint)cx < (uint)w && (uint)cz < (uint)d;
    }

    /// <summary>Span of the column under (x, z) closest in height to y, within maxDy.</summary>
    public int SpanAt(Vector3 p, float maxDy)
    {
        if (!ColumnOf(p.X, p.Z, out int cx, out int cz)) return -1;
        int c = cz * w + cx, best = -1;
        float bd = maxDy;
        for (int s = colStart[c]; s < colStart[c + 1]; s++)
        {
            float dy = MathF.Abs(y[s] - p.Y);
            if (dy <= bd) { bd = dy; best = s; }
        }
        return best;
    }

    /// <summary>Surface height at (x, z) near span s, blended with the connected neighbours (smooth steps and ramps).</summary>
    public float HeightAt(int s, float x, float z)
    {
        int c = col[s];
        float fx = (x - x0) / cs - (c % w + 0.5f), fz = (z - z0) / cs - (c / w + 0.5f);
        fx = Math.Clamp(fx, -0.5f, 0.5f); fz = Math.Clamp(fz, -0.5f, 0.5f);
        int dxDir = fx >= 0 ? 0 : 2, dzDir = fz >= 0 ? 1 : 3;
        int diag = fx >= 0 ? (fz >= 0 ? 4 : 7) : (fz >= 0 ? 5 : 6);
        float h0 = y[s];
        int sx = Link(s, dxDir), sz = Link(s, dzDir), sd = Link(s, diag);
        float hx = sx >= 0 ? y[sx] : h0, hz = sz >= 0 ? y[sz] : h0;
        float hd = sd >= 0 ? y[sd] : (hx + hz - h0);
        float ax = MathF.Abs(fx), az = MathF.Abs(fz);
        return h0 * (1 - ax) * (1 - az) + hx * ax * (1 - az) + hz * (1 - ax) * az + hd * ax * az;
    }

    /// <summary>Nearest point on a span of the mask within maxDistance (3D); -1 if none.</summary>
    public int Nearest(Vector3 p, float maxDistance, int mask, out Vector3 point)
    {
        point = p;
        if (IsEmpty || !(maxDistance >= 0f)) return -1;
        float chunkW = cs * ChunkSize;
        float best = maxDistance, bestSq = maxDistance * maxDistance;
        int bestSpan = -1;
        int pcx = (int)MathF.Floor((p.X - x0) / chunkW), pcz = (int)MathF.Floor((p.Z - z0) / chunkW);
        // Rings of chunks around the point, nearest first; stop when a ring cannot beat the best.
        long span = (long)cw + cd + Math.Abs((long)pcx) + Math.Abs((long)pcz);
        float rings = maxDistance / chunkW + 1f;
        int maxRing = rings >= span ? (int)span : (int)MathF.Ceiling(rings);
        for (int r = 0; r <= maxRing; r++)
        {
            if ((r - 1) * chunkW > best) break;
            for (int k = -r; k <= r; k++)
            {
                if (r == 0) { ScanChunk(pcx, pcz, p, mask, ref best, ref bestSq, ref bestSpan, ref point); break; }
                ScanChunk(pcx + k, pcz - r, p, mask, ref best, ref bestSq, ref bestSpan, ref point);
                ScanChunk(pcx + k, pcz + r, p, mask, ref best, ref bestSq, ref bestSpan, ref point);
                if (k != -r && k != r)
                {
                    ScanChunk(pcx - r, pcz + k, p, mask, ref best, ref bestSq, ref bestSpan, ref point);
                    ScanChunk(pcx + r, pcz + k, p, mask, ref best, ref bestSq, ref bestSpan, ref point);
                }
            }
        }
        return bestSpan;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    void ScanChunk(int kx, int kz, Vector3 p, int mask, ref float best, ref float bestSq, ref int bestSpan, ref Vector3 point)
    {
        if ((uint)kx >= (uint)cw || (uint)kz >= (uint)cd) return;
        int k = kz * cw + kx;
        if ((chunkMask[k] & mask) == 0) return;
        float chunkW = cs * ChunkSize;
        float mnx = x0 + kx * chunkW, mnz = z0 + kz * chunkW;
        float ddx = MathF.Max(0, MathF.Max(mnx - p.X, p.X - (mnx + chunkW)));
        float ddz = MathF.Max(0, MathF.Max(mnz - p.Z, p.Z - (mnz + chunkW)));
        float ddy = MathF.Max(0, MathF.Max(chunkMinY[k] - p.Y, p.Y - chunkMaxY[k]));
        if (ddx * ddx + ddz * ddz + ddy * ddy >= bestSq && bestSpan >= 0) return;
        if (ddx * ddx + ddz * ddz + ddy * ddy > bestSq) return;
        int cx0 = kx << ChunkShift, cz0 = kz << ChunkShift;
        int cx1 = Math.Min(w, cx0 + ChunkSize), cz1 = Math.Min(d, cz0 + ChunkSize);
        for (int cz = cz0; cz < cz1; cz++)
        {
            float zmin = z0 + cz * cs;
            float qz = Math.Clamp(p.Z, zmin, zmin + cs);
            float dz2 = (qz - p.Z) * (qz - p.Z);
            if (dz2 > bestSq) continue;
            int row = cz * w;
            for (int cx = cx0; cx < cx1; cx++)
            {
                int c = row + cx;
                int s0 = colStart[c], s1 = colStart[c + 1];
                if (s0 == s1) continue;
                float xmin = x0 + cx * cs;
                float qx = Math.Clamp(p.X, xmin, xmin + cs);
                float h2 = (qx - p.X) * (qx - p.X) + dz2;
                if (h2 > bestSq) continue;
                for (int s = s0; s < s1; s++)
                {
                    if (((1 << area[s]) & mask) == 0 || carve[s] != 0) continue;
                    float dy = y[s] - p.Y;
                    float d2 = h2 + dy * dy;
                    if (d2 < bestSq || (bestSpan < 0 && d2 <= bestSq))
                    {
                        bestSq = d2; best = MathF.Sqrt(d2); bestSpan = s;
                        point = new Vector3(qx, y[s], qz);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Walks the surface from span s at (fx, fz) in a straight line towards (tx, tz), column by column.
    /// Returns true when the end column is reached. Otherwise t is the fraction walked before the first
    /// closed edge and blockedAxis 0 (an x edge) or 1 (a z edge). strict also refuses cells at a wall
    /// or area edge (except the end cell), which keeps smoothed paths off the walls.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public bool Walk(int s, float fx, float fz, float tx, float tz, int mask, bool strict, out int endSpan, out float t, out int blockedAxis)
    {
        endSpan = s; t = 1f; blockedAxis = -1;
        int cx = col[s] % w, cz = col[s] / w;
        float dx = tx - fx, dz = tz - fz;
        int stepX = dx > 0 ? 1 : (dx < 0 ? -1 : 0), stepZ = dz > 0 ? 1 : (dz < 0 ? -1 : 0);
        float gx = (fx - x0) / cs, gz = (fz - z0) / cs;
        float tDeltaX = stepX != 0 ? cs / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? cs / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (cx + 1 - gx) * cs / dx : stepX < 0 ? (gx - cx) * cs / -dx : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (cz + 1 - gz) * cs / dz : stepZ < 0 ? (gz - cz) * cs / -dz : float.PositiveInfinity;
        const float End = 1f - 1e-5f;
        int guard = (int)(MathF.Abs(dx) / cs + MathF.Abs(dz) / cs) + 4;
        int cur = s;
        // The end point may sit exactly on a cell edge: whatever cell holds it when t reaches 1 is the end.
        while (MathF.Min(tMaxX, tMaxZ) < End)
        {
            if (guard-- <= 0) break;
            float tNext = MathF.Min(tMaxX, tMaxZ);
            int next, a = -1, b = -1;
            bool diagonal = MathF.Abs(tMaxX - tMaxZ) < 1e-6f;
            if (diagonal)
            {
                int diag = stepX > 0 ? (stepZ > 0 ? 4 : 7) : (stepZ > 0 ? 5 : 6);
                a = Link(cur, stepX > 0 ? 0 : 2); b = Link(cur, stepZ > 0 ? 1 : 3);
                next = Link(cur, diag);
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
                blockedAxis = 0;
            }
            else if (tMaxX < tMaxZ) { next = Link(cur, stepX > 0 ? 0 : 2); tMaxX += tDeltaX; blockedAxis = 0; }
            else { next = Link(cur, stepZ > 0 ? 1 : 3); tMaxZ += tDeltaZ; blockedAxis = 1; }
            bool ok = next >= 0 && Passable(next, mask);
            if (ok && diagonal) ok = a >= 0 && b >= 0 && Passable(a, mask) && Passable(b, mask);
            if (ok && strict && MathF.Min(tMaxX, tMaxZ) < End)
            {
                int f = flags[next];
                if (diagonal) f |= flags[a] | flags[b];
                if ((f & FlagBoundary) != 0) ok = false;
            }
            if (!ok) { t = tNext; endSpan = cur; return false; }
            cur = next;
        }
        endSpan = cur;
        blockedAxis = -1;
        return guard >= 0;
    }
}
