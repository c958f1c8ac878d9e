using Brickhaven.Game.State;

namespace Brickhaven.Game.Player;

/// <summary>
/// The hero's powers: a rope shot from the middle of the view that flies him to a climbable wall (where he
/// clings, climbs up, down and sideways and climbs over the top) or pulls a person or a vehicle to him; a
/// long power jump that ends in a ground slam; a drop back to the ground; and magic thrown at the look-at
/// point. While a power is in use his on-foot controller, health component and gravity are off.
/// </summary>
public class RopeThrowController : Behaviour
{
    public Transform? throwPoint;
    public Transform? wallDistaneChecker;
    public Transform? leftRaycaster, rightRaycaster;
    public Transform? downwardRaycaster;
    public Camera? cam;
    public LineRenderer? lineRender;
    public LayerMask layer;
    /// <summary>Flight speed in the middle distance band, units per second.</summary>
    public float deltaTimeMultiplier = 0.5f;
    public AudioClip? RopeThrowSnd, jumpSnd, jumpEndSnd;
    /// <summary>The long-jump button (hidden during a jump), the drop button and the magic buttons of the on-screen controls.</summary>
    public TouchZone? RayCasterBtn;
    public TouchZone? jumpToGroundBtn;
    public TouchZone? areaMagicBtn, laserMAgicBtn;
    public SceneObject? Trails;
    public Transform? hitPointVehicle;
    /// <summary>0 ball, 1 laser, 2 area attack 1, 3 area attack 2; spawned at the spawn point of the same index.</summary>
    public Template?[] magicParticleEffects = Array.Empty<Template?>();
    public Transform?[] particlesSpawnPoints = Array.Empty<Transform?>();
    public Transform? lookAtPoint;
    public Template? hitgameObjprefab;
    public SceneObject? hitParticle;
    public Template? longJumpLandEffect;
    public Component? ropeSimple;
    public AudioSource? asource;
    public Vector3 hitPoint;
    public bool isRopeThrow;
    public bool isFly;
    public bool isOnWall;
    public bool ableToThrow;
    public bool isPullObject;
    public bool isAdForce;
    public bool startPulling;
    public bool atOnce = true;
    public bool isLongJump;
    public bool isJumpEnd;
    public Animator? anim;
    public float leftDistance, rightDistance;
    public float hitPointDistance;
    public bool isGetRotation;
    public bool isLeft, isRight;
    public bool isRayDrawen;
    public float distance;
    public float x, y;
    public RigidBody? rb;
    public Transform? currentTransform;
    public SceneObject? hittedGameobject;
    public SceneObject? hitPointGameobject;
    public WheelCollider[] wColliders = Array.Empty<WheelCollider>();
    public bool getHitOnWall;
    public bool gethitStopper;

    /// <summary>The on-screen rope button (the rope's own control, beside the scene's power buttons).</summary>
    public TouchZone? ropeBtn;
    /// <summary>The rope, the long jump and the magic need the fists: with the guns drawn the pad's triggers aim and fire.</summary>
    public bool powersNeedFists = true;
    /// <summary>Layers the ground probe of a falling jump stops on (the street as well as roofs).</summary>
    public LayerMask groundMask = Physics.DefaultRaycastLayers;

    /// <summary>The keyboard, mouse and pad buttons of the powers (the binding table names them).</summary>
    public const string RopeButton = "Rope", LongJumpButton = "PowerJump", DropButton = "DropToGround",
        AreaMagicButton = "AreaMagic", BallOrLaserButton = "MagicBall";

    public const int LayerClimbable = 12, LayerClimbableHigh = 23, LayerPeople = 15, LayerVehicles = 16;
    /// <summary>Reach of the ground slam and what it costs a person.</summary>
    public const float SlamRadius = 10f, SlamDamage = 105f;
    /// <summary>Speed a pulled person flies toward the hero, and a pulled vehicle toward the view.</summary>
    public const float PersonPull = 30f, VehiclePull = 50f;
    /// <summary>Rising and falling speeds of the long jump, forward and up or down.</summary>
    public const float JumpForward = 30f, JumpRise = 17f;

