/*
 * Builds the splash from SceneKit's camera, canvas and labels, then hands the delay to a
 * SceneSwitch_TW component, so Build returns at once without waiting.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Game;

namespace Brickhaven.Content.Scenes;

/// <summary>The splash: the game's name on a dusk-blue screen, then the menu after two seconds.</summary>
public static class StartScene
{
    public const float Delay = 2f;

    public static void Build()
    {
        var cam = SceneKit.MakeCamera("Main Camera", new Vector3(0, 1, -10), Vector3.Zero, "MainCamera");
        // The scene makes no meshes, so this flat colour is the whole backdrop.
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.11f, 0.15f, 0.24f);
        var canvas = SceneKit.MakeCanvas();
        // Anchors run y up: 0.56 sits above the subtitle's 0.43, about 94 units apart on the
        // 720-high reference.
        SceneKit.Label(canvas, "Title", "BRICKHAVEN", new Vector2(0.5f, 0.56f), new Vector2(1000, 140), 96f, new Color(0.95f, 0.76f, 0.19f), bold: true);
        SceneKit.Label(canvas, "Subtitle", "the city never sleeps", new Vector2(0.5f, 0.43f), new Vector2(800, 60), 30f, new Color(0.85f, 0.88f, 0.93f));
        var sw = new SceneObject("SceneSwitch").AddComponent<SceneSwitch_TW>();
        sw.time = Delay;
    }
}
