using Brickhaven.Content;
using Brickhaven.Content.Bots;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.Services;
using Brickhaven.Game.State;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// The open world while the rope bot plays its round for 55 s: pulls, a flight and the wall climb, the power
/// jump and slam, the magic casts and their effects. Against the same scene left idle. Headless.
/// </summary>
public sealed class RopeScenario : Scenario
{
    public override string Name => "rope";
    public override string Description => "frame cost and bytes allocated per frame while the rope bot pulls, flies, climbs, slams and casts for 55 s, against the open world idle, headless";

    public override ScenarioResult Run()
    {
        GameStatics.ResetForTests();
        using var host = new HeadlessHost(GameContent.Configure(new EngineOptions()));
        host.Context.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        GameContent.Install(host.Context, new GameLaunch { Mode = 6 });
        host.LoadScene("Gameplay Openworld");
        host.Frames(120);

        long idleBefore = GC.GetAllocatedBytesForCurrentThread();
        var idle = ScenarioResult.Time(0, 600, () => host.Frames(1));
        double idleBytes = (GC.GetAllocatedBytesForCurrentThread() - idleBefore) / 600.0;

        GameBots.Attach(host.Context, "rope");
        long before = GC.GetAllocatedBytesForCurrentThread();
        var r = ScenarioResult.Time(0, 3300, () => host.Frames(1));
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        r.Add("bot_step", EngineObject.FindObjectOfType<RopeBot>()?.step == "done" ? 1 : 0);
        r.Add("alloc_bytes_per_frame", bytes / 3300.0);
        r.Add("idle_alloc_bytes_per_frame", idleBytes);
        var idleSorted = idle.SamplesMs.OrderBy(x => x).ToArray();
        r.Add("idle_median_ms", idleSorted[idleSorted.Length / 2]);
        r.Add("idle_p99_ms", idleSorted[(int)(idleSorted.Length * 0.99)]);
        GameStatics.ResetForTests();
        return r;
    }
}
