using Brickhaven.Content.Templates;
using Brickhaven.Game.Player;

namespace Brickhaven.Game.Tests.Player.Rope;

/// <summary>The magic casts in the real city: which effect, where, when it comes and how long it stays; and the wall that stops a jump.</summary>
public class MagicTests
{
    /// <summary>A seed whose first coin toss of 0 or 1 comes up <paramref name="pick"/>.</summary>
    static int SeedFor(int pick)
    {
        for (int s = 1; ; s++) if (new Random(s).Next(0, 2) == pick) return s;
    }

    /// <summary>Casts with the coin toss fixed (between frames, so nothing else draws from it first).</summary>
    static void Cast(RopeFixture r, Action cast, int pick)
    {
        r.Game.Context.MakeCurrent();
        Rng.InitState(SeedFor(pick));
        cast();
    }

    [Theory]
    [InlineData(1, PowerEffects.Laser, 1, 0f, 4f)]
    [InlineData(0, PowerEffects.Ball, 0, 1.5f, 3.5f)]
    [InlineData(1, PowerEffects.Nova, 3, 0f, 5f)]
    [InlineData(0, PowerEffects.Shockwave, 2, 0.75f, 5f)]
    public void Each_cast_comes_at_its_spawn_point_on_time_facing_the_look_point_and_goes_after_its_life(int pick, string effect, int point, float delay, float life)
    {
        using var r = new RopeFixture(1f / 30f);
        r.AimAt(r.F.At(new Vector3(-10f, 1.5f, 40f)));
        Action cast = point <= 1 ? r.Rope.LaserOrBallThrow : r.Rope.AreaMagicThrow;
        Cast(r, cast, pick);
        // He turns to the look-at point first.
        var look = r.Rope.lookAtPoint!.position - r.Hero.position;
        Assert.True(Vector3.Dot(Vector3.Normalize(look.Flat()), r.Hero.forward.Flat()) > 0.99f);
        var spawn = r.Rope.particlesSpawnPoints[point]!;
        var at = spawn.position;
        if (delay > 0f)
        {
            r.Game.Seconds(delay - 0.1f);
            Assert.Null(SceneObject.Find(effect));
            r.Game.Seconds(0.2f);
        }
        else r.Game.Frames(1);
        var copy = SceneObject.Find(effect);
        Assert.NotNull(copy);
        if (effect != PowerEffects.Ball) Assert.True(Vector3.Distance(copy!.transform.position, at) < 0.3f, $"{effect} at {copy.transform.position}, its point at {at}");
        r.Game.Seconds(life - 0.3f);
        Assert.NotNull(SceneObject.Find(effect));
        r.Game.Seconds(0.5f);
        Assert.Null(SceneObject.Find(effect));
    }

    [Fact]
    public void A_power_jump_into_a_wall_knocks_him_off_it_and_drops_him_to_the_ground()
    {
        using var r = new RopeFixture();
        r.AimAt(r.WallPoint(4f));                            // at the building on his left, 13 m off
        r.Tap(KeyCode.Alpha1);
        Assert.True(r.Rope.isLongJump);
        Assert.True(r.Game.Until(() => !r.Rope.isLongJump && !r.Rope.isJumpEnd, 90));
        Assert.True(r.Rope.hitParticle!.activeSelf);          // the knock
        Assert.False(r.F.Control.enabled);
        r.Game.Seconds(0.3f);                                 // 0.2 s later he lets go
        Assert.True(r.F.Control.enabled);
        Assert.True(r.F.Hero.GetComponent<RigidBody>()!.useGravity);
        Assert.True(r.Game.Until(() => r.F.Character.m_IsGrounded, 300), "never landed");
        Assert.InRange(r.Hero.position.Y - r.F.Spawn.Y, -0.2f, 0.4f);
    }
}
