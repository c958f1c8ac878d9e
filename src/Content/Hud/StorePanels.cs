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
/// button, the gun shop's showroom with its <see cref="Store"/>, and the rewarded-video store behind the
/// film button. Each store builds itself in its own file.
/// </summary>
internal static class StorePanels
{
    public static void BuildShopButton(HudBuild b, RectTransform main)
    {
        var shop = Button(b, main, "btnGunShop", "GUN SHOP", UIFactory.ButtonStyle.Accent, new(1, 0.5f), new(-130, 120), new(220, 64), b.root);
        shop.gameObject.SetActive(false);
        b.ui.panels.ShopButton = shop.gameObject;
    }

    /// <summary>The quick store, opened by the cart button (see <see cref="QuickStorePanel"/>).</summary>
    public static void BuildQuickStore(HudBuild b, Transform t) => QuickStorePanel.Build(b, t);

    /// <summary>The gun shop's showroom, opened at the shop's door (see <see cref="GunShopPanel"/>); it does not pause.</summary>
    public static void BuildGunShop(HudBuild b, Transform t, Camera? playerCamera = null) => GunShopPanel.Build(b, t, playerCamera);

    /// <summary>The rewarded-video store, opened by the film button of the corner row (see <see cref="VideoStorePanel"/>).</summary>
    public static void BuildVideoStore(HudBuild b, Transform t)
    {
        var store = VideoStorePanel.Build(b, t);
        if (b.ui.store != null) { b.ui.store.WatchVideoPannel = store.videoStore; b.ui.store.gunStor = b.ui.panels.GunShopPannel; }
    }
}
