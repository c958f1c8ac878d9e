using Brickhaven.Game.Player;

namespace Brickhaven.Game.Tests.Player.Rope;

/// <summary>The rope at a wall of the real city: the flight, clinging, climbing, the climb over the top and letting go.</summary>
public class RopeClimbTests
{
    static void AssertPowerHolds(RopeFixture r, bool holds)
    {
        var hero = r.F.Hero;
        Assert.Equal(!holds, r.F.Control.enabled);
        Assert.Equal(!holds, hero.GetComponent<HealthController>()!.enabled);
        Assert.Equal(!holds, hero.GetComponent<RigidBody>()!.useGravity);
    }

    /// <summary>Ropes the wall facing the start at the given height and waits until he clings to it.</summary>
    static void RopeToWall(RopeFixture r, float height)
    {
        r.AimAt(r.WallPoint(height));
        Assert.True(r.Rope.ableToThrow);
        r.Tap(KeyCode.Mouse2);
        Assert.True(r.Rope.isRopeThrow);
        Assert.True(r.Game.Until(() => r.Rope.isOnWall, 300), "never reached the wall");
    }

    [Fact]
    public void A_rope_at_a_building_flies_the_hero_there_where_he_clings_then_climbs_to_the_roof_and_over()
    {
        using var r = new RopeFixture(frameTime: 1f / 30f);
        var (fp, height) = r.LeftBuilding;
        var target = r.WallPoint(9f);
        r.AimAt(target);
        r.Tap(KeyCode.Mouse2);
        Assert.True(r.Rope.isRopeThrow);
        Assert.False(r.Rope.isFly);                   // the rope reaches the wall first
        r.Game.Seconds(0.3f);
        Assert.True(r.Rope.isFly);
        AssertPowerHolds(r, true);
        // In flight the rope runs from his hand to the point.
        var line = r.Rope.lineRender!;
        Assert.Equal(target.X, line.GetPosition(1).X, 1);
        Assert.Equal(target.Y, line.GetPosition(1).Y, 1);
        Assert.True(Vector3.Distance(line.GetPosition(0), r.Rope.throwPoint!.position) < 0.3f);
        float before = Vector3.Distance(r.Hero.position, target);
        r.Game.Seconds(0.2f);
        Assert.True(Vector3.Distance(r.Hero.position, target) < before - 3f, "not flying toward the wall");

        Assert.True(r.Game.Until(() => r.Rope.isOnWall, 300));
        Assert.True(Vector3.Distance(r.Hero.position, target) <= 0.5f + 0.05f);
        Assert.Equal(Vector3.Zero, line.GetPosition(1));  // the rope is put away
        r.Game.Seconds(1f);
        // He hangs there, facing the wall, held by nothing but the power.
        var hang = r.Hero.position;
        r.Game.Seconds(1f);
        Assert.True(Vector3.Distance(r.Hero.position, hang) < 0.05f, $"drifted from {hang} to {r.Hero.position}");
        AssertPowerHolds(r, true);
        Assert.True(Vector3.Dot(r.Hero.forward, -Vector3.UnitX) > 0.95f);
        Assert.InRange(r.Hero.position.X - fp.xMax, 0.1f, 0.6f);   // his body against the wall's face

        // Up the wall at 2.8 units a second to the top, then over it onto the roof.
        r.Input.SetAxis("Vertical", 1f);
        r.Game.Seconds(2f);
        Assert.InRange(r.Hero.position.Y - hang.Y, 4.5f, 6.5f);
        Assert.True(r.Game.Until(() => !r.Rope.isOnWall, 30 * 30), "never reached the top");
        Assert.True(r.Game.Until(() => r.F.Control.enabled, 60));
        r.Input.ClearAxis("Vertical");
        r.Game.Seconds(1f);
        AssertPowerHolds(r, false);
        Assert.True(r.F.Character.m_IsGrounded);
        Assert.InRange(r.Hero.position.Y, r.F.Spawn.Y + height - 0.2f, r.F.Spawn.Y + height + 0.3f);
        Assert.True(fp.Contains(new Vector2(r.Hero.position.X, r.Hero.position.Z)), "not on the roof");
    }

    [Fact]
    public void Dropping_to_the_ground_gives_back_the_controls_health_and_gravity_and_he_lands()
    {
        using var r = new RopeFixture(frameTime: 1f / 30f);
        RopeToWall(r, 6f);
        r.Game.Seconds(0.7f);
        // Along the wall to his right (north here: he faces west), keeping to it.
        var z0 = r.Hero.position.Z;
        r.Input.SetAxis("Horizontal", 1f);
        r.Game.Seconds(1f);
        r.Input.ClearAxis("Horizontal");
        r.Game.Seconds(0.2f);
        Assert.InRange(r.Hero.position.Z - z0, 1.2f, 1.8f);
        Assert.True(r.Rope.isOnWall);
        Assert.True(r.Game.Log.Contains("Right; Move"));

        r.Tap(KeyCode.J);
        Assert.False(r.Rope.isOnWall);
        AssertPowerHolds(r, false);
        Assert.True(r.Game.Until(() => r.F.Character.m_IsGrounded && r.Hero.position.Y < r.F.Spawn.Y + 0.3f, 120), "did not land");

        // Space lets go as well: back off a few steps and rope the wall again.
        r.AimAt(r.F.At(new Vector3(0f, 1.5f, -20f)));
        r.Input.SetAxis("Vertical", 1f);
        r.Game.Seconds(1.2f);
        r.Input.ClearAxis("Vertical");
        r.AimAt(r.WallPoint(5f, along: 3f));
        r.Rope.currentTransform = null;   // the same building again is refused; forget it here
        r.Tap(KeyCode.Mouse2);
        // Thrown along the wall from close by, the rope still brings him to it facing it.
        Assert.True(r.Game.Until(() => r.Rope.isOnWall, 300));
        r.Game.Seconds(0.5f);
        Assert.True(r.Rope.isOnWall);
        r.Input.Tap(KeyCode.Space);
        r.Game.Frames(2);
        Assert.False(r.Rope.isOnWall);
        AssertPowerHolds(r, false);
    }

    [Fact]
    public void Nothing_climbable_in_the_middle_of_the_view_or_the_same_wall_again_gives_no_rope()
    {
        using var r = new RopeFixture(frameTime: 1f / 30f);
        r.AimAt(r.F.At(new Vector3(0f, 25f, 60f)));    // open sky over the plaza
        Assert.False(r.Rope.ableToThrow);
        r.Tap(KeyCode.Mouse2);
        Assert.False(r.Rope.isRopeThrow);

        RopeToWall(r, 5f);
        r.Tap(KeyCode.J);
        r.Game.Seconds(1.5f);
        r.AimAt(r.WallPoint(5f, along: 2f));
        Assert.True(r.Rope.ableToThrow);
        r.Tap(KeyCode.Mouse2);
        Assert.False(r.Rope.isRopeThrow);              // the wall he has just left
        Assert.False(r.Rope.isFly);
    }

    [Fact]
    public void With_the_guns_drawn_the_rope_stays_in_its_holster()
    {
        using var r = new RopeFixture(frameTime: 1f / 30f);
        r.Input.Press(KeyCode.B);
        r.Game.Frames(3);
        r.Input.Release(KeyCode.B);
        r.AimAt(r.WallPoint(6f));
        r.Tap(KeyCode.Mouse2);
        Assert.False(r.Rope.isRopeThrow);
        r.Tap(KeyCode.T);
        r.Tap(KeyCode.H);
        Assert.True(r.Rope.isRopeThrow);
    }
}
