namespace Brickhaven.Game.Player;

/// <summary>Keeps its object (a head, a turret) looking at the target.</summary>
public class LookAtHead : Behaviour
{
    public Transform? target;

    protected override void Update()
    {
        if (target != null && (target.position - transform.position).LengthSquared() > 1e-8f) transform.LookAt(target);
    }
}
