/*
 * Calls the per-frame callbacks of enabled behaviours. Register puts a behaviour into one list for
 * each phase its type overrides and queues its Start; RunPendingStarts empties that queue, and the
 * Run methods then walk one list each. Behaviours may come and go during a walk: removal leaves a
 * hole, and the list is closed up once no walk is in progress. Each behaviour stores its own index
 * per list, so removal needs no search.
 */
namespace Brickhaven.Engine;

/// <summary>Per-phase lists of enabled behaviours, in registration order, with lazy compaction.</summary>
public sealed class BehaviourRunner
{
    const int Fixed = 0, Upd = 1, Late = 2, Gui = 3;
    /// <summary>
    /// The position in this array must equal the list's Kind, as both index the same entry of a
    /// behaviour's _slots.
    /// </summary>
    readonly PhaseList[] _lists = { new(Fixed), new(Upd), new(Late), new(Gui) };
    readonly List<Behaviour> _pendingStart = new();
    /// <summary>
    /// Kept apart from _pendingStart so that a Start may queue others while this batch is being
    /// walked.
    /// </summary>
    readonly List<Behaviour> _startBatch = new();
    readonly EngineContext _ctx;

    internal BehaviourRunner(EngineContext ctx) { _ctx = ctx; }

    public int UpdateCount => _lists[Upd].Live;
    public int FixedCount => _lists[Fixed].Live;

    internal void Register(Behaviour b)
    {
        var p = b._phases;
        if ((p & Phase.FixedUpdate) != 0) _lists[Fixed].Add(b);
        if ((p & Phase.Update) != 0) _lists[Upd].Add(b);
        if ((p & Phase.LateUpdate) != 0) _lists[Late].Add(b);
        if ((p & Phase.OnGUI) != 0) _lists[Gui].Add(b);
        if (!b._started && !b._startQueued)
        {
            if ((p & Phase.Start) != 0) { b._startQueued = true; _pendingStart.Add(b); }
            else b._started = true;
        }
    }

    internal void Unregister(Behaviour b)
    {
        for (int i = 0; i < 4; i++) if (b._slots[i] >= 0) _lists[i].Remove(b);
    }

    internal void RunPendingStarts()
    {
        // Starts may queue further starts: take the queue in batches until it stays empty.
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var b = _startBatch[i];
                b._startQueued = false;
                // A behaviour disabled before its turn leaves the queue unstarted. Its queued flag
                // is already cleared, so the next Register queues it again.
                if (b._started || !b.isActiveAndEnabled) continue;
                // Set before the call, so a Start that throws is reported once and not retried.
                b._started = true;
                try { b.Start(); }
                catch (Exception e) { _ctx.ReportException(e, b, "Start"); }
            }
            _startBatch.Clear();
        }
    }

    internal void RunFixedUpdate() => Run(_lists[Fixed]);
    internal void RunUpdate() => Run(_lists[Upd]);
    internal void RunLateUpdate() => Run(_lists[Late]);
    internal void RunOnGUI() => Run(_lists[Gui]);

    void Run(PhaseList list)
    {
        // A count rather than a flag, so a nested walk of the same list does not allow compaction
        // while the outer one still runs.
        list.Iterating++;
        // The length is taken once, so behaviours added during the walk get their first call in
        // the next one.
        int n = list.Count;
        var items = list.Items;
        var profile = _ctx.ByType;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b is null || !b._started) continue;
            var t0 = profile != null ? BehaviourProfile.Mark() : default;
            try
            {
                switch (list.Kind)
                {
                    case Fixed: b.FixedUpdate(); break;
                    case Upd: b.Update(); break;
                    case Late: b.LateUpdate(); break;
                    default: b.OnGUI(); break;
                }
            }
            catch (Exception e) { _ctx.ReportException(e, b, list.Kind switch { Fixed => "FixedUpdate", Upd => "Update", Late => "LateUpdate", _ => "OnGUI" }); }
            if (profile != null) profile.AddBehaviour(b.GetType(), t0);
        }
        list.Iterating--;
        if (list.Iterating == 0) list.Compact();
    }

    internal void Clear()
    {
        foreach (var l in _lists) l.Clear();
        _pendingStart.Clear();
    }

    sealed class PhaseList
    {
        public readonly int Kind;
        public Behaviour?[] Items = new Behaviour?[64];
        /// <summary>
        /// Count is the used length including holes; Live leaves the holes out.
        /// </summary>
        public int Count, Live, Iterating;
        bool _holes;
        public PhaseList(int kind) { Kind = kind; }

        public void Add(Behaviour b)
        {
            if (b._slots[Kind] >= 0) return;
            // Doubles the capacity when full, from 64 to 128 and so on.
            if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
            b._slots[Kind] = Count;
            Items[Count++] = b;
            Live++;
        }

        public void Remove(Behaviour b)
        {
            int s = b._slots[Kind];
            if (s < 0) return;
            Items[s] = null;
            b._slots[Kind] = -1;
            Live--;
            _holes = true;
            if (Iterating == 0) Compact();
        }

        public void Compact()
        {
            if (!_holes) return;
            // Moves live entries down in order, so registration order survives. With [A, null, B],
            // B goes from slot 2 to slot 1 and Count drops from 3 to 2.
            int w = 0;
            for (int r = 0; r < Count; r++)
            {
                var b = Items[r];
                if (b is null) continue;
                Items[w] = b;
                b._slots[Kind] = w;
                w++;
            }
            // Drops the stale references in the tail, which would otherwise keep removed
            // behaviours alive.
            Array.Clear(Items, w, Count - w);
            Count = w;
            _holes = false;
        }

        public void Clear()
        {
            for (int i = 0; i < Count; i++) if (Items[i] is { } b) b._slots[Kind] = -1;
            Array.Clear(Items, 0, Count);
            Count = Live = 0;
            _holes = false;
        }
    }
}
