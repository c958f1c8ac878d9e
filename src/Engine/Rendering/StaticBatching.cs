using System.Numerics;

namespace Brickhaven.Engine.Rendering;

/// <summary>
/// Static scenery: mesh renderers on objects with <see cref="SceneObject.isStatic"/> set are merged into chunk
/// meshes (one per 96 m cell, layer and kind of material) with their world pose and material colour baked in, and
/// each chunk is culled as a whole. Enabling or disabling a member rebuilds its chunk on the next frame drawn;
/// moving a static object does not (static means it stays put).
/// </summary>
public static class StaticBatching
{
    /// <summary>Marks every mesh renderer under the root (inactive ones included) as static and batches it.</summary>
    public static void Combine(SceneObject root)
    {
        var scene = RenderScene.Of(root.Context);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            r.gameObject.isStatic = true;
            scene.MakeStatic(r);
        }
    }

    /// <summary>Re-bakes the chunks holding renderers under the root (after changing their materials' colours).</summary>
    public static void Refresh(SceneObject root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
            if (r._chunk != null) r._chunk.dirty = true;
    }
}

/// <summary>What can share one merged mesh: everything but the colour, which goes into the vertices.</summary>
internal readonly record struct BatchKey(int CellX, int CellZ, int Layer, Texture2D? Texture, BlendMode Blend, bool Lit, bool Fog, bool DoubleSided, Color Emission, bool Detail);

/// <summary>
/// One merged piece of static scenery. Its triangles are split into groups by facing (+x, -x, +y, -y, +z, -z and
/// the rest) so that a whole group can be skipped when every face in it turns away from the camera.
/// </summary>
public sealed class StaticChunk
{
    public const int GroupCount = 7;
    internal readonly BatchKey Key;
    internal readonly List<MeshRenderer> Members = new();
    /// <summary>The merged triangles in world space, one mesh per facing group (null when a group is empty).</summary>
    public readonly Mesh?[] Groups = new Mesh?[GroupCount];
    public readonly Bounds[] GroupBounds = new Bounds[GroupCount];
    /// <summary>Material with the shared properties; colour white (the colours are in the vertices).</summary>
    public readonly Material Material;
    public Bounds bounds;
    internal bool dirty = true;
    internal int visibleFrame = int.MinValue;
    public int Layer => Key.Layer;
    /// <summary>Made of small pieces (props, kerbs, signs) that are skipped beyond the detail distance.</summary>
    public bool IsDetail => Key.Detail;
    public int MemberCount => Members.Count;
    public int VertexCount { get; private set; }

    internal StaticChunk(BatchKey key)
    {
        Key = key;
        Material = new Material("static")
        {
            mainTexture = key.Texture, blendMode = key.Blend, lit = key.Lit, fog = key.Fog, doubleSided = key.DoubleSided,
            emissionColor = key.Emission, vertexColors = true,
        };
    }

    /// <summary>Whether any face of a group can face a viewer at the given point.</summary>
    public bool GroupFaces(int g, Vector3 eye)
    {
        if (Key.DoubleSided) return true;
        Bounds b = GroupBounds[g];
        return g switch
        {
            0 => eye.X > b.min.X, 1 => eye.X < b.max.X,
            2 => eye.Y > b.min.Y, 3 => eye.Y < b.max.Y,
            4 => eye.Z > b.min.Z, 5 => eye.Z < b.max.Z,
            _ => true,
        };
    }

    static int GroupOf(Vector3 faceNormal)
    {
        float len = faceNormal.Length();
        if (len < 1e-12f) return 6;
        Vector3 n = faceNormal / len;
        const float axis = 0.9999f;
        if (n.X > axis) return 0; if (n.X < -axis) return 1;
        if (n.Y > axis) return 2; if (n.Y < -axis) return 3;
        if (n.Z > axis) return 4; if (n.Z < -axis) return 5;
        return 6;
    }

