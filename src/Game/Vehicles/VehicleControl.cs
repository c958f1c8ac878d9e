/*
 * Simulates a car in the physics step. Awake finds the sibling components and builds the wheel
 * colliders, Update handles muting, manual gear keys and the exchange with AIVehicle, and
 * FixedUpdate does the driving. FixedUpdate depends on its order: input, gearbox and the reverse
 * flip settle accel first, a first wheel pass then sets brakes, grip and boost, and a second pass
 * applies torque computed from the RPM gathered in the first. The wheels share the slip, slip2,
 * wantedRPM and boost fields, so a change made for one wheel is seen by the next. Collision
 * callbacks reach into the other car by raising its slip2.
 */
using Brickhaven.Game.State;

namespace Brickhaven.Game.Vehicles;

/// <summary>
/// The four-wheel driving model of every car: turns steering, throttle, hand brake and boost (from the
/// player, the traffic AI or a chaser, by the car's <see cref="AIVehicle.vehicleStatus"/>) into motor and
/// brake torque, steering and tyre grip on four wheel colliders; runs the gearbox over the efficiency
/// table; drives the lights, engine and boost sounds and the wheel effects.
/// </summary>
public partial class VehicleControl : Behaviour
{
    /// <summary>Speed is reported as the body's speed in metres per second times this.</summary>
    public const float SpeedFactor = 2.7f;
    /// <summary>Boost torque factor, and the downward push on the body for each wheel in the air.</summary>
    public const float BoostTorque = 500f, AirborneForce = 5000f;
    /// <summary>Brake torque of a coasting wheel, and of a driven wheel past the speed limit.</summary>
    public const float CoastBrake = 1000f, LimitBrake = 2000f;

    public AIVehicle? AIVScript;
    public CarWheels carWheels = new();
    public CarLights carLights = new();
    public CarSounds carSounds = new();
    public CarParticles carParticles = new();
    public CarSetting carSetting = new();
    public float steer, accel;
    public bool brake;
    /// <summary>
    /// Boost latch: cleared when powerShift runs out and set again only once the charge is above
    /// 20, so an empty boost cannot flicker on and off while the key is held.
    /// </summary>
    public bool shifmotor;
    /// <summary>
    /// Rewritten by every Boost call, with BoostTorque while boosting and carPower otherwise, so a
    /// value set elsewhere does not last.
    /// </summary>
    public float curTorque = 100f;
    /// <summary>
    /// Boost charge, kept between 0 and 100 by the MoveTowards calls in Boost.
    /// </summary>
    public float powerShift = 100f;
    public bool shift;
    public float torque = 100f;
    public float speed;
    public float lastSpeed = -10f;
    public bool shifting;
    public bool carOff = true;
    public float[] efficiencyTable = DriveTrain.DefaultEfficiency();
    public float efficiencyTableStep = 250f;
    public float Pitch, PitchDelay;
    public float shiftTime;
    /// <summary>
    /// Earliest level time at which the next gear change is accepted; ShiftUp and ShiftDown both
    /// test and set it.
    /// </summary>
    public float shiftDelay;
    public StatusInGame? status;
    /// <summary>
    /// Index into carSetting.gears: 0 is reverse, or neutral while NeutralGear is set, and 1
    /// upwards are the forward gears.
    /// </summary>
    public int currentGear;
    public bool NeutralGear = true;
    public float motorRPM;
    /// <summary>
    /// Permission to reverse: granted below speed 1 and withdrawn once the car in gear 0 reaches
    /// the reverse speed cap.
    /// </summary>
    public bool Backward;
    public float wantedRPM;
    /// <summary>
    /// Spin angle of the wheel that last rolled freely. Braked wheels are put back to it every
    /// step, which makes their models look locked.
    /// </summary>
    public float w_rotate;
    /// <summary>
    /// Both divide tyre grip, so larger means looser. slip follows driving and braking, while slip2
    /// is set by collisions and fades by 0.1 a physics step.
    /// </summary>
    public float slip, slip2;
    public SceneObject?[] Particle = new SceneObject?[4];
    public Vector3 steerCurAngle;
    public RigidBody? myRigidbody;
    public WheelComponent[] wheels = Array.Empty<WheelComponent>();
    /// <summary>A novelty vehicle: no skid marks, no brake and wheel effects.</summary>
    public bool funnyVehicle;
    public Transform? BackLeftWheel, BackRightWheel;
    public int currentWheel1;
    public SceneObject? Particle2, Particle3;
    public bool DriftParticlActive;
    public ParticleSystem? pc;

