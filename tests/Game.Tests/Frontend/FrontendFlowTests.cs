/*
 * Walks the player's way from the splash through the menu, its mode, vehicle and level lists and
 * the loading scene into play, and back again. Most tests replace the gameplay scenes with stubs
 * that record the mode, level and vehicle type in force on arrival; one test runs the real scene
 * to cover pausing and leaving. Input goes through the simulated mouse and keys, followed by a few
 * frames, since the menu reacts only as frames run. The menu's panels and buttons are reached
 * through the builder's last result, which has to be read after the menu scene is up.
 */
using Brickhaven.Content;
using Brickhaven.Content.Frontend;
using Brickhaven.Game.Ads;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Tests.Frontend;

/// <summary>The real start, menu and loading scenes driven with the mouse and the keyboard.</summary>
public class FrontendFlowTests
{
    /// <summary>What a gameplay scene saw when it was built.</summary>
    sealed record Arrival(string Scene, int Mode, int Level, int VehicleType);

    /// <summary>
    /// Sets up a host whose gameplay scenes are stubs. The optional action runs after the content
    /// is installed but before a scene is loaded, so saved progress and preferences are in place
    /// when the menu is built.
    /// </summary>
    static GameTestHost Game(List<Arrival> arrivals, Action<GameTestHost>? before = null)
    {
        var game = new GameTestHost();
        GameContent.Install(game.Context);
        game.DailyPrizeTaken();
        // The gameplay scenes have their own tests; here they only record how they were reached.
        foreach (var name in new[] { "Gameplay Openworld", "FreeCashMode", "GamePlay" })
        {
            int index = name == "Gameplay Openworld" ? 2 : -1;
            game.RegisterScene(index, name, () =>
            {
                // The choices are global values, so they are copied at the moment the scene is
                // built; reading them later could show something changed since.
                arrivals.Add(new Arrival(name, GlobalConstant.Mode, GlobalConstant.currentLevel, GlobalConstant.vehicleType));
                new SceneObject("Marker");
            });
        }
        before?.Invoke(game);
        return game;
    }

    /// <summary>
    /// Checks first that the button can be pressed, so a disabled one fails here by name and not
    /// later as a missing panel. The frames let the menu handle the click before the caller looks
    /// at the result.
    /// </summary>
    static void Click(GameTestHost game, Button b)
    {
        Assert.True(b.IsInteractable(), $"{b.gameObject.name} is not clickable");
        game.Host.Input().Click(b.rectTransform.screenRect.center);
        game.Frames(3);
    }

