using Brickhaven.Game.Player;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Level.Hud;

/// <summary>
/// Which view the player is in, read from the AI manager's two cameras. Component lookups are keyed by
/// the object they were made on, so per-frame callers pay them once.
/// </summary>
internal sealed class HudCameras
{
    readonly GameUI _ui;
    SceneObject? _pcObject;
    PlayerCamera? _pc;
    VehicleCamera? _vcSeen;
    Camera? _vcCamera;

    public HudCameras(GameUI ui) => _ui = ui;

    /// <summary>The vehicle follow camera, if the scene has one.</summary>
    public static VehicleCamera? Vehicle => AIContoller.manager != null ? AIContoller.manager.vehicleCamera : null;

    /// <summary>Fills <see cref="GameUI.camera"/> and <see cref="GameUI.player"/> from the player camera and its target.</summary>
    public void TakePlayerFromCamera()
    {
        var camObj = AIContoller.manager != null ? AIContoller.manager.playerCamera : null;
        if (camObj == null) return;
        _ui.camera = camObj.transform;
        if (!ReferenceEquals(camObj, _pcObject)) { _pcObject = camObj; _pc = camObj.GetComponent<PlayerCamera>(); }
        var pc = _pc;
        if (pc != null && pc.target != null) _ui.player = pc.target;
    }

    /// <summary>The vehicle follow camera is the view (its component on, and its camera drawing if it has one).</summary>
    public bool VehicleViewActive()
    {
        var vc = Vehicle;
        if (vc == null || !vc.isActiveAndEnabled) return false;
        if (!ReferenceEquals(vc, _vcSeen)) { _vcSeen = vc; _vcCamera = vc.gameObject.GetComponent<Camera>(); }
        var cam = _vcCamera;
        return cam == null || cam.enabled;
    }
}
