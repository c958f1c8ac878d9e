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
        if (ctx.Get<InputSystem>() is { } input) input.DefaultBindings = Tables.DefaultBindings.Create;
        Brickhaven.Game.Ads.AdSimulation.Install(ctx);
        s_bot = launch?.Bot;
        // Music loops take a moment to synthesize: start them all in the background once per process,
        // so the first scene that plays one does not stall.
        if (Interlocked.Exchange(ref s_preloaded, 1) == 0) _ = Audio.SoundLibrary.PreloadAsync(Audio.SoundLibrary.Names);
        Brickhaven.Game.Frontend.MenuSettings.ApplyStored(ctx);
        if (launch?.Mode is int mode) Brickhaven.Game.State.GlobalConstant.Mode = mode;
        if (launch?.Level is int level) Brickhaven.Game.State.GlobalConstant.currentLevel = level;
        // The drive mode's menu passes the vehicle class as its level (1 monster truck, 2 novelty, 3 own car).
        if (launch?.Mode == 2) Brickhaven.Game.State.GlobalConstant.vehicleType = launch.Level is >= 1 and <= 3 ? launch.Level.Value : 3;
        // People walk the nav mesh with their bodies' radius kept off walls and drops.
        if (ctx.Get<Brickhaven.Engine.Navigation.NavigationSystem>() is { } nav) nav.Settings.agentRadius = Templates.PeopleTemplates.AgentRadius;
        Templates.HeroTemplates.Register();
        Templates.VehicleTemplates.Register();
        Templates.PeopleTemplates.Register();
        Templates.TargetTemplates.Register();
        Templates.RampTemplates.RegisterMegaRamps(GameplayScene.Plan);

        ctx.Scenes.Register(0, "Start", Frontend.StartSceneBuilder.Build);
        ctx.Scenes.Register(1, "Menu", Frontend.MenuSceneBuilder.Build);
        ctx.Scenes.Register(2, "Gameplay Openworld", GameplayScene.BuildOpenWorld);
        ctx.Scenes.Register(-1, "LoadingScene", Frontend.LoadingScreenBuilder.Build);
        ctx.Scenes.Register(-1, "FreeCashMode", FreeCashModeScene.Build);
        ctx.Scenes.Register(-1, "GamePlay", GameplayScene.BuildStory);
        ctx.Scenes.Register(-1, Frontend.StoryIntroBuilder.SceneName, Frontend.StoryIntroBuilder.Build);
        foreach (var (scene, presses) in Frontend.MenuSceneBuilder.Previews) ctx.Scenes.Register(-1, scene, Frontend.MenuSceneBuilder.Preview(presses));
        ctx.Scenes.Register(-1, "Demo", DemoScene.Build);
        ctx.Scenes.Register(-1, UIGalleryScene.Name, UIGalleryScene.Build);
        ctx.Scenes.Register(-1, AnimationViewerScene.Name, AnimationViewerScene.Build);
        ctx.Scenes.Register(-1, PeopleGalleryScene.Name, PeopleGalleryScene.Build);
        ctx.Scenes.Register(-1, Hud.HudPreviewScene.Name, Hud.HudPreviewScene.Build);
    }

    /// <summary>Runs after the first scene has been built (the window keys and bots attach here).</summary>
    public static void AfterStartScene(EngineContext ctx)
    {
        var keys = new SceneObject("Window Keys");
        EngineObject.DontDestroyOnLoad(keys);
        keys.AddComponent<Brickhaven.Game.Frontend.WindowHotkeys>();
        if (s_bot != null && !Bots.GameBots.Attach(ctx, s_bot)) Log.Warning($"no scripted player named '{s_bot}' (see --list-bots)");
    }

    public static int BodyCount(EngineContext ctx) => ctx.Get<Brickhaven.Engine.Physics.PhysicsSystem>()?.BodyCount ?? 0;

    public static IEnumerable<KeyValuePair<string, object>> ExtraStats(EngineContext ctx) => Array.Empty<KeyValuePair<string, object>>();
}
