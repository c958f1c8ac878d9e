using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Ai;

/// <summary>
/// A trigger volume before a group of prepared enemies (static police officers): the hero walking in, or
/// the hero's vehicle driving in, wakes every character of the group. It fires again on every entry.
/// </summary>
public class EnemyActivater : Behaviour
{
    public List<AICharacterControl> nearObjController = new();
    public float raduis = 3f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (nearObjController.Count == 0) return;
        var body = other.attachedRigidbody != null ? other.attachedRigidbody.gameObject : null;
        // A vehicle still tagged as traffic (a passenger run) wakes them only while the hero drives it.
        var vehicleObj = Tagged(other.gameObject, body, "Vehicle");
        if (vehicleObj != null && (vehicleObj.GetComponent<AIVehicle>() ?? vehicleObj.GetComponentInParent<AIVehicle>()) is { vehicleStatus: VehicleStatus.Player })
        {
            foreach (var c in nearObjController) if (c != null) c.activeEnemy = true;
        }
        if (Tagged(other.gameObject, body, "Player") != null || Tagged(other.gameObject, body, "P_Vehicle") != null)
        {
            foreach (var c in nearObjController)
            {
                if (c == null) continue;
                c.gameObject.SetActive(true);
                c.activeEnemy = true;
            }
        }
    }

    /// <summary>The entering object with the tag: the collider's own object, or the body it belongs to (a car's body box carries another tag).</summary>
    static SceneObject? Tagged(SceneObject collider, SceneObject? body, string tag)
    {
        if (collider.CompareTag(tag)) return collider;
        return body != null && body.CompareTag(tag) ? body : null;
    }
}
