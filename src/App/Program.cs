/*
 * Starts the game from the command line, runs its frame loop and turns the outcome into an exit
 * code. The options are parsed and checked before a window, lock or log exists; the level is
 * settled later, once the context can supply preferences. Window, data folder lock and engine
 * context are created in that order, then the start scene is loaded. Frames run until a quit
 * request, a closed window, the frame limit or the end of a bot's level, and the timing figures
 * are printed as JSON afterwards.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Brickhaven.Content;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.Services;

namespace Brickhaven.App;

public static class Program
{
    public static int Main(string[] args)
    {
        // Sets the culture for threads started later as well as for this one, before anything is
        // parsed or printed, so 0.5 is read and written with a point on a machine set to a decimal
        // comma.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var command = LaunchArgs.Command();
        var parsed = command.Parse(args);
        if (parsed.Errors.Count > 0) return Refuse(parsed.Errors[0].Message);
        // Help, version and completion answers are the library's own.
        if (parsed.Action is not null) return parsed.Invoke();
        var la = LaunchArgs.From(parsed);
        if (la.ListBots) { foreach (var b in GameContent.BotNames) Console.WriteLine(b); return 0; }
        if (la.Conflict() is { } conflict) return Refuse(conflict);
        // Check returns null when the launch is acceptable. On a refusal, an empty sceneName means
        // the scene itself was not recognised, and the build list is printed instead of the --help
        // hint.
        if (LaunchRules.Check(la.Scene, la.Mode, la.Level, la.Bot, out string sceneName) is { } refusal)
            return sceneName.Length == 0 ? RefuseScene(refusal) : Refuse(refusal);
        if (la.Screenshot != null && la.Frames == 0)
            Console.WriteLine($"The screenshot is taken of the last frame, when the window closes: {la.Screenshot}");

        string dataDir = DataFolder.Resolve(la.DataDir);
        var options = GameContent.Configure(new EngineOptions
        {
            Headless = la.Headless,
            DataDir = dataDir,
            Seed = la.Seed,
            MemoryLog = false,
            ConsoleLog = true,
            LogFile = Path.Combine(dataDir, "log.txt"),
            VerboseNative = la.Verbose,
        });
        // The window first: without a display nothing else is started or written.
        GameWindow? window = null;
        if (!la.Headless)
        {
            try { window = EngineHost.OpenWindow(options); }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"Cannot open the game window: {e.Message}.");
                Console.Error.WriteLine("Play from a desktop session, or use --headless (or xvfb-run) for a run without one.");
                return 4;
            }
        }
        // Saves must be writable and the folder this copy's alone: found out before the log opens.
        using var folderLock = DataFolderLock.Take(dataDir, out int refused);
        // A null lock means the folder was refused, and refused then holds the exit code. The
        // window is a plain local, not a using declaration, so this early return has to dispose
        // it.
        if (folderLock == null)
        {
            window?.Dispose();
            return refused;
        }
        // The using declarations are undone in reverse order: journal, context, then folder lock,
        // so the data folder stays locked while the context shuts down.
        using var ctx = EngineHost.CreateContext(options, window);
        using var journal = CommitJournal.AttachFromEnvironment(ctx);
        var launch = new GameLaunch { Mode = la.Mode, Level = la.Level, Bot = la.Bot };
        // Needs the preference store, so it cannot run before the context exists; it must still
        // come before Install, which takes the same launch object.
        if (LaunchRules.Resolve(sceneName, launch, ctx.Get<IPreferenceStore>()) is { } levelRefusal) return Refuse(levelRefusal);
        GameContent.Install(ctx, launch);
        var start = ctx.Scenes.Find(sceneName)!;

        var render = ctx.Get<RenderSystem>()!;
        ctx.Scenes.LoadNow(start);
        GameContent.AfterStartScene(ctx);

        var update = new FrameStats();
        var renderMs = new FrameStats();
        var slowest = new SlowestFrame();
        int frames = 0;
        bool shot = false;
        while (!ctx.QuitRequested && !render.ShouldClose)
        {
            // Tested before the frame runs, so a limit of 3 gives exactly three frames unless
            // something ends the loop sooner; 0 means no limit.
            if (la.Frames > 0 && frames >= la.Frames) break;
            // The request has to precede the frame it captures: with a limit of 60 it is made when
            // 59 frames are done.
            if (la.Screenshot != null && la.Frames > 0 && frames == la.Frames - 1) { render.RequestScreenshot(la.Screenshot); shot = true; }
            float dt = la.FixedDt ?? (la.Headless ? 1f / 60f : render.FrameTime);
            ctx.RunFrame(dt);
            frames++;
            if (la.Stats)
            {
                update.Add(ctx.LastUpdateMs); renderMs.Add(ctx.LastRenderMs);
                slowest.Track(frames, ctx.LastPhaseMs);
            }
            // A level played to its end stops at its panel: the picture is of the panel.
            if (la.Frames > 0 && GameContent.BotPlaysToTheEnd && GameContent.ResultPanelShown())
            {
                // The panel is noticed after its frame has run, so one more frame is run for the
                // picture; it is in neither the frame count nor the timings.
                if (la.Screenshot != null && !shot) { render.RequestScreenshot(la.Screenshot); ctx.RunFrame(dt); shot = true; }
                break;
            }
        }
        // Without --frames the picture is the last frame before the window closes.
        if (la.Screenshot != null && !shot) { render.RequestScreenshot(la.Screenshot); ctx.RunFrame(1f / 60f); }

        if (la.Stats)
        {
            var stats = new Dictionary<string, object>
            {
                ["scene"] = ctx.Scenes.active.name,
                ["frames"] = frames,
                ["objects"] = ctx.Objects.Count,
                ["components"] = ctx.Objects.ComponentCount(),
                ["bodies"] = GameContent.BodyCount(ctx),
                ["draw_calls"] = render.DrawCalls,
                ["update_ms_avg"] = Math.Round(update.Average, 3),
                ["update_ms_p99"] = Math.Round(update.P99, 3),
                ["render_ms_avg"] = Math.Round(renderMs.Average, 3),
                ["render_ms_p99"] = Math.Round(renderMs.P99, 3),
                ["slowest_frame"] = slowest.Frame,
                ["slowest_frame_ms"] = Math.Round(slowest.Ms, 3),
                ["slowest_frame_phase"] = slowest.Phase,
                ["rss_mb"] = Math.Round(Process.GetCurrentProcess().WorkingSet64 / 1048576.0, 1),
            };
            foreach (var kv in GameContent.ExtraStats(ctx)) stats[kv.Key] = kv.Value;
            Console.WriteLine(JsonSerializer.Serialize(stats));
        }
        return ctx.QuitRequested ? ctx.QuitCode : 0;
    }

    static int Refuse(string message)
    {
        Console.Error.WriteLine(Shorten(message));
        Console.Error.WriteLine("Run with --help for the options.");
        return 2;
    }

    // A refusal quotes what was given; a value of 100,000 characters is not echoed whole.
    static string Shorten(string message) => message.Length <= 300 ? message : message[..300] + "...";

    /// <summary>An unknown scene: the message, then the build list to choose from.</summary>
    static int RefuseScene(string message)
    {
        Console.Error.WriteLine(Shorten(message) + " The build list:");
        // Entries with a negative index sort last, as int.MaxValue, and keep their listed order
        // because OrderBy is stable.
        foreach (var (index, name, _) in GameContent.BuildList.OrderBy(e => e.Index < 0 ? int.MaxValue : e.Index))
            Console.Error.WriteLine(index >= 0 ? $"  {index}  {name}" : $"  -  {name}");
        return 2;
    }
}
