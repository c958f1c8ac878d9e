using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Content.Scenes;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using static Brickhaven.Engine.UI.UIFactory;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Content.Frontend;

/// <summary>
/// The main menu: the city behind a start panel, the mode cards, the level lists with their locks, the
/// vehicle list, the store, settings with the key list, achievements and the modal dialogs.
/// Screens switch through the buttons' own bindings; <see cref="MainMenu"/> adds the game's effects.
/// </summary>
public static class MenuSceneBuilder
{
    /// <summary>What the builder made, for tests and tools.</summary>
    public sealed class Result
    {
        public MainMenu menu = null!;
        public SceneObject modeSelection = null!, vehicleList = null!, quitDialog = null!;
        public readonly Dictionary<int, LevelSelection> levelLists = new();
        public readonly Dictionary<string, Button> buttons = new();
        /// <summary>The mode cards by game mode.</summary>
        public readonly Dictionary<int, Button> modeButtons = new();
    }

    public static Result? Last { get; private set; }

    public static void Build() => Last = BuildMenu();

    /// <summary>Preview scenes that open one screen of the menu directly ("Menu/Settings", ...).</summary>
    public static readonly (string Scene, Func<Result, Button[]> Presses)[] Previews =
    {
        ("Menu/Modes", r => new[] { r.buttons["btnPlay"] }),
        ("Menu/Settings", r => new[] { r.buttons["btnSetting"] }),
        ("Menu/Store", r => new[] { r.buttons["BtnStore"] }),
        ("Menu/Achievements", r => new[] { r.buttons["BtnAchivement"] }),
        ("Menu/Levels", r => new[] { r.buttons["btnPlay"], r.modeButtons[Math.Clamp(GlobalConstant.Mode, 1, 7)] }),
    };

    public static Action Preview(Func<Result, Button[]> presses) => () =>
    {
        var r = BuildMenu();
        Last = r;
        new SceneObject("Preview").AddComponent<ButtonSequence>().buttons.AddRange(presses(r));
    };

