using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Physics;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// The test track's lap, played on the player's keys: sprint and boost down the straight, a long turn, a
/// hand-brake slide, a slalom, then round again.
/// </summary>
public sealed class TrackDriver : Behaviour
{
    /// <summary>Seconds into the lap at which each phase starts, and the keys it holds: throttle, steer, hand brake, boost.</summary>
    static readonly (float at, float throttle, float steer, bool handBrake, bool boost)[] s_lap =
    {
        (0f, 1f, 0f, false, false),
        (2.5f, 1f, 0f, false, true),
        (4.5f, 1f, 0.45f, false, false),
        (7.0f, 0.6f, 1f, true, false),
        (8.2f, 1f, 0f, false, false),
        (9.5f, 1f, -0.7f, false, false),
        (10.6f, 1f, 0.7f, false, false),
        (11.7f, 1f, -0.7f, false, false),
        (12.8f, 1f, 0.5f, false, false),
    };
    const float LapLength = 15f;
    /// <summary>The lap stays on the pad: above this speed (as the speedometer reads) the throttle is lifted.</summary>
    public float speedCap = 95f;

    float _t;
    RigidBody? _body;

    protected override void Update()
    {
        _t += Time.deltaTime;
        float t = _t % LapLength;
        var phase = s_lap[0];
        foreach (var p in s_lap) if (p.at <= t) phase = p;
        var input = EngineContext.Current.Input();
        _body ??= GetComponent<RigidBody>();
        float speed = _body != null ? _body.velocity.Length() * 2.7f : 0f;
        if (speed > speedCap && !phase.handBrake) input.ClearAxis("Vertical");
        else input.SetAxis("Vertical", phase.throttle);
        if (phase.steer == 0f) input.ClearAxis("Horizontal"); else input.SetAxis("Horizontal", phase.steer);
        if (phase.handBrake) input.PressButton("Jump"); else input.ReleaseButton("Jump");
        if (phase.boost) input.Press(KeyCode.LeftShift); else input.Release(KeyCode.LeftShift);
    }
}
