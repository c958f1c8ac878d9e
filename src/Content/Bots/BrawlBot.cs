/*
 * Each frame, Update turns the fight's state into scripted key, axis and mouse input. It waits for
 * a hero and a running game, taps the fists key once, then keeps a target that Standing accepts,
 * or asks Nearest for another. Steering works on the ground plane relative to the camera, so
 * walking and turning the view go on together. Whenever there is nobody to fight or the game is
 * over, Rest lets go of the controls.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Content.Bots;

/// <summary>
/// Fights a fight level's crew with the player's keys: fists up, then after whoever still stands nearest,
/// the view turned on him, punching while in reach, until none is left.
/// </summary>
public sealed class BrawlBot : Behaviour
{
    /// <summary>Reach of the punches, in metres; the crew is looked for this far round the hero.</summary>
    public float reach = 1.1f, lookFor = 60f;
    public Transform? target;

    float _t, _pickedAt = -1f;
    bool _dismissed, _fists;

    protected override void Update()
    {
        // Unscaled time keeps this clock running even when the time scale is zero.
        _t += Time.unscaledDeltaTime;
        var input = EngineContext.Current.Input();
        if (!_dismissed && _t > 0.1f) { input.Tap(KeyCode.Return); _dismissed = true; }
        var hero = GameController.Instance != null ? GameController.Instance.MainPlayer : null;
        if (hero == null || _t < 0.3f || GlobalConstant.isGameOver || GlobalConstant.isGameSuccess) { Rest(input); return; }
        if (!_fists) { input.Tap(KeyCode.T); _fists = true; }
        // A standing target is also chosen afresh after 3 seconds, so a nearer man can take his
        // place.
        if (target == null || !Standing(target) || _t - _pickedAt > 3f) { target = Nearest(hero); _pickedAt = _t; }
        if (target == null) { Rest(input); return; }

        var to = target.position - hero.position;
        to.Y = 0f;
        var cam = Camera.main;
        var fwd = cam != null ? Flat(cam.transform.forward) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var dir = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : fwd;
        float cross = fwd.Z * dir.X - fwd.X * dir.Z;
        // Positive degrees mean the target lies to the right; 10 degrees gives half of the mouse
        // axis, 20 or more the full axis.
        float turn = MathF.Atan2(cross, Vector3.Dot(fwd, dir)) * Mathf.Rad2Deg;
        input.SetAxis("Mouse X", Math.Clamp(turn / 20f, -1f, 1f));
        if (to.Length() > reach)
        {
            // Splitting the direction over the camera's axes walks him straight at the target
            // before the view has come round: a target square to the right gives Vertical 0,
            // Horizontal 1.
            input.SetAxis("Vertical", Vector3.Dot(dir, fwd));
            input.SetAxis("Horizontal", Vector3.Dot(dir, right));
        }
        else { input.ClearAxis("Vertical"); input.ClearAxis("Horizontal"); }
        // Punching starts 1.2 m before walking stops, at 2.3 m with the default reach.
        if (to.Length() < reach + 1.2f) input.Press(KeyCode.Mouse0); else input.Release(KeyCode.Mouse0);
    }

    static bool Standing(Transform t)
    {
        if (!t.gameObject.activeInHierarchy) return false;
        var s = t.gameObject.GetComponent<StatusInGame>();
        return s != null && s.hp > 0f;
    }

    Transform? Nearest(Transform hero)
    {
        Transform? best = null;
        // Starting at lookFor makes it the search limit: anyone at that distance or beyond is
        // never picked.
        float bestD = lookFor;
        foreach (var s in EngineObject.FindObjectsOfType<StatusInGame>())
        {
            var t = s.transform;
            if (s.hp <= 0f || !t.gameObject.CompareTag("Human") || ReferenceEquals(t, hero)) continue;
            float d = Vector3.Distance(t.position, hero.position);
            if (d < bestD) { bestD = d; best = t; }
        }
        return best;
    }

    static void Rest(ScriptedInput input)
    {
        input.ClearAxis("Vertical"); input.ClearAxis("Horizontal"); input.ClearAxis("Mouse X");
        input.Release(KeyCode.Mouse0);
    }

    static Vector3 Flat(Vector3 v) { v.Y = 0f; return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ; }
}