    static readonly int s_ropeThrow = Animator.StringToHash("RopeThrow"), s_flyHeroIdle = Animator.StringToHash("FlyHeroIdle"),
        s_fly = Animator.StringToHash("Fly"), s_idleOnWall = Animator.StringToHash("IdleOnWall"), s_roofClimb = Animator.StringToHash("RoofClimb"),
        s_moveUp = Animator.StringToHash("MoveUp"), s_startJump = Animator.StringToHash("StartJump"), s_endJump = Animator.StringToHash("EndJump"),
        s_getHit = Animator.StringToHash("GetHit"), s_isGrounding = Animator.StringToHash("IsGrounding"),
        s_ball = Animator.StringToHash("IsThrowMagicBall"), s_laser = Animator.StringToHash("IsThrowMagicLaser"),
        s_area1 = Animator.StringToHash("IsAreaMagicAttack_1"), s_area2 = Animator.StringToHash("IsAreaMagicAttack_2"),
        s_wallForward = Animator.StringToHash("WallForward"), s_wallTurn = Animator.StringToHash("WallTurn"), s_forward = Animator.StringToHash("Forward"),
        s_ropeDistance = Animator.StringToHash("RopeDistance");

    RigidBody? _body;
    HealthController? _health;
    ThirdPersonUserControl? _control;
    Material? _ropeMaterial;
    RaycastHit _aim;
    RopeVault? _vault;
    float _reach;
    Vector3 _hitNormal = Vector3.UnitY;
    Vector3 _ropeTo;
    float _ropeShare;
    bool _ropeShown;
    int _sideLogged;

    /// <summary>How far his feet keep from the face of the wall he flies to (his body's radius).</summary>
    public const float WallClearance = 0.32f;

    /// <summary>A power holds the hero: flying, clinging, jumping or climbing over an edge.</summary>
    public bool IsPowerActive => isFly || isOnWall || isLongJump || isJumpEnd || (_vault?.active ?? false);
    /// <summary>What the view centre points at, when <see cref="ableToThrow"/>.</summary>
    public RaycastHit aimHit => _aim;

    protected override void Start()
    {
        asource ??= GetComponent<AudioSource>();
        anim ??= GetComponent<Animator>();
        _body = GetComponent<RigidBody>();
        _health = GetComponent<HealthController>();
        _control = GetComponent<ThirdPersonUserControl>();
        _vault = new RopeVault(this, _body);
        cam ??= Camera.main;
        _ropeMaterial = lineRender?.sharedMaterial;
        RayCasterBtn?.onPress.AddListener(LongJump);
        jumpToGroundBtn?.onPress.AddListener(JumpToGround);
        areaMagicBtn?.onPress.AddListener(AreaMagicThrow);
        laserMAgicBtn?.onPress.AddListener(LaserOrBallThrow);
        ropeBtn?.onPress.AddListener(ThrowRope);
        ClearRope();
        Trails?.SetActive(false);
        hitParticle?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        RayCasterBtn?.onPress.RemoveListener(LongJump);
        jumpToGroundBtn?.onPress.RemoveListener(JumpToGround);
        areaMagicBtn?.onPress.RemoveListener(AreaMagicThrow);
        laserMAgicBtn?.onPress.RemoveListener(LaserOrBallThrow);
        ropeBtn?.onPress.RemoveListener(ThrowRope);
    }

    // ---- every frame --------------------------------------------------------------------------------------

    protected override void Update()
    {
        float dt = Time.deltaTime;
        ReadInput();
        AimTest();
        if (isRopeThrow) RopeOut(dt);
        if (isOnWall) OnWall(dt);
        if (isJumpEnd)
        {
            if (downwardRaycaster != null && Physics.Raycast(downwardRaycaster.position, downwardRaycaster.forward, out var g, 10f, groundMask, QueryTriggerInteraction.Ignore)
                && g.distance <= 2f)
                EndJump2();
            else WallTest();
        }
        else if (isLongJump) WallTest();
        if (isLongJump)
        {
            Upright();
            transform.position += (transform.forward * JumpForward + Vector3.UnitY * JumpRise) * dt;
        }
        else if (isJumpEnd) transform.position += (transform.forward * JumpForward - Vector3.UnitY * JumpRise) * dt;
    }

