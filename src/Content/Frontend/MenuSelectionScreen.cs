/*
 * Builds the showroom's objects and hands them to the components that run it; after that, control
 * comes in through the buttons' bindings. Build puts ObjectSelection and SelectionCard on the
 * selection screen, then calls Tabs, Catalogue once per item kind, InfoCard and ErrorPanel, which
 * fill those components' fields. An item is known by its zero-based index throughout: models,
 * rows, prices, texts and ratings are parallel arrays in the order of the store catalogue. Buttons
 * are also recorded by name in m.r.buttons, where the preview scenes look them up, and MenuBuild
 * receives the panels and buttons that the back-key routes need.
 */
using System.Numerics;
using Brickhaven.Content.Art;
using Brickhaven.Content.Tables;
using Brickhaven.Content.Templates;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.Stores;
using static Brickhaven.Engine.UI.UIFactory;

namespace Brickhaven.Content.Frontend;

/// <summary>
/// The showroom: three catalogue tabs over a scrolling list of item buttons (a picture of the model, its
/// name, its price or state), the chosen item turning on the showroom's stand in the middle, and a card
/// on the right with its texts, ratings, price and the buy, watch-video and equip buttons.
/// <see cref="ObjectSelection"/> runs it; <see cref="SelectionCard"/> writes the texts the screen leaves
/// to the scene; <see cref="ShowroomStage"/> swaps the menu camera for the showroom's.
/// </summary>
internal static class MenuSelectionScreen
{
    /// <summary>Where the showroom stands: far beyond the menu's city, where no other camera looks.</summary>
    static readonly Vector3 RoomOrigin = new(3000f, 0f, 3000f);

    /// <summary>Tab button name (the argument of <see cref="ObjectSelection.BtnClick"/>), label, item noun.</summary>
    static readonly (string Name, string Label)[] s_tabs = { ("btnCar", "VEHICLES"), ("btnGuns", "GUNS"), ("btnCharacter", "HEROES") };

    /// <summary>How each catalogue's pictures look at their model: vehicles and guns from the side, heroes from the front.</summary>
    static readonly Vector3[] s_iconView = { new(-1f, 0.28f, 0.35f), new(-1f, 0.15f, 0.05f), new(-0.35f, 0.1f, 1f) };

    /// <summary>
    /// The tabs divide ListW between them and the rows reuse IconW and RowH for their insets, so
    /// changing one of these moves several things. With the 8 units of spacing a row takes 86, so
    /// the 400-high list shows between four and five rows at once.
    /// </summary>
    const float ListW = 345f, ListH = 400f, ListTop = -214f, RowH = 78f, IconW = 104f, IconH = 60f;

