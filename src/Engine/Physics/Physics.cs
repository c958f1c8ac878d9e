/*
 * Each public query checks its input, takes the system through QSys, normalises the direction and
 * builds a visitor struct. It then calls BeginQuery on the grid and walks it with ForRay or
 * ForBox. The visitor drops candidates by cheap tests first (Grid.Visit, bounds, Accept) and runs
 * the exact shape test last, collecting the answer in its own fields; it is passed by ref so the
 * caller can read them afterwards. Mesh casts go through the solver's tree and use MeshTarget on
 * the system as shared state, set just before the cast and cleared after it.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brickhaven.Engine.Physics;

/// <summary>
/// Scene queries and global settings of the current context's physics. Boxes, spheres and capsules are
/// answered exactly through a grid of collider bounds; triangle meshes through the solver's tree.
/// </summary>
public static class Physics
{
    /// <summary>
    /// Every layer except 2, the one LayerMask names "Ignore Raycast".
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>
    /// Looked up on each use, so the answer follows whichever context is current; a context without
    /// physics throws.
    /// </summary>
    static PhysicsSystem Sys => EngineContext.Current.Get<PhysicsSystem>() ?? throw new InvalidOperationException("no physics layer in this context");

    /// <summary>
    /// Queries come through here so that EnsureSynced runs before the grid is read. The settings
    /// use Sys directly and do not sync.
    /// </summary>
    static PhysicsSystem QSys { get { var s = Sys; s.EnsureSynced(); return s; } }

    /// <summary>Applies transform changes made since the last step to the physics world now.</summary>
    public static void SyncTransforms() => Sys.SyncTransforms();

    public static Vector3 gravity { get => Sys.GravityValue; set { if (value.IsFinite()) Sys.GravityValue = value; else Log.Warning($"ignored a non-finite gravity {value}"); } }
    public static bool queriesHitTriggers { get => Sys.QueriesHitTriggers; set => Sys.QueriesHitTriggers = value; }
    public static int defaultLayerMask => DefaultRaycastLayers;

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // The cast to uint turns negative layers into huge numbers, so one compare covers both
        // ends of the range.
        if ((uint)layer1 > 31 || (uint)layer2 > 31) throw new ArgumentOutOfRangeException(nameof(layer1), "layers must be 0 to 31");
        var m = Sys.LayerMasks;
        // Both rows change together to keep the table symmetric: for layers 8 and 9, bit 9 of row
        // 8 and bit 8 of row 9. GetIgnoreLayerCollision reads one row only and depends on that.
        if (ignore) { m[layer1] &= ~(1 << layer2); m[layer2] &= ~(1 << layer1); }
        else { m[layer1] |= 1 << layer2; m[layer2] |= 1 << layer1; }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) throw new ArgumentOutOfRangeException(nameof(layer1), "layers must be 0 to 31");
        return (Sys.LayerMasks[layer1] & (1 << layer2)) == 0;
    }

    // ---- rays -------------------------------------------------------------------------------

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        // Bad input is answered as a miss, not an exception, and before the system is even looked
        // up.
        if (!Valid(origin, direction, maxDistance)) return false;
        var s = QSys;
        // Normalising makes every t a world distance, so the length of direction has no effect:
        // (0, 0, 10) with maxDistance 5 still reaches 5 units.
        var d = Vector3.Normalize(direction);
        var v = new RayFirst(s, origin, d, maxDistance, layerMask, HitTriggers(s, queryTriggerInteraction));
        // Must precede each walk, since the visitors ask Grid.Visit whether to handle an id in the
        // current query.
        s.Grid.BeginQuery();
        s.Grid.ForRay(origin, d, maxDistance, ref v);
        if (v.hit == null) return false;
        hitInfo = new RaycastHit { point = origin + d * v.best, normal = v.normal, distance = v.best, collider = v.hit };
        return true;
    }

    /// <summary>
    /// First hit along the ray that belongs to no collider of <paramref name="ignoreBody"/>: a ray cast
    /// out of a character past its own capsule and limbs.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask, QueryTriggerInteraction queryTriggerInteraction, RigidBody? ignoreBody)
    {
        hitInfo = default;
        if (!Valid(origin, direction, maxDistance)) return false;
        var s = QSys;
        var d = Vector3.Normalize(direction);
        // A null ignoreBody skips nothing, which makes this the same as the overload without it.
        var v = new RayFirst(s, origin, d, maxDistance, layerMask, HitTriggers(s, queryTriggerInteraction)) { ignore = ignoreBody };
        s.Grid.BeginQuery();
        s.Grid.ForRay(origin, d, maxDistance, ref v);
        if (v.hit == null) return false;
        hitInfo = new RaycastHit { point = origin + d * v.best, normal = v.normal, distance = v.best, collider = v.hit };
        return true;
    }

    /// <summary>First solid hit along a normalised direction, skipping one body's colliders (wheels use it).</summary>
    internal static bool RaycastExcept(PhysicsSystem s, Vector3 origin, Vector3 d, float maxDistance, int layerMask, RigidBody? ignore, out RaycastHit hitInfo)
    {
        // Leaves out what the public casts do first: the input check, the sync and the
        // normalising. The caller must pass a unit d and a system that is already in step.
        // Triggers are never hit, whatever the global setting.
        hitInfo = default;
        var v = new RayFirst(s, origin, d, maxDistance, layerMask, false) { ignore = ignore };
        s.Grid.BeginQuery();
        s.Grid.ForRay(origin, d, maxDistance, ref v);
        if (v.hit == null) return false;
        hitInfo = new RaycastHit { point = origin + d * v.best, normal = v.normal, distance = v.best, collider = v.hit };
        return true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Vector3 d = end - start;
        float len = d.Length();
        // Two points this close give no usable direction, so the line hits nothing.
        if (len < 1e-6f) { hitInfo = default; return false; }
        return Raycast(start, d / len, out hitInfo, len, layerMask, queryTriggerInteraction);
    }

    /// <summary>
    /// Hits come in the order the grid walk finds them, not by distance; sort them if the nearest
    /// must come first.
    /// </summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<RaycastHit>();
        CollectRay(origin, direction, maxDistance, layerMask, queryTriggerInteraction, list, null);
        return list.ToArray();
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Fills results with hits (unsorted, like the all-hits query) and returns how many.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => CollectRay(origin, direction, maxDistance, layerMask, queryTriggerInteraction, null, results);

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Shared by the all-hits queries: RaycastAll passes a list, RaycastNonAlloc an array. The
    /// return value is the number of hits stored.
    /// </summary>
    static int CollectRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction qti, List<RaycastHit>? list, RaycastHit[]? arr)
    {
        if (!Valid(origin, direction, maxDistance)) return 0;
        var s = QSys;
        var d = Vector3.Normalize(direction);
        var v = new RayAll(s, origin, d, maxDistance, layerMask, HitTriggers(s, qti), list, arr);
        s.Grid.BeginQuery();
        s.Grid.ForRay(origin, d, maxDistance, ref v);
        return v.count;
    }

    // ---- spheres ----------------------------------------------------------------------------

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        // The negated compare refuses a NaN radius along with zero and negative ones.
        if (!Valid(origin, direction, maxDistance) || !(radius > 0f)) return false;
        var s = QSys;
        var d = Vector3.Normalize(direction);
        // The walk below needs a box with finite corners, so an unlimited cast is cut to 1000
        // units. A finite maxDistance is used as given, even when larger.
        float reach = float.IsFinite(maxDistance) ? maxDistance : 1000f;
        Vector3 end = origin + d * reach;
        var v = new SweepFirst(s, origin, d, reach, radius, layerMask, HitTriggers(s, queryTriggerInteraction));
        s.Grid.BeginQuery();
        // Covers everything the sphere passes through. From x = 0 to x = 10 with radius 0.5 the
        // box spans -0.5 to 10.5 on X.
        s.Grid.ForBox(Vector3.Min(origin, end) - new Vector3(radius), Vector3.Max(origin, end) + new Vector3(radius), ref v);
        if (v.hit == null) return false;
        // distance is how far the sphere's centre moved, while point is on the surface touched, so
        // point is generally not origin + d * distance.
        hitInfo = new RaycastHit { point = v.point, normal = v.normal, distance = v.best, collider = v.hit };
        return true;
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.origin, radius, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The overlap queries that return colliders search all layers by default, whereas CheckSphere
    /// and CheckBox leave out layer 2. The same arguments can therefore find a collider here and
    /// none there.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        Overlap(position, radius, default, default, false, layerMask, queryTriggerInteraction, list, null);
        return list.ToArray();
    }

    /// <summary>
    /// Returns how many entries of results were written. The search ends once a further hit no
    /// longer fits, so a full array may mean there were more.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Overlap(position, radius, default, default, false, layerMask, queryTriggerInteraction, null, results);

    /// <summary>
    /// With no list and no array the visitor only counts, and the last argument stops it at the
    /// first hit.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Overlap(position, radius, default, default, false, layerMask, queryTriggerInteraction, null, null, true) > 0;

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        // An omitted orientation arrives as all zeros, which is not a rotation, so it is read as
        // no rotation.
        if (orientation == default) orientation = Quaternion.Identity;
        Overlap(center, 0f, halfExtents, orientation, true, layerMask, queryTriggerInteraction, list, null);
        return list.ToArray();
    }

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (orientation == default) orientation = Quaternion.Identity;
        return Overlap(center, 0f, halfExtents, orientation, true, layerMask, queryTriggerInteraction, null, null, true) > 0;
    }

    /// <summary>
    /// Common path for sphere and box overlaps. box selects which arguments matter: c and r for a
    /// sphere, c, half and q for a box, where r is passed as 0.
    /// </summary>
    static int Overlap(Vector3 c, float r, Vector3 half, Quaternion q, bool box, int layerMask, QueryTriggerInteraction qti, List<Collider>? list, Collider[]? arr, bool any = false)
    {
        // A radius of 0 is allowed and asks which shapes contain the point.
        if (!c.IsFinite() || !float.IsFinite(r) || r < 0f || !half.IsFinite()) return 0;
        var s = QSys;
        Vector3 ext = box ? Geometry.RotatedExtents(q, half) : new Vector3(r);
        var v = new OverlapVisitor { s = s, c = c, r = r, half = half, q = q, box = box, mask = layerMask, triggers = HitTriggers(s, qti), list = list, arr = arr, any = any };
        // BoxShape takes full sizes, hence the doubling. Each side is kept to at least 1e-4 so a
        // flat box still has volume: half extents (1, 0, 1) become a size of (2, 0.0001, 2).
        if (box) v.boxShape = new BoxShape(JV.J(Vector3.Max(half * 2f, new Vector3(1e-4f))));
        s.Grid.BeginQuery();
        s.Grid.ForBox(c - ext, c + ext, ref v);
        return v.count;
    }

    static bool Valid(Vector3 o, Vector3 d, float maxDistance)
    {
        // Infinity is a valid maxDistance but NaN is not. A direction shorter than 1e-6 is refused
        // because normalising it would give no dependable result.
        if (!o.IsFinite() || !d.IsFinite() || d.LengthSquared() < 1e-12f || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        return true;
    }

    /// <summary>
    /// Collide always includes triggers and UseGlobal follows the system's setting; any other value
    /// leaves them out.
    /// </summary>
    static bool HitTriggers(PhysicsSystem s, QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && s.QueriesHitTriggers);

    /// <summary>
    /// The filter shared by all visitors. It takes null so they can pass a ById entry unchecked,
    /// and after it returns true they may treat the collider as present. Wheel colliders are never
    /// found by a query.
    /// </summary>
    internal static bool Accept(Collider? c, int mask, bool triggers)
    {
        if (c == null || c._kind == ColliderKind.Wheel) return false;
        if (c.isTrigger && !triggers) return false;
        return (mask & (1 << c.gameObject.layer)) != 0;
    }

    /// <summary>Exact ray test against one collider, meshes through the solver's tree.</summary>
    internal static bool RayCollider(PhysicsSystem s, Collider c, Vector3 o, Vector3 d, Vector3 invD, float maxT, out float t, out Vector3 n)
    {
        t = 0; n = default;
        // The bounds test spares the exact one, and above all the mesh cast, for colliders the ray
        // cannot reach.
        if (!Geometry.RayAabb(o, invD, c._min, c._max, maxT, out _)) return false;
        if (c._kind != ColliderKind.Mesh) return Geometry.Ray(c, o, d, maxT, out t, out n);
        // Meshes are cast through their static body; without one there is nothing to hit.
        var sb = c._staticBody;
        if (sb == null) return false;
        // Set for this one cast, which runs with the MeshPre filter, and cleared straight after,
        // also on a miss. Nothing may return between the two assignments.
        s.MeshTarget = sb;
        bool hit = s.World.DynamicTree.RayCast(JV.J(o), JV.J(d), maxT, s.MeshPre, null, out _, out var jn, out float lambda);
        s.MeshTarget = null;
        if (!hit) return false;
        // d has unit length, so the solver's lambda is already the distance.
        t = lambda; n = JV.V(jn);
        return true;
    }

    /// <summary>
    /// Keeps the nearest hit. best starts at the maximum distance and drops with each closer hit,
    /// so later candidates are tested against an ever shorter ray.
    /// </summary>
    struct RayFirst : IRayVisitor
    {
        readonly PhysicsSystem s; readonly Vector3 o, d, invD; readonly int mask; readonly bool triggers;
        public float best; public Collider? hit; public Vector3 normal; public RigidBody? ignore;
        public RayFirst(PhysicsSystem s, Vector3 o, Vector3 d, float maxT, int mask, bool triggers)
        { this.s = s; this.o = o; this.d = d; invD = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z); this.mask = mask; this.triggers = triggers; best = maxT; hit = null; normal = default; ignore = null; }
        /// <summary>
        /// Infinite until something is hit, even though best already holds the maximum distance.
        /// </summary>
        public float Best => hit == null ? float.PositiveInfinity : best;
        public bool Visit(int id)
        {
            var g = s.Grid;
            // Returning true means carry on with the walk, so every skip below returns true as
            // well.
            if (!g.Visit(id)) return true;
            // Bounds first, from the grid's dense copy, so most candidates cost no trip to the collider.
            ref var b = ref g.Boxes[id];
            // Passing best as the limit also drops boxes that begin beyond the nearest hit so far.
            if (!Geometry.RayAabb(o, invD, b.Min, b.Max, best, out _)) return true;
            var c = s.ById[id];
            if (c == null || !Accept(c, mask, triggers) || (ignore != null && c._body == ignore)) return true;
            float t; Vector3 n;
            // Other shapes go straight to the exact test because their bounds were checked above;
            // a mesh takes the RayCollider route for its tree cast.
            bool h = c._kind != ColliderKind.Mesh ? Geometry.Ray(c, o, d, best, out t, out n) : RayCollider(s, c, o, d, invD, best, out t, out n);
            // The null check lets in a first hit lying exactly at the maximum distance, where t
            // equals best: a surface at 5 with maxDistance 5 counts. On later ties the collider
            // found first stays.
            if (h && (t < best || hit == null)) { best = t; hit = c; normal = n; }
            return true;
        }
    }

    /// <summary>
    /// Records a hit for each accepted collider the ray reaches. Its limit stays at maxT and Best
    /// stays infinite, because a near hit must not hide those behind it.
    /// </summary>
    struct RayAll : IRayVisitor
    {
        readonly PhysicsSystem s; readonly Vector3 o, d, invD; readonly float maxT; readonly int mask; readonly bool triggers;
        readonly List<RaycastHit>? list; readonly RaycastHit[]? arr;
        public int count;
        public RayAll(PhysicsSystem s, Vector3 o, Vector3 d, float maxT, int mask, bool triggers, List<RaycastHit>? list, RaycastHit[]? arr)
        { this.s = s; this.o = o; this.d = d; invD = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z); this.maxT = maxT; this.mask = mask; this.triggers = triggers; this.list = list; this.arr = arr; count = 0; }
        public float Best => float.PositiveInfinity;
        public bool Visit(int id)
        {
            if (!s.Grid.Visit(id)) return true;
            var c = s.ById[id];
            if (!Accept(c, mask, triggers)) return true;
            if (!RayCollider(s, c!, o, d, invD, maxT, out float t, out var n)) return true;
            var h = new RaycastHit { point = o + d * t, normal = n, distance = t, collider = c! };
            // A full array ends the walk by returning false before count rises, so count never
            // exceeds the array length.
            if (list != null) list.Add(h);
            else if (arr != null) { if (count >= arr.Length) return false; arr[count] = h; }
            count++;
            return true;
        }
    }

    /// <summary>
    /// Sphere counterpart of RayFirst: the same shrinking best, but fed by a box walk, so
    /// candidates may lie well off the path and the bounds test has more to reject.
    /// </summary>
    struct SweepFirst : IGridVisitor
    {
        readonly PhysicsSystem s; readonly Vector3 o, d, invD; readonly float r; readonly int mask; readonly bool triggers;
        public float best; public Collider? hit; public Vector3 normal, point;
        /// <summary>Colliders of this body are skipped (a wheel's own car).</summary>
        public RigidBody? ignore;
        /// <summary>Whether a shape the sphere already overlaps counts (at distance 0); queries say no, wheels yes.</summary>
        public bool startInside;
        public SweepFirst(PhysicsSystem s, Vector3 o, Vector3 d, float maxT, float r, int mask, bool triggers)
        { this.s = s; this.o = o; this.d = d; invD = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z); this.r = r; this.mask = mask; this.triggers = triggers; best = maxT; hit = null; normal = point = default; ignore = null; startInside = false; }
        public bool Visit(int id)
        {
            var g = s.Grid;
            if (!g.Visit(id)) return true;
            ref var bb = ref g.Boxes[id];
            // Growing the bounds by r lets the sphere be tested as a ray from its centre. The
            // square corners reach a little too far, which only lets extra candidates through to
            // the exact test.
            Vector3 mn = bb.Min - new Vector3(r), mx = bb.Max + new Vector3(r);
            if (!Geometry.RayAabb(o, invD, mn, mx, best, out _)) return true;
            var c = s.ById[id];
            if (!Accept(c, mask, triggers) || (ignore != null && c!._body == ignore)) return true;
            float t; Vector3 n, p;
            if (c!._kind != ColliderKind.Mesh)
            {
                // Boxes, spheres and capsules are answered exactly, without the general convex test.
                if (!Geometry.SweepSphere(c, o, d, r, best, out t, out n, out p, out bool inside)) return true;
                // SweepSphere reports a starting overlap as a hit at distance 0. Unless
                // startInside is set it must be skipped, or that 0 would beat every real hit
                // further along.
                if (inside && !startInside) return true; // overlapping at the start is not a hit
            }
            else
            {
                var sb2 = c._staticBody;
                if (sb2 == null) return true;
                // Same pairing as in RayCollider: the target is set for the cast alone and cleared
                // before the result is looked at.
                s.MeshTarget = sb2;
                bool h = s.World.DynamicTree.SweepCastSphere(r, JV.J(o), JV.J(d), best, s.MeshSweepPre, null, out _, out var pA, out _, out var jn, out float lambda);
                s.MeshTarget = null;
                if (!h) return true;
                // The normal is turned to face against the motion: moving along +X, a normal of
                // (1, 0, 0) becomes (-1, 0, 0).
                t = lambda; n = JV.V(jn); if (Vector3.Dot(n, d) > 0f) n = -n; p = JV.V(pA);
            }
            // As in RayFirst, a first hit exactly at the limit is kept and later ties do not
            // replace it.
            if (t < best || hit == null) { best = t; hit = c; normal = n; point = p; }
            return true;
        }
    }

    /// <summary>First solid touch of a sphere swept along a normalised direction, skipping one body's colliders (wheels use it).</summary>
    internal static bool SphereCastExcept(PhysicsSystem s, Vector3 origin, float radius, Vector3 d, float maxDistance, int layerMask, RigidBody? ignore, out RaycastHit hitInfo)
    {
        // Like RaycastExcept, this does no checking, syncing or normalising. d must be a unit
        // vector and maxDistance finite, since end is computed from it without the cap SphereCast
        // applies.
        hitInfo = default;
        Vector3 end = origin + d * maxDistance;
        // Triggers are off and startInside is on, so a shape of another body that is already
        // touched at the origin comes back as a hit at distance 0.
        var v = new SweepFirst(s, origin, d, maxDistance, radius, layerMask, false) { ignore = ignore, startInside = true };
        s.Grid.BeginQuery();
        s.Grid.ForBox(Vector3.Min(origin, end) - new Vector3(radius), Vector3.Max(origin, end) + new Vector3(radius), ref v);
        if (v.hit == null) return false;
        hitInfo = new RaycastHit { point = v.point, normal = v.normal, distance = v.best, collider = v.hit };
        return true;
    }

    /// <summary>
    /// Filled in by Overlap through its fields. boxShape must be set whenever box is true, because
    /// the box test uses it without a null check.
    /// </summary>
    struct OverlapVisitor : IGridVisitor
    {
        public PhysicsSystem s; public Vector3 c, half; public float r; public Quaternion q; public bool box, triggers, any;
        public int mask, count; public List<Collider>? list; public Collider[]? arr; public BoxShape? boxShape;
        public bool Visit(int id)
        {
            if (!s.Grid.Visit(id)) return true;
            var col = s.ById[id];
            if (!Accept(col, mask, triggers)) return true;
            Vector3 ext = box ? Geometry.RotatedExtents(q, half) : new Vector3(r);
            // Compares the collider's bounds with those of the query shape. The compares are
            // strict, so boxes that merely touch go on to the exact test.
            if (col!._max.X < c.X - ext.X || col._min.X > c.X + ext.X || col._max.Y < c.Y - ext.Y || col._min.Y > c.Y + ext.Y || col._max.Z < c.Z - ext.Z || col._min.Z > c.Z + ext.Z) return true;
            bool hit;
            // A mesh is reported once its bounds meet those of the query, so it can be listed
            // although no triangle is near.
            if (col._kind == ColliderKind.Mesh) hit = true; // bounds are the test for meshes
            else if (!box) hit = Geometry.SphereOverlap(col, c, r);
            else
            {
                JQuaternion qa = JV.J(q), qb = JV.J(col._wr);
                JVector pa = JV.J(c), pb = JV.J(col._wc);
                // Box queries use the solver's convex overlap test, with both shapes placed by
                // their world rotation and centre.
                hit = NarrowPhase.Overlap(boxShape!, col._core!, qa, qb, pa, pb);
            }
            if (!hit) return true;
            // With neither list nor array the hit is only counted. A full array stops the walk
            // before count moves past its length.
            if (list != null) list.Add(col);
            else if (arr != null) { if (count >= arr.Length) return false; arr[count] = col; }
            count++;
            // When any is set the first hit settles the question, so the walk stops there with
            // count at 1.
            return !any;
        }
    }
}
