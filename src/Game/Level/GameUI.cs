using Brickhaven.Game.Ads;
using Brickhaven.Game.Frontend;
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
/// </summary>
public class GameUI : Behaviour
{
    public static GameUI? Instance;
    /// <summary>The player marker of the maps.</summary>
    public static SceneObject? instPlayerIcon;

    /// <summary>
    /// Set once a HUD of this process has read the stored ammunition into <see cref="GlobalConstant.ammoCount"/>.
    /// Until then the count still holds its process default and must not be written over the stored one.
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

    static Dictionary<string, int>? s_buttons;
    static readonly string[] s_buttonNames =
    {
        "btnRestart", "btnPause", "btnResume", "btnMainMenu", "btnGunShop", "btnCancel", "btnWatchVideo", "btnChangeMusic",
        "btnChangeMusicOff", "btnToturail", "btnHelp", "btnGotIt", "btnInGamePannel", "btnCloseStore", "btnAchivementBtn",
        "btnAchivementClose", "btnNext",
    };

    GameControl? _control;
    bool _pointHiddenByAmmo;
    // Last values written into the texts, so an unchanged number costs no string.
    int _shownKicks = int.MinValue, _shownSpeed = int.MinValue;
    string _shownGear = "";

    protected override void Awake()
    {
        Instance = this;
        // A reload within the process carries the count of the level before; the first HUD of a process
        // has not read the stored count yet, and writing the default would lose it.
        if (ammoLoaded) Data.Instance.SetAmmo(GlobalConstant.ammoCount);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        var data = Data.Instance;
        tempKill = GlobalConstant.totalKill;
        if (totalKill != null) totalKill.text = GlobalConstant.totalKill.ToString();
        if (targetKill != null) targetKill.text = GlobalConstant.targetKill.ToString();
        if (panels.money != null) panels.money.text = data.GetCoins().ToString();
        if (data.GetToutial() > 0 && toturailImg != null) toturailImg.SetActive(false);

        GlobalConstant.ammoCount = GlobalConstant.Mode == 3 ? GlobalConstant.totalBulletSM : data.getAmmo();
        ammoLoaded = true;
        tempAmmo = GlobalConstant.ammoCount;
        if (panels.AmmoText != null) panels.AmmoText.text = GlobalConstant.ammoCount.ToString();
        data.SetAmmo(0);

        soundManager = SoundManger.Instance ?? FindObjectOfType<SoundManger>();
        GlobalConstant.isGameOver = false;
        if (mapUI.bigMapView != null) curPosBigMap = mapUI.bigMapView.transform.position;
        TakePlayerFromCamera();
        updateCharacter ??= FindObjectOfType<CharaterUpgradeController>();
        _control = GetComponent<GameControl>() ?? GameControl.manager;
        if (GlobalConstant.Mode != 3) GlobalConstant.isShootControlOn = false;
        InvokeRepeating(nameof(StaminaRecover), StaminaRecoverInterval, StaminaRecoverInterval);
    }

    // Component lookups keyed by the object they were made on, so per-frame callers pay them once.
    SceneObject? _pcObject;
    PlayerCamera? _pc;
    VehicleCamera? _vcSeen;
    Camera? _vcCamera;
    Transform? _gaugeTarget;
    IVehicleGauges? _gauges;

    void TakePlayerFromCamera()
    {
        var camObj = AIContoller.manager != null ? AIContoller.manager.playerCamera : null;
        if (camObj == null) return;
        camera = camObj.transform;
        if (!ReferenceEquals(camObj, _pcObject)) { _pcObject = camObj; _pc = camObj.GetComponent<PlayerCamera>(); }
        var pc = _pc;
        if (pc != null && pc.target != null) player = pc.target;
    }

