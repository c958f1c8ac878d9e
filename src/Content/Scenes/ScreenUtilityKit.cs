using Brickhaven.Engine.UI;
using Brickhaven.Game.Ui;

namespace Brickhaven.Content.Scenes;

/// <summary>The screen utilities as scenes place them: a sky backdrop fitted to the view, the white fade, quality by memory.</summary>
public static class ScreenUtilityKit
{
    /// <summary>Draw order of the white fade: over the HUD, the menus and their dialogs.</summary>
    public const int FadeSortingOrder = 100;

    /// <summary>
    /// Turns the camera into an orthographic one looking along +z and puts a dusk sky with stars in front
    /// of it, stretched over the whole view by <see cref="SpriteResize"/>; the UI draws over it.
    /// </summary>
    public static SpriteResize SkyBackdrop(Camera cam, Color top, Color horizon, int seed)
    {
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        cam.transform.SetPositionAndRotation(new Vector3(0, 0, -10), Quaternion.Identity);
        var go = new SceneObject("Sky Backdrop");
        go.transform.position = Vector3.Zero;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite(SkyTexture(top, horizon, seed));
        return go.AddComponent<SpriteResize>();
    }

    /// <summary>A 16:9 sky: a smooth gradient from the top colour to a warm horizon, with a scatter of stars up high.</summary>
    public static Texture2D SkyTexture(Color top, Color horizon, int seed)
    {
        const int w = 320, h = 180;
        var t = new Texture2D(w, h) { name = "Sky", wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < h; y++)
        {
            float k = Mathf.SmoothStep(0f, 1f, y / (float)(h - 1)); // row 0 is the bottom
            var c = Color.Lerp(horizon, top, MathF.Pow(k, 0.7f)).ToColor32();
            for (int x = 0; x < w; x++) t.pixels[y * w + x] = c;
        }
        var rng = new System.Random(seed);
        for (int i = 0; i < 140; i++)
        {
            int x = rng.Next(w), y = h / 3 + rng.Next(h * 2 / 3);
            float a = (0.25f + 0.75f * (float)rng.NextDouble()) * (y - h / 3f) / (h * 2f / 3f);
            var c = t.GetPixel(x, y).ToColor();
            t.SetPixel(x, y, Color.Lerp(c, Color.white, a).ToColor32());
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// The white full-screen fade on a canvas of its own. It never takes the pointer; a scene that starts
    /// white clears over the fade's 5 s, one that does not starts clear.
    /// </summary>
    public static FadeInFadeOut WhiteFade(bool startWhite)
    {
        var canvasGo = SceneKit.MakeCanvas("Fade Canvas");
        var canvas = canvasGo.GetComponent<Canvas>()!;
        canvas.sortingOrder = FadeSortingOrder;
        // Over the map views and the on-screen controls too: the white must hide the whole view.
        canvas.drawOnTop = true;
        var white = UIFactory.Rect(canvasGo.transform, "White Screen").Stretch().gameObject.AddComponent<Image>();
        white.color = Color.white;
        white.raycastTarget = false;
        white.SetAlpha(startWhite ? 1f : 0f);
        var fade = canvasGo.AddComponent<FadeInFadeOut>();
        fade.whiteScreen = white;
        return fade;
    }

    public static SystemMemoryManager QualityByMemory() => new SceneObject("System Memory").AddComponent<SystemMemoryManager>();
}
