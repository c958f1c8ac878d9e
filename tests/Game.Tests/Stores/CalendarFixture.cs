using System.Diagnostics;
using System.Globalization;
using Brickhaven.Content.Frontend;
using Brickhaven.Game.Stores;

namespace Brickhaven.Game.Tests.Stores;

/// <summary>The real daily calendar and its panel on a canvas, with the machine's clock stood in.</summary>
sealed class CalendarFixture : IDisposable
{
    public static readonly DateTimeOffset Noon = new(2026, 3, 10, 12, 0, 0, TimeSpan.FromHours(1));

    public readonly GameTestHost Game;
    public DailyRewardsPanel.Parts Parts = null!;
    /// <summary>The menu's button that opens the calendar (with its notice).</summary>
    public Button OpenButton = null!;

    public DailyRewards Calendar => DailyRewards.Instance ?? Parts.calendar;
    public DailyRewardsInterface Ui => Parts.ui;

    /// <param name="worldClockUrl">The clock service to ask; none when null.</param>
    public CalendarFixture(DateTimeOffset deviceNow, IPreferenceStore? prefs = null, string? worldClockUrl = null, float frameTime = 1f / 60f)
    {
        Game = new GameTestHost(prefs, frameTime: frameTime);
        Game.SetClock(deviceNow);
        Build(worldClockUrl);
    }

    /// <summary>A visit to the menu: the panel is built again (the calendar keeps running across it).</summary>
    public void Build(string? worldClockUrl = null)
    {
        Game.Context.MakeCurrent();
        var canvas = UIFactory.Canvas();
        Parts = DailyRewardsPanel.Build(canvas.transform, Game.Object("Menu Host"), null);
        OpenButton = UIFactory.Button(canvas.transform, "Daily", "DAILY");
        DailyRewardsPanel.OpenButton(OpenButton, Parts);
        Parts.calendar.worldClockUrl = worldClockUrl ?? "";
        Parts.calendar.requestTimeout = 0.5f;
        Parts.calendar.retryDelay = 0.05f;
        WaitUntilInitialized();
    }

    public void WaitUntilInitialized()
    {
        var clock = Stopwatch.StartNew();
        Game.Frames(1);
        // Answers of a real server arrive in real time.
        while (!Calendar.isInitialized && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(2);
            Game.Frames(1);
        }
        Assert.True(Calendar.isInitialized, "the calendar did not start");
        Game.Frames(1);
    }

    /// <summary>A streak stored as an existing install would hold it.</summary>
    public static void Stored(IPreferenceStore prefs, int lastReward, DateTimeOffset lastClaim)
    {
        prefs.SetInt(DailyRewards.LastRewardKey, lastReward);
        prefs.SetString(DailyRewards.LastRewardTimeKey, lastClaim.ToString("O", CultureInfo.InvariantCulture));
    }

    public DailyRewardState[] States => Ui.dailyRewardsUI.Select(t => t.state).ToArray();

    public void Dispose() => Game.Dispose();
}
