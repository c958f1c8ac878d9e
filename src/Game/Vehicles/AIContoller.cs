using Brickhaven.Game.Ai;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Vehicles;

/// <summary>
/// The traffic and population manager of a gameplay scene: the population caps and live counts the
/// spawner and the despawn component keep, the two cameras, the centre of every distance test, the
/// player's own parked vehicle, the level-reload key and a frame-rate meter. Other components reach it
/// through <see cref="manager"/>.
/// </summary>
public class AIContoller : Behaviour
{
    public static AIContoller? manager;

    /// <summary>Count frames per second into <see cref="fps"/>.</summary>
    public bool showStatus = true;
    public int maxChaseVehicles = 8, maxVehicles = 8, maxHumans = 8;
    public VehicleCamera? vehicleCamera;
    public SceneObject? playerCamera;
    /// <summary>Where the player's chosen vehicle is parked.</summary>
    public Transform? vehicletransformPos;
    /// <summary>Traffic templates, indexed by the selected vehicle for the player's own car; chase templates; people.</summary>
    public List<Template> vehiclesPrefabs = new(), vehiclesChasePrefabs = new(), humansPrefabs = new();
    public int currentVehicles, currentCahseVehicles, currentHumans;
    /// <summary>The camera in use: the centre of every distance test.</summary>
    public Transform? player;
    public int frameCount;
    public float dt, fps, updateRate = 10f;

    /// <summary>How far the player's own parked vehicle may be from the hero before it is removed.</summary>
    public const float OwnVehicleClearDistance = 1500f;
    /// <summary>How long R is held to reload the level (a tap of R is the position reset).</summary>
    public float reloadHoldSeconds = 1.5f;
    float _reloadHeld;
    Camera? _vehicleCam;
    VehicleCamera? _vehicleCamOf;

    protected override void Awake()
    {
        manager = this;
        if (playerCamera != null) player = playerCamera.transform;
        // R still held from the reload that made this level waits to be let go first.
        if (Input.GetKey(KeyCode.R)) _reloadHeld = float.NegativeInfinity;
        SpawnOwnVehicle();
    }

    /// <summary>The player's selected vehicle waits, parked and empty, at its bay.</summary>
    void SpawnOwnVehicle()
    {
        if (vehicletransformPos == null || vehiclesPrefabs.Count == 0) return;
        int i = Math.Clamp(Data.Instance.GetSelectedVehicle(), 0, vehiclesPrefabs.Count - 1);
        var tpl = vehiclesPrefabs[i];
        if (tpl == null) return;
        var car = tpl.Instantiate(vehicletransformPos.position, vehicletransformPos.rotation);
        var ai = car.GetComponent<AIVehicle>();
        if (ai != null) ai.vehicleStatus = VehicleStatus.EmptyOff;
        var despawn = car.GetComponent<DestroyGameObject>() ?? car.AddComponent<DestroyGameObject>();
        despawn.myRoot = car;
        despawn.clearDistance = OwnVehicleClearDistance;
    }

    protected override void Update()
    {
        FollowLiveCamera();
        ReloadKey();
        if (showStatus) CountFrames();
    }

    /// <summary>
    /// While the hero drives, the on-foot camera stands where he got in; the vehicle camera is where he is.
    /// Distances are measured from whichever of the two is live.
    /// </summary>
    void FollowLiveCamera()
    {
        var cam = ViewCamera();
        if (cam != null && vehicleCamera != null && ReferenceEquals(cam.gameObject, vehicleCamera.gameObject)) player = vehicleCamera.transform;
        else if (playerCamera != null) player = playerCamera.transform;
    }

    /// <summary>
    /// The camera the player sees through: the vehicle camera while it is on and drawing, otherwise the
    /// main camera.
    /// </summary>
    public Camera? ViewCamera()
    {
        var vc = vehicleCamera;
        if (vc != null && vc.isActiveAndEnabled)
        {
            if (!ReferenceEquals(vc, _vehicleCamOf)) { _vehicleCamOf = vc; _vehicleCam = vc.gameObject.GetComponent<Camera>(); }
            if (_vehicleCam != null && _vehicleCam.isActiveAndEnabled) return _vehicleCam;
        }
        return Camera.main;
    }

    void ReloadKey()
    {
        if (!Input.GetKey(KeyCode.R)) { _reloadHeld = 0f; return; }
        _reloadHeld += Time.unscaledDeltaTime;
        if (_reloadHeld < reloadHoldSeconds) return;
        _reloadHeld = float.NegativeInfinity; // once per hold
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    void CountFrames()
    {
        frameCount++;
        dt += Time.unscaledDeltaTime;
        float period = updateRate > 0f ? 1f / updateRate : 1f;
        if (dt < period) return;
        // Frames over the time they took: both start again together.
        fps = frameCount / dt;
        frameCount = 0;
        dt = 0f;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(manager, this)) manager = null;
    }
}
