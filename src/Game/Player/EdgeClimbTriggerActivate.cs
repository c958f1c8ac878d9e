namespace Brickhaven.Game.Player;

/// <summary>Re-arms an edge-climb trigger when anything enters this volume (below the edge).</summary>
public class EdgeClimbTriggerActivate : Behaviour
{
    public Collider? triggerToActivate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggerToActivate != null) triggerToActivate.enabled = true;
    }
}
