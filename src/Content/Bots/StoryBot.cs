using System.Numerics;
using Brickhaven.Content.Scenes;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Navigation;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Ui;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Content.Bots;

/// <summary>
/// Plays the open world's story with the player's own keys: it follows the mission arrow (or, where the arrow
/// has nothing to show, the nearest awake point), reads each dialogue (skipping the typing and pressing on),
/// keeps still behind the white screen, works each gym exercise for a moment and leaves it with L, takes the
/// story's cab with F for the points the car must reach and drives the streets to them, and gets out again
/// for the points reached on foot. It stops once the level is won or lost.
/// </summary>
public sealed class StoryBot : Behaviour
{
    public const string Name = "story";

    /// <summary>Seconds a sentence is shown typing before it is skipped, and shown whole before moving on.</summary>
    public float readTyping = 0.5f, readWhole = 0.35f;
    /// <summary>Seconds each exercise is kept up before the bot stops it.</summary>
    public float exerciseFor = 2.5f;
    /// <summary>Speeds the bot drives at (the driving model's units), on the straight, round corners and on the last stretch.</summary>
    public float cruise = 45f, cornering = 18f, arriving = 14f;
    /// <summary>How far right of a road's centre line the bot drives: the middle of the right-hand lane.</summary>
    public const float LaneOffset = 3.2f;

    /// <summary>What it is doing ("dialogue", "walk", "drive", ...) and the points it has seen used, for tools and tests.</summary>
    public string phase = "";
    public int pointsUsed;
    /// <summary>The point it is heading for and where it last steered.</summary>
    public string goalName => _goal?.name ?? "";
    public Vector3 steerAt;

    float _t, _panelFor, _exercising, _stuck, _reverse, _getInFor;
    bool _dismissed;
    GuidController? _guide;
    FadeInFadeOut? _fade;
    GuideText? _goal;
    List<GuideText>? _points;
    AIVehicle? _car;
    List<Vector3>? _route;
    int _routeAt;
    readonly NavMeshPath _path = new();
    Vector3 _pathGoal;
    int _pathAt;

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        _t += dt;
        _wasWalking = phase is "walk" or "get in";
        var input = EngineContext.Current.Input();
        if (!_dismissed && _t > 0.3f) { input.Tap(KeyCode.Return); _dismissed = true; return; }
        var hero = GameController.Instance?.MainPlayer;
        if (hero == null) return;
        if (GlobalConstant.isGameSuccess || GlobalConstant.isGameOver) { phase = "done"; Rest(input); return; }
        if (Dialogue(input, dt)) return;
        if (WhiteScreen()) { phase = "fade"; Rest(input); return; }
        if (Exercise(input, hero, dt)) return;

