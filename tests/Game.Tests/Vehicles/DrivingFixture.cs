using Brickhaven.Content;
using Brickhaven.Content.Scenes;
using Brickhaven.Content.Templates;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Vehicles;

/// <summary>
/// The real gameplay scene in the stunt mode, one physics step per frame. Vehicles a test needs are the
/// templates' player versions, put on the open concrete of the stunt arena beside the course, and driven
/// by the player's keys through the scripted input.
/// </summary>
public sealed class DrivingFixture : IDisposable
{
    public readonly GameTestHost Game;
    /// <summary>A clear strip of the arena, 40 m beside the course, running along +z.</summary>
    public readonly Vector3 Strip;
    float _lane;

    public DrivingFixture(int mode = 7, int level = 0)
    {
        Game = new GameTestHost(frameTime: 0.02f);
        GameContent.Install(Game.Context, new GameLaunch { Mode = mode, Level = level });
        Game.LoadScene("Gameplay Openworld");
        Game.Frames(2);
        // The mode's own vehicle stands parked, so the keys drive only what a test spawns (and it never
        // crosses its course's finish line, which would end the level).
        if (GameController.Instance?.playerObj?.GetComponent<AIVehicle>() is { } own) own.vehicleStatus = VehicleStatus.EmptyOff;
        var plan = GameplayScene.Plan;
        Strip = plan.stuntOrigin + new Vector3(-45f, 0f, 20f);
    }

    public GameController Controller => GameController.Instance!;
    public ScriptedInput Input => Game.Context.Input();

    /// <summary>The player's version of a vehicle template on its own lane of the strip, facing +z, settled.</summary>
    public SceneObject Spawn(string template, float settle = 1f)
    {
        Game.Context.MakeCurrent();
        var at = Strip + new Vector3(_lane, 0.1f, 0f);
        _lane += 8f;
        var v = Brickhaven.Engine.Templates.Get(VehicleTemplates.PlayerVariant(template)).Instantiate(at, Quaternion.Identity);
        Game.Seconds(settle);
        return v;
    }

    public void Keys(float throttle, float steer = 0f)
    {
        if (throttle == 0f) Input.ClearAxis("Vertical"); else Input.SetAxis("Vertical", throttle);
        if (steer == 0f) Input.ClearAxis("Horizontal"); else Input.SetAxis("Horizontal", steer);
    }

    public void HandBrake(bool on) { if (on) Input.PressButton("Jump"); else Input.ReleaseButton("Jump"); }
    public void Boost(bool on) { if (on) Input.Press(KeyCode.LeftShift); else Input.Release(KeyCode.LeftShift); }

    public void Seconds(float s) => Game.Seconds(s);
    public void Steps(int n) => Game.Frames(n);
    public bool Until(Func<bool> condition, float maxSeconds) => Game.Until(condition, (int)(maxSeconds / 0.02f));

    /// <summary>Roll of a vehicle in degrees, -180 to 180.</summary>
    public static float Roll(SceneObject v) => Mathf.DeltaAngle(0f, v.transform.eulerAngles.Z);
    public static float Yaw(SceneObject v) => v.transform.eulerAngles.Y;

    public void Dispose() => Game.Dispose();
}
