/*
 * Reads the keyboard or touch controls and ends each physics step with one Move call on the
 * ThirdPersonCharacter. Update runs per frame and latches the jump press, while FixedUpdate
 * settles the weapon pose, running and weapon switching before it builds the camera-relative move.
 * Gun control, the current gun and the aiming state live in GlobalConstant, and CurrrentGun
 * indexes both the gun models and the muzzle flashes. The firing branches can return early, which
 * skips everything after them, the movement included.
 */
using Brickhaven.Game.State;

namespace Brickhaven.Game.Player;

/// <summary>Muzzle flash and fire interval of one gun.</summary>
public class FireMuzzulle
{
    public SceneObject? firMuzzul;
    public float fireRate = 0.1f;
}

/// <summary>
/// Turns the controls into the hero's movement and actions on foot: movement relative to the camera,
/// jump latch, fast running on stamina, dancing, gym exits, crouch, and switching between fight and gun control.
/// </summary>
public class ThirdPersonUserControl : Behaviour
{
    public ThirdPersonCharacter? m_Character;
    public Transform? m_Cam;
    public Vector3 m_CamForward;
    public Vector3 m_Move;
    public bool m_Jump;
    public Camera? TPSCamera;
    public Transform? cameraTransform { get; set; }
    public Animator? animator;
    /// <summary>
    /// Indexed by CurrrentGun, as firMuzzules is, so both arrays must list the guns in the same
    /// order.
    /// </summary>
    public SceneObject?[] GunsObjects = Array.Empty<SceneObject?>();
    public TouchControls? touchControl;
    public SceneObject? FireBtn, SwitchControlFire, SwitchControlFight, Punch, Kick;
    public FireMuzzulle[] firMuzzules = Array.Empty<FireMuzzulle>();
    /// <summary>
    /// Update shows entries 0 and 1 for the bicep exercise and entry 2 for the weight exercise;
    /// LeaveExercise hides them all.
    /// </summary>
    public SceneObject?[] gymEquipment = Array.Empty<SceneObject?>();
    public SceneObject? swimingSoundSource;
    /// <summary>
    /// The two values SetRun writes into the character's m_MoveSpeedMultiplier, which scales the
    /// animation's step on the ground.
    /// </summary>
    public float normalSpeed = 1f;
    public float fastSpeed = 1.6f;
    public float h;
    public float v;
    public bool isRun;
    public bool gunHide;
    /// <summary>
    /// Holds the time of the latest flash; FireTiming adds the gun's fireRate to it to know when
    /// the next one is due.
    /// </summary>
    public float nextFireTime;

    static readonly int s_isReloading = Animator.StringToHash("isReloading");
    static readonly int s_isSMpistol = Animator.StringToHash("isSMpistol");
    static readonly int s_isSMGun = Animator.StringToHash("isSMGun");
    static readonly int s_isDance = Animator.StringToHash("isDance");
    static readonly int s_isPistol = Animator.StringToHash("isPistol");
    static readonly int s_isShooting = Animator.StringToHash("isShooting");
    static readonly int s_isRunFast = Animator.StringToHash("isRunFast");
    static readonly int s_exbicep = Animator.StringToHash("exbicep");
    static readonly int s_exweight = Animator.StringToHash("exweight");
    static readonly int s_exrunning = Animator.StringToHash("exrunning");

    protected override void Start()
    {
        // These flags are static and outlive the component, so they are set anew for each start.
        GlobalConstant.isReloadingTime = false;
        touchControl = EngineObject.FindObjectOfType<TouchControls>();
        GlobalConstant.isShootControlOn = GlobalConstant.GameMode == GameMode.Shooting;
        GlobalConstant.shootPos = false;
        animator = GetComponent<Animator>();
        var main = Camera.main;
        if (main != null)
        {
            m_Cam = main.transform;
            TPSCamera = main;
        }
        m_Character = GetComponent<ThirdPersonCharacter>();
        // Comes last because ShootControl uses the animator and touch controls found above.
        if (GlobalConstant.GameMode == GameMode.Shooting) ShootControl();
    }

    /// <summary>The shooting-mode set-up: guns drawn from the start.</summary>
    public void ShootControl()
    {
        GlobalConstant.isChangeControllToFire = true;
        // The gun must be chosen before ShowOnlyCurrentGun, which shows whatever CurrrentGun
        // names.
        GlobalConstant.CurrrentGun = FirstBoughtGun();
        GlobalConstant.isShootControlOn = true;
        ShowOnlyCurrentGun();
        touchControl?.SetZoneActive(0, true);
        if (GlobalConstant.isPistol) animator?.SetBool(s_isSMpistol, true);
        else animator?.SetBool(s_isSMGun, false);
    }

