/*
 * Builds the video store's panel under the given transform and wires it to a WatchVideoStore added
 * to the HUD root. The offers come from StoreCatalogue.VideoOffers; their numbers and labels reach
 * the store as arrays that share one index per offer. Buttons call the store by method name, most
 * with a string that tells BtnClick which one was pressed, so those strings must match what it
 * expects. The main panel, the gun shop panel and the VideoStore button are read here and have to
 * be set up first.
 */
using System.Numerics;
using Brickhaven.Content.Tables;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using Brickhaven.Game.Stores;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The rewarded-video store behind the film button: four offers that pay coins after their number of
/// videos, extra kicks for one video, the balance, and a notice when videos cannot play. Its
/// <see cref="WatchVideoStore"/> lives on the HUD's root, so rewards reach it while the panel is shut.
/// </summary>
internal static class VideoStorePanel
{
    /// <summary>
    /// Indexed by offer position, so there must be at least as many colours as offers in the
    /// catalogue.
    /// </summary>
    static readonly Color[] s_offerColors = { Color.FromHex(0x2E8BFF), Color.FromHex(0x35C46A), Color.FromHex(0xA66BFF), Color.FromHex(0xFF6B3D) };
    /// <summary>
    /// Four tiles and three gaps take 4 * 214 + 3 * 18 = 910 units, which fits the card's width of
    /// 1020.
    /// </summary>
    const float TileW = 214f, TileH = 270f, TileGap = 18f;

