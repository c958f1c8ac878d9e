using Brickhaven.Game.State;

namespace Brickhaven.Game.Vehicles;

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

    protected override void Start() => temDistance = distance;

    protected override void LateUpdate()
    {
        if (target == null || GlobalConstant.isGameOver) return;
        float dt = Time.deltaTime;
        float wantedYaw = target.eulerAngles.Y;
        float wantedHeight = target.position.Y + height;
        float yaw = Mathf.LerpAngle(transform.eulerAngles.Y, wantedYaw, rotationDamping * dt);
        float h = Mathf.Lerp(transform.position.Y, wantedHeight, heightDamping * dt);
        var dir = Vector3.Transform(-Vector3.UnitZ, Quat.Euler(0f, yaw, 0f));
        var pivot = target.position + new Vector3(0f, height, 0f);
        float used = distance;
        if (lineOfSightMask != 0 && Physics.Raycast(pivot, dir, out var hit, distance, lineOfSightMask)) used = hit.distance;
        var p = pivot + dir * used;
        p.Y = h;
        transform.position = p;
        transform.LookAt(target);
    }
}
