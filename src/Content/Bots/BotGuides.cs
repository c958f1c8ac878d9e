using Brickhaven.Engine;
using Brickhaven.Engine.Input;

namespace Brickhaven.Content.Bots;

/// <summary>
/// Steering for scripted players: each guide turns the view with "Mouse X" and walks with "Vertical" toward
/// a goal, every frame, and returns false once there (leaving the axes at rest).
/// </summary>
public static class BotGuides
{
    /// <summary>Frames a guide may steer before it gives up (a goal it cannot reach).</summary>
    const int MaxFrames = 900;

    /// <summary>Walks up to the nearest object with the tag and stops at the distance, facing it.</summary>
    public static Func<ScriptedInput, bool> Approach(string tag, float distance)
    {
        int frames = 0, steady = 0;
        return i => Steer(i, ref frames, ref steady, () => Nearest(tag) is { } t ? (t.position, distance, (Vector3?)null) : null);
    }

    /// <summary>Walks up to the nearest live object whose name starts with the prefix (a person of a kind) and stops at the distance.</summary>
    public static Func<ScriptedInput, bool> ApproachNamed(string prefix, float distance, bool sprint = false)
    {
        int frames = 0, steady = 0;
        return i =>
        {
            // Once there, the view turns on to the person: the hero's blows go where the view looks.
            bool going = Steer(i, ref frames, ref steady, () => NearestNamed(prefix) is { } t && SceneObject.FindWithTag("Player") is { } hero
                ? (t.position, distance, (Vector3?)(t.position - hero.transform.position)) : null);
            if (sprint && going) i.Press(KeyCode.LeftShift);
            else if (sprint) i.Release(KeyCode.LeftShift);
            return going;
        };
    }

    /// <summary>Walks round to stand behind the nearest live person whose name starts with the prefix, looking the way he looks.</summary>
    public static Func<ScriptedInput, bool> GetBehindNamed(string prefix, float distance)
    {
        int frames = 0, steady = 0;
        Transform? target = null;
        return i =>
        {
            target ??= NearestNamed(prefix);
            if (target == null) return false;
            var behind = target.position - target.forward * distance;
            return Steer(i, ref frames, ref steady, () => (behind, 0.25f, (Vector3?)target.forward));
        };
    }

    /// <summary>
    /// Keeps after the nearest live person whose name starts with the prefix for a while: walks up to the
    /// distance and keeps the view on him (a fight with someone who moves), then hands back.
    /// </summary>
    public static Func<ScriptedInput, bool> Follow(string prefix, float distance, float seconds)
    {
        float left = seconds;
        Transform? target = null;
        return i =>
        {
            left -= Time.unscaledDeltaTime;
            target = target != null && target.gameObject.IsAlive && target.gameObject.GetComponent<Game.Ai.AICharacterControl>() != null ? target : NearestNamed(prefix);
            var hero = SceneObject.FindWithTag("Player")?.transform;
            var cam = Camera.main;
            if (left <= 0f || target == null || hero == null || cam == null) { Rest(i); return false; }
            var to = (target.position - hero.position).Flat();
            i.SetAxis("Mouse X", Math.Clamp(TurnTo(cam.transform, to) / 12f, -1f, 1f));
            i.SetAxis("Vertical", to.Length() > distance ? Math.Clamp((to.Length() - distance) / 1.5f, 0.3f, 1f) : 0f);
            return true;
        };
    }

    /// <summary>Walks to a fixed point of the world.</summary>
    public static Func<ScriptedInput, bool> WalkTo(Vector3 point, float distance = 0.5f)
    {
        int frames = 0, steady = 0;
        return i => Steer(i, ref frames, ref steady, () => (point, distance, (Vector3?)null));
    }

    static Transform? NearestNamed(string prefix)
    {
        var hero = SceneObject.FindWithTag("Player")?.transform;
        if (hero == null) return null;
        Transform? best = null;
        float bestD = float.MaxValue;
        foreach (var o in SceneObject.FindGameObjectsWithTag("Human"))
        {
            if (!o.activeInHierarchy || !o.name.StartsWith(prefix, StringComparison.Ordinal) || o.GetComponent<Game.Ai.AICharacterControl>() == null) continue;
            float d = Vector3.DistanceSquared(o.transform.position, hero.position);
            if (d < bestD) { bestD = d; best = o.transform; }
        }
        return best;
    }

    /// <summary>Walks round to stand behind the nearest object with the tag, looking the way it looks.</summary>
    public static Func<ScriptedInput, bool> GetBehind(string tag, float distance)
    {
        int frames = 0, steady = 0;
        Transform? target = null;
        bool rounded = false;
        return i =>
        {
            target ??= Nearest(tag);
            if (target == null) return false;
            // Close enough once the take-down is offered.
            if (TakedownOffered()) { Rest(i); return false; }
            // Round its side first, so the walk does not run into it from the front.
            if (!rounded)
            {
                var side = target.position + target.right * 1.3f - target.forward * 0.3f;
                if (Steer(i, ref frames, ref steady, () => (side, 0.35f, (Vector3?)null))) return true;
                rounded = true;
            }
            var behind = target.position - target.forward * distance;
            return Steer(i, ref frames, ref steady, () => (behind, 0.15f, (Vector3?)target.forward));
        };
    }

