namespace Brickhaven.Game;

/// <summary>The follow camera used while the hero sits in a vehicle (one per gameplay scene).</summary>
public class VehicleCamera : Behaviour
{
    public Transform? target;
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
    /// <summary>Bit mask of the layers that shorten the camera distance.</summary>
    public int lineOfSightMask = 0;
    /// <summary>The vehicle rig's camera views, copied in while the hero is seated.</summary>
    public List<Transform> cameraSwitchView = new();
    /// <summary>Selected view index, advanced by the camera-switch button.</summary>
    public int Switch = 0;
    public float rotationDamping;
    public float heightDamping;
    public float temDistance;
}
