using System.Collections;
using System.Numerics;
using Brickhaven.Content.Scenes;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Physics;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Player;

namespace Brickhaven.Content.Bots;

/// <summary>
/// Shows the rope powers in the open world with the player's own mouse and keys: it pulls a sparring
/// dummy over, ropes the nearest building and flies to it, climbs and shuffles along the wall, lets go,
/// power-jumps into a ground slam, casts the magic, and yanks a parked car.
/// </summary>
public sealed class RopeBot : Behaviour
{
    /// <summary>What the bot is doing (for screenshots and tests).</summary>
    public string step
    {
        get => _step;
        set { _step = value; Log.Info($"rope bot: {value} at {Time.time:0.00} s"); }
    }
    string _step = "";

    protected override void Start() => StartCoroutine(Play());

    static ScriptedInput In => EngineContext.Current.Input();
    static Transform? Hero => SceneObject.FindWithTag("Player")?.transform;
    static RopeThrowController? Rope => Hero?.gameObject.GetComponent<RopeThrowController>();

    IEnumerator Play()
    {
        yield return new WaitForSeconds(0.3f);
        In.Tap(KeyCode.Return);                          // the first-play card
        yield return new WaitForSeconds(0.5f);
        if (Hero == null) yield break;

        step = "pull a dummy";
        if (Nearest("Human") is { } dummy) yield return Aim(dummy.position + new Vector3(0f, 1.2f, 0f));
        In.Tap(KeyCode.H);
        yield return new WaitForSeconds(3f);

        step = "rope a wall";
        if (WallAhead() is { } wall) yield return Aim(wall);
        In.Tap(KeyCode.Mouse2);
        yield return WaitFor(() => Rope?.isOnWall ?? true, 6f);
        // Round to the side and level, to watch him hang on the wall.
        In.SetAxis("Mouse X", -0.5f);
        In.SetAxis("Mouse Y", -0.8f);
        yield return new WaitForSeconds(0.5f);
        In.ClearAxis("Mouse X");
        In.ClearAxis("Mouse Y");
        yield return new WaitForSeconds(0.7f);
        step = "climb";
        In.SetAxis("Vertical", 1f);
        yield return new WaitForSeconds(1.8f);
        In.ClearAxis("Vertical");
        In.SetAxis("Horizontal", 1f);
        yield return new WaitForSeconds(1f);
        In.ClearAxis("Horizontal");
        yield return new WaitForSeconds(0.8f);
        step = "let go";
        In.Tap(KeyCode.J);
        yield return WaitFor(() => Hero != null && Hero.position.Y < 1f, 4f);
        yield return new WaitForSeconds(1f);

        step = "power jump";
        // Across the open plaza, where nothing stops the jump before it lands.
        if (Hero is { } h) yield return Aim(h.position + ClearestHeading(h.position) * 45f + new Vector3(0f, 3f, 0f));
        In.Tap(KeyCode.Alpha1);
        yield return WaitFor(() => Rope is not { } r || r.isLongJump, 0.5f);   // the key is read next frame
        yield return WaitFor(() => Rope is { } r && !r.isLongJump && !r.isJumpEnd, 5f);
        step = Rope is { } landed && landed.hitParticle is { activeSelf: true } ? "power jump stopped by a wall" : "slam";
        yield return new WaitForSeconds(1.6f);

        // Each magic key picks one of two casts at random: cast until both of each have been seen.
        step = "magic";
        foreach (var (key, instant, later) in new[] { (KeyCode.Alpha2, Templates.PowerEffects.Laser, 4.2f), (KeyCode.Alpha3, Templates.PowerEffects.Nova, 2.6f) })
        {
            bool sawInstant = false, sawLater = false;
            for (int i = 0; i < 6 && !(sawInstant && sawLater); i++)
            {
                In.SetAxis("Mouse X", 0.5f);
                yield return new WaitForSeconds(0.3f);
                In.ClearAxis("Mouse X");
                In.Tap(key);
                yield return new WaitForSeconds(0.2f);
                bool now = SceneObject.Find(instant) != null;
                if (now) sawInstant = true; else sawLater = true;
                step = "magic " + (now ? instant : "delayed") + " " + key;
                yield return new WaitForSeconds(later);
            }
        }

        step = "pull a car";
        if (Nearest("Vehicle") is { } car) yield return Aim(car.position + new Vector3(0f, 0.8f, 0f));
        In.Tap(KeyCode.H);
        yield return new WaitForSeconds(4f);
        step = "done";
    }