    /// <summary>The gun drawn first: the one equipped in the showroom if owned, else the first bought.</summary>
    static int FirstBoughtGun() => Brickhaven.Game.Stores.GunChoice.First(Data.Instance.GetPurchaseGunsList());

    protected override void Update()
    {
        animator?.SetBool(s_isReloading, GlobalConstant.isReloadingTime);
        var mode = GameControl.manager != null ? GameControl.manager.controlMode : ControlMode.simple;
        // A press is reported for a single frame, and several frames can pass between physics
        // steps. The latch holds it until FixedUpdate reaches its end, even when a firing step
        // returns early.
        if (!m_Jump && (mode == ControlMode.simple || mode == ControlMode.touch))
            m_Jump = Input.GetButtonDown("Jump");
        // The activeSelf test limits the switch to the first frame after the flag is set.
        if (GlobalConstant.isBicepEquipment && gymEquipment.Length > 1 && gymEquipment[0] != null && !gymEquipment[0]!.activeSelf)
        {
            gymEquipment[0]!.SetActive(true);
            gymEquipment[1]?.SetActive(true);
        }
        if (GlobalConstant.isWeightEquipment && gymEquipment.Length > 2 && gymEquipment[2] != null && !gymEquipment[2]!.activeSelf)
            gymEquipment[2]!.SetActive(true);
    }

    void FaceTheAim()
    {
        var main = Camera.main;
        if (main == null) return;
        float camYaw = Quat.ToEuler(main.transform.rotation).Y;
        // Only the camera's yaw is used, so looking up or down does not tilt the hero. He is
        // turned 10 degrees past it: a camera at 90 gives 100.
        var want = Quat.Euler(0f, camYaw + 10f, 0f);
        transform.rotation = Quat.Slerp(transform.rotation, want, Time.deltaTime * 100f);
    }

    /// <summary>Holds the hero still through the first-shot delay, then blinks the muzzle flash; false ends the step.</summary>
    bool FireTiming()
    {
        // The gun counts the delay down while it is asked to fire; counting it here as well would halve it.
        if (GlobalConstant.firtFireTime >= 0f) return false;
        var fm = Muzzle();
        // A gun without a flash entry still counts as fired, so the caller goes on to the
        // movement.
        if (fm == null) return true;
        // With a fireRate of 0.1 and steps of 0.02 s, the flash is lit for one step and dark until
        // more than 0.1 s has passed. While reloading the timer runs on but the flash stays dark.
        if (Time.time > nextFireTime + fm.fireRate)
        {
            nextFireTime = Time.time;
            fm.firMuzzul?.SetActive(!GlobalConstant.isReloadingTime);
        }
        else fm.firMuzzul?.SetActive(false);
        return true;
    }

    /// <summary>
    /// The cast to uint checks both ends at once: -1 becomes a huge number and fails the
    /// comparison, giving null instead of an index error.
    /// </summary>
    FireMuzzulle? Muzzle()
        => (uint)GlobalConstant.CurrrentGun < (uint)firMuzzules.Length ? firMuzzules[GlobalConstant.CurrrentGun] : null;

    void HideMuzzle() => Muzzle()?.firMuzzul?.SetActive(false);

    void LeaveExercise()
    {
        // The flags must go down along with the equipment, or Update would switch it on again in
        // the next frame.
        GlobalConstant.isWeightEquipment = false;
        GlobalConstant.isBicepEquipment = false;
        foreach (var g in gymEquipment) g?.SetActive(false);
        animator?.SetBool(s_exbicep, false);
        animator?.SetBool(s_exweight, false);
        animator?.SetBool(s_exrunning, false);
        touchControl?.SetZoneActive(10, false);
        touchControl?.SetStickActive(0, true);
    }

    void UpdateSwimSound()
    {
        swimingSoundSource?.SetActive(GlobalConstant.isSwmming && (h > 0f || v > 0f));
    }

    /// <summary>
    /// Call it after the axes are read and before the move is built: running forces v to 1, so the
    /// hero runs forward at full input even with the stick released.
    /// </summary>
    void SetRun(bool running)
    {
        animator?.SetBool(s_isRunFast, running);
        if (running) v = 1f;
        if (m_Character != null) m_Character.m_MoveSpeedMultiplier = running ? fastSpeed : normalSpeed;
        isRun = running;
        GlobalConstant.isFastRunnig = isRun;
    }

