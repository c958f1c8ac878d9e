using Brickhaven.Content.Tables;
using Brickhaven.Game.State;
using Brickhaven.Game.Stores;

namespace Brickhaven.Game.Tests.Stores;

/// <summary>The calendar's days, streak, wrap, reset and free-cash unlock, through its real panel.</summary>
public class DailyRewardsTests
{
    static readonly int Days = DailyRewardTable.Coins.Length;

    [Theory]
    // last day claimed, hours since that claim -> day on offer, streak afterwards, free-cash mode unlocked
    [InlineData(-1, 0.0, 1, 0, false)]     // first run: nothing stored
    [InlineData(2, 23.9, 0, 2, false)]     // same day
    [InlineData(2, 24.0, 3, 2, false)]     // the next day continues the streak
    [InlineData(2, 47.9, 3, 2, false)]
    [InlineData(7, 30.0, 1, 0, false)]     // after the last prize: day 1 again
    [InlineData(12, 30.0, 1, 0, false)]    // a streak longer than this list (an older build): day 1, no crash
    [InlineData(3, 48.0, 1, 0, false)]     // two days: streak lost
    [InlineData(3, 72.5, 1, 0, false)]     // three days
    [InlineData(3, 96.0, 1, 0, true)]      // exactly four days: the free-cash mode opens
    [InlineData(3, 119.9, 1, 0, true)]
    [InlineData(3, 120.0, 1, 0, false)]    // five days
    [InlineData(4, -1.0, 0, 4, false)]     // the clock reads before the last claim (turned back)
    [InlineData(4, -50.0, 0, 4, false)]    // far back: no second claim, no reset
    public void TheDayOnOfferFollowsTheLastClaim(int lastReward, double hoursAgo, int available, int streak, bool cashMode)
    {
        var prefs = new MemoryPreferenceStore();
        if (lastReward >= 0) CalendarFixture.Stored(prefs, lastReward, CalendarFixture.Noon.AddHours(-hoursAgo));
        using var f = new CalendarFixture(CalendarFixture.Noon, prefs);

        Assert.Equal(available, f.Calendar.availableReward);
        Assert.Equal(streak, f.Calendar.lastReward);
        Assert.Equal(cashMode, PlayerPrefs.GetString("CashMode", "Off") == "On");
        // The panel opens by itself only with a prize to take, and then offers the claim and no close.
        Assert.Equal(available > 0, f.Parts.panel.activeSelf);
        Assert.Equal(available > 0, f.Parts.claim.gameObject.activeSelf);
        Assert.Equal(available == 0, f.Parts.close.gameObject.activeSelf);
        for (int day = 1; day <= Days; day++)
        {
            var expected = day == available ? DailyRewardState.UNCLAIMED_AVAILABLE
                : day > streak ? DailyRewardState.UNCLAIMED_UNAVAILABLE : DailyRewardState.CLAIMED;
            Assert.Equal(expected, f.States[day - 1]);
        }
    }

    [Fact]
    public void AClaimStampsItsDayPaysAndStampsItsTimeAsOneGroupOfWrites()
    {
        var prefs = new Brickhaven.Game.Tests.State.GroupRecordingStore();
        prefs.SetInt("coins", 300);
        using var f = new CalendarFixture(CalendarFixture.Noon, prefs);
        prefs.Alone.Clear();
        f.Parts.claim.Press();
        Assert.Equal(400, Data.Instance.GetCoins());
        Assert.True(prefs.Together("LastReward", "coins", "LastRewardTime"));
    }