    // The effect of each wheel, kept with its object in Particle.
    readonly WheelEffect?[] _effects = new WheelEffect?[4];

    /// <summary>
    /// A car without an AIVehicle component counts as driven by the player.
    /// </summary>
    VehicleStatus Status => AIVScript != null ? AIVScript.vehicleStatus : VehicleStatus.Player;

    protected override void Awake()
    {
        status = GetComponent<StatusInGame>();
        // Must come before the first use of Status below, which would report Player while this
        // field is still null.
        AIVScript = GetComponent<AIVehicle>();
        myRigidbody = GetComponent<RigidBody>();
        var cw = carWheels.wheels;
        BackLeftWheel = cw.backLeft;
        BackRightWheel = cw.backRight;
        if (carSounds.horn != null && AIVScript != null) AIVScript.horn = carSounds.horn;

        if (Status == VehicleStatus.EmptyOff)
        {
            carOff = true;
            SetLights(carLights.brakeLights, 0f);
            SetLights(carLights.reverseLights, 0f);
        }
        else carOff = false;
        // An automatic starts ready to drive; a manual box keeps the initial NeutralGear and needs
        // a shift first.
        if (carSetting.automaticGear) NeutralGear = false;

        var list = new List<WheelComponent>(4);
        // The order matters: FixedUpdate takes index 2 and above as back wheels, and the effect
        // arrays use the same indexes. The back wheels get a steering limit of 0, so the shared
        // steering formula leaves them straight.
        AddWheel(list, cw.frontRight, cw.frontWheelDrive, carSetting.maxSteerAngle);
        AddWheel(list, cw.frontLeft, cw.frontWheelDrive, carSetting.maxSteerAngle);
        AddWheel(list, cw.backRight, cw.backWheelDrive, 0f);
        AddWheel(list, cw.backLeft, cw.backWheelDrive, 0f);
        wheels = list.ToArray();

        if (carSetting.carSteer != null) steerCurAngle = carSetting.carSteer.localEulerAngles;

        var ws = carWheels.setting;
        foreach (var w in wheels)
        {
            var col = w.collider;
            // Suspension, radius and mass are written to the colliders only here, so later changes
            // to the settings do not reach them. Friction stiffness, by contrast, is recomputed
            // every physics step.
            col.suspensionDistance = ws.Distance;
            col.suspensionSpring = new JointSpring(carSetting.springs, carSetting.dampers, 1f);
            col.radius = ws.Radius;
            col.mass = ws.Weight;
            var fwd = col.forwardFriction;
            fwd.asymptoteValue = 5000f; fwd.extremumSlip = 2f; fwd.asymptoteSlip = 20f; fwd.stiffness = carSetting.stiffness;
            col.forwardFriction = fwd;
            var side = col.sidewaysFriction;
            side.asymptoteValue = 7500f; side.asymptoteSlip = 2f; side.stiffness = carSetting.stiffness;
            col.sidewaysFriction = side;
        }
    }

    /// <summary>A wheel collider on its own child at the model's position, turned like the car.</summary>
    void AddWheel(List<WheelComponent> list, Transform? model, bool drive, float maxSteer)
    {
        if (model == null) return;
        var go = new SceneObject(model.name + "WheelCollider", transform) { layer = gameObject.layer };
        // The rotation comes from the car and not from the model, so a wheel mesh modelled at an
        // angle still gets a collider that rolls along the car.
        go.transform.SetPositionAndRotation(model.position, transform.rotation);
        var col = go.AddComponent<WheelCollider>();
        if (!funnyVehicle) go.AddComponent<WheelSkidmarks>();
        list.Add(new WheelComponent
        {
            wheel = model, collider = col, drive = drive, maxSteer = maxSteer,
            startPos = go.transform.localPosition, pos_y = go.transform.localPosition.Y,
        });
    }

