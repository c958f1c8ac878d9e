/*
 * Turns a desired world-space move into animation, and the animation back into motion of the body.
 * Move is the entry point for each physics step: it probes the ground, turns the character,
 * handles a jump or the air, settles the crouch and then feeds the animator. OnAnimatorMove later
 * converts the animation's step into body velocity, but only while m_IsGrounded holds.
 * CheckGroundStatus and a jump write that flag and later stages read it, so the order inside Move
 * matters. Start must have run first, since it fetches the components and records the standing
 * capsule.
 */
using Brickhaven.Game.State;

namespace Brickhaven.Game.Player;

/// <summary>
/// The root-motion mover shared by the hero and the city's people: turns a desired move into animator
/// parameters, lets the animator move the body while grounded, adds extra gravity in the air, shrinks the
/// capsule while crouching and plays footsteps.
/// </summary>
public class ThirdPersonCharacter : Behaviour
{
    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    public float m_JumpPower = 12f;
    public float m_GravityMultiplier = 2f;
    /// <summary>
    /// Fraction of a run cycle added to the animation phase before UpdateAnimator decides which leg
    /// leads.
    /// </summary>
    public float m_RunCycleLegOffset = 0.2f;
    public float m_MoveSpeedMultiplier = 1f;
    public float m_AnimSpeedMultiplier = 1f;
    /// <summary>
    /// Length of the downward probe. It changes at run time: HandleAirborneMovement shortens it
    /// during a rise and otherwise restores the value that Start saved.
    /// </summary>
    public float m_GroundCheckDistance = 0.1f;

    public RigidBody m_Rigidbody = null!;
    public Animator m_Animator = null!;
    public bool m_IsGrounded;
    public float m_OrigGroundCheckDistance;
    public const float k_Half = 0.5f;
    public float m_TurnAmount;
    public float m_ForwardAmount;
    public Vector3 m_GroundNormal;
    public float m_CapsuleHeight;
    public Vector3 m_CapsuleCenter;
    public CapsuleCollider m_Capsule = null!;
    public bool m_Crouching;

    /// <summary>
    /// Amount m_StepCycle must gain between two footsteps. The cycle grows by time multiplied by
    /// move length, so at full input a value of 5 means five seconds of movement.
    /// </summary>
    public float m_StepInterval = 5f;
    public bool footsSoundActive = true;
    public AudioClip[] m_FootstepSounds = Array.Empty<AudioClip>();
    public AudioClip[] m_FootStepWater = Array.Empty<AudioClip>();
    public float m_StepCycle;
    public float m_NextStep;
    public bool m_Jumping;
    public AudioSource m_AudioSource = null!;
    public SceneObject? swimingSoundSource;

    /// <summary>Vertical speed above which an airborne body counts as rising.</summary>
    public const float RisingSpeed = 0.1f;

    static readonly int s_Forward = Animator.StringToHash("Forward");
    static readonly int s_Turn = Animator.StringToHash("Turn");
    static readonly int s_Crouch = Animator.StringToHash("Crouch");
    static readonly int s_OnGround = Animator.StringToHash("OnGround");
    static readonly int s_Jump = Animator.StringToHash("Jump");
    static readonly int s_JumpLeg = Animator.StringToHash("JumpLeg");

    protected override void Start()
    {
        m_AudioSource = GetComponent<AudioSource>()!;
        m_Animator = GetComponent<Animator>()!;
        m_Rigidbody = GetComponent<RigidBody>()!;
        m_Capsule = GetComponent<CapsuleCollider>()!;
        // The standing size is recorded before any crouch can halve it; ScaleCapsuleForCrouching
        // restores from these two values.
        m_CapsuleHeight = m_Capsule.height;
        m_CapsuleCenter = m_Capsule.center;
        m_StepCycle = 0f;
        m_NextStep = 0f;
        // Contacts must not tip or spin the body, so turning is left to ApplyExtraTurnRotation and
        // the animation.
        m_Rigidbody.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
        // Standing on the ground from the start: a character that is moved by its animation before it is
        // first told to move (a guard woken at his post) must not count as airborne.
        if (m_Animator != null) CheckGroundStatus();
    }

