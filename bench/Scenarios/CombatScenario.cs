using Brickhaven.Content;
using Brickhaven.Content.Templates;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Services;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.World;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// The open world with the hero firing without pause into a crowd of sparring dummies for 20 s (half with
/// the submachine gun, half with the shotgun), sweeping the view across them: projectiles, tracers, muzzle
/// flashes, impacts, cases, blood and falls, all pooled. Headless.
/// </summary>
public sealed class CombatScenario : Scenario
{
    public override string Name => "combat";
    public override string Description => "frame cost and bytes allocated per frame while the hero fires into a crowd of targets for 20 s, headless";

    const int Rows = 4, Columns = 6;

    public override ScenarioResult Run()
    {
        GameStatics.ResetForTests();
        using var host = new HeadlessHost(GameContent.Configure(new EngineOptions()));
        var prefs = new MemoryPreferenceStore();
        host.Context.SetService<IPreferenceStore>(prefs);
        Data.Instance.SetPurchaseGunsList(new[] { 3, 2 });
        Data.Instance.SetAmmo(1_000_000);
        GameContent.Install(host.Context, new GameLaunch { Mode = 6 });
        host.LoadScene("Gameplay Openworld");
        host.Frames(30);
        var hero = SceneObject.FindWithTag("Player")!;
        var dummy = Brickhaven.Engine.Templates.Get(TargetTemplates.Dummy);
        // The crowd: a block of dummies 10 to 16 m ahead, facing the hero.
        var fwd = hero.transform.forward; var right = hero.transform.right;
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                var at = hero.transform.position + fwd * (10f + r * 2f) + right * ((c - (Columns - 1) * 0.5f) * 1.3f);
                dummy.Instantiate(at, Quat.LookRotation(-fwd));
            }
        var input = host.Input();
        input.Press(KeyCode.B);
        host.Frames(4);
        input.Release(KeyCode.B);
        input.Press(KeyCode.V);

        int frame = 0;
        void Sweep()
        {
            // A slow sweep back and forth across the crowd.
            int phase = frame++ % 240;
            input.SetAxis("Mouse X", phase < 120 ? 0.12f : -0.12f);
            if (frame == 600) { input.Tap(KeyCode.Q); }
            host.Frames(1);
        }
        var pool = ObjectPoolManager.Instance!;
        for (int i = 0; i < 180; i++) Sweep();   // warm-up: three seconds of fire fill the pools
        int built = pool.Built;
        int ammo = GlobalConstant.ammoCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var r2 = ScenarioResult.Time(0, 1200, Sweep);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The same scene with the gun drawn and silent, once the shots have settled: the baseline.
        input.Release(KeyCode.V);
        input.ClearAxis("Mouse X");
        host.Frames(300);
        long idleBefore = GC.GetAllocatedBytesForCurrentThread();
        var idle = ScenarioResult.Time(0, 300, () => host.Frames(1));
        double idleBytes = (GC.GetAllocatedBytesForCurrentThread() - idleBefore) / 300.0;
        int hits = 0;
        foreach (var d in EngineObject.FindObjectsOfType<TrainingDummy>()) hits += d.hits;
        r2.Add("shots", ammo - GlobalConstant.ammoCount);
        r2.Add("dummy_hits", hits);
        r2.Add("targets", Rows * Columns);
        r2.Add("pooled_live", pool.LiveCount);
        r2.Add("pool_built_after_warmup", pool.Built - built);
        r2.Add("alloc_bytes_per_frame", bytes / 1200.0);
        r2.Add("idle_alloc_bytes_per_frame", idleBytes);
        var idleSorted = idle.SamplesMs.OrderBy(x => x).ToArray();
        r2.Add("idle_median_ms", idleSorted[idleSorted.Length / 2]);
        GameStatics.ResetForTests();
        return r2;
    }
}
