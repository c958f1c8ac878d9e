/*
 * Loads the menu, HUD and test screens with simulated networks that fill, presses their buttons
 * and checks which advert places react. The scene builders keep their latest result in a static
 * Last, so a test loads the scene first and then reads its buttons and panels from there. Timing
 * matters: adverts need time to load before a panel asks for one, and a panel's request is
 * answered some frames after it opens.
 */
using Brickhaven.Content;
using Brickhaven.Content.Scenes;
using Brickhaven.Game.Ads;
using Brickhaven.Game.State;
using AdLocation = Brickhaven.Game.Ads.Adscaller_Tidewell.AdLocation;

namespace Brickhaven.Game.Tests.Ads;

/// <summary>The advert places in the real scenes: the menu, the HUD, and the two test screens.</summary>
public class AdPlacesSceneTests
{
    /// <summary>
    /// Installs the full game content, then sets the networks to fill after 0.3 s. This has to
    /// happen before a test loads its scene, so the scene's first requests already use these
    /// values.
    /// </summary>
    static GameTestHost Game()
    {
        var game = new GameTestHost();
        GameContent.Install(game.Context);
        var sim = game.Context.Require<AdSimulation>();
        foreach (var n in AdFixture.Networks) sim.SetNetwork(n, 1f, 0.3f);
        return game;
    }

    [Fact]
    public void The_menu_counts_its_first_advert_and_the_selection_screen_shows_one()
    {
        using var game = Game();
        game.LoadScene("Menu");
        game.Seconds(1f);
        var sim = game.Context.Require<AdSimulation>();
        // The first place in the menu raises the counter without showing anything. The selection
        // panel raises it to 2, and that time an advert appears.
        Assert.Equal(1, AdsIds_Tidewell.adsCount);
        Assert.False(sim.IsShowing);
        // The banner stays off in the menu.
        Assert.False(AdMob_Tidewell.bannerView?.IsVisible ?? false);

        var menu = Brickhaven.Content.Frontend.MenuSceneBuilder.Last!;
        menu.menu.selectionPannel!.SetActive(true);
        Assert.True(game.Until(() => sim.IsShowing, 60));
        Assert.Equal(2, AdsIds_Tidewell.adsCount);
        Assert.Equal("marquee", sim.LastShownNetwork);
        // A house advert of the game's own.
        Assert.Contains(sim.Showing!.Creative.AppName, Brickhaven.Content.Tables.HouseAds.All.Select(a => a.Title));
    }

    [Fact]
    public void The_play_test_pause_panel_shows_an_advert_and_stops_the_clock_and_the_banner_shows()
    {
        using var game = Game();
        GlobalConstant.Mode = 6;
        game.LoadScene(GamePlayTestScene.Name);
        var r = GamePlayTestScene.Last!;
        Assert.True(game.Until(() => AdMob_Tidewell.bannerView?.IsVisible == true, 120));
        var sim = game.Context.Require<AdSimulation>();
        // One second is longer than the 0.3 s load, so an advert is waiting when Pause is pressed.
        game.Seconds(1f);

        r.buttons["Pause"].Press();
        Assert.True(r.screen.pasuePannel!.activeSelf);
        Assert.True(game.Until(() => Time.timeScale == 0f, 60));
        Assert.True(sim.IsShowing);
        // The clock is stopped at this point, yet the advert has to end, so its running time must
        // not depend on Time.timeScale.
        game.Seconds(6f);
        Assert.False(sim.IsShowing);

        r.buttons["Pause Panel Back"].Press();
        Assert.True(r.screen.gameOn!.activeSelf);
        // The test sets the clock running again itself, then leaves time for another advert to
        // load before the level ends.
        Time.timeScale = 1f;
        game.Seconds(1f);
        r.buttons["Success"].Press();
        Assert.True(game.Until(() => sim.IsShowing, 60));
        Assert.Equal(0, r.successCaller.count);
        Assert.Equal(1, AdsIds_Tidewell.adsCount); // the level end counts; pause does not
    }

