using Brickhaven.Content.Rig;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Tests.Player;

/// <summary>The hero aims two-handed guns with his left hand on the fore grip, and the pistol with the right alone.</summary>
public class TwoHandGripTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void Aiming_a_two_handed_gun_puts_the_left_palm_on_its_fore_grip(int gun, bool twoHanded)
    {
        using var f = new OnFootFixture(save: d => { d.SetPurchaseGunsList(new[] { gun }); d.SetAmmo(500); });
        var grip = f.Hero.GetComponent<TwoHandGrip>()!;
        var hand = f.Hero.transform.FindDeep(HumanoidBones.LeftHand)!;
        f.Input.Press(KeyCode.B);
        f.Game.Frames(4);
        f.Input.Release(KeyCode.B);
        f.Game.Frames(2);
        Assert.True(GlobalConstant.isShootControlOn);

        f.Input.Press(KeyCode.V);
        f.Game.Seconds(0.6f);
        var fore = grip.grips[gun];
        Assert.Equal(twoHanded, fore != null);
        if (twoHanded)
        {
            Assert.Equal(1f, grip.weight);
            float gap = Vector3.Distance(hand.TransformPoint(grip.palm), fore!.position);
            Assert.True(gap < 0.02f, $"the left palm is {gap:0.000} m from the fore grip");
            // Still aimed where the hero faces, the stock now near his right shoulder.
            var model = fore.parent!;
            Assert.True(Vector3.Dot(model.forward, f.Hero.transform.forward) > 0.9f, "the gun no longer points ahead");
            var shoulder = f.Hero.transform.FindDeep(HumanoidBones.RightUpperArm)!.position;
            Assert.True(Vector3.Distance(model.position, shoulder) < 0.4f, "the gun is still held at arm's length");
        }
        else Assert.Equal(0f, grip.weight);

        // Letting go of the trigger lowers the gun, and the left hand lets go too.
        f.Input.Release(KeyCode.V);
        f.Game.Seconds(0.6f);
        Assert.Equal(0f, grip.weight);
        Assert.Equal(0, f.Game.Context.ExceptionCount);
    }
}
