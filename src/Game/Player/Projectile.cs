namespace Brickhaven.Game.Player;

/// <summary>
/// A shot in flight: it moves by its velocity, casting a ray over each frame's path. Colliders of its
/// owner and objects with an ignored tag are flown through; trigger volumes are reported to its damage
/// component and flown through; the first solid hit ends the flight with an impact effect (and an
/// explosion for explosive shots). Pooled: launching resets it.
/// </summary>
public class Projectile : Behaviour
{
    public SceneObject? Owner;
    public string[] TargetTag = Array.Empty<string>();
    public string[] IgnoreTag = Array.Empty<string>();
    /// <summary>Mass the launcher's shot force acts on (over one physics step).</summary>
    public float mass = 1f;
    /// <summary>Share of normal gravity that bends the flight (bullets 0, rockets a little).</summary>
    public float gravityScale;
    public LayerMask hitMask = Physics.DefaultRaycastLayers;
    public Template? ImpactEffect;
    public float ImpactLifeTime = 1f;
    public Vector3 velocity;

    /// <summary>Rays per frame when passing things it does not hit (owner, ignored tags, triggers).</summary>
    const int MaxPasses = 6;

    Damage? _damage;
    Explosion? _explosion;
    bool _done;

    protected override void Awake()
    {
        _damage = GetComponent<Damage>();
        _explosion = GetComponent<Explosion>();
    }

    protected override void OnEnable() => _done = false;

    /// <summary>Sends the shot off: the force acts for one physics step on its mass, plus the shooter's own speed.</summary>
    public void Launch(Vector3 direction, float force, Vector3 inheritedVelocity)
    {
        var d = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : transform.forward;
        velocity = d * (force * Time.fixedDeltaTime / MathF.Max(0.001f, mass)) + inheritedVelocity;
        transform.rotation = Quat.LookRotation(d);
        _done = false;
    }

    protected override void Update()
    {
        if (_done) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        if (gravityScale != 0f) velocity += Physics.gravity * (gravityScale * dt);
        float speed = velocity.Length();
        if (speed < 1e-4f) return;
        var dir = velocity / speed;
        Vector3 from = transform.position;
        float left = speed * dt;
        for (int pass = 0; pass < MaxPasses && left > 0f; pass++)
        {
            if (!Physics.Raycast(from, dir, out var hit, left, hitMask, QueryTriggerInteraction.Collide)) break;
            float step = hit.distance + 0.01f;
            from += dir * step;
            left -= step;
            if (Passes(hit.collider)) continue;
            if (hit.collider.isTrigger)
            {
                _damage?.OnProjectileTrigger(hit.collider);
                continue;
            }
            Impact(hit);
            return;
        }
        transform.position += velocity * dt;
        transform.rotation = Quat.LookRotation(dir);
    }

    bool Passes(Collider c)
    {
        if (Owner != null && c.transform.IsChildOf(Owner.transform)) return true;
        var tag = c.gameObject.tag;
        for (int i = 0; i < IgnoreTag.Length; i++) if (tag == IgnoreTag[i]) return true;
        return false;
    }

    void Impact(RaycastHit hit)
    {
        _done = true;
        transform.position = hit.point;
        if (ImpactEffect != null)
            ObjectPoolManager.Spawn(ImpactEffect, hit.point + hit.normal * 0.02f, Quat.LookRotation(hit.normal), ImpactLifeTime);
        _damage?.OnProjectileHit(hit.collider);
        _explosion?.Explode(hit.point, TargetTag);
        ObjectPoolManager.Despawn(gameObject);
    }
}
