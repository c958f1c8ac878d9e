using Brickhaven.Game.Level;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Vehicles;

/// <summary>
/// The hero's way into and out of cars and bikes. Standing in a door-handle trigger with the get-in key
/// held (or the get-in button pressed), the hero walks to the handle, opens the door, climbs in, closes
/// it and hands control and camera to the vehicle; asked to leave, he runs the way back. A bike hit hard
/// throws him off; he gets up a few seconds later.
/// </summary>
public class DriveVehicle : Behaviour
{
    public enum PlayerCarStatus { Idle = 0, OpenDoor = 1, inCar = 2, RollDoor = 3, Sit = 4, OutCar = 5, CloseDoor = 6 }
    public enum PlayerBikeStatus { Idle = 0, GettingOn = 1, Sit = 2, GettingOff = 3 }

    /// <summary>The hero's own parts, switched off while he sits in a vehicle.</summary>
    public class CharacterComponents
    {
        public RigidBody? myRigidbody;
        public Collider? myCollider;
        public NavMeshObstacle? myNavMeshObstacle;
        public ThirdPersonCharacter? myThirdPersonCharacter;
        public ThirdPersonUserControl? myThirdPersonUserControl;
    }

    public CharacterComponents characterComponents = new();
    public PlayerCarStatus playerCarStatus = PlayerCarStatus.Idle;
    public PlayerBikeStatus playerBikeStatus = PlayerBikeStatus.Idle;
    public bool gettingOnCar, gettingOnBike;
    public Animator? m_Animator;
    public CarComponents? carComponents;
    public BikeComponents? bikeComponents;
    public AIVehicle? m_AIVehicle;
    public VehicleControl? m_VehicleControl;
    public BikeControl? m_BikeControl;
    public Transform? handleTrigger, door, sitPoint;
    public SoundManger? soundMangaer;
    /// <summary>Root of the vehicle being driven, whose tag marks it as the hero's while he drives.</summary>
    public Transform? TopParent;
    /// <summary>The hero lies on the ground after a bike crash (false while he is still flying).</summary>
    public bool isGround = true;
    public bool isRecover;
    /// <summary>The component that turns the hero's head toward the view; off while the sequences pose him.</summary>
    public HeadLookController? headLook;

    /// <summary>How fast the hero walks to the handle or seat, and turns on the way.</summary>
    public const float WalkSpeed = 3f, WalkTurn = 250f;
    /// <summary>How far the doors swing open, and how fast they open and close.</summary>
    public const float DoorOpenYaw = 45f, DoorOpenSpeed = 300f, DoorSwing = 250f;
    /// <summary>How fast the hero turns to face the seat's way while he climbs in.</summary>
    public const float SeatTurn = 500f;
    /// <summary>Velocity change that throws the hero off a crashed bike, and how far below him the landing is looked for.</summary>
    public const float ThrowSpeed = 50f, GroundProbe = 0.5f;
    public const float RecoverDelay = 3f, LateToFallDelay = 5f;
    /// <summary>The hero's own layer: the landing probe looks past it.</summary>
    public const int HeroLayer = 8;

    public const string DriveCarState = "Drive Car", DriveBikeState = "Drive Bike";
    static readonly int s_CarStatus = Animator.StringToHash("CarStatus");
    static readonly int s_DriveCar = Animator.StringToHash("DriveCar");
    static readonly int s_BikeStatus = Animator.StringToHash("BikeStatus");
    static readonly int s_DriveBike = Animator.StringToHash("DriveBike");
    static readonly int s_BikeHit = Animator.StringToHash("BikeHit");
    static readonly int s_hitGround = Animator.StringToHash("hitGround");
    static readonly int s_Steer = Animator.StringToHash("Steer");
    static readonly int s_Forward = Animator.StringToHash("Forward");
    /// <summary>On-foot parameters that would pull the hero out of a seat pose if left set.</summary>
    static readonly string[] s_onFootFlags = { "isDance", "isPunch", "isPunch2", "isKick", "isKick2", "isShooting", "isPistol", "isReloading", "Crouch", "isRunFast" };

