using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.Dynamics;

namespace Brickhaven.Engine.Physics;

/// <summary>
/// Bone bodies of a humanoid joined by ball-socket joints with swing (cone) and twist limits. The bones are
/// kinematic and follow the animation until <see cref="SetRagdoll"/> switches them to physical.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    static int s_group;
    readonly List<(RigidBody body, RigidBody? parent, RagdollBone bone)> _parts = new();
    readonly List<Constraint> _joints = new();
    readonly List<(Collider col, bool wasEnabled)> _colliders = new();
    int _group;
    bool _on;

    public bool isRagdoll => _on;
    public IReadOnlyList<RigidBody> bodies => _parts.ConvertAll(p => p.body);

    /// <summary>Adds a body and collider to every named bone under root (missing bones are logged and skipped).</summary>
    public void Build(Transform root, RagdollBone[] bones)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(bones);
        _group = Interlocked.Increment(ref s_group);
        // The character's own body never collides with its bones.
        var owner = root.gameObject.GetComponentInParent<RigidBody>();
        if (owner != null) owner._ragdollGroup = _group;
        var byName = new Dictionary<string, RigidBody>();
        foreach (var b in bones)
        {
            if (!(b.mass > 0f)) throw new ArgumentException($"ragdoll bone '{b.bone}' needs a positive mass, got {b.mass}");
            var t = root.name == b.bone ? root : root.FindDeep(b.bone);
            if (t == null) { Log.Warning($"ragdoll: no bone named '{b.bone}' under '{root.name}'"); continue; }
            var go = t.gameObject;
            var rb = go.GetComponent<RigidBody>() ?? go.AddComponent<RigidBody>();
            rb.isKinematic = true;
            rb.mass = b.mass;
            rb._ragdollGroup = _group;
            switch (b.shape)
            {
                case RagdollShape.Box:
                {
                    var c = go.AddComponent<BoxCollider>();
                    c.center = b.center; c.size = b.size;
                    break;
                }
                case RagdollShape.Sphere:
                {
                    var c = go.AddComponent<SphereCollider>();
                    c.center = b.center; c.radius = b.radius;
                    break;
                }
                default:
                {
                    var c = go.AddComponent<CapsuleCollider>();
                    c.center = b.center; c.radius = b.radius; c.height = MathF.Max(b.height, 2f * b.radius); c.direction = Math.Clamp(b.direction, 0, 2);
                    break;
                }
            }
            _colliders.Add((go.GetComponents<Collider>()[^1], true));
            byName[b.bone] = rb;
        }
        foreach (var b in bones)
        {
            if (!byName.TryGetValue(b.bone, out var rb)) continue;
            RigidBody? parent = null;
            if (!string.IsNullOrEmpty(b.parentBone)) byName.TryGetValue(b.parentBone, out parent);
            _parts.Add((rb, parent, b));
        }
    }

    /// <summary>Switches the bones between following the animation (false) and falling freely (true).</summary>
    public void SetRagdoll(bool on)
    {
        if (on == _on) return;
        _on = on;
        var sys = gameObject.Context.Get<PhysicsSystem>();
        // Bone colliders take part while the ragdoll is physical, then return to how they were.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var (col, was) = _colliders[i];
            if (!col) continue;
            if (on) { _colliders[i] = (col, col.enabled); col.enabled = true; }
            else col.enabled = was;
        }
        if (on) EnsureJoints(sys);
        foreach (var (body, _, _) in _parts)
        {
            if (!body) continue;
            body.isKinematic = !on;
            if (on) body.WakeUp();
        }
        foreach (var j in _joints) if (j.IsValid) j.IsEnabled = on;
    }

    void EnsureJoints(PhysicsSystem? sys)
    {
        if (sys == null || _joints.Count > 0) return;
        foreach (var (body, parent, bone) in _parts)
        {
            if (parent == null || body._jb == null || parent._jb == null) continue;
            var t = body.transform;
            Vector3 anchor = t.position;
            Vector3 axis = t.TransformDirection(bone.direction == 0 ? Vector3.UnitX : bone.direction == 2 ? Vector3.UnitZ : Vector3.UnitY);
            var bs = sys.World.CreateConstraint<BallSocket>(parent._jb, body._jb);
            bs.Initialize(JV.J(anchor));
            _joints.Add(bs);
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

    protected internal override void OnDisable() => DropJoints();
    protected internal override void OnDestroy() => DropJoints();

    void DropJoints()
    {
        var sys = gameObject.Context.Get<PhysicsSystem>();
        if (sys == null) { _joints.Clear(); return; }
        foreach (var j in _joints) if (j.IsValid) sys.World.Remove(j);
        _joints.Clear();
    }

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