    [Fact]
    public void The_hud_has_its_pause_and_level_end_places_and_shows_the_banner()
    {
        using var hud = new Brickhaven.Game.Tests.Hud.HudFixture();
        // The fill rate is set before RequestBanner, so the request made there can succeed.
        hud.Game.Context.Require<AdSimulation>().SetNetwork("marquee", 1f, 0.5f);
        AdMob_Tidewell.RequestBanner();
        var p = hud.Panels;
        // The panels may still be off, so the search has to include inactive objects to find their
        // callers.
        foreach (var (panel, place) in new[] { (p.pausePannel!, AdLocation.Pause), (p.gameOver!, AdLocation.GameEnd), (p.gameSuccess!, AdLocation.GameEnd) })
            Assert.Equal(place, panel.GetComponentInChildren<Adscaller_Tidewell>(includeInactive: true)!.adLocation);
        Assert.True(hud.Game.Until(() => AdMob_Tidewell.bannerView?.IsVisible == true, 400));

        var ad = p.pausePannel!.GetComponentInChildren<Adscaller_Tidewell>(includeInactive: true)!;
        hud.Click("btnPause");
        // The level stops at once, not only when the advert check answers.
        Assert.Equal(0f, Time.timeScale);
        // The isStatic flag is used as the sign that the caller has made its request. The clock is
        // read again afterwards because that answer must not start the level.
        Assert.True(hud.Game.Until(() => ad.isStatic, 60), "the pause advert was not asked for");
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Escape_closes_the_pause_advert_and_leaves_the_game_paused()
    {
        using var hud = new Brickhaven.Game.Tests.Hud.HudFixture();
        var sim = hud.Game.Context.Require<AdSimulation>();
        // Waits for a loaded video first; without one, the pause panel would have nothing to show
        // and Escape nothing to close.
        Assert.True(hud.Game.Until(ReelSdk.IsReady, 3000));
        sim.Interactive = true;
        hud.Click("btnPause");
        Assert.True(hud.Game.Until(() => sim.IsShowing, 60));
        // Escape has no effect before VideoSkipDelay has passed, so the tap comes 0.2 s after it.
        // It must close the advert only, leaving the pause panel open and isPause set.
        hud.Game.Seconds(AdPresentation.VideoSkipDelay + 0.2f);
        hud.Game.Host.Input().Tap(KeyCode.Escape);
        hud.Game.Frames(2);
        Assert.False(sim.IsShowing);
        Assert.True(hud.Panels.pausePannel!.activeSelf);
        Assert.True(GlobalConstant.isPause);
    }

    [Fact]
    public void The_advert_test_screen_switches_places_and_leads_on()
    {
        using var game = Game();
        // The Game Play button loads a scene by this name, so a scene with one object is
        // registered for it to reach.
        game.RegisterScene(-1, AdsTest_Tidewell.GamePlayScene, () => new SceneObject("Story"));
        game.LoadScene(AdsTestScene.Name);
        var r = AdsTestScene.Last!;
        game.Seconds(1f);
        Assert.Equal(1, AdsIds_Tidewell.adsCount);

        r.buttons["Selection"].Press();
        Assert.False(r.screen.MainMenuPannel!.activeSelf);
        Assert.True(r.screen.selectionPannel!.activeSelf);
        var sim = game.Context.Require<AdSimulation>();
        Assert.True(game.Until(() => sim.IsShowing, 60));
        game.Seconds(6f);

        // The buttons are keyed by handler name. ShowVidnet turns the simple panel on and
        // ShowVungle turns it off again.
        r.buttons[nameof(ShowAds_Tidewell.ShowVidnet)].Press();
        Assert.True(r.show.simple!.activeSelf);
        r.buttons[nameof(ShowAds_Tidewell.ShowVungle)].Press();
        Assert.False(r.show.simple.activeSelf);
        // Two refresh periods make sure the status text has been rewritten since the last press.
        game.Seconds(AdStatusText.RefreshSeconds * 2);
        Assert.Contains("Selection slot 0", r.status.text!.text);

        r.buttons["Game Play"].Press();
        game.Frames(2);
        Assert.Equal(AdsTest_Tidewell.GamePlayScene, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_play_test_screen_goes_back_to_the_main_menu()
    {
        using var game = Game();
        game.LoadScene(GamePlayTestScene.Name);
        var r = GamePlayTestScene.Last!;
        r.buttons["Game Over"].Press();
        Assert.False(r.screen.gameOn!.activeSelf);
        r.buttons["Game Over Panel Main Menu"].Press();
        Assert.False(r.screen.gameOverPannel!.activeSelf);
        // The scene change isn't complete when Press returns, so two frames pass before the active
        // scene is read. The main menu is recognised by build index 1.
        game.Frames(2);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
    }
}
