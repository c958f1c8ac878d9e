using Brickhaven.Content.Scenes;
using Brickhaven.Engine;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.State;

namespace Brickhaven.Content;

/// <summary>What the command line asks of the game at start.</summary>
public sealed class GameLaunch
{
    public int? Mode, Level;
    public string? Bot;
}

/// <summary>Registers the game's templates and scenes in a context.</summary>
public static class GameContent
{
    public static IReadOnlyList<string> BotNames => Bots.GameBots.Names;
    static string? s_bot;
    static int s_preloaded;

    /// <summary>The shipped build settings (package id, store links, ad units, service addresses).</summary>
    public static string ShippedSettings => s_settings.Value;
    static readonly Lazy<string> s_settings = new(() =>
    {
        using var stream = typeof(GameContent).Assembly.GetManifestResourceStream("Brickhaven.settings.json")
            ?? throw new InvalidOperationException("the shipped settings are missing from the content assembly");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    });

    /// <summary>Fills what a context of this game needs before it is created: the shipped settings and the window title.</summary>
    public static EngineOptions Configure(EngineOptions options)
    {
        options.DefaultSettings ??= ShippedSettings;
        options.Title = "Brickhaven";
        return options;
    }

    public static void Install(EngineContext ctx, GameLaunch? launch = null)
    {
        if (ctx.Get<InputSystem>() is { } input)
        {
            input.DefaultBindings = Tables.DefaultBindings.Create;
            input.CursorReleaseButton = "FreeCursor";
        }
        Art.HouseAdverts.Install(Brickhaven.Game.Ads.AdSimulation.Install(ctx));
        s_bot = launch?.Bot;
        // Music loops take a moment to synthesize: start them all in the background once per process,
        // so the first scene that plays one does not stall.
        if (Interlocked.Exchange(ref s_preloaded, 1) == 0)
        {
            _ = Audio.SoundLibrary.PreloadAsync(Audio.SoundLibrary.Names);
            // The achievement medals and the daily prizes take a moment to paint too (the menu shows them).
            _ = Task.Run(() => { Tables.AchievementTable.Create(); Tables.DailyRewardTable.Create(); });
            // And the house adverts' pictures, which a full-screen advert shows at once.
            _ = Task.Run(Art.HouseAdverts.PaintAll);
        }
        Brickhaven.Game.Frontend.MenuSettings.ApplyStored(ctx);
        if (launch?.Mode is int mode) Brickhaven.Game.State.GlobalConstant.Mode = mode;
        if (launch?.Level is int level) Brickhaven.Game.State.GlobalConstant.currentLevel = level;
        // The open world has one level; from the command line its "level" is the story step to begin at.
        Scenes.MissionKit.StartStep = launch?.Mode == (int)Brickhaven.Game.State.GameMode.OpenWorld ? launch.Level ?? 0 : 0;
        // The drive mode's menu passes the vehicle class as its level (1 monster truck, 2 novelty, 3 own car).
        if (launch?.Mode == (int)Brickhaven.Game.State.GameMode.Drive) Brickhaven.Game.State.GlobalConstant.vehicleType = launch.Level is >= 1 and <= 3 ? launch.Level.Value : 3;
        // People walk the nav mesh with their bodies' radius kept off walls and drops.
        if (ctx.Get<Brickhaven.Engine.Navigation.NavigationSystem>() is { } nav) nav.Settings.agentRadius = Templates.PeopleTemplates.AgentRadius;
        Templates.HeroTemplates.Register();
        Templates.VehicleTemplates.Register();
        Templates.VehicleCrew.Register();
        Templates.PeopleTemplates.Register();
        Templates.TargetTemplates.Register();
        Templates.ExplosiveTemplates.Register();
        Templates.GymKit.Register();
        Templates.StoryCast.Register();
        Templates.PropsKit.Register();
        Templates.RampTemplates.RegisterMegaRamps(GameplayScene.Plan);

        foreach (var (index, name, build) in BuildList) ctx.Scenes.Register(index, name, build);
    }