    /// <summary>Called once per physics step by the controlling component.</summary>
    public void Move(Vector3 move, bool crouch, bool jump)
    {
        if (m_Animator == null) return;
        // Only long input is cut: (1, 1) on two axes has length 1.41 and becomes (0.71, 0.71),
        // while a half-pushed stick keeps its slower 0.5.
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        move = transform.InverseTransformDirection(move);
        // Has to precede the projection, which uses the normal found here. In the air that normal
        // is straight up, so the projection only strips the vertical part.
        CheckGroundStatus();
        move = Vec3.ProjectOnPlane(move, m_GroundNormal);
        // Signed angle to the target in radians: 0 for straight ahead, about 1.57 for a move to
        // the right, and 0 again for no input, so an idle character does not turn.
        m_TurnAmount = MathF.Atan2(move.X, move.Z);
        m_ForwardAmount = move.Z;

        ApplyExtraTurnRotation();

        // A jump clears m_IsGrounded in here, so the crouch and animator stages below already
        // treat the character as airborne in the same step.
        if (m_IsGrounded) HandleGroundedMovement(crouch, jump);
        else HandleAirborneMovement();

        ScaleCapsuleForCrouching(crouch);
        PreventStandingInLowHeadroom();
        UpdateAnimator(move);
    }

    void ScaleCapsuleForCrouching(bool crouch)
    {
        if (m_IsGrounded && crouch)
        {
            if (m_Crouching) return;
            // Halving height and centre together keeps the feet in place: height 1.8 with centre
            // 0.9 becomes 0.9 with 0.45, and the bottom stays at 0. The m_Crouching test above
            // stops a held crouch from halving again each step.
            m_Capsule.height = m_Capsule.height / 2f;
            m_Capsule.center = m_Capsule.center / 2f;
            m_Crouching = true;
        }
        else
        {
            // Under a low ceiling the capsule keeps its present size, and standing up is tried
            // again on the next step.
            if (HeadroomBlocked())
            {
                m_Crouching = true;
                return;
            }
            m_Capsule.height = m_CapsuleHeight;
            m_Capsule.center = m_CapsuleCenter;
            m_Crouching = false;
        }
    }

    void PreventStandingInLowHeadroom()
    {
        if (!m_Crouching && HeadroomBlocked()) m_Crouching = true;
    }

    bool HeadroomBlocked()
    {
        float r = m_Capsule.radius * k_Half;
        // Sweeps a sphere of half the capsule radius upward through the standing height, not the
        // current one, so a crouched character learns whether he would fit upright. Triggers are
        // ignored, as they block nothing.
        var ray = new Ray(m_Rigidbody.position + Vec3.up * r, Vec3.up);
        float crouchHeight = m_CapsuleHeight - r;
        return Physics.SphereCast(ray, r, out _, crouchHeight, Physics.AllLayers, QueryTriggerInteraction.Ignore);
    }

    void UpdateAnimator(Vector3 move)
    {
        if (m_Animator == null) return;
        float dt = Time.deltaTime;
        m_Animator.SetFloat(s_Forward, m_ForwardAmount, 0.1f, dt);
        m_Animator.SetFloat(s_Turn, m_TurnAmount, 0.1f, dt);
        m_Animator.SetBool(s_Crouch, m_Crouching);
        m_Animator.SetBool(s_OnGround, m_IsGrounded);
        if (!m_IsGrounded) m_Animator.SetFloat(s_Jump, m_Rigidbody.velocity.Y);

        float runCycle = Mathf.Repeat(m_Animator.GetCurrentAnimatorStateInfo(0).normalizedTime + m_RunCycleLegOffset, 1f);
        // Picks the leading leg from the phase: a normalized time of 3.4 plus 0.2 wraps to 0.6,
        // past the half, so the sign is negative. The value is only sent on the ground, so it
        // stays fixed through a jump.
        float jumpLeg = (runCycle < k_Half ? 1f : -1f) * m_ForwardAmount;
        if (m_IsGrounded) m_Animator.SetFloat(s_JumpLeg, jumpLeg);

        if (!m_Crouching) ProgressStepCycle(move.Length());

        m_Animator.speed = m_IsGrounded && move.Length() > 0f ? m_AnimSpeedMultiplier : 1f;
    }

