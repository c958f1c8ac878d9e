using Brickhaven.Content;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.Physics;
using PhysicsApi = Brickhaven.Engine.Physics.Physics;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// A city block of physics: a ground plate with ~2,000 static boxes, 300 dynamic bodies, 40 cars on four
/// wheel colliders and 500 ray casts per fixed step. Each sample is one frame of exactly one fixed step.
/// </summary>
public sealed class PhysicsScenario : Scenario
{
    public override string Name => "physics";
    public override string Description => "fixed step with 2000 static boxes, 300 bodies, 40 wheeled cars, 500 rays per step";

    /// <summary>Wall time of steps run before sampling (the environment variable BENCH_WARMUP_S overrides it).</summary>
    static double WarmupSeconds => double.TryParse(Environment.GetEnvironmentVariable("BENCH_WARMUP_S"), System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 3.0;

    public override ScenarioResult Run()
    {
        // A throwaway copy of the world runs first for a few seconds of wall time, so the runtime has
        // finished its tiered recompiles as it has in a game that has run a while; the measured world is
        // then built fresh and sampled in the same state as ever (bodies still settling).
        if (WarmupSeconds > 0) Measure(WarmupSeconds);
        return Measure(0);
    }

    ScenarioResult Measure(double warmupSeconds)
    {
        using var host = new HeadlessHost(GameContent.Configure(new EngineOptions()));
        host.FrameTime = 0.02f;
        var sys = host.Context.Get<PhysicsSystem>()!;
        var rng = new System.Random(7);

        var ground = new SceneObject("ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(1200f, 1f, 1200f);
        // Buildings and props in a loose grid, streets left between them.
        int statics = 0;
        for (int x = -22; x < 22 && statics < 2000; x++)
            for (int z = -23; z < 23 && statics < 2000; z++)
            {
                var b = new SceneObject("block");
                float h = 3f + (float)rng.NextDouble() * 20f;
                b.transform.position = new Vector3(x * 24f + 6f, h * 0.5f, z * 24f + 6f);
                b.transform.rotation = Quat.Euler(0f, (float)rng.NextDouble() * 20f, 0f);
                b.AddComponent<BoxCollider>().size = new Vector3(8f + (float)rng.NextDouble() * 4f, h, 8f + (float)rng.NextDouble() * 4f);
                statics++;
            }
        for (int i = 0; i < 300; i++)
        {
            var d = new SceneObject("crate");
            d.transform.position = new Vector3(((i % 20) - 10) * 24f - 6f, 0.5f + (i / 20) * 1.2f, ((i / 20) % 15 - 7) * 24f - 6f);
            if (i % 3 == 0) d.AddComponent<SphereCollider>().radius = 0.4f;
            else if (i % 3 == 1) d.AddComponent<BoxCollider>().size = new Vector3(0.8f);
            else { var c = d.AddComponent<CapsuleCollider>(); c.radius = 0.3f; c.height = 1.8f; }
            d.AddComponent<RigidBody>().mass = 20f;
        }
        var cars = new List<WheelCollider[]>();
        for (int i = 0; i < 40; i++)
        {
            var car = new SceneObject("car");
            car.transform.position = new Vector3(((i % 8) - 4) * 48f - 6f, 0.7f, ((i / 8) - 2) * 48f - 6f);
            car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.6f, 4f);
            var rb = car.AddComponent<RigidBody>();
            rb.mass = 1500f;
            rb.centerOfMass = new Vector3(0f, -0.3f, 0f);
            var ws = new WheelCollider[4];
            for (int k = 0; k < 4; k++)
            {
                var w = new SceneObject("wheel", car.transform, new Vector3(k % 2 == 0 ? 0.8f : -0.8f, 0f, k < 2 ? 1.3f : -1.3f)).AddComponent<WheelCollider>();
                w.radius = 0.4f; w.suspensionDistance = 0.2f; w.suspensionSpring = new JointSpring(25000f, 1500f, 1f);
                ws[k] = w;
            }
            cars.Add(ws);
        }
        var caster = new SceneObject("rays").AddComponent<RayLoad>();
        caster.count = 500;
        host.Frames(50);
        int step = 0;
        Action drive = () =>
        {
            step++;
            for (int i = 0; i < cars.Count; i++)
            {
                var ws = cars[i];
                float phase = ((step + i * 37) % 400) / 400f;
                float torque = phase < 0.6f ? 300f : 0f, brake = phase >= 0.8f ? 2000f : 0f, steer = phase > 0.3f && phase < 0.5f ? 15f : 0f;
                for (int k = 0; k < 4; k++) { ws[k].motorTorque = torque; ws[k].brakeTorque = brake; }
                ws[0].steerAngle = ws[1].steerAngle = steer;
            }
            host.Frames(1);
        };
        var parts = new List<double>[6];
        for (int k = 0; k < 6; k++) parts[k] = new List<double>();
        // Samples are the fixed step's own work: the game's rays in FixedUpdate plus the physics step.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 100 || warm.Elapsed.TotalSeconds < warmupSeconds; i++) drive();
        var r = new ScenarioResult();
        if (warmupSeconds > 0) return r;
        var frames = new List<double>(500);
        var sw = new System.Diagnostics.Stopwatch();
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            sw.Restart();
            drive();
            frames.Add(sw.Elapsed.TotalMilliseconds);
            r.SamplesMs.Add(caster.lastMs + sys.LastStepMs);
            parts[0].Add(sys.LastStepMs); parts[1].Add(sys.LastSyncMs); parts[2].Add(sys.LastSolverMs); parts[3].Add(sys.LastWriteBackMs); parts[4].Add(sys.LastContactsMs); parts[5].Add(caster.lastMs);
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        frames.Sort();
        r.Add("frame_median_ms", frames[frames.Count / 2]);
        string[] names = { "physics_step_ms", "sync_forces_wheels_ms", "solver_ms", "writeback_ms", "contacts_triggers_ms", "rays_500_ms" };
        for (int k = 0; k < 6; k++) { parts[k].Sort(); r.Add(names[k], parts[k][parts[k].Count / 2]); }
        int awake = 0;
        foreach (var go in host.Context.Objects.All()) if (go.GetComponent<RigidBody>() is { } b && !b.IsSleeping()) awake++;
        r.Add("awake_bodies_at_end", awake);
        r.Add("bodies", sys.BodyCount);
        r.Add("colliders", sys.ColliderCount);
        r.Add("bytes_per_step", alloc / 500.0);
        r.Add("ray_hits", caster.hits);
        return r;
    }

    /// <summary>Casts rays between random street points every fixed step, like traffic and wheel probes.</summary>
    sealed class RayLoad : Behaviour
    {
        public int count;
        public int hits;
        public double lastMs;
        readonly System.Random _rng = new(3);
        protected override void FixedUpdate()
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            hits = 0;
            for (int i = 0; i < count; i++)
            {
                var o = new Vector3((float)(_rng.NextDouble() * 1000 - 500), 1f + (float)_rng.NextDouble() * 3f, (float)(_rng.NextDouble() * 1000 - 500));
                Vector3 d;
                if (i % 4 == 0) d = -Vector3.UnitY;
                else { float a = (float)(_rng.NextDouble() * Math.PI * 2); d = new Vector3(MathF.Cos(a), -0.05f, MathF.Sin(a)); }
                if (PhysicsApi.Raycast(o, d, out _, 10f + (i % 3) * 10f)) hits++;
            }
            lastMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
    }
}
