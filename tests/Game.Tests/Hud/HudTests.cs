/*
 * Plays the HUD inside a small test scene and checks three things together: the panels a player
 * would see, the values stored in preferences, and the static game state. A typical test writes a
 * flag or number into GlobalConstant, GameControl or Time, or presses a button, then runs frames
 * so that the HUD can react before the asserts. Stored values go in through the fixture's save
 * callback, since they must exist before the scene builds its HUD. A scene reload replaces that
 * HUD, so panels have to be read again through the fixture afterwards. The reward tests do without
 * the scene and call the static video handler directly.
 */
using Brickhaven.Game.Ads;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.Level;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Hud;

public class HudLevelEndTests
{
    /// <summary>
    /// The count-up lasts its number of steps times the pause between them; the extra half second
    /// lets the last step and the booking finish. Both factors are read from the live counter, so
    /// the wait follows whatever the HUD was built with.
    /// </summary>
    static float CountUpSeconds(HudFixture f) => f.UI.moneyCounter!.numOfiteration * f.UI.moneyCounter.rate + 0.5f;

    /// <summary>
    /// Wins level 0 twice in a row. Starting from 40 coins the purse must read 540 and then 1040,
    /// while the unlock value reaches 1 on the first win and stays there on the second.
    /// </summary>
    [Fact]
    public void A_won_level_pays_every_time_but_unlocks_the_next_level_once()
    {
        using var f = new HudFixture(mode: 1, level: 0, save: p => p.SetInt("coins", 40));
        for (int win = 1; win <= 2; win++)
        {
            // Only the flag is raised; the HUD has to notice it in its own frame. The main panel
            // goes at once, but the success panel must still be hidden until SuccessDelay has
            // passed.
            GlobalConstant.isGameSuccess = true;
            f.Game.Frames(2);
            Assert.False(f.Panels.mainPannel!.activeSelf);
            Assert.False(f.Panels.gameSuccess!.activeSelf);
            f.Game.Seconds(GameUI.SuccessDelay + 0.1f);
            Assert.True(f.Panels.gameSuccess.activeSelf);
            // The buttons wait for the reward to be booked.
            Assert.All(f.UI.moneyCounter!.button, b => Assert.False(b.activeSelf));
            f.Game.Seconds(CountUpSeconds(f));
            Assert.All(f.UI.moneyCounter.button, b => Assert.True(b.activeSelf));

            // The stored coins, the live money and the text on the panel are checked separately,
            // because a reward booked in just one of them would show a wrong sum or be lost on the
            // next load.
            Assert.Equal(40 + 500 * win, f.Game.Prefs.GetInt("coins", 0));
            Assert.Equal(40 + 500 * win, GlobalConstant.money);
            Assert.Equal((40 + 500 * win).ToString(), f.Panels.money!.text);
            Assert.Equal(1, f.Game.Prefs.GetInt("UnlockLevelModeChase", 0));
            // The restart gives the second round a fresh HUD with the success panel closed again.
            // The level index must still be 0 afterwards, otherwise the second win would be of
            // another level and prove nothing about repeated unlocking.
            f.Reload();
            Assert.Equal(0, GlobalConstant.currentLevel);
        }
    }

    /// <summary>
    /// 500 coins in 3 steps give 166 a step by whole division, so the text runs 166, 332, 498. The
    /// 2 coins left over are added at the end to reach 500.
    /// </summary>
    [Fact]
    public void The_count_up_shows_whole_steps_and_adds_the_rest_at_the_end()
    {
        using var f = new HudFixture();
        var counter = f.UI.moneyCounter!;
        counter.numOfiteration = 3;
        counter.rate = 0.5f;
        f.Panels.gameSuccess!.SetActive(true);
        var seen = new List<string>();
        // The coroutine is started by hand, so neither the success flag nor its delay plays a part
        // and the three steps set above are the only timing.
        counter.StartCoroutine(counter.AddCoins(500));
        // Three steps of half a second need about 90 frames at 60 a second; the limit of 150 keeps
        // a counter that never finishes from hanging the test. The text is read after the frame
        // and before isDone is looked at again, so the final 500 is still recorded.
        for (int i = 0; i < 150 && !counter.isDone; i++)
        {
            f.Game.Frames(1);
            var text = counter.rewradMoneyText!.text;
            // Each amount stays on screen for many frames, so a text is kept only when it differs
            // from the last one. The count check comes first because an empty list has no last
            // element.
            if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
        }
        Assert.Equal(new[] { "166", "332", "498", "500" }, seen);
        Assert.Equal(500, f.Game.Prefs.GetInt("coins", 0));
    }

