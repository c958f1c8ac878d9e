using System.Numerics;

namespace Brickhaven.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? _filter;
    int _boundsVersion = -1, _boundsMeshVersion = -1;
    Mesh? _boundsMesh;
    Bounds _bounds;

    internal Mesh? Mesh
    {
        get
        {
            if (_filter is null || _filter._destroyed) _filter = gameObject.GetComponent<MeshFilter>();
            return _filter?.sharedMesh;
        }
    }

    public override Bounds bounds
    {
        get
        {
            var m = Mesh;
            if (m == null) return new Bounds(transform.position, Vector3.Zero);
            var t = transform;
            if (t.version != _boundsVersion || m.version != _boundsMeshVersion || !ReferenceEquals(m, _boundsMesh))
            {
                _bounds = GeometryUtility.TransformBounds(m.bounds, t.localToWorldMatrix);
                _boundsVersion = t.version; _boundsMeshVersion = m.version; _boundsMesh = m;
            }
            return _bounds;
        }
    }

    // A new mesh may bring another far stand-in, which decides the chunk.
    internal void MeshChanged() { if (_chunk != null) RenderScene.Of(gameObject.Context).Static.Rekey(this); }
    internal override void OnMaterialChanged() { if (_chunk != null) RenderScene.Of(gameObject.Context).Static.Rekey(this); }

    /// <summary>Adds a mesh filter and renderer to an object in one go.</summary>
    public static MeshRenderer Add(SceneObject go, Mesh mesh, Material material)
    {
        var f = go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>();
        f.sharedMesh = mesh;
        var r = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>A new object with a mesh, a material and a local pose under a parent.</summary>
    public static MeshRenderer Create(string name, Transform? parent, Mesh mesh, Material material, Vector3 localPosition, Quaternion? localRotation = null, Vector3? localScale = null)
    {
        var go = new SceneObject(name, parent);
        go.transform.localPosition = localPosition;
        if (localRotation.HasValue) go.transform.localRotation = localRotation.Value;
        if (localScale.HasValue) go.transform.localScale = localScale.Value;
        return Add(go, mesh, material);
    }
}
