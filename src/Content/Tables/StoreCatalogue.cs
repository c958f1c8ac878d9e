namespace Brickhaven.Content.Tables;

/// <summary>One thing for sale: its texts, coin price, the videos that unlock it (0: not by video) and three ratings for the showroom card.</summary>
public sealed record CatalogueItem(string title, string description, int price, int targetWatch, (string label, float value)[] stats);

/// <summary>An ammunition pack: bullets for coins.</summary>
public sealed record AmmoPack(string title, int bullets, int price);

/// <summary>
/// What the stores sell and for how much. The selection screen's catalogues follow the vehicle, gun and
/// hero numbers of the templates (item 0 of each is the free one every player owns); the gun shop sells
/// the same guns at the same prices, then its ammunition packs.
/// </summary>
public static class StoreCatalogue
{
    static (string, float)[] Car(float speed, float accel, float grip) => new[] { ("SPEED", speed), ("ACCELERATION", accel), ("HANDLING", grip) };
    static (string, float)[] Gun(float damage, float rate, float range) => new[] { ("DAMAGE", damage), ("FIRE RATE", rate), ("RANGE", range) };
    static (string, float)[] Hero(float power, float speed, float stamina) => new[] { ("POWER", power), ("SPEED", speed), ("STAMINA", stamina) };

    /// <summary>By vehicle number (<c>VehicleTemplates.PlayerCars</c>).</summary>
    public static readonly CatalogueItem[] Vehicles =
    {
        new("STREET RACER", "Low, light and loud. The quickest way across town, if you can keep it on the road.", 0, 0, Car(0.92f, 0.88f, 0.78f)),
        new("CITY SEDAN", "Comfortable, reliable and forgettable. Nobody looks twice at a blue sedan.", 1200, 3, Car(0.58f, 0.5f, 0.64f)),
        new("CHECKER CAB", "Yellow, everywhere and always in a hurry. Honk twice for a fare.", 1800, 3, Car(0.62f, 0.55f, 0.66f)),
        new("DELIVERY VAN", "Room for the whole crew. Heavy off the line and hard to stop once it rolls.", 2500, 4, Car(0.45f, 0.35f, 0.42f)),
        new("PATROL CRUISER", "Lights on the roof and a siren that clears the lane ahead of you.", 4000, 5, Car(0.8f, 0.72f, 0.7f)),
        new("BIG ORANGE", "Tyres taller than you are. Parked cars turn into speed bumps.", 6500, 6, Car(0.6f, 0.7f, 0.45f)),
        new("BUBBLE KART", "A glass dome on a go-kart. Tiny, twitchy and surprisingly quick.", 3200, 4, Car(0.66f, 0.9f, 0.86f)),
        new("COUCH CRUISER", "A sofa with an engine. Why walk anywhere when you can lounge?", 5000, 5, Car(0.5f, 0.45f, 0.55f)),
    };

    /// <summary>By gun number (the hero's guns, the gun shop's items 0 to 4).</summary>
    public static readonly CatalogueItem[] Guns =
    {
        new("PISTOL", "A trusty sidearm. Quick to draw, easy to aim, twelve rounds a clip.", 0, 0, Gun(0.35f, 0.45f, 0.5f)),
        new("ASSAULT RIFLE", "Ten rounds a second with a carry handle and a curved magazine.", 2000, 4, Gun(0.55f, 0.9f, 0.85f)),
        new("PUMP SHOTGUN", "Eight pellets a shell. Up close nothing argues with it.", 2800, 4, Gun(0.9f, 0.25f, 0.3f)),
        new("SUBMACHINE GUN", "A storm of bullets from a gun that fits under a jacket.", 3500, 5, Gun(0.42f, 1f, 0.55f)),
        new("ROCKET LAUNCHER", "One rocket, one very large bang. Cars do not survive it.", 8000, 8, Gun(1f, 0.12f, 0.95f)),
    };

    /// <summary>By hero number (<c>HeroTemplates.Looks</c>).</summary>
    public static readonly CatalogueItem[] Heroes =
    {
        new("JAY", "Grew up on these streets and knows every shortcut between the blocks.", 0, 0, Hero(0.6f, 0.7f, 0.65f)),
        new("RIKO", "A courier who never takes the lift. First to the roof, every time.", 1000, 3, Hero(0.5f, 0.9f, 0.8f)),
        new("MAX", "Leather jacket, steel knuckles, a bike somewhere nearby.", 2000, 4, Hero(0.8f, 0.6f, 0.7f)),
        new("CAPTAIN VEGA", "Retired from the harbour patrol, not from trouble.", 3000, 5, Hero(0.75f, 0.65f, 0.85f)),
        new("TANK", "Built like a delivery van. Doors open when he leans on them.", 4500, 6, Hero(1f, 0.45f, 0.9f)),
        new("NOVA", "Stunt rider and free runner. Gravity is more of a suggestion.", 6000, 7, Hero(0.65f, 1f, 0.75f)),
    };

    /// <summary>The gun shop's items after its guns (numbers 5, 6 and 7): its rules pay 100, 500 and 1000 bullets.</summary>
    public static readonly AmmoPack[] GunShopPacks =
    {
        new("AMMO BOX", 100, 250),
        new("AMMO CRATE", 500, 1000),
        new("AMMO CHEST", 1000, 1800),
    };

    /// <summary>The quick store's ammunition packs.</summary>
    public static readonly AmmoPack[] QuickStorePacks =
    {
        new("CLIP", 30, 100),
        new("BANDOLIER", 90, 250),
        new("CRATE", 250, 600),
    };

    /// <summary>Coins per video offer of the video store and the videos each needs.</summary>
    public static readonly (int videos, int coins)[] VideoOffers = { (1, 100), (3, 400), (5, 800), (10, 2000) };
}
