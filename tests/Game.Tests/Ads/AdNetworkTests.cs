/*
 * Exercises the simulated advert networks directly through their SDK-style classes, without the
 * game's adapters. A test creates a headless host, initialises a network or caches a placement,
 * advances time until the load has finished, shows the advert and compares the callbacks or text
 * events it collected. The second test class switches the simulation to interactive mode and
 * closes adverts with mouse and keyboard input. AdSimulation joins the two, deciding fill,
 * tracking the advert on screen and counting shows.
 */
using Brickhaven.Game.Ads;

namespace Brickhaven.Game.Tests.Ads;

public class AdNetworkTests
{
    /// <summary>A bare headless context with the shipped settings and the simulated networks installed.</summary>
    internal static HeadlessHost AdHost()
    {
        // AdSimulation.Install comes after the context exists and before a network class is used,
        // because the tests fetch the simulation from that context.
        var host = new HeadlessHost(Brickhaven.Content.GameContent.Configure(new EngineOptions()));
        AdSimulation.Install(host.Context);
        return host;
    }

    /// <summary>
    /// Gives the four networks the same fill rate and a 0.5 s load, and configures the placard
    /// network, which otherwise refuses requests. Tests that need it unconfigured call AdHost
    /// instead.
    /// </summary>
    static HeadlessHost Host(float fill = 1f)
    {
        var host = AdHost();
        var sim = host.Context.Get<AdSimulation>()!;
        foreach (var n in new[] { "marquee", "beacon", "placard", "reel" }) sim.SetNetwork(n, fill, 0.5f);
        // The shipped settings carry no signature; a test sets its own, as a real install sets the real one.
        PlacardSdk.Configure("plc-test", "test-signature");
        return host;
    }

    /// <summary>
    /// Collecting the results in a list and comparing the whole list catches a callback that runs
    /// twice as well as one with the wrong value.
    /// </summary>
    [Theory]
    [InlineData(AdOutcome.Finished, ShowResult.Finished)]
    [InlineData(AdOutcome.Skipped, ShowResult.Skipped)]
    [InlineData(AdOutcome.Failed, ShowResult.Failed)]
    public void A_rewarded_video_reports_the_chosen_outcome_once(AdOutcome chosen, ShowResult expected)
    {
        using var host = Host();
        AdSimulation.HeadlessOutcome = chosen;
        AdSimulation.HeadlessDuration = 1f;
        ReelSdk.Initialize("reel-test");
        // Initialize starts the load but can't finish it in the same call, so the placement isn't
        // ready yet.
        Assert.False(ReelSdk.IsReady(ReelSdk.RewardedPlacement));
        Assert.True(host.Until(() => ReelSdk.IsReady(ReelSdk.RewardedPlacement), 120));

        var results = new List<ShowResult>();
        ReelSdk.Show(ReelSdk.RewardedPlacement, new ShowOptions { resultCallback = results.Add });
        // Show uses up the loaded advert at once, before the result is known.
        Assert.False(ReelSdk.IsReady(ReelSdk.RewardedPlacement));
        // A failed show may report without staying on screen, so the check halfway through the 1 s
        // advert applies only to the other two outcomes.
        if (chosen != AdOutcome.Failed)
        {
            host.Seconds(0.5f);
            Assert.True(AdSimulation.Current.IsShowing);
            Assert.Empty(results);
        }
        host.Seconds(1.2f);
        Assert.Equal(new[] { expected }, results);
        Assert.False(AdSimulation.Current.IsShowing);
        // The placement loads again after a show.
        Assert.True(host.Until(() => ReelSdk.IsReady(ReelSdk.RewardedPlacement), 120));
    }

    /// <summary>
    /// Covers the four networks at a fill rate of 0. The failure must arrive as an event or a
    /// Failed result, and ShownCount must stay at 0 because no advert reached the screen.
    /// </summary>
    [Fact]
    public void An_unfilled_network_is_never_ready_and_a_show_fails()
    {
        using var host = Host(fill: 0f);
        ReelSdk.Initialize("reel-test");
        MarqueeAds.Initialize("app");
        var inter = new MarqueeInterstitial("unit");
        string? failure = null;
        inter.OnAdFailedToLoad += (_, e) => failure = e.Message;
        inter.LoadAd(new MarqueeAdRequest.Builder().AddTestDevice("358240051111110").Build());
        PlacardSdk.CacheInterstitial(PlacardLocation.GameLoopEnd);
        BeaconSdk.InitializeSdk();
        BeaconSdk.PreloadInterstitial();

        // Five seconds is ten times the load time, so a placement that is still not ready was
        // refused and isn't merely slow.
        host.Seconds(5f);
        Assert.False(ReelSdk.IsReady());
        Assert.False(ReelSdk.IsReady(ReelSdk.RewardedPlacement));
        Assert.False(inter.IsLoaded());
        Assert.Equal("No fill", failure);
        Assert.False(PlacardSdk.HasInterstitial(PlacardLocation.GameLoopEnd));
        Assert.False(BeaconSdk.HasPreloadedInterstitial());

        var results = new List<ShowResult>();
        ReelSdk.Show(ReelSdk.RewardedPlacement, new ShowOptions { resultCallback = results.Add });
        host.Frames(2);
        Assert.Equal(new[] { ShowResult.Failed }, results);
        Assert.Equal(0, AdSimulation.Current.ShownCount);
    }

