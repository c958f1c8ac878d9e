using Brickhaven.Engine.Input;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.Ui;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Level;

/// <summary>
/// A mission point of the open world's story: a trigger the hero walks (tag "Player") or drives (tag
/// "P_Vehicle") into. Each does its own job (a dialogue, coins, a passenger boarding or leaving, weapon
/// boxes loaded into the car, the door of the gym, the club or the house, a gym exercise, the car showroom),
/// then wakes the next points and turns the hero's arrow to the first of them. Interior changes happen
/// behind the white fade, 3 s after it starts (<see cref="FadeOut"/>).
/// </summary>
public partial class GuideText : Behaviour
{
    public int Id;
    public List<string> sentenceList = new();
    public SceneObject? particle;
    public GuidController? guidController;
    public SceneObject? continubtn;
    public bool isDialoguePoint = true;
    public bool isMoneyRecieve, isPassengerPoint, isPizzaShop, isPassengerDrop, isFadeScreen, isWeaoponPickUpPoint;
    public bool isClubePoint, isClubePointExit, isMainControl, isExercisePoint;
    public List<SceneObject> nextPoint = new();
    public int moneyGive = 200;
    public AIPassenger? aiPassenger;
    public FadeInFadeOut? fadeInOut;
    public RigidBody? body;
    public SceneObject? mapIcon;
    public bool isArrowHide;
    public TouchControls? touchControl;
    /// <summary>The scene's meaning of each touch-zone number the point addresses (index = number).</summary>
    public string[] zoneNames = Array.Empty<string>();
    public bool isBicep, isRunning, isWeight, isPushUp;
    public List<Transform> exercisePoint = new();
    public Transform? player;
    public Animator? playerAnim;
    public bool isGymDoor, isGymDoorExit;
    public SceneObject? GymInterior, clubInterior, houseInetrior;
    public GameController? gameController;
    public SceneObject? AIcontroller;
    public Behaviour? creatAI;
    public bool isShowRoomPoint;
    public CarActivationController? carActivationController;
    public List<RigidBody> cars = new();
    public SoundManger? soundManager;
    public bool isDoorPoint, isEnterDoor, isExitDoor;
    public List<Transform> playerPosition = new();
    public ArrowManager? arrowManager;
    public Vector3 position;
    /// <summary>The story's last point: closing its dialogue wins the level.</summary>
    public bool isStoryEnd;

    public const float FadeSeconds = 3f;
    /// <summary>Lift given to the parked cars as the city comes back, so none is caught in the ground.</summary>
    public const float CarLift = 0.3f;

    static readonly int s_forward = Animator.StringToHash("Forward");
    static readonly int s_exbicep = Animator.StringToHash("exbicep");
    static readonly int s_exweight = Animator.StringToHash("exweight");
    static readonly int s_exrunning = Animator.StringToHash("exrunning");

    SphereCollider? _sphere;

    protected override void Awake() => _sphere = GetComponent<SphereCollider>();

    GameController? Controller => gameController ??= GameController.Instance;

    ArrowManager? Arrow => Controller?.arrowManager ?? arrowManager;

    /// <summary>A point with every vehicle role at once belongs to the car alone.</summary>
    bool VehicleOnly => isPassengerPoint && isPassengerDrop && isWeaoponPickUpPoint;
    bool VehiclePoint => isPassengerPoint || isPassengerDrop || isWeaoponPickUpPoint;

    protected override void OnTriggerEnter(Collider other)
    {
        // The tag is on the object the collider sits on, or on the body it belongs to (a car's root).
        var go = other.gameObject;
        var root = other.attachedRigidbody != null ? other.attachedRigidbody.gameObject : go;
        if (go.CompareTag("Player") || root.CompareTag("Player")) EnterOnFoot(go.CompareTag("Player") ? go : root);
        else if (go.CompareTag("P_Vehicle") || root.CompareTag("P_Vehicle")) EnterInVehicle(root.CompareTag("P_Vehicle") ? root : go);
    }