    [Fact]
    public void A_stopped_clock_does_not_hold_the_reward_back()
    {
        // A finished stunt run stops time right after it asks for the success panel.
        using var f = new HudFixture(mode: 7, level: 2, save: p => p.SetInt("UnlockLevelModStunt", 2));
        f.UI.GameEndStuntMode();
        // With the time scale at 0, a count-up that waited on scaled time would never advance. The
        // coins must arrive all the same, and finishing level 2 with a stored unlock of 2 must
        // raise it to 3.
        Time.timeScale = 0f;
        f.Game.Seconds(CountUpSeconds(f));
        Assert.Equal(500, f.Game.Prefs.GetInt("coins", 0));
        Assert.Equal(3, f.Game.Prefs.GetInt("UnlockLevelModStunt", 0));
    }

    /// <summary>
    /// The delay is bracketed: the panel is still closed about 0.1 s before it is due and open
    /// about 0.1 s after. Modes 6 and 4 wait 3 s, mode 3 waits 1 s.
    /// </summary>
    [Theory]
    [InlineData(6, 3f)]
    [InlineData(4, 3f)]
    [InlineData(3, 1f)]
    public void Game_over_shows_its_panel_after_the_mode_delay_and_ignores_a_later_success(int mode, float delay)
    {
        using var f = new HudFixture(mode);
        // Pedal and steering start away from zero so that the zeros checked below can only come
        // from the HUD letting go of the controls when the game is over.
        GameControl.accelFwd = 1f; GameControl.steerAmount = -1f;
        GlobalConstant.isGameOver = true;
        f.Game.Frames(1);
        Assert.Equal(0f, GameControl.accelFwd);
        Assert.Equal(0f, GameControl.steerAmount);
        Assert.False(f.Panels.playerControl!.activeSelf);
        f.Game.Seconds(delay - 0.1f);
        Assert.False(f.Panels.gameOver!.activeSelf);
        Assert.True(f.Panels.mainPannel!.activeSelf);
        // Success is raised while the game-over panel is still pending, the moment at which both
        // outcomes compete. The first one must win: even after SuccessDelay and 2 s more there is
        // no success panel and no reward.
        GlobalConstant.isGameSuccess = true;
        f.Game.Seconds(0.2f);
        Assert.True(f.Panels.gameOver.activeSelf);
        Assert.False(f.Panels.mainPannel.activeSelf);
        f.Game.Seconds(GameUI.SuccessDelay + 2f);
        Assert.False(f.Panels.gameSuccess!.activeSelf);
        Assert.Equal(0, f.Game.Prefs.GetInt("coins", 0));
    }

    /// <summary>
    /// The total acts as the index of the last level. A level below it moves on by one, as 1 of 2
    /// becomes 2; a level equal to it goes to the menu and keeps its index.
    /// </summary>
    [Theory]
    [InlineData(7, 2, 2, "Menu", 2)]        // the last stunt level returns to the menu
    [InlineData(7, 2, 1, HudFixture.SceneName, 2)]
    [InlineData(1, 0, 0, "Menu", 0)]        // a level list never opened has a total of 0
    [InlineData(3, 4, 3, HudFixture.SceneName, 4)]
    public void Next_goes_to_the_next_level_or_back_to_the_menu(int mode, int total, int level, string scene, int levelAfter)
    {
        using var f = new HudFixture(mode, level);
        // The totals are static, so all three are written in each case. The other modes get 0,
        // which would send a Next that read the wrong mode's total to the menu instead of onwards.
        LevelSelection.totalStuntLevel = mode == 7 ? total : 0;
        LevelSelection.totalChaseLevel = mode == 1 ? total : 0;
        LevelSelection.totalShootingLevel = mode == 3 ? total : 0;
        // Going on reloads a scene of the same name, so the name alone can't show that anything
        // happened. The build count rising by exactly one does.
        int builds = f.Builds;
        // The end of a level can leave the clock stopped, so the test starts from 0 and expects
        // Next to set the scale back to 1 on both routes.
        Time.timeScale = 0f;
        f.Click("btnNext");
        f.Game.Frames(2);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.Equal(levelAfter, GlobalConstant.currentLevel);
        Assert.Equal(1f, Time.timeScale);
        if (scene == HudFixture.SceneName) Assert.Equal(builds + 1, f.Builds);
    }

