namespace Brickhaven.Game.Vehicles;

/// <summary>The seat rig of a car: handle points, doors, seats, the AI driver and the camera framing.</summary>
public class CarComponents : Behaviour
{
    /// <summary>Driver-side and passenger-side handle points.</summary>
    public Transform? handleTrigger, handleTrigger2;
    /// <summary>Driver and passenger doors; their local rotation is animated.</summary>
    public Transform? door, door2nd;
    public Transform? sitPoint, sitPoint2;
    /// <summary>The AI driver model seated in the car, if any.</summary>
    public Transform? driver;
    public SceneObject? weaponBoxes;
    public List<AudioClip> deathSoundClips = new();
    public CameraViewSetting cameraViewSetting = new();
    public bool taxi, van;
    /// <summary>False once the hero has started to climb in.</summary>
    public bool driving = true;
    /// <summary>The camera distance at start.</summary>
    public float temDistnce;
}
