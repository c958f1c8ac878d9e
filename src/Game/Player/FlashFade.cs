namespace Brickhaven.Game.Player;

/// <summary>
/// A flash that dies away: its light dims and its glow shrinks over <see cref="duration"/> seconds, then
/// both go out. Muzzle flashes, blasts and sparks use it; a pooled flash starts over when it is reused.
/// </summary>
public class FlashFade : Behaviour
{
    public float duration = 0.06f;
    public Light? light;
    /// <summary>The glowing shape (a child, so hiding it keeps this component running).</summary>
    public Transform? glow;
    /// <summary>Turn the glow by a random roll each time, so repeated flashes do not look stamped.</summary>
    public bool randomRoll = true;
    public float startScale = 1f, endScale = 0.4f;

    float _t, _intensity = -1f;
    Vector3 _glowScale;

    protected override void Awake()
    {
        if (light != null) _intensity = light.intensity;
        if (glow != null) _glowScale = glow.localScale;
    }

    protected override void OnEnable()
    {
        _t = 0f;
        if (light != null) { light.intensity = _intensity; light.enabled = true; }
        if (glow != null)
        {
            glow.gameObject.SetActive(true);
            glow.localScale = _glowScale * startScale;
            if (randomRoll) glow.localRotation = Quat.Euler(0f, 0f, Rng.Range(0f, 360f));
        }
    }

    protected override void Update()
    {
        if (_t > duration) return;
        _t += Time.deltaTime;
        float k = Mathf.Clamp01(_t / MathF.Max(1e-4f, duration));
        if (light != null) light.intensity = _intensity * (1f - k) * (1f - k);
        if (glow != null) glow.localScale = _glowScale * (startScale + (endScale - startScale) * k);
        if (_t > duration)
        {
            if (light != null) light.enabled = false;
            glow?.gameObject.SetActive(false);
        }
    }
}
