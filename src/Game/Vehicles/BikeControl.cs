/*
 * Splits the driving of a motorbike between the frame and the physics step. Awake builds the wheel
 * colliders in front, back order, and the later code relies on that order by index. FixedUpdate
 * measures speed, picks the inputs for whoever rides, chooses the gear, then passes over the
 * wheels twice: first for brakes, grip, boost and ground contact, then for motor torque and
 * steering, because the torque needs the wheel speeds gathered in the first pass. Update takes the
 * speed, steer and boost state left by the physics step, poses the handlebar and body model,
 * corrects the roll and handles the manual gear keys.
 */
using Brickhaven.Game.State;

namespace Brickhaven.Game.Vehicles;

/// <summary>
/// The two-wheel driving model of every motorbike: the car's inputs, gearbox and engine curve on a steered
/// front wheel and a driven back wheel. The body is held upright (or upside down once past 90 degrees of
/// roll) while the rider and body model lean into turns and lift into a wheelie under boost; only the back
/// tyre's grip is re-tuned by the slip; in the air the bike is pulled down hard.
/// </summary>
public partial class BikeControl : Behaviour
{
    /// <summary>
    /// Turns body velocity into the scale that every speed threshold and limit here is written in:
    /// a velocity of 10 reads as 27.
    /// </summary>
    public const float SpeedFactor = 2.7f;
    /// <summary>Brake torque of a coasting wheel, and of the driven wheel past the speed limit.</summary>
    public const float CoastBrake = 3000f, LimitBrake = 2000f;
    /// <summary>Downward push while both wheels are in the air, and the centre of mass then.</summary>
    public const float AirborneForce = 10000f;
    public static readonly Vector3 AirborneCentre = new(0f, 0.2f, 0f);
    /// <summary>Angular drag on the ground (and when crashed or airborne).</summary>
    public const float GroundAngularDrag = 10f, LooseAngularDrag = 1f;

    public AIVehicle? AIVScript;
    public BikeWheels bikeWheels = new();
    public BikeLights bikeLights = new();
    public BikeSounds bikeSounds = new();
    public BikeParticles bikeParticles = new();
    public SceneObject?[] Particle = new SceneObject?[4];
    public BikeSetting bikeSetting = new();
    public Quaternion SteerRotation = Quaternion.Identity;
    /// <summary>Current lean of the rider and body model, degrees.</summary>
    public float MotorRotation;
    /// <summary>
    /// While set, the roll is left free, the body model rests, and the wheel colliders give way to
    /// the colliders on the wheel models.
    /// </summary>
    public bool crash;
    public float steer;
    public bool brake;
    /// <summary>
    /// Divides the back tyre's stiffness: 1 is full grip, 2 is half. One value serves both wheel
    /// iterations, so each braking or coasting wheel moves it.
    /// </summary>
    public float slip;
    public bool Backward;
    public float steer2;
    public float accel;
    /// <summary>
    /// Latch that permits the boost. It drops once the charge is empty and returns only when the
    /// charge has climbed above 20, so an emptied boost can't flicker on with each bit of recharge.
    /// </summary>
    public bool shifmotor;
    public float curTorque = 100f;
    /// <summary>
    /// Boost charge, 0 to 100, drained and refilled in Boost.
    /// </summary>
    public float powerShift = 100f;
    public bool shift;
    /// <summary>Roll held by the upright correction: 0, or 180 when the bike lies upside down.</summary>
    public float flipRotate;
    public float speed;
    public float[] efficiencyTable = DriveTrain.DefaultEfficiency();
    public float efficiencyTableStep = 250f;
    /// <summary>
    /// Level time before which both shift methods refuse to act.
    /// </summary>
    public float shiftDelay;
    public bool bikeOff = true;
    /// <summary>
    /// Gear 0 is reverse, or neutral while NeutralGear is set; 1 and up are the forward gears. It
    /// also indexes the ratio table.
    /// </summary>
    public int currentGear;
    public bool NeutralGear = true;
    public float motorRPM;
    /// <summary>
    /// Wheel rpm up to which the motor may push; braking sets it to 0.
    /// </summary>
    public float wantedRPM;
    /// <summary>
    /// Wheel angle remembered while rolling and put back while braking, so a braked wheel model
    /// looks held.
    /// </summary>
    public float w_rotate;
    public RigidBody? myRigidbody;
    /// <summary>The boost burns in this physics step.</summary>
    public bool shifting;
    /// <summary>Current wheelie angle, degrees.</summary>
    public float Wheelie;
    /// <summary>
    /// The first is the local pose of the body model (wheelie, lean and roll correction), the
    /// second the roll correction for the rigid body alone.
    /// </summary>
    public Quaternion deltaRotation1 = Quaternion.Identity, deltaRotation2 = Quaternion.Identity;
    /// <summary>Index 0 front, 1 back.</summary>
    public WheelComponent[] wheels = Array.Empty<WheelComponent>();

