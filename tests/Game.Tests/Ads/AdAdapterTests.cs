/*
 * Drives Lovin_Tidewell and AdMob_Tidewell through complete advert cycles in a headless game.
 * AdFixture fixes the fill rate and a 0.3 s load time, then builds the advert objects; a test
 * calls Settle so the loads can finish, shows an advert, advances the game clock past its end, and
 * reads coins, toast, volume or log. Much of the state is static, such as
 * AdSimulation.HeadlessOutcome, AudioListener.volume and GlobalConstant.watchVideo, so a test sets
 * the values it depends on before the show.
 */
using Brickhaven.Game.Ads;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Tests.Ads;

/// <summary>The two network adapters: rewards, sound, retries, the banner and the interstitial they keep loaded.</summary>
public class AdAdapterTests
{
    /// <summary>
    /// The coin difference and the log count are checked together: Finished must give 50 coins and
    /// one "Reward Received" line, while Skipped and Failed must give neither.
    /// </summary>
    [Theory]
    [InlineData(AdOutcome.Finished, 50)]
    [InlineData(AdOutcome.Skipped, 0)]
    [InlineData(AdOutcome.Failed, 0)]
    public void A_rewarded_interstitial_pays_through_the_grants_only_when_finished(AdOutcome outcome, int coins)
    {
        // With a fill rate of 1 the load started by building the kit succeeds, so Settle alone
        // makes the rewarded video ready.
        using var ads = new AdFixture(fill: 1f);
        AdSimulation.HeadlessOutcome = outcome;
        AdSimulation.HeadlessDuration = 0.5f;
        ads.Settle();
        Assert.True(BeaconSdk.IsIncentInterstitialReady());
        GlobalConstant.watchVideo = 5;
        int before = Data.Instance.GetCoins();
        ads.Kit.show.ShowAppLovinRewarded();
        ads.Game.Seconds(1f);
        Assert.Equal(before + coins, Data.Instance.GetCoins());
        Assert.Equal(coins > 0 ? 1 : 0, ads.Game.Log.Count("Reward Received"));
        // A new rewarded video is asked for either way.
        ads.Settle();
        // Readiness comes back without the test asking for a load, so the adapter itself has to
        // request the next video, also after a skip or a failure.
        Assert.True(BeaconSdk.IsIncentInterstitialReady());
    }

    [Theory]
    [InlineData(ShowResult.Finished, 50, "Reward hase added")]
    [InlineData(ShowResult.Skipped, 0, "try again to get reward")]
    [InlineData(ShowResult.Failed, 0, "The ad failed to load")]
    public void The_generic_rewarded_video_of_the_video_network_pays_only_when_finished(ShowResult result, int coins, string toast)
    {
        // The kit is held back until "reel" has its fill rate. The other networks stay at 0, so
        // ShowRewardedAd can pay out only through that one.
        using var ads = new AdFixture(kit: false);
        ads.Sim.SetNetwork("reel", 1f, AdFixture.LoadSeconds);
        ads.BuildKit();
        // The cast goes through the number, so AdOutcome and ShowResult must keep the same values
        // for matching names. Reordering one enum alone would make this test choose the wrong
        // outcome.
        AdSimulation.HeadlessOutcome = (AdOutcome)(int)result;
        ads.Settle();
        GlobalConstant.watchVideo = 5;
        int before = Data.Instance.GetCoins();
        ads.Kit.show.ShowRewardedAd();
        ads.Game.Seconds(1f);
        Assert.Equal(before + coins, Data.Instance.GetCoins());
        Assert.Equal(toast, ads.Game.Context.Require<ToastLayer>().Latest);
    }

    [Fact]
    public void Nothing_ready_says_so()
    {
        // The default fill rate is 0, so no network has a video to offer and the toast is the only
        // result.
        using var ads = new AdFixture();
        ads.Kit.show.ShowRewardedAd();
        Assert.Equal("Video ad not available at this time", ads.Game.Context.Require<ToastLayer>().Latest);
    }

    /// <summary>
    /// Both kinds of advert run through the same steps. With a duration of 1 s, three frames land
    /// inside the advert and a further 1.2 s lands after its end.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_advert_mutes_the_game_and_gives_back_the_volume_it_had(bool rewarded)
    {
        using var ads = new AdFixture(fill: 1f);
        AdSimulation.HeadlessDuration = 1f;
        ads.Settle();
        // An uneven value such as 0.6 shows that the earlier volume is remembered; an adapter that
        // simply reset the sound to 1 would fail.
        AudioListener.volume = 0.6f;
        if (rewarded) ads.Kit.show.ShowAppLovinRewarded(); else ads.Kit.show.ShowAppLovin();
        ads.Game.Frames(3);
        Assert.True(ads.Sim.IsShowing);
        Assert.Equal(0f, AudioListener.volume);
        ads.Game.Seconds(1.2f);
        Assert.False(ads.Sim.IsShowing);
        Assert.Equal(0.6f, AudioListener.volume, 3);

        // Over the pause panel, which mutes the game itself, the game stays muted afterwards.
        AudioListener.volume = 0f;
        // The first show used up the loaded interstitial, so another has to load before the second
        // show can happen.
        ads.Settle();
        ads.Kit.show.ShowAppLovin();
        ads.Game.Seconds(1.3f);
        Assert.Equal(0f, AudioListener.volume);
    }