    public static Result BuildMenu()
    {
        var r = new Result();
        SceneKit.Daylight(fogEnd: 700f);
        CityBuilder.Build(GameplayScene.Plan, new CityArt());

        // Camera poses the menu glides between.
        var poses = new SceneObject("Camera Poses");
        Transform Pose(string name, Vector3 pos, Vector3 look)
        {
            var go = new SceneObject(name, poses.transform);
            go.transform.position = pos;
            go.transform.LookAt(look);
            return go.transform;
        }
        var poseMain = Pose("Main", new Vector3(-170f, 95f, -230f), new Vector3(10f, 0f, 30f));
        var poseModes = Pose("Modes", new Vector3(-40f, 55f, -150f), new Vector3(40f, 8f, 10f));
        var poseSettings = Pose("Settings", new Vector3(160f, 120f, -210f), new Vector3(0f, 0f, 40f));
        var cam = SceneKit.MakeCamera("Main Camera", poseMain.position + new Vector3(-30f, 20f, -40f), new Vector3(10f, 0f, 30f), "MainCamera", fov: 50f);
        cam.gameObject.AddComponent<AudioListener>();
        var glide = cam.gameObject.AddComponent<MainMenuCamera>();
        glide.target = poseMain; glide.speed = 1.1f;

        var sound = FrontendKit.SoundPlayer("music_menu");

        var canvasGo = SceneKit.MakeCanvas("Canvas");
        var canvas = canvasGo.transform;
        var vignette = Picture(canvas, "Vignette", FrontendKit.VignetteTexture(), Vector2.Zero, preserveAspect: false);
        vignette.rectTransform.Stretch(); vignette.raycastTarget = false;
        var dialogCanvasGo = SceneKit.MakeCanvas("Dialog Canvas");
        dialogCanvasGo.GetComponent<Canvas>()!.sortingOrder = 10;
        var dialogs = dialogCanvasGo.transform;

        var menuGo = new SceneObject("MainMenu");
        var menu = menuGo.AddComponent<MainMenu>();
        menu.soundManager = sound;
        r.menu = menu;
        Button Bind(Button b, string method, object? arg = null) { b.onClick.Bind(menuGo, method, arg, nameof(MainMenu)); return b; }
        Button Click(Button b, string name) { Bind(b, nameof(MainMenu.BtnClick), name); r.buttons[name] = b; return b; }
        void Look(Button b, Transform pose) => b.onClick.Bind(cam.gameObject, nameof(MainMenuCamera.SetTarget), pose, nameof(MainMenuCamera));

        // ---------------------------------------------------------------- main menu (start panel, top bar, settings)
        var main = FrontendKit.Screen(canvas, "Main Menu", active: true);
        menu.mainMenu = main;
        var start = FrontendKit.Screen(main.transform, "Menu Start", active: true);
        menu.menuStart = start;

        var title = Label(start.transform, "Logo", "BRICKHAVEN", 92f, TextAnchor.MiddleLeft, FrontendKit.Gold, bold: true);
        title.rectTransform.Place(0, 1, 60, -60, 900, 110);
        title.shadowColor = new Color(0, 0, 0, 0.65f); title.shadowDistance = new Vector2(4, -5);
        title.outlineColor = new Color(0.25f, 0.12f, 0f, 0.9f); title.outlineWidth = 2f;
        var tag = Label(start.transform, "Tagline", "THE CITY NEVER SLEEPS", 26f, TextAnchor.MiddleLeft, UITheme.Text, bold: true);
        tag.rectTransform.Place(0, 1, 66, -168, 700, 36); tag.shadowColor = new Color(0, 0, 0, 0.6f);

        var play = FrontendKit.Btn(start.transform, "Play", "PLAY", ButtonStyle.Accent, 0, 0.5f, 60, 70, 400, 104, 48f);
        var story = FrontendKit.Btn(start.transform, "Story", "STORY", ButtonStyle.Primary, 0, 0.5f, 60, -38, 400, 74, 32f);
        var storeBtn = FrontendKit.Btn(start.transform, "Store", "STORE", ButtonStyle.Success, 0, 0.5f, 60, -124, 400, 74, 32f);
        var settingsBtn = FrontendKit.Btn(start.transform, "Settings", "SETTINGS", ButtonStyle.Secondary, 0, 0.5f, 60, -208, 196, 64, 24f);
        var achBtn = FrontendKit.Btn(start.transform, "Achievements", "ACHIEVEMENTS", ButtonStyle.Secondary, 0, 0.5f, 264, -208, 196, 64, 24f);
        var rate = FrontendKit.Btn(start.transform, "Rate", "RATE US", ButtonStyle.Secondary, 0, 0.5f, 60, -282, 128, 52, 20f);
        var more = FrontendKit.Btn(start.transform, "More", "MORE GAMES", ButtonStyle.Secondary, 0, 0.5f, 196, -282, 128, 52, 20f);
        var exit = FrontendKit.Btn(start.transform, "Exit", "EXIT", ButtonStyle.Danger, 0, 0.5f, 332, -282, 128, 52, 20f);

        var hint = Label(canvas, "Controls Hint", "ARROWS / PAD: MOVE     ENTER: SELECT     ESC: BACK", 18f, TextAnchor.MiddleRight, new Color(1, 1, 1, 0.75f), bold: true);
        hint.rectTransform.Place(1, 0, -70, 16, 760, 28); hint.shadowColor = new Color(0, 0, 0, 0.7f);

        menu.moneyText = FrontendKit.CoinPill(main.transform, "Coins", -36, -36, out _);
        var freeCoins = FrontendKit.Btn(main.transform, "Free Coins", "+50 FREE", ButtonStyle.Success, 1, 1, -278, -36, 170, 56, 24f);
        Bind(freeCoins, nameof(MainMenu.GetCoins));

        // ---------------------------------------------------------------- mode selection
        var modes = FrontendKit.Screen(canvas, "Mode Selection");
        r.modeSelection = modes;
        FrontendKit.Header(modes.transform, "SELECT MODE", "Seven ways to take the city");
        menu.modeselectionMoneyText = FrontendKit.CoinPill(modes.transform, "Coins", -36, -36, out _);

        Click(play, "btnPlay").Shows(modes);
        Look(play, poseModes);

        var modeBack = FrontendKit.Btn(modes.transform, "Back", "BACK", ButtonStyle.Secondary, 0, 0, 60, 34, 200, 60, 26f);
        Click(modeBack, "BtnbackMode").Shows(null, modes);
        Look(modeBack, poseMain);

        var vehicles = FrontendKit.Screen(canvas, "Vehicle List");
        r.vehicleList = vehicles;
        var lists = new Dictionary<int, SceneObject>();
        var routes = new List<MenuNavigator.Route>();

        const float cw = 270f, ch = 214f, gap = 24f;
        for (int i = 0; i < FrontendTables.Modes.Length + 1; i++)
        {
            int col = i % 4, row = i / 4;
            float x = (col - 1.5f) * (cw + gap), y = row == 0 ? 96f : -142f;
            if (i == FrontendTables.Modes.Length)
            {
                // The cash rush: unlocked by the daily rewards.
                var cash = ModeCardButton(modes.transform, "Cash Rush", "CASH RUSH", "Grab every banknote before time runs out", Color.FromHex(0xD4A017), x, y, cw, ch, out _);
                Click(cash, "FreeCashMode");
                menu.freeCashBtn = cash;
                var lockGo = Rect(cash.transform, "Lock").Stretch().gameObject;
                var li = lockGo.AddComponent<Image>(); li.color = Color.FromHex(0x1A2438); li.cornerRadius = 18f; li.raycastTarget = false;
                li.outlineColor = new Color(1, 1, 1, 0.15f); li.outlineWidth = 2f;
                var lt = Label(lockGo.transform, "Title", "CASH RUSH", 30f, TextAnchor.MiddleCenter, UITheme.TextDim, bold: true);
                lt.rectTransform.Place(0.5f, 1, 0, -36, cw - 20, 44);
                var lockIcon = Picture(lockGo.transform, "Icon", FrontendKit.LockTexture(), new Vector2(64, 64)); lockIcon.raycastTarget = false;
                lockIcon.rectTransform.Place(0.5f, 0.5f, 0, 4, 64, 64);
                var ll = Label(lockGo.transform, "Text", "COME BACK DAILY TO UNLOCK", 18f, TextAnchor.MiddleCenter, FrontendKit.Gold, bold: true);
                ll.rectTransform.Place(0.5f, 0, 0, 34, cw - 20, 30);
                menu.lockFreeCashMode = lockGo;
                continue;
            }
            var m = FrontendTables.Modes[i];
            var card = ModeCardButton(modes.transform, m.Title, m.Title, m.Tagline, m.Color, x, y, cw, ch, out var badge);
            badge.text = m.Mode switch
            {
                1 => $"{FrontendTables.ChaseLevels} LEVELS", 2 => "3 RIDES", 3 => $"{FrontendTables.ShootingLevels} LEVELS",
                4 => $"{FrontendTables.RaceLevels} RACES", 5 => $"{FrontendTables.FightLevels} LEVELS", 7 => $"{FrontendTables.StuntLevels} LEVELS",
                _ => "FREE ROAM",
            };
            Click(card, m.Button);
            r.modeButtons[m.Mode] = card;
            if (m.Mode == 6) continue; // loads the gameplay scene at once
            if (m.Mode == 2) { card.Shows(vehicles, modes); continue; }
            int listMode = m.Mode - 1;
            int count = m.Mode switch { 1 => FrontendTables.ChaseLevels, 3 => FrontendTables.ShootingLevels, 4 => FrontendTables.RaceLevels, 5 => FrontendTables.FightLevels, _ => FrontendTables.StuntLevels };
            var ls = LevelList(canvas, menuGo, modes, sound, listMode, m.Title, m.Color, count);
            r.levelLists[listMode] = ls;
            lists[listMode] = ls.gameObject;
            card.Shows(ls.gameObject, modes);
            routes.Add(new MenuNavigator.Route(ls.gameObject, ls.gameObject.transform.Find("Back")?.gameObject.GetComponent<Button>()));
        }

        // Vehicle classes of the mega-ramp mode.
        FrontendKit.Header(vehicles.transform, "MEGA RAMP", "Choose what you will send off the ramp");
        for (int i = 0; i < FrontendTables.RampVehicles.Length; i++)
        {
            var v = FrontendTables.RampVehicles[i];
            var b = ModeCardButton(vehicles.transform, v.Title, v.Title, v.Tagline, v.Color, (i - 1) * 380f, 10f, 350f, 230f, out var badge);
            badge.text = "GO";
            Bind(b, nameof(MainMenu.MegaRampBtnClick), v.Type);
        }
        var vehBack = FrontendKit.Btn(vehicles.transform, "Back", "BACK", ButtonStyle.Secondary, 0, 0, 60, 34, 200, 60, 26f);
        vehBack.Shows(modes, vehicles);
        Bind(vehBack, nameof(MainMenu.BtnClickSound));

        // ---------------------------------------------------------------- store and selection
        var store = FrontendKit.Screen(canvas, "Store");
        menu.storePannel = store;
        FrontendKit.Header(store.transform, "STORE", "Coins buy heroes, guns and rides");
        FrontendKit.CoinPill(store.transform, "Coins", -36, -36, out _).gameObject.AddComponent<CoinTextMirror>();
        var offer = ModeCardButton(store.transform, "Watch Video", "+50 COINS", "Watch a short video for free coins", Color.FromHex(0x35C46A), -210f, 10f, 380f, 250f, out var offerBadge);
        offerBadge.text = "WATCH VIDEO";
        var coinIcon = Picture(offer.transform, "Coin", FrontendKit.CoinTexture(), new Vector2(84, 84)); coinIcon.raycastTarget = false;
        coinIcon.rectTransform.Place(1, 0, -22, 16, 84, 84);
        Bind(offer, nameof(MainMenu.GetCoins));
        var selection = FrontendKit.Screen(canvas, "Selection");
        menu.selectionPannel = selection;
        var heroes = ModeCardButton(store.transform, "Heroes", "HEROES & GUNS", "Pick your hero, gun and vehicle", Color.FromHex(0x2E8BFF), 210f, 10f, 380f, 250f, out var heroBadge);
        heroBadge.text = "OPEN";
        heroes.Shows(selection, store);
        Bind(heroes, nameof(MainMenu.BtnClickSound));
        var storeBack = FrontendKit.Btn(store.transform, "Back", "BACK", ButtonStyle.Secondary, 0, 0, 60, 34, 200, 60, 26f);
        Click(storeBack, "BtnStoreback");
        Click(storeBtn, "BtnStore");

        FrontendKit.Header(selection.transform, "YOUR HERO", "Heroes, guns and vehicles you own");
        var selCard = Panel(selection.transform, "Card", UITheme.Panel, 22f);
        selCard.rectTransform.Place(0.5f, 0.5f, 0, -10, 760, 260);
        var selText = Label(selCard.transform, "Message", "Everything you own stays yours.\nCoins you earn in every mode unlock more.", 28f, TextAnchor.MiddleCenter, UITheme.Text);
        selText.rectTransform.Stretch(30, 30, 30, 30);
        var selBack = FrontendKit.Btn(selection.transform, "Back", "CONTINUE", ButtonStyle.Accent, 0, 0, 60, 34, 240, 60, 26f);
        selBack.Shows(main, selection);
        Bind(selBack, nameof(MainMenu.BtnClickSound));

        // ---------------------------------------------------------------- achievements
        var ach = FrontendKit.Screen(canvas, "Achievements");
        menu.achivement = ach;
        FrontendKit.Header(ach.transform, "PROGRESS", "How far you have taken each mode");
        BuildProgress(ach.transform);
        var achBack = FrontendKit.Btn(ach.transform, "Back", "BACK", ButtonStyle.Secondary, 0, 0, 60, 34, 200, 60, 26f);
        Click(achBack, "btnBackSetting");
        Click(achBtn, "BtnAchivement");

        // ---------------------------------------------------------------- settings (inside the main menu)
        var settings = FrontendKit.Screen(main.transform, "Settings");
        menu.settingPannel = settings;
        var keyPanel = BuildSettings(settings.transform, menu, menuGo, sound, out var settingsBack, out var resetBtn);
        Click(settingsBack, "btnBackSetting");
        Look(settingsBack, poseMain);
        Click(settingsBtn, "btnSetting");
        Look(settingsBtn, poseSettings);

        // ---------------------------------------------------------------- dialogs
        var privacy = FrontendKit.Dialog(dialogs, "Privacy Policy", "BEFORE YOU PLAY",
            "Your progress and settings stay on this computer.\nThe game's adverts collect nothing about you.\n\nAccept to start playing.", out var pCard, 700, 360);
        menu.PrivacyPolicy = privacy;
        var accept = FrontendKit.Btn(pCard.transform, "Accept", "ACCEPT", ButtonStyle.Accent, 0.5f, 0, 0, 34, 260, 66, 30f);
        Bind(accept, nameof(MainMenu.PricayPolicyAccepted));

        var lost = FrontendKit.Dialog(dialogs, "Lost Data", "RESET PROGRESS?",
            "Your coins, ammunition and last gun bought will be cleared.\nHeroes, guns and vehicles you own stay yours.", out var lCard);
        menu.lostDataPannel = lost;
        var yes = FrontendKit.Btn(lCard.transform, "Yes", "RESET", ButtonStyle.Danger, 0.5f, 0, -130, 34, 220, 64, 28f);
        var no = FrontendKit.Btn(lCard.transform, "No", "KEEP", ButtonStyle.Secondary, 0.5f, 0, 130, 34, 220, 64, 28f);
        Click(yes, "btnYes");
        Click(no, "btnNo");
        resetBtn.Shows(lost);

        var quit = FrontendKit.Dialog(dialogs, "Quit", "QUIT GAME?", "The city will be waiting for you.", out var qCard, 560, 300);
        r.quitDialog = quit;
        var qYes = FrontendKit.Btn(qCard.transform, "Yes", "QUIT", ButtonStyle.Danger, 0.5f, 0, -120, 34, 200, 64, 28f);
        var qNo = FrontendKit.Btn(qCard.transform, "No", "STAY", ButtonStyle.Accent, 0.5f, 0, 120, 34, 200, 64, 28f);
        Bind(qYes, nameof(MainMenu.Yes));
        qNo.Shows(null, quit);
        Bind(qNo, nameof(MainMenu.BtnClickSound));
        exit.Shows(quit);
        Bind(exit, nameof(MainMenu.BtnClickSound));

        var loading = FrontendKit.Screen(dialogs, "Loading");
        Backdrop(loading.transform, "Backdrop", new Color(0.04f, 0.06f, 0.1f, 0.92f));
        Label(loading.transform, "Text", "LOADING...", 44f, TextAnchor.MiddleCenter, FrontendKit.Gold, bold: true).rectTransform.Place(0.5f, 0.5f, 0, 0, 600, 80);
        menu.loadingScreen = loading;

        Bind(rate, nameof(MainMenu.BtnClick), "btnRateUs");
        Click(more, "btnMore");
        Bind(story, nameof(MainMenu.StoryMode));
        r.buttons["Story"] = story;

        // ---------------------------------------------------------------- back key and focus, topmost screen first
        var nav = menuGo.AddComponent<MenuNavigator>();
        nav.keyBindings = keyPanel;
        nav.routes.Add(new MenuNavigator.Route(privacy, null));
        nav.routes.Add(new MenuNavigator.Route(quit, qNo));
        nav.routes.Add(new MenuNavigator.Route(lost, no));
        nav.routes.Add(new MenuNavigator.Route(selection, selBack));
        nav.routes.Add(new MenuNavigator.Route(settings, settingsBack));
        nav.routes.Add(new MenuNavigator.Route(ach, achBack));
        nav.routes.Add(new MenuNavigator.Route(store, storeBack));
        nav.routes.AddRange(routes);
        nav.routes.Add(new MenuNavigator.Route(vehicles, vehBack));
        nav.routes.Add(new MenuNavigator.Route(modes, modeBack, r.modeButtons[1]));
        nav.rootBack = exit;
        nav.rootFocus = play;
        return r;
    }

