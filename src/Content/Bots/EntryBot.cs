using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Physics;
using Brickhaven.Game.Level;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Content.Bots;

/// <summary>
/// Gets the hero into a car and takes it round the block with the player's own keys: it walks to the
/// nearest parked car's door (round the car's nose or tail to its driver side), holds F until the hero
/// starts getting in, drives a block along the street once he sits behind the wheel, brakes to a stop and
/// gets out again. <see cref="phase"/> says how far it got (for tools and tests).
/// </summary>
public sealed class EntryBot : Behaviour
{
    public enum Phase { Find, Walk, GetIn, Seated, Drive, Stop, GetOut, Done }
    public Phase phase = Phase.Find;
    /// <summary>How far the block is driven, in metres.</summary>
    public float blockLength = 45f;
    /// <summary>Seconds of each phase; the whole run as it went, for screenshots.</summary>
    public float phaseTime;

    Transform? _hero;
    CarComponents? _car;
    DriveVehicle? _drive;
    Vector3 _aside, _driveFrom, _driveTo;
    bool _dismissed, _wide;
    float _t;

    static ScriptedInput Keys => EngineContext.Current.Input();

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
                LookAtCar(input);
                input.Press(KeyCode.F);
                if (_drive!.gettingOnCar) { input.Release(KeyCode.F); Next(Phase.Seated); }
                else if (phaseTime > 2f) { input.Release(KeyCode.F); Next(Phase.Walk); }
                break;
            case Phase.Seated:
                LookAtCar(input);
                if (_drive!.playerCarStatus == DriveVehicle.PlayerCarStatus.Sit && phaseTime > 0.5f)
                {
                    var car = _car!.transform;
                    _driveFrom = car.position;
                    _driveTo = car.position + Flat(car.forward) * (blockLength + 20f);
                    input.ClearAxis("Mouse X");
                    Next(Phase.Drive);
                }
                break;
            case Phase.Drive: Drive(input); break;
            case Phase.Stop:
                input.ClearAxis("Horizontal");
                var body = _car!.gameObject.GetComponent<RigidBody>();
                float speed = body != null ? body.velocity.Length() : 0f;
                if (speed > 0.3f) input.SetAxis("Vertical", -1f);
                else { input.ClearAxis("Vertical"); if (phaseTime > 0.6f) Next(Phase.GetOut); }
                break;
            case Phase.GetOut:
                if (_drive!.playerCarStatus == DriveVehicle.PlayerCarStatus.Sit) input.Press(KeyCode.F);
                else input.Release(KeyCode.F);
                if (!_drive.gettingOnCar) Next(Phase.Done);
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
        foreach (var c in EngineObject.FindObjectsOfType<CarComponents>())
        {
            var ai = c.gameObject.GetComponent<AIVehicle>();
            if (ai == null || ai.vehicleStatus != VehicleStatus.EmptyOff || c.handleTrigger == null || !c.handleTrigger.gameObject.activeInHierarchy) continue;
            float d = Vector3.Distance(c.handleTrigger.position, hero.position);
            if (d < best) { best = d; _car = c; }
        }
        if (_car == null || _drive == null) return;
        // A point out from the driver's door, reached first so the walk does not cut through the car.
        _aside = _car.handleTrigger!.position - Flat(_car.transform.right) * 1.6f;
        _wide = Vector3.Dot(hero.position - _car.transform.position, -_car.transform.right) < 0.5f;
        Next(Phase.Walk);
    }

    void Walk(ScriptedInput input)
    {
        var hero = _hero!;
        var handle = _car!.handleTrigger!.position;
        var car = _car.transform;
        Vector3 target = handle;
        if (_wide)
        {
            // Round the nearer end of the car to its driver side.
            float along = Vector3.Dot(hero.position - car.position, Flat(car.forward));
            var end = car.position + Flat(car.forward) * (along >= 0f ? 3.6f : -3.6f) - Flat(car.right) * 1.8f;
            target = Vector3.Distance(hero.position.Flat(), end.Flat()) > 0.8f && Vector3.Dot(hero.position - car.position, -car.right) < 0.8f ? end : _aside;
            if (Vector3.Distance(hero.position.Flat(), _aside.Flat()) < 0.8f) _wide = false;
        }
        if (Vector3.Distance(hero.position.Flat(), handle.Flat()) < 4f) LookAtCar(input);
        var to = (target - hero.position).Flat();
        if (to.Length() < 0.25f && !_wide) { input.ClearAxis("Horizontal"); input.ClearAxis("Vertical"); Next(Phase.GetIn); return; }
        var cam = Camera.main;
        var fwd = cam != null ? Flat(cam.transform.forward) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var dir = Vector3.Normalize(to);
        float pace = MathF.Min(1f, 0.35f + to.Length() * 0.3f);
        input.SetAxis("Vertical", Vector3.Dot(dir, fwd) * pace);
        input.SetAxis("Horizontal", Vector3.Dot(dir, right) * pace);
    }

    /// <summary>Turns the view to look over the hero's shoulder at the car's door, the way a player watches himself get in.</summary>
    void LookAtCar(ScriptedInput input)
    {
        var cam = Camera.main;
        if (cam == null || _car?.handleTrigger == null) { input.ClearAxis("Mouse X"); return; }
        // The handle faces the car; a little from behind the door, so the door and the seat both show.
        var want = Flat(_car.handleTrigger.forward) * 0.9f - Flat(_car.transform.forward) * 0.45f;
        var have = Flat(cam.transform.forward);
        float cross = have.Z * want.X - have.X * want.Z;
        float delta = MathF.Atan2(cross, Vector3.Dot(have, Vector3.Normalize(want))) * Mathf.Rad2Deg;
        input.SetAxis("Mouse X", Math.Clamp(delta / 6f, -1f, 1f));
    }

    void Drive(ScriptedInput input)
    {
        var car = _car!.transform;
        var body = _car.gameObject.GetComponent<RigidBody>();
        float speed = body != null ? body.velocity.Length() * 2.7f : 0f;
        Vector3 fwd = Flat(car.forward), to = Flat(_driveTo - car.position);
        float cross = fwd.Z * to.X - fwd.X * to.Z;
        float angle = MathF.Atan2(cross, Vector3.Dot(fwd, to)) * Mathf.Rad2Deg;
        input.SetAxis("Horizontal", Math.Clamp(angle / 25f, -1f, 1f));
        input.SetAxis("Vertical", speed < 38f ? 1f : 0.2f);
        if (Vector3.Distance(car.position.Flat(), _driveFrom.Flat()) > blockLength || phaseTime > 12f) Next(Phase.Stop);
    }
}
