using System.Diagnostics;
using Brickhaven.Content.Bots;
using Brickhaven.Game.State;

namespace Brickhaven.Soak;

/// <summary>
/// Plays every mode in turn in one headless game, each visit driven by a bot, for a span of game time:
/// visit a mode's scene, play it for <see cref="VisitSeconds"/>, go back to the menu, next mode. The whole
/// run watches for exceptions and error lines; after the first round of all the modes (the warm-up) it
/// also watches for managed memory that grows, for object counts in the menu after a visit that differ from
/// the second round's after the same mode, and for peaks in play that outgrow the second round's.
/// A bot that plays a mode to its end (the missions' autopilot) slots in by its name.
/// </summary>
public sealed class SoakRun
{
    public double GameMinutes = 60;
    public double VisitSeconds = 60;
    public int[] Modes = { 1, 2, 3, 4, 5, 6, 7 };
    /// <summary>The bot of every visit; null takes each level bot in turn.</summary>
    public string? Bot;
    public Action<string>? Progress;
    /// <summary>Extra counts to watch, such as the population of a spawner: each must stay within its second round's peak.</summary>
    public readonly List<(string name, Func<EngineContext, int> count)> Probes = new();

    /// <summary>Runs the soak in a context with the game installed, stepping it with <paramref name="frames"/>.</summary>
    public SoakReport Run(EngineContext ctx, Action<int> frames, float frameTime)
    {
        var report = new SoakReport { FrameTime = frameTime };
        var errors = new ErrorCounter();
        ctx.LogSinks.Add(errors);
        int exceptionsBefore = ctx.ExceptionCount;
        var probes = new List<(string name, Func<EngineContext, int> count)>
        {
            ("objects", c => c.Objects.Count),
            ("components", c => c.Objects.ComponentCount()),
        };
        probes.AddRange(Probes);
        var firstStart = new Dictionary<(int mode, string probe), int>();
        var firstPeak = new Dictionary<(int mode, string probe), int>();
        var bots = Bot != null ? new[] { Bot } : GameBots.LevelBots.ToArray();
        int visits = Math.Max(Modes.Length, (int)Math.Ceiling(GameMinutes * 60 / VisitSeconds));
        int framesPerVisit = Math.Max(1, (int)Math.Round(VisitSeconds / frameTime));
        var sw = Stopwatch.StartNew();
        long baseline = 0;

        for (int v = 0; v < visits; v++)
        {
            int mode = Modes[v % Modes.Length];
            int round = v / Modes.Length;
            string bot = bots[v % bots.Length];
            GlobalConstant.Mode = mode;
            GlobalConstant.currentLevel = 0;
            if (mode == 2) GlobalConstant.vehicleType = 1 + round % 3;
            ctx.MakeCurrent();
            ctx.Scenes.LoadNow(ctx.Scenes.Find(mode == 3 ? "FreeCashMode" : "Gameplay Openworld")!);
            var botObject = GameBots.Start(ctx, bot) ?? throw new ArgumentException($"no bot named '{bot}' (see --list-bots)");
            frames(2);
            var peaks = new Dictionary<string, int>();
            // The first round warms up (objects made once and kept across loads appear in it); the second
            // sets the counts that every later round must come back to.
            foreach (var (name, count) in probes) peaks[name] = count(ctx);
            for (int done = 0; done < framesPerVisit; done += 60)
            {
                frames(Math.Min(60, framesPerVisit - done));
                foreach (var (name, count) in probes) peaks[name] = Math.Max(peaks[name], count(ctx));
            }
            foreach (var (name, peak) in peaks)
            {
                if (round == 0) continue;
                if (!firstPeak.TryAdd((mode, name), peak) && peak > firstPeak[(mode, name)] * 1.05 + 10)
                    report.Problem($"mode {mode}, round {round}: {name} peaked at {peak}, {firstPeak[(mode, name)]} in round 1");
            }
            EngineObject.Destroy(botObject);
            ctx.Scenes.LoadNow(ctx.Scenes.Find("Menu")!);
            frames(2);
            // A level may place a random vehicle or ramp, so its own counts vary; the menu does not, so
            // whatever a visit leaves behind shows there.
            foreach (var (name, count) in probes)
            {
                int n = count(ctx);
                if (round == 0) continue;
                if (!firstStart.TryAdd((mode, name), n) && n != firstStart[(mode, name)])
                    report.Problem($"mode {mode}, round {round}: {n} {name} back in the menu, {firstStart[(mode, name)]} in round 1");
            }
            report.Visits++;
            report.GameSeconds += framesPerVisit * frameTime;

            if ((v + 1) % Modes.Length == 0)
            {
                long heap = Heap();
                if (baseline == 0) baseline = heap;
                else report.Growth = Math.Max(report.Growth, (heap - baseline) / (double)baseline);
                report.HeapMb.Add(heap / 1048576.0);
                Progress?.Invoke($"round {round + 1}: {report.GameSeconds / 60:F1} game min, heap {heap / 1048576.0:F1} MB, {ctx.Objects.Count} objects, {errors.Errors} error line(s), {ctx.ExceptionCount - exceptionsBefore} exception(s), {sw.Elapsed.TotalMinutes:F1} min");
            }
        }

        report.Exceptions = ctx.ExceptionCount - exceptionsBefore;
        report.ErrorLines = errors.Errors;
        report.FirstErrors.AddRange(errors.First);
        report.WallClock = sw.Elapsed;
        report.RssMb = Process.GetCurrentProcess().WorkingSet64 / 1048576.0;
        ctx.LogSinks.Remove(errors);
        return report;
    }

    static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    sealed class ErrorCounter : ILogSink
    {
        public int Errors;
        public readonly List<string> First = new();
        public void Write(in LogEntry entry)
        {
            if (entry.Level != LogLevel.Error) return;
            Errors++;
            if (First.Count < 5) First.Add(entry.Message.Length > 300 ? entry.Message[..300] : entry.Message);
        }
    }
}
