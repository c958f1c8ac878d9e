/*
 * Tests two parts of UI drawing on a headless host: timed alpha fades on an Image, and the order
 * in which canvases stack. Frames are stepped by hand, so fade progress is plain arithmetic on
 * FrameTime. The stacking test asks UISystem which object lies under a point, after a frame has
 * run with the current canvas settings.
 */
using System.Numerics;

namespace Brickhaven.Engine.Tests.UILayer;

public class GraphicFadeTests
{
    static (HeadlessHost host, Image img) Setup()
    {
        // The fixed 0.1 s step makes five frames half a second, so a one-second fade is then
        // exactly half done.
        var host = new HeadlessHost { FrameTime = 0.1f };
        host.Context.MakeCurrent();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var img = new SceneObject("Image", canvas.transform).AddComponent<Image>();
        return (host, img);
    }

    [Fact]
    public void Cross_fades_move_in_game_time_unless_told_otherwise_and_scale_the_drawn_alpha()
    {
        var (host, img) = Setup();
        using var _ = host;
        img.color = new Color(1, 1, 1, 0.5f);
        img.CrossFadeAlpha(0f, 1f, false);
        host.Frames(5);
        Assert.Equal(0.5f, img.GetAlpha(), 2);
        // The fade multiplies the colour's own alpha: 0.5 x 0.5 = 0.25, and img.color is not
        // overwritten.
        Assert.Equal(0.25f, img.drawColor.a, 2);
        Assert.True(img.isFading);

        Time.timeScale = 0f;
        host.Frames(20);
        Assert.Equal(0.5f, img.GetAlpha(), 2);
        img.CrossFadeAlpha(1f, 1f, true); // real time: runs while paused
        host.Frames(5);
        // The new fade starts from the current alpha: 0.5 + 0.5 x 0.5 s = 0.75.
        Assert.Equal(0.75f, img.GetAlpha(), 2);
        host.Frames(10);
        Assert.Equal(1f, img.GetAlpha());
        Assert.False(img.isFading);

        img.CrossFadeAlpha(0.2f, 0f, false); // no duration: at once
        Assert.Equal(0.2f, img.GetAlpha());
        // NaN falls back to fully opaque.
        img.SetAlpha(float.NaN);
        Assert.Equal(1f, img.GetAlpha());
    }

    [Fact]
    public void Canvases_drawn_on_top_come_after_every_other_canvas_whatever_their_sorting_order()
    {
        using var host = new HeadlessHost();
        host.Context.MakeCurrent();
        host.Context.SetService<IDraw2D>(new NullDraw2D { ScreenWidth = 1280, ScreenHeight = 720 });
        SceneObject Full(string name, int order, bool top)
        {
            var go = new SceneObject(name);
            var c = go.AddComponent<Canvas>();
            c.sortingOrder = order; c.drawOnTop = top;
            var img = new SceneObject(name + " Image", go.transform).AddComponent<Image>();
            // Anchors at both corners with no extra size fill the canvas, so both images cover the
            // point tested.
            img.rectTransform.anchorMin = Vector2.Zero; img.rectTransform.anchorMax = Vector2.One; img.rectTransform.sizeDelta = Vector2.Zero;
            return img.gameObject;
        }
        var fade = Full("Fade", -10, true);
        var hud = Full("Hud", 50, false);
        host.Frames(1);
        var ui = host.Context.Require<UISystem>();
        Assert.Same(fade, ui.Raycast(new Vector2(640, 360), out _));
        Assert.Equal(2, ui.DrawnElements);
        // With the flag off, sorting order decides again: 50 beats -10.
        fade.transform.parent!.gameObject.GetComponent<Canvas>()!.drawOnTop = false;
        host.Frames(1);
        Assert.Same(hud, ui.Raycast(new Vector2(640, 360), out _));
    }
}
