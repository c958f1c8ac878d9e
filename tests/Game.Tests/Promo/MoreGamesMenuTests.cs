/*
 * Drives the menu scene in a headless game by pressing its buttons and tapping keys, then reads
 * the resulting panels, titles and opened addresses. Menu starts the game and hands back the built
 * scene. From there a test must run frames after input for the scene to react, and Settle adds
 * real time for downloads.
 */
using System.Diagnostics;
using Brickhaven.Content;
using Brickhaven.Content.Frontend;
using Brickhaven.Game.Ui;

namespace Brickhaven.Game.Tests.Promo;

/// <summary>The more-games screen in the real menu, driven as a player would.</summary>
public class MoreGamesMenuTests
{
    /// <summary>
    /// Preferences and the descriptor address are set before the scene loads, so the menu starts
    /// with them in place. The caller owns the returned game and disposes it.
    /// </summary>
    static (GameTestHost game, MenuSceneBuilder.Result r) Menu(string dataDir, string promoUrl)
    {
        var game = new GameTestHost(options: new EngineOptions { DataDir = dataDir });
        GameContent.Install(game.Context);
        game.DailyPrizeTaken();
        PlayerPrefs.SetString("PPAccepted", "Yes");
        GameSettings.Current.Set("services.promoDescriptorUrl", promoUrl);
        game.LoadScene("Menu");
        game.Frames(2);
        return (game, MenuSceneBuilder.Last!);
    }

    static void Settle(GameTestHost game, Func<bool> busy)
    {
        var sw = Stopwatch.StartNew();
        game.Frames(2);
        // Downloads advance in real time, not per frame, hence the sleep. The 20 s limit turns a
        // stuck download into a failed assertion.
        while (busy() && sw.Elapsed < TimeSpan.FromSeconds(20)) { game.Frames(1); Thread.Sleep(1); }
        Assert.False(busy());
    }

    [Fact]
    public void More_games_opens_the_shipped_list_at_once_then_the_published_one_and_leads_to_the_store()
    {
        using var server = new PromoTestServer();
        using var dir = new TempDataDir();
        PromoRun.Publish(server, 1, 2);
        var (game, r) = Menu(dir.Path, server.Url("/apps.json"));
        using var _ = game;
        var page = r.promoPage;
        Assert.False(page.root.activeSelf);

        r.buttons["MoreGames"].Press();
        game.Frames(1);
        Assert.True(page.root.activeInHierarchy);
        Assert.False(r.menu.mainMenu!.activeSelf);
        // The shipped apps show before the download lands.
        game.Frames(1);
        Assert.Contains(page.handler.titleText!.text, Brickhaven.Content.Tables.PromoApps.Shipped.Select(a => a.Title));
        Settle(game, () => page.handler.busy);
        // Version 1 was published with apps titled "Test App 1.0" and "Test App 1.1", so the
        // prefix accepts whichever is showing.
        Assert.StartsWith("Test App 1.", page.handler.titleText.text);

        var urls = game.Context.Require<AppServices>().OpenedUrls;
        page.play.Press();
        Assert.Equal("market://details?id=" + page.handler.id, urls.Single());
        page.allGames.Press();
        Assert.Equal("market://dev?id=Brickhaven%20Games", urls[^1]);

        // Escape leaves the page back to the start panel.
        game.Context.Input().Tap(KeyCode.Escape);
        game.Frames(2);
        Assert.False(page.root.activeSelf);
        Assert.True(r.menu.mainMenu!.activeSelf);
    }

    [Fact]
    public void The_key_list_settles_on_whole_rows_after_a_press()
    {
        using var dir = new TempDataDir();
        var (game, r) = Menu(dir.Path, "http://127.0.0.1:1/none.json");
        using var _ = game;
        r.buttons["btnSetting"].Press();
        game.Frames(2);
        var snap = r.menu.settingPannel!.GetComponentsInChildren<ScrollController>().Single();
        var content = snap.scrollContant!;
        Assert.Equal(0f, snap.itemScroll_Posy[0]);
        Assert.True(snap.itemScroll_Posy.Length > 3);
        Assert.Equal(52f, snap.itemScroll_Posy[1] - snap.itemScroll_Posy[0]);

        // With rows 52 apart, 130 is two and a half rows down; the list must settle on row two, 2
        // * 52 = 104.
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, 130f);
        var input = game.Context.Input();
        // Press and release each get a frame, so both states are seen.
        input.PressMouse(); game.Frames(1); input.ReleaseMouse(); game.Frames(1);
        Assert.Equal(104f, content.anchoredPosition.Y);
    }
}
