/*
 * Opens the settings screen of the full menu scene and checks that each choice takes effect, is
 * stored, and is shown by its control. OpenSettings prepares the store, loads the menu and usually
 * presses the settings button. Tests that care about a later visit pass their own preference
 * store, dispose the first game and open a second on the same store. Key presses are fed to the
 * input system and take effect as frames are stepped.
 */
using Brickhaven.Content;
using Brickhaven.Content.Frontend;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Tests.Frontend;

/// <summary>The settings screen of the real menu: stored choices and the key list.</summary>
public class SettingsTests
{
    /// <summary>
    /// Hands back a running game that the caller must dispose. With open set to false it stops at
    /// the menu, which lets a test see what holds before the screen is opened.
    /// </summary>
    static (GameTestHost game, MenuSceneBuilder.Result r) OpenSettings(IPreferenceStore? prefs = null, bool open = true)
    {
        var game = new GameTestHost(prefs);
        GameContent.Install(game.Context);
        // The prize and the privacy answer are stored before the menu loads, otherwise the
        // calendar or the notice could cover the screen under test.
        game.DailyPrizeTaken();
        PlayerPrefs.SetString("PPAccepted", "Yes");
        game.LoadScene("Menu");
        game.Frames(2);
        // Read only after the load, since building the scene is what provides it.
        var r = MenuSceneBuilder.Last!;
        if (!open) return (game, r);
        r.buttons["btnSetting"].Press();
        game.Frames(2);
        Assert.True(r.menu.settingPannel!.activeInHierarchy);
        return (game, r);
    }

    [Fact]
    public void F11SwitchesFullScreenAndTheSettingsToggleFollows()
    {
        var (game, r) = OpenSettings();
        using (game)
        {
            // The hotkeys sit on an object of their own, so the toggle has to follow a change it
            // did not make.
            game.Object("Window Keys").AddComponent<WindowHotkeys>();
            var full = r.menu.settingPannel!.transform.FindDeep("Full Screen")!.gameObject.GetComponent<Toggle>()!;
            Assert.False(full.isOn);
            game.Context.Input().Tap(KeyCode.F11);
            game.Frames(2);
            Assert.Equal(1, PlayerPrefs.GetInt(MenuSettings.FullScreenKey, 0));
            Assert.True(full.isOn);
            game.Context.Input().Tap(KeyCode.F11);
            game.Frames(2);
            Assert.Equal(0, PlayerPrefs.GetInt(MenuSettings.FullScreenKey, 0));
            Assert.False(full.isOn);
        }
    }

    [Fact]
    public void MouseSpeedAndInvertedLookAreKeptWithTheBindingsAndResetWithTheKeys()
    {
        var prefs = new MemoryPreferenceStore();
        var (game, r) = OpenSettings(prefs);
        using (game)
        {
            var card = r.menu.settingPannel!.transform;
            var speed = card.FindDeep("Look Speed")!.gameObject.GetComponent<Slider>()!;
            var invert = card.FindDeep("Invert Look")!.gameObject.GetComponent<Toggle>()!;
            Assert.Equal(1f, speed.value, 3);
            speed.value = 2f;
            invert.isOn = true;
            var input = game.Context.Require<InputSystem>();
            // One slider sets both mouse axes: speed 2 gives each a scale of 0.2. The inversion is
            // checked on the vertical axis.
            Assert.Equal(0.2f, input.Bindings.FindAxis("Mouse X")!.scale, 3);
            Assert.Equal(0.2f, input.Bindings.FindAxis("Mouse Y")!.scale, 3);
            Assert.True(input.Bindings.FindAxis("Mouse Y")!.invert);

            // Stored with the key bindings: a fresh read of the store keeps them.
            input.LoadBindings();
            Assert.Equal(2f, LookSettings.Speed, 3);
            Assert.True(LookSettings.Inverted);

            // Default keys bring them back, and the panel follows.
            input.ResetBindings();
            // The reset changes the bindings, and the controls on the panel catch up during the
            // following frames.
            game.Frames(2);
            Assert.Equal(1f, speed.value, 3);
            Assert.False(invert.isOn);
        }
    }

