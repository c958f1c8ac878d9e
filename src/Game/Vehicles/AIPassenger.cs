using Brickhaven.Game.State;

namespace Brickhaven.Game.Vehicles;

/// <summary>
/// A fare of a taxi-style mission. Woken at the pick-up, the passenger walks over the nav mesh to the car's
/// passenger door and gets in through the same door and seat phases as the hero, on the passenger side;
/// woken again at the drop point, he gets out, closes the door and is removed 10 s later.
/// </summary>
public class AIPassenger : Behaviour
{
    public enum PlayerCarStatus { Idle = 0, OpenDoor = 1, inCar = 2, RollDoor = 3, Sit = 4, OutCar = 5, CloseDoor = 6 }

    public Animator? animator;
    /// <summary>The car's passenger door (set by the mission guide).</summary>
    public Transform? doorPoint;
    public float moveSpeed = 10f;
    public RigidBody? rigidBody;
    public NavMeshAgent? navMeshAgent;
    /// <summary>The passenger seat (set by the mission guide).</summary>
    public Transform? sitPoint;
    /// <summary>Where the passenger stands to open the door (set by the mission guide).</summary>
    public Transform? triggerHandle;
    public bool isStop;
    public PlayerCarStatus playerCarStatus = PlayerCarStatus.Idle;
    public bool isRun;
    public bool isDestroy;

    public const float WalkSpeed = 3f, WalkTurn = 250f, DoorSwing = 250f;
    /// <summary>The passenger door swings out the other way.</summary>
    public const float DoorOpenYaw = -45f;
    public const float RemoveDelay = 10f;

    static readonly int s_walk = Animator.StringToHash("walk");
    static readonly int s_CarStatus = Animator.StringToHash("CarStatus");

