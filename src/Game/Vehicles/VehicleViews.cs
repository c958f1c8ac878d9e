using Brickhaven.Game.Player;

namespace Brickhaven.Game.Vehicles;

/// <summary>
/// Switches between the hero's orbit camera and the vehicle follow camera of the traffic manager: each
/// camera draws, follows and listens only while it is the view (the ears go with the view, so a car
/// driven far off is still heard). Lookups are kept per camera object.
/// </summary>
internal sealed class VehicleViews
{
    SceneObject? _onFoot, _vehicle;
    Camera? _onFootCam, _vehicleCam;
    PlayerCamera? _orbit;
    AudioListener? _onFootEars, _vehicleEars;

    public void Use(bool vehicle)
    {
        var m = AIContoller.manager;
        if (m == null) return;
        var onFoot = m.playerCamera;
        var follow = m.vehicleCamera;
        if (!ReferenceEquals(onFoot, _onFoot))
        {
            _onFoot = onFoot;
            _onFootCam = onFoot?.GetComponent<Camera>();
            _orbit = onFoot?.GetComponent<PlayerCamera>();
            _onFootEars = onFoot?.GetComponent<AudioListener>();
        }
        var followObject = follow != null ? follow.gameObject : null;
        if (!ReferenceEquals(followObject, _vehicle))
        {
            _vehicle = followObject;
            _vehicleCam = followObject?.GetComponent<Camera>();
            _vehicleEars = followObject?.GetComponent<AudioListener>();
        }
        // The camera coming on starts where the one going off stands, and eases from there into its own view.
        var from = vehicle ? (_onFootCam != null && _onFootCam.enabled ? _onFoot : null) : (_vehicleCam != null && _vehicleCam.enabled ? _vehicle : null);
        var to = vehicle ? _vehicle : _onFoot;
        if (from != null && to != null && !ReferenceEquals(from, to))
        {
            to.transform.SetPositionAndRotation(from.transform.position, from.transform.rotation);
            // Back on foot the orbit looks the way the vehicle's camera looked, so the hero is in front of it.
            if (!vehicle && _orbit != null)
            {
                float yaw = from.transform.eulerAngles.Y;
                _orbit.x += Mathf.DeltaAngle(_orbit.x, yaw);
                _orbit.xSmooth += Mathf.DeltaAngle(_orbit.xSmooth, yaw);
                _orbit.y = _orbit.ySmooth = Mathf.Clamp(Mathf.DeltaAngle(0f, from.transform.eulerAngles.X), -10f, 35f);
            }
        }
        // The listener that hears is the first one enabled: the one leaving goes off first.
        Set(vehicle ? _onFootEars : _vehicleEars, false);
        Set(_onFootCam, !vehicle);
        Set(_orbit, !vehicle);
        Set(_vehicleCam, vehicle);
        Set(follow, vehicle);
        Set(vehicle ? _vehicleEars : _onFootEars, true);
    }

    static void Set(Behaviour? b, bool on)
    {
        if (b != null && b.enabled != on) b.enabled = on;
    }
}
