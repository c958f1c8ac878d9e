using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Player;

/// <summary>
/// Watches the hero's health and ends the level when it runs out; takes the hits of enemy fists; picks
/// up health bags and money; tells the HUD while the hero stands at a gun shop.
/// </summary>
public class HealthController : Behaviour
{
    public float HP = 100f;
    public Animator? animator;
    public ThirdPersonUserControl? controler;
    public Template? bloodparticle;
    public Transform? particlePos;
    public SoundManger? soundManager;
    public int[] coins = { 20, 30, 40 };
    public bool isDead;
    public bool ishited;

    static readonly int s_isDead = Animator.StringToHash("isDead");
    static readonly int s_hit = Animator.StringToHash("Hit");

    HeadLookController? _headLook;
    ThirdPersonCharacter? _character;
    CapsuleCollider? _capsule;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        controler = GetComponent<ThirdPersonUserControl>();
        _headLook = GetComponent<HeadLookController>();
        _character = GetComponent<ThirdPersonCharacter>();
        _capsule = GetComponent<CapsuleCollider>();
        soundManager = SoundManger.Instance ?? FindObjectOfType<SoundManger>();
        GlobalConstant.playerHealth = 100f;
        GlobalConstant.isFastRunnig = false;
    }

    protected override void Update()
    {
        // Any loss of health shows as a flinch while he still stands.
        if (GlobalConstant.playerHealth < HP && GlobalConstant.playerHealth > 0f) animator?.SetTrigger(s_hit);
        HP = GlobalConstant.playerHealth;
        if (GlobalConstant.playerHealth <= 0f && !isDead)
        {
            GlobalConstant.isGameOver = true;
            AchievementUpdater.Instance.Add("DIE 10 TIME", 1f);
            animator?.SetBool(s_isDead, true);
            if (controler != null) controler.enabled = false;
            isDead = true;
            if (_headLook != null) _headLook.enabled = false;
            if (controler != null) controler.enabled = false;
        }
    }

    /// <summary>Switches the hero's animation, body and controls back on (bound by name in the scene).</summary>
    public void RecoverPlayer()
    {
        if (animator != null) animator.enabled = true;
        if (_capsule != null) _capsule.enabled = true;
        if (_character != null) _character.enabled = true;
        if (controler != null) controler.enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("EnemyfightingOrgan") && GlobalConstant.isEnemyFight)
        {
            soundManager?.PlayerHitedSound();
            Log.Debug("istriggerCall");
            GlobalConstant.playerHealth -= 1f;
            if (ObjectPoolManager.Instance != null && bloodparticle != null && particlePos != null)
                ObjectPoolManager.Instance.Instantiate(bloodparticle, particlePos.position, particlePos.rotation, 1f);
        }
        if (other.CompareTag("healthBag"))
        {
            // A full hero leaves the bag for later.
            if (GlobalConstant.playerHealth < 100f)
            {
                GlobalConstant.playerHealth = 100f;
                Destroy(other.gameObject);
            }
        }
        if (other.CompareTag("money"))
        {
            var data = Data.Instance;
            int total = data.GetCoins() + (coins.Length > 0 ? coins[Rng.Range(0, coins.Length)] : 0);
            data.SetCoins(total);
            var text = GameUI.Instance?.panels.money;
            if (text != null) text.text = total.ToString();
            Destroy(other.gameObject);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("GunShopingPoint")) GlobalConstant.isOnGunShopingPoint = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        GlobalConstant.isOnGunShopingPoint = false;
    }
}
