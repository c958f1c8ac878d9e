using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Brickhaven.Engine.Physics;

/// <summary>
/// Makes its object and the colliders below it one simulated body, dynamic or kinematic. Forces added
/// during a step act in that step; bad numbers (NaN, infinity) are logged and ignored.
/// </summary>
public sealed class RigidBody : Behaviour
{
    float _mass = 1f, _drag, _angularDrag = 0.05f;
    bool _useGravity = true, _isKinematic, _detect = true;
    RigidbodyConstraints _constraints;
    Vector3 _com; bool _comSet;
    Vector3 _vel, _angVel;

    /// <summary>Interpolate smooths the object's drawn pose between fixed steps; the simulated pose is <see cref="position"/>.</summary>
    public RigidbodyInterpolation interpolation;
    internal Vector3 _ipPrevPos, _ipCurPos;
    internal Quaternion _ipPrevRot = Quaternion.Identity, _ipCurRot = Quaternion.Identity;
    internal bool _ipValid;
    public float maxAngularVelocity = 50f;

    internal JBody? _jb;
    internal PhysicsSystem? _sys;
    internal readonly List<Collider> _colliders = new();
    internal readonly List<WheelCollider> _wheels = new();
    internal Vector3 _dv, _dw;           // pending velocity changes (world)
    internal bool _hasMovePos, _hasMoveRot;
    internal Vector3 _movePos;
    internal Quaternion _moveRot;
    internal int _lastVersion = int.MinValue;
    internal bool _awake = true;
    internal Vector3 _prevVel;
    internal Vector3 _appliedCom;        // the centre of mass the shapes are laid out around
    internal int _ragdollGroup;
    internal int _bodyIndex = -1;

    PhysicsSystem? Sys => _sys ??= gameObject.Context.Get<PhysicsSystem>();

    public float mass
    {
        get => _mass;
        set { _mass = Collider.Positive(value, nameof(mass)); Sys?.ApplyMass(this); }
    }

