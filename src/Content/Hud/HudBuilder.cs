using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Engine;
using Brickhaven.Engine.Audio;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Stores;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Content.Hud;

/// <summary>
/// Builds the gameplay HUD: one canvas with the in-play HUD and every panel, the on-screen controls, the
/// map plane with its two orthographic cameras drawing into render targets, and the scene data of
/// <see cref="GameUI"/>. Call it inside a scene build, after the cameras exist.
/// </summary>
public static class HudBuilder
{
    /// <summary>Layer only the map cameras draw: the map plane and the player marker.</summary>
    public const int MapLayer = 30;
    /// <summary>Height of the map plane, far above anything the game cameras reach.</summary>
    public const float MapPlaneY = 2000f;
    public const float MiniMapSize = -70f;
    public const float BigMapSize = -330f;

    // Zone order of the on-foot controls: other code addresses zones by index.
    public const string ZFire = "Fire1", ZFists = "SwichControlFight", ZPunch = "punch", ZJump = "Jump", ZRun = "Run", ZKick = "kick",
        ZGuns = "SwichControlShoot", ZGetIn = "GetIn", ZGunSwitch = "GunSwitch", ZDance = "Dance", ZExercise = "ExerciseExit";

    static readonly Color Glass = new(0.05f, 0.08f, 0.14f, 0.62f);
    static readonly Color GlassLight = new(0.12f, 0.17f, 0.27f, 0.78f);
    static readonly Color Health = Color.FromHex(0x3DDC6E);
    static readonly Color Stamina = Color.FromHex(0xFFC83D);

