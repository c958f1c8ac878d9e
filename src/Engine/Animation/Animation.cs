/*
 * Blends any number of named clip states into one pose for the bones under this transform. Play
 * and CrossFade set times, weights and fade targets; while the player is enabled, AnimationSystem
 * calls Tick, which advances the states, fires clip events and has Sample write the weighted pose.
 * The pose buffer exists from Awake on, so clips added earlier are bound there and later ones in
 * AddClip.
 */
namespace Brickhaven.Engine.Animation;

/// <summary>
/// A simple clip player without a state machine: plays its default clip on enable when asked, plays or
/// cross-fades clips by name, and says whether anything is playing. Used for doors, plates and props.
/// </summary>
public sealed class Animation : Behaviour, IAnimated
{
    readonly List<AnimationState> _states = new();
    PoseBuffer? _pose;
    AnimationSystem? _system;

    /// <summary>The default clip (added to the player when set).</summary>
    public AnimationClip? clip { get => _clip; set { _clip = value; if (value != null && this[value.name] == null) AddClip(value, value.name); } }
    AnimationClip? _clip;
    public bool playAutomatically = true;
    public WrapMode wrapMode = WrapMode.Default;
    public bool animatePhysics;

    public AnimationState? this[string stateName]
    {
        get { foreach (var s in _states) if (s.name == stateName) return s; return null; }
    }

    public int GetClipCount() => _states.Count;

    /// <summary>
    /// Names stay unique: adding under a used name drops the old state along with its time and
    /// weight.
    /// </summary>
    public void AddClip(AnimationClip c, string newName)
    {
        var old = this[newName];
        if (old != null) _states.Remove(old);
        var st = new AnimationState(newName, c);
        // The player's wrap mode is copied only here and only onto clips that leave theirs at
        // Default, so changing it later does not touch existing states.
        if (wrapMode != WrapMode.Default && st.wrapMode == WrapMode.Default) st.wrapMode = wrapMode;
        _states.Add(st);
        _pose?.Bind(c);
    }

    public void RemoveClip(string clipName) { var s = this[clipName]; if (s != null) _states.Remove(s); }

    public bool isPlaying { get { foreach (var s in _states) if (s.enabled) return true; return false; } }
    public bool IsPlaying(string stateName) => this[stateName]?.enabled ?? false;

    protected internal override void Awake() { _pose = new PoseBuffer(transform); foreach (var s in _states) _pose.Bind(s.clip); }

    protected internal override void OnEnable()
    {
        _system ??= EngineContext.Current.Get<AnimationSystem>();
        _system?.Add(this);
    }

    protected internal override void Start()
    {
        // A clip started before Start keeps running instead of being replaced by the default one.
        if (playAutomatically && _clip != null && !isPlaying) Play();
    }

    protected internal override void OnDisable() => _system?.Remove(this);

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play() => _clip != null && Play(_clip.name);

    /// <summary>Plays a clip by name from its start and stops the others.</summary>
    public bool Play(string stateName)
    {
        var st = this[stateName];
        if (st == null) { Log.Warning($"Animation on '{name}': no clip '{stateName}'"); return false; }
        foreach (var s in _states) if (s != st) { s.enabled = false; s.weight = 0f; }
        st.enabled = true; st.time = 0f; st.prevTime = 0f; st.weight = 1f; st.fadeSpeed = 0f; st.fadeTarget = 1f;
        Sample();
        return true;
    }

    /// <summary>Fades the named clip in over fadeLength seconds and the others out.</summary>
    public void CrossFade(string stateName, float fadeLength = 0.3f)
    {
        var st = this[stateName];
        if (st == null) { Log.Warning($"Animation on '{name}': no clip '{stateName}'"); return; }
        // Weight change per second: 0.5 s gives 2, while a zero length gives 1000, which completes
        // within one frame of a millisecond or more.
        float rate = fadeLength > 0f ? 1f / fadeLength : 1000f;
        foreach (var s in _states)
        {
            if (s == st) continue;
            if (s.enabled) { s.fadeTarget = 0f; s.fadeSpeed = rate; }
        }
        // A clip that is already playing, even one fading out, keeps its time and weight and fades
        // up from there.
        if (!st.enabled) { st.enabled = true; st.time = st.prevTime = 0f; st.weight = 0f; }
        st.fadeTarget = 1f; st.fadeSpeed = rate;
    }

