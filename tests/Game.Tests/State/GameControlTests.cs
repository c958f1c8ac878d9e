/*
 * Checks GameControl, whose pedals and flags are static fields while its timer and camera belong
 * to the spawned instance. Spawning one clears some of the static inputs, its methods set them,
 * and passing game time unlocks the get-in and get-out buttons again. The tests therefore read
 * pedals and flags from the type and the rest from the instance.
 */
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.State;

public class GameControlTests
{
    /// <summary>The car and bike driving models will read these pedals and flags once they are built.</summary>
    [Fact]
    public void ANewSceneStartsWithNoPedalBoostOrGetInRequestHeld()
    {
        using var game = new GameTestHost();
        GameControl.accelFwd = 1f; GameControl.accelBack = -1f; GameControl.shift = true; GameControl.driving = true;
        GameControl.brake = true; GameControl.steerAmount = 0.5f; GameControl.jump = true; GameControl.isShooting = true;

        // No frame runs between this and the checks, so the clearing has to happen during the
        // spawn itself.
        var control = game.Spawn<GameControl>("GameControl");

        Assert.Same(control, GameControl.manager);
        Assert.Equal((0f, 0f, false, false), (GameControl.accelFwd, GameControl.accelBack, GameControl.shift, GameControl.driving));
        // These are left as the last scene had them.
        Assert.Equal((true, 0.5f, true, true), (GameControl.brake, GameControl.steerAmount, GameControl.jump, GameControl.isShooting));
        Assert.Equal(ControlMode.simple, control.controlMode);
    }

    /// <summary>
    /// Getting in and getting out share one drivingTimer. A press counts only when it is 0, and
    /// then sets it to 3. The presses at 1.0 s and 2.9 s are refused without restarting it, which
    /// is why the one at 3.1 s works.
    /// </summary>
    [Fact]
    public void GetInAndGetOutAcceptOnePressPerThreeSeconds()
    {
        using var game = new GameTestHost();
        var control = game.Spawn<GameControl>("GameControl");
        game.Frames(1);

        control.GetInVehicle();
        Assert.True(GameControl.driving);
        Assert.True(control.isvehiclecontrolclick);
        Assert.Equal(3f, control.drivingTimer);

        game.Seconds(1f);
        control.GetOutVehicle();
        game.Seconds(1.9f);
        control.GetOutVehicle();
        Assert.True(GameControl.driving);
        Assert.True(control.isvehiclecontrolclick);

        game.Seconds(0.2f);
        Assert.Equal(0f, control.drivingTimer);
        control.GetOutVehicle();
        Assert.False(GameControl.driving);
        Assert.False(control.isvehiclecontrolclick);
        Assert.Equal(3f, control.drivingTimer);
        control.GetInVehicle();
        Assert.False(GameControl.driving);
    }

    /// <summary>
    /// With three views Switch runs 1, 2, 3 and then 0: it wraps only after reaching the number of
    /// views, so a round takes four presses.
    /// </summary>
    [Fact]
    public void CameraSwitchWrapsPastTheLastViewToZero()
    {
        using var game = new GameTestHost();
        var cam = game.Spawn<VehicleCamera>("VehicleCamera");
        cam.cameraSwitchView.AddRange(new[] { game.Object("v0").transform, game.Object("v1").transform, game.Object("v2").transform });
        game.Spawn<AIContoller>("AIController", a => a.vehicleCamera = cam);
        var control = game.Spawn<GameControl>("GameControl");
        game.Frames(1);
        Assert.Same(cam, control.vehicleCamera);

        var seen = new List<int>();
        for (int i = 0; i < 6; i++) { control.CameraSwitch(); seen.Add(cam.Switch); }
        Assert.Equal(new[] { 1, 2, 3, 0, 1, 2 }, seen);
    }

    /// <summary>
    /// SendMessage finds a method by its name as text, so renaming one still compiles but cuts off
    /// whatever calls it this way.
    /// </summary>
    [Fact]
    public void OnScreenButtonsReachTheRecordByName()
    {
        using var game = new GameTestHost();
        var control = game.Spawn<GameControl>("GameControl");
        control.SendMessage("VehicleAccelBack", -1f);
        control.SendMessage("VehicleSteer", 0.25f);
        control.SendMessage("VehicleHandBrake", true);
        control.SendMessage("VehicleShift", true);
        control.SendMessage("Jumping");
        control.SendMessage("shootBtn");
        Assert.Equal((-1f, 0.25f, true, true, true, true),
            (GameControl.accelBack, GameControl.steerAmount, GameControl.brake, GameControl.shift, GameControl.jump, GameControl.isShooting));
        control.SendMessage("shootStop");
        Assert.False(GameControl.isShooting);
    }
}