    public void ShiftUp()
    {
        float now = Time.timeSinceLevelLoad;
        // The delay keeps the automatic box, which may ask on every physics step, from running
        // through several gears at once: after an upshift the next change waits a second, after a
        // downshift 0.1 seconds.
        if (now < shiftDelay || currentGear >= carSetting.gears.Length - 1) return;
        if (!carSetting.automaticGear && currentGear == 0)
        {
            // A manual box passes through neutral between reverse and first.
            if (!NeutralGear) NeutralGear = true;
            else { NeutralGear = false; currentGear = 1; }
        }
        else currentGear++;
        shiftDelay = now + 1.0f;
        shiftTime = 1.5f;
    }

    public void ShiftDown()
    {
        float now = Time.timeSinceLevelLoad;
        // The bottom of the box is gear 0 without neutral. A manual box goes down from first to
        // neutral (gear 0, NeutralGear set), then to reverse (gear 0, NeutralGear cleared), and
        // further requests are ignored.
        if (now < shiftDelay || !(currentGear > 0 || NeutralGear)) return;
        if (carSetting.automaticGear) currentGear--;
        else if (currentGear == 0) NeutralGear = false;
        else if (currentGear == 1 && !NeutralGear) { currentGear = 0; NeutralGear = true; }
        else currentGear--;
        shiftTime = 2.0f;
        shiftDelay = now + 0.1f;
    }

    protected override void Update()
    {
        var st = Status;
        if (st == VehicleStatus.EmptyOff)
        {
            Mute(carSounds.IdleEngine, true);
            Mute(carSounds.nitro, true);
        }
        else if (carOff)
        {
            // Runs once, on the first frame with another status, because carOff is cleared here.
            Mute(carSounds.IdleEngine, false);
            Mute(carSounds.nitro, false);
            carOff = false;
        }
        var ai = AIVScript;
        if (ai == null) return;
        if (st == VehicleStatus.AI) { ai.AIActive = true; return; }
        if (st == VehicleStatus.Player)
        {
            ai.AIActive = false;
            // The gearbox and boost state is copied one way, from this class to AIVehicle, and
            // only while the player drives.
            ai.automaticGear = carSetting.automaticGear;
            ai.neutralGear = NeutralGear;
            ai.currentGear = currentGear;
            ai.motorRPM = motorRPM;
            ai.powerShift = powerShift;
            if (!carSetting.automaticGear)
            {
                // Key presses are read here and not in FixedUpdate because GetKeyDown holds for
                // one rendered frame, which a physics step could miss or see twice.
                if (Input.GetKeyDown(KeyCode.PageUp)) ShiftUp();
                if (Input.GetKeyDown(KeyCode.PageDown)) ShiftDown();
            }
        }
        else if (st != VehicleStatus.ChasePlayer) ai.AIActive = false;
    }

