/*
 * Builds the game-over screen straight on a stretched, red-tinted panel, without a card. It is
 * left hidden, and b.ui.panels.gameOver holds the object to switch on.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>The game-over panel: a red wash, the title and the ways on (try again, main menu).</summary>
internal static class GameOverPanel
{
    public static void Build(HudBuild b, Transform t)
    {
        var over = Stretch(t, "Game Over Panel");
        UIFactory.Backdrop(over.transform, color: new Color(0.22f, 0.02f, 0.04f, 0.78f));
        var title = Label(over, "Title", "GAME OVER", 96f, TextAnchor.MiddleCenter, Color.FromHex(0xFF4A52), true, new(0.5f, 0.5f), new(0, 130), new(900, 120));
        title.outlineColor = new Color(0, 0, 0, 0.8f); title.outlineWidth = 3f;
        Label(over, "Subtitle", "The city got the better of you this time.", 26f, TextAnchor.MiddleCenter, UITheme.Text, false, new(0.5f, 0.5f), new(0, 52), new(800, 40));
        // The two buttons mirror each other about the centre: 280 wide at -160 and 160, they cover
        // -300 to -20 and 20 to 300, leaving a gap of 40. Widening one means moving both.
        Button(b, over, "btnRestart", "TRY AGAIN", UIFactory.ButtonStyle.Success, new(0.5f, 0.5f), new(-160, -60), new(280, 72), b.root);
        Button(b, over, "btnMainMenu", "MAIN MENU", UIFactory.ButtonStyle.Secondary, new(0.5f, 0.5f), new(160, -60), new(280, 72), b.root);
        over.gameObject.SetActive(false);
        // HudAdPlaces looks this field up to attach the level-end advert, and skips it while null,
        // so this build has to run first.
        b.ui.panels.gameOver = over.gameObject;
    }
}
