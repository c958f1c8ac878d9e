/*
 * Runs a soak from the command line: options fill a SoakRun, which steps a headless host and
 * returns a report. Exits with 0 when the report is clean, 1 when not, and 2 on an unknown option.
 */
using Brickhaven.Content;
using Brickhaven.Soak;

// Usage: dotnet run -c Release --project tests/Soak -- [--minutes M] [--visit S] [--bot NAME] [--modes 1,2,...] [--fixed-dt S]
var run = new SoakRun();
float dt = 1f / 60f;
for (int i = 0; i < args.Length; i++)
{
    // Advances i onto the value, so the loop does not read it as an option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--minutes": run.GameMinutes = double.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
        case "--visit": run.VisitSeconds = double.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
        case "--bot": run.Bot = Next(); break;
        case "--modes": run.Modes = Next().Split(',').Select(int.Parse).ToArray(); break;
        case "--fixed-dt": dt = float.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine($"unknown option '{args[i]}'; options: --minutes M --visit S --bot NAME --modes 1,2,... --fixed-dt S");
            return 2;
    }
}
run.Progress = Console.WriteLine;
// Host and run take the same dt, because the run works out its frames per visit from it.
using var host = new HeadlessHost(GameContent.Configure(new EngineOptions { MemoryLog = false, ConsoleLog = true })) { FrameTime = dt };
GameContent.Install(host.Context);
var report = run.Run(host.Context, host.Frames, dt);
Console.WriteLine(report);
return report.Clean ? 0 : 1;
