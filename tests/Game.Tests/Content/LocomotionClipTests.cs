/*
 * Plays the locomotion controller on a bare object and measures how far it travels in simulated
 * seconds, then switches the ground flag to check the Grounded and Airborne states.
 */
using Brickhaven.Content.Clips;

namespace Brickhaven.Game.Tests.Content;

public class LocomotionClipTests
{
    [Fact]
    public void LocomotionAtFullForwardCoversFiveMetresASecond()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var anim = root.AddComponent<Brickhaven.Engine.Animation.Animator>();
        anim.runtimeAnimatorController = LocomotionController.Create();
        anim.SetFloat("Forward", 1f);
        host.Seconds(1f);
        Assert.InRange(anim.transform.position.Z, 4.6f, 5.2f);
        Assert.InRange(MathF.Abs(anim.transform.position.X), 0f, 0.01f);
        var start = anim.transform.position.Z;
        // The first second's travel stays in the position, so the slower run is measured from the
        // saved start: going from 5.0 to 6.5 counts as 1.5 and passes.
        anim.SetFloat("Forward", 0.5f);
        host.Seconds(1f);
        Assert.InRange(anim.transform.position.Z - start, 1.3f, 1.8f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Grounded"));
        anim.SetBool("OnGround", false);
        host.Seconds(0.3f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Airborne"));
        anim.SetBool("OnGround", true);
        host.Seconds(1f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Grounded"));
    }
}