    void SetWeaponParam(bool on)
    {
        // Pistols and other guns have separate aim parameters; isPistol chooses which one is set,
        // and the other is left alone.
        animator?.SetBool(GlobalConstant.isPistol ? s_isPistol : s_isShooting, on);
    }

    protected override void FixedUpdate()
    {
        if (GlobalConstant.GameMode == GameMode.Shooting) FaceTheAim();
        var mode = GameControl.manager != null ? GameControl.manager.controlMode : ControlMode.simple;
        // A control mode other than simple or touch skips both branches, so h and v keep their
        // last values for the movement below.
        if (mode == ControlMode.simple)
        {
            if (Input.GetKey(KeyCode.L)) LeaveExercise();
            animator?.SetBool(s_isDance, Input.GetKey(KeyCode.K));
            if (GlobalConstant.isShootControlOn) ShowOnlyCurrentGun();
            h = Input.GetAxis("Horizontal");
            v = Input.GetAxis("Vertical");
            UpdateSwimSound();
            // The keyboard scheme aims only with the guns drawn, as the phone layout shows its fire button
            // only then (with the fists the left mouse button, which also holds this key, punches).
            if (Input.GetKey(KeyCode.V) && GlobalConstant.isShootControlOn)
            {
                SetWeaponParam(true);
                GlobalConstant.shootPos = true;
                FaceTheAim();
                // During the first-shot delay the step ends here, without a Move call, so running,
                // weapon switching and the jump latch all wait.
                if (!FireTiming()) return;
            }
            else
            {
                SetWeaponParam(false);
                GlobalConstant.shootPos = false;
                HideMuzzle();
            }
            SetRun(Input.GetKey(KeyCode.LeftShift) && GlobalConstant.playerStamina > 0f);
            // Held rather than pressed, so the same state is set again each step. T is tested
            // afterwards and wins if both arrive in one step.
            if (Input.GetKey(KeyCode.B))
            {
                GlobalConstant.CurrrentGun = FirstBoughtGun();
                GlobalConstant.isShootControlOn = true;
                GlobalConstant.isChangeControllToFire = true;
                ShowOnlyCurrentGun();
                SetZones(gun: true);
            }
            if (Input.GetKeyDownThisStep(KeyCode.T))
            {
                GlobalConstant.isShootControlOn = false;
                HideAllGuns();
                SetZones(gun: false);
            }
        }
        else if (mode == ControlMode.touch)
        {
            if (Input.GetButton("ExerciseExit")) LeaveExercise();
            animator?.SetBool(s_isDance, Input.GetButton("Dance"));
            // The guide takes the stick away by zeroing both axes. SetRun is refused during it as
            // well, since running would put v back to 1.
            if (GlobalConstant.isguide) { h = 0f; v = 0f; }
            else { h = Input.GetAxis("Horizontal"); v = Input.GetAxis("Vertical"); }
            UpdateSwimSound();
            if (GlobalConstant.isShootControlOn)
            {
                if (!Input.GetButton("Fire1"))
                {
                    SetWeaponParam(false);
                    GlobalConstant.shootPos = false;
                    HideMuzzle();
                }
                else
                {
                    HoldingGetFalse();
                    // Once the level has ended, holding fire stops the step here, so no Move call
                    // follows until the button is released.
                    if (GlobalConstant.isGameOver || GlobalConstant.isGameSuccess)
                    {
                        HideMuzzle();
                        GlobalConstant.isReloadingTime = false;
                        return;
                    }
                    // With no ammunition FireTiming is not asked, so the hero can keep moving
                    // while the button is held.
                    if (GlobalConstant.ammoCount > 0)
                    {
                        SetWeaponParam(true);
                        GlobalConstant.shootPos = true;
                        FaceTheAim();
                        if (!FireTiming()) return;
                    }
                }
            }
            bool runHeld = Input.GetButton("Run");
            if (runHeld) HoldingGetFalse();
            // Called on each step that gets this far, so letting go of the button or running out
            // of stamina brings back normalSpeed at once.
            SetRun(runHeld && GlobalConstant.playerStamina > 0f && !GlobalConstant.isguide);
            if (Input.GetButtonDownThisStep("SwichControlShoot"))
            {
                HoldingGetFalse();
                GlobalConstant.isChangeControllToFire = true;
                GlobalConstant.CurrrentGun = FirstBoughtGun();
                GlobalConstant.isShootControlOn = true;
                ShowOnlyCurrentGun();
                SwitchControlFight?.SetActive(true);
                FireBtn?.SetActive(true);
                SwitchControlFire?.SetActive(false);
                Kick?.SetActive(false);
                Punch?.SetActive(false);
                touchControl?.SetZoneOutput(6, false);
            }
            // Tested after the switch to guns, so if both buttons arrive in one step the hero ends
            // up in fight control.
            if (Input.GetButtonDownThisStep("SwichControlFight"))
            {
                HoldingGetFalse();
                GlobalConstant.isShootControlOn = false;
                HideAllGuns();
                SwitchControlFight?.SetActive(false);
                FireBtn?.SetActive(false);
                SwitchControlFire?.SetActive(true);
                Kick?.SetActive(true);
                Punch?.SetActive(true);
            }
            // A one-time request raised elsewhere through GlobalConstant: the newly chosen gun is
            // shown once and the flag is cleared.
            if (GlobalConstant.isSwitchButtonPress)
            {
                ShowOnlyCurrentGun();
                GlobalConstant.isSwitchButtonPress = false;
            }
        }

        bool crouch = Input.GetKey(KeyCode.C);
        Vector3 move;
        if (m_Cam != null)
        {
            var f = m_Cam.forward;
            // Flattened and brought back to length 1, so camera pitch does not change the pace:
            // looking 60 degrees down leaves a horizontal length of only 0.5, which would halve
            // the move.
            m_CamForward = new Vector3(f.X, 0f, f.Z).Normalized();
            // Full input on both axes gives a length of about 1.41, which Move cuts back to 1.
            move = v * m_CamForward + h * m_Cam.right;
        }
        else move = v * Vec3.forward + h * Vec3.right;
        m_Move = move;
        m_Character?.Move(move, crouch, m_Jump);
        // Cleared whether or not the character could jump, so a press made in the air is not saved
        // up for the landing.
        m_Jump = false;
    }

