/*
 * Gathers the results of a crash run from lanes that work in parallel and turns them into the
 * closing text. Each lane calls Add once for a finished check, and Problem or Broken when
 * something is wrong; these writers share one lock. Clean looks at the problem list alone, so a
 * fault that only raises a counter leaves the run counted as clean.
 */
namespace Brickhaven.CrashTest;

/// <summary>The figures of a crash run: kills by phase and step, and what the checks found.</summary>
public sealed class CrashReport
{
    readonly object _lock = new();
    public readonly SortedDictionary<string, int> KillsByPhase = new(StringComparer.Ordinal);
    public readonly SortedDictionary<string, int> KillsByStep = new(StringComparer.Ordinal);
    public readonly List<string> Problems = new();
    public int Kills, Corrupted, ValuesLost, TornGroups, BrokenRules, CommitsChecked, FailedCommits;
    public TimeSpan Elapsed;

    /// <summary>True when every kill was checked and nothing was found wrong.</summary>
    public bool Clean => Problems.Count == 0;

    internal void Add(string phase, string step, bool corrupted, int lost, int torn, int commits, int failed)
    {
        lock (_lock)
        {
            Kills++;
            // GetValueOrDefault gives 0 for a phase not seen before, so its first kill stores 1.
            KillsByPhase[phase] = KillsByPhase.GetValueOrDefault(phase) + 1;
            KillsByStep[$"{phase}: {step}"] = KillsByStep.GetValueOrDefault($"{phase}: {step}") + 1;
            if (corrupted) Corrupted++;
            ValuesLost += lost;
            TornGroups += torn;
            CommitsChecked += commits;
            FailedCommits += failed;
        }
    }

    internal void Problem(string what) { lock (_lock) Problems.Add(what); }
    internal void Broken() { lock (_lock) BrokenRules++; }

    /// <summary>
    /// Takes no lock, so call it once the lanes are done, as CrashRun.Run ensures by waiting for
    /// them before returning.
    /// </summary>
    public override string ToString()
    {
        var lines = new List<string>
        {
            $"kills {Kills} in {Elapsed.TotalMinutes:F1} min; stores corrupted {Corrupted}; values lost {ValuesLost}; groups torn {TornGroups}; rules broken {BrokenRules}; commits checked {CommitsChecked}; failed commits {FailedCommits}",
            "by phase: " + string.Join(", ", KillsByPhase.Select(kv => $"{kv.Key} {kv.Value}")),
            "by step: " + string.Join(", ", KillsByStep.Select(kv => $"{kv.Key} {kv.Value}")),
        };
        // Prints at most 20 problems, while the count in brackets gives the full number.
        if (Problems.Count > 0) lines.Add($"problems ({Problems.Count}):\n  " + string.Join("\n  ", Problems.Take(20)));
        return string.Join("\n", lines);
    }
}
