using System.Numerics;

namespace Brickhaven.Engine.Rendering;

/// <summary>
/// Triangle mesh on the CPU. Front faces wind clockwise seen from outside (the left-handed convention).
/// Assigning arrays stores them (no copy) and marks the mesh changed; the renderer uploads it lazily the next
/// time it is drawn, split into parts of at most 65,535 vertices. Assigning triangles recalculates bounds.
/// </summary>
public sealed class Mesh
{
    public string name = "";
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector3[]? _normals;
    Vector2[]? _uv;
    Color[]? _colors;
    Color32[]? _colors32;
    Vector4[]? _tangents;
    int[] _triangles = Array.Empty<int>();
    Bounds _bounds;

    /// <summary>Bumped on every change; the renderer re-uploads when it differs from what it holds.</summary>
    public int version { get; private set; } = 1;
    /// <summary>Hint that the mesh changes often (kept on the GPU as a dynamic buffer).</summary>
    public bool isDynamic { get; private set; }
    internal object? gpu;
    /// <summary>
    /// A coarser stand-in drawn for moving renderers farther from the camera than <see cref="farDistance"/> (it may
    /// have its own). Static scenery uses the first level only, switched per chunk by the distance to the chunk's box.
    /// </summary>
    public Mesh? farMesh;
    public float farDistance = float.PositiveInfinity;

    public Mesh() { }
    public Mesh(string name) { this.name = name; }

    public Vector3[] vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); Changed(); } }
    public Vector3[]? normals { get => _normals; set { _normals = value; Changed(); } }
    public Vector2[]? uv { get => _uv; set { _uv = value; Changed(); } }
    /// <summary>Per-vertex colours (alpha blends when the material is transparent).</summary>
    public Color[]? colors { get => _colors; set { _colors = value; _colors32 = null; Changed(); } }
    public Color32[]? colors32 { get => _colors32; set { _colors32 = value; _colors = null; Changed(); } }
    /// <summary>Accepted for completeness; the lit shader does not use tangents.</summary>
    public Vector4[]? tangents { get => _tangents; set { _tangents = value; } }
    public int[] triangles
    {
        get => _triangles;
        set { _triangles = value ?? Array.Empty<int>(); RecalculateBounds(); Changed(); }
    }
    public int vertexCount => _vertices.Length;
    public int triangleCount => _triangles.Length / 3;
    public Bounds bounds { get => _bounds; set => _bounds = value; }

    public void SetTriangles(int[] tris, int submesh) => triangles = tris;
    public void SetVertices(Vector3[] v) => vertices = v;
    public void SetColors(Color[] c) => colors = c;
    public void SetUVs(int channel, Vector2[] u) { if (channel == 0) uv = u; }
    public void MarkDynamic() => isDynamic = true;
    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void UploadMeshData() => Changed();

    /// <summary>Removes all data (keeps the mesh object and its GPU slot).</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = null; _uv = null; _colors = null; _colors32 = null; _tangents = null;
        _triangles = Array.Empty<int>();
        _bounds = default;
        Changed();
    }

    void Changed() => version++;

    public void RecalculateBounds()
    {
        var v = _vertices;
        if (v.Length == 0) { _bounds = default; return; }
        Vector3 mn = v[0], mx = v[0];
        for (int i = 1; i < v.Length; i++) { mn = Vector3.Min(mn, v[i]); mx = Vector3.Max(mx, v[i]); }
        _bounds = Bounds.FromMinMax(mn, mx);
    }

    /// <summary>Smooth normals from the area-weighted face normals (clockwise front faces).</summary>
    public void RecalculateNormals()
    {
        var v = _vertices; var t = _triangles;
        var n = _normals != null && _normals.Length == v.Length ? _normals : new Vector3[v.Length];
        Array.Clear(n);
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            // Clockwise in a left-handed frame: (b - a) x (c - a) points out of the front.
            Vector3 fn = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized();
        _normals = n;
        Changed();
    }

    /// <summary>Per-vertex colour as bytes (white when the mesh has none).</summary>
    internal Color32 ColorAt(int i)
    {
        if (_colors32 != null && i < _colors32.Length) return _colors32[i];
        if (_colors != null && i < _colors.Length) return _colors[i].ToColor32();
        return new Color32(255, 255, 255, 255);
    }

}
