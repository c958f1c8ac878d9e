/*
 * Builds the splash scene: a camera with a sky backdrop, and a canvas with a skyline, the title
 * and a spinner. Everything drawn on the canvas sits under one root with a CanvasGroup, which
 * ScreenFadeIn uses to fade it in as a whole. A separate SceneSwitch_TW object holds the delay,
 * and SplashSkip works on that same switch. Skyline is public and depends only on its arguments,
 * so other screens can use it too.
 */
using System.Numerics;
using Brickhaven.Content.Scenes;
using Brickhaven.Engine;
using Brickhaven.Engine.UI;
using static Brickhaven.Engine.UI.UIFactory;
using Brickhaven.Game.Frontend;

namespace Brickhaven.Content.Frontend;

/// <summary>The splash: the name over a dusk skyline, a spinner, then the menu after the delay.</summary>
public static class StartSceneBuilder
{
    /// <summary>
    /// Keep this above the 0.7 second fade below, or the scene changes before the splash is fully
    /// visible.
    /// </summary>
    public const float Delay = 2.5f;

    public static void Build()
    {
        var cam = SceneKit.MakeCamera("Main Camera", new Vector3(0, 1, -10), Vector3.Zero, "MainCamera");
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.07f, 0.09f, 0.16f);
        ScreenUtilityKit.SkyBackdrop(cam, Color.FromHex(0x0B1228), Color.FromHex(0xB8586A), seed: 7);
        ScreenUtilityKit.QualityByMemory();

        var canvasGo = SceneKit.MakeCanvas();
        var root = UIFactory.Rect(canvasGo.transform, "Splash").Stretch();
        var group = root.gameObject.AddComponent<CanvasGroup>();
        // Added before the title and spinner so that they are drawn over it.
        Skyline(root.transform, seed: 7, baseColor: Color.FromHex(0x141C33), windows: Color.FromHex(0xF7D98B, 0.85f));

        var title = Label(root.transform, "Title", "BRICKHAVEN", 120f, TextAnchor.MiddleCenter, FrontendKit.Gold, bold: true);
        title.rectTransform.Place(0.5f, 0.5f, 0, 110, 1100, 150);
        title.shadowColor = new Color(0, 0, 0, 0.7f); title.shadowDistance = new Vector2(5, -6);
        title.outlineColor = new Color(0.3f, 0.14f, 0f, 1f); title.outlineWidth = 2.5f;
        var sub = Label(root.transform, "Subtitle", "THE CITY NEVER SLEEPS", 32f, TextAnchor.MiddleCenter, UITheme.Text, bold: true);
        sub.rectTransform.Place(0.5f, 0.5f, 0, 20, 900, 50);
        var ring = Ring(root.transform, "Spinner", 0.3f, 56f, UITheme.Accent);
        ring.rectTransform.Place(0.5f, 0, 0, 70, 56, 56);

        // The splash art lives at the scene root once shown, like a video that plays over the start.
        var video = new SceneObject("Start Video", root.transform);
        video.AddComponent<StartVideoController>();

        var fx = root.gameObject.AddComponent<ScreenFadeIn>();
        fx.group = group; fx.spinner = ring.rectTransform; fx.fadeSeconds = 0.7f;

        var sw = new SceneObject("SceneSwitch").AddComponent<SceneSwitch_TW>();
        sw.time = Delay;
        sw.gameObject.AddComponent<SplashSkip>().sceneSwitch = sw;
        // The reward grants' object, kept for the whole run (its calls are static; it marks itself to stay).
        if (SceneObject.Find("Data_TW") == null) new SceneObject("Data_TW").AddComponent<Brickhaven.Game.State.Data_TW>();
    }

    /// <summary>A row of building silhouettes with lit windows along the bottom of a screen.</summary>
    public static void Skyline(Transform parent, int seed, Color baseColor, Color windows, int maxHeight = 350)
    {
        // A local generator with a fixed seed gives the same skyline on each run. Adding, removing
        // or reordering a draw changes everything drawn after it.
        var rng = new System.Random(seed);
        var sky = UIFactory.Rect(parent, "Skyline").Stretch();
        // Starting at -20 leaves no gap at the left edge; the row ends once the next building
        // would start at 1300 or beyond.
        float x = -20f;
        int n = 0;
        while (x < 1300f)
        {
            // Widths run from 60 to 149 and, with the default maxHeight of 350, heights from 90 to
            // 349. Math.Max guards the upper bound: a maxHeight under 90 would make it negative
            // and Next would throw, whereas now the buildings are simply 90 high.
            float w = 60 + rng.Next(0, 90), h = 90 + rng.Next(0, Math.Max(1, maxHeight - 90));
            var b = UIFactory.Rect(sky.transform, "Building " + n++).Place(new Vector2(0, 0), new Vector2(x, 0), new Vector2(w, h));
            // With the pivot in the lower left corner, x is the building's left edge and it grows
            // up from the bottom.
            b.pivot = new Vector2(0, 0);
            var img = b.gameObject.AddComponent<Image>();
            // Brightness varies from 0.85 to 1.15 of the base colour, so neighbours stand apart.
            float shade = 0.85f + 0.3f * (float)rng.NextDouble();
            img.color = new Color(baseColor.r * shade, baseColor.g * shade, baseColor.b * shade, 1f);
            img.raycastTarget = false;
            // The grid keeps a margin inside the walls. A building 60 wide and 90 high has rows at
            // 66 and 40 and columns at 10 and 30, so four places.
            for (float wy = h - 24; wy > 16; wy -= 26)
            for (float wx = 10; wx < w - 14; wx += 20)
            {
                // About 32 in 100 places get a lit window; the others add no object.
                if (rng.NextDouble() > 0.32) continue;
                var win = UIFactory.Rect(b.transform, "W").Place(new Vector2(0, 0), new Vector2(wx, wy), new Vector2(9, 12));
                win.pivot = Vector2.Zero;
                var wi = win.gameObject.AddComponent<Image>(); wi.color = windows; wi.raycastTarget = false;
            }
            x += w + rng.Next(2, 10);
        }
    }
}
