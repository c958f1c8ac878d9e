
/*
 * Runs small animator controllers on a headless host and checks the outcome after a known stretch
 * of simulated time. Most tests build a controller, hand it to Rig, step frames and read back
 * states, parameters or the arm's angle. Pose clips hold the arm still, so its angle shows which
 * state, or what mix of two, is in force. Expected values follow from clip length, blend length
 * and frame time together, so a change to one means working out the others again.
 */
namespace Brickhaven.Engine.Tests.Animation;

/// <summary>
/// Target for clip events: the animator finds Step and Tagged by the names given to AddEvent, so
/// renaming a method here breaks the event test.
/// </summary>
public sealed class EventCounter : Behaviour
{
    public int steps;
    public readonly List<string> args = new();
    void Step() => steps++;
    void Tagged(string s) => args.Add(s);
}

/// <summary>
/// Its OnAnimatorMove takes root motion over from the animator; it adds up the offered movement
/// without applying it, so the object should stay put.
/// </summary>
public sealed class RootMotionCatcher : Behaviour
{
    public Vector3 total;
    public int calls;
    protected internal override void OnAnimatorMove()
    {
        calls++;
        total += GetComponent<Brickhaven.Engine.Animation.Animator>()!.deltaPosition;
    }
}

public class AnimatorTests
{
    // A one-bone rig: root with an "Arm" child.
    static (HeadlessHost host, Brickhaven.Engine.Animation.Animator anim, Transform arm) Rig(AnimatorController c)
    {
        // The caller owns the returned host and must dispose it, which the tests do through their
        // _h variable.
        var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var arm = new SceneObject("Arm", root.transform).transform;
        var anim = root.AddComponent<Brickhaven.Engine.Animation.Animator>();
        anim.runtimeAnimatorController = c;
        return (host, anim, arm);
    }

    static AnimationClip Pose(string name, float angle, float length = 1f, bool loop = true)
    {
        var c = new AnimationClip(name, length, loop);
        // Two equal keys, at the start and the end, keep the angle constant over the whole clip,
        // so time within the clip never affects a measured angle.
        c.Bone("Arm").Euler(0f, angle, 0f, 0f).Euler(length, angle, 0f, 0f);
        return c;
    }

    static AnimatorController TwoStates(out AnimatorState a, out AnimatorState b)
    {
        var c = new AnimatorController().Trigger("Go").Bool("Back");
        var l = c.AddLayer("Base Layer");
        // A is added first and is the state the tests start in. No transitions are made here; each
        // test adds its own.
        a = l.AddState("A", Pose("a", 0f));
        b = l.AddState("B", Pose("b", 90f));
        return c;
    }

