/*
 * Builds a Jitter capsule from radius, height and axis, scaled by the transform's absolute lossy
 * scale. The core shape always runs along Y, so direction acts through LocalShapeRotation and
 * through which scale components ComputeDims picks.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brickhaven.Engine.Physics;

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
            // The cast wraps negatives to huge values, so one comparison rejects both ends.
            if ((uint)value > 2) throw new ArgumentException($"direction must be 0, 1 or 2, got {value}", nameof(direction));
            if (_dir == value) return;
            _dir = value; MarkDirty();
        }
    }
    internal override Vector3 LocalCenter => _center;
    /// <summary>
    /// Turns the core's Y axis onto +X for 0 and +Z for 2.
    /// </summary>
    internal override Quaternion LocalShapeRotation => _dir switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
    internal override void ComputeDims(Vector3 s)
    {
        float along = _dir == 0 ? s.X : _dir == 1 ? s.Y : s.Z;
        // The larger cross-axis scale wins, keeping the section round under uneven scale.
        float across = _dir == 0 ? MathF.Max(s.Y, s.Z) : _dir == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        _radius = _r * across;
        // Half the straight part, without caps: defaults at scale (1, 2, 3) give radius 1.5 and 2
        // - 1.5 = 0.5. A height below the diameter gives 0, a sphere.
        _halfLen = MathF.Max(0f, _h * along * 0.5f - _radius);
    }
    internal override void BuildCore()
    {
        ComputeDims(Vector3.Abs(transform.lossyScale));
        _core = new CapsuleShape(MathF.Max(_radius, 1e-3f), _halfLen * 2f);
    }
}
