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
/// start count, headless. Against the same race with the ranking, the racers' records and the rivals'
/// tags switched off (the cars drive on), which is what the race flow itself costs.
/// </summary>
public sealed class RaceScenario : Scenario
{
    public override string Name => "race";
    public override string Description => "frame cost and bytes allocated per frame over 30 s of a race (bot and three rivals), against the race with its ranking and records switched off, headless";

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

        foreach (var b in EngineObject.FindObjectsOfType<PositionManager>()) b.enabled = false;
        foreach (var b in EngineObject.FindObjectsOfType<InfoItem>()) b.enabled = false;
        foreach (var b in EngineObject.FindObjectsOfType<RacerTag>()) b.enabled = false;
        var off = ScenarioResult.Time(60, 600, () => host.Frames(1));
        var sorted = off.SamplesMs.OrderBy(x => x).ToArray();
        r.Add("flow_off_median_ms", sorted[sorted.Length / 2]);
        r.Add("flow_off_p99_ms", sorted[(int)(sorted.Length * 0.99)]);
        GameStatics.ResetForTests();
        return r;
    }
}
