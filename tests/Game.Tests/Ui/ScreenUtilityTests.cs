/*
 * Checks the screen helpers one at a time in a bare GameTestHost: fading, switching of object
 * groups, quality by memory, list snapping, sprite fitting and quitting. Each test spawns the
 * component on a small object tree, steps frames or seconds and reads the public result. The two
 * callbacks given to Spawn work as a pair: one builds the children, the other assigns them to the
 * component's fields. Time scale and quality level are static, so the tests set them explicitly
 * where they matter.
 */
using Brickhaven.Game.Ui;

namespace Brickhaven.Game.Tests.Ui;

public class ScreenUtilityTests
{
    /// <summary>
    /// The setter reads white only when it runs, so Spawn has to call the build callback first; in
    /// the other order the fader would receive null.
    /// </summary>
    static (FadeInFadeOut fade, Image white) Fader(GameTestHost game)
    {
        Image white = null!;
        var fade = game.Spawn<FadeInFadeOut>("Fade", f => f.whiteScreen = white, root =>
        {
            root.AddComponent<Canvas>();
            white = new SceneObject("White", root.transform).AddComponent<Image>();
        });
        return (fade, white);
    }

    /// <summary>
    /// The opening clear is linear over 5 s, so alpha is near 0.5 at 2.5 s. After FadeIn the clear
    /// begins at 3 s; at 3.1 s it has run for 0.1 s, which takes off about 0.02 and lands inside
    /// the 0.85 to 0.99 range.
    /// </summary>
    [Fact]
    public void The_white_screen_clears_over_five_seconds_and_fade_in_covers_the_view_before_callers_switch()
    {
        using var game = new GameTestHost();
        var (fade, white) = Fader(game);
        game.Frames(1);
        Assert.Equal(1f, white.GetAlpha(), 2);
        game.Seconds(2.5f);
        Assert.InRange(white.GetAlpha(), 0.45f, 0.55f);
        game.Seconds(2.6f);
        Assert.Equal(0f, white.GetAlpha());

        fade.FadeIn();
        game.Seconds(0.5f); // 30 frames
        Assert.Equal(FadeInFadeOut.CoverAlpha, white.GetAlpha(), 3);
        game.Seconds(2.6f); // the fade clears by itself 3 s after it began
        Assert.InRange(white.GetAlpha(), 0.85f, 0.99f);
        game.Seconds(5f);
        Assert.Equal(0f, white.GetAlpha());
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)] // 30 frames would be 3 s: the cover must still be complete when the objects switch
    public void The_screen_manager_switches_its_groups_behind_a_full_cover(float frameTime)
    {
        using var game = new GameTestHost(frameTime: frameTime);
        var (fade, white) = Fader(game);
        var on = game.Object("On"); on.SetActive(false);
        var off = game.Object("Off");
        var sm = game.Spawn<ScreenManager>("Screens", s => { s.fadeInOut = fade; s.ObjectOn = new[] { on }; s.ObjectOf = new[] { off }; });
        // Lets the opening white clear completely, so that any cover measured at the switch comes
        // from the manager's own FadeIn.
        game.Seconds(6f);
        float alphaAtSwitch = -1f;
        sm.FadeIn();
        // The condition doubles as a probe: it records alpha on the first check that finds the new
        // group active, and the starting value of -1 keeps later checks from overwriting it.
        game.Until(() => { if (on.activeSelf && alphaAtSwitch < 0f) alphaAtSwitch = white.GetAlpha(); return on.activeSelf; }, 200);
        Assert.True(on.activeSelf);
        Assert.False(off.activeSelf);
        Assert.True(alphaAtSwitch > 0.97f, $"the view was only {alphaAtSwitch:0.00} covered when the groups switched");
    }

    /// <summary>
    /// At the pause 0.6 s of the 3 s delay have passed. Five seconds under a zero time scale must
    /// use up none of the rest; the 3 s that follow reach 3.6 s, so the clear has then run for
    /// about 0.6 s.
    /// </summary>
    [Fact]
    public void Fades_hold_while_the_game_is_paused()
    {
        using var game = new GameTestHost();
        var (fade, white) = Fader(game);
        game.Seconds(6f);
        fade.FadeIn();
        game.Seconds(0.6f);
        Time.timeScale = 0f;
        game.Seconds(5f);
        Assert.Equal(1f, white.GetAlpha(), 3);
        Assert.True(fade.IsInvoking(nameof(FadeInFadeOut.FadeOut)), "the delayed clear waits for game time");
        Time.timeScale = 1f;
        game.Seconds(3f);
        Assert.False(fade.IsInvoking(nameof(FadeInFadeOut.FadeOut)));
        Assert.True(white.GetAlpha() < 1f);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: up to 1500 gives level 0, 1501 to 2048 gives level
    /// 1, and from 2049 on it is level 2.
    /// </summary>
    [Theory]
    [InlineData(512, 0)]
    [InlineData(1500, 0)]
    [InlineData(1501, 1)]
    [InlineData(2048, 1)]
    [InlineData(2049, 2)]
    [InlineData(32000, 2)]
    public void Quality_follows_the_machine_memory(int megabytes, int level)
    {
        using var game = new GameTestHost();
        game.Context.Require<DeviceInfo>().systemMemorySize = megabytes;
        // Starts from a level other than the expected one, so the test cannot pass if the manager
        // changes nothing.
        QualitySettings.SetQualityLevel(level == 1 ? 2 : 1);
        game.Spawn<SystemMemoryManager>("Memory");
        game.Frames(1);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
    }

    /// <summary>
    /// With stops at 0, 52, 104 and 156, a list at 130 drops to 104 and keeps its horizontal
    /// position. isValueChange then blocks further snaps until a press clears it, and the next snap
    /// waits for the release: 170 holds while the button is down and becomes 156 afterwards.
    /// </summary>
    [Fact]
    public void The_list_snaps_down_to_the_highest_stop_reached_once_per_press()
    {
        using var game = new GameTestHost();
        RectTransform content = null!;
        var sc = game.Spawn<ScrollController>("List", s => { s.scrollContant = content; s.itemScroll_Posy = new[] { 0f, 52f, 104f, 156f }; },
            root => content = new SceneObject("Content", root.transform).AddComponent<RectTransform>());
        var input = game.Context.Input();

        content.anchoredPosition = new Vector2(7f, 130f);
        game.Frames(1);
        Assert.Equal(new Vector2(7f, 104f), content.anchoredPosition);
        Assert.True(sc.isValueChange);

        // Once snapped, the list moves freely until the next press.
        content.anchoredPosition = new Vector2(7f, 170f);
        game.Frames(3);
        Assert.Equal(170f, content.anchoredPosition.Y);

        input.PressMouse();
        game.Frames(1);
        Assert.False(sc.isValueChange);
        Assert.Equal(170f, content.anchoredPosition.Y);
        input.ReleaseMouse();
        game.Frames(1);
        Assert.Equal(156f, content.anchoredPosition.Y);

        // Exactly on a stop stays there; above the first stop nothing moves.
        (float from, float to)[] cases = { (52f, 52f), (-0.5f, -0.5f), (0f, 0f) };
        foreach (var (from, to) in cases)
        {
            // The press re-arms the snap. The position is set only after the release, so the next
            // frame judges this case's value and not the one left by the case before.
            input.PressMouse(); game.Frames(1); input.ReleaseMouse();
            content.anchoredPosition = new Vector2(0f, from);
            game.Frames(1);
            Assert.Equal(to, content.anchoredPosition.Y);
        }
    }

    /// <summary>
    /// The view is 2 x 5 = 10 units high and 10 x W / H wide. Dividing by the sprite's 2.56 x 1.28
    /// units gives the scale, 7.8125 vertically, and Overlap is added to the horizontal scale only.
    /// </summary>
    [Fact]
    public void A_sprite_fits_the_orthographic_view_and_follows_the_window_size()
    {
        using var game = new GameTestHost();
        var cam = game.Object("Main Camera").AddComponent<Camera>();
        cam.gameObject.tag = "MainCamera";
        cam.orthographic = true; cam.orthographicSize = 5f;
        var tex = new Texture2D(256, 128);
        SpriteRenderer sr = null!;
        var fit = game.Spawn<SpriteResize>("Backdrop", build: root =>
        {
            // A starting scale other than 1 shows that the fit replaces the old scale and does not
            // multiply it; z must come back as 1.
            root.transform.localScale = new Vector3(3f, 3f, 3f);
            sr = root.AddComponent<SpriteRenderer>();
            sr.sprite = new Sprite(tex); // 100 pixels a unit: 2.56 x 1.28 units
        });
        game.Frames(1);
        float W = Screen.width, H = Screen.height;
        var s = fit.transform.localScale;
        Assert.Equal(2f * 5f / H * W / 2.56f + SpriteResize.Overlap, s.X, 4);
        Assert.Equal(10f / 1.28f, s.Y, 4);
        Assert.Equal(1f, s.Z);
        var b = sr.bounds;
        Assert.True(b.size.X >= 2f * 5f * W / H, "the sprite covers the view's width");
        Assert.Equal(10f, b.size.Y, 3);

        // No sprite renderer: nothing happens.
        var plain = game.Spawn<SpriteResize>("Plain", build: r => r.transform.localScale = new Vector3(2, 2, 2));
        game.Frames(1);
        Assert.Equal(new Vector3(2, 2, 2), plain.transform.localScale);
    }

    /// <summary>
    /// Here the request shows up as a flag on the test's context, so the process running the tests
    /// carries on and can check it.
    /// </summary>
    [Fact]
    public void The_quit_target_ends_the_application()
    {
        using var game = new GameTestHost();
        var app = game.Spawn<ApplicationManager>("App");
        app.Quit();
        Assert.True(game.Context.QuitRequested);
    }
}
