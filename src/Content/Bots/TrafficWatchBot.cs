using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Ai;
using Brickhaven.Game.Level;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Content.Bots;

/// <summary>
/// Watches the city's traffic from a camera of its own while the hero stands where he started:
/// over the lit crossing nearest him (cars queue at red, turn on green), over his shoulder as the
/// chasers come for him, or beside a car in traffic that it sets alight (it burns, then blows up and
/// leaves its wreck).
/// </summary>
public sealed class TrafficWatchBot : Behaviour
{
    public enum View { Crossing, Chase, Burn }

    public View view = View.Crossing;
    /// <summary>Seconds after the level starts at which the car to burn is picked (it smokes, then burns 2 s later).</summary>
    public float burnAt = 12f;
    /// <summary>Where the crossing camera stands from the crossing's centre, and the point it looks at.</summary>
    public Vector3 eye = new(-26f, 22f, -30f), look = new(0f, 0f, 4f);

    Camera? _cam;
    WaysControl? _crossing;
    AIVehicle? _burning;
    Vector3 _lastSeen;
    bool _dismissed, _picked;
    float _t;

    protected override void Update()
    {
        _t += Time.deltaTime;
        if (!_dismissed && _t > 0.3f) { EngineContext.Current.Input().Tap(KeyCode.Return); _dismissed = true; }
        var gc = GameController.Instance;
        if (gc == null || gc.MainPlayer == null) return;
        if (_cam == null || !_cam.IsAlive)
        {
            var go = new SceneObject("Watch Camera");
            _cam = go.AddComponent<Camera>();
            _cam.fieldOfView = 50f; _cam.depth = 4f; _cam.farClipPlane = 500f;
        }
        switch (view)
        {
            case View.Crossing: WatchCrossing(gc.MainPlayer.position); break;
            case View.Chase: WatchChase(gc.MainPlayer); break;
            case View.Burn: WatchBurn(gc.MainPlayer.position); break;
        }
    }

    void WatchCrossing(Vector3 hero)
    {
        if (_crossing == null || !_crossing.IsAlive) _crossing = NearestLit(hero);
        if (_crossing == null) return;
        var c = _crossing.transform.position;
        _cam!.transform.position = c + eye;
        _cam.transform.LookAt(c + look);
    }

    void WatchChase(Transform hero)
    {
        // The hero waits in the open, in the middle of the nearest crossing, where the chasers can reach him.
        if (!_picked)
        {
            _picked = true;
            var c = NearestLit(hero.position);
            if (c != null)
            {
                hero.position = c.transform.position;
                if (hero.gameObject.GetComponent<RigidBody>() is { } rb) { rb.position = c.transform.position; rb.velocity = Vector3.Zero; }
            }
        }
        // High over the hero's shoulder, looking past him at the nearest chaser.
        AIVehicle? nearest = null;
        float best = float.MaxValue;
        foreach (var a in EngineObject.FindObjectsOfType<AIVehicle>())
        {
            if (a.vehicleStatus != VehicleStatus.ChasePlayer) continue;
            float d = Vector3.DistanceSquared(a.transform.position, hero.position);
            if (d < best) { best = d; nearest = a; }
        }
        var target = nearest != null ? nearest.transform.position : hero.position + hero.forward * 20f;
        var toward = target - hero.position;
        toward.Y = 0f;
        if (toward.LengthSquared() < 1f) toward = hero.forward;
        toward = Vector3.Normalize(toward);
        var at = hero.position - toward * 14f + new Vector3(0f, 9f, 0f) + new Vector3(toward.Z, 0f, -toward.X) * 5f;
        _cam!.transform.position = Vector3.Lerp(_cam.transform.position == Vector3.Zero ? at : _cam.transform.position, at, 0.1f);
        _cam.transform.LookAt((hero.position + target) * 0.5f);
    }

    void WatchBurn(Vector3 hero)
    {
        if (!_picked && _t >= burnAt)
        {
            _picked = true;
            AIVehicle? pick = null;
            float best = float.MaxValue;
            foreach (var a in EngineObject.FindObjectsOfType<AIVehicle>())
            {
                if (a.vehicleStatus != VehicleStatus.AI || a.GetComponent<DestroyGameObject>() is not { HoldsSlot: true }) continue;
                // A saloon or a van on town wheels, not a monster truck towering over its own fire.
                if (a.GetComponent<VehicleControl>() is not { } vc || vc.carWheels.setting.Radius > 0.5f) continue;
                float d = Vector3.DistanceSquared(a.transform.position, hero);
                if (d < best) { best = d; pick = a; }
            }
            _burning = pick;
            // Shot up: it smokes, and two seconds later it catches fire.
            if (pick?.status != null) pick.status.hp = 500f;
        }
        if (_picked && _burning != null && _burning.IsAlive && _t >= burnAt + 2f && _burning.status != null && _burning.status.hp > 20f)
            _burning.status.hp = 15f;
        var car = _burning;
        if (car != null && car.IsAlive) _lastSeen = car.transform.position;
        if (_lastSeen == Vector3.Zero)
        {
            WatchCrossing(hero);
            return;
        }
        var fwd = car != null && car.IsAlive ? car.transform.forward : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var at = _lastSeen - fwd * 6f + right * 5f + new Vector3(0f, 7f, 0f);
        _cam!.transform.position = at;
        _cam.transform.LookAt(_lastSeen + new Vector3(0f, 1f, 0f));
    }

    static WaysControl? NearestLit(Vector3 from)
    {
        WaysControl? best = null;
        float bestD = float.MaxValue;
        foreach (var w in EngineObject.FindObjectsOfType<WaysControl>())
        {
            if (!w.TCActive) continue;
            float d = Vector3.DistanceSquared(w.transform.position, from);
            if (d < bestD) { bestD = d; best = w; }
        }
        return best;
    }
}
