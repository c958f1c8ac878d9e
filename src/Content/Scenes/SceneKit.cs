using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;

namespace Brickhaven.Content.Scenes;

/// <summary>Pieces every scene builder uses: the daylight set-up, cameras and simple canvas texts.</summary>
public static class SceneKit
{
    /// <summary>Warm late-morning sun, a soft blue sky and distance fog that hides the city's edge.</summary>
    public static Light Daylight(float fogEnd = 420f)
    {
        var sunGo = new SceneObject("Sun");
        sunGo.transform.rotation = Quat.Euler(48f, -35f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.95f, 0.86f);
        sun.intensity = 1.05f;
        RenderSettings.sun = sun;
        RenderSettings.ambientLight = new Color(0.46f, 0.5f, 0.58f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.74f, 0.81f, 0.88f);
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 90f;
        RenderSettings.fogEndDistance = fogEnd;
        FogEnd = fogEnd;
        RenderSettings.skyTopColor = new Color(0.33f, 0.55f, 0.84f);
        RenderSettings.skyHorizonColor = new Color(0.76f, 0.84f, 0.92f);
        return sun;
    }

    /// <summary>Where the fog ends; cameras draw no farther than this.</summary>
    public static float FogEnd { get; private set; } = 420f;

    public static Camera MakeCamera(string name, Vector3 position, Vector3 lookAt, string tag = "Untagged", float fov = 55f)
    {
        var go = new SceneObject(name) { tag = tag };
        go.transform.position = position;
        go.transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.nearClipPlane = 0.2f;
        cam.farClipPlane = FogEnd + 40f; // nothing past the fog is visible
        return cam;
    }

    /// <summary>A root canvas scaled from the 1280 x 720 reference.</summary>
    public static SceneObject MakeCanvas(string name = "Canvas")
    {
        var go = new SceneObject(name);
        go.AddComponent<Canvas>();
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero; rt.anchorMax = Vector2.One;
        return go;
    }

    /// <summary>A text anchored at a point of its canvas (0..1 on each axis, y up).</summary>
    public static Text Label(SceneObject canvas, string name, string text, Vector2 anchor, Vector2 size, float fontSize, Color color, bool bold = false)
    {
        var go = new SceneObject(name, canvas.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchor; rt.anchorMax = anchor;
        rt.sizeDelta = size;
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.shadowColor = new Color(0, 0, 0, 0.55f);
        return t;
    }
}
