namespace Brickhaven.Game.World;

/// <summary>A point placed with a visible marker for the level designer; the marker hides when play starts.</summary>
public class Waypoint : Behaviour
{
    protected override void Start()
    {
        var r = GetComponent<Renderer>();
        if (r != null) r.enabled = false;
    }
}