    [Fact]
    public void TriggerFiresOneTransitionAndIsConsumed()
    {
        var c = TwoStates(out var a, out var b);
        a.AddTransition(b, 0.1f).When("Go");
        b.AddTransition(a, 0.1f).When("Go");
        var (host, anim, _) = Rig(c);
        using var _h = host;
        host.Frames(2);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("A"));
        anim.SetTrigger("Go");
        host.Frames(1);
        Assert.True(anim.IsInTransition(0));
        Assert.True(anim.GetNextAnimatorStateInfo(0).IsName("B"));
        Assert.False(anim.GetBool("Go"));            // consumed by the transition, so B does not bounce back
        // Long enough for the 0.1 s blend to finish.
        host.Seconds(0.5f);
        Assert.False(anim.IsInTransition(0));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.B"));
        // A trigger with nothing to fire stays set until reset.
        c.layers[0].states[1].transitions.Clear();
        anim.SetTrigger("Go");
        host.Frames(3);
        Assert.True(anim.GetBool("Go"));
        anim.ResetTrigger("Go");
        Assert.False(anim.GetBool("Go"));
    }

    [Fact]
    public void NormalizedTimeAndPosesFollowTransitions()
    {
        var c = TwoStates(out var a, out var b);
        // On a 1 s clip this leaves A at 0.5 s, without a parameter, and blends until about 0.7 s.
        a.AddTransition(b, 0.2f).ExitAt(0.5f);
        b.AddTransition(a, 0f).When("Back");
        var (host, anim, arm) = Rig(c);
        using var _h = host;
        host.FrameTime = 0.05f;
        host.Frames(4);                                  // 0.2 s into a 1 s clip
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(0.2f, info.normalizedTime, 3);
        Assert.Equal(1f, info.length, 3);
        Assert.True(info.loop);
        // Twelve frames make 0.6 s, about halfway through the blend, so the arm must be strictly
        // between 0 and 90 degrees.
        host.Frames(8);                                  // exit time passed: blending to B
        Assert.True(anim.IsInTransition(0));
        float mid = Quat.Angle(Quaternion.Identity, arm.localRotation);
        Assert.InRange(mid, 1f, 89f);
        // Now at 0.9 s: the blend is over and B has run for about 0.4 s. Had its time counted from
        // the scene start, it would read about 0.9.
        host.Frames(6);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.Equal(90f, Quat.Angle(Quaternion.Identity, arm.localRotation), 1);
        // The destination's time started at the transition, not at the scene start.
        Assert.InRange(anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.2f, 0.45f);
        anim.SetBool("Back", true);
        // One frame is enough because this transition has no blend time.
        host.Frames(1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("A"));
        // Play restarts a state at a given time; playing the current state without a time keeps it going.
        anim.Play("B", 0, 0.75f);
        Assert.Equal(0.75f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        // With Back still set, B would return to A on the next frame and the check below would
        // have no running B to look at.
        anim.SetBool("Back", false);
        host.Frames(2);
        float t = anim.GetCurrentAnimatorStateInfo(0).normalizedTime;
        anim.Play("B");
        Assert.Equal(t, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        anim.Play(Animator.StringToHash("A"), 0, 0f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("A"));
    }

    [Fact]
    public void AnyStateTransitionAndCrossFade()
    {
        var c = TwoStates(out var a, out var b);
        c.layers[0].AddAnyStateTransition(b, 0f).When("Go");
        var (host, anim, _) = Rig(c);
        using var _h = host;
        anim.SetTrigger("Go");
        host.Frames(1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("B"));
        anim.SetTrigger("Go");
        host.Frames(2);
        Assert.True(anim.GetBool("Go"));                 // no self transition, so it was not consumed
        anim.ResetTrigger("Go");                         // else it would fire from the blend back to B
        // The 0.5 is in seconds, so the 0.6 s that follow outlast the fade.
        anim.CrossFadeInFixedTime("A", 0.5f);
        host.Frames(1);
        Assert.True(anim.IsInTransition(0));
        host.Seconds(0.6f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("A"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void DampedFloatFollowsCriticallyDampedCurve(float damp)
    {
        var c = new AnimatorController().Float("Forward");
        c.AddLayer("Base Layer").AddState("Idle", Pose("i", 0f));
        var (host, anim, _) = Rig(c);
        using var _h = host;
        const float dt = 1f / 120f;
        // Steps in one damp time: 12 for 0.1 s and 60 for 0.5 s. Rounding guards against a
        // quotient that falls just short of the whole number.
        int steps = (int)MathF.Round(damp / dt);
        for (int i = 0; i < steps; i++) anim.SetFloat("Forward", 1f, damp, dt);
        // x(t) = 1 - (1 + 2t/T) e^(-2t/T): 1 - 3e^-2 at one damp time.
        Assert.Equal(1f - 3f * MathF.Exp(-2f), anim.GetFloat("Forward"), 2);
        // Two more damp times make three in all, where the curve gives 1 - 7e^-6, about 0.983. The
        // upper bound rules out overshoot beyond rounding.
        for (int i = 0; i < steps * 2; i++) anim.SetFloat("Forward", 1f, damp, dt);
        Assert.InRange(anim.GetFloat("Forward"), 0.97f, 1.0001f);
        // Without a damp time the value is set at once.
        anim.SetFloat("Forward", 0.25f);
        Assert.Equal(0.25f, anim.GetFloat("Forward"));
    }

    [Fact]
    public void BlendTreeWeightsFollowParameters()
    {
        var t1 = new BlendTree("t", "x").AddChild(Pose("a", 0), 0f).AddChild(Pose("b", 0), 1f).AddChild(Pose("c", 0), 3f);
        t1.ComputeWeights(2f, 0f);
        // 2 lies halfway between the thresholds 1 and 3, so those two children share the weight
        // and the first gets none.
        Assert.Equal(new[] { 0f, 0.5f, 0.5f }, t1._w);
        t1.ComputeWeights(-5f, 0f);
        // Below the lowest threshold the first child takes all the weight; nothing is
        // extrapolated.
        Assert.Equal(new[] { 1f, 0f, 0f }, t1._w);
        var t2 = new BlendTree("t", "x", BlendTreeType.FreeformCartesian2D, "y")
            .AddChild2D(Pose("o", 0), 0, 0).AddChild2D(Pose("l", 0), -1, 1).AddChild2D(Pose("f", 0), 0, 1).AddChild2D(Pose("r", 0), 1, 1);
        // The third number is the index of the child placed exactly at that point, which must then
        // get the full weight.
        foreach (var (x, y, exact) in new[] { (0f, 0f, 0), (0f, 1f, 2), (1f, 1f, 3), (-1f, 1f, 1) })
        {
            t2.ComputeWeights(x, y);
            Assert.Equal(1f, t2._w[exact], 4);
        }
        // Between the points no exact split is fixed, only that the weights sum to 1 and none
        // leaves 0 to 1.
        t2.ComputeWeights(0.3f, 0.6f);
        Assert.Equal(1f, t2._w.Sum(), 4);
        Assert.All(t2._w, w => Assert.InRange(w, 0f, 1f));
    }

    [Fact]
    public void LayerOverridesMaskedBonesByWeight()
    {
        var c = new AnimatorController();
        c.AddLayer("Base Layer").AddState("Base", Pose("base", 0f));
        // Starts at weight 0, so the first check sees only the base pose.
        var upper = c.AddLayer("Upper", 0f);
        upper.mask = new[] { "Arm" };
        upper.AddState("Raise", Pose("raise", 80f));
        var (host, anim, arm) = Rig(c);
        using var _h = host;
        host.Frames(1);
        Assert.Equal(0f, Quat.Angle(Quaternion.Identity, arm.localRotation), 1);
        anim.SetLayerWeight(1, 0.5f);
        host.Frames(1);
        // Half weight between the base's 0 and the layer's 80 degrees gives 40.
        Assert.Equal(40f, Quat.Angle(Quaternion.Identity, arm.localRotation), 1);
        anim.SetLayerWeight(1, 1f);
        host.Frames(1);
        Assert.Equal(80f, Quat.Angle(Quaternion.Identity, arm.localRotation), 1);
        Assert.Equal(1f, anim.GetLayerWeight(1));
        Assert.Equal(1, anim.GetLayerIndex("Upper"));
    }

    [Fact]
    public void EventsCallTheirMethodOncePerLoop()
    {
        var clip = Pose("step", 0f, 0.5f);
        clip.AddEvent(0.1f, "Step").AddEvent(0.4f, "Tagged", "left");
        var c = new AnimatorController();
        c.AddLayer("Base Layer").AddState("Walk", clip);
        var (host, anim, _) = Rig(c);
        using var _h = host;
        var counter = anim.gameObject.AddComponent<EventCounter>();
        host.FrameTime = 1f / 30f;
        host.Seconds(2.0f);                              // four loops of 0.5 s
        Assert.Equal(4, counter.steps);
        Assert.Equal(new[] { "left", "left", "left", "left" }, counter.args);
        // A long frame that spans several loops still calls once per loop.
        host.FrameTime = 1.2f;
        // The cap on a frame's time must exceed 1.2 s, or the long frame would be cut short and
        // miss loops.
        host.Context.Clock.maximumDeltaTime = 2f;
        host.Frames(1);
        // The frame runs from 2.0 to 3.2 s, so three more steps join the four already counted.
        Assert.Equal(7, counter.steps);                  // 2.1, 2.6 and 3.1 s
    }

    [Fact]
    public void RootMotionMovesTheObjectOrGoesToOnAnimatorMove()
    {
        var clip = new AnimationClip("walk", 1f, true).SetRootVelocity(new Vector3(0, 0, 2f), 90f);
        var c = new AnimatorController();
        c.AddLayer("Base Layer").AddState("Walk", clip);
        var (host, anim, _) = Rig(c);
        using var _h = host;
        host.Seconds(1f);
        var tr = anim.transform;
        // The body turns while it walks: it ends roughly on a quarter circle to the right.
        Assert.Equal(90f, tr.eulerAngles.Y, 0);
        // Speed 2 at 90 degrees per second traces a circle of radius 2 / (π/2), about 1.27, so a
        // quarter turn ends near 1.27 on both X and Z.
        Assert.InRange(tr.position.X, 1.0f, 1.5f);
        Assert.InRange(tr.position.Z, 1.0f, 1.5f);

        var catcher = anim.gameObject.AddComponent<RootMotionCatcher>();
        var before = tr.position;
        host.Seconds(0.5f);
        Assert.Equal(before, tr.position);               // a handler takes over: the animator does not move it
        // Speed 2 for 0.5 s gives a length of about 1.
        Assert.Equal(1f, catcher.total.Length(), 1);
        // One call per frame: 0.5 s at 60 frames per second.
        Assert.Equal(30, catcher.calls);
    }

    [Fact]
    public void DisabledAnimatorHoldsPoseAndRestartsFromDefaultState()
    {
        var c = TwoStates(out var a, out var b);
        a.AddTransition(b, 0f).When("Go");
        var (host, anim, arm) = Rig(c);
        using var _h = host;
        anim.SetTrigger("Go");
        host.Frames(2);
        Assert.Equal(90f, Quat.Angle(Quaternion.Identity, arm.localRotation), 1);
        anim.enabled = false;
        // 10 degrees matches neither pose, so an animator that still wrote while disabled would
        // show up.
        arm.localRotation = Quat.Euler(10, 0, 0);
        host.Frames(2);
        Assert.Equal(10f, Quat.Angle(Quaternion.Identity, arm.localRotation), 1);
        anim.enabled = true;
        host.Frames(1);
        // The trigger was used up on the way to B, so nothing moves the restarted animator out of
        // A.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("A"));
    }

    [Fact]
    public void UnknownNamesWarnOnceAndDoNothing()
    {
        var c = TwoStates(out _, out _);
        var (host, anim, _) = Rig(c);
        using var _h = host;
        anim.SetFloat("Nope", 1f);
        anim.SetFloat("Nope", 2f);
        anim.Play("Missing");
        Assert.Equal(0f, anim.GetFloat("Nope"));
        // Counted after two writes and a read of the same unknown name, so repeated use must not
        // add another entry.
        Assert.Equal(1, host.Log.Count("Animator on 'Root': parameter 'Nope' does not exist or is not a Float"));
        Assert.True(host.Log.Contains("Missing"));
        // Runs a frame first, so a jump left pending by the failed Play would come to light.
        host.Frames(1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("A"));
    }
}
