namespace Brickhaven.Game.World;

/// <summary>Scraps of a blown-up object: as they appear each loose piece below is flung up and outward, tumbling.</summary>
public class FlyingDebris : Behaviour
{
    public float speed = 9f;
    public float lift = 6f;
    public float spin = 12f;

    protected override void Start()
    {
        var centre = transform.position;
        foreach (var body in gameObject.GetComponentsInChildren<RigidBody>())
        {
            var out_ = (body.transform.position - centre).Flat();
            var dir = out_.LengthSquared() > 1e-6f ? Vector3.Normalize(out_) : Vector3.Normalize(new Vector3(Rng.Range(-1f, 1f), 0f, Rng.Range(-1f, 1f)) + new Vector3(0.01f, 0f, 0f));
            body.velocity = dir * (speed * Rng.Range(0.6f, 1.2f)) + new Vector3(0f, lift * Rng.Range(0.7f, 1.3f), 0f);
            body.angularVelocity = Rng.insideUnitSphere * spin;
        }
    }
}
