using System.Numerics;
using Brickhaven.Engine.Physics;

namespace Brickhaven.Engine.Navigation;

/// <summary>
/// Marks scenery for the navigation bake. A walkable source contributes the top face of its box as a
/// walking surface of <see cref="area"/> (and the box as solid, so a slab on the ground hides the ground
/// under it); a not-walkable source only blocks. The box is <see cref="center"/>/<see cref="size"/> in
/// the object's local space (so it follows rotation and scale), or the world bounds of the collider on
/// the same object when <see cref="useColliderBounds"/> is set. Disabled sources are skipped.
/// Where two walkable tops meet at the same height, the smaller source wins (a crossing on a road).
/// </summary>
public sealed class NavMeshSource : Behaviour
{
    public NavMeshSourceKind kind = NavMeshSourceKind.Walkable;
    /// <summary>Area number 0 to 31 (0 is the walkable default; see <see cref="NavAreas"/>).</summary>
    public int area = NavAreas.Walkable;
    public Vector3 center = Vector3.Zero;
    public Vector3 size = Vector3.One;
    public bool useColliderBounds;

    /// <summary>Convenience for scene builders: one call to mark an object.</summary>
    public static NavMeshSource Mark(SceneObject go, Vector3 center, Vector3 size, NavMeshSourceKind kind = NavMeshSourceKind.Walkable, int area = NavAreas.Walkable)
    {
        var s = go.AddComponent<NavMeshSource>();
        s.center = center; s.size = size; s.kind = kind; s.area = area;
        return s;
    }

    /// <summary>The box in world space as a local-to-world matrix of a unit box about the origin.</summary>
    internal bool TryGetBox(out Matrix4x4 unitToWorld)
    {
        if (useColliderBounds)
        {
            var col = GetComponent<Collider>();
            if (col == null) { unitToWorld = default; return false; }
            Bounds b = col.bounds;
            unitToWorld = Matrix4x4.CreateScale(Vector3.Max(b.size, new Vector3(1e-4f))) * Matrix4x4.CreateTranslation(b.center);
            return true;
        }
        unitToWorld = Matrix4x4.CreateScale(Vector3.Max(size, new Vector3(1e-4f))) * Matrix4x4.CreateTranslation(center) * transform.localToWorldMatrix;
        return true;
    }
}
