using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The on-screen controls of the phone layout, on a 1280x720 reference: the on-foot zones (guns or fists
/// by mode), the move stick, the driving zones bound to <see cref="GameControl"/>, and the groups that
/// switch each set with its object.
/// </summary>
internal static class TouchControlsLayout
{
    /// <summary>A round zone: name (also the emitted button), centre and radius on the reference screen, label, colour.</summary>
    readonly record struct Zone(string Name, float X, float Y, float R, string Label, Color Color);

    /// <summary>A driving zone and the <see cref="GameControl"/> calls it makes on press and, if any, on release.</summary>
    readonly record struct DrivingZone(Zone Zone, string Press, object? Down, string? Release, object? Up);

    static readonly Color Fire = Color.FromHex(0xFF6B5E);
    static readonly Color Fight = Color.FromHex(0xFFC24B);
    static readonly Color Move = Color.FromHex(0x8FD3FF);
    static readonly Color Go = Color.FromHex(0x7CF29C);
    static readonly Color Boost = Color.FromHex(0x35C8FF);
    static readonly Color Power = Color.FromHex(0xB38CFF);

    /// <summary>In this order: other code addresses the on-foot zones by index.</summary>
    static readonly Zone[] s_onFoot =
    {
        new(HudBuilder.ZFire, 1160, 585, 66, "FIRE", Fire),            // 0 gun
        new(HudBuilder.ZFists, 1212, 356, 36, "FISTS", Fight),         // 1 gun
        new(HudBuilder.ZPunch, 1160, 585, 66, "PUNCH", Fight),         // 2 fight
        new(HudBuilder.ZJump, 1040, 505, 50, "JUMP", Color.white),     // 3
        new(HudBuilder.ZRun, 1162, 448, 46, "RUN", Move),              // 4
        new(HudBuilder.ZKick, 1030, 640, 52, "KICK", Fight),           // 5 fight
        new(HudBuilder.ZGuns, 1212, 356, 36, "GUNS", Fire),            // 6 fight
        new(HudBuilder.ZGetIn, 912, 612, 46, "CAR", Go),               // 7
        new(HudBuilder.ZGunSwitch, 1108, 356, 34, "SWAP", Fire),       // 8 gun
        new(HudBuilder.ZDance, 78, 420, 32, "DANCE", Color.white),     // 9
        new(HudBuilder.ZExercise, 640, 610, 44, "STOP", Color.white),  // 10 exercise
    };

    /// <summary>
    /// The rope powers: the rope beside the jump, a row of the jump, the drop and the magic above the fight buttons. Their presses call the rope component directly,
    /// so they emit no button of their own (the keyboard reads the named buttons as well).
    /// </summary>
    static readonly Zone[] s_powers =
    {
        new(Game.Player.RopeThrowController.RopeButton, 1040, 400, 40, "ROPE", Power),
        new(Game.Player.RopeThrowController.LongJumpButton, 1212, 250, 34, "LEAP", Power),
        new(Game.Player.RopeThrowController.DropButton, 1108, 250, 34, "DROP", Power),
        new(Game.Player.RopeThrowController.BallOrLaserButton, 1004, 250, 34, "BOLT", Power),
        new(Game.Player.RopeThrowController.AreaMagicButton, 900, 250, 34, "WAVE", Power),
    };

    static readonly string[] s_gunZones = { HudBuilder.ZFire, HudBuilder.ZFists, HudBuilder.ZGunSwitch };
    static readonly string[] s_fightZones = { HudBuilder.ZPunch, HudBuilder.ZKick, HudBuilder.ZGuns };

    static readonly DrivingZone[] s_driving =
    {
        new(new("Accel", 1160, 585, 66, "GAS", Go), nameof(GameControl.VehicleAccelForward), 1f, nameof(GameControl.VehicleAccelForward), 0f),
        new(new("Reverse", 1030, 640, 52, "REV", Fire), nameof(GameControl.VehicleAccelBack), -1f, nameof(GameControl.VehicleAccelBack), 0f),
        new(new("SteerLeft", 110, 600, 64, "", Color.white), nameof(GameControl.VehicleSteer), -1f, nameof(GameControl.VehicleSteer), 0f),
        new(new("SteerRight", 262, 600, 64, "", Color.white), nameof(GameControl.VehicleSteer), 1f, nameof(GameControl.VehicleSteer), 0f),
        new(new("HandBrake", 1040, 505, 48, "BRAKE", Color.white), nameof(GameControl.VehicleHandBrake), true, nameof(GameControl.VehicleHandBrake), false),
        new(new("Boost", 1162, 448, 46, "BOOST", Boost), nameof(GameControl.VehicleShift), true, nameof(GameControl.VehicleShift), false),
        new(new("VehicleShoot", 912, 612, 46, "SHOOT", Fire), nameof(GameControl.shootBtn), null, nameof(GameControl.shootStop), null),
        new(new("GetOut", 1212, 356, 36, "EXIT", Go), nameof(GameControl.GetOutVehicle), null, null, null),
        new(new("CameraSwitch", 1108, 356, 34, "CAM", Color.white), nameof(GameControl.CameraSwitch), null, null, null),
    };

    /// <summary>Zones the stunt and mega-ramp runs keep hidden: the car is never left and carries no gun there.</summary>
    static readonly string[] s_notInRuns = { "GetOut", "VehicleShoot" };

    public static void Build(HudBuild b, RectTransform main, bool guns, bool drivingOnly)
    {
        var go = new SceneObject("Touch Controls", main.transform);
        var tc = go.AddComponent<TouchControls>();
        tc.opacity = 0.9f;
        b.touch = tc;
        b.ui.touchControl = tc;
        OnFoot(b, tc, guns);
        Driving(b, tc, drivingOnly);
        Groups(b, main, tc);
    }

    static void OnFoot(HudBuild b, TouchControls tc, bool guns)
    {
        foreach (var z in s_onFoot) Add(tc, z);
        foreach (var z in s_powers) Add(tc, z).buttonName = z.Name + " Touch";
        tc.GetZone(HudBuilder.ZGetIn)!.onPress.Bind(b.root, nameof(GameControl.GetInVehicle), null, nameof(GameControl));
        var ex = tc.GetZone(HudBuilder.ZExercise)!;
        ex.hidden = true; ex.output = false;
        foreach (var n in s_gunZones) { var z = tc.GetZone(n)!; z.hidden = !guns; z.output = guns; }
        foreach (var n in s_fightZones) { var z = tc.GetZone(n)!; z.hidden = guns; z.output = !guns; }
        tc.AddStick(new TouchStick("Move", 168, 560, 96) { color = Move });
    }

    static void Driving(HudBuild b, TouchControls tc, bool drivingOnly)
    {
        foreach (var d in s_driving)
        {
            var z = Add(tc, d.Zone);
            z.onPress.Bind(b.root, d.Press, d.Down, nameof(GameControl));
            if (d.Release != null) z.onRelease.Bind(b.root, d.Release, d.Up, nameof(GameControl));
        }
        tc.GetZone("SteerLeft")!.icon = HudArt.Arrow(-90f);
        tc.GetZone("SteerRight")!.icon = HudArt.Arrow(90f);
        if (!drivingOnly) return;
        foreach (var n in s_notInRuns) { var z = tc.GetZone(n)!; z.hidden = true; z.output = false; }
    }

    /// <summary>The control sets follow their objects: on foot (with the fight extras), the get-in button, driving.</summary>
    static void Groups(HudBuild b, RectTransform main, TouchControls tc)
    {
        var onFoot = Group(main, "Player Controls", tc, Names(s_onFoot, except: HudBuilder.ZGetIn).Concat(s_powers.Select(z => z.Name)).ToArray(), new[] { "Move" }, true);
        var getIn = Group(main, "Get In Button", tc, new[] { HudBuilder.ZGetIn }, Array.Empty<string>(), false);
        var driving = Group(main, "Vehicle Controls", tc, Array.ConvertAll(s_driving, d => d.Zone.Name), Array.Empty<string>(), false);
        b.ui.panels.playerControl = onFoot;
        b.ui.panels.vehicleControl = driving;
        b.control.getInVehicle = getIn;
    }

    static string[] Names(Zone[] zones, string except) => zones.Where(z => z.Name != except).Select(z => z.Name).ToArray();

    static TouchZone Add(TouchControls tc, Zone z) => tc.AddZone(new TouchZone(z.Name, z.X, z.Y, z.R, label: z.Label) { color = z.Color });

    static SceneObject Group(RectTransform parent, string name, TouchControls tc, string[] zones, string[] sticks, bool active)
    {
        var go = new SceneObject(name, parent.transform);
        var g = go.AddComponent<TouchZoneGroup>();
        g.controls = tc;
        g.zones.AddRange(zones);
        g.sticks.AddRange(sticks);
        if (!active)
        {
            // Shown as built when the group first comes on.
            foreach (var n in zones) { var z = tc.GetZone(n)!; if (!z.hidden) z.output = true; }
        }
        g.Remember();
        if (!active) { g.Mute(); go.SetActive(false); }
        return go;
    }
}
