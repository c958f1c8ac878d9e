namespace Brickhaven.Game.Player;

/// <summary>
/// An ejected cartridge case: thrown out by the shell force, it tumbles, bounces off what it falls on
/// and comes to rest, with one short ray per frame while it moves and none once it lies still.
/// </summary>
public class ShellCasing : Behaviour
{
    /// <summary>Mass the ejection force acts on (over one physics step).</summary>
    public float mass = 1.5f;
    public float bounce = 0.35f;
    public LayerMask groundMask = Physics.DefaultRaycastLayers & ~(1 << 8) & ~(1 << 15);
    public Vector3 velocity;
    public Vector3 spin;
    bool _resting;

    protected override void OnEnable() => _resting = false;

    public void Eject(Vector3 force)
    {
        velocity = force * (Time.fixedDeltaTime / MathF.Max(0.001f, mass));
        spin = new Vector3(Rng.Range(-900f, 900f), Rng.Range(-900f, 900f), Rng.Range(-900f, 900f));
        _resting = false;
    }

    protected override void Update()
    {
        if (_resting) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        velocity += Physics.gravity * dt;
        var step = velocity * dt;
        float len = step.Length();
        var pos = transform.position;
        if (len > 1e-5f && Physics.Raycast(pos, step / len, out var hit, len + 0.01f, groundMask, QueryTriggerInteraction.Ignore))
        {
            transform.position = hit.point + hit.normal * 0.01f;
            // Bounce off the surface, losing most of the speed; a slow case stops.
            velocity = Vector3.Reflect(velocity, hit.normal) * bounce;
            spin *= bounce;
            if (velocity.LengthSquared() < 0.25f) { _resting = true; velocity = Vector3.Zero; }
            return;
        }
        transform.position = pos + step;
        transform.rotation = Quat.Euler(spin * dt) * transform.rotation;
    }
}
