using Brickhaven.Content;
using Brickhaven.Content.Templates;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Vehicles;

/// <summary>
/// A flat concrete pad (tagged like the city's ground) and the real vehicle templates, driven by the
/// player's keys through the scripted input. One physics step per frame.
/// </summary>
public sealed class DrivingFixture : IDisposable
{
    public readonly GameTestHost Game;

    public DrivingFixture()
    {
        Game = new GameTestHost(frameTime: 0.02f);
        GameContent.Install(Game.Context);
        Game.Context.MakeCurrent();
        var ground = new SceneObject("Pad") { tag = "ground", layer = 9 };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(4000f, 1f, 4000f);
    }

    public ScriptedInput Input => Game.Context.Input();

    /// <summary>The player's version of a vehicle template, standing at a point facing a yaw.</summary>
    public SceneObject Spawn(string template, Vector3 at, float yaw = 0f)
    {
        Game.Context.MakeCurrent();
        return Brickhaven.Engine.Templates.Get(VehicleTemplates.PlayerVariant(template)).Instantiate(at, Quat.Euler(0f, yaw, 0f));
    }

    public void Keys(float throttle, float steer = 0f)
    {
        if (throttle == 0f) Input.ClearAxis("Vertical"); else Input.SetAxis("Vertical", throttle);
        if (steer == 0f) Input.ClearAxis("Horizontal"); else Input.SetAxis("Horizontal", steer);
    }

    public void HandBrake(bool on) { if (on) Input.PressButton("Jump"); else Input.ReleaseButton("Jump"); }
    public void Boost(bool on) { if (on) Input.Press(KeyCode.LeftShift); else Input.Release(KeyCode.LeftShift); }

    public void Seconds(float s) => Game.Seconds(s);
    public bool Until(Func<bool> condition, float maxSeconds) => Game.Until(condition, (int)(maxSeconds / 0.02f));

    public void Dispose() => Game.Dispose();
}
