/*
 * Builds the achievements screen with two independent halves: the claim list, handled by
 * AchievementList, and a card of level bars drawn by Rows. The list is attached to the menu object
 * and given the screen and the balance display, while the bars are plain widgets filled once from
 * the stored unlocks. Build needs the menu object, MainMenu and the start panel's buttons to exist
 * already.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.UI;
using Brickhaven.Game.State;
using static Brickhaven.Engine.UI.UIFactory;

namespace Brickhaven.Content.Frontend;

/// <summary>
/// The achievements screen: the achievement list with its claims and the balance, and beside it one bar
/// per mode with levels, from the stored unlocks.
/// </summary>
internal static class MenuProgressScreen
{
    public static void Build(MenuBuild m)
    {
        var ach = m.achievements = FrontendKit.Screen(m.canvas, "Achievements");
        m.menu.achivement = ach;
        FrontendKit.Header(ach.transform, "ACHIEVEMENTS", "Earn them on the streets, then collect the coins");
        var coins = FrontendKit.CoinPill(ach.transform, "Coins", -36, -36, out _);
        var list = Rect(ach.transform, "List Area").Place(0, 1, 60, -150, 820, 474);
        // On the menu object, which stays active, so the count is known before the screen first opens.
        AchievementList.Build(m.menuGo, list, ach, coins);
        Rows(ach.transform);
        m.achievementsBack = FrontendKit.Btn(ach.transform, "Back", "BACK", ButtonStyle.Secondary, 0, 0, 60, 34, 200, 60, 26f);
        // No Shows is chained here or on the opening button, so both screen changes rest on
        // MainMenu.BtnClick knowing these names.
        m.Click(m.achievementsBack, "btnBackSetting");
        var open = m.startButtons["Achievements"];
        m.Click(open, "BtnAchivement");
        AchievementList.Badge(open);
    }

    static void Rows(Transform parent)
    {
        // The unlocks are read once, while the menu is built, and no reference to the texts or
        // bars is kept, so progress stored later appears when the menu is built again.
        var data = Data.Instance;
        (string name, int unlocked, int total, Color color)[] rows =
        {
            ("CHASE", data.GetUnlockLevelModeChase(), FrontendTables.ChaseLevels, FrontendTables.Modes[0].Color),
            ("SHOOTING", data.GetUnlockLevelModeShoot(), FrontendTables.ShootingLevels, FrontendTables.Modes[2].Color),
            ("RACE", data.GetUnlockLevelModeRace(), FrontendTables.RaceLevels, FrontendTables.Modes[3].Color),
            ("FIGHT", data.GetUnlockLevelModeFight(), FrontendTables.FightLevels, FrontendTables.Modes[4].Color),
            ("STUNT", data.GetUnlockLevelModeStunt(), FrontendTables.StuntLevels, FrontendTables.Modes[6].Color),
        };
        var card = Panel(parent, "Modes", UITheme.Panel, 22f);
        card.rectTransform.Place(1, 1, -60, -150, 300, 474);
        var head = Label(card.transform, "Title", "LEVELS OPEN", 24f, TextAnchor.MiddleLeft, UITheme.Accent, bold: true);
        head.rectTransform.Place(0, 1, 24, -16, 260, 36);
        for (int i = 0; i < rows.Length; i++)
        {
            var (name, unlocked, total, color) = rows[i];
            // The stored value counts from zero, so 0 means one level open. A stored 10 of 10
            // would give 11 and is held at 10. The total must be at least 1, because Math.Clamp
            // throws when the lower bound exceeds the upper.
            int open = Math.Clamp(unlocked + 1, 1, total);
            // Rows step down by 80 from -70, so the fifth is at -390 and its bar at -428, which
            // still fits the card's height of 474. A sixth would run past the bottom.
            float y = -70 - i * 80;
            var l = Label(card.transform, name, name, 22f, TextAnchor.MiddleLeft, UITheme.Text, bold: true);
            l.rectTransform.Place(0, 1, 24, y, 170, 34);
            var n = Label(card.transform, name + " Count", $"{open} / {total}", 22f, TextAnchor.MiddleRight, FrontendKit.Gold, bold: true);
            n.rectTransform.Place(1, 1, -24, y, 100, 34);
            // The cast avoids integer division, which would give 0 until the last level opens: 3
            // of 10 must fill 0.3.
            var bar = Bar(card.transform, name + " Bar", open / (float)total, new Vector2(252, 18), color);
            // The parent is the bar's track, and moving it carries the fill along.
            bar.transform.parent!.gameObject.GetComponent<RectTransform>()!.Place(0, 1, 24, y - 38, 252, 18);
        }
    }
}
