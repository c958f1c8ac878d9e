namespace Brickhaven.Game.Promo;

/// <summary>
/// Fills an empty promotion cache with the apps the game ships with, before the page's first frame, so
/// the page has something to show offline. The shipped descriptor has version 0: the first download of
/// any published list replaces it. Icons are written before the descriptor, so a seed cut short is
/// simply made again next time.
/// </summary>
public class SelfCrossPromoSeed : Behaviour
{
    /// <summary>The shipped descriptor text and its icons (PNG bytes by item index); built only when needed.</summary>
    public Func<(string descriptor, IReadOnlyList<byte[]> icons)>? sample;

    protected override void Awake()
    {
        if (sample == null || SelfCrossPromoUtils.ConfigFileExists()) return;
        try
        {
            var (descriptor, icons) = sample();
            var files = DataFiles.Current;
            for (int i = 0; i < icons.Count; i++) files.WriteAllBytes(SelfCrossPromoUtils.GetImagePath(i), icons[i]);
            files.WriteAllText(SelfCrossPromoUtils.GetSettingsFilePath(), descriptor);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("SelfCrossPromo: the shipped apps could not be cached: " + e.Message);
        }
    }
}
