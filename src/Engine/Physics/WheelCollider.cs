using System.Numerics;

namespace Brickhaven.Engine.Physics;

/// <summary>
/// A wheel on the body above it: a suspension along the object's down axis with a spring and damper, and
/// tyre forces from the forward and sideways friction curves. The ground is found by sweeping the wheel's
/// sphere down the suspension, so a tyre meets a kerb edge, a ramp lip or a block corner before its centre
/// is over it (a touch beside the tread or on a wall falls back to the centre ray). Grip is capped at
/// <see cref="WheelPhysics.MaxGrip"/> times the tyre load; forward and sideways grip of a rolling wheel
/// share one budget, sideways first, so a car under power still steers and a spinning axle does not
/// out-grip the other; a wheel held by its brake slides, its force opposing the slide, so a locked axle
/// loses most of its cornering grip (the hand-brake slide). Below the curve's extremum the tyre holds like
/// static friction, so a braked car stands still on a slope; past the extremum it never grips more than at it.
/// </summary>
public sealed class WheelCollider : Collider
{
    float _wheelRadius = 0.5f, _mass = 20f, _susp = 0.3f, _damping = 0.25f;
    Vector3 _center;
    JointSpring _spring = new(35000f, 4500f, 0.5f);
    public WheelFrictionCurve forwardFriction = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve sidewaysFriction = WheelFrictionCurve.DefaultSideways;
    float _motor, _brake, _steer;
    public float forceAppPointDistance;
    /// <summary>Layers the suspension ray stands on.</summary>
    public int groundMask = Physics.DefaultRaycastLayers;

    internal float _omega, _spin, _compression;
    internal bool _grounded;
    internal WheelHit _hit;
    // Per-step tyre solver state.
    internal Vector3 _fg, _sg, _fp;
    internal float _maxF, _maxS, _kF, _kS, _jF, _jS, _brakeCap, _inertia, _kN, _jN;
    internal bool _locked, _active, _bottomed;

    public WheelCollider() { _kind = ColliderKind.Wheel; }

    public float radius { get => _wheelRadius; set { _wheelRadius = Positive(value, nameof(radius)); } }
    public float mass { get => _mass; set { _mass = Positive(value, nameof(mass)); } }
    public float suspensionDistance
    {
        get => _susp;
        set => _susp = NonNegative(value, nameof(suspensionDistance));
    }
    /// <summary>Bearing damping: torque against the spin per radian per second.</summary>
    public float wheelDampingRate
    {
        get => _damping;
        set => _damping = NonNegative(value, nameof(wheelDampingRate));
    }
    public JointSpring suspensionSpring
    {
        get => _spring;
        set
        {
            if (!(value.spring >= 0f) || !(value.damper >= 0f) || !float.IsFinite(value.spring + value.damper + value.targetPosition))
                throw new ArgumentException("suspension spring and damper must be finite and not negative", nameof(suspensionSpring));
            value.targetPosition = Math.Clamp(value.targetPosition, 0f, 1f);
            _spring = value;
        }
    }
    public Vector3 center { get => _center; set { _center = Finite(value, nameof(center)); } }
    public float motorTorque { get => _motor; set { if (float.IsFinite(value)) Change(ref _motor, value, TorqueWake); else Log.Warning($"{name}: ignored a non-finite motor torque"); } }
    public float brakeTorque { get => _brake; set { if (float.IsFinite(value)) Change(ref _brake, MathF.Max(0f, value), TorqueWake); else Log.Warning($"{name}: ignored a non-finite brake torque"); } }
    /// <summary>Steer angle in degrees about the object's up axis (positive turns right).</summary>
    public float steerAngle { get => _steer; set { if (float.IsFinite(value)) Change(ref _steer, value, SteerWake); else Log.Warning($"{name}: ignored a non-finite steer angle"); } }

    /// <summary>
    /// How far a control must move to wake a sleeping body: a torque by a newton-metre, the steering by a
    /// half a degree. Smaller drift (a steering value easing in on its target) lets a standing
    /// car sleep; the value is kept all the same and acts once the body is awake.
    /// </summary>
    const float TorqueWake = 1f, SteerWake = 0.5f;
    float _motorAtSleep, _brakeAtSleep, _steerAtSleep;
    /// <summary>The controls the body fell asleep with are noted (cleared each step the wheel runs).</summary>
    internal bool _sleepRefs;

