/*
 * Holds a checked copy of a triangle mesh and turns it into the solver's form. SetMesh validates,
 * stores the arrays with their local bounds and marks the collider dirty; BuildCore makes the
 * TriangleMesh from them, and MeshExtents derives world bounds from the local ones. Until SetMesh
 * succeeds there are no triangles, and both treat that as an empty collider.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brickhaven.Engine.Physics;

/// <summary>A static triangle mesh in the object's local space (vertex positions and triangle indices).</summary>
public sealed class MeshCollider : Collider
{
    Vector3[] _verts = Array.Empty<Vector3>();
    int[] _tris = Array.Empty<int>();
    internal TriangleMesh? _mesh;
    internal Vector3 _localMin, _localMax;
    public MeshCollider() { _kind = ColliderKind.Mesh; }

    /// <summary>
    /// Hands out the collider's own array; a new shape must go through SetMesh, which checks it,
    /// renews the bounds and marks the collider dirty.
    /// </summary>
    public Vector3[] vertices => _verts;
    public int[] triangles => _tris;

    /// <summary>Sets the mesh; indices come in threes and must point at existing vertices.</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length == 0 || indices.Length % 3 != 0) throw new ArgumentException($"mesh indices must be a non-empty multiple of 3, got {indices.Length}", nameof(indices));
        // The unsigned compare rejects negative indices too. The checks all run before the first
        // assignment, so a throw leaves the previous mesh intact.
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"mesh index {i} is outside the {vertices.Length} vertices", nameof(indices));
        foreach (var v in vertices)
            if (!v.IsFinite()) throw new ArgumentException("mesh vertices must be finite", nameof(vertices));
        _verts = (Vector3[])vertices.Clone();
        _tris = (int[])indices.Clone();
        _localMin = new Vector3(float.MaxValue); _localMax = new Vector3(float.MinValue);
        foreach (var v in _verts) { _localMin = Vector3.Min(_localMin, v); _localMax = Vector3.Max(_localMax, v); }
        MarkDirty();
    }

    internal override Vector3 LocalCenter => Vector3.Zero;
    internal override void ComputeDims(Vector3 s) { }
    internal override void BuildCore()
    {
        _core = null;
        _mesh = null;
        if (_tris.Length == 0) return;
        // Scale is baked into the vertices; position and rotation are not.
        var s = transform.lossyScale;
        var jv = new JVector[_verts.Length];
        for (int i = 0; i < jv.Length; i++) jv[i] = JV.J(_verts[i] * s);
        // A mesh the solver refuses costs a warning, and _mesh stays null.
        try { _mesh = new TriangleMesh(jv, _tris, true); }
        catch (Exception e) { Log.Warning($"mesh collider on '{name}' rejected: {e.Message}"); _mesh = null; }
    }

    internal override Vector3 MeshExtents(out Vector3 center)
    {
        if (_tris.Length == 0) { center = transform.position; return Vector3.Zero; }
        var m = transform.localToWorldMatrix;
        Vector3 mn = new(float.MaxValue), mx = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose max or min on X, Y and Z: i = 5 takes max X, min Y, max
            // Z. Boxing the eight moved corners always encloses the mesh, though loosely when it
            // is rotated.
            var c = new Vector3((i & 1) != 0 ? _localMax.X : _localMin.X, (i & 2) != 0 ? _localMax.Y : _localMin.Y, (i & 4) != 0 ? _localMax.Z : _localMin.Z);
            var w = Vector3.Transform(c, m);
            mn = Vector3.Min(mn, w); mx = Vector3.Max(mx, w);
        }
        center = (mn + mx) * 0.5f;
        return (mx - mn) * 0.5f;
    }
}
