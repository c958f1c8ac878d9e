using System.Numerics;

namespace Brickhaven.Engine.Rendering;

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
