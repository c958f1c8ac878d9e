using Brickhaven.Game.Frontend;

namespace Brickhaven.Content.Frontend;

/// <summary>
/// The "more games" screen, reached from the start panel: one of the studio's other games
/// (<see cref="PromoPageBuilder"/>); its studio-page button is the menu's "btnMore" link.
/// </summary>
internal static class MenuMoreGamesScreen
{
    public static void Build(MenuBuild m)
    {
        var page = PromoPageBuilder.Build(m.canvas, seed: true, returnTo: m.main, seedHost: m.menuGo);
        m.moreGames = page.root;
        m.moreGamesBack = page.back;
        m.r.promoPage = page;
        var open = m.startButtons["More"];
        open.Shows(page.root, m.main);
        m.Bind(open, nameof(MainMenu.BtnClickSound));
        m.r.buttons["MoreGames"] = open;
        m.Click(page.allGames, "btnMore");
        foreach (var b in new[] { page.play, page.icon, page.close, page.back }) m.Bind(b, nameof(MainMenu.BtnClickSound));
    }
}
