/*
 * Builds a test screen where the pause, game-over and success panels can be opened from buttons.
 * Build puts one GamePlayTest_Tidewell component on the "Play Test" object, then makes the play
 * panel and three result panels whose buttons call that component's methods by name. The component
 * is handed each panel, and an advert caller is attached to each result panel once it exists. The
 * objects made are collected in a Result, kept in Last.
 */
using System.Numerics;
using Brickhaven.Content.Frontend;
using Brickhaven.Engine;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Ads;
using static Brickhaven.Engine.UI.UIFactory;
using AdLocation = Brickhaven.Game.Ads.Adscaller_Tidewell.AdLocation;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// The play test screen ("GamePlayTest"): a play panel with the banner, and the pause, game-over and
/// success panels, each with the advert of its place, opened without playing a level.
/// </summary>
public static class GamePlayTestScene
{
    public const string Name = "GamePlayTest";

    /// <summary>
    /// Handles to what one Build made. The null! fields are filled as Build runs, so read them only
    /// after it returns.
    /// </summary>
    public sealed class Result
    {
        public GamePlayTest_Tidewell screen = null!;
        public Adscaller_Tidewell pauseCaller = null!, gameOverCaller = null!, successCaller = null!;
        /// <summary>
        /// Keyed by the short name for the opening buttons ("Pause") and by panel name plus action
        /// for the others ("Pause Panel Back").
        /// </summary>
        public readonly Dictionary<string, Button> buttons = new();
    }

    /// <summary>
    /// Null until the first Build, then replaced by each later one.
    /// </summary>
    public static Result? Last { get; private set; }

    public static void Build()
    {
        var r = new Result();
        Last = r;
        var canvas = AdsTestScene.Backdrop("PLAY TEST", "The pause and level-end places, without a level", seed: 57);
        AdsKit.Build(showBanner: true);
        var go = new SceneObject("Play Test", canvas);
        // Added before any button is made, because the click bindings below target this object and
        // name this component's type.
        var screen = r.screen = go.AddComponent<GamePlayTest_Tidewell>();

        var play = Panel(canvas, "Game On", UITheme.Panel, 22f);
        play.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(720, 300));
        var info = Label(play.transform, "Text", "Open a panel: its advert place asks for an advert\n(the pause place also stops the game's clock).", 24f, TextAnchor.MiddleCenter, UITheme.Text);
        info.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(660, 80));
        screen.gameOn = play.gameObject;
        // One row per opening button: object name and dictionary key, caption, method to call, and
        // style. Using nameof makes a renamed method a compile error here instead of a stale
        // string.
        var open = new (string Name, string Label, string Call, UIFactory.ButtonStyle Style)[]
        {
            ("Pause", "PAUSE", nameof(GamePlayTest_Tidewell.btnPause), ButtonStyle.Primary),
            ("Game Over", "GAME OVER", nameof(GamePlayTest_Tidewell.btnGameOver), ButtonStyle.Danger),
            ("Success", "SUCCESS", nameof(GamePlayTest_Tidewell.btnGameSuccess), ButtonStyle.Success),
        };
        for (int i = 0; i < open.Length; i++)
        {
            // Offsets are -220, 0 and 220; at 200 wide the buttons sit 20 apart and stay inside
            // the 720-wide panel. The (i - 1) centres exactly three rows, so a fourth needs a new
            // offset and more width.
            var b = FrontendKit.Btn(play.transform, open[i].Name, open[i].Label, open[i].Style, 0.5f, 0, (i - 1) * 220, 50, 200, 64, 24f);
            b.onClick.Bind(go, open[i].Call, null, nameof(GamePlayTest_Tidewell));
            r.buttons[open[i].Name] = b;
        }

        screen.pasuePannel = ResultPanel(r, canvas, go, "Pause Panel", "PAUSED", UITheme.Primary);
        screen.gameOverPannel = ResultPanel(r, canvas, go, "Game Over Panel", "GAME OVER", UITheme.Danger);
        screen.gameSuccessPannel = ResultPanel(r, canvas, go, "Success Panel", "LEVEL COMPLETE", UITheme.Success);
        // The callers hang under the panels' transforms, so the panels have to be built first.
        // Game over and success share the GameEnd place, while pause has its own.
        r.pauseCaller = AdsKit.Caller(screen.pasuePannel.transform, AdLocation.Pause);
        r.gameOverCaller = AdsKit.Caller(screen.gameOverPannel.transform, AdLocation.GameEnd);
        r.successCaller = AdsKit.Caller(screen.gameSuccessPannel.transform, AdLocation.GameEnd);
    }

    /// <summary>
    /// Makes one dimmed panel with a titled card and returns its root for the screen component to
    /// hold. It also adds its two buttons to r.buttons, so each call needs a different name or it
    /// overwrites the earlier entries.
    /// </summary>
    static SceneObject ResultPanel(Result r, Transform canvas, SceneObject screen, string name, string title, Color color)
    {
        var root = FrontendKit.Screen(canvas, name);
        UIFactory.Backdrop(root.transform, "Backdrop", new Color(0.02f, 0.03f, 0.07f, 0.7f));
        var card = Panel(root.transform, "Card", UITheme.Panel, 22f);
        card.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(560, 300));
        var t = Label(card.transform, "Title", title, 44f, TextAnchor.MiddleCenter, color, bold: true);
        t.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(500, 64));
        var back = FrontendKit.Btn(card.transform, "Back", "BACK", ButtonStyle.Secondary, 0.5f, 0, -125, 44, 220, 64, 24f);
        // All three panels bind to the same two methods on the one screen object, so a change to
        // either method affects every panel.
        back.onClick.Bind(screen, nameof(GamePlayTest_Tidewell.btnBack), null, nameof(GamePlayTest_Tidewell));
        var home = FrontendKit.Btn(card.transform, "Main Menu", "MAIN MENU", ButtonStyle.Accent, 0.5f, 0, 125, 44, 220, 64, 24f);
        home.onClick.Bind(screen, nameof(GamePlayTest_Tidewell.btnBackMainMenu), null, nameof(GamePlayTest_Tidewell));
        r.buttons[name + " Back"] = back;
        r.buttons[name + " Main Menu"] = home;
        return root;
    }
}
