using System.Numerics;

namespace Brickhaven.Engine.Animation;

/// <summary>A state of a layer: a motion played at a speed, with transitions out of it.</summary>
public sealed class AnimatorState
{
    public readonly string name;
    public readonly int nameHash;
    public Motion? motion;
    public float speed = 1f;
    /// <summary>Optional float parameter that multiplies <see cref="speed"/>.</summary>
    public string? speedParameter;
    public string tag = "";
    public readonly List<AnimatorStateTransition> transitions = new();
    /// <summary>Behaviours told when the state is entered; shared by every animator that plays the controller.</summary>
    public readonly List<StateMachineBehaviour> behaviours = new();
    internal int index;
    internal AnimatorControllerLayer layer = null!;

    internal AnimatorState(string name) { this.name = name; nameHash = Animator.StringToHash(name); }

    public T AddStateMachineBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        var b = new T();
        behaviours.Add(b);
        return b;
    }

    public AnimatorStateTransition AddTransition(AnimatorState destination, float duration = 0.25f)
    {
        if (destination.layer != layer) throw new ArgumentException("transitions stay within one layer");
        var t = new AnimatorStateTransition { destinationState = destination, duration = duration };
        transitions.Add(t);
        return t;
    }
}
