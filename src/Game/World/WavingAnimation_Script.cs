namespace Brickhaven.Game.World;

/// <summary>
/// Keeps a waving material moving: every frame the wave's phase ("_WaveAndDistance" x and y) drifts by a
/// random amount scaled by the wave's strength (w), so cloth and leaves never swing in step.
/// </summary>
public class WavingAnimation_Script : Behaviour
{
    public const string WaveProperty = Material.WaveProperty;

    Renderer? _renderer;

    protected override void Awake() => _renderer = GetComponent<Renderer>();

    protected override void Update()
    {
        if (_renderer == null) return;
        var mat = _renderer.material;
        var w = mat.GetVector(WaveProperty);
        float step = w.W * Time.deltaTime * 0.1f;
        w.X += Rng.value * step;
        w.Y -= Rng.value * step;
        mat.SetVector(WaveProperty, w);
    }
}
