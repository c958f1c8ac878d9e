using System.Numerics;
using Brickhaven.Content.Scenes;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;

namespace Brickhaven.Content.Bots;

/// <summary>
/// Plays the range's ball game with the player's keys: walks to the ball and picks it up, walks to the
/// throwing line, turns to the ring, looks up at the angle that drops the ball through it from where the
/// hand lets go, and presses the throw key; then fetches the ball again.
/// </summary>
public sealed class HoopBot : Behaviour
{
    /// <summary>Throws made so far.</summary>
    public int throws;

    enum Step { Fetch, ToLine, Aim, Throwing, Wait }
    Step _step;
    float _t, _stepT;
    bool _dismissed;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _t += dt;
        _stepT += dt;
        var input = EngineContext.Current.Input();
        if (!_dismissed && _t > 0.3f) { input.Tap(KeyCode.Return); _dismissed = true; }
        var hero = SceneObject.FindWithTag("Player")?.transform;
        var cam = Camera.main;
        var thrower = hero != null ? hero.gameObject.GetComponent<BallThrowContoller>() : null;
        if (hero == null || cam == null || thrower == null || _t < 0.6f || GlobalConstant.isPause) { Rest(input); return; }
        var ring = SceneObject.Find("Ring Goal")?.transform;
        var ball = SceneObject.FindWithTag("BaseBall")?.transform;
        if (ring == null || ball == null) { Rest(input); return; }

        // The line is out in front of the ring, across the court.
        var line = new Vector3(ring.position.X + FreeCashModeScene.ThrowingLine, hero.position.Y, ring.position.Z);
        switch (_step)
        {
            case Step.Fetch:
                if (thrower.ball != null) { Next(Step.ToLine); break; }
                WalkTo(input, cam.transform, hero, ball.position, 0.2f);
                break;
            case Step.ToLine:
                if (WalkTo(input, cam.transform, hero, line, 0.25f)) Next(Step.Aim);
                break;
            case Step.Aim:
                input.SetAxis("Vertical", 0f);
                if (Look(input, cam.transform, ball.position, ring.position, Launch(ring.position, ball.position)) || _stepT > 4f)
                {
                    input.TapButton("Throw");
                    throws++;
                    Next(Step.Throwing);
                }
                break;
            case Step.Throwing:
                // Keep the view where it was aimed until the hand lets go.
                Look(input, cam.transform, ball.position, ring.position, Launch(ring.position, ball.position));
                if (_stepT > BallClipsRelease + 0.3f) Next(Step.Wait);
                break;
            case Step.Wait:
                Rest(input);
                if (_stepT > 2.5f) Next(Step.Fetch);
                break;
        }
    }

    const float BallClipsRelease = Brickhaven.Content.Clips.BallClips.ReleaseAt;

    void Next(Step s) { _step = s; _stepT = 0f; }

    /// <summary>The pitch (degrees up) that carries the ball from where it leaves the hand through the ring.</summary>
    static float Launch(Vector3 ring, Vector3 from)
    {
        // The hand lets go above the head.
        var start = new Vector3(from.X, MathF.Max(from.Y, 2.1f), from.Z);
        float d = new Vector2(ring.X - start.X, ring.Z - start.Z).Length();
        float h = ring.Y + 0.1f - start.Y;
        float v = FreeCashModeScene.ThrowSpeed, g = 9.81f;
        float k = g * d * d / (2f * v * v);
        // d tan - k (1 + tan^2) = h: the steeper of the two arcs drops into the ring, the flatter one
        // meets the front of the rim; past what the view can look up to, the flatter it is.
        float disc = d * d - 4f * k * (k + h);
        // Out of reach: the farthest throw there is.
        if (disc < 0f) return MathF.Atan(d / (2f * k)) * Mathf.Rad2Deg;
        float steep = MathF.Atan((d + MathF.Sqrt(disc)) / (2f * k)) * Mathf.Rad2Deg;
        float flat = MathF.Atan((d - MathF.Sqrt(disc)) / (2f * k)) * Mathf.Rad2Deg;
        return steep <= MaxLookUp ? steep : flat;
    }

    const float MaxLookUp = -FreeCashModeScene.LookUpLimit - 1f;

    /// <summary>Turns the view to the target's bearing from the ball at the given pitch; true once it has settled there.</summary>
    static bool Look(ScriptedInput input, Transform view, Vector3 from, Vector3 target, float pitchUp)
    {
        // The ball leaves along the view from the hand, beside the camera: aim the line from the ball.
        float yawErr = Vec3.SignedAngle(view.forward.Flat(), (target - from).Flat(), Vector3.UnitY);
        float pitchNow = MathF.Atan2(view.forward.Y, view.forward.Flat().Length()) * Mathf.Rad2Deg;
        float pitchErr = pitchUp - pitchNow;
        input.SetAxis("Mouse X", Math.Clamp(yawErr / 6f, -1f, 1f));
        input.SetAxis("Mouse Y", Math.Clamp(pitchErr / 6f, -1f, 1f));
        return MathF.Abs(yawErr) < 0.6f && MathF.Abs(pitchErr) < 0.6f;
    }

    /// <summary>Walks toward a point with the view turned to it; true once within reach.</summary>
    static bool WalkTo(ScriptedInput input, Transform view, Transform hero, Vector3 goal, float reach)
    {
        var to = (goal - hero.position).Flat();
        if (to.Length() <= reach) { input.SetAxis("Vertical", 0f); input.ClearAxis("Mouse X"); input.ClearAxis("Mouse Y"); return true; }
        float turn = Vec3.SignedAngle(view.forward.Flat(), to, Vector3.UnitY);
        float pitchNow = MathF.Atan2(view.forward.Y, view.forward.Flat().Length()) * Mathf.Rad2Deg;
        input.SetAxis("Mouse X", Math.Clamp(turn / 12f, -1f, 1f));
        input.SetAxis("Mouse Y", Math.Clamp((-8f - pitchNow) / 10f, -1f, 1f));
        input.SetAxis("Vertical", MathF.Abs(turn) < 30f ? Math.Clamp(to.Length() / 2f, 0.3f, 1f) : 0f);
        return false;
    }

    static void Rest(ScriptedInput input)
    {
        input.ClearAxis("Mouse X");
        input.ClearAxis("Mouse Y");
        input.ClearAxis("Vertical");
    }
}
