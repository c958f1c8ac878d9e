using System.Numerics;

namespace Brickhaven.Engine.Rendering;

public enum TextAlign { Left, Center, Right }

/// <summary>The drawing surface of the current context.</summary>
public static class Draw2D
{
    public static IDraw2D Current => EngineContext.Current.Get<IDraw2D>() ?? s_null;
    static readonly NullDraw2D s_null = new();
}

/// <summary>Window size in pixels.</summary>
public static class Screen
{
    public static int width => Draw2D.Current.ScreenWidth;
    public static int height => Draw2D.Current.ScreenHeight;
}
