using Brickhaven.Game.Ads;
using Brickhaven.Game.Level.Hud;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.Stores;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Game.Level;

/// <summary>
/// The gameplay HUD and the keeper of a level's end: counters, bars, the pause, help, store,
/// achievement and ammo-out panels, the switch between on-foot and vehicle controls, the vehicle gauges
/// and the maps. When the level is lost or won it freezes the controls, shows the result panel after a
/// delay, pays the reward and unlocks the next level. Every HUD button calls <see cref="btnClick"/>.
/// This class holds the HUD's scene data and its public calls; the work is done by one collaborator per
/// concern in <c>Level/Hud</c> (counters, ammunition, health, stamina, level end, pause and help panels,
/// store buttons, ammunition-out offer, vehicle gauges, maps, control sets, keys).
/// </summary>
public class GameUI : Behaviour
{
    public static GameUI? Instance;
    /// <summary>The player marker of the maps.</summary>
    public static SceneObject? instPlayerIcon;

    /// <summary>
    /// Set while <see cref="GlobalConstant.ammoCount"/> holds the carried ammunition, read from the store by a
    /// HUD of this process. Before that it holds its process default, and on the shooting range a clip of
    /// the range's own: neither may be written over the stored count.
    /// </summary>
    public static bool ammoLoaded;

    public const int SuccessReward = 500;
    public const float GameOverDelay = 3f;
    public const float GameOverDelayShooting = 1f;
    public const float SuccessDelay = 3f;
    public const float StaminaRecoverInterval = 5f;
    public const float BigMapMinSize = -783f, BigMapMaxSize = -200f;

    public class Panels
    {
        public SceneObject? tachometer, miniMap, bigMap, vehicleControl, playerControl, CFControls, gameOver, gameSuccess,
            pausePannel, loadingPannel, GunShopPannel, ShopButton, AmmoOutPannel;
        public Text? AmmoText, money;
        public SceneObject? Staminapannel, mainPannel, helpPannel, gameplayStore, shopModelOn, mainCamera, AchivementPannel, wrongWayPannel;
        public Text? playerPosition;
        public SceneObject? LoadingBar, LowKicksPanel;
    }

    public class MapUI
    {
        public SceneObject? playerIcon;
        public Camera? miniMapView, bigMapView;
        public Transform? mapPlane;
        public SceneObject? bigMapViewCamera;
    }

    public class VehicleUI
    {
        public Image? tachometerNeedle, barShiftGUI;
        public Text? speedText, gearText;
        public SceneObject? musicOffbtn, musicOnbtn, musicPannel;
    }

    public Panels panels = new();
    public MapUI mapUI = new();
    public VehicleUI vehicleUI = new();
    public Transform? player;
    public Transform? camera;
    public int gearst;
    public float thisAngle = -150f;
    public AIVehicle? AIVehicleComponent;
    public Vector3 curPosBigMap;
    public SoundManger? soundManager;
    public Store? store;
    public SceneObject? toturailImg;
    public SceneObject? pointCanvas;
    public Text? kicksCount;
    public TouchControls? touchControl;
    public Slider? staminaBar, healthBar;
    public SceneObject? raceTrackColliderColliders;
    public Text? RankText;
    public SceneObject? RaceEndParticle;
    public Text? totalKill, targetKill;
    public SceneObject? missionSuccesParticle;
    public MoneyCounterAdd? moneyCounter;
    public int tempAmmo, tempKill;
    public CharaterUpgradeController? updateCharacter;
    public int temp;
    public int tempRank;
    public bool isRun;
    public bool isRecover = true;
    public int getCurretLevelUnlock1, getCurretLevelUnlock2, getCurretLevelUnlock3, getCurretLevelUnlock4, getCurretLevelUnlock5, getCurretLevelUnlock7;

    /// <summary>The names <see cref="btnClick"/> answers to, in the order of its dispatch.</summary>
    static readonly string[] s_buttonNames =
    {
        "btnRestart", "btnPause", "btnResume", "btnMainMenu", "btnGunShop", "btnCancel", "btnWatchVideo", "btnChangeMusic",
        "btnChangeMusicOff", "btnToturail", "btnHelp", "btnGotIt", "btnInGamePannel", "btnCloseStore", "btnAchivementBtn",
        "btnAchivementClose", "btnNext",
    };
    static Dictionary<string, int>? s_buttons;

    readonly CounterDisplay _counters;
    readonly AmmoDisplay _ammo;
    readonly HealthDisplay _health;
    readonly StaminaDisplay _stamina;
    readonly LevelEnd _end;
    readonly PausePanels _pause;
    readonly HudNotices _notices;
    readonly StoreButtons _stores;
    readonly AmmoOutOffer _ammoOut;
    readonly HudCameras _cameras;
    readonly VehicleGauges _gauges;
    readonly HudMaps _maps;
    readonly ControlSets _controls;
    readonly HudKeys _keys;
    readonly RaceHud _race;

    public GameUI()
    {
        _counters = new(this);
        _ammo = new(this);
        _health = new(this);
        _stamina = new(this);
        _end = new(this);
        _pause = new(this);
        _notices = new(this);
        _stores = new(this);
        _ammoOut = new(this);
        _cameras = new(this);
        _gauges = new(this);
        _maps = new(this, _cameras);
        _controls = new(this, _cameras, _gauges);
        _keys = new(this, _maps, _stores);
        _race = new(this);
    }