    // A new control value wakes a parked body; the same value written every step does not keep it awake.
    void Change(ref float field, float value, float wake)
    {
        if (field == value) return;
        var jb = _body?._jb;
        bool asleep = jb != null && !jb.IsActive;
        // Drift is measured from the controls the body fell asleep with, so it cannot creep unnoticed.
        if (asleep && !_sleepRefs) { _sleepRefs = true; _motorAtSleep = _motor; _brakeAtSleep = _brake; _steerAtSleep = _steer; }
        field = value;
        if (!asleep) return;
        if (MathF.Abs(_motor - _motorAtSleep) > TorqueWake || MathF.Abs(_brake - _brakeAtSleep) > TorqueWake || MathF.Abs(_steer - _steerAtSleep) > SteerWake)
        {
            _sleepRefs = false;
            jb!.SetActivationState(true);
        }
    }
    /// <summary>Wheel spin in revolutions per minute.</summary>
    public float rpm => _omega * 60f / (2f * MathF.PI);
    public bool isGrounded => _grounded;
    /// <summary>The share of the body's mass this wheel carries.</summary>
    public float sprungMass
    {
        get
        {
            var rb = _body ?? attachedRigidbody;
            if (rb == null) return 0f;
            return rb.mass / Math.Max(1, rb._wheels.Count);
        }
    }

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _grounded;
    }

    /// <summary>Where the wheel model belongs: on the suspension, turned by steering and spin.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var t = transform;
        Vector3 up = t.up;
        Vector3 origin = t.TransformPoint(_center);
        float travel = _grounded ? MathF.Max(0f, _susp - _compression) : _susp;
        pos = origin - up * travel;
        quat = Quaternion.Normalize(t.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steer * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin));
    }

    internal override Vector3 LocalCenter => _center;
    internal override void ComputeDims(Vector3 s) { _radius = _wheelRadius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)); }
    internal override void BuildCore() { _core = null; }
    internal override Vector3 MeshExtents(out Vector3 center)
    {
        center = transform.TransformPoint(_center);
        return new Vector3(_wheelRadius + _susp);
    }
}

/// <summary>Suspension and tyre forces of a body's wheels for one step.</summary>
internal static class WheelPhysics
{
    /// <summary>Largest grip coefficient a tyre reaches, whatever its curve says.</summary>
    public const float MaxGrip = 1.5f;
    /// <summary>Rolling resistance as a fraction of the tyre load.</summary>
    public const float RollingResistance = 0.015f;
    const int Iterations = 4;
    /// <summary>How far above the top of its travel (as a share of the radius) a wheel starts looking for ground, so a hard landing still finds it.</summary>
    const float LiftShare = 0.5f;
    /// <summary>A touch further than this share of the radius beside the wheel's plane is not under the tread.</summary>
    const float TreadShare = 0.5f;
    /// <summary>Steeper faces than this (cosine to the wheel's up) are walls, not ground.</summary>
    const float MinGroundUp = 0.25f;
    /// <summary>A rolling tyre's combined grip, as a share of its larger single-direction grip.</summary>
    public const float TractionBudget = 1.05f;
    /// <summary>Share of its sideways grip a locked, sliding tyre keeps.</summary>
    public const float LockedSideGrip = 0.5f;

