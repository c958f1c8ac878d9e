/*
 * Checks how an animation curve evaluates between and beyond its keys, and when a behaviour
 * attached to an animator state is told that the state was entered. The curve tests compare
 * sampled values with ones worked out by hand. The state test drives a two-state controller in a
 * headless host while Counter records what it hears: the bool-driven transition needs frames to
 * run, whereas Play and CrossFade are checked straight after the call.
 */
using Brickhaven.Engine.Animation;

namespace Brickhaven.Engine.Tests.Animation;

public class CurveAndStateBehaviourTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void A_linear_curve_reads_its_line_and_holds_beyond_its_keys(float t, float v)
        => Assert.Equal(v, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(t), 4);

    [Fact]
    public void Flat_keys_ease_and_the_wrap_modes_repeat_or_swing()
    {
        // Time 1 is halfway, so the symmetric ease gives 5 of 10. A straight line would read 1 at
        // time 0.2, so anything lower shows the flat start.
        var ease = AnimationCurve.EaseInOut(0f, 0f, 2f, 10f);
        Assert.Equal(5f, ease.Evaluate(1f), 4);
        Assert.True(ease.Evaluate(0.2f) < 1f, "slow out of the first key");
        var loop = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        loop.postWrapMode = CurveWrap.Loop;
        // Two whole laps drop out of 2.25, leaving 0.25.
        Assert.Equal(0.25f, loop.Evaluate(2.25f), 4);
        var swing = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        swing.postWrapMode = CurveWrap.PingPong;
        // 1.25 is 0.25 into the backward leg, so the value is 1 - 0.25.
        Assert.Equal(0.75f, swing.Evaluate(1.25f), 4);
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }

    sealed class Counter : StateMachineBehaviour
    {
        public int entered;
        public string last = "";
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { entered++; last = stateInfo.name; }
    }

    [Fact]
    public void A_state_behaviour_hears_each_entry_by_transition_cross_fade_or_jump()
    {
        using var host = new Hosting.HeadlessHost();
        host.Context.MakeCurrent();
        var c = new AnimatorController("Test");
        c.Bool("go");
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle");
        var act = layer.AddState("Act");
        idle.AddTransition(act, 0.1f).When("go");
        act.AddTransition(idle, 0.1f).WhenNot("go");
        var counter = act.AddStateMachineBehaviour<Counter>();
        var anim = new SceneObject("Actor").AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        host.Frames(3);
        Assert.Equal(0, counter.entered);
        anim.SetBool("go", true);
        host.Frames(3);
        Assert.Equal(1, counter.entered);
        Assert.Equal("Act", counter.last);
        // Staying in the state must not count as another entry.
        host.Frames(10);
        Assert.Equal(1, counter.entered);
        anim.SetBool("go", false);
        host.Frames(10);
        anim.Play("Act");
        Assert.Equal(2, counter.entered);
        anim.Play("Idle");
        // The entry counts as soon as the fade is requested, before any of its 0.2 s has run.
        anim.CrossFade("Act", 0.2f);
        Assert.Equal(3, counter.entered);
    }
}
