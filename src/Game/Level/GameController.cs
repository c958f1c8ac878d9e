using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Level;

/// <summary>
/// Turns the selected game mode and the stored selections into a playable scene: activates the
/// environment, spawns or activates the player, points the follow camera at it and starts the music.
/// Other components find the player, the active environment and the mission arrow here.
/// </summary>
public class GameController : Behaviour
{
    public static GameController? Instance;

    /// <summary>Player characters on foot, one per character index; in the scene, inactive.</summary>
    public List<SceneObject> player = new();
    /// <summary>Player vehicles, one per vehicle index.</summary>
    public List<Template> playerCar = new();
    public OpenWorldHandler openWorldHandler = new();
    public ChaseModeHandler chaseModeHandler = new();
    public MegaRampHandler megaRampHandler = new();
    public ShootingModeHandler shootingModeHandler = new();
    public RacingModeHandler racingModeHandler = new();
    public StuntModeHandler stuntModeHandler = new();
    public SceneObject? Canvas;
    public SceneObject? mainControlPannel;
    /// <summary>The vehicle follow camera object.</summary>
    public SceneObject? camera;
    public SceneObject? GamePoints;
    public SceneObject? guidBtn;
    /// <summary>The environment that is currently active.</summary>
    public SceneObject? CompleteScene;
    public Transform? MainPlayer;
    public ArrowManager? arrowManager;
    public SceneObject? playerObj;
    public CarComponents? carComponents;
    public bool isTestMode;
    public int testCharacter, testGun;
    /// <summary>The position reset is available (false during its cool-down).</summary>
    public bool timecheck = true;

    public class OpenWorldHandler
    {
        public SceneObject? enviorment;
        public Transform? envPos;
        public Transform? playerPos;
        public SceneObject? AIControl;
        public float player_y;
        public SceneObject? firstPoint;
        public List<SceneObject> vehicleFirst = new();
    }

    public class ChaseModeHandler
    {
        public SceneObject? enviornment;
        public Transform? envPos;
        public List<Transform> playerCarPos = new();
        public List<float> player_y = new();
        public List<int> numberOfPOliceCar = new();
        public List<SceneObject> finisedPoint = new();
        /// <summary>Seconds on the level clock, one per level.</summary>
        public List<float> totaltime = new();
    }

    public class MegaRampHandler
    {
        public SceneObject? enviorment;
        public List<Template> Ramps = new();
        public Transform? envPos;
        public Transform? playerCarPos;
        /// <summary>Yaw of the spawned vehicle in degrees.</summary>
        public float player_y;
        public List<Template> levelObject = new();
        public List<Template> funnyVehicle = new();
        public List<Template> monsterTruck = new();
        /// <summary>Seconds on the level clock (one entry serves every vehicle class).</summary>
        public List<float> totaltime = new();
    }

    public class ShootingModeHandler
    {
        public SceneObject? enviornment;
        public Transform? envPos;
        public List<Transform> playerPos = new();
        public List<float> player_y = new();
        public List<int> totalTagert = new();
        public List<int> totalBullets = new();
        public List<float> totaltime = new();
        public List<SceneObject> shootObject = new();
        public List<Transform> shootObjectPos = new();
    }

    public class RacingModeHandler
    {
        public SceneObject? enviornment;
        public Transform? envPos;
        public Transform? playerPos;
        public float player_y;
        public SceneObject? gamePlayUI;
        public InfoItem? infoItem;
        public Transform? firstCheckPoint;
        public SceneObject? postionManager;
    }

    public class StuntModeHandler
    {
        public SceneObject? enviorment;
        public Transform? envPos;
        /// <summary>One stunt layout per level.</summary>
        public List<SceneObject> levelStunts = new();
        /// <summary>One start point per level.</summary>
        public List<SceneObject> playerPos = new();
        /// <summary>Seconds on the level clock, one per level.</summary>
        public List<float> totaltime = new();
    }

    protected override void Awake()
    {
        Instance = this;
        if (isTestMode)
        {
            Data.Instance.SetSelectedCharacter(testCharacter);
            Data.Instance.SetSelectedGun(testGun);
        }
        GlobalConstant.isWorngWay = false;
        GlobalConstant.isGameSuccess = false;
        GlobalConstant.totalKill = 0;
        GlobalConstant.targetKill = 0;
        GlobalConstant.totalBulletSM = 0;
        GlobalConstant.totalTime = 0;
        if (GlobalConstant.GameMode == GameMode.Shooting) ShootingLevelTargets();
        LevelClock();
    }

