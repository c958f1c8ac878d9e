using System.Numerics;

namespace Brickhaven.Engine.Animation;

/// <summary>A layer: a state machine whose pose overrides the layers below by its weight, optionally on a subset of bones.</summary>
public sealed class AnimatorControllerLayer
{
    public readonly string name;
    public float defaultWeight = 1f;
    /// <summary>Bones this layer drives (each with its descendants); null drives every bone.</summary>
    public string[]? mask;
    public readonly List<AnimatorState> states = new();
    public readonly List<AnimatorStateTransition> anyStateTransitions = new();
    public AnimatorState? defaultState;

    internal AnimatorControllerLayer(string name) { this.name = name; }

    public AnimatorState AddState(string stateName, Motion? motion = null)
    {
        foreach (var s in states) if (s.name == stateName) throw new ArgumentException($"layer '{name}' already has a state '{stateName}'");
        var st = new AnimatorState(stateName) { motion = motion, index = states.Count, layer = this };
        states.Add(st);
        defaultState ??= st;
        return st;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in states) if (s.name == stateName) return s;
        return null;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.25f)
    {
        if (destination.layer != this) throw new ArgumentException("transitions stay within one layer");
        var t = new AnimatorStateTransition { destinationState = destination, duration = duration };
        anyStateTransitions.Add(t);
        return t;
    }
}