    protected override void FixedUpdate()
    {
        // Powers move the hero themselves: nothing else may carry him along (a walk's root motion, a knock).
        if (_body != null && !_body.isKinematic && IsPowerActive) _body.velocity = Vector3.Zero;
    }

    void ReadInput()
    {
        x = Input.GetAxis("Horizontal");
        y = Input.GetAxis("Vertical");
        var mode = GameControl.manager != null ? GameControl.manager.controlMode : ControlMode.simple;
        if (mode != ControlMode.simple || !InputAllowed) return;
        if (Input.GetButtonDown(RopeButton)) ThrowRope();
        if (Input.GetButtonDown(LongJumpButton)) LongJump();
        // The jump button lets go as well while a power holds him.
        if (Input.GetButtonDown(DropButton) || (IsPowerActive && Input.GetButtonDown("Jump"))) JumpToGround();
        if (Input.GetButtonDown(AreaMagicButton)) AreaMagicThrow();
        if (Input.GetButtonDown(BallOrLaserButton)) LaserOrBallThrow();
    }

    /// <summary>Powers wait while the game is paused, over or won.</summary>
    static bool InputAllowed => Time.timeScale > 0f && !GlobalConstant.isPause && !GlobalConstant.isGameOver && !GlobalConstant.isGameSuccess;

    /// <summary>The rope, the jump and the magic are thrown with the fists, and not from a vehicle.</summary>
    bool HandsFree => !GlobalConstant.isOnVehicle && (!powersNeedFists || !GlobalConstant.isShootControlOn) && !(_health?.isDead ?? false);