    /// <summary>A big coloured card button with a title, a tagline and a badge (returned) at the bottom.</summary>
    static Button ModeCardButton(Transform parent, string name, string title, string tagline, Color color, float x, float y, float w, float h, out Text badge)
    {
        var rt = Rect(parent, name).Place(0.5f, 0.5f, x, y, w, h);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color; img.cornerRadius = 18f;
        img.shadowColor = UITheme.Shadow; img.shadowOffset = new Vector2(0, -6);
        img.outlineColor = new Color(1, 1, 1, 0.28f); img.outlineWidth = 2f;
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        var shine = Rect(rt.transform, "Shine").Stretch(6, h * 0.52f, 6, 6).gameObject.AddComponent<Image>();
        shine.color = new Color(1, 1, 1, 0.1f); shine.cornerRadius = 14f; shine.raycastTarget = false;
        var t = Label(rt.transform, "Title", title, 34f, TextAnchor.UpperLeft, Color.white, bold: true);
        t.rectTransform.Stretch(20, 0, 20, 18); t.rectTransform.anchorMin = new Vector2(0, 1); t.rectTransform.sizeDelta = new Vector2(-40, 48);
        t.rectTransform.anchoredPosition = new Vector2(0, -42); t.bestFit = true; t.maxSize = 34f; t.minSize = 18f; t.wrap = false;
        t.shadowColor = new Color(0, 0, 0, 0.45f);
        var tl = Label(rt.transform, "Tagline", tagline, 19f, TextAnchor.UpperLeft, new Color(1, 1, 1, 0.9f));
        tl.rectTransform.Stretch(20, 64, 20, 74);
        var band = Rect(rt.transform, "Badge").Place(0, 0, 16, 14, 150, 38);
        var bi = band.gameObject.AddComponent<Image>(); bi.color = new Color(0, 0, 0, 0.3f); bi.cornerRadius = 19f; bi.raycastTarget = false;
        badge = Label(band.transform, "Text", "", 18f, TextAnchor.MiddleCenter, Color.white, bold: true);
        badge.rectTransform.Stretch();
        return b;
    }

