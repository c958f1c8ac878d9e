using Brickhaven.Game.State;

namespace Brickhaven.Game.Player;

/// <summary>Flags shallow water under the hero's feet ("water" volumes meeting his trigger), for the splashing footsteps.</summary>
public class FootStepController : Behaviour
{
    protected override void Start() => GlobalConstant.isWalkOnWater = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("water")) GlobalConstant.isWalkOnWater = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("water")) GlobalConstant.isWalkOnWater = false;
    }
}