    /// <summary>Stored ammunition would otherwise read 0 after a closed window (it is cleared while a level runs).</summary>
    protected override void OnApplicationQuit()
    {
        if (ammoLoaded) Data.Instance.SetAmmo(GlobalConstant.ammoCount);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) return;
        if (ammoLoaded) Data.Instance.SetAmmo(GlobalConstant.ammoCount);
        // A window left for another one stops the level under the pause panel; the player resumes from it.
        if (panels.mainPannel != null && panels.mainPannel.activeSelf && !GlobalConstant.isPause && !GlobalConstant.isGameOver && !GlobalConstant.isGameSuccess)
        {
            btnClick("btnPause");
            Time.timeScale = 0f;
        }
    }

    public void StaminaRecover()
    {
        if (staminaBar == null) return;
        if (!GlobalConstant.isFastRunnig && staminaBar.value < 100f) staminaBar.value += 10f;
        var breath = soundManager != null ? soundManager.BreathingSource : null;
        if (staminaBar.value > 50f && breath != null && breath.volume > 0f) breath.volume = MathF.Max(0f, breath.volume - 0.3f);
    }

    protected override void Update()
    {
        DesktopKeys();
        RefreshCoins();

        // 1. Counters.
        if (kicksCount != null && _shownKicks != GlobalConstant.totalHaveKicks)
        {
            _shownKicks = GlobalConstant.totalHaveKicks;
            kicksCount.text = _shownKicks.ToString();
        }
        if (tempKill != GlobalConstant.totalKill)
        {
            tempKill = GlobalConstant.totalKill;
            if (totalKill != null) totalKill.text = tempKill.ToString();
        }
        if (tempAmmo != GlobalConstant.ammoCount)
        {
            tempAmmo = GlobalConstant.ammoCount;
            if (panels.AmmoText != null) panels.AmmoText.text = tempAmmo.ToString();
        }

        // 2. Game over.
        if (GlobalConstant.isGameOver && !isRun)
        {
            isRun = true;
            GameControl.accelFwd = GameControl.accelBack = GameControl.steerAmount = 0f;
            Invoke(nameof(GameOverFunction), GlobalConstant.Mode == 3 ? GameOverDelayShooting : GameOverDelay);
            soundManager?.GameOverSoundPlay();
            SetActive(panels.playerControl, false);
            SetActive(panels.CFControls, false);
            SetActive(panels.vehicleControl, false);
            Data.Instance.SetAmmo(GlobalConstant.ammoCount);
        }

        // 3. Success.
        if (GlobalConstant.isGameSuccess && !isRun)
        {
            GameControl.accelFwd = GameControl.accelBack = GameControl.steerAmount = 0f;
            isRun = true;
            SetActive(panels.mainPannel, false);
            Invoke(nameof(GameSuccessFunction), SuccessDelay);
            if (GlobalConstant.Mode == 4)
            {
                SetActive(raceTrackColliderColliders, false);
                if (RankText != null) RankText.gameObject.SetActive(false);
                int rank = GlobalConstant.playerRank;
                if (rank == 1) SetActive(RaceEndParticle, true);
                if (panels.playerPosition != null) panels.playerPosition.text = RankLabel(rank);
            }
        }

        // 4. Bars.
        if (healthBar != null) healthBar.value = GlobalConstant.playerHealth;
        if (staminaBar != null) GlobalConstant.playerStamina = staminaBar.value;

        // 5. Sprinting drains stamina (0.2 per frame at 60 frames a second, whatever the frame rate).
        if (GlobalConstant.isFastRunnig && staminaBar != null)
        {
            if (staminaBar.value >= 0f) staminaBar.value -= 0.2f * 60f * Time.deltaTime;
            if (staminaBar.value < 50f && isRecover)
            {
                isRecover = false;
                soundManager?.BreathingSoundPlay();
            }
        }

        // 6. Gun shop button.
        if (panels.ShopButton != null && panels.ShopButton.activeSelf != GlobalConstant.isOnGunShopingPoint)
            panels.ShopButton.SetActive(GlobalConstant.isOnGunShopingPoint);

        // 7. Out of ammunition.
        if (GlobalConstant.isAmmoOut)
        {
            GlobalConstant.isAmmoOut = false;
            GlobalConstant.isPause = true;
            SetActive(panels.AmmoOutPannel, true);
            if (pointCanvas != null && pointCanvas.activeSelf) { pointCanvas.SetActive(false); _pointHiddenByAmmo = true; }
            Time.timeScale = 0f;
        }
        else if (_pointHiddenByAmmo && panels.AmmoOutPannel != null && !panels.AmmoOutPannel.activeSelf)
        {
            // The panel was closed (video or cancel): the crosshair comes back with the game.
            _pointHiddenByAmmo = false;
            SetActive(pointCanvas, true);
        }

        // 8. Big map.
        if (panels.bigMap != null && panels.bigMap.activeSelf)
        {
            var big = mapUI.bigMapView;
            if (big != null) big.orthographicSize = Math.Clamp(big.orthographicSize, BigMapMinSize, BigMapMaxSize);
            return;
        }

        // 9-10. Vehicle or on-foot controls.
        if (VehicleViewActive())
        {
            if (!GlobalConstant.isGameOver)
            {
                if (GlobalConstant.inCar) SetActive(vehicleUI.musicPannel, true);
                SetActive(panels.vehicleControl, true);
                SetActive(panels.playerControl, false);
                SetActive(panels.CFControls, false);
            }
            ShowVehicleUI();
        }
        else if (!GlobalConstant.isGameOver && !GlobalConstant.isOnGunShopingPoint)
        {
            SetActive(panels.tachometer, false);
            SetActive(panels.vehicleControl, false);
            bool onFoot = _control == null || !_control.isvehiclecontrolclick;
            SetActive(panels.playerControl, onFoot);
            SetActive(panels.CFControls, onFoot);
        }
    }

    float _nextCoinCheck;
    int _shownCoins = int.MinValue;

    /// <summary>The coin text follows the stored balance, whoever changed it (checked twice a second).</summary>
    void RefreshCoins()
    {
        if (panels.money == null || Time.unscaledTime < _nextCoinCheck) return;
        _nextCoinCheck = Time.unscaledTime + 0.5f;
        int coins = Data.Instance.GetCoins();
        if (coins == _shownCoins) return;
        _shownCoins = coins;
        panels.money.text = coins.ToString();
    }

    protected override void LateUpdate()
    {
        // After the cameras have moved this frame.
        if (panels.miniMap != null && panels.miniMap.activeInHierarchy) ShowMiniMapUI();
    }

    /// <summary>Escape pauses and resumes, M opens and closes the big map.</summary>
    void DesktopKeys()
    {
        if (isRun || EngineContext.Current.Get<AdSimulation>() is { IsShowing: true }) return;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            if (panels.bigMap != null && panels.bigMap.activeSelf) ShowBigMap(false);
            else if (panels.pausePannel != null && panels.pausePannel.activeSelf) btnClick("btnResume");
            else if (panels.helpPannel != null && panels.helpPannel.activeSelf) btnClick("btnGotIt");
            else if (panels.gameplayStore != null && panels.gameplayStore.activeSelf) btnClick("btnCloseStore");
            else if (panels.AchivementPannel != null && panels.AchivementPannel.activeSelf) btnClick("btnAchivementClose");
            else if (panels.GunShopPannel != null && panels.GunShopPannel.activeSelf) { panels.GunShopPannel.SetActive(false); SetActive(panels.mainPannel, true); }
            else if (panels.LowKicksPanel != null && panels.LowKicksPanel.activeSelf) HideKicksPanel();
            else if (panels.mainPannel != null && panels.mainPannel.activeSelf) btnClick("btnPause");
        }
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            // The mouse looks around while playing, so the in-play notices also close from the keyboard.
            if (toturailImg != null && toturailImg.activeInHierarchy) btnClick("btnToturail");
            else if (panels.LowKicksPanel != null && panels.LowKicksPanel.activeInHierarchy) HideKicksPanel();
        }
        else if (Input.GetKeyDown(KeyCode.M) && panels.bigMap != null)
        {
            bool open = panels.bigMap.activeSelf;
            if (open || (panels.mainPannel != null && panels.mainPannel.activeSelf && !GlobalConstant.isPause)) ShowBigMap(!open);
        }
    }

    /// <summary>The vehicle follow camera is the view (its component on, and its camera drawing if it has one).</summary>
    bool VehicleViewActive()
    {
        var vc = AIContoller.manager != null ? AIContoller.manager.vehicleCamera : null;
        if (vc == null || !vc.isActiveAndEnabled) return false;
        if (!ReferenceEquals(vc, _vcSeen)) { _vcSeen = vc; _vcCamera = vc.gameObject.GetComponent<Camera>(); }
        var cam = _vcCamera;
        return cam == null || cam.enabled;
    }

    /// <summary>"1st", "2nd", "3rd", otherwise the number followed by "th".</summary>
    public static string RankLabel(int rank) => rank switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => rank + "th",
    };

    public void GameOverFunction()
    {
        SetActive(panels.mainPannel, false);
        SetActive(panels.gameOver, true);
    }

    public void GameEndStuntMode() => GameSuccessFunction();

    public void GameSuccessFunction()
    {
        SetActive(panels.gameSuccess, true);
        if (moneyCounter != null) moneyCounter.StartCoroutine(moneyCounter.AddCoins(SuccessReward));
        SetActive(missionSuccesParticle, true);

        var data = Data.Instance;
        int level = GlobalConstant.currentLevel;
        switch (GlobalConstant.Mode)
        {
            case 1:
                getCurretLevelUnlock1 = data.GetUnlockLevelModeChase();
                if (getCurretLevelUnlock1 == level) data.SetUnlockLevelModeChase(Saturating.Add(level, 1));
                break;
            case 3:
                getCurretLevelUnlock3 = data.GetUnlockLevelModeShoot();
                if (getCurretLevelUnlock3 == level) data.SetUnlockLevelModeShoot(Saturating.Add(level, 1));
                break;
            case 5:
                getCurretLevelUnlock5 = data.GetUnlockLevelModeFight();
                if (getCurretLevelUnlock5 == level) data.SetUnlockLevelModeFight(Saturating.Add(level, 1));
                break;
            case 7:
                getCurretLevelUnlock7 = data.GetUnlockLevelModeStunt();
                if (getCurretLevelUnlock7 == level) data.SetUnlockLevelModeStunt(Saturating.Add(level, 1));
                break;
        }
    }

    public void ShowKicksPanel() => SetActive(panels.LowKicksPanel, true);
    public void HideKicksPanel() => SetActive(panels.LowKicksPanel, false);

    public void btnClick(string btnName)
    {
        s_buttons ??= BuildButtonTable();
        if (btnName == null || !s_buttons.TryGetValue(btnName, out int id)) return;
        var data = Data.Instance;
        switch (id)
        {
            case 0: // btnRestart
                Time.timeScale = 1f;
                GlobalConstant.isPause = false;
                SetActive(panels.LoadingBar, true);
                SceneManager.LoadScene(SceneManager.GetActiveScene().name);
                AudioListener.volume = 1f;
                break;
            case 1: // btnPause
                // Offline there is nothing to wait for under the panel, so the game stops.
                if (Application.internetReachability == NetworkReachability.NotReachable) Time.timeScale = 0f;
                GlobalConstant.isPause = true;
                SetActive(panels.mainPannel, false);
                SetActive(panels.pausePannel, true);
                data.SetAmmo(GlobalConstant.ammoCount);
                AudioListener.volume = 0f;
                break;
            case 2: // btnResume
                Time.timeScale = 1f;
                GlobalConstant.isPause = false;
                SetActive(panels.pausePannel, false);
                SetActive(panels.mainPannel, true);
                AudioListener.volume = 1f;
                break;
            case 3: // btnMainMenu
                Time.timeScale = 1f;
                GlobalConstant.isPause = false;
                data.SetAmmo(GlobalConstant.ammoCount);
                SetActive(panels.pausePannel, false);
                SetActive(panels.LoadingBar, true);
                SceneManager.LoadScene(1);
                // Pausing muted the listener; the menu must not inherit that.
                AudioListener.volume = 1f;
                break;
            case 4: // btnGunShop
                SetActive(panels.GunShopPannel, true);
                SetActive(panels.mainPannel, false);
                store?.GunsResetPostion();
                break;
            case 5: // btnCancel
                SetActive(panels.AmmoOutPannel, false);
                Time.timeScale = 1f;
                GlobalConstant.isPause = false;
                break;
            case 6: // btnWatchVideo
                GlobalConstant.watchVideo = 6;
                ShowRewardedAd();
                break;
            case 7: // btnChangeMusic
                soundManager?.MusicChange();
                break;
            case 8: // btnChangeMusicOff
                soundManager?.MusicOff();
                break;
            case 9: // btnToturail
                data.SetToutial(1);
                SetActive(toturailImg, false);
                break;
            case 10: // btnHelp
                SetActive(panels.helpPannel, true);
                SetActive(panels.mainPannel, false);
                GlobalConstant.isPause = true;
                break;
            case 11: // btnGotIt
                SetActive(panels.helpPannel, false);
                SetActive(panels.mainPannel, true);
                GlobalConstant.isPause = false;
                break;
            case 12: // btnInGamePannel
                Time.timeScale = 0f;
                GlobalConstant.isPause = true;
                SetActive(panels.gameplayStore, true);
                SetActive(panels.mainPannel, false);
                soundManager?.BtnClickSound();
                break;
            case 13: // btnCloseStore
                Time.timeScale = 1f;
                GlobalConstant.isPause = false;
                SetActive(panels.gameplayStore, false);
                SetActive(panels.mainPannel, true);
                SetActive(panels.mainCamera, true);
                SetActive(panels.shopModelOn, false);
                updateCharacter?.UpdateCloth();
                soundManager?.BtnClickSound();
                break;
            case 14: // btnAchivementBtn
                Time.timeScale = 0f;
                GlobalConstant.isPause = true;
                SetActive(panels.mainPannel, false);
                SetActive(panels.AchivementPannel, true);
                soundManager?.BtnClickSound();
                break;
            case 15: // btnAchivementClose
                Time.timeScale = 1f;
                GlobalConstant.isPause = false;
                SetActive(panels.mainPannel, true);
                SetActive(panels.AchivementPannel, false);
                soundManager?.BtnClickSound();
                break;
            case 16: // btnNext
                Time.timeScale = 1f;
                GlobalConstant.isPause = false;
                int mode = GlobalConstant.Mode;
                if (mode == 1 || mode == 3 || mode == 7)
                {
                    int total = mode == 1 ? LevelSelection.totalChaseLevel : mode == 3 ? LevelSelection.totalShootingLevel : LevelSelection.totalStuntLevel;
                    if (GlobalConstant.currentLevel < total)
                    {
                        GlobalConstant.currentLevel++;
                        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
                    }
                    else SceneManager.LoadScene("Menu");
                }
                AudioListener.volume = 1f;
                soundManager?.BtnClickSound();
                break;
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

    public void ShowBigMap(bool active)
    {
        GlobalConstant.isPause = active;
        if (mapUI.bigMapView != null) mapUI.bigMapView.transform.position = curPosBigMap;
        SetActive(mapUI.bigMapViewCamera, active);
        SetActive(panels.bigMap, active);
        SetActive(panels.miniMap, !active);
        SetActive(panels.tachometer, !active);
        if (panels.playerControl != null)
        {
            panels.playerControl.SetActive(!active);
            SetActive(panels.CFControls, !active);
        }
        SetActive(panels.vehicleControl, !active);
        SetActive(panels.Staminapannel, !active);
    }

    public void MapSize(float value)
    {
        if (mapUI.bigMapView != null) mapUI.bigMapView.orthographicSize += value;
    }

    public void LoadMainmenu()
    {
        SceneManager.LoadScene("Menu");
        AudioListener.volume = 1f;
    }

    public void ShowVehicleUI()
    {
        var vc = AIContoller.manager != null ? AIContoller.manager.vehicleCamera : null;
        var target = vc != null ? vc.target : null;
        if (target == null) return;
        if (!ReferenceEquals(target, _gaugeTarget))
        {
            _gaugeTarget = target;
            AIVehicleComponent = target.gameObject.GetComponent<AIVehicle>() ?? target.gameObject.GetComponentInParent<AIVehicle>();
            _gauges = target.gameObject.GetComponent<IVehicleGauges>() ?? target.gameObject.GetComponentInParent<IVehicleGauges>();
        }
        var gauges = _gauges;
        if (panels.tachometer != null && !panels.tachometer.activeSelf) panels.tachometer.SetActive(true);
        if (gauges == null) return;

        float speed = gauges.speed;
        int shownSpeed = (int)speed;
        if (vehicleUI.speedText != null && shownSpeed != _shownSpeed)
        {
            _shownSpeed = shownSpeed;
            vehicleUI.speedText.text = shownSpeed.ToString();
        }

        string gear;
        Color colour;
        int g = gauges.currentGear;
        if (gauges.automaticGear)
        {
            if (g > 0 && speed > 1f) { gear = GearName(g); colour = Color.green; }
            else if (speed > 1f) { gear = "R"; colour = Color.red; }
            else { gear = "N"; colour = Color.white; }
        }
        else if (gauges.NeutralGear) { gear = "N"; colour = Color.white; }
        else if (g != 0) { gear = GearName(g); colour = Color.green; }
        else { gear = "R"; colour = Color.red; }
        gearst = g;
        if (vehicleUI.gearText != null)
        {
            if (!ReferenceEquals(gear, _shownGear)) { _shownGear = gear; vehicleUI.gearText.text = gear; }
            vehicleUI.gearText.color = colour;
        }

        thisAngle = Math.Clamp(gauges.motorRPM / 20f - 175f, -180f, 90f);
        if (vehicleUI.tachometerNeedle != null) vehicleUI.tachometerNeedle.transform.localEulerAngles = new Vector3(0f, 0f, -thisAngle);
        if (vehicleUI.barShiftGUI != null) vehicleUI.barShiftGUI.transform.localScale = new Vector3(gauges.powerShift / 100f, 1f, 1f);
    }

    static readonly string[] s_gearNames = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
    static string GearName(int g) => (uint)g < (uint)s_gearNames.Length ? s_gearNames[g] : g.ToString();

    public void ShowMiniMapUI()
    {
        var plane = mapUI.mapPlane;
        if (plane == null) return;
        if (player == null) TakePlayerFromCamera();
        var vc = AIContoller.manager != null ? AIContoller.manager.vehicleCamera : null;
        bool inVehicle = VehicleViewActive() && vc!.target != null;
        // In a vehicle the map follows the vehicle; the hero may be seated in it or absent.
        var subject = inVehicle ? vc!.target : player;
        var view = inVehicle ? vc!.transform : camera;
        if (subject == null) return;
        float planeY = plane.position.Y;
        var p = subject.position;
        var icon = mapUI.playerIcon;
        if (icon != null)
        {
            icon.transform.position = new Vector3(p.X, planeY + 5f, p.Z);
            icon.transform.rotation = Quat.Euler(90f, subject.eulerAngles.Y, 0f);
        }
        var mini = mapUI.miniMapView;
        if (mini != null)
        {
            float yaw = (view != null ? view.eulerAngles.Y : subject.eulerAngles.Y) + 180f;
            mini.transform.position = new Vector3(p.X, planeY + 10f, p.Z);
            mini.transform.rotation = Quat.Euler(90f, yaw, 0f);
        }
    }

    /// <summary>The video for more ammunition: the video network first, else the rewarded interstitial.</summary>
    public static void ShowRewardedAd()
    {
        try
        {
            if (ReelSdk.IsReady(ReelSdk.RewardedPlacement))
                ReelSdk.Show(ReelSdk.RewardedPlacement, new ShowOptions { resultCallback = HandleShowResult });
            else if (BeaconSdk.IsIncentInterstitialReady())
                BeaconSdk.ShowRewardedInterstitial();
        }
        catch (Exception e)
        {
            Log.Error("Rewarded video failed: " + e.Message);
        }
    }

    public static void HandleShowResult(ShowResult result)
    {
        if (result != ShowResult.Finished) return;
        if (GlobalConstant.isStoreWatch) Data_TW.StoreRewardedAdWathced();
        else Data_TW.RewardedAdWatched();
    }

    static void SetActive(SceneObject? o, bool on)
    {
        if (o != null && o.activeSelf != on) o.SetActive(on);
    }
}