    /// <summary>A mode's level grid: a button per level (hidden while locked) over a lock picture.</summary>
    static LevelSelection LevelList(Transform canvas, SceneObject menuGo, SceneObject modes, SoundManger sound, int listMode, string title, Color color, int count)
    {
        var go = FrontendKit.Screen(canvas, title + " Levels");
        FrontendKit.Header(go.transform, title, "Select a level");
        FrontendKit.CoinPill(go.transform, "Coins", -36, -36, out _).gameObject.AddComponent<CoinTextMirror>();
        var ls = go.AddComponent<LevelSelection>();
        ls.mode = listMode; ls.modeSelection = modes; ls.soundmanager = sound;

        int cols = Math.Min(5, count);
        int rows = (count + cols - 1) / cols;
        const float w = 190f, h = 160f, gx = 28f, gy = 28f;
        float top = (rows - 1) * (h + gy) * 0.5f - 20f;
        for (int i = 0; i < count; i++)
        {
            int c = i % cols, rr = i / cols;
            var cell = Rect(go.transform, "Level " + (i + 1)).Place(0.5f, 0.5f, (c - (cols - 1) * 0.5f) * (w + gx), top - rr * (h + gy), w, h);
            var lockGo = Rect(cell.transform, "Lock").Stretch().gameObject;
            var li = lockGo.AddComponent<Image>(); li.color = FrontendKit.LockTint; li.cornerRadius = 18f;
            li.outlineColor = new Color(1, 1, 1, 0.12f); li.outlineWidth = 2f;
            var icon = Picture(lockGo.transform, "Icon", FrontendKit.LockTexture(), new Vector2(58, 58)); icon.raycastTarget = false;
            icon.rectTransform.Place(0.5f, 0.5f, 0, 14, 58, 58);
            var ln = Label(lockGo.transform, "Number", "LEVEL " + (i + 1), 20f, TextAnchor.MiddleCenter, UITheme.TextDim, bold: true);
            ln.rectTransform.Place(0.5f, 0, 0, 16, w - 20, 30);

            var btnRt = Rect(cell.transform, "Button").Stretch();
            var bi = btnRt.gameObject.AddComponent<Image>();
            bi.color = color; bi.cornerRadius = 18f; bi.shadowColor = UITheme.Shadow; bi.shadowOffset = new Vector2(0, -5);
            bi.outlineColor = new Color(1, 1, 1, 0.3f); bi.outlineWidth = 2f;
            var b = btnRt.gameObject.AddComponent<Button>(); b.targetGraphic = bi;
            var num = Label(btnRt.transform, "Number", (i + 1).ToString(), 72f, TextAnchor.MiddleCenter, Color.white, bold: true);
            num.rectTransform.Stretch(0, 34, 0, 8); num.shadowColor = new Color(0, 0, 0, 0.45f); num.shadowDistance = new Vector2(3, -3);
            var lab = Label(btnRt.transform, "Label", "LEVEL", 20f, TextAnchor.MiddleCenter, new Color(1, 1, 1, 0.85f), bold: true);
            lab.rectTransform.Place(0.5f, 0, 0, 16, w - 20, 28);
            b.onClick.Bind(go, nameof(LevelSelection.levelBtnClick), i, nameof(LevelSelection));
            if (listMode == 6) b.onClick.Bind(menuGo, nameof(MainMenu.StuntMode), i, nameof(MainMenu));
            else b.onClick.Bind(menuGo, nameof(MainMenu.LevelBtnClick), i, nameof(MainMenu));
            btnRt.gameObject.SetActive(false);
            ls.levelButtons.Add(btnRt.gameObject);
            ls.locksImg.Add(lockGo);
        }
        var back = FrontendKit.Btn(go.transform, "Back", "BACK", ButtonStyle.Secondary, 0, 0, 60, 34, 200, 60, 26f);
        back.onClick.Bind(go, nameof(LevelSelection.BtnBack), null, nameof(LevelSelection));
        return ls;
    }

