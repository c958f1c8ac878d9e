using Brickhaven.Engine.Animation;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Engine;

/// <summary>
/// Puts its object and everything under it on a named clock: the animators and particle systems found
/// there run at the clock's rate, and scripts of the group read <see cref="deltaTime"/> for their own
/// timing. Physics bodies keep the world's rate.
/// </summary>
public sealed class ClockMember : Behaviour
{
    public string clockName = "";

    NamedClock? _clock;
    Animator[] _animators = Array.Empty<Animator>();
    ParticleSystem[] _particles = Array.Empty<ParticleSystem>();
    float _applied = 1f;

    public NamedClock? clock => _clock;
    /// <summary>The group's frame time (the game's frame time when the object is on no clock).</summary>
    public float deltaTime => _clock?.deltaTime ?? Time.deltaTime;
    public float localTimeScale => _clock?.localTimeScale ?? 1f;

    protected internal override void OnEnable()
    {
        _clock = string.IsNullOrEmpty(clockName) ? null : NamedClocks.Current.Get(clockName);
        _animators = GetComponentsInChildren<Animator>(true);
        _particles = GetComponentsInChildren<ParticleSystem>(true);
        Apply(localTimeScale);
    }

    protected internal override void OnDisable() => Apply(1f);

    // Before the animators are evaluated, which comes after Update.
    protected internal override void Update()
    {
        float s = localTimeScale;
        if (s != _applied) Apply(s);
    }

    void Apply(float s)
    {
        _applied = s;
        foreach (var a in _animators) if (a != null) a.localTimeScale = s;
        foreach (var p in _particles) if (p != null) p.localTimeScale = s;
    }
}
