using System.Numerics;

namespace Brickhaven.Engine.Animation;

/// <summary>A transition to another state of the same layer (or from any state).</summary>
public sealed class AnimatorStateTransition
{
    public AnimatorState destinationState = null!;
    public readonly List<AnimatorCondition> conditions = new();
    /// <summary>Fire only once the source has played to <see cref="exitTime"/> (normalized; below 1 it is checked in every loop).</summary>
    public bool hasExitTime;
    public float exitTime = 0.75f;
    /// <summary>Blend length: seconds when <see cref="hasFixedDuration"/>, else a fraction of the source state's length.</summary>
    public float duration = 0.25f;
    public bool hasFixedDuration = true;
    /// <summary>Normalized time the destination starts at.</summary>
    public float offset;
    /// <summary>For any-state transitions: may fire while the destination is already playing.</summary>
    public bool canTransitionToSelf;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition { mode = mode, threshold = threshold, parameter = parameter, hash = Animator.StringToHash(parameter) });
        return this;
    }

    public AnimatorStateTransition When(string boolOrTrigger) => AddCondition(AnimatorConditionMode.If, 0, boolOrTrigger);
    public AnimatorStateTransition WhenNot(string boolParameter) => AddCondition(AnimatorConditionMode.IfNot, 0, boolParameter);
    public AnimatorStateTransition WhenGreater(string p, float v) => AddCondition(AnimatorConditionMode.Greater, v, p);
    public AnimatorStateTransition WhenLess(string p, float v) => AddCondition(AnimatorConditionMode.Less, v, p);
    public AnimatorStateTransition WhenEquals(string p, int v) => AddCondition(AnimatorConditionMode.Equals, v, p);
    public AnimatorStateTransition Blend(float seconds) { duration = seconds; hasFixedDuration = true; return this; }
    public AnimatorStateTransition ExitAt(float normalizedTime) { hasExitTime = true; exitTime = normalizedTime; return this; }
}
