using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Player;

/// <summary>
/// Deep water: the swimming state (entered by name from the scene), and drowning, which drains the
/// hero's health ever faster while he stays in a pool.
/// </summary>
public class SwimmingController : Behaviour
{
    public Animator? animator;
    public float upRange = 18f;
    public float force = 10f;
    public bool isSwimming;
    public bool defaultFog;
    public Color defaultFogColor;
    public float defaultFogDensity;
    public Material? defaultSkybox, noSkybox;
    public AudioSource? audioSource;
    public int status;
    public bool isRun;
    public Transform? trans;
    public bool isOnSurface;
    public Vector3 translation;

    /// <summary>The first drain of an entry and the interval of every drain, seconds.</summary>
    public const float DrainDelay = 0.2f, DrainInterval = 0.1f;

    static readonly int s_isSwimming = Animator.StringToHash("isSwimming");

    HeadLookController? _headLook;
    RigidBody? _body;

    protected override void Awake()
    {
        defaultFog = false;
        GlobalConstant.isSwmming = false;
    }

    protected override void Start()
    {
        _headLook = GetComponent<HeadLookController>();
        _body = GetComponent<RigidBody>();
    }

    /// <summary>Enters the swimming state (bound by name in the scene: deep water, a car that sank).</summary>
    public void SwimngOnVehicle()
    {
        animator?.SetBool(s_isSwimming, true);
        if (_headLook != null) _headLook.enabled = false;
        isSwimming = true;
        GlobalConstant.isSwmming = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("pool")) return;
        // Every step spent in the water starts one more drain, and none is ever stopped: the hero loses
        // health ever faster and drowns within about a second, even if he climbs out meanwhile.
        if (GlobalConstant.playerHealth >= 0f) InvokeRepeating(nameof(DecreaseHp), DrainDelay, DrainInterval);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("pool")) return;
        isSwimming = false;
        animator?.SetBool(s_isSwimming, false);
        if (_body != null) _body.useGravity = true;
        GlobalConstant.isSwmming = false;
        if (_headLook != null) _headLook.enabled = true;
    }

    public void DecreaseHp()
    {
        GlobalConstant.playerHealth -= 1f;
        if (GlobalConstant.playerHealth == 1f) AchievementUpdater.Instance.Add("DIE BY DROWNING", 1f);
    }

    /// <summary>Ends the level (bound by name; nothing in code calls it).</summary>
    public void GameOver()
    {
        GlobalConstant.isGameOver = true;
    }
}
