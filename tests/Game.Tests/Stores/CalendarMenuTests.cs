/*
 * Runs the daily calendar inside the full menu scene, where the privacy notice and the settings
 * panel decide whether it may open. Each test installs the content, sets the clock and writes any
 * stored preferences before LoadScene, because the calendar starts with the scene. The scene's
 * parts come from MenuSceneBuilder.Last, which is read again after a second LoadScene. Buttons are
 * pressed directly, and frames are run by hand before panels are checked.
 */
using System.Globalization;
using Brickhaven.Content;
using Brickhaven.Content.Frontend;
using Brickhaven.Content.Tables;
using Brickhaven.Game.State;
using Brickhaven.Game.Stores;

namespace Brickhaven.Game.Tests.Stores;

/// <summary>The calendar in the real menu: it opens with a prize, pays through its button, and a four-day return opens the cash rush at once.</summary>
public class CalendarMenuTests
{
    [Fact]
    public void AReturnAfterExactlyFourDaysOpensTheCashRushAndPaysDayOne()
    {
        var now = CalendarFixture.Noon;
        using var game = new GameTestHost();
        GameContent.Install(game.Context);
        game.SetClock(now);
        // Without this the privacy notice would hold the calendar back and the panel check below
        // would fail.
        PlayerPrefs.SetString("PPAccepted", "Yes");
        PlayerPrefs.SetInt("coins", 300);
        // 97 hours is four whole days and one hour, inside the 96 to 120 hour window that unlocks
        // the cash mode. The streak of 5 is lost, so day 1 is on offer.
        CalendarFixture.Stored(game.Prefs, 5, now.AddHours(-97));
        game.LoadScene("Menu");
        game.Frames(3);
        var r = MenuSceneBuilder.Last!;
        var daily = r.daily;

        Assert.True(daily.panel.activeSelf);
        Assert.Equal(1, DailyRewards.Instance!.availableReward);
        Assert.Equal("On", PlayerPrefs.GetString("CashMode", "Off"));
        // The cash rush opens in this visit, not only the next time the menu starts.
        Assert.False(r.menu.lockFreeCashMode!.activeSelf);
        Assert.True(r.menu.freeCashBtn!.interactable);

        daily.claim.Press();
        Assert.Equal(300 + DailyRewardTable.Coins[0], Data.Instance.GetCoins());
        game.Frames(2);
        Assert.Equal((300 + DailyRewardTable.Coins[0]).ToString(CultureInfo.InvariantCulture), r.menu.moneyText!.text);
        daily.closeReward.Press();

        // The back key closes the calendar; its button opens it again, now counting down.
        game.Context.Input().Tap(KeyCode.Escape);
        game.Frames(2);
        Assert.False(daily.panel.activeSelf);
        Assert.True(r.menu.mainMenu!.activeSelf);
        r.buttons["Daily"].Press();
        game.Frames(2);
        Assert.True(daily.panel.activeSelf);
        // Only the first digit of the hours is checked, since the few frames since the claim have
        // already taken a little off the 24 hours.
        Assert.StartsWith("Come back in 2", daily.ui.textTimeDue!.text);
    }

    [Fact]
    public void OnAFirstStartTheCalendarWaitsForThePrivacyNoticeToBeAccepted()
    {
        var now = CalendarFixture.Noon;
        using var game = new GameTestHost();
        GameContent.Install(game.Context);
        game.SetClock(now);
        game.LoadScene("Menu");
        game.Frames(5);
        var r = MenuSceneBuilder.Last!;
        var notice = r.menu.PrivacyPolicy!;
        Assert.True(DailyRewards.Instance!.isInitialized);
        Assert.Equal(1, DailyRewards.Instance.availableReward);
        Assert.True(notice.activeSelf);
        Assert.False(r.daily.panel.activeSelf, "the calendar opened under the privacy notice");
        // A further second shows that the panel is held back, not merely late.
        game.Seconds(1f);
        Assert.False(r.daily.panel.activeSelf);

        notice.transform.FindDeep("Accept")!.gameObject.GetComponent<Button>()!.Press();
        game.Frames(2);
        Assert.False(notice.activeSelf);
        Assert.Equal("Yes", PlayerPrefs.GetString("PPAccepted", "No"));
        Assert.True(r.daily.panel.activeSelf);

        // Once accepted, the next start opens the calendar at once.
        game.LoadScene("Menu");
        game.Frames(3);
        Assert.False(MenuSceneBuilder.Last!.menu.PrivacyPolicy!.activeSelf);
        Assert.True(MenuSceneBuilder.Last.daily.panel.activeSelf);
    }

    [Fact]
    public void ACalendarThatStartsWhileAnotherScreenIsOpenOnlyShowsItsNotice()
    {
        // The 400 ms delay keeps the calendar uninitialized long enough for the settings to be
        // opened first. The time is sent as hours, minutes and offset, such as 12:00+01:00,
        // without seconds.
        using var server = new ClockServer { Answer = () => (200, ClockServer.Json(CalendarFixture.Noon.ToString("yyyy-MM-dd'T'HH:mmzzz", CultureInfo.InvariantCulture)), 400) };
        using var game = new GameTestHost();
        GameContent.Install(game.Context);
        game.SetClock(CalendarFixture.Noon);
        GameSettings.Current.Set("services.worldClockUrl", server.Url);
        PlayerPrefs.SetString("PPAccepted", "Yes");
        game.LoadScene("Menu");
        game.Frames(2);
        var r = MenuSceneBuilder.Last!;
        // The player goes to the settings while the clock is still being asked.
        r.buttons["btnSetting"].Press();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // Frames run on game time but the answer arrives in real time, so the loop also sleeps.
        // After 20 seconds it gives up and the checks below fail.
        while (!DailyRewards.Instance!.isInitialized && sw.Elapsed < TimeSpan.FromSeconds(20)) { game.Frames(1); Thread.Sleep(2); }
        game.Frames(2);
        // Device and server both say noon, so only this flag tells which clock was used.
        Assert.True(DailyRewards.Instance.usesWorldClock);
        Assert.Equal(1, DailyRewards.Instance.availableReward);
        Assert.False(r.daily.panel.activeSelf);
        Assert.True(r.daily.ui.claimNotice!.activeSelf);
        Assert.True(r.menu.settingPannel!.activeInHierarchy);
    }
}