    /// <summary>Bakes the enabled members into the merged meshes.</summary>
    internal void Rebuild()
    {
        dirty = false;
        int nv = 0, nt = 0;
        for (int i = 0; i < Members.Count; i++)
        {
            var m = Members[i].Mesh;
            if (m == null) continue;
            nv += m.vertexCount; nt += m.triangles.Length;
        }
        var pos = new Vector3[nv];
        var nrm = new Vector3[nv];
        var col = new Color32[nv];
        var uv = new Vector2[nv];
        var tri = new int[nt];
        int v0 = 0, t0 = 0;
        for (int i = 0; i < Members.Count; i++)
        {
            var r = Members[i];
            var m = r.Mesh;
            if (m == null || m.vertexCount == 0) continue;
            Matrix4x4 w = r.transform.localToWorldMatrix;
            Matrix4x4.Invert(w, out var inv);
            Matrix4x4 nm = Matrix4x4.Transpose(inv);
            var mat = r.sharedMaterial;
            Color tint = mat?.color ?? Color.white;
            Vector2 sc = mat?.mainTextureScale ?? Vector2.One, off = mat?.mainTextureOffset ?? Vector2.Zero;
            bool useVc = mat?.vertexColors ?? true;
            var mv = m.vertices; var mn2 = m.normals; var muv = m.uv;
            for (int k = 0; k < mv.Length; k++)
            {
                pos[v0 + k] = Vector3.Transform(mv[k], w);
                nrm[v0 + k] = mn2 != null && k < mn2.Length ? Vector3.TransformNormal(mn2[k], nm).Normalized() : Vector3.UnitY;
                Color c = useVc ? tint * m.ColorAt(k).ToColor() : tint;
                col[v0 + k] = c.ToColor32();
                uv[v0 + k] = muv != null && k < muv.Length ? muv[k] * sc + off : Vector2.Zero;
            }
            var mt = m.triangles;
            for (int k = 0; k < mt.Length; k++) tri[t0 + k] = (uint)mt[k] < (uint)mv.Length ? mt[k] + v0 : v0;
            v0 += mv.Length; t0 += mt.Length;
        }

        // Sort the triangles into facing groups, each with its own compact vertex list.
        var groupOf = new byte[nt / 3];
        var counts = new int[GroupCount];
        for (int t = 0; t + 2 < nt; t += 3)
        {
            int g = GroupOf(Vector3.Cross(pos[tri[t + 1]] - pos[tri[t]], pos[tri[t + 2]] - pos[tri[t]]));
            groupOf[t / 3] = (byte)g;
            counts[g]++;
        }
        var remap = new int[nv];
        VertexCount = 0;
        bool any = false;
        bounds = default;
        for (int g = 0; g < GroupCount; g++)
        {
            if (counts[g] == 0) { Groups[g]?.Clear(); Groups[g] = null; continue; }
            Array.Fill(remap, -1);
            var gt = new int[counts[g] * 3];
            var used = new List<int>();
            int w = 0;
            for (int t = 0; t + 2 < nt; t += 3)
            {
                if (groupOf[t / 3] != g) continue;
                for (int k = 0; k < 3; k++)
                {
                    int vi = tri[t + k];
                    if (remap[vi] < 0) { remap[vi] = used.Count; used.Add(vi); }
                    gt[w++] = remap[vi];
                }
            }
            var gp = new Vector3[used.Count]; var gn = new Vector3[used.Count]; var gc = new Color32[used.Count]; var gu = new Vector2[used.Count];
            for (int k = 0; k < used.Count; k++) { int s = used[k]; gp[k] = pos[s]; gn[k] = nrm[s]; gc[k] = col[s]; gu[k] = uv[s]; }
            var mesh = Groups[g] ??= new Mesh($"static chunk {g}");
            mesh.Clear();
            mesh.vertices = gp; mesh.normals = gn; mesh.colors32 = gc; mesh.uv = gu;
            mesh.triangles = gt;
            GroupBounds[g] = mesh.bounds;
            if (!any) { bounds = mesh.bounds; any = true; } else bounds.Encapsulate(mesh.bounds);
            VertexCount += used.Count;
        }
    }
}

/// <summary>All static chunks of a context.</summary>
public sealed class StaticBatcher
{
    public const float CellSize = 96f;
    /// <summary>Small pieces go into finer cells so the detail distance culls them closely.</summary>
    public const float DetailCellSize = 32f;
    /// <summary>Renderers whose largest side is below this are detail.</summary>
    public const float DetailSize = 3f;
    readonly Dictionary<BatchKey, StaticChunk> _byKey = new();
    public readonly List<StaticChunk> Chunks = new();

    public int RendererCount { get; private set; }

    static BatchKey KeyOf(MeshRenderer r)
    {
        var m = r.sharedMaterial;
        Bounds b = r.bounds;
        bool detail = MathF.Max(b.size.X, MathF.Max(b.size.Y, b.size.Z)) < DetailSize;
        float cell = detail ? DetailCellSize : CellSize;
        Vector3 c = b.center;
        int cx = (int)MathF.Floor(c.X / cell), cz = (int)MathF.Floor(c.Z / cell);
        if (m == null) return new BatchKey(cx, cz, r.gameObject.layer, null, BlendMode.Opaque, true, true, false, Color.black, detail);
        return new BatchKey(cx, cz, r.gameObject.layer, m.mainTexture, m.blendMode, m.lit, m.fog, m.doubleSided, m.emissionColor, detail);
    }

    internal void Add(MeshRenderer r)
    {
        if (r._chunk != null) return;
        var key = KeyOf(r);
        if (!_byKey.TryGetValue(key, out var ch)) { ch = new StaticChunk(key); _byKey[key] = ch; Chunks.Add(ch); }
        r._chunk = ch;
        r._chunkIndex = ch.Members.Count;
        ch.Members.Add(r);
        ch.dirty = true;
        RendererCount++;
    }

    internal void Remove(MeshRenderer r)
    {
        var ch = r._chunk;
        if (ch == null) return;
        int i = r._chunkIndex, last = ch.Members.Count - 1;
        if (i < 0 || i > last || !ReferenceEquals(ch.Members[i], r)) i = ch.Members.IndexOf(r);
        if (i >= 0)
        {
            if (i != last) { ch.Members[i] = ch.Members[last]; ch.Members[i]._chunkIndex = i; }
            ch.Members.RemoveAt(last);
        }
        r._chunk = null; r._chunkIndex = -1;
        ch.dirty = true;
        RendererCount--;
    }

    internal void Rekey(MeshRenderer r)
    {
        if (r._chunk == null) return;
        Remove(r);
        Add(r);
    }

    /// <summary>Rebuilds every chunk whose members changed (the renderer calls this before drawing).</summary>
    public void RebuildDirty()
    {
        for (int i = 0; i < Chunks.Count; i++) if (Chunks[i].dirty) Chunks[i].Rebuild();
    }
}