    void ProgressStepCycle(float speed)
    {
        // A body at rest adds nothing, even with the stick pushed. Both counters start at 0, so
        // the first moving step sounds at once.
        if (m_Rigidbody.velocity.Length() > 0f) m_StepCycle += Time.fixedDeltaTime * speed;
        if (!(m_StepCycle > m_NextStep)) return;
        m_NextStep = m_StepCycle + m_StepInterval;
        if (footsSoundActive) PlayFootStepAudio();
    }

    void PlayFootStepAudio()
    {
        AudioClip[] list;
        if (m_IsGrounded && !GlobalConstant.isSwmming && !GlobalConstant.isWalkOnWater) list = m_FootstepSounds;
        else if (GlobalConstant.isWalkOnWater && !GlobalConstant.isSwmming) list = m_FootStepWater;
        else return;
        // Slot 0 holds the clip played last, so a second one is needed to choose from; with
        // exactly two they alternate.
        if (list == null || list.Length < 2 || m_AudioSource == null) return;
        // Pick from 1..n-1 and swap the played clip to the front so it is never picked twice in a row.
        int n = Rng.Range(1, list.Length);
        m_AudioSource.clip = list[n];
        m_AudioSource.PlayOneShot(m_AudioSource.clip);
        list[n] = list[0];
        list[0] = m_AudioSource.clip;
    }

    void HandleAirborneMovement()
    {
        // Only the surplus is added, since the body's own gravity already acts: a multiplier of 2
        // adds one more gravity, and 1 adds nothing.
        Vector3 extraGravity = Physics.gravity * m_GravityMultiplier - Physics.gravity;
        m_Rigidbody.AddForce(extraGravity);
        // Only a body on its way up (a jump) probes short; one that has come to rest must find the ground again.
        m_GroundCheckDistance = m_Rigidbody.velocity.Y > RisingSpeed ? 0.01f : m_OrigGroundCheckDistance;
    }

    void HandleGroundedMovement(bool crouch, bool jump)
    {
        if (jump && !crouch && m_Animator.GetCurrentAnimatorStateInfo(0).IsName("Grounded"))
        {
            var v = m_Rigidbody.velocity;
            // Replaces the vertical speed and keeps the horizontal run-up. Clearing m_IsGrounded
            // next stops OnAnimatorMove from overwriting that run-up with the animation's step.
            m_Rigidbody.velocity = new Vector3(v.X, m_JumpPower, v.Z);
            m_IsGrounded = false;
            m_Animator.applyRootMotion = false;
            m_GroundCheckDistance = 0.1f;
        }
    }

    void ApplyExtraTurnRotation()
    {
        // The angle in radians scales the rate, so sharper turns go faster: standing with the
        // target at the right gives 1.57 * 180, about 283 degrees per second.
        float turnSpeed = Mathf.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, m_ForwardAmount);
        transform.Rotate(0f, m_TurnAmount * turnSpeed * Time.deltaTime, 0f);
    }

    protected override void OnAnimatorMove()
    {
        if (!enabled || m_Rigidbody == null) return;
        if (m_IsGrounded && Time.deltaTime > 0f)
        {
            if (m_Rigidbody.isKinematic)
            {
                // A kinematic body has no velocity to set: the animation's step moves it directly.
                var d = m_Animator.deltaPosition * m_MoveSpeedMultiplier;
                d.Y = 0f;
                if (d.LengthSquared() > 0f) transform.position += d;
                return;
            }
            // Speed is the animation's step over its time: 0.03 m in 0.02 s gives 1.5 m/s. The
            // vertical speed is kept so gravity still works, and the test above avoids dividing by
            // a zero time step.
            Vector3 v = m_Animator.deltaPosition * m_MoveSpeedMultiplier / Time.deltaTime;
            v.Y = m_Rigidbody.velocity.Y;
            m_Rigidbody.velocity = v;
        }
    }

    void CheckGroundStatus()
    {
        // The ray starts 0.1 above the pivot, so a length of 0.1 just reaches the feet, and the
        // 0.01 used while rising ends well above them.
        if (Physics.Raycast(transform.position + Vec3.up * 0.1f, Vec3.down, out RaycastHit hit, m_GroundCheckDistance))
        {
            m_GroundNormal = hit.normal;
            m_IsGrounded = true;
            m_Animator.applyRootMotion = true;
        }
        else
        {
            m_IsGrounded = false;
            m_GroundNormal = Vec3.up;
            m_Animator.applyRootMotion = false;
        }
    }
}
