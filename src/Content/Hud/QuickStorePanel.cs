/*
 * Builds the quick store hidden, with a GamePlayStore component on the panel, and fills that
 * component's fields with the texts, arrays and notices it works on. Ammunition tiles follow
 * StoreCatalogue.QuickStorePacks, and their price and bullet texts are left empty for the store to
 * fill. Health tiles get their texts here, from GamePlayStore.HealthLevels. Clicks are bound by
 * method name to the panel object, so the component has to stay on it.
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
/// The quick store behind the cart button: ammunition packs on the left, health refills on the right,
/// the balance and bullets on top, and its notices (short of coins, health already high, bought).
/// <see cref="GamePlayStore"/> sits on the panel; every button goes to it.
/// </summary>
internal static class QuickStorePanel
{
    /// <summary>
    /// Entry i is shown with the numbers of GamePlayStore.HealthLevels[i], so both lists need the
    /// same order. The name is what the click handler receives, so its spelling matters; the label
    /// is only display text.
    /// </summary>
    static readonly (string name, string label, float fill)[] s_health = { ("Quater", "QUARTER", 0.25f), ("Half", "HALF", 0.5f), ("Full", "FULL", 1f) };
    const float TileW = 172f, TileH = 262f, TileGap = 14f;

    public static void Build(HudBuild b, Transform t)
    {
        var panel = Stretch(t, "Gameplay Store");
        UIFactory.Backdrop(panel.transform);
        var card = Card(panel, "Card", new(1160, 600), "QUICK STORE", 42f);
        var store = panel.gameObject.AddComponent<GamePlayStore>();
        store.gameplayStore = panel.gameObject;
        // The main panel is read once, here, so it has to be set before this method runs.
        store.mainPannel = b.ui.panels.mainPannel;
        var packs = StoreCatalogue.QuickStorePacks;
        // Prices, bullet counts, both text arrays and the click argument share one index, the
        // pack's place in the catalogue. The third tile, for example, sends 2 and uses entry 2 of
        // each array.
        store.priceItem = packs.Select(p => p.price).ToArray();
        store.itemStrength = packs.Select(p => p.bullets).ToArray();

        Pill(card, "Balance", HudArt.Coin, Color.white, new(24, -24), 190f, out store.moneyText);
        Pill(card, "Bullets", HudArt.Bullet, new Color(1f, 0.86f, 0.5f), new(-214, -24), 190f, out store.ammoText, new Vector2(1, 1));

        Section(card, "AMMUNITION", new(-292, 170));
        var prices = new Text?[packs.Length];
        var labels = new Text?[packs.Length];
        for (int i = 0; i < packs.Length; i++)
        {
            // Subtracting 1 centres three tiles on the section's middle at -292. The step is 172 +
            // 14 = 186, so they stand at -478, -292 and -106. A fourth would land at 80, on top of
            // the first health tile at 106.
            float x = -292 + (i - 1) * (TileW + TileGap);
            var tile = Tile(card, "Pack " + (i + 1), x, packs[i].title);
            // The pack model exists only to be rendered into a 144 by 96 picture. Its holder is
            // destroyed after the render, not before, so that no model stays behind in the scene.
            var holder = new SceneObject("Icon Model");
            var model = DisplayModels.AmmoPack(i, holder.transform);
            var icon = UIFactory.Picture(tile.transform, "Icon", ModelIcon.Render(model, 144, 96, new Vector3(-0.7f, 0.6f, 0.8f)), new Vector2(144, 96));
            icon.rectTransform.Place(new(0.5f, 1), new(0, -44), new(144, 96)); icon.raycastTarget = false;
            EngineObject.Destroy(holder);
            labels[i] = Label(tile, "Bullets", "", 18f, TextAnchor.MiddleCenter, new Color(1f, 0.86f, 0.5f), true, new(0.5f, 0), new(0, 98), new(TileW - 16, 24));
            prices[i] = PriceRow(tile);
            var buy = Button(b, tile, "QuickPack" + i, "BUY", UIFactory.ButtonStyle.Accent, new(0.5f, 0), new(0, 14), new(TileW - 28, 46), null, 22f);
            // The value of i is passed when the button is bound, so each button keeps its own pack
            // number as the loop goes on.
            buy.onClick.Bind(panel.gameObject, nameof(GamePlayStore.itemBtnClick), i, nameof(GamePlayStore));
        }
        store.priceText = prices; store.strenthTextList = labels;

        Section(card, "HEALTH", new(292, 170));
        for (int i = 0; i < s_health.Length; i++)
        {
            var (name, label, fill) = s_health[i];
            float x = 292 + (i - 1) * (TileW + TileGap);
            var tile = Tile(card, "Health " + label, x, label);
            Icon(tile, "Heart Back", HudArt.Heart, new(0.5f, 1), new(0, -46), 84f, new Color(1f, 1f, 1f, 0.16f));
            var heart = Icon(tile, "Heart", HudArt.Heart, new(0.5f, 1), new(0, -46), 84f, UITheme.Danger);
            // The red heart lies over a faint full one and is cut to the fill share, so the
            // quarter tile shows a quarter of it in red against the whole outline.
            heart.type = ImageType.Filled; heart.fillMethod = FillMethod.Vertical; heart.fillAmount = fill;
            // The cast drops any fraction, so a level of 37.5 would read 37.
            Label(tile, "Level", "HEALTH " + (int)(GamePlayStore.HealthLevels[i].health), 18f, TextAnchor.MiddleCenter, new Color(1f, 0.6f, 0.6f), true, new(0.5f, 0), new(0, 98), new(TileW - 16, 24));
            // The invariant culture keeps the comma as thousands separator on every system: 1500
            // reads 1,500.
            PriceRow(tile).text = GamePlayStore.HealthLevels[i].price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
            var buy = Button(b, tile, "QuickHealth" + name, "BUY", UIFactory.ButtonStyle.Accent, new(0.5f, 0), new(0, 14), new(TileW - 28, 46), null, 22f);
            buy.onClick.Bind(panel.gameObject, nameof(GamePlayStore.HealthitemBtnClick), name, nameof(GamePlayStore));
        }

        var first = Button(b, card, "QuickHeal", $"FIRST AID  {GamePlayStore.QuickHealPrice}", UIFactory.ButtonStyle.Success, new(0.5f, 0), new(-150, 40), new(280, 60), null, 22f);
        // The handler gets the string "btnHealth", which differs from the button's own name,
        // QuickHeal; renaming the button leaves the call unchanged.
        first.onClick.Bind(panel.gameObject, nameof(GamePlayStore.BtnClick), "btnHealth", nameof(GamePlayStore));
        var close = Button(b, card, "QuickStoreClose", "CLOSE", UIFactory.ButtonStyle.Primary, new(0.5f, 0), new(150, 40), new(280, 60), null, 24f);
        close.onClick.Bind(panel.gameObject, nameof(GamePlayStore.BtnClick), "btnClose", nameof(GamePlayStore));

        // Each notice is kept in its own field of the store, which needs them to show the right
        // message after a click.
        store.notEnoghMoneyPannel = Notice(b, panel, "Not Enough Money", "NOT ENOUGH COINS", "Earn coins by finishing levels, or watch videos in the video store.",
            ("btnNotNow", "NOT NOW", UIFactory.ButtonStyle.Secondary));
        store.playerHeatlhNofiy = Notice(b, panel, "Health Notice", "HEALTH IS HIGH", "Your health is already at or above this level.",
            ("btnOk", "OK", UIFactory.ButtonStyle.Primary));
        store.purchaseMsg = Notice(b, panel, "Purchase Message", "PURCHASED!", "It is yours. Keep shopping, or get back into the game.",
            ("btnContinue", "SHOP MORE", UIFactory.ButtonStyle.Secondary), ("btnCancel", "BACK TO GAME", UIFactory.ButtonStyle.Success));

        panel.gameObject.SetActive(false);
        b.ui.panels.gameplayStore = panel.gameObject;
    }

    /// <summary>
    /// The title serves as both object name and text. At 540 wide, the headings centred on -292 and
    /// 292 end 22 short of the card's middle on either side.
    /// </summary>
    static void Section(RectTransform card, string title, Vector2 pos)
    {
        var l = Label(card, title, title, 22f, TextAnchor.MiddleCenter, UITheme.TextDim, true, new(0.5f, 0.5f), pos, new(540, 30));
        l.shadowColor = Color.clear;
    }

    /// <summary>
    /// Returns the tile so that the caller can hang the icon, texts and buy button on it. The
    /// background is no raycast target, which leaves pointer input to the button.
    /// </summary>
    static RectTransform Tile(RectTransform card, string name, float x, string title)
    {
        var tile = Place(card, name, new(0.5f, 0.5f), new(x, 0), new(TileW, TileH));
        var bg = tile.gameObject.AddComponent<Image>();
        bg.color = UITheme.PanelLight; bg.cornerRadius = 14f; bg.outlineColor = UITheme.PanelBorder; bg.outlineWidth = 2f; bg.raycastTarget = false;
        Label(tile, "Title", title, 18f, TextAnchor.MiddleCenter, UITheme.Text, true, new(0.5f, 1), new(0, -18), new(TileW - 12, 24));
        return tile;
    }

    /// <summary>A coin and the price under the tile's picture; returns the price text.</summary>
    static Text PriceRow(RectTransform tile)
    {
        // The coin spans -45 to -23 about the tile's middle and the price box begins at -23, so
        // the two meet without overlapping. The text is returned empty: the ammunition loop
        // collects it for the store, the health loop fills it at once.
        Icon(tile, "Coin", HudArt.Coin, new(0.5f, 0), new(-34, 68), 22f, Color.white);
        return Label(tile, "Price", "", 20f, TextAnchor.MiddleLeft, new Color(1f, 0.82f, 0.3f), true, new(0.5f, 0), new(22, 66), new(90, 26));
    }

    /// <summary>A small card over the store with a message and its buttons (names for <see cref="GamePlayStore.BtnClick"/>).</summary>
    static SceneObject Notice(HudBuild b, RectTransform panel, string name, string title, string body, params (string name, string label, UIFactory.ButtonStyle style)[] buttons)
    {
        var cover = Stretch(panel, name);
        UIFactory.Backdrop(cover.transform, "Dim", new Color(0.02f, 0.03f, 0.07f, 0.6f));
        var card = Card(cover, "Card", new(520, 260), title, 34f);
        Label(card, "Body", body, 21f, TextAnchor.MiddleCenter, UITheme.Text, false, new(0.5f, 0.5f), new(0, 8), new(460, 70));
        // One button stands in the middle, 220 wide; two are 200 wide at -110 and 110, with 20
        // between them. A third would fall on the second, so pass at most two.
        float w = buttons.Length == 1 ? 220f : 200f;
        for (int i = 0; i < buttons.Length; i++)
        {
            float x = buttons.Length == 1 ? 0f : (i == 0 ? -110f : 110f);
            // The object's name gets a "Quick" prefix, but the click sends the bare name:
            // QuickbtnOk sends "btnOk".
            var btn = Button(b, card, "Quick" + buttons[i].name, buttons[i].label, buttons[i].style, new(0.5f, 0), new(x, 30), new(w, 56), null, 22f);
            btn.onClick.Bind(panel.gameObject, nameof(GamePlayStore.BtnClick), buttons[i].name, nameof(GamePlayStore));
        }
        // Each notice is hidden separately from the store, so opening the store does not bring up
        // a message.
        cover.gameObject.SetActive(false);
        return cover.gameObject;
    }
}