        var goal = Goal(hero);
        if (!ReferenceEquals(goal, _goal)) { if (_goal != null) pointsUsed++; _goal = goal; _route = null; }
        if (goal == null) { phase = "waiting"; Rest(input); return; }
        var driven = Driven();
        if (goal.isPassengerPoint || goal.isPassengerDrop || goal.isWeaoponPickUpPoint)
        {
            if (driven == null) GetIn(input, hero, dt);
            else Drive(input, driven, goal.transform.position, dt, stopShort: false);
        }
        else if (driven != null)
        {
            // A point on foot: drive to the kerb nearest it, then step out.
            var kerb = RoadRoute.Nearest(GameplayScene.Plan, goal.transform.position).foot;
            if (Flat(driven.transform.position - goal.transform.position).Length() < 16f || Flat(driven.transform.position - kerb).Length() < 6f) GetOut(input, driven);
            else Drive(input, driven, kerb, dt, stopShort: true);
        }
        else Walk(input, hero, goal.transform.position);
    }

    // ---- dialogue, fades and exercises --------------------------------------------------------------

    bool Dialogue(ScriptedInput input, float dt)
    {
        _guide ??= EngineObject.FindObjectOfType<GuidController>();
        if (_guide?.guidPannel == null || !_guide.guidPannel.activeInHierarchy) { _panelFor = 0f; return false; }
        phase = "dialogue";
        Rest(input);
        _panelFor += dt;
        bool typing = _guide.btnSkip != null && _guide.btnSkip.activeInHierarchy;
        if (_panelFor >= (typing ? readTyping : readWhole))
        {
            input.Tap(KeyCode.Return);
            _panelFor = 0f;
        }
        return true;
    }

    bool WhiteScreen()
    {
        _fade ??= EngineObject.FindObjectOfType<FadeInFadeOut>();
        if (_fade?.whiteScreen != null && _fade.whiteScreen.GetAlpha() > 0.25f) return true;
        _points ??= EngineObject.FindObjectsOfType<GuideText>(includeInactive: true);
        foreach (var g in _points) if (g.IsAlive && g.IsInvoking(nameof(GuideText.FadeOut))) return true;
        return false;
    }

    static readonly string[] s_exercises = { "exbicep", "exweight", "exrunning" };

    bool Exercise(ScriptedInput input, Transform hero, float dt)
    {
        var anim = hero.gameObject.GetComponent<Animator>();
        bool on = anim != null && s_exercises.Any(anim.GetBool);
        if (!on) { if (_exercising > 0f) input.Release(KeyCode.L); _exercising = 0f; return false; }
        phase = "exercise";
        Rest(input);
        _exercising += dt;
        if (_exercising > exerciseFor) input.Press(KeyCode.L);
        return true;
    }

    /// <summary>The arrow's point when it shows one that can still be reached, else the nearest awake point.</summary>
    GuideText? Goal(Transform hero)
    {
        var arrow = GameController.Instance?.arrowManager;
        if (arrow?.target != null && arrow.target.gameObject.activeInHierarchy && arrow.target.gameObject.GetComponent<GuideText>() is { } aimed && Open(aimed)) return aimed;
        GuideText? best = null;
        float bd = float.MaxValue;
        _points ??= EngineObject.FindObjectsOfType<GuideText>(includeInactive: true);
        foreach (var g in _points)
        {
            if (!g.IsAlive || !g.gameObject.activeInHierarchy || !Open(g)) continue;
            float d = Vector3.DistanceSquared(g.transform.position, hero.position);
            if (d < bd) { bd = d; best = g; }
        }
        return best;
    }

    static bool Open(GuideText g) => g.GetComponent<SphereCollider>() is not { } s || s.enabled;

    // ---- on foot ------------------------------------------------------------------------------------

    void Walk(ScriptedInput input, Transform hero, Vector3 goal)
    {
        // Just set off (after a dialogue, a fade, a ride): standing still so far is not being held up.
        if (!_wasWalking) { _lastWalk = hero.position; _blocked = 0f; }
        phase = "walk";
        var at = NextCorner(hero.position, goal);
        steerAt = at;
        var to = Flat(at - hero.position);
        float far = Flat(goal - hero.position).Length();
        // Held up by something the nav mesh does not know (a parked car): side-step to the left for a moment.
        float moved = Flat(hero.position - _lastWalk).Length();
        _lastWalk = hero.position;
        _blocked = moved < 0.01f ? _blocked + Time.unscaledDeltaTime : 0f;
        if (_blocked > 0.6f) { _sidestep = 0.8f; _blocked = 0f; }
        if (_sidestep > 0f)
        {
            _sidestep -= Time.unscaledDeltaTime;
            to = new Vector3(-to.Z, 0f, to.X);
        }
        Steer(input, to, far > 12f);
    }

    Vector3 _lastWalk;
    float _blocked, _sidestep;
    bool _wasWalking;

    /// <summary>What blocks a walk: scenery and vehicles (not people, zones, pick-ups or water).</summary>
    static readonly int s_blockers = Physics.DefaultRaycastLayers & ~(1 << 8) & ~(1 << 4) & ~(1 << 13) & ~(1 << 15) & ~(1 << 17) & ~(1 << 20);

    /// <summary>
    /// Where to walk next: straight at the goal when nothing stands in the way at knee height, else the next
    /// corner of a walk over the nav mesh (planned again when the goal moves).
    /// </summary>
    Vector3 NextCorner(Vector3 from, Vector3 goal)
    {
        goal = AroundTrouble(from, goal, 1f);
        var line = Flat(goal - from);
        float len = line.Length();
        if (len < 0.5f || !Physics.Raycast(from + new Vector3(0, 0.5f, 0), line / len, len, s_blockers, QueryTriggerInteraction.Ignore)) return goal;
        if (Vector3.DistanceSquared(goal, _pathGoal) > 1f || _path.cornerCount == 0)
        {
            _pathGoal = goal;
            _pathAt = 1;
            if (!NavMesh.isBaked || !NavMesh.CalculatePath(from, goal, NavMesh.AllAreas, _path)) _path.ClearCorners();
        }
        if (_path.cornerCount < 2) return goal;
        while (_pathAt < _path.cornerCount - 1 && Flat(_path.GetCorner(_pathAt) - from).Length() < 1.2f) _pathAt++;
        return _path.GetCorner(Math.Min(_pathAt, _path.cornerCount - 1));
    }

    List<Bounds>? _trouble;

    /// <summary>
    /// Keeps out of the volumes that set armed people on the hero (a police post's watch): where the walk
    /// would cross one, it first goes along the side the hero is on, to the corner nearer the goal.
    /// </summary>
    Vector3 AroundTrouble(Vector3 from, Vector3 goal, float margin)
    {
        _trouble ??= EngineObject.FindObjectsOfType<Brickhaven.Game.Ai.EnemyActivater>()
            .Select(a => a.GetComponent<Collider>()).Where(c => c != null).Select(c => c!.bounds).ToList();
        foreach (var b in _trouble)
        {
            float x0 = b.min.X - margin, x1 = b.max.X + margin, z0 = b.min.Z - margin, z1 = b.max.Z + margin;
            if (!Crosses(from, goal, x0, x1, z0, z1)) continue;
            float gx = goal.X < (x0 + x1) * 0.5f ? x0 : x1, gz = goal.Z < (z0 + z1) * 0.5f ? z0 : z1;
            // Along the side the hero stands by, to the corner on the goal's side.
            if (from.Z >= z1 || from.Z <= z0) return new Vector3(gx, goal.Y, from.Z >= z1 ? z1 : z0);
            if (from.X >= x1 || from.X <= x0) return new Vector3(from.X >= x1 ? x1 : x0, goal.Y, gz);
            // Already inside: out by the nearest side.
            float dz1 = z1 - from.Z, dz0 = from.Z - z0, dx1 = x1 - from.X, dx0 = from.X - x0;
            float m = MathF.Min(MathF.Min(dz1, dz0), MathF.Min(dx1, dx0));
            return m == dz1 ? new Vector3(from.X, goal.Y, z1) : m == dz0 ? new Vector3(from.X, goal.Y, z0) : m == dx1 ? new Vector3(x1, goal.Y, from.Z) : new Vector3(x0, goal.Y, from.Z);
        }
        return goal;
    }

    /// <summary>Whether the flat segment from a to b passes through the rectangle.</summary>
    static bool Crosses(Vector3 a, Vector3 b, float x0, float x1, float z0, float z1)
    {
        float t0 = 0f, t1 = 1f, dx = b.X - a.X, dz = b.Z - a.Z;
        bool Clip(float p, float q)
        {
            if (MathF.Abs(p) < 1e-6f) return q >= 0f;
            float r = q / p;
            if (p < 0f) { if (r > t1) return false; if (r > t0) t0 = r; }
            else { if (r < t0) return false; if (r < t1) t1 = r; }
            return true;
        }
        return Clip(-dx, a.X - x0) && Clip(dx, x1 - a.X) && Clip(-dz, a.Z - z0) && Clip(dz, z1 - a.Z) && t0 < t1;
    }

    /// <summary>Walks along a direction with the move keys in the camera's frame, turning the view after it.</summary>
    static void Steer(ScriptedInput input, Vector3 dir, bool run)
    {
        var cam = Camera.main;
        if (cam == null || dir.LengthSquared() < 1e-4f) { Rest(input); return; }
        var f = Flat(cam.transform.forward);
        if (f.LengthSquared() < 1e-6f) f = Vector3.UnitZ;
        f = Vector3.Normalize(f);
        var r = new Vector3(f.Z, 0f, -f.X);
        var d = Vector3.Normalize(dir);
        input.SetAxis("Vertical", Vector3.Dot(d, f));
        input.SetAxis("Horizontal", Vector3.Dot(d, r));
        float turn = Vec3.SignedAngle(f, d, Vector3.UnitY);
        input.SetAxis("Mouse X", Math.Clamp(turn / 60f, -0.6f, 0.6f));
        if (run) input.Press(KeyCode.LeftShift); else input.Release(KeyCode.LeftShift);
    }

    static void Rest(ScriptedInput input)
    {
        input.ClearAxis("Vertical");
        input.ClearAxis("Horizontal");
        input.ClearAxis("Mouse X");
        input.Release(KeyCode.LeftShift);
    }

    // ---- vehicles -----------------------------------------------------------------------------------

    /// <summary>The vehicle the hero sits in and drives, if any.</summary>
    static AIVehicle? Driven()
    {
        if (!GlobalConstant.isOnVehicle) return null;
        foreach (var v in EngineObject.FindObjectsOfType<AIVehicle>()) if (v.vehicleStatus == VehicleStatus.Player) return v;
        return null;
    }

    /// <summary>Walks to the driver's door of the story's cab (or the car last driven) and presses F there.</summary>
    void GetIn(ScriptedInput input, Transform hero, float dt)
    {
        phase = "get in";
        if (GlobalConstant.isOnVehicle) { Rest(input); return; }
        _car ??= StoryCab() ?? NearestCar(hero.position);
        var rig = _car?.GetComponent<CarComponents>();
        if (_car == null || rig?.handleTrigger == null) { Rest(input); return; }
        var handle = rig.handleTrigger.position;
        // Come to the door from its own side, not along the car's flank.
        var side = Flat(handle - _car.transform.position);
        var approach = handle + (side.LengthSquared() > 1e-4f ? Vector3.Normalize(side) * 1.4f : Vector3.Zero);
        float dHandle = Flat(handle - hero.position).Length();
        if (dHandle > 0.9f) { Walk(input, hero, dHandle > 2.2f && Flat(approach - hero.position).Length() > 0.6f ? approach : handle); return; }
        Rest(input);
        _getInFor += dt;
        if (_getInFor > 0.3f) { input.Tap(KeyCode.F); _getInFor = 0f; }
    }

    void GetOut(ScriptedInput input, AIVehicle car)
    {
        phase = "get out";
        input.ClearAxis("Horizontal");
        input.Release(KeyCode.LeftShift);
        var body = car.GetComponent<RigidBody>();
        float speed = body != null ? body.velocity.Length() : 0f;
        if (speed > 0.8f) { input.SetAxis("Vertical", -1f); return; }
        input.ClearAxis("Vertical");
        _car = car;
        input.Tap(KeyCode.F);
    }

    static AIVehicle? StoryCab()
    {
        var cars = GameController.Instance?.openWorldHandler.vehicleFirst;
        if (cars == null || cars.Count <= MissionKit.StoryCabIndex || cars[MissionKit.StoryCabIndex] == null || !cars[MissionKit.StoryCabIndex].IsAlive) return null;
        return cars[MissionKit.StoryCabIndex].GetComponent<AIVehicle>();
    }

    static AIVehicle? NearestCar(Vector3 at)
    {
        AIVehicle? best = null;
        float bd = float.MaxValue;
        foreach (var v in EngineObject.FindObjectsOfType<AIVehicle>())
        {
            if (v.isBike || v.GetComponent<CarComponents>() == null || v.vehicleStatus is VehicleStatus.AI or VehicleStatus.ChasePlayer) continue;
            float d = Vector3.DistanceSquared(v.transform.position, at);
            if (d < bd) { bd = d; best = v; }
        }
        return best;
    }

    /// <summary>Drives along the planned streets to a point: steering for a point ahead on the route, easing off for corners and the end.</summary>
    void Drive(ScriptedInput input, AIVehicle car, Vector3 goal, float dt, bool stopShort)
    {
        phase = "drive";
        var t = car.transform;
        var body = car.GetComponent<RigidBody>();
        if (body != null && body.isKinematic) { input.ClearAxis("Vertical"); input.ClearAxis("Horizontal"); return; } // held by a point
        if (_route == null || Vector3.DistanceSquared(_route[^1], goal) > 1f)
        {
            _route = RoadRoute.Plan(GameplayScene.Plan, t.position, goal);
            _routeAt = 0;
        }
        float speed = body != null ? body.velocity.Length() * 2.7f : 0f;
        var pos = Flat(t.position);
        while (_routeAt < _route.Count - 1 && Flat(_route[_routeAt] - pos).Length() < 7f) _routeAt++;
        var aim = Flat(_route[_routeAt]);
        float toCorner = (aim - pos).Length();
        bool last = _routeAt == _route.Count - 1;
        // Keep to the right-hand lane, as the traffic does; the last stretch runs to the point itself.
        if (!last)
        {
            var from = _routeAt > 0 ? Flat(_route[_routeAt - 1]) : pos;
            var along = aim - from;
            if (along.LengthSquared() < 1e-4f) along = aim - pos;
            if (along.LengthSquared() > 1e-4f)
            {
                along = Vector3.Normalize(along);
                aim += new Vector3(along.Z, 0f, -along.X) * LaneOffset;
            }
        }
        // The police post's watch on the park's pavement is driven round too, by more than a car's width.
        aim = Flat(AroundTrouble(pos, aim, 2.5f));
        var fwd = Flat(t.forward);
        aim += Overtake(t, body, fwd, dt);
        var to = aim - pos;
        float steer = 0f;
        if (fwd.LengthSquared() > 1e-6f && to.LengthSquared() > 1e-6f)
        {
            fwd = Vector3.Normalize(fwd);
            var n = Vector3.Normalize(to);
            float angle = MathF.Atan2(fwd.Z * n.X - fwd.X * n.Z, Vector3.Dot(fwd, n)) * Mathf.Rad2Deg;
            steer = Math.Clamp(angle / 25f * MathF.Max(1f, speed / 40f), -1f, 1f);
        }
        float limit = last ? (stopShort ? arriving : cornering) : toCorner < 18f ? cornering : cruise;
        // Unstick: wedged against something, back off for a moment with the wheel the other way.
        _stuck = speed < 2f ? _stuck + dt : 0f;
        if (_stuck > 2.5f) { _reverse = 1.5f; _stuck = 0f; }
        if (_reverse > 0f)
        {
            _reverse -= dt;
            input.SetAxis("Vertical", -1f);
            input.SetAxis("Horizontal", -steer);
            return;
        }
        input.SetAxis("Vertical", speed > limit + 6f ? -1f : speed > limit ? 0f : 1f);
        if (MathF.Abs(steer) > 0.02f) input.SetAxis("Horizontal", steer); else input.ClearAxis("Horizontal");
    }

    /// <summary>What a car in the way is made of: other vehicles, props, people and scenery.</summary>
    static readonly int s_traffic = (1 << 16) | (1 << 11) | (1 << 15) | (1 << 12) | (1 << 23);
    float _avoid, _avoidSide = -1f;

    /// <summary>
    /// Something in the lane ahead (a parked car, a queue at the lights): pull out beside it, to whichever
    /// side is clear, until it is passed. Returns the shift of the aim point.
    /// </summary>
    Vector3 Overtake(Transform car, RigidBody? body, Vector3 fwd, float dt)
    {
        if (fwd.LengthSquared() < 1e-6f) return Vector3.Zero;
        fwd = Vector3.Normalize(fwd);
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        // From the car's middle: a ray from the nose would start inside whatever the nose already touches.
        var nose = car.position + new Vector3(0, 0.7f, 0);
        if (Blocked(nose, fwd, 11f, body))
        {
            // Out into the road, not up onto the pavement: the side whose lane is paved and clear.
            if (_avoid <= 0f)
            {
                var plan = GameplayScene.Plan;
                bool Open(float side)
                {
                    var p = car.position + right * (side * 3.6f) + fwd * 5f;
                    return plan.OnRoad(new Vector2(p.X, p.Z)) && !Blocked(nose, Vector3.Normalize(fwd + right * (side * 0.45f)), 11f, body);
                }
                _avoidSide = Open(-1f) ? -1f : Open(1f) ? 1f : -_avoidSide;
            }
            _avoid = 1.2f;
        }
        else _avoid -= dt;
        return _avoid > 0f ? right * (_avoidSide * 3.6f) : Vector3.Zero;
    }

    static readonly RaycastHit[] s_hits = new RaycastHit[16];

    /// <summary>Anything but the car itself along the ray.</summary>
    static bool Blocked(Vector3 from, Vector3 dir, float reach, RigidBody? own)
    {
        int n = Physics.RaycastNonAlloc(from, dir, s_hits, reach, s_traffic, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
            if (!ReferenceEquals(s_hits[i].collider.attachedRigidbody, own)) return true;
        return false;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