    /// <summary>
    /// The clock of a chase, drive or stunt level, before its timer starts: a timer left at 0 would lose
    /// the level on its first frame. Modes without a table keep 0 (and carry no timer).
    /// </summary>
    void LevelClock()
    {
        var times = GlobalConstant.GameMode switch
        {
            GameMode.Chase => chaseModeHandler.totaltime,
            GameMode.Drive => megaRampHandler.totaltime,
            GameMode.Stunt => stuntModeHandler.totaltime,
            _ => null,
        };
        int level = GlobalConstant.GameMode == GameMode.Drive ? 0 : GlobalConstant.currentLevel;
        if (times is { Count: > 0 }) GlobalConstant.totalTime = times[Math.Clamp(level, 0, times.Count - 1)];
    }

    /// <summary>
    /// A shooting level takes its kills to win, bullets and seconds from the scene's table, before any
    /// component starts (the HUD hands the bullets out as it starts). Left at 0, the first bottle would win
    /// the level and the gun would be empty; a scene without the table keeps them at 0.
    /// </summary>
    void ShootingLevelTargets()
    {
        var s = shootingModeHandler;
        int level = GlobalConstant.currentLevel;
        if (s.totalTagert.Count > 0) GlobalConstant.targetKill = s.totalTagert[Math.Clamp(level, 0, s.totalTagert.Count - 1)];
        if (s.totalBullets.Count > 0) GlobalConstant.totalBulletSM = s.totalBullets[Math.Clamp(level, 0, s.totalBullets.Count - 1)];
        if (s.totaltime.Count > 0) GlobalConstant.totalTime = s.totaltime[Math.Clamp(level, 0, s.totaltime.Count - 1)];
    }

    protected override void OnEnable()
    {
        bool openWorld = GlobalConstant.GameMode == GameMode.OpenWorld;
        if (GamePoints != null) GamePoints.SetActive(openWorld);
        if (guidBtn != null) guidBtn.SetActive(openWorld);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        if (openWorldHandler.enviorment != null) openWorldHandler.enviorment.SetActive(true);
        switch (GlobalConstant.GameMode)
        {
            case GameMode.Shooting:
                OpenWorldSetUp();
                ShootingSetUp();
                break;
            case GameMode.Chase:
                OpenWorldSetUp();
                ChaseSetUp();
                break;
            case GameMode.Race:
                RaceSetUp();
                break;
            case GameMode.OpenWorld:
                OpenWorldSetUp();
                break;
            case GameMode.Drive:
                MegaRampSetUp();
                break;
            case GameMode.Stunt:
                StuntSetUp();
                break;
            // The fight mode needs nothing beyond the environment; no mode (or an unknown one) sets nothing up.
        }
    }

    public const int WelcomeGift = 500;

    /// <summary>The one-time coin gift of the first city start.</summary>
    static void WelcomeGiftOnce()
    {
        var data = Data.Instance;
        // The flag and the coins reach the disk together: a crash between two writes must not lose the gift.
        if (!data.GetMoneyReceivedOneTime())
        {
            PlayerPrefs.Atomically(() => { data.SetMoneyReceivedOneTime(true); data.AddCoins(WelcomeGift); });
            // Coins that appear with no word look like a fault: say where they come from.
            if (EngineContext.Current.Get<ToastLayer>() is { } toasts) toasts.Show($"Welcome to the city: +{WelcomeGift} coins to start with", 4f);
        }
    }

    void OpenWorldSetUp()
    {
        var data = Data.Instance;
        WelcomeGiftOnce();
        CompleteScene = openWorldHandler.enviorment;
        GlobalConstant.isTagChanged = false;
        if (Canvas != null) Canvas.SetActive(true);
        if (openWorldHandler.firstPoint != null) openWorldHandler.firstPoint.SetActive(true);
        if (openWorldHandler.AIControl != null) openWorldHandler.AIControl.SetActive(true);

        playerObj = At(player, data.GetSelectedCharacter(), "heroes");
        if (playerObj != null)
        {
            playerObj.SetActive(true);
            MainPlayer = playerObj.transform;
            if (openWorldHandler.playerPos != null)
                MainPlayer.SetPositionAndRotation(openWorldHandler.playerPos.position, openWorldHandler.playerPos.rotation);

            arrowManager = MainPlayer.GetComponent<ArrowManager>() ?? playerObj.GetComponentInChildren<ArrowManager>();
            if (arrowManager != null && openWorldHandler.firstPoint != null) arrowManager.target = openWorldHandler.firstPoint.transform;
        }

        if (camera != null) camera.SetActive(true);
        SoundManger.Instance?.GamePlay();
    }