    /// <summary>
    /// Touch zone numbers for each control style. The sets do not overlap, so SetZones can turn one
    /// on and the other off in any order.
    /// </summary>
    static readonly int[] s_gunZones = { 0, 1, 8 }, s_fightZones = { 2, 5, 6 };

    void SetZones(bool gun)
    {
        if (touchControl == null) return;
        foreach (int i in s_gunZones) touchControl.SetZoneActive(i, gun);
        foreach (int i in s_fightZones) touchControl.SetZoneActive(i, !gun);
    }

    BallThrowContoller? _thrower;
    /// <summary>
    /// Remembers that the search was made, because null is a valid result and would otherwise
    /// repeat the lookup on each call.
    /// </summary>
    bool _throwerLooked;

    BallThrowContoller? Thrower()
    {
        if (!_throwerLooked) { _thrower = GetComponent<BallThrowContoller>(); _throwerLooked = true; }
        return _thrower;
    }

    void HoldingGetFalse() => Thrower()?.HoldingGetFalse();

    // Called every step while gun control is on: each gun goes straight to its state, so the one in hand
    // is never switched off and on again. A ball in the hand takes the gun's place until it is thrown.
    void ShowOnlyCurrentGun()
    {
        // (Once thrown, the ball stays the thrower's for a second more, but it has left the hand.)
        var held = Thrower()?.ball;
        bool ball = held != null && held.transform.IsChildOf(transform);
        // Exactly one model matches the index: with CurrrentGun 2 only entry 2 is on. A held ball,
        // or an index outside the array, leaves them all hidden.
        for (int i = 0; i < GunsObjects.Length; i++) GunsObjects[i]?.SetActive(!ball && i == GlobalConstant.CurrrentGun);
    }

    /// <summary>Shows the gun in hand while gun control is on (called by name from animation events).</summary>
    public void GunShow()
    {
        if (GlobalConstant.isShootControlOn) ShowOnlyCurrentGun();
    }

    public void GunHide()
    {
        // The arrow bag is handled whatever the control style, while the guns are only touched
        // under gun control.
        GetComponent<ArrowManager>()?.BagOf();
        if (GlobalConstant.isShootControlOn) HideAllGuns();
    }

    /// <summary>
    /// CurrrentGun is left as it is, so a later ShowOnlyCurrentGun brings the same gun back.
    /// </summary>
    public void HideAllGuns()
    {
        foreach (var g in GunsObjects) g?.SetActive(false);
    }
}
