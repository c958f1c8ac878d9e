using System.Numerics;
using RL = Raylib_cs;

namespace Brickhaven.Engine.Rendering.Gpu;

/// <summary>
/// Small moving meshes (the segments of a figure, the parts of a car) that differ only in colour and transform,
/// moved into world space on the CPU each frame and drawn in one call per group of shared material state. A
/// figure of twenty-five segments is then one draw instead of twenty-five: on software GL each draw call costs
/// more than transforming a few hundred vertices here.
/// </summary>
internal sealed unsafe class DynamicBatcher : IDisposable
{
    /// <summary>Meshes up to this many vertices are batched; bigger ones cost more to move than to draw.</summary>
    public const int MaxMeshVertices = 600;
    /// <summary>Items in a group below this are drawn on their own.</summary>
    public const int MinItems = 3;
    const int Capacity = 16384, IndexCapacity = 32768;

    /// <summary>What a group's items must share: everything the shader takes per draw except the colour, which moves into the vertices.</summary>
    readonly record struct Key(Texture2D? Texture, bool Lit, bool Fog, bool DoubleSided, Color32 Emission);

    sealed class Group
    {
        public Key Key;
        public Material Material = null!;
        public int[] Items = new int[64];
        public int Count;
        public Bounds Box;
    }

    // Groups stay with their key from frame to frame (so their material is made once); the active ones are
    // those with items this camera.
    readonly List<Group> _groups = new();
    readonly List<Group> _active = new();
    const int MaxKeptGroups = 64;

    // GPU buffers taken in turn through a frame and refilled the next (the frame before has been presented).
    readonly List<RL.Mesh> _pool = new();
    int _nextBuffer;
    int _indexSlot = -1;

    /// <summary>Whether the renderer's mesh can join a batch.</summary>
    /// <remarks>A waving material moves its vertices in the shader, from the mesh's own coordinates: it is drawn on its own.</remarks>
    public static bool Accepts(Mesh mesh, GpuMesh gpu, Material m)
        => gpu.Parts.Length == 1 && mesh.vertexCount <= MaxMeshVertices && m.GetVector(Material.WaveProperty).W <= 0f;

    /// <summary>Starts a frame: every buffer is free again.</summary>
    public void BeginFrame() => _nextBuffer = 0;

    /// <summary>Starts collecting one camera's draws.</summary>
    public void Begin()
    {
        for (int i = 0; i < _active.Count; i++) _active[i].Count = 0;
        _active.Clear();
        // Keys that come and go (an emission colour that changes) must not pile up.
        if (_groups.Count > MaxKeptGroups) _groups.Clear();
    }

    /// <summary>Files an item (its index in the caller's list) with its material and world box.</summary>
    public void Add(int item, Material m, in Bounds box)
    {
        var key = new Key(m.mainTexture, m.lit, m.fog, m.doubleSided, m.emissionColor.ToColor32());
        Group? g = null;
        for (int i = 0; i < _groups.Count; i++) if (_groups[i].Key == key) { g = _groups[i]; break; }
        if (g == null)
        {
            g = new Group
            {
                Key = key,
                Material = new Material("dynamic batch")
                {
                    mainTexture = key.Texture, lit = key.Lit, fog = key.Fog, doubleSided = key.DoubleSided,
                    emissionColor = key.Emission, vertexColors = true,
                },
            };
            _groups.Add(g);
        }
        if (g.Count == 0) { _active.Add(g); g.Box = box; }
        else g.Box.Encapsulate(box);
        if (g.Count == g.Items.Length) Array.Resize(ref g.Items, g.Count * 2);
        g.Items[g.Count++] = item;
    }

    public int GroupCount => _active.Count;
    public int ItemCount(int group) => _active[group].Count;
    public int Item(int group, int i) => _active[group].Items[i];
    public Material GroupMaterial(int group) => _active[group].Material;
    public Bounds GroupBounds(int group) => _active[group].Box;

