namespace Brickhaven.Game.World;

/// <summary>A volume that knocks props loose: whatever carries the prop tag and enters it starts to fall, and is gone 5 s later.</summary>
public class PropsFallControl : Behaviour
{
    public string PorpsTag = "Props";

    public const float Lifetime = 5f;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (!go.CompareTag(PorpsTag)) return;
        // Once loose it is loose: a second pass through the volume neither adds a body nor restarts the clock.
        if (go.GetComponent<RigidBody>() != null) return;
        go.AddComponent<RigidBody>();
        Destroy(go, Lifetime);
    }
}
