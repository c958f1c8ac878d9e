using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Frontend;

/// <summary>Swaps parts of the open world once, when the hero (on foot or in their vehicle) reaches it.</summary>
public class SceneHandler : Behaviour
{
    public SceneObject? activePart, deactivePart, nextPoint;
    public AIVehicle? aiVehicle;

    protected override void OnTriggerEnter(Collider other)
    {
        aiVehicle = other.GetComponentInParent<AIVehicle>();
        bool hero = other.CompareTag("Player") || (aiVehicle != null && aiVehicle.vehicleStatus == VehicleStatus.Player);
        if (!hero) return;
        activePart?.SetActive(true);
        nextPoint?.SetActive(true);
        deactivePart?.SetActive(false);
        gameObject.SetActive(false);
    }
}
