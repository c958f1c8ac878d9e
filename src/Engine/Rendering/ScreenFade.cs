using System.Numerics;

namespace Brickhaven.Engine.Rendering;

/// <summary>
/// A full-window colour drawn over everything (fades to and from black, flashes). <see cref="color"/> alpha 0 is
/// invisible. <see cref="FadeTo"/> animates the alpha in unscaled time.
/// </summary>
public static class ScreenFade
{
    static RenderScene S => RenderScene.Of(EngineContext.Current);
    public static Color color { get => S.FadeColor; set { S.FadeColor = value; S.FadeSpeed = 0f; } }
    public static float alpha => S.FadeColor.a;

    /// <summary>Moves the overlay alpha to the target over the given real seconds (0 = at once).</summary>
    public static void FadeTo(float targetAlpha, float seconds, Color? rgb = null)
    {
        var s = S;
        Color c = rgb ?? s.FadeColor;
        s.FadeColor = new Color(c.r, c.g, c.b, s.FadeColor.a);
        s.FadeTarget = Mathf.Clamp01(targetAlpha);
        if (seconds <= 0f) { s.FadeColor.a = s.FadeTarget; s.FadeSpeed = 0f; }
        else s.FadeSpeed = MathF.Abs(s.FadeTarget - s.FadeColor.a) / seconds;
    }

    public static bool isFading => S.FadeSpeed > 0f;
}
