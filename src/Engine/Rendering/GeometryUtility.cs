using System.Numerics;

namespace Brickhaven.Engine.Rendering;

/// <summary>Frustum planes of a camera and the box-against-planes test used for culling and spawn checks.</summary>
public static class GeometryUtility
{
    /// <summary>The six inward-facing planes (left, right, bottom, top, near, far) of the camera's view volume.</summary>
    public static Plane[] CalculateFrustumPlanes(Camera camera)
    {
        var p = new Plane[6];
        camera.GetFrustumPlanes(p);
        return p;
    }

    /// <summary>Fills an existing array (at least 6 long) without allocating.</summary>
    public static void CalculateFrustumPlanes(Camera camera, Plane[] planes) => camera.GetFrustumPlanes(planes);

    /// <summary>True when the box is inside or crosses every plane (conservative: may accept boxes just outside a corner).</summary>
    public static bool TestPlanesAABB(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        Vector3 c = bounds.center, e = bounds.extents;
        for (int i = 0; i < planes.Length; i++)
        {
            Vector3 n = planes[i].Normal;
            float r = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
            if (Vector3.Dot(n, c) + planes[i].D + r < 0f) return false;
        }
        return true;
    }

    public static bool TestPlanesAABB(Plane[] planes, Bounds bounds) => TestPlanesAABB((ReadOnlySpan<Plane>)planes, bounds);

    /// <summary>World-space box around a local box under a row-vector transform.</summary>
    public static Bounds TransformBounds(in Bounds local, in Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(local.center, m);
        Vector3 e = local.extents;
        Vector3 ext = new(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds { center = c, extents = ext };
    }
}