    public static HudBuild Build(CityPlan? plan = null, Camera? playerCamera = null, VehicleCamera? vehicleCamera = null)
    {
        int mode = GlobalConstant.Mode;
        var b = new HudBuild();
        var rootCanvas = UIFactory.Canvas("HUD", sortingOrder: 5);
        var root = rootCanvas.gameObject;
        b.root = root;
        b.control = root.AddComponent<GameControl>();
        var ui = b.ui = root.AddComponent<GameUI>();
        var p = ui.panels;
        var t = root.transform;

        // ---- in-play HUD ---------------------------------------------------------------------------
        var main = Stretch(t, "Main Panel");
        p.mainPannel = main.gameObject;
        var nav = root.AddComponent<HudNavigation>();
        nav.mainPannel = p.mainPannel;

        // Mini-map, top left.
        var mini = Place(main, "Mini Map", new(0, 1), new(22, -22), new(196, 196));
        p.miniMap = mini.gameObject;
        var miniBack = mini.gameObject.AddComponent<Image>();
        miniBack.color = Glass; miniBack.cornerRadius = 6f;
        var miniBtn = mini.gameObject.AddComponent<Button>();
        miniBtn.onClick.Bind(root, nameof(GameUI.ShowBigMap), true, nameof(GameUI));
        b.buttons["MiniMap"] = miniBtn;
        var miniImg = Stretch(mini.transform, "View", 4, 4, 4, 4).gameObject.AddComponent<MapImage>();
        Label(main, "Map Hint", "M  MAP", 15f, TextAnchor.MiddleCenter, UITheme.TextDim, true, new(0, 1), new(22, -222), new(196, 20));

        // Health and stamina, right of the map.
        var card = Place(main, "Status", new(0, 1), new(232, -26), new(300, 78));
        var heart = Icon(card, "Health Icon", HudArt.Heart, new(0, 1), new(0, -4), 30f, Color.FromHex(0xFF5A64));
        ui.healthBar = Bar(card, "Health Bar", new(0, 1), new(38, -7), new(258, 24), Health);
        var stamRow = Place(card, "Stamina Panel", new(0, 1), new(0, -40), new(300, 30));
        p.Staminapannel = stamRow.gameObject;
        Icon(stamRow, "Stamina Icon", HudArt.Bolt, new(0, 1), new(2, -2), 26f, Stamina);
        ui.staminaBar = Bar(stamRow, "Stamina Bar", new(0, 1), new(38, -6), new(220, 16), Stamina);
        ui.staminaBar.SetValueWithoutNotify(100f);
        ui.healthBar.SetValueWithoutNotify(100f);

        // Counters under the bars: ammunition, kills and special kicks.
        var ammoPill = Pill(main, "Ammo", HudArt.Bullet, new Color(1f, 0.86f, 0.5f), new(232, -100), 112f, out var ammoText);
        p.AmmoText = ammoText;
        var killPill = Pill(main, "Kills", HudArt.Target, Color.FromHex(0xFF7A6E), new(352, -100), 132f, out var killText);
        ui.totalKill = killText;
        if (mode == 3 || mode == 5 || mode == 1)
        {
            var target = Label(killPill, "Target", "/ 0", 18f, TextAnchor.MiddleLeft, UITheme.TextDim, true, new(1, 0.5f), new(-4, 0), new(44, 30));
            target.rectTransform.pivot = new Vector2(1f, 0.5f);
            ui.targetKill = target;
        }
        if (mode == 2 || mode == 7) { ammoPill.gameObject.SetActive(false); killPill.gameObject.SetActive(false); stamRow.gameObject.SetActive(false); }
        var cf = Place(main, "Fight Controls", new(0, 1), new(492, -100), new(110, 40));
        p.CFControls = cf.gameObject;
        Pill(cf, "Kicks", HudArt.Boot, Color.FromHex(0x8FD3FF), new(0, 0), 96f, out var kicksText, anchor: new(0, 1));
        ui.kicksCount = kicksText;

        // Coins, top centre.
        var coins = Place(main, "Coins", new(0.5f, 1), new(0, -22), new(210, 52));
        var coinsBack = coins.gameObject.AddComponent<Image>();
        coinsBack.color = Glass; coinsBack.cornerRadius = 26f; coinsBack.outlineColor = new Color(1f, 0.78f, 0.2f, 0.55f); coinsBack.outlineWidth = 2f; coinsBack.raycastTarget = false;
        Icon(coins, "Coin Icon", HudArt.Coin, new(0, 0.5f), new(8, 0), 40f, Color.white).rectTransform.pivot = new Vector2(0, 0.5f);
        p.money = Label(coins, "Money", "0", 28f, TextAnchor.MiddleRight, Color.white, true, new(1, 0.5f), new(-20, 0), new(150, 40));
        p.money.rectTransform.pivot = new Vector2(1, 0.5f);

        // Live race rank and the wrong-way banner, under the coins.
        ui.RankText = Label(main, "Rank", "", 40f, TextAnchor.MiddleCenter, UITheme.Accent, true, new(0.5f, 1), new(0, -96), new(240, 52));
        ui.RankText.outlineColor = new Color(0, 0, 0, 0.7f);
        ui.RankText.gameObject.SetActive(mode == 4);
        var wrong = Place(main, "Wrong Way", new(0.5f, 1), new(0, -160), new(380, 64));
        var wrongBg = wrong.gameObject.AddComponent<Image>();
        wrongBg.color = new Color(0.85f, 0.12f, 0.15f, 0.85f); wrongBg.cornerRadius = 14f; wrongBg.raycastTarget = false;
        Label(wrong, "Text", "WRONG WAY", 36f, TextAnchor.MiddleCenter, Color.white, true, new(0.5f, 0.5f), Vector2.Zero, new(360, 56));
        wrong.gameObject.AddComponent<HudPulse>().fade = wrongBg;
        wrong.gameObject.SetActive(false);
        p.wrongWayPannel = wrong.gameObject;

        // Round buttons, top right.
        float bx = -48f;
        Round(b, main, "btnPause", HudArt.Pause, new(1, 1), new(bx, -48), 62f, root, "btnClick", "btnPause"); bx -= 72f;
        Round(b, main, "btnInGamePannel", HudArt.Cart, new(1, 1), new(bx, -48), 54f, root, "btnClick", "btnInGamePannel"); bx -= 64f;
        var videoBtn = Round(b, main, "VideoStore", HudArt.Film, new(1, 1), new(bx, -48), 54f, null, null, null); bx -= 64f;
        Round(b, main, "btnAchivementBtn", HudArt.Trophy, new(1, 1), new(bx, -48), 54f, root, "btnClick", "btnAchivementBtn"); bx -= 64f;
        Round(b, main, "btnHelp", HudArt.Question, new(1, 1), new(bx, -48), 54f, root, "btnClick", "btnHelp");

        // Gun shop entrance, shown at the shop's door.
        var shop = Button(b, main, "btnGunShop", "GUN SHOP", UIFactory.ButtonStyle.Accent, new(1, 0.5f), new(-130, 120), new(220, 64), root);
        shop.gameObject.SetActive(false);
        p.ShopButton = shop.gameObject;

        // Crosshair.
        var cross = Place(main, "Point Canvas", new(0.5f, 0.5f), Vector2.Zero, new(44, 44));
        ui.pointCanvas = cross.gameObject;
        var reticle = Icon(cross, "Reticle", HudArt.Target, new(0.5f, 0.5f), Vector2.Zero, 40f, new Color(1f, 1f, 1f, 0.85f));
        cross.gameObject.AddComponent<Crosshair>().reticle = reticle;

        // Vehicle gauges, bottom centre.
        BuildTachometer(b, main, root);

        // Low kicks notice.
        var kicksCard = Card(main, "Low Kicks Panel", new(420, 170), "NO SPECIAL KICKS LEFT", 26f);
        Label(kicksCard, "Body", "Fists still work. Special kicks come back with videos in the store.", 20f, TextAnchor.MiddleCenter, UITheme.TextDim, false, new(0.5f, 0.5f), new(0, 6), new(380, 50));
        var kicksOk = Button(b, kicksCard, "LowKicksOk", "OK  (ENTER)", UIFactory.ButtonStyle.Primary, new(0.5f, 0), new(0, 24), new(200, 52), null);
        kicksOk.onClick.Bind(root, nameof(GameUI.HideKicksPanel), null, nameof(GameUI));
        kicksCard.gameObject.SetActive(false);
        p.LowKicksPanel = kicksCard.gameObject;

        // First-play tutorial card, under the coins.
        var tut = Place(main, "Tutorial", new(0.5f, 1), new(0, -150), new(640, 132));
        var tutBg = tut.gameObject.AddComponent<Image>();
        tutBg.color = new Color(0.06f, 0.09f, 0.16f, 0.88f); tutBg.cornerRadius = 18f; tutBg.outlineColor = UITheme.Accent; tutBg.outlineWidth = 2f;
        Label(tut, "Title", "HOW TO PLAY", 24f, TextAnchor.MiddleLeft, UITheme.Accent, true, new(0, 1), new(22, -24), new(300, 30)).rectTransform.pivot = new Vector2(0, 0.5f);
        string how = mode == 2 || mode == 7
            ? "W / S  drive and reverse   A / D  steer\nSPACE  hand brake   SHIFT  boost\nM  map   ESC  pause"
            : "WASD move   mouse look   SHIFT sprint   SPACE jump\nC crouch   B guns   T fists   left button aim\nK dance   M map   ESC pause";
        var tutBody = Label(tut, "Body", how, 18f, TextAnchor.UpperLeft, UITheme.Text, false, new(0, 1), new(22, -44), new(440, 80));
        tutBody.rectTransform.pivot = new Vector2(0, 1);
        Button(b, tut, "btnToturail", "GOT IT", UIFactory.ButtonStyle.Accent, new(1, 0.5f), new(-24, 10), new(150, 56), root);
        Label(tut, "Key Hint", "or press ENTER", 14f, TextAnchor.MiddleCenter, UITheme.TextDim, false, new(1, 0.5f), new(-24, -40), new(150, 18));
        ui.toturailImg = tut.gameObject;

        // ---- on-screen controls ------------------------------------------------------------------
        BuildTouchControls(b, main, root, mode);

        // ---- panels --------------------------------------------------------------------------------
        BuildPause(b, t, root);
        BuildEndPanels(b, t, root, mode);
        BuildAmmoOut(b, t, root, mode);
        BuildStores(b, t, root, videoBtn);
        BuildLoading(b, t);

        // ---- maps ----------------------------------------------------------------------------------
        BuildMaps(b, t, root, plan, miniImg);
        foreach (var cover in new[] { p.AmmoOutPannel, p.LowKicksPanel, p.pausePannel, p.gameOver, p.gameSuccess, p.LoadingBar, p.helpPannel, p.gameplayStore, p.GunShopPannel, p.AchivementPannel, t.Find("Video Store Panel")?.gameObject })
            if (cover != null) miniImg.coveredBy.Add(cover);
        foreach (var cam in new Camera?[] { playerCamera, vehicleCamera != null ? vehicleCamera.gameObject.GetComponent<Camera>() : null })
            if (cam != null) cam.cullingMask &= ~(1 << MapLayer);
        if (playerCamera != null) p.mainCamera = playerCamera.gameObject;

        // ---- sounds and the success count-up's coin source --------------------------------------------
        var settings = root.AddComponent<HudSettings>();
        settings.controls = b.touch;
        settings.miniMap = p.miniMap;
        foreach (var modal in new[] { p.AmmoOutPannel, p.LowKicksPanel }) if (modal != null) settings.modals.Add(modal);
        var pause = p.pausePannel!.transform;
        settings.menuCard = pause.Find("Card")?.gameObject;
        settings.settingsCard = pause.Find("Settings")?.gameObject;
        var touchToggle = settings.settingsCard?.transform.Find("Touch Toggle")?.gameObject.GetComponent<Toggle>();
        var mapToggle = settings.settingsCard?.transform.Find("Map Toggle")?.gameObject.GetComponent<Toggle>();
        settings.touchToggle = touchToggle; settings.miniMapToggle = mapToggle;
        touchToggle?.onValueChanged.Bind(root, nameof(HudSettings.SetTouch), null, nameof(HudSettings));
        mapToggle?.onValueChanged.Bind(root, nameof(HudSettings.SetMiniMap), null, nameof(HudSettings));
        b.control.controlMode = MenuSettings.StoredControlMode;
        b.touch.visible = b.control.controlMode == ControlMode.touch;
        return b;
    }