    protected override void Awake()
    {
        Instance = this;
        _ammo.CarryOver();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        _counters.Start();
        _notices.Start();
        _ammo.Load();
        soundManager = SoundManger.Instance ?? FindObjectOfType<SoundManger>();
        GlobalConstant.isGameOver = false;
        _maps.Start();
        _cameras.TakePlayerFromCamera();
        updateCharacter ??= FindObjectOfType<CharaterUpgradeController>();
        _controls.Start();
        if (GlobalConstant.GameMode != GameMode.Shooting) GlobalConstant.isShootControlOn = false;
        InvokeRepeating(nameof(StaminaRecover), StaminaRecoverInterval, StaminaRecoverInterval);
    }

    protected override void OnApplicationQuit() => _ammo.Store();

    /// <summary>Puts the carried ammunition on disk now (pause, main menu, level end).</summary>
    public void StoreAmmo() => _ammo.Store();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) return;
        _ammo.Store();
        _pause.PauseOnFocusLoss();
    }

    public void StaminaRecover() => _stamina.Recover();

    protected override void Update()
    {
        _keys.Update();
        _counters.Update();
        _ammo.Update();
        _end.Update();
        _race.Update();
        _health.Update();
        _stamina.Update();
        _stores.Update();
        _ammoOut.Update();
        if (_maps.BigMapOpen()) return;
        _controls.Update();
    }

    protected override void LateUpdate() => _maps.LateUpdate();

    /// <summary>"1st", "2nd", "3rd", otherwise the number followed by "th".</summary>
    public static string RankLabel(int rank) => rank switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => rank + "th",
    };

    /// <summary>Called by name after the game-over delay.</summary>
    public void GameOverFunction() => _end.ShowGameOver();

    /// <summary>Called by the vehicle package when a stunt level is completed.</summary>
    public void GameEndStuntMode() => GameSuccessFunction();

    /// <summary>Called by name after the success delay: shows the panel, pays the reward, unlocks the next level.</summary>
    public void GameSuccessFunction() => _end.ShowSuccess();

    public void ShowKicksPanel() => _notices.ShowKicks(true);
    public void HideKicksPanel() => _notices.ShowKicks(false);

    /// <summary>The handler of every HUD button; names not in <see cref="ButtonNames"/> do nothing.</summary>
    public void btnClick(string btnName)
    {
        s_buttons ??= BuildButtonTable();
        if (btnName == null || !s_buttons.TryGetValue(btnName, out int id)) return;
        switch (id)
        {
            case 0: _end.Restart(); break;                      // btnRestart
            case 1: _pause.Pause(); break;                      // btnPause
            case 2: _pause.Resume(); break;                     // btnResume
            case 3: _end.MainMenu(); break;                     // btnMainMenu
            case 4: _stores.OpenGunShop(); break;               // btnGunShop
            case 5: _ammoOut.Cancel(); break;                   // btnCancel
            case 6: AmmoOutOffer.WatchVideo(); break;           // btnWatchVideo
            case 7: soundManager?.MusicChange(); break;         // btnChangeMusic
            case 8: soundManager?.MusicOff(); break;            // btnChangeMusicOff
            case 9: _notices.DismissTutorial(); break;          // btnToturail
            case 10: _pause.OpenHelp(); break;                  // btnHelp
            case 11: _pause.CloseHelp(); break;                 // btnGotIt
            case 12: _stores.OpenQuickStore(); break;           // btnInGamePannel
            case 13: _stores.CloseQuickStore(); break;          // btnCloseStore
            case 14: _pause.OpenAchievements(); break;          // btnAchivementBtn
            case 15: _pause.CloseAchievements(); break;         // btnAchivementClose
            case 16: _end.Next(); break;                        // btnNext
        }
    }

    static Dictionary<string, int> BuildButtonTable()
    {
        var t = new Dictionary<string, int>(s_buttonNames.Length, StringComparer.Ordinal);
        for (int i = 0; i < s_buttonNames.Length; i++) t[s_buttonNames[i]] = i;
        return t;
    }

    /// <summary>The names <see cref="btnClick"/> answers to.</summary>
    public static IReadOnlyList<string> ButtonNames => s_buttonNames;

    /// <summary>Bound to the mini-map (open) and the big map's close button.</summary>
    public void ShowBigMap(bool active) => _maps.ShowBigMap(active);

    /// <summary>Bound to the big map's zoom buttons.</summary>
    public void MapSize(float value) => _maps.Zoom(value);

    public void LoadMainmenu()
    {
        SceneManager.LoadScene("Menu");
        AudioListener.volume = 1f;
    }

    /// <summary>Updates the vehicle gauges; the HUD calls it each frame while the vehicle view is on.</summary>
    public void ShowVehicleUI() => _gauges.Update();

    /// <summary>Moves the map marker and the mini-map camera; the HUD calls it each frame after the cameras.</summary>
    public void ShowMiniMapUI() => _maps.FollowOnMiniMap();

    /// <summary>The video for more ammunition: the video network first, else the rewarded interstitial.</summary>
    public static void ShowRewardedAd() => AmmoOutOffer.ShowRewardedAd();

    public static void HandleShowResult(ShowResult result) => AmmoOutOffer.HandleShowResult(result);
}
