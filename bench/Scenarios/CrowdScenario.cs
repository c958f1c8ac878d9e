/*
 * Measures what a crowd costs by running the open world twice through Measure, first with its
 * people switched off and then with walkers and pursuers added, and dividing the difference of the
 * median frame times by the planned head count. Measure builds a headless host, loads the scene,
 * places people from fixed seeds, and steps frames inside a timed callback that sums the engine's
 * per-frame profile after the warm-up. Those sums become the shares and the census that Run adds
 * to the crowd's result. Game state is static, so Measure resets it before building the host and
 * again before returning.
 */
using Brickhaven.Content;
using Brickhaven.Content.Templates;
using Brickhaven.Engine;
using Brickhaven.Engine.Animation;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.Navigation;
using Brickhaven.Engine.Physics;
using Brickhaven.Engine.Services;
using Brickhaven.Game.Ai;
using Brickhaven.Game.State;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// The open world with 80 people (ten times the pedestrian cap of the population): the scene's own crowd
/// topped up with walkers, 20 of them after the hero (brawlers, armed men and police), who is kept alive.
/// Frame cost and bytes per frame, the shares of navigation, decisions, locomotion and physics, and the
/// cost per person against the same world with nobody in it.
/// </summary>
public sealed class CrowdScenario : Scenario
{
    public override string Name => "crowd";
    public override string Description => "open world with 80 people, 20 chasing the hero, headless: frame cost, bytes, shares, cost per person";

    const int People = 80, Warmup = 120, Frames = 900;
    /// <summary>
    /// Read once from the environment; an unset or unparsable value gives 20. Pursuers come out of
    /// the 80, so 30 leaves 50 for the scene's own people and walkers.
    /// </summary>
    static readonly int Pursuers = int.TryParse(Environment.GetEnvironmentVariable("CROWD_PURSUERS"), out int p) ? p : 20;

    static readonly string[] s_walkers = { "Pedestrian Office", "Pedestrian Jogger", "Pedestrian Student", "Pedestrian Elder", "Pedestrian Tourist" };
    /// <summary>
    /// Picked by i % 5, so 20 pursuers make 12 brawlers, 4 armed thugs and 4 police.
    /// </summary>
    static readonly string[] s_pursuers = { PeopleTemplates.Brawler, PeopleTemplates.Brawler, "Armed Thug", PeopleTemplates.Police, PeopleTemplates.Brawler };

    public override ScenarioResult Run()
    {
        var empty = Measure(crowd: false, out _, out _);
        var r = Measure(crowd: true, out var shares, out var census);
        double medianEmpty = Median(empty.SamplesMs), median = Median(r.SamplesMs);
        r.Add("people", census.people);
        r.Add("pursuing", census.pursuing);
        r.Add("empty_world_median_ms", medianEmpty);
        // Difference of medians in milliseconds, turned into microseconds and spread over the
        // constant 80, not the counted census: 2 ms empty and 6 ms crowded give 50 us.
        r.Add("per_person_us", (median - medianEmpty) * 1000.0 / People);
        foreach (var (k, v) in shares) r.Add(k, v);
        r.Add("alloc_bytes_per_frame", census.bytesPerFrame);
        return r;
    }

    /// <summary>
    /// Takes the upper middle on an even count (index 450 of 900) and 0 for no samples.
    /// </summary>
    static double Median(List<double> s) { var a = s.OrderBy(x => x).ToArray(); return a.Length == 0 ? 0 : a[a.Length / 2]; }

