/*
 * Renders the game in a real window and judges the captured pictures by how many colours they
 * hold, backed by checks on scene state. Capture advances the game, then takes a screenshot file
 * and a texture from one frame; DistinctColours turns that texture into a number to compare with a
 * minimum. Both tests clear the game's static state before creating a context and again at the
 * end, because statics outlive the context.
 */
using Brickhaven.Content;
using Brickhaven.Content.Frontend;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Tests.Smoke;

/// <summary>A fact that is skipped where no display is available (CI runs it under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "no display (run under xvfb-run)";
    }
}

/// <summary>The menu and the open world drawn in a real window: both show a full, varied picture.</summary>
public class WindowSmokeTests
{
    /// <summary>
    /// Samples every seventh pixel both ways and keeps the top five bits of each channel, so
    /// near-equal shades count once. For example (255, 128, 8) becomes 31 | 16 &lt;&lt; 5 | 1
    /// &lt;&lt; 10 = 1567.
    /// </summary>
    static int DistinctColours(Texture2D shot)
    {
        var distinct = new HashSet<int>();
        for (int y = 0; y < shot.height; y += 7)
            for (int x = 0; x < shot.width; x += 7)
            {
                var c = shot.GetPixel(x, y);
                distinct.Add(c.r >> 3 | (c.g >> 3) << 5 | (c.b >> 3) << 10);
            }
        return distinct.Count;
    }

    /// <summary>
    /// Runs the given frames first so the scene can settle, then one more that must serve both
    /// requests. The process id in the file name keeps parallel runs apart.
    /// </summary>
    static Texture2D Capture(EngineContext ctx, RenderSystem rs, int frames, string file)
    {
        for (int i = 0; i < frames; i++) ctx.RunFrame(1f / 60f);
        Texture2D? shot = null;
        string path = Path.Combine(Path.GetTempPath(), $"brickhaven-{file}-{Environment.ProcessId}.png");
        rs.RequestScreenshot(path);
        rs.RequestCapture(t => shot = t);
        ctx.RunFrame(1f / 60f);
        Assert.True(File.Exists(path) && new FileInfo(path).Length > 10_000, $"no screenshot at {path}");
        return shot!;
    }

    [DisplayFact]
    public void MenuAndOpenWorldDrawInAWindow()
    {
        GameStatics.ResetForTests();
        using var ctx = EngineHost.CreateContext(GameContent.Configure(new EngineOptions { Headless = false, TargetFps = 0 }));
        // Preferences live in memory and are set before the install, so saved values from the
        // machine don't affect the run.
        ctx.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        var rs = ctx.Get<RenderSystem>()!;
        GameContent.Install(ctx, new GameLaunch { Mode = 6 });

        ctx.Scenes.LoadNow(ctx.Scenes.Find("Menu")!);
        var menu = Capture(ctx, rs, 30, "menu");
        Assert.True(DistinctColours(menu) > 150, "the menu looks uniform");

        ctx.Scenes.LoadNow(ctx.Scenes.Find("Gameplay Openworld")!);
        var play = Capture(ctx, rs, 30, "play");
        Assert.True(DistinctColours(play) > 150, "the open world looks uniform");
        // The health bar is a strong green on the left of the HUD (captures come bottom-up).
        bool green = false;
        // Rows count from the bottom, so starting at half height searches the upper left quarter,
        // stopping at the first match.
        for (int y = play.height / 2; y < play.height && !green; y += 2)
            for (int x = 0; x < play.width / 2 && !green; x += 2)
            {
                var c = play.GetPixel(x, y);
                // Capping red and blue rules out bright neutral pixels: (60, 200, 80) passes,
                // while white fails on red.
                green = c.g > 170 && c.r < 120 && c.b < 140;
            }
        Assert.True(green, "no health bar in the HUD");
        Assert.NotNull(SceneObject.FindWithTag("Player"));
        GameStatics.ResetForTests();
    }

    /// <summary>
    /// The screens a player walks through: a level list, the loading bar, play, the pause panel and the
    /// game-over panel, each captured (kept in the temp folder for a look) and checked for its panel.
    /// </summary>
    [DisplayFact]
    public void FlowScreensDrawInAWindow()
    {
        GameStatics.ResetForTests();
        using var ctx = EngineHost.CreateContext(GameContent.Configure(new EngineOptions { Headless = false, TargetFps = 0 }));
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("PPAccepted", "Yes");
        ctx.SetService<IPreferenceStore>(prefs);
        var rs = ctx.Get<RenderSystem>()!;
        GameContent.Install(ctx, new GameLaunch());
        var input = ctx.Input();
        void Frames(int n) { for (int i = 0; i < n; i++) ctx.RunFrame(1f / 60f); }
        // Clicks at the button's centre on screen through the input system, so layout is exercised
        // too; three frames let the click take effect.
        void Click(Button b) { input.Click(b.rectTransform.screenRect.center); Frames(3); }

        ctx.Scenes.LoadNow(ctx.Scenes.Find("Menu")!);
        Frames(10);
        var menu = MenuSceneBuilder.Last!;
        Click(menu.buttons["btnPlay"]);
        Click(menu.modeButtons[1]);
        var levels = menu.levelLists[0];
        Assert.True(levels.gameObject.activeSelf, "the chase level list did not open");
        Assert.True(DistinctColours(Capture(ctx, rs, 10, "levels")) > 40, "the level list looks uniform");

        Click(levels.levelButtons[0].GetComponent<Button>()!);
        // Stops as soon as the loading scene is active, since it is only passing through; the
        // capture below therefore runs just one frame beforehand.
        for (int i = 0; i < 20 && ctx.Scenes.active.name != "LoadingScene"; i++) Frames(1);
        Assert.Equal("LoadingScene", ctx.Scenes.active.name);
        Assert.True(DistinctColours(Capture(ctx, rs, 1, "loading")) > 40, "the loading screen looks uniform");

        // Allows at most 600 frames, 10 s of game time, before the next assertion fails.
        for (int i = 0; i < 600 && ctx.Scenes.active.name != "Gameplay Openworld"; i++) Frames(1);
        Assert.Equal("Gameplay Openworld", ctx.Scenes.active.name);
        Frames(20);
        var ui = SceneObject.FindObjectOfType<GameUI>()!;
        ui.btnClick("btnToturail");
        // The tap is handled during the frames that Capture runs, so the pause check has to follow
        // it.
        input.Tap(KeyCode.Escape);
        Capture(ctx, rs, 5, "pause");
        Assert.True(ui.panels.pausePannel!.activeSelf, "Escape did not pause");

        input.Tap(KeyCode.Escape);
        Frames(5);
        Assert.False(GlobalConstant.isPause);
        // Setting the flag directly reaches the end of the game without playing to a loss.
        GlobalConstant.isGameOver = true;
        // 200 frames at 1/60 s are about 3.3 s of game time, just past the 3 s named in the
        // assertion.
        Capture(ctx, rs, 200, "gameover");
        Assert.True(ui.panels.gameOver!.activeSelf, "no game-over panel after 3 s");
        GameStatics.ResetForTests();
    }
}
