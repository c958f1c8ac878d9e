/*
 * Builds meshes from a few measurements. Each shape fills its own Builder, adding vertices through
 * Vert, joining them by the returned indices and ending with Build. Sphere, Capsule and Frustum
 * lay their vertices out in rows for Grid, which relies on that layout; Cylinder and Cone are both
 * a Frustum with different radii. Triangles run clockwise seen from the front, so reordering
 * vertices or indices can turn a surface inside out.
 */
using System.Numerics;

namespace Brickhaven.Engine.Rendering;

/// <summary>Procedural meshes centred on the origin (the plane and quad lie flat / face -z like a wall).</summary>
public static class Primitives
{
    /// <summary>
    /// v, n and uv are parallel: entry i of each describes vertex i, and t holds indices into them,
    /// three per triangle.
    /// </summary>
    sealed class Builder
    {
        public readonly List<Vector3> v = new(), n = new();
        public readonly List<Vector2> uv = new();
        public readonly List<int> t = new();
        public int Vert(Vector3 p, Vector3 nrm, Vector2 u) { v.Add(p); n.Add(nrm); uv.Add(u); return v.Count - 1; }
        /// <summary>Quad a-b-c-d clockwise seen from the front.</summary>
        public void Quad(int a, int b, int c, int d) { t.Add(a); t.Add(b); t.Add(c); t.Add(a); t.Add(c); t.Add(d); }
        public void Tri(int a, int b, int c) { t.Add(a); t.Add(b); t.Add(c); }
        public Mesh Build(string name)
        {
            var m = new Mesh(name) { vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray() };
            m.triangles = t.ToArray();
            return m;
        }
    }

