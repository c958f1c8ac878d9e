/*
 * Builds the race and timing displays on the main HUD. The start count and the level clock are
 * created only when their flag is set; otherwise their HudBuild fields are left untouched, and
 * readers must allow for that. The rank text and wrong-way banner are built in every mode.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The live race rank (shown in races), the pulsing wrong-way banner under the coins, the big start
/// count in the middle of the screen (races), and the level clock (levels against the clock).
/// </summary>
internal static class RacePanel
{
    static readonly Color WrongWay = new(0.85f, 0.12f, 0.15f, 0.85f);

    public static void Build(HudBuild b, RectTransform main, bool race, bool clock)
    {
        if (race)
        {
            var count = Label(main, "Race Countdown", "3", 150f, TextAnchor.MiddleCenter, UITheme.Accent, true, new(0.5f, 0.5f), new(0, 150), new(520, 190));
            count.outlineColor = new Color(0, 0, 0, 0.75f);
            b.raceCountdown = count;
        }
        if (clock)
        {
            // The clock and the rank are both 52 high and placed 52 apart, so they stack without
            // overlapping.
            var t = Label(main, "Level Clock", "", 40f, TextAnchor.MiddleCenter, Color.white, true, new(0.5f, 1), new(0, -44), new(220, 52));
            t.outlineColor = new Color(0, 0, 0, 0.7f);
            b.levelClock = t;
        }
        var ui = b.ui;
        ui.RankText = Label(main, "Rank", "", 40f, TextAnchor.MiddleCenter, UITheme.Accent, true, new(0.5f, 1), new(0, -96), new(240, 52));
        ui.RankText.outlineColor = new Color(0, 0, 0, 0.7f);
        // Outside races the rank is hidden but still assigned, so code can write to it without
        // checking the mode.
        ui.RankText.gameObject.SetActive(race);
        var wrong = Place(main, "Wrong Way", new(0.5f, 1), new(0, -160), new(380, 64));
        var bg = wrong.gameObject.AddComponent<Image>();
        bg.color = WrongWay; bg.cornerRadius = 14f; bg.raycastTarget = false;
        Label(wrong, "Text", "WRONG WAY", 36f, TextAnchor.MiddleCenter, Color.white, true, new(0.5f, 0.5f), Vector2.Zero, new(360, 56));
        // The pulse is handed the banner's background image, so that image has to be created
        // first.
        wrong.gameObject.AddComponent<HudPulse>().fade = bg;
        wrong.gameObject.SetActive(false);
        ui.panels.wrongWayPannel = wrong.gameObject;
    }
}
