using System.Numerics;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Engine.UI;

/// <summary>Everything a graphic needs to draw itself this frame.</summary>
public struct DrawArgs
{
    public IDraw2D draw;
    /// <summary>The element's rectangle in window pixels.</summary>
    public Rect rect;
    /// <summary>Canvas units to pixels.</summary>
    public float scale;
    /// <summary>Opacity from canvas groups above.</summary>
    public float alpha;
    /// <summary>Rotation about the screen axis in degrees (counter-clockwise positive).</summary>
    public float angle;
    /// <summary>The pivot on screen.</summary>
    public Vector2 pivot;
}
