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
    public int nameHash => Animator.StringToHash(name);
}

public enum AnimatorConditionMode { If = 1, IfNot = 2, Greater = 3, Less = 4, Equals = 6, NotEqual = 7 }

public struct AnimatorCondition
{
    public AnimatorConditionMode mode;
    public string parameter;
    public float threshold;
}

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
        conditions.Add(new AnimatorCondition { mode = mode, threshold = threshold, parameter = parameter });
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
    internal int index;
    internal AnimatorControllerLayer layer = null!;

    internal AnimatorState(string name) { this.name = name; nameHash = Animator.StringToHash(name); }

    public AnimatorStateTransition AddTransition(AnimatorState destination, float duration = 0.25f)
    {
        if (destination.layer != layer) throw new ArgumentException("transitions stay within one layer");
        var t = new AnimatorStateTransition { destinationState = destination, duration = duration };
        transitions.Add(t);
        return t;
    }
}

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

/// <summary>The definition an animator runs: parameters and layers of states. Shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    public string name;
    public readonly List<AnimatorControllerParameter> parameters = new();
    public readonly List<AnimatorControllerLayer> layers = new();

    public AnimatorController(string name = "Controller") { this.name = name; }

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
        var l = new AnimatorControllerLayer(layerName) { defaultWeight = layers.Count == 0 ? 1f : defaultWeight };
        layers.Add(l);
        return l;
    }

    /// <summary>Every clip any state of any layer may play.</summary>
    public IEnumerable<AnimationClip> animationClips
    {
        get
        {
            var seen = new HashSet<AnimationClip>();
            foreach (var l in layers)
                foreach (var s in l.states)
                    foreach (var c in ClipsOf(s.motion))
                        if (seen.Add(c)) yield return c;
        }
    }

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
    public float timeScale;
}

/// <summary>
/// Blends child motions by one float parameter (1D thresholds) or two (2D positions, gradient-band
/// weights). Children play in step: they share the tree's normalized time.
/// </summary>
public sealed class BlendTree : Motion
{
    public BlendTreeType blendType = BlendTreeType.Simple1D;
    public string blendParameter = "";
    public string blendParameterY = "";
    public readonly List<ChildMotion> children = new();
    internal float[] _w = Array.Empty<float>();

    public BlendTree(string name, string blendParameter, BlendTreeType type = BlendTreeType.Simple1D, string blendParameterY = "")
    {
        this.name = name; this.blendParameter = blendParameter; blendType = type; this.blendParameterY = blendParameterY;
    }

    public BlendTree AddChild(Motion motion, float threshold, float timeScale = 1f)
    {
        int i = children.Count;
        while (i > 0 && children[i - 1].threshold > threshold) i--;
        children.Insert(i, new ChildMotion { motion = motion, threshold = threshold, timeScale = timeScale });
        _w = new float[children.Count];
        return this;
    }

    public BlendTree AddChild(Motion motion, Vector2 position, float timeScale = 1f)
    {
        children.Add(new ChildMotion { motion = motion, position = position, timeScale = timeScale });
        _w = new float[children.Count];
        return this;
    }

    public BlendTree AddChild2D(Motion motion, float x, float y, float timeScale = 1f) => AddChild(motion, new Vector2(x, y), timeScale);

    public override bool isLooping
    {
        get { foreach (var c in children) if (c.motion.isLooping) return true; return false; }
    }

    /// <summary>Length with the current weights (set by the last evaluation), or the first child's length.</summary>
    public override float averageDuration
    {
        get
        {
            if (children.Count == 0) return 1f;
            float len = 0f, ws = 0f;
            for (int i = 0; i < children.Count; i++) { len += _w[i] * children[i].motion.averageDuration / MathF.Max(1e-4f, children[i].timeScale); ws += _w[i]; }
            return ws > 1e-5f ? len / ws : children[0].motion.averageDuration;
        }
    }

    /// <summary>Fills the weights of the children for the parameter values (they sum to 1).</summary>
    public void ComputeWeights(float x, float y)
    {
        int n = children.Count;
        var w = _w;
        if (n == 0) return;
        Array.Clear(w, 0, n);
        if (n == 1) { w[0] = 1f; return; }
        if (blendType == BlendTreeType.Simple1D)
        {
            if (x <= children[0].threshold) { w[0] = 1f; return; }
            if (x >= children[n - 1].threshold) { w[n - 1] = 1f; return; }
            for (int i = 0; i < n - 1; i++)
            {
                float a = children[i].threshold, b = children[i + 1].threshold;
                if (x >= a && x <= b)
                {
                    float u = b > a ? (x - a) / (b - a) : 0f;
                    w[i] = 1f - u; w[i + 1] = u;
                    return;
                }
            }
            return;
        }
        // Gradient band interpolation over the child positions.
        var p = new Vector2(x, y);
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 pi = children[i].position;
            float h = 1f;
            for (int j = 0; j < n && h > 0f; j++)
            {
                if (j == i) continue;
                Vector2 pij = children[j].position - pi;
                float l2 = pij.LengthSquared();
                if (l2 < 1e-8f) continue;
                float v = 1f - Vector2.Dot(p - pi, pij) / l2;
                if (v < h) h = v;
            }
            if (h < 0f) h = 0f;
            w[i] = h; sum += h;
        }
        if (sum <= 1e-8f)
        {
            int best = 0; float bd = float.MaxValue;
            for (int i = 0; i < n; i++) { float d = Vector2.DistanceSquared(p, children[i].position); if (d < bd) { bd = d; best = i; } }
            w[best] = 1f;
            return;
        }
        for (int i = 0; i < n; i++) w[i] /= sum;
    }
}
