using System.Diagnostics;
using Brickhaven.Content;
using Brickhaven.Content.Frontend;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// Achievement progress as a timed counter feeds it (one add a frame while a taxi is driven): the
/// store write and the row update with the SQLite store and the panel in the scene. Samples are the
/// per-add times; also bytes per add and the time to build the panel's rows.
/// </summary>
public sealed class AchievementScenario : Scenario
{
    public override string Name => "achievements";
    public override string Description => "achievement progress: one add with a stored counter and a panel row; build ms, bytes per add";

    public override ScenarioResult Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bh-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            GameStatics.ResetForTests();
            using var host = new HeadlessHost(GameContent.Configure(new EngineOptions { DataDir = dir }));
            host.Context.MakeCurrent();
            var canvas = UIFactory.Canvas();
            var area = UIFactory.Rect(canvas.transform, "Area", new System.Numerics.Vector2(1000, 480));
            var sw = Stopwatch.StartNew();
            Brickhaven.Content.Tables.AchievementTable.Create();
            double artMs = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            Brickhaven.Content.Tables.DailyRewardTable.Create();
            double prizeMs = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            var manager = AchievementList.Build(new SceneObject("Host"), area, canvas.gameObject, null);
            host.Frames(1);
            double buildMs = sw.Elapsed.TotalMilliseconds;
            var updater = AchievementUpdater.Instance;
            var r = ScenarioResult.Time(100, 2000, () => updater.Add("DRIVE TAXI", 1f / 60f));
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++) updater.Add("DRIVE TAXI", 1f / 60f);
            r.Add("bytes_per_add", (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0);
            r.Add("medal_art_ms", artMs);
            r.Add("prize_art_ms", prizeMs);
            r.Add("panel_build_ms", buildMs);
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++) Brickhaven.Engine.Services.PlayerPrefs.SetFloat("bench", i);
            r.Add("bytes_per_store_write", (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0);
            r.Add("rows", manager.achivementList.Count);
            GameStatics.ResetForTests();
            return r;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
