namespace Brickhaven.Game.World;

/// <summary>
/// An effect object that plays from the start each time it is shown (its particles burst again) and
/// hides itself once it is done, ready for the next time.
/// </summary>
public class EffectReplay : Behaviour
{
    public float duration = 2f;

    ParticleSystem[] _particles = Array.Empty<ParticleSystem>();
    float _t;

    protected override void Awake() => _particles = GetComponentsInChildren<ParticleSystem>(true);

    protected override void OnEnable()
    {
        _t = 0f;
        foreach (var ps in _particles)
        {
            ps.Stop(false, ParticleSystemStopBehavior.StopEmittingAndClear);
            ps.Play(false);
        }
    }

    protected override void Update()
    {
        _t += Time.deltaTime;
        if (_t >= duration) gameObject.SetActive(false);
    }
}
