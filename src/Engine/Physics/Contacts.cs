/*
 * Tracks collider pairs from step to step and turns the differences into callbacks. Detect gathers
 * solver contacts, then trigger overlaps, stamping each pair it meets with the step number; a
 * tracked pair left with an old stamp gets an exit event unless both sides are at rest. Dispatch
 * later delivers the queued events and returns ended pairs to a pool. Events refer to live Pair
 * objects rather than copies, so a pair may be recycled only after its exit event has been
 * delivered.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brickhaven.Engine.Physics;

/// <summary>
/// Finds touching and overlapping collider pairs after a step, compares them with the previous step and
/// queues enter, stay and exit callbacks, which run once the step's bookkeeping is finished (so callbacks
/// may add, remove, enable and disable anything).
/// </summary>
internal sealed class Contacts
{
    enum Kind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    struct Event { public Kind kind; public Pair pair; }

    /// <summary>
    /// One tracked pair, where a has the lower id. forA is what a's object receives, so its
    /// collider is b, and forB is the reverse. Both are reused each step, so a callback that wants
    /// to keep the data must copy it.
    /// </summary>
    sealed class Pair
    {
        public Collider a = null!, b = null!;
        public bool trigger;
        /// <summary>
        /// The last step in which the pair was seen or held at rest; it also stops a pair from
        /// being handled twice in one step.
        /// </summary>
        public int stamp;
        public readonly Collision forA = new(), forB = new();
        /// <summary>
        /// One array per contact count, so contacts.Length equals contactCount without allocating:
        /// three points use bufA[2].
        /// </summary>
        public readonly ContactPoint[][] bufA = { new ContactPoint[1], new ContactPoint[2], new ContactPoint[3], new ContactPoint[4] };
        public readonly ContactPoint[][] bufB = { new ContactPoint[1], new ContactPoint[2], new ContactPoint[3], new ContactPoint[4] };
    }

    readonly PhysicsSystem _sys;
    readonly Dictionary<long, Pair> _pairs = new();
    readonly Stack<Pair> _pool = new();
    readonly List<Event> _events = new();
    /// <summary>
    /// Keys of ended pairs, collected while _pairs is enumerated and removed afterwards.
    /// </summary>
    readonly List<long> _dead = new();
    int _step;

    public Contacts(PhysicsSystem sys) { _sys = sys; }

    /// <summary>
    /// Gives the same key for either order: ids 7 and 3 both ways put 3 in the high half and 7 in
    /// the low half.
    /// </summary>
    static long Key(Collider a, Collider b)
    {
        int x = Math.Min(a._id, b._id), y = Math.Max(a._id, b._id);
        return ((long)x << 32) | (uint)y;
    }

    /// <summary>
    /// Looks at the same objects SendTrigger and SendCollision deliver to: the collider's own and,
    /// if different, its body's.
    /// </summary>
    static bool Listens(Collider c, Phase p)
    {
        if (HasListener(c.gameObject, p)) return true;
        var rb = c._body;
        return rb != null && rb.gameObject != c.gameObject && HasListener(rb.gameObject, p);
    }

    /// <summary>
    /// Ignores whether the behaviour is enabled; that is checked at delivery, so a pair is already
    /// tracked when its listener gets enabled.
    /// </summary>
    static bool HasListener(SceneObject go, Phase p)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.Handles(p)) return true;
        return false;
    }

    Pair Touch(Collider a, Collider b, bool trigger, out bool fresh)
    {
        long k = Key(a, b);
        // A matching key isn't enough: the stored pair must hold these very collider objects.
        // Otherwise a new pair takes over the key and counts as fresh. The object casts force
        // comparison by reference.
        if (_pairs.TryGetValue(k, out var p) && p.a == (object)(a._id < b._id ? a : b) && p.b == (object)(a._id < b._id ? b : a))
        {
            fresh = false;
            return p;
        }
        p = _pool.Count > 0 ? _pool.Pop() : new Pair();
        // Ordering by id here keeps the layout that the lookup above compares against.
        if (a._id > b._id) (a, b) = (b, a);
        p.a = a; p.b = b; p.trigger = trigger; p.stamp = 0;
        _pairs[k] = p;
        fresh = true;
        return p;
    }

    /// <summary>
    /// Both detection passes must finish before the sweep, because the sweep reads a missing stamp
    /// as the end of a pair. Callbacks wait for Dispatch.
    /// </summary>
    public void Detect(int step, List<RigidBody> bodies, List<Collider> triggers, List<Collider> movedStatics)
    {
        _step = step;
        _events.Clear();
        DetectContacts(bodies);
        DetectTriggers(triggers, bodies, movedStatics);
        // Pairs not seen this step have ended, unless both sides sleep.
        _dead.Clear();
        foreach (var kv in _pairs)
        {
            var p = kv.Value;
            if (p.stamp == step) continue;
            // Sleeping pairs are skipped by detection, so they would seem to have ended. Two
            // crates asleep on each other are stamped here instead, without a stay event. Triggers
            // need the stricter Resting test, since a static moved by code may have left them.
            if (p.a._registered && p.b._registered && p.a.isActiveAndEnabled && p.b.isActiveAndEnabled
                && (p.trigger ? Resting(p.a) && Resting(p.b) : Asleep(p.a) && Asleep(p.b))) { p.stamp = step; continue; }
            // The pair leaves _pairs now but isn't pooled yet, because the queued event still
            // needs its colliders.
            _events.Add(new Event { kind = p.trigger ? Kind.TriggerExit : Kind.CollisionExit, pair = p });
            _dead.Add(kv.Key);
        }
        foreach (var k in _dead) _pairs.Remove(k);
    }

    /// <summary>
    /// A static counts as asleep, so a sleeping body on the ground keeps its pair. A body without a
    /// Jitter body does not.
    /// </summary>
    static bool Asleep(Collider c) => c._body == null || (c._body._jb != null && !c._body._jb.IsActive);

    /// <summary>
    /// Not moving and not looked at this step: a static never moved by code, or a collider on a sleeping body
    /// that has not moved inside it. Trigger pairs between two resting colliders hold without a test.
    /// </summary>
    static bool Resting(Collider c) => c._body == null
        ? !c._movedStatic
        : c._body._jb != null && !c._body._jb.IsActive && c.transform.version == c._lastVersion;

    void DetectContacts(List<RigidBody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var jb = rb._jb;
            if (jb == null || !jb.IsActive) continue;
            foreach (var arb in jb.Contacts)
            {
                ref var cd = ref arb.Handle.Data;
                // The low four bits say which contact slots are in use; with none set there is no
                // point to report.
                if ((cd.UsageMask & 0xF) == 0) continue;
                var ca = _sys.ColliderOfShapeId(cd.Key.Key1);
                var cb = _sys.ColliderOfShapeId(cd.Key.Key2);
                if (ca == null || cb == null || ca == (object)cb) continue;
                long k = Key(ca, cb);
                bool exists = _pairs.TryGetValue(k, out var existing);
                // A contact between two awake bodies turns up in both their lists; the second
                // meeting ends here.
                if (exists && existing!.stamp == _step) continue;
                // An untracked pair nobody listens to costs nothing more. A tracked one goes on
                // regardless, so that its stamp stays current.
                if (!exists && !Listens(ca, Phase.Collision) && !Listens(cb, Phase.Collision)) continue;
                var p = Touch(ca, cb, false, out bool fresh);
                p.stamp = _step;
                FillCollision(p, ref cd, arb.Body1, fresh);
                _events.Add(new Event { kind = fresh ? Kind.CollisionEnter : Kind.CollisionStay, pair = p });
            }
        }
    }

    /// <summary>
    /// Fills both sides' Collision from one arbiter. The arbiter's body order is independent of the
    /// pair's id order, so normals may have to be flipped.
    /// </summary>
    void FillCollision(Pair p, ref ContactData cd, Jitter2.Dynamics.RigidBody body1, bool fresh)
    {
        // Which pair side is body 1 of the arbiter.
        bool aIsBody1 = OwnerBody(p.a) == (object)body1;
        int n = 0;
        for (int i = 0; i < 4; i++) if ((cd.UsageMask & (1 << i)) != 0) n++;
        // At least 1, so the buffer index is valid and element 0 exists for the velocity lookup
        // below.
        n = Math.Max(n, 1);
        var arrA = p.bufA[n - 1]; var arrB = p.bufB[n - 1];
        Vector3 p1 = JV.V(body1.Position);
        Vector3 impulse = Vector3.Zero;
        int w = 0;
        // Packs the used slots together: a mask of binary 0101 gives n = 2, and slots 0 and 2 land
        // in elements 0 and 1.
        for (int i = 0; i < 4 && w < n; i++)
        {
            if ((cd.UsageMask & (1 << i)) == 0) continue;
            ref var c = ref (i == 0 ? ref cd.Contact0 : ref i == 1 ? ref cd.Contact1 : ref i == 2 ? ref cd.Contact2 : ref cd.Contact3);
            Vector3 point = p1 + JV.V(c.RelativePosition1);
            Vector3 normal = JV.V(c.Normal); // points from body 1 toward body 2
            // nA points toward a, away from b. The summed impulse is therefore the push a
            // received, and b gets its negative.
            Vector3 nA = aIsBody1 ? -normal : normal;
            impulse += nA * c.Impulse;
            arrA[w] = new ContactPoint { point = point, normal = nA, thisCollider = p.a, otherCollider = p.b };
            arrB[w] = new ContactPoint { point = point, normal = -nA, thisCollider = p.b, otherCollider = p.a };
            w++;
        }
        if (w == 0)
        {
            var mid = (p.a._wc + p.b._wc) * 0.5f;
            arrA[0] = new ContactPoint { point = mid, normal = Vector3.UnitY, thisCollider = p.a, otherCollider = p.b };
            arrB[0] = new ContactPoint { point = mid, normal = -Vector3.UnitY, thisCollider = p.b, otherCollider = p.a };
        }
        // Relative velocity is the other side's minus one's own. If a moves at (5, 0, 0) into a
        // static b, forA gets (-5, 0, 0) and forB (5, 0, 0).
        Vector3 va = VelocityAt(p.a, arrA[0].point, fresh), vb = VelocityAt(p.b, arrA[0].point, fresh);
        Set(p.forA, p.b, vb - va, arrA, n);
        Set(p.forB, p.a, va - vb, arrB, n);
        p.forA.impulse = impulse;
        p.forB.impulse = -impulse;
    }

    /// <summary>
    /// The Jitter body that carries the collider's shape: the owning rigid body's, or the
    /// collider's own when it is static.
    /// </summary>
    static Jitter2.Dynamics.RigidBody? OwnerBody(Collider c) => c._body?._jb ?? c._staticBody;

    static Vector3 VelocityAt(Collider c, Vector3 point, bool beforeStep)
    {
        var rb = c._body;
        if (rb == null || rb._jb == null) return Vector3.Zero;
        // On first touch the solver has already altered the velocity, so the stored earlier one is
        // reported. It is used as it is, whatever the contact point.
        if (beforeStep) return rb._prevVel;
        return rb.GetPointVelocity(point);
    }

    static void Set(Collision col, Collider other, Vector3 rel, ContactPoint[] pts, int n)
    {
        col.collider = other;
        col.rigidbody = other._body;
        col.relativeVelocity = rel;
        col.contacts = pts;
        col.contactCount = n;
    }

    /// <summary>
    /// Offers everything around one moving trigger to TestTrigger. Visit returns true on every path
    /// because false would end the grid walk early.
    /// </summary>
    struct TriggerVisitor : IGridVisitor
    {
        public Contacts owner;
        public Collider trigger;
        public bool Visit(int id)
        {
            var sys = owner._sys;
            // A collider spanning several cells is offered once per cell; the grid's query stamp
            // lets only the first through.
            if (!sys.Grid.Visit(id)) return true;
            var c = sys.ById[id];
            if (c == null || c == (object)trigger || c._kind == ColliderKind.Wheel) return true;
            owner.TestTrigger(trigger, c);
            return true;
        }
    }

    /// <summary>Finds the resting triggers around a moving collider.</summary>
    struct StillTriggerVisitor : IGridVisitor
    {
        public Contacts owner;
        public Collider mover;
        public bool Visit(int id)
        {
            var sys = owner._sys;
            if (!sys.TriggerGrid.Visit(id)) return true;
            var t = sys.ById[id];
            // Only resting triggers are wanted, as moving ones have searched for themselves.
            if (t == null || !t.isTrigger || t == (object)mover || !Resting(t)) return true;
            owner.TestTrigger(t, mover);
            return true;
        }
    }

    /// <param name="bodyTriggers">Triggers on bodies; static ones move only when code moves them, and then they are among the moved statics.</param>
    void DetectTriggers(List<Collider> bodyTriggers, List<RigidBody> bodies, List<Collider> movedStatics)
    {
        // Triggers that move look around themselves.
        for (int i = 0; i < bodyTriggers.Count; i++)
        {
            var t = bodyTriggers[i];
            if (!t._registered || Resting(t)) continue; // met from the other side below
            // Pose and grid entry must be current before LookAround reads the bounds.
            t.UpdatePose(); _sys.Refile(t); t._lastVersion = t.transform.version; // may move inside its body
            LookAround(t);
        }
        // A resting trigger can only be reached by something that moves: a collider of an awake body or a
        // static moved by code. Asking from their side costs a handful of queries instead of one per
        // trigger, and a city has hundreds of still triggers and parked cars.
        for (int i = 0; i < bodies.Count; i++)
        {
            var cs = bodies[i]._colliders;
            for (int k = 0; k < cs.Count; k++) if (!Resting(cs[k])) FindStillTriggers(cs[k]);
        }
        // Runs backwards because removal moves the last entry into the hole, and that entry has
        // already been visited.
        for (int i = movedStatics.Count - 1; i >= 0; i--)
        {
            var c = movedStatics[i];
            // Drops entries that were unregistered, are no longer flagged as moved, or now belong
            // to a body, whose colliders the loop above covers.
            if (!c._registered || !c._movedStatic || c._body != null) { movedStatics[i] = movedStatics[^1]; movedStatics.RemoveAt(movedStatics.Count - 1); continue; }
            if (c.isTrigger) LookAround(c);
            else FindStillTriggers(c);
        }
    }

    /// <summary>A moving trigger meets whatever its bounds overlap.</summary>
    void LookAround(Collider t)
    {
        var grid = _sys.Grid;
        grid.BeginQuery();
        var v = new TriggerVisitor { owner = this, trigger = t };
        // The layer mask only skips whole buckets, so colliders of other layers can still come
        // through; TestTrigger checks layers again.
        grid.ForBox(t._min, t._max, ref v, _sys.LayerMasks[t.gameObject.layer]);
    }

    void FindStillTriggers(Collider c)
    {
        // Moving triggers already met everything in the first pass.
        if (!c._registered || c.isTrigger || c._kind == ColliderKind.Wheel) return;
        // TriggerGrid keeps its own query counter and stamps, so this search doesn't disturb those
        // of Grid.
        var grid = _sys.TriggerGrid;
        grid.BeginQuery();
        var v = new StillTriggerVisitor { owner = this, mover = c };
        grid.ForBox(c._min, c._max, ref v, _sys.LayerMasks[c.gameObject.layer]);
    }

    /// <summary>
    /// Ordered from cheap to costly, with the shape test last. A tracked pair that fails a test
    /// keeps its old stamp, which leads the sweep in Detect to end it unless both sides rest.
    /// </summary>
    void TestTrigger(Collider t, Collider c)
    {
        if (t._body != null && t._body == c._body) return;
        // Two statics can't begin or stop overlapping unless code moved one of them.
        if (t._body == null && c._body == null && !t._movedStatic && !c._movedStatic) return;
        if (!_sys.LayersCollide(t.gameObject.layer, c.gameObject.layer)) return;
        // The grid works only in x and z and by whole cells, so the actual bounds are compared
        // here, height included. Bounds that just touch pass.
        if (t._max.X < c._min.X || t._min.X > c._max.X || t._max.Y < c._min.Y || t._min.Y > c._max.Y || t._max.Z < c._min.Z || t._min.Z > c._max.Z) return;
        long k = Key(t, c);
        if (_pairs.TryGetValue(k, out var existing) && existing.stamp == _step) return;
        // Who listens is cheaper to learn than whether the shapes touch.
        if (existing == null && !Listens(t, Phase.Trigger) && !Listens(c, Phase.Trigger)) return;
        if (!Overlap(t, c)) return;
        var p = Touch(t, c, true, out bool fresh);
        p.stamp = _step;
        _events.Add(new Event { kind = fresh ? Kind.TriggerEnter : Kind.TriggerStay, pair = p });
    }

    static bool Overlap(Collider a, Collider b)
    {
        // A trigger against a static mesh: bounds overlap is what the game needs (meshes are ramps and roads).
        if (a._core == null || b._core == null) return a._kind == ColliderKind.Mesh || b._kind == ColliderKind.Mesh;
        // Spheres need only a centre and a radius, which spares them the general convex test
        // below.
        if (a._kind == ColliderKind.Sphere) return Geometry.SphereOverlap(b, a._wc, a._radius);
        if (b._kind == ColliderKind.Sphere) return Geometry.SphereOverlap(a, b._wc, b._radius);
        JQuaternion qa = JV.J(a._wr), qb = JV.J(b._wr);
        JVector pa = JV.J(a._wc), pb = JV.J(b._wc);
        return NarrowPhase.Overlap(a._core, b._core, qa, qb, pa, pb);
    }

    /// <summary>
    /// Runs after Detect, and each event goes to both sides before its pair may be recycled.
    /// </summary>
    public void Dispatch()
    {
        // The count is taken up front, so events appended by a callback aren't run in this loop,
        // and only the first n are removed at the end.
        int n = _events.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _events[i];
            var p = e.pair;
            switch (e.kind)
            {
                case Kind.TriggerEnter:
                case Kind.TriggerStay:
                case Kind.TriggerExit:
                    SendTrigger(p.a, p.b, e.kind);
                    SendTrigger(p.b, p.a, e.kind);
                    break;
                default:
                    SendCollision(p.a, p.forA, e.kind);
                    SendCollision(p.b, p.forB, e.kind);
                    break;
            }
            if (e.kind is Kind.TriggerExit or Kind.CollisionExit) Recycle(p);
        }
        _events.RemoveRange(0, Math.Min(n, _events.Count));
    }

    void Recycle(Pair p)
    {
        if (p.a is null) return;   // already back in the pool
        long k = Key(p.a, p.b);
        // A pair still stored under its key is in use and must not enter the pool. For an exit,
        // Detect has already removed it.
        if (_pairs.TryGetValue(k, out var cur) && cur == p) return;
        // A pooled pair must not keep a destroyed scene alive through its colliders.
        p.a = p.b = null!;
        foreach (var c in (ReadOnlySpan<Collision>)[p.forA, p.forB]) { c.collider = null!; c.rigidbody = null; c.contacts = Array.Empty<ContactPoint>(); c.contactCount = 0; }
        // Contact points hold collider references too, so the buffers are cleared along with the
        // Collision objects. Whoever kept a Collision past its exit callback finds it empty.
        foreach (var buf in p.bufA) Array.Clear(buf);
        foreach (var buf in p.bufB) Array.Clear(buf);
        _pool.Push(p);
    }

    void SendTrigger(Collider self, Collider other, Kind kind)
    {
        // An earlier callback may have unregistered either side, which cancels enter and stay.
        // Exit still goes out, since unregistering is itself a reason for a pair to end.
        if (kind != Kind.TriggerExit && (!self._registered || !other._registered)) return;
        SendTriggerTo(self.gameObject, other, kind);
        var rb = self._body;
        if (rb != null && rb.gameObject != self.gameObject) SendTriggerTo(rb.gameObject, other, kind);
    }

    void SendTriggerTo(SceneObject go, Collider other, Kind kind)
    {
        if (!go.activeInHierarchy) return;
        var comps = go._components;
        int n = comps.Count;
        // The first bound leaves out components a callback adds; the second guards against the
        // list shrinking during the loop.
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.Handles(Phase.Trigger) || !b.isActiveAndEnabled) continue;
            try
            {
                if (kind == Kind.TriggerEnter) b.OnTriggerEnter(other);
                else if (kind == Kind.TriggerStay) b.OnTriggerStay(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex) { go.Context.ReportException(ex, b, kind.ToString()); }
        }
    }

    void SendCollision(Collider self, Collision col, Kind kind)
    {
        // col.collider is the other side here, so both colliders are checked, with the same
        // exception for exits as in SendTrigger.
        if (kind != Kind.CollisionExit && (!self._registered || !col.collider._registered)) return;
        SendCollisionTo(self.gameObject, col, kind);
        var rb = self._body;
        if (rb != null && rb.gameObject != self.gameObject) SendCollisionTo(rb.gameObject, col, kind);
    }

    void SendCollisionTo(SceneObject go, Collision col, Kind kind)
    {
        if (!go.activeInHierarchy) return;
        var comps = go._components;
        int n = comps.Count;
        // Bounded like the loop in SendTriggerTo, because collision callbacks may also add or
        // remove components.
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.Handles(Phase.Collision) || !b.isActiveAndEnabled) continue;
            try
            {
                if (kind == Kind.CollisionEnter) b.OnCollisionEnter(col);
                else if (kind == Kind.CollisionStay) b.OnCollisionStay(col);
                else b.OnCollisionExit(col);
            }
            catch (Exception ex) { go.Context.ReportException(ex, b, kind.ToString()); }
        }
    }
}