    /// <summary>
    /// Needs m.selection, m.main, m.menu, m.sound and m.cam to be set already. It leaves
    /// selectionBack, selectionError and selectionErrorCancel on m, which MenuSceneBuilder.Routes
    /// reads once the screens are built.
    /// </summary>
    public static void Build(MenuBuild m)
    {
        var screen = m.selection;
        FrontendKit.Header(screen.transform, "SHOWROOM", "Buy, unlock and equip");
        var sel = screen.AddComponent<ObjectSelection>();
        sel.soundManager = m.sound;
        sel.moneyText = FrontendKit.CoinPill(screen.transform, "Coins", -36, -36, out _);
        var card = screen.AddComponent<SelectionCard>();
        card.selection = sel;
        m.menu.selection = sel;

        // One room serves the three catalogues: their models are all built on the same stand, so
        // only one should be active at a time.
        var room = ShowroomSet.Build("Showroom", RoomOrigin, ShowroomSet.Motors);
        var stage = screen.AddComponent<ShowroomStage>();
        stage.selection = sel; stage.showroomCamera = room.camera; stage.sceneCamera = m.cam;

        Tabs(m, sel, screen.transform);
        // The row index also picks the model, so PlayerCars needs an entry, in the same order, for
        // each item in StoreCatalogue.Vehicles; a shorter table would fail on the index here.
        Catalogue(m, sel, card, screen.transform, ObjectSelection.Catalogue.Vehicles, room.stand, StoreCatalogue.Vehicles,
            i => DisplayModels.Vehicle(VehicleTemplates.PlayerCars[i], room.stand));
        Catalogue(m, sel, card, screen.transform, ObjectSelection.Catalogue.Guns, room.stand, StoreCatalogue.Guns,
            i => DisplayModels.GunOnStand(i, room.stand));
        Catalogue(m, sel, card, screen.transform, ObjectSelection.Catalogue.Characters, room.stand, StoreCatalogue.Heroes,
            i => DisplayModels.Hero(i, room.stand));
        InfoCard(m, sel, card, screen.transform);
        // Kept on m because the back key's route for this screen presses this same button.
        m.selectionBack = FrontendKit.Btn(screen.transform, "Back", "CONTINUE", ButtonStyle.Accent, 0, 0, 60, 34, 240, 60, 26f);
        m.selectionBack.Shows(m.main, screen);
        m.Bind(m.selectionBack, nameof(MainMenu.BtnClickSound));
        // Last, so it covers everything else on the screen.
        ErrorPanel(m, sel, screen.transform);
    }

    /// <summary>
    /// A tab's name does three jobs: it is the object's name, the argument passed to BtnClick and
    /// the key in m.r.buttons that the showroom previews press. Renaming one in s_tabs means
    /// changing the previews too.
    /// </summary>
    static void Tabs(MenuBuild m, ObjectSelection sel, Transform screen)
    {
        var highlights = new Image?[s_tabs.Length];
        for (int i = 0; i < s_tabs.Length; i++)
        {
            var (name, label) = s_tabs[i];
            // The three tabs span exactly the list's width. A third of 345 is 115, so each tab is
            // 111 wide and steps by 117: the last starts at 60 + 234 = 294 and ends at 405, the
            // list's right edge.
            var tab = FrontendKit.Btn(screen, name, "", ButtonStyle.Secondary, 0, 1, 60 + i * (ListW / 3f + 2f), -150, ListW / 3f - 4f, 50, 19f);
            // The highlight sits under the label: a lit plate with an accent rim.
            var hl = Rect(tab.transform, "Highlight").Stretch().gameObject.AddComponent<Image>();
            hl.color = UITheme.Primary; hl.cornerRadius = UITheme.ButtonRadius; hl.raycastTarget = false;
            hl.outlineColor = UITheme.Accent; hl.outlineWidth = 3f;
            hl.enabled = false;
            highlights[i] = hl;
            // The button brings its own Text child, which is older than the highlight and would be
            // drawn beneath it. Moving it to the end of the siblings puts the label back on top.
            var text = tab.transform.Find("Text")!;
            text.SetAsLastSibling();
            var t = text.gameObject.GetComponent<Text>()!;
            t.text = label;
            tab.onClick.Bind(screen.gameObject, nameof(ObjectSelection.BtnClick), name, nameof(ObjectSelection));
            m.r.buttons[name] = tab;
        }
        // Highlights are in s_tabs order: vehicles, guns, heroes.
        sel.spriteChanger.highlitedBgBtn = highlights;
    }

