/*
 * Turns each collider's settings and its object's scale into world dimensions and a Jitter shape.
 * Property setters reject bad values, ignore unchanged ones and otherwise call MarkDirty, which
 * has an effect only while the collider is registered. ComputeDims runs from the base UpdatePose
 * and again at the start of BuildCore, so bounds and shape come from the same formula. Meshes take
 * another path: their dimensions stay unused, BuildCore fills _mesh instead of _core, and
 * MeshExtents supplies the bounds.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brickhaven.Engine.Physics;

/// <summary>An oriented box.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center, _size = Vector3.One;
    public BoxCollider() { _kind = ColliderKind.Box; }
    public Vector3 center { get => _center; set { var v = Finite(value, nameof(center)); if (v == _center) return; _center = v; MarkDirty(); } }
    public Vector3 size { get => _size; set { var v = Positive(value, nameof(size)); if (v == _size) return; _size = v; MarkDirty(); } }
    internal override Vector3 LocalCenter => _center;
    /// <summary>
    /// Half extents per axis: a size of 2 under a scale of 3 gives 2 * 3 * 0.5 = 3.
    /// </summary>
    internal override void ComputeDims(Vector3 s) => _half = _size * s * 0.5f;
    internal override void BuildCore()
    {
        ComputeDims(Vector3.Abs(transform.lossyScale));
        // Every edge is kept at 1e-3 or more, so a zero scale on one axis still yields a box with
        // volume. Only the shape is widened; _half keeps the exact value.
        _core = new BoxShape(JV.J(Vector3.Max(_half * 2f, new Vector3(1e-3f))));
    }
}

/// <summary>A sphere.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _r = 0.5f;
    public SphereCollider() { _kind = ColliderKind.Sphere; }
    public Vector3 center { get => _center; set { var v = Finite(value, nameof(center)); if (v == _center) return; _center = v; MarkDirty(); } }
    public float radius { get => _r; set { var v = Positive(value, nameof(radius)); if (v == _r) return; _r = v; MarkDirty(); } }
    internal override Vector3 LocalCenter => _center;
    /// <summary>
    /// A sphere can't be stretched, so the largest axis wins: radius 0.5 under scale (1, 2, 3)
    /// becomes 1.5.
    /// </summary>
    internal override void ComputeDims(Vector3 s) => _radius = _r * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    internal override void BuildCore()
    {
        ComputeDims(Vector3.Abs(transform.lossyScale));
        _core = new SphereShape(MathF.Max(_radius, 1e-3f));
    }
}

/// <summary>A capsule along the object's x, y or z axis (direction 0, 1, 2); height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _r = 0.5f, _h = 2f;
    int _dir = 1;
    public CapsuleCollider() { _kind = ColliderKind.Capsule; }
    public Vector3 center { get => _center; set { var v = Finite(value, nameof(center)); if (v == _center) return; _center = v; MarkDirty(); } }
    public float radius { get => _r; set { var v = Positive(value, nameof(radius)); if (v == _r) return; _r = v; MarkDirty(); } }
    public float height { get => _h; set { var v = Positive(value, nameof(height)); if (v == _h) return; _h = v; MarkDirty(); } }
    public int direction
    {
        get => _dir;
        set
        {
            // The unsigned cast turns negative values into huge ones, so one comparison rejects
            // both ends of the range.
            if ((uint)value > 2) throw new ArgumentException($"direction must be 0, 1 or 2, got {value}", nameof(direction));
            if (_dir == value) return;
            _dir = value; MarkDirty();
        }
    }
    internal override Vector3 LocalCenter => _center;
    /// <summary>
    /// The capsule shape lies along Y. Minus 90 degrees about Z carries +Y to +X, and plus 90
    /// degrees about X carries it to +Z. UpdatePose applies this before the object's own rotation.
    /// </summary>
    internal override Quaternion LocalShapeRotation => _dir switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
    /// <summary>
    /// Height scales with the capsule's axis, radius with the larger of the other two. With
    /// direction 1, height 2, radius 0.5 and scale (1, 3, 2), the radius is 1 and the half segment
    /// 2 * 3 * 0.5 - 1 = 2.
    /// </summary>
    internal override void ComputeDims(Vector3 s)
    {
        float along = _dir == 0 ? s.X : _dir == 1 ? s.Y : s.Z;
        float across = _dir == 0 ? MathF.Max(s.Y, s.Z) : _dir == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        _radius = _r * across;
        // A height below two radii would make this negative; at zero the capsule is just a sphere.
        _halfLen = MathF.Max(0f, _h * along * 0.5f - _radius);
    }
    internal override void BuildCore()
    {
        ComputeDims(Vector3.Abs(transform.lossyScale));
        // CapsuleShape takes the length of the straight part without caps, hence twice the half
        // segment.
        _core = new CapsuleShape(MathF.Max(_radius, 1e-3f), _halfLen * 2f);
    }
}

/// <summary>A static triangle mesh in the object's local space (vertex positions and triangle indices).</summary>
public sealed class MeshCollider : Collider
{
    Vector3[] _verts = Array.Empty<Vector3>();
    int[] _tris = Array.Empty<int>();
    internal TriangleMesh? _mesh;
    internal Vector3 _localMin, _localMax;
    public MeshCollider() { _kind = ColliderKind.Mesh; }

    /// <summary>
    /// Hands out the stored array, so a changed mesh has to go through SetMesh, which also renews
    /// the bounds and marks the shape dirty.
    /// </summary>
    public Vector3[] vertices => _verts;
    public int[] triangles => _tris;

    /// <summary>Sets the mesh; indices come in threes and must point at existing vertices.</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length == 0 || indices.Length % 3 != 0) throw new ArgumentException($"mesh indices must be a non-empty multiple of 3, got {indices.Length}", nameof(indices));
        // All checks come before the first assignment, so a rejected mesh leaves the previous one
        // in place.
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"mesh index {i} is outside the {vertices.Length} vertices", nameof(indices));
        foreach (var v in vertices)
            if (!v.IsFinite()) throw new ArgumentException("mesh vertices must be finite", nameof(vertices));
        // Private copies keep the checked data unchanged when the caller reuses its arrays.
        _verts = (Vector3[])vertices.Clone();
        _tris = (int[])indices.Clone();
        // Starts inverted so the first vertex sets both corners. Valid, non-empty indices
        // guarantee at least one vertex.
        _localMin = new Vector3(float.MaxValue); _localMax = new Vector3(float.MinValue);
        foreach (var v in _verts) { _localMin = Vector3.Min(_localMin, v); _localMax = Vector3.Max(_localMax, v); }
        MarkDirty();
    }

    internal override Vector3 LocalCenter => Vector3.Zero;
    internal override void ComputeDims(Vector3 s) { }
    internal override void BuildCore()
    {
        // _core stays null for a mesh, and Contacts.Overlap relies on that to settle for
        // overlapping bounds.
        _core = null;
        _mesh = null;
        if (_tris.Length == 0) return;
        // The signed scale is used here, unlike the absolute one of the other colliders, so a
        // negative axis mirrors the vertices.
        var s = transform.lossyScale;
        var jv = new JVector[_verts.Length];
        for (int i = 0; i < jv.Length; i++) jv[i] = JV.J(_verts[i] * s);
        try { _mesh = new TriangleMesh(jv, _tris, true); }
        catch (Exception e) { Log.Warning($"mesh collider on '{name}' rejected: {e.Message}"); _mesh = null; }
    }

    /// <summary>
    /// Encloses the eight transformed corners of the local box, which is cheaper than visiting each
    /// vertex but may be looser. The bits of i pick the corner: 5 (binary 101) takes max X, min Y,
    /// max Z. UpdatePose adopts the returned centre as _wc.
    /// </summary>
    internal override Vector3 MeshExtents(out Vector3 center)
    {
        if (_tris.Length == 0) { center = transform.position; return Vector3.Zero; }
        var m = transform.localToWorldMatrix;
        Vector3 mn = new(float.MaxValue), mx = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) != 0 ? _localMax.X : _localMin.X, (i & 2) != 0 ? _localMax.Y : _localMin.Y, (i & 4) != 0 ? _localMax.Z : _localMin.Z);
            var w = Vector3.Transform(c, m);
            mn = Vector3.Min(mn, w); mx = Vector3.Max(mx, w);
        }
        center = (mn + mx) * 0.5f;
        return (mx - mn) * 0.5f;
    }
}

/// <summary>Conversions between the engine's and the solver's vector types.</summary>
internal static class JV
{
    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);
    /// <summary>
    /// Components are copied without normalizing, so the caller must supply a unit quaternion, as
    /// UpdatePose does for _wr.
    /// </summary>
    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
