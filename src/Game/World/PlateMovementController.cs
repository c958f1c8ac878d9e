using Brickhaven.Game.Player;
using Brickhaven.Game.State;

namespace Brickhaven.Game.World;

/// <summary>
/// A flying plate of the shooting range. Each time it is shown it draws one of the six flight patterns
/// ("Blend" 0 to 5) and joins it at a random point, so two plates on one pattern never fly as one. A shot
/// pays by kind (brown 5, silver 20, gold 50 coins), has the spawner top the plates up, blinks the coin
/// icon and hides the plate, which breaks into shards of its own colour.
/// </summary>
public class PlateMovementController : Behaviour
{
    public const int BrownReward = 5, SilverReward = 20, GoldReward = 50;
    /// <summary>Flight patterns behind the animator's "Blend" (0 to this, less one).</summary>
    public const int PatternCount = 6;
    const float EffectLifeTime = 2f;

    public PlateType plateType;
    public Template? particleGold;
    public Template? particleSilver;
    /// <summary>Shards of the plate's colour (tinted from its renderer) with the sound of the break, for every kind.</summary>
    public Template? shards;
    public Animator? anim;
    public int blendIndex;

    static readonly int s_blend = Animator.StringToHash("Blend");
    Renderer? _body;

    public static int RewardOf(PlateType kind) => kind switch
    {
        PlateType.Gold => GoldReward,
        PlateType.Silver => SilverReward,
        _ => BrownReward,
    };

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        _body = GetComponentInChildren<MeshRenderer>();
    }

    protected override void OnEnable()
    {
        blendIndex = Rng.Range(0, PatternCount);
        if (anim != null)
        {
            anim.SetFloat(s_blend, blendIndex);
            var state = anim.GetCurrentAnimatorStateInfo(0);
            if (state.fullPathHash != 0) anim.Play(state.fullPathHash, 0, Rng.value);
        }
        var spawner = PlatesSpawnController.instance;
        if (spawner != null) spawner.ShowCash();
    }

    /// <summary>A shot struck the plate. A hidden plate is out of play and takes nothing.</summary>
    public void GetHitted()
    {
        if (!gameObject.activeInHierarchy) return;
        var data = Data.Instance;
        int reward = RewardOf(plateType);
        data.SetCoins(data.GetCoins() + reward);
        GlobalConstant.money = data.GetCoins();
        var at = transform.position;
        var rot = transform.rotation;
        if (plateType == PlateType.Silver && particleSilver != null) ObjectPoolManager.Spawn(particleSilver, at, rot, EffectLifeTime);
        else if (plateType == PlateType.Gold && particleGold != null) ObjectPoolManager.Spawn(particleGold, at, rot, EffectLifeTime);
        Shatter(at, rot);

        var spawner = PlatesSpawnController.instance;
        if (spawner != null)
        {
            spawner.Tally(plateType, reward);
            spawner.ActiveElement();
            spawner.CashIconCoroCall();
            spawner.ShowCash();
        }
        PlatesSpawnController.currentActiveElements -= 1;
        gameObject.SetActive(false);
    }

    /// <summary>A rocket's blast breaks a plate like a shot does.</summary>
    public void ApplyDamage(float damage) => GetHitted();

    void Shatter(Vector3 at, Quaternion rot)
    {
        if (shards == null) return;
        var fx = ObjectPoolManager.Spawn(shards, at, rot, EffectLifeTime);
        // The effect's own particles take the plate's colour (its children keep theirs: dust, sparks).
        var ps = fx.GetComponent<ParticleSystem>();
        var mat = _body != null ? _body.sharedMaterial : null;
        if (ps == null || mat == null) return;
        var c = mat.color;
        ps.main.startColor = new MinMaxColor(c, new Color(c.r * 0.62f, c.g * 0.62f, c.b * 0.62f, c.a));
    }
}
