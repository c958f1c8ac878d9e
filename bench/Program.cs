/*
 * Runs the benchmark scenarios named on the command line and prints one line of figures for each.
 * Main indexes the scenarios by name, so two sharing a name throw before any of them runs. Each
 * Run hands back a ScenarioResult, which Time can fill, and Main derives the median and p99 from
 * its samples and appends the extra figures in the order they were added.
 */
using System.Diagnostics;
using System.Globalization;
using Brickhaven.Bench.Scenarios;

namespace Brickhaven.Bench;

/// <summary>One measured scenario. Run returns the per-iteration times in ms and any extra figures.</summary>
public abstract class Scenario
{
    public abstract string Name { get; }
    public abstract string Description { get; }
    /// <summary>Whether the scenario needs a window (run it under xvfb-run).</summary>
    public virtual bool NeedsWindow => false;
    public abstract ScenarioResult Run();
}

public sealed class ScenarioResult
{
    public readonly List<double> SamplesMs = new();
    public readonly List<(string key, string value)> Extra = new();
    public void Add(string key, double v) => Extra.Add((key, v.ToString("0.###", CultureInfo.InvariantCulture)));
    public void Add(string key, string v) => Extra.Add((key, v));

    /// <summary>Times an action n times (after a warm-up) and records each run.</summary>
    public static ScenarioResult Time(int warmup, int n, Action step)
    {
        var r = new ScenarioResult();
        for (int i = 0; i < warmup; i++) step();
        var sw = new Stopwatch();
        for (int i = 0; i < n; i++)
        {
            sw.Restart();
            step();
            // Elapsed is read before the list grows, so a resize is not part of the sample.
            r.SamplesMs.Add(sw.Elapsed.TotalMilliseconds);
        }
        return r;
    }
}

public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var all = ScenarioList.All().ToDictionary(s => s.Name);
        if (args.Length == 0 || args[0] == "--list")
        {
            foreach (var s in all.Values) Console.WriteLine($"{s.Name,-24} {(s.NeedsWindow ? "[window] " : "")}{s.Description}");
            return 0;
        }
        int rc = 0;
        foreach (var name in args)
        {
            // An unknown name does not stop the run: the remaining scenarios still execute and the
            // exit code ends up as 2.
            if (!all.TryGetValue(name, out var s)) { Console.Error.WriteLine($"unknown scenario '{name}' (see --list)"); rc = 2; continue; }
            var r = s.Run();
            var sorted = r.SamplesMs.OrderBy(x => x).ToArray();
            double median = sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
            // Nearest rank: 10 samples give ceil(9.9) - 1 = index 9, the slowest, while the median
            // above takes index 5, the upper of the two middle values.
            double p99 = sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
            var extra = string.Join("", r.Extra.Select(e => $" {e.key}={e.value}"));
            Console.WriteLine($"{s.Name} median_ms={median:0.###} p99_ms={p99:0.###}{extra}");
        }
        return rc;
    }
}
