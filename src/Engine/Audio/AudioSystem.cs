using System.Numerics;

namespace Brickhaven.Engine.Audio;

/// <summary>
/// The audio layer: advances every source's playback after LateUpdate (on unscaled time, like a sound
/// card), positions sources relative to the listener and drives the device. With no device the same
/// bookkeeping runs and nothing is heard.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    readonly List<AudioSource> _sources = new();
    readonly List<AudioListener> _listeners = new();
    // Each audible source with its rank (its gain, raised while it holds a voice) and what it sounds like.
    readonly List<(AudioSource source, float rank, float gain, float pan)> _audible = new();
    static readonly Comparison<(AudioSource source, float rank, float gain, float pan)> s_louderFirst = (a, b) => b.rank.CompareTo(a.rank);

    /// <summary>Device voices given to the loudest main clips; quieter ones play on silently and come back when louder.</summary>
    public int MaxVoices = 32;
    /// <summary>Sources below this gain give up their device voice.</summary>
    public float AudibleGain = 0.002f;
    int _nextVoice;
    readonly Stack<int> _freeVoices = new();
    bool _paused;
    public float MasterVolume = 1f;
    /// <summary>The player's own volume setting, on top of the listener volume the game mutes and restores.</summary>
    public float UserVolume = 1f;

    public IAudioDevice Device { get; private set; }

    public AudioSystem(EngineContext ctx) : base(ctx)
    {
        Device = ctx.IsHeadless ? new SilentAudioDevice() : (IAudioDevice?)RaylibAudioDevice.TryOpen(ctx.Options.VerboseNative) ?? new SilentAudioDevice();
        if (!ctx.IsHeadless && !Device.IsReal) Log.Info("audio: no output device, playing silently");
    }

    /// <summary>Replaces the device (tests use this to observe calls).</summary>
    public void UseDevice(IAudioDevice device) { Device.Dispose(); Device = device; }

    /// <summary>Main clips holding a device voice right now.</summary>
    public int DeviceVoiceCount { get { int n = 0; foreach (var s in _sources) if (s.deviceStarted) n++; return n; } }

    public int SourceCount => _sources.Count;

    public int PlayingCount
    {
        get { int n = 0; foreach (var s in _sources) if (s.isPlaying) n++; return n; }
    }

    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            foreach (var s in _sources)
                if (!s.ignoreListenerPause && s.deviceStarted && !s.isPaused) Device.SetPaused(s._voice, value);
        }
    }

    public AudioListener? Listener
    {
        get { foreach (var l in _listeners) if (l.isActiveAndEnabled) return l; return null; }
    }

    internal void Register(AudioSource s)
    {
        if (s._voice < 0) s._voice = _freeVoices.Count > 0 ? _freeVoices.Pop() : _nextVoice++;
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Unregister(AudioSource s)
    {
        if (!_sources.Remove(s)) return;
        // The voice, and the device stream behind it, goes to the next source instead of piling up.
        if (s.deviceStarted) s.DeviceSuspend();
        if (s._voice >= 0) { _freeVoices.Push(s._voice); s._voice = -1; }
    }
    internal void AddListener(AudioListener l) { if (!_listeners.Contains(l)) _listeners.Add(l); }
    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    public override void AfterLateUpdate()
    {
        float dt = Context.Clock.unscaledDeltaTime;
        bool real = Device.IsReal;
        _audible.Clear();
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            if (i >= _sources.Count) continue;
            var s = _sources[i];
            s.Tick(dt, _paused);
            if (!real) continue;
            // Sources that hold a voice keep it against equally loud ones, so voices do not flip every frame.
            if (s.mainAudible) { Compute(s, out float g, out float pan); _audible.Add((s, s.deviceStarted ? g * 1.25f : g, g, pan)); }
            else if (s.deviceStarted && !s.isPaused) s.DeviceSuspend();
        }
        if (real)
        {
            _audible.Sort(s_louderFirst);
            for (int i = 0; i < _audible.Count; i++)
            {
                var (s, rank, gain, pan) = _audible[i];
                bool want = i < MaxVoices && rank >= AudibleGain * (s.deviceStarted ? 1.25f : 1f);
                if (want && !s.deviceStarted) s.DeviceResume();
                else if (!want && s.deviceStarted) s.DeviceSuspend();
                if (want) Device.SetParams(s._voice, gain, MathF.Abs(s.pitch), pan);
            }
        }
        Device.Update();
    }

    /// <summary>Gain and pan of a source as heard by the listener.</summary>
    public void Compute(AudioSource s, out float gain, out float pan)
    {
        gain = s.mute ? 0f : s.volume * UserVolume * (s.ignoreListenerVolume ? 1f : MasterVolume);
        pan = s.panStereo;
        float blend = Mathf.Clamp01(s.spatialBlend);
        if (blend <= 0f || gain <= 0f) return;
        var l = Listener;
        if (l == null) return;
        Vector3 d = s.transform.position - l.transform.position;
        float dist = d.Length();
        float att = Attenuation(s, dist);
        float spatialPan = dist > 1e-4f ? Vector3.Dot(d / dist, l.transform.right) : 0f;
        gain *= 1f + (att - 1f) * blend;
        pan = pan + (spatialPan - pan) * blend;
    }

    /// <summary>Distance attenuation: flat inside minDistance, then 1/d (logarithmic) or a straight line, silent at maxDistance.</summary>
    public static float Attenuation(AudioSource s, float dist)
    {
        float min = MathF.Max(0.01f, s.minDistance), max = MathF.Max(min + 0.01f, s.maxDistance);
        if (dist <= min) return 1f;
        if (dist >= max) return 0f;
        if (s.rolloffMode == AudioRolloffMode.Linear) return 1f - (dist - min) / (max - min);
        float a = min / dist;
        // Fade the tail of the 1/d curve to zero over the last fifth so distant sources end cleanly.
        float fadeStart = max * 0.8f;
        if (dist > fadeStart) a *= 1f - (dist - fadeStart) / (max - fadeStart);
        return a;
    }

    public override void SceneUnloaded() { }

    public override void Dispose()
    {
        _sources.Clear(); _listeners.Clear();
        Device.Dispose();
    }
}
