/*
 * Carries one preference as a tagged value: the kind tells which field counts, and each
 * constructor clears the other two. PreferenceRows matches stored rows against the kind numbers,
 * so renumbering them would misread existing data.
 */
namespace Brickhaven.Engine.Services;

/// <summary>The kinds of value the preference file holds, as its "kind" column numbers them.</summary>
internal enum PreferenceKind : long { Int = 0, Float = 1, String = 2 }

/// <summary>One typed preference value.</summary>
internal readonly struct PreferenceEntry
{
    public readonly PreferenceKind kind;
    public readonly int i;
    public readonly float f;
    public readonly string? s;
    public PreferenceEntry(int v) { kind = PreferenceKind.Int; i = v; f = 0; s = null; }
    public PreferenceEntry(float v) { kind = PreferenceKind.Float; i = 0; f = v; s = null; }
    public PreferenceEntry(string v) { kind = PreferenceKind.String; i = 0; f = 0; s = v; }

    /// <summary>
    /// Equals is used for floats because NaN == NaN is false, which would make a stored NaN always
    /// look changed.
    /// </summary>
    public bool Same(in PreferenceEntry b) => kind == b.kind && kind switch
    {
        PreferenceKind.Int => i == b.i,
        PreferenceKind.Float => f.Equals(b.f),
        _ => string.Equals(s, b.s, StringComparison.Ordinal),
    };

    public object Boxed => kind switch { PreferenceKind.Int => i, PreferenceKind.Float => f, _ => s! };
}
