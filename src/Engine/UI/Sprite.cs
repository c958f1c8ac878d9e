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
