using Brickhaven.Game.Level;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Ai;

/// <summary>
/// One person of the city: a fixed behaviour (wander, fight back, flee, shoot, police, dance), decided ten
/// times a second over the navigation mesh; hurt by the hero's fists, kicks and shots and killed by fast
/// vehicles; at death a ragdoll that is pushed away from the hero and leaves a money bag.
/// </summary>
public class AICharacterControl : Behaviour, IStealthVictim
{
    public enum CharacterAction { Fighter = 0, Runner = 1, Shooter = 2, PoliceManStatic = 3, PoliceMan = 4, Dancer = 5, Other = 6 }

    public NavMeshAgent agent { get; private set; } = null!;
    public ThirdPersonCharacter character { get; private set; } = null!;
    public CharacterAction charaterAction;
    /// <summary>Root of the ragdoll bones.</summary>
    public Transform? playerRoot;
    public AudioClip[] deathSoundClips = Array.Empty<AudioClip>();
    public Animator? h_animator;
    /// <summary>The target: always the hero.</summary>
    public Transform? player;
    public StatusInGame status = null!;
    public Vector3 randomDirection;
    /// <summary>At or below this distance an armed character brawls instead of shooting.</summary>
    public float fightrangeDistance = 2f;
    /// <summary>The gun an armed character fires (launcher 0).</summary>
    public WeaponController? weapon;
    /// <summary>The weapon shown in the hand.</summary>
    public SceneObject? WeaponObj;
    public Template? moneyBag;
    /// <summary>Set by an area activator: a static officer starts his pursuit.</summary>
    public bool activeEnemy;
    public Template? blood;
    /// <summary>Plays the hands-up shout.</summary>
    public AudioSource? audioSource;
    public float walkBlend;
    public float danceBlend;
    public bool isSlowMo;
    public bool isAttack;
    public bool isActive = true;
    public bool isBigHit;
    public Coroutine? myCouritine;
    public Quaternion targetlook = Quaternion.Identity;
    public bool isPlayerInRange;

    /// <summary>Seconds between two decisions.</summary>
    public const float DecisionInterval = 0.1f;
    /// <summary>How far a wanderer looks for its next destination.</summary>
    public const float WanderRadius = 200f;
    /// <summary>What a kick costs.</summary>
    public const float KickDamage = 105f;
    /// <summary>A vehicle kills above this speed (strictly).</summary>
    public const float VehicleKillSpeed = 4f;
    /// <summary>How long a fighter keeps at the hero after a hit.</summary>
    public const float AttackDuration = 8f;
    /// <summary>The time scale of a death shown in slow motion.</summary>
    public const float SlowMotionScale = 0.4f;
    /// <summary>Velocity change of the ragdoll's bodies at death: the strong push and the weak one.</summary>
    public const float StrongPush = 20f, WeakPush = 8f;
    /// <summary>Seconds the body lies before it goes.</summary>
    public const float BodyLifetime = 5f;
    /// <summary>Speeds the behaviours set on the agent.</summary>
    public const float PursuitSpeed = 6f, FleeSpeed = 7f, PanicSpeed = 6f;

    static readonly int s_walk = Animator.StringToHash("Walk"), s_dance = Animator.StringToHash("Dance"), s_isDance = Animator.StringToHash("isDance"),
        s_isAttack = Animator.StringToHash("isAttack"), s_isRun = Animator.StringToHash("isRun"), s_runOnfire = Animator.StringToHash("RunOnfire"),
        s_isShooter = Animator.StringToHash("isShooter"), s_walkInAttack = Animator.StringToHash("walkInAttack"), s_startFight = Animator.StringToHash("StartFight"),
        s_weaponOn = Animator.StringToHash("weaponOn"), s_onGameOver = Animator.StringToHash("onGameOver"), s_hit = Animator.StringToHash("Hit");

    WaitForSeconds? _wait;
    bool _started;
    RigidBody? _body;
    Collider? _collider;

