using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.World;

/// <summary>
/// A vehicle's props bumper is live only while the hero drives it: the city's traffic does not pay for a
/// trigger of its own every step, and the hero's car knocks the cones over.
/// </summary>
public class DriverBumper : Behaviour
{
    public AIVehicle? vehicle;
    public Collider? bumper;

    protected override void Start() => vehicle ??= gameObject.GetComponentInParent<AIVehicle>();

    protected override void Update()
    {
        if (vehicle == null || bumper == null) return;
        bool live = vehicle.vehicleStatus == VehicleStatus.Player;
        if (bumper.enabled != live) bumper.enabled = live;
    }
}
