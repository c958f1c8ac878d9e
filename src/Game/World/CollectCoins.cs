using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.World;

/// <summary>
/// A coin in the world, swept up by driving through it: it goes when a vehicle touches it and, once gone,
/// puts <see cref="Value"/> coins in the purse with a sound and a sparkle. Coins that go with the level
/// (a restart, leaving for the menu) were not taken and pay nothing.
/// </summary>
public class CollectCoins : Behaviour
{
    public const int Value = 10;

    /// <summary>Sparkle shown where the coin was (may be empty).</summary>
    public SceneObject? coinVfx;
    /// <summary>Coin sound, enabled when the coin is taken (may be empty).</summary>
    public AudioSource? coisSound;
    public GameUI? ui;

    protected override void Start()
    {
        ui = GameUI.Instance ?? FindObjectOfType<GameUI>();
        // The chime and the sparkle must outlive the coin (a destroyed object takes its children first),
        // so they wait beside it rather than under it.
        var keep = transform.parent;
        if (coisSound != null && coisSound.transform.IsChildOf(transform)) coisSound.transform.SetParent(keep, true);
        if (coinVfx != null && coinVfx.transform.IsChildOf(transform)) coinVfx.transform.SetParent(keep, true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsVehicle(other)) Destroy(gameObject);
    }

    static bool IsVehicle(Collider c)
    {
        // The body sweeps coins up; the door and passenger volumes beside a car parked at the kerb reach
        // over the pavement and would take a coin the car never touched.
        if (c.isTrigger) return false;
        if (c.gameObject.CompareTag("Vehicle")) return true;
        var body = c.attachedRigidbody;
        return body != null && body.gameObject.CompareTag("Vehicle");
    }

    protected override void OnDestroy()
    {
        if (SceneManager.isUnloading) return;
        if (coisSound != null)
        {
            coisSound.enabled = true;
            Destroy(coisSound.gameObject, coisSound.clip != null ? coisSound.clip.length + 0.1f : 1f);
        }
        if (ui != null && ui.IsAlive)
        {
            var data = Data.Instance;
            data.AddCoins(Value);
            GlobalConstant.money = data.GetCoins();
            if (ui.panels.money != null) ui.panels.money.text = data.GetCoins().ToString();
        }
        if (coinVfx != null)
        {
            coinVfx.SetActive(true);
            var v = coinVfx.GetComponent<DestroyVfx>() ?? coinVfx.AddComponent<DestroyVfx>();
            v.enabled = true;
        }
    }
}
