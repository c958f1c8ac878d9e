/*
 * Measures what a city population costs by running the same scripted walk through an empty city
 * and a populated one and subtracting. Run calls Measure three times: a discarded pass, the empty
 * baseline and the full population. Each Measure builds its own host, fills the city, then takes
 * its figures from successive stretches: plain timing, per-callback profiling, and allocation with
 * spawning paused. Group and GroupOf fold the profile into subsystem shares, from which Run
 * derives the cost of one vehicle and one person. Setting BENCH_ALLOC or BENCH_COUNTS to 1 adds
 * detail on standard error.
 */
using System.Diagnostics;
using Brickhaven.Content;
using Brickhaven.Content.Scenes;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Physics;
using Brickhaven.Engine.Services;
using Brickhaven.Game.Ai;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// The open world with its population at given caps while the hero walks about, headless, one physics
/// step a frame: the frame's cost against the same city with nobody in it, the bytes it allocates, where
/// the time goes (traffic decisions, driving models, physics, people, the rest) and the cost of one car
/// and one person.
/// </summary>
public sealed class CityScenario : Scenario
{
    readonly string _name;
    readonly int _cars, _people, _chasers, _mode;

    public CityScenario(string name, int cars, int people, int chasers = 0, int mode = 6)
    {
        _name = name; _cars = cars; _people = people; _chasers = chasers; _mode = mode;
    }

    public override string Name => _name;
    public override string Description => _mode == 1
        ? $"chase level with caps of {_cars} cars, {_chasers} chasers and {_people} people, hero walking: frame cost, bytes, shares"
        : $"open world with caps of {_cars} cars and {_people} people, hero walking: frame cost, bytes, shares";

    /// <summary>
    /// Timed frames in a sampled pass: 18 simulated seconds at 0.02 s a frame, or one and a half
    /// cycles of the walk.
    /// </summary>
    const int Samples = 900;

    public override ScenarioResult Run()
    {
        // A first run lets the runtime finish its recompiles; the empty city is the baseline.
        Measure(0, 0, 0, sample: false);
        var empty = Measure(0, 0, 0, sample: true);
        var full = Measure(_cars, _people, _chasers, sample: true);
        var r = new ScenarioResult();
        r.SamplesMs.AddRange(full.frames);
        double median = Median(full.frames), baseMs = Median(empty.frames);
        r.Add("frame_median_ms", median);
        r.Add("frame_p99_ms", Percentile(full.frames, 0.99));
        r.Add("profiled_frame_mean_ms", full.profiledFrameMs);
        r.Add("empty_city_median_ms", baseMs);
        // A difference of two medians, so an odd slow frame in either run hardly moves it.
        r.Add("population_ms", median - baseMs);
        r.Add("bytes_per_frame", full.bytesPerFrame);
        r.Add("empty_bytes_per_frame", empty.bytesPerFrame);
        r.Add("bytes_per_frame_without_spawns", full.steadyBytesPerFrame);
        r.Add("spawns_in_sample", full.spawned);
        // The extra bytes over the whole timed stretch, shared among the arrivals. With 3000 bytes
        // a frame against 1000 steady, 900 frames and 10 spawns, that is 1,800,000 / 10 / 1024,
        // about 176 KB each.
        if (full.spawned > 0) r.Add("kb_per_spawn", (full.bytesPerFrame - full.steadyBytesPerFrame) * full.frames.Count / full.spawned / 1024.0);
        r.Add("cars", full.cars);
        r.Add("people", full.people);
        r.Add("chasers", full.chasers);
        r.Add("sleeping_cars", full.sleeping);
        r.Add("moving_cars", full.moving);
        // Divided by the profiled mean, not the median above, because the group times were taken
        // in that same stretch and carry the same profiling overhead.
        foreach (var (group, ms) in full.shares) r.Add("share_" + group, ms / full.profiledFrameMs);
        foreach (var (group, ms) in full.shares) r.Add("ms_" + group, ms);
        string[] parts = { "sync_wheels", "solver", "write_back", "contacts" };
        for (int k = 0; k < parts.Length; k++) r.Add("ms_physics_" + parts[k], full.physicsParts[k]);
        // The whole rise in physics time over the empty city is charged to vehicles, whatever
        // bodies caused it. A group missing from either list sums to zero.
        double carMs = full.shares.Where(s => s.group is "traffic_ai" or "driving" or "physics").Sum(s => s.ms)
            - empty.shares.Where(s => s.group is "traffic_ai" or "driving" or "physics").Sum(s => s.ms);
        double personMs = full.shares.Where(s => s.group == "people").Sum(s => s.ms) - empty.shares.Where(s => s.group == "people").Sum(s => s.ms);
        int vehicles = full.cars + full.chasers;
        // Chasers count as vehicles here: a rise of 2 ms with 36 cars and 4 chasers gives 50 us
        // each. With no vehicles the figure is left out, which avoids a division by zero.
        if (vehicles > 0) r.Add("us_per_car", carMs * 1000.0 / vehicles);
        if (full.people > 0) r.Add("us_per_person", personMs * 1000.0 / full.people);
        return r;
    }