    protected override void Start()
    {
        h_animator = GetComponent<Animator>();
        h_animator?.SetFloat(s_walk, walkBlend);
        agent = GetComponent<NavMeshAgent>()!;
        character = GetComponent<ThirdPersonCharacter>()!;
        status = GetComponent<StatusInGame>()!;
        _body = GetComponent<RigidBody>();
        _collider = GetComponent<CapsuleCollider>();
        isActive = true;
        if (charaterAction == CharacterAction.PoliceManStatic) player = Hero();
        else if (agent != null) agent.destination = RandomNavmeshLocation(WanderRadius);
        myCouritine = StartCoroutine(ChangePosition());
        _started = true;
    }

    /// <summary>
    /// Switched off and on again (a scene part hidden and shown, a group woken): switching the object off
    /// stopped the decisions, so they start again where they left off.
    /// </summary>
    protected override void OnEnable()
    {
        if (_started && isActive && !_dead && (myCouritine == null || myCouritine.isDone)) myCouritine = StartCoroutine(ChangePosition());
    }

    protected override void OnDestroy() => isActive = false;

    static Transform? Hero() => GameController.Instance != null ? GameController.Instance.MainPlayer : null;

    /// <summary>Sends a wanderer somewhere new.</summary>
    protected virtual void MuckAbout()
    {
        if (agent != null) agent.destination = RandomNavmeshLocation(WanderRadius);
    }

    /// <summary>The nearest walkable point to a random point within the radius; the world origin when there is none.</summary>
    public Vector3 RandomNavmeshLocation(float radius)
    {
        randomDirection = Rng.insideUnitSphere * radius + transform.position;
        return NavMesh.SamplePosition(randomDirection, out var hit, radius, 1) ? hit.position : Vector3.Zero;
    }

    public void playerFind()
    {
        if (GlobalConstant.isGameOver || GlobalConstant.isGameSuccess) { isActive = false; return; }
        player = Hero();
    }

    /// <summary>Every body under the ragdoll root physical (true) or kinematic (false), with its colliders on exactly when physical.</summary>
    public void DisableRagdoll(bool active)
    {
        var ragdoll = GetComponent<Ragdoll>();
        if (active) ragdoll?.SetRagdoll(true);
        if (playerRoot != null)
        {
            foreach (var rb in playerRoot.gameObject.GetComponentsInChildren<RigidBody>(true)) rb.isKinematic = !active;
            // The strike volumes on the hands are triggers: a fallen man throws no punches.
            foreach (var c in playerRoot.gameObject.GetComponentsInChildren<Collider>(true))
                c.enabled = active && !c.isTrigger;
        }
        if (!active) ragdoll?.SetRagdoll(false);
    }

    public void ResetStopingDistance()
    {
        if (agent != null) agent.stoppingDistance = 14f;
    }

    /// <summary>The decision sequence: one step every 0.1 s while the character is active.</summary>
    public IEnumerator ChangePosition()
    {
        _wait ??= new WaitForSeconds(DecisionInterval);
        while (isActive)
        {
            Decide();
            if (!isActive) yield break;
            yield return _wait;
        }
    }

    void Decide()
    {
        if (status.hp <= 0f)
        {
            Dead();
            isActive = false;
            return;
        }
        if (isAttack && player == null)
        {
            playerFind();
            if (!isActive) return;
        }
        switch (charaterAction)
        {
            case CharacterAction.Fighter:
                if (!isAttack) { if (agent != null) Wander(); }
                else
                {
                    CloseIn();
                    if (Arrived) { SetLocomotion(false); h_animator?.SetBool(s_walkInAttack, false); }
                    else { SetLocomotion(true); h_animator?.SetBool(s_walkInAttack, true); }
                }
                break;
            case CharacterAction.Runner:
                Wander();
                break;
            case CharacterAction.Shooter:
                if (!isAttack) Wander();
                else
                {
                    CloseIn();
                    if (Arrived) StanceChoice();
                    else if (StillFar) BreakOff();
                }
                GameOverCheck();
                break;
            case CharacterAction.PoliceMan:
                if (!isAttack) { if (status.hp > 0f) Wander(); }
                else
                {
                    CloseIn();
                    if (Arrived) { HandsUpPlay(); SetLocomotion(false); StanceChoice(); }
                    else if (StillFar) { HandsUpStop(); BreakOff(); }
                }
                GameOverCheck();
                break;
            case CharacterAction.PoliceManStatic:
                StaticOfficer();
                break;
            case CharacterAction.Dancer:
                if (!isAttack)
                {
                    h_animator?.SetBool(s_isDance, true);
                    h_animator?.SetFloat(s_dance, danceBlend);
                    if (agent != null) agent.speed = 0f;
                }
                break;
        }
    }