    [Fact]
    public void Fill_decisions_repeat_for_the_same_seed()
    {
        // Plays twelve loads on a fresh host and returns them as a string, with 1 for a fill and 0
        // for none. Each call disposes its host, so the second run starts from the seed again.
        string Run()
        {
            using var host = Host(fill: 0.5f);
            var log = new System.Text.StringBuilder();
            MarqueeAds.Initialize("app");
            for (int i = 0; i < 12; i++)
            {
                var a = new MarqueeInterstitial("unit");
                a.OnAdLoaded += (_, _) => log.Append('1');
                a.OnAdFailedToLoad += (_, _) => log.Append('0');
                a.LoadAd(new MarqueeAdRequest.Builder().Build());
                // One second outlasts the 0.5 s load, so a request is decided before the next is
                // made and the marks stay in request order.
                host.Seconds(1f);
            }
            return log.ToString();
        }
        string first = Run();
        // Twelve marks show that each load ended in exactly one event. Requiring both a 0 and a 1
        // matters because a string of equal marks would repeat whether or not the seed did its
        // work.
        Assert.Equal(12, first.Length);
        Assert.Contains('0', first);
        Assert.Contains('1', first);
        Assert.Equal(first, Run());
    }

    /// <summary>
    /// The verdict comes after VIDEOSTOPPED and before HIDDENREWARDED, so a listener knows whether
    /// to pay before the advert is hidden. The whole sequence is compared, which fixes the order
    /// too.
    /// </summary>
    [Theory]
    [InlineData(AdOutcome.Finished, "REWARDAPPROVEDINFO")]
    [InlineData(AdOutcome.Skipped, "USERCLOSEDEARLY")]
    public void Beacon_reports_its_rewarded_video_as_text_events(AdOutcome chosen, string verdict)
    {
        using var host = Host();
        AdSimulation.HeadlessOutcome = chosen;
        var events = new List<string>();
        BeaconSdk.EventReceived += events.Add;
        BeaconSdk.SetSdkKey("bcn-secret-key-123456");
        BeaconSdk.InitializeSdk();
        BeaconSdk.LoadRewardedInterstitial();
        Assert.True(host.Until(BeaconSdk.IsIncentInterstitialReady, 120));
        BeaconSdk.ShowRewardedInterstitial();
        host.Seconds(1.5f);
        Assert.Equal(new[] { "LOADEDREWARDED", "VIDEOBEGAN", "VIDEOSTOPPED", verdict, "HIDDENREWARDED" }, events);
        Assert.False(BeaconSdk.IsIncentInterstitialReady());
        // The SDK key must not leak into the log, so the entries are searched for the value set
        // above.
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains("bcn-secret-key-123456"));
    }

    [Fact]
    public void Beacon_events_reach_the_registered_receiver_object()
    {
        using var host = Host();
        var receiver = new SceneObject("AdEvents").AddComponent<EventSink>();
        BeaconSdk.InitializeSdk();
        // The receiver is found by object name and method name. The names must match the object
        // created above, and registering before the preload lets LOADEDINTER be caught.
        BeaconSdk.SetEventReceiver("AdEvents", nameof(EventSink.OnAdEvent));
        BeaconSdk.PreloadInterstitial();
        Assert.True(host.Until(BeaconSdk.HasPreloadedInterstitial, 120));
        BeaconSdk.ShowInterstitial();
        host.Seconds(1.5f);
        Assert.Equal(new[] { "LOADEDINTER", "DISPLAYEDINTER", "HIDDENINTER" }, receiver.got);
    }

    sealed class EventSink : Behaviour
    {
        public readonly List<string> got = new();
        public void OnAdEvent(string ev) => got.Add(ev);
    }

    [Fact]
    public void Without_a_signature_the_placard_network_stays_off_and_says_so_once()
    {
        // AdHost is used because Host would set a signature. The two requests must each report a
        // failure, while the explanation is logged a single time.
        using var host = AdHost();
        int failed = 0;
        PlacardSdk.didFailToLoadInterstitial += (_, why) => { failed++; Assert.Equal("Network not configured", why); };
        PlacardSdk.CacheInterstitial(PlacardLocation.GameLoopEnd);
        PlacardSdk.CacheInterstitial(PlacardLocation.MainMenuEnd);
        host.Frames(3);
        Assert.Equal(2, failed);
        Assert.Equal(1, host.Log.Entries.Count(e => e.Message.StartsWith("Placard: no app id or signature", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Two locations are cached so that the second show is refused because an advert is already up,
    /// not because nothing is loaded. A refused show must leave its advert cached.
    /// </summary>
    [Fact]
    public void Only_one_full_screen_advert_at_a_time()
    {
        using var host = Host();
        PlacardSdk.CacheInterstitial(PlacardLocation.MainMenuEnd);
        PlacardSdk.CacheInterstitial(PlacardLocation.Static);
        int closed = 0;
        PlacardSdk.didCloseInterstitial += _ => closed++;
        Assert.True(host.Until(() => PlacardSdk.HasInterstitial(PlacardLocation.MainMenuEnd) && PlacardSdk.HasInterstitial(PlacardLocation.Static), 120));
        PlacardSdk.ShowInterstitial(PlacardLocation.MainMenuEnd);
        PlacardSdk.ShowInterstitial(PlacardLocation.Static);
        Assert.True(PlacardSdk.IsAnyViewVisible());
        Assert.False(PlacardSdk.HasInterstitial(PlacardLocation.MainMenuEnd));
        Assert.True(PlacardSdk.HasInterstitial(PlacardLocation.Static)); // refused, still cached
        host.Seconds(1f);
        Assert.Equal(1, closed);
        Assert.Equal(1, AdSimulation.Current.ShownCount);
    }

    /// <summary>
    /// The edge is a fraction of the screen height: 0 compares the banner's top with 0, and 1
    /// compares its bottom with 720.
    /// </summary>
    [Theory]
    [InlineData(MarqueeAdPosition.Top, 0f)]
    [InlineData(MarqueeAdPosition.Bottom, 1f)]
    public void Banners_sit_at_their_edge(MarqueeAdPosition position, float edge)
    {
        using var host = Host();
        MarqueeAds.Initialize("app");
        var banner = new MarqueeBannerView("unit", MarqueeAdSize.SmartBanner, position);
        bool loaded = false;
        banner.OnAdLoaded += (_, _) => loaded = true;
        banner.LoadAd(new MarqueeAdRequest.Builder().Build());
        Assert.True(host.Until(() => loaded, 120));
        Assert.True(banner.IsVisible);
        var r = banner.Banner.Layout(1280, 720);
        Assert.Equal(1280f, r.width);
        Assert.Equal(edge * 720f, edge == 0f ? r.y : r.yMax, 3);
        banner.Hide();
        Assert.False(banner.IsVisible);
        banner.Show();
        Assert.True(banner.IsVisible);
        // Hide only makes the banner invisible and Show brings it back, whereas Destroy must also
        // remove it from the simulation's list.
        banner.Destroy();
        Assert.Empty(AdSimulation.Current.Banners);
    }
}

/// <summary>
/// Closes adverts with simulated input, as a player would, and checks that the result depends on
/// how long the advert has run.
/// </summary>
public class AdvertPanelTests
{
    /// <summary>
    /// Stands for game code that polls the mouse in Update; it would count a click that the advert
    /// let through.
    /// </summary>
    sealed class ClickProbe : Behaviour
    {
        public int clicks;
        protected override void Update() { if (Brickhaven.Engine.Input.Input.GetMouseButtonDown(0)) clicks++; }
    }

    /// <summary>
    /// Rewarded videos last 4 s here and plain ones 5 s. Closing a rewarded one at 1 s is a skip
    /// and at 4.5 s a finish. A plain one ignores Escape at 1 s, can be skipped at 3.5 s and has
    /// finished by 6 s.
    /// </summary>
    [Theory]
    [InlineData("rewardedVideo", 1f, false, ShowResult.Skipped)]
    [InlineData("rewardedVideo", 4.5f, false, ShowResult.Finished)]
    [InlineData("video", 1f, true, null)]          // too early to skip: still up
    [InlineData("video", 3.5f, true, ShowResult.Skipped)]
    [InlineData("video", 6f, false, ShowResult.Finished)]
    public void The_close_button_skips_or_finishes_and_the_game_never_sees_the_click(string placement, float wait, bool escape, ShowResult? expected)
    {
        using var host = AdNetworkTests.AdHost();
        var sim = host.Context.Get<AdSimulation>()!;
        sim.Interactive = true;
        sim.SetNetwork("reel", 1f, 0.1f);
        host.Context.Get<GameSettings>()!.Set("ads.rewardedSeconds", 4);
        host.Context.Get<GameSettings>()!.Set("ads.interstitialSeconds", 5);
        var probe = new SceneObject("probe").AddComponent<ClickProbe>();
        ReelSdk.Initialize("reel-test");
        Assert.True(host.Until(() => ReelSdk.IsReady(placement), 120));
        var results = new List<ShowResult>();
        ReelSdk.Show(placement, new ShowOptions { resultCallback = results.Add });
        host.Seconds(wait);
        // Showing must still be set here even when the wait is longer than the advert, because an
        // interactive advert stays up until it is closed.
        var close = sim.Showing!.CloseRect.center;

        if (escape) host.Input().Tap(KeyCode.Escape);
        else host.Input().Click(close);
        host.Frames(3);

        if (expected is { } r) { Assert.Equal(new[] { r }, results); Assert.False(sim.IsShowing); }
        else { Assert.Empty(results); Assert.True(sim.IsShowing); }
        Assert.Equal(0, probe.clicks);
    }
}
