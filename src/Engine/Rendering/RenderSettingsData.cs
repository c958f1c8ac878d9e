using System.Numerics;

namespace Brickhaven.Engine.Rendering;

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
