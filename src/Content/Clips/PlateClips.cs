namespace Brickhaven.Content.Clips;

/// <summary>
/// The flight patterns of the range plates, one looping clip each behind the animator's "Blend" (0 to 5):
/// the plate's root flies a closed path over the range (offsets from where the pool put it) while its
/// disc spins about its own axis, tipped toward the firing line so its face reads from there.
/// </summary>
public static class PlateClips
{
    /// <summary>Bone names: the animated root (the pooled plate) and its spinning disc.</summary>
    public const string Root = "Plate", Disc = "Disc";
    public const string State = "Flight";

    /// <summary>Keys per loop: enough that the straight pieces between them read as a curve.</summary>
    const int Keys = 64;
    /// <summary>How far the disc is tipped toward the shooter, in degrees.</summary>
    const float Tilt = -38f;

    /// <summary>A path over one loop (u from 0 to 1, back where it began at 1), with its length in seconds.</summary>
    sealed record Pattern(string Name, float Seconds, float Spins, Func<float, Vector3> At);

    static readonly Pattern[] s_patterns =
    {
        // A tall loop across the whole range, dipping toward the shooter at the bottom.
        new("plate_loop", 11f, 9f, u => { float w = MathF.Tau * u; return new(14f * MathF.Sin(w), 6.5f + 3f * MathF.Cos(w), -2.5f * MathF.Cos(w)); }),
        // A figure of eight lying on its side.
        new("plate_eight", 10f, 8f, u => { float w = MathF.Tau * u; return new(13f * MathF.Sin(w), 6f + 2.5f * MathF.Sin(2f * w), 3f * MathF.Cos(w)); }),
        // A wide carousel coming near and going far, bobbing three times a round.
        new("plate_carousel", 10f, 10f, u => { float w = MathF.Tau * u; return new(12f * MathF.Cos(w), 5.5f + 1.2f * MathF.Sin(3f * w), 9f * MathF.Sin(w)); }),
        // Skipping along like a stone on water: three hops each way.
        new("plate_skip", 12f, 7f, u => { float w = MathF.Tau * u; return new(14f * MathF.Sin(w), 2.6f + 6f * MathF.Abs(MathF.Cos(1.5f * w)), -2f * MathF.Cos(w)); }),
        // A fast zigzag across and back.
        new("plate_zigzag", 11f, 12f, u => { float w = MathF.Tau * u; return new(13f * MathF.Sin(w), 6f + 2.8f * MathF.Sin(5f * w), 2f * MathF.Sin(2f * w)); }),
        // A knot that loops over itself, in depth as well.
        new("plate_knot", 12f, 10f, u => { float w = MathF.Tau * u; return new(11f * MathF.Sin(2f * w), 6.5f + 3f * MathF.Sin(3f * w), 5f * MathF.Cos(w)); }),
    };

    public static int PatternCount => s_patterns.Length;

    static AnimationClip[]? s_clips;
    static readonly object s_lock = new();

    /// <summary>The pattern clips, built once and shared by every plate.</summary>
    public static AnimationClip[] Clips
    {
        get
        {
            lock (s_lock) return s_clips ??= s_patterns.Select(Build).ToArray();
        }
    }

    /// <summary>Where a pattern puts the plate (relative to its rest) at a time into the loop.</summary>
    public static Vector3 PathAt(int pattern, float seconds)
    {
        var p = s_patterns[Math.Clamp(pattern, 0, s_patterns.Length - 1)];
        float u = seconds / p.Seconds;
        return p.At(u - MathF.Floor(u));
    }

    public static float LengthOf(int pattern) => s_patterns[Math.Clamp(pattern, 0, s_patterns.Length - 1)].Seconds;

    static AnimationClip Build(Pattern p)
    {
        var c = new AnimationClip(p.Name, p.Seconds, loop: true);
        var root = c.Bone(Root);
        root.relativePosition = true;
        var disc = c.Bone(Disc);
        for (int k = 0; k <= Keys; k++)
        {
            float u = k / (float)Keys, t = u * p.Seconds;
            root.Position(t, p.At(k == Keys ? 0f : u));
            // Spun about its own axis first, then tipped; a little wobble keeps it alive.
            float wobble = 6f * MathF.Sin(MathF.Tau * 3f * u);
            disc.Rotation(t, Quat.Euler(Tilt + wobble, 0f, 0f) * Quat.Euler(0f, 360f * p.Spins * u, 0f));
        }
        return c;
    }

    /// <summary>A plate's controller: one state whose 1D blend on "Blend" picks the pattern (0 to 5).</summary>
    public static AnimatorController CreateController()
    {
        var c = new AnimatorController("Plate").Float("Blend");
        var layer = c.AddLayer("Base Layer");
        var tree = new BlendTree(State, "Blend");
        var clips = Clips;
        for (int i = 0; i < clips.Length; i++) tree.AddChild(clips[i], i);
        layer.defaultState = layer.AddState(State, tree);
        return c;
    }
}
