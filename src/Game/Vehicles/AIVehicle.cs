using Brickhaven.Game.State;

namespace Brickhaven.Game.Vehicles;

/// <summary>
/// The traffic component of every car and bike: who drives it, its health record, the driving decisions
/// the driving models read while the traffic AI or a chaser drives, and the gearbox copies the HUD shows.
/// The traffic and damage code add the rest of its behaviour.
/// </summary>
public class AIVehicle : Behaviour
{
    public VehicleStatus vehicleStatus = VehicleStatus.Player;
    public StatusInGame? status;
    public bool AIActive = true;
    public bool isBike;
    public bool isAutoCar;
    public Transform? currentNode, lastNode, nextNode;
    public WayMove wayMove = WayMove.Center;
    public string myStatue = "";
    public float widthDistance;

    /// <summary>Throttle (-1 to 1), steering (-1 to 1) and brake the traffic or chase logic asks for.</summary>
    public float AIAccel, AISteer;
    public bool AIBrake;
    /// <summary>Speed as the driving model measures it (body speed times 2.7).</summary>
    public float vehicleSpeed;
    public AudioSource? horn;
    /// <summary>Gearbox and boost copies written by the driving model while the player drives, for the HUD.</summary>
    public bool automaticGear, neutralGear;
    public int currentGear;
    public float motorRPM, powerShift;

    /// <summary>Health a blow of the rope's ground slam costs, and the speed it knocks the vehicle away from the view at.</summary>
    public const float SlamDamage = 500f, SlamPush = 30f;

    /// <summary>The rope's ground slam: the vehicle loses 500 hp and is knocked away from the scene camera.</summary>
    public void AdForceVehicle()
    {
        if (status != null) status.hp -= SlamDamage;
        var body = GetComponent<RigidBody>();
        var cam = Level.GameController.Instance != null ? Level.GameController.Instance.camera : null;
        if (body == null || cam == null) return;
        var d = transform.position - cam.transform.position;
        if (d.LengthSquared() > 1e-6f) body.AddForce(Vector3.Normalize(d) * SlamPush, ForceMode.VelocityChange);
    }
}