    /// <summary>
    /// The shooting range's quick menu on top of the HUD: an on-screen "Pause" control opens a small
    /// dialogue whose buttons resume, restart the range or go home.
    /// </summary>
    public static UIController AddRangeMenu(HudBuild b)
    {
        var root = b.root;
        var ctl = root.AddComponent<UIController>();
        var dlg = Stretch(root.transform, "Range Menu");
        UIFactory.Backdrop(dlg.transform);
        var card = Card(dlg, "Card", new(420, 380), "SHOOTING RANGE", 36f);
        var resume = Button(b, card, "RangeResume", "RESUME", UIFactory.ButtonStyle.Success, new(0.5f, 1), new(0, -116), new(300, 64), null);
        resume.onClick.Bind(root, nameof(UIController.Resume), null, nameof(UIController));
        var restart = Button(b, card, "RangeRestart", "RESTART", UIFactory.ButtonStyle.Primary, new(0.5f, 1), new(0, -196), new(300, 64), null);
        restart.onClick.Bind(root, nameof(UIController.ReStart), null, nameof(UIController));
        var home = Button(b, card, "RangeHome", "HOME", UIFactory.ButtonStyle.Danger, new(0.5f, 1), new(0, -276), new(300, 64), null);
        home.onClick.Bind(root, nameof(UIController.Home), null, nameof(UIController));
        dlg.gameObject.SetActive(false);
        ctl.pauseDialogue = dlg.gameObject;
        root.GetComponent<HudSettings>()?.modals.Add(dlg.gameObject);
        Z(b.touch, "Pause", 640, 40, 30, "MENU", Color.white);
        return ctl;
    }

    // ---- pieces ------------------------------------------------------------------------------------

    static void BuildTachometer(HudBuild b, RectTransform main, SceneObject root)
    {
        var ui = b.ui; var v = ui.vehicleUI;
        var tacho = Place(main, "Tachometer", new(0.5f, 0), new(0, 16), new(250, 250));
        tacho.pivot = new Vector2(0.5f, 0);
        ui.panels.tachometer = tacho.gameObject;
        var dial = Stretch(tacho, "Dial").gameObject.AddComponent<Image>();
        dial.color = new Color(0.04f, 0.06f, 0.11f, 0.72f); dial.cornerRadius = 125f; dial.outlineColor = new Color(1, 1, 1, 0.25f); dial.outlineWidth = 3f; dial.raycastTarget = false;
        // Ticks from the needle's rest (pointing down) clockwise through left and up to the right.
        for (int i = 0; i <= 9; i++)
        {
            float rot = 180f - i * 30f;
            var tick = UIFactory.Rect(tacho.transform, "Tick " + i);
            tick.anchorMin = tick.anchorMax = new Vector2(0.5f, 0.5f);
            tick.sizeDelta = new Vector2(i >= 8 ? 6f : 4f, 16f);
            tick.pivot = new Vector2(0.5f, -92f / 16f);
            tick.transform.localEulerAngles = new Vector3(0, 0, rot);
            var ti = tick.gameObject.AddComponent<Image>();
            ti.color = i >= 8 ? UITheme.Danger : new Color(1, 1, 1, 0.8f); ti.raycastTarget = false;
            if (i == 0) continue;
            var num = Label(tacho, "Rpm " + i, (i * 6 / 10f).ToString("0.#"), 15f, TextAnchor.MiddleCenter, UITheme.TextDim, true, new(0.5f, 0.5f), Vector2.Zero, new(36, 20));
            float a = rot * MathF.PI / 180f;
            num.rectTransform.anchoredPosition = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * 70f;
        }
        var needle = UIFactory.Rect(tacho.transform, "Needle");
        needle.anchorMin = needle.anchorMax = new Vector2(0.5f, 0.5f);
        needle.sizeDelta = new Vector2(6f, 96f);
        needle.pivot = new Vector2(0.5f, 0.08f);
        needle.transform.localEulerAngles = new Vector3(0, 0, 150f);
        var ni = needle.gameObject.AddComponent<Image>();
        ni.color = Color.FromHex(0xFF4A3D); ni.raycastTarget = false;
        v.tachometerNeedle = ni;
        var hub = Place(tacho, "Hub", new(0.5f, 0.5f), Vector2.Zero, new(22, 22)).gameObject.AddComponent<Image>();
        hub.color = Color.FromHex(0xE9EDF5); hub.cornerRadius = 11f; hub.raycastTarget = false;
        v.speedText = Label(tacho, "Speed", "0", 40f, TextAnchor.MiddleCenter, Color.white, true, new(0.5f, 0.5f), new(62, -50), new(100, 44));
        Label(tacho, "Unit", "KM/H", 14f, TextAnchor.MiddleCenter, UITheme.TextDim, true, new(0.5f, 0.5f), new(62, -78), new(80, 18));
        Label(tacho, "Rpm Unit", "x1000 RPM", 12f, TextAnchor.MiddleCenter, UITheme.TextDim, true, new(0.5f, 0.5f), new(0, -26), new(100, 16));
        var gearBox = Place(tacho, "Gear Box", new(0.5f, 0.5f), new(0, 40), new(38, 38)).gameObject.AddComponent<Image>();
        gearBox.color = new Color(0, 0, 0, 0.5f); gearBox.cornerRadius = 8f; gearBox.outlineColor = new Color(1, 1, 1, 0.3f); gearBox.outlineWidth = 2f; gearBox.raycastTarget = false;
        v.gearText = Label(gearBox.rectTransform, "Gear", "N", 26f, TextAnchor.MiddleCenter, Color.white, true, new(0.5f, 0.5f), Vector2.Zero, new(40, 40));
        // Boost reserve, under the dial; scaled from its left edge.
        var boostTrack = Place(tacho, "Boost Track", new(0.5f, 0), new(0, -2), new(170, 12)).gameObject.AddComponent<Image>();
        boostTrack.color = UITheme.Track; boostTrack.cornerRadius = 6f; boostTrack.raycastTarget = false;
        var boost = UIFactory.Rect(boostTrack.transform, "Boost");
        boost.anchorMin = new Vector2(0, 0); boost.anchorMax = new Vector2(1, 1); boost.pivot = new Vector2(0, 0.5f); boost.sizeDelta = Vector2.Zero;
        var bi = boost.gameObject.AddComponent<Image>();
        bi.color = Color.FromHex(0x35C8FF); bi.cornerRadius = 6f; bi.raycastTarget = false;
        v.barShiftGUI = bi;

        // Car radio beside the dial (shown once the hero sits in a car).
        var music = Place(tacho, "Music Panel", new(1, 0), new(150, 40), new(130, 120));
        v.musicPannel = music.gameObject;
        var on = Button(b, music, "btnChangeMusic", "RADIO", UIFactory.ButtonStyle.Secondary, new(0.5f, 1), new(0, -28), new(120, 48), root, 20f);
        var off = Button(b, music, "btnChangeMusicOff", "OFF", UIFactory.ButtonStyle.Secondary, new(0.5f, 0), new(0, 28), new(120, 48), root, 20f);
        v.musicOnbtn = on.gameObject; v.musicOffbtn = off.gameObject;
        music.gameObject.SetActive(false);
        tacho.gameObject.SetActive(false);
    }

