/*
 * Lays out a demonstration screen in code: Build makes the canvas and the backdrop, title and coin
 * counter, then calls one builder for each remaining part of the screen. A GalleryDemo on the
 * canvas object is the shared hub: the builders store in it the labels, bars and list it needs,
 * and bind widget events to its methods by name. It is therefore created before any builder runs.
 * A PanelStack switches between the main page, which holds the menu, audio, garage and HUD panels,
 * and a settings dialog that starts hidden. The touch controls come last, on a scene object of
 * their own outside the canvas.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Button = Brickhaven.Engine.UI.Button;
using Image = Brickhaven.Engine.UI.Image;
using Text = Brickhaven.Engine.UI.Text;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// Every UI widget and the on-screen controls on one menu-style screen: buttons in all styles, sliders,
/// toggles, a toggle group, a scroll list, a grid, bars, a loading ring, texts with shadow and outline,
/// a panel stack (Settings opens a sub-panel, Escape goes back) and the touch layer.
/// </summary>
public static class UIGalleryScene
{
    public const string Name = "UIGallery";

    /// <summary>
    /// Builds the whole screen in one pass and keeps no reference of its own; what must be reached
    /// later is held by the GalleryDemo fields or by the event listeners.
    /// </summary>
    public static void Build()
    {
        // The widgets need a free, visible pointer, so both settings are written here rather than
        // relying on what the previous scene left.
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
        var canvas = UIFactory.Canvas("Gallery Canvas");
        var root = canvas.transform;
        var demo = canvas.gameObject.AddComponent<GalleryDemo>();

        // Backdrop: deep navy with two soft rings for depth.
        var bg = UIFactory.Rect(root, "Background").Stretch().gameObject.AddComponent<Image>();
        bg.color = Color.FromHex(0x0D1628);
        // The backdrop is decoration, so it is kept out of pointer hits; otherwise it could take
        // clicks over the full screen.
        bg.raycastTarget = false;
        var glow = UIFactory.Rect(root, "Glow").Place(new Vector2(0.5f, 1f), new Vector2(0, 140), new Vector2(1500, 700));
        var gi = glow.gameObject.AddComponent<Image>();
        // The radius is half the 700 height, which rounds the short sides into full half circles.
        // The shape is anchored to the top edge and raised by 140, so its upper part lies off
        // screen.
        gi.color = Color.FromHex(0x16264A); gi.cornerRadius = 350; gi.raycastTarget = false;

        // Title.
        var title = UIFactory.Label(root, "Title", "BRICKHAVEN", 54, TextAnchor.MiddleLeft, UITheme.Accent, bold: true);
        title.rectTransform.Place(new Vector2(0, 1), new Vector2(44, -22), new Vector2(520, 64));
        title.shadowColor = new Color(0, 0, 0, 0.6f); title.shadowDistance = new Vector2(3, -3);
        var sub = UIFactory.Label(root, "Subtitle", "Widget gallery", 24, TextAnchor.MiddleLeft, UITheme.TextDim);
        sub.rectTransform.Place(new Vector2(0, 1), new Vector2(48, -84), new Vector2(400, 30));

        // Coin counter (top right): icon + outlined number.
        var coins = UIFactory.Panel(root, "Coins", UITheme.PanelLight, 26f);
        coins.rectTransform.Place(new Vector2(1, 1), new Vector2(-44, -30), new Vector2(230, 56));
        var coinIcon = UIFactory.Picture(coins.transform, "Icon", GalleryArt.Coin(), new Vector2(42, 42));
        coinIcon.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(42, 42));
        var coinText = UIFactory.Label(coins.transform, "Amount", "12,500", 30, TextAnchor.MiddleRight, UITheme.Text, bold: true);
        // The left inset of 56 clears the icon, which starts at 8 and is 42 wide, so ends at 50.
        coinText.rectTransform.Stretch(56, 0, 18, 0);
        coinText.outlineColor = new Color(0, 0, 0, 0.55f); coinText.outlineWidth = 1.5f;
        demo.coinText = coinText;

        demo.status = UIFactory.Label(root, "Status", "Click a button, drag a slider, scroll the list", 22, TextAnchor.MiddleCenter, UITheme.TextDim);
        demo.status.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(40, -48), new Vector2(560, 30));

        // The host fills the canvas and holds both pages as siblings, so the main page can be
        // shown or hidden without touching the dialog.
        var stackHost = UIFactory.Rect(root, "Panels").Stretch();
        var stack = stackHost.gameObject.AddComponent<PanelStack>();
        var main = UIFactory.Rect(stackHost.transform, "Main").Stretch().gameObject;
        // The dialog is built before the menu because the SETTINGS button's listener captures it.
        // It is switched off at once so that the screen opens on the main page.
        var settingsPanel = BuildSettingsSubPanel(stackHost.transform, demo, stack);
        settingsPanel.SetActive(false);
        stack.SetRoot(main);

        // The three cards stand in a row with gaps of 20: the menu spans 40 to 370, audio 390 to
        // 840 and the garage 860 to 1240. Widening one means moving those to its right.
        BuildMenuPanel(main.transform, demo, stack, settingsPanel);
        BuildSettingsPanel(main.transform, demo);
        BuildListPanel(main.transform, demo);
        BuildHud(main.transform, demo);
        BuildTouchControls(demo);
    }

    /// <summary>
    /// Makes the titled panel the cards share, placed from the parent's top left corner, and
    /// returns it for the caller to fill. Heading and rule are inset by 22 on both sides, hence
    /// size.X - 44: a 330 wide card gets a 286 wide rule. The rule ends 57 below the top, so
    /// callers start their content lower than that.
    /// </summary>
    static Image Card(Transform parent, string name, string heading, Vector2 anchorPos, Vector2 size)
    {
        var p = UIFactory.Panel(parent, name);
        p.rectTransform.Place(new Vector2(0, 1), anchorPos, size);
        var h = UIFactory.Label(p.transform, "Heading", heading, 26, TextAnchor.MiddleLeft, UITheme.Text, bold: true);
        h.rectTransform.Place(new Vector2(0, 1), new Vector2(22, -14), new Vector2(size.X - 44, 34));
        var rule = UIFactory.Rect(p.transform, "Rule").Place(new Vector2(0, 1), new Vector2(22, -54), new Vector2(size.X - 44, 3));
        var ri = rule.gameObject.AddComponent<Image>();
        ri.color = UITheme.Accent.WithAlpha(0.85f); ri.cornerRadius = 1.5f; ri.raycastTarget = false;
        return p;
    }

    static void BuildMenuPanel(Transform parent, GalleryDemo demo, PanelStack stack, SceneObject settings)
    {
        var card = Card(parent, "Menu", "MAIN MENU", new Vector2(40, -124), new Vector2(330, 400));
        // The insets leave 400 - 18 - 70 = 312 of height. Five buttons of 52 with four gaps of 10
        // take 300, so a sixth would not fit without a taller card.
        var col = UIFactory.Rect(card.transform, "Buttons").Stretch(22, 18, 22, 70);
        var v = col.gameObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 10; v.childControlWidth = true; v.childForceExpandWidth = true;
        (string name, string label, UIFactory.ButtonStyle style)[] buttons =
        {
            ("btnPlay", "PLAY", UIFactory.ButtonStyle.Accent),
            ("btnGarage", "GARAGE", UIFactory.ButtonStyle.Primary),
            ("btnSettings", "SETTINGS", UIFactory.ButtonStyle.Secondary),
            ("btnLocked", "LOCKED", UIFactory.ButtonStyle.Success),
            ("btnQuit", "QUIT", UIFactory.ButtonStyle.Danger),
        };
        // The object name doubles as the key: it is the argument passed to BtnClick and is
        // compared below to pick out special buttons. Renaming an entry in the table alone would
        // silently drop its special behaviour.
        foreach (var (name, label, style) in buttons)
        {
            var b = UIFactory.Button(col.transform, name, label, style, new Vector2(0, 52), 26);
            // The handler is found by its name as text, so the compiler does not notice if the
            // method on GalleryDemo is renamed.
            b.onClick.Bind(demo.gameObject, "BtnClick", name);
            if (name == "btnLocked") b.interactable = false;
            // This comes on top of the BtnClick binding, so a click on SETTINGS both reports to
            // the demo and pushes the dialog.
            if (name == "btnSettings") b.onClick.AddListener(() => stack.Push(settings));
        }
    }

    static void BuildSettingsPanel(Transform parent, GalleryDemo demo)
    {
        var card = Card(parent, "Audio", "SOUND & CONTROLS", new Vector2(390, -124), new Vector2(450, 400));
        // The column is filled exactly: 400 - 18 - 74 leaves 308, and two slider rows of 58, the
        // toggles at 88, the label at 26 and the choices at 46 make 276, plus four gaps of 8.
        // Anything added here needs room made for it.
        var col = UIFactory.Rect(card.transform, "Rows").Stretch(24, 18, 24, 74);
        var v = col.gameObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 8; v.childControlWidth = true; v.childForceExpandWidth = true;

        // Adds a caption, a percentage and a 0 to 100 slider as one row, and returns the slider so
        // that the caller can attach more listeners.
        Slider Row(string label, float value, Color fill)
        {
            var row = UIFactory.Rect(col.transform, label, new Vector2(0, 58));
            var l = UIFactory.Label(row.transform, "Label", label, 22, TextAnchor.MiddleLeft, UITheme.TextDim);
            l.rectTransform.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(260, 26));
            var val = UIFactory.Label(row.transform, "Value", "", 22, TextAnchor.MiddleRight, UITheme.Text, bold: true);
            val.rectTransform.Place(new Vector2(1, 1), Vector2.Zero, new Vector2(120, 26));
            var s = UIFactory.Slider(row.transform, "Slider", 0, 100, value, new Vector2(0, 34), fill);
            // The anchors span the row's bottom edge, so the width follows the row, with a width
            // delta of 0, while the height stays at 34.
            s.rectTransform.anchorMin = new Vector2(0, 0); s.rectTransform.anchorMax = new Vector2(1, 0);
            s.rectTransform.pivot = new Vector2(0.5f, 0); s.rectTransform.sizeDelta = new Vector2(0, 34); s.rectTransform.anchoredPosition = Vector2.Zero;
            s.wholeNumbers = true;
            // The listener is attached after the slider has received its value, so the first text
            // is written by hand. Each call has its own val, which keeps the rows from updating
            // one another's number.
            val.text = $"{value:0}%";
            s.onValueChanged.AddListener(x => val.text = $"{x:0}%");
            return s;
        }
        // The returned slider is not used: moving it changes the percentage beside it, while the
        // sensitivity row also reports to the demo.
        Row("Music volume", 70, UITheme.Accent);
        var sens = Row("Look sensitivity", 45, UITheme.Primary);
        sens.onValueChanged.Bind(demo.gameObject, "SensitivityChanged");

        var toggles = UIFactory.Rect(col.transform, "Toggles", new Vector2(0, 88));
        var tv = toggles.gameObject.AddComponent<GridLayoutGroup>();
        // Two cells of 200 and a gap of 2 match the 402 left by the card's insets (450 - 48),
        // giving two columns. Two lines of 42 with a gap of 4 make the 88 given to the holder.
        tv.cellSize = new Vector2(200, 42); tv.spacing = new Vector2(2, 4);
        UIFactory.Toggle(toggles.transform, "Vibration", "Vibration", true, new Vector2(200, 42));
        UIFactory.Toggle(toggles.transform, "InvertY", "Invert look", false, new Vector2(200, 42));
        UIFactory.Toggle(toggles.transform, "Subtitles", "Subtitles", true, new Vector2(200, 42));
        // The touch layer does not exist yet when this runs, so the listener looks up
        // TouchControls.current at each change and does nothing if there is none.
        UIFactory.Toggle(toggles.transform, "TouchUI", "Touch UI", true, new Vector2(200, 42))
            .onValueChanged.AddListener(on => { if (TouchControls.current is { } tc) tc.visible = on; });

        var diffLabel = UIFactory.Label(col.transform, "DifficultyLabel", "Difficulty", 22, TextAnchor.MiddleLeft, UITheme.TextDim);
        diffLabel.rectTransform.sizeDelta = new Vector2(0, 26);
        var diff = UIFactory.Rect(col.transform, "Difficulty", new Vector2(0, 46));
        var h = diff.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 8; h.childControlWidth = true; h.childForceExpandWidth = true; h.childControlHeight = true; h.childForceExpandHeight = true;
        var group = diff.gameObject.AddComponent<ToggleGroup>();
        // Exactly one entry starts on, which suits toggles that join a common group; keep it so
        // when changing the choices.
        foreach (var (n, on) in new[] { ("Easy", false), ("Normal", true), ("Hard", false) })
        {
            var t = UIFactory.Toggle(diff.transform, n, n, on, new Vector2(130, 46));
            // This relies on the toggle having a Text below it; the exclamation mark only quiets
            // the compiler, and a missing label would throw here.
            t.GetComponentInChildren<Text>()!.fontSize = 22;
            t.group = group;
        }
    }

    /// <summary>
    /// Builds the dialog and returns its full-screen host rather than the card, so that hiding or
    /// showing it takes the backdrop along. It also fills demo.jumpKey.
    /// </summary>
    static SceneObject BuildSettingsSubPanel(Transform parent, GalleryDemo demo, PanelStack stack)
    {
        var host = UIFactory.Rect(parent, "Settings").Stretch();
        UIFactory.Backdrop(host.transform);
        var card = Card(host.transform, "Dialog", "SETTINGS", new Vector2(0, 0), new Vector2(560, 320));
        // Card has placed the dialog from the top left corner; this second placement centres it.
        // The size must stay equal to the one passed above, from which the heading and rule widths
        // were worked out.
        card.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 320));
        var text = UIFactory.Label(card.transform, "Body", "This panel was pushed on the panel stack: Escape, the pad's B button or Back returns. Keys are rebound here and kept in the preferences.", 22, TextAnchor.UpperLeft, UITheme.Text);
        text.rectTransform.Stretch(26, 150, 26, 72);
        var row = UIFactory.Panel(card.transform, "JumpBinding", UITheme.Track, 12f);
        row.shadowColor = Color.clear;
        // Counted from the card's bottom, the BACK button covers 24 to 80, this row 92 to 144, and
        // the body text begins at 150.
        row.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 92), new Vector2(508, 52));
        var what = UIFactory.Label(row.transform, "Action", "Jump", 22, TextAnchor.MiddleLeft, UITheme.TextDim, bold: true);
        what.rectTransform.Stretch(16, 0, 300, 0);
        // The label starts empty; the demo receives the reference and with it the job of showing
        // the key.
        demo.jumpKey = UIFactory.Label(row.transform, "Key", "", 22, TextAnchor.MiddleLeft, UITheme.Text, bold: true);
        demo.jumpKey.rectTransform.Stretch(110, 0, 160, 0);
        var change = UIFactory.Button(row.transform, "btnRebind", "CHANGE", UIFactory.ButtonStyle.Primary, new Vector2(140, 40), 20);
        change.rectTransform.Place(new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(140, 40));
        change.onClick.Bind(demo.gameObject, "StartRebind");
        var back = UIFactory.Button(card.transform, "btnBack", "BACK", UIFactory.ButtonStyle.Accent, new Vector2(200, 56));
        back.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(200, 56));
        back.onClick.AddListener(() => stack.Pop());
        return host.gameObject;
    }

    static void BuildListPanel(Transform parent, GalleryDemo demo)
    {
        var card = Card(parent, "Garage", "GARAGE", new Vector2(860, -124), new Vector2(380, 400));
        // Ten rows of 72 with gaps of 8 come to 792, well over the 314 high window, so the list
        // has something to scroll.
        var sv = UIFactory.ScrollView(card.transform, "List", new Vector2(336, 314), spacing: 8);
        sv.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(336, 314));
        demo.list = sv;
        // Names, prices and colours are parallel arrays matched by index, and the loop runs to the
        // number of names. Add to all three together, since a shorter one would throw an index
        // error.
        string[] cars = { "Street Runner", "Monster Truck", "Police Cruiser", "City Taxi", "Dirt Bike", "Sports Coupe", "Delivery Van", "Muscle Car", "Rally Hatch", "Fire Truck" };
        int[] prices = { 0, 4500, 8000, 1200, 2500, 15000, 3000, 9500, 6000, 20000 };
        var colours = new[] { 0xE5484D, 0x35C46A, 0x2E8BFF, 0xFFB627, 0xA66BFF, 0xFF6B3D, 0x3DD6D0, 0xE5484D, 0x35C46A, 0xFF3D3D };
        for (int i = 0; i < cars.Length; i++)
        {
            var row = UIFactory.Button(sv.content!.transform, $"car{i}", "", UIFactory.ButtonStyle.Secondary, new Vector2(0, 72));
            // The car's name is passed, not the row's object name, so the fourth row sends "City
            // Taxi" to the same BtnClick that gets "btnPlay" from the menu.
            row.onClick.Bind(demo.gameObject, "BtnClick", cars[i]);
            var icon = UIFactory.Picture(row.transform, "Icon", GalleryArt.Car(Color.FromHex((uint)colours[i])), new Vector2(64, 44));
            icon.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(64, 44));
            icon.raycastTarget = false;
            var n = UIFactory.Label(row.transform, "Name", cars[i], 22, TextAnchor.MiddleLeft, UITheme.Text, bold: true);
            n.rectTransform.Stretch(88, 30, 10, 8);
            // A price of 0 marks a car already owned and changes both wording and colour. Other
            // prices get digit grouping from the current culture, such as 4,500 for 4500.
            var p = UIFactory.Label(row.transform, "Price", prices[i] == 0 ? "OWNED" : $"{prices[i]:N0} coins", 18, TextAnchor.MiddleLeft, prices[i] == 0 ? UITheme.Success : UITheme.Accent);
            p.rectTransform.Stretch(88, 8, 10, 38);
        }
    }

    static void BuildHud(Transform parent, GalleryDemo demo)
    {
        var strip = UIFactory.Panel(parent, "HUD", UITheme.Panel.WithAlpha(0.92f), 20f);
        // Across the 700 wide strip the bars cover 24 to 324, the ring 352 to 448 and the item
        // grid 472 to 680.
        strip.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(700, 136));

        var hl = UIFactory.Label(strip.transform, "HealthLabel", "HEALTH", 18, TextAnchor.MiddleLeft, UITheme.TextDim, bold: true);
        hl.rectTransform.Place(new Vector2(0, 1), new Vector2(24, -16), new Vector2(200, 22));
        demo.health = UIFactory.Bar(strip.transform, "Health", 0.8f, new Vector2(300, 24), UITheme.Danger);
        // Bar returns an inner piece whose parent is the whole bar, so the parent is what gets
        // placed; moving the returned object would shift it within its frame.
        demo.health.transform.parent!.gameObject.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(24, -42), new Vector2(300, 24));
        var sl = UIFactory.Label(strip.transform, "StaminaLabel", "STAMINA", 18, TextAnchor.MiddleLeft, UITheme.TextDim, bold: true);
        sl.rectTransform.Place(new Vector2(0, 1), new Vector2(24, -74), new Vector2(200, 22));
        demo.stamina = UIFactory.Bar(strip.transform, "Stamina", 0.55f, new Vector2(300, 24), UITheme.Success);
        demo.stamina.transform.parent!.gameObject.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(24, -100), new Vector2(300, 24));

        demo.ring = UIFactory.Ring(strip.transform, "Loading", 0.3f, 96, UITheme.Accent);
        demo.ring.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(352, 0), new Vector2(96, 96));
        // The text repeats the ring's starting fill of 0.3 by hand, so change the two together.
        demo.ringText = UIFactory.Label(demo.ring.transform, "Percent", "30%", 22, TextAnchor.MiddleCenter, UITheme.Text, bold: true);
        demo.ringText.rectTransform.Stretch();

        var grid = UIFactory.Rect(strip.transform, "Items").Place(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(208, 100));
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        // Four cells of 48 and three gaps of 5 take 207 of the 208 width, and two rows with a gap
        // of 4 take the full 100 height.
        g.cellSize = new Vector2(48, 48); g.spacing = new Vector2(5, 4); g.constraint = GridConstraint.FixedColumnCount; g.constraintCount = 4;
        // One star picture serves the filled slots and is tinted per slot: 0 to 2 get the accent
        // colour, 3 and 4 the dim one, and 5 to 7 stay empty.
        var star = GalleryArt.Star();
        for (int i = 0; i < 8; i++)
        {
            var cell = UIFactory.Panel(grid.transform, $"Slot{i}", UITheme.Track, 10f, border: true);
            cell.shadowColor = Color.clear;
            if (i < 5)
            {
                var s = UIFactory.Picture(cell.transform, "Star", star, new Vector2(34, 34));
                s.color = i < 3 ? UITheme.Accent : UITheme.TextDim;
                s.raycastTarget = false;
            }
        }
    }

    static void BuildTouchControls(GalleryDemo demo)
    {
        var go = new SceneObject("Touch Controls");
        var tc = go.AddComponent<TouchControls>();
        tc.AddStick(new TouchStick("Move", 120, 610, 78));
        tc.AddZone(new TouchZone("Jump", 1196, 652, 46, KeyCode.None, "JUMP"));
        tc.AddZone(new TouchZone("Fire", 1088, 654, 40, KeyCode.None, "FIRE") { buttonName = "Fire1", color = Color.FromHex(0xFFD27A) });
        tc.AddZone(new TouchZone("kick", 1214, 562, 34, KeyCode.None, "KICK"));
        // The lookup needs the same name as the zone added above, and must follow it; a missing
        // zone would throw. The argument lets BtnClick tell this press from the other buttons.
        tc.GetZone("Jump")!.onPress.Bind(demo.gameObject, "BtnClick", "Jump (touch)");
    }
}