    public float drag
    {
        get => _drag;
        set { _drag = Collider.NonNegative(value, nameof(drag)); Sys?.ApplySettings(this); }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = Collider.NonNegative(value, nameof(angularDrag)); Sys?.ApplySettings(this); }
    }

    public bool useGravity { get => _useGravity; set { _useGravity = value; Sys?.ApplySettings(this); } }

    public bool isKinematic
    {
        get => _isKinematic;
        set { if (_isKinematic == value) return; _isKinematic = value; Sys?.ApplyMotionType(this); }
    }

    /// <summary>Whether the body's colliders take part in contacts (queries and triggers still see them).</summary>
    public bool detectCollisions { get => _detect; set { if (_detect == value) return; _detect = value; Sys?.RebuildShapes(this); } }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; Sys?.ApplySettings(this); }
    }

    RigidbodyConstraints _localLock;

    /// <summary>
    /// Rotation freezes about the body's own axes (the FreezeRotation flags read as local x, y and z): the
    /// body cannot be turned about those axes by forces, contacts or wheels, wherever it faces. A bike uses
    /// it to stay upright about its forward axis. Setting it stops any rotation about the frozen axes.
    /// </summary>
    public RigidbodyConstraints freezeLocalRotation
    {
        get => _localLock;
        set
        {
            value &= RigidbodyConstraints.FreezeRotation;
            if (value == _localLock) return;
            _localLock = value;
            if (_jb != null && value != 0)
            {
                // What already spins about a frozen axis stops with it.
                var q = JV.Q(_jb.Orientation);
                var w = JV.V(_jb.AngularVelocity);
                if ((value & RigidbodyConstraints.FreezeRotationX) != 0) { var a = Vector3.Transform(Vector3.UnitX, q); w -= a * Vector3.Dot(w, a); }
                if ((value & RigidbodyConstraints.FreezeRotationY) != 0) { var a = Vector3.Transform(Vector3.UnitY, q); w -= a * Vector3.Dot(w, a); }
                if ((value & RigidbodyConstraints.FreezeRotationZ) != 0) { var a = Vector3.Transform(Vector3.UnitZ, q); w -= a * Vector3.Dot(w, a); }
                _jb.AngularVelocity = JV.J(w);
            }
            Sys?.ApplyMass(this);
        }
    }

    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Centre of mass in the object's local space; computed from the colliders until set.</summary>
    public Vector3 centerOfMass
    {
        get => _comSet ? _com : Sys?.AutoCenterOfMass(this) ?? Vector3.Zero;
        set
        {
            if (!Check(value, "centre of mass")) return;
            if (_comSet && value == _com) return;
            _com = value; _comSet = true;
            Sys?.ApplyCenterOfMass(this);
        }
    }

    public void ResetCenterOfMass() { _comSet = false; Sys?.ApplyCenterOfMass(this); }

    internal bool comSet => _comSet;
    internal Vector3 comValue => _com;

    public Vector3 worldCenterOfMass => _jb != null ? JV.V(_jb.Position) : transform.TransformPoint(centerOfMass);

    public Vector3 velocity
    {
        get => _jb != null ? JV.V(_jb.Velocity) : _vel;
        set
        {
            if (!Check(value, "velocity")) return;
            _vel = value;
            if (_jb != null && !_isKinematic) { _jb.Velocity = JV.J(Mask(value, false)); _jb.SetActivationState(true); }
        }
    }

    /// <summary>The velocity the body had when the last physics step began, before that step's contacts slowed it.</summary>
    public Vector3 velocityAtStepStart => _jb != null ? _prevVel : _vel;

    public Vector3 angularVelocity
    {
        get => _jb != null ? JV.V(_jb.AngularVelocity) : _angVel;
        set
        {
            if (!Check(value, "angular velocity")) return;
            _angVel = value;
            if (_jb != null && !_isKinematic) { _jb.AngularVelocity = JV.J(Mask(value, true)); _jb.SetActivationState(true); }
        }
    }

    internal void KeepVelocity(Vector3 v, Vector3 w) { _vel = v; _angVel = w; }
    internal Vector3 storedVelocity => _vel;
    internal Vector3 storedAngularVelocity => _angVel;

    public Vector3 position
    {
        get => _jb != null ? JV.V(_jb.Position) - Vector3.Transform(_appliedCom, JV.Q(_jb.Orientation)) : transform.position;
        set
        {
            if (!Check(value, "position")) return;
            transform.position = value;
            Sys?.PushPose(this);
        }
    }

    public Quaternion rotation
    {
        get => _jb != null ? JV.Q(_jb.Orientation) : transform.rotation;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z + value.W)) { Log.Warning($"{name}: ignored a non-finite rotation"); return; }
            transform.rotation = value;
            Sys?.PushPose(this);
        }
    }

    public bool IsSleeping() => _jb != null && !_jb.IsActive;
    public void Sleep() { if (_jb != null) Sys?.SleepBody(this); }
    public void WakeUp() { _jb?.SetActivationState(true); }

    /// <summary>Moves a kinematic body to a pose over the next step (pushing what it meets); teleports a dynamic one.</summary>
    public void MovePosition(Vector3 p)
    {
        if (!p.IsFinite()) { Log.Warning($"{name}: ignored MovePosition to a non-finite point {p}"); return; }
        _movePos = p; _hasMovePos = true;
    }

    public void MoveRotation(Quaternion q)
    {
        if (!float.IsFinite(q.X + q.Y + q.Z + q.W) || q.LengthSquared() < 1e-12f) { Log.Warning($"{name}: ignored MoveRotation to an invalid rotation"); return; }
        _moveRot = Quaternion.Normalize(q); _hasMoveRot = true;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Check(force, "force")) return;
        _dv += ToVelocity(force, mode);
        Wake();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Check(force, "force") || !Check(position, "position")) return;
        _dv += ToVelocity(force, mode);
        Vector3 r = position - worldCenterOfMass;
        _dw += ToAngular(Vector3.Cross(r, force), mode);
        Wake();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Check(torque, "torque")) return;
        _dw += ToAngular(torque, mode);
        Wake();
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>
    /// Pushes the body away from an explosion centre, strongest at the centre and fading linearly to zero at
    /// the radius (measured to the body's nearest collider point); the upwards modifier lifts the apparent centre.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !float.IsFinite(explosionRadius) || !float.IsFinite(upwardsModifier) || !Check(explosionPosition, "explosion position")) { Log.Warning($"{name}: ignored an explosion with non-finite values"); return; }
        Vector3 com = worldCenterOfMass;
        Vector3 closest = com;
        float best = float.MaxValue;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c._kind == ColliderKind.Mesh) continue;
            var p = c.ClosestPoint(explosionPosition);
            float d = Vector3.DistanceSquared(p, explosionPosition);
            if (d < best) { best = d; closest = p; }
        }
        float dist = MathF.Sqrt(Vector3.DistanceSquared(closest, explosionPosition));
        float falloff = explosionRadius > 0f ? 1f - dist / explosionRadius : 1f;
        if (falloff <= 0f) return;
        Vector3 centre = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 dir = com - centre;
        dir = dir.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForceAtPosition(dir * (explosionForce * falloff), closest, mode);
    }

    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (_jb == null) return _vel + Vector3.Cross(_angVel, worldPoint - transform.position);
        return JV.V(_jb.Velocity) + Vector3.Cross(JV.V(_jb.AngularVelocity), worldPoint - JV.V(_jb.Position));
    }

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(transform.TransformPoint(localPoint));

    Vector3 ToVelocity(Vector3 f, ForceMode mode)
    {
        float dt = gameObject.Context.Clock.fixedDeltaTime;
        return mode switch
        {
            ForceMode.Force => f * (dt / _mass),
            ForceMode.Acceleration => f * dt,
            ForceMode.Impulse => f / _mass,
            _ => f,
        };
    }

    Vector3 ToAngular(Vector3 torque, ForceMode mode)
    {
        float dt = gameObject.Context.Clock.fixedDeltaTime;
        Vector3 t = mode switch
        {
            ForceMode.Force => torque * dt,
            ForceMode.Impulse => torque,
            _ => torque,
        };
        // Acceleration and velocity change ignore mass; the others go through the inertia tensor.
        if (mode == ForceMode.Acceleration) return torque * dt;
        if (mode == ForceMode.VelocityChange) return torque;
        return Sys?.ApplyInverseInertia(this, t) ?? t / _mass;
    }

    internal Vector3 Mask(Vector3 v, bool angular)
    {
        var c = _constraints;
        if (angular)
        {
            if ((c & RigidbodyConstraints.FreezeRotationX) != 0) v.X = 0;
            if ((c & RigidbodyConstraints.FreezeRotationY) != 0) v.Y = 0;
            if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) v.Z = 0;
        }
        else
        {
            if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
            if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
            if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        }
        return v;
    }

    void Wake() { if (_jb != null && !_jb.IsActive) _jb.SetActivationState(true); }

    bool Check(Vector3 v, string what)
    {
        if (v.IsFinite()) return true;
        Log.Warning($"{name}: ignored a non-finite {what} {v}");
        return false;
    }

    protected internal override void OnEnable() => Sys?.AddBody(this);
    protected internal override void OnDisable() => Sys?.RemoveBody(this);
    internal override void InternalDestroy() => Sys?.RemoveBody(this);
}
