using Brickhaven.Content;
using Brickhaven.Game.Level;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Tests.Player;

/// <summary>
/// The real open-world scene in free-roam mode: the hero where the level puts him, the orbit camera,
/// the HUD and the input hub. Scenery a test adds is placed in the hero's own frame with <see cref="At"/>.
/// </summary>
public sealed class OnFootFixture : IDisposable
{
    public readonly GameTestHost Game;
    public readonly SceneObject Hero;
    public readonly ThirdPersonCharacter Character;
    public readonly ThirdPersonUserControl Control;
    public readonly PlayerCamera Camera;
    public readonly GameControl Hub;
    /// <summary>Where the hero stood once settled, and the way he faced.</summary>
    public readonly Vector3 Spawn;
    public readonly Quaternion Facing;

    /// <param name="save">Writes the save the level starts from (owned guns, ammunition) before it loads.</param>
    public OnFootFixture(ControlMode mode = ControlMode.simple, Action<Data>? save = null)
    {
        Game = new GameTestHost(frameTime: 1f / 60f);
        save?.Invoke(Data.Instance);
        GameContent.Install(Game.Context, new GameLaunch { Mode = 6 });
        Game.LoadScene("Gameplay Openworld");
        Game.Frames(1);
        Hub = GameControl.manager ?? throw new InvalidOperationException("the scene has no input hub");
        Hub.controlMode = mode;
        Hero = SceneObject.FindWithTag("Player")!;
        Character = Hero.GetComponent<ThirdPersonCharacter>()!;
        Control = Hero.GetComponent<ThirdPersonUserControl>()!;
        Camera = global::Brickhaven.Engine.Rendering.Camera.main!.GetComponent<PlayerCamera>()!;
        Game.Frames(30);   // settle on the ground
        Spawn = Hero.transform.position;
        Facing = Hero.transform.rotation;
    }

    /// <summary>A point given in the hero's starting frame (x right, y up, z ahead).</summary>
    public Vector3 At(Vector3 local) => Spawn + Vector3.Transform(local, Facing);

    /// <summary>A world point in the hero's starting frame.</summary>
    public Vector3 Local(Vector3 world) => Vector3.Transform(world - Spawn, Quaternion.Inverse(Facing));

    /// <summary>Sets the stamina the way play does: through the HUD's bar, which the HUD copies every frame.</summary>
    public void SetStamina(float value)
    {
        var bar = EngineObject.FindObjectOfType<GameUI>()?.staminaBar;
        if (bar != null) bar.value = value;
        GlobalConstant.playerStamina = value;
    }

    public ScriptedInput Input => Game.Context.Input();

    public void Dispose() => Game.Dispose();
}
