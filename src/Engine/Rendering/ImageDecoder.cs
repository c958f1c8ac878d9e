namespace Brickhaven.Engine.Rendering;

public enum ImageFormat { Unknown, Png, Jpeg }

/// <summary>What an image file's header says, read without decoding its pixels.</summary>
public readonly record struct ImageInfo(ImageFormat Format, int Width, int Height);

/// <summary>
/// Decodes PNG and baseline JPEG files into textures, in managed code, for pictures that come from
/// outside (downloaded icons). The size is read from the header and checked against the caller's limit
/// before any pixel memory is taken; truncated, corrupt or unsupported files end in
/// <see cref="InvalidDataException"/>, never in a crash or a partial texture.
/// </summary>
public static class ImageDecoder
{
    /// <summary>Largest width or height accepted when the caller gives none.</summary>
    public const int DefaultMaxSide = 4096;

    /// <summary>The format and size from the header, or false when the bytes are no PNG or JPEG.</summary>
    public static bool TryReadInfo(ReadOnlySpan<byte> data, out ImageInfo info)
    {
        info = default;
        try
        {
            if (PngDecoder.IsPng(data)) { var (w, h) = PngDecoder.ReadSize(data); info = new ImageInfo(ImageFormat.Png, w, h); return true; }
            if (JpegDecoder.IsJpeg(data)) { var (w, h) = JpegDecoder.ReadSize(data); info = new ImageInfo(ImageFormat.Jpeg, w, h); return true; }
        }
        catch (InvalidDataException) { }
        return false;
    }

    /// <summary>The picture as a texture (row 0 at the bottom); throws <see cref="InvalidDataException"/> when it cannot be read.</summary>
    public static Texture2D Decode(ReadOnlySpan<byte> data, int maxSide = DefaultMaxSide)
    {
        if (maxSide <= 0) throw new ArgumentOutOfRangeException(nameof(maxSide));
        if (PngDecoder.IsPng(data)) return PngDecoder.Decode(data, maxSide);
        if (JpegDecoder.IsJpeg(data)) return JpegDecoder.Decode(data, maxSide);
        throw new InvalidDataException("not a PNG or JPEG image");
    }

    /// <summary>As <see cref="Decode"/>, with the reason instead of an exception.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out Texture2D? texture, out string error, int maxSide = DefaultMaxSide)
    {
        try
        {
            texture = Decode(data, maxSide);
            error = "";
            return true;
        }
        catch (InvalidDataException e)
        {
            texture = null;
            error = e.Message;
            return false;
        }
    }

    internal static void CheckSize(int width, int height, int maxSide)
    {
        if (width <= 0 || height <= 0) throw new InvalidDataException($"bad image size {width}x{height}");
        if (width > maxSide || height > maxSide) throw new InvalidDataException($"image too large ({width}x{height}, the limit is {maxSide} a side)");
    }
}
