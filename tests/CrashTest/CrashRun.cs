using System.Diagnostics;
using Brickhaven.App;
using Brickhaven.Content.Bots;
using Brickhaven.Engine.Services;

namespace Brickhaven.CrashTest;

/// <summary>
/// Starts the real game headless with the cycle bot, kills it with SIGKILL inside a chosen step of its
/// round (every step of every phase in turn, at a random moment), then checks the save: it must open
/// without being set aside, pass SQLite's full integrity check, and hold exactly what the commit journal
/// says was committed before the kill (the group in flight at the kill counts wholly or not at all).
/// Lanes run side by side, each with its own data folder that carries on from kill to kill and starts
/// over as a fresh install now and then, so the first-run gift is crashed into too.
/// </summary>
public sealed class CrashRun
{
    public int Kills = 20;
    public int Lanes = 1;
    public int Seed = 1;
    /// <summary>Every this many kills a lane starts again from an empty data folder.</summary>
    public int FreshEvery = 6;
    /// <summary>Longest wait in a step before the kill, in milliseconds.</summary>
    public int MaxDelayMs = 700;
    public string WorkDir = Path.Combine(Path.GetTempPath(), "bh-crash-" + Guid.NewGuid().ToString("N"));
    public Action<string>? Progress;

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Brickhaven.dll");

    /// <summary>
    /// What must hold in any save the cycle bot leaves, killed or not. Its purchases leave the first-run
    /// gift in the purse, so a save that has given the gift holds at least the gift.
    /// </summary>
    public static readonly (string rule, Func<Dictionary<string, object>, bool> holds)[] Invariants =
    {
        ("the first-run gift is in the purse once its flag is set",
            s => !(s.TryGetValue("OneTimeMoney", out var f) && f is 1) || (s.TryGetValue("coins", out var c) && c is int coins && coins >= 500)),
    };

    public CrashReport Run()
    {
        var report = new CrashReport();
        var sw = Stopwatch.StartNew();
        int next = -1;
        var lanes = Enumerable.Range(0, Math.Max(1, Lanes)).Select(lane => Task.Run(() =>
        {
            var state = new Lane(this, lane, report);
            for (int k; (k = Interlocked.Increment(ref next)) < Kills;) state.Kill(k);
        })).ToArray();
        Task.WaitAll(lanes);
        report.Elapsed = sw.Elapsed;
        return report;
    }

    sealed class Lane
    {
        readonly CrashRun _run;
        readonly CrashReport _report;
        readonly string _data, _journal;
        readonly Random _rng;
        Dictionary<string, object> _expected = new(StringComparer.Ordinal);
        int _since;

        public Lane(CrashRun run, int lane, CrashReport report)
        {
            _run = run;
            _report = report;
            string root = Path.Combine(run.WorkDir, "lane" + lane);
            _data = Path.Combine(root, "data");
            _journal = Path.Combine(root, "journal.jsonl");
            _rng = new Random(run.Seed * 7919 + lane);
            Directory.CreateDirectory(root);
        }

        public void Kill(int k)
        {
            if (_since++ % _run.FreshEvery == 0)
            {
                if (Directory.Exists(_data)) Directory.Delete(_data, true);
                _expected = new Dictionary<string, object>(StringComparer.Ordinal);
            }
            Directory.CreateDirectory(_data);
            File.Delete(_journal);
            File.Delete(Path.Combine(_data, "log.txt"));

            // Every step in turn, each in round 0 or, now and then, a later round.
            var step = CycleBot.Round[k % CycleBot.Round.Length];
            int round = _rng.Next(4) == 0 ? 1 : 0;
            string line = CycleBot.LineFor(step) + $" (round {round})";
            int delay = _rng.Next(_run.MaxDelayMs + 1);

            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { GameDll, "--headless", "--scene", "Menu", "--bot", CycleBot.Name, "--data-dir", _data, "--seed", k.ToString() })
                psi.ArgumentList.Add(a);
            foreach (var key in psi.Environment.Keys.Where(x => x.StartsWith("BRICKHAVEN_", StringComparison.Ordinal)).ToList()) psi.Environment.Remove(key);
            psi.Environment[CommitJournal.EnvironmentVariable] = _journal;

            bool reached;
            using (var p = Process.Start(psi)!)
            {
                p.OutputDataReceived += (_, _) => { };
                p.ErrorDataReceived += (_, _) => { };
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                reached = WaitForLine(p, line, TimeSpan.FromSeconds(120));
                if (reached) Thread.Sleep(delay);
                bool exitedOnItsOwn = p.HasExited;
                if (!exitedOnItsOwn) p.Kill(entireProcessTree: true);   // SIGKILL
                p.WaitForExit();
                if (exitedOnItsOwn) _report.Problem($"kill {k}: the game ended by itself (exit {p.ExitCode}) before '{line}'");
            }
            if (!reached) _report.Problem($"kill {k}: '{line}' was never logged");
            Check(k, step.Phase, step.What);
        }

        bool WaitForLine(Process p, string line, TimeSpan timeout)
        {
            string log = Path.Combine(_data, "log.txt");
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < timeout && !p.HasExited)
            {
                try
                {
                    using var fs = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                    using var reader = new StreamReader(fs);
                    if (reader.ReadToEnd().Contains(line, StringComparison.Ordinal)) return true;
                }
                catch (IOException) { }
                Thread.Sleep(10);
            }
            return false;
        }

        void Check(int k, string phase, string what)
        {
            string integrity = SqlitePreferenceStore.CheckIntegrity(_data);
            var (committed, pending, failed) = CommitJournal.Read(_journal);
            var after = new Dictionary<string, object>(_expected, StringComparer.Ordinal);
            foreach (var g in committed) CommitJournal.Apply(after, g);

            Dictionary<string, object> actual;
            bool setAside;
            using (var store = new SqlitePreferenceStore(_data))
            {
                setAside = store.RecoveredFrom != null || store.SaveProblem != null;
                actual = store.Snapshot();
            }
            var (lost, torn) = CrashCheck.Compare(after, pending, actual);
            foreach (var (rule, holds) in Invariants)
                if (!holds(actual)) { _report.Problem($"kill {k} in '{phase}: {what}': broken: {rule}"); _report.Broken(); }
            bool corrupted = integrity != "ok" || setAside;
            _report.Add(phase, what, corrupted, lost, torn, committed.Count, failed);
            if (corrupted) _report.Problem($"kill {k} in '{phase}: {what}': store {(setAside ? "set aside" : "")} integrity '{integrity}'");
            if (lost > 0 || torn > 0) _report.Problem($"kill {k} in '{phase}: {what}': {lost} value(s) lost, {torn} group(s) torn");
            _run.Progress?.Invoke($"kill {k + 1}: {phase}: {what}, {committed.Count} commit(s) checked{(pending != null ? ", one in flight" : "")}, {(corrupted || lost > 0 || torn > 0 ? "FAULT" : "ok")}");
            // The next start carries on from what the store holds now.
            _expected = actual;
        }

    }
}
