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
    const string Usage = """
Brickhaven: an open-world action game.

Usage: Brickhaven [options]

  --scene NAME|INDEX   start in this scene instead of build index 0
  --mode M             game mode (1 chase, 2 drive, 3 shooting, 4 race, 5 fight, 6 open world, 7 stunt)
  --level L            zero-based level of the mode
  --headless           no window and no audio
  --frames N           run N frames, then exit 0
  --fixed-dt S         use a fixed frame time of S seconds instead of real time
  --screenshot FILE    save the last frame of a --frames run as PNG
  --data-dir DIR       where saves and logs live (also env BRICKHAVEN_DATA_DIR)
  --stats              print one JSON line of frame statistics at exit
  --bot NAME           drive the game with a scripted player (see --list-bots)
  --list-bots          list the scripted players
  --seed N             random seed (default 12345)
  --help               show this text
""";

    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        LaunchArgs la;
        try { la = LaunchArgs.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Run with --help for the options.");
            return 2;
        }
        if (la.Help) { Console.WriteLine(Usage); return 0; }
        if (la.ListBots) { foreach (var b in GameContent.BotNames) Console.WriteLine(b); return 0; }

        string dataDir = DataFolder.Resolve(la.DataDir);
        // Saves must be writable and the folder this copy's alone: found out now, before the log opens.
        using var folderLock = DataFolderLock.Take(dataDir, out int refused);
        if (folderLock == null) return refused;
        var options = GameContent.Configure(new EngineOptions
        {
            Headless = la.Headless,
            DataDir = dataDir,
            Seed = la.Seed,
            MemoryLog = false,
            ConsoleLog = true,
            LogFile = Path.Combine(dataDir, "log.txt"),
        });
        EngineContext ctxOrNull;
        try { ctxOrNull = EngineHost.CreateContext(options); }
        catch (InvalidOperationException e) when (!la.Headless)
        {
            Console.Error.WriteLine($"Cannot open the game window: {e.Message}.");
            Console.Error.WriteLine("Play from a desktop session, or use --headless (or xvfb-run) for a run without one.");
            return 4;
        }
        using var ctx = ctxOrNull;
        using var journal = CommitJournal.AttachFromEnvironment(ctx);
        GameContent.Install(ctx, new GameLaunch { Mode = la.Mode, Level = la.Level, Bot = la.Bot });

        SceneEntry? start = la.Scene == null ? ctx.Scenes.Find(0)
            : int.TryParse(la.Scene, NumberStyles.Integer, CultureInfo.InvariantCulture, out int idx) ? ctx.Scenes.Find(idx)
            : ctx.Scenes.Find(la.Scene);
        if (start == null)
        {
            Console.Error.WriteLine(la.Scene == null ? "The build list is empty." : $"No scene '{(la.Scene.Length > 80 ? la.Scene[..80] + "..." : la.Scene)}'. The build list:");
            foreach (var e in ctx.Scenes.BuildList.OrderBy(e => e.buildIndex < 0 ? int.MaxValue : e.buildIndex))
                Console.Error.WriteLine(e.buildIndex >= 0 ? $"  {e.buildIndex}  {e.name}" : $"  -  {e.name}");
            return 2;
        }

        var render = ctx.Get<RenderSystem>()!;
        ctx.Scenes.LoadNow(start);
        GameContent.AfterStartScene(ctx);

        var update = new FrameStats();
        var renderMs = new FrameStats();
        int frames = 0;
        while (!ctx.QuitRequested && !render.ShouldClose)
        {
            if (la.Frames > 0 && frames >= la.Frames) break;
            if (la.Screenshot != null && la.Frames > 0 && frames == la.Frames - 1) render.RequestScreenshot(la.Screenshot);
            float dt = la.FixedDt ?? (la.Headless ? 1f / 60f : render.FrameTime);
            ctx.RunFrame(dt);
            frames++;
            if (la.Stats) { update.Add(ctx.LastUpdateMs); renderMs.Add(ctx.LastRenderMs); }
        }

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
                ["rss_mb"] = Math.Round(Process.GetCurrentProcess().WorkingSet64 / 1048576.0, 1),
            };
            foreach (var kv in GameContent.ExtraStats(ctx)) stats[kv.Key] = kv.Value;
            Console.WriteLine(JsonSerializer.Serialize(stats));
        }
        return ctx.QuitRequested ? ctx.QuitCode : 0;
    }
}
