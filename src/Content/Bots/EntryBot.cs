using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Physics;
using Brickhaven.Game.Level;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Content.Bots;

/// <summary>
/// Gets the hero into a parked car (or onto a parked bike) and takes it round the block with the player's
/// own keys: it walks to the nearest one's door (round the nose or tail to the driver's side), watching
/// over the hero's shoulder, holds F until he starts getting in, drives a block along the street once he
/// sits, brakes to a stop and gets out again. <see cref="phase"/> says how far it got (for tools and tests).
/// </summary>
public sealed class EntryBot : Behaviour
{
    public enum Phase { Find, Walk, GetIn, Seated, Drive, Stop, GetOut, Done }
    public Phase phase = Phase.Find;
    /// <summary>Take a bike instead of a car.</summary>
    public bool bike;
    /// <summary>Take a vehicle of the traffic (its driver is thrown out) instead of a parked one.</summary>
    public bool traffic;
    /// <summary>On a bike: ride it into the nearest parked car, hard enough to be thrown off.</summary>
    public bool crash;
    /// <summary>In a taxi: play the mission's part too, a fare walks up, rides the block and gets out.</summary>
    public bool fare;
    /// <summary>How far the block is driven, in metres.</summary>
    public float blockLength = 70f;
    /// <summary>Seconds into the current phase.</summary>
    public float phaseTime;

    Transform? _hero, _vehicle, _handle;
    DriveVehicle? _drive;
    Vector3 _driveFrom, _driveTo, _pullOut, _lane;
    bool _pulledOut;
    bool _dismissed;
    int _views;
    float _t;

    static ScriptedInput Keys => EngineContext.Current.Input();

