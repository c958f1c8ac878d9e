using Brickhaven.App;

namespace Brickhaven.CrashTest;

/// <summary>What a killed store must hold, measured against what it does hold.</summary>
public static class CrashCheck
{
    /// <summary>
    /// The store after a kill must equal the committed state, or the committed state with the group that
    /// was in flight applied whole. Otherwise: how many keys fit neither (values lost or wrong), and
    /// whether every key fits one side but not all the same side (a group torn apart).
    /// </summary>
    public static (int lost, int torn) Compare(Dictionary<string, object> committed, CommitJournal.Group? pending, Dictionary<string, object> actual)
    {
        if (Same(actual, committed)) return (0, 0);
        Dictionary<string, object>? whole = null;
        if (pending != null)
        {
            whole = new Dictionary<string, object>(committed, StringComparer.Ordinal);
            CommitJournal.Apply(whole, pending);
            if (Same(actual, whole)) return (0, 0);
        }
        int lost = 0;
        foreach (var key in committed.Keys.Union(actual.Keys).Union(whole?.Keys ?? Enumerable.Empty<string>()))
        {
            bool fitsCommitted = Equals(Value(committed, key), Value(actual, key));
            bool fitsWhole = whole != null && Equals(Value(whole, key), Value(actual, key));
            if (!fitsCommitted && !fitsWhole) lost++;
        }
        return (lost, lost == 0 ? 1 : 0);
    }

    static object? Value(Dictionary<string, object> d, string key) => d.TryGetValue(key, out var v) ? v : null;

    static bool Same(Dictionary<string, object> a, Dictionary<string, object> b)
        => a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && Equals(v, kv.Value));
}
