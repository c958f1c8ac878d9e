using System.Numerics;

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

    /// <summary>Distances from the main camera at which animators with <see cref="Animator.poseLod"/> pose every second, then every fourth frame.</summary>
    public float LodNear = 14f, LodFar = 32f;

    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); _pendingRemove.Remove(a); }
    internal void Remove(Animator a) { if (_iterating) _pendingRemove.Add(a); else _animators.Remove(a); }
    internal void Add(IAnimated a) { if (!_others.Contains(a)) _others.Add(a); _pendingRemove.Remove(a); }
    internal void Remove(IAnimated a) { if (_iterating) _pendingRemove.Add(a); else _others.Remove(a); }

    public override void Animate(float dt)
    {
        var clock = Context.Clock;
        var cam = Rendering.RenderScene.Of(Context).MainCamera();
        bool lod = cam != null;
        Vector3 eye = lod ? cam!.transform.position : default;
        float near2 = LodNear * LodNear, far2 = LodFar * LodFar;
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
                if (a.poseLod)
                {
                    float d2 = lod ? Vector3.DistanceSquared(a.transform.position, eye) : 0f;
                    int every = d2 < near2 ? 1 : d2 < far2 ? 2 : 4;
                    // Spread the far ones over the frames instead of posing them all in the same one.
                    if (every != a._poseEvery) { a._poseEvery = every; a._poseTick = i % every; }
                }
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