    /// <summary>
    /// Makes one catalogue: a model, a picture and a row per item, then the arrays for
    /// ObjectSelection and SelectionCard. The number behind c indexes s_iconView and the card's
    /// lines, lists and ratings, so the enum's order has to match s_iconView.
    /// </summary>
    static void Catalogue(MenuBuild m, ObjectSelection sel, SelectionCard card, Transform screen, ObjectSelection.Catalogue c, Transform stand,
        CatalogueItem[] items, Func<int, SceneObject> model)
    {
        var list = ScrollView(screen, c + " List", new Vector2(ListW, ListH), spacing: 8f);
        list.rectTransform.Place(0, 1, 60, ListTop, ListW, ListH);
        var meshes = new SceneObject?[items.Length];
        var buttons = new SceneObject?[items.Length];
        var glow = new SceneObject?[items.Length];
        var lines = new SelectionCard.ItemLine[items.Length];
        // The row's handler is bound by method name, and nameof makes a rename that misses this
        // place a compile error. Characters take the default arm, here and in the switch further
        // down.
        string select = c switch
        {
            ObjectSelection.Catalogue.Vehicles => nameof(ObjectSelection.VehicleSelectBtn),
            ObjectSelection.Catalogue.Guns => nameof(ObjectSelection.GunSelectBtn),
            _ => nameof(ObjectSelection.CharaterSelectBtn),
        };
        for (int i = 0; i < items.Length; i++)
        {
            var shown = model(i);
            // Heroes get a portrait: head and shoulders fill the picture.
            var icon = ModelIcon.Render(shown, 128, 72, s_iconView[(int)c], keepTop: c == ObjectSelection.Catalogue.Characters ? 0.42f : 1f);
            meshes[i] = shown;
            // The object's name counts from one but the key in m.r.buttons counts from zero. With
            // currentLevel at 3, the vehicle preview asks for "Vehicles 3" and gets the row named
            // "Vehicles 4"; a number past the end finds nothing and the preview presses the tab
            // again.
            var (button, g, line) = ItemButton(list.content!.transform, $"{c} {i + 1}", items[i].title, icon);
            button.onClick.Bind(screen.gameObject, select, i, nameof(ObjectSelection));
            m.r.buttons[$"{c} {i}"] = button;
            buttons[i] = button.gameObject; glow[i] = g; lines[i] = line;
        }
        // Models are switched off only after the loop has rendered all their pictures. The list is
        // hidden too, so this method leaves nothing of its catalogue showing.
        foreach (var s in meshes) s?.SetActive(false);
        list.gameObject.SetActive(false);

        // Each array keeps the order of items, so one index means the same item in all of them.
        // Don't filter or sort one on its own.
        int[] prices = items.Select(x => x.price).ToArray(), watch = items.Select(x => x.targetWatch).ToArray();
        string[] titles = items.Select(x => x.title).ToArray(), texts = items.Select(x => x.description).ToArray();
        switch (c)
        {
            case ObjectSelection.Catalogue.Vehicles:
                sel.vehicle = new ObjectSelection.Vehicle { vehicleMesh = meshes, vehicl_Price = prices, scrollView = list.gameObject, ButtonsList = buttons, Glow = glow, targetWatch = watch, title = titles, description = texts };
                break;
            case ObjectSelection.Catalogue.Guns:
                sel.guns = new ObjectSelection.Guns { gunsMesh = meshes, gun_Price = prices, scrollView = list.gameObject, ButtonsList = buttons, Glow = glow, targetWatch = watch, title = titles, description = texts };
                break;
            default:
                sel.charaters = new ObjectSelection.Charaters { charater_Mesh = meshes, charater_Price = prices, scrollView = list.gameObject, ButtonsList = buttons, Glow = glow, targetWatch = watch, title = titles, description = texts };
                break;
        }
        card.lines[(int)c] = lines;
        card.lists[(int)c] = list;
        card.ratings[(int)c] = items.Select(x => x.stats).ToArray();
    }

