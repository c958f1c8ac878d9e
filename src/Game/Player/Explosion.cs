namespace Brickhaven.Game.Player;

/// <summary>
/// The blast of an explosive projectile: every rigid body within <see cref="radius"/> is pushed away, and
/// every object within <see cref="damageRadius"/> whose tag is one of the shot's target tags receives
/// the message "ApplyDamage" with <see cref="damage"/>. Shows its fireball and shakes the view.
/// </summary>
public class Explosion : Behaviour
{
    public float radius = 8f;
    public float force = 1200f;
    public float upwards = 1f;
    public float damageRadius = 5f;
    public float damage = 100f;
    public Template? Effect;
    public float EffectLifeTime = 3f;
    public float cameraShake = 2.5f;
    public LayerMask mask = Physics.AllLayers;

    // The overlap buffer is shared (it is read before any message goes out); the lists are this blast's
    // own, because a receiver may set off another explosion while they are being walked.
    static readonly Collider[] s_hits = new Collider[128];
    readonly List<RigidBody> _pushed = new();
    readonly List<SceneObject> _damaged = new();

    public void Explode(Vector3 at, string[] targetTags)
    {
        if (Effect != null) ObjectPoolManager.Spawn(Effect, at, Quaternion.Identity, EffectLifeTime);
        CameraShake.Shake(cameraShake, at);
        float reach = MathF.Max(radius, damageRadius);
        int n = Physics.OverlapSphereNonAlloc(at, reach, s_hits, mask, QueryTriggerInteraction.Collide);
        _pushed.Clear();
        _damaged.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = s_hits[i];
            s_hits[i] = null!;
            if (c == null || !c.IsAlive) continue;
            var body = c.attachedRigidbody;
            float d = Vector3.Distance(c.ClosestPoint(at), at);
            if (body != null && !body.isKinematic && d <= radius && !_pushed.Contains(body))
            {
                _pushed.Add(body);
                body.AddExplosionForce(force, at, radius, upwards, ForceMode.Impulse);
            }
            if (d > damageRadius) continue;
            // The message goes to the object that carries the tag: the collider's own, or its body's.
            var target = HasTag(c.gameObject, targetTags) ? c.gameObject
                : body != null && HasTag(body.gameObject, targetTags) ? body.gameObject : null;
            if (target == null || _damaged.Contains(target)) continue;
            _damaged.Add(target);
        }
        // Messages after the scan: a receiver may destroy itself or spawn more.
        for (int i = 0; i < _damaged.Count; i++)
            if (_damaged[i].IsAlive) _damaged[i].SendMessage("ApplyDamage", damage);
        _damaged.Clear();
        _pushed.Clear();
    }

    static bool HasTag(SceneObject o, string[] tags)
    {
        for (int i = 0; i < tags.Length; i++) if (o.CompareTag(tags[i])) return true;
        return false;
    }
}