    readonly VehicleViews _views = new();
    bool _outCarMusic;

    protected override void Start()
    {
        m_Animator ??= GetComponent<Animator>();
        headLook ??= GetComponent<HeadLookController>();
        soundMangaer ??= SoundManger.Instance ?? FindObjectOfType<SoundManger>();
        var c = characterComponents;
        c.myRigidbody ??= GetComponent<RigidBody>();
        c.myCollider ??= GetComponent<CapsuleCollider>();
        c.myNavMeshObstacle ??= GetComponent<NavMeshObstacle>();
        c.myThirdPersonCharacter ??= GetComponent<ThirdPersonCharacter>();
        c.myThirdPersonUserControl ??= GetComponent<ThirdPersonUserControl>();
        GlobalConstant.inCar = false;
        GlobalConstant.isOnVehicle = false;
    }

    /// <summary>The vehicle the hero sits in and drives, or null on foot (and while getting in or out).</summary>
    public Transform? DrivenVehicle
        => (gettingOnCar && playerCarStatus == PlayerCarStatus.Sit) || (gettingOnBike && playerBikeStatus == PlayerBikeStatus.Sit) ? VehicleRoot : null;

    /// <summary>Switches the hero's own parts on (on foot) or off (seated).</summary>
    public void ComponentsStatus(bool active)
    {
        var c = characterComponents;
        if (c.myThirdPersonUserControl != null) c.myThirdPersonUserControl.enabled = active;
        if (c.myThirdPersonCharacter != null) c.myThirdPersonCharacter.enabled = active;
        if (c.myNavMeshObstacle != null) c.myNavMeshObstacle.enabled = active;
        if (c.myRigidbody != null)
        {
            c.myRigidbody.isKinematic = !active;
            c.myRigidbody.interpolation = active ? RigidbodyInterpolation.Interpolate : RigidbodyInterpolation.None;
        }
        if (c.myCollider != null) c.myCollider.enabled = active;
    }

    // ---- asking to get in ------------------------------------------------------------------------

    static ControlMode Mode => GameControl.manager != null ? GameControl.manager.controlMode : ControlMode.simple;

    /// <summary>The get-in (or, seated, get-out) request of the current control mode.</summary>
    static bool GetInRequested() => Mode switch
    {
        ControlMode.simple => Input.GetKey(KeyCode.F),
        ControlMode.touch => GameControl.driving,
        _ => false,
    };

    static bool GetOutRequested() => Mode switch
    {
        ControlMode.simple => Input.GetKey(KeyCode.F),
        ControlMode.touch => !GameControl.driving,
        _ => false,
    };

    static void ShowGetInButton(bool show)
    {
        var button = GameControl.manager != null ? GameControl.manager.getInVehicle : null;
        if (button != null && button.activeSelf != show) button.SetActive(show);
    }

    /// <summary>The vehicle a collider belongs to: the object of its body, else the nearest traffic component above it.</summary>
    static SceneObject? VehicleOf(Collider c)
    {
        var body = c.attachedRigidbody;
        if (body != null && body.gameObject.GetComponent<AIVehicle>() != null) return body.gameObject;
        var ai = c.gameObject.GetComponentInParent<AIVehicle>();
        return ai != null ? ai.gameObject : body?.gameObject;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.gameObject.tag != "HandleTrigger") return;
        // Already on the way in (the trigger may report once more before the hero's collider goes off).
        if (gettingOnCar || gettingOnBike) return;
        ShowGetInButton(true);
        if (!GetInRequested()) return;
        if (headLook != null) headLook.enabled = false;
        var root = VehicleOf(other);
        m_AIVehicle = root?.GetComponent<AIVehicle>();
        GlobalConstant.inCar = !(m_AIVehicle != null && m_AIVehicle.isBike);
        characterComponents.myThirdPersonUserControl?.GunHide();
        if (root == null) return;

