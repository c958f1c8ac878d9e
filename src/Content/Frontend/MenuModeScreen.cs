/*
 * Builds the mode selection screen and what lies behind its cards. Build creates the modes screen
 * and an empty vehicle screen, then adds a card per table entry, the cash rush card in the next
 * cell, and at last the vehicle cards. Creating a mode card also creates its level list and
 * back-key route where the mode has levels. References go into MenuBuild, its result and MainMenu
 * for later steps to use, so the start panel, the camera poses and MainMenu have to be in place
 * first.
 */
using Brickhaven.Game.State;
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using static Brickhaven.Engine.UI.UIFactory;

namespace Brickhaven.Content.Frontend;

/// <summary>
/// Mode selection: a card per mode of <see cref="FrontendTables.Modes"/> in a 4x2 grid (the last cell is
/// the cash rush, locked until the daily rewards open it), each opening its level list, the mega-ramp
/// vehicle list or, for the open world, the game at once.
/// </summary>
internal static class MenuModeScreen
{
    /// <summary>
    /// Cell centres are measured from the middle of the screen. The rows lie 96 + 142 = 238 apart,
    /// which leaves the same 24 between cards of height 214 as Gap leaves between columns.
    /// </summary>
    const float CardW = 270f, CardH = 214f, Gap = 24f, TopRowY = 96f, BottomRowY = -142f;
    const int Columns = 4;

    public static void Build(MenuBuild m)
    {
        var modes = m.modes = FrontendKit.Screen(m.canvas, "Mode Selection");
        m.r.modeSelection = modes;
        FrontendKit.Header(modes.transform, "SELECT MODE", "Seven ways to take the city");
        m.menu.modeselectionMoneyText = FrontendKit.CoinPill(modes.transform, "Coins", -36, -36, out _);

        // The start panel must have registered Play before this, or the lookup throws.
        var play = m.startButtons["Play"];
        // Click returns the button it was given, so the screen change can be chained to the
        // MainMenu binding.
        m.Click(play, "btnPlay").Shows(modes);
        m.Look(play, m.poseModes);
        m.modeBack = FrontendKit.Btn(modes.transform, "Back", "BACK", ButtonStyle.Secondary, 0, 0, 60, 34, 200, 60, 26f);
        m.Click(m.modeBack, "BtnbackMode").Shows(null, modes);
        m.Look(m.modeBack, m.poseMain);

        // Has to exist before the loop below, because the Drive card links to it; its contents can
        // wait until RampVehicles.
        m.vehicles = FrontendKit.Screen(m.canvas, "Vehicle List");
        m.r.vehicleList = m.vehicles;
        for (int i = 0; i < FrontendTables.Modes.Length; i++) ModeCard(m, FrontendTables.Modes[i], CellX(i), CellY(i));
        // The table's length is the first free index: with seven modes this is cell 7, the right
        // end of the bottom row.
        CashRushCard(m, CellX(FrontendTables.Modes.Length), CellY(FrontendTables.Modes.Length));
        RampVehicles(m);
    }

    /// <summary>
    /// The column is the remainder, centred about zero with a step of 294: index 0 gives -1.5 * 294
    /// = -441, and indices 3 and 7 both give 441.
    /// </summary>
    static float CellX(int i) => (i % Columns - (Columns - 1) * 0.5f) * (CardW + Gap);
    /// <summary>
    /// Anything past the first row lands on the bottom one, so the grid holds eight cells. Index 8
    /// would fall exactly on cell 4.
    /// </summary>
    static float CellY(int i) => i / Columns == 0 ? TopRowY : BottomRowY;

    /// <summary>
    /// The ride count is plain text, so it must be changed by hand along with the RampVehicles
    /// table; the level counts follow their constants. Open world takes the default.
    /// </summary>
    static string Badge(GameMode mode) => mode switch
    {
        GameMode.Chase => $"{FrontendTables.ChaseLevels} LEVELS",
        GameMode.Drive => "3 RIDES",
        GameMode.Shooting => $"{FrontendTables.ShootingLevels} LEVELS",
        GameMode.Race => $"{FrontendTables.RaceLevels} RACES",
        GameMode.Fight => $"{FrontendTables.FightLevels} LEVELS",
        GameMode.Stunt => $"{FrontendTables.StuntLevels} LEVELS",
        _ => "FREE ROAM",
    };

    /// <summary>
    /// The default stands for Stunt. Drive and open world have no level list, and ModeCard returns
    /// before it asks for their count.
    /// </summary>
    static int LevelCount(GameMode mode) => mode switch
    {
        GameMode.Chase => FrontendTables.ChaseLevels,
        GameMode.Shooting => FrontendTables.ShootingLevels,
        GameMode.Race => FrontendTables.RaceLevels,
        GameMode.Fight => FrontendTables.FightLevels,
        _ => FrontendTables.StuntLevels,
    };

