using Brickhaven.Engine;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.State;

namespace Brickhaven.Content.Frontend;

/// <summary>
/// The main menu: the city behind a start panel, the mode cards, the level lists with their locks, the
/// vehicle list, the store, settings with the key list, achievements and the modal dialogs.
/// Screens switch through the buttons' own bindings; <see cref="MainMenu"/> adds the game's effects.
/// Each screen builds itself in its own file (Menu*.cs); this lists them.
/// </summary>
public static class MenuSceneBuilder
{
    /// <summary>What the builder made, for tests and tools.</summary>
    public sealed class Result
    {
        public MainMenu menu = null!;
        public SceneObject modeSelection = null!, vehicleList = null!, quitDialog = null!;
        public readonly Dictionary<int, LevelSelection> levelLists = new();
        public readonly Dictionary<string, Button> buttons = new();
        /// <summary>The mode cards by game mode.</summary>
        public readonly Dictionary<int, Button> modeButtons = new();
        public PromoPageBuilder.Page promoPage = null!;
        public DailyRewardsPanel.Parts daily = null!;
    }

    public static Result? Last { get; private set; }

    public static void Build() => Last = BuildMenu();

    /// <summary>Preview scenes that open one screen of the menu directly ("Menu/Settings", ...).</summary>
    public static readonly (string Scene, Func<Result, Button[]> Presses)[] Previews =
    {
        ("Menu/Modes", r => new[] { r.buttons["btnPlay"] }),
        ("Menu/Settings", r => new[] { r.buttons["btnSetting"] }),
        ("Menu/Store", r => new[] { r.buttons["BtnStore"] }),
        ("Menu/Achievements", r => new[] { r.buttons["BtnAchivement"] }),
        ("Menu/MoreGames", r => new[] { r.buttons["MoreGames"] }),
        ("Menu/Showroom/Vehicles", r => Showroom(r, "btnCar", "Vehicles")),
        ("Menu/Showroom/Guns", r => Showroom(r, "btnGuns", "Guns")),
        ("Menu/Showroom/Heroes", r => Showroom(r, "btnCharacter", "Characters")),
        ("Menu/Showroom/Buy", r => Showroom(r, "btnCar", "Vehicles").Append(r.buttons["Buy"]).ToArray()),
        ("Menu/Daily", r => new[] { r.buttons["Daily"] }),
        ("Menu/Levels", r => new[] { r.buttons["btnPlay"], r.modeButtons[Math.Clamp(GlobalConstant.Mode, 1, 7)] }),
    };

    /// <summary>The showroom on one tab with the item numbered by the level (--level) chosen.</summary>
    static Button[] Showroom(Result r, string tab, string catalogue) =>
        new[] { r.buttons["BtnStore"], r.buttons["Showroom"], r.buttons[tab], r.buttons.GetValueOrDefault($"{catalogue} {GlobalConstant.currentLevel}") ?? r.buttons[tab] };

    public static Action Preview(Func<Result, Button[]> presses) => () =>
    {
        var r = BuildMenu();
        Last = r;
        var seq = new SceneObject("Preview").AddComponent<ButtonSequence>();
        seq.buttons.AddRange(presses(r));
        seq.framesBetween = 2;
    };

    /// <summary>The menu, screen by screen, back to front; then the back key and focus routes.</summary>
    public static Result BuildMenu()
    {
        var m = new MenuBuild(new Result());
        MenuStage.Build(m);
        MenuStartPanel.Build(m);
        MenuModeScreen.Build(m);
        MenuStoreScreen.Build(m);
        MenuProgressScreen.Build(m);
        MenuSettingsScreen.Build(m);
        MenuMoreGamesScreen.Build(m);
        MenuAdPlaces.Build(m);
        var daily = MenuDailyRewards.Build(m);
        var dialogs = MenuDialogs.Build(m);
        MenuStartPanel.BindOthers(m);
        Routes(m, dialogs, daily);
        return m.r;
    }

    /// <summary>What the back key closes and where focus lands, the topmost screen first.</summary>
    static void Routes(MenuBuild m, (SceneObject privacy, SceneObject lost, Button keep, SceneObject quit, Button stay) d, MenuNavigator.Route daily)
    {
        var nav = m.menuGo.AddComponent<MenuNavigator>();
        nav.keyBindings = m.keyPanel;
        nav.routes.Add(new MenuNavigator.Route(d.privacy, null));
        // The questions open on their safe answer: Enter right after Escape must not quit or wipe the save.
        nav.routes.Add(new MenuNavigator.Route(d.quit, d.stay, d.stay));
        nav.routes.Add(new MenuNavigator.Route(d.lost, d.keep, d.keep));
        d.stay.focusFirst = d.keep.focusFirst = true;
        nav.routes.Add(daily);
        nav.routes.Add(new MenuNavigator.Route(m.selectionError, m.selectionErrorCancel));
        nav.routes.Add(new MenuNavigator.Route(m.selection, m.selectionBack));
        nav.routes.Add(new MenuNavigator.Route(m.settings, m.settingsBack));
        nav.routes.Add(new MenuNavigator.Route(m.achievements, m.achievementsBack));
        nav.routes.Add(new MenuNavigator.Route(m.store, m.storeBack));
        nav.routes.Add(new MenuNavigator.Route(m.moreGames, m.moreGamesBack, m.r.promoPage.play));
        nav.routes.AddRange(m.levelRoutes);
        nav.routes.Add(new MenuNavigator.Route(m.vehicles, m.vehicleBack));
        nav.routes.Add(new MenuNavigator.Route(m.modes, m.modeBack, m.r.modeButtons[1]));
        nav.rootBack = m.startButtons["Exit"];
        nav.rootFocus = m.startButtons["Play"];
    }
}
