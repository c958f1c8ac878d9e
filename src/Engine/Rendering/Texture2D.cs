namespace Brickhaven.Engine.Rendering;

public enum FilterMode { Point, Bilinear }
public enum WrapMode { Repeat, Clamp }

/// <summary>The texture wrap modes under a name that does not clash with animation wrap modes where both namespaces are in use.</summary>
public static class TextureWrapMode
{
    public const WrapMode Repeat = WrapMode.Repeat;
    public const WrapMode Clamp = WrapMode.Clamp;
}

/// <summary>
/// A texture generated on the CPU; the renderer uploads it when first drawn and after each Apply. Row y = 0 is the
/// bottom of the picture (texture coordinate v = 0), so 2D drawing shows the last row at the top.
/// </summary>
public sealed class Texture2D
{
    public readonly int width, height;
    public readonly Color32[] pixels;
    public string name = "";
    public FilterMode filterMode = FilterMode.Bilinear;
    public WrapMode wrapMode = WrapMode.Repeat;
    /// <summary>Bumped by <see cref="Apply"/>; the renderer re-uploads when it changes.</summary>
    public int version { get; private set; } = 1;
    /// <summary>Renderer-side handle; owned by the renderer.</summary>
    internal object? gpu;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        this.width = width; this.height = height;
        pixels = new Color32[width * height];
    }

    public void SetPixel(int x, int y, Color32 c) { if ((uint)x < (uint)width && (uint)y < (uint)height) pixels[y * width + x] = c; }
    public Color32 GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];
    public void Fill(Color32 c) => Array.Fill(pixels, c);
    public void Apply() => version++;
}

/// <summary>An off-screen colour target a camera can draw into (map views).</summary>
public sealed class RenderTarget
{
    public readonly int width, height;
    internal object? gpu;
    public RenderTarget(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "render target size must be positive");
        this.width = width; this.height = height;
    }
}
