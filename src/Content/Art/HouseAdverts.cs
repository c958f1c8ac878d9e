using Brickhaven.Content.Tables;
using System.Runtime.CompilerServices;
using Brickhaven.Game.Ads;

namespace Brickhaven.Content.Art;

/// <summary>
/// Hands the game's own adverts (<see cref="HouseAds"/>) to the simulated networks. Each advert's icon
/// and picture are painted once per process, the picture the first time a full-screen advert shows it;
/// one random draw picks the advert, never the one shown just before.
/// </summary>
public static class HouseAdverts
{
    static readonly Dictionary<HouseAdArt.Design, Texture2D> s_icons = new(), s_pictures = new();
    static readonly object s_lock = new();
    // The advert each network stream showed last, so a run stays repeatable for its seed.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<System.Random, StrongBox<int>> s_last = new();

    public static void Install(AdSimulation sim) => sim.CreativeSource = Next;

    public static AdCreative Next(System.Random rng, int serial)
    {
        var all = HouseAds.All;
        var last = s_last.GetValue(rng, _ => new StrongBox<int>(-1));
        int pick = last.Value < 0 ? rng.Next(all.Length) : rng.Next(all.Length - 1);
        if (last.Value >= 0 && pick >= last.Value) pick++;
        last.Value = pick;
        return Creative(all[pick]);
    }

    public static AdCreative Creative(HouseAds.Entry e)
    {
        bool lightAccent = e.Color.r * 0.3f + e.Color.g * 0.59f + e.Color.b * 0.11f > 0.62f;
        return AdCreative.Create(e.Title, e.Tagline, e.CallToAction, e.Kicker,
            Cached(s_icons, e.Design, () => HouseAdArt.Icon(e.Design, e.Color)),
            () => Cached(s_pictures, e.Design, () => HouseAdArt.Picture(e.Design, e.Color)),
            primary: Color.Lerp(e.Color, Color.white, 0.25f), accent: e.Color,
            callToActionInk: lightAccent ? UITheme.TextOnAccent : Color.white,
            background: UITheme.Panel, ink: UITheme.Text);
    }

    /// <summary>Paints every advert's icon and picture once, so no advert waits for its art.</summary>
    public static void PaintAll()
    {
        foreach (var e in HouseAds.All)
        {
            Cached(s_icons, e.Design, () => HouseAdArt.Icon(e.Design, e.Color));
            Cached(s_pictures, e.Design, () => HouseAdArt.Picture(e.Design, e.Color));
        }
    }

    static Texture2D Cached(Dictionary<HouseAdArt.Design, Texture2D> cache, HouseAdArt.Design d, Func<Texture2D> paint)
    {
        lock (s_lock)
        {
            if (cache.TryGetValue(d, out var t)) return t;
        }
        var made = paint();
        lock (s_lock)
        {
            if (cache.TryGetValue(d, out var t)) return t;
            cache[d] = made;
            return made;
        }
    }
}
