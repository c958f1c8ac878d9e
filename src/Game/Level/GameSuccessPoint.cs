using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Level;

/// <summary>
/// The goal of a driving level: a vehicle's shell entering the volume wins the level, seen from the
/// point's own camera with its celebration effect.
/// </summary>
public class GameSuccessPoint : Behaviour
{
    public SceneObject? MainCamera, PointCamera, successPartcile;
    public string ObjTag = "vehicle_collider";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(ObjTag) || !PlayersVehicle(other)) return;
        if (MainCamera != null) MainCamera.SetActive(false);
        if (PointCamera != null) PointCamera.SetActive(true);
        if (successPartcile != null) successPartcile.SetActive(true);
        GameSuccessCall();
    }

    public void GameSuccessCall() => GlobalConstant.isGameSuccess = true;

    /// <summary>Only the player's own vehicle wins: a police car chasing him through the goal must not.</summary>
    static bool PlayersVehicle(Collider other)
    {
        var body = other.attachedRigidbody;
        var ai = body != null ? body.gameObject.GetComponent<AIVehicle>() : other.gameObject.GetComponentInParent<AIVehicle>();
        return ai == null || ai.vehicleStatus == VehicleStatus.Player;
    }
}
