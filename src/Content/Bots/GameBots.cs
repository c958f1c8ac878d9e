using Brickhaven.Engine;
using Brickhaven.Engine.Input;

namespace Brickhaven.Content.Bots;

/// <summary>
/// Scripted players for demos, screenshots and benchmarks: each is a timeline of input changes fed
/// into the scripted input source, which windowed runs merge with the real devices.
/// </summary>
public static class GameBots
{
    /// <summary>A bot step: at a time in seconds after the bot starts, do something to the input.</summary>
    public readonly record struct Step(float at, Action<ScriptedInput> act);

    static readonly Dictionary<string, (string about, Step[] steps)> s_bots = new()
    {
        ["walk"] = ("walks forward, turning gently, then runs", new Step[]
        {
            new(0.5f, i => i.SetAxis("Vertical", 1f)),
            new(1.5f, i => i.SetAxis("Mouse X", 0.15f)),
            new(3.0f, i => i.ClearAxis("Mouse X")),
            new(4.0f, i => { i.Press(KeyCode.LeftShift); }),
            new(6.0f, i => { i.Release(KeyCode.LeftShift); i.ClearAxis("Vertical"); }),
        }),
        ["aim"] = ("draws a gun and aims over the shoulder", new Step[]
        {
            new(0.3f, i => i.Press(KeyCode.B)),
            new(0.5f, i => i.Release(KeyCode.B)),
            new(0.8f, i => i.Press(KeyCode.V)),
        }),
        ["jump"] = ("walks and jumps", new Step[]
        {
            new(0.5f, i => i.SetAxis("Vertical", 1f)),
            new(1.2f, i => i.TapButton("Jump")),
            new(3.0f, i => i.ClearAxis("Vertical")),
        }),
        ["crouch"] = ("crouches and sneaks forward", new Step[]
        {
            new(0.3f, i => i.Press(KeyCode.C)),
            new(0.8f, i => i.SetAxis("Vertical", 0.6f)),
        }),
    };

    /// <summary>Bots that steer by what they see rather than by a timeline.</summary>
    static readonly Dictionary<string, (string about, Action<SceneObject> add)> s_drivers = new()
    {
        ["drive"] = ("drives the vehicle of the drive or stunt mode along its ramp or course, boosting on straights", go => go.AddComponent<DriveBot>()),
        ["slalom"] = ("drives the drive or stunt mode's vehicle, weaving from side to side", go => go.AddComponent<DriveBot>().weave = 3f),
        ["getin"] = ("walks to the nearest parked car, gets in, drives a block and gets out (open world)", go => go.AddComponent<EntryBot>()),
    };

    public static IReadOnlyList<string> Names => s_bots.Keys.Select(k => $"{k,-8} {s_bots[k].about}")
        .Concat(s_drivers.Keys.Select(k => $"{k,-8} {s_drivers[k].about}")).ToArray();
    public static bool Exists(string name) => s_bots.ContainsKey(name) || s_drivers.ContainsKey(name);

    /// <summary>Starts a bot on an object that survives scene loads; false for an unknown name.</summary>
    public static bool Attach(EngineContext ctx, string name)
    {
        bool timeline = s_bots.TryGetValue(name, out var bot);
        if (!timeline && !s_drivers.ContainsKey(name)) return false;
        var go = new SceneObject("Bot " + name);
        EngineObject.DontDestroyOnLoad(go);
        if (timeline) go.AddComponent<BotRunner>().steps = bot.steps;
        else s_drivers[name].add(go);
        return true;
    }

    sealed class BotRunner : Behaviour
    {
        public Step[] steps = Array.Empty<Step>();
        int _next;
        float _t;

        protected override void Update()
        {
            _t += Time.unscaledDeltaTime;
            var input = EngineContext.Current.Input();
            while (_next < steps.Length && steps[_next].at <= _t) steps[_next++].act(input);
            if (_next >= steps.Length) enabled = false;
        }
    }
}
