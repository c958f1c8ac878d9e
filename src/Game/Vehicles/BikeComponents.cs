using Brickhaven.Game.State;

namespace Brickhaven.Game.Vehicles;

/// <summary>The seat rig of a bike.</summary>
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

    protected override void Start()
    {
        if (aiVechicle == null) aiVechicle = GetComponent<AIVehicle>();
        if (bikeControl == null) bikeControl = GetComponent<BikeControl>();
        if (status == null) status = GetComponent<StatusInGame>();
    }
}
