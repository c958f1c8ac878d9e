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
        FrontendKit.CoinPill(store.transform, "Coins", -36, -36, out _).gameObject.AddComponent<CoinTextMirror>();
        VideoOffer(m, store);
        m.selection = FrontendKit.Screen(m.canvas, "Selection");
        m.menu.selectionPannel = m.selection;
        var heroes = MenuCards.ModeCardButton(store.transform, "Heroes", "HEROES & GUNS", "Pick your hero, gun and vehicle", Color.FromHex(0x2E8BFF), 210f, 10f, 380f, 250f, out var heroBadge);
        heroBadge.text = "OPEN";
        heroes.Shows(m.selection, store);
        m.Bind(heroes, nameof(MainMenu.BtnClickSound));
        m.storeBack = FrontendKit.Btn(store.transform, "Back", "BACK", ButtonStyle.Secondary, 0, 0, 60, 34, 200, 60, 26f);
        m.Click(m.storeBack, "BtnStoreback");
        m.Click(m.startButtons["Store"], "BtnStore");
        Selection(m);
    }

    static void VideoOffer(MenuBuild m, SceneObject store)
    {
        var offer = MenuCards.ModeCardButton(store.transform, "Watch Video", "+50 COINS", "Watch a short video for free coins", Color.FromHex(0x35C46A), -210f, 10f, 380f, 250f, out var offerBadge);
        offerBadge.text = "WATCH VIDEO";
        var coinIcon = Picture(offer.transform, "Coin", FrontendKit.CoinTexture(), new Vector2(84, 84)); coinIcon.raycastTarget = false;
        coinIcon.rectTransform.Place(1, 0, -22, 16, 84, 84);
        m.Bind(offer, nameof(MainMenu.GetCoins));
    }

    static void Selection(MenuBuild m)
    {
        var selection = m.selection;
        FrontendKit.Header(selection.transform, "YOUR HERO", "Heroes, guns and vehicles you own");
        var card = Panel(selection.transform, "Card", UITheme.Panel, 22f);
        card.rectTransform.Place(0.5f, 0.5f, 0, -10, 760, 260);
        var text = Label(card.transform, "Message", "Everything you own stays yours.\nCoins you earn in every mode unlock more.", 28f, TextAnchor.MiddleCenter, UITheme.Text);
        text.rectTransform.Stretch(30, 30, 30, 30);
        m.selectionBack = FrontendKit.Btn(selection.transform, "Back", "CONTINUE", ButtonStyle.Accent, 0, 0, 60, 34, 240, 60, 26f);
        m.selectionBack.Shows(m.main, selection);
        m.Bind(m.selectionBack, nameof(MainMenu.BtnClickSound));
    }
}
