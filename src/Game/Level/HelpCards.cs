using Brickhaven.Game.State;

namespace Brickhaven.Game.Level;

/// <summary>The help panel shows the controls of where the hero is: on foot, or at the wheel of a vehicle.</summary>
public class HelpCards : Behaviour
{
    public SceneObject? onFoot, inVehicle;

    protected override void OnEnable()
    {
        bool driving = GlobalConstant.isOnVehicle && inVehicle != null;
        onFoot?.SetActive(!driving);
        inVehicle?.SetActive(driving);
    }
}
