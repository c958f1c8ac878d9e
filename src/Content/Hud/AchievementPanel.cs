using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>The achievements panel: a scroll list and a close button.</summary>
internal static class AchievementPanel
{
    public static void Build(HudBuild b, Transform t)
    {
        var ach = Stretch(t, "Achievement Panel");
        UIFactory.Backdrop(ach.transform);
        var card = Card(ach, "Card", new(720, 500), "ACHIEVEMENTS", 44f);
        var list = UIFactory.ScrollView(card.transform, "List", new Vector2(640, 280));
        list.rectTransform.Place(new(0.5f, 0.5f), new(0, 10), new(640, 280));
        Button(b, card, "btnAchivementClose", "CLOSE", UIFactory.ButtonStyle.Primary, new(0.5f, 0), new(0, 50), new(240, 64), b.root);
        ach.gameObject.SetActive(false);
        b.ui.panels.AchivementPannel = ach.gameObject;
    }
}
