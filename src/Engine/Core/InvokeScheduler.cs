/*
 * Keeps a flat list of pending calls, which Run walks to fire those whose due time the context's
 * clock has reached. Entries that are cancelled, finished or left with a destroyed target are only
 * flagged dead during the walk. Run then compacts the list and hands the dead entries to a pool
 * that Schedule reuses. Schedule appends and Cancel flags, so a callback can do either without
 * shifting the walk's indices.
 */
namespace Brickhaven.Engine;

/// <summary>Delayed and repeating calls by method name, in scaled time. A name scheduled twice runs twice.</summary>
public sealed class InvokeScheduler
{
    sealed class Entry
    {
        public Behaviour target = null!;
        public string name = "";
        public Action? call;
        public double due;
        public float repeat;
        public bool dead;
    }

    readonly EngineContext _ctx;
    readonly List<Entry> _entries = new();
    readonly Stack<Entry> _pool = new();
    /// <summary>
    /// Entries flagged dead but still in the list; whatever sets the flag must add one here, or
    /// Count goes wrong.
    /// </summary>
    int _dead;

    internal InvokeScheduler(EngineContext ctx) { _ctx = ctx; }

    public int Count => _entries.Count - _dead;

    internal void Schedule(Behaviour target, string name, float delay, float repeat)
    {
        if (target._destroyed) return;
        var call = MethodCache.GetAction(target, name);
        if (call == null)
        {
            Log.Error($"Trying to Invoke method: {target.GetType().Name}.{name} couldn't be called.");
            return;
        }
        var e = _pool.Count > 0 ? _pool.Pop() : new Entry();
        e.target = target; e.name = name; e.call = call; e.dead = false;
        e.due = _ctx.Clock.time + Math.Max(0f, delay);
        e.repeat = repeat;
        _entries.Add(e);
    }

    internal void Cancel(Behaviour target, string? name)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.dead && ReferenceEquals(e.target, target) && (name == null || e.name == name)) { e.dead = true; _dead++; }
        }
    }

    internal bool IsInvoking(Behaviour target, string? name)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.dead && ReferenceEquals(e.target, target) && (name == null || e.name == name)) return true;
        }
        return false;
    }

    internal void Run()
    {
        double now = _ctx.Clock.time;
        // Fixed before the walk, so a call scheduled from a callback waits for the next Run even
        // with zero delay.
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.dead) continue;
            if (e.target._destroyed) { e.dead = true; _dead++; continue; }
            if (e.due > now) continue;
            // Steps from the old due time, not from now, so lateness does not add up: due 1.0 with
            // repeat 0.5 gives 1.5 even when run at 1.1.
            if (e.repeat > 0f) e.due += e.repeat;
            else { e.dead = true; _dead++; }
            try { e.call!(); }
            catch (Exception ex) { _ctx.ReportException(ex, e.target, e.name); }
        }
        if (_dead > 0)
        {
            int w = 0;
            for (int r = 0; r < _entries.Count; r++)
            {
                var e = _entries[r];
                // Dropping the references keeps pooled entries from holding on to behaviours.
                if (e.dead) { e.target = null!; e.call = null; _pool.Push(e); continue; }
                _entries[w++] = e;
            }
            _entries.RemoveRange(w, _entries.Count - w);
            _dead = 0;
        }
    }

    internal void Clear() { _entries.Clear(); _dead = 0; }
}