    protected override void FixedUpdate()
    {
        var rb = myRigidbody;
        if (rb == null || wheels.Length == 0) return;
        float dt = Time.fixedDeltaTime;
        var st = Status;
        var set = carSetting;

        // 1. A finished level takes the wheel away.
        if (GlobalConstant.isGameOver || GlobalConstant.isGameSuccess) { steer = 0f; speed = 0f; }

        // 2. Tyre screech of the player's car in a hard turn at speed.
        if (st == VehicleStatus.Player) TyreScreech();

        // 3. A wreck is no longer driven.
        if (status != null && status.hp <= 0f) return;

        // 4. Speed, and the slip a sudden stop leaves.
        speed = rb.velocity.Length() * SpeedFactor;
        if (AIVScript != null) AIVScript.vehicleSpeed = speed;
        // A loss of more than 10 within one physics step counts as an impact. Dropping from 90 to
        // 70 sets slip to 90 / 15 = 6, which cuts grip until the wheel pass eases slip back.
        if (speed < lastSpeed - 10f && slip < 10f) slip = lastSpeed / 15f;
        lastSpeed = speed;
        slip2 = Mathf.MoveTowards(slip2, 0f, 0.1f);

        // 5.
        rb.centerOfMass = set.shiftCentre;

        // 6-7. Input by who drives.
        var cw = carWheels.wheels;
        bool anyDriven = cw.frontWheelDrive || cw.backWheelDrive;
        switch (st)
        {
            case VehicleStatus.EmptyOn:
                steer = accel = 0f; brake = shift = false;
                break;
            case VehicleStatus.AI:
            case VehicleStatus.ChasePlayer:
                if (AIVScript != null) { accel = AIVScript.AIAccel; steer = AIVScript.AISteer; brake = AIVScript.AIBrake; }
                break;
            case VehicleStatus.Player:
                if (anyDriven)
                {
                    DrivingInput.Read(ref steer, ref accel, ref brake, ref shift);
                    if (!shift && powerShift > 0f) GlobalConstant.isPowerShifting = false;
                }
                break;
        }
        // Applies to every status, so a car with neither axle driven gets no throttle from the AI
        // either.
        if (!anyDriven) accel = 0f;

        // 8. Steering-wheel model.
        if (set.carSteer != null) set.carSteer.localEulerAngles = new Vector3(steerCurAngle.X, steerCurAngle.Y, steerCurAngle.Z + steer * -120f);

        // 9. Automatic gearbox.
        if (set.automaticGear)
        {
            // Below speed 5 the pedal direction picks between reverse and first. Otherwise the box
            // follows motorRPM, which is still the previous step's value because the engine is
            // computed later.
            if (currentGear == 1 && accel < 0f && speed < 5f) ShiftDown();
            else if (currentGear == 0 && accel > 0f && speed < 5f) ShiftUp();
            else if (motorRPM > set.shiftUpRPM && accel > 0f && speed > 10f && !brake) ShiftUp();
            else if (motorRPM < set.shiftDownRPM && currentGear > 1) ShiftDown();
        }

        // 10. Reverse: from a standstill in gear 0 the back pedal drives backwards.
        if (speed < 1f) Backward = true;
        // The wheel pass reads negative accel as braking, so the back pedal has to be made
        // positive to drive in reverse, and the negative gear ratio then turns the torque round.
        // With gears[0] at -3 the cap is 30: at speed 10, accel -1 becomes 1. At 30 Backward is
        // cleared and the pedal brakes until speed falls below 1. Forward throttle while rolling
        // back is flipped to negative and so brakes.
        if (currentGear == 0 && Backward)
        {
            if (speed < set.gears[0] * -10f) accel = -accel;
            else Backward = false;
        }

        // 11. Lights.
        if (st != VehicleStatus.EmptyOff)
        {
            // Tested after the reverse flip, so driving backwards does not light the brake lights,
            // while standing still does.
            bool braking = brake || accel < 0f || speed < 1f;
            MoveLights(carLights.brakeLights, braking ? 8f : 0f);
            MoveLights(carLights.reverseLights, speed > 2f && currentGear == 0 ? 8f : 0f);
        }

        // 12.
        wantedRPM = DriveTrain.WantedRPM(wantedRPM, accel);

        // 13. First pass: RPM samples, brakes, slip, grip, boost and the wheel models.
        float rpmSum = 0f;
        int driven = 0;
        bool boosted = false;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var col = w.collider;
            bool back = i >= 2;
            if (w.drive)
            {
                driven++;
                // With the drive disconnected, or the hand brake held in a low gear, the wheels
                // say nothing about engine speed, so the throttle stands in for them.
                if (NeutralGear || (brake && currentGear <= 1)) rpmSum += set.idleRPM * accel;
                else rpmSum += col.rpm;
            }

            // The hand brake works on the back wheels only, while the foot brake works on every
            // wheel. A front wheel under the hand brake alone enters neither branch and keeps its
            // brake torque.
            if ((brake && back) || accel < 0f)
            {
                // Throttle against the hand brake drives slip towards 5 and lets the car slide;
                // any other braking moves it towards 1, ten times faster near standstill.
                if (brake && accel > 0f) slip = Mathf.Lerp(slip, 5f, accel * 0.01f);
                else slip = Mathf.Lerp(slip, 1f, speed <= 1f ? 0.02f : 0.002f);
                // Makes the second pass withhold motor torque from driven wheels that are still
                // turning.
                wantedRPM = 0f;
                col.brakeTorque = set.brakePower;
                w.rotation = w_rotate;
            }
            else if (!brake)
            {
                col.brakeTorque = accel == 0f || NeutralGear ? CoastBrake : 0f;
                // Up to speed 100 slip settles at 1.5. Above that it depends on steering: 1 when
                // straight, which grips better, and 2 at full lock, which grips less.
                float target = speed <= 0f ? 0.01f : speed <= 100f ? 1.5f : MathF.Abs(steer) + 1f;
                slip = Mathf.Lerp(slip, target, 0.02f);
                w_rotate = w.rotation;
            }

            // With stiffness 3 and slip 1.5 the grip is 2; a hard crash that sets slip2 to 10
            // drops it to 3 / 11.5, about 0.26, and it recovers as slip2 fades.
            float grip = set.stiffness / (slip + slip2);
            var fwd = col.forwardFriction;
            fwd.asymptoteValue = 5000f; fwd.extremumSlip = 2f; fwd.asymptoteSlip = 20f; fwd.stiffness = grip;
            col.forwardFriction = fwd;
            var side = col.sidewaysFriction;
            side.stiffness = grip;
            side.extremumSlip = MathF.Abs(steer) + 0.3f;
            // Feeds on its own last value, so it runs to one end of the range: at speed 100 it
            // goes 1, 2, 3 and stays, at speed 25 it goes 3, 1.5, 1.
            side.extremumValue = Math.Clamp(side.extremumValue * speed / 50f, 1f, 3f);
            col.sidewaysFriction = side;

            // The boost block sits in the wheel pass, so it runs once per wheel every step.
            Boost(dt, st);
            // Each Boost call overwrites shifting, so the result is collected here and written
            // back after the loop; otherwise only the last wheel's call would count.
            boosted |= shifting;

            WheelModel(w, i, back, dt, st);
        }
        shifting = boosted;

