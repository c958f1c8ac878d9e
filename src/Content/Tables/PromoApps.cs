using System.Text.Json;
using Brickhaven.Content.Art;
using Brickhaven.Game.Promo;

namespace Brickhaven.Content.Tables;

/// <summary>
/// The studio's other games as the game ships them: the promotion page shows these until the first
/// download of the published list, which has a higher version and replaces them.
/// </summary>
public static class PromoApps
{
    public sealed record App(string Title, string Id, string Description, PromoIconArt.Design Icon);

    public static readonly App[] Shipped =
    {
        new("Harbor Crane Crew", "com.brickhaven.harborcrane", "Work the night shift at the docks: stack containers, load the ships, beat the tide.", PromoIconArt.Design.HarborCrane),
        new("Skyline Hopper", "com.brickhaven.skylinehopper", "Run, leap and slide across the rooftops of a city that never stops moving.", PromoIconArt.Design.SkylineHopper),
        new("Pocket Precinct", "com.brickhaven.pocketprecinct", "Build your own police station, hire officers and keep the streets calm.", PromoIconArt.Design.PocketPrecinct),
        new("Bolt Kart Derby", "com.brickhaven.boltkart", "Tiny karts, huge jumps: race friends on tracks built from city junk.", PromoIconArt.Design.BoltKart),
    };

    /// <summary>The shipped list's version: any published list is newer.</summary>
    public const int ShippedVersion = 0;
    public const string IconBaseUrl = "https://promo.brickhaven.example/icons/";
    public const int IconSize = 256;

    /// <summary>The shipped descriptor, in the same form the server publishes.</summary>
    public static string Descriptor()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("Version", ShippedVersion);
            w.WriteStartArray(SelfCrossPromotionHandler.ListKey);
            foreach (var a in Shipped)
            {
                w.WriteStartObject();
                w.WriteString("AppTitle", a.Title);
                w.WriteString("IconUrl", IconBaseUrl + a.Id + ".png");
                w.WriteString("Id", a.Id);
                w.WriteString("Description", a.Description);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>The descriptor and the icons as PNG files, by item index.</summary>
    public static (string descriptor, IReadOnlyList<byte[]> icons) Files()
        => (Descriptor(), Shipped.Select(a => PngEncoder.Encode(PromoIconArt.Paint(a.Icon, IconSize))).ToArray());
}
