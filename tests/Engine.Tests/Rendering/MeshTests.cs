/*
 * Checks that a mesh's data, bounds and winding, and the material a renderer shows, stay in step
 * as code changes them at run time. The Mesh, Primitives and MeshPartition tests work on plain
 * objects, while the two that create a MeshRenderer open a HeadlessHost first and keep it until
 * they end. Expected numbers are worked out by hand from small shapes, so changing a shape means
 * working them out again.
 */
using Brickhaven.Engine.Rendering.Gpu;

namespace Brickhaven.Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void Run_time_rebuild_replaces_data_and_bounds()
    {
        var m = new Mesh();
        m.vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 2), new Vector3(3, 0, 0) };
        m.triangles = new[] { 0, 1, 2 };
        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, new Vector3(3, 0, 2)).center, m.bounds.center);
        int v = m.version;

        // Rebuilt in place, as a mark store does each time marks are added: clear, then new arrays.
        m.Clear();
        Assert.Equal(0, m.vertexCount);
        Assert.True(m.version > v);
        m.vertices = new[] { new Vector3(-1, 1, 5), new Vector3(-1, 1, 7), new Vector3(4, 1, 5), new Vector3(4, 1, 7) };
        m.colors = new[] { new Color(0, 0, 0, 0.2f), new Color(0, 0, 0, 0.2f), new Color(0, 0, 0, 1f), new Color(0, 0, 0, 1f) };
        m.triangles = new[] { 0, 2, 1, 2, 3, 1 };
        Assert.Equal(4, m.vertexCount);
        Assert.Equal(2, m.triangleCount);
        // No RecalculateBounds call is needed after arrays are assigned: x runs from -1 to 4, y
        // stays at 1 and z runs from 5 to 7, which gives this centre and the half sizes below.
        Assert.Equal(new Vector3(1.5f, 1, 6), m.bounds.center);
        Assert.Equal(new Vector3(2.5f, 0, 1), m.bounds.extents);
        // ColorAt gives bytes: 0.2 * 255 = 51.
        Assert.Equal(51, m.ColorAt(0).a);

        // Edits in place need the explicit change mark; bounds follow on request.
        m.vertices[3] = new Vector3(10, 1, 7);
        // Writing one element changes the mesh's own array but runs no setter, so the version is
        // read after the write and must rise across the two calls below.
        int before = m.version;
        m.UploadMeshData();
        m.RecalculateBounds();
        Assert.True(m.version > before);
        Assert.Equal(10f, m.bounds.max.X);
    }

    [Fact]
    public void Triangles_wind_clockwise_seen_from_the_front()
    {
        // The mark-store quad order (0, 2, 1), (2, 3, 1) with left/right edges along +z faces up.
        var quad = new Mesh
        {
            vertices = new[] { new Vector3(-1, 0, 0), new Vector3(1, 0, 0), new Vector3(-1, 0, 1), new Vector3(1, 0, 1) },
        };
        // For (0, 2, 1) the edges are (0, 0, 1) and (2, 0, 0); their cross product is (0, 2, 0),
        // so the face points up.
        quad.triangles = new[] { 0, 2, 1, 2, 3, 1 };
        quad.RecalculateNormals();
        foreach (var n in quad.normals!) Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-4f);

        // Every primitive's stored normals agree with the normals its winding implies.
        var prims = new[] { Primitives.Box(1, 2, 3), Primitives.Plane(4, 4, 2, 3), Primitives.Quad(2, 1), Primitives.Sphere(1, 10, 6),
            Primitives.Capsule(0.5f, 2f, 10, 3), Primitives.Cylinder(0.5f, 2f, 10), Primitives.Cone(0.5f, 1f, 10) };
        foreach (var p in prims)
        {
            var t = p.triangles; var v = p.vertices; var n = p.normals!;
            for (int i = 0; i < t.Length; i += 3)
            {
                Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                // The cross product's length is twice the triangle's area, so a triangle collapsed
                // to a line or point has no direction to compare.
                if (face.LengthSquared() < 1e-10f) continue;
                Vector3 avg = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
                Assert.True(Vector3.Dot(face, avg) > 0f, $"{p.name} triangle {i / 3} winds against its normals");
            }
        }
    }

    [Fact]
    public void Large_meshes_split_into_parts_within_the_vertex_limit()
    {
        // 10 separate triangles with a limit of 7 vertices: two triangles per part.
        int tris = 10;
        var t = Enumerable.Range(0, tris * 3).ToArray();
        // Two triangles use 6 vertices and a third would need 9, over the limit of 7, so ten
        // triangles make five parts.
        var parts = MeshPartition.Split(t, tris * 3, 7);
        Assert.Equal(5, parts.Count);
        Assert.All(parts, p => Assert.True(p.used.Count <= 7));
        Assert.Equal(tris * 3, parts.Sum(p => p.triLen));
        // Remapped indices stay inside their part and point at the same source vertices.
        foreach (var (start, len, used, remap) in parts)
            for (int i = start; i < start + len; i++)
                Assert.Equal(t[i], used[remap[t[i]]]);

        // Shared vertices are not duplicated within a part: a 2x2 grid fits in one part of 9.
        var grid = Primitives.Plane(1, 1, 2, 2);
        // The grid has 3 * 3 = 9 vertices but 8 * 3 = 24 indices, so it fits only if a shared
        // vertex counts once.
        Assert.Single(MeshPartition.Split(grid.triangles, grid.vertexCount, 9));
    }

    [Fact]
    public void Renderer_bounds_follow_the_transform_and_the_mesh()
    {
        using var host = new HeadlessHost();
        var r = MeshRenderer.Create("Box", null, Primitives.Box(2, 2, 2), new Material(), new Vector3(5, 0, 0), Quat.Euler(0, 45, 0), new Vector3(1, 3, 1));
        Bounds b = r.bounds;
        Assert.Equal(new Vector3(5, 0, 0), b.center);
        // Scaled half sizes are 1, 3 and 1; the 45 degree turn widens x to cos 45 + sin 45 = 1.414
        // and leaves y at 3.
        Assert.Equal(MathF.Sqrt(2), b.extents.X, 3);
        Assert.Equal(3f, b.extents.Y, 3);
        r.transform.position = new Vector3(0, 1, 0);
        Assert.Equal(new Vector3(0, 1, 0), r.bounds.center);
        r.GetComponent<MeshFilter>()!.sharedMesh = Primitives.Box(4, 4, 4);
        Assert.Equal(6f, r.bounds.extents.Y, 3);
    }

    [Fact]
    public void Renderer_material_is_copied_once_and_named_properties_round_trip()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Color.red);
        var a = MeshRenderer.Create("A", null, Primitives.Quad(), shared, Vector3.Zero);
        var b = MeshRenderer.Create("B", null, Primitives.Quad(), shared, Vector3.Zero);
        // Reading material gives this renderer its own copy, which also becomes its
        // sharedMaterial, so A turns blue while B keeps the red one.
        a.material.color = Color.blue;
        Assert.Same(a.material, a.material);
        Assert.Equal(Color.red, b.sharedMaterial!.color);
        Assert.Equal(Color.blue, a.sharedMaterial!.color);

        var m = a.material;
        m.SetVector("_WaveAndDistance", new Vector4(1, 2, 3, 4));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_WaveAndDistance"));
        m.SetColor("_Color", Color.green);
        Assert.Equal(Color.green, m.color);
        Assert.True(m.HasProperty("_WaveAndDistance"));
        Assert.False(m.HasProperty("_Missing"));
        // A missing name reads as zero instead of throwing, so HasProperty is what tells it from a
        // stored zero.
        Assert.Equal(Vector4.Zero, m.GetVector("_Missing"));
    }
}
