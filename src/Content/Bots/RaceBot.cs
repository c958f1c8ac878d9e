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
/// corners, and presses the reset key when wedged. With <see cref="wrongWay"/> it turns round after the
/// start and drives the course backwards (for the wrong-way warning).
/// </summary>
public sealed class RaceBot : Behaviour
{
    /// <summary>Speeds (driving-model units, about km/h) for the straights and through a right-angle corner.</summary>
    public float straightSpeed = 150f, cornerSpeed = 55f;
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
        float speed = body.velocity.Length() * 2.7f;

        Vector3 aim, after;
        if (wrongWay) { aim = Behind(info, 1); after = Behind(info, 2); }
        else
        {
            var next = Next(info.target);
            // Past the middle of the way to the target the next node leads.
            bool near = Flat(info.target.position - car.position).Length() < 9f;
            aim = near && next != null ? next.position : info.target.position;
            after = near && next != null ? (Next(next)?.position ?? next.position) : next?.position ?? aim;
        }
        Vector3 fwd = Flat(car.forward), to = Flat(aim - car.position);
        float angle = SignedAngle(fwd, to);
        float bend = MathF.Abs(SignedAngle(to, Flat(after - aim)));
        input.SetAxis("Horizontal", Math.Clamp(angle / 25f * MathF.Max(1f, speed / 60f), -1f, 1f));
        float limit = bend > 30f ? cornerSpeed : MathF.Abs(angle) > 35f ? cornerSpeed : straightSpeed;
        if (speed > limit + 10f) input.SetAxis("Vertical", -1f);
        else if (speed > limit) input.ClearAxis("Vertical");
        else input.SetAxis("Vertical", 1f);

        _stuck = speed < 3f || Vector3.Dot(car.up, Vector3.UnitY) < 0.3f ? _stuck + dt : 0f;
        if (_stuck > 3f) { input.Tap(KeyCode.R); _stuck = 0f; }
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
