namespace Brickhaven.Game.Player;

/// <summary>
/// A ring (or dome) that spreads from its centre and fades: the shock of a slam or an area attack, drawn
/// with its own copy of the material so each wave fades on its own.
/// </summary>
public class GroundWave : Behaviour
{
    public MeshRenderer? ring;
    public float startRadius = 0.5f, endRadius = 10f, duration = 0.6f;
    /// <summary>Height scale of the shape (a flat ring stays flat, a dome rises with its radius).</summary>
    public float heightScale = 1f;
    public float delay;
    /// <summary>Shake of the view when the wave starts.</summary>
    public float shake;

    float _age;
    Color _color;
    bool _started;

    protected override void Start()
    {
        if (ring != null) { _color = ring.material.color; ring.enabled = false; }
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        float t = (_age - delay) / MathF.Max(1e-3f, duration);
        if (t < 0f || ring == null) return;
        if (!_started)
        {
            _started = true;
            ring.enabled = true;
            if (shake > 0f) CameraShake.Shake(shake, transform.position);
        }
        if (t > 1f) { ring.enabled = false; return; }
        // Fast at first, slowing as it spreads.
        float e = 1f - (1f - t) * (1f - t);
        float r = startRadius + (endRadius - startRadius) * e;
        ring.transform.localScale = new Vector3(r, r * heightScale, r);
        ring.material.color = new Color(_color.r, _color.g, _color.b, _color.a * (1f - t));
    }
}