    bool Started => _drive!.gettingOnCar || _drive.gettingOnBike;
    bool Seated => bike ? _drive!.playerBikeStatus == DriveVehicle.PlayerBikeStatus.Sit : _drive!.playerCarStatus == DriveVehicle.PlayerCarStatus.Sit;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _t += dt;
        phaseTime += dt;
        var input = Keys;
        if (!_dismissed && _t > 0.3f) { input.Tap(KeyCode.Return); _dismissed = true; }
        switch (phase)
        {
            case Phase.Find: Find(); break;
            case Phase.Walk: Walk(input); break;
            case Phase.GetIn:
                input.ClearAxis("Horizontal"); input.ClearAxis("Vertical");
                LookAtDoor(input);
                input.Press(KeyCode.F);
                if (Started) { input.Release(KeyCode.F); Next(Phase.Seated); }
                else if (phaseTime > 2f) { input.Release(KeyCode.F); Next(Phase.Walk); }
                break;
            case Phase.Seated:
                LookAtDoor(input);
                if (Seated && phaseTime > 0.5f && fare && !PickedUp()) break;
                if (Seated && phaseTime > 0.5f)
                {
                    _driveFrom = _vehicle!.position;
                    // Out of the kerb's lane, where parked and waiting cars stand, toward the road's middle.
                    _lane = TowardRoadMiddle(_vehicle);
                    _pullOut = _vehicle.position + Flat(_vehicle.forward) * 9f + _lane;
                    _driveTo = _vehicle.position + Flat(_vehicle.forward) * (blockLength + 40f) + _lane;
                    input.ClearAxis("Mouse X");
                    Next(Phase.Drive);
                }
                break;
            case Phase.Drive: if (crash) Crash(input); else Drive(input); break;
            case Phase.Stop:
                input.ClearAxis("Horizontal");
                var body = _vehicle!.gameObject.GetComponent<RigidBody>();
                float speed = body != null ? body.velocity.Length() : 0f;
                if (speed > 0.3f) input.SetAxis("Vertical", -1f);
                else { input.ClearAxis("Vertical"); if (phaseTime > 0.6f && (!fare || DroppedOff())) Next(Phase.GetOut); }
                break;
            case Phase.GetOut:
                if (Seated) input.Press(KeyCode.F);
                else input.Release(KeyCode.F);
                if (!Started) Next(Phase.Done);
                break;
            case Phase.Done:
                input.Release(KeyCode.F);
                enabled = false;
                break;
        }
    }

    void Next(Phase p) { phase = p; phaseTime = 0f; }

    static Vector3 Flat(Vector3 v) { v.Y = 0f; return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ; }

    void Find()
    {
        var hero = GameController.Instance != null ? GameController.Instance.MainPlayer : null;
        if (hero == null || _t < 0.5f) return;
        _hero = hero;
        _drive = hero.gameObject.GetComponent<DriveVehicle>();
        float best = float.MaxValue;
        foreach (var ai in EngineObject.FindObjectsOfType<AIVehicle>())
        {
            if (ai.vehicleStatus != (traffic ? VehicleStatus.AI : VehicleStatus.EmptyOff) || ai.isBike != bike) continue;
            if (fare && ai.gameObject.GetComponent<CarComponents>()?.taxi != true) continue;
            // A car of the traffic is caught standing: held at a red light or in the queue behind one.
            if (traffic && (!(ai.AIBrake || ai.trafficStop) || ai.vehicleSpeed > 0.5f)) continue;
            var handle = bike ? ai.gameObject.GetComponent<BikeComponents>()?.handleTrigger : ai.gameObject.GetComponent<CarComponents>()?.handleTrigger;
            if (handle == null || !handle.gameObject.activeInHierarchy) continue;
            // Room to drive off: nothing parked right ahead of it.
            var ahead = Flat(ai.transform.forward);
            if (Physics.Raycast(ai.transform.position + new Vector3(0, 0.8f, 0) + ahead * 2.8f, ahead, 8f, 1 << 16, QueryTriggerInteraction.Ignore)) continue;
            // A van's tall sides hide whoever sits in it: the bot likes the others better.
            float d = Vector3.Distance(handle.position, hero.position) + (ai.gameObject.GetComponent<CarComponents>()?.van == true ? 12f : 0f);
            if (d < best) { best = d; _vehicle = ai.transform; _handle = handle; }
        }
        if (_vehicle == null || _drive == null) return;
        // The way to the door: round the nearer end when the hero stands on the far side, then a point out
        // from the door, then the door itself, so the walk never cuts through the vehicle.
        var v = _vehicle;
        Vector3 fwd = Flat(v.forward), right = Flat(v.right);
        var rel = hero.position - v.position;
        float reach = bike ? 1.8f : 3.6f;
        _route.Clear();
        if (Vector3.Dot(rel, right) > -0.5f)
        {
            float end = Vector3.Dot(rel, fwd) >= 0f ? reach : -reach;
            _route.Add(v.position + fwd * end + right * 2f);
            _route.Add(v.position + fwd * end - right * 2f);
        }
        _route.Add(_handle!.position - right * 1.6f);
        _route.Add(_handle.position);
        _foundAt = v.position;
        Next(Phase.Walk);
    }

    readonly List<Vector3> _route = new();
    Vector3 _checkAt;
    float _checkTime;

    /// <summary>Walking into something (a car parked in the way): step aside, to whichever side is clear, and go on.</summary>
    void Unstick(Transform hero, Vector3 dir)
    {
        if (_t - _checkTime < 0.6f) return;
        bool stuck = Vector3.Distance(hero.position.Flat(), _checkAt.Flat()) < 0.35f && _checkTime > 0f;
        _checkAt = hero.position;
        _checkTime = _t;
        if (!stuck) return;
        var side = new Vector3(dir.Z, 0f, -dir.X);
        var from = hero.position + new Vector3(0, 0.8f, 0);
        if (Physics.Raycast(from, side, 2.5f, ~(1 << 8), QueryTriggerInteraction.Ignore)) side = -side;
        _route.Insert(0, hero.position + side * 2.4f - dir * 0.6f);
    }

    Vector3 _foundAt;

    void Walk(ScriptedInput input)
    {
        var hero = _hero!;
        // The light changed and the car drove on: look for another.
        if (traffic && Vector3.Distance(_vehicle!.position, _foundAt) > 1.5f)
        {
            input.ClearAxis("Horizontal"); input.ClearAxis("Vertical");
            _vehicle = null; _handle = null;
            Next(Phase.Find);
            return;
        }
        var handle = _handle!.position;
        var target = _route[0];
        if (Vector3.Distance(hero.position.Flat(), handle.Flat()) < 4f) LookAtDoor(input);
        var to = (target - hero.position).Flat();
        bool last = _route.Count == 1;
        if (to.Length() < (last ? 0.25f : 0.7f))
        {
            if (!last) { _route.RemoveAt(0); return; }
            input.ClearAxis("Horizontal"); input.ClearAxis("Vertical");
            Next(Phase.GetIn);
            return;
        }
        var dir = Vector3.Normalize(to);
        Unstick(hero, dir);
        var cam = Camera.main;
        var fwd = cam != null ? Flat(cam.transform.forward) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        float pace = last ? MathF.Min(1f, 0.35f + to.Length() * 0.3f) : 1f;
        input.SetAxis("Vertical", Vector3.Dot(dir, fwd) * pace);
        input.SetAxis("Horizontal", Vector3.Dot(dir, right) * pace);
    }

    /// <summary>A sideways step toward the middle of the road (the line of its nodes), out of the kerb's lane.</summary>
    static Vector3 TowardRoadMiddle(Transform v)
    {
        Vector3 right = Flat(v.right), best = Vector3.Zero;
        float nearest = 14f;
        foreach (var n in EngineObject.FindObjectsOfType<Node>())
        {
            float d = Vector3.Distance(n.transform.position.Flat(), v.position.Flat());
            if (d < nearest) { nearest = d; best = n.transform.position; }
        }
        if (nearest >= 14f) return Vector3.Zero;
        float side = Vector3.Dot((best - v.position).Flat(), right);
        return right * Math.Clamp(side * 0.6f, -4f, 4f);
    }

    /// <summary>Turns the view to look over the hero's shoulder at the door, the way a player watches himself get in.</summary>
    void LookAtDoor(ScriptedInput input)
    {
        var cam = Camera.main;
        if (cam == null || _handle == null || _vehicle == null) { input.ClearAxis("Mouse X"); return; }
        // At a car the handle faces the car: look a little from behind the door, so the door and the seat
        // both show. At a bike (the handle faces along it) look across it from its side.
        var want = bike ? Flat(_vehicle.right) * 0.8f + Flat(_vehicle.forward) * 0.6f
            : Flat(_handle.forward) * 0.9f - Flat(_vehicle.forward) * 0.45f;
        var have = Flat(cam.transform.forward);
        float cross = have.Z * want.X - have.X * want.Z;
        float delta = MathF.Atan2(cross, Vector3.Dot(have, Vector3.Normalize(want))) * Mathf.Rad2Deg;
        input.SetAxis("Mouse X", Math.Clamp(delta / 6f, -1f, 1f));
    }

    AIPassenger? _fare;

    /// <summary>The mission's pick-up: a fare on the pavement by the passenger door is woken and walks up; true once he rides.</summary>
    bool PickedUp()
    {
        var taxi = _vehicle!.gameObject.GetComponent<CarComponents>()!;
        if (_fare == null)
        {
            var door = taxi.handleTrigger2!;
            var outward = Flat(door.position - _vehicle.position);
            if (!NavMesh.SamplePosition(door.position + outward * 4f + Flat(_vehicle.forward) * 2.5f, out var hit, 5f, NavMesh.AllAreas)) return true;
            var go = Brickhaven.Engine.Templates.Get(Templates.VehicleCrew.Passenger).Instantiate(hit.position, Quat.LookRotation(-outward));
            _fare = go.GetComponent<AIPassenger>();
            Brickhaven.Game.State.GlobalConstant.passengerInCar = true;
            Brickhaven.Game.State.GlobalConstant.isTagChanged = true;
            _fare!.doorPoint = taxi.door2nd;
            _fare.sitPoint = taxi.sitPoint2;
            _fare.triggerHandle = taxi.handleTrigger2;
            _fare.enabled = true;
        }
        return _fare.playerCarStatus == AIPassenger.PlayerCarStatus.Sit && !_fare.enabled;
    }

    /// <summary>The mission's drop: the fare is woken again with the fare's flag cleared; true once he has shut the door.</summary>
    bool DroppedOff()
    {
        if (_fare == null) return true;
        if (_fare.playerCarStatus == AIPassenger.PlayerCarStatus.Sit && !_fare.enabled)
        {
            Brickhaven.Game.State.GlobalConstant.passengerInCar = false;
            Brickhaven.Game.State.GlobalConstant.isTagChanged = false;
            _fare.enabled = true;
        }
        return _fare.isDestroy;
    }

    Transform? _victim;

    bool _charging;

    /// <summary>Lines up on the nearest car some way off, then rides at it flat out; once the hero has been thrown off, done.</summary>
    void Crash(ScriptedInput input)
    {
        var v = _vehicle!;
        if (_victim == null)
        {
            float best = float.MaxValue;
            foreach (var c in EngineObject.FindObjectsOfType<CarComponents>())
            {
                float d = Vector3.Distance(c.transform.position, v.position);
                if (d < 18f || d > 60f) continue;
                if (d < best) { best = d; _victim = c.transform; }
            }
            if (_victim == null) { Drive(input); return; }
        }
        if (_hero!.parent == null) { input.ClearAxis("Vertical"); input.ClearAxis("Horizontal"); Next(Phase.Done); return; }
        Vector3 fwd = Flat(v.forward), to = Flat(_victim.position - v.position);
        float cross = fwd.Z * to.X - fwd.X * to.Z;
        float angle = MathF.Atan2(cross, Vector3.Dot(fwd, to)) * Mathf.Rad2Deg;
        if (!_charging && MathF.Abs(angle) < 6f) _charging = true;
        input.SetAxis("Horizontal", Math.Clamp(angle / (_charging ? 10f : 20f), -1f, 1f));
        input.SetAxis("Vertical", _charging ? 1f : 0.4f);
        if (phaseTime > 20f) Next(Phase.Stop);
    }

    void Drive(ScriptedInput input)
    {
        var v = _vehicle!;
        var body = v.gameObject.GetComponent<RigidBody>();
        float speed = body != null ? body.velocity.Length() * 2.7f : 0f;
        // First out of the kerb's lane, then along the road.
        if (!_pulledOut && Vector3.Distance(v.position.Flat(), _pullOut.Flat()) < 3f) _pulledOut = true;
        Vector3 fwd = Flat(v.forward), to = Flat((_pulledOut ? _driveTo : _pullOut) - v.position);
        float cross = fwd.Z * to.X - fwd.X * to.Z;
        float angle = MathF.Atan2(cross, Vector3.Dot(fwd, to)) * Mathf.Rad2Deg;
        input.SetAxis("Horizontal", Math.Clamp(angle / 25f, -1f, 1f));
        input.SetAxis("Vertical", speed < 38f ? 1f : 0.25f);
        // The camera switch on the way: the high view, the driver's eyes, then back to following.
        bool press = (phaseTime > 2.5f && _views == 0) || (phaseTime > 4.5f && _views == 1) || (phaseTime > 6.5f && _views == 2);
        if (press && !fare) { input.Tap(KeyCode.C); _views++; }
        if (fare) _views = 3;
        if ((Vector3.Distance(v.position.Flat(), _driveFrom.Flat()) > blockLength && _views >= 3) || phaseTime > 12f) Next(Phase.Stop);
    }
}