    /// <summary>The chase level's goal: its own success point, the others out of the way.</summary>
    void ChaseSetUp()
    {
        var points = chaseModeHandler.finisedPoint;
        int level = Math.Clamp(GlobalConstant.currentLevel, 0, Math.Max(0, points.Count - 1));
        for (int i = 0; i < points.Count; i++) points[i]?.SetActive(i == level);
        if (chaseModeHandler.enviornment != null) chaseModeHandler.enviornment.SetActive(true);
    }

    /// <summary>
    /// A race starts with the player at the wheel on the grid: the selected car is placed at the race's
    /// start, held until the countdown lets it go, and carries the player's racer record. (A hero on foot
    /// at the start would miss the countdown that holds his car.)
    /// </summary>
    void RaceSetUp()
    {
        var r = racingModeHandler;
        WelcomeGiftOnce();
        CompleteScene = openWorldHandler.enviorment;
        GlobalConstant.isTagChanged = false;
        if (Canvas != null) Canvas.SetActive(true);
        if (r.enviornment != null) r.enviornment.SetActive(true);
        var car = At(playerCar, Data.Instance.GetSelectedVehicle(), "player cars");
        if (car != null && r.playerPos != null)
            playerObj = car.Instantiate(r.playerPos.position, Quat.Euler(0f, r.player_y, 0f));
        AttachCamera();
        if (playerObj != null)
        {
            var info = r.infoItem != null && r.infoItem.IsAlive ? r.infoItem : playerObj.GetComponent<InfoItem>() ?? playerObj.AddComponent<InfoItem>();
            info.isPlayer = true;
            info.aIVehicle = playerObj.GetComponent<AIVehicle>();
            info.vehicleRigidbody = playerObj.GetComponent<RigidBody>();
            var first = r.firstCheckPoint != null ? r.firstCheckPoint.GetComponent<Brickhaven.Game.World.NodeCounter>() : null;
            if (first != null && first.node != null)
            {
                info.nextNode = first.node.transform;
                info.target = first.node.nextNode;
            }
            r.infoItem = info;
        }
        if (r.postionManager != null) r.postionManager.SetActive(true);
        CarBodyStatic();
        SoundManger.Instance?.RaceModeSoundplay();
    }

    /// <summary>The shooting level's own targets (one group per level) and start, when the scene has them.</summary>
    void ShootingSetUp()
    {
        var s = shootingModeHandler;
        int level = Math.Clamp(GlobalConstant.currentLevel, 0, Math.Max(0, s.shootObject.Count - 1));
        for (int i = 0; i < s.shootObject.Count; i++) s.shootObject[i]?.SetActive(i == level);
        if (s.enviornment != null) s.enviornment.SetActive(true);
        if (playerObj == null || s.playerPos.Count == 0) return;
        var start = s.playerPos[Math.Clamp(GlobalConstant.currentLevel, 0, s.playerPos.Count - 1)];
        if (start == null) return;
        float yaw = s.player_y.Count > 0 ? s.player_y[Math.Clamp(GlobalConstant.currentLevel, 0, s.player_y.Count - 1)] : start.eulerAngles.Y;
        playerObj.transform.SetPositionAndRotation(start.position, Quat.Euler(0f, yaw, 0f));
    }

