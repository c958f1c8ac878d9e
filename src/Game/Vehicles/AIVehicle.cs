using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Vehicles;

/// <summary>
/// The traffic component of every car and bike: who drives it, its health and the way it smokes, burns
/// and explodes, the stunt finish and coins it sweeps up, and, for traffic and chasing cars, the driving
/// decisions (throttle, steering, brake) the driving models turn into motion. The driving itself is done by
/// <see cref="TrafficDriver"/> and the damage by <see cref="VehicleWreck"/>.
/// </summary>
public class AIVehicle : Behaviour
{
    public VehicleStatus vehicleStatus = VehicleStatus.Player;
    /// <summary>Throttle scale: the cruising throttle is this over 50 (the wheel speed it allows sets the pace).</summary>
    public float forwardSpeed = 1f;
    public float steerSpeed = 1f;
    /// <summary>How near the nose must come to the next node to reach it.</summary>
    public float nextNodeDistance = 10f;
    /// <summary>Scales of the obstacle feelers: length of the forward ones, length of the backward one, spread.</summary>
    public float rayCastLentgh = 1f, rayCastBackLentgh = 1f, rayCastAngle = 1f;
    public bool drawGozmos = true;
    /// <summary>The point at the car's nose the feelers start from.</summary>
    public Transform? raycastPoint;
    /// <summary>Layers the feelers see.</summary>
    public int layerMask = Physics.DefaultRaycastLayers;
    public StatusInGame? status;
    /// <summary>Explosion effect, burnt wreck, intact body, fire and smoke.</summary>
    public Template? explosion;
    public SceneObject? explosionCarObj, carBody, fire;
    public bool trafficStop;
    public bool AIActive = true;
    public Transform? currentNode, lastNode, nextNode;
    public WayMove wayMove = WayMove.Center;
    /// <summary>Direction label of the car's travel ("NextPoint" or "PreviousPoint").</summary>
    public string myStatue = "";
    /// <summary>Throttle (-1 to 1), steering (-1 to 1) and brake the traffic or chase logic asks for.</summary>
    public float AIAccel, AISteer;
    public bool AIBrake;
    public bool oneWay;
    /// <summary>Lateral offset from the node line, and the band it is drawn from.</summary>
    public float widthDistance, minWidthDistance, maxWidthDistance;
    /// <summary>Speed as the driving model measures it (body speed times 2.7).</summary>
    public float vehicleSpeed;
    public AudioSource? horn;
    /// <summary>Gearbox and boost copies written by the driving model while the player drives, for the HUD.</summary>
    public bool automaticGear, neutralGear;
    public int currentGear;
    public float motorRPM, powerShift;
    public float waitingTime;
    public float raycastSteer;
    public float currentFwdSpeed;
    public float stopTimer;
    public float targetAngle;
    public int randomWays;
    public bool wayActive, waysActive;
    /// <summary>Backing out of a blockage.</summary>
    public bool RearGear;
    /// <summary>The population manager's camera (distances) unless this is an auto car with its own.</summary>
    public Transform? player;
    public Node? nodeComponenet;
    public bool isAutoCar;
    /// <summary>Camera shown after the hero's vehicle exploded.</summary>
    public SceneObject? LastCamera;
    public float hittingTimer;
    public bool isBike;
    public bool isExplosion;
    public SceneObject? Smoke;
    public bool isSmoke;
    /// <summary>The hero.</summary>
    public SceneObject? playerObj;
    public Vector3 relativeTarget;
    public WaysControl? waysControl;

    /// <summary>Hit points a kick or the rope slam takes, and the push they give.</summary>
    public const float KickDamage = 500f, KickPush = 50f, SlamDamage = 500f, SlamPush = 30f;
    /// <summary>Hit points the hero's vehicle loses per knock against a building or another vehicle.</summary>
    public const float KnockDamage = 10f;
    /// <summary>Seconds from fire to explosion, from the hero's explosion to game over, from the stunt finish to its panel.</summary>
    public const float FireSeconds = 7f, GameOverSeconds = 2f, StuntSeconds = 4f;

    internal TrafficDriver? _driver;
    internal VehicleWreck? _wreck;
    RigidBody? _body;
    bool _stuntFinished;
    float _kickedUntil;

    /// <summary>The car's rigid body (the feelers skip its colliders).</summary>
    public RigidBody? Body => _body;

    CarComponents? _seats;
    DriveVehicle? _heroDrive;

    /// <summary>The hero is opening this car's door or climbing in: its driver stops for him.</summary>
    internal bool HeroGettingIn
    {
        get
        {
            if (_seats == null) return false;
            if (!_seats.driving) return true;
            var hero = playerObj;
            if (hero == null || !hero.IsAlive) return false;
            if (_heroDrive == null || _heroDrive.gameObject != hero) _heroDrive = hero.GetComponent<DriveVehicle>();
            return _heroDrive != null && _heroDrive.gettingOnCar && ReferenceEquals(_heroDrive.carComponents, _seats);
        }
    }

