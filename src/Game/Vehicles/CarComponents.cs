using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Vehicles;

/// <summary>
/// The seat rig of a car: handle points, doors, seats, the AI driver and the camera framing. Once the hero
/// climbs in it throws the AI driver out as a ragdoll; while the boost burns it pulls the camera back.
/// </summary>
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

    /// <summary>Seconds a thrown-out driver lies as a ragdoll before he is removed.</summary>
    public const float DriverLifetime = 10f;
    /// <summary>How fast the camera eases back to its distance after a boost, per second.</summary>
    public const float CameraReturn = 5f;
    /// <summary>How the driver leaves the car: out through the door and a little up, metres per second.</summary>
    public static readonly Vector3 ThrowOut = new(-3f, 1.5f, 0f);

    protected override void Awake()
    {
        if (temDistnce <= 0f) temDistnce = cameraViewSetting.distance;
    }

    protected override void Update()
    {
        if (!driving && driver != null) ThrowOutDriver();
        var view = cameraViewSetting;
        float dt = Time.deltaTime;
        if (GlobalConstant.isPowerShifting) view.distance = Mathf.Lerp(view.distance, view.distance + 0.3f, dt * 3f);
        else view.distance = Mathf.MoveTowards(view.distance, temDistnce, CameraReturn * dt);
    }

    void ThrowOutDriver()
    {
        var d = driver!;
        if (handleTrigger != null) d.SetPositionAndRotation(handleTrigger.position, handleTrigger.rotation);
        var body = GetComponent<RigidBody>();
        // Out of the door's side of the car, with the car's own motion.
        var away = Vector3.Transform(ThrowOut, transform.rotation) + (body != null ? body.velocity : Vector3.Zero);
        Ragdolls.Fall(d.gameObject, away);
        if (deathSoundClips.Count > 0)
        {
            var src = d.gameObject.GetComponent<AudioSource>();
            src?.PlayOneShot(deathSoundClips[Rng.Range(0, deathSoundClips.Count)]);
        }
        if (taxi || van) AchievementUpdater.Instance.Add("STEAL VEHICLE", 1f);
        Destroy(d.gameObject, DriverLifetime);
        d.SetParent(null);
        driver = null;
    }
}
