using Brickhaven.Content.Scenes;
using Brickhaven.Game.Player;

namespace Brickhaven.Game.Tests.Player.Rope;

/// <summary>
/// The hero of the real open world with his rope powers, and what is around his start: the tall building
/// on his left (its wall faces him 13 m away), the sparring dummies ahead on the left, the parked cars behind.
/// Aiming turns the orbit camera the way the mouse would, until the middle of the view is on the point.
/// </summary>
public sealed class RopeFixture : IDisposable
{
    public readonly OnFootFixture F;
    public readonly RopeThrowController Rope;

    public RopeFixture(float frameTime = 1f / 60f)
    {
        F = new OnFootFixture();
        F.Game.FrameTime = frameTime;
        Rope = F.Hero.GetComponent<RopeThrowController>()!;
    }

    public GameTestHost Game => F.Game;
    public ScriptedInput Input => F.Input;
    public Transform Hero => F.Hero.transform;

    /// <summary>The building whose east wall faces the start, 13.3 m to the hero's left: its footprint and height.</summary>
    public (Rect footprint, float height) LeftBuilding
    {
        get
        {
            var spawn = new Vector2(F.Spawn.X, F.Spawn.Z);
            var b = GameplayScene.Plan.buildings.OrderBy(b => Vector2.Distance(b.footprint.center, spawn)).First();
            return (b.footprint, b.height);
        }
    }

    /// <summary>A point on that building's wall facing the start, at the given height above the street and offset along it.</summary>
    public Vector3 WallPoint(float height, float along = 0f)
    {
        var (fp, _) = LeftBuilding;
        return new Vector3(fp.xMax, F.Spawn.Y + height, Math.Clamp(F.Spawn.Z + 5f + along, fp.y + 1f, fp.yMax - 1f));
    }

    /// <summary>Turns the view until its middle points at <paramref name="target"/> (the camera swings round the hero as it turns).</summary>
    public void AimAt(Vector3 target)
    {
        var cam = F.Camera;
        for (int i = 0; i < 6; i++)
        {
            var d = target - cam.transform.position;
            cam.x = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
            cam.y = -MathF.Asin(Math.Clamp(d.Y / d.Length(), -1f, 1f)) * Mathf.Rad2Deg;
            Game.Seconds(0.25f);
        }
    }

    /// <summary>Taps a key for a frame and lets a frame pass.</summary>
    public void Tap(KeyCode key)
    {
        Input.Tap(key);
        Game.Frames(2);
    }

    public void Dispose() => F.Dispose();
}