    public static void Step(PhysicsSystem sys, RigidBody rb, float dt)
    {
        var jb = rb._jb!;
        var wheels = rb._wheels;
        // Wheels are placed from the simulated pose: the transform may show an interpolated, older one,
        // which would put every wheel force a step's travel behind the wheel.
        var frame = new BodyFrame(rb);
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            w._sleepRefs = false;
            if (!w.isActiveAndEnabled) { w._grounded = false; continue; }
            bool hit = Probe(sys, rb, w, frame, out w._compression, out var point, out var normal, out var collider);
            w._grounded = hit;
            if (hit)
            {
                w._hit.point = point;
                w._hit.normal = normal;
                w._hit.collider = collider;
            }
            else
            {
                w._compression = 0f;
                w._hit = default;
            }
        }
        Vector3 gdt = rb.useGravity ? sys.GravityValue * dt : Vector3.Zero;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.isActiveAndEnabled) continue;
            float r = w.radius;
            float inertia = 0.5f * w.mass * r * r;
            var t = w.transform;
            Vector3 up = frame.Dir(t.up);
            Vector3 n = w._hit.normal;
            Vector3 p = w._hit.point;
            float load = 0f;
            if (w._grounded)
            {
                // Suspension: spring about the rest point plus damper, never pulling.
                var spring = w.suspensionSpring;
                float rest = (1f - spring.targetPosition) * w.suspensionDistance;
                // Compression speed from the body's motion at the wheel (no lag, so the damper really damps):
                // how fast the wheel closes on the ground along its normal, as travel along the strut. The
                // strut's own axis would count forward speed as travel once the body pitches.
                Vector3 groundVel = w._hit.collider?._body?.GetPointVelocity(p) ?? Vector3.Zero;
                float approach = -Vector3.Dot(PointVelocity(rb, p, gdt) - groundVel, n);
                float compVel = approach / MathF.Max(Vector3.Dot(up, n), MinGroundUp);
                load = MathF.Max(0f, spring.spring * (w._compression - rest) + spring.damper * compVel);
                // Bottomed out: the bump stop becomes a contact that halts the corner's approach; it is
                // solved with the tyres below, so a landing is shared between the wheels that bottom.
                w._bottomed = w._compression > w.suspensionDistance;
                if (w._bottomed) { w._kN = InverseMassAt(sys, rb, p, n); w._jN = 0f; }
                // The ground pushes along its normal; sideways parts of the strut force are the tyre's job.
                Apply(rb, n * (load * dt), p);
            }

            // Drive, bearing losses, rolling resistance and brakes on the wheel's spin. Bearing damping is a
            // torque per unit of spin, so a heavy wheel is not slowed more than a light one.
            // The tyre's grip is read at the slip the wheel has before this step's drive and brake act.
            float omega0 = w._omega;
            w._omega += w.motorTorque / inertia * dt;
            w._omega -= w._omega * MathF.Min(1f, w.wheelDampingRate * dt / inertia);
            float brakeCap = (w.brakeTorque + RollingResistance * load * r) * dt;
            bool locked = false;
            if (brakeCap > 0f)
            {
                // Only a brake holds a wheel still; rolling resistance alone never locks it.
                if (w.brakeTorque > 0f && MathF.Abs(w._omega) * inertia <= brakeCap) { w._omega = 0f; locked = true; }
                else if (MathF.Abs(w._omega) * inertia <= brakeCap) w._omega = 0f;
                else w._omega -= MathF.Sign(w._omega) * brakeCap / inertia;
            }
            if (!w._grounded)
            {
                w._spin = Wrap(w._spin + w._omega * dt);
                continue;
            }

            // Tyre frame on the ground plane, turned by the steer angle.
            Vector3 fwd = Vector3.Transform(frame.Dir(t.forward), Quaternion.CreateFromAxisAngle(up, w.steerAngle * MathF.PI / 180f));
            Vector3 fg = fwd - n * Vector3.Dot(fwd, n);
            if (fg.LengthSquared() < 1e-8f) { w._active = false; continue; }
            fg = Vector3.Normalize(fg);
            Vector3 sg = Vector3.Normalize(Vector3.Cross(n, fg));
            Vector3 v = PointVelocity(rb, p, gdt);
            float vLong = Vector3.Dot(v, fg), vLat = Vector3.Dot(v, sg);
            float denom = MathF.Max(MathF.Abs(vLong), 1f);
            float fSlip = (omega0 * r - vLong) / denom, sSlip = vLat / denom;
            w._fg = fg; w._sg = sg;
            w._fp = p + up * w.forceAppPointDistance;
            w._maxF = Grip(w.forwardFriction, fSlip) * load * dt;
            w._maxS = Grip(w.sidewaysFriction, sSlip) * load * dt;
            w._kF = InverseMassAt(sys, rb, w._fp, fg);
            w._kS = InverseMassAt(sys, rb, w._fp, sg);
            w._locked = locked; w._brakeCap = brakeCap; w._inertia = inertia;
            w._jF = w._jS = 0f;
            w._active = true;
            w._hit.forwardDir = fg;
            w._hit.sidewaysDir = sg;
            w._hit.force = load;
            w._hit.forwardSlip = fSlip;
            w._hit.sidewaysSlip = sSlip;
        }

        // Tyre and bump-stop impulses, solved together over a few passes so the wheels do not undo each other.
        for (int iter = 0; iter < Iterations; iter++)
        {
            for (int i = 0; i < wheels.Count; i++)
            {
                var w = wheels[i];
                if (!w._grounded || !w.isActiveAndEnabled) continue;
                if (w._bottomed && w._kN > 0f)
                {
                    Vector3 pn = w._hit.point, nn = w._hit.normal;
                    Vector3 groundVel = w._hit.collider?._body?.GetPointVelocity(pn) ?? Vector3.Zero;
                    float closing = -Vector3.Dot(PointVelocity(rb, pn, gdt) - groundVel, nn);
                    float jN = MathF.Max(0f, w._jN + closing / w._kN);
                    float dN = jN - w._jN;
                    w._jN = jN;
                    if (dN != 0f) Apply(rb, nn * dN, pn);
                }
                if (!w._active) continue;
                float r = w.radius;
                Vector3 v = PointVelocity(rb, w._fp, gdt);
                float vLong = Vector3.Dot(v, w._fg), vLat = Vector3.Dot(v, w._sg);
                float jF, jS = w._jS - vLat / w._kS;
                if (w._locked)
                {
                    // A held wheel grips like static friction until the tyre slides; then forward and sideways
                    // share one budget, the force opposing the slide, so a locked axle loses its cornering grip.
                    jF = w._jF - vLong / w._kF;
                    float budget = MathF.Max(w._maxF, w._maxS);
                    float total = MathF.Sqrt(jF * jF + jS * jS);
                    if (total > budget)
                    {
                        float k = budget / total;
                        jF *= k;
                        // A sliding tyre keeps a little side grip, so a locked car can still be caught.
                        float side = MathF.Max(MathF.Abs(jS * k), w._maxS * LockedSideGrip);
                        jS = Math.Clamp(jS, -side, side);
                    }
                    if (MathF.Abs(jF) * r > w._brakeCap)
                    {
                        // The tyre turns the wheel harder than the brake holds it: it rolls on, braked.
                        jF = MathF.Sign(jF) * w._brakeCap / r;
                        w._locked = false;
                        w._omega = -(jF * r) / w._inertia;
                    }
                }
                else
                {
                    jF = w._jF + (w._omega * r - vLong) / (w._kF + r * r / w._inertia);
                    // Sideways grip comes first, so a car under full power still steers; drive and braking
                    // take what the tyre's budget leaves, so a spinning axle cannot out-grip the other one.
                    jS = Math.Clamp(jS, -w._maxS, w._maxS);
                    float budget = TractionBudget * MathF.Max(w._maxF, w._maxS);
                    float forward = MathF.Min(w._maxF, MathF.Sqrt(MathF.Max(0f, budget * budget - jS * jS)));
                    jF = Math.Clamp(jF, -forward, forward);
                }
                float dF = jF - w._jF, dS = jS - w._jS;
                w._jF = jF; w._jS = jS;
                Apply(rb, w._fg * dF + w._sg * dS, w._fp);
                if (!w._locked) w._omega -= dF * r / w._inertia;
            }
        }
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w._grounded && w._bottomed) w._hit.force += w._jN / dt;
            if (w._grounded && w._active) w._spin = Wrap(w._spin + w._omega * dt);
        }
    }

    /// <summary>
    /// Finds the ground under a wheel: its sphere swept down the suspension from a little above the top of
    /// the travel, so edges and slopes are met where the tyre meets them. A touch beside the tread or on a
    /// steep face (a wall next to the wheel) is not the wheel's ground; the centre ray decides then.
    /// Compression is how far the wheel centre sits above full extension.
    /// </summary>
    static bool Probe(PhysicsSystem sys, RigidBody rb, WheelCollider w, in BodyFrame frame, out float compression, out Vector3 point, out Vector3 normal, out Collider collider)
    {
        var t = w.transform;
        Vector3 up = frame.Dir(t.up);
        Vector3 origin = frame.Point(t.TransformPoint(w.center));
        Vector3 right = frame.Dir(t.right);
        float r = w.radius, travel = w.suspensionDistance;
        float lift = r * LiftShare;
        Vector3 start = origin + up * lift;
        if (Physics.SphereCastExcept(sys, start, r, -up, lift + travel, w.groundMask, rb, out var sh))
        {
            Vector3 centre = start - up * sh.distance;
            float beside = MathF.Abs(Vector3.Dot(sh.point - centre, right));
            if (beside <= r * TreadShare && Vector3.Dot(sh.normal, up) >= MinGroundUp)
            {
                compression = travel + lift - sh.distance;
                point = sh.point; normal = sh.normal; collider = sh.collider;
                return true;
            }
        }
        float reach = travel + r;
        if (Physics.RaycastExcept(sys, origin, -up, reach, w.groundMask, rb, out var rh))
        {
            compression = reach - rh.distance;
            point = rh.point; normal = rh.normal; collider = rh.collider;
            return true;
        }
        compression = 0f; point = default; normal = default; collider = null!;
        return false;
    }

    /// <summary>Maps points and directions from a body's drawn transform to its simulated pose.</summary>
    readonly struct BodyFrame
    {
        readonly Vector3 _drawn, _sim;
        readonly Quaternion _turn;
        readonly bool _same;

        public BodyFrame(RigidBody rb)
        {
            var jb = rb._jb!;
            var t = rb.transform;
            Quaternion q = JV.Q(jb.Orientation);
            _sim = JV.V(jb.Position) - Vector3.Transform(rb._appliedCom, q);
            _drawn = t.position;
            _turn = Quaternion.Normalize(q * Quaternion.Conjugate(t.rotation));
            _same = _drawn == _sim && MathF.Abs(_turn.W) > 0.9999999f;
        }

        public Vector3 Point(Vector3 p) => _same ? p : _sim + Vector3.Transform(p - _drawn, _turn);
        public Vector3 Dir(Vector3 d) => _same ? d : Vector3.Transform(d, _turn);
    }

    static float InverseMassAt(PhysicsSystem sys, RigidBody rb, Vector3 point, Vector3 dir)
    {
        Vector3 r = point - JV.V(rb._jb!.Position);
        Vector3 rc = Vector3.Cross(r, dir);
        return 1f / rb.mass + Vector3.Dot(rc, sys.ApplyInverseInertia(rb, rc));
    }

    /// <summary>
    /// Grip coefficient at a slip: the extremum value up to the extremum (static-like hold), the curve beyond
    /// it, but never more than at the extremum, since a sliding tyre does not grip better than a rolling one.
    /// </summary>
    internal static float Grip(in WheelFrictionCurve c, float slip)
    {
        float s = MathF.Abs(slip);
        float mu = s <= c.extremumSlip ? c.extremumValue : MathF.Min(c.Evaluate(s), c.extremumValue);
        return Math.Clamp(mu * c.stiffness, 0f, MaxGrip);
    }

    static float Wrap(float a)
    {
        const float Tau = MathF.PI * 2f;
        a %= Tau;
        return a < 0f ? a + Tau : a;
    }

    /// <summary>Velocity of a body point at the end of this step before contacts, gravity included.</summary>
    static Vector3 PointVelocity(RigidBody rb, Vector3 p, Vector3 gdt)
    {
        var jb = rb._jb!;
        return JV.V(jb.Velocity) + rb._dv + gdt + Vector3.Cross(JV.V(jb.AngularVelocity) + rb._dw, p - JV.V(jb.Position));
    }

    static void Apply(RigidBody rb, Vector3 impulse, Vector3 point)
    {
        if (!impulse.IsFinite()) return;
        // Written straight into the body's state: the library's impulse call counts as a disturbance and
        // restarts the sleep timer, which kept every parked car awake for good.
        ref var d = ref rb._jb!.Data;
        var j = JV.J(impulse);
        d.Velocity += Jitter2.LinearMath.JVector.Multiply(j, d.InverseMassVector);
        d.AngularVelocity += Jitter2.LinearMath.JVector.Transform(Jitter2.LinearMath.JVector.Cross(JV.J(point) - d.Position, j), d.InverseInertiaWorld);
    }
}
