namespace Brickhaven.Game.Player;

/// <summary>
/// A ball of magic that flies straight along its forward, spinning, until it meets something solid, where it
/// bursts (a look only: the magic hurts no one) and fades out.
/// </summary>
public class MagicBolt : Behaviour
{
    public float speed = 22f;
    public float spin = 540f;
    public LayerMask hitMask = Physics.DefaultRaycastLayers;
    /// <summary>The glowing core (hidden when it bursts) and the burst shown where it struck.</summary>
    public Transform? core;
    public Template? burst;
    /// <summary>Small growth at the start, so it does not pop out of the palms at full size.</summary>
    public float growTime = 0.15f;

    float _age;
    bool _done;
    Vector3 _coreScale = Vector3.One;

    protected override void Awake() { if (core != null) _coreScale = core.localScale; }

    protected override void Update()
    {
        if (_done) return;
        float dt = Time.deltaTime;
        _age += dt;
        if (core != null)
        {
            core.localScale = _coreScale * Mathf.Clamp01(_age / MathF.Max(1e-3f, growTime));
            core.Rotate(0f, 0f, spin * dt);
        }
        float step = speed * dt;
        var t = transform;
        if (Physics.Raycast(t.position, t.forward, out var hit, step, hitMask, QueryTriggerInteraction.Ignore))
        {
            t.position = hit.point - t.forward * 0.1f;
            Burst();
            return;
        }
        t.position += t.forward * step;
    }

    void Burst()
    {
        _done = true;
        core?.gameObject.SetActive(false);
        if (burst != null) ObjectPoolManager.Spawn(burst, transform.position, transform.rotation, 1.2f);
    }
}
