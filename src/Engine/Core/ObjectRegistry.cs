/*
 * Tracks the scene objects of a context in creation order and answers searches by name, tag and
 * component type. SceneObject's constructor calls Add and its tag setter calls Retag. Each object
 * stores its own slot number in _regIndex, so Remove can blank the slot without a search; Compact
 * later closes the gaps. Every loop over _all must therefore skip null slots, and the searches
 * also skip objects already marked destroyed.
 */
namespace Brickhaven.Engine;

/// <summary>
/// Every live scene object of a context, its roots and a tag index for fast lookups. Untagged objects, most of
/// a scene, are not indexed: removing one from a list that long cost a scan per destroy and per retag.
/// </summary>
public sealed class ObjectRegistry
{
    const string Untagged = "Untagged";
    readonly List<SceneObject> _all = new();
    readonly List<SceneObject> _roots = new();
    readonly Dictionary<string, List<SceneObject>> _byTag = new();
    /// <summary>
    /// Set once a slot in _all has been blanked, cleared by Compact.
    /// </summary>
    bool _allHoles;

    public int Count { get; private set; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void Add(SceneObject go)
    {
        go._regIndex = _all.Count;
        _all.Add(go);
        // A new object counts as a root at first, even if its constructor is about to give it a
        // parent.
        _roots.Add(go);
        Count++;
        if (go.tag != Untagged) TagList(go.tag).Add(go);
    }

    internal void Remove(SceneObject go)
    {
        int i = go._regIndex;
        // Blanking the slot keeps the order and the other objects' _regIndex values valid. The
        // identity check makes a second Remove harmless to Count, as _regIndex is -1 by then.
        if (i >= 0 && i < _all.Count && ReferenceEquals(_all[i], go)) { _all[i] = null!; _allHoles = true; Count--; }
        go._regIndex = -1;
        if (go.transform.parent == null) _roots.Remove(go);
        if (go.tag != Untagged && _byTag.TryGetValue(go.tag, out var l)) l.Remove(go);
        // Compacting waits until over half the slots are empty, which spreads its cost over many
        // removals: 100 slots are packed once 49 objects remain, while lists of 64 or fewer are
        // left alone.
        if (_allHoles && _all.Count > 64 && Count < _all.Count / 2) Compact();
    }

    /// <summary>
    /// Slides the remaining objects down in place, keeping their order, and rewrites each _regIndex
    /// to match its new slot.
    /// </summary>
    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _all.Count; r++)
        {
            var o = _all[r];
            if (o is null) continue;
            o._regIndex = w;
            _all[w++] = o;
        }
        _all.RemoveRange(w, _all.Count - w);
        _allHoles = false;
    }

    internal void AddRoot(SceneObject go) { if (!go._destroyed) _roots.Add(go); }
    internal void RemoveRoot(SceneObject go) => _roots.Remove(go);

    /// <summary>
    /// Takes both tags as arguments because the object still carries the old one while this runs.
    /// </summary>
    internal void Retag(SceneObject go, string oldTag, string newTag)
    {
        if (oldTag != Untagged && _byTag.TryGetValue(oldTag, out var l)) l.Remove(go);
        // The object joins the end of the list, so it comes after objects that already had the
        // tag, even younger ones.
        if (newTag != Untagged) TagList(newTag).Add(go);
    }

    /// <summary>The objects with a tag in creation order (untagged ones gathered from the whole scene).</summary>
    List<SceneObject>? Tagged(string tag)
    {
        if (tag != Untagged) return _byTag.TryGetValue(tag, out var l) ? l : null;
        var r = new List<SceneObject>();
        for (int i = 0; i < _all.Count; i++) if (_all[i] is { } o && !o._destroyed && o.tag == Untagged) r.Add(o);
        return r;
    }

    List<SceneObject> TagList(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var l)) _byTag[tag] = l = new List<SceneObject>();
        return l;
    }

    /// <summary>All live objects (active or not), in creation order.</summary>
    public IEnumerable<SceneObject> All()
    {
        for (int i = 0; i < _all.Count; i++)
        {
            var o = _all[i];
            if (o is not null && !o._destroyed) yield return o;
        }
    }

    public SceneObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            // Only the first slash splits: "A/B/C" looks for active roots named "A" and asks each
            // transform for "B/C", going on to the next root of that name if the result is missing
            // or inactive.
            var parts = name.Split('/', 2);
            foreach (var r in _roots)
                if (r.name == parts[0] && r.activeInHierarchy) { var t = r.transform.Find(parts[1]); if (t != null && t.gameObject.activeInHierarchy) return t.gameObject; }
            return null;
        }
        for (int i = 0; i < _all.Count; i++)
        {
            var o = _all[i];
            if (o is not null && !o._destroyed && o.activeInHierarchy && o.name == name) return o;
        }
        return null;
    }

    /// <summary>First active object with the tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (Tagged(tag) is not { } l) return null;
        for (int i = 0; i < l.Count; i++) if (l[i].activeInHierarchy) return l[i];
        return null;
    }

    /// <summary>All active objects with the tag.</summary>
    public SceneObject[] FindAllWithTag(string tag)
    {
        if (Tagged(tag) is not { } l) return Array.Empty<SceneObject>();
        var r = new List<SceneObject>(l.Count);
        for (int i = 0; i < l.Count; i++) if (l[i].activeInHierarchy) r.Add(l[i]);
        return r.ToArray();
    }

    /// <summary>
    /// Counts inactive objects too, unlike FindWithTag and FindAllWithTag.
    /// </summary>
    public int CountWithTag(string tag) => Tagged(tag)?.Count ?? 0;

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < _all.Count; i++)
        {
            var o = _all[i];
            if (o is null || o._destroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            var comps = o._components;
            // T may be an interface or base class. Without includeInactive a Behaviour must also
            // be enabled; other components have no such test here.
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is T t && !comps[k]._destroyed && (includeInactive || comps[k] is not Behaviour b || b.enabled)) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var r = new List<T>();
        for (int i = 0; i < _all.Count; i++)
        {
            var o = _all[i];
            if (o is null || o._destroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            var comps = o._components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is T t && !comps[k]._destroyed && (includeInactive || comps[k] is not Behaviour b || b.enabled)) r.Add(t);
        }
        return r;
    }

    public int ComponentCount()
    {
        int n = 0;
        for (int i = 0; i < _all.Count; i++) if (_all[i] is { } o && !o._destroyed) n += o._components.Count;
        return n;
    }
}
