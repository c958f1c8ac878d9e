/*
 * Pairs each sound name with a recipe: a delegate that computes the samples, a sample rate and a
 * loop flag. A second table, derived from the first, wraps each recipe in a Lazy that turns the
 * samples into one shared AudioClip. Get, TryGet, Group and PreloadAsync all end in those Lazy
 * values, so a clip is built once whichever way it is asked for; Synthesize goes round them and
 * runs the recipe again. Neither table changes after class initialization, so threads can read
 * both without a lock.
 */
using static Brickhaven.Content.Audio.MusicComposer;

namespace Brickhaven.Content.Audio;

/// <summary>
/// Every sound of the game by name, synthesized on first request from fixed seeds (so every run sounds
/// the same) and kept for the rest of the process. Clips are shared: treat them as read-only.
/// </summary>
public static class SoundLibrary
{
    /// <summary>
    /// Loop is only a note for callers, read back through IsLoop. It is not passed to
    /// AudioClip.FromSamples, so whoever plays the clip has to set looping on the source.
    /// </summary>
    sealed record Entry(Func<float[]> Build, int Rate, bool Loop);

    /// <summary>
    /// Must stay above s_clips and Names: static initializers run in textual order, and both of
    /// those read this table.
    /// </summary>
    static readonly Dictionary<string, Entry> s_entries = BuildTable();
    /// <summary>
    /// Creates only the wrappers, no samples. ExecutionAndPublication lets one thread build a clip
    /// while others asking for the same name wait for it. An exception from a build is kept and
    /// thrown again on later requests, so a failed sound is not retried.
    /// </summary>
    static readonly Dictionary<string, Lazy<AudioClip>> s_clips = s_entries.ToDictionary(kv => kv.Key,
        kv => new Lazy<AudioClip>(() => AudioClip.FromSamples(kv.Key, kv.Value.Build(), 1, kv.Value.Rate), LazyThreadSafetyMode.ExecutionAndPublication));