    void MegaRampSetUp()
    {
        var ramps = megaRampHandler.Ramps;
        var rampTemplate = At(ramps, Rng.Range(0, ramps.Count - 1), "mega ramps");
        var envPos = megaRampHandler.envPos;
        if (rampTemplate != null) CompleteScene = envPos != null ? rampTemplate.Instantiate(envPos.position, envPos.rotation) : rampTemplate.Instantiate();
        GlobalConstant.isTagChanged = false;
        if (Canvas != null) Canvas.SetActive(true);

        Template? vehicle = GlobalConstant.vehicleType switch
        {
            1 => At(megaRampHandler.monsterTruck, Rng.Range(0, megaRampHandler.monsterTruck.Count - 1), "monster trucks"),
            2 => At(megaRampHandler.funnyVehicle, Rng.Range(0, megaRampHandler.funnyVehicle.Count - 1), "funny vehicles"),
            3 => At(playerCar, Data.Instance.GetSelectedVehicle(), "player cars"),
            _ => null,
        };
        if (vehicle != null)
        {
            var at = megaRampHandler.playerCarPos != null ? megaRampHandler.playerCarPos.position : Vector3.Zero;
            playerObj = vehicle.Instantiate(at, Quat.Euler(0f, megaRampHandler.player_y, 0f));
        }
        AttachCamera();
        if (megaRampHandler.enviorment != null) megaRampHandler.enviorment.SetActive(true);
        SoundManger.Instance?.RaceModeSoundplay();
    }

    void StuntSetUp()
    {
        GlobalConstant.isTagChanged = false;
        if (Canvas != null) Canvas.SetActive(true);
        int level = GlobalConstant.currentLevel;
        var start = At(stuntModeHandler.playerPos, level, "stunt starts");
        var car = At(playerCar, Data.Instance.GetSelectedVehicle(), "player cars");
        if (start != null && car != null) playerObj = car.Instantiate(start.transform.position, start.transform.localRotation);
        AttachCamera();
        At(stuntModeHandler.levelStunts, level, "stunt levels")?.SetActive(true);
        if (stuntModeHandler.enviorment != null) stuntModeHandler.enviorment.SetActive(true);
        SoundManger.Instance?.RaceModeSoundplay();
    }

    /// <summary>
    /// A stored selection or level beyond the scene's lists (an old save, a level past the last) falls
    /// back to the nearest entry instead of failing the whole set-up. A list the scene left empty (a mode
    /// started in a scene not made for it) gives nothing: the set-up logs it and goes on without.
    /// </summary>
    static T? At<T>(List<T> list, int index, string what) where T : class
    {
        if (list.Count == 0)
        {
            Log.Warning($"GameController: this scene has no {what} for mode {GlobalConstant.Mode}; nothing placed from them");
            return null;
        }
        return list[Math.Clamp(index, 0, list.Count - 1)];
    }

    /// <summary>Points the scene's vehicle follow camera at the spawned vehicle with its own framing.</summary>
    void AttachCamera()
    {
        // Without a vehicle (no class chosen and none in the scene) the camera still comes on, aimed at nothing.
        if (playerObj == null)
        {
            if (camera != null) camera.SetActive(true);
            return;
        }
        MainPlayer = playerObj.transform;
        carComponents = playerObj.GetComponent<CarComponents>();
        // A bike carries its framing on its own rig.
        var view = carComponents != null ? carComponents.cameraViewSetting : playerObj.GetComponent<BikeComponents>()?.cameraViewSetting;
        var vc = AIContoller.manager != null ? AIContoller.manager.vehicleCamera : null;
        if (vc != null)
        {
            vc.target = MainPlayer;
            if (view != null)
            {
                vc.distance = view.distance;
                vc.height = view.height;
                vc.Angle = view.Angle;
                vc.cameraSwitchView = view.cameraViews;
            }
        }
        if (camera != null) camera.SetActive(true);
    }

    /// <summary>Lifts the player out of a stuck position; available again 2 s after use.</summary>
    public void ResetPlayerPos()
    {
        if (timecheck)
        {
            timecheck = false;
            // A hero at the wheel is lifted with his vehicle: lifting him alone would leave him hovering over the seat.
            var lifted = playerObj != null ? playerObj.GetComponent<DriveVehicle>()?.DrivenVehicle ?? playerObj.transform : null;
            if (lifted != null) lifted.position += new Vector3(0f, 5f, 0.5f);
        }
        Invoke(nameof(ResetTimer), 2f);
    }

    public void ResetTimer()
    {
        timecheck = true;
        CancelInvoke();
    }

    /// <summary>Freezes the player vehicle and shows the race HUD.</summary>
    public void CarBodyStatic()
    {
        var body = playerObj != null ? playerObj.GetComponent<RigidBody>() : null;
        if (body != null) body.isKinematic = true;
        if (racingModeHandler.gamePlayUI != null) racingModeHandler.gamePlayUI.SetActive(true);
    }

    public void SceneActive() => CompleteScene = openWorldHandler.enviorment;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.R)) ResetPlayerPos();
    }
}
