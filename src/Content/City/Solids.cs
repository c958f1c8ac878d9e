using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Navigation;

namespace Brickhaven.Content.City;

/// <summary>Colliders and navigation marks for scenery, in one place so every builder uses the same rules.</summary>
public static class Solids
{
    public const int LayerIgnoreRaycast = 2, LayerWater = 4, LayerGround = 9, LayerRoad = 10, LayerProps = 11,
        LayerClimbable = 12, LayerTrigger = 13, LayerPeople = 15, LayerVehicles = 16, LayerPickups = 17, LayerInterior = 18, LayerClimbableHigh = 23;

    /// <summary>A static box (world-aligned unless the object is rotated) on a new child object.</summary>
    public static SceneObject Box(string name, Transform parent, Vector3 center, Vector3 size, string tag = "Untagged", int layer = 0, bool trigger = false, Quaternion? rotation = null)
    {
        var go = new SceneObject(name, parent) { tag = tag, layer = layer, isStatic = !trigger };
        go.transform.localPosition = center;
        if (rotation.HasValue) go.transform.localRotation = rotation.Value;
        AddBox(go, Vector3.Zero, size, trigger);
        return go;
    }

    /// <summary>Adds a box collider to an object.</summary>
    public static void AddBox(SceneObject go, Vector3 center, Vector3 size, bool trigger = false)
    {
        var c = go.AddComponent<BoxCollider>();
        c.center = center;
        c.size = size;
        c.isTrigger = trigger;
    }

    /// <summary>Marks the top of a box as walkable ground for the nav mesh bake.</summary>
    public static void Walkable(SceneObject go, Vector3 center, Vector3 size, int area = NavAreas.Walkable)
        => NavMeshSource.Mark(go, center, size, NavMeshSourceKind.Walkable, area);

    /// <summary>Marks a box as blocking the nav mesh.</summary>
    public static void Blocker(SceneObject go, Vector3 center, Vector3 size)
        => NavMeshSource.Mark(go, center, size, NavMeshSourceKind.NotWalkable, NavAreas.NotWalkable);

    /// <summary>Splits an outer rect into rects that leave the holes open.</summary>
    public static List<Rect> RectsMinus(Rect outer, params Rect[] holes)
    {
        var xs = new List<float> { outer.x, outer.xMax };
        var zs = new List<float> { outer.y, outer.yMax };
        foreach (var h in holes)
        {
            if (h.width <= 0 || h.height <= 0 || !outer.Overlaps(h)) continue;
            xs.Add(Math.Clamp(h.x, outer.x, outer.xMax)); xs.Add(Math.Clamp(h.xMax, outer.x, outer.xMax));
            zs.Add(Math.Clamp(h.y, outer.y, outer.yMax)); zs.Add(Math.Clamp(h.yMax, outer.y, outer.yMax));
        }
        xs.Sort(); zs.Sort();
        var result = new List<Rect>();
        for (int i = 0; i + 1 < xs.Count; i++)
            for (int j = 0; j + 1 < zs.Count; j++)
            {
                var r = new Rect(xs[i], zs[j], xs[i + 1] - xs[i], zs[j + 1] - zs[j]);
                if (r.width < 0.01f || r.height < 0.01f) continue;
                var c = r.center;
                bool inHole = false;
                foreach (var h in holes) if (h.width > 0 && h.Contains(c)) { inHole = true; break; }
                if (!inHole) result.Add(r);
            }
        // Merge runs along z so the ground is a few large boxes rather than a grid.
        result.Sort((a, b) => a.x != b.x ? a.x.CompareTo(b.x) : a.y.CompareTo(b.y));
        var merged = new List<Rect>();
        foreach (var r in result)
        {
            if (merged.Count > 0)
            {
                var m = merged[^1];
                if (MathF.Abs(m.x - r.x) < 0.01f && MathF.Abs(m.width - r.width) < 0.01f && MathF.Abs(m.yMax - r.y) < 0.01f)
                {
                    merged[^1] = new Rect(m.x, m.y, m.width, r.yMax - m.y);
                    continue;
                }
            }
            merged.Add(r);
        }
        return merged;
    }
}
