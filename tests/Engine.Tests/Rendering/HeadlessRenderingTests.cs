/*
 * Verifies that the engine runs its whole frame loop without a window or GPU, and that screen
 * fades and render settings keep their rules across time and scene loads. Each test creates its
 * own HeadlessHost and drives it by frames, seconds or scene loads, then reads the resulting state
 * from the render system or the static classes.
 */
namespace Brickhaven.Engine.Tests.Rendering;

public class HeadlessRenderingTests
{
    [Fact]
    public void Headless_contexts_draw_nothing_and_upload_nothing()
    {
        using var host = new HeadlessHost();
        RenderFixture.Register(host.Context);
        host.LoadScene(RenderFixture.SceneName);
        host.Frames(30);
        var rs = host.Context.Get<RenderSystem>()!;
        Assert.False(rs.HasWindow);
        Assert.False(rs.ShouldClose);
        Assert.Equal(0, rs.DrawCalls);
        Assert.IsType<NullDraw2D>(Draw2D.Current);
        Assert.Equal(1280, Screen.width);
        Assert.True(((NullDraw2D)Draw2D.Current).Calls > 0, "the overlay pass still runs");
        rs.RequestScreenshot("/nonexistent/never-written.png");
        // The request is only queued, so a frame has to pass before the missing file proves
        // anything.
        host.Frames(1);
        // No mesh, chunk or texture got a GPU handle.
        var scene = RenderScene.Of(host.Context);
        // Assert.All passes on an empty sequence, so the scene is first shown to contain
        // something.
        Assert.NotEmpty(scene.Dynamic);
        Assert.All(scene.Dynamic.OfType<MeshRenderer>(), r => Assert.Null(r.GetComponent<MeshFilter>()!.sharedMesh!.gpu));
        // Group slots may be null; the null-conditional lets those pass along with groups that
        // have no handle.
        Assert.All(scene.Static.Chunks, c => Assert.All(c.Groups, g => Assert.Null(g?.gpu)));
        Assert.NotEmpty(Camera.allCameras);
        Assert.False(File.Exists("/nonexistent/never-written.png"));
    }

    [Fact]
    public void Screen_fade_moves_toward_its_target_in_real_time()
    {
        using var host = new HeadlessHost();
        ScreenFade.FadeTo(1f, 0.5f, Color.black);
        Assert.True(ScreenFade.isFading);
        host.Seconds(0.25f);
        Assert.InRange(ScreenFade.alpha, 0.45f, 0.55f);
        Time.timeScale = 0f; // fades run in unscaled time (pause screens fade too)
        host.Seconds(0.3f);
        // After 0.25 + 0.3 = 0.55 s the 0.5 s fade is over, and alpha must stop at exactly 1, not
        // overshoot.
        Assert.Equal(1f, ScreenFade.alpha);
        Assert.False(ScreenFade.isFading);
        ScreenFade.color = new Color(1, 1, 1, 0);
        Assert.Equal(0f, ScreenFade.alpha);
    }

    [Fact]
    public void Scene_loads_reset_render_settings()
    {
        using var host = new HeadlessHost();
        host.Context.Scenes.Register(0, "A", () => RenderSettings.fogEndDistance = 42f);
        host.Context.Scenes.Register(1, "B", () => { });
        host.LoadScene("A");
        Assert.Equal(42f, RenderSettings.fogEndDistance);
        host.LoadScene("B");
        // Scene B sets nothing, so a value of 42 here would have leaked from A. Comparing with a
        // fresh data object keeps the test valid if the default changes.
        Assert.Equal(new RenderSettingsData().fogEndDistance, RenderSettings.fogEndDistance);
    }
}
