namespace Brickhaven.Game.World;

/// <summary>The push an explosion effect carries: once, as it appears, it throws the bodies around it up and away; the effect is gone 5 s later.</summary>
public class ExplosionForce : Behaviour
{
    public float radius = 5f;
    public float power = 10f;

    public const float Lift = 3f, Lifetime = 5f;

    static readonly Collider[] s_hits = new Collider[256];
    readonly List<RigidBody> _pushed = new();

    protected override void Start()
    {
        var at = transform.position;
        int n = Physics.OverlapSphereNonAlloc(at, radius, s_hits, Physics.AllLayers, QueryTriggerInteraction.Collide);
        _pushed.Clear();
        for (int i = 0; i < n; i++)
        {
            var body = s_hits[i]?.attachedRigidbody;
            s_hits[i] = null!;
            if (body == null || _pushed.Contains(body)) continue;
            _pushed.Add(body);
            body.AddExplosionForce(power, at, radius, Lift);
        }
        _pushed.Clear();
        Destroy(gameObject, Lifetime);
    }
}
