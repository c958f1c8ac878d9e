/*
 * Sets up a plain backdrop with one centred label, then adds the LoadingScene component on its own
 * object.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Game;

namespace Brickhaven.Content.Scenes;

/// <summary>The loading screen between the menu and a gameplay scene.</summary>
public static class LoadingSceneBuilder
{
    public static void Build()
    {
        var cam = SceneKit.MakeCamera("Main Camera", new Vector3(0, 1, -10), Vector3.Zero, "MainCamera");
        // No scenery is built here, so this flat colour is all that shows behind the label.
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.09f, 0.11f, 0.16f);
        var canvas = SceneKit.MakeCanvas();
        SceneKit.Label(canvas, "Loading", "LOADING...", new Vector2(0.5f, 0.5f), new Vector2(600, 80), 48f, new Color(0.95f, 0.76f, 0.19f), bold: true);
        new SceneObject("LoadingScene").AddComponent<LoadingScene>();
    }
}