        // 14. Engine.
        float avg = driven > 1 ? rpmSum / driven : rpmSum;
        float ratio = set.gears[Math.Clamp(currentGear, 0, set.gears.Length - 1)];
        motorRPM = DriveTrain.MotorRPM(motorRPM, avg, ratio);
        float newTorque = curTorque * ratio * DriveTrain.Efficiency(efficiencyTable, efficiencyTableStep, motorRPM);

        // 15. Second pass: motor torque under the speed limit, and steering that narrows with speed.
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var col = w.collider;
            if (w.drive && MathF.Abs(col.rpm) <= MathF.Abs(wantedRPM) && !brake && accel != 0f && !NeutralGear)
            {
                bool under = currentGear > 0 ? speed < set.LimitForwardSpeed : speed < set.LimitBackwardSpeed;
                // Torque builds up over steps: with newTorque steady at 100 it goes 100, 190, 271
                // and approaches 1000. Accel does not scale it here, but releasing the pedal
                // resets it to 0 and the build-up starts over.
                if (under) col.motorTorque = newTorque + 0.9f * col.motorTorque;
                else { col.motorTorque = 0f; col.brakeTorque = LimitBrake; }
            }
            else col.motorTorque = 0f;

            // While sliding, the wheels turn only 2% of the remaining way per step, so the car
            // answers slowly. Otherwise the angle is divided by speed over maxSteerAngle: with a
            // maximum of 30, full lock at speed 90 gives 30 / 3 = 10 degrees.
            if (brake || slip2 > 2f) col.steerAngle = Mathf.Lerp(col.steerAngle, steer * w.maxSteer, 0.02f);
            else col.steerAngle = steer * w.maxSteer / Math.Clamp(speed / set.maxSteerAngle, 1f, set.maxSteerAngle);
        }

        // 16. Engine sound.
        var idle = carSounds.IdleEngine;
        if (st != VehicleStatus.EmptyOff && idle != null)
        {
            idle.pitch = DriveTrain.EnginePitch(motorRPM, set.idleRPM, set.shiftUpRPM);
            idle.volume = Mathf.MoveTowards(idle.volume, MathF.Abs(accel) + 0.5f, 0.01f);
        }
    }

    /// <summary>
    /// The screech loop runs while the player's car turns hard at speed, and each time it starts the back
    /// wheels leave a puff that lasts five seconds.
    /// </summary>
    void TyreScreech()
    {
        var screech = carSounds.breakSound;
        if (MathF.Abs(steer) > 0.5f && speed > 20f)
        {
            // A loop that is already playing ends the method here, which is what limits the puffs
            // to one pair per screech.
            if (screech == null || screech.isPlaying) return;
            screech.Play();
            var puff = carParticles.brakeParticlePerfab;
            if (funnyVehicle || puff == null) return;
            DriftParticlActive = true;
            if (BackLeftWheel != null) { Particle2 = puff.Instantiate(BackLeftWheel.position, transform.rotation, transform); Destroy(Particle2, 5f); }
            if (BackRightWheel != null) { Particle3 = puff.Instantiate(BackRightWheel.position, transform.rotation, transform); Destroy(Particle3, 5f); }
        }
        else
        {
            DriftParticlActive = false;
            if (screech != null && screech.isPlaying) screech.Stop();
        }
    }

    void Boost(float dt, VehicleStatus st)
    {
        var nitro = carSounds.nitro;
        // Boost needs second gear or higher, speed above 50, nearly straight steering and a
        // charged latch; losing any of these drops into the recharge branch.
        if (shift && currentGear >= 2 && speed > 50f && shifmotor && MathF.Abs(steer) < 0.2f)
        {
            shifting = true;
            GlobalConstant.isPowerShifting = true;
            if (powerShift <= 0f) { shifmotor = false; GlobalConstant.isPowerShifting = false; }
            // The rate applies per wheel call. With four wheels the charge drains by 40 a second,
            // so a full one lasts 2.5 seconds, and the recharge below adds 20 a second, 5 seconds
            // from empty to full.
            powerShift = Mathf.MoveTowards(powerShift, 0f, 10f * dt);
            if (nitro != null)
            {
                nitro.volume = Mathf.Lerp(nitro.volume, 0.3f, 10f * dt);
                if (!nitro.isPlaying) nitro.Play();
            }
            curTorque = BoostTorque;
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
            curTorque = carSetting.carPower;
            Flames(0f, dt);
            // isPowerShifting is a global flag, so the status test keeps slow AI cars from
            // clearing it during the player's boost.
            if (speed < 20f && st == VehicleStatus.Player) GlobalConstant.isPowerShifting = false;
        }
    }

    void Flames(float rate, float dt)
    {
        Flame(carParticles.shiftParticle1, rate, dt);
        Flame(carParticles.shiftParticle2, rate, dt);
    }

    static void Flame(ParticleSystem? p, float rate, float dt)
    {
        if (p == null) return;
        var e = p.emission;
        float r = Mathf.Lerp(e.rateOverTime.constant, rate, 10f * dt);
        // Lerp only approaches 0, so rates under 0.5 are cut to 0 to end the flame.
        e.rateOverTime = r < 0.5f ? 0f : r;
        if (r >= 0.5f && !p.isPlaying) p.Play(false);
    }

    /// <summary>The wheel model spins, steers and sits on the suspension; a wheel in the air pulls the car down.</summary>
    void WheelModel(WheelComponent w, int index, bool back, float dt, VehicleStatus st)
    {
        var col = w.collider;
        // One revolution per minute is 6 degrees a second: 100 rpm over a 0.02 second step turns
        // the model 12 degrees. Repeat keeps the angle below 360.
        w.rotation = Mathf.Repeat(w.rotation + dt * col.rpm * 360f / 60f, 360f);
        w.rotation2 = Mathf.Lerp(w.rotation2, col.steerAngle, 0.1f);
        col.GetWorldPose(out var pos, out _);
        var model = w.wheel;
        model.SetPositionAndRotation(pos, transform.rotation * Quat.Euler(w.rotation, w.rotation2, 0f));
        bool onGround = col.GetGroundHit(out var hit);
        // Added per wheel, so a car with four wheels in the air is pushed down with 20000 in
        // total.
        if (!onGround) myRigidbody!.AddForce(new Vector3(0f, -AirborneForce, 0f));

        if (funnyVehicle) return;
        var fx = _effects[index];
        if (onGround)
        {
            // The effect is created at the wheel's first ground contact and then reused; in the
            // air it is faded, not destroyed.
            if (fx == null)
            {
                var tpl = carParticles.wheelParticle;
                if (tpl == null) return;
                _effects[index] = fx = WheelEffect.Spawn(tpl, model.position, transform);
                Particle[index] = fx.gameObject;
            }
            pc = fx.particles;
            fx.gameObject.transform.position = hit.point;
            fx.OnGround(carSetting.hitGround, hit.collider != null ? hit.collider.gameObject.tag : "", brake && back, hit.sidewaysSlip, speed, accel, back, dt);
        }
        else fx?.Fade(dt);
    }

    void MoveLights(List<Light> lights, float target)
    {
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l == null) continue;
            // Moves by 0.5 a physics step, so going from dark to the full 8 takes 16 steps; a
            // light that reaches 0 is disabled.
            l.intensity = Mathf.MoveTowards(l.intensity, target, 0.5f);
            bool on = l.intensity != 0f;
            if (l.enabled != on) l.enabled = on;
        }
    }

    static void SetLights(List<Light> lights, float intensity)
    {
        foreach (var l in lights)
        {
            if (l == null) continue;
            l.intensity = intensity;
            l.enabled = intensity != 0f;
        }
    }

    static void Mute(AudioSource? a, bool mute)
    {
        if (a != null) a.mute = mute;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var crash = carSounds.crash;
        var rb = myRigidbody;
        if (crash != null && !crash.isPlaying && rb != null)
        {
            // Uses the body's raw velocity, not the scaled speed: 5 metres per second gives volume
            // 0.5. The isPlaying test above keeps a pile-up from restarting the sound.
            crash.volume = Math.Clamp(rb.velocity.Length() / 10f, 0.1f, 1f);
            crash.Play();
        }
        if (collision.gameObject.CompareTag("Water"))
        {
            SceneManager.LoadScene(SceneManager.GetActiveScene().name);
            return;
        }
        // Looked up from the root, so touching a wheel or another child of a car still finds its
        // VehicleControl.
        var other = collision.transform.root.gameObject.GetComponent<VehicleControl>();
        if (other != null && other != this && rb != null)
        {
            // Loosens the other car's tyres by the impact speed, at most 10: a hit at 6 fades over
            // 60 physics steps.
            other.slip2 = Math.Clamp(collision.relativeVelocity.Length(), 0f, 10f);
            var w = rb.angularVelocity;
            // Halves the turn about the vertical axis and reverses the other two at half strength,
            // so (4, 2, 0) becomes (-2, 1, 0). This counters rolling over, and halving the
            // vertical velocity below damps being thrown upwards.
            rb.angularVelocity = new Vector3(-w.X / 2f, w.Y / 2f, -w.Z / 2f);
            var v = rb.velocity;
            rb.velocity = new Vector3(v.X, v.Y / 2f, v.Z);
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        var other = collision.transform.root.gameObject.GetComponent<VehicleControl>();
        // Lasting contact holds slip2 at 2, replacing a higher value from the impact. That reduces
        // grip but stays out of the slow steering in FixedUpdate, which needs more than 2.
        if (other != null && other != this) other.slip2 = 2f;
    }
}
