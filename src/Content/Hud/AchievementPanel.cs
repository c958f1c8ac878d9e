using System.Numerics;
using Brickhaven.Content.Frontend;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>The achievements panel: the achievement list with the balance, a close button, and the count on the trophy button.</summary>
internal static class AchievementPanel
{
    public static void Build(HudBuild b, Transform t)
    {
        var ach = Stretch(t, "Achievement Panel");
        UIFactory.Backdrop(ach.transform);
        var card = Card(ach, "Card", new(1040, 620), "ACHIEVEMENTS", 44f);
        Pill(card, "Coins", HudArt.Coin, Color.white, new(-206, -30), 180f, out var coins, new Vector2(1, 1));
        var area = Place(card, "List Area", new(0.5f, 0.5f), new(0, 4), new(980, 418));
        // On the HUD root, which stays active: progress reaches the rows while the panel is closed.
        b.achievements = AchievementList.Build(b.root, area, ach.gameObject, coins);
        Button(b, card, "btnAchivementClose", "CLOSE", UIFactory.ButtonStyle.Primary, new(0.5f, 0), new(0, 22), new(240, 64), b.root);
        if (b.buttons.TryGetValue("btnAchivementBtn", out var trophy)) AchievementList.Badge(trophy, 26f);
        ach.gameObject.SetActive(false);
        b.ui.panels.AchivementPannel = ach.gameObject;
    }
}
