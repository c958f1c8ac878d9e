using System.Diagnostics;
using Brickhaven.Content;
using Brickhaven.Content.City;
using Brickhaven.Content.Scenes;
using Brickhaven.Content.Templates;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.Physics;
using Brickhaven.Engine.Services;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// The open world with 80 traffic cars (ten times the traffic cap) and 8 bikes driving its roads on the
/// driving models, fed throttle and steering like the traffic AI feeds them, headless, one physics step a
/// frame. The frame's cost, the physics step's share of it and the bytes it allocates.
/// </summary>
public sealed class TrafficPhysicsScenario : Scenario
{
    public override string Name => "traffic-physics";
    public override string Description => "80 driven cars and 8 bikes on the city roads, headless: frame cost, physics share, bytes per frame";

    const int Cars = 80, Bikes = 8;

    public override ScenarioResult Run()
    {
        // A first run lets the runtime finish its recompiles, as in a game that has run a while.
        Measure(sample: false);
        return Measure(sample: true);
    }

    static ScenarioResult Measure(bool sample)
    {
        GameStatics.ResetForTests();
        using var host = new HeadlessHost(GameContent.Configure(new EngineOptions())) { FrameTime = 0.02f };
        host.Context.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        GameContent.Install(host.Context, new GameLaunch { Mode = 6 });
        host.LoadScene("Gameplay Openworld");
        host.Frames(30);
        var r = new ScenarioResult();
        long idle0 = GC.GetAllocatedBytesForCurrentThread();
        var idle = ScenarioResult.Time(30, sample ? 300 : 30, () => host.Frames(1));
        double idleBytes = (GC.GetAllocatedBytesForCurrentThread() - idle0) / (double)(sample ? 330 : 60);
        idle.SamplesMs.Sort();

        // Roads from crossing to crossing; vehicles spread over them in the right-hand lane.
        host.Context.MakeCurrent();
        // A car that touches the lake restarts the level, which would end the run: the water stays, untagged.
        foreach (var water in SceneObject.FindGameObjectsWithTag("Water")) water.tag = "Untagged";
        // The stand-in driver keeps no distance and minds no lights, so vehicles pass through one another
        // rather than jam every crossing; walls, kerbs and the ground still push back.
        Brickhaven.Engine.Physics.Physics.IgnoreLayerCollision(Solids.LayerVehicles, Solids.LayerVehicles);
        var plan = GameplayScene.Plan;
        var roads = Roads(plan);
        var rng = new System.Random(11);
        var drivers = new List<LaneDriver>();
        for (int i = 0; i < Cars + Bikes; i++)
        {
            var road = roads[i % roads.Count];
            float along = (i / roads.Count) * 0.4f + 0.2f;
            int k = Math.Clamp((int)(along * (road.points.Length - 1)), 0, road.points.Length - 2);
            var a = road.points[k]; var b = road.points[k + 1];
            var dir = Vector3.Normalize(new Vector3(b.X - a.X, 0f, b.Z - a.Z));
            var right = new Vector3(dir.Z, 0f, -dir.X);
            string template = i < Cars ? VehicleTemplates.TrafficCars[i % VehicleTemplates.TrafficCars.Length] : VehicleTemplates.Bike;
            var v = Brickhaven.Engine.Templates.Get(template).Instantiate(a + right * LaneDriver.Lane + new Vector3(0f, 0.3f, 0f), Quat.LookRotation(dir));
            v.GetComponent<AIVehicle>()!.vehicleStatus = VehicleStatus.AI;
            var d = v.AddComponent<LaneDriver>();
            d.roads = roads; d.road = road; d.point = k + 1; d.rng = rng;
            drivers.Add(d);
        }
        // Ten seconds of driving first: the collider grid, contact pairs and effect pools grow to what
        // the traffic needs, so the samples show the steady frame.
        host.Seconds(sample ? 10f : 5f);

        var sys = host.Context.Get<PhysicsSystem>()!;
        var frames = new List<double>();
        var physics = new List<double>();
        var wheels = new List<double>();
        var solver = new List<double>();
        var contacts = new List<double>();
        var sw = new Stopwatch();
        int n = sample ? 600 : 100;
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++)
        {
            sw.Restart();
            host.Frames(1);
            frames.Add(sw.Elapsed.TotalMilliseconds);
            physics.Add(sys.LastStepMs);
            wheels.Add(sys.LastSyncMs);
            solver.Add(sys.LastSolverMs);
            contacts.Add(sys.LastContactsMs);
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        if (!sample) return r;
        // Once the pools and the grid have grown to the traffic (a minute in), a frame allocates next to nothing.
        host.Seconds(40f);
        long late0 = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(600);
        double lateBytes = (GC.GetAllocatedBytesForCurrentThread() - late0) / 600.0;
        r.SamplesMs.AddRange(frames);
        frames.Sort(); physics.Sort(); wheels.Sort(); solver.Sort(); contacts.Sort();
        double median = frames[frames.Count / 2];
        r.Add("frame_median_ms", median);
        r.Add("frame_p99_ms", frames[(int)(frames.Count * 0.99)]);
        r.Add("idle_frame_median_ms", idle.SamplesMs[idle.SamplesMs.Count / 2]);
        r.Add("vehicles_ms", median - idle.SamplesMs[idle.SamplesMs.Count / 2]);
        r.Add("physics_step_ms", physics[physics.Count / 2]);
        r.Add("physics_share", physics[physics.Count / 2] / median);
        r.Add("sync_forces_wheels_ms", wheels[wheels.Count / 2]);
        r.Add("solver_ms", solver[solver.Count / 2]);
        r.Add("contacts_ms", contacts[contacts.Count / 2]);
        r.Add("bytes_per_frame", alloc / (double)n);
        r.Add("bytes_per_frame_after_a_minute", lateBytes);
        r.Add("idle_bytes_per_frame", idleBytes);
        r.Add("vehicles", drivers.Count);
        r.Add("moving", drivers.Count(d => d.Speed > 15f));
        r.Add("mean_speed", drivers.Average(d => d.Speed));
        r.Add("bodies", sys.BodyCount);
        GameStatics.ResetForTests();
        return r;
    }