    static Dictionary<string, Entry> BuildTable()
    {
        var t = new Dictionary<string, Entry>();
        // Assigning through the indexer means a repeated name silently replaces the earlier entry
        // instead of throwing.
        void Sfx(string n, Func<float[]> f, bool loop = false) => t[n] = new Entry(f, SoundEffects.Rate, loop);
        void Song(SongPlan s) => t[s.Name] = new Entry(() => Render(s), MusicComposer.Rate, true);

        Song(new SongPlan("music_menu", 101, 120, 60, Major, new[] { 0, 4, 5, 3 }, MusicStyle.Anthem, LeadVoice.Saw, 8));
        Song(new SongPlan("music_open_world", 202, 96, 50, Dorian, new[] { 0, 3, 0, 4 }, MusicStyle.Funk, LeadVoice.Square, 4, 0.3f, true));
        Song(new SongPlan("music_vehicle", 303, 140, 52, Minor, new[] { 0, 5, 2, 6 }, MusicStyle.Race, LeadVoice.Saw, 8));
        Song(new SongPlan("music_club", 404, 124, 53, Minor, new[] { 0, 5, 3, 4 }, MusicStyle.House, LeadVoice.Bell, 8, 0f, true));
        Song(new SongPlan("radio_0", 505, 120, 55, Major, new[] { 0, 5, 3, 4 }, MusicStyle.Pop, LeadVoice.Pluck, 8));
        Song(new SongPlan("radio_1", 606, 100, 57, Minor, new[] { 0, 5, 2, 6 }, MusicStyle.Synthwave, LeadVoice.Saw, 4));
        Song(new SongPlan("radio_2", 707, 84, 50, Mixolydian, new[] { 0, 3, 4, 3 }, MusicStyle.Reggae, LeadVoice.Organ, 4, 0.2f));
        // Entered directly because neither helper fits: Song would mark it as looping, and Sfx
        // would pair its samples with SoundEffects.Rate instead of the composer's rate.
        t["music_game_over"] = new Entry(SoundEffects.GameOverJingle, MusicComposer.Rate, false);

        Sfx("click", () => SoundEffects.Click(11, false));
        Sfx("click_mode", () => SoundEffects.Click(12, true));
        // The copy k is needed because the delegates run long after the loop and would otherwise
        // share i at its final value, 4, giving every step seed 104. With it, footstep_land_2
        // keeps seed 102.
        for (int i = 0; i < 4; i++) { int k = i; Sfx($"footstep_land_{k}", () => SoundEffects.Footstep(100 + k, false)); }
        for (int i = 0; i < 3; i++) { int k = i; Sfx($"footstep_water_{k}", () => SoundEffects.Footstep(200 + k, true)); }
        for (int i = 0; i < 3; i++) { int k = i; Sfx($"punch_{k}", () => SoundEffects.Punch(300 + k, false)); }
        for (int i = 0; i < 2; i++) { int k = i; Sfx($"kick_{k}", () => SoundEffects.Punch(400 + k, true)); }
        for (int i = 0; i < 3; i++) { int k = i; Sfx($"hit_{k}", () => SoundEffects.Hit(500 + k)); }
        Sfx("gunshot_pistol", () => SoundEffects.Gunshot(SoundEffects.Gun.Pistol, 601));
        Sfx("gunshot_rifle", () => SoundEffects.Gunshot(SoundEffects.Gun.Rifle, 602));
        Sfx("gunshot_shotgun", () => SoundEffects.Gunshot(SoundEffects.Gun.Shotgun, 603));
        Sfx("gunshot_smg", () => SoundEffects.Gunshot(SoundEffects.Gun.Smg, 604));
        Sfx("gunshot_sniper", () => SoundEffects.Gunshot(SoundEffects.Gun.Sniper, 605));
        Sfx("rocket_launch", () => SoundEffects.RocketLaunch(606));
        Sfx("reload_start", () => SoundEffects.Reload(701, false));
        Sfx("reload_end", () => SoundEffects.Reload(702, true));
        Sfx("engine_idle", () => SoundEffects.EngineLoop(801, 30f, 4, 0.12f), loop: true);
        Sfx("engine_truck", () => SoundEffects.EngineLoop(802, 22f, 6, 0.08f), loop: true);
        Sfx("engine_bike", () => SoundEffects.EngineLoop(803, 48f, 1, 0.3f), loop: true);
        Sfx("boost", () => SoundEffects.Boost(811));
        Sfx("crash", () => SoundEffects.Crash(812));
        Sfx("horn", () => SoundEffects.Horn(813));
        Sfx("tyre_screech", () => SoundEffects.Screech(814, 1.4f, 820f));
        Sfx("brake", () => SoundEffects.Screech(815, 0.8f, 1450f));
        Sfx("door_open", () => SoundEffects.Door(821, true));
        Sfx("door_close", () => SoundEffects.Door(822, false));
        Sfx("coin", () => SoundEffects.Coin(831));
        Sfx("breathing", () => SoundEffects.Breathing(841), loop: true);
        Sfx("hands_up", () => SoundEffects.HandsUp(851));
        Sfx("crowd_cry", () => SoundEffects.Crowd(852));
        Sfx("player_hit", () => SoundEffects.Grunt(853, false));
        Sfx("woman_hit", () => SoundEffects.Grunt(854, true));
        Sfx("death_male", () => SoundEffects.Scream(855, 190f, 0.5f));
        Sfx("death_female", () => SoundEffects.Scream(856, 420f, 0.55f));
        Sfx("splash", () => SoundEffects.Splash(861));
        Sfx("explosion", () => SoundEffects.Explosion(871));
        Sfx("whoosh", () => SoundEffects.Whoosh(881));
        // The seed sets pitch as well as noise: BagThump draws its thud (52 to 64 Hz) and slap
        // frequencies from it, so the two variants differ in tone.
        for (int i = 0; i < 2; i++) { int k = i; Sfx($"bag_thump_{k}", () => StorySounds.BagThump(901 + k)); }
        Sfx("speed_bag", () => StorySounds.SpeedBag(911));
        Sfx("glass_break", () => StorySounds.GlassBreak(921));
        Sfx("applause", () => StorySounds.Applause(931));
        Sfx("type_tick", () => StorySounds.TypeTick(941));
        Sfx("mission_chime", () => StorySounds.Chime(951));
        Sfx("plate_break", () => RangeSounds.PlateBreak(891));
        Sfx("net_swish", () => RangeSounds.NetSwish(892));
        Sfx("rope_throw", () => PowerSounds.RopeThrow(901));
        Sfx("power_jump", () => PowerSounds.PowerJump(902));
        Sfx("power_slam", () => PowerSounds.Slam(903));
        Sfx("magic_ball", () => PowerSounds.MagicCast(904, 1.1f, 0.15f));
        Sfx("magic_area", () => PowerSounds.MagicCast(905, 1.6f, 0.1f));
        Sfx("magic_laser", () => PowerSounds.Laser(906));
        return t;
    }

