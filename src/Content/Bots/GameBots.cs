using Brickhaven.Engine;
using Brickhaven.Engine.Input;

namespace Brickhaven.Content.Bots;

/// <summary>
/// Scripted players for demos, screenshots and benchmarks: each is a timeline of input changes fed
/// into the scripted input source, which windowed runs merge with the real devices.
/// </summary>
public static class GameBots
{
    /// <summary>
    /// A bot step: at a time in seconds after the bot starts, do something to the input. A step with a
    /// guide then steers every frame until the guide reports it has arrived; the clock waits meanwhile.
    /// </summary>
    public readonly record struct Step(float at, Action<ScriptedInput> act, Func<ScriptedInput, bool>? guide = null);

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
        ["fight"] = ("walks up to a sparring dummy, punches, kicks, then takes it down from behind", new Step[]
        {
            new(0.1f, i => i.Tap(KeyCode.Return)),        // the first-play card
            new(0.2f, i => i.Tap(KeyCode.T), BotGuides.Approach("Human", 1.05f)),
            new(0.4f, i => i.Press(KeyCode.Mouse0)),      // the combo repeats while held
            new(3.3f, i => i.Release(KeyCode.Mouse0)),
            new(3.6f, i => i.Press(KeyCode.Mouse1)),      // a kick
            new(4.3f, i => i.Release(KeyCode.Mouse1)),
            new(9.0f, i => { }, BotGuides.GetBehind("Human", 0.75f)),
            new(9.3f, i => i.Tap(KeyCode.E)),             // the take-down from behind
        }),
        ["crowd"] = ("walks into the plaza crowd, picks a fight with a street fighter, kicks him down, sends a passer-by running, then fires a shot that scatters the crowd", new Step[]
        {
            new(0.1f, i => i.Tap(KeyCode.Return)),        // the first-play card
            new(0.2f, i => i.Tap(KeyCode.T), BotGuides.ApproachNamed("Street Fighter", 0.8f, sprint: true)),
            new(0.4f, i => i.Press(KeyCode.Mouse0)),      // a combo: he fights back
            new(3.2f, i => i.Release(KeyCode.Mouse0), BotGuides.ApproachNamed("Street Fighter", 0.9f)),
            new(3.4f, i => i.Press(KeyCode.Mouse0)),
            new(6.0f, i => i.Release(KeyCode.Mouse0), BotGuides.ApproachNamed("Street Fighter", 1.0f)),
            new(6.2f, i => i.Press(KeyCode.Mouse1)),      // the kick that ends it
            new(6.9f, i => i.Release(KeyCode.Mouse1)),
            new(9.0f, i => { }, BotGuides.ApproachNamed("Pedestrian", 0.8f, sprint: true)),
            new(9.2f, i => i.Press(KeyCode.Mouse0)),      // a passer-by runs for it
            new(10.6f, i => i.Release(KeyCode.Mouse0)),
            new(11.5f, i => i.Press(KeyCode.B)),          // the gun: the crowd panics, the police draw
            new(11.7f, i => i.Release(KeyCode.B)),
            new(12.0f, i => i.Press(KeyCode.Mouse0)),
            new(13.5f, i => i.Release(KeyCode.Mouse0)),
        }),
        ["police"] = ("walks south to the police post; the officers wake, come at the hero shouting and aim", new Step[]
        {
            new(0.1f, i => i.Tap(KeyCode.Return)),
            new(0.2f, i => { }, BotGuides.WalkTo(new Vector3(-2f, 0f, -50f), 0.6f)),
            new(0.5f, i => i.SetAxis("Mouse X", 0.3f)),   // turn to face them
            new(1.6f, i => i.ClearAxis("Mouse X")),
        }),
        ["gang"] = ("picks a fight with an armed man on the side street, then backs off: he draws and shoots at the hero", new Step[]
        {
            new(0.1f, i => i.Tap(KeyCode.Return)),
            new(0.2f, i => i.Tap(KeyCode.T), BotGuides.ApproachNamed("Armed Thug", 0.8f, sprint: true)),
            new(0.4f, i => i.Press(KeyCode.Mouse0)),      // a punch: he goes for the hero
            new(1.9f, i => { i.Release(KeyCode.Mouse0); i.SetAxis("Vertical", -1f); }),
            new(5.0f, i => i.ClearAxis("Vertical"), BotGuides.ApproachNamed("Armed Thug", 20f)),
            new(5.2f, i => i.SetAxis("Mouse X", -0.5f)),   // the view turns a little, so the gunman stands clear of the hero
            new(5.5f, i => i.ClearAxis("Mouse X")),
        }),
        ["takedown"] = ("creeps up behind a passer-by on the plaza and takes him down: he drops where he stood", new Step[]
        {
            new(0.1f, i => i.Tap(KeyCode.Return)),
            new(0.2f, i => i.Tap(KeyCode.T), BotGuides.GetBehindNamed("Pedestrian Elder", 0.8f)),
            new(0.4f, i => i.Tap(KeyCode.E)),
        }),
        ["brawl"] = ("a fight level (--mode 5): squares up to the crew as it comes and punches until they drop", new Step[]
        {
            new(0.1f, i => i.Tap(KeyCode.Return)),
            new(0.2f, i => i.Tap(KeyCode.T)),
            new(2.5f, i => { }, BotGuides.ApproachNamed("Street Brawler", 0.9f)),
            new(2.6f, i => i.Press(KeyCode.Mouse0)),      // the combo repeats while held
            new(8.0f, i => { }, BotGuides.ApproachNamed("Street Brawler", 0.9f)),
            new(14.0f, i => { }, BotGuides.ApproachNamed("Street Brawler", 0.9f)),
            new(20.0f, i => i.Release(KeyCode.Mouse0)),
        }),
        ["shoot"] = ("draws a gun, aims at a dummy, fires, aims down the sights and switches guns", new Step[]
        {
            // Only the guns and rounds the save holds: a new save owns the pistol and no ammunition.
            new(0.1f, i => i.Tap(KeyCode.Return)),        // the first-play card
            new(0.2f, i => i.Press(KeyCode.B), BotGuides.Face("Human")),
            new(0.4f, i => i.Release(KeyCode.B)),
            new(0.6f, i => i.Press(KeyCode.Mouse0)),
            new(2.6f, i => i.Press(KeyCode.Mouse1)),      // down the sights while firing
            new(4.0f, i => i.Release(KeyCode.Mouse1)),
            new(4.2f, i => { i.Release(KeyCode.Mouse0); i.Tap(KeyCode.Q); }),
            new(4.6f, i => i.Press(KeyCode.Mouse0)),
            new(7.0f, i => { i.Release(KeyCode.Mouse0); i.Tap(KeyCode.Q); }),
            new(7.4f, i => i.Press(KeyCode.Mouse0)),
            new(9.5f, i => i.Release(KeyCode.Mouse0)),
        }),
    };

    public static IReadOnlyList<string> Names => s_bots.Keys.Select(k => $"{k,-8} {s_bots[k].about}").ToArray();
    public static bool Exists(string name) => s_bots.ContainsKey(name);

    /// <summary>Starts a bot on an object that survives scene loads; false for an unknown name.</summary>
    public static bool Attach(EngineContext ctx, string name)
    {
        if (!s_bots.TryGetValue(name, out var bot)) return false;
        var go = new SceneObject("Bot " + name);
        EngineObject.DontDestroyOnLoad(go);
        var runner = go.AddComponent<BotRunner>();
        runner.steps = bot.steps;
        return true;
    }

    sealed class BotRunner : Behaviour
    {
        public Step[] steps = Array.Empty<Step>();
        int _next;
        float _t;
        Func<ScriptedInput, bool>? _guide;

        protected override void Update()
        {
            var input = EngineContext.Current.Input();
            if (_guide != null)
            {
                if (_guide(input)) return;
                _guide = null;
            }
            _t += Time.unscaledDeltaTime;
            while (_guide == null && _next < steps.Length && steps[_next].at <= _t)
            {
                var step = steps[_next++];
                step.act(input);
                _guide = step.guide;
            }
            if (_guide == null && _next >= steps.Length) enabled = false;
        }
    }
}