    /// <summary>A list row: the model's picture, its name, its price or state, a lock while it is not owned; the glow frames the chosen row.</summary>
    static (Button, SceneObject, SelectionCard.ItemLine) ItemButton(Transform list, string name, string title, Texture2D icon)
    {
        var row = Button(list, name, "", ButtonStyle.Secondary, new Vector2(0, RowH));
        // The negative insets push the plate 3 units past the row on each side, and the radius
        // grows by the same 3 so the corners stay parallel. It is created before the picture and
        // the texts so that they are drawn over it.
        var glowImg = Rect(row.transform, "Glow").Stretch(-3, -3, -3, -3).gameObject.AddComponent<Image>();
        // The outline is drawn as a filled box under the fill, so the fill is opaque: a warm plate in a gold ring with a halo.
        glowImg.color = Color.Lerp(UITheme.PanelLight, UITheme.Accent, 0.16f); glowImg.cornerRadius = UITheme.ButtonRadius + 3f;
        glowImg.outlineColor = UITheme.Accent; glowImg.outlineWidth = 3f; glowImg.raycastTarget = false;
        glowImg.shadowColor = UITheme.Accent.WithAlpha(0.3f); glowImg.shadowOffset = Vector2.Zero;
        glowImg.gameObject.SetActive(false);
        // The plate is 8 larger than the picture and starts 4 further left, which leaves an even
        // border of 4 around it.
        var plate = Rect(row.transform, "Icon Plate").Place(0, 0.5f, 8, 0, IconW + 8, IconH + 8).gameObject.AddComponent<Image>();
        plate.color = UITheme.Track; plate.cornerRadius = 10f; plate.raycastTarget = false;
        var pic = Picture(row.transform, "Icon", icon, new Vector2(IconW, IconH));
        pic.rectTransform.Place(0, 0.5f, 12, 0, IconW, IconH); pic.raycastTarget = false;
        var n = Label(row.transform, "Name", title, 21f, TextAnchor.MiddleLeft, UITheme.Text, bold: true);
        // The lower inset is 0.48 of 78, about 37, just above the status line, which reaches from
        // 8 to 36. The 48 on the right clears the padlock or tick, which ends 38 from the edge. A
        // long name shrinks to size 14 at the least instead of wrapping.
        n.rectTransform.Stretch(IconW + 28, RowH * 0.48f, 48, 8); n.bestFit = true; n.maxSize = 21f; n.minSize = 14f; n.wrap = false;
        // Coin and padlock share this parent, so switching one object shows or hides both.
        var lockGroup = Rect(row.transform, "Locked").Stretch().gameObject;
        var coin = Picture(lockGroup.transform, "Coin", FrontendKit.CoinTexture(), new Vector2(20, 20));
        coin.rectTransform.Place(0, 0, IconW + 28, 12, 20, 20); coin.raycastTarget = false;
        var padlock = Picture(lockGroup.transform, "Lock", FrontendKit.LockTexture(), new Vector2(26, 26));
        padlock.rectTransform.Place(1, 0.5f, -12, 0, 26, 26); padlock.raycastTarget = false; padlock.color = UITheme.TextDim;
        var status = Label(row.transform, "Status", "", 18f, TextAnchor.MiddleLeft, FrontendKit.Gold, bold: true);
        status.rectTransform.Place(0, 0, IconW + 28, 8, 170, 28);
        // The tick takes the padlock's exact place, so the two must not be shown together.
        var equipped = Picture(row.transform, "Equipped", TickTexture(), new Vector2(26, 26));
        equipped.rectTransform.Place(1, 0.5f, -12, 0, 26, 26); equipped.raycastTarget = false; equipped.color = UITheme.Success;
        equipped.gameObject.SetActive(false);
        // The line carries two positions for the status text: a price starts at 156, clear of the
        // 20-wide coin at 132, while a state starts at 132, where the coin would be.
        return (row, glowImg.gameObject, new SelectionCard.ItemLine
        {
            status = status, lockIcon = lockGroup, equippedIcon = equipped.gameObject,
            priceX = IconW + 52, stateX = IconW + 28, priceColor = FrontendKit.Gold, stateColor = UITheme.Success,
        });
    }

