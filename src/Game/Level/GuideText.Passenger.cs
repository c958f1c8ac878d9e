using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Level;

/// <summary>The fare of a taxi-style mission: woken at the pick-up to walk to the car's passenger door, woken again at the drop to get out.</summary>
public partial class GuideText
{
    void BoardPassenger(CarComponents? car)
    {
        GlobalConstant.passengerInCar = true;
        GlobalConstant.isTagChanged = true;
        if (aiPassenger == null) return;
        aiPassenger.enabled = true;
        if (car == null) return;
        aiPassenger.doorPoint = car.door2nd;
        aiPassenger.sitPoint = car.sitPoint2;
        aiPassenger.triggerHandle = car.handleTrigger2;
    }

    void DropPassenger()
    {
        if (aiPassenger != null) aiPassenger.enabled = true;
        GlobalConstant.passengerInCar = false;
        GlobalConstant.isTagChanged = false;
    }
}
