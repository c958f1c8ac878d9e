namespace Brickhaven.Game.Vehicles;

/// <summary>How the follow camera frames a vehicle, one per vehicle rig.</summary>
public class CameraViewSetting
{
    /// <summary>Camera positions that can be cycled.</summary>
    public List<Transform> cameraViews = new();
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
}
