using Brickhaven.Game.State;

namespace Brickhaven.Game.Level.Hud;

/// <summary>
/// The mini-map that follows the hero (or the vehicle being driven), and the big map that pauses the
/// level, hides the controls and zooms within its limits.
/// </summary>
internal sealed class HudMaps
{
    /// <summary>The marker floats above the map plane and the mini-map camera above the marker.</summary>
    const float MarkerHeight = 5f, MiniMapHeight = 10f;

    readonly GameUI _ui;
    readonly HudCameras _cameras;

    public HudMaps(GameUI ui, HudCameras cameras) { _ui = ui; _cameras = cameras; }

    public void Start()
    {
        if (_ui.mapUI.bigMapView != null) _ui.curPosBigMap = _ui.mapUI.bigMapView.transform.position;
    }

    /// <summary>While the big map is open it holds its zoom in range and nothing else of the HUD runs.</summary>
    public bool BigMapOpen()
    {
        var panel = _ui.panels.bigMap;
        if (panel == null || !panel.activeSelf) return false;
        var big = _ui.mapUI.bigMapView;
        if (big != null) big.orthographicSize = Math.Clamp(big.orthographicSize, GameUI.BigMapMinSize, GameUI.BigMapMaxSize);
        return true;
    }

    public void ShowBigMap(bool active)
    {
        var p = _ui.panels;
        var m = _ui.mapUI;
        GlobalConstant.isPause = active;
        if (m.bigMapView != null) m.bigMapView.transform.position = _ui.curPosBigMap;
        m.bigMapViewCamera.SetVisible(active);
        p.bigMap.SetVisible(active);
        p.miniMap.SetVisible(!active);
        p.tachometer.SetVisible(!active);
        if (p.playerControl != null)
        {
            p.playerControl.SetActive(!active);
            p.CFControls.SetVisible(!active);
        }
        p.vehicleControl.SetVisible(!active);
        p.Staminapannel.SetVisible(!active);
    }

    /// <summary>M toggles the big map; it opens only from play, not over a panel or a pause.</summary>
    public void ToggleBigMap()
    {
        var p = _ui.panels;
        if (p.bigMap == null) return;
        bool open = p.bigMap.activeSelf;
        if (open || (p.mainPannel != null && p.mainPannel.activeSelf && !GlobalConstant.isPause)) ShowBigMap(!open);
    }

    public bool CloseBigMapIfOpen()
    {
        if (_ui.panels.bigMap == null || !_ui.panels.bigMap.activeSelf) return false;
        ShowBigMap(false);
        return true;
    }

    public void Zoom(float value)
    {
        if (_ui.mapUI.bigMapView != null) _ui.mapUI.bigMapView.orthographicSize += value;
    }

    /// <summary>Runs after the cameras have moved this frame.</summary>
    public void LateUpdate()
    {
        if (_ui.panels.miniMap != null && _ui.panels.miniMap.activeInHierarchy) FollowOnMiniMap();
    }

    public void FollowOnMiniMap()
    {
        var plane = _ui.mapUI.mapPlane;
        if (plane == null) return;
        if (_ui.player == null) _cameras.TakePlayerFromCamera();
        var vc = HudCameras.Vehicle;
        bool inVehicle = _cameras.VehicleViewActive() && vc!.target != null;
        // In a vehicle the map follows the vehicle; the hero may be seated in it or absent.
        var subject = inVehicle ? vc!.target : _ui.player;
        var view = inVehicle ? vc!.transform : _ui.camera;
        if (subject == null) return;
        float planeY = plane.position.Y;
        var p = subject.position;
        var icon = _ui.mapUI.playerIcon;
        if (icon != null)
        {
            icon.transform.position = new Vector3(p.X, planeY + MarkerHeight, p.Z);
            icon.transform.rotation = Quat.Euler(90f, subject.eulerAngles.Y, 0f);
        }
        var mini = _ui.mapUI.miniMapView;
        if (mini != null)
        {
            float yaw = (view != null ? view.eulerAngles.Y : subject.eulerAngles.Y) + 180f;
            mini.transform.position = new Vector3(p.X, planeY + MiniMapHeight, p.Z);
            mini.transform.rotation = Quat.Euler(90f, yaw, 0f);
        }
    }
}