    CapsuleCollider? _capsule;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        rigidBody ??= GetComponent<RigidBody>();
        navMeshAgent ??= GetComponent<NavMeshAgent>();
        _capsule = GetComponent<CapsuleCollider>();
    }

    protected override void OnEnable()
    {
        if (rigidBody != null) rigidBody.isKinematic = false;
        if (!GlobalConstant.passengerInCar)
        {
            if (animator != null) animator.applyRootMotion = true;
            return;
        }
        if (navMeshAgent != null) navMeshAgent.enabled = true;
        animator?.SetBool(s_walk, true);
    }

    protected override void Update()
    {
        if (doorPoint == null) return;
        if (!isStop)
        {
            if (navMeshAgent != null && navMeshAgent.isActiveAndEnabled) navMeshAgent.destination = doorPoint.position;
            return;
        }
        if (rigidBody != null) rigidBody.isKinematic = true;
        if (navMeshAgent != null && navMeshAgent.enabled) navMeshAgent.enabled = false;
        if (_capsule != null) _capsule.enabled = false;
        GetinCar();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != "passengerSitPoint") return;
        isStop = true;
        animator?.SetBool(s_walk, false);
    }

    float Progress => animator != null ? animator.GetCurrentAnimatorStateInfo(0).normalizedTime : 1f;

    void Restart()
    {
        if (animator == null) return;
        var st = animator.GetCurrentAnimatorStateInfo(0);
        if (st.fullPathHash != 0) animator.Play(st.fullPathHash, 0, 0f);
    }

    void Advance(int status, PlayerCarStatus next)
    {
        Restart();
        animator?.SetFloat(s_CarStatus, status);
        playerCarStatus = next;
    }

    bool WalkTo(Transform target)
    {
        float dt = Time.deltaTime;
        var t = transform;
        t.SetPositionAndRotation(Vec3.MoveTowards(t.position, target.position, WalkSpeed * dt), Quat.RotateTowards(t.rotation, target.rotation, WalkTurn * dt));
        return Vector3.DistanceSquared(t.position, target.position) < 1e-8f && MathF.Abs(Quaternion.Dot(t.rotation, target.rotation)) > 0.999999f;
    }

    void TurnDoor(float yaw)
    {
        if (doorPoint == null) return;
        doorPoint.localRotation = Quat.RotateTowards(doorPoint.localRotation, Quat.Euler(0f, yaw, 0f), DoorSwing * Time.deltaTime);
    }

    /// <summary>The car the passenger sits in: the vehicle above his seat.</summary>
    SceneObject? Car => sitPoint != null ? sitPoint.gameObject.GetComponentInParent<AIVehicle>()?.gameObject : null;

    /// <summary>One step of the passenger's door and seat phases (every frame once he has reached the car).</summary>
    public void GetinCar()
    {
        if (sitPoint == null || triggerHandle == null) return;
        float progress = Progress;
        switch (playerCarStatus)
        {
            case PlayerCarStatus.Idle:
                if (transform.parent != sitPoint) transform.SetParent(sitPoint);
                animator?.SetFloat(s_CarStatus, 1f);
                if (WalkTo(triggerHandle))
                {
                    Restart();
                    playerCarStatus = PlayerCarStatus.OpenDoor;
                }
                break;

            case PlayerCarStatus.OpenDoor:
                if (progress >= 1f) Advance(2, PlayerCarStatus.inCar);
                else if (progress > 0.2f) TurnDoor(DoorOpenYaw);
                break;

            case PlayerCarStatus.inCar:
                if (progress >= 1f) Advance(3, PlayerCarStatus.RollDoor);
                else if (progress > 0.3f) WalkTo(sitPoint);
                break;

            case PlayerCarStatus.RollDoor:
                if (progress >= 1f) Advance(4, PlayerCarStatus.Sit);
                else if (progress > 0.5f) TurnDoor(0f);
                break;

            case PlayerCarStatus.Sit:
                if (progress < 1f) break;
                if (GlobalConstant.passengerInCar) enabled = false;
                if (animator != null) animator.applyRootMotion = false;
                var car = Car;
                var body = car?.GetComponent<RigidBody>();
                if (body != null) body.isKinematic = false;
                // A car with a fare aboard is never cleared for distance.
                var despawn = car?.GetComponent<Brickhaven.Game.Ai.DestroyGameObject>();
                if (despawn != null) despawn.clearDistance = Brickhaven.Game.Ai.DestroyGameObject.PassengerClearDistance;
                if (!GlobalConstant.passengerInCar && !isRun)
                {
                    isRun = true;
                    animator?.SetFloat(s_CarStatus, 5f);
                    Restart();
                    // The car stands still while its passenger gets out.
                    if (body != null) body.isKinematic = true;
                    if (despawn != null) despawn.clearDistance = Brickhaven.Game.Ai.DestroyGameObject.DefaultClearDistance;
                    playerCarStatus = PlayerCarStatus.OutCar;
                }
                break;

            case PlayerCarStatus.OutCar:
                if (progress >= 1f)
                {
                    animator?.SetFloat(s_CarStatus, 6f);
                    Restart();
                    playerCarStatus = PlayerCarStatus.CloseDoor;
                }
                else if (progress > 0.3f) WalkTo(triggerHandle);
                else if (progress > 0.1f) TurnDoor(DoorOpenYaw);
                break;

            case PlayerCarStatus.CloseDoor:
                if (progress <= 0.5f) break;
                TurnDoor(0f);
                if (_capsule != null) _capsule.enabled = true;
                if (rigidBody != null) rigidBody.isKinematic = true;
                if (transform.parent != null) transform.SetParent(null);
                if (!isDestroy)
                {
                    isDestroy = true;
                    // The car is let go once; stopping it again every frame would hold the driver for the ten seconds.
                    var held = Car?.GetComponent<RigidBody>();
                    if (held != null) { held.isKinematic = false; held.velocity = Vector3.Zero; }
                    DestroyObject();
                }
                break;
        }
    }

    /// <summary>Removes the passenger 10 s from now.</summary>
    public void DestroyObject() => Destroy(gameObject, RemoveDelay);
}
