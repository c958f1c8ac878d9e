using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Vehicles;

/// <summary>
/// The seat rig of a bike. It pushes the AI rider off when the hero gets on, throws the hero off when the
/// bike hits a vehicle hard, lets the rider fall when the bike is wrecked, and drops the hero as a ragdoll
/// when the game ends while he rides.
/// </summary>
public class BikeComponents : Behaviour
{
    public Transform? handleTrigger, sitPoint, driver;
    public List<AudioClip> deathSoundClips = new();
    public StatusInGame? status;
    public bool driving = true;
    /// <summary>Body of the AI rider that gets the push when thrown off.</summary>
    public RigidBody? forcePoint;
    public CameraViewSetting cameraViewSetting = new();
    public BikeControl? bikeControl;
    public AIVehicle? aiVechicle;
    public bool isRiderKill;
    public SceneObject? player;
    public DriveVehicle? dirveVehicle;

    /// <summary>Speed (as the bike measures it) above which a hit on a vehicle throws the hero off.</summary>
    public const float CrashSpeed = 30f;
    /// <summary>Velocity change that pushes the AI rider off backwards.</summary>
    public const float RiderPush = 50f;
    public const float RiderLifetime = 10f;

    bool _heroDropped;

    protected override void Start()
    {
        if (aiVechicle == null) aiVechicle = GetComponent<AIVehicle>();
        if (bikeControl == null) bikeControl = GetComponent<BikeControl>();
        if (status == null) status = GetComponent<StatusInGame>();
    }

    protected override void Update()
    {
        if (!driving && driver != null && status != null && status.hp > 0f) PushRiderOff();
        if (GlobalConstant.isGameOver && aiVechicle != null && aiVechicle.vehicleStatus == VehicleStatus.Player) DropHero();
        if (status != null && status.hp <= 0f && !isRiderKill) KillRider();
    }

    void PushRiderOff()
    {
        var d = driver!;
        Ragdolls.Fall(d.gameObject, Vector3.Zero);
        var push = forcePoint != null ? forcePoint : Ragdolls.Hips(d.gameObject);
        push?.AddForce(-push.transform.forward * RiderPush, ForceMode.VelocityChange);
        if (aiVechicle != null && aiVechicle.vehicleStatus != VehicleStatus.EmptyOn) PlayDeathSound(d);
        Release(d);
    }

    void KillRider()
    {
        isRiderKill = true;
        if (aiVechicle != null) aiVechicle.vehicleStatus = VehicleStatus.EmptyOn;
        if (driver != null)
        {
            Ragdolls.Fall(driver.gameObject, Vector3.Zero);
            Release(driver);
        }
        driving = false;
    }

    void PlayDeathSound(Transform rider)
    {
        if (deathSoundClips.Count == 0) return;
        rider.gameObject.GetComponent<AudioSource>()?.PlayOneShot(deathSoundClips[Rng.Range(0, deathSoundClips.Count)]);
    }

    void Release(Transform rider)
    {
        Destroy(rider.gameObject, RiderLifetime);
        rider.SetParent(null);
        driver = null;
    }

    /// <summary>The hero in the saddle falls as a ragdoll when the game is over.</summary>
    void DropHero()
    {
        var hero = GameController.Instance != null ? GameController.Instance.MainPlayer : null;
        if (hero == null || _heroDropped) return;
        _heroDropped = true;
        var go = hero.gameObject;
        if (go.GetComponent<Animator>() is { enabled: true } a) a.enabled = false;
        if (go.GetComponent<Ragdoll>() is { } ragdoll) ragdoll.SetRagdoll(true);
        else
        {
            Ragdoll.SetKinematicUnder(go, false);
            Ragdoll.SetCollidersUnder(go, true);
        }
    }

    /// <summary>A vehicle's root or body object: the thing a bike can crash into.</summary>
    static bool IsVehicle(Collider other)
    {
        if (other.gameObject.tag == "Vehicle") return true;
        var body = other.attachedRigidbody;
        return body != null && body.gameObject.tag == "Vehicle";
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsVehicle(other) || aiVechicle == null || aiVechicle.vehicleStatus != VehicleStatus.Player) return;
        if (bikeControl == null || !(bikeControl.speed > CrashSpeed)) return;
        var hero = GameController.Instance != null ? GameController.Instance.MainPlayer : null;
        var drive = hero != null ? hero.gameObject.GetComponent<DriveVehicle>() : null;
        if (hero == null || drive == null)
        {
            Log.Info("No_PlayerFound");
            return;
        }
        player = hero.gameObject;
        dirveVehicle = drive;
        var body = hero.gameObject.GetComponent<RigidBody>();
        if (body != null) body.isKinematic = false;
        drive.PlayerHit();
    }
}