    /// <summary>
    /// The fields come from different stretches: frames, bytesPerFrame and spawned from the timed
    /// one, profiledFrameMs, physicsParts and shares from the profiled one, steadyBytesPerFrame
    /// from the one with spawning paused. The population counts are read at the very end.
    /// </summary>
    sealed record Sampled(List<double> frames, double bytesPerFrame, double profiledFrameMs, double[] physicsParts, List<(string group, double ms)> shares, int cars, int people, int chasers, int sleeping, int moving,
        int spawned, double steadyBytesPerFrame);

    /// <summary>
    /// The DestroyGameObject components present when timing starts; Measure refills it on each call
    /// and uses it to tell new arrivals from old ones.
    /// </summary>
    readonly HashSet<DestroyGameObject> _before = new();

    /// <summary>
    /// Runs one city from load to teardown. With sample false the fill and the timed stretch are
    /// shorter, but every later stage still runs, so the discarded pass exercises the same code as
    /// the real ones.
    /// </summary>
    Sampled Measure(int cars, int people, int chasers, bool sample)
    {
        GameStatics.ResetForTests();
        using var host = new HeadlessHost(GameContent.Configure(new EngineOptions())) { FrameTime = 0.02f };
        host.Context.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        GameContent.Install(host.Context, new GameLaunch { Mode = _mode });
        var settings = host.Context.Get<GameSettings>()!;
        // All three caps are set even when zero, which is how the empty baseline gets its empty
        // streets.
        settings.Set(PopulationSettings.MaxVehicles, cars);
        settings.Set(PopulationSettings.MaxHumans, people);
        settings.Set(PopulationSettings.MaxChaseVehicles, chasers);
        // Ten times the cars need closer spacing than the shipped game's, and people come faster to fill up.
        bool dense = cars > 8 || people > 8 || chasers > 8;
        if (dense)
        {
            settings.Set(PopulationSettings.VehicleFreeRadius, 12);
            settings.Set(PopulationSettings.SpawnInterval, 0.25);
        }
        host.Context.MakeCurrent();
        // The same seed on each call, so the empty and populated runs start from the same random
        // state.
        Rng.InitState(99);
        host.LoadScene("Gameplay Openworld");
        var input = host.Input();
        // The first-play card goes, then the hero walks in long gentle curves and runs now and then.
        input.Tap(KeyCode.Return);
        host.Frames(10);
        int frame = 0;
        // Advances the walk by one frame in a 600-frame (12 s) cycle: turning in frames 0 to 89,
        // running in 300 to 419. The counter carries on through every stretch, so a new stretch
        // picks up the cycle where the last one left it.
        void Walk()
        {
            int phase = frame++ % 600;
            input.SetAxis("Vertical", 1f);
            if (phase == 0) input.SetAxis("Mouse X", 0.25f);
            if (phase == 90) input.ClearAxis("Mouse X");
            if (phase == 300) input.Press(KeyCode.LeftShift);
            if (phase == 420) input.Release(KeyCode.LeftShift);
            // Topped up every frame so that running cannot drain it during the long walk.
            GlobalConstant.playerStamina = 100f;
            host.Frames(1);
        }
        // Let the population grow to its caps (or as near as the roads round the hero allow).
        float fill = !sample ? 10f : dense ? 90f : 40f;
        // The fill is in simulated seconds: 10 gives 500 frames, 40 gives 2000 and 90 gives 4500.
        // The 0.02 must match the host's FrameTime.
        for (int i = 0; i < (int)(fill / 0.02f); i++) Walk();

        // The fill allocated every arrival so far: collect now, so a background collection of that is not
        // running beside the sampled frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second pass frees objects that were only waiting for their finalizers.
        GC.Collect();
        _before.Clear();
        foreach (var d in EngineObject.FindObjectsOfType<DestroyGameObject>()) _before.Add(d);
        var frames = new List<double>(Samples);
        var sw = new Stopwatch();
        int n = sample ? Samples : 100;
        // Counts this thread's allocations only; work done on other threads does not show up.
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++)
        {
            sw.Restart();
            Walk();
            frames.Add(sw.Elapsed.TotalMilliseconds);
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        // Looks at what exists now, so an arrival that has already gone or given up its slot is
        // not counted.
        int spawnedDuring = EngineObject.FindObjectsOfType<DestroyGameObject>().Count(d => d.HoldsSlot && !_before.Contains(d));
        // The shares come from a second stretch with the per-callback clock on: it costs time of its own, so
        // the frame figures above are taken without it.
        var profile = new BehaviourProfile();
        host.Context.ByType = profile;
        int profiled = n / 2;
        var phys = host.Context.Get<PhysicsSystem>()!;
        var physParts = new double[4];
        var psw = Stopwatch.StartNew();
        for (int i = 0; i < profiled; i++)
        {
            Walk();
            // Each value describes the latest physics step, so the sums are per frame only while a
            // frame runs one step. The order must match the labels in Run's parts array.
            physParts[0] += phys.LastSyncMs; physParts[1] += phys.LastSolverMs; physParts[2] += phys.LastWriteBackMs; physParts[3] += phys.LastContactsMs;
        }
        for (int k = 0; k < 4; k++) physParts[k] /= profiled;
        double profiledFrameMs = psw.Elapsed.TotalMilliseconds / profiled;
        host.Context.ByType = null;
        // The same city with the spawner paused: what the steady frame allocates, apart from new arrivals.
        var spawner = EngineObject.FindObjectOfType<CreateAI>();
        // Stops new arrivals without removing those present; the 500 frames that follow let the
        // city settle before allocation is counted.
        if (spawner != null) spawner.createVehicles = spawner.createHumans = spawner.createChaseVehicles = false;
        for (int i = 0; i < 500; i++) Walk();
        var steadyProfile = new BehaviourProfile();
        host.Context.ByType = steadyProfile;
        long steady0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Walk();
        double steadyBytes = (GC.GetAllocatedBytesForCurrentThread() - steady0) / 300.0;
        host.Context.ByType = null;
        // Diagnostics go to standard error so that standard output keeps its one result line per
        // scenario.
        if (Environment.GetEnvironmentVariable("BENCH_ALLOC") == "1")
            foreach (var e in steadyProfile.Entries.Where(e => e.bytes > 0).OrderByDescending(e => e.bytes).Take(8))
                Console.Error.WriteLine($"  steady {e.name}: {e.bytes / 300.0:0.0} B/frame");

        var shares = Group(profile, profiled);
        if (Environment.GetEnvironmentVariable("BENCH_ALLOC") == "1")
            foreach (var e in profile.Entries.Where(e => e.bytes > 0).OrderByDescending(e => e.bytes).Take(12))
                Console.Error.WriteLine($"  {e.name}: {e.bytes / (double)profiled:0.0} B/frame, {e.Milliseconds / profiled * 1000:0.0} us/frame");
        // BENCH_COUNTS=1: a census of the bodies and the per-frame behaviours, to see what the frame is spent on.
        if (Environment.GetEnvironmentVariable("BENCH_COUNTS") == "1")
        {
            var ps = host.Context.Get<Brickhaven.Engine.Physics.PhysicsSystem>()!;
            // The private fields below are found by name, so renaming one in the engine still
            // compiles but makes GetField return null and this census throw.
            var f = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
            int Count(string n) => ((System.Collections.ICollection)typeof(Brickhaven.Engine.Physics.PhysicsSystem).GetField(n, f)!.GetValue(ps)!).Count;
            var bodies = (System.Collections.IList)typeof(Brickhaven.Engine.Physics.PhysicsSystem).GetField("_bodies", f)!.GetValue(ps)!;
            int kin = 0, active = 0, wheeled = 0, wheeledAwake = 0, slowAwake = 0, slowTorque = 0;
            var names = new Dictionary<string, int>();
            foreach (Brickhaven.Engine.Physics.RigidBody b in bodies)
            {
                // Kinematic and awake are counted independently, so one body can be in both.
                if (b.isKinematic) kin++; if (!b.IsSleeping()) active++;
                if (b.GetComponentInChildren<WheelCollider>() != null)
                {
                    wheeled++;
                    if (!b.IsSleeping()) wheeledAwake++;
                    if (!b.IsSleeping() && b.velocity.Length() < 0.5f)
                    {
                        slowAwake++;
                        if (b.GetComponentsInChildren<WheelCollider>().Any(w => w.motorTorque != 0f)) slowTorque++;
                    }
                }
                // Tallies bodies by name, with K for kinematic and D for the others, so the two
                // kinds stay apart even under one name.
                string nm = (b.isKinematic ? "K " : "D ") + b.name; names[nm] = names.GetValueOrDefault(nm) + 1;
            }
            Console.Error.WriteLine("  " + string.Join(", ", names.OrderByDescending(kv => kv.Value).Take(14).Select(kv => kv.Key + "=" + kv.Value)));
            Console.Error.WriteLine($"  wheeled={wheeled} wheeledAwake={wheeledAwake} slowAwake={slowAwake} slowWithTorque={slowTorque} update={host.Context.Runner.UpdateCount} fixed={host.Context.Runner.FixedCount}");
            var lists = (Array)typeof(BehaviourRunner).GetField("_lists", f)!.GetValue(host.Context.Runner)!;
            // The indexes follow the order of the runner's own array: 0 fixed, 1 update, 2 late.
            // Empty slots in Items are skipped below.
            foreach (var (list, label) in new[] { (lists.GetValue(1)!, "update"), (lists.GetValue(0)!, "fixed"), (lists.GetValue(2)!, "late") })
            {
                var items = (Behaviour?[])list.GetType().GetField("Items")!.GetValue(list)!;
                var byType = items.Where(b => b != null).GroupBy(b => b!.GetType().Name).OrderByDescending(g => g.Count()).Take(12).Select(g => g.Key + "=" + g.Count());
                Console.Error.WriteLine($"  {label}: " + string.Join(", ", byType));
            }
            Console.Error.WriteLine($"counts: bodies={bodies.Count} kinematic={kin} awake={active} moved={Count("_movedStatics")} colliders={ps.ColliderCount} contacts={ps.ActiveContactCount}");
        }
        var m = AIContoller.manager!;
        // Keeps only vehicles that are driving as traffic or chasing and still hold a population
        // slot, so other vehicles in the scene do not affect the sleeping and moving counts. A
        // slow car that is awake falls in neither count.
        var traffic = EngineObject.FindObjectsOfType<AIVehicle>().Where(a => a.vehicleStatus is VehicleStatus.AI or VehicleStatus.ChasePlayer && a.GetComponent<DestroyGameObject>() is { HoldsSlot: true }).ToList();
        var result = new Sampled(frames, alloc / (double)n, profiledFrameMs, physParts, shares, m.currentVehicles, m.currentHumans, m.currentCahseVehicles,
            traffic.Count(a => a.Body != null && a.Body.IsSleeping()), traffic.Count(a => a.vehicleSpeed > 10f), spawnedDuring, steadyBytes);
        // Must come after the result is built, since the counts above are read from live game
        // state.
        GameStatics.ResetForTests();
        return result;
    }

