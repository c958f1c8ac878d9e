/*
 * Maps names to templates in one static dictionary, read and written only under one lock;
 * registering a name again replaces its earlier template.
 */
using System.Numerics;

namespace Brickhaven.Engine;

/// <summary>The process-wide table of templates by name.</summary>
public static class Templates
{
    static readonly Dictionary<string, Template> s_byName = new();
    static readonly object s_lock = new();

    public static Template Register(string name, Action<SceneObject> build)
    {
        // A null build throws here, before the table is touched, so an earlier entry under that
        // name survives.
        var t = new Template(name, build);
        lock (s_lock) s_byName[name] = t;
        return t;
    }

    public static Template Register(Template t)
    {
        lock (s_lock) s_byName[t.name] = t;
        return t;
    }

    public static Template Get(string name)
    {
        lock (s_lock)
            return s_byName.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"no template named '{name}'");
    }

    public static bool TryGet(string name, out Template t)
    {
        lock (s_lock) return s_byName.TryGetValue(name, out t!);
    }

    /// <summary>
    /// Copies the keys under the lock, so callers can enumerate the result while templates are
    /// being registered.
    /// </summary>
    public static IReadOnlyCollection<string> Names { get { lock (s_lock) return s_byName.Keys.ToArray(); } }
}