    void StaticOfficer()
    {
        if (activeEnemy && !isPlayerInRange && !GlobalConstant.isGameOver && player != null && agent != null)
        {
            isPlayerInRange = true;
            if (!agent.enabled) agent.enabled = true;
            agent.speed = PursuitSpeed;
            agent.Warp(transform.position);
            agent.destination = player.position;
            FacePlayer(100f);
            h_animator?.SetBool(s_isShooter, true);
            ShootingStance();
            if (StillFar) { HandsUpStop(); BreakOff(); }
        }
        if (!isPlayerInRange || player == null || agent == null) return;
        agent.destination = player.position;
        FacePlayer(10f);
        if (Arrived) { HandsUpPlay(); SetLocomotion(false); StanceChoice(); }
        else if (StillFar) { HandsUpStop(); BreakOff(); }
        if (GlobalConstant.isGameOver)
        {
            Wander();
            h_animator?.SetBool(s_onGameOver, true);
            isPlayerInRange = false;
        }
    }

    // ---- building blocks ----

    bool Arrived => agent != null && agent.remainingDistance <= agent.stoppingDistance;
    bool StillFar => agent != null && agent.remainingDistance > agent.stoppingDistance && !float.IsPositiveInfinity(agent.remainingDistance);

    void Wander()
    {
        if (agent == null) return;
        if (agent.remainingDistance <= agent.stoppingDistance) MuckAbout();
        else character.Move(agent.desiredVelocity / 2f, false, false);
    }

