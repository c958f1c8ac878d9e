/*
 * Builds one card anchored to the top left corner and hands its two bars to the HUD's UI object,
 * which keeps them for later updates. The stamina icon and bar hang under a row of their own, so
 * that row can be switched without touching health.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>Health and stamina bars, right of the mini-map. The stamina row hides in the driving-only modes.</summary>
internal static class StatusPanel
{
    static readonly Color Health = Color.FromHex(0x3DDC6E);
    static readonly Color Stamina = Color.FromHex(0xFFC83D);
    static readonly Color Heart = Color.FromHex(0xFF5A64);

    public static void Build(HudBuild b, RectTransform main, bool drivingOnly)
    {
        var ui = b.ui;
        var card = Place(main, "Status", new(0, 1), new(232, -26), new(300, 78));
        Icon(card, "Health Icon", HudArt.Heart, new(0, 1), new(0, -4), 30f, Heart);
        ui.healthBar = Bar(card, "Health Bar", new(0, 1), new(38, -7), new(258, 24), Health);
        var stamRow = Place(card, "Stamina Panel", new(0, 1), new(0, -40), new(300, 30));
        ui.panels.Staminapannel = stamRow.gameObject;
        Icon(stamRow, "Stamina Icon", HudArt.Bolt, new(0, 1), new(2, -2), 26f, Stamina);
        ui.staminaBar = Bar(stamRow, "Stamina Bar", new(0, 1), new(38, -6), new(220, 16), Stamina);
        // Both bars start at 100 through the call that leaves change listeners alone.
        ui.staminaBar.SetValueWithoutNotify(100f);
        ui.healthBar.SetValueWithoutNotify(100f);
        // Hidden only after the row is built, so staminaBar and Staminapannel are assigned in the
        // driving-only modes too.
        if (drivingOnly) stamRow.gameObject.SetActive(false);
    }
}