    /// <summary>
    /// Splits the card between two owners: SelectionCard gets the title, description, ratings, coin
    /// and watch button, while ObjectSelection gets the price text and the panels it switches.
    /// </summary>
    static void InfoCard(MenuBuild m, ObjectSelection sel, SelectionCard card, Transform screen)
    {
        var panel = Panel(screen, "Item Card", UITheme.Panel.WithAlpha(0.94f), 20f);
        var rt = panel.rectTransform.Place(1, 1, -36, -112, 380, 560);
        card.title = Label(rt.transform, "Title", "", 34f, TextAnchor.MiddleLeft, UITheme.Accent, bold: true);
        card.title.rectTransform.Place(0, 1, 24, -16, 332, 48); card.title.bestFit = true; card.title.maxSize = 34f; card.title.minSize = 20f; card.title.wrap = false;
        card.description = Label(rt.transform, "Description", "", 19f, TextAnchor.UpperLeft, UITheme.TextDim);
        card.description.rectTransform.Place(0, 1, 24, -70, 332, 84); card.description.lineSpacing = 1.1f;

        var labels = new Text?[3];
        var bars = new Image?[3];
        for (int i = 0; i < 3; i++)
        {
            // Each rating takes 46 units: a label of 20, then a bar of 14 starting 22 below the
            // label's top. The third has y = -262 and its bar ends at -298, above the price plate,
            // whose top is at 560 - 234 = 326 down the card.
            float y = -170 - i * 46;
            labels[i] = Label(rt.transform, "Rating " + (i + 1), "", 15f, TextAnchor.MiddleLeft, UITheme.TextDim, bold: true);
            labels[i]!.rectTransform.Place(0, 1, 24, y, 332, 20);
            bars[i] = Bar(rt.transform, "Rating Bar " + (i + 1), 0.5f, new Vector2(332, 14), UITheme.Primary);
            // The image that Bar returns sits inside another object, and it is this parent that
            // must be placed. The card keeps the inner image.
            bars[i]!.transform.parent!.gameObject.GetComponent<RectTransform>()!.Place(0, 1, 24, y - 22, 332, 14);
        }
        card.ratingLabels = labels; card.ratingBars = bars;

        // The price plate: a coin and the price, or the item's state.
        var price = Rect(rt.transform, "Price Panel").Place(0.5f, 0, 0, 178, 332, 56);
        var pi = price.gameObject.AddComponent<Image>(); pi.color = UITheme.Track; pi.cornerRadius = 14f; pi.raycastTarget = false;
        var coin = Picture(price.transform, "Coin", FrontendKit.CoinTexture(), new Vector2(36, 36));
        coin.rectTransform.Place(0, 0.5f, 16, 0, 36, 36); coin.raycastTarget = false;
        card.priceCoin = coin.gameObject;
        sel.g_priceText = Label(price.transform, "Price", "", 32f, TextAnchor.MiddleCenter, FrontendKit.Gold, bold: true);
        sel.g_priceText.rectTransform.Stretch(56, 0, 16, 0);
        sel.pricePannel = price.gameObject;

        // Buy and watch buttons fill 64 + 60 of the 140, leaving 16 between them.
        var buy = Rect(rt.transform, "Buy Panel").Place(0.5f, 0, 0, 22, 332, 140);
        var buyBtn = FrontendKit.Btn(buy.transform, "Buy", "BUY", ButtonStyle.Accent, 0.5f, 1, 0, 0, 332, 64, 30f);
        buyBtn.onClick.Bind(m.selection, nameof(ObjectSelection.Buy), null, nameof(ObjectSelection));
        var watch = FrontendKit.Btn(buy.transform, "Watch", "WATCH", ButtonStyle.Success, 0.5f, 0, 0, 0, 332, 60, 24f);
        watch.onClick.Bind(m.selection, nameof(ObjectSelection.WatchVideoBtn), null, nameof(ObjectSelection));
        card.watchLabel = watch.transform.Find("Text")!.gameObject.GetComponent<Text>();
        card.watchButton = watch.gameObject;
        sel.buyPannel = buy.gameObject;
        m.r.buttons["Buy"] = buyBtn; m.r.buttons["WatchUnlock"] = watch;

        var equip = FrontendKit.Btn(rt.transform, "Equip", "EQUIP", ButtonStyle.Primary, 0.5f, 0, 0, 22, 332, 72, 32f);
        equip.onClick.Bind(m.selection, nameof(ObjectSelection.Equipped), null, nameof(ObjectSelection));
        // Equip sits on the same bottom edge as the buy panel and would cover part of it, so it
        // starts hidden.
        equip.gameObject.SetActive(false);
        sel.equippedButton = equip.gameObject;
        m.r.buttons["Equip"] = equip;
    }

