using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Physics;
using Brickhaven.Game.Level;
using Brickhaven.Game.World;

namespace Brickhaven.Content.Bots;

/// <summary>
/// Races the player's car round the checkpoints with the player's keys: waits for the start count, then
/// aims a little ahead along the chain of checkpoint nodes, flat out on the straights, braking into the
/// corners, and presses the reset key when wedged. With <see cref="wrongWay"/> it backs down the course
/// from the start instead (for the wrong-way warning).
/// </summary>
public sealed class RaceBot : Behaviour
{
    /// <summary>Speeds (driving-model units, about km/h) for the straights and through a right-angle corner.</summary>
    public float straightSpeed = 120f, cornerSpeed = 32f;
    /// <summary>Braking the bot counts on, in m/s² (the car does better; the margin keeps it on the road).</summary>
    const float Braking = 6f;
    public bool wrongWay;

    float _t, _stuck;
    bool _dismissed;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _t += Time.unscaledDeltaTime;
        var input = EngineContext.Current.Input();
        if (!_dismissed && _t > 0.3f) { input.Tap(KeyCode.Return); _dismissed = true; }
        var gc = GameController.Instance;
        var info = gc != null ? gc.racingModeHandler.infoItem : null;
        if (info == null || info.target == null || gc!.playerObj == null) return;
        var car = gc.playerObj.transform;
        var body = car.gameObject.GetComponent<RigidBody>();
        if (body == null || body.isKinematic) { input.ClearAxis("Vertical"); return; }
        // Over the line: brake to a stop.
        if (Brickhaven.Game.State.GlobalConstant.isGameSuccess || Brickhaven.Game.State.GlobalConstant.isGameOver)
        {
            input.ClearAxis("Horizontal");
            if (body.velocity.Length() > 0.5f) input.SetAxis("Vertical", -1f); else input.ClearAxis("Vertical");
            return;
        }
        float speed = body.velocity.Length() * 2.7f;

        // Pure pursuit along the chain of nodes: a point a speed-dependent distance ahead of where the car
        // stands on the line (or behind it, driving the course backwards).
        float look = 6f + speed / 3.6f * 0.6f;
        Vector3 aim = wrongWay ? Behind(info, 1) : Ahead(car.position, info.target, look);
        if (wrongWay) { Reverse(input, car, aim); return; }
        Vector3 fwd = Flat(car.forward), to = Flat(aim - car.position);
        float angle = SignedAngle(fwd, to);
        input.SetAxis("Horizontal", Math.Clamp(angle / 25f * MathF.Max(1f, speed / 60f), -1f, 1f));
        float limit = MathF.Abs(angle) > 35f ? cornerSpeed : wrongWay ? straightSpeed * 0.6f : CornerAhead(car.position, info.target, speed) ? cornerSpeed : straightSpeed;
        if (speed > limit + 10f) input.SetAxis("Vertical", -1f);
        else if (speed > limit) input.ClearAxis("Vertical");
        else input.SetAxis("Vertical", 1f);

        _stuck = speed < 3f || Vector3.Dot(car.up, Vector3.UnitY) < 0.3f ? _stuck + dt : 0f;
        if (_stuck > 3f) { input.Tap(KeyCode.R); _stuck = 0f; }
    }

    /// <summary>Backs down the course (the road is too narrow to turn round on): the tail toward the aim, the steering reversed.</summary>
    static void Reverse(ScriptedInput input, Transform car, Vector3 aim)
    {
        float angle = SignedAngle(-Flat(car.forward), Flat(aim - car.position));
        input.SetAxis("Horizontal", Math.Clamp(-angle / 25f, -1f, 1f));
        var body = car.gameObject.GetComponent<RigidBody>();
        // Backing up at a walking pace keeps the tail on the line.
        if (body != null && body.velocity.Length() > 6f) input.ClearAxis("Vertical"); else input.SetAxis("Vertical", -1f);
    }

    /// <summary>A turn of more than 30 degrees along the nodes within braking distance (and a little more).</summary>
    static bool CornerAhead(Vector3 from, Transform target, float speed)
    {
        // The driving model's speed reads about km/h.
        float v = speed / 3.6f, cornerV = 32f / 3.6f;
        float reach = MathF.Max(0f, (v * v - cornerV * cornerV) / (2f * Braking)) + 15f;
        Vector3 a = from, dir = Vector3.Zero;
        var t = target;
        float run = 0f;
        for (int i = 0; i < 16 && t != null && run < reach; i++)
        {
            Vector3 d = Flat(t.position - a);
            float len = d.Length();
            if (len > 0.5f)
            {
                if (dir != Vector3.Zero && MathF.Abs(SignedAngle(dir, d)) > 30f) return true;
                dir = d;
            }
            run += len;
            a = t.position;
            t = Next(t)!;
        }
        return false;
    }

    /// <summary>The point a distance ahead along the line through the target's previous node, the target and on.</summary>
    static Vector3 Ahead(Vector3 p, Transform target, float distance)
    {
        var prev = target.gameObject.GetComponent<Brickhaven.Game.Vehicles.Node>()?.previousNode;
        Vector3 a = prev != null ? prev.position : p, b = target.position;
        Vector3 ab = Flat(b - a);
        float len2 = ab.LengthSquared();
        float s = len2 > 1e-4f ? Math.Clamp(Vector3.Dot(Flat(p - a), ab) / len2, 0f, 1f) : 1f;
        Vector3 at = a + (b - a) * s;
        var t = target;
        for (int i = 0; i < 32; i++)
        {
            float left = Flat(t.position - at).Length();
            if (distance <= left) return at + (t.position - at) * (distance / MathF.Max(left, 1e-4f));
            distance -= left;
            at = t.position;
            var n = Next(t);
            if (n == null) return at;
            t = n;
        }
        return at;
    }

    static Transform? Next(Transform t) => t.gameObject.GetComponent<Brickhaven.Game.Vehicles.Node>()?.nextNode;

    /// <summary>The node some steps back along the chain from the last checkpoint entered.</summary>
    static Vector3 Behind(InfoItem info, int steps)
    {
        var n = info.nodeCounter != null ? info.nodeCounter.node : null;
        var t = n != null ? n.transform : info.target!;
        for (int i = 0; i < steps; i++)
        {
            var prev = t.gameObject.GetComponent<Brickhaven.Game.Vehicles.Node>()?.previousNode;
            if (prev == null) break;
            t = prev;
        }
        return t.position;
    }

    static float SignedAngle(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return 0f;
        from = Vector3.Normalize(from); to = Vector3.Normalize(to);
        float cross = from.Z * to.X - from.X * to.Z;
        return MathF.Atan2(cross, Vector3.Dot(from, to)) * Mathf.Rad2Deg;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