    /// <summary>
    /// Rank 11 is the case a simple last-digit rule gets wrong: it ends in 1 but takes "th". The
    /// race-end particles belong to rank 1 alone, and the running rank text gives way to the final
    /// one.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    public void A_won_race_shows_the_final_rank_with_its_suffix(int rank, string shown)
    {
        using var f = new HudFixture(mode: 4);
        GlobalConstant.playerRank = rank;
        GlobalConstant.isGameSuccess = true;
        f.Game.Frames(1);
        Assert.Equal(shown, f.Panels.playerPosition!.text);
        Assert.False(f.UI.RankText!.gameObject.activeSelf);
        Assert.Equal(rank == 1, f.UI.RaceEndParticle!.activeSelf);
    }
}

public class HudPlayTests
{
    [Fact]
    public void Stamina_drains_while_sprinting_starts_the_breathing_once_and_recovers_at_rest()
    {
        using var f = new HudFixture();
        var bar = f.UI.staminaBar!;
        Assert.Equal(100f, bar.value);
        GlobalConstant.isFastRunnig = true;
        // Sixty frames at 0.2 each take 12 off the full bar, leaving about 88; the range allows
        // for a couple of frames more or less.
        f.Game.Frames(60);
        Assert.InRange(bar.value, 87.5f, 88.5f);      // 0.2 a frame at 60 frames a second
        Assert.InRange(GlobalConstant.playerStamina - bar.value, 0f, 0.21f);   // read before this frame's drain
        Assert.Equal(0f, f.Sound.BreathingSource!.volume);

        // Breathing starts when the bar falls below 50. The extra frame gives the HUD a chance to
        // see the new value before the sound is checked.
        f.Game.Until(() => bar.value < 50f);
        f.Game.Frames(1);
        Assert.Equal(1f, f.Sound.BreathingSource.volume);
        Assert.True(f.Sound.BreathingSource.isPlaying);
        f.Sound.BreathingSource.Stop();
        f.Sound.BreathingSource.volume = 0f;
        // The source is silenced and the bar lifted back over the threshold, so the drain crosses
        // 50 a second time. The source must stay stopped, which shows that the start happens once
        // and not at each crossing.
        bar.value = 60f;
        f.Game.Until(() => bar.value < 40f);
        Assert.False(f.Sound.BreathingSource.isPlaying);

        // At rest the bar gains 10 every 5 seconds, up to 100.
        GlobalConstant.isFastRunnig = false;
        bar.value = 20f;
        // The 0.05 s over the 5 s interval makes sure the gain has landed, and is far too short
        // for a second one: 20 becomes 30, not 40.
        f.Game.Seconds(5.05f);
        Assert.Equal(30f, bar.value, 3);
        bar.value = 95f;
        // Fifteen seconds would bring several gains of 10; from 95 the first would already give
        // 105, so the bar has to stop at 100.
        f.Game.Seconds(15f);
        Assert.Equal(100f, bar.value);
    }

