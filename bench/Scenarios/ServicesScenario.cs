using Brickhaven.Content;
using System.Diagnostics;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.Services;
using Brickhaven.Game.Ads;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// Preference writes (each one its own committed statement) and cached reads in a real data folder,
/// advert art generation, and the frame cost of a context with a full-screen advert and a banner up.
/// Samples are the per-set write times.
/// </summary>
public sealed class ServicesScenario : Scenario
{
    public override string Name => "services";
    public override string Description => "preference store set/get cost, advert art, frame cost with an advert up";

    public override ScenarioResult Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bh-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(GameContent.Configure(new EngineOptions { DataDir = dir }));
            AdSimulation.Install(host.Context);
            // Keys made once, so the figures time the store and not the string building.
            var keys = Enumerable.Range(0, 64).Select(k => "key" + k).ToArray();
            int i = 0;
            var r = ScenarioResult.Time(50, 1000, () => PlayerPrefs.SetInt(keys[i++ % 64], i));

            var sw = Stopwatch.StartNew();
            long sum = 0;
            for (int k = 0; k < 100_000; k++) sum += PlayerPrefs.GetInt(keys[k & 63]);
            r.Add("get_ns", sw.Elapsed.TotalMilliseconds * 1e6 / 100_000);

            var sim = host.Context.Require<AdSimulation>();
            sw.Restart();
            for (int k = 0; k < 10; k++) AdCreative.Generate(new System.Random(k), k);
            r.Add("creative_ms", sw.Elapsed.TotalMilliseconds / 10);

            // Frame cost with an advert and a banner up (drawn into the headless surface).
            host.Frames(60);
            sw.Restart();
            host.Frames(600);
            double idle = sw.Elapsed.TotalMilliseconds / 600;
            foreach (var n in new[] { "marquee", "reel" }) sim.SetNetwork(n, 1f, 0.1f);
            sim.headlessSeconds = 1000f;
            MarqueeAds.Initialize("bench");
            var banner = new MarqueeBannerView("unit", MarqueeAdSize.SmartBanner, MarqueeAdPosition.Bottom);
            banner.LoadAd(new MarqueeAdRequest.Builder().Build());
            ReelSdk.Initialize("bench");
            host.Until(() => ReelSdk.IsReady(ReelSdk.RewardedPlacement) && banner.IsVisible, 600);
            ReelSdk.Show(ReelSdk.RewardedPlacement, new ShowOptions());
            host.Frames(60);
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Frames(600);
            double shown = sw.Elapsed.TotalMilliseconds / 600;
            long alloc = GC.GetAllocatedBytesForCurrentThread() - before;
            r.Add("frame_idle_ms", idle);
            r.Add("frame_advert_ms", shown);
            r.Add("advert_alloc_bytes_per_frame", alloc / 600.0);
            r.Add("sum", sum % 10);
            return r;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
