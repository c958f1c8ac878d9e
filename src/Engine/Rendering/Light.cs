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
    /// <summary>A lamp's glowing surface, drawn exactly while the light is on (brake and reverse lamps).</summary>
    public Renderer? halo;
    internal int _regIndex = -1;

    protected internal override void OnEnable()
    {
        RenderScene.Of(gameObject.Context).AddLight(this);
        if (halo != null) halo.enabled = true;
    }

    protected internal override void OnDisable()
    {
        RenderScene.Of(gameObject.Context).RemoveLight(this);
        if (halo != null) halo.enabled = false;
    }
}