    static ScenarioResult Measure(bool crowd, out List<(string, double)> shares, out (int people, int pursuing, double bytesPerFrame) census)
    {
        GameStatics.ResetForTests();
        // No memory log: its growing list would count as the crowd's bytes (the armed write a debug line
        // at every pull of the trigger).
        using var host = new HeadlessHost(GameContent.Configure(new EngineOptions { Seed = 9, MemoryLog = false }));
        var ctx = host.Context;
        ctx.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        GameContent.Install(ctx, new GameLaunch { Mode = 6 });
        host.LoadScene("Gameplay Openworld");
        host.Frames(10);
        var hero = SceneObject.FindWithTag("Player")!;
        var people = EngineObject.FindObjectsOfType<AICharacterControl>().ToList();
        int pursuing = 0;
        if (!crowd) foreach (var p in people) p.gameObject.SetActive(false);
        else
        {
            // Top up the scene's crowd with walkers round the plaza and the park, then send the pursuers in.
            var rng = new System.Random(4);
            var start = hero.transform.position;
            var walkers = new SceneObject("Bench Walkers");
            // Only adds, so a scene that already holds this many people keeps them all. A random
            // point off the mesh is dropped and drawn again, and the index people.Count % 5 moves
            // on only when someone is placed.
            while (people.Count < People - Pursuers)
            {
                // Offsets run from -30 to 30 m in x and from -70 to 20 m in z around the hero.
                var at = start + new Vector3((float)rng.NextDouble() * 60f - 30f, 0f, (float)rng.NextDouble() * 90f - 70f);
                if (!NavMesh.SamplePosition(at, out var hit, 4f, 1)) continue;
                var go = Templates.Get(s_walkers[people.Count % s_walkers.Length]).Instantiate(hit.position, Quat.Euler(0f, (float)rng.NextDouble() * 360f, 0f), walkers.transform);
                people.Add(go.GetComponent<AICharacterControl>()!);
            }
            var chasers = new List<AICharacterControl>();
            for (int i = 0; i < Pursuers; i++)
            {
                float a = i * MathF.Tau / Pursuers;
                // Even angles with four repeating radii, 14, 19, 24 and 29 m: for 20 pursuers, i =
                // 5 stands at 90 degrees, 19 m along x.
                var at = start + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (14f + i % 4 * 5f);
                // With no mesh within 6 m the ring point itself is used, so no pursuer is lost and
                // the count stays exact.
                if (!NavMesh.SamplePosition(at, out var hit, 6f, -1)) hit.position = at;
                var go = Templates.Get(s_pursuers[i % s_pursuers.Length]).Instantiate(hit.position, Quaternion.Identity, walkers.transform);
                var ai = go.GetComponent<AICharacterControl>()!;
                people.Add(ai);
                chasers.Add(ai);
            }
            host.Frames(2);
            foreach (var c in chasers) c.RunOnFire();
            pursuing = chasers.Count;
        }
        host.Frames(20);
        if (Environment.GetEnvironmentVariable("CROWD_NOBLOCK") == "1")
            foreach (var c in EngineObject.FindObjectsOfType<CapsuleCollider>()) if (c.gameObject.name == "Body Block") c.enabled = false;

        var prof = ctx.Profile;
        double nav = 0, decisions = 0, locomotion = 0, physics = 0, total = 0, sync = 0, solver = 0, write = 0, contacts = 0, fixedBehaviours = 0;
        var phys = ctx.Require<PhysicsSystem>();
        double solverContacts = 0;
        long fixedB = 0, updB = 0, invB = 0, corB = 0, aniB = 0, lateB = 0;
        var stages = new Dictionary<int, double>();
        long bytes0 = 0;
        int frame = 0;
        var r = ScenarioResult.Time(Warmup, Frames, () =>
        {
            // The hero takes the blows and shots but is kept standing, so the chase goes on.
            GlobalConstant.playerHealth = 100f;
            // The counter is read as call 121 begins, so warm-up allocations stay out and the
            // difference covers the 900 measured frames.
            if (++frame == Warmup + 1) bytes0 = GC.GetAllocatedBytesForCurrentThread();
            host.Frames(1);
            if (frame <= Warmup) return;
            nav += prof.Of(ctx, typeof(NavigationSystem));
            decisions += prof.Update + prof.Invokes + prof.Coroutines;
            locomotion += prof.Of(ctx, typeof(AnimationSystem));
            // Fixed-update behaviours count as physics here, so physics_fixedupdate_ms below is a
            // part of physics_ms, not an addition to it.
            physics += prof.FixedUpdate + prof.Of(ctx, typeof(PhysicsSystem));
            fixedBehaviours += prof.FixedUpdate;
            sync += phys.LastSyncMs; solver += phys.LastSolverMs; write += phys.LastWriteBackMs; contacts += phys.LastContactsMs;
            solverContacts += phys.ActiveContactCount;
            for (int k = 0; k < PhysicsSystem.SolverStageCount; k++) stages[k] = stages.GetValueOrDefault(k) + phys.SolverStage(k);
            total += ctx.LastUpdateMs;
            fixedB += prof.FixedBytes; updB += prof.UpdateBytes; invB += prof.InvokeBytes; corB += prof.CoroutineBytes; aniB += prof.AnimateBytes; lateB += prof.LateBytes;
        });
        // Read before the report lists are built, whose own allocations would otherwise count.
        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)Frames;
        double Share(double x) => total > 0 ? 100.0 * x / total : 0;
        shares = new()
        {
            ("nav_pct", Share(nav)), ("decisions_pct", Share(decisions)), ("locomotion_pct", Share(locomotion)), ("physics_pct", Share(physics)),
            ("physics_fixedupdate_ms", fixedBehaviours / Frames), ("physics_sync_ms", sync / Frames), ("physics_solver_ms", solver / Frames),
            ("physics_writeback_ms", write / Frames), ("physics_contacts_ms", contacts / Frames),
            ("solver_contacts", solverContacts / Frames),
            ("bytes_fixed", fixedB / (double)Frames), ("bytes_update", updB / (double)Frames), ("bytes_invokes", invB / (double)Frames),
            ("bytes_sequences", corB / (double)Frames), ("bytes_animate", aniB / (double)Frames), ("bytes_late", lateB / (double)Frames),
            ("nav_ms", nav / Frames), ("decisions_ms", decisions / Frames), ("locomotion_ms", locomotion / Frames), ("physics_ms", physics / Frames),
        };
        if (Environment.GetEnvironmentVariable("CROWD_DIAG") == "1")
        {
            int blocks = EngineObject.FindObjectsOfType<CapsuleCollider>().Count(c => c.gameObject.name == "Body Block" && c.enabled);
            Console.WriteLine($"blocks on {blocks}, bodies {phys.BodyCount}, colliders {phys.ColliderCount}");
            foreach (var c in EngineObject.FindObjectsOfType<CapsuleCollider>().Where(c => c.gameObject.name == "Body Block" && c.enabled))
                Console.WriteLine($"  block at {Vector3.Distance(c.transform.position, hero.transform.position):0.00} m");
        }
        // Stages averaging 0.005 ms or less are left out, so which jitter_ keys appear can differ
        // between runs.
        foreach (var (k, v) in stages) if (v / Frames > 0.005) shares.Add(("jitter_" + PhysicsSystem.SolverStageName(k), v / Frames));
        int alive = EngineObject.FindObjectsOfType<AICharacterControl>().Count(a => a.isActiveAndEnabled);
        // People still active and enabled at the end, so anyone switched off during the chase is
        // missing, while pursuing is the number sent out at the start.
        census = (crowd ? alive : 0, pursuing, bytesPerFrame);
        GameStatics.ResetForTests();
        return r;
    }
}
