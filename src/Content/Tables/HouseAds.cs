/*
 * Pairs picture designs chosen here with titles, taglines and colours looked up in the menu's
 * tables, so wording changed there reaches the adverts too; the list is built once, when the class
 * initialises.
 */
using Brickhaven.Content.Art;
using Brickhaven.Content.Frontend;

namespace Brickhaven.Content.Tables;

/// <summary>The game's own adverts, which the simulated ad networks show: its seven modes and the mega-ramp rides.</summary>
public static class HouseAds
{
    public sealed record Entry(HouseAdArt.Design Design, string Title, string Tagline, string CallToAction, string Kicker, Color Color);

    public static readonly Entry[] All = Build();

    static Entry[] Build()
    {
        var modes = new (int Mode, HouseAdArt.Design Design)[]
        {
            (1, HouseAdArt.Design.Chase), (2, HouseAdArt.Design.MegaRamp), (3, HouseAdArt.Design.Shooting), (4, HouseAdArt.Design.Race),
            (5, HouseAdArt.Design.Fight), (6, HouseAdArt.Design.OpenWorld), (7, HouseAdArt.Design.Stunt),
        };
        var list = new List<Entry>();
        foreach (var (mode, design) in modes)
        {
            // Find gives the type's default when nothing matches and the ! only silences the
            // compiler, so every number above needs a card in FrontendTables.Modes.
            var card = Array.Find(FrontendTables.Modes, m => (int)m.Mode == mode)!;
            list.Add(new Entry(design, card.Title, card.Tagline, "PLAY NOW", "A BRICKHAVEN MODE", card.Color));
        }
        // Rides go after the seven modes: mode 4 sits at index 3, ride type 1 at index 7.
        foreach (var (type, design) in new[] { (1, HouseAdArt.Design.MonsterTruck), (2, HouseAdArt.Design.FunnyRide) })
        {
            var v = Array.Find(FrontendTables.RampVehicles, r => r.Type == type);
            list.Add(new Entry(design, v.Title, v.Tagline, "TRY IT", "NOW IN MEGA RAMP", v.Color));
        }
        return list.ToArray();
    }
}
