namespace Brickhaven.Game.Promo;

/// <summary>
/// Where the promotion cache lives in the data folder, and how its icons become sprites. File names are
/// made from the item index alone, never from the downloaded descriptor, and every access goes through
/// the data folder's path check.
/// </summary>
public static class SelfCrossPromoUtils
{
    public const string SettingsFileName = "Lanthorn_SelfCrossPromo.json";
    public const string ImageFilePrefix = "SelfCrossPromo_";
    /// <summary>Largest icon side accepted, in pixels (store icons are 512).</summary>
    public const int MaxIconSide = 1024;
    public const float PixelsPerUnit = 40f;

    static DataFiles Files => DataFiles.Current;

    public static string GetSettingsFilePath() => Path.Combine(Application.persistentDataPath, SettingsFileName);

    public static bool ConfigFileExists() => Files.Exists(GetSettingsFilePath());

    public static string GetImagePath(int index) =>
        Path.Combine(Application.persistentDataPath, ImageFilePrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");

    /// <summary>The picture in the file, or null when there is none or it cannot be read as an icon.</summary>
    public static Texture2D? LoadPNG(string filePath)
    {
        if (!Files.Exists(filePath)) return null;
        byte[] bytes;
        try { bytes = Files.ReadAllBytes(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("SelfCrossPromo: Failded to load image: " + e.Message); return null; }
        if (!ImageDecoder.TryDecode(bytes, out var tex, out string why, MaxIconSide))
        {
            Log.Error("SelfCrossPromo: Failded to load image: " + why);
            return null;
        }
        tex!.name = Path.GetFileNameWithoutExtension(filePath);
        return tex;
    }

    /// <summary>A copy of the texture as a sprite over all of it, pivot in the middle, 40 pixels a unit.</summary>
    public static Sprite? SpriteFromTex2d(Texture2D? tex)
    {
        if (tex == null) return null;
        var copy = new Texture2D(tex.width, tex.height) { name = tex.name, filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        Array.Copy(tex.pixels, copy.pixels, tex.pixels.Length);
        copy.Apply();
        return new Sprite(copy, new Rect(0, 0, copy.width, copy.height), new Vector2(0.5f, 0.5f), PixelsPerUnit);
    }

    public static Sprite? GetSprite(int index) => SpriteFromTex2d(LoadPNG(GetImagePath(index)));
}
