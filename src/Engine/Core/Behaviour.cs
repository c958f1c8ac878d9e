/*
 * Gives scripted components their callbacks, an enable switch, delayed calls and coroutines.
 * Constructing an instance looks up which callbacks its runtime type overrides and keeps them as a
 * Phase mask, which BehaviourRunner reads to choose the per-frame lists to put it in. The internal
 * fields are state shared with the engine: the runner writes the slots and start flags, and
 * CoroutineScheduler writes the coroutine list. Delayed calls and coroutines go to the schedulers
 * of the current EngineContext, so a context must be current when they are used.
 */
using System.Collections;
using Brickhaven.Engine.Physics;

namespace Brickhaven.Engine;

/// <summary>
/// Base of every component with a lifecycle. Override only what is needed: the engine registers a
/// behaviour for the per-frame phases its type overrides, so idle components cost nothing.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    /// <summary>
    /// _started is set just before Start runs, or at registration when the type does not override
    /// Start. _startQueued stops a second queue entry when the behaviour is disabled and enabled
    /// again before its Start.
    /// </summary>
    internal bool _awoken, _started, _startQueued, _enabledCalled;
    /// <summary>
    /// Index of this behaviour in each of the runner's four lists (fixed, update, late, GUI), with
    /// -1 meaning absent. Compaction rewrites the index when it moves the entry.
    /// </summary>
    internal readonly int[] _slots = { -1, -1, -1, -1 };
    internal readonly Phase _phases;
    internal List<Coroutine>? _coroutines;
    internal Dictionary<string, Action?>? _invokeCache;

    /// <summary>
    /// GetType() gives the most derived type even in this base constructor, so the mask is complete
    /// before any derived constructor body runs.
    /// </summary>
    protected Behaviour() { _phases = BehaviourTypeInfo.PhasesOf(GetType()); }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Before Awake, or while the object is inactive, only the stored flag changes and no
            // callback runs here.
            if (_go == null || _destroyed || !_awoken || !_go.activeInHierarchy) return;
            if (value) Lifecycle.Enable(this); else Lifecycle.Disable(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && _awoken && !_destroyed && _go.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnAnimatorMove() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }

    /// <summary>True when the type overrides the given callback (used by layers to skip dispatch).</summary>
    public bool Handles(Phase p) => (_phases & p) != 0;

    // Delayed calls by name.
    public void Invoke(string methodName, float delay) => EngineContext.Current.Invokes.Schedule(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => EngineContext.Current.Invokes.Schedule(this, methodName, delay, repeatRate);
    public void CancelInvoke() => EngineContext.Current.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => EngineContext.Current.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => EngineContext.Current.Invokes.IsInvoking(this, methodName);
    public bool IsInvoking() => EngineContext.Current.Invokes.IsInvoking(this, null);

    // Timed sequences.
    public Coroutine StartCoroutine(IEnumerator routine) => EngineContext.Current.Coroutines.Start(this, routine);

    public Coroutine StartCoroutine(string methodName)
    {
        var m = MethodCache.Find(GetType(), methodName, 0);
        // The return type is checked before the call, so a method that is not a sequence is
        // refused without being run.
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Error($"Coroutine '{methodName}' couldn't be started on {GetType().Name}: no such method");
            // Already done, so a caller that yields on the result is released instead of waiting
            // forever.
            return Coroutine.Finished;
        }
        // Calling an iterator method only creates its enumerator; the body first runs when the
        // scheduler steps it.
        return StartCoroutine((IEnumerator)m.Invoke(this, null)!);
    }

    public void StopCoroutine(Coroutine? routine) { if (routine != null) EngineContext.Current.Coroutines.Stop(routine); }
    public void StopCoroutine(IEnumerator routine) => EngineContext.Current.Coroutines.Stop(this, routine);
    public void StopAllCoroutines() => EngineContext.Current.Coroutines.StopAll(this);
}

/// <summary>Per-frame phases and callbacks a behaviour type may override.</summary>
[Flags]
public enum Phase
{
    None = 0,
    /// <summary>
    /// Each value is a separate bit so that they combine: FixedUpdate and Update together give 3.
    /// </summary>
    FixedUpdate = 1, Update = 2, LateUpdate = 4, OnGUI = 8,
    /// <summary>
    /// Trigger, Collision, Focus and Visibility each cover several callbacks, so the bit says that
    /// at least one of them is overridden, not which.
    /// </summary>
    Start = 16, AnimatorMove = 32, Trigger = 64, Collision = 128, Focus = 256, Visibility = 512,
}

internal static class BehaviourTypeInfo
{
    /// <summary>
    /// Shared by all contexts in the process and guarded by s_lock, so the reflection scan is paid
    /// once per type.
    /// </summary>
    static readonly Dictionary<Type, Phase> s_cache = new();
    static readonly object s_lock = new();

    public static Phase PhasesOf(Type? t)
    {
        if (t == null) return Phase.None;
        lock (s_lock)
        {
            if (s_cache.TryGetValue(t, out var p)) return p;
            p = Phase.None;
            if (Overrides(t, "FixedUpdate")) p |= Phase.FixedUpdate;
            if (Overrides(t, "Update")) p |= Phase.Update;
            if (Overrides(t, "LateUpdate")) p |= Phase.LateUpdate;
            if (Overrides(t, "OnGUI")) p |= Phase.OnGUI;
            if (Overrides(t, "Start")) p |= Phase.Start;
            if (Overrides(t, "OnAnimatorMove")) p |= Phase.AnimatorMove;
            if (Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerStay") || Overrides(t, "OnTriggerExit")) p |= Phase.Trigger;
            if (Overrides(t, "OnCollisionEnter") || Overrides(t, "OnCollisionStay") || Overrides(t, "OnCollisionExit")) p |= Phase.Collision;
            // OnApplicationQuit shares this bit, and EngineContext.Dispose relies on that to find
            // the behaviours to tell.
            if (Overrides(t, "OnApplicationFocus") || Overrides(t, "OnApplicationPause") || Overrides(t, "OnApplicationQuit")) p |= Phase.Focus;
            if (Overrides(t, "OnBecameVisible") || Overrides(t, "OnBecameInvisible")) p |= Phase.Visibility;
            s_cache[t] = p;
            return p;
        }
    }

    static bool Overrides(Type t, string method)
    {
        const System.Reflection.BindingFlags f = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        foreach (var m in t.GetMethods(f))
        {
            if (m.Name != method || !m.IsVirtual) continue;
            var baseDef = m.GetBaseDefinition();
            // The base definition leads back to the first declaration of the virtual method. An
            // override inherited from a class in between counts, while a method that merely hides
            // the name with "new" has another base definition and does not.
            if (baseDef.DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour)) return true;
        }
        return false;
    }
}
