namespace Brickhaven.Engine.Animation;

public enum PlayState { Paused, Playing }

public enum DirectorWrapMode { Hold, Loop, None }

public enum DirectorUpdateMode { GameTime, UnscaledGameTime, Manual }

/// <summary>One marker of a timeline: an action, a method called by name on an object, or a pause.</summary>
public sealed class TimelineEvent
{
    public float time;
    public Action? action;
    public SceneObject? target;
    public string? methodName;
    public object? argument;
    /// <summary>Pauses the director when reached (a cut that waits for the player or a loading screen).</summary>
    public bool pause;
}

/// <summary>A clip laid on a timeline: plays on the bones of a target from start for the clip's length (or duration).</summary>
public sealed class TimelineClip
{
    public float start, duration;
    public AnimationClip clip = null!;
    public Transform target = null!;
    internal PoseBuffer? pose;
}

/// <summary>
/// Plays a <see cref="TimelineAsset"/>: Play, Pause, Resume, Stop, a settable time, and events fired once
/// each as time passes them.
/// </summary>
public sealed class PlayableDirector : Behaviour, IAnimated
{
    public TimelineAsset? playableAsset;
    public bool playOnAwake = true;
    public DirectorWrapMode extrapolationMode = DirectorWrapMode.None;
    public DirectorUpdateMode timeUpdateMode = DirectorUpdateMode.GameTime;
    public event Action<PlayableDirector>? played, paused, stopped;

    double _time;
    int _nextEvent;
    bool _active;
    AnimationSystem? _system;

    public PlayState state { get; private set; } = PlayState.Paused;
    public double duration => playableAsset?.duration ?? 0;

    /// <summary>Current time in seconds; setting it moves the playhead without firing the events jumped over.</summary>
    public double time
    {
        get => _time;
        set { _time = Math.Max(0, value); SeekEvents(); }
    }

    protected internal override void OnEnable()
    {
        _system ??= EngineContext.Current.Get<AnimationSystem>();
        _system?.Add(this);
    }

    protected internal override void Start() { if (playOnAwake && playableAsset != null && !_active) Play(); }

    protected internal override void OnDisable()
    {
        _system?.Remove(this);
        if (_active) Stop();
    }

    public void Play()
    {
        if (playableAsset == null) return;
        if (!_active) { _active = true; _time = 0; _nextEvent = 0; }
        state = PlayState.Playing;
        played?.Invoke(this);
        Evaluate();
    }

    public void Play(TimelineAsset asset) { if (_active) Stop(); playableAsset = asset; Play(); }

    public void Pause()
    {
        if (!_active || state == PlayState.Paused) return;
        state = PlayState.Paused;
        paused?.Invoke(this);
    }

    public void Resume()
    {
        if (!_active) { Play(); return; }
        if (state == PlayState.Playing) return;
        state = PlayState.Playing;
        played?.Invoke(this);
    }

    public void Stop()
    {
        if (!_active) return;
        _active = false;
        state = PlayState.Paused;
        _time = 0; _nextEvent = 0;
        stopped?.Invoke(this);
    }

    /// <summary>Poses animation clips at the current time (used after setting <see cref="time"/>).</summary>
    public void Evaluate()
    {
        var a = playableAsset;
        if (a == null) return;
        foreach (var c in a.clips)
        {
            if (_time < c.start || _time > c.start + c.duration || c.target == null || c.target.gameObject._destroyed) continue;
            c.pose ??= new PoseBuffer(c.target);
            c.pose.BeginFrame(false);
            c.pose.BeginLayer();
            float local = (float)(_time - c.start);
            c.pose.AddClip(c.clip, c.clip.loop ? Mathf.Repeat(local, c.clip.length) : MathF.Min(local, c.clip.length), 1f);
            c.pose.EndLayer(1f, null);
            c.pose.Write();
        }
    }

    void SeekEvents()
    {
        _nextEvent = 0;
        var a = playableAsset;
        if (a == null) return;
        while (_nextEvent < a.events.Count && a.events[_nextEvent].time < _time) _nextEvent++;
    }

    void IAnimated.Tick(float scaledDt, float unscaledDt)
    {
        if (!_active || state != PlayState.Playing || !isActiveAndEnabled || timeUpdateMode == DirectorUpdateMode.Manual) return;
        var a = playableAsset;
        if (a == null) return;
        double dt = timeUpdateMode == DirectorUpdateMode.UnscaledGameTime ? unscaledDt : scaledDt;
        double end = a.duration;
        double target = _time + dt;
        // Fire events in order; a pause marker stops the playhead on itself.
        while (_nextEvent < a.events.Count && a.events[_nextEvent].time <= target)
        {
            var e = a.events[_nextEvent++];
            if (e.pause) { _time = e.time; Evaluate(); Pause(); return; }
            FireEvent(e);
            if (!_active || state != PlayState.Playing) return;
        }
        _time = target;
        if (_time >= end)
        {
            switch (extrapolationMode)
            {
                case DirectorWrapMode.Loop: _time = end > 0 ? _time % end : 0; _nextEvent = 0; SeekEvents(); break;
                case DirectorWrapMode.Hold: _time = end; Evaluate(); return;
                default: _time = end; Evaluate(); Stop(); return;
            }
        }
        Evaluate();
    }

    void FireEvent(TimelineEvent e)
    {
        try
        {
            e.action?.Invoke();
            if (e.methodName != null) (e.target ?? gameObject).SendMessage(e.methodName, e.argument);
        }
        catch (Exception ex) { _go.Context.ReportException(ex, this, "timeline event"); }
    }
}
