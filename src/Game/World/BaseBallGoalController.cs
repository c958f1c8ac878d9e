using Brickhaven.Game.State;

namespace Brickhaven.Game.World;

/// <summary>
/// The ring of the ball game: a ball's core (tagged "Ring") passing through the ring's trigger volume
/// lights the ring's first child (its effect) and pays the prize into the purse.
/// </summary>
public class BaseBallGoalController : Behaviour
{
    public const int Prize = 500;

    /// <summary>Goals scored through this ring since the scene started.</summary>
    public int goals;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Ring")) return;
        if (transform.childCount > 0)
        {
            var effect = transform.GetChild(0).gameObject;
            // Shown again for every goal, so its effects start over.
            effect.SetActive(false);
            effect.SetActive(true);
        }
        var data = Data.Instance;
        data.SetCoins(data.GetCoins() + Prize);
        GlobalConstant.money = data.GetCoins();
        goals++;
    }
}
