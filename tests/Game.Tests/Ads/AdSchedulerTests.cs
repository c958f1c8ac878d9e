/*
 * Checks which advert network each place in the game asks, and in which order. A test builds an
 * AdFixture, settles it so that loads can finish, and takes a caller for one place. It then either
 * calls the caller's methods directly or activates the place's panel and lets frames run until the
 * connection check has answered. Outcomes are read from the list of networks tried, the caller's
 * count, the simulation's record of what was shown and the static adsCount. Network fill and
 * remote order must be set before the kit is built, which is why some tests build it by hand.
 */
using Brickhaven.Game.Ads;
using AdLocation = Brickhaven.Game.Ads.Adscaller_Tidewell.AdLocation;

namespace Brickhaven.Game.Tests.Ads;

/// <summary>Which network each place asks, in which order, and what the cascade position does.</summary>
public class AdSchedulerTests
{
    /// <summary>
    /// The promotion network is recorded together with its placement, so the expected entry is the
    /// whole text, while LastShownNetwork holds only "placard".
    /// </summary>
    const string Promo = "placard GameLoopEnd", Banner = "marquee", Video = "reel", Inter = "beacon";

    /// <summary>
    /// A priority names a network: 0 promotion, 1 banner, 2 video, 3 beacon. With the order 2, 0,
    /// 1, 3 and only placard ready, the reel is asked and fails, then placard shows, so the list
    /// ends there and count is back at 0. With 3 in every slot, beacon is asked four times and the
    /// fifth slot is not used. A first priority of 4 or 9 matches no network: nothing is tried and
    /// count stays 0 although marquee is ready. In the last row placard is ready but CB_promotion
    /// is off, so asking it brings no advert.
    /// </summary>
    public static TheoryData<string?, string?, string[], int, string?> Cascades => new()
    {
        // remote order, the one network that has an advert ready, networks tried, count after, network shown
        { null, null, new[] { Promo, Banner, Video, Inter }, 4, null },
        { null, "marquee", new[] { Promo, Banner }, 0, "marquee" },
        { null, "beacon", new[] { Promo, Banner, Video, Inter }, 0, "beacon" },
        { """{"AdPriority0":3,"AdPriority1":3,"AdPriority2":3,"AdPriority3":3,"AdPriority4":3,"CB_promotion":false}""", null, new[] { Inter, Inter, Inter, Inter }, 4, null },
        { """{"AdPriority0":4,"AdPriority1":1,"AdPriority2":2,"AdPriority3":3,"AdPriority4":4,"CB_promotion":false}""", "marquee", new string[0], 0, null },
        { """{"AdPriority0":9,"AdPriority1":1,"AdPriority2":2,"AdPriority3":3,"AdPriority4":4,"CB_promotion":false}""", "marquee", new string[0], 0, null },
        { """{"AdPriority0":2,"AdPriority1":0,"AdPriority2":1,"AdPriority3":3,"AdPriority4":4,"CB_promotion":true}""", "placard", new[] { Video, Promo }, 0, "placard" },
        { """{"AdPriority0":0,"AdPriority1":1,"AdPriority2":2,"AdPriority3":3,"AdPriority4":4,"CB_promotion":false}""", "placard", new[] { Promo, Banner, Video, Inter }, 4, null },
    };

    [Theory]
    [MemberData(nameof(Cascades))]
    public void The_level_end_place_walks_the_remote_order(string? remote, string? ready, string[] tried, int countAfter, string? shown)
    {
        // The kit is held back so that the one ready network already has its fill when the kit
        // starts; the first row shows that networks left at the fixture's default bring nothing.
        using var ads = new AdFixture(remote: remote, kit: false);
        if (ready != null) ads.Sim.SetNetwork(ready, 1f, AdFixture.LoadSeconds);
        ads.BuildKit();
        ads.Settle();
        var caller = ads.Caller(AdLocation.GameEnd, out _);

        caller.AdsCall();

        Assert.Equal(tried, ads.Tried(AdLocation.GameEnd));
        Assert.Equal(countAfter, caller.count);
        Assert.Equal(shown, ads.Sim.LastShownNetwork);
        // The attempt is counted once per call, even in the rows where no network was tried.
        Assert.Equal(1, AdsIds_Tidewell.adsCount);
    }