    /// <summary>
    /// Both cases expect a scale of 0; they differ only in whether the network can be reached, so
    /// that neither answer from the advert check can let play continue.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    // Online too: the advert check takes a while to answer, and the level must not play on meanwhile.
    [InlineData(true, 0f)]
    public void Pause_shows_its_panel_and_resume_restores_the_game(bool online, float pausedScale)
    {
        using var f = new HudFixture();
        f.Game.Context.Require<ServicesSystem>().Network.SimulatedReachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        GlobalConstant.ammoCount = 17;
        f.Game.Context.Input().Tap(KeyCode.Escape);
        f.Game.Frames(2);
        Assert.True(GlobalConstant.isPause);
        Assert.Equal(pausedScale, Time.timeScale);
        Assert.True(f.Panels.pausePannel!.activeSelf);
        Assert.False(f.Panels.mainPannel!.activeSelf);
        Assert.Equal(0f, AudioListener.volume);
        // Pausing also writes the live ammunition to preferences, so the 17 set above must be on
        // disk before anything is resumed or left.
        Assert.Equal(17, f.Game.Prefs.GetInt("Ammo", 0));

        f.Hud.buttons["btnResume"].Press();
        f.Game.Frames(1);
        Assert.False(GlobalConstant.isPause);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(f.Panels.pausePannel.activeSelf);
        Assert.True(f.Panels.mainPannel.activeSelf);
        Assert.Equal(1f, AudioListener.volume);

        // Leaving for the menu from the pause panel brings the sound back too.
        f.Click("btnPause");
        // No frame is run after the button, so the mute has to happen within the click itself. The
        // menu route must then undo both the mute and the stopped clock, as resuming does.
        Assert.Equal(0f, AudioListener.volume);
        f.Click("btnMainMenu");
        f.Game.Frames(2);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Escape steps back one panel at a time, as the BACK buttons do: settings to the pause menu, the pause
    /// menu to play. Each panel that opens has its first button focused, so Enter works without an arrow.
    /// </summary>
    [Fact]
    public void Escape_steps_back_one_panel_and_each_panel_opens_focused()
    {
        using var f = new HudFixture();
        var input = f.Game.Context.Input();
        var settings = EngineObject.FindObjectOfType<HudSettings>()!;
        var es = EventSystem.current!;
        // The second round catches state left by the first: the panel must open on its menu card
        // again, not on settings, and must take the focus again.
        for (int round = 0; round < 2; round++)
        {
            input.Tap(KeyCode.Escape); f.Game.Frames(3);
            Assert.True(f.Panels.pausePannel!.activeSelf && GlobalConstant.isPause);
            Assert.True(settings.menuCard!.activeSelf, "the pause panel opens on its menu");
            Assert.Same(f.Hud.buttons["btnResume"].gameObject, es.currentSelectedGameObject);

            settings.OpenSettings(); f.Game.Frames(3);
            Assert.True(settings.SettingsOpen);
            Assert.NotNull(es.currentSelectedGameObject);
            // Focus has to move into the settings card. If it stayed on the menu card that
            // settings replaces, Enter would press a button the player can't see.
            Assert.True(es.currentSelectedGameObject!.transform.IsChildOf(settings.settingsCard!.transform), "focus stayed on the hidden pause menu");

            // With settings open, Escape closes only that card, and the game stays paused. It
            // takes another press to resume, so one key serves two levels and the order of the
            // checks matters.
            input.Tap(KeyCode.Escape); f.Game.Frames(3);
            Assert.False(settings.SettingsOpen);
            Assert.True(f.Panels.pausePannel.activeSelf && settings.menuCard.activeSelf && GlobalConstant.isPause);

            input.Tap(KeyCode.Escape); f.Game.Frames(3);
            Assert.False(f.Panels.pausePannel.activeSelf);
            Assert.True(f.Panels.mainPannel!.activeSelf);
            Assert.False(GlobalConstant.isPause);
        }

        // Enter answers the focused button of a panel that has just opened.
        input.Tap(KeyCode.Escape); f.Game.Frames(3);
        input.Tap(KeyCode.Return); f.Game.Frames(3);
        Assert.False(f.Panels.pausePannel!.activeSelf);
        Assert.False(GlobalConstant.isPause);
    }

    /// <summary>The round buttons answer their keys while playing with the mouse captured, and show them.</summary>
    [Theory]
    [InlineData(KeyCode.F1, "btnHelp")]
    [InlineData(KeyCode.F2, "btnAchivementBtn")]
    [InlineData(KeyCode.F4, "btnInGamePannel")]
    public void The_round_buttons_have_keys(KeyCode key, string button)
    {
        using var f = new HudFixture();
        // The shipped key table is set first and then applied by the reset; in the other order the
        // reset would not use it and the function keys might press nothing.
        f.Game.Context.Require<InputSystem>().DefaultBindings = Brickhaven.Content.Tables.DefaultBindings.Create;
        f.Game.Context.Require<InputSystem>().ResetBindings();
        Cursor.lockState = CursorLockMode.Locked;
        var panel = button switch { "btnHelp" => f.Panels.helpPannel, "btnAchivementBtn" => f.Panels.AchivementPannel, _ => f.Panels.gameplayStore };
        Assert.False(panel!.activeSelf);
        // The key hint is a sibling of the button, found by name under the same parent, such as
        // "btnHelp Key". Renaming a button without its hint breaks this lookup.
        Assert.NotNull(f.Hud.buttons[button].transform.parent!.Find(button + " Key"));
        f.Game.Context.Input().Tap(key);
        f.Game.Frames(3);
        Assert.True(panel.activeSelf, $"{key} did not press {button}");
        Assert.False(f.Panels.mainPannel!.activeSelf);
    }

    [Fact]
    public void The_pause_settings_change_the_volumes_the_menu_keeps()
    {
        using var f = new HudFixture();
        f.Click("btnPause");
        EngineObject.FindObjectOfType<HudSettings>()!.OpenSettings();
        var card = f.Panels.pausePannel!.transform;
        // Writing the slider value stands for dragging it: the change must reach both the
        // preferences and the running sound at once, with no frame in between. The reads default
        // to 1, so a value that was not saved fails the check.
        card.FindDeep("Sound Volume")!.gameObject.GetComponent<Slider>()!.value = 0.4f;
        card.FindDeep("Music Volume")!.gameObject.GetComponent<Slider>()!.value = 0.25f;
        Assert.Equal(0.4f, f.Game.Prefs.GetFloat(MenuSettings.MasterVolumeKey, 1f), 3);
        Assert.Equal(0.4f, f.Game.Context.Require<AudioSystem>().UserVolume, 3);
        Assert.Equal(0.25f, f.Game.Prefs.GetFloat(MenuSettings.MusicVolumeKey, 1f), 3);
        Assert.Equal(0.25f, f.Sound.sourcePlaying!.volume, 3);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_play_but_not_a_finished_level()
    {
        using var f = new HudFixture();
        f.Game.Context.Require<ServicesSystem>().Network.SimulatedReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The pause is checked straight after the notification, with no frame run, because a
        // window that has lost focus can't be relied on to draw another one first.
        f.Game.Context.NotifyFocus(false);
        Assert.True(GlobalConstant.isPause && f.Panels.pausePannel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        f.Game.Context.NotifyFocus(true);
        Assert.True(GlobalConstant.isPause, "coming back leaves the choice to the player");
        f.Hud.buttons["btnResume"].Press();
        f.Game.Frames(1);
        Assert.Equal(1f, Time.timeScale);

        // Once the level is over, losing focus must not raise the pause panel over the pending
        // result or set the pause flag.
        GlobalConstant.isGameOver = true;
        f.Game.Context.NotifyFocus(false);
        Assert.False(GlobalConstant.isPause);
        Assert.False(f.Panels.pausePannel.activeSelf);
    }

    /// <summary>
    /// A finished video gives 30 rounds in mode 6 and 3 in mode 3; skipped and failed ones give
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(6, AdOutcome.Finished, 30)]
    [InlineData(3, AdOutcome.Finished, 3)]
    [InlineData(6, AdOutcome.Skipped, 0)]
    [InlineData(6, AdOutcome.Failed, 0)]
    public void The_ammo_video_refills_only_when_watched_to_the_end(int mode, AdOutcome outcome, int gain)
    {
        using var f = new HudFixture(mode);
        f.Ads.headlessOutcome = outcome;
        f.Game.Frames(1);
        // The count is emptied after the HUD has run a frame, so its own start-up handling of
        // ammunition can't overwrite the 0 that the gain is measured from.
        int start = GlobalConstant.ammoCount = 0;
        GlobalConstant.isAmmoOut = true;
        f.Game.Frames(1);
        Assert.True(f.Panels.AmmoOutPannel!.activeSelf);
        Assert.False(f.UI.pointCanvas!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(GlobalConstant.isPause);

        // The HUD's advert settings start the video network with the shipped load times.
        Assert.True(f.Game.Until(() => ReelSdk.IsReady(ReelSdk.RewardedPlacement), 3000));
        f.Hud.buttons["btnWatchVideo"].Press();
        // The press records purpose 6, which the result handler reads later to decide that
        // ammunition, not coins, is due.
        Assert.Equal(6, GlobalConstant.watchVideo);
        f.Game.Seconds(f.Ads.headlessSeconds + 0.3f);
        Assert.False(f.Ads.IsShowing);
        Assert.Equal(start + gain, GlobalConstant.ammoCount);
        Assert.Equal(gain > 0, !f.Panels.AmmoOutPannel.activeSelf);
        Assert.Equal(gain > 0 ? 1f : 0f, Time.timeScale);
        // Without a reward the panel stays open and the clock stopped, so the player can try
        // again. Cancel is then the way out and must restart time and clear the pause.
        if (gain == 0)
        {
            f.Click("btnCancel");
            Assert.Equal(1f, Time.timeScale);
            Assert.False(GlobalConstant.isPause);
        }
        f.Game.Frames(1);
        Assert.True(f.UI.pointCanvas.activeSelf);
        Assert.Equal((start + gain).ToString(), f.Panels.AmmoText!.text);
    }

    [Fact]
    public void The_first_HUD_of_a_process_keeps_the_stored_ammunition_and_reloads_carry_the_count()
    {
        using var f = new HudFixture(save: p => p.SetInt("Ammo", 42));
        Assert.Equal(42, GlobalConstant.ammoCount);
        Assert.Equal("42", f.Panels.AmmoText!.text);
        Assert.Equal(42, f.Game.Prefs.GetInt("Ammo", -1));   // the carried count stays on disk while the level runs

        GlobalConstant.ammoCount = 17;
        f.Reload();
        Assert.Equal(17, GlobalConstant.ammoCount);

        // Menu and back: the count stored on the way out is the count read on the way in.
        GlobalConstant.ammoCount = 9;
        f.Click("btnMainMenu");
        f.Game.Frames(2);
        Assert.Equal(9, f.Game.Prefs.GetInt("Ammo", 0));
        GlobalConstant.ammoCount = 1234;   // nothing in the menu touches the count
        // The stored count was 9 on leaving, while the live one is now 1234. Getting 1234 back
        // shows that a later HUD in the same process keeps the live count and does not read the
        // stored one over it.
        f.Game.LoadScene(HudFixture.SceneName);
        f.Game.Frames(2);
        Assert.Equal(1234, GlobalConstant.ammoCount);
    }

    [Fact]
    public void The_controls_follow_the_view_and_the_big_map_replaces_the_HUD()
    {
        using var f = new HudFixture();
        var p = f.Panels;
        // The first-play tutorial closes from the keyboard (the mouse is looking around) and stays closed.
        Assert.True(f.UI.toturailImg!.activeSelf);
        f.Game.Context.Input().Tap(KeyCode.Return);
        f.Game.Frames(2);
        Assert.False(f.UI.toturailImg.activeSelf);
        Assert.Equal(1, f.Game.Prefs.GetInt("Toturial", 0));
        f.Reload();
        Assert.False(f.UI.toturailImg!.activeSelf);
        // The panels read before the reload belong to the old HUD, so the local is refreshed here;
        // the checks below would otherwise look at dead objects.
        p = f.Panels;

        Assert.True(p.playerControl!.activeSelf);
        Assert.False(p.vehicleControl!.activeSelf);
        Assert.False(f.Hud.touch.GetZone("Jump")!.hidden);
        Assert.True(f.Hud.touch.GetZone("Accel")!.hidden);

        // The follow camera takes over: driving controls and the tachometer.
        var vc = AIContoller.manager!.vehicleCamera!;
        var car = new SceneObject("Car");
        vc.target = car.transform;
        // Activating the vehicle camera's object is what switches the HUD to driving; the target
        // is set first so that the camera has something to follow on its first frame.
        vc.gameObject.SetActive(true);
        f.Game.Frames(2);
        Assert.True(p.vehicleControl.activeSelf);
        Assert.False(p.playerControl.activeSelf);
        Assert.True(p.tachometer!.activeSelf);
        Assert.True(f.Hud.touch.GetZone("Jump")!.hidden);
        Assert.False(f.Hud.touch.GetZone("Accel")!.hidden);
        vc.gameObject.SetActive(false);
        f.Game.Frames(1);
        Assert.True(p.playerControl.activeSelf);
        Assert.False(p.tachometer.activeSelf);

        f.UI.ShowBigMap(true);
        f.Game.Frames(1);
        Assert.True(GlobalConstant.isPause);
        Assert.True(p.bigMap!.activeSelf);
        Assert.True(f.UI.mapUI.bigMapViewCamera!.activeSelf);
        Assert.False(p.miniMap!.activeSelf);
        Assert.False(p.playerControl.activeSelf);
        // A step far below any usable size must stop at BigMapMinSize, since an orthographic size
        // of zero or less would give no usable map.
        f.UI.MapSize(-1000f);
        f.Game.Frames(1);
        Assert.Equal(GameUI.BigMapMinSize, f.UI.mapUI.bigMapView!.orthographicSize);
        f.UI.ShowBigMap(false);
        f.Game.Frames(1);
        Assert.False(GlobalConstant.isPause);
        Assert.True(p.miniMap.activeSelf);
        Assert.True(p.playerControl.activeSelf);
    }

    [Fact]
    public void The_mini_map_follows_the_player_and_turns_with_the_camera()
    {
        using var f = new HudFixture();
        var hero = new SceneObject("Hero");
        // The hero's height of 3 must not show up on the map: icon and camera take only his X and
        // Z and sit 5 and 10 above the map plane, the camera over the icon.
        hero.transform.SetPositionAndRotation(new Vector3(12f, 3f, -40f), Quat.Euler(0, 30f, 0));
        f.UI.player = hero.transform;
        f.PlayerCamera.transform.rotation = Quat.Euler(10f, 75f, 0);
        f.Game.Frames(1);
        float plane = f.UI.mapUI.mapPlane!.position.Y;
        var icon = f.UI.mapUI.playerIcon!.transform;
        var cam = f.UI.mapUI.miniMapView!.transform;
        Assert.Equal(new Vector3(12f, plane + 5f, -40f), icon.position);
        Assert.Equal(new Vector3(12f, plane + 10f, -40f), cam.position);
        Assert.Equal(30f, icon.eulerAngles.Y, 2);
        // The marker's picture points up its texture: that is the hero's heading on the map.
        var heading = icon.rotation.Rotate(Vector3.UnitY);
        Assert.True(Vector3.Distance(hero.transform.forward, heading) < 1e-3f, $"marker points {heading}");
        // The map camera looks straight down and its heading is the player camera's plus half a
        // turn: 75 + 180 = 255. The icon instead keeps the hero's own 30, so the two turn
        // independently.
        Assert.Equal(255f, Mathf.Repeat(cam.eulerAngles.Y, 360f), 2);
        Assert.Equal(90f, cam.eulerAngles.X, 2);
    }
}

public class RewardGrantTests
{
    /// <summary>
    /// Purpose 5 pays 50 coins, purpose 6 pays ammunition by mode, and a purpose with no reward,
    /// here 9, changes neither.
    /// </summary>
    [Theory]
    [InlineData(5, 6, 50, 0)]
    [InlineData(6, 6, 0, 30)]
    [InlineData(6, 3, 0, 3)]
    [InlineData(9, 6, 0, 0)]
    public void A_finished_video_grants_what_its_purpose_names_even_without_a_HUD(int purpose, int mode, int coins, int ammo)
    {
        using var game = new GameTestHost();
        GlobalConstant.Mode = mode;
        GlobalConstant.watchVideo = purpose;
        // Starting from 5 tells adding from setting: purpose 6 in mode 6 must give 35, not 30.
        GlobalConstant.ammoCount = 5;
        Time.timeScale = 0f;
        GameUI.HandleShowResult(ShowResult.Finished);
        Assert.Equal(coins, game.Prefs.GetInt("coins", 0));
        Assert.Equal(5 + ammo, GlobalConstant.ammoCount);
        // Only the ammunition purpose restarts the clock; for the others the handler leaves it
        // stopped as it found it.
        Assert.Equal(purpose == 6 ? 1f : 0f, Time.timeScale);
        Assert.True(game.Log.Contains("Reward Received"));
        // The purpose stays: a second finished video pays again.
        Assert.Equal(purpose, GlobalConstant.watchVideo);
    }
}

public class HudTouchTests
{
    /// <summary>
    /// Turns a zone's position and anchor into the screen point that mouse and touch input expect,
    /// so the tests press wherever the layout puts the control.
    /// </summary>
    static Vector2 ScreenOf(TouchControls tc, string zone)
    {
        var z = tc.GetZone(zone)!;
        return tc.ToScreen(z.position, z.anchor);
    }

    /// <summary>The driving models will read the record these controls write (pedals, steering, hand brake, boost).</summary>
    [Fact]
    public void On_screen_driving_controls_write_the_input_record_while_held()
    {
        using var f = new HudFixture();
        // Touch mode has to be on before any press; the check that follows confirms that the
        // control object has switched too.
        f.UI.GetComponent<HudSettings>()!.SetTouch(true);
        Assert.Equal(ControlMode.touch, f.Hud.control.controlMode);
        var vc = AIContoller.manager!.vehicleCamera!;
        vc.target = new SceneObject("Car").transform;
        vc.gameObject.SetActive(true);
        f.Game.Frames(2);

        var input = f.Game.Context.Input();
        // A held mouse button acts as a finger here. The pedal must read 1 while it is down and
        // fall back to 0 on release, not keep its last value.
        input.MoveMouse(ScreenOf(f.Hud.touch, "Accel"));
        input.PressMouse();
        f.Game.Frames(2);
        Assert.Equal(1f, GameControl.accelFwd);
        input.ReleaseMouse();
        f.Game.Frames(2);
        Assert.Equal(0f, GameControl.accelFwd);

        input.Touch(1, ScreenOf(f.Hud.touch, "SteerLeft"));
        f.Game.Frames(2);
        Assert.Equal(-1f, GameControl.steerAmount);
        input.EndTouch(1);
        f.Game.Frames(2);
        Assert.Equal(0f, GameControl.steerAmount);

        // Leaving the car brings the on-foot set back; the get-in button is its own set.
        input.Click(ScreenOf(f.Hud.touch, "GetOut"));
        f.Game.Frames(2);
        Assert.False(GameControl.driving);
        Assert.False(f.Hud.control.isvehiclecontrolclick);
        // The GetOut press clears the driving flags, but this scene has no car to leave, so the
        // test turns the vehicle camera off itself to bring the on-foot controls back.
        vc.gameObject.SetActive(false);
        f.Game.Frames(2);
        Assert.True(f.Panels.playerControl!.activeSelf);
        Assert.True(f.Hud.touch.GetZone("GetIn")!.hidden);
    }

    [Fact]
    public void The_range_menu_opens_from_its_on_screen_control_and_goes_home()
    {
        using var f = new HudFixture(mode: 3);
        // The range menu is added to the finished HUD, which is also how its RangeResume and
        // RangeHome buttons come to be found in the HUD's button table.
        var menu = Brickhaven.Content.Hud.HudBuilder.AddRangeMenu(f.Hud);
        f.UI.GetComponent<HudSettings>()!.SetTouch(true);
        f.Game.Frames(1);
        f.Game.Context.Input().Click(ScreenOf(f.Hud.touch, "Pause"));
        f.Game.Frames(2);
        Assert.True(menu.pauseDialogue!.activeSelf);
        f.Hud.buttons["RangeResume"].Press();
        Assert.False(menu.pauseDialogue.activeSelf);
        // Resume closed the dialogue, so it is opened again directly to try the second way out,
        // the one that leaves for the menu.
        menu.Paused();
        f.Hud.buttons["RangeHome"].Press();
        f.Game.Frames(2);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
    }

    /// <summary>The kill pill shows the level's target once one is set, and the kills alone where none is.</summary>
    [Fact]
    public void The_kill_target_shows_only_when_the_level_sets_one()
    {
        using var f = new HudFixture(mode: 1);
        f.Game.Frames(2);
        var target = f.UI.targetKill!;
        Assert.Equal(0, GlobalConstant.targetKill);
        Assert.False(target.gameObject.activeSelf, "a chase with no target shows '/ 0'");
        // A target of 0 means none and hides the text; a positive one set during play must appear
        // on the next frame as "/ 4", without rebuilding the HUD.
        GlobalConstant.targetKill = 4;
        f.Game.Frames(1);
        Assert.True(target.gameObject.activeSelf);
        Assert.Equal("/ 4", target.text);
    }
}
