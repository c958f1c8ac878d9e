using System.Numerics;
using Brickhaven.Content.Art;
using Brickhaven.Engine;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using static Brickhaven.Engine.UI.UIFactory;

namespace Brickhaven.Content.Frontend;

/// <summary>The daily calendar on the main menu: its button under the balance and the calendar over the screens.</summary>
internal static class MenuDailyRewards
{
    /// <summary>Builds the calendar; returns its back-key route.</summary>
    public static MenuNavigator.Route Build(MenuBuild m)
    {
        var parts = DailyRewardsPanel.Build(m.canvas, m.menuGo, m.menu);
        m.r.daily = parts;
        var open = FrontendKit.Btn(m.main.transform, "Daily Rewards", "DAILY", ButtonStyle.Primary, 1, 1, -36, -104, 230, 56, 24f);
        var icon = Picture(open.transform, "Icon", RewardArt.Calendar, new Vector2(36, 36));
        icon.rectTransform.Place(0, 0.5f, 14, 0, 36, 36); icon.raycastTarget = false;
        open.transform.Find("Text")!.gameObject.GetComponent<RectTransform>()!.Stretch(52, 0, 8, 0);
        DailyRewardsPanel.OpenButton(open, parts);
        m.Bind(open, nameof(MainMenu.BtnClickSound));
        m.r.buttons["Daily"] = open;
        return new MenuNavigator.Route(parts.panel, parts.hide);
    }
}
