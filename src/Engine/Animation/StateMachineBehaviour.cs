namespace Brickhaven.Engine.Animation;

/// <summary>
/// Code attached to an animator state (<see cref="AnimatorState.AddStateMachineBehaviour{T}"/>). One instance
/// serves every animator playing the controller, so it keeps no per-character state of its own.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>The state has been entered: a transition into it, or a jump to it, has started.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
