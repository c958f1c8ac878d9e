namespace Brickhaven.Game.Player;

/// <summary>
/// An effect that is shown again and again (the flight's streaks, the knock against a wall): each time it
/// is shown its particles start over and its trails forget where they were, and it may hide itself again.
/// </summary>
public class EffectReplay : Behaviour
{
    /// <summary>Seconds after which it hides itself (0: stays until hidden).</summary>
    public float hideAfter;
    /// <summary>Shake of the view each time it is shown.</summary>
    public float shake;

    ParticleSystem[] _particles = Array.Empty<ParticleSystem>();
    TrailRenderer[] _trails = Array.Empty<TrailRenderer>();

    protected override void Awake()
    {
        _particles = GetComponentsInChildren<ParticleSystem>(true);
        _trails = GetComponentsInChildren<TrailRenderer>(true);
    }

    protected override void OnEnable()
    {
        foreach (var p in _particles) { p.Clear(false); p.Play(false); }
        foreach (var t in _trails) t.Clear();
        if (shake > 0f) CameraShake.Shake(shake);
        if (hideAfter > 0f) Invoke(nameof(Hide), hideAfter);
    }

    protected override void OnDisable() => CancelInvoke(nameof(Hide));

    public void Hide() => gameObject.SetActive(false);
}
