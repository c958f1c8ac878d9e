/*
 * Identifies an advert placement by its name, with shared instances for the known names and value
 * equality for the rest.
 */
namespace Brickhaven.Game.Ads;

/// <summary>A named placement of the Placard network.</summary>
public sealed class PlacardLocation : IEquatable<PlacardLocation>
{
    public readonly string Name;
    PlacardLocation(string name) { Name = name; }

    public static readonly PlacardLocation Default = new("Default");
    public static readonly PlacardLocation MainMenuEnd = new("MainMenuEnd");
    public static readonly PlacardLocation MainMenuStart = new("MainMenuStart");
    public static readonly PlacardLocation GameLoopEnd = new("GameLoopEnd");
    public static readonly PlacardLocation Static = new("Static");

    /// <summary>
    /// Null gives a new location named "Default": it equals the shared Default but is another
    /// reference, so compare with Equals, not ==.
    /// </summary>
    public static PlacardLocation FromString(string name) => name switch
    {
        "Default" => Default, "MainMenuEnd" => MainMenuEnd, "MainMenuStart" => MainMenuStart,
        "GameLoopEnd" => GameLoopEnd, "Static" => Static,
        _ => new PlacardLocation(name ?? "Default"),
    };

    public bool Equals(PlacardLocation? o) => o is not null && o.Name == Name;
    public override bool Equals(object? obj) => obj is PlacardLocation l && Equals(l);
    /// <summary>
    /// Ordinal like the name comparison in Equals, so equal locations hash alike.
    /// </summary>
    public override int GetHashCode() => Name.GetHashCode(StringComparison.Ordinal);
    public override string ToString() => Name;
}