    /// <summary>A road between two crossings: its node positions in order.</summary>
    sealed record Road(int from, int to, Vector3[] points);

    /// <summary>Every road of the traffic graph, both ways, from crossing to crossing.</summary>
    static List<Road> Roads(CityPlan plan)
    {
        var list = new List<Road>();
        foreach (var c in plan.crossings)
            foreach (int exit in c.exits)
            {
                var pts = new List<Vector3> { c.position };
                int to = -1;
                // Walk the chain away from the crossing until the next one.
                foreach (bool forward in new[] { true, false })
                {
                    pts.RemoveRange(1, pts.Count - 1);
                    int n = exit, guard = 0;
                    while (n >= 0 && guard++ < 500)
                    {
                        var node = plan.nodes[n];
                        if (node.crossing >= 0 && node.crossing != c.id) { to = node.crossing; break; }
                        if (node.crossing < 0) pts.Add(node.position);
                        n = forward ? node.next : node.previous;
                    }
                    if (to >= 0) break;
                }
                if (to < 0 || pts.Count < 2) continue;
                pts.Add(plan.crossings[to].position);
                list.Add(new Road(c.id, to, pts.ToArray()));
            }
        return list;
    }

    /// <summary>
    /// Stands in for the traffic AI: follows the roads from crossing to crossing in the right-hand lane at
    /// town pace, taking a random road at each crossing, writing the outputs the driving models read.
    /// </summary>
    sealed class LaneDriver : Behaviour
    {
        public const float Lane = 2.5f, Pace = 45f;
        public List<Road> roads = null!;
        public Road road = null!;
        public int point;
        public System.Random rng = null!;
        AIVehicle? _ai;
        RigidBody? _rb;
        float _stuck, _backing;

        public float Speed => _rb != null ? _rb.velocity.Length() * 2.7f : 0f;

        protected override void Update()
        {
            _ai ??= GetComponent<AIVehicle>();
            _rb ??= GetComponent<RigidBody>();
            var ai = _ai!;
            float dt = Time.deltaTime;
            // Blocked: back out for a moment with the wheel turned the other way, as traffic does.
            if (_backing > 0f)
            {
                _backing -= dt;
                ai.AIAccel = -0.6f;
                return;
            }
            _stuck = Speed < 3f ? _stuck + dt : 0f;
            if (_stuck > 1.5f) { _stuck = 0f; _backing = 1.2f; ai.AISteer = -ai.AISteer; return; }
            var here = transform.position;
            var p = Target(point);
            if (Flat(p - here).LengthSquared() < 36f)
            {
                if (++point >= road.points.Length) NextRoad();
                return;
            }
            var fwd = Flat(transform.forward);
            var to = Flat(Target(point) - here);
            float cross = fwd.Z * to.X - fwd.X * to.Z;
            float angle = MathF.Atan2(cross, Vector3.Dot(fwd, to)) * Mathf.Rad2Deg;
            ai.AISteer = Math.Clamp(angle / 30f, -1f, 1f);
            float pace = MathF.Abs(angle) > 30f ? Pace * 0.5f : Pace;
            ai.AIAccel = Speed < pace ? 0.6f : 0f;
            ai.AIBrake = false;
        }

        /// <summary>A point of the road shifted into the right-hand lane.</summary>
        Vector3 Target(int i)
        {
            var pts = road.points;
            var a = pts[Math.Max(0, i - 1)]; var b = pts[Math.Min(pts.Length - 1, Math.Max(i, 1))];
            var d = Flat(b - a);
            if (d.LengthSquared() < 1e-6f) return pts[i];
            d = Vector3.Normalize(d);
            return pts[i] + new Vector3(d.Z, 0f, -d.X) * Lane;
        }

        void NextRoad()
        {
            // Any road out of this crossing but the one back, if there is another.
            int at = road.to, back = road.from, pick = -1, seen = 0;
            for (int i = 0; i < roads.Count; i++)
            {
                var r = roads[i];
                if (r.from != at || (r.to == back && seen > 0)) continue;
                seen++;
                if (rng.Next(seen) == 0) pick = i;
            }
            if (pick >= 0) road = roads[pick];
            point = 1;
        }

        static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
    }
}
