using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The trophy button's panel: the levels open in the mode being played, in a list that the achievements
/// will join, and a close button.
/// </summary>
internal static class AchievementPanel
{
    public static void Build(HudBuild b, Transform t)
    {
        var ach = Stretch(t, "Achievement Panel");
        UIFactory.Backdrop(ach.transform);
        var card = Card(ach, "Card", new(720, 500), "PROGRESS", 44f);
        var list = UIFactory.ScrollView(card.transform, "List", new Vector2(640, 280));
        list.rectTransform.Place(new(0.5f, 0.5f), new(0, 10), new(640, 280));
        var row = UIFactory.Label(list.content!.transform, "Levels Open", LevelsOpen(), 26f, TextAnchor.MiddleCenter, UITheme.Text, bold: true);
        row.rectTransform.sizeDelta = new Vector2(0, 80);
        Button(b, card, "btnAchivementClose", "CLOSE", UIFactory.ButtonStyle.Primary, new(0.5f, 0), new(0, 50), new(240, 64), b.root);
        ach.gameObject.SetActive(false);
        b.ui.panels.AchivementPannel = ach.gameObject;
    }

    /// <summary>"CHASE: 3 of 10 levels open" for the modes with level lists; what the open world offers otherwise.</summary>
    static string LevelsOpen()
    {
        var data = Brickhaven.Game.State.Data.Instance;
        int mode = Brickhaven.Game.State.GlobalConstant.Mode;
        (string name, int unlocked, int total)? m = mode switch
        {
            1 => ("CHASE", data.GetUnlockLevelModeChase(), Frontend.FrontendTables.ChaseLevels),
            3 => ("SHOOTING", data.GetUnlockLevelModeShoot(), Frontend.FrontendTables.ShootingLevels),
            4 => ("RACE", data.GetUnlockLevelModeRace(), Frontend.FrontendTables.RaceLevels),
            5 => ("FIGHT", data.GetUnlockLevelModeFight(), Frontend.FrontendTables.FightLevels),
            7 => ("STUNT", data.GetUnlockLevelModeStunt(), Frontend.FrontendTables.StuntLevels),
            _ => null,
        };
        if (m is not { } v) return "This mode has no levels to open: the whole city is yours.";
        return $"{v.name}: {Math.Clamp(v.unlocked + 1, 1, v.total)} of {v.total} levels open";
    }
}