    [Fact]
    public void A_failed_cascade_stays_at_four_until_a_direct_banner_success_resets_it()
    {
        // With the fixture's default fill no network has an advert, so the cascade runs through
        // its four slots and count ends at 4.
        using var ads = new AdFixture();
        ads.Settle();
        var caller = ads.Caller(AdLocation.GameEnd, out _);
        caller.AdsCall();
        Assert.Equal(4, caller.count);
        int before = ads.Tried(AdLocation.GameEnd).Count;
        // Calling the sequence again without resetting count shows that position 4 asks nobody;
        // the length of the tried list is the evidence.
        caller.AdSequence();
        Assert.Equal(before, ads.Tried(AdLocation.GameEnd).Count); // slot 4: nothing is tried

        // The unreachable answer goes to the banner network directly; once it has one, count starts over.
        ads.Sim.SetNetwork("marquee", 1f, AdFixture.LoadSeconds);
        // A fresh request is made after the fill is raised, and the settling that follows gives it
        // time to load before the interstitial is asked for.
        AdMob_Tidewell.RequestInterstitial();
        ads.Settle();
        caller.AdmobInterstitail(); // what a "not reachable" answer calls
        Assert.Equal(0, caller.count);
        Assert.Equal("marquee", ads.Sim.LastShownNetwork);
    }

    /// <summary>
    /// Fill 0 leaves every network empty and fill 1 gives each an advert; the clock has to stop in
    /// both cases, so a missing advert can't leave the game running behind the pause screen.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_pause_place_always_stops_the_clock_after_its_attempt(float fill)
    {
        using var ads = new AdFixture(fill);
        ads.Settle();
        var caller = ads.Caller(AdLocation.Pause, out var panel);
        // Time.timeScale is static, so a known starting value is set before the panel is
        // activated.
        Time.timeScale = 1f;
        panel.SetActive(true);
        Assert.Equal(1f, Time.timeScale); // the check takes a moment
        Assert.True(ads.Game.Until(() => Time.timeScale == 0f, 60));
        Assert.Equal(fill > 0f, ads.Sim.IsShowing);
        // The pause place sets only its own flag out of the three, which tells its attempt apart
        // from the level end and the main menu.
        Assert.True(caller.isStatic && !caller.isGameLoopEnd && !caller.isMainMenuEnd);
        // The pause order starts with the video network's interstitial.
        if (fill > 0f) Assert.Equal("reel", ads.Sim.LastShownNetwork);
    }

    [Fact]
    public void The_first_main_menu_advert_after_launch_only_counts_later_ones_and_the_selection_always_try()
    {
        // Each network has an advert here, so the empty screen after the first menu comes from the
        // launch rule and not from a lack of adverts.
        using var ads = new AdFixture(fill: 1f);
        ads.Settle();
        var first = ads.Caller(AdLocation.MainMenu, out var menu1);
        menu1.SetActive(true);
        ads.Game.Frames(8);
        // The count having moved to 1 proves that the check answered within the eight frames;
        // without it, the missing advert could just mean the test looked too early.
        Assert.Equal(1, AdsIds_Tidewell.adsCount);
        Assert.False(ads.Sim.IsShowing);
        Assert.True(first.isMainMenuEnd);

        // The menu of a later visit (a new caller) shows the banner network's interstitial.
        var second = ads.Caller(AdLocation.MainMenu, out var menu2);
        menu2.SetActive(true);
        Assert.True(ads.Game.Until(() => ads.Sim.IsShowing, 30));
        Assert.Equal("marquee", ads.Sim.LastShownNetwork);
        // The second menu showed its advert without counting: the count is raised only when it was
        // still zero.
        Assert.Equal(1, AdsIds_Tidewell.adsCount);
        ads.Game.Seconds(1f);

        // The selection place counts and tries from the first time.
        AdsIds_Tidewell.adsCount = 0;
        ads.Settle();
        var selection = ads.Caller(AdLocation.Selection, out var screen);
        screen.SetActive(true);
        Assert.True(ads.Game.Until(() => ads.Sim.IsShowing, 30));
        Assert.Equal(1, AdsIds_Tidewell.adsCount);
        // Two adverts in total: the second menu's and the selection's. The first menu added none.
        Assert.Equal(2, ads.Sim.ShownCount);
    }

