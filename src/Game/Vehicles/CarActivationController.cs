using Brickhaven.Game.State;

namespace Brickhaven.Game.Vehicles;

/// <summary>
/// The open world's cars for sale: a car that has not been bought shows its buy point instead of its door
/// handle, so it cannot be entered until it is paid for. Three parallel lists, one entry per car.
/// </summary>
public class CarActivationController : Behaviour
{
    /// <summary>The handle-trigger object of each car.</summary>
    public List<SceneObject?> triggerHandler = new();
    /// <summary>The buy-point marker of each car.</summary>
    public List<SceneObject?> ParticleBuy = new();
    public List<SceneObject?> AllCars = new();

    public const float ActivateDelay = 4f;

    protected override void Start()
    {
        ShowBuyPoint();
        Invoke(nameof(ActiveAllCar), ActivateDelay);
    }

    /// <summary>Shows each car's handle or its buy point by the stored list of bought cars.</summary>
    public void ShowBuyPoint()
    {
        var bought = Data.Instance.GetPurchaseCarList();
        for (int i = 0; i < triggerHandler.Count; i++)
        {
            bool owned = Array.IndexOf(bought, i) >= 0;
            triggerHandler[i]?.SetActive(owned);
            if (i < ParticleBuy.Count) ParticleBuy[i]?.SetActive(!owned);
        }
    }

    public void ActiveAllCar()
    {
        foreach (var car in AllCars) car?.SetActive(true);
    }
}
