namespace Brickhaven.Game.Player;

/// <summary>
/// A beam of light from its object along its forward to the first solid thing (or its range), pulsing, with a
/// glow where it strikes. It grows out of the hands at the start and narrows away at the end of its life.
/// A look only: the beam hurts no one.
/// </summary>
public class EnergyBeam : Behaviour
{
    public float range = 40f;
    public float growSpeed = 120f;
    public LayerMask hitMask = Physics.DefaultRaycastLayers;
    /// <summary>The beam's shaft, a unit length along +z scaled to the length, and the glow at its end.</summary>
    public Transform? shaft;
    public Transform? end;
    public float width = 1f, pulse = 0.25f, pulseRate = 18f;
    /// <summary>Seconds over which it narrows away before it is removed.</summary>
    public float lifeTime = 4f, fadeTime = 0.4f;

    float _age, _length;
    Vector3 _shaftScale = Vector3.One;

    protected override void Awake() { if (shaft != null) _shaftScale = shaft.localScale; }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _age += dt;
        var t = transform;
        float reach = Physics.Raycast(t.position, t.forward, out var hit, range, hitMask, QueryTriggerInteraction.Ignore) ? hit.distance : range;
        _length = MathF.Min(reach, _length + growSpeed * dt);
        float fade = Mathf.Clamp01((lifeTime - _age) / MathF.Max(1e-3f, fadeTime));
        float w = width * fade * (1f + pulse * MathF.Sin(_age * pulseRate));
        if (shaft != null) shaft.localScale = new Vector3(_shaftScale.X * w, _shaftScale.Y * w, MathF.Max(0.01f, _length));
        if (end != null)
        {
            end.localPosition = new Vector3(0f, 0f, _length);
            end.gameObject.SetActive(_length >= reach - 0.01f && reach < range);
        }
    }
}
