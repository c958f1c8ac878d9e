namespace Brickhaven.Game.Frontend;

/// <summary>Lifts its object to the scene root when enabled, so the splash video outlives its container.</summary>
public class StartVideoController : Behaviour
{
    protected override void OnEnable() => transform.SetParent(null, true);
}