    /// <summary>All clip names, in a stable order.</summary>
    public static IReadOnlyList<string> Names { get; } = s_entries.Keys.ToArray();

    public static bool Has(string name) => s_entries.ContainsKey(name);

    /// <summary>Whether the clip is made to loop seamlessly (music, engines, breathing).</summary>
    public static bool IsLoop(string name) => s_entries.TryGetValue(name, out var e) && e.Loop;

    /// <summary>The clip with that name, synthesized on first use.</summary>
    public static AudioClip Get(string name)
    {
        if (!s_clips.TryGetValue(name, out var c)) throw new ArgumentException($"no sound named '{name}'", nameof(name));
        // The first access synthesizes on the calling thread, which can stall a frame for music
        // unless PreloadAsync has already built it.
        return c.Value;
    }

    /// <summary>Synthesizes clips on a worker thread ahead of use (music takes a few hundred milliseconds each).</summary>
    public static Task PreloadAsync(IEnumerable<string> names)
    {
        // Unknown names are dropped here, since Get would throw on them inside the loop. ToArray
        // walks the caller's sequence before the work moves to another thread.
        var list = names.Where(Has).ToArray();
        // Uses half the processors, 4 of 8 for example. The floor of 1 matters on a single core,
        // where 1 / 2 gives 0, a value ParallelOptions rejects.
        var opts = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        // Parallel.ForEach blocks its caller until the loop ends, hence the Task.Run around it. A
        // failed build surfaces when the task is awaited.
        return Task.Run(() => Parallel.ForEach(list, opts, n => _ = Get(n)));
    }

    /// <summary>
    /// Null means only that the name is unknown; a known sound is still built on the spot, and a
    /// failing build still throws.
    /// </summary>
    public static AudioClip? TryGet(string name) => s_entries.ContainsKey(name) ? Get(name) : null;

    /// <summary>Every clip whose name starts with the prefix, in order ("footstep_land_", "radio_").</summary>
    public static AudioClip[] Group(string prefix)
    {
        var list = new List<AudioClip>();
        // Names follows the order of the table, so numbered variants come out as 0, 1, 2. Every
        // match is synthesized here if it is not ready yet; no match gives an empty array.
        foreach (var n in Names) if (n.StartsWith(prefix, StringComparison.Ordinal)) list.Add(Get(n));
        return list.ToArray();
    }

    /// <summary>Freshly synthesized samples (not cached): used to check that synthesis is repeatable.</summary>
    public static float[] Synthesize(string name)
    {
        if (!s_entries.TryGetValue(name, out var e)) throw new ArgumentException($"no sound named '{name}'", nameof(name));
        return e.Build();
    }
}
