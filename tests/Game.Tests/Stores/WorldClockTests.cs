using System.Globalization;
using Brickhaven.Content.Tables;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Tests.Stores;

/// <summary>
/// The calendar against a world-clock server on this machine: a good answer decides the day even when
/// the machine's clock is set ahead; no answer, a slow, malformed, hostile or huge one is retried a
/// bounded number of times and then the machine's clock takes over, without a second prize for one day
/// and without losing the streak.
/// </summary>
public class WorldClockTests
{
    const string Fmt = "yyyy-MM-dd'T'HH:mmzzz";
    // The player claimed day 3 thirty hours ago by the true time.
    static readonly DateTimeOffset TrueNow = CalendarFixture.Noon;
    static readonly DateTimeOffset LastClaim = TrueNow.AddHours(-30);

    static string At(DateTimeOffset t) => t.ToString(Fmt, CultureInfo.InvariantCulture);

    [Fact]
    public void AGoodAnswerDecidesTheDayWhateverTheMachineSays()
    {
        using var server = new ClockServer { Answer = () => (200, ClockServer.Json(At(TrueNow)), 0) };
        var prefs = new MemoryPreferenceStore();
        CalendarFixture.Stored(prefs, 3, LastClaim);
        // The machine's clock has been set five days ahead to skip days.
        using var f = new CalendarFixture(TrueNow.AddDays(5), prefs, server.Url);

        Assert.Equal(1, server.Requests);
        Assert.True(f.Calendar.usesWorldClock);
        Assert.False(f.Calendar.isErrorConnect);
        Assert.Equal("Tuesday", f.Calendar.worldClock!.dayOfTheWeek);
        Assert.Equal(4, f.Calendar.availableReward);
        Assert.NotEqual("On", PlayerPrefs.GetString("CashMode", "Off"));
        Assert.Contains(f.Game.Log.Entries, e => e.Message == "World Clock Time: 2026/03/10 12:00:00");
        Assert.DoesNotContain(f.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    public static IEnumerable<object[]> BadAnswers()
    {
        yield return new object[] { "server error", 500, "{\"error\":\"down\"}", 0 };
        yield return new object[] { "slow", 200, ClockServer.Json(At(TrueNow)), 3000 };
        yield return new object[] { "not json", 200, "<html><body>Welcome to the hotel network</body></html>", 0 };
        yield return new object[] { "no time", 200, "{\"utcOffset\":\"+01:00\"}", 0 };
        yield return new object[] { "wrong format", 200, ClockServer.Json("10/03/2026 12:00:00"), 0 };
        yield return new object[] { "not a string", 200, "{\"currentDateTime\":20260310}", 0 };
        yield return new object[] { "far past", 200, ClockServer.Json("1999-12-31T23:59+00:00"), 0 };
        yield return new object[] { "far future", 200, ClockServer.Json(At(TrueNow.AddDays(10))), 0 };
        yield return new object[] { "before the last claim", 200, ClockServer.Json(At(LastClaim.AddDays(-2))), 0 };
        yield return new object[] { "huge", 200, "{\"currentDateTime\":\"" + At(TrueNow) + "\",\"pad\":\"" + new string('x', 1 << 20) + "\"}", 0 };
        yield return new object[] { "deep", 200, new string('[', 5000) + new string(']', 5000), 0 };
    }

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void ABadAnswerFallsBackToTheMachinesClockAfterBoundedRetries(string what, int status, string body, int delayMs)
    {
        using var server = new ClockServer { Answer = () => (status, body, delayMs) };
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("coins", 1000);
        CalendarFixture.Stored(prefs, 3, LastClaim);
        using (var f = new CalendarFixture(TrueNow, prefs, server.Url))
        {
            Assert.True(f.Calendar.isErrorConnect, what);
            Assert.False(f.Calendar.usesWorldClock, what);
            Assert.Equal(1 + f.Calendar.maxRetries, server.Requests);
            Assert.Equal(f.Calendar.maxRetries, f.Calendar.connectrionRetries);
            var errors = f.Game.Log.Entries.Where(e => e.Level >= LogLevel.Warning && e.Message.StartsWith("Error Loading World Clock")).Select(e => e.Message).ToList();
            Assert.Equal(new[] { "Error Loading World Clock. Retrying connection 1", "Error Loading World Clock. Retrying connection 2", "Error Loading World Clock. Retrying connection 3" }, errors.Take(3));
            Assert.StartsWith("Error Loading World Clock:", errors[3]);
            Assert.Equal(f.Calendar.errorMessage, errors[3]["Error Loading World Clock:".Length..]);
            Assert.Equal("Offline: the calendar is using this computer's clock", f.Ui.textClock!.text);

            // The streak is kept: day 4 is on offer, and it pays once.
            Assert.Equal(4, f.Calendar.availableReward);
            Assert.Equal(3, f.Calendar.lastReward);
            f.Parts.claim.Press();
            Assert.Equal(1000 + DailyRewardTable.Coins[3], Data.Instance.GetCoins());
        }
        // Back an hour later, the clock still failing: nothing more today.
        using (var f = new CalendarFixture(TrueNow.AddHours(1), prefs, server.Url))
        {
            Assert.Equal(0, f.Calendar.availableReward);
            Assert.Equal(4, f.Calendar.lastReward);
            Assert.Equal(1000 + DailyRewardTable.Coins[3], Data.Instance.GetCoins());
        }
    }

    [Fact]
    public void NoServiceAtTheAddressFallsBackTooAndAMachineClockTurnedBackUnlocksNothing()
    {
        string closed;
        using (var gone = new ClockServer()) closed = gone.Url;
        var prefs = new MemoryPreferenceStore();
        CalendarFixture.Stored(prefs, 3, LastClaim);
        using (var f = new CalendarFixture(TrueNow, prefs, closed))
        {
            Assert.True(f.Calendar.isErrorConnect);
            f.Parts.claim.Press();
            Assert.Equal(4, prefs.GetInt("LastReward"));
        }
        // The machine's clock turned back three days with the clock service still unreachable.
        using (var f = new CalendarFixture(TrueNow.AddDays(-3), prefs, closed))
        {
            Assert.Equal(0, f.Calendar.availableReward);
            Assert.Equal(4, f.Calendar.lastReward);
        }
    }
}
