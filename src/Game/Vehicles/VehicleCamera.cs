using Brickhaven.Game.State;

namespace Brickhaven.Game.Vehicles;

/// <summary>
/// The follow camera used while the hero sits in a vehicle (one per gameplay scene). View 0 trails the
/// vehicle, easing its yaw and height and pulling in where scenery blocks the line of sight; the camera
/// switch (C, or the HUD's camera button) steps through the vehicle rig's fixed views and back.
/// </summary>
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
    /// <summary>Selected view index, advanced by the camera-switch button: 0 follows, n sits at the n-th rig view.</summary>
    public int Switch = 0;
    public float rotationDamping;
    public float heightDamping;
    public float temDistance;

    Camera? _camera;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void Start() => temDistance = distance;

    /// <summary>The camera draws (in the open world it is on only while the hero drives).</summary>
    bool IsTheView => _camera == null || _camera.enabled;

    protected override void Update()
    {
        // C crouches on foot; in a vehicle it changes the view.
        if (target != null && IsTheView && !GlobalConstant.isPause && Input.GetKeyDown(KeyCode.C)) GameControl.manager?.CameraSwitch();
    }

    /// <summary>The rig view the switch selects, or null for the follow view.</summary>
    public Transform? SelectedView => Switch >= 1 && Switch <= cameraSwitchView.Count ? cameraSwitchView[Switch - 1] : null;

    protected override void LateUpdate()
    {
        if (target == null || GlobalConstant.isGameOver) return;
        if (SelectedView is { } view)
        {
            transform.SetPositionAndRotation(view.position, view.rotation);
            return;
        }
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