    static void BuildProgress(Transform parent)
    {
        var data = Data.Instance;
        (string name, int unlocked, int total, Color color)[] rows =
        {
            ("CHASE", data.GetUnlockLevelModeChase(), FrontendTables.ChaseLevels, FrontendTables.Modes[0].Color),
            ("SHOOTING", data.GetUnlockLevelModeShoot(), FrontendTables.ShootingLevels, FrontendTables.Modes[2].Color),
            ("RACE", data.GetUnlockLevelModeRace(), FrontendTables.RaceLevels, FrontendTables.Modes[3].Color),
            ("FIGHT", data.GetUnlockLevelModeFight(), FrontendTables.FightLevels, FrontendTables.Modes[4].Color),
            ("STUNT", data.GetUnlockLevelModeStunt(), FrontendTables.StuntLevels, FrontendTables.Modes[6].Color),
        };
        var card = Panel(parent, "Card", UITheme.Panel, 22f);
        card.rectTransform.Place(0.5f, 0.5f, 0, -20, 900, 440);
        for (int i = 0; i < rows.Length; i++)
        {
            var (name, unlocked, total, color) = rows[i];
            int open = Math.Clamp(unlocked + 1, 1, total);
            float y = -50 - i * 80;
            var l = Label(card.transform, name, name, 28f, TextAnchor.MiddleLeft, UITheme.Text, bold: true);
            l.rectTransform.Place(0, 1, 40, y, 220, 50);
            var bar = Bar(card.transform, name + " Bar", open / (float)total, new Vector2(460, 26), color);
            bar.transform.parent!.gameObject.GetComponent<RectTransform>()!.Place(0, 1, 260, y - 12, 460, 26);
            var n = Label(card.transform, name + " Count", $"{open} / {total}", 26f, TextAnchor.MiddleRight, FrontendKit.Gold, bold: true);
            n.rectTransform.Place(1, 1, -40, y, 140, 50);
        }
    }