    public void Stop() { foreach (var s in _states) { s.enabled = false; s.weight = 0f; } }
    public void Stop(string stateName) { var s = this[stateName]; if (s != null) { s.enabled = false; s.weight = 0f; } }
    /// <summary>
    /// Moving prevTime as well keeps the next Tick from firing events across the jump.
    /// </summary>
    public void Rewind() { foreach (var s in _states) s.time = s.prevTime = 0f; }
    public void Rewind(string stateName) { var s = this[stateName]; if (s != null) s.time = s.prevTime = 0f; }

    /// <summary>Poses the bones at the current times without advancing.</summary>
    public void Sample()
    {
        if (_pose == null) return;
        _pose.BeginFrame(false);
        _pose.BeginLayer();
        float total = 0f;
        foreach (var s in _states) if (s.enabled) total += s.weight;
        // Weights are scaled down only when they sum above 1: 1 and 0.5 become 0.67 and 0.33. A
        // smaller sum is passed on as the layer's weight.
        foreach (var s in _states)
            if (s.enabled && s.weight > 0f) _pose.AddClip(s.clip, ClipTime(s), s.weight / MathF.Max(1f, total));
        _pose.EndLayer(MathF.Min(1f, total), null);
        _pose.Write();
    }

    /// <summary>
    /// State time runs on past the clip's end; for a 2 s clip, time 2.5 reads 1.5 in ping-pong, 0.5
    /// when looping and 2 otherwise.
    /// </summary>
    static float ClipTime(AnimationState s)
    {
        float len = s.clip.length;
        if (s.wrapMode == WrapMode.PingPong) return Mathf.PingPong(s.time, len);
        if (s.Loops) return Mathf.Repeat(s.time, len);
        return Math.Clamp(s.time, 0f, len);
    }

    void IAnimated.Tick(float dt, float unscaledDt)
    {
        // AnimationSystem defers removals during its pass, so a player disabled meanwhile can
        // still be ticked.
        if (!isActiveAndEnabled || _destroyed) return;
        bool any = false;
        foreach (var s in _states)
        {
            if (!s.enabled) continue;
            any = true;
            s.prevTime = s.time;
            s.time += dt * s.speed;
            if (s.fadeSpeed > 0f)
            {
                s.weight = Mathf.MoveTowards(s.weight, s.fadeTarget, s.fadeSpeed * dt);
                // MoveTowards lands exactly on the target, so the equality test is reliable; a
                // finished fade-out also disables the state.
                if (s.weight == s.fadeTarget) { s.fadeSpeed = 0f; if (s.weight <= 0f) s.enabled = false; }
            }
            if (s.clip.events.Count > 0 && s.time > s.prevTime)
            {
                if (s.Loops || s.wrapMode == WrapMode.ClampForever) AnimationEvents.Fire(gameObject, s.clip, s.prevTime, s.time, this);
                else AnimationEvents.Fire(gameObject, s.clip, s.prevTime, MathF.Min(s.time, s.clip.length), this);
            }
            // A finished clip is held at its end and stopped only after Sample, so its last frame
            // is still posed. Stopping it here would leave it out of the blend.
            if (!s.Loops && s.wrapMode != WrapMode.ClampForever && s.time >= s.clip.length)
            {
                s.time = s.clip.length;
                _pendingStop ??= new List<AnimationState>();
                _pendingStop.Add(s);
            }
        }
        if (!any) return;
        Sample();
        if (_pendingStop != null && _pendingStop.Count > 0)
        {
            foreach (var s in _pendingStop) { s.enabled = false; s.weight = 0f; s.time = 0f; }
            _pendingStop.Clear();
        }
    }
    List<AnimationState>? _pendingStop;
}