    /// <summary>
    /// The path is relative to the root, with slashes between child names. A missing object or one
    /// without a button fails with the path in the message.
    /// </summary>
    static Button Find(SceneObject root, string path) =>
        root.transform.Find(path)?.gameObject.GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"no button at {path}");

    static string Active(GameTestHost game) => game.Context.Scenes.active.name;

    /// <summary>
    /// Card indexes the mode buttons, list is the key of the level list that card opens, and mode
    /// is the value expected on arrival. Card and list differ: card 3 opens list 2 and arrives as
    /// mode 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "Gameplay Openworld", 1)]
    [InlineData(3, 2, "FreeCashMode", 3)]
    [InlineData(7, 6, "Gameplay Openworld", 7)]
    public void StartMenuModeLevelLoadingReachesTheGameplayScene(int card, int list, string scene, int mode)
    {
        var arrivals = new List<Arrival>();
        // A fresh save shows only the first level of a list, so this unlock is what lets the first
        // row click level index 2.
        using var game = Game(arrivals, g => Data.Instance.SetUnlockLevelModeChase(2));
        game.LoadScene("Start");
        Assert.True(game.Until(() => Active(game) == "Menu", 600), "the splash never switched to the menu");
        game.Frames(3);
        var r = MenuSceneBuilder.Last!;

        // First run: the privacy notice covers the menu until it is accepted.
        Assert.True(r.menu.PrivacyPolicy!.activeSelf);
        Click(game, Find(r.menu.PrivacyPolicy, "Card/Accept"));
        Assert.False(r.menu.PrivacyPolicy.activeSelf);

        Click(game, r.buttons["btnPlay"]);
        Assert.True(r.modeSelection.activeSelf);
        Assert.False(r.menu.mainMenu!.activeSelf);

        Click(game, r.modeButtons[card]);
        var levels = r.levelLists[list];
        Assert.True(levels.gameObject.activeSelf);
        Assert.False(r.modeSelection.activeSelf);
        // Only list 0 has been unlocked further; the other lists have just their first level to
        // click.
        int level = list == 0 ? 2 : 0;
        Click(game, levels.levelButtons[level].GetComponent<Button>()!);

        Assert.True(game.Until(() => arrivals.Count > 0, 300), "no gameplay scene was loaded");
        // Single makes the test fail if the gameplay scene was built twice. No vehicle is chosen
        // on this route, so the vehicle type stays 0.
        Assert.Equal(new Arrival(scene, mode, level, 0), arrivals.Single());
    }

    /// <summary>
    /// Uses a plain host and not the stubbed one, so the real open world scene is built and its
    /// pause panel can be worked.
    /// </summary>
    [Fact]
    public void ALevelIsPlayedPausedAndLeftForTheMenuThroughTheRealScenes()
    {
        using var game = new GameTestHost();
        GameContent.Install(game.Context);
        game.DailyPrizeTaken();
        // With the notice already accepted, nothing covers the menu and the start button can be
        // clicked straight away.
        PlayerPrefs.SetString("PPAccepted", "Yes");
        game.LoadScene("Start");
        Assert.True(game.Until(() => Active(game) == "Menu", 600), "the splash never switched to the menu");
        game.Frames(3);
        var r = MenuSceneBuilder.Last!;
        Click(game, r.buttons["btnPlay"]);
        Click(game, r.modeButtons[1]);
        Click(game, r.levelLists[0].levelButtons[0].GetComponent<Button>()!);
        // The loading scene has to be caught as the active one before waiting for play, otherwise
        // a direct jump to play would go unnoticed.
        Assert.True(game.Until(() => Active(game) == "LoadingScene", 60), "the level did not go through the loading scene");
        Assert.True(game.Until(() => Active(game) == "Gameplay Openworld", 600), "the loading scene never reached play");
        game.Frames(30);
        Assert.Equal((1, 0), (GlobalConstant.Mode, GlobalConstant.currentLevel));
        Assert.NotNull(SceneObject.FindWithTag("Player"));

        var ui = EngineObject.FindObjectOfType<GameUI>()!;
        // This button's handler is called by name, without a click on screen, and it has to come
        // before Escape is tried.
        ui.btnClick("btnToturail");
        game.Context.Input().Tap(KeyCode.Escape);
        game.Frames(3);
        Assert.True(GlobalConstant.isPause && ui.panels.pausePannel!.activeSelf);
        Click(game, ui.panels.pausePannel.transform.FindDeep("btnMainMenu")!.gameObject.GetComponent<Button>()!);
        Assert.True(game.Until(() => Active(game) == "Menu", 300), "main menu did not lead back to the menu");
        game.Frames(3);
        // Play was left while paused. The flag and the time scale are global and outlive the
        // scene, so the way back to the menu must have reset both.
        Assert.False(GlobalConstant.isPause);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>The splash keeps its time on its own, but a key, a click or a pad button goes to the menu at once.</summary>
    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Mouse0)]
    [InlineData(KeyCode.JoystickButton0)]
    public void AnyPressSkipsTheSplash(KeyCode key)
    {
        using var game = new GameTestHost();
        GameContent.Install(game.Context);
        game.LoadScene("Start");
        // Ten frames show that the splash is still up on its own before the press is made.
        game.Frames(10);
        Assert.Equal("Start", SceneManager.GetActiveScene().name);
        game.Context.Input().Tap(key);
        // Five frames is a short limit beside the 600 other tests allow for the splash to run out,
        // so arriving in time points to the press.
        Assert.True(game.Until(() => SceneManager.GetActiveScene().name == "Menu", 5), "the press did not skip the splash");
    }

    /// <summary>
    /// Follows one session by keyboard, so each step starts from the panel and focus the step
    /// before left behind. It ends with mouse clicks to see that the menu still works after all the
    /// backing out.
    /// </summary>
    [Fact]
    public void KeyboardPlaysFromThePadFocusAndEscapeWalksBack()
    {
        var arrivals = new List<Arrival>();
        using var game = Game(arrivals, g => PlayerPrefs.SetString("PPAccepted", "Yes"));
        game.LoadScene("Menu");
        game.Frames(3);
        var r = MenuSceneBuilder.Last!;
        var input = game.Host.Input();
        Assert.False(r.menu.PrivacyPolicy!.activeSelf);

        // Enter presses the focused start button; the mode list then focuses its first card.
        input.Tap(KeyCode.Return); game.Frames(3);
        Assert.True(r.modeSelection.activeSelf);
        // Focus starts on index 1 of the mode buttons, not 0, so one press of the right arrow
        // lands on index 2.
        Assert.Same(r.modeButtons[1].gameObject, EventSystem.current!.currentSelectedGameObject);
        input.Tap(KeyCode.RightArrow); game.Frames(2);
        Assert.Same(r.modeButtons[2].gameObject, EventSystem.current!.currentSelectedGameObject);
        input.Tap(KeyCode.Return); game.Frames(3);
        // This mode asks for a vehicle first, so its card opens the vehicle list where others go
        // to a level list.
        Assert.True(r.vehicleList.activeSelf);
        Assert.Equal(2, GlobalConstant.Mode);

        // Escape: vehicle list -> modes -> start panel -> quit question -> stay.
        input.Tap(KeyCode.Escape); game.Frames(3);
        Assert.True(r.modeSelection.activeSelf);
        Assert.False(r.vehicleList.activeSelf);
        input.Tap(KeyCode.Escape); game.Frames(3);
        // The panel and the menu's own flag are checked together, as both have to agree that the
        // start panel is showing.
        Assert.True(r.menu.mainMenu!.activeSelf && r.menu.ismainMenu);
        Assert.False(r.modeSelection.activeSelf);
        input.Tap(KeyCode.Escape); game.Frames(3);
        Assert.True(r.quitDialog.activeSelf);
        // The question opens on its safe answer: Enter stays.
        Assert.Equal("No", EventSystem.current!.currentSelectedGameObject?.name);
        input.Tap(KeyCode.Return); game.Frames(3);
        Assert.False(r.quitDialog.activeSelf);
        // The question is opened again to show that Escape closes it as well as Enter on No, and
        // that neither asks the game to quit.
        input.Tap(KeyCode.Escape); game.Frames(3);
        Assert.True(r.quitDialog.activeSelf);
        input.Tap(KeyCode.Escape); game.Frames(3);
        Assert.False(r.quitDialog.activeSelf);
        Assert.False(game.Context.QuitRequested);

        // The vehicle class picks the ride, and the level list leads through the loading scene.
        Click(game, r.buttons["btnPlay"]);
        Click(game, r.modeButtons[2]);
        Click(game, Find(r.vehicleList, "MONSTER TRUCK"));
        Assert.True(game.Until(() => arrivals.Count > 0, 300));
        // Mode 2 comes from the card and vehicle type 1 from the truck; routes that skip the
        // vehicle list arrive with type 0.
        Assert.Equal(new Arrival("Gameplay Openworld", 2, 0, 1), arrivals.Single());
    }

    [Fact]
    public void OpenWorldCardLoadsTheGameplaySceneDirectly()
    {
        var arrivals = new List<Arrival>();
        using var game = Game(arrivals, g => PlayerPrefs.SetString("PPAccepted", "Yes"));
        game.LoadScene("Menu");
        game.Frames(3);
        var r = MenuSceneBuilder.Last!;
        Click(game, r.buttons["btnPlay"]);
        Click(game, r.modeButtons[6]);
        // There is no waiting here: the three frames inside the click must be enough to have the
        // scene active.
        Assert.Equal("Gameplay Openworld", Active(game));
        Assert.Equal(new Arrival("Gameplay Openworld", 6, 0, 0), arrivals.Single());
    }

    /// <summary>
    /// No progress or preference is prepared, so the privacy notice may still cover the menu. The
    /// lists are therefore switched on directly and not reached by clicks.
    /// </summary>
    [Fact]
    public void FreshInstallShowsOnlyTheFirstLevelOfEveryList()
    {
        var arrivals = new List<Arrival>();
        using var game = Game(arrivals);
        game.LoadScene("Menu");
        game.Frames(3);
        var r = MenuSceneBuilder.Last!;
        // The keys have gaps, so a list must be looked up by key and not by counting from zero.
        Assert.Equal(new[] { 0, 2, 3, 4, 6 }, r.levelLists.Keys.OrderBy(k => k));
        foreach (var (mode, list) in r.levelLists)
        {
            list.gameObject.SetActive(true);
            // One frame lets the list set up its buttons and locks after it is switched on; only
            // then are their states read.
            game.Frames(1);
            var shown = list.levelButtons.Select(b => b.activeSelf).ToArray();
            var locked = list.locksImg.Select(l => l.activeSelf).ToArray();
            Assert.True(shown[0] && !locked[0], $"list {mode}: level 0 should be open");
            Assert.All(shown.Skip(1), Assert.False);
            Assert.All(locked.Skip(1), Assert.True);
            // Each list is hidden again so that the next one is checked alone.
            list.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Watches the intro twice in one host. The arrivals list keeps growing across both runs, which
    /// is how the second arrival is told from the first.
    /// </summary>
    [Fact]
    public void StoryIntroPlaysToTheStorySceneAndIsSkippableTheSecondTime()
    {
        var arrivals = new List<Arrival>();
        using var game = Game(arrivals, g => PlayerPrefs.SetString("PPAccepted", "Yes"));
        game.LoadScene("Menu");
        game.Frames(3);
        Click(game, MenuSceneBuilder.Last!.buttons["Story"]);
        Assert.Equal(StoryIntroBuilder.SceneName, Active(game));
        var skip = SceneObject.Find("Canvas")!.transform.FindDeep("Skip")!.gameObject;
        Assert.False(skip.activeSelf);

        // Allows four shots at 60 frames a second plus 100 spare frames. If a shot lasted 5
        // seconds, that would be 1300 frames.
        int frames = (int)(4 * StoryIntroBuilder.ShotSeconds * 60) + 100;
        Assert.True(game.Until(() => arrivals.Count > 0, frames), "the intro never reached the story scene");
        Assert.Equal(new Arrival("GamePlay", 6, 0, 0), arrivals[0]);
        // The first viewing leaves this value at 1, and the visit that follows finds the skip
        // button showing.
        Assert.Equal(1, Data.Instance.GetFirestTimeRun());

        game.LoadScene(StoryIntroBuilder.SceneName);
        game.Frames(2);
        // Loading the scene again builds new objects, so the button has to be looked up afresh;
        // the earlier reference belongs to the first run.
        skip = SceneObject.Find("Canvas")!.transform.FindDeep("Skip")!.gameObject;
        Assert.True(skip.activeSelf);
        Click(game, skip.GetComponent<Button>()!);
        Assert.True(game.Until(() => arrivals.Count > 1, 90));
    }
}
