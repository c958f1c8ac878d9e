using Brickhaven.Content;
using Brickhaven.Content.Bots;
using Brickhaven.Content.Scenes;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Vehicles;

/// <summary>The drive and stunt modes end to end: the chosen vehicle on the player's keys, the drive bot over the jumps, the gauges.</summary>
public class DriveModeTests
{
    static (GameTestHost game, SceneObject vehicle) Load(int mode, int level, int selectedCar = 0)
    {
        var game = new GameTestHost(frameTime: 1f / 50f);
        GameContent.Install(game.Context, new GameLaunch { Mode = mode, Level = level, Bot = "drive" });
        Data.Instance.SetSelectedVehicle(selectedCar);
        game.LoadScene("Gameplay Openworld");
        GameContent.AfterStartScene(game.Context);
        game.Frames(2);
        return (game, GameController.Instance!.playerObj!);
    }

    /// <summary>Runs until the vehicle has been in the air for a while and is back on all its wheels; returns false if that never happens.</summary>
    static bool Landing(GameTestHost game, SceneObject vehicle, float seconds, float beyondZ = float.MinValue)
    {
        var wheels = vehicle.GetComponentsInChildren<WheelCollider>();
        var ai = vehicle.GetComponent<AIVehicle>()!;
        int air = 0;
        for (int i = 0; i < seconds * 50; i++)
        {
            game.Frames(1);
            bool down = wheels.All(w => w.isGrounded);
            bool up = wheels.All(w => !w.isGrounded);
            if (up && ai.vehicleSpeed > 40f) air++; // a jump, not the drop from the spawn point
            else if (down && air > 20 && vehicle.transform.position.Z > beyondZ) return true;
            else if (down) air = 0;
        }
        return false;
    }

    [Fact]
    public void The_drive_bot_takes_the_chosen_car_down_the_mega_ramp_over_the_gap_and_onto_its_wheels()
    {
        var (game, car) = Load(mode: 2, level: 3);
        using var _ = game;
        Assert.Equal(VehicleStatus.Player, car.GetComponent<AIVehicle>()!.vehicleStatus);
        var vc = car.GetComponent<VehicleControl>()!;
        // The gap: the widest stretch along the ramp with no piece under it.
        var spans = GameController.Instance!.CompleteScene!.GetComponentsInChildren<BoxCollider>().Where(b => !b.isTrigger)
            .Select(b => (b.bounds.min.Z, b.bounds.max.Z)).OrderBy(p => p.Item1).ToList();
        float reach = spans[0].Item2, gapStart = 0f, gapEnd = 0f;
        foreach (var (min, max) in spans.Skip(1))
        {
            if (min - reach > gapEnd - gapStart) { gapStart = reach; gapEnd = min; }
            reach = MathF.Max(reach, max);
        }
        Assert.True(gapEnd - gapStart > 20f);
        Assert.True(Landing(game, car, 14f, beyondZ: gapStart), "the car should fly the gap and come down");
        Assert.True(car.transform.position.Z > gapEnd, "it cleared the gap");
        Assert.True(Vector3.Dot(car.transform.up, Vector3.UnitY) > 0.9f, "on its wheels");
        game.Seconds(1f);
        Assert.True(Vector3.Dot(car.transform.up, Vector3.UnitY) > 0.95f);
        Assert.True(vc.powerShift < 100f || GlobalConstant.isPowerShifting, "it boosted down the drop");
    }

    [Fact]
    public void In_the_stunt_mode_the_bot_lands_the_first_jump_of_the_course_on_the_far_pad()
    {
        var (game, car) = Load(mode: 7, level: 0);
        using var _ = game;
        Assert.True(Landing(game, car, 12f), "the car should jump the gap and come down");
        // Level 0 climbs to a beam, jumps a gap and lands on a pad raised above the arena floor.
        Assert.True(car.transform.position.Y > 1.5f, $"landed at y {car.transform.position.Y:0.0}: in the gap, not on the pad");
        Assert.True(Vector3.Dot(car.transform.up, Vector3.UnitY) > 0.9f);
    }

    [Fact]
    public void The_gauges_show_the_driven_cars_speed_gear_revs_and_boost()
    {
        var (game, car) = Load(mode: 7, level: 0);
        using var _ = game;
        var ui = GameUI.Instance!;
        var ai = car.GetComponent<AIVehicle>()!;
        game.Seconds(2.5f);
        Assert.True(ui.panels.tachometer!.activeSelf);
        Assert.True(ai.vehicleSpeed > 30f);
        Assert.Equal(((int)ai.vehicleSpeed).ToString(), ui.vehicleUI.speedText!.text);
        Assert.Equal(ai.currentGear.ToString(), ui.vehicleUI.gearText!.text);
        Assert.Equal(Color.green, ui.vehicleUI.gearText.color);
        // The needle follows the revs (read a frame behind the engine, so within a few degrees).
        Assert.True(MathF.Abs(Math.Clamp(ai.motorRPM / 20f - 175f, -180f, 90f) - ui.thisAngle) < 5f);
        Assert.Equal(-ui.thisAngle, Mathf.DeltaAngle(0f, ui.vehicleUI.tachometerNeedle!.transform.localEulerAngles.Z), 1);
        Assert.Equal(ai.powerShift / 100f, ui.vehicleUI.barShiftGUI!.transform.localScale.X, 3);
        Assert.True(ai.motorRPM > 500f);
    }
}
