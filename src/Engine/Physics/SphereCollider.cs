/*
 * Holds a sphere's local centre and radius, marks the collider dirty when either really changes,
 * and builds the Jitter shape from them at the object's world scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brickhaven.Engine.Physics;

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
    /// The largest axis decides, as a sphere cannot stretch: radius 0.5 at scale (1, 3, 2) gives
    /// 1.5.
    /// </summary>
    internal override void ComputeDims(Vector3 s) => _radius = _r * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    internal override void BuildCore()
    {
        ComputeDims(Vector3.Abs(transform.lossyScale));
        // Zero scale makes _radius 0; the floor applies to the shape alone.
        _core = new SphereShape(MathF.Max(_radius, 1e-3f));
    }
}
