namespace Brickhaven.Game.Vehicles;

/// <summary>
/// The traffic and population manager of a gameplay scene. Other components reach the two cameras and
/// the hero's position through <see cref="manager"/>.
/// </summary>
public class AIContoller : Behaviour
{
    public static AIContoller? manager;

    public VehicleCamera? vehicleCamera;
    public SceneObject? playerCamera;
    /// <summary>The on-foot camera's transform: the centre of every distance test.</summary>
    public Transform? player;

    protected override void Awake()
    {
        manager = this;
        if (playerCamera != null) player = playerCamera.transform;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(manager, this)) manager = null;
    }
}