    void AimTest()
    {
        ableToThrow = cam != null && cam.isActiveAndEnabled
            && Physics.Raycast(cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f)), out _aim, float.PositiveInfinity, layer, QueryTriggerInteraction.Collide);
    }

    void RopeOut(float dt)
    {
        Face(hitPoint);
        if (isFly && !isPullObject) DrawRope(hitPoint);
        distance = Vector3.Distance(transform.position, hitPoint);
        if (isPullObject)
        {
            if (startPulling && hitPointGameobject != null)
            {
                DrawRope(hitPointGameobject.transform.position);
                if (hittedGameobject != null) Face(hittedGameobject.transform.position);
            }
            else ReachOut(hitPointGameobject != null ? hitPointGameobject.transform.position : hitPoint, dt, 0.45f);
            Upright();
            if (atOnce)
            {
                Invoke(nameof(StartRopeDrawPulling), 0.7f);
                Invoke(nameof(StartPulling), 1.7f);
                atOnce = false;
            }
            return;
        }
        if (!isFly)
        {
            // Aimed, waiting for the flight: the rope shoots out to the wall.
            ReachOut(hitPoint, dt, 0.2f);
            return;
        }
        anim?.SetFloat(s_ropeDistance, distance);
        float t = distance > 0.6f && distance < 50f ? dt * deltaTimeMultiplier / distance : dt * 0.4f;
        var p = Vec3.Lerp(transform.position, hitPoint, t);
        // His feet go to the point, his body stays out of the wall (a long frame would carry it in).
        float into = WallClearance - Vector3.Dot(p - hitPoint, _hitNormal);
        if (into > 0f) p += _hitNormal * into;
        transform.position = p;
        distance = Vector3.Distance(p, hitPoint);
        if (distance <= 10f) Trails?.SetActive(false);
        if (distance <= 0.5f) Arrive();
    }

    // A body leaning into the wall (flying down to it) touches it before its feet reach the point.
    protected override void OnCollisionStay(Collision collision)
    {
        if (!isFly || isPullObject || distance > 2f) return;
        int l = collision.gameObject.layer;
        if (l == LayerClimbable || l == LayerClimbableHigh) Arrive();
    }

    void Arrive()
    {
        isRopeThrow = false;
        isFly = false;
        isOnWall = true;
        ClearRope();
        // He lands facing the wall, however he flew in (a rope thrown along a wall arrives side-on).
        var face = new Vector3(-_hitNormal.X, 0f, -_hitNormal.Z);
        if (face.LengthSquared() > 0.25f) transform.rotation = Quat.LookRotation(Vector3.Normalize(face));
        // Each new wall is settled on afresh (depth and squaring up).
        isGetRotation = false;
        isRayDrawen = false;
        anim?.SetTrigger(s_idleOnWall);
        Invoke(nameof(GetRotation), 0.5f);
    }

    // ---- on the wall --------------------------------------------------------------------------------------

    void OnWall(float dt)
    {
        Upright();
        EnableDisableScrips(false);
        if (wallDistaneChecker != null)
        {
            if (Probe(wallDistaneChecker, out var hit))
            {
                hitPointDistance = hit.distance;
                if (hitPointDistance > 0.2f && !isGetRotation)
                {
                    // Close the gap to the wall along the probe (whichever way the wall faces).
                    var gap = (hit.point - wallDistaneChecker.position).Flat();
                    transform.position = Vec3.Lerp(transform.position, transform.position + gap, dt * 5f);
                }
            }
            else if (y > 0.1f) { ClimbOverTop(dt); return; }
        }
        if (leftRaycaster != null)
        {
            if (Probe(leftRaycaster, out var l)) leftDistance = l.distance;
            else { ClimbOverTop(dt); return; }
        }
        if (rightRaycaster != null)
        {
            if (Probe(rightRaycaster, out var r)) rightDistance = r.distance;
            else { ClimbOverTop(dt); return; }
        }
        if (!isRayDrawen)
        {
            if (leftDistance > rightDistance) { isLeft = true; isRight = false; }
            else if (leftDistance < rightDistance) { isLeft = false; isRight = true; }
            isRayDrawen = true;
        }
        float g = 0f;
        if (rightDistance < leftDistance - 0.1f && isLeft) g = 0.2f;
        else if (leftDistance < rightDistance - 0.1f && isRight) g = -0.2f;
        if (g != 0f)
        {
            var q = transform.localRotation;
            q.Y = Mathf.LerpAngle(q.Y, q.Y + g, dt * 50f);
            transform.localRotation = Quaternion.Normalize(q);
        }
        anim?.SetFloat(s_wallForward, y);
        anim?.SetFloat(s_wallTurn, x);

        var lp = transform.localPosition;
        if (y > 0.1f) transform.localPosition = Vec3.Lerp(lp, new Vector3(lp.X, lp.Y + 3.5f, lp.Z), dt * 0.8f);
        else if (y < -0.1f)
        {
            transform.localPosition = Vec3.Lerp(lp, new Vector3(lp.X, lp.Y - 1.5f, lp.Z), dt * 0.5f);
            // Climbed down to the street: he lets go and stands.
            if (Physics.Raycast(transform.position + Vector3.UnitY * 0.1f, -Vector3.UnitY, 0.25f, groundMask, QueryTriggerInteraction.Ignore)) { JumpToGround(); return; }
        }
        // The sideways moves are logged once as each begins: every frame would flood the log file.
        int side = x > 0.1f ? 1 : x < -0.1f ? -1 : 0;
        if (side != _sideLogged && side != 0)
        {
            if (side > 0) { Log.Debug("Right; Move"); Log.Debug("Local :: " + transform.localPosition); }
            else Log.Debug("left Move");
        }
        _sideLogged = side;
        if (side != 0) transform.position += transform.right * (side * 1.5f * dt);
        if (y > 0.1f || x > 0.1f) { isGetRotation = false; isRayDrawen = false; }
        if (y < -0.1f || x < -0.1f) { isGetRotation = false; isRayDrawen = false; }
        if (y == 0f || x == 0f) { isGetRotation = true; isRayDrawen = true; }
    }

    bool Probe(Transform from, out RaycastHit hit)
        => Physics.Raycast(from.position, from.forward, out hit, 10f, layer, QueryTriggerInteraction.Ignore);

    /// <summary>Over the top: a step onto the roof, then the on-foot controls (once he stands, if there is a roof to climb onto).</summary>
    void ClimbOverTop(float dt)
    {
        transform.position += transform.forward * (10.5f * dt);
        anim?.SetTrigger(s_roofClimb);
        isOnWall = false;
        if (_vault == null || !_vault.Begin()) EnableDisableScrips(true);
    }

    /// <summary>Called by the climb-over when he stands on the roof.</summary>
    internal void VaultDone() => EnableDisableScrips(true);

    // ---- the long jump ------------------------------------------------------------------------------------

    void WallTest()
    {
        if (wallDistaneChecker == null) return;
        if (Physics.Raycast(wallDistaneChecker.position, wallDistaneChecker.forward, out var hit, 100f, layer, QueryTriggerInteraction.Ignore))
        {
            if (hit.distance <= 2.5f)
            {
                gethitStopper = true;
                if (!getHitOnWall) GetHit();
                getHitOnWall = true;
            }
            else getHitOnWall = false;
        }
    }

    // ---- operations ---------------------------------------------------------------------------------------

    public void ThrowRope()
    {
        // A pull under way keeps the rope until it ends.
        if (!ableToThrow || !HandsFree || isPullObject) return;
        if (!RayCastHitPointGetter()) return;
        if (RopeThrowSnd != null) asource?.PlayOneShot(RopeThrowSnd);
        _reach = 0f;
        if (isPullObject) anim?.SetTrigger(s_ropeThrow);
        else
        {
            anim?.SetTrigger(s_flyHeroIdle);
            Invoke(nameof(RopeThrowCheck), 0.2f);
        }
        Face(hitPoint);
    }

    /// <summary>Takes the view centre's target; true when it gives a rope (a new wall, or a person or vehicle to pull).</summary>
    public bool RayCastHitPointGetter()
    {
        if (cam == null || !Physics.Raycast(cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f)), out var hit, float.PositiveInfinity, layer, QueryTriggerInteraction.Collide))
            return false;
        hitPoint = hit.point;
        _hitNormal = hit.normal.LengthSquared() > 0.5f ? hit.normal : -cam.transform.forward;
        var obj = hit.collider.gameObject;
        int l = obj.layer;
        if (l == LayerClimbableHigh || l == LayerClimbable)
        {
            if (obj.transform == currentTransform) return false;
            isRopeThrow = true;
            currentTransform = obj.transform;
            return true;
        }
        if (l == LayerPeople || l == LayerVehicles)
        {
            // A pull already under way keeps its target.
            if (isPullObject) return false;
            if (hitgameObjprefab != null)
                hitPointGameobject = EngineObject.Instantiate(hitgameObjprefab, hit.point, Quaternion.Identity, obj.transform);
            hittedGameobject = RopeTargets.Owner(hit.collider);
            isPullObject = true;
            isRopeThrow = true;
            return true;
        }
        return false;
    }

    /// <summary>Start of the flight, 0.2 s after the rope reached a wall.</summary>
    public void RopeThrowCheck()
    {
        if (!isRopeThrow || isPullObject) return;
        if (_body != null) { _body.isKinematic = true; _body.velocity = Vector3.Zero; }
        anim?.SetTrigger(s_fly);
        isFly = true;
        isOnWall = false;
        // A rope thrown in the middle of a jump takes over from it.
        isLongJump = isJumpEnd = false;
        CancelInvoke(nameof(EndJump));
        _vault?.Stop();
        ShowRayCaster(true);
        Trails?.SetActive(true);
        EnableDisableScrips(false);
        anim?.SetFloat(s_forward, 0f);
        if (_body != null) _body.isKinematic = false;
    }

    public void GetRotation() => isGetRotation = true;

    public void PutOffIsOnWall() => isOnWall = false;

    public void StartRopeDrawPulling()
    {
        startPulling = true;
        if (hittedGameobject != null && RopeTargets.DrivingModel(hittedGameobject) is { } drive) drive.enabled = false;
    }

    public void StartPulling() => Invoke(nameof(StopPulling), 0.3f);

    public void StopPulling()
    {
        ClearRope();
        anim?.SetTrigger(s_isGrounding);
        EnableDisableScrips(true);
        var target = hittedGameobject;
        if (target != null && target.IsAlive)
        {
            if (target.layer == LayerPeople) RopeTargets.PullPerson(target, transform, PersonPull, this);
            else
            {
                var drive = RopeTargets.DrivingModel(target);
                if (drive != null)
                {
                    wColliders = target.GetComponentsInChildren<WheelCollider>();
                    foreach (var w in wColliders) w.gameObject.SetActive(false);
                }
                var toward = RopeTargets.ViewCamera(cam);
                var body = target.GetComponent<RigidBody>() ?? target.GetComponentInParent<RigidBody>();
                if (body != null && toward != null)
                {
                    var d = toward.position - target.transform.position;
                    if (d.LengthSquared() > 1e-6f) body.AddForce(Vector3.Normalize(d) * VehiclePull, ForceMode.VelocityChange);
                }
                if (drive != null)
                {
                    drive.enabled = true;
                    Invoke(nameof(ActiveWheelCollider), 1.5f);
                }
            }
        }
        // The hook lets go of what it held.
        if (hitPointGameobject != null) Destroy(hitPointGameobject, 0.5f);
        hitPointGameobject = null;
        isPullObject = false;
        isRopeThrow = false;
        startPulling = false;
        Invoke(nameof(AtOnce), 1f);
        CancelInvoke(nameof(StopPulling));
    }

    public void ActiveWheelCollider()
    {
        foreach (var w in wColliders) if (w != null) w.gameObject.SetActive(true);
        wColliders = Array.Empty<WheelCollider>();
        hittedGameobject = null;
    }

    public void AtOnce() => atOnce = true;

    public void LongJump()
    {
        if (!HandsFree) return;
        if (lookAtPoint != null) Face(lookAtPoint.position);
        // From a wall the jump leaps off it.
        isOnWall = false;
        anim?.SetTrigger(s_startJump);
        isLongJump = true;
        EnableDisableScrips(false);
        anim?.SetFloat(s_forward, 0f);
        if (jumpSnd != null) asource?.PlayOneShot(jumpSnd);
        Invoke(nameof(EndJump), 0.65f);
        ShowRayCaster(false);
    }

    public void EndJump()
    {
        isLongJump = false;
        isJumpEnd = true;
    }

    public void EndJump2()
    {
        isJumpEnd = false;
        EnableDisableScrips(true);
        anim?.SetTrigger(s_endJump);
    }

    /// <summary>The ground slam, called by the landing animation.</summary>
    public void JumpEffect()
    {
        var centre = downwardRaycaster != null ? downwardRaycaster.position : transform.position;
        if (longJumpLandEffect != null) ObjectPoolManager.Spawn(longJumpLandEffect, centre, Quaternion.Identity, 3f);
        RopeTargets.Slam(centre, SlamRadius, SlamDamage);
        if (jumpEndSnd != null) asource?.PlayOneShot(jumpEndSnd);
        ShowRayCaster(true);
    }

    public void GetHit()
    {
        if (hitParticle != null)
        {
            hitParticle.SetActive(false);
            hitParticle.SetActive(true);
        }
        anim?.SetTrigger(s_getHit);
        isLongJump = false;
        isJumpEnd = false;
        gethitStopper = false;
        CancelInvoke(nameof(JumpToGround));
        Invoke(nameof(JumpToGround), 0.2f);
        CancelInvoke(nameof(EndJump));
        CancelInvoke(nameof(EndJump2));
    }

    public void JumpToGround()
    {
        _vault?.Stop();
        EnableDisableScrips(true);
        isOnWall = false;
        isRopeThrow = false;
        isFly = false;
        CancelInvoke(nameof(RopeThrowCheck));
        anim?.SetTrigger(s_isGrounding);
        Trails?.SetActive(false);
        Upright();
        ClearRope();
        ShowRayCaster(true);
    }

    public void MoveUp()
    {
        if (isOnWall) StartCoroutine(MoveUpSteps());
    }

    IEnumerator MoveUpSteps()
    {
        anim?.SetTrigger(s_moveUp);
        yield return new WaitForSeconds(0.2f);
        transform.Translate(new Vector3(0f, 2f, 0f), Space.Self);
    }

    // ---- magic --------------------------------------------------------------------------------------------

    public void LaserOrBallThrow()
    {
        if (!MagicAllowed) return;
        FaceLook();
        int pick = Rng.Range(0, 2);
        Log.Debug("index1 :: " + pick);
        if (pick == 1)
        {
            anim?.SetTrigger(s_laser);
            SpawnMagic(1, 4f);
        }
        else
        {
            anim?.SetTrigger(s_ball);
            Invoke(nameof(SpawningDelayBall), 1.5f);
        }
    }

    public void AreaMagicThrow()
    {
        if (!MagicAllowed) return;
        FaceLook();
        int pick = Rng.Range(0, 2);
        Log.Debug("index2 :: " + pick);
        if (pick == 1)
        {
            anim?.SetTrigger(s_area2);
            SpawnMagic(3, 5f);
        }
        else
        {
            anim?.SetTrigger(s_area1);
            Invoke(nameof(SpawningDelayArea), 0.75f);
        }
    }

    public void SpawningDelayBall() => SpawnMagic(0, 3.5f);
    public void SpawningDelayArea() => SpawnMagic(2, 5f);

    /// <summary>Magic is cast standing: the hands are on the rope or the wall during the other powers.</summary>
    bool MagicAllowed => HandsFree && !IsPowerActive && !isRopeThrow;

    void FaceLook()
    {
        if (lookAtPoint != null) Face(lookAtPoint.position);
        Upright();
    }

    void SpawnMagic(int index, float lifeTime)
    {
        if ((uint)index >= (uint)magicParticleEffects.Length || (uint)index >= (uint)particlesSpawnPoints.Length) return;
        var template = magicParticleEffects[index];
        var at = particlesSpawnPoints[index];
        if (template == null || at == null) return;
        var copy = EngineObject.Instantiate(template, at.position, at.rotation);
        Destroy(copy, lifeTime);
    }

    // ---- shared steps -------------------------------------------------------------------------------------

    /// <summary>The hero's health component, gravity and on-foot controller on or off together.</summary>
    public void EnableDisableScrips(bool isEnable)
    {
        if (_health != null) _health.enabled = isEnable;
        if (_body != null) _body.useGravity = isEnable;
        // A hero who died meanwhile is not handed back his controls.
        if (_control != null) _control.enabled = isEnable && !(_health?.isDead ?? false);
    }

    void Face(Vector3 point)
    {
        if ((point - transform.position).LengthSquared() > 1e-6f) transform.LookAt(point);
    }

    /// <summary>Keeps only the yaw of the hero's rotation.</summary>
    void Upright()
    {
        var q = transform.rotation;
        q.X = 0f;
        q.Z = 0f;
        float len = MathF.Sqrt(q.Y * q.Y + q.W * q.W);
        transform.rotation = len > 1e-6f ? new Quaternion(0f, q.Y / len, 0f, q.W / len) : Quaternion.Identity;
    }

    // The line is laid in LateUpdate, after the animation has put the hand where it is this frame.
    void DrawRope(Vector3 to)
    {
        _ropeTo = to;
        _ropeShare = 1f;
        _ropeShown = true;
    }

    /// <summary>The rope shooting out of the hand until it reaches its target, over <paramref name="seconds"/>.</summary>
    void ReachOut(Vector3 to, float dt, float seconds)
    {
        _reach = MathF.Min(1f, _reach + dt / seconds);
        _ropeTo = to;
        _ropeShare = _reach;
        _ropeShown = true;
    }

    void ClearRope()
    {
        _ropeShown = false;
        if (lineRender == null) return;
        lineRender.positionCount = 2;
        lineRender.SetPosition(0, Vector3.Zero);
        lineRender.SetPosition(1, Vector3.Zero);
    }

    protected override void LateUpdate()
    {
        if (!_ropeShown || lineRender == null) return;
        if (!isRopeThrow) { ClearRope(); return; }
        var from = throwPoint != null ? throwPoint.position : transform.position;
        var to = Vector3.Lerp(from, _ropeTo, _ropeShare);
        lineRender.SetPosition(0, from);
        lineRender.SetPosition(1, to);
        if (_ropeMaterial != null) _ropeMaterial.mainTextureScale = new Vector2(Vector3.Distance(from, to) * 2f, 1f);
    }

    void ShowRayCaster(bool show)
    {
        if (RayCasterBtn != null) RayCasterBtn.hidden = !show;
    }
}