    static IEnumerator WaitFor(Func<bool> done, float seconds)
    {
        for (float t = 0f; t < seconds && !done(); t += Time.deltaTime) yield return null;
    }

    /// <summary>Moves the mouse until the middle of the view rests on the point.</summary>
    static IEnumerator Aim(Vector3 point)
    {
        int steady = 0;
        for (int frame = 0; frame < 300 && steady < 8; frame++)
        {
            var cam = Camera.main;
            if (cam == null) break;
            var d = point - cam.transform.position;
            var f = cam.transform.forward;
            float yawErr = Vec3.SignedAngle(f.Flat(), d.Flat(), Vector3.UnitY);
            float pitchErr = (MathF.Asin(Math.Clamp(d.Y / d.Length(), -1f, 1f)) - MathF.Asin(Math.Clamp(f.Y, -1f, 1f))) * Mathf.Rad2Deg;
            steady = MathF.Abs(yawErr) < 0.7f && MathF.Abs(pitchErr) < 0.7f ? steady + 1 : 0;
            In.SetAxis("Mouse X", Math.Clamp(yawErr / 8f, -1f, 1f));
            In.SetAxis("Mouse Y", Math.Clamp(pitchErr / 8f, -1f, 1f));
            yield return null;
        }
        In.ClearAxis("Mouse X");
        In.ClearAxis("Mouse Y");
    }

    static Transform? Nearest(string tag)
    {
        var hero = Hero;
        Transform? best = null;
        float bestD = float.MaxValue;
        if (hero == null) return null;
        foreach (var o in SceneObject.FindGameObjectsWithTag(tag))
        {
            if (!o.activeInHierarchy) continue;
            float d = Vector3.DistanceSquared(o.transform.position, hero.position);
            if (d < bestD) { bestD = d; best = o.transform; }
        }
        return best;
    }

    /// <summary>The level heading from a point that runs farthest before anything blocks it, at jump height.</summary>
    static Vector3 ClearestHeading(Vector3 from)
    {
        var best = Vector3.UnitZ;
        float bestFree = -1f;
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            float free = 70f;
            foreach (float y in new[] { 1.2f, 6f, 11f })
                if (Physics.Raycast(from + new Vector3(0f, y, 0f), d, out var hit, 70f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
                    free = MathF.Min(free, hit.distance);
            if (free > bestFree) { bestFree = free; best = d; }
        }
        return best;
    }

    /// <summary>A point 11 m up the face of the nearest building that faces the hero.</summary>
    static Vector3? WallAhead()
    {
        var hero = Hero;
        if (hero == null) return null;
        var p = new Vector2(hero.position.X, hero.position.Z);
        var b = GameplayScene.Plan.buildings.OrderBy(b => Vector2.Distance(b.footprint.center, p)).FirstOrDefault();
        if (b == null) return null;
        var fp = b.footprint;
        // The face toward the hero, at the point of it nearest him.
        var q = new Vector2(Math.Clamp(p.X, fp.x + 2f, fp.xMax - 2f), Math.Clamp(p.Y, fp.y + 2f, fp.yMax - 2f));
        float dx = p.X < fp.x ? fp.x - p.X : p.X > fp.xMax ? p.X - fp.xMax : 0f, dz = p.Y < fp.y ? fp.y - p.Y : p.Y > fp.yMax ? p.Y - fp.yMax : 0f;
        if (dx >= dz) q.X = p.X < fp.x ? fp.x : fp.xMax; else q.Y = p.Y < fp.y ? fp.y : fp.yMax;
        return new Vector3(q.X, hero.position.Y + 11f, q.Y);
    }
}
