namespace Brickhaven.Game.World;

/// <summary>Grows its object from nothing to its own size each time it is shown, so it never just blinks in.</summary>
public class PopIn : Behaviour
{
    public float duration = 0.25f;

    Vector3 _scale;
    float _t;

    protected override void Awake() => _scale = transform.localScale;

    protected override void OnEnable()
    {
        _t = 0f;
        transform.localScale = Vector3.Zero;
    }

    protected override void Update()
    {
        if (_t >= duration) return;
        _t += Time.deltaTime;
        float u = Math.Clamp(_t / MathF.Max(1e-4f, duration), 0f, 1f);
        // Overshoots a little before it settles, like something thrown into view.
        float s = 1f + 0.18f * MathF.Sin(MathF.PI * u) * (1f - u) - MathF.Pow(1f - u, 3f);
        transform.localScale = _scale * s;
    }
}