    [Fact]
    public void With_promotion_on_the_menu_shows_a_cached_promotion_and_caches_one_when_there_is_none()
    {
        using var ads = new AdFixture(fill: 1f, remote: """{"AdPriority0":0,"AdPriority1":1,"AdPriority2":2,"AdPriority3":3,"AdPriority4":4,"CB_promotion":true}""");
        ads.Settle();
        Assert.True(AdsIds_Tidewell.CB_Promotion);
        // The panel is not needed, because ShowMainMenuAd is called directly and no connection
        // check comes before it.
        var caller = ads.Caller(AdLocation.MainMenu, out _);
        caller.ShowMainMenuAd();
        Assert.Equal("placard", ads.Sim.LastShownNetwork);
        // Showing a promotion uses up the cached one, which sets up the empty cache for the second
        // call.
        Assert.False(PlacardSdk.HasInterstitial(PlacardLocation.MainMenuEnd));
        ads.Game.Seconds(3f);
        // Used up: the next call caches it again and falls back to the banner network.
        caller.ShowMainMenuAd();
        Assert.Equal("marquee", ads.Sim.LastShownNetwork);
        // The load started by the second call needs time to finish before the cache is looked at
        // again.
        ads.Settle();
        Assert.True(PlacardSdk.HasInterstitial(PlacardLocation.MainMenuEnd));
    }

    [Fact]
    public void Leaving_the_place_before_the_check_answers_drops_its_advert()
    {
        // Adverts are available, so if none appears it is because the place was left.
        using var ads = new AdFixture(fill: 1f);
        ads.Settle();
        ads.Caller(AdLocation.Pause, out var panel);
        Time.timeScale = 1f;
        panel.SetActive(true);
        // No frame runs between switching the panel on and off, so the check can't have answered
        // yet. Time.timeScale staying at 1 below shows that the clock stop is dropped together
        // with the advert.
        panel.SetActive(false); // resumed at once
        ads.Game.Seconds(0.5f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ads.Sim.IsShowing);
    }

    [Fact]
    public void Errors_of_a_network_call_are_logged_and_the_game_goes_on()
    {
        using var ads = new AdFixture();
        var caller = ads.Caller(AdLocation.GameEnd, out var panel);
        // The notice is fetched before the failing calls, since the test needs a reference to an
        // object that is about to be destroyed.
        var notice = caller.AdloadP!;
        // Gone networks: every call throws inside the routines.
        ads.Game.Context.SetService<AdSimulation>(null!);
        caller.AdsCall();
        caller.ShowGameEndAd();
        caller.VidnetInterstitail();
        ads.Game.Frames(1);
        Assert.Contains(ads.Game.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.False(EngineObject.Alive(notice)); // the video routine's failure removes the loading notice
    }

    [Fact]
    public void A_second_button_component_leaves_the_first_as_the_instance()
    {
        // The fixture's kit has already spawned one button component, which holds the instance.
        using var ads = new AdFixture();
        var first = ShowAds_Tidewell.Instance;
        Assert.NotNull(first);
        var second = ads.Game.Spawn<ShowAds_Tidewell>("More Buttons");
        Assert.Same(first, ShowAds_Tidewell.Instance);
        // Destroying the holder frees the place for the next component to start. The second one is
        // still alive but is not promoted, so the third becomes the instance.
        EngineObject.Destroy(first!.gameObject);
        ads.Game.Frames(1);
        var third = ads.Game.Spawn<ShowAds_Tidewell>("Later Buttons");
        Assert.Same(third, ShowAds_Tidewell.Instance);
        Assert.NotSame(second, third);
    }

    [Fact]
    public void The_button_component_caches_the_promotion_placements_once()
    {
        using var ads = new AdFixture(fill: 1f);
        // Read before settling, so the line was logged while the kit was being built; a count of
        // exactly 1 rules out a second round of caching.
        Assert.Equal(1, ads.Game.Log.Count("Cache ChartBoost MM Start"));
        ads.Settle();
        foreach (var l in new[] { PlacardLocation.MainMenuEnd, PlacardLocation.MainMenuStart, PlacardLocation.Static, PlacardLocation.GameLoopEnd })
            Assert.True(PlacardSdk.HasInterstitial(l));
        // ChartBoost takes the MainMenuStart placement, one of the four whose cache was just
        // confirmed.
        ads.Kit.show.ChartBoost();
        Assert.True(ads.Game.Log.Contains("ChartBoost Shown MainMenuStart"));
    }
}
