/*
 * Runs rigid-body physics by keeping a Jitter2 world and the game's transforms in agreement.
 * Register and AddBody bring colliders and bodies in; Attach and Detach then tie each collider to
 * the nearest body above it or to a static solver body of its own. FixedStep pushes moves made by
 * code into the solver, steps it, writes the poses back, and only then detects contacts and
 * dispatches callbacks. Transform version numbers decide who moved what: whoever writes a body's
 * transform here also records its version, so a differing version means that other code moved it.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Brickhaven.Engine.Physics;

/// <summary>
/// The physics layer of a context: owns the solver world, keeps bodies and colliders in step with their
/// transforms, answers queries and reports trigger and contact callbacks after each fixed step.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    internal readonly World World;
    internal readonly ColliderGrid Grid;
    /// <summary>The triggers alone, filed again: what moves asks it for the still triggers it may touch without wading through the scenery.</summary>
    internal readonly ColliderGrid TriggerGrid;
    /// <summary>
    /// Indexed by a collider's _id. A slot is null once its collider is unregistered, so readers
    /// must test for that.
    /// </summary>
    internal Collider?[] ById = new Collider?[256];
    readonly Stack<int> _freeIds = new();
    /// <summary>
    /// Ids given up since the last contact pass. They wait here until ReleaseIds runs after Detect,
    /// so one id can't stand for two different colliders between two contact passes.
    /// </summary>
    readonly List<int> _pendingFree = new();
    int _nextId;
    /// <summary>
    /// Kept dense: each body holds its own index in _bodyIndex, and RemoveBody fills a gap with the
    /// last body, so the order changes after a removal.
    /// </summary>
    readonly List<RigidBody> _bodies = new();
    /// <summary>Triggers that ride on bodies: with the statics moved by code, the only triggers that can move.</summary>
    readonly List<Collider> _bodyTriggers = new();
    /// <summary>Static colliders that code has moved, which may walk into still triggers.</summary>
    readonly List<Collider> _movedStatics = new();
    /// <summary>
    /// Keys compare by object identity. A mesh collider has one entry per triangle here and in
    /// _byShapeId, each leading to the same collider.
    /// </summary>
    readonly Dictionary<Shape, Collider> _byShape = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ulong, Collider> _byShapeId = new();
    /// <summary>
    /// Bit b of entry a says whether layer a collides with layer b.
    /// </summary>
    internal readonly int[] LayerMasks = new int[32];
    internal Vector3 GravityValue = new(0f, -9.81f, 0f);
    internal bool QueriesHitTriggers = true;
    readonly Contacts _contacts;
    /// <summary>
    /// Working list shared by AddBody, RemoveBody and RebuildShapes, each of which clears it first.
    /// Nothing called while one of them walks the list may start another, or the walk breaks.
    /// </summary>
    readonly List<Collider> _scratch = new();
    /// <summary>
    /// Statics that SyncStatic found under a body. SyncTransforms re-attaches them once it has
    /// finished with the moved transforms.
    /// </summary>
    readonly List<Collider> _rejoin = new();
    int _step;

    public PhysicsSystem(EngineContext ctx) : base(ctx)
    {
        // The unsigned cast turns a negative id into a huge one, so a single comparison rejects
        // both ends of the range. ById is read afresh on each call, which keeps the lookup right
        // after Register has swapped in a larger array.
        Func<int, int> layerOf = id => (uint)id < (uint)ById.Length && ById[id] is { } c ? c.gameObject.layer : 0;
        Grid = new ColliderGrid(layerOf);
        TriggerGrid = new ColliderGrid(layerOf);
        World = new World { Gravity = new JVector(0f, -9.81f, 0f), SubstepCount = 1 };
        World.SolverIterations = (6, 2);
        // Contacts in a repeatable order: a seeded run at a fixed frame time plays out the same every time.
        World.SolveMode = SolveMode.Deterministic;
        World.BroadPhaseFilter = new LayerFilter(this);
        // -1 has all 32 bits set, so each layer collides with every layer until a mask is changed.
        for (int i = 0; i < 32; i++) LayerMasks[i] = -1;
        _contacts = new Contacts(this);
    }

    /// <summary>Simulated bodies (dynamic and kinematic) in the world.</summary>
    public int BodyCount => _bodies.Count;
    /// <summary>Contacts the solver worked on in the last step.</summary>
    public int ActiveContactCount => World.RawData.ActiveContacts.Length;
    /// <summary>The solver's own breakdown of its last step, in milliseconds, by stage name.</summary>
    public double SolverStage(int stage) { var t = World.DebugTimings; return (uint)stage < (uint)t.Length ? t[stage] : 0; }
    public static int SolverStageCount => (int)Jitter2.World.Timings.Last;
    public static string SolverStageName(int stage) => ((Jitter2.World.Timings)stage).ToString();
    /// <summary>Enabled colliders of every kind.</summary>
    public int ColliderCount { get; private set; }
    /// <summary>
    /// A digest of every body's pose (FNV-1a over the bits of its position and rotation, in the order the
    /// bodies joined): two runs that played out alike give the same value.
    /// </summary>
    public ulong PoseDigest()
    {
        // Mix folds in a whole 32-bit float at a time and lets the product wrap around. Since it
        // works on bits, 0 and -0 give different digests, and so does the smallest drift in a
        // pose.
        ulong h = 14695981039346656037UL;
        void Mix(float f) { h ^= BitConverter.SingleToUInt32Bits(f); h *= 1099511628211UL; }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var t = _bodies[i].transform;
            var p = t.position; var q = t.rotation;
            Mix(p.X); Mix(p.Y); Mix(p.Z); Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
        }
        return h;
    }
    /// <summary>Time of the last fixed step in milliseconds.</summary>
    public double LastStepMs { get; private set; }

    // ---- registration -------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        // A second registration would take another id and attach the collider twice.
        if (c._registered) return;
        int id = _freeIds.Count > 0 ? _freeIds.Pop() : _nextId++;
        // One doubling is enough because new ids grow by one: the first that doesn't fit in 256
        // slots is 256, and the array becomes 512 long.
        if (id >= ById.Length) Array.Resize(ref ById, ById.Length * 2);
        ById[id] = c;
        c._id = id;
        c._registered = true;
        ColliderCount++;
        // Comes after the id and its slot are set, because the grids look up layers by id through
        // ById.
        Attach(c);
    }

    /// <summary>
    /// Takes the collider out of the solver and the grids while its id is still valid, then empties
    /// the slot. The id itself is parked, not freed, until the next contact pass is over.
    /// </summary>
    internal void Unregister(Collider c)
    {
        if (!c._registered) return;
        Detach(c);
        c._registered = false;
        ById[c._id] = null;
        _pendingFree.Add(c._id);
        ColliderCount--;
    }

    /// <summary>
    /// Rebuilds a collider from scratch under the same id. One that isn't registered needs nothing,
    /// as Register will build it from its current settings.
    /// </summary>
    internal void MarkDirty(Collider c)
    {
        if (!c._registered) return;
        Detach(c);
        Attach(c);
    }

    /// <summary>
    /// Climbs from the collider's own object to the root and returns the first body that has a
    /// solver body. With a body on both a hand and the torso above it, a collider under the hand
    /// goes to the hand. Destroyed bodies and those without a solver body are passed over, so the
    /// search goes on above them; null means the collider is static.
    /// </summary>
    RigidBody? OwnerOf(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && !rb._destroyed && rb._jb != null) return rb;
        }
        return null;
    }

    /// <summary>
    /// Gives a collider one of three roles: wheel, part of a body, or static. A trigger gets no
    /// solver shape and lives in the grids alone. Each call must be undone by Detach before the
    /// next, or the lists and counters here hold the collider twice.
    /// </summary>
    void Attach(Collider c)
    {
        c._movedStatic = false;
        c.BuildCore();
        c.UpdatePose();
        c._lastVersion = c.transform.version;
        if (c is WheelCollider wc)
        {
            var owner = OwnerOf(c);
            c._body = owner;
            owner?._wheels.Add(wc);
            // No query takes wheels (they find their own ground), so they stay out of the grids.
            return;
        }
        // Mesh colliders never join a body; they stay static even when a body sits above them.
        var rb = c._kind == ColliderKind.Mesh ? null : OwnerOf(c);
        c._body = rb;
        if (!c.isTrigger)
        {
            if (rb != null && c._core != null)
            {
                // Solver shapes are placed relative to the centre of mass, not the object's
                // origin. With an unturned body at (10,0,0), a collider centre at (10,2,0) and a
                // centre of mass at (0,0.5,0), the shape goes to (0,1.5,0). The conjugate undoes
                // the rotation only because the quaternion has unit length.
                var bodyRot = rb.transform.rotation;
                var inv = Quaternion.Conjugate(bodyRot);
                Vector3 local = Vector3.Transform(c._wc - rb.transform.position, inv) - rb._appliedCom;
                Quaternion lr = Quaternion.Normalize(inv * c._wr);
                var shape = new TransformedShape(c._core, JV.J(local), JMatrix.CreateFromQuaternion(JV.J(lr)));
                c._shape = shape;
                // Preserve leaves the mass alone while the shape goes in; ApplyMass sets it from
                // rb.mass just below.
                rb._jb!.AddShape(shape, MassInertiaUpdateMode.Preserve);
                _byShape[shape] = c;
                _byShapeId[shape.ShapeId] = c;
                ApplyMass(rb);
                ApplyMaterial(rb._jb!, c);
            }
            else if (rb == null)
            {
                // Each solid static collider owns a solver body, which Detach removes. It is made
                // even when there is no mesh or core, and then carries no shapes.
                var jb = World.CreateRigidBody();
                jb.MotionType = MotionType.Static;
                jb.Tag = c;
                c._staticBody = jb;
                if (c is MeshCollider mc)
                {
                    if (mc._mesh != null)
                    {
                        // Mesh triangles are placed by the transform's pose, while other static
                        // shapes sit at the collider's own centre and rotation. SyncStatic has to
                        // keep to the same split.
                        jb.Position = JV.J(c.transform.position);
                        jb.Orientation = JV.J(c.transform.rotation);
                        var tris = TriangleShape.CreateAllShapes(mc._mesh);
                        jb.AddShapes(tris, MassInertiaUpdateMode.Preserve);
                        foreach (var t in tris) { _byShape[t] = c; _byShapeId[t.ShapeId] = c; }
                    }
                }
                else if (c._core != null)
                {
                    jb.Position = JV.J(c._wc);
                    jb.Orientation = JV.J(c._wr);
                    jb.AddShape(c._core, MassInertiaUpdateMode.Preserve);
                    c._shape = c._core;
                    _byShape[c._core] = c;
                    _byShapeId[c._core.ShapeId] = c;
                }
                ApplyMaterial(jb, c);
            }
        }
        if (rb != null) rb._colliders.Add(c);
        else
        {
            // The transform counts its static colliders and keeps its link to this system while
            // any remain. With two on one object, detaching the first leaves the count at 1 and
            // the link in place.
            var t = c.transform;
            t._staticSys = this;
            t._staticColliders++;
        }
        if (c.isTrigger && rb != null) _bodyTriggers.Add(c);
        Grid.Insert(c);
        if (c.isTrigger) TriggerGrid.Insert(c);
    }

    /// <summary>Files a collider's new bounds in the grids that hold it.</summary>
    internal void Refile(Collider c)
    {
        Grid.Update(c);
        if (c.isTrigger) TriggerGrid.Update(c);
    }

    /// <summary>A collider's object moved to another layer.</summary>
    internal void LayerChanged(Collider c, int layer)
    {
        Grid.AddLayer(c, layer);
        TriggerGrid.AddLayer(c, layer);
    }

    /// <summary>
    /// Undoes Attach by what the collider recorded then, not by asking OwnerOf, since the hierarchy
    /// may have changed in between. The grids are asked to remove wheels and non-triggers they were
    /// never given, so Remove must put up with that.
    /// </summary>
    void Detach(Collider c)
    {
        Grid.Remove(c);
        TriggerGrid.Remove(c);
        if (c is WheelCollider wc)
        {
            c._body?._wheels.Remove(wc);
            c._body = null;
            return;
        }
        if (c._body != null) _bodyTriggers.Remove(c);
        var rb = c._body;
        if (rb != null)
        {
            rb._colliders.Remove(c);
            if (c._shape != null && rb._jb != null)
            {
                // The maps are cleared along with the shape, or the filter and the queries could
                // still be led to a collider that has left.
                _byShapeId.Remove(c._shape.ShapeId);
                _byShape.Remove(c._shape);
                rb._jb.RemoveShape(c._shape, MassInertiaUpdateMode.Preserve);
                ApplyMass(rb);
            }
        }
        else
        {
            var t = c.transform;
            if (--t._staticColliders <= 0) { t._staticColliders = 0; t._staticSys = null; }
            if (c._staticBody != null)
            {
                // The shapes are read from the body, so they are unlisted before the world removes
                // it.
                foreach (var s in c._staticBody.Shapes) { _byShape.Remove(s); _byShapeId.Remove(s.ShapeId); }
                World.Remove(c._staticBody);
                c._staticBody = null;
            }
        }
        c._shape = null;
        c._body = null;
    }

    /// <summary>
    /// Friction and bounce belong to the whole solver body, so on a body with several colliders the
    /// last one attached sets them. Without a material the values are 0.6 and 0. The stored version
    /// lets PreStep notice later edits.
    /// </summary>
    static void ApplyMaterial(JBody jb, Collider c)
    {
        var m = c.sharedMaterial;
        jb.Friction = m?.dynamicFriction ?? 0.6f;
        jb.Restitution = m?.bounciness ?? 0f;
        c._matVersion = m?.version ?? 0;
    }

    internal void AddBody(RigidBody rb)
    {
        if (rb._jb != null) return;
        var jb = World.CreateRigidBody();
        jb.Tag = rb;
        // Set before any collider is looked at, because OwnerOf passes over a body whose _jb is
        // null.
        rb._jb = jb;
        rb._bodyIndex = _bodies.Count;
        _bodies.Add(rb);
        // PushPose and Attach both offset by this value, so it has to be in place before either
        // runs. An automatic centre starts at zero and is worked out below, once the colliders
        // have joined.
        rb._appliedCom = rb.comSet ? rb.comValue : Vector3.Zero;
        PushPose(rb);
        ApplyMotionType(rb);
        ApplySettings(rb);
        // Colliders below now belong to this body unless a nearer body claims them.
        _scratch.Clear();
        rb.gameObject.CollectInChildren(_scratch);
        foreach (var c in _scratch)
            if (c._registered && c.enabled && OwnerOf(c) == rb) { Detach(c); Attach(c); }
        // Needs the finished collider list. If the centre turns out to lie away from zero, the
        // shapes are laid out a second time around it.
        if (!rb.comSet) ApplyCenterOfMass(rb);
        ApplyMass(rb);
        // A kinematic body gets its velocity from its move targets in PreStep, so stored values
        // are given back to dynamic bodies only.
        if (!rb.isKinematic)
        {
            jb.Velocity = JV.J(rb.storedVelocity);
            jb.AngularVelocity = JV.J(rb.storedAngularVelocity);
        }
    }

    /// <summary>
    /// Hands the body's colliders on to the next body up, or makes them static. The velocity is
    /// saved first, while the solver body can still be asked.
    /// </summary>
    internal void RemoveBody(RigidBody rb)
    {
        var jb = rb._jb;
        if (jb == null) return;
        rb.KeepVelocity(JV.V(jb.Velocity), JV.V(jb.AngularVelocity));
        _scratch.Clear();
        // Works on a copy because Detach takes entries out of the body's own lists.
        _scratch.AddRange(rb._colliders);
        foreach (var w in rb._wheels) _scratch.Add(w);
        foreach (var c in _scratch) Detach(c);
        // Cleared between the two loops on purpose: Detach needs the solver body to remove shapes
        // from it, while Attach must no longer find this body as an owner.
        rb._jb = null;
        int i = rb._bodyIndex;
        int last = _bodies.Count - 1;
        // The last body moves into the gap, so removal shifts nothing else. Taking out index 1 of
        // five puts body 4 at index 1 and tells it so. If the body is itself the last, it is
        // written onto itself, which is why its index is set to -1 only afterwards.
        if (i >= 0 && i <= last && _bodies[i] == (object)rb)
        {
            _bodies[i] = _bodies[last];
            _bodies[i]._bodyIndex = i;
            _bodies.RemoveAt(last);
        }
        rb._bodyIndex = -1;
        World.Remove(jb);
        foreach (var c in _scratch) if (c._registered) Attach(c);
    }

    internal void ApplyMotionType(RigidBody rb)
    {
        if (rb._jb == null) return;
        rb._jb.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Mass and rotation locks are applied again whenever the body becomes dynamic.
        if (!rb.isKinematic) ApplyMass(rb);
        rb._jb.SetActivationState(true);
    }

    internal void ApplyMass(RigidBody rb)
    {
        var jb = rb._jb;
        if (jb == null) return;
        // Mass values the solver refuses end in a warning, so the caller carries on.
        try
        {
            jb.SetMassInertia(rb.mass);
            var lockAxes = rb.freezeLocalRotation;
            if (lockAxes != 0)
            {
                // Infinite inertia about the frozen body axes: no impulse turns the body about them.
                var inv = jb.InverseInertia;
                // The matrix is symmetric and stores each off-diagonal term once, so clearing
                // three terms empties both the row and the column of an axis. With X locked and
                // 0.5 on the rest of the diagonal, an angular impulse of (5,2,0) gives a turn of
                // (0,1,0).
                if ((lockAxes & RigidbodyConstraints.FreezeRotationX) != 0) { inv.M11 = 0f; inv.M12 = 0f; inv.M13 = 0f; }
                if ((lockAxes & RigidbodyConstraints.FreezeRotationY) != 0) { inv.M12 = 0f; inv.M22 = 0f; inv.M23 = 0f; }
                if ((lockAxes & RigidbodyConstraints.FreezeRotationZ) != 0) { inv.M13 = 0f; inv.M23 = 0f; inv.M33 = 0f; }
                // The last argument says that both values are already inverses, hence 1 / mass.
                jb.SetMassInertia(in inv, 1f / rb.mass, true);
                // The solver refreshes the world inertia only in its step; an impulse before then must see the lock.
                if (!rb.isKinematic && (rb.constraints & RigidbodyConstraints.FreezeRotation) == 0)
                {
                    // Turned by code since the last step: the lock goes with where the body faces now.
                    if (rb.transform.version != rb._lastVersion) PushPose(rb);
                    var ori = JMatrix.CreateFromQuaternion(jb.Orientation);
                    // Rotation times inverse inertia times transposed rotation carries the
                    // body-frame matrix into world axes.
                    var m = JMatrix.MultiplyTransposed(JMatrix.Multiply(ori, inv.ToMatrix()), ori);
                    ref var d = ref jb.Data;
                    var w = d.InverseInertiaWorld;
                    w.M11 = m.M11; w.M12 = m.M12; w.M13 = m.M13; w.M22 = m.M22; w.M23 = m.M23; w.M33 = m.M33;
                    d.InverseInertiaWorld = w;
                }
            }
        }
        catch (ArgumentException e) { Log.Warning($"{rb.name}: mass properties rejected ({e.Message})"); }
    }

    internal void ApplySettings(RigidBody rb)
    {
        var jb = rb._jb;
        if (jb == null) return;
        float dt = Context.Clock.fixedDeltaTime;
        // Turns drag into the share of velocity lost per step. Drag 2 at a step of 0.02 gives 1 -
        // 1/1.04, about 0.038. The result holds for the present step length only, so a new
        // fixedDeltaTime counts once this method runs again.
        float lin = 1f - 1f / (1f + rb.drag * dt), ang = 1f - 1f / (1f + rb.angularDrag * dt);
        jb.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
        jb.AffectedByGravity = rb.useGravity;
        var c = rb.constraints;
        // Starts with every axis free and takes away the frozen ones. Locks about the body's own
        // axes are not handled here but in ApplyMass, through the inertia.
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        jb.AllowedMotion = axes;
    }

    /// <summary>
    /// Averages the centres of the solid colliders in the body's frame, weighted by volume. Volume
    /// 1 at height 0 and volume 3 at height 2 give a centre at 1.5. A body without solid colliders
    /// gets zero, which is its origin.
    /// </summary>
    internal Vector3 AutoCenterOfMass(RigidBody rb)
    {
        Vector3 sum = Vector3.Zero; float w = 0f;
        var inv = Quaternion.Conjugate(rb.transform.rotation);
        var p = rb.transform.position;
        foreach (var c in rb._colliders)
        {
            if (c.isTrigger || c._kind == ColliderKind.Mesh) continue;
            c.UpdatePose();
            // Half extents multiply to an eighth of a box, hence the 8. The last case is a
            // cylinder with two half-spheres: radius 0.5 and half length 0.5 give about 1.309.
            float vol = c._kind switch
            {
                ColliderKind.Box => 8f * c._half.X * c._half.Y * c._half.Z,
                ColliderKind.Sphere => 4.18879f * c._radius * c._radius * c._radius,
                _ => MathF.PI * c._radius * c._radius * (2f * c._halfLen + 1.33333f * c._radius),
            };
            // A flat or empty shape still counts a little, so the total weight can't be zero when
            // there is a collider.
            vol = MathF.Max(vol, 1e-6f);
            sum += Vector3.Transform(c._wc - p, inv) * vol;
            w += vol;
        }
        return w > 0f ? sum / w : Vector3.Zero;
    }

    /// <summary>Lays the body's shapes out around a new centre of mass.</summary>
    internal void ApplyCenterOfMass(RigidBody rb)
    {
        if (rb._jb == null) return;
        Vector3 com = rb.comSet ? rb.comValue : AutoCenterOfMass(rb);
        // Shifts below a millionth of a unit are ignored, which saves a rebuild of the shapes.
        if (Vector3.DistanceSquared(com, rb._appliedCom) < 1e-12f) return;
        // Finds the object's origin from the old centre, then places the solver body around the
        // new one, so the object doesn't move. Unturned, a solver height of 1.5 with old centre
        // 0.5 means an origin at 1; a new centre of 0.8 puts the solver body at 1.8.
        Vector3 objPos = JV.V(rb._jb.Position) - Vector3.Transform(rb._appliedCom, JV.Q(rb._jb.Orientation));
        rb._appliedCom = com;
        rb._jb.Position = JV.J(objPos + Vector3.Transform(com, JV.Q(rb._jb.Orientation)));
        RebuildShapes(rb);
    }

    /// <summary>Re-adds a body's shapes so the pair filter sees changed settings at once.</summary>
    internal void RebuildShapes(RigidBody rb)
    {
        if (rb._jb == null) return;
        // Detach and Attach change the body's collider list, so the loop needs a copy.
        _scratch.Clear();
        _scratch.AddRange(rb._colliders);
        foreach (var c in _scratch) { Detach(c); Attach(c); }
    }

    /// <summary>
    /// Turns a world-space angular impulse into a change of angular velocity. Before the body has a
    /// solver body there is no inertia to ask, and the plain mass stands in for it.
    /// </summary>
    internal Vector3 ApplyInverseInertia(RigidBody rb, Vector3 angularImpulse)
    {
        var jb = rb._jb;
        if (jb == null) return angularImpulse / rb.mass;
        var m = jb.Data.InverseInertiaWorld;
        return JV.V(JVector.Transform(JV.J(angularImpulse), m));
    }

    /// <summary>
    /// Needs a body that is already in the solver. The velocities go to zero first, so that the
    /// body starts from rest when it is woken.
    /// </summary>
    internal void SleepBody(RigidBody rb)
    {
        var jb = rb._jb!;
        jb.Velocity = JVector.Zero; jb.AngularVelocity = JVector.Zero;
        jb.SetActivationState(false);
    }

    /// <summary>Copies a body's transform pose into the solver at once (teleport).</summary>
    internal void PushPose(RigidBody rb)
    {
        var jb = rb._jb;
        if (jb == null) return;
        var t = rb.transform;
        // The solver's position is the centre of mass. An object at (0,1,0), turned 90 degrees
        // about Z, with its centre at (0,0.5,0), is placed at (-0.5,1,0).
        jb.Position = JV.J(t.position + Vector3.Transform(rb._appliedCom, t.rotation));
        jb.Orientation = JV.J(t.rotation);
        // Marks this pose as known, so the next sync doesn't take it for a fresh move.
        rb._lastVersion = t.version;
        RefreshColliders(rb);
    }

    /// <summary>
    /// Brings collider poses and grid entries up to date after the body's transform has changed.
    /// Wheels need only the pose, as they are in no grid.
    /// </summary>
    void RefreshColliders(RigidBody rb)
    {
        var cs = rb._colliders;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            c.UpdatePose();
            c._lastVersion = c.transform.version;
            Refile(c);
        }
        var ws = rb._wheels;
        for (int i = 0; i < ws.Count; i++) ws[i].UpdatePose();
    }

    // ---- the step ----------------------------------------------------------------------------

    /// <summary>Milliseconds of the last step's phases: transform sync and forces, solver, write-back, contacts and callbacks.</summary>
    public double LastSyncMs { get; private set; }
    public double LastSolverMs { get; private set; }
    public double LastWriteBackMs { get; private set; }
    public double LastContactsMs { get; private set; }

    public override void FixedStep(float dt)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // Counted up before PreStep, so the sync inside it is recorded under the new step number.
        _step++;
        PreStep(dt);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        World.Step(dt, false);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        PostStep();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        _contacts.Detect(_step, _bodies, _bodyTriggers, _movedStatics);
        // Sits between Detect and Dispatch: colliders created in callbacks may reuse ids given up
        // before this contact pass, while ids given up in the callbacks themselves wait for the
        // next one.
        ReleaseIds();
        _contacts.Dispatch();
        long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        double f = 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        LastSyncMs = (t1 - t0) * f; LastSolverMs = (t2 - t1) * f; LastWriteBackMs = (t3 - t2) * f; LastContactsMs = (t4 - t3) * f;
        LastStepMs = (t4 - t0) * f;
    }

    void ReleaseIds()
    {
        for (int i = 0; i < _pendingFree.Count; i++) _freeIds.Push(_pendingFree[i]);
        _pendingFree.Clear();
    }

    /// <summary>
    /// -1 is a step number that _step never holds, so the first query syncs.
    /// </summary>
    int _syncFrame = -1, _syncStep = -1;

    /// <summary>Brings queries up to date with transforms moved since the last sync (once per frame or step).</summary>
    internal void EnsureSynced()
    {
        var clock = Context.Clock;
        // A transform moved after this frame and step were synced stays unseen by queries until
        // the frame or the step changes, or SyncTransforms is called directly.
        if (_syncFrame == clock.frameCount && _syncStep == _step) return;
        SyncTransforms();
    }

    /// <summary>Pushes poses of static colliders and bodies whose transforms were moved by code.</summary>
    internal void SyncTransforms()
    {
        _syncFrame = Context.Clock.frameCount; _syncStep = _step;
        // Only scenery whose transforms were changed since the last sync is looked at.
        for (int m = 0; m < _movedTransforms.Count; m++)
        {
            var mt = _movedTransforms[m];
            mt._staticQueued = false;
            var comps = mt.gameObject._components;
            // Wheels without a body also have a null _body, so they must be shut out by kind.
            for (int ci = 0; ci < comps.Count; ci++)
                if (comps[ci] is Collider { _registered: true, _body: null } sc && sc._kind != ColliderKind.Wheel) SyncStatic(sc);
        }
        _movedTransforms.Clear();
        // Statics that now sit under a body (reparented) join it.
        for (int i = 0; i < _rejoin.Count; i++) { Detach(_rejoin[i]); Attach(_rejoin[i]); }
        _rejoin.Clear();
        // Parent changes are counted for all transforms together, so one change anywhere makes
        // this sync check the colliders of each body once.
        bool reparented = _hierarchySeen != Transform.HierarchyChanges;
        _hierarchySeen = Transform.HierarchyChanges;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var jb = rb._jb!;
            var t = rb.transform;
            // Colliders that left the body's subtree become static or join another body.
            if (reparented)
            {
                var cs = rb._colliders;
                // Runs backwards because Detach removes the entry at k; only entries already
                // visited shift.
                for (int k = cs.Count - 1; k >= 0; k--)
                    if (cs[k].transform != (object)t && !cs[k].transform.IsChildOf(t)) { var c = cs[k]; Detach(c); Attach(c); }
            }
            if (t.version == rb._lastVersion) continue;
            // Moved by code: it may now touch things, so it wakes.
            if (!jb.IsActive) jb.SetActivationState(true);
            // Drops the remembered poses, or drawing would slide the body from its old place to
            // the new one.
            rb._ipValid = false;
            // Speed left over from an earlier move target would carry the kinematic body on past
            // its new place. A dynamic body keeps its velocity.
            if (rb.isKinematic) { jb.Velocity = JVector.Zero; jb.AngularVelocity = JVector.Zero; }
            PushPose(rb);
        }
    }

    readonly List<Transform> _movedTransforms = new();
    int _hierarchySeen = int.MinValue;

    /// <summary>A transform carrying static colliders changed.</summary>
    internal void MovedStatic(Transform t) => _movedTransforms.Add(t);

    void SyncStatic(Collider c)
    {
        var t = c.transform;
        if (t.version == c._lastVersion) return;
        c._lastVersion = t.version;
        // Now under a body, so it has to stop being static. It is only queued here, and
        // SyncTransforms re-attaches it.
        if (c._kind != ColliderKind.Mesh && OwnerOf(c) != null) { _rejoin.Add(c); return; }
        c.UpdatePose();
        // While the flag is set, further moves don't list the collider again.
        if (!c._movedStatic) _movedStatics.Add(c);
        c._movedStatic = true;
        if (c._staticBody != null)
        {
            if (c is MeshCollider) { c._staticBody.Position = JV.J(t.position); c._staticBody.Orientation = JV.J(t.rotation); }
            else { c._staticBody.Position = JV.J(c._wc); c._staticBody.Orientation = JV.J(c._wr); }
        }
        Refile(c);
    }

    /// <summary>
    /// Turns what game code asked for since the last step into solver state. Transforms are synced
    /// first, so that move targets and velocities are worked out from current poses.
    /// </summary>
    void PreStep(float dt)
    {
        var g = GravityValue;
        if (g != JV.V(World.Gravity)) World.Gravity = JV.J(g);
        SyncTransforms();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var jb = rb._jb!;
            var cs = rb._colliders;
            if (rb.isKinematic)
            {
                Vector3 v = Vector3.Zero, w = Vector3.Zero;
                if (rb._hasMovePos)
                {
                    // The target is where the centre of mass must end up, so it uses the target
                    // rotation if there is one. The body then travels there by velocity: 0.1 units
                    // in a step of 0.02 is a speed of 5. Without a target the velocity is zero and
                    // the body stands still.
                    Vector3 target = rb._movePos + Vector3.Transform(rb._appliedCom, rb._hasMoveRot ? rb._moveRot : JV.Q(jb.Orientation));
                    v = (target - JV.V(jb.Position)) / dt;
                }
                if (rb._hasMoveRot) w = AngularVelocityTo(JV.Q(jb.Orientation), rb._moveRot, dt);
                jb.Velocity = JV.J(v);
                jb.AngularVelocity = JV.J(w);
                if (rb._hasMovePos || rb._hasMoveRot) jb.SetActivationState(true);
                rb._dv = rb._dw = Vector3.Zero;
            }
            else
            {
                if (rb._hasMovePos || rb._hasMoveRot)
                {
                    // A dynamic body is set straight to its target instead of being driven there.
                    // Whichever of position and rotation was not given is taken from the solver's
                    // current pose.
                    var rot = rb._hasMoveRot ? rb._moveRot : JV.Q(jb.Orientation);
                    var pos = rb._hasMovePos ? rb._movePos : JV.V(jb.Position) - Vector3.Transform(rb._appliedCom, JV.Q(jb.Orientation));
                    jb.Orientation = JV.J(rot);
                    jb.Position = JV.J(pos + Vector3.Transform(rb._appliedCom, rot));
                }
                if (rb._wheels.Count > 0)
                {
                    // A parked car may sleep; a driven or braked one wakes.
                    if (!jb.IsActive)
                        for (int k = 0; k < rb._wheels.Count; k++)
                            if (rb._wheels[k].motorTorque != 0f) { jb.SetActivationState(true); break; }
                    if (jb.IsActive) WheelPhysics.Step(this, rb, dt);
                }
                if (rb._dv != Vector3.Zero || rb._dw != Vector3.Zero)
                {
                    // Velocity changes gathered since the last step pass through the body's
                    // constraints and are then cleared, so each counts once.
                    jb.Velocity = JV.J(JV.V(jb.Velocity) + rb.Mask(rb._dv, false));
                    jb.AngularVelocity = JV.J(JV.V(jb.AngularVelocity) + rb.Mask(rb._dw, true));
                    rb._dv = rb._dw = Vector3.Zero;
                }
                float maxW = rb.maxAngularVelocity;
                var av = JV.V(jb.AngularVelocity);
                // Shortens the vector but keeps its axis: with a limit of 7, (0,0,14) becomes
                // (0,0,7).
                if (av.LengthSquared() > maxW * maxW) jb.AngularVelocity = JV.J(Vector3.Normalize(av) * maxW);
            }
            // Move targets last for one step; code that wants to keep moving a body has to set
            // them again.
            rb._hasMovePos = rb._hasMoveRot = false;
            rb._prevVel = JV.V(jb.Velocity);
            // Material edits take effect on the next step.
            if (cs.Count > 0) { var m = cs[0].sharedMaterial; if (m != null && m.version != cs[0]._matVersion) ApplyMaterial(jb, cs[0]); }
        }
    }

    /// <summary>
    /// Gives the steady spin that turns one rotation into the other within dt. A quarter turn about
    /// Y in 0.02 seconds has W and s near 0.707 and an angle of 1.571, which makes about 78.5
    /// radians per second.
    /// </summary>
    static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        // A quaternion and its negative are the same rotation; the one with positive W takes the
        // shorter way round.
        if (d.W < 0f) d = -d;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        // s is the sine of half the angle. Near zero there is no usable axis to divide out, so the
        // body counts as already there.
        if (s < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        return new Vector3(d.X, d.Y, d.Z) / s * (angle / dt);
    }

    /// <summary>
    /// Body indices and their depths side by side, kept between steps so that a step allocates only
    /// when the body count outgrows them.
    /// </summary>
    int[] _order = new int[64], _depth = new int[64];

    /// <summary>
    /// Copies solver poses to transforms in two passes: the first writes them, the second records
    /// versions and refreshes colliders. Sleeping bodies and resting kinematic ones are left out of
    /// both.
    /// </summary>
    void PostStep()
    {
        // Parents are written before their children so nested bodies (ragdoll bones) keep their poses.
        int n = 0;
        bool nested = false;
        if (_order.Length < _bodies.Count) { _order = new int[_bodies.Count * 2]; _depth = new int[_bodies.Count * 2]; }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var jb = rb._jb!;
            if (rb.interpolation != RigidbodyInterpolation.None)
            {
                // Keep the last two simulated poses for drawing in between.
                if (!rb._ipValid) { rb._ipCurPos = rb.transform.position; rb._ipCurRot = rb.transform.rotation; rb._ipValid = true; }
                // The last step's pose becomes the earlier one here; the second pass fills in the
                // new one. A sleeping body skips that pass, so both poses are equal and it is
                // drawn still.
                rb._ipPrevPos = rb._ipCurPos; rb._ipPrevRot = rb._ipCurRot;
            }
            if (!jb.IsActive)
            {
                // A body put to sleep keeps whatever small velocity it had; at rest it has none.
                if (rb._awake) { ref var data = ref jb.Data; data.Velocity = JVector.Zero; data.AngularVelocity = JVector.Zero; rb._awake = false; }
                continue;
            }
            rb._awake = true;
            if (rb.isKinematic && jb.Velocity == JVector.Zero && jb.AngularVelocity == JVector.Zero) continue;
            int d = 0;
            // Counts parents up to the root, so an object at the root has depth 0 and its
            // grandchild depth 2.
            for (var t = rb.transform.parent; t != null; t = t.parent) d++;
            if (d > 0) nested = true;
            _order[n] = i; _depth[n] = d; n++;
        }
        // Sorts by depth and carries the body indices along. Bodies of equal depth may land in any
        // order, as neither can be the parent of the other.
        if (nested) Array.Sort(_depth, _order, 0, n);
        for (int k = 0; k < n; k++)
        {
            var rb = _bodies[_order[k]];
            var jb = rb._jb!;
            var p = JV.V(jb.Position);
            var q = Quaternion.Normalize(JV.Q(jb.Orientation));
            // One NaN or infinite component makes the whole sum non-finite, so one test covers all
            // four.
            if (!p.IsFinite() || !float.IsFinite(q.X + q.Y + q.Z + q.W))
            {
                Log.Warning($"{rb.name}: the solver produced a non-finite pose; the body was reset");
                jb.Velocity = JVector.Zero; jb.AngularVelocity = JVector.Zero;
                // The transform has not been written yet and still holds the pose from before the
                // step, which goes back into the solver.
                PushPose(rb);
                continue;
            }
            // Reverses PushPose: steps back from the centre of mass to the object's origin.
            rb.transform.SetPositionAndRotation(p - Vector3.Transform(rb._appliedCom, q), q);
        }
        for (int k = 0; k < n; k++)
        {
            var rb = _bodies[_order[k]];
            // Read after all poses are written, so the solver's own results aren't taken for moves
            // by code at the next sync.
            rb._lastVersion = rb.transform.version;
            RefreshColliders(rb);
            if (rb.interpolation != RigidbodyInterpolation.None) { rb._ipCurPos = rb.transform.position; rb._ipCurRot = rb.transform.rotation; }
        }
    }

    public override void BeginFrame()
    {
        // A frame without a fixed step still advances the drawn poses of interpolated bodies.
        var c = Context.Clock;
        double acc = c.fixedAccumulator + c.frameDeltaTime;
        // Acts only if no fixed step is due in this frame; otherwise AfterFixedStep does the
        // drawing pose. With a step of 0.02, 0.005 left over and a frame of 0.01, the sum is 0.015
        // and alpha is 0.75.
        if (c.fixedDeltaTime > 0f && acc < c.fixedDeltaTime - 1e-7) Interpolate((float)(acc / c.fixedDeltaTime));
    }

    public override void AfterFixedStep()
    {
        var c = Context.Clock;
        if (c.fixedDeltaTime > 0f) Interpolate((float)(c.fixedAccumulator / c.fixedDeltaTime));
    }

    /// <summary>
    /// Blends between the last two simulated poses, so a drawn body trails the simulation by up to
    /// one step. Only transforms are written; the solver keeps its own pose.
    /// </summary>
    void Interpolate(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.interpolation == RigidbodyInterpolation.None || !rb._ipValid) continue;
            var t = rb.transform;
            if (t.version != rb._lastVersion) { rb._ipValid = false; continue; } // moved by code: leave it
            if (rb._ipPrevPos == rb._ipCurPos && rb._ipPrevRot == rb._ipCurRot) continue;
            t.SetPositionAndRotation(Vector3.Lerp(rb._ipPrevPos, rb._ipCurPos, alpha), Quaternion.Slerp(rb._ipPrevRot, rb._ipCurRot, alpha));
            // Without this the next sync would take the blended pose for a move by code and push
            // it into the solver.
            rb._lastVersion = t.version;
        }
    }

    // ---- callbacks and queries support -------------------------------------------------------

    internal JBody? MeshTarget;
    internal DynamicTree.RayCastFilterPre? _meshPre;
    internal DynamicTree.SweepCastFilterPre? _meshSweepPre;
    /// <summary>
    /// The filter is made once and reads MeshTarget each time it runs, so the target must be set
    /// before the query starts.
    /// </summary>
    internal DynamicTree.RayCastFilterPre MeshPre => _meshPre ??= p => p is RigidBodyShape s && s.RigidBody == MeshTarget;
    internal DynamicTree.SweepCastFilterPre MeshSweepPre => _meshSweepPre ??= p => p is RigidBodyShape s && s.RigidBody == MeshTarget;
    readonly Dictionary<float, SphereShape> _sweepSpheres = new();
    /// <summary>
    /// Keeps one sphere per exact radius, so repeated sweeps don't create new shapes. The store is
    /// emptied when a new radius comes in and more than 64 are held. The shape is shared, so
    /// callers must not change it.
    /// </summary>
    internal SphereShape SweepSphere(float r)
    {
        if (!_sweepSpheres.TryGetValue(r, out var s))
        {
            if (_sweepSpheres.Count > 64) _sweepSpheres.Clear();
            _sweepSpheres[r] = s = new SphereShape(r);
        }
        return s;
    }

    /// <summary>
    /// Reads only the mask of layer a, so the two masks of a pair have to agree for the answer not
    /// to depend on the order.
    /// </summary>
    internal bool LayersCollide(int a, int b) => (LayerMasks[a] & (1 << b)) != 0;

    internal Collider? ColliderOf(Shape s) => _byShape.TryGetValue(s, out var c) ? c : null;
    internal Collider? ColliderOfShapeId(ulong id) => _byShapeId.TryGetValue(id, out var c) ? c : null;

    public override void Dispose() => World.Dispose();

    /// <summary>
    /// Asked by the solver whether two shapes may collide; false drops the pair. Shapes with no
    /// known collider are let through.
    /// </summary>
    sealed class LayerFilter : IBroadPhaseFilter
    {
        readonly PhysicsSystem _s;
        public LayerFilter(PhysicsSystem s) { _s = s; }
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
            var ca = _s.ColliderOf(sa); var cb = _s.ColliderOf(sb);
            if (ca == null || cb == null) return true;
            var ra = ca._body; var rb = cb._body;
            if (ra != null && !ra.detectCollisions) return false;
            if (rb != null && !rb.detectCollisions) return false;
            // Group 0 means no ragdoll; bodies that share any other group ignore each other.
            if (ra != null && rb != null && ra._ragdollGroup != 0 && ra._ragdollGroup == rb._ragdollGroup) return false;
            return _s.LayersCollide(ca.gameObject.layer, cb.gameObject.layer);
        }
    }
}
