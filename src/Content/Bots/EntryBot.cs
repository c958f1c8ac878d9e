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
    /// <summary>How far the block is driven, in metres.</summary>
    public float blockLength = 70f;
    /// <summary>Seconds into the current phase.</summary>
    public float phaseTime;

    Transform? _hero, _vehicle, _handle;
    DriveVehicle? _drive;
    Vector3 _aside, _driveFrom, _driveTo;
    bool _dismissed, _wide;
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
                if (Seated && phaseTime > 0.5f)
                {
                    _driveFrom = _vehicle!.position;
                    // Out of the kerb's lane, where parked and waiting cars stand, toward the road's middle.
                    _driveTo = _vehicle.position + Flat(_vehicle.forward) * (blockLength + 40f) - Flat(_vehicle.right) * (bike ? 3f : 4f);
                    input.ClearAxis("Mouse X");
                    Next(Phase.Drive);
                }
                break;
            case Phase.Drive: Drive(input); break;
            case Phase.Stop:
                input.ClearAxis("Horizontal");
                var body = _vehicle!.gameObject.GetComponent<RigidBody>();
                float speed = body != null ? body.velocity.Length() : 0f;
                if (speed > 0.3f) input.SetAxis("Vertical", -1f);
                else { input.ClearAxis("Vertical"); if (phaseTime > 0.6f) Next(Phase.GetOut); }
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
            if (ai.vehicleStatus != VehicleStatus.EmptyOff || ai.isBike != bike) continue;
            var handle = bike ? ai.gameObject.GetComponent<BikeComponents>()?.handleTrigger : ai.gameObject.GetComponent<CarComponents>()?.handleTrigger;
            if (handle == null || !handle.gameObject.activeInHierarchy) continue;
            // A van's tall sides hide whoever sits in it: the bot likes the others better.
            float d = Vector3.Distance(handle.position, hero.position) + (ai.gameObject.GetComponent<CarComponents>()?.van == true ? 12f : 0f);
            if (d < best) { best = d; _vehicle = ai.transform; _handle = handle; }
        }
        if (_vehicle == null || _drive == null) return;
        // A point out from the door, reached first so the walk does not cut through the vehicle.
        _aside = _handle!.position - Flat(_vehicle.right) * 1.6f;
        _wide = Vector3.Dot(hero.position - _vehicle.position, -_vehicle.right) < 0.5f;
        Next(Phase.Walk);
    }

    void Walk(ScriptedInput input)
    {
        var hero = _hero!;
        var handle = _handle!.position;
        var v = _vehicle!;
        Vector3 target = handle;
        if (_wide)
        {
            // Round the nearer end to the door's side.
            float along = Vector3.Dot(hero.position - v.position, Flat(v.forward));
            float reach = bike ? 1.6f : 3.6f;
            var end = v.position + Flat(v.forward) * (along >= 0f ? reach : -reach) - Flat(v.right) * 1.8f;
            target = Vector3.Distance(hero.position.Flat(), end.Flat()) > 0.8f && Vector3.Dot(hero.position - v.position, -v.right) < 0.8f ? end : _aside;
            if (Vector3.Distance(hero.position.Flat(), _aside.Flat()) < 0.8f) _wide = false;
        }
        if (Vector3.Distance(hero.position.Flat(), handle.Flat()) < 4f) LookAtDoor(input);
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

    void Drive(ScriptedInput input)
    {
        var v = _vehicle!;
        var body = v.gameObject.GetComponent<RigidBody>();
        float speed = body != null ? body.velocity.Length() * 2.7f : 0f;
        Vector3 fwd = Flat(v.forward), to = Flat(_driveTo - v.position);
        float cross = fwd.Z * to.X - fwd.X * to.Z;
        float angle = MathF.Atan2(cross, Vector3.Dot(fwd, to)) * Mathf.Rad2Deg;
        input.SetAxis("Horizontal", Math.Clamp(angle / 25f, -1f, 1f));
        input.SetAxis("Vertical", speed < 38f ? 1f : 0.25f);
        // The camera switch on the way: the high view, the driver's eyes, then back to following.
        bool press = (phaseTime > 2.5f && _views == 0) || (phaseTime > 4.5f && _views == 1) || (phaseTime > 6.5f && _views == 2);
        if (press) { input.Tap(KeyCode.C); _views++; }
        if ((Vector3.Distance(v.position.Flat(), _driveFrom.Flat()) > blockLength && _views >= 3) || phaseTime > 12f) Next(Phase.Stop);
    }
}
