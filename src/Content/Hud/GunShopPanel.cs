/*
 * Builds the gun shop in two halves: a 3D room holding the display models, and a screen panel with
 * the controls. Build creates the room first, puts a Store on the panel, then fills that Store
 * with the room's camera and positions and with arrays describing the items. The helper methods
 * add the widgets and write the ones that change into the same Store. Clicks are bound to the
 * Store by component and method name, and the panel is hidden once everything is wired.
 */
using System.Numerics;
using Brickhaven.Content.Art;
using Brickhaven.Content.Tables;
using Brickhaven.Content.Templates;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Stores;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The gun shop: its back room with the guns on the pegboard and the packs on the shelf (seen through
/// the shop's own camera), and over it the shop's controls: the item's name and picture, its price and
/// buy button (an "owned" tag where a gun is already owned), paging arrows, coins and bullets, a way to
/// the video store and the way out. <see cref="Store"/> runs it.
/// </summary>
internal static class GunShopPanel
{
    /// <summary>Where the back room stands: far beyond the city, where no game camera looks.</summary>
    static readonly Vector3 RoomOrigin = new(-3000f, 0f, 3000f);
    /// <summary>
    /// Guns and ammunition packs are scaled differently, and the same factor must also be applied
    /// to the centring offset in Build.
    /// </summary>
    const float GunScale = 1.3f, PackScale = 0.5f;

    /// <summary>
    /// Returns the Store that is also kept in b.ui.store. mainPannel and b.touch are read here, so
    /// they must be set beforehand; a null playerCamera is accepted and leaves MainCamera null.
    /// </summary>
    public static Store Build(HudBuild b, Transform t, Camera? playerCamera)
    {
        var p = b.ui.panels;
        var guns = StoreCatalogue.Guns;
        var packs = StoreCatalogue.GunShopPacks;
        // The room is told both counts because Build later takes one resting place per item from
        // room.rests, guns first and packs after them.
        var room = GunShopSet.Build(RoomOrigin, guns.Length, packs.Length);

        var panel = Stretch(t, "Gun Shop Panel");
        // The Store sits on the panel object itself, since the click bindings below name
        // panel.gameObject as their target.
        var store = panel.gameObject.AddComponent<Store>();
        b.ui.store = store;
        store.weaponMenu = panel.gameObject;
        store.MainControl = p.mainPannel;
        store.MainCamera = playerCamera?.gameObject;
        store.weaponCamera = room.camera;
        store.targetPos = room.display;
        store.touchControl = b.touch;

        // The items in shop order: guns by number, then the packs; each turns about its own middle.
        int n = guns.Length + packs.Length;
        // These arrays run in parallel: index i means the same item in each of them. A new kind of
        // item has to be added to all of them in the same order.
        var items = new SceneObject?[n];
        var rests = new Transform?[n];
        var names = new string[n];
        var prices = new int[n];
        var pictures = new Sprite?[n];
        for (int i = 0; i < n; i++)
        {
            // Indexes below guns.Length are guns; the rest are packs, looked up at i -
            // guns.Length. With 5 guns, item 4 is the last gun and item 5 is pack 0.
            bool gun = i < guns.Length;
            // The empty pivot carries the item's place and rotation, while the model hangs below
            // it with its own scale and offset. It belongs to the room, so hiding the panel does
            // not hide it.
            var pivot = new SceneObject("Item " + i, room.root.transform);
            var model = gun ? DisplayModels.Gun(i, pivot.transform) : DisplayModels.AmmoPack(i - guns.Length, pivot.transform);
            float scale = gun ? GunScale : PackScale;
            model.transform.localScale = new Vector3(scale, scale, scale);
            var mesh = model.GetComponent<MeshFilter>()!.sharedMesh!;
            // Moves the mesh's middle onto the pivot. The offset is scaled because bounds are in
            // unscaled mesh units: a centre at height 0.2 with scale 1.3 needs a shift of -0.26.
            model.transform.localPosition = -mesh.bounds.center * scale;
            // The picture is taken from the model itself, with a separate view direction for guns
            // and for packs. Its 192 by 112 size nearly matches the proportions of the 200 by 116
            // frame in ItemCard.
            pictures[i] = ModelIcon.Render(model, 192, 112, gun ? new Vector3(-1f, 0.15f, 0.05f) : new Vector3(-0.7f, 0.6f, 0.8f));
            items[i] = pivot;
            rests[i] = room.rests[i];
            names[i] = gun ? guns[i].title : $"{packs[i - guns.Length].title}  ({packs[i - guns.Length].bullets} BULLETS)";
            prices[i] = gun ? guns[i].price : packs[i - guns.Length].price;
            // The pivot starts at its resting place, the same transform handed to the Store in
            // ItemsPos. A missing entry in room.rests would fail here.
            pivot.transform.SetPositionAndRotation(rests[i]!.position, rests[i]!.rotation);
        }
        store.Items = items; store.ItemsPos = rests; store.ItemName = names; store.price = prices; store.sprit_Detail = pictures;

        TopBar(store, panel);
        ItemCard(b, store, panel);
        Arrows(b, store, panel);
        var video = Button(b, panel, "GunShopVideo", "FREE COINS", UIFactory.ButtonStyle.Success, new(1, 0), new(-300, 30), new(240, 64), null, 24f);
        // The button was created with a null target, so this binding supplies its action. Using
        // nameof keeps the method and component names correct when either is renamed.
        video.onClick.Bind(panel.gameObject, nameof(Store.WatchVideo), null, nameof(Store));
        var close = Button(b, panel, "GunShopClose", "CLOSE", UIFactory.ButtonStyle.Primary, new(1, 0), new(-36, 30), new(240, 64), null, 24f);
        close.onClick.Bind(panel.gameObject, nameof(Store.Close), null, nameof(Store));
        // Added last so that it is drawn over the bar, card, arrows and buttons.
        ErrorPanel(b, store, panel);

        panel.gameObject.SetActive(false);
        p.GunShopPannel = panel.gameObject;
        return store;
    }

    /// <summary>
    /// The out arguments write the two pill texts straight into the Store's totalCoins and ammo
    /// fields.
    /// </summary>
    static void TopBar(Store store, RectTransform panel)
    {
        var bar = Place(panel, "Top Bar", new(0.5f, 1), new(0, -18), new(1220, 70));
        var bg = bar.gameObject.AddComponent<Image>();
        bg.color = HudWidgets.Glass; bg.cornerRadius = 18f; bg.raycastTarget = false;
        Label(bar, "Title", "GUN SHOP", 40f, TextAnchor.MiddleLeft, UITheme.Accent, true, new(0, 0.5f), new(28, 0), new(400, 56));
        Pill(bar, "Coins", HudArt.Coin, Color.white, new(-430, -17), 190f, out store.totalCoins, new Vector2(1, 1));
        Pill(bar, "Bullets", HudArt.Bullet, new Color(1f, 0.86f, 0.5f), new(-220, -17), 190f, out store.ammo, new Vector2(1, 1));
    }

    /// <summary>The item's card at the bottom left: name, picture, price and buy, or the owned tag.</summary>
    static void ItemCard(HudBuild b, Store store, RectTransform panel)
    {
        var card = Place(panel, "Item Card", new(0, 0), new(36, 30), new(420, 300));
        var bg = card.gameObject.AddComponent<Image>();
        bg.color = UITheme.Panel.WithAlpha(0.92f); bg.cornerRadius = 20f; bg.outlineColor = UITheme.PanelBorder; bg.outlineWidth = 2f;
        store.item_name = Label(card, "Name", "", 28f, TextAnchor.MiddleLeft, UITheme.Accent, true, new(0, 1), new(22, -14), new(380, 40));
        // Keeps the name on one line by shrinking it from 28 down to 16, as pack names also carry
        // their bullet count.
        store.item_name.bestFit = true; store.item_name.maxSize = 28f; store.item_name.minSize = 16f; store.item_name.wrap = false;
        var plate = Place(card, "Picture Plate", new(0.5f, 1), new(0, -62), new(376, 124));
        var pi = plate.gameObject.AddComponent<Image>(); pi.color = UITheme.Track; pi.cornerRadius = 12f; pi.raycastTarget = false;
        store.imageDetail = UIFactory.Picture(plate.transform, "Picture", null, new Vector2(200, 116));
        store.imageDetail.rectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, new(200, 116)); store.imageDetail.raycastTarget = false;

        // The owned tag sits where the price and buy button go; they cover it while the item is for sale.
        var owned = Place(card, "Owned", new(0.5f, 0), new(0, 20), new(376, 90));
        var oi = owned.gameObject.AddComponent<Image>(); oi.color = Color.Lerp(UITheme.Panel, UITheme.Success, 0.15f); oi.cornerRadius = 14f; oi.raycastTarget = false;
        oi.outlineColor = UITheme.Success; oi.outlineWidth = 2f;
        Label(owned, "Text", "OWNED", 30f, TextAnchor.MiddleCenter, UITheme.Success, true, new(0.5f, 0.5f), Vector2.Zero, new(300, 50));

        // Price and buy button are created after the owned tag and so lie on top of it. The tag
        // itself is not given to the Store: hiding pricePannel and buyButton is what reveals it.
        var price = Place(card, "Price Panel", new(0, 0), new(20, 20), new(170, 90));
        var ppi = price.gameObject.AddComponent<Image>(); ppi.color = UITheme.Panel; ppi.cornerRadius = 14f; ppi.raycastTarget = false;
        Icon(price, "Coin", HudArt.Coin, new(0, 0.5f), new(12, 0), 34f, Color.white);
        store.priceText = Label(price, "Price", "", 28f, TextAnchor.MiddleRight, new Color(1f, 0.82f, 0.3f), true, new(1, 0.5f), new(-12, 0), new(110, 40));
        store.pricePannel = price.gameObject;
        var buy = Button(b, card, "GunShopBuy", "BUY", UIFactory.ButtonStyle.Accent, new(1, 0), new(-20, 20), new(196, 90), null, 34f);
        buy.onClick.Bind(panel.gameObject, nameof(Store.Buy), null, nameof(Store));
        store.buyButton = buy.gameObject;
    }

    /// <summary>
    /// The arrows mirror each other at the left and right edges, 40 units above the middle, and
    /// page through the Store's PreviousButton and nextButton.
    /// </summary>
    static void Arrows(HudBuild b, Store store, RectTransform panel)
    {
        Round(b, panel, "GunShopPrevious", HudArt.Arrow(-90f), new(0, 0.5f), new(36, 40), 96f, panel.gameObject, null, null)
            .onClick.Bind(panel.gameObject, nameof(Store.PreviousButton), null, nameof(Store));
        Round(b, panel, "GunShopNext", HudArt.Arrow(90f), new(1, 0.5f), new(-36, 40), 96f, panel.gameObject, null, null)
            .onClick.Bind(panel.gameObject, nameof(Store.nextButton), null, nameof(Store));
    }

    static void ErrorPanel(HudBuild b, Store store, RectTransform panel)
    {
        var cover = Stretch(panel, "Error Panel");
        UIFactory.Backdrop(cover.transform, "Dim", new Color(0.02f, 0.03f, 0.07f, 0.6f));
        var card = Card(cover, "Card", new(520, 260), "NOT ENOUGH COINS", 34f);
        Label(card, "Body", "Finish levels for coins, or watch videos for free ones.", 21f, TextAnchor.MiddleCenter, UITheme.Text, false, new(0.5f, 0.5f), new(0, 8), new(460, 60));
        var ok = Button(b, card, "GunShopErrorOk", "OK", UIFactory.ButtonStyle.Primary, new(0.5f, 0), new(0, 30), new(220, 56), null, 22f);
        ok.onClick.Bind(panel.gameObject, nameof(Store.CancelBtn), null, nameof(Store));
        // The cover needs its own inactive flag, as otherwise opening the shop panel would show
        // the error along with it. OK calls the Store's CancelBtn.
        cover.gameObject.SetActive(false);
        store.errorPannel = cover.gameObject;
    }
}
