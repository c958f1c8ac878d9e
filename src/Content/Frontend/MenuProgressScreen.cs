using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.UI;
using Brickhaven.Game.State;
using static Brickhaven.Engine.UI.UIFactory;

namespace Brickhaven.Content.Frontend;

/// <summary>The progress screen: one bar per mode with levels, from the stored unlocks.</summary>
internal static class MenuProgressScreen
{
    public static void Build(MenuBuild m)
    {
        var ach = m.achievements = FrontendKit.Screen(m.canvas, "Achievements");
        m.menu.achivement = ach;
        FrontendKit.Header(ach.transform, "PROGRESS", "How far you have taken each mode");
        Rows(ach.transform);
        m.achievementsBack = FrontendKit.Btn(ach.transform, "Back", "BACK", ButtonStyle.Secondary, 0, 0, 60, 34, 200, 60, 26f);
        m.Click(m.achievementsBack, "btnBackSetting");
        m.Click(m.startButtons["Achievements"], "BtnAchivement");
    }

    static void Rows(Transform parent)
    {
        var data = Data.Instance;
        (string name, int unlocked, int total, Color color)[] rows =
        {
            ("CHASE", data.GetUnlockLevelModeChase(), FrontendTables.ChaseLevels, FrontendTables.Modes[0].Color),
            ("SHOOTING", data.GetUnlockLevelModeShoot(), FrontendTables.ShootingLevels, FrontendTables.Modes[2].Color),
            ("RACE", data.GetUnlockLevelModeRace(), FrontendTables.RaceLevels, FrontendTables.Modes[3].Color),
            ("FIGHT", data.GetUnlockLevelModeFight(), FrontendTables.FightLevels, FrontendTables.Modes[4].Color),
            ("STUNT", data.GetUnlockLevelModeStunt(), FrontendTables.StuntLevels, FrontendTables.Modes[6].Color),
        };
        var card = Panel(parent, "Card", UITheme.Panel, 22f);
        card.rectTransform.Place(0.5f, 0.5f, 0, -20, 900, 440);
        for (int i = 0; i < rows.Length; i++)
        {
            var (name, unlocked, total, color) = rows[i];
            int open = Math.Clamp(unlocked + 1, 1, total);
            float y = -50 - i * 80;
            var l = Label(card.transform, name, name, 28f, TextAnchor.MiddleLeft, UITheme.Text, bold: true);
            l.rectTransform.Place(0, 1, 40, y, 220, 50);
            var bar = Bar(card.transform, name + " Bar", open / (float)total, new Vector2(460, 26), color);
            bar.transform.parent!.gameObject.GetComponent<RectTransform>()!.Place(0, 1, 260, y - 12, 460, 26);
            var n = Label(card.transform, name + " Count", $"{open} / {total}", 26f, TextAnchor.MiddleRight, FrontendKit.Gold, bold: true);
            n.rectTransform.Place(1, 1, -40, y, 140, 50);
        }
    }
}
