using Brickhaven.Game.State;

namespace Brickhaven.Game.World;

/// <summary>
/// The delayed blast of a fire: 2 s after it appears, every person within <see cref="radius"/> dies and
/// every vehicle is thrown away from the hero and wrecked.
/// </summary>
public class ParticleCollisionController : Behaviour
{
    public float radius;

    public const float Delay = 2f;
    public const int PeopleLayer = 15, VehicleLayer = 16;
    /// <summary>Speed the blast gives a vehicle, and the health it takes (enough to blow up any car).</summary>
    public const float VehicleThrow = 200f, VehicleDamage = 2000f;

    static readonly Collider[] s_hits = new Collider[256];
    readonly List<StatusInGame> _done = new();

    protected override void Start() => Invoke(nameof(DemageCall), Delay);

    public void DemageCall() => ExplosionDamage(transform.position, radius);

    public void ExplosionDamage(Vector3 center, float radius)
    {
        int n = Physics.OverlapSphereNonAlloc(center, radius, s_hits, Physics.AllLayers, QueryTriggerInteraction.Collide);
        var hero = SceneObject.FindWithTag("Player");
        _done.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = s_hits[i];
            s_hits[i] = null!;
            if (c == null || !c.IsAlive) continue;
            // The health record sits on the object the collider belongs to, or on the body it is part of.
            var status = c.gameObject.GetComponent<StatusInGame>() ?? c.attachedRigidbody?.gameObject.GetComponent<StatusInGame>();
            if (status == null || _done.Contains(status)) continue;
            _done.Add(status);
            var go = status.gameObject;
            if (go.layer == PeopleLayer) status.hp = 0f;
            else if (go.layer == VehicleLayer)
            {
                var body = go.GetComponent<RigidBody>();
                if (body != null && hero != null)
                {
                    var away = go.transform.position - hero.transform.position;
                    if (away.LengthSquared() > 1e-8f) body.AddForce(Vector3.Normalize(away) * VehicleThrow, ForceMode.VelocityChange);
                }
                status.hp -= VehicleDamage;
            }
        }
        _done.Clear();
    }
}
