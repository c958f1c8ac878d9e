using System.Numerics;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Engine.UI;

/// <summary>A picture: a texture and the part of it to show (pixels, top-left origin; the whole texture by default).</summary>
public sealed class Sprite
{
    public readonly Texture2D texture;
    public readonly Rect rect;
    public string name = "";
    public Sprite(Texture2D texture, Rect? rect = null)
    {
        this.texture = texture ?? throw new ArgumentNullException(nameof(texture));
        this.rect = rect ?? new Rect(0, 0, texture.width, texture.height);
        name = texture.name;
    }
    public static Sprite Create(Texture2D texture, Rect rect) => new(texture, rect);
    public static implicit operator Sprite?(Texture2D? t) => t == null ? null : new Sprite(t);
}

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

/// <summary>A visible UI element; it can catch the pointer when <see cref="raycastTarget"/> is set.</summary>
public abstract class Graphic : UIBehaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    /// <summary>Tint applied by a selectable that uses this graphic (hover, pressed, disabled looks).</summary>
    internal Color _tint = Color.white;

    public Color drawColor => color * _tint;

    internal abstract void Draw(in DrawArgs a);
}
