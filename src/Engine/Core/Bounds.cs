/*
 * Stores a box as its centre and half size, so that containment and overlap become one distance
 * comparison per axis; min, max and size are worked out from these two.
 */
using System.Numerics;

namespace Brickhaven.Engine;

/// <summary>World-space axis-aligned box.</summary>
public struct Bounds
{
    public Vector3 center, extents;
    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }
    public Vector3 size { get => extents * 2f; set => extents = value * 0.5f; }
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;
    /// <summary>
    /// Points exactly on a face count as inside.
    /// </summary>
    public bool Contains(Vector3 p) => MathF.Abs(p.X - center.X) <= extents.X && MathF.Abs(p.Y - center.Y) <= extents.Y && MathF.Abs(p.Z - center.Z) <= extents.Z;
    public bool Intersects(Bounds o) => MathF.Abs(center.X - o.center.X) <= extents.X + o.extents.X
        && MathF.Abs(center.Y - o.center.Y) <= extents.Y + o.extents.Y
        && MathF.Abs(center.Z - o.center.Z) <= extents.Z + o.extents.Z;
    /// <summary>
    /// Recomputes centre and extents from the widened corners. On one axis, centre 0 with extent 1
    /// and a point at 3 gives -1 to 3, so centre 1 and extent 2.
    /// </summary>
    public void Encapsulate(Vector3 p)
    {
        Vector3 mn = Vector3.Min(min, p), mx = Vector3.Max(max, p);
        center = (mn + mx) * 0.5f; extents = (mx - mn) * 0.5f;
    }
    public void Encapsulate(Bounds b) { Encapsulate(b.min); Encapsulate(b.max); }
    public static Bounds FromMinMax(Vector3 mn, Vector3 mx) => new((mn + mx) * 0.5f, mx - mn);
    public override string ToString() => $"Center: {center}, Extents: {extents}";
}
