using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Content.Scenes;
using Brickhaven.Engine;
using Brickhaven.Engine.Audio;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using static Brickhaven.Engine.UI.UIFactory;

namespace Brickhaven.Content.Frontend;

/// <summary>
/// What the menu stands on: the city in daylight, the camera gliding between the poses of the screens,
/// the menu music, the screen and dialogue canvases and the <see cref="MainMenu"/> itself.
/// </summary>
internal static class MenuStage
{
    /// <summary>Camera poses: position and the point looked at.</summary>
    static readonly (string Name, Vector3 Position, Vector3 Look)[] s_poses =
    {
        ("Main", new(-170f, 95f, -230f), new(10f, 0f, 30f)),
        ("Modes", new(-40f, 55f, -150f), new(40f, 8f, 10f)),
        ("Settings", new(160f, 120f, -210f), new(0f, 0f, 40f)),
    };
    /// <summary>The camera starts a little off the main pose and glides in.</summary>
    static readonly Vector3 StartOffset = new(-30f, 20f, -40f);

    public static void Build(MenuBuild m)
    {
        SceneKit.Daylight(fogEnd: 700f);
        // The menu looks at the whole city from afar: its street furniture stays in the picture, in the big chunks.
        CityBuilder.Build(GameplayScene.Plan, new CityArt(), furnitureAsDetail: false);
        Camera(m);
        m.sound = FrontendKit.SoundPlayer("music_menu");
        Canvases(m);
        var menuGo = new SceneObject("MainMenu");
        m.menuGo = menuGo;
        m.menu = menuGo.AddComponent<MainMenu>();
        m.menu.soundManager = m.sound;
        m.r.menu = m.menu;
    }

    static void Camera(MenuBuild m)
    {
        var poses = new SceneObject("Camera Poses");
        var made = new Transform[s_poses.Length];
        for (int i = 0; i < s_poses.Length; i++)
        {
            var go = new SceneObject(s_poses[i].Name, poses.transform);
            go.transform.position = s_poses[i].Position;
            go.transform.LookAt(s_poses[i].Look);
            made[i] = go.transform;
        }
        (m.poseMain, m.poseModes, m.poseSettings) = (made[0], made[1], made[2]);
        m.cam = SceneKit.MakeCamera("Main Camera", m.poseMain.position + StartOffset, s_poses[0].Look, "MainCamera", fov: 50f);
        m.cam.gameObject.AddComponent<AudioListener>();
        var glide = m.cam.gameObject.AddComponent<MainMenuCamera>();
        glide.target = m.poseMain; glide.speed = 1.1f;
    }

    /// <summary>The screens' canvas under a vignette, and the dialogues' canvas above it.</summary>
    static void Canvases(MenuBuild m)
    {
        m.canvas = SceneKit.MakeCanvas("Canvas").transform;
        var vignette = Picture(m.canvas, "Vignette", FrontendKit.VignetteTexture(), Vector2.Zero, preserveAspect: false);
        vignette.rectTransform.Stretch(); vignette.raycastTarget = false;
        var dialogCanvasGo = SceneKit.MakeCanvas("Dialog Canvas");
        dialogCanvasGo.GetComponent<Canvas>()!.sortingOrder = 10;
        m.dialogs = dialogCanvasGo.transform;
    }
}
