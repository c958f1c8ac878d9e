namespace Brickhaven.Engine.Services;

/// <summary>
/// Hears each group of preference writes just before it goes to disk and again once it is there, so
/// a crash test can tell which values a killed process had committed. Values are boxed int, float or
/// string; null means the key was deleted.
/// </summary>
public interface IPreferenceWitness
{
    /// <summary>A group is about to be committed as one; <paramref name="clearedFirst"/> when every key goes first.</summary>
    void Writing(bool clearedFirst, IReadOnlyList<KeyValuePair<string, object?>> changes);
    /// <summary>The group announced last is on disk.</summary>
    void Committed();
    /// <summary>The group announced last did not reach the disk; it stays pending in memory.</summary>
    void Failed(string why);
}
