/*
 * Reads the options into a CrashRun, runs it and prints the report; the exit code is 0 for a run
 * without problems, 1 for one with problems and 2 for an unknown option.
 */
using Brickhaven.CrashTest;

// Usage: dotnet run --project tests/CrashTest -- [--kills N] [--lanes N] [--seed N] [--fresh-every N] [--quiet]
var run = new CrashRun { Kills = 1000, Lanes = 4 };
bool quiet = false;
for (int i = 0; i < args.Length; i++)
{
    // Steps i onto the value so the loop does not read it as an option: "--kills 50" gives 50,
    // "--kills 0" throws.
    int Next() => i + 1 < args.Length && int.TryParse(args[++i], out int n) && n > 0 ? n : throw new ArgumentException($"{args[i - 1]} needs a positive whole number");
    switch (args[i])
    {
        case "--kills": run.Kills = Next(); break;
        case "--lanes": run.Lanes = Next(); break;
        case "--seed": run.Seed = Next(); break;
        case "--fresh-every": run.FreshEvery = Next(); break;
        case "--quiet": quiet = true; break;
        default:
            Console.Error.WriteLine($"unknown option '{args[i]}'; options: --kills N --lanes N --seed N --fresh-every N --quiet");
            return 2;
    }
}
if (!quiet) run.Progress = line => Console.WriteLine(line);
Console.WriteLine($"crash test: {run.Kills} kills in {run.Lanes} lane(s), work folder {run.WorkDir}");
var report = run.Run();
Console.WriteLine(report);
// After problems the work folder stays for inspection.
if (report.Clean) { try { Directory.Delete(run.WorkDir, true); } catch (IOException) { } }
return report.Clean ? 0 : 1;
