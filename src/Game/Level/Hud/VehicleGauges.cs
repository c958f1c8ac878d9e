using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Level.Hud;

/// <summary>
/// The tachometer of the vehicle the follow camera looks at: speed, gear (number, "R" or "N" with its
/// colour), the RPM needle and the boost bar, read from the copies its driving model keeps in its
/// <see cref="AIVehicle"/>.
/// </summary>
internal sealed class VehicleGauges
{
    /// <summary>The needle turns one degree per 20 RPM from its rest at -175, within the dial's -180 to 90.</summary>
    const float RpmPerDegree = 20f, NeedleRest = -175f, NeedleMin = -180f, NeedleMax = 90f;
    /// <summary>Below this speed an automatic gearbox shows neutral.</summary>
    const float MovingSpeed = 1f;

    static readonly string[] s_gearNames = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    readonly GameUI _ui;
    Transform? _target;
    // Last values written into the texts, so an unchanged number costs no string.
    int _shownSpeed = int.MinValue;
    string _shownGear = "";

    public VehicleGauges(GameUI ui) => _ui = ui;

    public void Update()
    {
        var vc = HudCameras.Vehicle;
        var target = vc != null ? vc.target : null;
        if (target == null) return;
        if (!ReferenceEquals(target, _target))
        {
            _target = target;
            _ui.AIVehicleComponent = target.gameObject.GetComponent<AIVehicle>() ?? target.gameObject.GetComponentInParent<AIVehicle>();
        }
        _ui.panels.tachometer.SetVisible(true);
        var gauges = _ui.AIVehicleComponent;
        if (gauges == null) return;

        var v = _ui.vehicleUI;
        float speed = gauges.vehicleSpeed;
        ShowSpeed(v, (int)speed);
        ShowGear(v, gauges, speed);
        _ui.thisAngle = Math.Clamp(gauges.motorRPM / RpmPerDegree + NeedleRest, NeedleMin, NeedleMax);
        if (v.tachometerNeedle != null) v.tachometerNeedle.transform.localEulerAngles = new Vector3(0f, 0f, -_ui.thisAngle);
        if (v.barShiftGUI != null) v.barShiftGUI.transform.localScale = new Vector3(gauges.powerShift / 100f, 1f, 1f);
    }

    void ShowSpeed(GameUI.VehicleUI v, int speed)
    {
        if (v.speedText == null || speed == _shownSpeed) return;
        _shownSpeed = speed;
        v.speedText.text = speed.ToString();
    }

    void ShowGear(GameUI.VehicleUI v, AIVehicle gauges, float speed)
    {
        string gear;
        Color colour;
        int g = gauges.currentGear;
        if (gauges.automaticGear)
        {
            if (g > 0 && speed > MovingSpeed) { gear = GearName(g); colour = Color.green; }
            else if (speed > MovingSpeed) { gear = "R"; colour = Color.red; }
            else { gear = "N"; colour = Color.white; }
        }
        else if (gauges.neutralGear) { gear = "N"; colour = Color.white; }
        else if (g != 0) { gear = GearName(g); colour = Color.green; }
        else { gear = "R"; colour = Color.red; }
        _ui.gearst = g;
        if (v.gearText == null) return;
        if (!ReferenceEquals(gear, _shownGear)) { _shownGear = gear; v.gearText.text = gear; }
        v.gearText.color = colour;
    }

    static string GearName(int g) => (uint)g < (uint)s_gearNames.Length ? s_gearNames[g] : g.ToString();
}
