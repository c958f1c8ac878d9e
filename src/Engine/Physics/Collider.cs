using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brickhaven.Engine.Physics;

internal enum ColliderKind { Box, Sphere, Capsule, Mesh, Wheel }

/// <summary>
/// Base of colliders. A collider belongs to the nearest enabled <see cref="RigidBody"/> on its object or
/// above it; without one it is static. Size changes, trigger switches and enabling are applied before the
/// next step or query, so they are safe inside callbacks.
/// </summary>
public abstract class Collider : Behaviour
{
    bool _isTrigger;
    PhysicMaterial? _shared;
    PhysicMaterial? _instance;

    internal ColliderKind _kind;
    internal int _id = -1;
    internal PhysicsSystem? _sys;
    internal RigidBody? _body;                 // owner body, null when static
    internal Jitter2.Dynamics.RigidBody? _staticBody; // own Jitter body when static
    internal RigidBodyShape? _shape;           // shape attached to a Jitter body (null for triggers)
    internal RigidBodyShape? _core;            // untransformed convex shape, also used as a support map
    internal int _lastVersion = int.MinValue;
    internal bool _movedStatic;
    internal bool _registered;
    internal int _matVersion = -1;

    // World pose and dimensions, refreshed by UpdatePose.
    internal Vector3 _wc;
    internal Quaternion _wr = Quaternion.Identity, _wrInv = Quaternion.Identity;
    internal Vector3 _half;       // box half extents
    internal float _radius;       // sphere and capsule radius
    internal float _halfLen;      // capsule half segment length
    internal Vector3 _axis;       // capsule world axis
    internal Vector3 _min, _max;  // world AABB

    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; MarkDirty(); }
    }

    /// <summary>The body this collider moves with (nearest enabled rigid body above it), or null if static.</summary>
    public RigidBody? attachedRigidbody
    {
        get
        {
            if (_registered) return _body;
            for (var t = transform; t != null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<RigidBody>();
                if (rb != null && rb.enabled) return rb;
            }
            return null;
        }
    }

    /// <summary>The material shared with other colliders (may be null for the default surface).</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => _shared;
        set { _shared = value; _instance = null; _matVersion = -1; }
    }

    /// <summary>This collider's own material; reading it makes a private copy of the shared one.</summary>
    public PhysicMaterial material
    {
        get
        {
            if (_instance == null) { _instance = _shared?.Clone() ?? new PhysicMaterial("Default (Instance)"); _shared = _instance; _matVersion = -1; }
            return _instance;
        }
        set { _shared = _instance = value; _matVersion = -1; }
    }

    /// <summary>World-space bounds.</summary>
    public Bounds bounds
    {
        get
        {
            UpdatePose();
            return Bounds.FromMinMax(_min, _max);
        }
    }

    /// <summary>The point of the collider nearest to a world position (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        UpdatePose();
        return Geometry.ClosestPoint(this, position);
    }

    protected internal override void OnEnable() => Sys?.Register(this);
    protected internal override void OnDisable() => Sys?.Unregister(this);
    internal override void InternalDestroy() => Sys?.Unregister(this);

    PhysicsSystem? Sys => _sys ??= gameObject.Context.Get<PhysicsSystem>();

    /// <summary>Rebuilds the collider's shape before the next step (after a size or trigger change).</summary>
    protected void MarkDirty()
    {
        if (_registered) _sys?.MarkDirty(this);
    }

    internal static float NonNegative(float v, string what)
    {
        if (!(v >= 0f) || !float.IsFinite(v)) throw new ArgumentException($"{what} must be finite and not negative, got {v}", what);
        return v;
    }

    internal static float Positive(float v, string what)
    {
        if (!(v > 0f) || !float.IsFinite(v)) throw new ArgumentException($"{what} must be a positive finite number, got {v}", what);
        return v;
    }

    internal static Vector3 Positive(Vector3 v, string what)
    {
        if (!(v.X > 0f && v.Y > 0f && v.Z > 0f) || !v.IsFinite()) throw new ArgumentException($"{what} must be positive and finite on every axis, got {v}", what);
        return v;
    }

    internal static Vector3 Finite(Vector3 v, string what)
    {
        if (!v.IsFinite()) throw new ArgumentException($"{what} must be finite, got {v}", what);
        return v;
    }

    /// <summary>Local centre in the collider's object space.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>Local rotation of the shape inside the object (capsule direction).</summary>
    internal virtual Quaternion LocalShapeRotation => Quaternion.Identity;

    /// <summary>Refreshes dimensions for the object's current scale and creates the convex core shape.</summary>
    internal abstract void BuildCore();

    /// <summary>Recomputes world pose, dimensions and bounds from the transform.</summary>
    internal void UpdatePose()
    {
        var t = transform;
        Vector3 s = Vector3.Abs(t.lossyScale);
        _wr = Quaternion.Normalize(t.rotation * LocalShapeRotation);
        _wrInv = Quaternion.Conjugate(_wr);
        _wc = t.TransformPoint(LocalCenter);
        ComputeDims(s);
        Vector3 ext;
        switch (_kind)
        {
            case ColliderKind.Box:
                ext = Geometry.RotatedExtents(_wr, _half);
                break;
            case ColliderKind.Sphere:
                ext = new Vector3(_radius);
                break;
            case ColliderKind.Capsule:
                _axis = Vector3.Transform(Vector3.UnitY, _wr);
                ext = Vector3.Abs(_axis) * _halfLen + new Vector3(_radius);
                break;
            default:
                ext = MeshExtents(out var c);
                _wc = c;
                break;
        }
        _min = _wc - ext; _max = _wc + ext;
        if (_registered && _sys != null && (uint)_id < (uint)_sys.Grid.Boxes.Length) _sys.Grid.StoreBounds(_id, _min, _max);
    }

    internal abstract void ComputeDims(Vector3 absScale);
    internal virtual Vector3 MeshExtents(out Vector3 center) { center = _wc; return Vector3.Zero; }
}

public struct ContactPoint
{
    public Vector3 point, normal;
    public float separation;
    public Collider thisCollider, otherCollider;
}
