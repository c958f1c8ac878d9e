/*
 * Tests how static renderers leave the per-object list and are merged into chunks by cell, kind of
 * material and size. Combine, or loading a scene with objects marked static, assigns renderers to
 * chunks; RebuildDirty then brings the merged vertices up to date, so the tests call it before
 * they read vertex counts. Each test opens a HeadlessHost first and reads the results from the
 * RenderScene of its context. The last class reloads one scene repeatedly to show that old chunks
 * go away with it.
 */
namespace Brickhaven.Engine.Tests.Rendering;

public class StaticBatchingTests
{
    /// <summary>
    /// Lays n unit boxes along +x, standing on y = 0 and sharing one mesh and one material. A host
    /// must already be open, since scene objects are created here.
    /// </summary>
    static (SceneObject root, List<MeshRenderer> boxes) Scenery(int n, float spacing, Material mat)
    {
        var root = new SceneObject("Dressing");
        var box = Primitives.Box(1, 1, 1);
        var list = new List<MeshRenderer>();
        for (int i = 0; i < n; i++)
            list.Add(MeshRenderer.Create($"Box {i}", root.transform, box, mat, new Vector3(i * spacing, 0.5f, 0)));
        return (root, list);
    }

    [Fact]
    public void Combined_scenery_bakes_pose_and_colour_into_culled_chunks()
    {
        using var host = new HeadlessHost();
        var scene = RenderScene.Of(host.Context);
        var red = new Material(Color.red);
        var (root, boxes) = Scenery(4, 2f, red);
        boxes[3].sharedMaterial = new Material(Color.blue);
        StaticBatching.Combine(root);
        Assert.Empty(scene.Dynamic);
        Assert.Equal(4, scene.Static.RendererCount);
        scene.Static.RebuildDirty();
        // Same kind of material in one cell: one chunk, colours in the vertices.
        var chunk = Assert.Single(scene.Static.Chunks);
        // A box has 6 faces with 4 corners of their own, so 24 vertices.
        Assert.Equal(4 * 24, chunk.VertexCount);
        // The tint now sits in the vertices, so the shared material has to be white or it would
        // colour them a second time.
        Assert.Equal(Color.white, chunk.Material.color);
        var cols = chunk.Groups.Where(g => g != null).SelectMany(g => g!.colors32!).ToArray();
        Assert.Contains(cols, c => c.r == 255 && c.b == 0);
        Assert.Contains(cols, c => c.b == 255 && c.r == 0);
        Assert.Equal(-0.5f, chunk.bounds.min.X, 3);
        Assert.Equal(6.5f, chunk.bounds.max.X, 3);
        // Faces are grouped by facing: the +x group of the row of boxes starts at the first box's right side,
        // so a viewer left of it sees none of those faces.
        Assert.Equal(0.5f, chunk.GroupBounds[0].min.X, 3);
        // The +x sides lie at x = 0.5, 2.5, 4.5 and 6.5. A viewer at x = 0 is behind them all,
        // while one at x = 3 is in front of the first two.
        Assert.False(chunk.GroupFaces(0, new Vector3(0, 0.5f, -5)));
        Assert.True(chunk.GroupFaces(0, new Vector3(3, 0.5f, -5)));
        Assert.True(chunk.GroupFaces(1, new Vector3(0, 0.5f, -5)));
        Assert.False(chunk.GroupFaces(3, new Vector3(0, 5f, -5)));

        // Far apart boxes land in different cells; a transparent material gets its own chunk.
        var far = MeshRenderer.Create("Far", root.transform, Primitives.Box(1, 1, 1), red, new Vector3(500, 0, 0));
        var glass = MeshRenderer.Create("Glass", root.transform, Primitives.Box(1, 1, 1), Material.Transparent(Color.white), new Vector3(1, 0, 0));
        StaticBatching.Combine(root);
        // The row, the far box and the glass: combining the same root again makes no second chunk
        // for the row.
        Assert.Equal(3, scene.Static.Chunks.Count);

        // Small pieces batch apart from large ones (they are dropped beyond the detail distance).
        Assert.True(chunk.IsDetail);
        MeshRenderer.Create("Tower", root.transform, Primitives.Box(1, 1, 1), red, new Vector3(2, 0, 0), null, new Vector3(10, 30, 10));
        StaticBatching.Combine(root);
        // The tower shares the red material and stands within the row, so only its size can set it
        // apart.
        Assert.Contains(scene.Static.Chunks, c => !c.IsDetail && c.MemberCount == 1);
    }