    [Fact]
    public void The_end_of_an_advert_restores_the_sound_even_offline()
    {
        using var ads = new AdFixture(fill: 1f);
        AdSimulation.HeadlessDuration = 1f;
        ads.Settle();
        AudioListener.volume = 0.8f;
        ads.Kit.show.ShowAppLovin();
        ads.Game.Frames(3);
        // The connection drops while the advert is on screen, so restoring the sound must not
        // depend on an online check made when the advert closes.
        ads.Network.SimulatedReachability = NetworkReachability.NotReachable;
        ads.Game.Seconds(1.2f);
        Assert.Equal(0.8f, AudioListener.volume, 3);
    }

    [Fact]
    public void Failed_rewarded_loads_are_retried_a_hundred_times_until_the_main_menu_renews_the_budget()
    {
        using var ads = new AdFixture();
        var lovin = EngineObject.FindObjectOfType<Lovin_Tidewell>()!;
        // The adapter compares this with the active scene's build index. A number that doesn't
        // match keeps the budget from being renewed during the loop.
        lovin.MenuSceneName = 99; // not the scene this test runs in
        // The loop sends one failure more than the hundred retries, so count has to stop at
        // RetryBudget instead of following the number of events.
        for (int i = 0; i < 101; i++) lovin.onAppLovinEventReceived("LOADFAILED");
        Assert.Equal(Lovin_Tidewell.RetryBudget, lovin.count);

        lovin.MenuSceneName = SceneManager.GetActiveScene().buildIndex;
        lovin.onAppLovinEventReceived("LOADEDINTER");
        Assert.Equal(0, lovin.count);
        lovin.onAppLovinEventReceived("LOADFAILED");
        Assert.Equal(1, lovin.count); // in the menu every event renews the budget before it counts
    }

    [Fact]
    public void Both_adapters_survive_scene_loads_and_a_second_scene_makes_no_second_pair()
    {
        using var ads = new AdFixture(fill: 1f);
        // The second scene builds a kit of its own while the first pair is still alive, which is
        // how a duplicate would arise. It also asks for the banner, which the fixture's kit leaves
        // off.
        ads.Game.RegisterScene(5, "Next", () => Brickhaven.Content.Scenes.AdsKit.Build(showBanner: true));
        ads.Game.LoadScene("Next");
        ads.Game.Frames(2);
        Assert.Single(EngineObject.FindObjectsOfType<AdMob_Tidewell>());
        Assert.Single(EngineObject.FindObjectsOfType<Lovin_Tidewell>());
        Assert.True(EngineObject.FindObjectOfType<AdMob_Tidewell>()!.gameObject.keepOnLoad);
        // The banner this scene wants comes up.
        Assert.True(ads.Game.Until(() => AdMob_Tidewell.bannerView?.IsVisible == true, 120));
    }

    [Theory]
    [InlineData(BannerPosition.Bottom, false)]
    [InlineData(BannerPosition.Top, true)]
    public void The_banner_sits_where_the_settings_say(BannerPosition position, bool top)
    {
        // The position is written to the settings before the kit exists, so the banner is created
        // with it already in place.
        using var ads = new AdFixture(fill: 1f, kit: false);
        ads.Game.Context.Require<GameSettings>().Set("ads.bannerPosition", (int)position);
        ads.BuildKit();
        AdMob_Tidewell.ShowBanner();
        Assert.True(ads.Game.Until(() => AdMob_Tidewell.bannerView?.IsVisible == true, 120));
        var r = AdMob_Tidewell.bannerView!.Banner.Layout(1280, 720);
        // Both edges are checked in both cases: a top banner must start at 0 and must not reach
        // 720, and a bottom banner the reverse.
        Assert.Equal(top, r.y == 0f);
        Assert.Equal(!top, Math.Abs(r.yMax - 720f) < 0.01f);
    }

    /// <summary>
    /// IsInterstitialReady is more than a getter: when nothing is loaded it puts a new request in
    /// AdMob_Tidewell.interstitial. Polling it faster than a load completes would therefore keep
    /// discarding the pending request.
    /// </summary>
    [Fact]
    public void A_readiness_query_with_nothing_loaded_replaces_the_pending_request()
    {
        using var ads = new AdFixture(fill: 1f);
        Assert.False(AdMob_Tidewell.IsInterstitialReady());
        var firstAsked = AdMob_Tidewell.interstitial;
        Assert.False(AdMob_Tidewell.IsInterstitialReady());
        Assert.NotSame(firstAsked, AdMob_Tidewell.interstitial);
        // No query is made during this wait, so the second request is left alone long enough to
        // load.
        ads.Settle();
        Assert.True(AdMob_Tidewell.IsInterstitialReady());
        Assert.False(firstAsked!.IsLoaded()); // the replaced request never completes
        AdMob_Tidewell.ShowInterstitial();
        ads.Game.Seconds(1f);
        Assert.True(ads.Game.Log.Contains("HandleInterstitialClosed event received"));
        ads.Settle();
        Assert.True(AdMob_Tidewell.IsInterstitialReady()); // the next one was asked for at once
    }
}