    static void BuildTouchControls(HudBuild b, RectTransform main, SceneObject root, int mode)
    {
        var go = new SceneObject("Touch Controls", main.transform);
        var tc = go.AddComponent<TouchControls>();
        tc.opacity = 0.9f;
        b.touch = tc;
        b.ui.touchControl = tc;
        var fire = Color.FromHex(0xFF6B5E);
        var fight = Color.FromHex(0xFFC24B);
        var move = Color.FromHex(0x8FD3FF);
        Z(tc, ZFire, 1160, 585, 66, "FIRE", fire);                 // 0 gun
        Z(tc, ZFists, 1212, 356, 36, "FISTS", fight);              // 1 gun
        Z(tc, ZPunch, 1160, 585, 66, "PUNCH", fight);              // 2 fight
        Z(tc, ZJump, 1040, 505, 50, "JUMP", Color.white);          // 3
        Z(tc, ZRun, 1162, 448, 46, "RUN", move);                   // 4
        Z(tc, ZKick, 1030, 640, 52, "KICK", fight);                // 5 fight
        Z(tc, ZGuns, 1212, 356, 36, "GUNS", fire);                 // 6 fight
        var getIn = Z(tc, ZGetIn, 912, 612, 46, "CAR", Color.FromHex(0x7CF29C)); // 7
        getIn.onPress.Bind(root, nameof(GameControl.GetInVehicle), null, nameof(GameControl));
        Z(tc, ZGunSwitch, 1108, 356, 34, "SWAP", fire);            // 8 gun
        Z(tc, ZDance, 78, 420, 32, "DANCE", Color.white);          // 9
        var ex = Z(tc, ZExercise, 640, 610, 44, "STOP", Color.white); // 10 exercise
        ex.hidden = true; ex.output = false;
        bool guns = mode == 3;
        foreach (var n in new[] { ZFire, ZFists, ZGunSwitch }) { var z = tc.GetZone(n)!; z.hidden = !guns; z.output = guns; }
        foreach (var n in new[] { ZPunch, ZKick, ZGuns }) { var z = tc.GetZone(n)!; z.hidden = guns; z.output = !guns; }
        tc.AddStick(new TouchStick("Move", 168, 560, 96) { color = move });

        // Driving.
        var accel = Z(tc, "Accel", 1160, 585, 66, "GAS", Color.FromHex(0x7CF29C));
        Hold(accel, root, nameof(GameControl.VehicleAccelForward), 1f, 0f);
        var rev = Z(tc, "Reverse", 1030, 640, 52, "REV", Color.FromHex(0xFF6B5E));
        Hold(rev, root, nameof(GameControl.VehicleAccelBack), -1f, 0f);
        var left = Z(tc, "SteerLeft", 110, 600, 64, "", Color.white); left.icon = HudArt.Arrow(-90f);
        Hold(left, root, nameof(GameControl.VehicleSteer), -1f, 0f);
        var right = Z(tc, "SteerRight", 262, 600, 64, "", Color.white); right.icon = HudArt.Arrow(90f);
        Hold(right, root, nameof(GameControl.VehicleSteer), 1f, 0f);
        var hb = Z(tc, "HandBrake", 1040, 505, 48, "BRAKE", Color.white);
        Hold(hb, root, nameof(GameControl.VehicleHandBrake), true, false);
        var boost = Z(tc, "Boost", 1162, 448, 46, "BOOST", Color.FromHex(0x35C8FF));
        Hold(boost, root, nameof(GameControl.VehicleShift), true, false);
        var shoot = Z(tc, "VehicleShoot", 912, 612, 46, "SHOOT", Color.FromHex(0xFF6B5E));
        shoot.onPress.Bind(root, nameof(GameControl.shootBtn), null, nameof(GameControl));
        shoot.onRelease.Bind(root, nameof(GameControl.shootStop), null, nameof(GameControl));
        var getOut = Z(tc, "GetOut", 1212, 356, 36, "EXIT", Color.FromHex(0x7CF29C));
        getOut.onPress.Bind(root, nameof(GameControl.GetOutVehicle), null, nameof(GameControl));
        var camZ = Z(tc, "CameraSwitch", 1108, 356, 34, "CAM", Color.white);
        camZ.onPress.Bind(root, nameof(GameControl.CameraSwitch), null, nameof(GameControl));
        if (mode == 2 || mode == 7) { getOut.hidden = true; getOut.output = false; shoot.hidden = true; shoot.output = false; }

        // The control sets follow their objects: on foot, fight extras, the get-in button, driving.
        var onFoot = Group(main, "Player Controls", tc, new[] { ZFire, ZFists, ZPunch, ZJump, ZRun, ZKick, ZGuns, ZGunSwitch, ZDance, ZExercise }, new[] { "Move" }, true);
        var getInGroup = Group(main, "Get In Button", tc, new[] { ZGetIn }, Array.Empty<string>(), false);
        var driving = Group(main, "Vehicle Controls", tc, new[] { "Accel", "Reverse", "SteerLeft", "SteerRight", "HandBrake", "Boost", "VehicleShoot", "GetOut", "CameraSwitch" }, Array.Empty<string>(), false);
        b.ui.panels.playerControl = onFoot;
        b.ui.panels.vehicleControl = driving;
        b.control.getInVehicle = getInGroup;
    }

    static TouchZone Z(TouchControls tc, string name, float x, float y, float r, string label, Color c)
        => tc.AddZone(new TouchZone(name, x, y, r, label: label) { color = c });

    static void Hold(TouchZone z, SceneObject root, string method, object down, object up)
    {
        z.onPress.Bind(root, method, down, nameof(GameControl));
        z.onRelease.Bind(root, method, up, nameof(GameControl));
    }

    static SceneObject Group(RectTransform parent, string name, TouchControls tc, string[] zones, string[] sticks, bool active)
    {
        var go = new SceneObject(name, parent.transform);
        var g = go.AddComponent<TouchZoneGroup>();
        g.controls = tc;
        g.zones.AddRange(zones);
        g.sticks.AddRange(sticks);
        if (!active)
        {
            // Shown as built when the group first comes on.
            foreach (var n in zones) { var z = tc.GetZone(n)!; if (!z.hidden) z.output = true; }
        }
        g.Remember();
        if (!active) { g.Mute(); go.SetActive(false); }
        return go;
    }

