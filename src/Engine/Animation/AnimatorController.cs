/*
 * Holds the data of an animation state machine: typed parameters with defaults, and an ordered
 * list of layers whose states may carry a motion. Callers build it through chained parameter calls
 * and by adding layers, which they then fill with states and transitions. Listing the clips walks
 * layers, states and motions in turn, descending into blend trees through their child entries.
 */
using System.Numerics;

namespace Brickhaven.Engine.Animation;

public enum AnimatorControllerParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }

public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
    /// <summary>
    /// Hashed from the name on each read, so it follows a rename, whereas a condition's hash is
    /// taken once in AddCondition.
    /// </summary>
    public int nameHash => Animator.StringToHash(name);
}

public enum AnimatorConditionMode { If = 1, IfNot = 2, Greater = 3, Less = 4, Equals = 6, NotEqual = 7 }

public struct AnimatorCondition
{
    public AnimatorConditionMode mode;
    public string parameter;
    public float threshold;
    /// <summary>The parameter's hash, made once when the condition is added (0: not made yet).</summary>
    internal int hash;
}

/// <summary>The definition an animator runs: parameters and layers of states. Shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    public string name;
    public readonly List<AnimatorControllerParameter> parameters = new();
    public readonly List<AnimatorControllerLayer> layers = new();

    public AnimatorController(string name = "Controller") { this.name = name; }

    /// <summary>
    /// A name already present returns the existing parameter with its type unchanged, so repeating
    /// Float on one name only replaces its default.
    /// </summary>
    public AnimatorControllerParameter AddParameter(string paramName, AnimatorControllerParameterType type)
    {
        foreach (var p in parameters) if (p.name == paramName) return p;
        var np = new AnimatorControllerParameter { name = paramName, type = type };
        parameters.Add(np);
        return np;
    }

    public AnimatorController Float(string n, float def = 0f) { AddParameter(n, AnimatorControllerParameterType.Float).defaultFloat = def; return this; }
    public AnimatorController Int(string n, int def = 0) { AddParameter(n, AnimatorControllerParameterType.Int).defaultInt = def; return this; }
    public AnimatorController Bool(string n, bool def = false) { AddParameter(n, AnimatorControllerParameterType.Bool).defaultBool = def; return this; }
    public AnimatorController Trigger(string n) { AddParameter(n, AnimatorControllerParameterType.Trigger); return this; }

    /// <summary>Adds a layer; the first is the base layer, named "Base Layer" by convention.</summary>
    public AnimatorControllerLayer AddLayer(string layerName, float defaultWeight = 1f)
    {
        // The first layer gets weight 1 whatever was passed: AddLayer("Base", 0.3f) on an empty
        // controller still yields 1.
        var l = new AnimatorControllerLayer(layerName) { defaultWeight = layers.Count == 0 ? 1f : defaultWeight };
        layers.Add(l);
        return l;
    }

    /// <summary>Every clip any state of any layer may play.</summary>
    public IEnumerable<AnimationClip> animationClips
    {
        get
        {
            // A clip shared by several states is yielded once. The walk is lazy, so adding layers
            // or states while enumerating throws.
            var seen = new HashSet<AnimationClip>();
            foreach (var l in layers)
                foreach (var s in l.states)
                    foreach (var c in ClipsOf(s.motion))
                        if (seen.Add(c)) yield return c;
        }
    }

    /// <summary>
    /// Recurses depth first through nested trees and keeps duplicates; a null motion yields
    /// nothing.
    /// </summary>
    internal static IEnumerable<AnimationClip> ClipsOf(Motion? m)
    {
        if (m is AnimationClip c) yield return c;
        else if (m is BlendTree t)
            foreach (var ch in t.children)
                foreach (var cc in ClipsOf(ch.motion)) yield return cc;
    }
}

public enum BlendTreeType { Simple1D, SimpleDirectional2D, FreeformDirectional2D, FreeformCartesian2D }

public struct ChildMotion
{
    public Motion motion;
    public float threshold;
    public Vector2 position;
    /// <summary>
    /// Divides the child's duration in the tree's average: a 2 second clip at 2 counts as 1 second.
    /// </summary>
    public float timeScale;
}
