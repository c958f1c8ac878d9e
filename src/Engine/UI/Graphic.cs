using System.Numerics;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Engine.UI;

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
