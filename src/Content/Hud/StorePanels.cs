using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

using Brickhaven.Game.Stores;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The HUD's stores: the gun-shop entrance shown at the shop's door, the quick store behind the cart
/// button, the gun shop's showroom panel with its <see cref="Store"/>, and the rewarded-video store behind
/// the film button. Each panel is a titled card with a line of what it sells and a close button.
/// </summary>
internal static class StorePanels
{
    public static void BuildShopButton(HudBuild b, RectTransform main)
    {
        var shop = Button(b, main, "btnGunShop", "GUN SHOP", UIFactory.ButtonStyle.Accent, new(1, 0.5f), new(-130, 120), new(220, 64), b.root);
        shop.gameObject.SetActive(false);
        b.ui.panels.ShopButton = shop.gameObject;
    }

    /// <summary>The quick store, opened by the cart button; closing it goes through <see cref="GameUI.btnClick"/>.</summary>
    public static void BuildQuickStore(HudBuild b, Transform t)
    {
        var (store, card) = StoreCard(t, "Gameplay Store", "QUICK STORE", "Ammunition packs and health kits");
        Button(b, card, "btnCloseStore", "CLOSE", UIFactory.ButtonStyle.Primary, new(0.5f, 0), new(0, 56), new(240, 64), b.root);
        store.gameObject.SetActive(false);
        b.ui.panels.gameplayStore = store.gameObject;
    }

    /// <summary>The gun shop's showroom panel, opened at the shop's door; it toggles itself without pausing.</summary>
    public static void BuildGunShop(HudBuild b, Transform t)
    {
        var p = b.ui.panels;
        var (gun, card) = StoreCard(t, "Gun Shop Panel", "GUN SHOP", "Pistols, rifles and ammunition");
        var toggle = gun.gameObject.AddComponent<HudPanelToggle>();
        toggle.panel = gun.gameObject; toggle.mainPannel = p.mainPannel; toggle.pause = false;
        var close = Button(b, card, "GunShopClose", "CLOSE", UIFactory.ButtonStyle.Primary, new(0.5f, 0), new(0, 56), new(240, 64), null);
        close.onClick.Bind(gun.gameObject, nameof(HudPanelToggle.Close), null, nameof(HudPanelToggle));
        b.ui.store = gun.gameObject.AddComponent<Store>();
        gun.gameObject.SetActive(false);
        p.GunShopPannel = gun.gameObject;
    }

    /// <summary>The rewarded-video store, opened by the film button of the corner row; it pauses while open.</summary>
    public static void BuildVideoStore(HudBuild b, Transform t)
    {
        var (video, card) = StoreCard(t, "Video Store Panel", "FREE COINS", "Watch videos to earn coins and kicks");
        var toggle = b.root.AddComponent<HudPanelToggle>();
        toggle.panel = video.gameObject; toggle.mainPannel = b.ui.panels.mainPannel; toggle.pause = true;
        var close = Button(b, card, "VideoStoreClose", "CLOSE", UIFactory.ButtonStyle.Primary, new(0.5f, 0), new(0, 56), new(240, 64), null);
        close.onClick.Bind(b.root, nameof(HudPanelToggle.Close), null, nameof(HudPanelToggle));
        b.buttons["VideoStore"].onClick.Bind(b.root, nameof(HudPanelToggle.Open), null, nameof(HudPanelToggle));
        video.gameObject.AddComponent<WatchVideoStore>();
        video.gameObject.SetActive(false);
    }

    static (RectTransform panel, RectTransform card) StoreCard(Transform t, string name, string title, string body)
    {
        var panel = Stretch(t, name);
        UIFactory.Backdrop(panel.transform);
        var card = Card(panel, "Card", new(720, 460), title, 44f);
        Label(card, "Body", body, 24f, TextAnchor.MiddleCenter, UITheme.TextDim, false, new(0.5f, 0.5f), new(0, 20), new(640, 40));
        return (panel, card);
    }
}