    /// <summary>Box of the given size; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        Vector3 h = size * 0.5f;
        // Each face has its own four vertices, 24 in all, because a shared corner could hold only
        // one normal and one uv. In all six calls the cross product of u and v is -n, which keeps
        // the winding outward.
        Face(b, new(1, 0, 0), new(0, 0, 1), new(0, 1, 0), h);
        Face(b, new(-1, 0, 0), new(0, 0, -1), new(0, 1, 0), h);
        Face(b, new(0, 1, 0), new(1, 0, 0), new(0, 0, 1), h);
        Face(b, new(0, -1, 0), new(1, 0, 0), new(0, 0, -1), h);
        Face(b, new(0, 0, 1), new(-1, 0, 0), new(0, 1, 0), h);
        Face(b, new(0, 0, -1), new(1, 0, 0), new(0, 1, 0), h);
        return b.Build("Box");
    }

    public static Mesh Box(float x = 1f, float y = 1f, float z = 1f) => Box(new Vector3(x, y, z));

    // One face: normal n, u axis (to the right seen from outside), v axis (up seen from outside).
    static void Face(Builder b, Vector3 n, Vector3 u, Vector3 v, Vector3 h)
    {
        // The products are per component, so n picks out the half size along its own axis. For
        // size (2, 4, 6) the +x face gets c = (1, 0, 0), du = (0, 0, 3) and dv = (0, 2, 0).
        Vector3 c = n * h, du = u * h, dv = v * h;
        int a = b.Vert(c - du - dv, n, new(0, 0));
        int bb = b.Vert(c - du + dv, n, new(0, 1));
        int cc = b.Vert(c + du + dv, n, new(1, 1));
        int d = b.Vert(c + du - dv, n, new(1, 0));
        b.Quad(a, bb, cc, d);
    }

    /// <summary>Flat plane in x-z facing +y, subdivided into cells.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cellsX = 1, int cellsZ = 1)
    {
        var b = new Builder();
        cellsX = Math.Max(1, cellsX); cellsZ = Math.Max(1, cellsZ);
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
                b.Vert(new(-width * 0.5f + width * x / cellsX, 0, -depth * 0.5f + depth * z / cellsZ), Vector3.UnitY, new((float)x / cellsX, (float)z / cellsZ));
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                // A row holds cellsX + 1 vertices. With cellsX = 2, the cell x = 1, z = 1 starts
                // at 4 and gives the quad 4, 7, 8, 5.
                int i = z * (cellsX + 1) + x;
                b.Quad(i, i + cellsX + 1, i + cellsX + 2, i + 1);
            }
        return b.Build("Plane");
    }

    /// <summary>Upright quad in x-y facing -z (towards a camera looking along +z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new Builder();
        Vector3 n = -Vector3.UnitZ;
        float w = width * 0.5f, h = height * 0.5f;
        int a = b.Vert(new(-w, -h, 0), n, new(0, 0));
        int c1 = b.Vert(new(-w, h, 0), n, new(0, 1));
        int c2 = b.Vert(new(w, h, 0), n, new(1, 1));
        int d = b.Vert(new(w, -h, 0), n, new(1, 0));
        b.Quad(a, c1, c2, d);
        return b.Build("Quad");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        var b = new Builder();
        segments = Math.Max(3, segments); rings = Math.Max(2, rings);
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // The last column repeats the position of the first but with u = 1 instead of 0;
            // sharing them would run the texture backwards across the last segment.
            for (int s = 0; s <= segments; s++)
            {
                float th = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                b.Vert(n * radius, n, new((float)s / segments, 1f - (float)r / rings));
            }
        }
        Grid(b, 0, segments, rings);
        return b.Build("Sphere");
    }

    // Rows of (segments + 1) vertices from top to bottom, angle increasing clockwise seen from above.
    static void Grid(Builder b, int start, int segments, int rows)
    {
        // rows counts the bands between vertex rows, so rows + 1 rows must already be there from
        // start on. With 3 segments and start 0, r = 1 and s = 0 join 4 and 5 to 8 and 9 below
        // them.
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < segments; s++)
            {
                int i0 = start + r * (segments + 1) + s, i1 = i0 + 1;
                int j0 = i0 + segments + 1, j1 = j0 + 1;
                // Seen from outside the angle grows to the left: i1 top-left, i0 top-right, j0 bottom-right, j1 bottom-left.
                b.Quad(j1, i1, i0, j0);
            }
    }

    /// <summary>Capsule along y: total height includes the two hemispheres.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 20, int capRings = 6)
    {
        var b = new Builder();
        // Half length of the straight part. A height below twice the radius gives 0, so the shape
        // becomes a sphere of the full radius, taller than asked.
        float half = MathF.Max(0f, height * 0.5f - radius);
        // One band for the wall plus capRings per cap; the default 6 gives 13 bands and 14 vertex
        // rows.
        int rows = capRings * 2 + 1;
        for (int r = 0; r <= rows; r++)
        {
            float phi; float yOff;
            // Rows capRings and capRings + 1 both lie at phi = 90 degrees, one raised and one
            // lowered by half; the band between them is the straight wall.
            if (r <= capRings) { phi = MathF.PI * 0.5f * r / capRings; yOff = half; }
            else { phi = MathF.PI * 0.5f + MathF.PI * 0.5f * (r - capRings - 1) / capRings; yOff = -half; }
            for (int s = 0; s <= segments; s++)
            {
                float th = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                b.Vert(n * radius + new Vector3(0, yOff, 0), n, new((float)s / segments, 1f - (float)r / rows));
            }
        }
        Grid(b, 0, segments, rows);
        return b.Build("Capsule");
    }

    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 20) => Frustum(radius, radius, height, segments, "Cylinder");

    /// <summary>Cone along y with its tip at the top.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 20) => Frustum(radius, 0.0001f, height, segments, "Cone");

    static Mesh Frustum(float r0, float r1, float height, int segments, string name)
    {
        var b = new Builder();
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        // Upward tilt of the side normal: (1, slope) is at right angles to the side, which goes r0
        // - r1 outwards for height down. A cylinder gives 0, the default cone about 0.5.
        float slope = (r0 - r1) / height;
        int start = b.v.Count;
        for (int row = 0; row < 2; row++)
        {
            float y = row == 0 ? h : -h, r = row == 0 ? r1 : r0;
            for (int s = 0; s <= segments; s++)
            {
                float th = 2f * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(th), 0, MathF.Cos(th));
                b.Vert(dir * r + new Vector3(0, y, 0), Vector3.Normalize(dir + new Vector3(0, slope, 0)), new((float)s / segments, row == 0 ? 1 : 0));
            }
        }
        Grid(b, start, segments, 1);
        Cap(b, h, r1, segments, true);
        Cap(b, -h, r0, segments, false);
        return b.Build(name);
    }

    static void Cap(Builder b, float y, float r, int segments, bool top)
    {
        // Tiny radii get no cap, which is how the cone's 0.0001 tip is left without one.
        if (r < 0.001f) return;
        Vector3 n = top ? Vector3.UnitY : -Vector3.UnitY;
        int c = b.Vert(new(0, y, 0), n, new(0.5f, 0.5f));
        int first = b.v.Count;
        for (int s = 0; s <= segments; s++)
        {
            float th = 2f * MathF.PI * s / segments;
            // The rim has vertices of its own, since the side's normals point outwards and the
            // cap's along y. The uv traces a circle around the texture's centre.
            b.Vert(new(MathF.Sin(th) * r, y, MathF.Cos(th) * r), n, new(0.5f + MathF.Sin(th) * 0.5f, 0.5f + MathF.Cos(th) * 0.5f));
        }
        for (int s = 0; s < segments; s++)
        {
            // Angle grows clockwise seen from above, so (c, s, s+1) is clockwise from above.
            if (top) b.Tri(c, first + s, first + s + 1);
            else b.Tri(c, first + s + 1, first + s);
        }
    }
}
