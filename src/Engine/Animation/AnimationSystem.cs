namespace Brickhaven.Engine.Animation;

/// <summary>Evaluates every enabled animator, legacy player and timeline once per frame, after Update.</summary>
public sealed class AnimationSystem : EngineSystem
{
    readonly List<Animator> _animators = new();
    readonly List<IAnimated> _others = new();
    bool _iterating;
    readonly List<object> _pendingRemove = new();

    public AnimationSystem(EngineContext ctx) : base(ctx) { }

    public int AnimatorCount => _animators.Count;

    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); _pendingRemove.Remove(a); }
    internal void Remove(Animator a) { if (_iterating) _pendingRemove.Add(a); else _animators.Remove(a); }
    internal void Add(IAnimated a) { if (!_others.Contains(a)) _others.Add(a); _pendingRemove.Remove(a); }
    internal void Remove(IAnimated a) { if (_iterating) _pendingRemove.Add(a); else _others.Remove(a); }

    public override void Animate(float dt)
    {
        var clock = Context.Clock;
        _iterating = true;
        try
        {
            for (int i = 0; i < _others.Count; i++)
            {
                var o = _others[i];
                try { o.Tick(dt, clock.unscaledDeltaTime); }
                catch (Exception e) { Context.ReportException(e, o as EngineObject, "animation"); }
            }
            for (int i = 0; i < _animators.Count; i++)
            {
                var a = _animators[i];
                if (!a.isActiveAndEnabled) continue;
                try { a.Update(a.updateMode == AnimatorUpdateMode.UnscaledTime ? clock.unscaledDeltaTime : dt); }
                catch (Exception e) { Context.ReportException(e, a, "Animator"); }
            }
        }
        finally { _iterating = false; }
        if (_pendingRemove.Count > 0)
        {
            foreach (var r in _pendingRemove) { if (r is Animator a) _animators.Remove(a); else if (r is IAnimated o) _others.Remove(o); }
            _pendingRemove.Clear();
        }
    }

    public override void Dispose() { _animators.Clear(); _others.Clear(); }
}

/// <summary>Something the animation layer advances every frame (legacy players, timelines).</summary>
internal interface IAnimated
{
    void Tick(float scaledDt, float unscaledDt);
}
