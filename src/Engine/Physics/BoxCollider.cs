/*
 * Builds a Jitter box from a local size multiplied by the transform's absolute lossy scale; the
 * setters mark the collider dirty only when a value actually changes.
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
    internal override void ComputeDims(Vector3 s) => _half = _size * s * 0.5f;
    internal override void BuildCore()
    {
        ComputeDims(Vector3.Abs(transform.lossyScale));
        // BoxShape takes full extents, hence the doubling; an axis scaled to zero becomes 0.001
        // here, while _half stays unclamped.
        _core = new BoxShape(JV.J(Vector3.Max(_half * 2f, new Vector3(1e-3f))));
    }
}
