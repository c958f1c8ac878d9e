using Brickhaven.Content.Art;
using Brickhaven.Content.Clips;
using Brickhaven.Content.Rig;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// Shows the humanoid rig running through the locomotion controller (run, walk, sprint, idle, turns,
/// crouching, a jump and its landing) and then the action clips, each for a few seconds, on a turntable,
/// with the state on screen.
/// Keys: Space next, Backspace previous; the mouse, a left or right drag and the up and down arrows move the view.
/// </summary>
public static class AnimationViewerScene
{
    public const string Name = "AnimationViewer";

    public static void Build()
    {
        RenderSettings.ambientLight = Palette.Ambient;
        RenderSettings.fog = false;
        RenderSettings.skyTopColor = Palette.SkyTop;
        RenderSettings.skyHorizonColor = Palette.SkyHorizon;

        var sun = new SceneObject("Sun");
        sun.transform.rotation = Quat.Euler(50f, -35f, 0f);
        var sl = sun.AddComponent<Light>();
        sl.type = LightType.Directional; sl.intensity = 0.9f; sl.color = Palette.Sun;
        RenderSettings.sun = sl;

        var floor = MeshRenderer.Create("Floor", null, Primitives.Plane(12f, 12f, 6, 6), Material.Lit(Palette.Sidewalk), Vector3.Zero);
        floor.gameObject.isStatic = true;
        for (int i = -2; i <= 2; i++)
        {
            var stripe = MeshRenderer.Create("Stripe", null, Primitives.Box(0.04f, 0.005f, 12f), Material.Lit(Palette.Curb), new Vector3(i * 1.5f, 0.003f, 0f));
            stripe.gameObject.isStatic = true;
        }

        var figure = new SceneObject("Figure");
        HumanoidRig.Build(figure, new HumanoidLook { shirt = new Color(0.78f, 0.27f, 0.22f), trousers = new Color(0.2f, 0.26f, 0.4f) });
        var anim = figure.AddComponent<Animator>();
        var controller = LocomotionController.Create();
        ActionClips.AddActions(controller, AnimationViewerDriver.Actions.Select(a => new ActionClips.Action(a.clip, a.parameter, a.clip.name == "death" || a.clip.name.StartsWith("takedown", StringComparison.Ordinal))));
        anim.runtimeAnimatorController = controller;
        figure.AddComponent<AnimationViewerDriver>();

        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 40f; c.nearClipPlane = 0.1f; c.farClipPlane = 100f;
        c.clearFlags = CameraClearFlags.SolidColor; c.backgroundColor = Palette.SkyHorizon;
        cam.transform.position = new Vector3(3.6f, 1.7f, 3.2f);
        cam.transform.LookAt(new Vector3(0f, 0.95f, 0f));
        cam.AddComponent<ViewerCamera>();
        cam.AddComponent<Brickhaven.Game.Level.HelpText>();
    }
}
