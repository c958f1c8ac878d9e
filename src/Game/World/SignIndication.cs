using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.World;

/// <summary>A marker over a vehicle the player is meant to take; it goes once he drives it.</summary>
public class SignIndication : Behaviour
{
    public AIVehicle? aiVehicel;

    protected override void Update()
    {
        if (aiVehicel != null && aiVehicel.vehicleStatus == VehicleStatus.Player) Destroy(gameObject);
    }
}
