using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Player;

/// <summary>
/// The hero's punches and kicks: each turns him toward the view, plays a timed attack, opens the attack
/// window in which his fists and feet hurt people, switches the kicking foot's collider on for kicks and
/// closes everything again by delayed calls. Touch-mode kicks come from a small allowance.
/// </summary>
public class FightController : Behaviour
{
    public Animator? animator;
    public AudioClip[] punchSound = Array.Empty<AudioClip>();
    public AudioClip[] kickSound = Array.Empty<AudioClip>();
    public AudioSource? source;
    public Camera? TPSCamera;
    public int runStateHash = Animator.StringToHash("Base Layer.Run");
    public Collider? KickCollider;
    public int[] kickAnimStateSequence = { 0, 1 };
    public bool isPress;
    public int animstate;

    /// <summary>Seconds of a punch and of a kick, and when their sounds fall.</summary>
    public const float PunchTime = 1.4f, KickTime = 0.9f;
    public const float PunchSound1At = 0.6f, PunchSound2At = 1.2f, KickSoundAtKeys = 0.6f, KickSoundAtTouch = 0.5f;

    ThirdPersonUserControl? _control;

    static readonly int s_isPunch = Animator.StringToHash("isPunch");
    static readonly int s_isPunch2 = Animator.StringToHash("isPunch2");
    static readonly int s_isKick = Animator.StringToHash("isKick");
    static readonly int s_isKick2 = Animator.StringToHash("isKick2");

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        source = GetComponent<AudioSource>();
        TPSCamera = Camera.main;
        GlobalConstant.isWalkOnWater = false;
        _control = GetComponent<ThirdPersonUserControl>();
    }

    protected override void FixedUpdate()
    {
        // The fists belong to the hero on foot: while something else holds him (death, a take-down, the
        // rope) the on-foot controller is off and no new blow starts.
        if (_control != null && !_control.enabled) return;
        var mode = GameControl.manager != null ? GameControl.manager.controlMode : ControlMode.simple;
        if (mode == ControlMode.simple)
        {
            // The keyboard scheme's fight keys work with the fists in hand, as the phone layout shows its
            // punch and kick buttons only then (the left mouse button also holds the fire key).
            if (GlobalConstant.isShootControlOn) return;
            if (Input.GetKey(KeyCode.X) && !isPress)
            {
                FaceTheCamera();
                Punch();
            }
            if (Input.GetKey(KeyCode.Z) && !isPress)
            {
                Log.Debug("caling here for kick press key borad input");
                FaceTheCamera();
                animstate = ChooseKick();
                Kick(animstate, KickSoundAtKeys);
                if (animstate == 0)
                {
                    kickSoundPlay();
                    kickSoundPlay();
                }
            }
        }
        else if (mode == ControlMode.touch)
        {
            if (Input.GetButtonDownThisStep("punch") && !isPress)
            {
                FaceTheCamera();
                Punch();
            }
            if (Input.GetButtonDownThisStep("kick") && !isPress)
            {
                if (GlobalConstant.totalHaveKicks <= 0)
                {
                    GameUI.Instance?.ShowKicksPanel();
                    return;
                }
                GlobalConstant.totalHaveKicks -= 1;
                animstate = ChooseKick();
                FaceTheCamera();
                Kick(animstate, KickSoundAtTouch);
            }
        }
    }

    int ChooseKick()
    {
        var seq = kickAnimStateSequence;
        return seq.Length == 0 ? 0 : seq[Rng.Range(0, seq.Length)];
    }

    /// <summary>The same turn toward the view as the on-foot controller's aim.</summary>
    void FaceTheCamera()
    {
        var cam = TPSCamera != null ? TPSCamera : Camera.main;
        if (cam == null) return;
        float camYaw = Quat.ToEuler(cam.transform.rotation).Y;
        transform.rotation = Quat.Slerp(transform.rotation, Quat.Euler(0f, camYaw + 10f, 0f), Time.deltaTime * 100f);
    }

    void Punch()
    {
        isPress = true;
        animator?.SetBool(s_isPunch, true);
        Invoke(nameof(PunchSoundPlay1), PunchSound1At);
        Invoke(nameof(PunchSoundPlay2), PunchSound2At);
        Invoke(nameof(PunchStop), PunchTime);
        GlobalConstant.isAttack = true;
    }

    void Kick(int variant, float soundDelay)
    {
        if (KickCollider != null) KickCollider.enabled = true;
        isPress = true;
        animator?.SetBool(variant == 1 ? s_isKick2 : s_isKick, true);
        Invoke(nameof(kickSoundPlay), soundDelay);
        Invoke(variant == 1 ? nameof(KickStop2) : nameof(KickStop), KickTime);
        GlobalConstant.isAttack = true;
    }

    public void PunchSoundPlay1() => PlayRandom(punchSound, 1f);
    public void PunchSoundPlay2() => PlayRandom(punchSound, 1f);
    public void kickSoundPlay() => PlayRandom(kickSound, 1f);

    void PlayRandom(AudioClip[] clips, float volume)
    {
        if (source == null || clips.Length == 0) return;
        source.PlayOneShot(clips[Rng.Range(0, clips.Length)], volume);
    }

    public void PunchStop()
    {
        animator?.SetBool(s_isPunch, false);
        isPress = false;
        GlobalConstant.isAttack = false;
    }

    public void PunchStop2()
    {
        animator?.SetBool(s_isPunch2, false);
        isPress = false;
        GlobalConstant.isAttack = false;
    }

    public void KickStop()
    {
        if (KickCollider != null) KickCollider.enabled = false;
        animator?.SetBool(s_isKick, false);
        isPress = false;
        GlobalConstant.isAttack = false;
    }

    public void KickStop2()
    {
        if (KickCollider != null) KickCollider.enabled = false;
        animator?.SetBool(s_isKick2, false);
        isPress = false;
        GlobalConstant.isAttack = false;
    }
}
