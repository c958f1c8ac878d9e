/*
 * Checks the ping that decides whether a place may run its own advert. The first tests call the
 * checker directly and collect its callback's answers; the later ones activate a place's panel and
 * look at which networks were asked. The simulated network's ping time, delay and reachability are
 * set before a check starts. Waits are longer than the one-second time-out, so a missing or
 * repeated answer would show.
 */
using Brickhaven.Game.Ads;
using AdLocation = Brickhaven.Game.Ads.Adscaller_Tidewell.AdLocation;

namespace Brickhaven.Game.Tests.Ads;

/// <summary>The ping before every advert: its verdict, its time-out, its busy guard, and what a bad answer skips.</summary>
public class ConnectionCheckTests
{
    /// <summary>
    /// The limit is exclusive: 119 ms passes and 120 ms fails. In the fourth row the ping itself is
    /// fast, but it arrives 1.2 s after the start and so counts as failed.
    /// </summary>
    [Theory]
    [InlineData(30, 0.05f, true)]
    [InlineData(119, 0.05f, true)]
    [InlineData(120, 0.05f, false)]
    [InlineData(30, 1.2f, false)]   // answers, but after the one-second time-out
    [InlineData(-1, 0f, false)]     // never answers
    public void The_check_answers_by_the_pings_speed(int ms, float delay, bool expected)
    {
        using var ads = new AdFixture();
        ads.Network.SimulatedPingMs = ms;
        ads.Network.SimulatedPingDelay = delay;
        var checker = CheckInternetPing_Tidewell.instance!;
        var answers = new List<bool>();
        checker.CheckInternetConnection((ok, _) => answers.Add(ok));
        Assert.True(checker.busy);
        // Waits past the late answer at 1.2 s as well. The list must still hold one entry, so an
        // answer after the time-out doesn't call back a second time.
        ads.Game.Seconds(1.6f);
        Assert.Equal(new[] { expected }, answers);
        Assert.False(checker.busy);
        Assert.Equal(0f, checker.tempTime);
    }

    [Fact]
    public void A_paused_game_still_times_out_and_the_next_check_runs()
    {
        using var ads = new AdFixture();
        ads.Network.SimulatedPingMs = -1;
        // The time-out has to run on unscaled time; with scaled time the check would hang for as
        // long as the pause lasts.
        Time.timeScale = 0f;
        var checker = CheckInternetPing_Tidewell.instance!;
        var answers = new List<bool>();
        checker.CheckInternetConnection((ok, _) => answers.Add(ok));
        ads.Game.Seconds(1.2f);
        Assert.Equal(new[] { false }, answers);
        ads.Network.SimulatedPingMs = 30;
        checker.CheckInternetConnection((ok, _) => answers.Add(ok));
        ads.Game.Seconds(0.3f);
        // The second check could only run because the time-out had cleared the busy state; both
        // answers stand in order.
        Assert.Equal(new[] { false, true }, answers);
    }

    [Fact]
    public void Two_callers_in_the_same_frame_the_first_is_answered_the_second_never()
    {
        using var ads = new AdFixture();
        var checker = CheckInternetPing_Tidewell.instance!;
        int first = 0, second = 0;
        checker.CheckInternetConnection((_, _) => first++);
        // The checker is already busy with the first call, so this callback is dropped, not
        // queued. Callers can't rely on getting an answer.
        checker.CheckInternetConnection((_, _) => second++);
        ads.Game.Seconds(1.5f);
        Assert.Equal((1, 0), (first, second));
    }

    [Fact]
    public void Switching_the_checker_off_mid_check_does_not_leave_it_busy()
    {
        using var ads = new AdFixture();
        ads.Network.SimulatedPingMs = -1;
        var checker = CheckInternetPing_Tidewell.instance!;
        checker.CheckInternetConnection((_, _) => { });
        ads.Game.Frames(3);
        // No frame runs between off and on, so busy must be cleared by the switching itself.
        // Otherwise later checks would be turned away.
        checker.gameObject.SetActive(false);
        checker.gameObject.SetActive(true);
        Assert.False(checker.busy);
    }

    /// <summary>
    /// 150 ms is answered but too slow, and -1 runs into the time-out; both must end on the same
    /// path.
    /// </summary>
    [Theory]
    [InlineData(150)]
    [InlineData(-1)]
    public void A_slow_or_failed_ping_skips_the_places_own_advert_for_the_banner_networks(int ms)
    {
        using var ads = new AdFixture(fill: 1f);
        ads.Settle();
        ads.Network.SimulatedPingMs = ms;
        var caller = ads.Caller(AdLocation.Selection, out var panel);
        panel.SetActive(true);
        ads.Game.Seconds(1.3f);
        // Not the selection place's start (which counts the advert), but the banner network's interstitial.
        Assert.Equal(0, AdsIds_Tidewell.adsCount);
        Assert.Equal(new[] { "marquee" }, ads.Tried(AdLocation.Selection));
        Assert.Equal("marquee", ads.Sim.LastShownNetwork);
        // The banner network delivered, so count is left at zero.
        Assert.Equal(0, caller.count);
    }

    [Fact]
    public void Without_any_network_no_check_starts_and_no_advert_is_tried()
    {
        using var ads = new AdFixture(fill: 1f);
        ads.Settle();
        ads.Network.SimulatedReachability = NetworkReachability.NotReachable;
        ads.Caller(AdLocation.GameEnd, out var panel);
        panel.SetActive(true);
        // Reachability is judged as soon as the panel is activated: the checker isn't even
        // started.
        Assert.False(CheckInternetPing_Tidewell.instance!.busy);
        ads.Game.Seconds(1.3f);
        Assert.Empty(ads.Tried(AdLocation.GameEnd));
        Assert.Equal(0, ads.Sim.ShownCount);
    }
}
