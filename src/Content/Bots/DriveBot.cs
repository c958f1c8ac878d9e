using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Physics;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Content.Bots;

/// <summary>
/// Drives the player's vehicle in the drive and stunt modes with the player's own keys: it follows the
/// centre line of the active ramp or stunt layout (each piece from end to end), looking further ahead the
/// faster it goes, holds the stunt courses to the speed their jumps are laid out for, boosts on the drive
/// mode's straights, presses the reset key when stuck and brakes to a stop past the last piece. With
/// <see cref="weave"/> it swings from side to side along the way (leaning bikes, sliding cars).
/// </summary>
public sealed class DriveBot : Behaviour
{
    /// <summary>How far beside the line the weave swings, in metres, and its period in seconds.</summary>
    public float weave, weavePeriod = 2.4f;
    /// <summary>Boost on straights above this speed (the driving model needs more than 50).</summary>
    public float boostFrom = 55f;
    /// <summary>The stunt courses' jumps are laid out for about this speed; the drive mode's ramps want all there is.</summary>
    public float stuntSpeed = 62f;
    /// <summary>Never faster than this (driving-model units): a mega ramp flown too fast overshoots its landing.</summary>
    public float topSpeed = float.MaxValue;
    /// <summary>What each later stunt course adds to that speed (their gaps grow by 1.5 m a level).</summary>
    const float StuntSpeedPerLevel = 2.5f;
    /// <summary>Speed over the narrow angled beams of a stunt course.</summary>
    const float AngledSpeed = 32f;

    /// <summary>Where the bot last aimed and the segment of its line it had reached (for tools and tests).</summary>
    public Vector3 lastTarget;
    public int lastSegment;
    public int LineCount => _line.Count;
    public Vector3 LinePoint(int i) => _line[i];
    readonly List<Vector3> _line = new();
    // Speed to hold toward each point: slow over the angled beams, free elsewhere.
    readonly List<float> _limit = new();
    /// <summary>Seconds ahead the steering looks at the nose's own turn.</summary>
    const float SteerLead = 0.3f;
    Vector3 _lastFwd;
    Transform? _vehicle;
    SceneObject? _layout;
    int _segment;
    float _t, _stuck;
    bool _dismissed;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _t += dt;
        var input = EngineContext.Current.Input();
        // A player dismisses the first-play card before driving off.
        if (!_dismissed && _t > 0.3f) { input.Tap(KeyCode.Return); _dismissed = true; }
        if (!FindVehicle() || _line.Count < 2) return;
        var v = _vehicle!;
        var body = v.gameObject.GetComponent<RigidBody>();
        float speed = body != null ? body.velocity.Length() * 2.7f : 0f;
        Vector3 pos = v.position;

        // Progress along the line: the segment nearest ahead of the one reached so far.
        while (_segment < _line.Count - 2 && Along(pos, _segment) > 1f) _segment++;
        bool finished = _segment >= _line.Count - 2 && Along(pos, _segment) > 1f;
        if (finished)
        {
            input.ClearAxis("Horizontal");
            input.Release(KeyCode.LeftShift);
            if (speed > 2f) input.SetAxis("Vertical", -1f); else input.ClearAxis("Vertical");
            return;
        }

        float lookAhead = 6f + speed / 2.7f * 0.45f;
        Vector3 target = PointAhead(pos, lookAhead, out Vector3 lineDir);
        if (weave > 0f)
        {
            Vector3 side = Vector3.Normalize(new Vector3(lineDir.Z, 0f, -lineDir.X));
            target += side * (MathF.Sin(_t * MathF.Tau / weavePeriod) * weave);
        }
        Vector3 fwd = Flat(v.forward), to = Flat(target - pos);
        lastTarget = target; lastSegment = _segment;
        float steer = 0f;
        if (fwd.LengthSquared() > 1e-6f && to.LengthSquared() > 1e-6f)
        {
            fwd = Vector3.Normalize(fwd); to = Vector3.Normalize(to);
            float angle = RightOf(fwd, to);
            // Steer for where the nose will point a moment from now: without the turn already under way in
            // the sum, a car that comes off an angled beam at speed swings wider each way until it leaves
            // the course (the ninth stunt course's climb to its narrow beam).
            float rate = _lastFwd.LengthSquared() > 0f && dt > 0f ? RightOf(_lastFwd, fwd) / dt : 0f;
            _lastFwd = fwd;
            // The model narrows the lock with speed, so the same turn needs more of the key when fast.
            steer = Math.Clamp((angle - rate * SteerLead) / 30f * MathF.Max(1f, speed / 40f), -1f, 1f);
        }

