using Brickhaven.Content.Templates;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Game.Tests.Player.Rope;

/// <summary>The power jump across the plaza and the ground slam at its end, in the real city.</summary>
public class PowerJumpTests
{
    static TrainingDummy DummyAt(RopeFixture r, Vector3 at)
    {
        r.Game.Context.MakeCurrent();
        return Brickhaven.Engine.Templates.Get(TargetTemplates.Dummy).Instantiate(at, Quaternion.Identity).GetComponent<TrainingDummy>()!;
    }

    [Fact]
    public void A_power_jump_flies_up_and_ahead_lands_and_its_slam_hurts_everyone_within_ten_and_no_one_beyond()
    {
        using var r = new RopeFixture();
        r.AimAt(r.F.At(new Vector3(0f, 1.5f, 60f)));           // along the plaza
        var start = r.Hero.position;
        r.Tap(KeyCode.Alpha1);
        Assert.True(r.Rope.isLongJump);
        Assert.False(r.F.Control.enabled);
        Assert.False(r.F.Hero.GetComponent<HealthController>()!.enabled);
        Assert.False(r.F.Hero.GetComponent<RigidBody>()!.useGravity);
        Assert.True(r.Rope.RayCasterBtn!.hidden);             // the jump button waits for the landing

        r.Game.Until(() => r.Rope.isJumpEnd, 60);
        var top = r.Hero.position;
        Assert.InRange(top.Y - start.Y, 9.5f, 12f);           // 17 up and 30 ahead a second, for 0.65 s
        Assert.InRange(Vector3.Distance(top.Flat(), start.Flat()), 17f, 21f);

        Assert.True(r.Game.Until(() => !r.Rope.isJumpEnd, 120), "never came down");
        var landing = r.Hero.position;
        Assert.InRange(landing.Y - r.F.Spawn.Y, 1.2f, 2.2f);  // the jump ends 2 above the ground; he drops the rest
        Assert.True(r.F.Control.enabled);

        // Where he comes down: two people in the slam's reach, one just outside it, one far off.
        var ground = new Vector3(landing.X, r.F.Spawn.Y, landing.Z);
        var near = DummyAt(r, ground + new Vector3(3f, 0f, 2f));
        var edge = DummyAt(r, ground + new Vector3(-8.5f, 0f, 0f));
        var beyond = DummyAt(r, ground + new Vector3(0f, 0f, 11f));
        var far = DummyAt(r, ground + new Vector3(-14f, 0f, 8f));
        // And a parked car brought alongside: the slam costs it 500 and knocks it away from the view.
        var car = EngineObject.FindObjectsOfType<AIVehicle>().Where(v => v.status != null && v.CompareTag("Vehicle"))
            .OrderBy(v => Vector3.Distance(v.transform.position, ground)).First();
        car.transform.position = ground + new Vector3(5f, 0.6f, -4f);
        float carHp = car.status!.hp;
        r.Game.Seconds(1f);
        Assert.Equal(-5f, near.status!.hp, 1);                // 100 - 105: one slam kills
        Assert.Equal(-5f, edge.status!.hp, 1);
        Assert.Equal(100f, beyond.status!.hp);
        Assert.Equal(100f, far.status!.hp);
        Assert.Equal(carHp - 500f, car.status.hp, 1);
        Assert.True(car.GetComponent<RigidBody>()!.velocity.Length() > 5f, "the slam did not knock the car");
        r.Game.Seconds(0.3f);
        Assert.True(near.isDown);
        Assert.False(beyond.isDown);
        Assert.True(r.F.Character.m_IsGrounded);
        Assert.False(r.Rope.RayCasterBtn.hidden);
    }
}
