using Brickhaven.App;
using Brickhaven.CrashTest;

namespace Brickhaven.Game.Tests.Robustness;

/// <summary>
/// The crash test in its short form: the real game with the cycle bot, killed 20 times across the menu,
/// play and level end, must never lose a committed value or damage its save. The long form is
/// <c>dotnet run -c Release --project tests/CrashTest -- --kills 1000</c>.
/// </summary>
[Trait("Category", "Crash")]
public class CrashTests
{
    [Fact]
    public void Twenty_kills_across_menu_play_and_level_end_lose_nothing()
    {
        var run = new CrashRun { Kills = 20, Lanes = 3, Seed = 20 };
        try
        {
            var report = run.Run();
            Assert.True(report.Clean, report.ToString());
            Assert.Equal(20, report.Kills);
            Assert.All(Brickhaven.Content.Bots.CycleBot.Phases, phase => Assert.True(report.KillsByPhase.GetValueOrDefault(phase) > 0, phase));
            Assert.True(report.CommitsChecked > 20, report.ToString());
        }
        finally { try { Directory.Delete(run.WorkDir, true); } catch (IOException) { } }
    }

    static Dictionary<string, object> State(params (string key, object value)[] values) => values.ToDictionary(v => v.key, v => v.value);

    static CommitJournal.Group Group(params (string key, object? value)[] changes) => new(false, changes.Select(c => new KeyValuePair<string, object?>(c.key, c.value)).ToList());

    [Fact]
    public void The_check_tells_a_whole_group_from_a_torn_one_and_a_lost_value()
    {
        var committed = State(("coins", 100), ("Ammo", 20));
        var gift = Group(("OneTimeMoney", 1), ("coins", 600));
        Assert.Equal((0, 0), CrashCheck.Compare(committed, gift, State(("coins", 100), ("Ammo", 20))));
        Assert.Equal((0, 0), CrashCheck.Compare(committed, gift, State(("coins", 600), ("Ammo", 20), ("OneTimeMoney", 1))));
        Assert.Equal((0, 1), CrashCheck.Compare(committed, gift, State(("coins", 100), ("Ammo", 20), ("OneTimeMoney", 1))));
        Assert.Equal((1, 0), CrashCheck.Compare(committed, null, State(("coins", 100))));
        Assert.Equal((1, 0), CrashCheck.Compare(committed, null, State(("coins", 100), ("Ammo", 19))));
        Assert.Equal((0, 0), CrashCheck.Compare(committed, Group(("Ammo", null)), State(("coins", 100))));
    }
}