        bool stunt = GlobalConstant.Mode == 7;
        float limit = MathF.Min(_limit[Math.Min(_segment + 1, _limit.Count - 1)], _limit[Math.Min(_segment + 2, _limit.Count - 1)]);
        // Later courses open their gaps wider: a little more speed for each.
        if (stunt) limit = MathF.Min(limit, stuntSpeed + StuntSpeedPerLevel * Math.Max(0, GlobalConstant.currentLevel));
        limit = MathF.Min(limit, topSpeed);
        if (speed > limit + 8f) input.SetAxis("Vertical", -1f);
        else if (speed > limit) input.ClearAxis("Vertical");
        else input.SetAxis("Vertical", 1f);
        if (MathF.Abs(steer) > 0.02f) input.SetAxis("Horizontal", steer); else input.ClearAxis("Horizontal");
        if (!stunt && weave == 0f && speed > boostFrom && MathF.Abs(steer) < 0.15f) input.Press(KeyCode.LeftShift);
        else if (weave > 0f && speed > boostFrom && MathF.Sin(_t * MathF.Tau / weavePeriod * 0.5f) > 0.6f) input.Press(KeyCode.LeftShift);
        else input.Release(KeyCode.LeftShift);

        // Wedged or upside down for a while: the reset key lifts the vehicle free.
        _stuck = speed < 3f || Vector3.Dot(v.up, Vector3.UnitY) < 0.3f ? _stuck + dt : 0f;
        if (_stuck > 2.5f) { input.Tap(KeyCode.R); _stuck = 0f; }
    }

    /// <summary>Degrees from a to b about the vertical, positive when b lies to the right.</summary>
    static float RightOf(Vector3 a, Vector3 b) => MathF.Atan2(a.Z * b.X - a.X * b.Z, Vector3.Dot(a, b)) * Mathf.Rad2Deg;

    /// <summary>How far past the end of a segment a point lies, as a share of the segment (above 1 is beyond it).</summary>
    float Along(Vector3 p, int i)
    {
        Vector3 a = Flat(_line[i]), b = Flat(_line[i + 1]), d = b - a;
        float len2 = d.LengthSquared();
        return len2 < 1e-6f ? 2f : Vector3.Dot(Flat(p) - a, d) / len2;
    }

    /// <summary>The point of the line a distance ahead of where the vehicle stands on it.</summary>
    Vector3 PointAhead(Vector3 p, float distance, out Vector3 dir)
    {
        int i = _segment;
        float s = Math.Clamp(Along(p, i), 0f, 1f);
        Vector3 at = Vector3.Lerp(_line[i], _line[i + 1], s);
        dir = Flat(_line[i + 1] - _line[i]);
        while (true)
        {
            Vector3 end = _line[i + 1];
            float left = Flat(end - at).Length();
            if (distance <= left || i + 2 >= _line.Count)
            {
                if (left > 1e-4f) dir = Vector3.Normalize(Flat(end - at));
                return left > 1e-4f ? at + Vector3.Normalize(end - at) * MathF.Min(distance, left) : end;
            }
            distance -= left;
            at = end;
            i++;
        }
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Adds a point of the line if it lies further along than the last one (pieces overlap their neighbours).</summary>
    void Add(Vector3 p, float limit, Vector3 start, Vector3 ahead)
    {
        if (Vector3.Dot(Flat(p - _line[^1]), ahead) <= 0.5f) return;
        _line.Add(p);
        _limit.Add(limit);
    }

    /// <summary>The player's vehicle and the layout it runs on, once the mode has set them up.</summary>
    bool FindVehicle()
    {
        var gc = GameController.Instance;
        if (gc == null || gc.playerObj == null) return false;
        if (!ReferenceEquals(_vehicle, gc.playerObj.transform)) { _vehicle = gc.playerObj.transform; _layout = null; }
        var layout = GlobalConstant.Mode == 7 && gc.stuntModeHandler.levelStunts.Count > 0
            ? gc.stuntModeHandler.levelStunts[Math.Clamp(GlobalConstant.currentLevel, 0, gc.stuntModeHandler.levelStunts.Count - 1)]
            : gc.CompleteScene;
        if (layout != null && !ReferenceEquals(layout, _layout))
        {
            _layout = layout;
            _line.Clear();
            _limit.Clear();
            _segment = 0;
            Vector3 start = _vehicle.position, ahead = Flat(_vehicle.forward);
            _line.Add(start);
            _limit.Add(float.MaxValue);
            // The pieces in build order on their top surfaces: a straight piece from end to end, an angled
            // one (the zig-zags, which overlap their neighbours) along its middle. Only what lies ahead counts.
            var root = layout.transform;
            for (int i = 0; i < root.childCount; i++)
            {
                var t = root.GetChild(i);
                var box = t.gameObject.GetComponent<BoxCollider>();
                if (box == null || box.isTrigger) continue;
                Vector3 half = box.size * 0.5f;
                Vector3 top = t.TransformPoint(box.center + new Vector3(0f, half.Y, 0f));
                Vector3 axis = Flat(t.forward);
                bool straight = axis.LengthSquared() > 1e-6f && MathF.Abs(Vector3.Dot(Vector3.Normalize(axis), Vector3.Normalize(ahead))) > 0.999f;
                // An angled beam by its centre line, short of its ends, where the next one takes over beside it.
                Vector3 along = t.TransformDirection(new Vector3(0f, 0f, MathF.Max(0f, half.Z - (straight ? 1f : 3f))));
                float limit = straight ? float.MaxValue : AngledSpeed;
                Add(top - along, limit, start, ahead);
                Add(top + along, limit, start, ahead);
            }
        }
        return true;
    }
}
