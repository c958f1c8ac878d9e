using Brickhaven.Content;
using Brickhaven.Content.Bots;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.Services;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// A race round the ring road with the win bot at the wheel and three rivals: 30 s of racing after the
/// start count, headless; the ranking of four racers on its own; and the race with the ranking and the
/// rivals' tags switched off (the cars drive on).
/// </summary>
public sealed class RaceScenario : Scenario
{
    public override string Name => "race";
    public override string Description => "frame cost and bytes allocated per frame over 30 s of a race (bot and three rivals), the ranking alone, and the race with ranking and tags off, headless";

    public override ScenarioResult Run()
    {
        GameStatics.ResetForTests();
        using var host = new HeadlessHost(GameContent.Configure(new EngineOptions())) { FrameTime = 1f / 60f };
        host.Context.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        GameContent.Install(host.Context, new GameLaunch { Mode = 4, Level = 0, Bot = LevelBot.Win });
        host.LoadScene("Gameplay Openworld");
        GameContent.AfterStartScene(host.Context);
        host.Frames(60 * 5);                    // the count and the first seconds off the grid

        long before = GC.GetAllocatedBytesForCurrentThread();
        var r = ScenarioResult.Time(0, 1800, () => host.Frames(1));
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var info = GameController.Instance!.racingModeHandler.infoItem!;
        r.Add("player_checkpoints", info.crossCheckPointCounter);
        r.Add("player_rank", GlobalConstant.playerRank);
        r.Add("alloc_bytes_per_frame", bytes / 1800.0);

        // The ranking on its own: the four racers ordered again and again.
        var racers = EngineObject.FindObjectOfType<PositionManager>()!.allBalls;
        const int Ranks = 200_000;
        long rankBytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < Ranks; i++) PositionManager.Rank(racers);
        r.Add("rank_ns", sw.Elapsed.TotalMilliseconds * 1e6 / Ranks);
        r.Add("rank_alloc_bytes", (GC.GetAllocatedBytesForCurrentThread() - rankBytes) / (double)Ranks);

        // Racing with the rivals' tags and the ranking off (the bot still has its record to steer by).
        foreach (var b in EngineObject.FindObjectsOfType<PositionManager>()) b.enabled = false;
        foreach (var b in EngineObject.FindObjectsOfType<RacerTag>()) b.enabled = false;
        host.Frames(60);
        long offBefore = GC.GetAllocatedBytesForCurrentThread();
        var off = ScenarioResult.Time(0, 600, () => host.Frames(1));
        r.Add("ranking_off_alloc_bytes_per_frame", (GC.GetAllocatedBytesForCurrentThread() - offBefore) / 600.0);
        var sorted = off.SamplesMs.OrderBy(x => x).ToArray();
        r.Add("ranking_off_median_ms", sorted[sorted.Length / 2]);
        GameStatics.ResetForTests();
        return r;
    }
}
