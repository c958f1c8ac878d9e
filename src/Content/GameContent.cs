using Brickhaven.Content.Scenes;
using Brickhaven.Engine;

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
    public static IReadOnlyList<string> BotNames => Array.Empty<string>();

    public static void Install(EngineContext ctx, GameLaunch? launch = null)
    {
        ctx.Scenes.Register(0, "Demo", DemoScene.Build);
        ctx.Scenes.Register(-1, UIGalleryScene.Name, UIGalleryScene.Build);
    }

    /// <summary>Runs after the first scene has been built (bots attach here).</summary>
    public static void AfterStartScene(EngineContext ctx) { }

    public static int BodyCount(EngineContext ctx) => ctx.Get<Brickhaven.Engine.Physics.PhysicsSystem>()?.BodyCount ?? 0;

    public static IEnumerable<KeyValuePair<string, object>> ExtraStats(EngineContext ctx) => Array.Empty<KeyValuePair<string, object>>();
}
