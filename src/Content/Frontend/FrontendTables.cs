/*
 * Holds the fixed data that the menu and the loading screen draw from: mode cards, ramp vehicles,
 * level counts and loading tips. The builders read these tables while they assemble a scene, so
 * nothing here reacts to play. Position carries meaning in the mode table, while a ramp vehicle is
 * found by its type number.
 */
using Brickhaven.Game.State;
using Brickhaven.Content.Scenes;
using Brickhaven.Engine;

namespace Brickhaven.Content.Frontend;

/// <summary>The seven modes as the menu shows them, and the size of each level list.</summary>
public static class FrontendTables
{
    public sealed record ModeCard(GameMode Mode, string Title, string Tagline, Color Color, string Button);

    /// <summary>
    /// The order is a contract: the mode screen lays cards out by index and puts its extra card at
    /// index 7, and the progress screen takes colours from indices 0, 2, 3, 4 and 6. Moving or
    /// inserting an entry shifts both.
    /// </summary>
    public static readonly ModeCard[] Modes =
    {
        new(GameMode.Chase, "CHASE", "Catch the getaway cars before they lose you", Color.FromHex(0xE5484D), "BtnChaseMode"),
        new(GameMode.Drive, "MEGA RAMP", "Pick a ride and fly off giant ramps", Color.FromHex(0xF08A24), "BtnDriveMode"),
        new(GameMode.Shooting, "SHOOTING", "Clear the range with every gun you own", Color.FromHex(0x2E8BFF), "BtnShootMode"),
        new(GameMode.Race, "RACE", "Beat the street racers to the line", Color.FromHex(0x7B5EA7), "BtnRaceMode"),
        new(GameMode.Fight, "FIGHT", "Take on the city's toughest brawlers", Color.FromHex(0xC2357B), "BtFightMode"),
        new(GameMode.OpenWorld, "OPEN WORLD", "The whole city, no rules, no timer", Color.FromHex(0x35C46A), "BtOpenWorldMode"),
        new(GameMode.Stunt, "STUNT", "Land the jumps across the rooftops", Color.FromHex(0x1FA2A8), "BtnStuntMode"),
    };

    public const int ChaseLevels = 10, ShootingLevels = 10, RaceLevels = 5, FightLevels = 10;
    /// <summary>
    /// Worked out from the plan on every read. The floor of 1 keeps the level grid's division by
    /// its column count valid when the plan lists no stunt levels.
    /// </summary>
    public static int StuntLevels => Math.Max(1, GameplayScene.Plan.stuntLevels.Count);

    /// <summary>The vehicle classes of the mega-ramp mode (argument of the menu's vehicle buttons).</summary>
    public static readonly (int Type, string Title, string Tagline, Color Color)[] RampVehicles =
    {
        (1, "MONSTER TRUCK", "Huge wheels, huger landings", Color.FromHex(0xE5484D)),
        (2, "FUNNY RIDE", "Karts, couches and other bad ideas", Color.FromHex(0xF0A81E)),
        (3, "YOUR CAR", "The car you picked in the garage", Color.FromHex(0x2E8BFF)),
    };

    public static readonly string[] LoadingTips =
    {
        "Hold Run to sprint; your stamina refills while you walk.",
        "Sneak up behind people for a silent takedown.",
        "Police give up the chase if you stay out of sight long enough.",
        "Watch a video in the store for 50 free coins.",
        "Rope powers pull cars and people towards you.",
        "Cars take damage: drive an escape car, not a wreck.",
    };
}
