/*
 * Builds the menu's start panel and records what it makes in the shared MenuBuild and on the
 * MainMenu component, so m.canvas and m.menu must be set before Build runs. Build makes the main
 * screen, the start screen inside it and one button per table row. The row buttons get no click
 * action there: BindOthers wires Rate and Story, and MenuStoreScreen wires Store. Both find their
 * buttons by name in m.startButtons, so Build has to come first.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using static Brickhaven.Engine.UI.UIFactory;

namespace Brickhaven.Content.Frontend;

/// <summary>The main menu's start panel: the logo, the column of buttons, the controls hint and the coins.</summary>
internal static class MenuStartPanel
{
    /// <summary>Object name, label, style, position from the left middle, size, font size.</summary>
    static readonly (string Name, string Label, ButtonStyle Style, float X, float Y, float W, float H, float Font)[] s_buttons =
    {
        ("Play", "PLAY", ButtonStyle.Accent, 60, 70, 400, 104, 48f),
        ("Story", "STORY", ButtonStyle.Primary, 60, -38, 400, 74, 32f),
        ("Store", "STORE", ButtonStyle.Success, 60, -124, 400, 74, 32f),
        ("Settings", "SETTINGS", ButtonStyle.Secondary, 60, -208, 196, 64, 24f),
        // It opens the level progress of each mode (the screen that will also list achievements).
        ("Achievements", "ACHIEVEMENTS", ButtonStyle.Secondary, 264, -208, 196, 64, 24f),
        ("Rate", "RATE US", ButtonStyle.Secondary, 60, -282, 128, 52, 20f),
        ("More", "MORE GAMES", ButtonStyle.Secondary, 196, -282, 128, 52, 20f),
        ("Exit", "EXIT", ButtonStyle.Danger, 332, -282, 128, 52, 20f),
    };

    public static void Build(MenuBuild m)
    {
        m.main = FrontendKit.Screen(m.canvas, "Main Menu", active: true);
        m.menu.mainMenu = m.main;
        // The start screen is a child of the main one: hiding main hides both, while hiding start
        // alone leaves the coins and the free coins button, which hang on main.
        m.start = FrontendKit.Screen(m.main.transform, "Menu Start", active: true);
        m.menu.menuStart = m.start;
        Logo(m.start.transform);
        // The row's name is also the key in m.startButtons, so renaming a row breaks lookups such
        // as "Rate" or "Store". The split rows keep the width of the big buttons: 60 + 196 + 8 =
        // 264, and 264 + 196 = 460 = 60 + 400.
        foreach (var (name, label, style, x, y, w, h, font) in s_buttons)
            m.startButtons[name] = FrontendKit.Btn(m.start.transform, name, label, style, 0, 0.5f, x, y, w, h, font);

        // The hint hangs on the canvas itself, so it does not disappear with the main screen.
        var hint = Label(m.canvas, "Controls Hint", "ARROWS / PAD: MOVE     ENTER: SELECT     ESC: BACK", 18f, TextAnchor.MiddleRight, new Color(1, 1, 1, 0.75f), bold: true);
        hint.rectTransform.Place(1, 0, -70, 16, 760, 28); hint.shadowColor = new Color(0, 0, 0, 0.7f);

        m.menu.moneyText = FrontendKit.CoinPill(m.main.transform, "Coins", -36, -36, out _);
        var freeCoins = FrontendKit.Btn(m.main.transform, "Free Coins", "+50 FREE", ButtonStyle.Success, 1, 1, -278, -36, 170, 56, 24f);
        // The store's video card is bound to this same GetCoins, so a change to that method
        // affects both buttons.
        m.Bind(freeCoins, nameof(MainMenu.GetCoins));
    }

    static void Logo(Transform start)
    {
        var title = Label(start, "Logo", "BRICKHAVEN", 92f, TextAnchor.MiddleLeft, FrontendKit.Gold, bold: true);
        title.rectTransform.Place(0, 1, 60, -60, 900, 110);
        title.shadowColor = new Color(0, 0, 0, 0.65f); title.shadowDistance = new Vector2(4, -5);
        title.outlineColor = new Color(0.25f, 0.12f, 0f, 0.9f); title.outlineWidth = 2f;
        var tag = Label(start, "Tagline", "THE CITY NEVER SLEEPS", 26f, TextAnchor.MiddleLeft, UITheme.Text, bold: true);
        tag.rectTransform.Place(0, 1, 66, -168, 700, 36); tag.shadowColor = new Color(0, 0, 0, 0.6f);
    }

    /// <summary>The start buttons whose calls are not a screen of their own: rate, story.</summary>
    public static void BindOthers(MenuBuild m)
    {
        m.Bind(m.startButtons["Rate"], nameof(MainMenu.BtnClick), "btnRateUs");
        m.Bind(m.startButtons["Story"], nameof(MainMenu.StoryMode));
        m.r.buttons["Story"] = m.startButtons["Story"];
    }
}
