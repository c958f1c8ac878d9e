/*
 * Drives components through awake, enable, disable and destroy, with flags on each object making
 * repeated calls harmless. Activation and deferred tree builds both go through AwakeComponent,
 * which leads to Enable; deactivation and destruction both go through Disable. Callback exceptions
 * are reported to the context and do not stop the rest of the tree. Destroyer holds requested
 * destroys until Flush passes them to DestroyNow.
 */
namespace Brickhaven.Engine;

/// <summary>Awake, enable, disable and destroy rules shared by objects, components and scene loads.</summary>
internal static class Lifecycle
{
    public static void AwakeComponent(Component c)
    {
        var ctx = c._go.Context;
        // While suspended, nothing is marked as awoken, so AwakeTree can run the same components
        // later.
        if (ctx.LifecycleSuspended > 0 || c._destroyed) return;
        if (c is Behaviour b)
        {
            if (!b._awoken)
            {
                // Set before the callbacks, so re-entry or an exception cannot make Awake run
                // twice.
                b._awoken = true;
                try { b.InternalAwake(); b.Awake(); }
                catch (Exception e) { ctx.ReportException(e, b, "Awake"); }
            }
            // Checked after Awake, which may itself have disabled, deactivated or destroyed the
            // behaviour. A disabled behaviour still gets Awake, but no OnEnable.
            if (b.enabled && b._go.activeInHierarchy && !b._destroyed) Enable(b);
        }
        else if (!c._awokenPlain)
        {
            c._awokenPlain = true;
            try { c.InternalAwake(); }
            catch (Exception e) { ctx.ReportException(e, c, "Awake"); }
        }
    }

    public static void Enable(Behaviour b)
    {
        if (b._enabledCalled || b._destroyed) return;
        var ctx = b._go.Context;
        b._enabledCalled = true;
        ctx.Runner.Register(b);
        try { b.OnEnable(); }
        catch (Exception e) { ctx.ReportException(e, b, "OnEnable"); }
    }

    public static void Disable(Behaviour b)
    {
        // OnDisable runs only to match an earlier Enable, so a behaviour that was never enabled
        // gets none.
        if (!b._enabledCalled) return;
        var ctx = b._go.Context;
        b._enabledCalled = false;
        ctx.Runner.Unregister(b);
        try { b.OnDisable(); }
        catch (Exception e) { ctx.ReportException(e, b, "OnDisable"); }
    }

    public static void SetHierarchyActive(SceneObject go, bool value)
    {
        if (go._activeInHierarchy == value || go._destroyed) return;
        // The flag changes before any callback, because AwakeComponent reads activeInHierarchy to
        // decide on enabling.
        go.SetActiveFlagOnly(value);
        var comps = go._components;
        if (value)
        {
            for (int i = 0; i < comps.Count; i++) AwakeComponent(comps[i]);
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b) continue;
                Disable(b);
                // Sequences stop even on a behaviour that was already disabled; delayed calls are
                // left pending here and are cancelled only on destruction.
                go.Context.Coroutines.StopAll(b);
            }
        }
        var ch = go.transform._children;
        for (int i = 0; i < ch.Count; i++)
        {
            var child = ch[i].gameObject;
            // A child switched off by itself is already inactive in the hierarchy, so its whole
            // branch is skipped in both directions.
            if (child.activeSelf) SetHierarchyActive(child, value);
        }
    }

    /// <summary>Runs the deferred Awake and OnEnable of a tree built while the lifecycle was suspended.</summary>
    public static void AwakeTree(SceneObject go)
    {
        if (!go.activeInHierarchy) return;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++) AwakeComponent(comps[i]);
        var ch = go.transform._children;
        for (int i = 0; i < ch.Count; i++) AwakeTree(ch[i].gameObject);
    }

    public static void DestroyNow(EngineObject obj)
    {
        if (obj._destroyed) return;
        if (obj is SceneObject go) DestroyObject(go, true);
        else if (obj is Component c) DestroyComponent(c, true);
    }

    /// <summary>
    /// Works depth first: children, then this object's components, then the object itself. Only the
    /// top object detaches from its parent; nested calls pass false so the child list being walked
    /// is not edited.
    /// </summary>
    static void DestroyObject(SceneObject go, bool detach)
    {
        if (go._destroyed) return;
        var ch = go.transform._children;
        for (int i = ch.Count - 1; i >= 0; i--) DestroyObject(ch[i].gameObject, false);
        for (int i = go._components.Count - 1; i >= 0; i--) DestroyComponent(go._components[i], false);
        go._destroyed = true;
        if (detach && go.transform.parent != null) go.transform.parent._children.Remove(go.transform);
        go.Registry?.Remove(go);
        go._components.Clear();
    }

    static void DestroyComponent(Component c, bool remove)
    {
        if (c._destroyed) return;
        var ctx = c._go.Context;
        if (c is Behaviour b)
        {
            Disable(b);
            ctx.Coroutines.StopAll(b);
            ctx.Invokes.Cancel(b, null);
            // OnDestroy is paired with Awake: a behaviour that never awoke is removed without it.
            if (b._awoken)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { ctx.ReportException(e, b, "OnDestroy"); }
            }
        }
        try { c.InternalDestroy(); }
        catch (Exception e) { ctx.ReportException(e, c, "destroy"); }
        // Flagged only after the callbacks, so inside OnDestroy the component does not yet compare
        // equal to null.
        c._destroyed = true;
        if (remove) c._go._components.Remove(c);
    }
}

/// <summary>Queued destroys, run at the end of the frame (or once their delay in scaled time has passed).</summary>
public sealed class Destroyer
{
    readonly EngineContext _ctx;
    readonly List<(EngineObject obj, double due)> _queue = new();
    internal Destroyer(EngineContext ctx) { _ctx = ctx; }

    internal void Queue(EngineObject obj, float delay)
    {
        obj._destroyQueued = true;
        _queue.Add((obj, _ctx.Clock.time + Math.Max(0f, delay)));
    }

    public int Pending => _queue.Count;

    internal void Flush()
    {
        if (_queue.Count == 0) return;
        double now = _ctx.Clock.time;
        // Destroys queued by an OnDestroy during this pass lie beyond n and wait for the next
        // Flush.
        int n = _queue.Count;
        for (int i = 0; i < n; i++)
        {
            var (obj, due) = _queue[i];
            if (due <= now && !obj._destroyed) Lifecycle.DestroyNow(obj);
        }
        // Also drops duplicates and entries whose object died before its delay ran out; when one
        // object is queued twice, the earlier due time wins.
        _queue.RemoveAll(e => e.obj._destroyed);
    }

    internal void Clear() => _queue.Clear();
}
