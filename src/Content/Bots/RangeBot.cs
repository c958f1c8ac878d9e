using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Game.State;
using Brickhaven.Game.World;

namespace Brickhaven.Content.Bots;

/// <summary>
/// Plays the shooting range with the player's own mouse and fire key: it picks the flying plate nearest
/// the crosshair, leads it by its motion, swings the view onto it and fires while the crosshair is on it.
/// With <see cref="bottles"/> it breaks the level's bottles first (the level is won when they are all down).
/// </summary>
public sealed class RangeBot : Behaviour
{
    public bool bottles;
    /// <summary>Look down the sights while tracking (a closer view of small, far plates).</summary>
    public bool sights = true;
    /// <summary>Fire once the crosshair is this close to the target (degrees), less at longer range.</summary>
    public float fireWithin = 1.1f;
    /// <summary>How far ahead of a plate to aim, in seconds of its flight (the view settles this late).</summary>
    public float lead = 0.09f;
    /// <summary>Seconds between shots (a hit plate is gone by the next).</summary>
    public float shotGap = 0.35f;

    /// <summary>Shots fired and the target the bot last aimed at (for tools and tests).</summary>
    public int shots;
    public Transform? target;

    Vector3 _lastPos;
    Transform? _tracked;
    float _t, _lastShot = -1f;
    bool _dismissed, _firing, _aiming;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _t += dt;
        var input = EngineContext.Current.Input();
        // A player dismisses the first-play card first.
        if (!_dismissed && _t > 0.3f) { input.Tap(KeyCode.Return); _dismissed = true; }
        var cam = Camera.main;
        if (cam == null || _t < 0.6f || GlobalConstant.isPause || GlobalConstant.isGameSuccess || GlobalConstant.isGameOver)
        {
            Rest(input);
            return;
        }
        var view = cam.transform;
        target = Pick(view);
        if (target == null) { Rest(input); return; }
        if (sights && !_aiming) { input.Press(KeyCode.Mouse1); _aiming = true; }

        Vector3 at = target.position;
        if (ReferenceEquals(target, _tracked) && dt > 0f) at += (at - _lastPos) / dt * lead;
        _lastPos = target.position;
        _tracked = target;

        var to = at - view.position;
        float yawErr = Vec3.SignedAngle(view.forward.Flat(), to.Flat(), Vector3.UnitY);
        float pitchNow = Pitch(view.forward), pitchWant = Pitch(to);
        float pitchErr = pitchWant - pitchNow;
        // The orbit camera turns 3 degrees a frame for a full push of the axis and eases after it.
        input.SetAxis("Mouse X", Math.Clamp(yawErr / 6f, -1f, 1f));
        input.SetAxis("Mouse Y", Math.Clamp(pitchErr / 6f, -1f, 1f));

        float err = MathF.Sqrt(yawErr * yawErr + pitchErr * pitchErr);
        float within = fireWithin * Math.Clamp(30f / MathF.Max(1f, to.Length()), 0.6f, 1.6f);
        // One round at a time while on target, like a careful shooter: the rounds are the range's budget.
        bool fire = err < within && GlobalConstant.ammoCount > 0 && _t - _lastShot >= shotGap;
        if (fire) { _lastShot = _t; shots++; }
        if (fire != _firing)
        {
            if (fire) input.Press(KeyCode.V); else input.Release(KeyCode.V);
            _firing = fire;
        }
    }

    /// <summary>The level's standing bottles first (when asked), else the shown plate nearest the crosshair.</summary>
    Transform? Pick(Transform view)
    {
        if (bottles)
        {
            Transform? bottle = null;
            float best = float.MaxValue;
            foreach (var o in SceneObject.FindGameObjectsWithTag("Bottle"))
            {
                if (!o.activeInHierarchy) continue;
                float a = Vec3.Angle(view.forward, o.transform.position - view.position);
                if (a < best) { best = a; bottle = o.transform; }
            }
            if (bottle != null) return bottle;
        }
        var sp = PlatesSpawnController.instance;
        if (sp == null) return null;
        Transform? plate = null;
        float near = float.MaxValue;
        foreach (var e in sp.elements)
        {
            if (e == null || !e.activeInHierarchy) continue;
            // Keep to the plate already followed unless another is much nearer the crosshair.
            float a = Vec3.Angle(view.forward, e.transform.position - view.position) - (ReferenceEquals(e.transform, _tracked) ? 8f : 0f);
            if (a < near) { near = a; plate = e.transform; }
        }
        return plate;
    }

    static float Pitch(Vector3 dir) => MathF.Atan2(dir.Y, MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z)) * Mathf.Rad2Deg;

    void Rest(ScriptedInput input)
    {
        input.ClearAxis("Mouse X");
        input.ClearAxis("Mouse Y");
        if (_firing) { input.Release(KeyCode.V); _firing = false; }
        if (_aiming) { input.Release(KeyCode.Mouse1); _aiming = false; }
    }
}
