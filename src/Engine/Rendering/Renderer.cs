using System.Numerics;

namespace Brickhaven.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world. Disabling the component (or deactivating its object) hides it;
/// enabling shows it again, static batched scenery included.
/// </summary>
public abstract class Renderer : Behaviour
{
    Material? _shared;
    bool _ownMaterial;
    internal int _regIndex = -1;
    internal int _visibleFrame = int.MinValue;
    internal bool _wasVisible, _visibilityListeners;
    internal StaticChunk? _chunk;
    internal int _chunkIndex = -1;

    /// <summary>The material as assigned, shared with every renderer that holds it.</summary>
    public Material? sharedMaterial
    {
        get => _shared;
        set { _shared = value; _ownMaterial = false; OnMaterialChanged(); }
    }

    /// <summary>This renderer's own material: the first read copies the shared one so changes stay local.</summary>
    public Material material
    {
        get
        {
            if (!_ownMaterial)
            {
                _shared = _shared == null ? new Material() : new Material(_shared);
                _ownMaterial = true;
                OnMaterialChanged();
            }
            return _shared!;
        }
        set { _shared = value; _ownMaterial = true; OnMaterialChanged(); }
    }

    /// <summary>World-space bounds.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Drawn by some camera in the last rendered frame (always false headless).</summary>
    public bool isVisible
    {
        get
        {
            var s = RenderScene.Of(gameObject.Context);
            int f = _chunk != null ? _chunk.visibleFrame : _visibleFrame;
            return f >= s.FrameIndex - 1;
        }
    }

    /// <summary>Sort key among transparent renderers with the same distance.</summary>
    public int sortingOrder;

    internal virtual void OnMaterialChanged() { }

    protected internal override void OnEnable()
    {
        _visibilityListeners = false;
        var comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Behaviour b && b.Handles(Phase.Visibility)) _visibilityListeners = true;
        RenderScene.Of(gameObject.Context).AddRenderer(this);
    }
    protected internal override void OnDisable() => RenderScene.Of(gameObject.Context).RemoveRenderer(this);
}

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? _mesh;
    public Mesh? sharedMesh
    {
        get => _mesh;
        set { _mesh = value; gameObject.GetComponent<MeshRenderer>()?.MeshChanged(); }
    }
    /// <summary>The mesh (created empty on first read when none is set, so run-time builders can fill it).</summary>
    public Mesh mesh
    {
        get { if (_mesh == null) sharedMesh = new Mesh(gameObject.name); return _mesh!; }
        set => sharedMesh = value;
    }
}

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

    internal void MeshChanged() { if (_chunk != null) _chunk.dirty = true; }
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