    static KeyBindingsPanel BuildSettings(Transform parent, MainMenu menu, SceneObject menuGo, SoundManger sound, out Button back, out Button reset)
    {
        FrontendKit.Header(parent, "SETTINGS");
        var card = Panel(parent, "Card", new Color(UITheme.Panel.r, UITheme.Panel.g, UITheme.Panel.b, 0.96f), 22f);
        var c = card.rectTransform.Place(0.5f, 0.5f, 0, -10, 1160, 470).transform;
        var settingsGo = card.gameObject;
        // On the menu object, not the hidden panel: stored volumes apply from the first frame.
        var ms = menuGo.AddComponent<MenuSettings>();
        ms.soundManager = sound;

        Text Section(string text, float x, float y)
        {
            var t = Label(c, text, text, 22f, TextAnchor.MiddleLeft, UITheme.Accent, bold: true);
            t.rectTransform.Place(0, 1, x, y, 400, 32);
            return t;
        }

        Section("GRAPHICS", 36, -22);
        string[] q = { "LowQuality", "MidQuality", "HighQuality" };
        string[] qn = { "LOW", "MEDIUM", "HIGH" };
        for (int i = 0; i < 3; i++)
        {
            var b = FrontendKit.Btn(c, qn[i], qn[i], ButtonStyle.Secondary, 0, 1, 36 + i * 170, -62, 158, 56, 24f);
            b.onClick.Bind(menuGo, nameof(MainMenu.BtnClick), q[i], nameof(MainMenu));
            var tick = Rect(b.transform, "Tick").Place(0.5f, 0, 0, 6, 70, 6).gameObject;
            var ti = tick.AddComponent<Image>(); ti.color = UITheme.Accent; ti.cornerRadius = 3f; ti.raycastTarget = false;
            tick.SetActive(false);
            menu.checkBoxImage.Add(tick);
        }

        Section("MASTER VOLUME", 36, -134);
        var master = Slider(c, "Master Volume", 0f, 1f, 1f, new Vector2(500, 40));
        master.rectTransform.Place(0, 1, 36, -166, 500, 40);
        menu.soundBar = master; ms.masterVolume = master;
        Section("MUSIC", 36, -212);
        var music = Slider(c, "Music Volume", 0f, 1f, 1f, new Vector2(500, 40), fill: UITheme.Primary);
        music.rectTransform.Place(0, 1, 36, -244, 500, 40);
        ms.musicVolume = music;

        Section("CONTROLS", 36, -292);
        var group = Rect(c, "Control Group").gameObject.AddComponent<ToggleGroup>();
        var simple = Toggle(c, "Simple", "Keys & pad", true, new Vector2(230, 44));
        simple.rectTransform.Place(0, 1, 36, -326, 230, 44);
        var touch = Toggle(c, "Touch", "On-screen buttons", false, new Vector2(280, 44));
        touch.rectTransform.Place(0, 1, 276, -326, 280, 44);
        simple.group = group; touch.group = group;
        ms.simpleControl = simple; ms.touchControl = touch;
        var full = Toggle(c, "Full Screen", "Full screen", false, new Vector2(230, 44));
        full.rectTransform.Place(0, 1, 36, -390, 230, 44);
        ms.fullScreen = full;
        reset = FrontendKit.Btn(c, "Reset Progress", "RESET PROGRESS", ButtonStyle.Danger, 0, 1, 316, -384, 220, 56, 20f);

        // Key list from the input layer's binding table.
        Section("KEYS", 600, -22);
        var kp = settingsGo.AddComponent<KeyBindingsPanel>();
        var scroll = ScrollView(c, "Key List", new Vector2(520, 262), spacing: 6f);
        scroll.rectTransform.Place(0, 1, 600, -58, 520, 262);
        var content = scroll.content!.transform;
        (string label, string action, bool axis, bool pos)[] rows =
        {
            ("Move forward", "Vertical", true, true), ("Move back", "Vertical", true, false),
            ("Move left", "Horizontal", true, false), ("Move right", "Horizontal", true, true),
            ("Jump", "Jump", false, false), ("Run", "Run", false, false), ("Punch", "punch", false, false),
            ("Kick", "kick", false, false), ("Fire", "Fire1", false, false), ("Aim", "Fire2", false, false),
            ("Switch gun", "switchGun", false, false), ("Gun controls", "SwichControlShoot", false, false),
            ("Fight controls", "SwichControlFight", false, false), ("Dance", "Dance", false, false), ("Pause", "Pause", false, false),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            var (label, action, axis, pos) = rows[i];
            var rowRt = Rect(content, label, new Vector2(480, 46));
            rowRt.gameObject.AddComponent<LayoutElement>().preferredHeight = 46;
            var ri = rowRt.gameObject.AddComponent<Image>(); ri.color = UITheme.PanelLight; ri.cornerRadius = 10f;
            var rb = rowRt.gameObject.AddComponent<Button>(); rb.targetGraphic = ri;
            var lt = Label(rowRt.transform, "Action", label, 21f, TextAnchor.MiddleLeft, UITheme.Text, bold: true);
            lt.rectTransform.Stretch(16, 0, 250, 0);
            var kt = Label(rowRt.transform, "Keys", "", 19f, TextAnchor.MiddleRight, FrontendKit.Gold, bold: true);
            kt.rectTransform.Stretch(200, 0, 16, 0); kt.wrap = false; kt.bestFit = true; kt.maxSize = 19f; kt.minSize = 12f;
            kp.rows.Add(new KeyBindingsPanel.Row { action = action, isAxis = axis, positive = pos, keys = kt, label = label });
            rb.onClick.Bind(settingsGo, nameof(KeyBindingsPanel.BeginRebind), i, nameof(KeyBindingsPanel));
        }
        // Mouse look speed and inverted look, kept in the same binding table.
        var lookGo = new SceneObject("Look Settings", settingsGo.transform);
        lookGo.SetActive(false);
        var look = lookGo.AddComponent<LookSettings>();
        Section("MOUSE SPEED", 600, -334);
        look.lookSpeed = Slider(c, "Look Speed", LookSettings.MinSpeed, LookSettings.MaxSpeed, 1f, new Vector2(300, 36), fill: UITheme.Primary);
        look.lookSpeed.rectTransform.Place(0, 1, 600, -364, 300, 36);
        look.invertLook = Toggle(c, "Invert Look", "Invert look", false, new Vector2(200, 44));
        look.invertLook.rectTransform.Place(0, 1, 930, -356, 200, 44);
        lookGo.SetActive(true);
        var prompt = Label(c, "Prompt", "", 19f, TextAnchor.MiddleLeft, UITheme.Accent, bold: true);
        prompt.rectTransform.Place(0, 1, 600, -410, 340, 40);
        kp.prompt = prompt;
        var resetKeys = FrontendKit.Btn(c, "Reset Keys", "DEFAULT KEYS", ButtonStyle.Secondary, 1, 1, -40, -408, 180, 44, 18f);
        resetKeys.onClick.Bind(settingsGo, nameof(KeyBindingsPanel.ResetDefaults), null, nameof(KeyBindingsPanel));

        back = FrontendKit.Btn(parent, "Back", "BACK", ButtonStyle.Secondary, 0, 0, 60, 34, 200, 60, 26f);
        return kp;
    }
}