    /// <summary>Short of coins, or no connection for a video: a coin video instead, or cancel.</summary>
    static void ErrorPanel(MenuBuild m, ObjectSelection sel, Transform screen)
    {
        var panel = FrontendKit.Dialog(screen, "Error Panel", "NOT ENOUGH COINS",
            "This one costs more than you have, or videos cannot play right now.\nWatch a short video for 50 free coins?", out var card, 620, 330);
        var watch = FrontendKit.Btn(card.transform, "Watch Coins", "+50 COINS", ButtonStyle.Success, 0.5f, 0, -140, 36, 250, 64, 26f);
        watch.onClick.Bind(m.selection, nameof(ObjectSelection.BtnWatchVideo), null, nameof(ObjectSelection));
        var cancel = FrontendKit.Btn(card.transform, "Cancel", "CANCEL", ButtonStyle.Secondary, 0.5f, 0, 140, 36, 250, 64, 26f);
        cancel.onClick.Bind(m.selection, nameof(ObjectSelection.CancelBtn), null, nameof(ObjectSelection));
        sel.errorPannel = panel;
        // Routes lists this dialog ahead of the selection screen, so the back key cancels the
        // dialog before it leaves the showroom.
        m.selectionError = panel; m.selectionErrorCancel = cancel;
        m.r.buttons["SelectionCancel"] = cancel; m.r.buttons["SelectionWatchCoins"] = watch;
    }

    /// <summary>
    /// Drawn on the first call and then shared by the rows of all catalogues, including those of a
    /// menu built later.
    /// </summary>
    static Texture2D? s_tick;

    /// <summary>A round badge with a tick: the item is the one in use.</summary>
    static Texture2D TickTexture()
    {
        if (s_tick != null) return s_tick;
        const int N = 48;
        var t = new Texture2D(N, N) { name = "tick" };
        // The tick is two strokes, a to b and b to c, with b as the low corner when y grows
        // upwards.
        var a = new Vector2(13, 24); var b = new Vector2(21, 15); var c = new Vector2(36, 33);
        for (int y = 0; y < N; y++)
        for (int x = 0; x < N; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float d = Vector2.Distance(p, new Vector2(N / 2f, N / 2f));
            // Pixels more than 23 from the centre are skipped and keep whatever the new texture
            // started with.
            if (d > N / 2f - 1f) continue;
            // The nearer stroke counts, so the two join at b without a gap. The 3.2 limit below
            // makes them about 6.4 pixels thick.
            float line = MathF.Min(Segment(p, a, b), Segment(p, b, c));
            t.SetPixel(x, y, line < 3.2f ? new Color32(14, 22, 38, 255) : new Color32(255, 255, 255, 255));
        }
        t.Apply();
        return s_tick = t;
    }

    /// <summary>
    /// Distance from p to the stretch between a and b. The two ends must differ, or the division is
    /// zero by zero.
    /// </summary>
    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // k is how far along the stretch the nearest point lies. The clamp stops the stroke at its
        // ends and rounds them: for p (10, 24) on the first stroke, k is -24 / 145, clamped to 0,
        // so the distance is measured to a and comes out as 3.
        float k = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * k);
    }
}
