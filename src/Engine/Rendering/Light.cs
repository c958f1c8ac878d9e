using System.Numerics;

namespace Brickhaven.Engine.Rendering;

public enum LightType { Directional, Point, Spot }
public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>
/// A light. Directional lights shine along the transform's forward; point (and spot, treated as point) lights
/// fade to nothing at <see cref="range"/>. The nearest point lights to each camera are used (up to 8).
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
    public float spotAngle = 30f;
    internal int _regIndex = -1;

    protected internal override void OnEnable() => RenderScene.Of(gameObject.Context).AddLight(this);
    protected internal override void OnDisable() => RenderScene.Of(gameObject.Context).RemoveLight(this);
}

/// <summary>Scene-wide look: ambient light, fog and the sun. Reset to these defaults before each scene is built.</summary>
public sealed class RenderSettingsData
{
    public Color ambientLight = new(0.42f, 0.45f, 0.52f);
    public bool fog = true;
    public Color fogColor = new(0.70f, 0.78f, 0.86f);
    public FogMode fogMode = FogMode.Linear;
    public float fogDensity = 0.01f;
    public float fogStartDistance = 60f;
    public float fogEndDistance = 300f;
    /// <summary>The directional light used as the sun; when null the first enabled directional light is.</summary>
    public Light? sun;
    /// <summary>Sky colours of cameras that clear with <see cref="CameraClearFlags.Skybox"/> (top and horizon).</summary>
    public Color skyTopColor = new(0.36f, 0.56f, 0.82f);
    public Color skyHorizonColor = new(0.74f, 0.82f, 0.90f);
    /// <summary>Static scenery pieces smaller than 3 m are not drawn beyond this distance.</summary>
    public float detailDistance = 110f;
}

/// <summary>The running scene's <see cref="RenderSettingsData"/>.</summary>
public static class RenderSettings
{
    static RenderSettingsData S => RenderScene.Of(EngineContext.Current).Settings;
    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }
    public static bool fog { get => S.fog; set => S.fog = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static FogMode fogMode { get => S.fogMode; set => S.fogMode = value; }
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }
    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }
    public static Light? sun { get => S.sun; set => S.sun = value; }
    public static Color skyTopColor { get => S.skyTopColor; set => S.skyTopColor = value; }
    public static Color skyHorizonColor { get => S.skyHorizonColor; set => S.skyHorizonColor = value; }
    public static float detailDistance { get => S.detailDistance; set => S.detailDistance = value; }
}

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