    /// <summary>
    /// These three arrays run parallel to wheels. Effects stay null until a wheel first touches
    /// ground with a particle prefab set.
    /// </summary>
    readonly WheelEffect?[] _effects = new WheelEffect?[2];
    WheelSkidmarks?[] _marks = Array.Empty<WheelSkidmarks?>();
    Collider?[] _modelColliders = Array.Empty<Collider?>();

    /// <summary>
    /// A bike without an AIVehicle counts as driven by the player.
    /// </summary>
    VehicleStatus Status => AIVScript != null ? AIVScript.vehicleStatus : VehicleStatus.Player;

    /// <summary>
    /// AIVScript has to be fetched before Status is read, since Status would otherwise report
    /// Player and a parked bike would start with its engine on.
    /// </summary>
    protected override void Awake()
    {
        var set = bikeSetting;
        if (set.automaticGear) NeutralGear = false;
        AIVScript = GetComponent<AIVehicle>();
        if (bikeSounds.horn != null && AIVScript != null) AIVScript.horn = bikeSounds.horn;
        if (Status == VehicleStatus.EmptyOff)
        {
            bikeOff = true;
            foreach (var l in bikeLights.brakeLights) if (l != null) { l.intensity = 0f; l.enabled = false; }
        }
        else bikeOff = false;
        myRigidbody = GetComponent<RigidBody>();
        // The rest pose of the handlebar; Update turns it from here, so the steering angle never
        // accumulates.
        if (set.bikeSteer != null) SteerRotation = set.bikeSteer.localRotation;

        var cw = bikeWheels.wheels;
        var list = new List<WheelComponent>(2);
        // Front must be added before back: later code takes index 0 as the steered wheel and index
        // 1 as the driven one.
        AddWheel(list, cw.wheelFront, cw.AxleFront, false, set.maxSteerAngle);
        AddWheel(list, cw.wheelBack, cw.AxleBack, true, 0f);
        wheels = list.ToArray();
        _marks = new WheelSkidmarks?[wheels.Length];
        _modelColliders = new Collider?[wheels.Length];
        var ws = bikeWheels.setting;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            _marks[i] = w.collider.gameObject.GetComponent<WheelSkidmarks>();
            _modelColliders[i] = w.wheel.gameObject.GetComponent<Collider>();
            var col = w.collider;
            col.suspensionDistance = ws.Distance;
            // Only the spring and damper values change; whatever else the suspension spring holds
            // is kept.
            var spring = col.suspensionSpring;
            spring.spring = set.springs; spring.damper = set.dampers;
            col.suspensionSpring = spring;
            col.radius = ws.Radius;
            col.mass = ws.Weight;
            // The peak values stay as the collider has them. This stiffness remains in force on
            // the front wheel, while the back wheel's is rewritten in each physics step.
            col.forwardFriction = new WheelFrictionCurve { asymptoteValue = 0.5f, extremumSlip = 0.4f, asymptoteSlip = 0.8f, extremumValue = col.forwardFriction.extremumValue, stiffness = set.stiffness };
            col.sidewaysFriction = new WheelFrictionCurve { asymptoteValue = 0.75f, extremumSlip = 0.2f, asymptoteSlip = 0.5f, extremumValue = col.sidewaysFriction.extremumValue, stiffness = set.stiffness };
        }
    }

    /// <summary>A wheel collider on its own child, on the bike's centre plane under the wheel model.</summary>
    void AddWheel(List<WheelComponent> list, Transform? model, Transform? axle, bool drive, float maxSteer)
    {
        // Without a model there is no wheel, so the list can end up shorter than two; FixedUpdate
        // does nothing when it is empty.
        if (model == null) return;
        var go = new SceneObject(model.name + "WheelCollider", transform) { layer = gameObject.layer };
        // Takes the bike's rotation rather than the model's, so a turned wheel model can't tilt
        // the collider's rolling direction.
        go.transform.SetPositionAndRotation(model.position, transform.rotation);
        var local = go.transform.localPosition;
        go.transform.localPosition = new Vector3(0f, local.Y, local.Z);
        var col = go.AddComponent<WheelCollider>();
        go.AddComponent<WheelSkidmarks>();
        // The rest position around which Contact moves the axle; the wheel model stands in when
        // there is no axle.
        var axleLocal = axle != null ? axle.localPosition : model.localPosition;
        list.Add(new WheelComponent { wheel = model, axle = axle, collider = col, drive = drive, maxSteer = maxSteer, startPos = axleLocal, pos_y = axleLocal.Y });
    }

    /// <summary>
    /// Manual order upwards is reverse, neutral, first, second and on: from gear 0 the first call
    /// only sets NeutralGear, the next clears it and selects gear 1. An automatic box goes from 0
    /// straight to 1. Nothing happens in top gear or before shiftDelay.
    /// </summary>
    public void ShiftUp()
    {
        float now = Time.timeSinceLevelLoad;
        if (now < shiftDelay || currentGear >= bikeSetting.gears.Length - 1) return;
        if (bikeSetting.automaticGear || currentGear > 0) currentGear++;
        else if (!NeutralGear) NeutralGear = true;
        else { NeutralGear = false; currentGear = 1; }
        // An upshift blocks shifting in both directions for a second, a downshift for only a
        // tenth.
        shiftDelay = now + 1f;
    }

    /// <summary>
    /// Walks the same order downwards: first, neutral, reverse. The guard refuses when reverse is
    /// already in, so the gear can't fall below 0.
    /// </summary>
    public void ShiftDown()
    {
        float now = Time.timeSinceLevelLoad;
        if (now < shiftDelay || !(currentGear > 0 || NeutralGear)) return;
        if (bikeSetting.automaticGear) currentGear--;
        else if (currentGear == 0) NeutralGear = false;
        else if (currentGear == 1 && !NeutralGear) { currentGear = 0; NeutralGear = true; }
        else currentGear--;
        shiftDelay = now + 0.1f;
    }

    protected override void Update()
    {
        var st = Status;
        var set = bikeSetting;
        float dt = Time.deltaTime;
        // bikeOff works as a latch: a bike that starts parked gets its sounds unmuted once, on the
        // first frame its status is anything other than EmptyOff.
        if (st == VehicleStatus.EmptyOff)
        {
            Mute(bikeSounds.IdleEngine, true);
            Mute(bikeSounds.nitro, true);
        }
        else if (bikeOff)
        {
            Mute(bikeSounds.IdleEngine, false);
            Mute(bikeSounds.nitro, false);
            bikeOff = false;
        }
        var ai = AIVScript;
        if (ai != null)
        {
            // AIVehicle.Update runs its traffic driver only while this flag is true.
            ai.AIActive = st == VehicleStatus.AI;
            if (st == VehicleStatus.Player)
            {
                ai.automaticGear = set.automaticGear;
                ai.neutralGear = NeutralGear;
                ai.currentGear = currentGear;
                ai.motorRPM = motorRPM;
                ai.powerShift = powerShift;
                if (!set.automaticGear)
                {
                    // Polled here and not in FixedUpdate because GetKeyDown holds for one frame,
                    // which a physics step could miss.
                    if (Input.GetKeyDown(KeyCode.PageUp)) ShiftUp();
                    if (Input.GetKeyDown(KeyCode.PageDown)) ShiftDown();
                }
            }
        }

        // Handlebar and lean; the lean grows with speed up to 100.
        steer2 = Mathf.LerpAngle(steer2, -steer * set.maxSteerAngle, 10f * dt);
        MotorRotation = Mathf.LerpAngle(MotorRotation, steer2 * set.maxTurn * Math.Clamp(speed / 100f, 0f, 1f), 5f * dt);
        // Uses the collider's real angle from the last physics step, so the handlebar narrows with
        // speed just as the wheel does.
        if (set.bikeSteer != null && wheels.Length > 0)
            set.bikeSteer.localRotation = SteerRotation * Quat.Euler(0f, wheels[0].collider.steerAngle, 0f);

        var body = set.MainBody;
        // Leaves before the roll correction at the end, which would otherwise stand a tumbling
        // bike up again.
        if (crash)
        {
            if (body != null) body.localRotation = Quaternion.Identity;
            Wheelie = 0f;
            return;
        }

        // The simulated pose: the drawn one may lag a step behind, and correcting that would overshoot.
        var rb = myRigidbody;
        float roll = Mathf.Repeat(rb != null ? Quat.ToEuler(rb.rotation).Z : transform.localEulerAngles.Z, 360f);
        // Roll is in 0 to 360 here, so a 10 degree tilt reads as 10 or 350. Both give a target of
        // 0, while 170 gives 180.
        flipRotate = roll > 90f && roll < 270f ? 180f : 0f;

        Wheelie = Math.Clamp(Wheelie, 0f, set.maxWheelie);
        // The rise slows with speed: at 100 it is half of speedWheelie per second. The floor keeps
        // the divisor above zero. The fall is 2.6 times speedWheelie at any speed. The clamp above
        // runs first, so a frame's growth may briefly pass maxWheelie.
        if (shifting) Wheelie += set.speedWheelie * dt / MathF.Max(speed / 50f, 1e-3f);
        else Wheelie = Mathf.MoveTowards(Wheelie, 0f, set.speedWheelie * 2f * dt * 1.3f);

        deltaRotation1 = Quat.Euler(-Wheelie, 0f, MotorRotation + flipRotate - roll);
        deltaRotation2 = Quat.Euler(0f, 0f, flipRotate - roll);
        // Only the roll reaches the rigid body: a roll of 350 turns it by -350, which is the
        // missing 10 degrees. Lean and wheelie stay on the body model and don't disturb the
        // physics.
        if (rb != null) rb.MoveRotation(rb.rotation * deltaRotation2);
        if (body != null) body.localRotation = deltaRotation1;
    }

    /// <summary>
    /// The order matters: the gearbox reads the raw pedal before reverse may flip its sign, and the
    /// motor rpm from the first wheel pass must be known before the second hands out torque.
    /// </summary>
    protected override void FixedUpdate()
    {
        var rb = myRigidbody;
        if (rb == null || wheels.Length == 0) return;
        var set = bikeSetting;
        var st = Status;
        float dt = Time.fixedDeltaTime;

        // 1-2. Speed; upright unless crashed.
        speed = rb.velocity.Length() * SpeedFactor;
        if (AIVScript != null) AIVScript.vehicleSpeed = speed;
        if (!crash)
        {
            // The solver may not roll the bike; Update alone sets its roll while it is not
            // crashed.
            rb.freezeLocalRotation = RigidbodyConstraints.FreezeRotationZ;
            rb.centerOfMass = set.shiftCentre;
        }
        else
        {
            rb.freezeLocalRotation = RigidbodyConstraints.None;
            rb.centerOfMass = Vector3.Zero;
        }

        // 3. Input by who rides.
        switch (st)
        {
            // A status without a case here keeps the inputs of the step before.
            case VehicleStatus.EmptyOn:
                accel = steer = 0f; brake = shift = false;
                break;
            case VehicleStatus.AI:
                if (AIVScript != null) { accel = AIVScript.AIAccel; steer = AIVScript.AISteer; brake = AIVScript.AIBrake; }
                break;
            case VehicleStatus.Player:
                if (!DrivingInput.TouchMode)
                {
                    // The keys start from zero in each step, but steer keeps its last value and
                    // goes into Read by reference.
                    accel = 0f; shift = brake = false;
                    // A crashed rider takes no keys at all.
                    if (crash) { steer = 0f; break; }
                }
                DrivingInput.Read(ref steer, ref accel, ref brake, ref shift);
                var screech = bikeSounds.breakSound;
                if (screech != null)
                {
                    if (accel < 0f && speed > 15f) { if (!screech.isPlaying) screech.Play(); }
                    else if (screech.isPlaying) screech.Stop();
                }
                // Applied at the top of the next step, where the centre of mass is set.
                set.shiftCentre = accel > 0f ? set.shiftCenterAccel : set.shiftCenterBreak;
                break;
        }

        // 4. Brake lights.
        if (st != VehicleStatus.EmptyOff)
        {
            // Lit when the pedal is pulled back or the bike stands still. The fade covers a tenth
            // of the gap per step and would never arrive, so anything under 0.001 becomes 0 and
            // switches the light off: from 8 that takes 86 steps.
            float target = accel < 0f || speed < 1f ? 8f : 0f;
            foreach (var l in bikeLights.brakeLights)
            {
                if (l == null) continue;
                float v = Mathf.Lerp(l.intensity, target, 0.1f);
                l.intensity = v < 1e-3f ? 0f : v;
                bool on = l.intensity != 0f;
                if (l.enabled != on) l.enabled = on;
            }
        }

        // 5. Automatic gearbox: the first rule whose gear and pedal match decides this step.
        if (set.automaticGear)
        {
            // The speed tests are nested on purpose: in first gear with the pedal back, a bike
            // still rolling at 20 waits for standstill and none of the later rules is tried.
            if (currentGear == 1 && accel < 0f) { if (speed < 1f) ShiftDown(); }
            else if (currentGear == 0 && accel > 0f) { if (speed < 5f) ShiftUp(); }
            else if (motorRPM > set.shiftUpRPM && accel > 0f && speed > 10f && !brake) ShiftUp();
            else if (motorRPM < set.shiftDownRPM && currentGear >= 2) ShiftDown();
        }

        // 6. Reverse from a standstill.
        if (speed < 1f) Backward = true;
        // Speed is a length and never negative, so the flip needs a negative gears[0]: with -2 it
        // holds below speed 20. The flipped pedal is positive, so the wheel pass drives instead of
        // braking, and the negative ratio turns the torque backwards.
        if (currentGear == 0 && Backward)
        {
            if (speed < -10f * set.gears[0]) accel = -accel;
        }
        else Backward = false;

        // 7.
        wantedRPM = DriveTrain.WantedRPM(wantedRPM, accel);

        // 8. First pass over the wheels (front, then back).
        float rpmSum = 0f;
        int samples = 0;
        bool boosted = false;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var col = w.collider;
            bool back = i == 1;
            if (w.drive)
            {
                // In neutral, or braking in the lowest gears, the engine follows the pedal;
                // otherwise it follows the wheel's real rpm.
                samples++;
                if (NeutralGear) rpmSum += 2f * set.idleRPM * accel;
                else if (brake && currentGear <= 1) rpmSum += set.idleRPM * accel;
                else rpmSum += col.rpm;
            }

            // A crash lets the wheel models tumble on their own colliders.
            if (col.enabled == crash) col.enabled = !crash;
            var modelCol = _modelColliders[i];
            if (modelCol != null && modelCol.enabled != crash) modelCol.enabled = crash;

            // Pulling the pedal back brakes both wheels, the brake input only the back one. With
            // the brake input alone the front wheel enters neither branch and keeps its last brake
            // torque.
            if (accel < 0f || (brake && back))
            {
                col.brakeTorque = set.brakePower;
                // Brake and throttle together ease slip towards slipBrake, at most 1% per step for
                // a pedal of 1. Otherwise it returns to 1, ten times slower while the braking bike
                // still moves.
                if (brake && accel > 0f) slip = Mathf.Lerp(slip, set.slipBrake, accel * 0.01f);
                else slip = Mathf.Lerp(slip, 1f, speed <= 1f ? 0.02f : 0.002f);
                // With a limit of 0 the second pass gives no motor torque to a wheel that is
                // turning.
                wantedRPM = 0f;
                w.rotation = w_rotate;
            }
            else if (!brake)
            {
                col.brakeTorque = accel > 0f ? 0f : CoastBrake;
                slip = Mathf.Lerp(slip, 1f, 0.02f);
                w_rotate = w.rotation;
            }

            if (back)
            {
                // With stiffness 1 and slip 2 the grip is 0.5; the floor avoids dividing by zero.
                float grip = set.stiffness / MathF.Max(slip, 1e-3f);
                var fwd = col.forwardFriction; fwd.stiffness = grip; col.forwardFriction = fwd;
                var side = col.sidewaysFriction; side.stiffness = grip; col.sidewaysFriction = side;
            }

            // The boost block sits in the wheel pass, so it runs once per wheel every step.
            Boost(dt);
            // The second wheel's call may already have ended the boost the first one burned, so
            // any burning call counts for the step.
            boosted |= shifting;

            // Rpm to degrees: 60 rpm over a step of 0.02 seconds adds 7.2.
            w.rotation = Mathf.Repeat(w.rotation + dt * col.rpm * 360f / 60f, 360f);
            w.wheel.localRotation = Quat.Euler(w.rotation, 0f, 0f);

            Contact(w, i, back, dt);
        }
        shifting = boosted;
        if (!AnyGrounded())
        {
            // Replaces the centre set at the top of the step, which returns on the next one; the
            // drag goes back up in Contact when a wheel touches ground.
            rb.centerOfMass = AirborneCentre;
            SetAngularDrag(rb, LooseAngularDrag);
            rb.AddForce(new Vector3(0f, -AirborneForce, 0f));
        }

        // 9. Engine.
        float avg = samples > 1 ? rpmSum / samples : rpmSum;
        float ratio = set.gears[Math.Clamp(currentGear, 0, set.gears.Length - 1)];
        motorRPM = DriveTrain.MotorRPM(motorRPM, avg, ratio);
        float driveTorque = curTorque * ratio * DriveTrain.Efficiency(efficiencyTable, efficiencyTableStep, motorRPM);

        // 10. Second pass: motor on the back wheel, steering on the front (narrowing above speed 30).
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var col = w.collider;
            if (w.drive)
            {
                // The motor pushes only below the wanted rpm, with the pedal used, no brake and a
                // gear in.
                if (MathF.Abs(col.rpm) <= MathF.Abs(wantedRPM) && !brake && accel != 0f && !NeutralGear)
                {
                    bool under = currentGear > 0 ? speed < set.LimitForwardSpeed : speed < set.LimitBackwardSpeed;
                    // Each step keeps 90% of the last torque, so it builds up while the throttle
                    // is held: a driveTorque of 100 gives 100, 190, 271 and approaches 1000. Any
                    // interruption starts it again from 0.
                    if (under) col.motorTorque = driveTorque + 0.9f * col.motorTorque;
                    else { col.motorTorque = 0f; col.brakeTorque = LimitBrake; }
                }
                else col.motorTorque = 0f;
            }
            // With maxSteerAngle 30, full steer gives 30 degrees up to speed 30 and 15 at speed
            // 60. maxSteerAngle must be at least 1, or Math.Clamp throws because its bounds cross.
            // The back wheel's maxSteer of 0 keeps it straight.
            col.steerAngle = steer * w.maxSteer / Math.Clamp(speed / set.maxSteerAngle, 1f, set.maxSteerAngle);
        }

        // 11. Engine sound.
        var idle = bikeSounds.IdleEngine;
        if (st != VehicleStatus.EmptyOff && idle != null)
        {
            idle.pitch = DriveTrain.EnginePitch(motorRPM, set.idleRPM, set.shiftUpRPM);
            idle.volume = Mathf.MoveTowards(idle.volume, MathF.Abs(accel) + 0.5f, 0.01f);
        }
    }

    bool AnyGrounded()
    {
        for (int i = 0; i < wheels.Length; i++) if (wheels[i].collider.isGrounded) return true;
        return false;
    }

    /// <summary>
    /// Called once per wheel, so with two wheels the rates double: a full charge drains at 20 per
    /// second and lasts about 5 seconds, and refills at 10 per second. Burning needs second gear or
    /// higher and a speed above 50.
    /// </summary>
    void Boost(float dt)
    {
        var set = bikeSetting;
        var nitro = bikeSounds.nitro;
        if (shift && currentGear >= 2 && speed > 50f && shifmotor)
        {
            shifting = true;
            // Tested before the drain, so the call that empties the charge leaves the latch up and
            // the next one drops it. With the charge at 0 the torque is already back to bikePower.
            if (powerShift <= 0f) shifmotor = false;
            powerShift = Mathf.MoveTowards(powerShift, 0f, 10f * dt);
            if (nitro != null)
            {
                nitro.volume = Mathf.Lerp(nitro.volume, 0.3f, 10f * dt);
                if (!nitro.isPlaying) nitro.Play();
            }
            curTorque = powerShift > 0f ? set.shiftPower : set.bikePower;
            Flames(powerShift > 0f ? 50f : 0f, dt);
        }
        else
        {
            shifting = false;
            if (powerShift > 20f) shifmotor = true;
            if (nitro != null)
            {
                nitro.volume = Mathf.MoveTowards(nitro.volume, 0f, 2f * dt);
                if (nitro.volume <= 0f && nitro.isPlaying) nitro.Stop();
            }
            powerShift = Mathf.MoveTowards(powerShift, 100f, 5f * dt);
            curTorque = set.bikePower;
            Flames(0f, dt);
        }
    }

    void Flames(float rate, float dt)
    {
        Flame(bikeParticles.shiftParticle1, rate, dt);
        Flame(bikeParticles.shiftParticle2, rate, dt);
    }

    static void Flame(ParticleSystem? p, float rate, float dt)
    {
        if (p == null) return;
        var e = p.emission;
        // Eases the emission rate towards its target; below 0.5 it snaps to 0, and the system is
        // never stopped here, so particles already out can finish.
        float r = Mathf.Lerp(e.rateOverTime.constant, rate, 10f * dt);
        e.rateOverTime = r < 0.5f ? 0f : r;
        if (r >= 0.5f && !p.isPlaying) p.Play(false);
    }

    /// <summary>Ground effects, suspension travel of the axle model and skid marks for one wheel.</summary>
    void Contact(WheelComponent w, int index, bool back, float dt)
    {
        var col = w.collider;
        bool hasHit = col.GetGroundHit(out var hit);
        // In a wheelie the front wheel is up, whatever its collider says.
        bool onGround = hasHit && !(index == 0 && Wheelie != 0f);
        var set = bikeSetting;
        var marks = _marks[index];
        var axle = w.axle;
        float travel = bikeWheels.setting.Distance;
        var fx = _effects[index];
        if (onGround)
        {
            var tpl = bikeParticles.brakeParticlePrefab;
            if (tpl != null)
            {
                // Spawned on the first contact and reused from then on.
                if (fx == null)
                {
                    _effects[index] = fx = WheelEffect.Spawn(tpl, w.wheel.position, transform);
                    Particle[index] = fx.gameObject;
                }
                fx.gameObject.transform.position = hit.point;
                fx.OnGround(set.hitGround, hit.collider != null ? hit.collider.gameObject.tag : "", brake, hit.sidewaysSlip, speed, accel, back, dt);
            }
            if (axle != null)
            {
                // Height of the wheel centre above the contact, along the bike's up. With radius
                // 0.3 and a height of 0.25 the axle rises by 0.05, which sets the tyre on the
                // ground, within the suspension travel either side of rest.
                float d = Vector3.Dot(w.wheel.position - hit.point, transform.up);
                var p = axle.localPosition;
                p.Y = Math.Clamp(p.Y - (d - col.radius), w.startPos.Y - travel, w.startPos.Y + travel);
                axle.localPosition = p;
            }
            SetAngularDrag(myRigidbody!, crash ? LooseAngularDrag : GroundAngularDrag);
            if (marks != null && !marks.enabled) marks.enabled = true;
        }
        else
        {
            if (marks != null && marks.enabled) marks.enabled = false;
            fx?.Fade(dt);
            if (axle != null)
            {
                var p = axle.localPosition;
                // A wheel off the ground hangs at the full length of its suspension.
                p.Y = w.startPos.Y - travel;
                axle.localPosition = p;
            }
        }
    }

    static void SetAngularDrag(RigidBody rb, float drag)
    {
        if (rb.angularDrag != drag) rb.angularDrag = drag;
    }

    static void Mute(AudioSource? a, bool mute)
    {
        if (a != null) a.mute = mute;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Touching water reloads the running scene, so the crash sound below is skipped.
        if (collision.gameObject.CompareTag("Water"))
        {
            SceneManager.LoadScene(SceneManager.GetActiveScene().name);
            return;
        }
        var crashSound = bikeSounds.crash;
        var rb = myRigidbody;
        // A sound still playing is not restarted, so the several contacts of one crash are heard
        // once.
        if (crashSound != null && !crashSound.isPlaying && rb != null)
        {
            // Uses the plain body velocity without SpeedFactor: 5 gives half volume, 10 or more
            // gives full.
            crashSound.volume = Math.Clamp(rb.velocity.Length() / 10f, 0.1f, 1f);
            crashSound.Play();
        }
    }
}
