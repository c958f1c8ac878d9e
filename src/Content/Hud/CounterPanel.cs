using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The counter pills under the bars: ammunition, kills (with the level's target in the modes that set
/// one) and, in the fight controls, the special kicks left. The driving-only modes show none of the first two.
/// </summary>
internal static class CounterPanel
{
    static readonly Color Ammo = new(1f, 0.86f, 0.5f);
    static readonly Color Kills = Color.FromHex(0xFF7A6E);
    static readonly Color Kicks = Color.FromHex(0x8FD3FF);

    public static void Build(HudBuild b, RectTransform main, bool showsTarget, bool drivingOnly)
    {
        var ui = b.ui;
        var ammoPill = Pill(main, "Ammo", HudArt.Bullet, Ammo, new(232, -100), 112f, out var ammoText);
        ui.panels.AmmoText = ammoText;
        var killPill = Pill(main, "Kills", HudArt.Target, Kills, new(352, -100), 132f, out var killText);
        ui.totalKill = killText;
        if (showsTarget)
        {
            var target = Label(killPill, "Target", "/ 0", 18f, TextAnchor.MiddleLeft, UITheme.TextDim, true, new(1, 0.5f), new(-4, 0), new(44, 30));
            target.rectTransform.pivot = new Vector2(1f, 0.5f);
            ui.targetKill = target;
        }
        if (drivingOnly) { ammoPill.gameObject.SetActive(false); killPill.gameObject.SetActive(false); }
        var cf = Place(main, "Fight Controls", new(0, 1), new(492, -100), new(110, 40));
        ui.panels.CFControls = cf.gameObject;
        Pill(cf, "Kicks", HudArt.Boot, Kicks, new(0, 0), 96f, out var kicksText, anchor: new(0, 1));
        ui.kicksCount = kicksText;
    }
}
