using Brickhaven.Game.State;

namespace Brickhaven.Game.Vehicles;

/// <summary>
/// Lays tyre marks for one wheel while it slides sideways: a section each physics step into the scene's
/// <see cref="Skidmarks"/>, chained into a trail until the slide stops. Only the player's vehicle marks.
/// </summary>
public class WheelSkidmarks : Behaviour
{
    /// <summary>Mark widths of a bike's and a car's tyres.</summary>
    public const float BikeWidth = 0.15f, CarWidth = 0.25f;

    public SceneObject? skidCaller;
    /// <summary>Sideways slip at or below which no mark is laid.</summary>
    public float startSlipValue = 0.1f;
    public Skidmarks? skidmarks;
    public int lastSkidmark = -1;
    public WheelCollider? wheel_col;
    public float skidWidth;
    public AIVehicle? aiVehicle;
    RigidBody? _body;

    protected override void Start()
    {
        skidCaller = transform.root.gameObject;
        aiVehicle = skidCaller.GetComponent<AIVehicle>();
        _body = skidCaller.GetComponent<RigidBody>();
        wheel_col = GetComponent<WheelCollider>();
        skidWidth = skidCaller.GetComponent<BikeControl>() != null ? BikeWidth : CarWidth;
        skidmarks = GameControl.manager != null ? GameControl.manager.skidmark : null;
    }

    protected override void FixedUpdate()
    {
        if (aiVehicle != null && aiVehicle.vehicleStatus != VehicleStatus.Player) return;
        var col = wheel_col;
        WheelHit hit = default;
        if (col != null) col.GetGroundHit(out hit);
        float slide = MathF.Abs(hit.sidewaysSlip);
        if (slide <= startSlipValue)
        {
            lastSkidmark = -1;
            return;
        }
        // Two steps ahead, so the mark keeps up with the wheel.
        Vector3 velocity = _body != null ? _body.velocity : Vector3.Zero;
        Vector3 point = hit.point + velocity * 2f * Time.fixedDeltaTime;
        if (skidmarks != null) lastSkidmark = skidmarks.AddSkidMark(point, hit.normal, slide * 0.5f, lastSkidmark, skidWidth);
    }
}
