using Brickhaven.Game.State;

namespace Brickhaven.Game.Level;

/// <summary>
/// The mega ramp's finish pad: a vehicle that lands on it has won if it is still in one piece 20 seconds
/// later (a car that comes down on the pad and then wrecks itself has not).
/// </summary>
public class MegaRampFinishedPoint : Behaviour
{
    public const float SettleSeconds = 20f;

    public string tagObj = "vehicle_collider";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(tagObj)) return;
        Log.Info(other.gameObject.name + "isCollision_On");
        Invoke(nameof(GameSuccess), SettleSeconds);
    }

    public void GameSuccess()
    {
        if (!GlobalConstant.isGameOver) GlobalConstant.isGameSuccess = true;
    }
}
