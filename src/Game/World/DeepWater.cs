namespace Brickhaven.Game.World;

/// <summary>
/// A deep-water volume: the hero who walks or falls in starts to swim. The swimming state is his own
/// operation, called by name, so the volume holds no reference to him and works in any scene.
/// </summary>
public class DeepWater : Behaviour
{
    /// <summary>The hero's operation that enters the swimming state.</summary>
    public string swimMessage = "SwimngOnVehicle";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        other.gameObject.SendMessage(swimMessage);
    }
}