    static void BuildPause(HudBuild b, Transform t, SceneObject root)
    {
        var pause = Stretch(t, "Pause Panel");
        UIFactory.Backdrop(pause.transform);
        var card = Card(pause, "Card", new(460, 500), "PAUSED", 44f);
        float y = -120f;
        Button(b, card, "btnResume", "RESUME", UIFactory.ButtonStyle.Success, new(0.5f, 1), new(0, y), new(340, 68), root); y -= 84f;
        Button(b, card, "btnRestart", "RESTART", UIFactory.ButtonStyle.Primary, new(0.5f, 1), new(0, y), new(340, 68), root); y -= 84f;
        var settingsBtn = Button(b, card, "Settings", "SETTINGS", UIFactory.ButtonStyle.Secondary, new(0.5f, 1), new(0, y), new(340, 68), null); y -= 84f;
        settingsBtn.onClick.Bind(root, nameof(HudSettings.OpenSettings), null, nameof(HudSettings));
        Button(b, card, "btnMainMenu", "MAIN MENU", UIFactory.ButtonStyle.Danger, new(0.5f, 1), new(0, y), new(340, 68), root);

        var set = Card(pause, "Settings", new(520, 640), "SETTINGS", 40f);
        var touch = UIFactory.Toggle(set.transform, "Touch Toggle", "On-screen controls", HudSettings.TouchWanted(), new Vector2(400, 48));
        touch.rectTransform.Place(new(0.5f, 1), new(0, -130), new(400, 48));
        var map = UIFactory.Toggle(set.transform, "Map Toggle", "Mini-map", HudSettings.MiniMapWanted(), new Vector2(400, 48));
        map.rectTransform.Place(new(0.5f, 1), new(0, -196), new(400, 48));
        // The menu's sound settings, so the volume can change without leaving the level.
        // (on an object kept inactive until its sliders are set, so it wakes with them in place)
        var soundGo = new SceneObject("Sound Settings", set.transform);
        soundGo.SetActive(false);
        var sound = soundGo.AddComponent<MenuSettings>();
        Label(set, "Sound Label", "SOUND", 18f, TextAnchor.MiddleLeft, UITheme.TextDim, true, new(0.5f, 1), new(-140, -252), new(120, 30));
        sound.masterVolume = UIFactory.Slider(set.transform, "Sound Volume", 0f, 1f, 1f, new Vector2(280, 36));
        sound.masterVolume.rectTransform.Place(new(0.5f, 1), new(60, -252), new(280, 36));
        Label(set, "Music Label", "MUSIC", 18f, TextAnchor.MiddleLeft, UITheme.TextDim, true, new(0.5f, 1), new(-140, -304), new(120, 30));
        sound.musicVolume = UIFactory.Slider(set.transform, "Music Volume", 0f, 1f, 1f, new Vector2(280, 36), fill: UITheme.Primary);
        sound.musicVolume.rectTransform.Place(new(0.5f, 1), new(60, -304), new(280, 36));
        var look = soundGo.AddComponent<LookSettings>();
        Label(set, "Look Label", "MOUSE", 18f, TextAnchor.MiddleLeft, UITheme.TextDim, true, new(0.5f, 1), new(-140, -356), new(120, 30));
        look.lookSpeed = UIFactory.Slider(set.transform, "Look Speed", LookSettings.MinSpeed, LookSettings.MaxSpeed, 1f, new Vector2(280, 36), fill: UITheme.Primary);
        look.lookSpeed.rectTransform.Place(new(0.5f, 1), new(60, -356), new(280, 36));
        look.invertLook = UIFactory.Toggle(set.transform, "Invert Look", "Invert look", false, new Vector2(400, 44));
        look.invertLook.rectTransform.Place(new(0.5f, 1), new(0, -408), new(400, 44));
        soundGo.SetActive(true);
        Label(set, "Hint", "Keyboard: WASD move, mouse look, ESC pause", 18f, TextAnchor.MiddleCenter, UITheme.TextDim, false, new(0.5f, 1), new(0, -458), new(460, 30));
        var back = Button(b, set, "SettingsBack", "BACK", UIFactory.ButtonStyle.Primary, new(0.5f, 0), new(0, 56), new(240, 64), null);
        back.onClick.Bind(root, nameof(HudSettings.CloseSettings), null, nameof(HudSettings));
        set.gameObject.SetActive(false);
        pause.gameObject.SetActive(false);
        b.ui.panels.pausePannel = pause.gameObject;
    }

    static void BuildEndPanels(HudBuild b, Transform t, SceneObject root, int mode)
    {
        var ui = b.ui;
        // Game over.
        var over = Stretch(t, "Game Over Panel");
        UIFactory.Backdrop(over.transform, color: new Color(0.22f, 0.02f, 0.04f, 0.78f));
        var overTitle = Label(over, "Title", "GAME OVER", 96f, TextAnchor.MiddleCenter, Color.FromHex(0xFF4A52), true, new(0.5f, 0.5f), new(0, 130), new(900, 120));
        overTitle.outlineColor = new Color(0, 0, 0, 0.8f); overTitle.outlineWidth = 3f;
        Label(over, "Subtitle", "The city got the better of you this time.", 26f, TextAnchor.MiddleCenter, UITheme.Text, false, new(0.5f, 0.5f), new(0, 52), new(800, 40));
        Button(b, over, "btnRestart", "TRY AGAIN", UIFactory.ButtonStyle.Success, new(0.5f, 0.5f), new(-160, -60), new(280, 72), root);
        Button(b, over, "btnMainMenu", "MAIN MENU", UIFactory.ButtonStyle.Secondary, new(0.5f, 0.5f), new(160, -60), new(280, 72), root);
        over.gameObject.SetActive(false);
        ui.panels.gameOver = over.gameObject;

        // Success with the reward count-up.
        var win = Stretch(t, "Game Success Panel");
        UIFactory.Backdrop(win.transform, color: new Color(0.02f, 0.08f, 0.16f, 0.8f));
        var burst = Place(win, "Success Effect", new(0.5f, 0.5f), new(0, 150), new(520, 520));
        var glow = burst.gameObject.AddComponent<Image>();
        glow.sprite = HudArt.Glow; glow.color = new Color(1f, 0.8f, 0.3f, 0.55f); glow.raycastTarget = false;
        burst.gameObject.AddComponent<HudPulse>().amount = 0.12f;
        burst.gameObject.SetActive(false);
        ui.missionSuccesParticle = burst.gameObject;
        var winTitle = Label(win, "Title", "MISSION COMPLETE", 84f, TextAnchor.MiddleCenter, UITheme.Accent, true, new(0.5f, 0.5f), new(0, 160), new(1100, 110));
        winTitle.outlineColor = new Color(0, 0, 0, 0.75f); winTitle.outlineWidth = 3f;
        var pos = Label(win, "Position", "", 44f, TextAnchor.MiddleCenter, Color.white, true, new(0.5f, 0.5f), new(0, 88), new(400, 56));
        ui.panels.playerPosition = pos;
        if (mode == 4)
        {
            var cup = Icon(win, "Race End Effect", HudArt.Trophy, new(0.5f, 0.5f), new(-150, 88), 56f, UITheme.Accent);
            cup.gameObject.SetActive(false);
            ui.RaceEndParticle = cup.gameObject;
        }
        var reward = Place(win, "Reward", new(0.5f, 0.5f), new(0, 10), new(360, 90));
        var rewardBg = reward.gameObject.AddComponent<Image>();
        rewardBg.color = Glass; rewardBg.cornerRadius = 45f; rewardBg.outlineColor = new Color(1f, 0.78f, 0.2f, 0.7f); rewardBg.outlineWidth = 3f; rewardBg.raycastTarget = false;
        var coinIcon = Icon(reward, "Coin", HudArt.Coin, new(0, 0.5f), new(16, 0), 64f, Color.white);
        coinIcon.rectTransform.pivot = new Vector2(0, 0.5f);
        var rewardText = Label(reward, "Amount", "0", 54f, TextAnchor.MiddleRight, Color.white, true, new(1, 0.5f), new(-30, 0), new(240, 70));
        rewardText.rectTransform.pivot = new Vector2(1, 0.5f);
        var spawn = Place(win, "Coin Spawn", new(0.5f, 0.5f), new(0, -70), new(10, 10));

        var btns = new List<SceneObject>
        {
            Button(b, win, "btnMainMenu", "MAIN MENU", UIFactory.ButtonStyle.Secondary, new(0.5f, 0.5f), new(-300, -150), new(260, 72), root).gameObject,
            Button(b, win, "btnRestart", "REPLAY", UIFactory.ButtonStyle.Primary, new(0.5f, 0.5f), new(0, -150), new(260, 72), root).gameObject,
        };
        if (mode == 1 || mode == 3 || mode == 7)
            btns.Add(Button(b, win, "btnNext", "NEXT LEVEL", UIFactory.ButtonStyle.Success, new(0.5f, 0.5f), new(300, -150), new(260, 72), root).gameObject);
        else btns[0].GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-150, -150);
        if (btns.Count == 2) btns[1].GetComponent<RectTransform>()!.anchoredPosition = new Vector2(150, -150);
        foreach (var o in btns) o.SetActive(false);

