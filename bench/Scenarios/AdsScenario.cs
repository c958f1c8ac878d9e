using System.Diagnostics;
using Brickhaven.Content;
using Brickhaven.Content.Art;
using Brickhaven.Content.Scenes;
using Brickhaven.Content.Tables;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;
using Brickhaven.Game.Ads;
using AdLocation = Brickhaven.Game.Ads.Adscaller_Tidewell.AdLocation;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// The advert scheduler: one full level-end cascade with nothing ready (samples), the house adverts'
/// icon and picture painting (once per design and process), picking a cached house advert, and the frame
/// cost with a house advert and a banner up.
/// </summary>
public sealed class AdsScenario : Scenario
{
    public override string Name => "ads";
    public override string Description => "advert cascade, house advert art, frame cost with a house advert up";

    public override ScenarioResult Run()
    {
        using var host = new HeadlessHost(GameContent.Configure(new EngineOptions()));
        GameContent.Install(host.Context);
        var sim = host.Context.Require<AdSimulation>();
        foreach (var n in new[] { "marquee", "beacon", "placard", "reel" }) sim.SetNetwork(n, 0f, 0.1f);
        AdsKit.Build(showBanner: false);
        var panel = new SceneObject("Panel");
        panel.SetActive(false);
        var caller = AdsKit.Caller(panel.transform, AdLocation.GameEnd);
        host.Frames(10);

        // Errors and diagnostics stay out of the figure: the sinks see the same lines either way.
        var r = ScenarioResult.Time(50, 2000, () => { caller.count = 0; caller.AdsCall(); });

        // Once to compile the painters, then timed.
        foreach (var e in HouseAds.All) { HouseAdArt.Icon(e.Design, e.Color); HouseAdArt.Picture(e.Design, e.Color); }
        var sw = Stopwatch.StartNew();
        foreach (var e in HouseAds.All) HouseAdArt.Icon(e.Design, e.Color);
        r.Add("icon_ms", sw.Elapsed.TotalMilliseconds / HouseAds.All.Length);
        sw.Restart();
        foreach (var e in HouseAds.All) HouseAdArt.Picture(e.Design, e.Color);
        r.Add("picture_ms", sw.Elapsed.TotalMilliseconds / HouseAds.All.Length);
        var rng = new System.Random(1);
        for (int i = 0; i < 100; i++) _ = HouseAdverts.Next(rng, i).Art; // fill the caches
        sw.Restart();
        for (int i = 0; i < 10_000; i++) HouseAdverts.Next(rng, i);
        r.Add("pick_us", sw.Elapsed.TotalMilliseconds * 1000 / 10_000);

        long idleBefore = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(600);
        r.Add("idle_alloc_bytes_per_frame", (GC.GetAllocatedBytesForCurrentThread() - idleBefore) / 600.0);
        foreach (var n in new[] { "marquee", "reel" }) sim.SetNetwork(n, 1f, 0.1f);
        sim.headlessSeconds = 1000f;
        AdMob_Tidewell.ShowBanner();
        ReelSdk.Show(ReelSdk.RewardedPlacement, new ShowOptions());
        host.Until(() => ReelSdk.IsReady(ReelSdk.RewardedPlacement) && AdMob_Tidewell.bannerView?.IsVisible == true, 600);
        ReelSdk.Show(ReelSdk.RewardedPlacement, new ShowOptions());
        host.Frames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        host.Frames(600);
        r.Add("frame_advert_ms", sw.Elapsed.TotalMilliseconds / 600);
        r.Add("advert_alloc_bytes_per_frame", (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0);
        return r;
    }
}