    [Fact]
    public void AClaimPaysThePrizeOnceAndTheNextOpensADayLater()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("coins", 300);
        // A claim at 23:59 on a coarse frame time; the calendar's day is 24 hours, not the date.
        var lateEvening = new DateTimeOffset(2026, 3, 10, 23, 59, 40, TimeSpan.Zero);
        using (var f = new CalendarFixture(lateEvening, prefs, frameTime: 1f))
        {
            Assert.Equal(1, f.Calendar.availableReward);
            f.Parts.claim.Press();
            Assert.Equal(400, Data.Instance.GetCoins());
            Assert.Equal(400, GlobalConstant.money);
            Assert.True(f.Ui.panelReward!.activeSelf);
            Assert.Equal("You got 100 COINS!", f.Ui.textReward!.text);
            Assert.Equal(1, prefs.GetInt("LastReward"));
            // Stamped without its seconds, in the round-trip form.
            Assert.Equal("2026-03-10T23:59:00.0000000+00:00", prefs.GetString("LastRewardTime"));

            // The claim button is gone; a second claim from code is refused and pays nothing.
            Assert.False(f.Parts.claim.gameObject.activeSelf);
            f.Calendar.ClaimPrize();
            Assert.Equal(400, Data.Instance.GetCoins());
            Assert.Contains(f.Game.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Error! The player is trying to claim the same reward twice.");

            // Two minutes later, past midnight: still today's claim; the countdown runs on frame time.
            f.Game.Frames(120);
            Assert.Equal(0, f.Calendar.availableReward);
            Assert.Matches(@"^Come back in 23:5[78]:\d\d for your next reward$", f.Ui.textTimeDue!.text);
            Assert.False(f.Ui.claimNotice!.activeSelf);
        }
        // Back the next morning: still within 24 hours.
        using (var f = new CalendarFixture(new DateTimeOffset(2026, 3, 11, 9, 0, 0, TimeSpan.Zero), prefs))
        {
            Assert.Equal(0, f.Calendar.availableReward);
            Assert.Equal(DailyRewardState.CLAIMED, f.States[0]);
        }
        // And once the 24 hours are over while the menu is open, day 2 comes up by itself.
        using (var f = new CalendarFixture(new DateTimeOffset(2026, 3, 11, 23, 58, 0, TimeSpan.Zero), prefs, frameTime: 1f))
        {
            Assert.Equal(0, f.Calendar.availableReward);
            f.Game.Frames(62);
            Assert.Equal(2, f.Calendar.availableReward);
            Assert.Equal(DailyRewardState.UNCLAIMED_AVAILABLE, f.States[1]);
            Assert.Equal("You can claim your reward!", f.Ui.textTimeDue!.text);
            Assert.True(f.Ui.claimNotice!.activeSelf);
            Assert.False(f.Parts.panel.activeSelf);
            f.OpenButton.Press();
            f.Parts.claim.Press();
            Assert.Equal(400 + DailyRewardTable.Coins[1], Data.Instance.GetCoins());
        }
    }

    [Fact]
    public void TheCalendarOutlivesTheMenuAndAnotherVisitFindsItRunning()
    {
        using var f = new CalendarFixture(CalendarFixture.Noon, frameTime: 60f);
        var first = f.Calendar;
        f.Parts.claim.Press();
        Assert.Equal(0, first.availableReward);

        // The menu is loaded again a day later: the new panel uses the calendar that kept the time.
        f.Game.Frames(24 * 60 + 1);
        f.Build();
        Assert.Same(first, f.Calendar);
        Assert.False(f.Parts.calendar.IsAlive);
        Assert.Equal(2, f.Calendar.availableReward);
        Assert.True(f.Parts.panel.activeSelf);
        Assert.Equal(DailyRewardState.CLAIMED, f.States[0]);
        Assert.Equal(DailyRewardState.UNCLAIMED_AVAILABLE, f.States[1]);
    }

    [Fact]
    public void DaysOutsideTheListAndOddSavesDoNotBreakTheMenu()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("LastReward", 12);
        prefs.SetString("LastRewardTime", "not a time");
        using var f = new CalendarFixture(CalendarFixture.Noon, prefs);
        Assert.Null(f.Calendar.GetReward(0));
        Assert.Null(f.Calendar.GetReward(Days + 1));
        Assert.Null(f.Calendar.GetReward(-3));
        Assert.Same(f.Calendar.rewards[Days - 1], f.Calendar.GetReward(Days));
        // An unreadable claim time starts the calendar again instead of stopping it.
        Assert.Equal(1, f.Calendar.availableReward);
        Assert.Equal(0, f.Calendar.lastReward);

        // Every day of the list taken and nothing to claim: the panel snaps to the last tile.
        CalendarFixture.Stored(f.Game.Prefs, Days, CalendarFixture.Noon.AddHours(-1));
        f.Calendar.CheckRewards();
        f.Ui.UpdateUI();
        f.Ui.SnapToReward();
        Assert.All(f.States, s => Assert.Equal(DailyRewardState.CLAIMED, s));
        Assert.Contains(f.Game.Log.Entries, e => e.Message == "lastRewardIdx :: " + (Days - 1));
    }

    [Fact]
    public void DebugButtonsActOnlyInDebugMode()
    {
        using var f = new CalendarFixture(CalendarFixture.Noon);
        f.Parts.claim.Press();
        Assert.False(f.Ui.panelDebug!.activeSelf);
        f.Ui.OnAdvanceDayClick();
        Assert.Equal(0, f.Calendar.availableReward);

        f.Ui.isDebug = true;
        f.Ui.OnAdvanceHourClick();
        Assert.Equal(0, f.Calendar.availableReward);
        f.Ui.OnAdvanceDayClick();
        Assert.Equal(2, f.Calendar.availableReward);
        f.Ui.OnResetClick();
        Assert.Equal(1, f.Calendar.availableReward);
        Assert.False(PlayerPrefs.HasKey("LastRewardTime"));
    }
}