    /// <summary>Milliseconds per frame by subsystem.</summary>
    static List<(string group, double ms)> Group(BehaviourProfile profile, int frames)
    {
        // Entries that map to the same group are added up and divided by the frame count; a group
        // with no entries is absent from the list rather than zero.
        var sums = new Dictionary<string, double>();
        foreach (var e in profile.Entries)
        {
            string g = GroupOf(e.name);
            sums[g] = sums.GetValueOrDefault(g) + e.Milliseconds / frames;
        }
        return sums.OrderByDescending(kv => kv.Value).Select(kv => (kv.Key, kv.Value)).ToList();
    }

    /// <summary>
    /// Arms are tried in order, so exact names must stay above the prefixes: DestroyGameObject lies
    /// in the Ai namespace but counts as traffic_ai, while its neighbours there fall through to
    /// people.
    /// </summary>
    static string GroupOf(string name) => name switch
    {
        "Brickhaven.Game.Vehicles.AIVehicle" or "Brickhaven.Game.Vehicles.CreateAI" or "Brickhaven.Game.Ai.DestroyGameObject"
            or "Brickhaven.Game.Vehicles.WaysControl" or "Brickhaven.Game.Vehicles.TrafficLight" or "Brickhaven.Game.Vehicles.AIContoller" => "traffic_ai",
        "Brickhaven.Game.Vehicles.VehicleControl" or "Brickhaven.Game.Vehicles.BikeControl" or "Brickhaven.Game.Vehicles.WheelSkidmarks"
            or "Brickhaven.Game.Vehicles.CarComponents" or "Brickhaven.Game.Vehicles.BikeComponents" or "Brickhaven.Game.Vehicles.Skidmarks" => "driving",
        "system PhysicsSystem" => "physics",
        "system AnimationSystem" or "system NavigationSystem" => "people",
        _ when name.StartsWith("Brickhaven.Game.Ai.", StringComparison.Ordinal) => "people",
        _ when name.StartsWith("system ", StringComparison.Ordinal) => "engine_other",
        _ => "behaviours_other",
    };

    /// <summary>
    /// Takes the upper of the two middle values for an even count, index 450 of 900. An empty list
    /// throws.
    /// </summary>
    static double Median(List<double> xs) { var s = xs.OrderBy(x => x).ToList(); return s[s.Count / 2]; }
    /// <summary>
    /// Rounds the rank down: 900 samples at 0.99 give index 891, one above the 890 that Program
    /// uses for p99_ms, so the two figures can differ slightly. The Min keeps p = 1 inside the
    /// list.
    /// </summary>
    static double Percentile(List<double> xs, double p) { var s = xs.OrderBy(x => x).ToList(); return s[Math.Min(s.Count - 1, (int)(s.Count * p))]; }
}
