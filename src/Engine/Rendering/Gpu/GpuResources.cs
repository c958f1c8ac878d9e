/*
 * Turns engine meshes, textures and render targets into Raylib GPU objects and keeps them for
 * reuse. A draw asks GpuCache, which finds the GPU copy in the engine object's own gpu field and
 * creates it on first use. For meshes and textures it compares version numbers and uploads again
 * when they differ. GpuMesh.Upload builds one Raylib mesh, or has MeshPartition.Split cut the
 * triangles into several when the vertices exceed 16-bit indexing. Frame stamps each mesh use, so
 * it has to advance for Sweep to find idle meshes.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Brickhaven.Engine.Rendering.Gpu;

/// <summary>A mesh on the GPU: one or more parts of at most 65,535 vertices (16-bit indices).</summary>
internal sealed unsafe class GpuMesh
{
    public const int MaxPartVertices = 65535;
    public RL.Mesh[] Parts = Array.Empty<RL.Mesh>();
    /// <summary>
    /// Mesh version held in Parts; -1 marks no upload yet, and Sweep sets it again after freeing
    /// the parts.
    /// </summary>
    public int Version = -1;
    public int LastUsedFrame;
    public int Id;

    public void Release()
    {
        for (int i = 0; i < Parts.Length; i++) RL.Raylib.UnloadMesh(Parts[i]);
        Parts = Array.Empty<RL.Mesh>();
    }

    public void Upload(Mesh m)
    {
        // The old parts are freed first, since Parts is about to be replaced and holds the handles
        // needed to unload them.
        Release();
        // Recorded before the early return, so an empty mesh counts as up to date and is not tried
        // again until its version changes.
        Version = m.version;
        var v = m.vertices; var t = m.triangles;
        if (v.Length == 0 || t.Length < 3) return;
        if (v.Length <= MaxPartVertices)
        {
            Parts = new[] { Build(m, null, 0, t.Length) };
            return;
        }
        var parts = new List<RL.Mesh>();
        foreach (var (triStart, triLen, used, remap) in MeshPartition.Split(t, v.Length, MaxPartVertices))
            parts.Add(Build(m, used, triStart, triLen, remap));
        Parts = parts.ToArray();
    }

    // Builds one part: all vertices (used == null) or the listed ones with indices remapped.
    static RL.Mesh Build(Mesh m, List<int>? used, int triStart, int triLen, int[]? remap = null)
    {
        var v = m.vertices; var n = m.normals; var uv = m.uv; var t = m.triangles;
        int count = used?.Count ?? v.Length;
        var rm = new RL.Mesh(count, triLen / 3);
        rm.AllocVertices(); rm.AllocNormals(); rm.AllocTexCoords(); rm.AllocColors(); rm.AllocIndices();
        float* pv = rm.Vertices, pn = rm.Normals, pt = rm.TexCoords;
        byte* pc = rm.Colors;
        for (int i = 0; i < count; i++)
        {
            int s = used == null ? i : used[i];
            Vector3 p = v[s];
            pv[i * 3] = p.X; pv[i * 3 + 1] = p.Y; pv[i * 3 + 2] = p.Z;
            // Normals and UVs may be missing or shorter than the vertex array; such vertices get
            // an upward normal and a zero UV.
            Vector3 nn = n != null && s < n.Length ? n[s] : Vector3.UnitY;
            pn[i * 3] = nn.X; pn[i * 3 + 1] = nn.Y; pn[i * 3 + 2] = nn.Z;
            Vector2 u = uv != null && s < uv.Length ? uv[s] : Vector2.Zero;
            pt[i * 2] = u.X; pt[i * 2 + 1] = u.Y;
            Color32 c = m.ColorAt(s);
            pc[i * 4] = c.r; pc[i * 4 + 1] = c.g; pc[i * 4 + 2] = c.b; pc[i * 4 + 3] = c.a;
        }
        ushort* pi = rm.Indices;
        for (int i = 0; i < triLen; i++)
        {
            int s = t[triStart + i];
            // As unsigned, a negative index becomes huge, so one compare catches both ends of the
            // range; the corner then uses vertex 0.
            if ((uint)s >= (uint)v.Length) s = 0;
            // A part has at most 65,535 vertices, so the largest index is 65,534 and the cast
            // loses nothing.
            pi[i] = (ushort)(remap == null ? s : remap[s]);
        }
        // Must run before the frees below, because it reads the CPU arrays.
        RL.Raylib.UploadMesh(ref rm, m.isDynamic);
        // The GPU holds the data now; keep only the index pointer (Raylib draws indexed meshes by checking it).
        RL.Raylib.MemFree(rm.Vertices); rm.Vertices = null;
        // UnloadMesh later frees whatever the struct still points at, so each freed pointer is
        // cleared to avoid a double free.
        RL.Raylib.MemFree(rm.Normals); rm.Normals = null;
        RL.Raylib.MemFree(rm.TexCoords); rm.TexCoords = null;
        RL.Raylib.MemFree(rm.Colors); rm.Colors = null;
        return rm;
    }
}

/// <summary>Splits a triangle list into runs that each touch at most a given number of distinct vertices.</summary>
internal static class MeshPartition
{
    /// <summary>Each part: first index, index count, the source vertices it uses and the source-to-part remap (valid for those).</summary>
    public static List<(int triStart, int triLen, List<int> used, int[] remap)> Split(int[] t, int vertexCount, int maxVertices)
    {
        var result = new List<(int, int, List<int>, int[])>();
        var remap = new int[vertexCount];
        Array.Fill(remap, -1);
        var used = new List<int>();
        // Rounds down to whole triangles: 8 indices give an end of 6.
        int start = 0, end = t.Length / 3 * 3;
        for (int i = 0; i < end; i += 3)
        {
            // A new vertex repeated within one triangle is counted twice, which can close a part
            // early but never overfill it.
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (remap[t[i + k]] < 0) fresh++;
            if (used.Count + fresh > maxVertices && used.Count > 0)
            {
                // The remap is cloned because the working array is reset and reused for the next
                // part; the used list is handed over and replaced.
                result.Add((start, i - start, used, (int[])remap.Clone()));
                // Only the entries this part touched are reset, so the cost follows the part and
                // not the whole mesh.
                foreach (int u in used) remap[u] = -1;
                used = new List<int>();
                start = i;
            }
            for (int k = 0; k < 3; k++)
            {
                int vi = t[i + k];
                if (remap[vi] < 0) { remap[vi] = used.Count; used.Add(vi); }
            }
        }
        if (used.Count > 0) result.Add((start, end - start, used, remap));
        return result;
    }
}

internal sealed class GpuTexture
{
    public RL.Texture2D Tex;
    public int Version = -1;
}

internal sealed class GpuTarget
{
    public RL.RenderTexture2D Rt;
}

/// <summary>Uploads and caches meshes, textures and render targets; drops meshes unused for a while.</summary>
internal sealed unsafe class GpuCache : IDisposable
{
    readonly List<GpuMesh> _meshes = new();
    readonly List<Texture2D> _textures = new();
    readonly List<RenderTarget> _targets = new();
    int _nextId = 1;
    public int Frame;

    /// <summary>
    /// Returns null when the mesh has nothing to draw.
    /// </summary>
    public GpuMesh? Mesh(Mesh m)
    {
        if (m.gpu is not GpuMesh g)
        {
            g = new GpuMesh { Id = _nextId++ };
            m.gpu = g;
            _meshes.Add(g);
            g.Upload(m);
        }
        else if (g.Version != m.version) g.Upload(m);
        g.LastUsedFrame = Frame;
        return g.Parts.Length == 0 ? null : g;
    }

    public RL.Texture2D Texture(Texture2D t)
    {
        if (t.gpu is GpuTexture g && g.Version == t.version) return g.Tex;
        // Pins the pixel array so it can't move while native code reads it.
        fixed (Color32* p = t.pixels)
        {
            if (t.gpu is not GpuTexture gt)
            {
                gt = new GpuTexture();
                var img = new RL.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
                gt.Tex = RL.Raylib.LoadTextureFromImage(img);
                t.gpu = gt;
                _textures.Add(t);
            }
            else RL.Raylib.UpdateTexture(gt.Tex, p);
            if (t.filterMode == FilterMode.Bilinear && IsPow2(t.width) && IsPow2(t.height))
            {
                // Runs again after each pixel update, since UpdateTexture writes only the base
                // level and the smaller ones would keep the old picture.
                RL.Raylib.GenTextureMipmaps(ref gt.Tex);
                // Bilinear over mipmaps: trilinear costs a second fetch per pixel in software GL for little gain.
                RL.Raylib.SetTextureFilter(gt.Tex, RL.TextureFilter.Bilinear);
            }
            else RL.Raylib.SetTextureFilter(gt.Tex, t.filterMode == FilterMode.Point ? RL.TextureFilter.Point : RL.TextureFilter.Bilinear);
            RL.Raylib.SetTextureWrap(gt.Tex, t.wrapMode == WrapMode.Repeat ? RL.TextureWrap.Repeat : RL.TextureWrap.Clamp);
            gt.Version = t.version;
            return gt.Tex;
        }
    }

    /// <summary>
    /// A power of two has a single bit set: 64 &amp; 63 is 0, while 96 &amp; 95 is 64.
    /// </summary>
    static bool IsPow2(int x) => x > 0 && (x & (x - 1)) == 0;

    /// <summary>
    /// Created at the target's size on first use and then reused with no version check.
    /// </summary>
    public RL.RenderTexture2D Target(RenderTarget rt)
    {
        if (rt.gpu is GpuTarget g) return g.Rt;
        g = new GpuTarget { Rt = RL.Raylib.LoadRenderTexture(rt.width, rt.height) };
        RL.Raylib.SetTextureFilter(g.Rt.Texture, RL.TextureFilter.Bilinear);
        rt.gpu = g;
        _targets.Add(rt);
        return g.Rt;
    }

    /// <summary>Frees GPU copies of meshes nobody drew for a while (they upload again if drawn).</summary>
    public void Sweep(int unusedFrames)
    {
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            var g = _meshes[i];
            // With a limit of 600, a mesh last drawn in frame 90 is freed in frame 691. The entry
            // stays listed, and version -1 makes the next Mesh call upload it again.
            if (Frame - g.LastUsedFrame > unusedFrames && g.Parts.Length > 0) { g.Release(); g.Version = -1; }
        }
    }

    public void Dispose()
    {
        foreach (var g in _meshes) g.Release();
        _meshes.Clear();
        foreach (var t in _textures) if (t.gpu is GpuTexture g) { RL.Raylib.UnloadTexture(g.Tex); t.gpu = null; }
        _textures.Clear();
        foreach (var r in _targets) if (r.gpu is GpuTarget g) { RL.Raylib.UnloadRenderTexture(g.Rt); r.gpu = null; }
        _targets.Clear();
    }
}
