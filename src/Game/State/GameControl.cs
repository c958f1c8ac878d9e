using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.State;

/// <summary>
/// Meeting point of the on-screen controls and the code that reads them. The HUD's buttons call these
/// operations by name; each only writes the static record, which the driving models, the get-in and
/// get-out sequence, the gun handler and the HUD read. One per gameplay scene.
/// </summary>
public class GameControl : Behaviour
{
    public static GameControl? manager;
    public static float accelFwd;
    public static float accelBack;
    public static float steerAmount;
    public static bool shift;
    public static bool brake;
    public static bool driving;
    public static bool jump;
    public static bool isShooting;

    /// <summary>Seconds a get-in or get-out press locks both buttons, so a double tap cannot undo itself.</summary>
    public const float VehicleButtonLockout = 3f;

    public Skidmarks? skidmark;
    public ControlMode controlMode = ControlMode.simple;
    public SceneObject? getInVehicle;
    public bool isvehiclecontrolclick = false;
    public VehicleCamera? vehicleCamera;
    public float drivingTimer = 0f;

    protected override void Awake()
    {
        // A new scene starts with no pedal, boost or get-in request held over from the last one.
        shift = false;
        accelFwd = 0f;
        accelBack = 0f;
        driving = false;
        manager = this;
    }

    protected override void Start()
    {
        var traffic = AIContoller.manager;
        if (traffic != null) vehicleCamera = traffic.vehicleCamera;
    }

    protected override void Update()
    {
        drivingTimer = Mathf.MoveTowards(drivingTimer, 0f, Time.deltaTime);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(manager, this)) manager = null;
    }

    public void VehicleAccelForward(float amount) => accelFwd = amount;
    public void VehicleAccelBack(float amount) => accelBack = amount;
    public void VehicleSteer(float amount) => steerAmount = amount;
    public void VehicleHandBrake(bool HBrakeing) => brake = HBrakeing;
    public void VehicleShift(bool Shifting) => shift = Shifting;

    public void GetInVehicle()
    {
        if (drivingTimer != 0f) return;
        driving = true;
        drivingTimer = VehicleButtonLockout;
        isvehiclecontrolclick = true;
    }

    public void GetOutVehicle()
    {
        if (drivingTimer != 0f) return;
        driving = false;
        drivingTimer = VehicleButtonLockout;
        isvehiclecontrolclick = false;
    }

    public void Jumping() => jump = true;
    public void shootBtn() => isShooting = true;
    public void shootStop() => isShooting = false;

    /// <summary>Advances the vehicle camera's view index; past the view count it wraps to 0.</summary>
    public void CameraSwitch()
    {
        var cam = vehicleCamera;
        if (cam == null) return;
        cam.Switch++;
        if (cam.Switch > cam.cameraSwitchView.Count) cam.Switch = 0;
    }

    internal static void ResetRecord()
    {
        manager = null;
        accelFwd = accelBack = steerAmount = 0f;
        shift = brake = driving = jump = isShooting = false;
    }
}