        var counter = win.gameObject.AddComponent<MoneyCounterAdd>();
        counter.numOfiteration = 10;
        counter.rate = 0.12f;
        counter.rewradMoneyText = rewardText;
        counter.moneyItemParent = win.transform;
        counter.moneyItemPos = spawn.transform;
        counter.button = btns;
        var src = win.gameObject.AddComponent<AudioSource>();
        src.loop = true; src.volume = 0.8f; src.playOnAwake = false;
        src.clip = Brickhaven.Content.Audio.SoundLibrary.TryGet("coin");
        counter.coinsSource = src;
        var target = reward;
        counter.moneyitem = new Template("Reward Coin", go =>
        {
            var rt = go.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(44, 44);
            var img = go.AddComponent<Image>();
            img.sprite = HudArt.Coin; img.raycastTarget = false;
            go.AddComponent<DestroyMoneyItem>();
            go.AddComponent<CoinFly>().target = target;
        });
        win.gameObject.SetActive(false);
        ui.panels.gameSuccess = win.gameObject;
        ui.moneyCounter = counter;
    }

    static void BuildAmmoOut(HudBuild b, Transform t, SceneObject root, int mode)
    {
        var ammo = Stretch(t, "Ammo Out Panel");
        UIFactory.Backdrop(ammo.transform);
        var card = Card(ammo, "Card", new(560, 400), "OUT OF AMMO", 44f);
        Icon(card, "Bullet", HudArt.Bullet, new(0.5f, 1), new(0, -150), 72f, new Color(1f, 0.86f, 0.5f));
        int gift = mode == 3 ? Data_TW.AmmoRewardShooting : Data_TW.AmmoReward;
        Label(card, "Body", $"Watch a short video for +{gift} bullets.", 24f, TextAnchor.MiddleCenter, UITheme.Text, false, new(0.5f, 1), new(0, -222), new(500, 40));
        Button(b, card, "btnWatchVideo", "WATCH VIDEO", UIFactory.ButtonStyle.Accent, new(0.5f, 0), new(-120, 64), new(220, 68), root);
        Button(b, card, "btnCancel", "NO THANKS", UIFactory.ButtonStyle.Secondary, new(0.5f, 0), new(120, 64), new(220, 68), root);
        ammo.gameObject.SetActive(false);
        b.ui.panels.AmmoOutPannel = ammo.gameObject;
    }

    static void BuildStores(HudBuild b, Transform t, SceneObject root, Button videoBtn)
    {
        var p = b.ui.panels;
        // Quick store (opened by the cart button).
        var store = Stretch(t, "Gameplay Store");
        UIFactory.Backdrop(store.transform);
        var sc = Card(store, "Card", new(720, 460), "QUICK STORE", 44f);
        Label(sc, "Body", "Ammunition packs and health kits", 24f, TextAnchor.MiddleCenter, UITheme.TextDim, false, new(0.5f, 0.5f), new(0, 20), new(640, 40));
        Button(b, sc, "btnCloseStore", "CLOSE", UIFactory.ButtonStyle.Primary, new(0.5f, 0), new(0, 56), new(240, 64), root);
        store.gameObject.SetActive(false);
        p.gameplayStore = store.gameObject;

        // Gun shop showroom panel (opened at the shop's door).
        var gun = Stretch(t, "Gun Shop Panel");
        UIFactory.Backdrop(gun.transform);
        var gc = Card(gun, "Card", new(720, 460), "GUN SHOP", 44f);
        Label(gc, "Body", "Pistols, rifles and ammunition", 24f, TextAnchor.MiddleCenter, UITheme.TextDim, false, new(0.5f, 0.5f), new(0, 20), new(640, 40));
        var gunToggle = gun.gameObject.AddComponent<HudPanelToggle>();
        gunToggle.panel = gun.gameObject; gunToggle.mainPannel = p.mainPannel; gunToggle.pause = false;
        var gunClose = Button(b, gc, "GunShopClose", "CLOSE", UIFactory.ButtonStyle.Primary, new(0.5f, 0), new(0, 56), new(240, 64), null);
        gunClose.onClick.Bind(gun.gameObject, nameof(HudPanelToggle.Close), null, nameof(HudPanelToggle));
        var storeComp = gun.gameObject.AddComponent<Store>();
        b.ui.store = storeComp;
        gun.gameObject.SetActive(false);
        p.GunShopPannel = gun.gameObject;

        // Achievements.
        var ach = Stretch(t, "Achievement Panel");
        UIFactory.Backdrop(ach.transform);
        var ac = Card(ach, "Card", new(720, 500), "ACHIEVEMENTS", 44f);
        var list = UIFactory.ScrollView(ac.transform, "List", new Vector2(640, 280));
        list.rectTransform.Place(new(0.5f, 0.5f), new(0, 10), new(640, 280));
        Button(b, ac, "btnAchivementClose", "CLOSE", UIFactory.ButtonStyle.Primary, new(0.5f, 0), new(0, 50), new(240, 64), root);
        ach.gameObject.SetActive(false);
        p.AchivementPannel = ach.gameObject;

        // Rewarded-video store.
        var video = Stretch(t, "Video Store Panel");
        UIFactory.Backdrop(video.transform);
        var vc = Card(video, "Card", new(720, 460), "FREE COINS", 44f);
        Label(vc, "Body", "Watch videos to earn coins and kicks", 24f, TextAnchor.MiddleCenter, UITheme.TextDim, false, new(0.5f, 0.5f), new(0, 20), new(640, 40));
        var vt = root.AddComponent<HudPanelToggle>();
        vt.panel = video.gameObject; vt.mainPannel = p.mainPannel; vt.pause = true;
        var vClose = Button(b, vc, "VideoStoreClose", "CLOSE", UIFactory.ButtonStyle.Primary, new(0.5f, 0), new(0, 56), new(240, 64), null);
        vClose.onClick.Bind(root, nameof(HudPanelToggle.Close), null, nameof(HudPanelToggle));
        videoBtn.onClick.Bind(root, nameof(HudPanelToggle.Open), null, nameof(HudPanelToggle));
        video.gameObject.AddComponent<WatchVideoStore>();
        video.gameObject.SetActive(false);

        // Help.
        var help = Stretch(t, "Help Panel");
        UIFactory.Backdrop(help.transform);
        var hc = Card(help, "Card", new(760, 520), "CONTROLS", 44f);
        var rows = new (string key, string what)[]
        {
            ("W A S D", "Move"), ("Mouse", "Look around"), ("Shift", "Sprint (uses stamina)"), ("Space", "Jump"),
            ("X / Z", "Punch / kick"), ("B / T", "Guns / fists"), ("V", "Aim and fire"), ("F", "Get in or out of a car"), ("M / Esc", "Map / pause"),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            float y = -110f - i * 38f;
            var k = Label(hc, "Key " + i, rows[i].key, 22f, TextAnchor.MiddleRight, UITheme.Accent, true, new(0.5f, 1), new(-20, y), new(260, 34));
            k.rectTransform.pivot = new Vector2(1, 0.5f);
            var w = Label(hc, "What " + i, rows[i].what, 22f, TextAnchor.MiddleLeft, UITheme.Text, false, new(0.5f, 1), new(10, y), new(340, 34));
            w.rectTransform.pivot = new Vector2(0, 0.5f);
        }
        Button(b, hc, "btnGotIt", "GOT IT", UIFactory.ButtonStyle.Accent, new(0.5f, 0), new(0, 48), new(240, 60), root);
        help.gameObject.SetActive(false);
        p.helpPannel = help.gameObject;
    }

    static void BuildLoading(HudBuild b, Transform t)
    {
        var load = Stretch(t, "Loading Bar");
        var bg = load.gameObject.AddComponent<Image>();
        bg.color = new Color(0.03f, 0.05f, 0.09f, 0.96f);
        var ring = UIFactory.Ring(load.transform, "Ring", 0.3f, 90f, UITheme.Accent);
        ring.rectTransform.Place(new(0.5f, 0.5f), new(0, 30), new(90, 90));
        ring.gameObject.AddComponent<HudSpin>().degreesPerSecond = -240f;
        Label(load, "Text", "LOADING", 34f, TextAnchor.MiddleCenter, Color.white, true, new(0.5f, 0.5f), new(0, -50), new(400, 50));
        load.gameObject.SetActive(false);
        b.ui.panels.LoadingBar = load.gameObject;
        b.ui.panels.loadingPannel = load.gameObject;
    }

    static void BuildMaps(HudBuild b, Transform t, SceneObject root, CityPlan? plan, MapImage miniImg)
    {
        var ui = b.ui; var m = ui.mapUI;
        var area = new Rect(-340f, -340f, 680f, 680f);
        if (plan != null)
        {
            float half = plan.half + 40f;
            float north = MathF.Max(half, plan.stuntField.yMax + 40f);
            float side = MathF.Max(half, MathF.Max(-plan.stuntField.x, plan.stuntField.xMax) + 40f);
            area = new Rect(-side, -half, side * 2f, north + half);
        }

        var plane = new SceneObject("Map Plane") { layer = MapLayer };
        plane.transform.position = new Vector3(area.center.X, MapPlaneY, area.center.Y);
        plane.transform.rotation = Quat.Euler(90f, 0f, 0f);
        var stunt = plan != null && GlobalConstant.Mode == 7 && plan.stuntLevels.Count > 0
            ? plan.stuntLevels[Math.Clamp(GlobalConstant.currentLevel, 0, plan.stuntLevels.Count - 1)] : null;
        var tex = plan != null ? HudArt.CityMap(plan, area, stunt: stunt) : PlainMap();
        var mat = new Material(Color.white, "City Map") { lit = false, fog = false, doubleSided = true, mainTexture = tex };
        MeshRenderer.Add(plane, Primitives.Quad(area.width, area.height), mat);
        b.mapPlane = plane;
        m.mapPlane = plane.transform;

        var icon = new SceneObject("Player Icon") { layer = MapLayer };
        icon.transform.position = new Vector3(0, MapPlaneY + 5f, 0);
        icon.transform.rotation = Quat.Euler(90f, 0f, 0f);
        var iconMat = new Material(Color.white, "Player Marker") { lit = false, fog = false, doubleSided = true, mainTexture = HudArt.PlayerMarker, blendMode = BlendMode.Alpha };
        MeshRenderer.Add(icon, Primitives.Quad(16f, 16f), iconMat);
        m.playerIcon = icon;
        GameUI.instPlayerIcon = icon;

        var mini = MapCamera("Mini Map Camera", MiniMapSize, new RenderTarget(256, 256), MapPlaneY + 10f);
        m.miniMapView = mini;
        b.miniMapCamera = mini;
        miniImg.source = mini;

        var bigGo = new SceneObject("Big Map Camera");
        var big = MapCamera(bigGo, BigMapSize, new RenderTarget(1024, 576), MapPlaneY + 50f);
        bigGo.transform.rotation = Quat.Euler(90f, 180f, 0f);
        m.bigMapView = big;
        m.bigMapViewCamera = bigGo;
        b.bigMapCamera = big;
        bigGo.SetActive(false);

        // The big map: a full-screen view, a drag surface, zoom buttons and a close button.
        var panel = Stretch(t, "Big Map");
        var bg = panel.gameObject.AddComponent<Image>();
        bg.color = new Color(0.03f, 0.05f, 0.09f, 1f);
        Label(panel, "Title", "CITY MAP", 38f, TextAnchor.MiddleLeft, Color.white, true, new(0, 1), new(40, -40), new(400, 50)).rectTransform.pivot = new Vector2(0, 0.5f);
        Label(panel, "Hint", "Drag to move   -   use + and - to zoom", 20f, TextAnchor.MiddleCenter, UITheme.TextDim, false, new(0.5f, 1), new(0, -40), new(600, 40));
        var view = Stretch(panel, "View", 40, 40, 130, 90);
        var drag = view.gameObject.AddComponent<Image>();
        drag.color = Color.clear;
        var mover = view.gameObject.AddComponent<MoveMap>();
        mover.bigMapView = big;
        var bigImg = view.gameObject.AddComponent<MapImage>();
        bigImg.source = big; bigImg.frameWidth = 3f;
        var zoomIn = Button(b, panel, "ZoomIn", "+", UIFactory.ButtonStyle.Secondary, new(1, 0.5f), new(-30, 50), new(76, 76), null, 44f);
        zoomIn.onClick.Bind(root, nameof(GameUI.MapSize), 50f, nameof(GameUI));
        var zoomOut = Button(b, panel, "ZoomOut", "-", UIFactory.ButtonStyle.Secondary, new(1, 0.5f), new(-30, -40), new(76, 76), null, 44f);
        zoomOut.onClick.Bind(root, nameof(GameUI.MapSize), -50f, nameof(GameUI));
        var close = Button(b, panel, "BigMapClose", "CLOSE", UIFactory.ButtonStyle.Danger, new(1, 1), new(-30, -18), new(160, 56), null);
        close.onClick.Bind(root, nameof(GameUI.ShowBigMap), false, nameof(GameUI));
        panel.gameObject.SetActive(false);
        ui.panels.bigMap = panel.gameObject;
    }

    static Camera MapCamera(string name, float size, RenderTarget target, float y) => MapCamera(new SceneObject(name), size, target, y);

    static Camera MapCamera(SceneObject go, float size, RenderTarget target, float y)
    {
        go.transform.position = new Vector3(0, y, 0);
        go.transform.rotation = Quat.Euler(90f, 180f, 0f);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = size;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = 120f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.16f, 0.24f, 0.17f);
        cam.cullingMask = 1 << MapLayer;
        cam.depth = -10f;
        cam.targetTexture = target;
        return cam;
    }

    static Texture2D PlainMap()
    {
        var t = new Texture2D(64, 64) { name = "plain map" };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                t.pixels[y * 64 + x] = ((x / 8 + y / 8) % 2 == 0 ? new Color(0.55f, 0.56f, 0.55f) : new Color(0.5f, 0.51f, 0.5f)).ToColor32();
        return t;
    }

    // ---- widgets -----------------------------------------------------------------------------------

    static RectTransform Stretch(Transform parent, string name, float l = 0, float bot = 0, float r = 0, float top = 0)
        => UIFactory.Rect(parent, name).Stretch(l, bot, r, top);
    static RectTransform Stretch(RectTransform parent, string name, float l = 0, float bot = 0, float r = 0, float top = 0) => Stretch(parent.transform, name, l, bot, r, top);

    static RectTransform Place(RectTransform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
        => UIFactory.Rect(parent.transform, name).Place(anchor, pos, size);

    static Text Label(RectTransform parent, string name, string text, float size, TextAnchor align, Color color, bool bold, Vector2 anchor, Vector2 pos, Vector2 box)
    {
        var l = UIFactory.Label(parent.transform, name, text, size, align, color, bold);
        l.rectTransform.Place(anchor, pos, box);
        l.shadowColor = new Color(0, 0, 0, 0.55f);
        l.wrap = true;
        return l;
    }

    static Image Icon(RectTransform parent, string name, Texture2D tex, Vector2 anchor, Vector2 pos, float size, Color tint)
    {
        var img = UIFactory.Picture(parent.transform, name, tex, new Vector2(size, size));
        img.rectTransform.Place(anchor, pos, new Vector2(size, size));
        img.color = tint; img.raycastTarget = false;
        return img;
    }

    /// <summary>A read-only bar as a 0-100 slider: a rounded track and a fill.</summary>
    static Slider Bar(RectTransform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color fill)
    {
        var rt = Place(parent, name, anchor, pos, size);
        var track = rt.gameObject.AddComponent<Image>();
        track.color = new Color(0.02f, 0.04f, 0.08f, 0.7f); track.cornerRadius = size.Y * 0.5f; track.raycastTarget = false;
        track.outlineColor = new Color(1, 1, 1, 0.18f); track.outlineWidth = 1.5f;
        var area = UIFactory.Rect(rt.transform, "Fill Area").Stretch(3, 3, 3, 3);
        var f = UIFactory.Rect(area.transform, "Fill").Stretch();
        var fi = f.gameObject.AddComponent<Image>();
        fi.color = fill; fi.cornerRadius = MathF.Max(0f, size.Y * 0.5f - 3f); fi.raycastTarget = false;
        var s = rt.gameObject.AddComponent<Slider>();
        s.fillRect = f;
        s.minValue = 0f; s.maxValue = 100f;
        s.interactable = false;
        // Not a menu control: no tint and no keyboard focus.
        s.colors = new ColorBlock { normalColor = Color.white, highlightedColor = Color.white, pressedColor = Color.white, selectedColor = Color.white, disabledColor = Color.white };
        s.targetGraphic = track;
        return s;
    }

    static RectTransform Pill(RectTransform parent, string name, Texture2D icon, Color tint, Vector2 pos, float width, out Text value, Vector2? anchor = null)
    {
        var a = anchor ?? new Vector2(0, 1);
        var rt = Place(parent, name, a, pos, new(width, 36));
        rt.pivot = new Vector2(0, 1);
        var bg = rt.gameObject.AddComponent<Image>();
        bg.color = Glass; bg.cornerRadius = 18f; bg.raycastTarget = false;
        var i = Icon(rt, "Icon", icon, new(0, 0.5f), new(6, 0), 26f, tint);
        i.rectTransform.pivot = new Vector2(0, 0.5f);
        value = Label(rt, "Value", "0", 22f, TextAnchor.MiddleLeft, Color.white, true, new(0, 0.5f), new(38, 0), new(width - 42, 30));
        value.rectTransform.pivot = new Vector2(0, 0.5f);
        return rt;
    }

    static RectTransform Card(RectTransform parent, string name, Vector2 size, string title, float titleSize)
    {
        var img = UIFactory.Panel(parent.transform, name);
        img.rectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, size);
        var head = UIFactory.Rect(img.transform, "Header");
        head.anchorMin = new Vector2(0, 1); head.anchorMax = new Vector2(1, 1); head.pivot = new Vector2(0.5f, 1);
        head.sizeDelta = new Vector2(-24, 76); head.anchoredPosition = new Vector2(0, -12);
        var hi = head.gameObject.AddComponent<Image>();
        hi.color = UITheme.PanelLight; hi.cornerRadius = 12f; hi.raycastTarget = false;
        var tl = UIFactory.Label(head.transform, "Title", title, titleSize, TextAnchor.MiddleCenter, UITheme.Accent, true);
        tl.rectTransform.Stretch();
        tl.bestFit = true; tl.maxSize = titleSize; tl.minSize = 16f;
        tl.shadowColor = new Color(0, 0, 0, 0.5f);
        return img.rectTransform;
    }

    static Button Button(HudBuild b, RectTransform parent, string name, string label, UIFactory.ButtonStyle style, Vector2 anchor, Vector2 pos, Vector2 size, SceneObject? hud, float fontSize = 26f)
    {
        var btn = UIFactory.Button(parent.transform, name, label, style, size, fontSize);
        btn.rectTransform.Place(anchor, pos, size);
        if (hud != null) btn.onClick.Bind(hud, nameof(GameUI.btnClick), name, nameof(GameUI));
        if (!b.buttons.ContainsKey(name)) b.buttons[name] = btn;
        return btn;
    }

    /// <summary>A round translucent button with an icon.</summary>
    static Button Round(HudBuild b, RectTransform parent, string name, Texture2D icon, Vector2 anchor, Vector2 pos, float d, SceneObject? target, string? method, string? arg)
    {
        var rt = Place(parent, name, anchor, pos, new(d, d));
        var img = rt.gameObject.AddComponent<Image>();
        img.color = Glass; img.cornerRadius = d * 0.5f; img.outlineColor = new Color(1, 1, 1, 0.55f); img.outlineWidth = 2f;
        img.shadowColor = new Color(0, 0, 0, 0.3f); img.shadowOffset = new Vector2(0, -3);
        Icon(rt, "Icon", icon, new(0.5f, 0.5f), Vector2.Zero, d * 0.52f, Color.white);
        var btn = rt.gameObject.AddComponent<Button>();
        btn.targetGraphic = img;
        if (target != null && method != null) btn.onClick.Bind(target, method, arg, nameof(GameUI));
        b.buttons[name] = btn;
        return btn;
    }
}