        if (root.GetComponent<CarComponents>() is { } car)
        {
            carComponents = car;
            m_VehicleControl = root.GetComponent<VehicleControl>();
            door = car.door;
            handleTrigger = car.handleTrigger;
            sitPoint = car.sitPoint;
            gettingOnCar = true;
            gettingOnBike = false;
            GlobalConstant.isOnBike = false;
            ShowGetInButton(false);
            QuietOnFootPose();
        }
        if (root.GetComponent<BikeComponents>() is { } bike)
        {
            bikeComponents = bike;
            m_BikeControl = root.GetComponent<BikeControl>();
            handleTrigger = bike.handleTrigger;
            sitPoint = bike.sitPoint;
            GlobalConstant.isOnBike = true;
            gettingOnBike = true;
            gettingOnCar = false;
            ShowGetInButton(false);
            QuietOnFootPose();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.tag != "HandleTrigger") return;
        // Switching the collider off for the seat is not walking out of the volume.
        if (characterComponents.myCollider != null && !characterComponents.myCollider.enabled) return;
        ShowGetInButton(false);
        characterComponents.myThirdPersonUserControl?.GunShow();
    }

    /// <summary>The walk, dance and aim parameters the on-foot controller would have cleared, cleared (it is off from here on).</summary>
    void QuietOnFootPose()
    {
        var a = m_Animator;
        if (a == null) return;
        a.SetFloat(s_Forward, 0f);
        foreach (var p in s_onFootFlags) if (a.HasParameter(p)) a.SetBool(p, false);
    }

    // ---- the frame -------------------------------------------------------------------------------

    protected override void Update()
    {
        if (gettingOnCar) GetinCar();
        if (gettingOnBike) GetinBike();
        if (!isGround) ProbeLanding();
    }

    float Progress => m_Animator != null ? m_Animator.GetCurrentAnimatorStateInfo(0).normalizedTime : 1f;

    /// <summary>Plays the current base-layer animation again from its start.</summary>
    void Restart()
    {
        if (m_Animator == null) return;
        var st = m_Animator.GetCurrentAnimatorStateInfo(0);
        if (st.fullPathHash != 0) m_Animator.Play(st.fullPathHash, 0, 0f);
    }

    /// <summary>One step toward a point's position and rotation; true once both are reached.</summary>
    bool WalkTo(Transform target)
    {
        float dt = Time.deltaTime;
        var t = transform;
        var p = Vec3.MoveTowards(t.position, target.position, WalkSpeed * dt);
        var r = Quat.RotateTowards(t.rotation, target.rotation, WalkTurn * dt);
        t.SetPositionAndRotation(p, r);
        return Reached(target);
    }

    /// <summary>Position and rotation equal the target's, to the precision a parented transform keeps.</summary>
    bool Reached(Transform target)
    {
        var t = transform;
        return Vector3.DistanceSquared(t.position, target.position) < 1e-8f && MathF.Abs(Quaternion.Dot(t.rotation, target.rotation)) > 0.999999f;
    }

    static void TurnDoor(Transform? d, float yaw, float speed)
    {
        if (d == null) return;
        d.localRotation = Quat.RotateTowards(d.localRotation, Quat.Euler(0f, yaw, 0f), speed * Time.deltaTime);
    }

    void SetAnim(int hash, float v) => m_Animator?.SetFloat(hash, v);
    void SetAnim(int hash, bool v) => m_Animator?.SetBool(hash, v);

    void Sound(bool open)
    {
        var s = m_VehicleControl?.carSounds;
        var src = open ? s?.openDoor : s?.closeDoor;
        src?.Play();
    }

    /// <summary>The traffic component's root: the vehicle object itself.</summary>
    Transform? VehicleRoot => m_AIVehicle != null ? m_AIVehicle.transform : null;

    /// <summary>The rig's framing into the follow camera, aimed at the vehicle, and the follow camera on instead of the hero's.</summary>
    void DriveView(CameraViewSetting view)
    {
        _views.Use(vehicle: true);
        var vc = AIContoller.manager != null ? AIContoller.manager.vehicleCamera : null;
        if (vc == null) return;
        vc.cameraSwitchView = view.cameraViews;
        vc.distance = view.distance;
        vc.height = view.height;
        vc.Angle = view.Angle;
        vc.target = VehicleRoot;
    }

    float _taxiSeconds;

    /// <summary>
    /// Seconds at a taxi's wheel go to "DRIVE TAXI" a whole second at a time (and the rest on getting out):
    /// the same total as adding every frame's time, without a save-store write in every frame.
    /// </summary>
    void CountTaxiTime(float dt, bool flush)
    {
        _taxiSeconds += dt;
        if (_taxiSeconds >= 1f || (flush && _taxiSeconds > 0f))
        {
            float whole = flush ? _taxiSeconds : MathF.Floor(_taxiSeconds);
            AchievementUpdater.Instance.Add("DRIVE TAXI", whole);
            _taxiSeconds -= whole;
        }
    }

    void SetTopParentTag(string tag)
    {
        // The root of the vehicle driven now: the first vehicle of the scene would stay marked as the
        // hero's while he drives another.
        if (TopParent == null || TopParent != VehicleRoot)
        {
            TopParent = VehicleRoot;
            return;
        }
        if (!GlobalConstant.isTagChanged) TopParent.gameObject.tag = tag;
    }

    /// <summary>One step of the car sequence; runs every frame while <see cref="gettingOnCar"/> is set.</summary>
    public void GetinCar()
    {
        if (carComponents == null || handleTrigger == null || sitPoint == null) { gettingOnCar = false; return; }
        float progress = Progress;
        var c = characterComponents;
        switch (playerCarStatus)
        {
            case PlayerCarStatus.Idle:
                if (transform.parent != carComponents.sitPoint) transform.SetParent(carComponents.sitPoint);
                ComponentsStatus(false);
                // The legs walk while the hero goes to the handle.
                SetAnim(s_Forward, Vector3.Distance(transform.position, handleTrigger.position) > 0.05f ? 0.5f : 0f);
                if (WalkTo(handleTrigger))
                {
                    Restart();
                    SetAnim(s_Forward, 0f);
                    SetAnim(s_CarStatus, 1f);
                    SetAnim(s_DriveCar, true);
                    m_Animator?.Play(DriveCarState, 0, 0f);
                    Sound(open: true);
                    playerCarStatus = PlayerCarStatus.OpenDoor;
                }
                break;

            case PlayerCarStatus.OpenDoor:
                GlobalConstant.isOnVehicle = true;
                if (progress >= 1f)
                {
                    SetAnim(s_CarStatus, 2f);
                    Restart();
                    playerCarStatus = PlayerCarStatus.inCar;
                }
                else if (progress > 0.6f) TurnDoor(door, DoorOpenYaw, DoorOpenSpeed);
                if (c.myRigidbody != null) c.myRigidbody.interpolation = RigidbodyInterpolation.None;
                break;

            case PlayerCarStatus.inCar:
                GlobalConstant.isOnVehicle = true;
                carComponents.driving = false;
                if (progress >= 1f)
                {
                    SetAnim(s_CarStatus, 3f);
                    Restart();
                    playerCarStatus = PlayerCarStatus.RollDoor;
                }
                else if (progress > 0.3f) WalkTo(sitPoint);
                else transform.localRotation = Quat.RotateTowards(transform.localRotation, Quaternion.Identity, SeatTurn * Time.deltaTime);
                break;

            case PlayerCarStatus.RollDoor:
                if (progress >= 1f)
                {
                    SetAnim(s_CarStatus, 4f);
                    Restart();
                    Sound(open: false);
                    playerCarStatus = PlayerCarStatus.Sit;
                }
                else if (progress > 0.5f) TurnDoor(door, 0f, DoorSwing);
                break;

            case PlayerCarStatus.Sit:
                GlobalConstant.isOnVehicle = true;
                if (carComponents.taxi) CountTaxiTime(Time.deltaTime, flush: false);
                DriveView(carComponents.cameraViewSetting);
                if (m_AIVehicle != null) m_AIVehicle.vehicleStatus = VehicleStatus.Player;
                SetTopParentTag("P_Vehicle");
                if (m_VehicleControl != null) SetAnim(s_Steer, m_VehicleControl.steer);
                if (GetOutRequested())
                {
                    CountTaxiTime(0f, flush: true);
                    SetAnim(s_CarStatus, 5f);
                    Restart();
                    if (m_AIVehicle != null) m_AIVehicle.vehicleStatus = VehicleStatus.EmptyOn;
                    if (TopParent == null) TopParent = VehicleRoot;
                    else if (!GlobalConstant.isTagChanged) TopParent.gameObject.tag = "Vehicle";
                    Sound(open: true);
                    SetAnim(s_Steer, 0f);
                    _outCarMusic = false;
                    playerCarStatus = PlayerCarStatus.OutCar;
                }
                break;

            case PlayerCarStatus.OutCar:
                if (headLook != null) headLook.enabled = true;
                // The open-world music comes back once as the hero gets out (playing it every frame restarts it).
                if (!_outCarMusic) { _outCarMusic = true; soundMangaer?.GamePlay(); }
                if (progress >= 1f)
                {
                    SetAnim(s_CarStatus, 6f);
                    Restart();
                    playerCarStatus = PlayerCarStatus.CloseDoor;
                }
                else if (progress > 0.3f) WalkTo(handleTrigger);
                else if (progress > 0.1f) TurnDoor(door, DoorOpenYaw, DoorSwing);
                break;

            case PlayerCarStatus.CloseDoor:
                _views.Use(vehicle: false);
                if (progress > 0.5f)
                {
                    gettingOnCar = false;
                    transform.SetParent(null);
                    ComponentsStatus(true);
                    Sound(open: false);
                    transform.rotation = Quat.Euler(0f, transform.eulerAngles.Y, 0f);
                    playerCarStatus = PlayerCarStatus.Idle;
                    GlobalConstant.isOnVehicle = false;
                }
                else if (progress > 0.2f)
                {
                    var rig = handleTrigger.gameObject.GetComponentInParent<CarComponents>();
                    TurnDoor(rig != null ? rig.door : door, 0f, DoorSwing);
                    SetAnim(s_DriveCar, false);
                }
                break;
        }
    }

    /// <summary>One step of the bike sequence; runs every frame while <see cref="gettingOnBike"/> is set.</summary>
    public void GetinBike()
    {
        if (bikeComponents == null || handleTrigger == null || sitPoint == null) { gettingOnBike = false; return; }
        float progress = Progress;
        switch (playerBikeStatus)
        {
            case PlayerBikeStatus.Idle:
                if (transform.parent != bikeComponents.sitPoint) transform.SetParent(bikeComponents.sitPoint);
                ComponentsStatus(false);
                SetAnim(s_Forward, Vector3.Distance(transform.position, handleTrigger.position) > 0.05f ? 0.5f : 0f);
                if (WalkTo(handleTrigger))
                {
                    Restart();
                    SetAnim(s_Forward, 0f);
                    SetAnim(s_BikeStatus, 1f);
                    SetAnim(s_DriveBike, true);
                    m_Animator?.Play(DriveBikeState, 0, 0f);
                    playerBikeStatus = PlayerBikeStatus.GettingOn;
                }
                break;

            case PlayerBikeStatus.GettingOn:
                bikeComponents.driving = false;
                if (progress >= 1f)
                {
                    SetAnim(s_BikeStatus, 2f);
                    Restart();
                    playerBikeStatus = PlayerBikeStatus.Sit;
                }
                else if (progress > 0.4f) WalkTo(sitPoint);
                break;

            case PlayerBikeStatus.Sit:
                GlobalConstant.isOnVehicle = true;
                DriveView(bikeComponents.cameraViewSetting);
                transform.SetPositionAndRotation(sitPoint.position, sitPoint.rotation);
                if (m_AIVehicle != null) m_AIVehicle.vehicleStatus = VehicleStatus.Player;
                if (m_BikeControl != null) SetAnim(s_Steer, m_BikeControl.steer);
                if (progress >= 1f && GetOutRequested())
                {
                    SetAnim(s_BikeStatus, 3f);
                    Restart();
                    if (m_AIVehicle != null) m_AIVehicle.vehicleStatus = VehicleStatus.EmptyOn;
                    SetAnim(s_Steer, 0f);
                    playerBikeStatus = PlayerBikeStatus.GettingOff;
                }
                break;

            case PlayerBikeStatus.GettingOff:
                GlobalConstant.isOnVehicle = false;
                if (headLook != null) headLook.enabled = true;
                _views.Use(vehicle: false);
                if (progress > 0.8f)
                {
                    GlobalConstant.isOnBike = false;
                    gettingOnBike = false;
                    transform.SetParent(null);
                    ComponentsStatus(true);
                    transform.rotation = Quat.Euler(0f, transform.eulerAngles.Y, 0f);
                    playerBikeStatus = PlayerBikeStatus.Idle;
                }
                else if (progress > 0.4f)
                {
                    WalkTo(handleTrigger);
                    SetAnim(s_DriveBike, false);
                }
                break;
        }
    }

    // ---- thrown off a bike -----------------------------------------------------------------------

    /// <summary>Throws the hero off the bike he rides (the bike rig calls it on a hard hit).</summary>
    public void PlayerHit()
    {
        isGround = false;
        isRecover = false;
        GlobalConstant.isOnVehicle = false;
        if (headLook != null) headLook.enabled = true;
        _views.Use(vehicle: false);
        GlobalConstant.isOnBike = false;
        gettingOnBike = false;
        transform.SetParent(null);
        playerBikeStatus = PlayerBikeStatus.Idle;
        if (m_AIVehicle != null) m_AIVehicle.vehicleStatus = VehicleStatus.EmptyOn;
        ComponentsStatus(true);
        characterComponents.myRigidbody?.AddForce(transform.forward * ThrowSpeed, ForceMode.VelocityChange);
        SetAnim(s_hitGround, false);
    }

    void ProbeLanding()
    {
        var down = -transform.up;
        if (!Physics.Raycast(transform.position, down, out var hit, GroundProbe, ~(1 << HeroLayer), QueryTriggerInteraction.Ignore)) return;
        if (hit.collider != null && hit.collider.gameObject.tag == "ground")
        {
            isGround = true;
            SetAnim(s_BikeHit, true);
            Invoke(nameof(Recover), RecoverDelay);
        }
        Invoke(nameof(LateToFall), LateToFallDelay);
    }

    /// <summary>Gets the hero up from the ground (called by name after a bike crash).</summary>
    public void Recover()
    {
        transform.rotation = Quat.Euler(0f, transform.localEulerAngles.Y, 0f);
        SetAnim(s_BikeHit, false);
        SetAnim(s_hitGround, true);
        isRecover = true;
    }

    /// <summary>Gets the hero up even where no ground was recognised under him (called by name after a bike crash).</summary>
    public void LateToFall()
    {
        if (isRecover) return;
        isGround = true;
        SetAnim(s_BikeHit, true);
        Recover();
    }
}
