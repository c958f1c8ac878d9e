using System.Numerics;

namespace Brickhaven.Engine.Rendering;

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
    /// <summary>The same groups baked from the members' far stand-ins, drawn past <see cref="FarDistance"/> (unused without one).</summary>
    public readonly Mesh?[] FarGroups = new Mesh?[GroupCount];
    public readonly Bounds[] FarGroupBounds = new Bounds[GroupCount];
    /// <summary>Material with the shared properties; colour white (the colours are in the vertices).</summary>
    public readonly Material Material;
    public Bounds bounds;
    internal bool dirty = true;
    internal int visibleFrame = int.MinValue;
    public int Layer => Key.Layer;
    /// <summary>Made of small pieces (props, kerbs, signs) that are skipped beyond the detail distance.</summary>
    public bool IsDetail => Key.Detail;
    /// <summary>
    /// Past this distance from the camera to the chunk's box its far groups are drawn instead: the members'
    /// meshes all carry a far stand-in with this distance (infinite when they have none).
    /// </summary>
    public float FarDistance => Key.Far;
    public bool HasFar => Key.Far < float.PositiveInfinity;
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
    public bool GroupFaces(int g, Vector3 eye, bool far = false)
    {
        if (Key.DoubleSided) return true;
        Bounds b = far ? FarGroupBounds[g] : GroupBounds[g];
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

    /// <summary>Lets go of the merged meshes once the chunk has no members left.</summary>
    internal void Release()
    {
        for (int g = 0; g < GroupCount; g++) { Groups[g]?.Clear(); Groups[g] = null; FarGroups[g]?.Clear(); FarGroups[g] = null; }
        VertexCount = 0;
        dirty = false;
    }

    /// <summary>Bakes the enabled members into the merged meshes.</summary>
    internal void Rebuild()
    {
        dirty = false;
        VertexCount = Bake(false, Groups, GroupBounds, out bounds);
        if (HasFar) Bake(true, FarGroups, FarGroupBounds, out _);
    }

    static Mesh? MeshOf(MeshRenderer r, bool far) => far ? r.Mesh?.farMesh : r.Mesh;

    int Bake(bool far, Mesh?[] groups, Bounds[] groupBounds, out Bounds all)
    {
        int nv = 0, nt = 0;
        for (int i = 0; i < Members.Count; i++)
        {
            var m = MeshOf(Members[i], far);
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
            var m = MeshOf(r, far);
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
        int total = 0;
        bool any = false;
        all = default;
        for (int g = 0; g < GroupCount; g++)
        {
            if (counts[g] == 0) { groups[g]?.Clear(); groups[g] = null; continue; }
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
            var mesh = groups[g] ??= new Mesh(far ? $"static chunk far {g}" : $"static chunk {g}");
            mesh.Clear();
            mesh.vertices = gp; mesh.normals = gn; mesh.colors32 = gc; mesh.uv = gu;
            mesh.triangles = gt;
            groupBounds[g] = mesh.bounds;
            if (!any) { all = mesh.bounds; any = true; } else all.Encapsulate(mesh.bounds);
            total += used.Count;
        }
        return total;
    }
}