    /// <summary>Turns the view toward the nearest object with the tag without walking.</summary>
    public static Func<ScriptedInput, bool> Face(string tag)
    {
        int frames = 0, steady = 0;
        return i =>
        {
            var t = Nearest(tag);
            var cam = Camera.main;
            if (t == null || cam == null || ++frames > MaxFrames) { i.ClearAxis("Mouse X"); return false; }
            float turn = TurnTo(cam.transform, t.position - cam.transform.position);
            // Done once the view has settled on it (the camera eases after the look input).
            steady = MathF.Abs(turn) < 0.8f ? steady + 1 : 0;
            if (steady >= 10) { i.ClearAxis("Mouse X"); return false; }
            i.SetAxis("Mouse X", Math.Clamp(turn / 20f, -1f, 1f));
            return true;
        };
    }

    /// <summary>Turns the view up, down and round until the crosshair rests on the nearest object with the tag.</summary>
    public static Func<ScriptedInput, bool> Aim(string tag) => AimAt(() => Nearest(tag));

    /// <summary>Turns the view onto the tagged object whose name begins with the prefix (a melon among the bottles).</summary>
    public static Func<ScriptedInput, bool> Aim(string tag, string prefix) => AimAt(() => Nearest(tag, prefix));

    static Func<ScriptedInput, bool> AimAt(Func<Transform?> target)
    {
        int frames = 0, steady = 0;
        return i =>
        {
            var t = target();
            var cam = Camera.main;
            if (t == null || cam == null || ++frames > MaxFrames) { i.ClearAxis("Mouse X"); i.ClearAxis("Mouse Y"); return false; }
            var to = t.position - cam.transform.position;
            float yaw = TurnTo(cam.transform, to);
            float pitch = MathF.Atan2(to.Y, to.Flat().Length()) * Mathf.Rad2Deg - MathF.Asin(Math.Clamp(cam.transform.forward.Y, -1f, 1f)) * Mathf.Rad2Deg;
            steady = MathF.Abs(yaw) < 0.4f && MathF.Abs(pitch) < 0.4f ? steady + 1 : 0;
            if (steady >= 10) { i.ClearAxis("Mouse X"); i.ClearAxis("Mouse Y"); return false; }
            i.SetAxis("Mouse X", Math.Clamp(yaw / 20f, -1f, 1f));
            i.SetAxis("Mouse Y", Math.Clamp(pitch / 20f, -1f, 1f));
            return true;
        };
    }

    static bool Steer(ScriptedInput i, ref int frames, ref int steady, Func<(Vector3 goal, float stop, Vector3? face)?> goalOf)
    {
        var hero = SceneObject.FindWithTag("Player")?.transform;
        var cam = Camera.main;
        var g = goalOf();
        if (hero == null || cam == null || g == null || ++frames > MaxFrames) { Rest(i); return false; }
        var (goal, stop, face) = g.Value;
        var to = (goal - hero.position).Flat();
        if (to.Length() <= stop)
        {
            // There: turn the view the way it should look (until it has settled), then hand back.
            if (face is { } f)
            {
                float t = TurnTo(cam.transform, f);
                steady = MathF.Abs(t) < 3f ? steady + 1 : 0;
                if (steady < 10)
                {
                    i.SetAxis("Vertical", 0f);
                    i.SetAxis("Mouse X", Math.Clamp(t / 20f, -1f, 1f));
                    return true;
                }
            }
            Rest(i);
            return false;
        }
        float turn = TurnTo(cam.transform, to);
        i.SetAxis("Mouse X", Math.Clamp(turn / 12f, -1f, 1f));
        // Walk while roughly facing the goal; slow down close to it.
        i.SetAxis("Vertical", MathF.Abs(turn) < 35f ? Math.Clamp(to.Length() / 2f, 0.35f, 1f) : 0f);
        return true;
    }

    static bool TakedownOffered()
    {
        foreach (var s in EngineObject.FindObjectsOfType<Brickhaven.Game.Player.StealthControler>())
            if (s.stealthBtn != null && s.stealthBtn.activeInHierarchy) return true;
        return false;
    }

    static void Rest(ScriptedInput i)
    {
        i.ClearAxis("Mouse X");
        i.ClearAxis("Vertical");
    }

    /// <summary>Signed degrees the view must turn (clockwise positive) to look along a direction.</summary>
    static float TurnTo(Transform view, Vector3 dir) => Vec3.SignedAngle(view.forward.Flat(), dir.Flat(), Vector3.UnitY);

    static Transform? Nearest(string tag, string? prefix = null)
    {
        var hero = SceneObject.FindWithTag("Player")?.transform;
        if (hero == null) return null;
        Transform? best = null;
        float bestD = float.MaxValue;
        foreach (var o in SceneObject.FindGameObjectsWithTag(tag))
        {
            if (!o.activeInHierarchy || (prefix != null && !o.name.StartsWith(prefix, StringComparison.Ordinal))) continue;
            float d = Vector3.DistanceSquared(o.transform.position, hero.position);
            if (d < bestD) { bestD = d; best = o.transform; }
        }
        return best;
    }
}
