using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Brickhaven.Engine.Physics;

/// <summary>
/// Bone bodies of a humanoid joined by ball-socket joints with swing (cone) and twist limits. While the
/// figure is animated the bones carry no bodies at all (a crowd of animated people costs the physics
/// nothing); <see cref="SetRagdoll(bool)"/> builds them in the pose the animation left, hands them the
/// character's velocity and parks the character's own body, and switching off (or removing the component)
/// takes them out again and gives the character its body back.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    static int s_group;

    /// <summary>Layer the bone colliders use while physical (-1: the layer of the bones' root).</summary>
    public int boneLayer = -1;
    /// <summary>Angular drag of the bones: limbs settle instead of flapping.</summary>
    public float boneAngularDrag = 2f;
    /// <summary>Linear drag of the bones.</summary>
    public float boneDrag = 0.05f;

    readonly List<(Transform bone, RagdollBone spec)> _spec = new();
    readonly List<(RigidBody body, RigidBody? parent, RagdollBone bone, Collider col)> _parts = new();
    readonly List<Constraint> _joints = new();
    readonly List<(Collider col, bool wasEnabled)> _ownerColliders = new();
    Transform? _root;
    RigidBody? _owner;
    bool _ownerWasKinematic;
    int _group;
    bool _on;
    /// <summary>The bones sweep for contacts (continuous collision) while any flies this fast or faster.</summary>
    public const float SweepSpeed = 4f;
    bool _sweeping;
    /// <summary>The bones sweep for contacts right now.</summary>
    public bool sweeping => _on && _sweeping;

    public bool isRagdoll => _on;
    /// <summary>The bone bodies (empty until the ragdoll is first switched on).</summary>
    public IReadOnlyList<RigidBody> bodies => _parts.ConvertAll(p => p.body);
    /// <summary>The character's own body, parked while the bones carry it.</summary>
    public RigidBody? owner => _owner;

    /// <summary>
    /// Describes the ragdoll: one body per named bone under root (missing bones are logged and skipped).
    /// Bodies and joints are made when the ragdoll is switched on.
    /// </summary>
    public void Build(Transform root, RagdollBone[] bones)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(bones);
        if (_on) SetRagdoll(false);
        Drop();
        foreach (var (body, _, _, col) in _parts) { Destroy(col); Destroy(body); }
        _parts.Clear();
        _spec.Clear();
        _root = root;
        foreach (var b in bones)
        {
            if (!(b.mass > 0f)) throw new ArgumentException($"ragdoll bone '{b.bone}' needs a positive mass, got {b.mass}");
            var t = root.name == b.bone ? root : root.FindDeep(b.bone);
            if (t == null) { Log.Warning($"ragdoll: no bone named '{b.bone}' under '{root.name}'"); continue; }
            _spec.Add((t, b));
        }
    }

    /// <summary>Switches between following the animation (false) and falling freely (true), with the character's own velocity.</summary>
    public void SetRagdoll(bool on)
    {
        if (on == _on) return;
        var owner = FindOwner();
        Vector3 v = owner != null ? owner.velocity : Vector3.Zero, w = owner != null ? owner.angularVelocity : Vector3.Zero;
        SetRagdoll(on, v, w);
    }

    /// <summary>
    /// Switches the ragdoll on with the given linear and angular velocity of the character (each bone gets
    /// the velocity of its point on the moving body), or off.
    /// </summary>
    public void SetRagdoll(bool on, Vector3 velocity, Vector3 angularVelocity = default)
    {
        if (on == _on || _root == null) return;
        if (!velocity.IsFinite()) velocity = Vector3.Zero;
        if (!angularVelocity.IsFinite()) angularVelocity = Vector3.Zero;
        var sys = gameObject.Context.Get<PhysicsSystem>();
        if (on)
        {
            _on = true;
            ParkOwner();
            if (_parts.Count == 0) MakeBodies();
            Vector3 pivot = _owner != null ? _owner.worldCenterOfMass : _root.position;
            foreach (var (body, _, _, col) in _parts)
            {
                body.enabled = true;
                col.enabled = true;
                body.isKinematic = false;
                var r = body.worldCenterOfMass - pivot;
                body.velocity = velocity + Vector3.Cross(angularVelocity, r);
                body.angularVelocity = angularVelocity;
                if (body._jb != null) body._jb.EnableCcd = true;
                body.WakeUp();
            }
            _sweeping = true;
            MakeJoints(sys);
        }
        else
        {
            _on = false;
            Drop();
            RestoreOwner();
        }
    }

    /// <summary>
    /// A flung body needs swept contacts so a limb cannot pass through a wall in one step; once every bone
    /// is slower than that they cost a tree query per bone and step for nothing, so they stop, and start
    /// again if the body is sent flying once more.
    /// </summary>
    protected internal override void FixedUpdate()
    {
        if (!_on) return;
        var parts = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_parts);
        bool fast = false;
        for (int i = 0; i < parts.Length && !fast; i++)
        {
            var jb = parts[i].body._jb;
            fast = jb != null && jb.IsActive && jb.Velocity.LengthSquared() >= SweepSpeed * SweepSpeed;
        }
        if (fast == _sweeping) return;
        _sweeping = fast;
        for (int i = 0; i < parts.Length; i++) if (parts[i].body._jb is { } jb) jb.EnableCcd = fast;
    }

    RigidBody? FindOwner()
    {
        var t = _root != null ? _root.parent : null;
        return t != null ? t.gameObject.GetComponentInParent<RigidBody>() : null;
    }

    /// <summary>The character's body stops where it is and its colliders step aside, so no invisible post stands over the fallen body.</summary>
    void ParkOwner()
    {
        _owner = FindOwner();
        _ownerColliders.Clear();
        if (_owner == null) return;
        _ownerWasKinematic = _owner.isKinematic;
        _owner.isKinematic = true;
        foreach (var c in _owner.gameObject.GetComponentsInChildren<Collider>(true))
        {
            if (c.attachedRigidbody != _owner) continue;
            _ownerColliders.Add((c, c.enabled));
            c.enabled = false;
        }
    }

    void RestoreOwner()
    {
        foreach (var (c, was) in _ownerColliders) if (c) c.enabled = was;
        _ownerColliders.Clear();
        if (_owner) _owner!.isKinematic = _ownerWasKinematic;
        _owner = null;
    }

    void MakeBodies()
    {
        _group = Interlocked.Increment(ref s_group);
        if (_owner != null) _owner._ragdollGroup = _group;
        int layer = boneLayer >= 0 ? boneLayer : _root!.gameObject.layer;
        var byName = new Dictionary<string, RigidBody>();
        var made = new List<(RigidBody, RagdollBone, Collider)>();
        foreach (var (t, b) in _spec)
        {
            if (!t.gameObject) continue;
            var go = t.gameObject;
            go.layer = layer;
            var rb = go.GetComponent<RigidBody>() ?? go.AddComponent<RigidBody>();
            rb.mass = b.mass;
            rb.drag = boneDrag;
            rb.angularDrag = boneAngularDrag;
            rb._ragdollGroup = _group;
            Collider col;
            switch (b.shape)
            {
                case RagdollShape.Box:
                {
                    var c = go.AddComponent<BoxCollider>();
                    c.center = b.center; c.size = b.size;
                    col = c;
                    break;
                }
                case RagdollShape.Sphere:
                {
                    var c = go.AddComponent<SphereCollider>();
                    c.center = b.center; c.radius = b.radius;
                    col = c;
                    break;
                }
                default:
                {
                    var c = go.AddComponent<CapsuleCollider>();
                    c.center = b.center; c.radius = b.radius; c.height = MathF.Max(b.height, 2f * b.radius); c.direction = Math.Clamp(b.direction, 0, 2);
                    col = c;
                    break;
                }
            }
            byName[b.bone] = rb;
            made.Add((rb, b, col));
        }
        foreach (var (rb, b, col) in made)
        {
            RigidBody? parent = null;
            if (!string.IsNullOrEmpty(b.parentBone)) byName.TryGetValue(b.parentBone, out parent);
            _parts.Add((rb, parent, b, col));
        }
    }

    void MakeJoints(PhysicsSystem? sys)
    {
        if (sys == null || _joints.Count > 0) return;
        foreach (var (body, parent, bone, _) in _parts)
        {
            if (parent == null || body._jb == null || parent._jb == null) continue;
            var t = body.transform;
            Vector3 anchor = t.position;
            Vector3 axis = t.TransformDirection(bone.direction == 0 ? Vector3.UnitX : bone.direction == 2 ? Vector3.UnitZ : Vector3.UnitY);
            var bs = sys.World.CreateConstraint<BallSocket>(parent._jb, body._jb);
            bs.Initialize(JV.J(anchor));
            _joints.Add(bs);
            if (bone.hingeMin < bone.hingeMax)
            {
                // The hinge counts from the pose it starts in: shift the bone's range by its present bend.
                var q = t.localRotation;
                float bend = 2f * MathF.Atan2(q.X, q.W) * (180f / MathF.PI);
                var hinge = sys.World.CreateConstraint<HingeAngle>(parent._jb, body._jb);
                hinge.Initialize(JV.J(t.TransformDirection(Vector3.UnitX)), AngularLimit.FromDegree(bone.hingeMin - bend, bone.hingeMax - bend));
                _joints.Add(hinge);
                continue;
            }
            if (bone.swingLimitDeg > 0f)
            {
                var cone = sys.World.CreateConstraint<ConeLimit>(parent._jb, body._jb);
                cone.Initialize(JV.J(axis), JV.J(axis), AngularLimit.FromDegree(0f, bone.swingLimitDeg));
                _joints.Add(cone);
            }
            var twist = sys.World.CreateConstraint<TwistAngle>(parent._jb, body._jb);
            twist.Initialize(JV.J(axis), JV.J(axis), AngularLimit.FromDegree(-MathF.Max(bone.twistLimitDeg, 0f), MathF.Max(bone.twistLimitDeg, 0f)));
            _joints.Add(twist);
        }
    }

    /// <summary>Takes the joints and the bone bodies out of the world (the components stay, switched off, for the next time).</summary>
    void Drop()
    {
        var sys = gameObject != null ? gameObject.Context.Get<PhysicsSystem>() : null;
        if (sys != null) foreach (var j in _joints) if (j.IsValid) sys.World.Remove(j);
        _joints.Clear();
        foreach (var (body, _, _, col) in _parts)
        {
            if (col) col.enabled = false;
            if (body) { body.isKinematic = true; body.enabled = false; }
        }
    }

    protected internal override void OnDisable()
    {
        if (_on) { _on = false; Drop(); RestoreOwner(); }
    }

    protected internal override void OnDestroy() => OnDisable();

    /// <summary>Sets every rigid body under an object (itself included) kinematic or not.</summary>
    public static void SetKinematicUnder(SceneObject root, bool kinematic)
    {
        foreach (var rb in root.GetComponentsInChildren<RigidBody>(true)) rb.isKinematic = kinematic;
    }

    /// <summary>Enables or disables every collider under an object (itself included).</summary>
    public static void SetCollidersUnder(SceneObject root, bool enabled)
    {
        foreach (var c in root.GetComponentsInChildren<Collider>(true)) c.enabled = enabled;
    }
}
