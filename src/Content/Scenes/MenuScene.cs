/*
 * Builds the city from the gameplay scene's own plan, so changing that plan changes this backdrop
 * too, then lays two labels over it.
 */
using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Engine;

namespace Brickhaven.Content.Scenes;

/// <summary>The main menu backdrop: the city seen from above with the title over it.</summary>
public static class MenuScene
{
    public static void Build()
    {
        // The camera below sits about 359 units from its target (offsets 190, 120, 280), so a much
        // nearer fog end would hide the city.
        SceneKit.Daylight(fogEnd: 700f);
        CityBuilder.Build(GameplayScene.Plan, new CityArt());
        SceneKit.MakeCamera("Main Camera", new Vector3(-190f, 120f, -260f), new Vector3(0f, 0f, 20f), "MainCamera", fov: 50f);
        var canvas = SceneKit.MakeCanvas();
        SceneKit.Label(canvas, "Title", "BRICKHAVEN", new Vector2(0.5f, 0.86f), new Vector2(1000, 120), 80f, new Color(0.97f, 0.8f, 0.22f), bold: true);
        SceneKit.Label(canvas, "Hint", "choose a mode to play", new Vector2(0.5f, 0.12f), new Vector2(800, 50), 28f, Color.white);
    }
}
