/*
 * Holds the state of one scene object and ties it to its transform, components and registry.
 * Construction registers the object with the current context's ObjectRegistry, and tag changes are
 * passed on so that the tag index stays right. Activity is kept as an own flag and a cached
 * hierarchy flag; SetActive and OnParentChanged work out the new effective value and leave
 * applying it to Lifecycle. Component searches run in the order components were added and skip
 * destroyed ones, and messages go by name through MethodCache.
 */
using System.Numerics;

namespace Brickhaven.Engine;

/// <summary>An object in the scene: name, tag, layer, active flag, a transform and components.</summary>
public sealed class SceneObject : EngineObject
{
    public readonly Transform transform;
    internal readonly List<Component> _components = new();
    internal ObjectRegistry? Registry;
    internal EngineContext Context;
    internal bool _keepOnLoad;
    /// <summary>
    /// The object's slot in the registry's list, written by ObjectRegistry alone; -1 means not
    /// registered.
    /// </summary>
    internal int _regIndex = -1;
    bool _activeSelf = true;
    /// <summary>
    /// Caches whether this object and its ancestors are all active, so that reading it needs no
    /// walk up the tree.
    /// </summary>
    internal bool _activeInHierarchy = true;
    string _tag = "Untagged";
    int _layer;

    /// <summary>Scenery that never moves: the renderer merges its meshes into culled chunks.</summary>
    public bool isStatic;

    /// <summary>The template this object was built from, if any.</summary>
    public Template? template { get; internal set; }

    public SceneObject(string name = "Object", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        Context = EngineContext.Current;
        Registry = Context.Objects;
        // Registration comes before parenting, so the registry first lists the object as a root.
        Registry.Add(this);
        if (parent != null) transform.SetParent(parent, false);
    }

    public SceneObject(string name, Transform? parent, Vector3 localPosition) : this(name, parent)
    {
        transform.localPosition = localPosition;
    }

    public string tag
    {
        get => _tag;
        set
        {
            value ??= "Untagged";
            if (value == _tag) return;
            // The index moves the object while _tag still holds the old value. Both must change
            // together, because the registry's Remove looks only in the list of the current tag.
            Registry?.Retag(this, _tag, value);
            _tag = value;
        }
    }

    public bool CompareTag(string t) => _tag == t;

    public int layer
    {
        get => _layer;
        set
        {
            // The cast turns negative numbers into huge ones, so a single comparison rejects both
            // -1 and 32.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0 to 31");
            if (_layer == value) return;
            _layer = value;
            // Layer-filtered indexes learn of it from the colliders it moves.
            var comps = _components;
            for (int i = 0; i < comps.Count; i++) if (comps[i] is Physics.Collider { _registered: true } c) c._sys?.LayerChanged(c, value);
        }
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy && !_destroyed;
    public SceneObject gameObject => this;
    /// <summary>
    /// Read from the root, as a scene switch decides the fate of whole trees by their root's flag.
    /// </summary>
    public bool keepOnLoad => transform.root.gameObject._keepOnLoad;

    public void SetActive(bool value)
    {
        if (_destroyed || _activeSelf == value) return;
        _activeSelf = value;
        // Under an inactive parent the own flag is stored, but the effective state stays false.
        bool parentActive = transform.parent == null || transform.parent.gameObject._activeInHierarchy;
        Lifecycle.SetHierarchyActive(this, parentActive && value);
    }

    /// <summary>
    /// Works out the effective state again under the new parent; the own flag is left as it was.
    /// </summary>
    internal void OnParentChanged()
    {
        bool parentActive = transform.parent == null || transform.parent.gameObject._activeInHierarchy;
        Lifecycle.SetHierarchyActive(this, parentActive && _activeSelf);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>
    /// The owner and name are set before the component awakes, so its code can already use them. On
    /// an inactive object the component is only added, not awakened here.
    /// </summary>
    void AttachComponent(Component c)
    {
        if (_destroyed) throw new InvalidOperationException($"cannot add a component to destroyed '{name}'");
        c._go = this;
        c.name = name;
        _components.Add(c);
        if (activeInHierarchy) Lifecycle.AwakeComponent(c);
    }

    public IReadOnlyList<Component> components => _components;

    /// <summary>
    /// Returns the first match in the order of adding. T can be an interface, and neither the
    /// object's active state nor a behaviour's enabled flag is looked at.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Searches depth first, this object before its children. Without includeInactive, an inactive
    /// object ends the search of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        var ch = transform._children;
        for (int i = 0; i < ch.Count; i++)
        {
            var r = ch[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, parents before their children, so one list
    /// can gather several trees.
    /// </summary>
    public void CollectInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) into.Add(t);
        var ch = transform._children;
        for (int i = 0; i < ch.Count; i++) ch[i].gameObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>
    /// The search begins with this object itself, then climbs to the root, inactive objects
    /// included.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls a method by name on every behaviour of this object that has it.</summary>
    public void SendMessage(string method, object? arg = null)
    {
        // Going by index and reading Count again each time lets a called method add components;
        // those are then visited too. Disabled behaviours also get the message.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b && !b._destroyed) MethodCache.TryCall(b, method, arg);
    }

    public void BroadcastMessage(string method, object? arg = null)
    {
        SendMessage(method, arg);
        var ch = transform._children;
        // Each child handles its whole branch before the next one starts, whether or not it is
        // active.
        for (int i = 0; i < ch.Count; i++) ch[i].gameObject.BroadcastMessage(method, arg);
    }

    // Lookups over the current scene.
    public static SceneObject? Find(string name) => EngineContext.Current.Objects.FindByName(name);
    public static SceneObject? FindWithTag(string tag) => EngineContext.Current.Objects.FindWithTag(tag);
    public static SceneObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);
    public static SceneObject[] FindGameObjectsWithTag(string tag) => EngineContext.Current.Objects.FindAllWithTag(tag);

    /// <summary>
    /// Writes the cached hierarchy flag alone: the own flag stays, and nothing is awakened or told
    /// of the change from here.
    /// </summary>
    internal void SetActiveFlagOnly(bool v) => _activeInHierarchy = v;
}
