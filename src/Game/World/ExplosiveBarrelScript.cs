using System.Collections;

namespace Brickhaven.Game.World;

/// <summary>
/// An explosive barrel. Once armed (<see cref="explode"/>, by a shot, a blast or a neighbour) it waits a
/// short random moment, then leaves its remains, pushes every body around it, arms the barrels within
/// <see cref="explosionRadius"/> (each with a delay of its own, so a row goes off one after another),
/// knocks down shooting targets, shows its fireball and is gone.
/// </summary>
public class ExplosiveBarrelScript : Behaviour
{
    /// <summary>Delay before the blast, drawn again every frame.</summary>
    public float randomTime;
    public bool routineStarted;
    /// <summary>Request to blow up.</summary>
    public bool explode;
    public Template? explosionPrefab;
    public Template? destroyedBarrelPrefab;
    public float minTime = 0.05f, maxTime = 0.25f;
    public float explosionRadius = 12.5f;
    public float explosionForce = 4000f;

    // Shared: the scan is read out before anything it found can blow up in turn.
    static readonly Collider[] s_hits = new Collider[256];
    readonly List<RigidBody> _pushed = new();

    protected override void Update()
    {
        randomTime = Rng.Range(minTime, maxTime);
        if (explode && !routineStarted)
        {
            routineStarted = true;
            StartCoroutine(Blast(randomTime));
        }
    }

    /// <summary>The message blasts and explosive shots send to what they reach.</summary>
    public void ApplyDamage(float amount) => explode = true;

    IEnumerator Blast(float delay)
    {
        yield return new WaitForSeconds(delay);
        var at = transform.position;
        var rot = transform.rotation;
        if (destroyedBarrelPrefab != null) EngineObject.Instantiate(destroyedBarrelPrefab, at, rot);
        int n = Physics.OverlapSphereNonAlloc(at, explosionRadius, s_hits, Physics.AllLayers, QueryTriggerInteraction.Collide);
        _pushed.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = s_hits[i];
            s_hits[i] = null!;
            if (c == null || !c.IsAlive) continue;
            // A body with several colliders is pushed once, not once per collider.
            var body = c.attachedRigidbody;
            if (body != null && !_pushed.Contains(body))
            {
                _pushed.Add(body);
                body.AddExplosionForce(explosionForce, at, explosionRadius, 0f);
            }
            var go = c.gameObject;
            if (go.CompareTag("ExplosiveBarrel"))
            {
                var other = go.GetComponent<ExplosiveBarrelScript>();
                if (other != null) other.explode = true;
            }
            else if (go.CompareTag("Target") && go.GetComponent<TargetScript>() is { } target) target.isHit = true;
        }
        _pushed.Clear();
        if (explosionPrefab != null) EngineObject.Instantiate(explosionPrefab, at, rot);
        Destroy(gameObject);
    }
}
