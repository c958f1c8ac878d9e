/*
 * Builds the coin pill on the main HUD panel and leaves its text in b.ui.panels.money, so the "0"
 * is only a starting value.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>The coin balance, top centre.</summary>
internal static class CoinPanel
{
    public static void Build(HudBuild b, RectTransform main)
    {
        var coins = Place(main, "Coins", new(0.5f, 1), new(0, -22), new(210, 52));
        var back = coins.gameObject.AddComponent<Image>();
        back.color = Glass; back.cornerRadius = 26f; back.outlineColor = new Color(1f, 0.78f, 0.2f, 0.55f); back.outlineWidth = 2f; back.raycastTarget = false;
        Icon(coins, "Coin Icon", HudArt.Coin, new(0, 0.5f), new(8, 0), 40f, Color.white).rectTransform.pivot = new Vector2(0, 0.5f);
        var money = Label(coins, "Money", "0", 28f, TextAnchor.MiddleRight, Color.white, true, new(1, 0.5f), new(-20, 0), new(150, 40));
        // The right-hand pivot pins the number's right edge 20 units inside the pill. Its box
        // spans 40 to 190 of the 210 width, so longer balances grow leftward towards the icon.
        money.rectTransform.pivot = new Vector2(1, 0.5f);
        b.ui.panels.money = money;
    }
}
