using Brickhaven.Content;
using Brickhaven.Content.Bots;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.Services;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.World;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// The shooting range with its plates flying and the range bot breaking them for 30 s: plate flights,
/// shards, sparkles, the clock and the coin display. Against the same scene left to itself (plates flying,
/// nobody shooting) and with the plates grounded, as baselines. Headless.
/// </summary>
public sealed class RangeScenario : Scenario
{
    public override string Name => "range";
    public override string Description => "frame cost and bytes allocated per frame while the range bot breaks plates for 30 s, against the range left alone, headless";

    public override ScenarioResult Run()
    {
        GameStatics.ResetForTests();
        using var host = new HeadlessHost(GameContent.Configure(new EngineOptions()));
        host.Context.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        GameContent.Install(host.Context, new GameLaunch { Mode = 3, Level = 0 });
        host.LoadScene("FreeCashMode");
        host.Frames(60);

        // Baseline: the plates fly and nobody shoots.
        long idleBefore = GC.GetAllocatedBytesForCurrentThread();
        var idle = ScenarioResult.Time(0, 600, () => host.Frames(1));
        double idleBytes = (GC.GetAllocatedBytesForCurrentThread() - idleBefore) / 600.0;

        Data.Instance.SetAmmo(0);
        GlobalConstant.ammoCount = 100_000;
        GameBots.Attach(host.Context, "range");
        var pool = ObjectPoolManager.Instance!;
        var sp = PlatesSpawnController.instance!;
        host.Frames(300);                       // warm-up: the first breaks fill the effect pools
        int built = pool.Built, broken = sp.PlatesBroken;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var r = ScenarioResult.Time(0, 1800, () => host.Frames(1));
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The same range with the plates grounded: what the flying plates cost on their own.
        EngineObject.FindObjectOfType<RangeBot>()!.enabled = false;
        host.Input().Release(Brickhaven.Engine.Input.KeyCode.V);
        host.Input().Release(Brickhaven.Engine.Input.KeyCode.Mouse1);
        host.Frames(150);
        sp.enabled = false;
        foreach (var e in sp.elements) e.SetActive(false);
        host.Frames(60);
        var grounded = ScenarioResult.Time(0, 600, () => host.Frames(1));

        r.Add("plates_broken", sp.PlatesBroken - broken);
        r.Add("plate_pool", sp.elements.Length);
        r.Add("plates_up", PlatesSpawnController.currentActiveElements);
        r.Add("pool_built_after_warmup", pool.Built - built);
        r.Add("alloc_bytes_per_frame", bytes / 1800.0);
        r.Add("idle_alloc_bytes_per_frame", idleBytes);
        var idleSorted = idle.SamplesMs.OrderBy(x => x).ToArray();
        r.Add("idle_median_ms", idleSorted[idleSorted.Length / 2]);
        r.Add("idle_p99_ms", idleSorted[(int)(idleSorted.Length * 0.99)]);
        var groundedSorted = grounded.SamplesMs.OrderBy(x => x).ToArray();
        r.Add("no_plates_median_ms", groundedSorted[groundedSorted.Length / 2]);
        r.Add("no_plates_p99_ms", groundedSorted[(int)(groundedSorted.Length * 0.99)]);
        GameStatics.ResetForTests();
        return r;
    }
}