    [Fact]
    public void ChoicesAreStoredAndReadBackOnTheNextVisit()
    {
        var prefs = new MemoryPreferenceStore();
        var (game, r) = OpenSettings(prefs);
        using (game)
        {
            // The settings component sits on the menu's own object, so it can be reached while the
            // panel is closed.
            var s = r.menu.GetComponent<MenuSettings>()!;
            s.touchControl!.isOn = true;
            s.masterVolume!.value = 0.4f;
            s.musicVolume!.value = 0.25f;
            s.fullScreen!.isOn = true;
            game.Frames(1);
            Assert.Equal(ControlMode.touch, MenuSettings.StoredControlMode);
            Assert.Equal(1, PlayerPrefs.GetInt("hudTouchControls", 0)); // the key the HUD reads
            // One volume, applied once: the listener stays at 1, so the menu plays at 0.4 as play does.
            Assert.Equal(1f, AudioListener.volume);
            Assert.Equal(0.4f, game.Context.Require<AudioSystem>().UserVolume, 3);
            // The music keeps its own 0.25 on the source. Multiplying the master volume in here as
            // well would give 0.1.
            Assert.Equal(0.25f, r.menu.soundManager!.sourcePlaying!.volume, 3);
            // Choosing touch must clear the simple control, as only one of the two may be on.
            Assert.False(s.simpleControl!.isOn);
        }
        var (again, r2) = OpenSettings(prefs, open: false);
        using (again)
        {
            // The stored volume holds from the start, before the settings screen is ever opened.
            Assert.Equal(1f, AudioListener.volume);
            Assert.Equal(0.4f, again.Context.Require<AudioSystem>().UserVolume, 3);
            var s = r2.menu.GetComponent<MenuSettings>()!;
            Assert.True(s.touchControl!.isOn && s.fullScreen!.isOn && !s.simpleControl!.isOn);
            // The sliders must return the very values that were set, so no tolerance is given.
            Assert.Equal((0.4f, 0.25f), (s.masterVolume!.value, s.musicVolume!.value));
        }
    }

    [Fact]
    public void RebindTakesTheNextKeyAndEscapeCancelsWithoutLeavingTheScreen()
    {
        var (game, r) = OpenSettings();
        using var _ = game;
        var keys = r.menu.settingPannel!.GetComponentInChildren<KeyBindingsPanel>()!;
        int jump = keys.rows.FindIndex(x => x.action == "Jump");
        // An axis has a row for each direction, so the name alone would not single out forward.
        int forward = keys.rows.FindIndex(x => x.action == "Vertical" && x.positive);
        var input = game.Host.Input();

        // From here the next key pressed is taken as the new binding. The tap must therefore
        // follow this call, with frames after it for the panel to read it.
        keys.BeginRebind(jump);
        input.Tap(KeyCode.K); game.Frames(2);
        Assert.Equal(KeyCode.K, Input.bindings.FindButton("Jump")!.keys[0]);
        Assert.StartsWith("K", keys.rows[jump].keys!.text);
        // The new binding is stored at once, without leaving the screen.
        Assert.Contains("\"Jump\"", PlayerPrefs.GetString(InputBindings.PreferenceKey, ""));

        keys.BeginRebind(forward);
        input.Tap(KeyCode.I); game.Frames(2);
        Assert.Equal(KeyCode.I, Input.bindings.FindAxis("Vertical")!.positive[0]);

        // Escape while waiting only cancels: the binding stays and the settings screen stays open.
        keys.BeginRebind(jump);
        input.Tap(KeyCode.Escape); game.Frames(3);
        Assert.False(keys.isRebinding);
        Assert.Equal(KeyCode.K, Input.bindings.FindButton("Jump")!.keys[0]);
        Assert.True(r.menu.settingPannel.activeInHierarchy);
        // With no rebind waiting, the same key now closes the settings and returns to the start
        // screen.
        input.Tap(KeyCode.Escape); game.Frames(3);
        Assert.False(r.menu.settingPannel.activeInHierarchy);
        Assert.True(r.menu.menuStart!.activeSelf);

        // Works with the screen already closed, and takes Jump from K back to Space.
        keys.ResetDefaults();
        Assert.Equal(KeyCode.Space, Input.bindings.FindButton("Jump")!.keys[0]);
    }
}