    [Fact]
    public void Switching_static_renderers_off_and_on_rebuilds_their_chunk()
    {
        using var host = new HeadlessHost();
        var scene = RenderScene.Of(host.Context);
        var (root, boxes) = Scenery(10, 1.5f, new Material(Color.gray));
        StaticBatching.Combine(root);
        scene.Static.RebuildDirty();
        var chunk = scene.Static.Chunks[0];
        Assert.Equal(240, chunk.VertexCount);

        // Hide everything (as a distance culler does after start), then show a few near the viewer.
        foreach (var b in boxes) b.enabled = false;
        scene.Static.RebuildDirty();
        // The emptied chunk stays the same object and is filled again below, so the reference
        // taken earlier remains good.
        Assert.Equal(0, chunk.VertexCount);
        Assert.Equal(0, chunk.MemberCount);
        boxes[2].enabled = true;
        boxes[3].gameObject.SetActive(false);
        boxes[3].enabled = true; // enabled but its object is inactive: still hidden
        scene.Static.RebuildDirty();
        Assert.Equal(24, chunk.VertexCount);
        boxes[3].gameObject.SetActive(true);
        scene.Static.RebuildDirty();
        // Making the object active is enough to bring its 24 vertices back, as its renderer was
        // already enabled.
        Assert.Equal(48, chunk.VertexCount);
        Assert.Empty(scene.Dynamic);
    }

    [Fact]
    public void Objects_marked_static_while_a_scene_builds_join_the_batches_when_it_loads()
    {
        using var host = new HeadlessHost();
        host.Context.Scenes.Register(0, "Static", () =>
        {
            var go = new SceneObject("Wall") { isStatic = true };
            MeshRenderer.Add(go, Primitives.Box(1, 1, 1), new Material());
            var late = new SceneObject("Late");
            MeshRenderer.Add(late, Primitives.Box(1, 1, 1), new Material());
            late.isStatic = true; // flagged after its renderer was added
            // Not static, so it counts as dynamic even without a mesh or material.
            new SceneObject("Mover").AddComponent<MeshRenderer>();
        });
        host.LoadScene("Static");
        var scene = RenderScene.Of(host.Context);
        // Nothing here calls Combine; loading the scene gathers both marked objects, whichever
        // order the mark and the renderer came in.
        Assert.Equal(2, scene.Static.RendererCount);
        Assert.Single(scene.Dynamic);
    }
}

public class StaticChunkLifetimeTests
{
    [Fact]
    public void The_chunks_of_an_unloaded_scene_do_not_pile_up_load_after_load()
    {
        using var host = new HeadlessHost();
        host.Context.Scenes.Register(0, "Block", () =>
        {
            var root = new SceneObject("Block");
            for (int i = 0; i < 30; i++)
                MeshRenderer.Create($"Box {i}", root.transform, Primitives.Box(1, 1, 1), new Material(Color.gray), new Vector3(i * 100f, 0, 0));
            StaticBatching.Combine(root);
        });
        var scene = RenderScene.Of(host.Context);
        host.LoadScene("Block");
        int chunks = scene.Static.Chunks.Count;
        Assert.Equal(30, chunks);
        for (int i = 0; i < 5; i++) { host.LoadScene("Block"); host.Frames(1); }
        // Six loads of 30 would leave 180 chunks if old ones stayed. The frame run after each
        // reload comes before this count.
        Assert.Equal(chunks, scene.Static.Chunks.Count);
        Assert.Equal(30, scene.Static.RendererCount);
    }
}
