namespace Brickhaven.Engine.Tests.Rendering;

/// <summary>A fact that is skipped where no display is available (CI runs it under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "no display (run under xvfb-run)";
    }
}

[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection { }

/// <summary>The process can hold one window, so everything that needs one happens in this single test.</summary>
[Collection("Window")]
public class WindowSmokeTests
{
    static Color32 At(Texture2D t, float fx, float fyFromTop) => t.GetPixel((int)(fx * t.width), (int)((1f - fyFromTop) * t.height));

    [DisplayFact]
    public void Window_draws_the_world_in_the_left_handed_convention_and_a_full_scene_with_its_overlay()
    {
        using var ctx = EngineHost.CreateContext(new EngineOptions { Headless = false, TargetFps = 0 });
        var rs = ctx.Get<RenderSystem>()!;
        Assert.True(rs.HasWindow);
        RenderFixture.Register(ctx);

        // +x must show on the right of a camera looking along +z, +y at the top.
        ctx.Scenes.Register(-1, "Axes", () =>
        {
            var cam = new SceneObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.fieldOfView = 90f;
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.black;
            var box = Primitives.Box(2, 2, 2);
            MeshRenderer.Create("Right", null, box, Material.Unlit(Color.red), new Vector3(4, 0, 10));
            MeshRenderer.Create("Left", null, box, Material.Unlit(Color.blue), new Vector3(-4, 0, 10));
            MeshRenderer.Create("Up", null, box, Material.Unlit(Color.green), new Vector3(0, 3.5f, 10));
            RenderSettings.fog = false;
        });
        Texture2D? shot = null;
        ctx.Scenes.LoadNow(ctx.Scenes.Find("Axes")!);
        ctx.RunFrame(1f / 60f);
        rs.RequestCapture(t => shot = t);
        ctx.RunFrame(1f / 60f);
        Assert.NotNull(shot);
        Assert.Equal(1280, shot!.width);
        // Box centres: x = 640 +- 4/10 * 360 px, y = 360 - 3.5/10 * 360 px from the top.
        var right = At(shot, (640 + 144) / 1280f, 0.5f);
        var left = At(shot, (640 - 144) / 1280f, 0.5f);
        var up = At(shot, 0.5f, (360 - 126) / 720f);
        Assert.True(right.r > 200 && right.b < 50, $"right of centre should be red, got {right.r},{right.g},{right.b}");
        Assert.True(left.b > 200 && left.r < 50, $"left of centre should be blue, got {left.r},{left.g},{left.b}");
        Assert.True(up.g > 200 && up.r < 50, $"above centre should be green, got {up.r},{up.g},{up.b}");
        // All three boxes reach GL (small meshes of one material kind may share a single draw).
        Assert.True(rs.DrawCalls >= 1);
        Assert.True(rs.Vertices >= 3 * Primitives.Box(2, 2, 2).vertexCount, $"{rs.Vertices} vertices drawn");

        // A mesh's far stand-in is drawn past its distance and only there: a white box that turns yellow far off.
        // Static scenery switches per merged chunk (here one per box, in cells on either side of x = 0).
        foreach (bool still in new[] { false, true })
        {
            ctx.Scenes.Register(still ? -3 : -2, still ? "Far Static" : "Far", () =>
            {
                var cam = new SceneObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
                cam.fieldOfView = 90f; cam.farClipPlane = 200f;
                cam.clearFlags = CameraClearFlags.SolidColor;
                cam.backgroundColor = Color.black;
                var near = Primitives.Box(2, 2, 2);
                var far = Primitives.Box(2, 2, 2);
                far.colors = Enumerable.Repeat(Color.yellow, far.vertexCount).ToArray();
                near.farMesh = far; near.farDistance = 20f;
                MeshRenderer.Create("Near", null, near, Material.Unlit(Color.white), new Vector3(-1.5f, 0, 8)).gameObject.isStatic = still;
                MeshRenderer.Create("Far", null, near, Material.Unlit(Color.white), new Vector3(9, 0, 30), null, new Vector3(4, 4, 4)).gameObject.isStatic = still;
                RenderSettings.fog = false;
            });
            ctx.Scenes.LoadNow(ctx.Scenes.Find(still ? "Far Static" : "Far")!);
            ctx.RunFrame(1f / 60f);
            rs.RequestCapture(t => shot = t);
            ctx.RunFrame(1f / 60f);
            // Box centres: x = 640 - 1.5/8 * 360 px and 640 + 9/30 * 360 px.
            var nearPx = At(shot!, (640 - 67) / 1280f, 0.5f);
            var farPx = At(shot!, (640 + 108) / 1280f, 0.5f);
            Assert.True(nearPx.r > 200 && nearPx.b > 200, $"the near box (static {still}) should be white, got {nearPx.r},{nearPx.g},{nearPx.b}");
            Assert.True(farPx.r > 200 && farPx.g > 200 && farPx.b < 60, $"the far box (static {still}) should show its yellow stand-in, got {farPx.r},{farPx.g},{farPx.b}");
        }

        // A still camera keeps a picture of its static scenery and draws moving things over it against the
        // picture's depth: the frame must match the one drawn in full, hide what moves behind the scenery, and
        // follow the scenery when it changes.
        SceneObject? wall = null, mover = null;
        ctx.Scenes.Register(-4, "Kept", () =>
        {
            var cam = new SceneObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.fieldOfView = 90f;
            cam.clearFlags = CameraClearFlags.Skybox;
            wall = MeshRenderer.Create("Wall", null, Primitives.Box(6, 6, 1), Material.Unlit(Color.blue), new Vector3(0, 0, 10)).gameObject;
            wall.isStatic = true;
            MeshRenderer.Create("Side", null, Primitives.Box(2, 2, 2), new Material("side") { color = Color.yellow }, new Vector3(-6, -2, 12)).gameObject.isStatic = true;
            mover = MeshRenderer.Create("Mover", null, Primitives.Box(2, 2, 2), Material.Unlit(Color.red), new Vector3(0, 0, 14)).gameObject;
            MeshRenderer.Create("Front", null, Primitives.Box(1, 1, 1), Material.Unlit(Color.green), new Vector3(4, 0, 6));
        });
        ctx.Scenes.LoadNow(ctx.Scenes.Find("Kept")!);
        Texture2D Capture()
        {
            Texture2D? t = null;
            rs.RequestCapture(c => t = c);
            ctx.RunFrame(1f / 60f);
            return t!;
        }
        for (int i = 0; i < 3; i++) ctx.RunFrame(1f / 60f);
        var kept = Capture();
        Assert.Equal(1, rs.KeptLayers);
        rs.KeepStillScenery = false;
        var full = Capture();
        Assert.Equal(0, rs.KeptLayers);
        rs.KeepStillScenery = true;
        int differ = 0;
        for (int i = 0; i < kept.pixels.Length; i++) if (!kept.pixels[i].Equals(full.pixels[i])) differ++;
        Assert.True(differ == 0, $"{differ} pixels differ between the kept picture and the full drawing");
        var centre = At(kept, 0.5f, 0.5f);
        Assert.True(centre.b > 100 && centre.r < 60, $"the red box behind the wall must stay hidden, got {centre.r},{centre.g},{centre.b}");
        var front = At(kept, (640 + 240) / 1280f, 0.5f);
        Assert.True(front.g > 200 && front.r < 60, $"the green box before the wall must show, got {front.r},{front.g},{front.b}");
        // Moved in front of the wall, the red box shows over the kept picture.
        mover!.transform.position = new Vector3(0, 0, 7);
        for (int i = 0; i < 3; i++) ctx.RunFrame(1f / 60f);
        centre = At(Capture(), 0.5f, 0.5f);
        Assert.True(rs.KeptLayers == 1 && centre.r > 200 && centre.b < 60, $"the red box before the wall must show, got {centre.r},{centre.g},{centre.b}");
        // Back behind it, and the wall switched off: the picture is drawn again without the wall.
        mover.transform.position = new Vector3(0, 0, 14);
        wall!.SetActive(false);
        for (int i = 0; i < 3; i++) ctx.RunFrame(1f / 60f);
        centre = At(Capture(), 0.5f, 0.5f);
        Assert.True(rs.KeptLayers == 1 && centre.r > 200 && centre.b < 60, $"with the wall gone the red box must show, got {centre.r},{centre.g},{centre.b}");

        // A full scene: geometry, particles, lines, overlay text and the mini-map.
        string path = Path.Combine(Path.GetTempPath(), $"brickhaven-fixture-{Environment.ProcessId}.png");
        File.Delete(path);
        ctx.Scenes.LoadNow(ctx.Scenes.Find(RenderFixture.SceneName)!);
        for (int i = 0; i < 20; i++) ctx.RunFrame(1f / 60f);
        rs.RequestScreenshot(path);
        rs.RequestCapture(t => shot = t);
        ctx.RunFrame(1f / 60f);
        Assert.True(File.Exists(path));
        Assert.True(new FileInfo(path).Length > 10_000);
        var distinct = new HashSet<int>();
        for (int y = 0; y < shot.height; y += 7)
            for (int x = 0; x < shot.width; x += 7)
            {
                var c = shot.GetPixel(x, y);
                distinct.Add(c.r >> 3 | (c.g >> 3) << 5 | (c.b >> 3) << 10);
            }
        Assert.True(distinct.Count > 200, $"only {distinct.Count} colours: the frame looks uniform");
        // The overlay panel sits in the top-left corner: dark and bluish over whatever the world shows.
        var panel = At(shot, 300f / 1280f, 100f / 720f);
        Assert.True(panel.r < 110 && panel.g < 120, $"overlay panel missing: {panel.r},{panel.g},{panel.b}");
        File.Delete(path);
    }
}

/// <summary>The window's size: fitted to the display, taken back from the last run, followed by the canvases and the 3D view.</summary>
[Collection("Window")]
public class WindowSizeTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]  // room to spare
    [InlineData(1280, 720, 1280, 720, 1280, 720)]   // exactly the display
    [InlineData(1280, 720, 800, 600, 736, 414)]     // a small display: most of it, same shape
    [InlineData(1280, 720, 1024, 768, 942, 529)]
    [InlineData(1280, 720, 600, 400, 600, 360)]     // never below the smallest window, never past the display
    public void TheWindowFitsTheDisplay(int w, int h, int dw, int dh, int ew, int eh)
    {
        Assert.Equal((ew, eh), GameWindow.FitSize(w, h, dw, dh));
    }

    [DisplayFact]
    public void TheWindowOpensWhereItWasLeftAndTheViewsFollowItsSize()
    {
        string dir = Path.Combine(Path.GetTempPath(), "brickhaven-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (var store = new SqlitePreferenceStore(dir)) { store.SetString(GameWindow.BoundsKey, "40,30,960,540"); store.Save(); }
            using var ctx = EngineHost.CreateContext(new EngineOptions { Headless = false, TargetFps = 0, DataDir = dir, MemoryLog = true });
            var canvas = UIFactory.Canvas();
            var cam = new SceneObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
            ctx.RunFrame(1f / 60f);
            var d = Draw2D.Current;
            Assert.Equal((960, 540), (d.ScreenWidth, d.ScreenHeight));
            Assert.Equal(0.75f, canvas.scaleFactor, 3);
            Assert.Equal(960f / 540f, cam.aspect, 3);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