    /// <summary>
    /// Moves the group's items from <paramref name="first"/> on into a buffer, as many as fit; returns the
    /// buffer to draw (its counts set) and the index after the last item taken.
    /// </summary>
    public RL.Mesh Fill(int group, int first, WorldRenderer.DrawItem[] items, out int next)
    {
        var g = _active[group];
        var rm = Buffer();
        float* pv = rm.Vertices, pn = rm.Normals, pt = rm.TexCoords;
        byte* pc = rm.Colors;
        ushort* pi = rm.Indices;
        int nv = 0, ni = 0, k = first;
        for (; k < g.Count; k++)
        {
            ref var it = ref items[g.Items[k]];
            var r = it.Src!; var mat = it.Mat;
            var mesh = it.SrcMesh!;
            var v = mesh.vertices; var t = mesh.triangles;
            if (nv + v.Length > Capacity || ni + t.Length > IndexCapacity) { if (nv > 0) break; continue; }
            Matrix4x4 w = r.transform.localToWorldMatrix;
            Matrix4x4.Invert(w, out var inv);
            Matrix4x4 nm = Matrix4x4.Transpose(inv);
            var n = mesh.normals; var uv = mesh.uv;
            Color tint = mat.color;
            bool vc = mat.vertexColors;
            Vector2 sc = mat.mainTextureScale, off = mat.mainTextureOffset;
            Color32 flat = tint.ToColor32();
            for (int i = 0; i < v.Length; i++)
            {
                Vector3 p = Vector3.Transform(v[i], w);
                int o = (nv + i) * 3;
                pv[o] = p.X; pv[o + 1] = p.Y; pv[o + 2] = p.Z;
                Vector3 nn = n != null && i < n.Length ? Vector3.Normalize(Vector3.TransformNormal(n[i], nm)) : Vector3.UnitY;
                pn[o] = nn.X; pn[o + 1] = nn.Y; pn[o + 2] = nn.Z;
                Vector2 u = uv != null && i < uv.Length ? uv[i] * sc + off : Vector2.Zero;
                pt[(nv + i) * 2] = u.X; pt[(nv + i) * 2 + 1] = u.Y;
                Color32 c = vc ? (tint * mesh.ColorAt(i).ToColor()).ToColor32() : flat;
                int q = (nv + i) * 4;
                pc[q] = c.r; pc[q + 1] = c.g; pc[q + 2] = c.b; pc[q + 3] = c.a;
            }
            for (int i = 0; i < t.Length; i++)
            {
                int s = t[i];
                pi[ni + i] = (ushort)(nv + ((uint)s < (uint)v.Length ? s : 0));
            }
            nv += v.Length; ni += t.Length;
        }
        next = k;
        uint* vbo = rm.VboId;
        RL.Rlgl.UpdateVertexBuffer(vbo[0], pv, nv * 12, 0);
        RL.Rlgl.UpdateVertexBuffer(vbo[1], pt, nv * 8, 0);
        RL.Rlgl.UpdateVertexBuffer(vbo[2], pn, nv * 12, 0);
        RL.Rlgl.UpdateVertexBuffer(vbo[3], pc, nv * 4, 0);
        RL.Rlgl.UpdateVertexBufferElements(vbo[_indexSlot], pi, ni * 2, 0);
        rm.VertexCount = nv;
        rm.TriangleCount = ni / 3;
        return rm;
    }

    RL.Mesh Buffer()
    {
        if (_nextBuffer < _pool.Count) return _pool[_nextBuffer++];
        var rm = new RL.Mesh(Capacity, IndexCapacity / 3);
        rm.AllocVertices(); rm.AllocNormals(); rm.AllocTexCoords(); rm.AllocColors(); rm.AllocIndices();
        RL.Raylib.UploadMesh(ref rm, true);
        // The element buffer's slot follows the attribute slots, which differ between library versions:
        // it is the one filled past the four attributes this mesh has.
        if (_indexSlot < 0)
            for (int s = 4; s < 10 && _indexSlot < 0; s++) if (rm.VboId[s] != 0) _indexSlot = s;
        _pool.Add(rm);
        _nextBuffer++;
        return rm;
    }

    public void Dispose()
    {
        foreach (var rm in _pool) RL.Raylib.UnloadMesh(rm);
        _pool.Clear();
    }
}