    /// <summary>
    /// Registers the card under its button name and its mode number, then branches: open world
    /// stops there, Drive leads to the vehicle screen, and the rest get a level list of their own.
    /// </summary>
    static void ModeCard(MenuBuild m, FrontendTables.ModeCard mode, float x, float y)
    {
        var card = MenuCards.ModeCardButton(m.modes.transform, mode.Title, mode.Title, mode.Tagline, mode.Color, x, y, CardW, CardH, out var badge);
        badge.text = Badge(mode.Mode);
        m.Click(card, mode.Button);
        m.r.modeButtons[(int)mode.Mode] = card;
        if (mode.Mode == GameMode.OpenWorld) return; // loads the gameplay scene at once
        if (mode.Mode == GameMode.Drive) { card.Shows(m.vehicles, m.modes); return; }
        int listMode = (int)mode.Mode - 1; // level lists number the modes one lower
        var ls = MenuLevelList.Build(m.canvas, m.menuGo, m.modes, m.sound, listMode, mode.Title, mode.Color, LevelCount(mode.Mode));
        // Keyed by the lowered number, unlike modeButtons just above, which uses the enum value: a
        // mode with value 3 has its card under 3 and its list under 2.
        m.r.levelLists[listMode] = ls;
        card.Shows(ls.gameObject, m.modes);
        // The back button is looked up by object name in the list just built. If no child had that
        // name, the route would carry null instead of failing here.
        m.levelRoutes.Add(new MenuNavigator.Route(ls.gameObject, ls.gameObject.transform.Find("Back")?.gameObject.GetComponent<Button>()));
    }

    /// <summary>The cash rush: its card under a lock that the daily rewards lift.</summary>
    static void CashRushCard(MenuBuild m, float x, float y)
    {
        var cash = MenuCards.ModeCardButton(m.modes.transform, "Cash Rush", "CASH RUSH", "Grab every banknote before time runs out", Color.FromHex(0xD4A017), x, y, CardW, CardH, out _);
        m.Click(cash, "FreeCashMode");
        m.menu.freeCashBtn = cash;
        // The lock is a child stretched over the whole card, so it repeats the title that it
        // covers. MainMenu gets the card and the lock separately and can hide the lock alone.
        var lockGo = Rect(cash.transform, "Lock").Stretch().gameObject;
        var li = lockGo.AddComponent<Image>(); li.color = Color.FromHex(0x1A2438); li.cornerRadius = 18f; li.raycastTarget = false;
        li.outlineColor = new Color(1, 1, 1, 0.15f); li.outlineWidth = 2f;
        var lt = Label(lockGo.transform, "Title", "CASH RUSH", 30f, TextAnchor.MiddleCenter, UITheme.TextDim, bold: true);
        lt.rectTransform.Place(0.5f, 1, 0, -36, CardW - 20, 44);
        var lockIcon = Picture(lockGo.transform, "Icon", FrontendKit.LockTexture(), new Vector2(64, 64)); lockIcon.raycastTarget = false;
        lockIcon.rectTransform.Place(0.5f, 0.5f, 0, 4, 64, 64);
        var ll = Label(lockGo.transform, "Text", "COME BACK DAILY TO UNLOCK", 18f, TextAnchor.MiddleCenter, FrontendKit.Gold, bold: true);
        ll.rectTransform.Place(0.5f, 0, 0, 34, CardW - 36, 30);
        ll.bestFit = true; ll.maxSize = 18f; ll.minSize = 11f; ll.wrap = false;
        m.menu.lockFreeCashMode = lockGo;
    }

    /// <summary>The vehicle classes of the mega-ramp mode, one card each.</summary>
    static void RampVehicles(MenuBuild m)
    {
        var vehicles = m.vehicles;
        FrontendKit.Header(vehicles.transform, "MEGA RAMP", "Choose what you will send off the ramp");
        for (int i = 0; i < FrontendTables.RampVehicles.Length; i++)
        {
            var v = FrontendTables.RampVehicles[i];
            // The offset assumes three vehicles: indices 0, 1 and 2 give -380, 0 and 380. A fourth
            // would go to 760 and leave the row off centre.
            var b = MenuCards.ModeCardButton(vehicles.transform, v.Title, v.Title, v.Tagline, v.Color, (i - 1) * 380f, 10f, 350f, 230f, out var badge);
            badge.text = "GO";
            // Passes the vehicle's type number, not its index. The loading screen searches the
            // same table by Type, so the numbers must stay unique.
            m.Bind(b, nameof(MainMenu.MegaRampBtnClick), v.Type);
        }
        m.vehicleBack = FrontendKit.Btn(vehicles.transform, "Back", "BACK", ButtonStyle.Secondary, 0, 0, 60, 34, 200, 60, 26f);
        m.vehicleBack.Shows(m.modes, vehicles);
        m.Bind(m.vehicleBack, nameof(MainMenu.BtnClickSound));
    }
}
