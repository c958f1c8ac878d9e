using Brickhaven.Content.Templates;

namespace Brickhaven.Game.Tests.Player;

/// <summary>A flat ground, the hero with its on-foot components, the orbit camera and the input hub.</summary>
public sealed class OnFootFixture : IDisposable
{
    public readonly GameTestHost Game;
    public readonly SceneObject Hero;
    public readonly ThirdPersonCharacter Character;
    public readonly ThirdPersonUserControl Control;
    public readonly PlayerCamera Camera;
    public readonly GameControl Hub;

    public OnFootFixture(ControlMode mode = ControlMode.simple, Action<SceneObject>? scenery = null)
    {
        Game = new GameTestHost(frameTime: 1f / 60f);
        Game.Build("Ground", g =>
        {
            g.tag = "ground";
            var box = g.AddComponent<BoxCollider>();
            box.size = new Vector3(200f, 1f, 200f);
            box.center = new Vector3(0f, -0.5f, 0f);
        });
        scenery?.Invoke(Game.Object("Scenery"));
        Hub = Game.Spawn<GameControl>("Control", c => c.controlMode = mode);
        Hero = Game.Build("Hero", root =>
        {
            HeroTemplates.Build(root, HeroTemplates.Looks[0]);
        });
        Character = Hero.GetComponent<ThirdPersonCharacter>()!;
        Control = Hero.GetComponent<ThirdPersonUserControl>()!;
        Camera = Game.Spawn<PlayerCamera>("Main Camera", pc =>
        {
            pc.lineOfSightMask = 1 << 0;
            pc.cameraDistance = 3f;
            pc.targetOffset = new Vector3(0f, 1.6f, 0f);
        }, cam =>
        {
            cam.tag = "MainCamera";
            cam.transform.position = new Vector3(0f, 2f, -4f);
            cam.AddComponent<Camera>();
        });
        Game.Frames(30);   // settle on the ground
    }

    public ScriptedInput Input => Game.Context.Input();

    public void Dispose() => Game.Dispose();
}
