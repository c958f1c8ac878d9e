using Brickhaven.Game.State;

namespace Brickhaven.Game.Level.Hud;

/// <summary>
/// The on-screen control sets follow the view: in a vehicle the driving controls, the radio (in a car)
/// and the gauges; on foot the walking and fighting controls, unless the vehicle controls were asked for.
/// </summary>
internal sealed class ControlSets
{
    readonly GameUI _ui;
    readonly HudCameras _cameras;
    readonly VehicleGauges _gauges;
    GameControl? _control;

    public ControlSets(GameUI ui, HudCameras cameras, VehicleGauges gauges) { _ui = ui; _cameras = cameras; _gauges = gauges; }

    public void Start() => _control = _ui.GetComponent<GameControl>() ?? GameControl.manager;

    public void Update()
    {
        var p = _ui.panels;
        if (_cameras.VehicleViewActive())
        {
            if (!GlobalConstant.isGameOver)
            {
                if (GlobalConstant.inCar) _ui.vehicleUI.musicPannel.SetVisible(true);
                p.vehicleControl.SetVisible(true);
                p.playerControl.SetVisible(false);
                p.CFControls.SetVisible(false);
            }
            _gauges.Update();
        }
        else if (!GlobalConstant.isGameOver && !GlobalConstant.isOnGunShopingPoint)
        {
            p.tachometer.SetVisible(false);
            p.vehicleControl.SetVisible(false);
            bool onFoot = _control == null || !_control.isvehiclecontrolclick;
            p.playerControl.SetVisible(onFoot);
            p.CFControls.SetVisible(onFoot);
        }
    }
}