    void EnterOnFoot(SceneObject hero)
    {
        // A fade already under way finishes what it started; walking out and back in adds nothing.
        if (IsInvoking(nameof(FadeOut))) return;
        if (isDoorPoint)
        {
            SetCarsKinematic(true);
            FadeIn();
            player = hero.transform;
        }
        if (isGymDoor || isClubePoint)
        {
            if (isGymDoor) AchievementUpdater.Instance.Add("GO TO FITNESS", 1f);
            if (isClubePoint) AchievementUpdater.Instance.Add("GO FOR DANCE", 1f);
            FadeIn();
            player = hero.transform;
            GlobalConstant.isShootControlOn = false;
            hero.GetComponent<ThirdPersonUserControl>()?.HideAllGuns();
            ActivateNext();
            PointArrow();
        }
        if (isGymDoorExit || isClubePointExit)
        {
            FadeIn();
            player = hero.transform;
            arrowManager = hero.GetComponent<ArrowManager>() ?? arrowManager;
        }
        if (isExercisePoint)
        {
            FadeIn();
            player = hero.transform;
            playerAnim = hero.GetComponent<Animator>();
            ActivateNext();
            gameObject.SetActive(false);
        }
        if (isDialoguePoint) Dialogue(hero);
    }

    void Dialogue(SceneObject hero)
    {
        if (!Data.Instance.GetAchivementPoint(Id))
        {
            Data.Instance.SetAchivementPoint(Id, true);
            AchievementUpdater.Instance.Add("FIND ALL POINT", 1f);
            AchievementUpdater.Instance.Add("COMPLETE LEVEL 5", 1f);
        }
        if (VehicleOnly) return;
        mapIcon?.SetActive(false);
        guidController?.btnSkip?.SetActive(true);
        GlobalConstant.isguide = true;
        var anim = hero.GetComponent<Animator>();
        anim?.SetFloat(s_forward, 0f);
        var heroBody = hero.GetComponent<RigidBody>();
        if (heroBody != null) heroBody.isKinematic = true;
        particle?.SetActive(false);
        if (_sphere != null) _sphere.enabled = false;
        if (guidController != null)
        {
            guidController.sentenceList = sentenceList;
            if (isStoryEnd) guidController.dialogueOver = () => GlobalConstant.isGameSuccess = true;
            guidController.ShowText();
        }
        PointArrow();
        if (isMoneyRecieve) GiveCoins();
        ActivateNext();
        if (isShowRoomPoint) carActivationController?.ShowBuyPoint();
        if (isPizzaShop) hero.GetComponent<ArrowManager>()?.BagOn();
        if (isFadeScreen) FadeIn();
    }

    void EnterInVehicle(SceneObject car)
    {
        mapIcon?.SetActive(false);
        if (!VehiclePoint) return;
        // Several colliders of one car arrive in the same step: the first does the work.
        if (_sphere != null && !_sphere.enabled) return;
        var carBody = car.GetComponent<RigidBody>();
        var rig = car.GetComponent<CarComponents>();
        if (isWeaoponPickUpPoint)
        {
            rig?.weaponBoxes?.SetActive(true);
            body = carBody;
        }
        if (carBody != null)
        {
            carBody.isKinematic = true;
            carBody.velocity = Vector3.Zero;
        }
        particle?.SetActive(false);
        if (_sphere != null) _sphere.enabled = false;
        if (isMoneyRecieve) GiveCoins();
        ActivateNext();
        if (isArrowHide) Controller?.arrowManager?.arrow?.SetActive(false);
        else PointArrow();
        if (isPassengerPoint) BoardPassenger(rig);
        if (isPassengerDrop) DropPassenger();
        if (isFadeScreen) FadeIn();
    }

    void GiveCoins()
    {
        var data = Data.Instance;
        data.AddCoins(moneyGive);
        GlobalConstant.money = data.GetCoins();
        if (GameUI.Instance?.panels.money is { } money) money.text = data.GetCoins().ToString();
    }

    void ActivateNext()
    {
        foreach (var p in nextPoint) p?.SetActive(true);
    }

    void PointArrow()
    {
        var arrow = Arrow;
        if (arrow != null && nextPoint.Count > 0 && nextPoint[0] != null) arrow.target = nextPoint[0].transform;
    }

    void SetCarsKinematic(bool on)
    {
        foreach (var c in cars) if (c != null) c.isKinematic = on;
    }

    public void FadeIn()
    {
        fadeInOut?.FadeIn();
        Invoke(nameof(FadeOut), FadeSeconds);
    }
}