    public static WatchVideoStore Build(HudBuild b, Transform t)
    {
        var panel = Stretch(t, "Video Store Panel");
        UIFactory.Backdrop(panel.transform);
        var card = Card(panel, "Card", new(1020, 600), "FREE COINS", 42f);
        var store = b.root.AddComponent<WatchVideoStore>();
        store.videoStore = panel.gameObject;
        store.mainPannel = b.ui.panels.mainPannel;
        store.gunStore = b.ui.panels.GunShopPannel;
        var offers = StoreCatalogue.VideoOffers;
        // Splits the offers into two parallel arrays: entry i of both describes the offer shown on
        // tile i.
        store.numberOfvideo = offers.Select(o => o.videos).ToArray();
        store.reward = offers.Select(o => o.coins).ToArray();
        Pill(card, "Balance", HudArt.Coin, Color.white, new(24, -24), 190f, out store.money);
        Label(card, "Tagline", "Watch videos, fill an offer, collect its coins. Offers start again once paid.", 19f, TextAnchor.MiddleCenter, UITheme.TextDim, false, new(0.5f, 1), new(0, -112), new(900, 26));

        var counts = new Text?[offers.Length];
        var needed = new Text?[offers.Length];
        var rewards = new Text?[offers.Length];
        for (int i = 0; i < offers.Length; i++)
        {
            // Centres the row for any number of offers. The step is 214 + 18 = 232, so four tiles
            // sit at -348, -116, 116 and 348.
            float x = (i - (offers.Length - 1) * 0.5f) * (TileW + TileGap);
            var tile = Place(card, "Offer " + (i + 1), new(0.5f, 0.5f), new(x, 10), new(TileW, TileH));
            var bg = tile.gameObject.AddComponent<Image>();
            bg.color = UITheme.PanelLight; bg.cornerRadius = 16f; bg.outlineColor = s_offerColors[i]; bg.outlineWidth = 3f; bg.raycastTarget = false;
            var band = Place(tile, "Band", new(0.5f, 1), new(0, -6), new(TileW - 12, 74));
            var bi = band.gameObject.AddComponent<Image>();
            bi.color = s_offerColors[i]; bi.cornerRadius = 12f; bi.raycastTarget = false;
            Icon(band, "Coin", HudArt.Coin, new(0, 0.5f), new(14, 0), 46f, Color.white);
            // The label starts empty, as does Needed below: no amount is written here, the store
            // gets the labels and the numbers separately.
            rewards[i] = Label(band, "Reward", "", 34f, TextAnchor.MiddleRight, Color.white, true, new(1, 0.5f), new(-14, 0), new(124, 44));
            // A long amount shrinks from size 34 down to 20 to stay on one line in its 124 units.
            rewards[i]!.bestFit = true; rewards[i]!.maxSize = 34f; rewards[i]!.minSize = 20f; rewards[i]!.wrap = false;
            Icon(tile, "Film", HudArt.Film, new(0.5f, 0.5f), new(0, 10), 46f, new Color(1, 1, 1, 0.8f));
            // "watched / needed", the slash in the middle of the tile.
            counts[i] = Label(tile, "Watched", "0", 34f, TextAnchor.MiddleRight, FrontendKitGold, true, new(0.5f, 0), new(-45, 86), new(70, 40));
            Label(tile, "Of", "/", 28f, TextAnchor.MiddleCenter, UITheme.TextDim, true, new(0.5f, 0), new(0, 86), new(20, 40));
            needed[i] = Label(tile, "Needed", "", 24f, TextAnchor.MiddleLeft, UITheme.TextDim, true, new(0.5f, 0), new(55, 86), new(90, 40));
            Label(tile, "Videos", "VIDEOS", 14f, TextAnchor.MiddleCenter, UITheme.TextDim, true, new(0.5f, 0), new(0, 62), new(120, 18));
            var watch = Button(b, tile, "watc" + (i + 1), "WATCH", UIFactory.ButtonStyle.Success, new(0.5f, 0), new(0, 14), new(TileW - 30, 46), null, 22f);
            // The argument counts from one while the arrays count from zero: "watc1" belongs to
            // index 0. The compiler checks the method name through nameof, but not this string.
            watch.onClick.Bind(b.root, nameof(WatchVideoStore.BtnClick), "watc" + (i + 1), nameof(WatchVideoStore));
        }
        store.watchvideoCount = counts; store.TotalWatchVideoText = needed; store.rewardText = rewards;

        // Extra kicks: one video, five kicks.
        var kicks = Place(card, "Kicks Offer", new(0.5f, 0), new(-150, 40), new(560, 64));
        var ki = kicks.gameObject.AddComponent<Image>();
        ki.color = UITheme.Track; ki.cornerRadius = 14f; ki.raycastTarget = false;
        Icon(kicks, "Boot", HudArt.Boot, new(0, 0.5f), new(36, 0), 40f, new Color(1f, 0.7f, 0.4f));
        Label(kicks, "Text", $"+{WatchVideoStore.KicksReward} SPECIAL KICKS FOR ONE VIDEO", 19f, TextAnchor.MiddleLeft, UITheme.Text, true, new(0, 0.5f), new(76, 0), new(330, 30));
        var kickBtn = Button(b, kicks, "VideoKicks", "WATCH", UIFactory.ButtonStyle.Accent, new(1, 0.5f), new(-12, 0), new(124, 46), null, 20f);
        // Kicks have a method of their own, so no string is needed to tell the button apart.
        kickBtn.onClick.Bind(b.root, nameof(WatchVideoStore.ShowRewardedAdKick), null, nameof(WatchVideoStore));

        var close = Button(b, card, "VideoStoreClose", "CLOSE", UIFactory.ButtonStyle.Primary, new(0.5f, 0), new(330, 40), new(220, 64), null, 24f);
        close.onClick.Bind(b.root, nameof(WatchVideoStore.BtnClick), "btnCancel", nameof(WatchVideoStore));

        // Created after the card under the same panel, so it draws over it, and it can only be
        // seen while the store panel is open.
        var error = Stretch(panel, "Error Panel");
        UIFactory.Backdrop(error.transform, "Dim", new Color(0.02f, 0.03f, 0.07f, 0.6f));
        var ec = Card(error, "Card", new(520, 250), "NO CONNECTION", 34f);
        Label(ec, "Body", "Videos need the internet. Check the connection and try again.", 21f, TextAnchor.MiddleCenter, UITheme.Text, false, new(0.5f, 0.5f), new(0, 6), new(460, 60));
        var ok = Button(b, ec, "VideoErrorOk", "OK", UIFactory.ButtonStyle.Primary, new(0.5f, 0), new(0, 28), new(200, 56), null, 22f);
        ok.onClick.Bind(b.root, nameof(WatchVideoStore.BtnClick), "btnErrorOk", nameof(WatchVideoStore));
        error.gameObject.SetActive(false);
        store.erroPanel = error.gameObject;

        // The film button is made elsewhere and looked up by name; opening goes through the
        // store's BtnClick like the other actions.
        b.buttons["VideoStore"].onClick.Bind(b.root, nameof(WatchVideoStore.BtnClick), "BtnWatchVideoPannel", nameof(WatchVideoStore));
        panel.gameObject.SetActive(false);
        return store;
    }

    static readonly Color FrontendKitGold = Color.FromHex(0xFFC83D);
}
