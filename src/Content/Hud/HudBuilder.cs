using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Content.Hud;

/// <summary>
/// Builds the gameplay HUD: one canvas with the in-play HUD and every panel, the on-screen controls, the
/// map plane with its two orthographic cameras drawing into render targets, and the scene data of
/// <see cref="GameUI"/>. Call it inside a scene build, after the cameras exist. Each panel builds itself
/// in its own file; this lists them, back to front.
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
        ZGuns = "SwichControlShoot", ZGetIn = "GetIn", ZGunSwitch = "switchGun", ZDance = "Dance", ZExercise = "ExerciseExit";

    public static HudBuild Build(CityPlan? plan = null, Camera? playerCamera = null, VehicleCamera? vehicleCamera = null)
    {
        var mode = GlobalConstant.GameMode;
        bool drivingOnly = mode is GameMode.Drive or GameMode.Stunt or GameMode.Race;
        var b = NewHud();
        var t = b.root.transform;
        var main = InPlayPanel(b);

        var miniMap = MapPanels.BuildMiniMap(b, main);
        StatusPanel.Build(b, main, drivingOnly);
        CounterPanel.Build(b, main, showsTarget: mode is GameMode.Shooting or GameMode.Fight or GameMode.Chase, drivingOnly);
        CoinPanel.Build(b, main);
        RacePanel.Build(b, main, race: mode == GameMode.Race, clock: mode is GameMode.Chase or GameMode.Drive or GameMode.Stunt);
        CornerButtons.Build(b, main);
        StorePanels.BuildShopButton(b, main);
        ReticlePanel.Build(b, main);
        TachometerPanel.Build(b, main);
        NoticePanels.BuildLowKicks(b, main);
        if (!drivingOnly) TakedownPanel.Build(b, main);
        NoticePanels.BuildTutorial(b, main, drivingOnly);
        TouchControlsLayout.Build(b, main, guns: mode == GameMode.Shooting, drivingOnly);

        PausePanel.Build(b, t);
        GameOverPanel.Build(b, t);
        SuccessPanel.Build(b, t, race: mode == GameMode.Race, hasNextLevel: mode is GameMode.Chase or GameMode.Shooting or GameMode.Stunt);
        AmmoOutPanel.Build(b, t, shootingRange: mode == GameMode.Shooting);
        StorePanels.BuildQuickStore(b, t);
        StorePanels.BuildGunShop(b, t, playerCamera);
        AchievementPanel.Build(b, t);
        StorePanels.BuildVideoStore(b, t);
        HelpPanel.Build(b, t, drivingOnly);
        LoadingPanel.Build(b, t);
        MapPanels.BuildViews(b, t, plan, miniMap);
        HudAdPlaces.Build(b);

        CoverMiniMap(b, miniMap);
        KeepMapFromGameCameras(b, playerCamera, vehicleCamera);
        BindSettings(b);
        return b;
    }

    /// <summary>The shooting range's quick menu on top of the HUD (see <see cref="RangeMenu"/>).</summary>
    public static UIController AddRangeMenu(HudBuild b) => RangeMenu.Build(b);

    static HudBuild NewHud()
    {
        var b = new HudBuild();
        b.root = UIFactory.Canvas("HUD", sortingOrder: 5).gameObject;
        b.control = b.root.AddComponent<GameControl>();
        b.ui = b.root.AddComponent<GameUI>();
        return b;
    }

    /// <summary>The in-play HUD, which the full-screen panels replace; gamepad focus moves within it.</summary>
    static RectTransform InPlayPanel(HudBuild b)
    {
        var main = HudWidgets.Stretch(b.root.transform, "Main Panel");
        b.ui.panels.mainPannel = main.gameObject;
        b.root.AddComponent<HudNavigation>().mainPannel = main.gameObject;
        return main;
    }

    /// <summary>The mini-map stops drawing while a panel covers it.</summary>
    static void CoverMiniMap(HudBuild b, MapImage miniMap)
    {
        var p = b.ui.panels;
        foreach (var cover in new[] { p.AmmoOutPannel, p.LowKicksPanel, p.pausePannel, p.gameOver, p.gameSuccess, p.LoadingBar, p.helpPannel, p.gameplayStore, p.GunShopPannel, p.AchivementPannel, b.root.transform.Find("Video Store Panel")?.gameObject })
            if (cover != null) miniMap.coveredBy.Add(cover);
    }

    /// <summary>The map plane sits on a layer the game cameras skip; the player camera is the one the store hands back.</summary>
    static void KeepMapFromGameCameras(HudBuild b, Camera? playerCamera, VehicleCamera? vehicleCamera)
    {
        foreach (var cam in new Camera?[] { playerCamera, vehicleCamera != null ? vehicleCamera.gameObject.GetComponent<Camera>() : null })
            if (cam != null) cam.cullingMask &= ~(1 << MapLayer);
        if (playerCamera != null) b.ui.panels.mainCamera = playerCamera.gameObject;
    }

    /// <summary>The pause panel's settings card and the stored control mode, wired to <see cref="HudSettings"/>.</summary>
    static void BindSettings(HudBuild b)
    {
        var p = b.ui.panels;
        var root = b.root;
        var settings = root.AddComponent<HudSettings>();
        settings.controls = b.touch;
        settings.miniMap = p.miniMap;
        foreach (var modal in new[] { p.AmmoOutPannel, p.LowKicksPanel }) if (modal != null) settings.modals.Add(modal);
        var pause = p.pausePannel!.transform;
        settings.menuCard = pause.Find("Card")?.gameObject;
        settings.settingsCard = pause.Find("Settings")?.gameObject;
        settings.openButton = b.buttons.TryGetValue("Settings", out var open) ? open : null;
        var touchToggle = settings.settingsCard?.transform.Find("Touch Toggle")?.gameObject.GetComponent<Toggle>();
        var mapToggle = settings.settingsCard?.transform.Find("Map Toggle")?.gameObject.GetComponent<Toggle>();
        settings.touchToggle = touchToggle; settings.miniMapToggle = mapToggle;
        touchToggle?.onValueChanged.Bind(root, nameof(HudSettings.SetTouch), null, nameof(HudSettings));
        mapToggle?.onValueChanged.Bind(root, nameof(HudSettings.SetMiniMap), null, nameof(HudSettings));
        b.control.controlMode = MenuSettings.StoredControlMode;
        b.touch.visible = b.control.controlMode == ControlMode.touch;
    }
}
