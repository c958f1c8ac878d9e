using Brickhaven.Content.Frontend;

namespace Brickhaven.Content;

/// <summary>
/// What a start from the command line needs: the scenes of the build list, the mode and level each
/// scene can be started with, and the refusals for the rest. A scene that the menu reaches with a mode
/// already chosen takes the last mode played when none is given.
/// </summary>
public static class LaunchRules
{
    /// <summary>Preference key of the last mode a level was started in (1 to 7).</summary>
    public const string LastModeKey = Brickhaven.Game.Frontend.LastModeRecord.Key;
    public const int DefaultMode = 6;

    /// <summary>How a scene may be started directly.</summary>
    public sealed record SceneNeeds(string Name, int[] Modes, bool LevelIsHudState = false);

    static readonly int[] AllModes = { 1, 2, 3, 4, 5, 6, 7 };
    // Mode 3 plays in the city too: the menu's free-cash card starts the open world in the shooting mode.
    static readonly int[] OpenWorldModes = AllModes;

    /// <summary>Scenes that need a mode; every other scene starts as it is.</summary>
    static readonly SceneNeeds[] s_needs =
    {
        new("Gameplay Openworld", OpenWorldModes),
        new("LoadingScene", AllModes),
        new("FreeCashMode", new[] { 3 }),
        new("GamePlay", new[] { 6 }),
        new("StoryIntro", new[] { 6 }),
        new("HUD Preview", OpenWorldModes, LevelIsHudState: true),
    };

    public static SceneNeeds? NeedsOf(string scene)
    {
        foreach (var n in s_needs) if (n.Name == scene) return n;
        return null;
    }

    /// <summary>The levels a mode has: the drive mode's "level" is its vehicle class (1 to 3), the open world's the story step to begin at.</summary>
    public static (int Min, int Max) Levels(int mode) => mode switch
    {
        1 => (0, FrontendTables.ChaseLevels - 1),
        2 => (1, FrontendTables.RampVehicles.Length),
        3 => (0, FrontendTables.ShootingLevels - 1),
        4 => (0, FrontendTables.RaceLevels - 1),
        5 => (0, FrontendTables.FightLevels - 1),
        6 => (0, Tables.StoryTable.Steps.Length - 1),
        7 => (0, FrontendTables.StuntLevels - 1),
        _ => (0, 0),
    };

    public const int HudStates = Hud.HudPreviewScene.States;

    /// <summary>
    /// Checks what can be checked before anything starts: the scene (a name or a build index), the mode
    /// and, with a mode given, the level. Returns a one-line refusal, or null with the scene's name.
    /// </summary>
    public static string? Check(string? scene, int? mode, int? level, string? bot, out string sceneName)
    {
        sceneName = GameContent.SceneNameOf(scene) ?? "";
        if (sceneName.Length == 0) return $"No scene '{scene}'.";
        if (mode is int m && (m < 1 || m > 7))
            return $"--mode must be 1 to 7 (1 chase, 2 mega ramp, 3 shooting, 4 race, 5 fight, 6 open world, 7 stunt), got {m}.";
        if (bot != null && !Bots.GameBots.Exists(bot)) return $"No scripted player named '{bot}' (see --list-bots).";
        var needs = NeedsOf(sceneName);
        if (needs == null) return level is < 0 ? $"--level must be 0 or more, got {level}." : null;
        if (mode is int given && Array.IndexOf(needs.Modes, given) < 0)
            return needs.Modes.Length == 1
                ? $"The scene '{sceneName}' plays mode {needs.Modes[0]}; --mode {given} does not fit it."
                : $"The scene '{sceneName}' does not play mode {given} (pick another mode).";
        return mode is int known ? CheckLevel(needs, known, level) : null;
    }

    /// <summary>The mode a scene starts with: the given one, else its only one, else the last played (or open world).</summary>
    public static int ModeFor(SceneNeeds needs, int? given, int stored)
    {
        if (given is int g) return g;
        if (needs.Modes.Length == 1) return needs.Modes[0];
        return Array.IndexOf(needs.Modes, stored) >= 0 ? stored : DefaultMode;
    }

    /// <summary>
    /// Fills in the mode of a scene that needs one (the last played when none was given) and checks the
    /// level against it; returns a one-line refusal or null.
    /// </summary>
    public static string? Resolve(string sceneName, GameLaunch launch, IPreferenceStore? prefs)
    {
        var needs = NeedsOf(sceneName);
        if (needs == null) return null;
        int stored = prefs?.GetInt(LastModeKey, 0) ?? 0;
        launch.Mode = ModeFor(needs, launch.Mode, stored);
        return CheckLevel(needs, launch.Mode.Value, launch.Level);
    }

    /// <summary>A refusal of a level outside the mode's levels (or outside the HUD states), or null.</summary>
    public static string? CheckLevel(SceneNeeds needs, int mode, int? level)
    {
        if (level is not int l) return null;
        if (needs.LevelIsHudState)
            return l >= 0 && l < HudStates ? null : $"--level picks the HUD state of '{needs.Name}', 0 to {HudStates - 1}, got {l}.";
        var (min, max) = Levels(mode);
        return l >= min && l <= max ? null
            : min == max ? $"Mode {mode} has one level, {min}; got --level {l}."
            : $"Mode {mode} has levels {min} to {max}; got --level {l}.";
    }
}
