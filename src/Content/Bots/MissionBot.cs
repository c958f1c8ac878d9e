using System.Numerics;
using Brickhaven.Content.Scenes;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Content.Bots;

/// <summary>
/// Walks the hero of the open world where the mission arrow points, point after point, running between
/// them, with the view turned the way he goes. With <see cref="drown"/> it runs for the park's deep pool
/// instead and jumps in.
/// </summary>
public sealed class MissionBot : Behaviour
{
    public bool drown;
    /// <summary>Where the bot is walking (for tools and tests).</summary>
    public Vector3 destination;

    float _t;
    bool _dismissed;

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        var input = EngineContext.Current.Input();
        if (!_dismissed && _t > 0.3f) { input.Tap(KeyCode.Return); _dismissed = true; }
        var gc = GameController.Instance;
        var hero = gc != null ? gc.MainPlayer : null;
        if (hero == null || _t < 0.6f || GlobalConstant.isGameOver || GlobalConstant.isGameSuccess) { Rest(input); return; }
        if (drown)
        {
            var pool = GameplayScene.Plan.pool;
            destination = new Vector3(pool.center.X, 0f, pool.center.Y);
        }
        else if (gc!.arrowManager != null && gc.arrowManager.target != null) destination = gc.arrowManager.target.position;
        else { Rest(input); return; }

        var to = destination - hero.position;
        to.Y = 0f;
        if (!drown && to.Length() < 0.8f) { Rest(input); return; }
        var cam = Camera.main;
        var fwd = cam != null ? Flat(cam.transform.forward) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var dir = Vector3.Normalize(to);
        // Turn the view toward the way ahead, so the walk reads as a player's.
        float cross = fwd.Z * dir.X - fwd.X * dir.Z;
        float turn = MathF.Atan2(cross, Vector3.Dot(fwd, dir)) * Mathf.Rad2Deg;
        input.SetAxis("Mouse X", Math.Clamp(turn / 20f, -1f, 1f));
        input.SetAxis("Vertical", Vector3.Dot(dir, fwd));
        input.SetAxis("Horizontal", Vector3.Dot(dir, right));
        if (to.Length() > 6f) input.Press(KeyCode.LeftShift); else input.Release(KeyCode.LeftShift);
        // The pool's rim: a jump over it.
        if (drown && to.Length() < 8f && (int)(_t * 2f) % 2 == 0) input.TapButton("Jump");
    }

    static void Rest(ScriptedInput input)
    {
        input.ClearAxis("Vertical"); input.ClearAxis("Horizontal"); input.ClearAxis("Mouse X");
        input.Release(KeyCode.LeftShift);
    }

    static Vector3 Flat(Vector3 v) { v.Y = 0f; return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ; }
}
