using Brickhaven.Engine;
using Brickhaven.Engine.UI;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Level;

/// <summary>The aiming reticle: drawn only while the hero holds a gun on foot.</summary>
public sealed class Crosshair : Behaviour
{
    public Graphic? reticle;

    protected override void Update()
    {
        if (reticle == null) return;
        bool on = GlobalConstant.isShootControlOn && !GlobalConstant.isOnVehicle && !GlobalConstant.isPause;
        if (reticle.enabled != on) reticle.enabled = on;
    }
}