    /// <summary>The scenes in build order (-1: loaded by name only).</summary>
    public static IEnumerable<(int Index, string Name, Action Build)> BuildList
    {
        get
        {
            yield return (0, "Start", Frontend.StartSceneBuilder.Build);
            yield return (1, "Menu", Frontend.MenuSceneBuilder.Build);
            yield return (2, "Gameplay Openworld", GameplayScene.BuildOpenWorld);
            yield return (-1, "LoadingScene", Frontend.LoadingScreenBuilder.Build);
            yield return (-1, "FreeCashMode", FreeCashModeScene.Build);
            yield return (-1, "GamePlay", GameplayScene.BuildStory);
            yield return (-1, Frontend.StoryIntroBuilder.SceneName, Frontend.StoryIntroBuilder.Build);
            foreach (var (scene, presses) in Frontend.MenuSceneBuilder.Previews) yield return (-1, scene, Frontend.MenuSceneBuilder.Preview(presses));
            yield return (-1, "Demo", DemoScene.Build);
            yield return (-1, UIGalleryScene.Name, UIGalleryScene.Build);
            yield return (-1, AnimationViewerScene.Name, AnimationViewerScene.Build);
            yield return (-1, PeopleGalleryScene.Name, PeopleGalleryScene.Build);
            yield return (-1, Hud.HudPreviewScene.Name, Hud.HudPreviewScene.Build);
            yield return (-1, TestTrackScene.Name, TestTrackScene.Build);
            yield return (-1, WallWalkScene.Name, WallWalkScene.Build);
            foreach (var e in AdsTestScene.Scenes) yield return e;
        }
    }

    /// <summary>The name of a scene given by name or build index (null start: index 0), or null when there is none.</summary>
    public static string? SceneNameOf(string? scene)
    {
        bool byIndex = int.TryParse(scene ?? "0", System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int index);
        foreach (var e in BuildList)
            if (byIndex ? e.Index == index && index >= 0 : e.Name == scene) return e.Name;
        return null;
    }

    /// <summary>Runs after the first scene has been built (the window keys and bots attach here).</summary>
    public static void AfterStartScene(EngineContext ctx)
    {
        var keys = new SceneObject("Window Keys");
        EngineObject.DontDestroyOnLoad(keys);
        keys.AddComponent<Brickhaven.Game.Frontend.WindowHotkeys>();
        keys.AddComponent<Brickhaven.Game.Frontend.LastModeRecord>();
        if (s_bot != null && !Bots.GameBots.Attach(ctx, s_bot)) Log.Warning($"no scripted player named '{s_bot}' (see --list-bots)");
    }

    public static int BodyCount(EngineContext ctx) => ctx.Get<Brickhaven.Engine.Physics.PhysicsSystem>()?.BodyCount ?? 0;

    /// <summary>How the level stood at exit ("success", "gameover" or "none"), the stored coin balance and a digest of the bodies' poses.</summary>
    public static IEnumerable<KeyValuePair<string, object>> ExtraStats(EngineContext ctx)
    {
        yield return new("result", LevelResult());
        yield return new("coins", Data.Instance.GetCoins());
        yield return new("world", (ctx.Get<Brickhaven.Engine.Physics.PhysicsSystem>()?.PoseDigest() ?? 0).ToString("x16"));
    }

    public static string LevelResult()
    {
        // A stunt course shows its success panel straight from the finish, without the flag.
        var ui = Brickhaven.Game.Level.GameUI.Instance;
        bool won = GlobalConstant.isGameSuccess || (ui != null && ui.IsAlive && ui.panels.gameSuccess is { activeInHierarchy: true });
        return won ? "success" : GlobalConstant.isGameOver ? "gameover" : "none";
    }

    /// <summary>The bot started from the command line plays a level to its end (win or lose).</summary>
    public static bool BotPlaysToTheEnd => s_bot is Bots.LevelBot.Win or Bots.LevelBot.Lose;

    /// <summary>The level's success or game-over panel is up.</summary>
    public static bool ResultPanelShown()
    {
        var ui = Brickhaven.Game.Level.GameUI.Instance;
        if (ui == null || !ui.IsAlive) return false;
        if (ui.panels.gameSuccess is { activeInHierarchy: true } || ui.panels.gameOver is { activeInHierarchy: true }) return true;
        // The shooting range ends a run it has lost on its own summary.
        var range = Brickhaven.Game.World.PlatesSpawnController.instance;
        return GlobalConstant.isGameOver && range != null && range.levelComplete is { activeInHierarchy: true };
    }
}
