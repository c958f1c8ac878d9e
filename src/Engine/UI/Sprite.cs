using System.Numerics;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Engine.UI;

/// <summary>
/// A picture: a texture and the part of it to show (pixels, top-left origin; the whole texture by default).
/// In the world it measures its pixels divided by <see cref="pixelsPerUnit"/>, placed around <see cref="pivot"/>.
/// </summary>
public sealed class Sprite
{
    public readonly Texture2D texture;
    public readonly Rect rect;
    /// <summary>The sprite's origin as a fraction of its rectangle (0.5, 0.5 is the centre).</summary>
    public readonly Vector2 pivot;
    public readonly float pixelsPerUnit;
    public string name = "";

    public Sprite(Texture2D texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        this.texture = texture ?? throw new ArgumentNullException(nameof(texture));
        this.rect = rect ?? new Rect(0, 0, texture.width, texture.height);
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.pixelsPerUnit = pixelsPerUnit > 0f && float.IsFinite(pixelsPerUnit) ? pixelsPerUnit : 100f;
        name = texture.name;
    }

    public static Sprite Create(Texture2D texture, Rect rect) => new(texture, rect);
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f) => new(texture, rect, pivot, pixelsPerUnit);
    public static implicit operator Sprite?(Texture2D? t) => t == null ? null : new Sprite(t);

    /// <summary>The sprite's extent in world units, in its own space (centre offset by the pivot).</summary>
    public Bounds bounds
    {
        get
        {
            var size = new Vector3(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit, 0f);
            var center = new Vector3((0.5f - pivot.X) * size.X, (0.5f - pivot.Y) * size.Y, 0f);
            return new Bounds(center, size);
        }
    }
}