    protected override void Awake()
    {
        _body = GetComponent<RigidBody>();
        _seats = GetComponent<CarComponents>();
        _wreck = new VehicleWreck(this);
    }

    protected override void Start()
    {
        status ??= GetComponent<StatusInGame>();
        if (!isAutoCar && AIContoller.manager != null) player = AIContoller.manager.player;
        currentFwdSpeed = forwardSpeed;
        if (vehicleStatus == VehicleStatus.AI)
        {
            AIActive = true;
            var n = currentNode != null ? currentNode.gameObject.GetComponent<Node>() : null;
            oneWay = n != null && n.mode == Node.OnWay;
        }
        else if (vehicleStatus == VehicleStatus.ChasePlayer)
        {
            AIActive = true;
            oneWay = true;
        }
        var gc = GameController.Instance;
        playerObj = gc != null && gc.MainPlayer != null ? gc.MainPlayer.gameObject : null;
    }

    protected override void Update()
    {
        _wreck!.Update();
        // The driving model keeps AIActive; until its first frame has run, only traffic and chasers drive.
        if (!IsAlive || !AIActive || vehicleStatus is not (VehicleStatus.AI or VehicleStatus.ChasePlayer)) return;
        if (!isAutoCar && AIContoller.manager != null && AIContoller.manager.player != null) player = AIContoller.manager.player;
        (_driver ??= new TrafficDriver(this)).Drive(Time.deltaTime);
    }

    // ---- damage and triggers ---------------------------------------------------------------------

    /// <summary>The rope slam: a heavy blow and a push away from the camera.</summary>
    public void AdForceVehicle()
    {
        if (status != null) status.hp -= SlamDamage;
        PushFromCamera(SlamPush);
    }

    /// <summary>A blast's message: the damage it carries comes off the hit points.</summary>
    public void ApplyDamage(float damage)
    {
        if (status != null && float.IsFinite(damage)) status.hp -= damage;
    }

    /// <summary>Called by name seven seconds after the fire starts: the car is done.</summary>
    public void FireTimeOut()
    {
        if (status != null) status.hp = 0f;
    }

    /// <summary>Called by name two seconds after the hero's vehicle exploded.</summary>
    public void GameOverCall() => GlobalConstant.isGameOver = true;

    /// <summary>Called by name four seconds after the stunt finish line: the stunt is won and the game stops.</summary>
    public void StuntComplete()
    {
        GameUI.Instance?.GameEndStuntMode();
        Time.timeScale = 0f;
    }

    void PushFromCamera(float speed)
    {
        var body = _body;
        var gc = GameController.Instance;
        if (body == null || gc == null || gc.camera == null) return;
        var d = transform.position - gc.camera.transform.position;
        if (d.LengthSquared() < 1e-6f) return;
        body.AddForce(Vector3.Normalize(d) * speed, ForceMode.VelocityChange);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (vehicleStatus != VehicleStatus.Player || status == null) return;
        var go = collision.gameObject;
        var other = collision.rigidbody != null ? collision.rigidbody.gameObject : go;
        if (go.CompareTag("building") || go.CompareTag("Vehicle") || other.CompareTag("Vehicle")) status.hp -= KnockDamage;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag("win"))
        {
            // One finish per vehicle: each of its colliders crossing the line is another enter.
            if (_stuntFinished) return;
            _stuntFinished = true;
            var ui = GameUI.Instance;
            if (ui != null && ui.panels.mainPannel != null) ui.panels.mainPannel.SetActive(false);
            Invoke(nameof(StuntComplete), StuntSeconds);
        }
        // Coins answer on their own side (CollectCoins), where they can tell the body from the door volumes.
        else if (go.CompareTag("coin")) return;
        else if (go.CompareTag("Kick") && vehicleStatus == VehicleStatus.AI && HeroKicking())
        {
            // The foot meets each piece of the car's shell: one kick counts once.
            if (Time.time < _kickedUntil) return;
            _kickedUntil = Time.time + Brickhaven.Game.Player.FightController.KickTime;
            if (status != null) status.hp -= KickDamage;
            PushFromCamera(KickPush);
        }
    }

    /// <summary>The hero's kick is under way (only then does his foot count).</summary>
    static bool HeroKicking()
    {
        var hero = GameController.Instance != null ? GameController.Instance.MainPlayer : null;
        var fight = hero != null ? hero.gameObject.GetComponent<Brickhaven.Game.Player.FightController>() : null;
        return fight != null && fight.isPress;
    }

    protected override void OnTriggerStay(Collider other)
    {
        // The hero standing in the car's volume lets its brake go.
        if (other.gameObject.CompareTag("Player")) AIBrake = false;
    }
}
