/*
 * Builds the store screen and the selection screen, links them through the showroom card, and
 * finally passes the same MenuBuild to MenuSelectionScreen. It uses m.canvas, m.menu and the
 * "Store" entry of m.startButtons, so the stage and the start panel must be built before it.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using static Brickhaven.Engine.UI.UIFactory;

namespace Brickhaven.Content.Frontend;

/// <summary>The store (a video for free coins, the way to the heroes) and the selection screen it opens.</summary>
internal static class MenuStoreScreen
{
    public static void Build(MenuBuild m)
    {
        var store = m.store = FrontendKit.Screen(m.canvas, "Store");
        m.menu.storePannel = store;
        FrontendKit.Header(store.transform, "STORE", "Coins buy heroes, guns and rides");
        // MainMenu.moneyText already holds the main screen's coin label, so this second one gets a
        // component of its own.
        FrontendKit.CoinPill(store.transform, "Coins", -36, -36, out _).gameObject.AddComponent<CoinTextMirror>();
        VideoOffer(m, store);
        // Made before the showroom card, because heroes.Shows below needs it as the screen to
        // open.
        m.selection = FrontendKit.Screen(m.canvas, "Selection");
        m.menu.selectionPannel = m.selection;
        var heroes = MenuCards.ModeCardButton(store.transform, "Heroes", "SHOWROOM", "Vehicles, guns and heroes: buy, unlock, equip", Color.FromHex(0x2E8BFF), 210f, 10f, 380f, 250f, out var heroBadge);
        heroBadge.text = "OPEN";
        heroes.Shows(m.selection, store);
        m.r.buttons["Showroom"] = heroes;
        m.Bind(heroes, nameof(MainMenu.BtnClickSound));
        m.storeBack = FrontendKit.Btn(store.transform, "Back", "BACK", ButtonStyle.Secondary, 0, 0, 60, 34, 200, 60, 26f);
        m.Click(m.storeBack, "BtnStoreback");
        m.Click(m.startButtons["Store"], "BtnStore");
        MenuSelectionScreen.Build(m);
    }

    static void VideoOffer(MenuBuild m, SceneObject store)
    {
        // Centred 420 from the showroom card (-210 against 210); with both 380 wide, a gap of 40
        // stays between them.
        var offer = MenuCards.ModeCardButton(store.transform, "Watch Video", "+50 COINS", "Watch a short video for free coins", Color.FromHex(0x35C46A), -210f, 10f, 380f, 250f, out var offerBadge);
        offerBadge.text = "WATCH VIDEO";
        var coinIcon = Picture(offer.transform, "Coin", FrontendKit.CoinTexture(), new Vector2(84, 84)); coinIcon.raycastTarget = false;
        coinIcon.rectTransform.Place(1, 0, -22, 16, 84, 84);
        m.Bind(offer, nameof(MainMenu.GetCoins));
    }
}
