using Brickhaven.Content.Art;
using Brickhaven.Engine;
using Brickhaven.Game.Level;

namespace Brickhaven.Content.Tables;

/// <summary>
/// The achievements of the panel, in the order it lists them. The names are the counters gameplay feeds
/// through <c>AchievementUpdater.Instance.Add(name, amount)</c> and the keys their progress is saved
/// under, so they are kept exactly as saves hold them.
/// </summary>
public static class AchievementTable
{
    public sealed record Entry(string Name, string Description, float Target, int Reward, AchievementSymbol Symbol, Color Color, string Unit = "");

    /// <summary>
    /// Story points (dialogue points with their own number) the open-world story visits; "FIND ALL POINT"
    /// needs every one of them, so this follows the mission chain.
    /// </summary>
    public static readonly int StoryPoints = StoryTable.DialoguePoints;

    /// <summary>Seconds of taxi driving for "DRIVE TAXI".</summary>
    public const float TaxiSeconds = 120f;

    public static readonly Entry[] Entries =
    {
        new("GO TO FITNESS", "Walk into the gym and pump some iron.", 1, 200, AchievementSymbol.Dumbbell, Color.FromHex(0x35C46A)),
        new("GO FOR DANCE", "Hit the dance floor at the club.", 1, 200, AchievementSymbol.Music, Color.FromHex(0xC2357B)),
        new("COMPLETE LEVEL 5", "Reach five story points on the city map.", 5, 500, AchievementSymbol.Star, Color.FromHex(0xF08A24)),
        new("FIND ALL POINT", "Track down every story point in Brickhaven.", StoryPoints, 1500, AchievementSymbol.Pin, Color.FromHex(0x1FA2A8)),
        new("STEAL VEHICLE", "Drag a driver out of a taxi or a van and take the wheel.", 1, 250, AchievementSymbol.Key, Color.FromHex(0x7B5EA7)),
        new("DRIVE TAXI", "Work a shift: two minutes behind the wheel of a cab.", TaxiSeconds, 400, AchievementSymbol.Taxi, Color.FromHex(0xD4A017), " SEC"),
        new("KILL 100 PEOPLE", "Run down 100 people who did not get out of the way.", 100, 2000, AchievementSymbol.Car, Color.FromHex(0xE5484D)),
        new("DIE BY DROWNING", "Find out the hard way that the pool is deeper than it looks.", 1, 150, AchievementSymbol.Waves, Color.FromHex(0x2E8BFF)),
        new("DIE 10 TIME", "Brickhaven hits back. Go down ten times and keep coming.", 10, 300, AchievementSymbol.Grave, Color.FromHex(0x5E6B7A)),
    };

    /// <summary>The list as the achievement panel takes it, with its medals.</summary>
    public static List<Achievement> Create()
    {
        var list = new List<Achievement>(Entries.Length);
        foreach (var e in Entries)
        {
            list.Add(new Achievement
            {
                Name = e.Name,
                Description = e.Description,
                TargetProgress = e.Target,
                RewardPoints = e.Reward,
                Unit = e.Unit,
                IconIncomplete = RewardArt.Medal(e.Symbol, e.Color, earned: false),
                IconComplete = RewardArt.Medal(e.Symbol, e.Color, earned: true),
            });
        }
        return list;
    }
}
