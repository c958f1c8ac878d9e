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
        ["help"] = ("opens the controls card (F1) and leaves it up", new Step[]
        {
            new(0.3f, i => i.Tap(KeyCode.Return)),
            new(0.8f, i => i.Tap(KeyCode.F1)),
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
            // Each blow turns the hero to the view; once it has started the view swings round to watch
            // from the side, and back before the next.
            new(0.4f, i => i.Press(KeyCode.Mouse0)),      // the jab and the cross
            new(0.45f, i => i.SetAxis("Mouse X", 1f)),
            new(0.8f, i => i.ClearAxis("Mouse X")),
            new(1.35f, i => i.Release(KeyCode.Mouse0)),
            new(1.5f, i => i.SetAxis("Mouse X", -1f)),
            new(1.85f, i => i.ClearAxis("Mouse X")),
            new(2.3f, i => i.Press(KeyCode.Mouse1)),      // a kick
            new(2.35f, i => i.SetAxis("Mouse X", 1f)),
            new(2.7f, i => { i.ClearAxis("Mouse X"); i.Release(KeyCode.Mouse1); }),
            new(3.8f, i => i.SetAxis("Mouse X", -1f)),
            new(4.15f, i => i.ClearAxis("Mouse X")),
            new(9.0f, i => { }, BotGuides.GetBehind("Human", 0.75f)),
            new(9.3f, i => i.Tap(KeyCode.E)),             // the take-down from behind
            new(9.4f, i => i.SetAxis("Mouse X", 1f)),
            new(9.8f, i => i.ClearAxis("Mouse X")),
        }),
        ["crowd"] = ("walks into the plaza crowd, picks a fight with a street fighter, kicks him down, sends a passer-by running, then fires a shot that scatters the crowd", new Step[]
        {
            new(0.1f, i => i.Tap(KeyCode.Return)),        // the first-play card
            new(0.2f, i => i.Tap(KeyCode.T), BotGuides.ApproachNamed("Street Fighter", 0.8f, sprint: true)),
            new(0.4f, i => i.Press(KeyCode.Mouse0), BotGuides.Follow("Street Fighter", 0.8f, 5.5f)),   // combos: he fights back
            new(0.5f, i => i.Release(KeyCode.Mouse0), BotGuides.Follow("Street Fighter", 0.9f, 0.6f)),
            new(0.6f, i => i.Press(KeyCode.Mouse1)),      // the kick that ends it
            new(1.3f, i => i.Release(KeyCode.Mouse1)),
            new(3.0f, i => { }, BotGuides.ApproachNamed("Pedestrian Student", 0.8f, sprint: true)),
            new(3.1f, i => i.Press(KeyCode.Mouse0), BotGuides.Follow("Pedestrian Student", 0.8f, 1.5f)),   // a passer-by runs for it
            new(3.2f, i => i.Release(KeyCode.Mouse0)),
            new(5.0f, i => i.Press(KeyCode.B)),           // the gun: the crowd panics, the police draw
            new(5.2f, i => i.Release(KeyCode.B)),
            new(5.5f, i => i.Press(KeyCode.Mouse0)),
            new(7.0f, i => i.Release(KeyCode.Mouse0)),
        }),
        ["police"] = ("walks south to the police post; the officers wake, come at the hero shouting and aim", new Step[]
        {
            new(0.1f, i => i.Tap(KeyCode.Return)),
            new(0.2f, i => { }, BotGuides.WalkTo(new Vector3(-2f, 0f, -63f), 0.6f)),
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
            new(1.2f, i => { }, BotGuides.Face("Human")),  // the view moved over the shoulder: aim again
            new(2.6f, i => i.Press(KeyCode.Mouse1)),      // down the sights while firing
            new(4.0f, i => i.Release(KeyCode.Mouse1)),
            new(4.2f, i => { i.Release(KeyCode.Mouse0); i.Tap(KeyCode.Q); }),
            new(4.6f, i => i.Press(KeyCode.Mouse0)),
            new(7.0f, i => { i.Release(KeyCode.Mouse0); i.Tap(KeyCode.Q); }),
            new(7.4f, i => i.Press(KeyCode.Mouse0)),
            new(9.5f, i => i.Release(KeyCode.Mouse0)),
        }),
        ["melon"] = ("on a melon level, waits for the melons, aims down the sights at the one on top of the volunteer's head and fires once", new Step[]
        {
            new(0.1f, i => i.Tap(KeyCode.Return)),        // the first-play card
            new(3.8f, i => i.Press(KeyCode.Mouse1), BotGuides.Aim("Bottle", "Watermelon")),
            new(4.6f, i => { }, BotGuides.Aim("Bottle", "Watermelon")),   // the sights moved the view: aim again
            new(4.9f, i => i.Tap(KeyCode.Mouse0)),
            new(6.5f, i => i.Release(KeyCode.Mouse1)),
        }),
        ["barrels"] = ("aims at the nearest explosive barrel and fires until it goes up (the shooting range has a row)", new Step[]
        {
            new(0.1f, i => i.Tap(KeyCode.Return)),        // the first-play card
            new(0.2f, i => i.Press(KeyCode.B)),
            new(0.4f, i => i.Release(KeyCode.B), BotGuides.Aim("ExplosiveBarrel")),
            new(0.7f, i => i.Press(KeyCode.Mouse0)),
            new(2.5f, i => i.Release(KeyCode.Mouse0)),
        }),
    };

    /// <summary>Bots that steer by what they see rather than by a timeline, and the one that goes round the scenes.</summary>
    static readonly Dictionary<string, (string about, Action<SceneObject> add)> s_drivers = new()
    {
        ["drive"] = ("drives the vehicle of the drive or stunt mode along its ramp or course, boosting on straights", go => go.AddComponent<DriveBot>()),
        ["slalom"] = ("drives the drive or stunt mode's vehicle, weaving from side to side", go => go.AddComponent<DriveBot>().weave = 3f),
        [StoryBot.Name] = ("plays the open world's story from the first point to the last, following the mission arrow", go => go.AddComponent<StoryBot>()),
        ["getin"] = ("walks to the nearest parked car, gets in, drives a block and gets out (open world)", go => go.AddComponent<EntryBot>()),
        ["bike"] = ("walks to the parked bike by the plaza, gets on, rides a block and gets off (open world)", go => go.AddComponent<EntryBot>().bike = true),
        ["steal"] = ("takes the nearest car of the traffic, throwing its driver out, and drives it round the block (open world)", go => go.AddComponent<EntryBot>().traffic = true),
        ["crash"] = ("gets on the parked bike and rides it into a parked car: thrown off, down, up again (open world)", go => { var b = go.AddComponent<EntryBot>(); b.bike = true; b.crash = true; }),
        ["fare"] = ("takes a taxi of the traffic, picks up a fare on the pavement, drives the block and drops him off (open world)", go => { var b = go.AddComponent<EntryBot>(); b.traffic = true; b.fare = true; }),
        ["range"] = ("shoots the flying plates of the shooting range (mode 3), leading them across the sky", go => go.AddComponent<RangeBot>()),
        ["range-clear"] = ("breaks the shooting level's bottles to win it, then shoots plates", go => go.AddComponent<RangeBot>().bottles = true),
        ["hoop"] = ("fetches the shooting range's ball and throws it through the ring, again and again", go => go.AddComponent<HoopBot>()),
        ["crossing"] = ("watches the traffic at the lit crossing nearest the hero from a camera above it", go => go.AddComponent<TrafficWatchBot>()),
        ["chasers"] = ("watches the chasing police cars come for the hero, over his shoulder (chase mode)", go => go.AddComponent<TrafficWatchBot>().view = TrafficWatchBot.View.Chase),
        ["burn"] = ("shoots up the car in traffic nearest the hero after 12 s and watches it smoke, burn and blow up", go => go.AddComponent<TrafficWatchBot>().view = TrafficWatchBot.View.Burn),
        ["wrongway"] = ("backs down the race course from the start: the wrong-way warning (race mode)", go => go.AddComponent<RaceBot>().wrongWay = true),
        [LevelBot.Win] = ("plays the current level to its success panel, whatever its mode (with --frames it stops there)", go => go.AddComponent<LevelBot>().win = true),
        [LevelBot.Lose] = ("plays the current level to its game-over panel, whatever its mode (with --frames it stops there)", go => go.AddComponent<LevelBot>().win = false),
        ["wallwalk"] = ("leaps the surface walker onto the block of the \"Wall Walk\" yard, walks up it, turns and leaps on", go => go.AddComponent<WallWalkBot>()),
        ["rope"] = ("pulls a dummy over, ropes a building, climbs, lets go, power-jumps into a slam, casts magic, yanks a car", go => go.AddComponent<RopeBot>()),
        [CycleBot.Name] = ("goes round menu, level and level end for ever, saving as it goes (crash tests)", go => go.AddComponent<CycleBot>()),
    };

    public static IReadOnlyList<string> Names => s_bots.Keys.Select(k => $"{k,-8} {s_bots[k].about}")
        .Concat(s_drivers.Keys.Select(k => $"{k,-8} {s_drivers[k].about}")).ToArray();
    /// <summary>The names that play inside a level (every bot but the one that goes round the scenes itself).</summary>
    public static IReadOnlyList<string> LevelBots => s_bots.Keys.Concat(s_drivers.Keys.Where(k => k != CycleBot.Name)).ToArray();
    public static bool Exists(string name) => s_bots.ContainsKey(name) || s_drivers.ContainsKey(name);

    /// <summary>Adds the steering bot of that name to an object (the level bot hands a mode to one); null for none.</summary>
    public static Behaviour? AddDriver(SceneObject go, string name)
    {
        if (!s_drivers.TryGetValue(name, out var d)) return null;
        int before = go.components.Count;
        d.add(go);
        return go.components.Count > before ? go.components[^1] as Behaviour : null;
    }

    /// <summary>Starts a bot on an object that survives scene loads; false for an unknown name.</summary>
    public static bool Attach(EngineContext ctx, string name) => Start(ctx, name) != null;

    /// <summary>Starts a bot and gives the object it runs on (destroy it to stop the bot), or null for an unknown name.</summary>
    public static SceneObject? Start(EngineContext ctx, string name)
    {
        bool timeline = s_bots.TryGetValue(name, out var bot);
        if (!timeline && !s_drivers.ContainsKey(name)) return null;
        var go = new SceneObject("Bot " + name);
        EngineObject.DontDestroyOnLoad(go);
        if (timeline) go.AddComponent<BotRunner>().steps = bot.steps;
        else s_drivers[name].add(go);
        return go;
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