    void FacePlayer(float k)
    {
        if (player == null) return;
        // Turned about the vertical only: a hero on a higher floor must not tip the body over.
        var to = player.position - transform.position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f) return;
        targetlook = Quat.LookRotation(to);
        transform.rotation = Quaternion.Lerp(transform.rotation, targetlook, Math.Clamp(Time.deltaTime * k, 0f, 1f));
    }

    void CloseIn()
    {
        if (player == null || agent == null) return;
        agent.destination = player.position;
        FacePlayer(10f);
    }

    void MeleeStance()
    {
        GlobalConstant.isEnemyFight = true;
        h_animator?.SetBool(s_startFight, true);
        WeaponObj?.SetActive(false);
    }

    void ShootingStance()
    {
        WeaponObj?.SetActive(true);
        GlobalConstant.isEnemyFight = false;
        h_animator?.SetBool(s_startFight, false);
        h_animator?.SetBool(s_weaponOn, true);
        if (weapon == null) return;
        // A gun that woke before the hero was placed has no target yet: it takes the one this character chases.
        if (weapon.WeaponLists.Length > 0 && weapon.WeaponLists[0] is { AITargetFinder: null } gun && player != null) gun.AITargetFinder = player.gameObject;
        weapon.LaunchWeapon(0);
    }

    void StanceChoice()
    {
        if (player != null && Vector3.Distance(transform.position, player.position) <= fightrangeDistance) MeleeStance();
        else ShootingStance();
    }

    void BreakOff()
    {
        WeaponObj?.SetActive(false);
        h_animator?.SetBool(s_weaponOn, false);
        if (agent != null) agent.speed = PursuitSpeed;
        SetLocomotion(true);
    }

    void GameOverCheck()
    {
        if (!GlobalConstant.isGameOver) return;
        isAttack = false;
        h_animator?.SetBool(s_onGameOver, true);
    }

    /// <summary>
    /// Switches the locomotion component. Off, it no longer hands the animation's motion to the body, so
    /// the body stops where it stands instead of sliding on with its last step.
    /// </summary>
    void SetLocomotion(bool on)
    {
        if (character == null || character.enabled == on) return;
        character.enabled = on;
        if (!on && _body != null && !_body.isKinematic) _body.velocity = new Vector3(0f, _body.velocity.Y, 0f);
    }

    // ---- hits ----

    protected override void OnTriggerEnter(Collider other)
    {
        if (status == null || !enabled) return;
        if (other.CompareTag("fightingOrgan") && GlobalConstant.isAttack)
        {
            status.hp -= GlobalConstant.hitPower;
            if (status.hp <= 0f)
            {
                GlobalConstant.isEnemyFight = false;
                return;
            }
            Flinch();
            switch (charaterAction)
            {
                case CharacterAction.Fighter:
                case CharacterAction.Dancer:
                    WeaponObj?.SetActive(true);
                    isAttack = true;
                    AttackAnimControl(true);
                    GlobalConstant.isEnemyFight = true;
                    Invoke(nameof(MoveControlAfterAttack), AttackDuration);
                    break;
                case CharacterAction.Runner:
                    isAttack = true;
                    h_animator?.SetBool(s_isRun, true);
                    h_animator?.SetBool(s_isAttack, true);
                    h_animator?.SetBool(s_runOnfire, false);
                    if (agent != null) agent.speed = FleeSpeed;
                    break;
                case CharacterAction.Shooter:
                case CharacterAction.PoliceMan:
                    agent?.ResetPath();
                    isAttack = true;
                    h_animator?.SetBool(s_isShooter, true);
                    h_animator?.SetBool(s_runOnfire, false);
                    GlobalConstant.isEnemyFight = true;
                    break;
            }
        }
        if (other.CompareTag("Kick"))
        {
            status.hp -= KickDamage;
            isBigHit = true;
            isSlowMo = true;
        }
        // A living body's own volume is a trigger, so a vehicle meets it here rather than in a contact.
        if (other.CompareTag("Vehicle") || other.CompareTag("vehicle_collider")) VehicleHit(other.attachedRigidbody);
    }

    /// <summary>The blast of an explosive shot (the weapons' damage message).</summary>
    public void ApplyDamage(float amount)
    {
        if (status != null && float.IsFinite(amount)) status.hp -= amount;
    }

    /// <summary>A blow that lands shows: the body flinches.</summary>
    void Flinch() => h_animator?.SetTrigger(s_hit);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (status == null || !enabled) return;
        var other = collision.collider;
        if (other.CompareTag("fightingOrgan") && GlobalConstant.isAttack)
        {
            status.hp -= GlobalConstant.hitPower;
            if (status.hp <= 0f)
            {
                GlobalConstant.isEnemyFight = false;
                GlobalConstant.isAttack = false;
                Dead();
                return;
            }
        }
        if (!other.CompareTag("Vehicle") && !other.CompareTag("vehicle_collider")) return;
        VehicleHit(collision.rigidbody);
    }

    /// <summary>A vehicle's body met this character: above 4 units/s it kills, with blood; the hero's own counts and slows time.</summary>
    void VehicleHit(RigidBody? rb)
    {
        // Already dying: a second contact of the same car is the same accident, counted once.
        if (status.hp <= 0f) return;
        if (rb == null || !(HitSpeed(rb) > VehicleKillSpeed)) return;
        if (transform.childCount > 0 && blood != null && ObjectPoolManager.Instance != null)
        {
            var at = transform.GetChild(0);
            ObjectPoolManager.Instance.Instantiate(blood, at.position, at.rotation, 1f);
            isBigHit = true;
        }
        var vehicle = rb.gameObject.GetComponent<AIVehicle>();
        if (vehicle != null && vehicle.vehicleStatus == VehicleStatus.Player)
        {
            GlobalConstant.policeManActive = true;
            isBigHit = true;
            isSlowMo = true;
            CountRoadKill();
        }
        status.hp = 0f;
    }

    /// <summary>The vehicle's speed as it struck (the contact has already slowed it a little).</summary>
    static float HitSpeed(RigidBody rb) => MathF.Max(rb.velocity.Length(), rb.velocityAtStepStart.Length());

    static void CountRoadKill() => AchievementUpdater.Instance.Add(RoadKillAchievement, 1);

    public const string RoadKillAchievement = "KILL 100 PEOPLE";

    // ---- alarms and calming ----

    public void HandsUpPlay()
    {
        if (audioSource != null && !audioSource.isPlaying) audioSource.Play();
    }

    public void HandsUpStop()
    {
        if (audioSource != null && audioSource.isPlaying) audioSource.Stop();
    }

    /// <summary>The alarm: gunfire nearby, or the police after the hero.</summary>
    public void RunOnFire()
    {
        if (status == null || status.hp <= 0f) return;
        switch (charaterAction)
        {
            case CharacterAction.Fighter:
            case CharacterAction.Runner:
                if (!GlobalConstant.isOnVehicle)
                {
                    h_animator?.SetBool(s_runOnfire, true);
                    if (agent != null) agent.speed = PanicSpeed;
                }
                break;
            case CharacterAction.Shooter:
                if (!GlobalConstant.policeManActive) Arm();
                break;
            case CharacterAction.PoliceMan:
                Arm();
                break;
        }
    }

    void Arm()
    {
        agent?.ResetPath();
        isAttack = true;
        h_animator?.SetBool(s_isShooter, true);
        h_animator?.SetBool(s_runOnfire, false);
    }

    /// <summary>A fighter calms down (called by name 8 s after a hit).</summary>
    public void MoveControlAfterAttack()
    {
        GlobalConstant.isEnemyFight = false;
        SetLocomotion(true);
        WeaponObj?.SetActive(false);
        if (agent != null) agent.speed = FleeSpeed;
        isAttack = false;
        AttackAnimControl(false);
        if (agent == null) return;
        agent.enabled = true;
        agent.ResetPath();
        MuckAbout();
    }

    public void AttackAnimControl(bool h_attack)
    {
        h_animator?.SetBool(s_isAttack, h_attack);
        h_animator?.SetBool(s_isRun, !h_attack);
        h_animator?.SetBool(s_runOnfire, !h_attack);
        h_animator?.SetBool(s_isDance, !h_attack);
        if (charaterAction == CharacterAction.Dancer) charaterAction = CharacterAction.Fighter;
    }

    // ---- death ----

    protected override void Update()
    {
        if (status != null && status.hp <= 0f)
        {
            Dead();
            isActive = false;
        }
    }

    bool _dead;

    public void Dead()
    {
        if (_dead) return;
        _dead = true;
        if (myCouritine != null) StopCoroutine(myCouritine);
        WeaponObj?.SetActive(false);
        if (isSlowMo)
        {
            Time.timeScale = SlowMotionScale;
            isSlowMo = false;
        }
        if (_body != null) _body.isKinematic = false;
        if (_collider != null) _collider.isTrigger = false;
        if (h_animator != null) h_animator.enabled = false;
        if (character != null) character.enabled = false;
        DisableRagdoll(true);
        player = Hero();
        if (GlobalConstant.isStealthAttack) GlobalConstant.isStealthAttack = false;
        else if (player != null)
        {
            float push = isBigHit ? StrongPush : WeakPush;
            isBigHit = false;
            var from = player.position;
            foreach (var rb in gameObject.GetComponentsInChildren<RigidBody>())
            {
                var d = rb.position - from;
                if (d.LengthSquared() > 1e-8f) rb.AddForce(Vector3.Normalize(d) * push, ForceMode.VelocityChange);
            }
        }
        if (deathSoundClips.Length > 0 && GetComponent<AudioSource>() is { } source)
        {
            source.clip = deathSoundClips[Rng.Range(0, deathSoundClips.Length)];
            source.Play();
        }
        if (agent != null) { agent.enabled = false; Destroy(agent); }
        enabled = false;
        Destroy(this);
        Destroy(gameObject, BodyLifetime);
        if (moneyBag != null) moneyBag.Instantiate(transform.position, transform.rotation);
    }
}
