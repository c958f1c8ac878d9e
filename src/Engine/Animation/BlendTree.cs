/*
 * Turns one or two parameter values into a weight per child motion, and derives the tree's length
 * from those weights. Adding a child places it in the list and resets the weight array;
 * ComputeWeights then fills that array, and averageDuration reads it. The weights live on the tree
 * itself, so whoever evaluates it last determines the length that the next reader sees.
 */
using System.Numerics;

namespace Brickhaven.Engine.Animation;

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
    /// <summary>
    /// Parallel to children by index. Adding through AddChild replaces it with zeros, and
    /// averageDuration then falls back to the first child until weights are computed again.
    /// </summary>
    internal float[] _w = Array.Empty<float>();

    public BlendTree(string name, string blendParameter, BlendTreeType type = BlendTreeType.Simple1D, string blendParameterY = "")
    {
        this.name = name; this.blendParameter = blendParameter; blendType = type; this.blendParameterY = blendParameterY;
    }

    public BlendTree AddChild(Motion motion, float threshold, float timeScale = 1f)
    {
        // Keeps thresholds ascending, which the 1D search relies on; equal ones stay in call
        // order. With 0 and 5 present, adding 2 inserts at index 1.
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
        // One looping child makes the whole tree loop; an empty tree does not.
        get { foreach (var c in children) if (c.motion.isLooping) return true; return false; }
    }

    /// <summary>Length with the current weights (set by the last evaluation), or the first child's length.</summary>
    public override float averageDuration
    {
        get
        {
            if (children.Count == 0) return 1f;
            float len = 0f, ws = 0f;
            // Weighted mean of the children's scaled lengths: weights 0.25 and 0.75 over 1 and 2
            // seconds give 1.75. The floor on timeScale prevents division by zero.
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
        // The early returns below write only the nonzero weights, so the previous evaluation must
        // be wiped first.
        Array.Clear(w, 0, n);
        if (n == 1) { w[0] = 1f; return; }
        if (blendType == BlendTreeType.Simple1D)
        {
            // Values outside the threshold range clamp to the first or last child instead of
            // extrapolating.
            if (x <= children[0].threshold) { w[0] = 1f; return; }
            if (x >= children[n - 1].threshold) { w[n - 1] = 1f; return; }
            for (int i = 0; i < n - 1; i++)
            {
                float a = children[i].threshold, b = children[i + 1].threshold;
                if (x >= a && x <= b)
                {
                    // For thresholds 0 and 4, x = 1 gives u = 0.25, hence weights 0.75 and 0.25.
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
            // A child's influence is its smallest falloff towards the others, so the loop can stop
            // at zero. With children at (0,0), (1,0) and (0,1), the point (0.25,0.25) gives 0.75,
            // 0.25 and 0.25, normalized below to 0.6, 0.2 and 0.2.
            for (int j = 0; j < n && h > 0f; j++)
            {
                if (j == i) continue;
                Vector2 pij = children[j].position - pi;
                float l2 = pij.LengthSquared();
                // Children at the same position have no direction between them; skipping the pair
                // avoids dividing by zero.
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
            // With no influence left to normalize, the nearest child takes full weight; a tie goes
            // to the lower index.
            for (int i = 0; i < n; i++) { float d = Vector2.DistanceSquared(p, children[i].position); if (d < bd) { bd = d; best = i; } }
            w[best] = 1f;
            return;
        }
        for (int i = 0; i < n; i++) w[i] /= sum;
    }
}
