using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.World;

/// <summary>Water too deep to come out of: the hero, or the vehicle he drives, going in ends the level. Other vehicles sink unnoticed.</summary>
public class Pool : Behaviour
{
    /// <summary>The last vehicle met.</summary>
    public AIVehicle? aiVehicle;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag("Vehicle") || go.CompareTag("P_Vehicle") || go.CompareTag("vehicle_collider"))
        {
            aiVehicle = go.GetComponentInParent<AIVehicle>();
            if (aiVehicle != null && aiVehicle.vehicleStatus == VehicleStatus.Player) GameOver();
        }
        if (go.CompareTag("Player")) GlobalConstant.isGameOver = true;
    }

    public void GameOver() => GlobalConstant.isGameOver = true;
}
