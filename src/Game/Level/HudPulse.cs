/*
 * Drives scale and, if a graphic is set, alpha from one sine wave on unscaled time, so the pulse
 * continues at time scale zero.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Services;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Level;

/// <summary>A gentle pulse of scale and alpha (success glow, wrong-way banner).</summary>
public sealed class HudPulse : Behaviour
{
    public float speed = 2.2f;
    public float amount = 0.08f;
    public Graphic? fade;
    float _t;

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime * speed;
        // k runs from 0 to 1, so by default scale spans 1 to 1.08 and alpha 0.55 to 1.
        float k = 0.5f + 0.5f * MathF.Sin(_t * MathF.PI * 2f);
        float s = 1f + amount * k;
        transform.localScale = new Vector3(s, s, 1f);
        if (fade != null) { var c = fade.color; c.a = 0.55f + 0.45f * k; fade.color = c; }
    }
}
