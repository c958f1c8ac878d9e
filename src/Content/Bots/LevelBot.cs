using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Content.Bots;

/// <summary>
/// Plays the current level to its end, won or lost, with the player's keys. Winning takes each mode's own
/// road to its goal: the chase drives the own car to the finish gate, the mega ramp and the stunt courses
/// are driven to their finish, the shooting level's bottles are shot, the race is raced, the fight's crew
/// is fought and the open world follows its mission arrow. Losing lets the level beat the player: the
/// clock runs out, the rivals finish first, the police get him, or he jumps in the park's deep pool.
/// </summary>
public sealed class LevelBot : Behaviour
{
    public const string Win = "win", Lose = "lose";
    /// <summary>The bot that plays the open world's story through, once the story is in the game.</summary>
    const string StoryBotName = "story";

    public bool win = true;
    /// <summary>The speed the mega ramps' gaps are flown at.</summary>
    public static float DriveTopSpeed = 130f;
    /// <summary>The bot that does the playing, once the level is up.</summary>
    public Behaviour? player;

    object? _level;
    float _t;
    bool _dismissed;

    protected override void Update()
    {
        var gc = GameController.Instance;
        if (gc == null) return;
        // A new level (a restart, the next one): a new player for it.
        if (!ReferenceEquals(gc, _level))
        {
            _level = gc;
            if (player != null) Destroy(player);
            player = Pick(GlobalConstant.GameMode);
            _t = 0f;
            _dismissed = false;
        }
        _t += Time.unscaledDeltaTime;
        // The losing side dismisses the first-play card and then keeps its hands off.
        if (player == null && !_dismissed && _t > 0.3f) { EngineContext.Current.Input().Tap(KeyCode.Return); _dismissed = true; }
    }

    Behaviour? Pick(GameMode mode) => (mode, win) switch
    {
        (GameMode.Chase, true) => Add<EntryBot>(b => b.chase = true),
        // Flat out and boosted, a light vehicle flies past the landing and the pad.
        (GameMode.Drive, true) => Add<DriveBot>(b => b.topSpeed = DriveTopSpeed),
        (GameMode.Stunt, true) => Add<DriveBot>(),
        (GameMode.Shooting, true) => Add<RangeBot>(b => b.bottles = true),
        (GameMode.Race, true) => Add<RaceBot>(),
        (GameMode.Fight, true) => Add<BrawlBot>(),
        // The first crews only fight back when hit, and a jab can floor them: the water is surer.
        (GameMode.Fight or GameMode.OpenWorld, false) => Add<MissionBot>(b => b.drown = true),
        // The story's own player where there is one; otherwise after the mission arrow.
        (GameMode.OpenWorld, true) => GameBots.AddDriver(gameObject, StoryBotName) ?? Add<MissionBot>(),
        _ => null,
    };

    T Add<T>(Action<T>? set = null) where T : Behaviour, new()
    {
        var b = gameObject.AddComponent<T>();
        set?.Invoke(b);
        return b;
    }
}
