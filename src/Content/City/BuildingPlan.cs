using System.Numerics;
using Brickhaven.Engine;

namespace Brickhaven.Content.City;

public sealed class BuildingPlan
{
    public Rect footprint;
    public float height;
    /// <summary>Index into the façade palette.</summary>
    public int style;
    /// <summary>Physics layer: one of the two climbable layers.</summary>
    public int layer = 12;
    public int block;
    /// <summary>Roof detail: 0 flat, 1 parapet, 2 water tank, 3 antenna.</summary>
    public int roof;
    public string? sign;
    /// <summary>Tall buildings step back: above <see cref="baseHeight"/> the tower is inset by <see cref="setback"/> on every side.</summary>
    public float baseHeight, setback;
    /// <summary>Footprint of the tower part (the whole footprint without a setback).</summary>
    public Rect Tower => setback > 0f ? new Rect(footprint.x + setback, footprint.y + setback, footprint.width - 2 * setback, footprint.height - 2 * setback) : footprint;
}
