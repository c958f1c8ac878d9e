using System.Numerics;

namespace Brickhaven.Engine.Audio;

public enum AudioRolloffMode { Logarithmic, Linear }

/// <summary>
/// Plays clips at its object's position: a main clip (play, pause, stop, loop, seek) and any number of
/// one-shots over it. <see cref="isPlaying"/> and <see cref="time"/> follow real playback time whether or
/// not a sound device exists.
/// </summary>
public sealed class AudioSource : Behaviour
{
    const int MaxShots = 16;

    struct Shot { public AudioClip clip; public double t; public float volume; public int handle; }

    public AudioClip? clip;
    float _volume = 1f, _pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;
    /// <summary>0 = plain 2D sound, 1 = fully positioned in 3D.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    /// <summary>Stereo pan of the 2D part, -1 left .. 1 right.</summary>
    public float panStereo;
    public int priority = 128;
    public bool ignoreListenerPause;
    public bool ignoreListenerVolume;
    public float dopplerLevel = 1f;

    internal int _voice = -1;
    AudioSystem? _system;
    double _time;
    bool _playing, _paused, _deviceStarted;
    float _delay;
    readonly Shot[] _shots = new Shot[MaxShots];
    int _shotCount;

    public float volume { get => _volume; set => _volume = Mathf.Clamp01(float.IsFinite(value) ? value : 0f); }
    public float pitch { get => _pitch; set => _pitch = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : 1f; }

    /// <summary>True while the main clip plays (not paused) or a one-shot is still sounding.</summary>
    public bool isPlaying => (_playing && !_paused && _delay <= 0f) || _shotCount > 0;
    public bool isPaused => _playing && _paused;

    /// <summary>Position in the main clip, seconds.</summary>
    public float time
    {
        get => (float)_time;
        set
        {
            float len = clip?.length ?? 0f;
            _time = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, MathF.Max(0f, len));
            if (_deviceStarted && clip != null) Sys?.Device.Start(_voice, clip, _time, loop);
        }
    }

    public int timeSamples
    {
        get => clip == null ? 0 : (int)(_time * clip.frequency);
        set { if (clip != null) time = value / (float)clip.frequency; }
    }

    AudioSystem? Sys => _system ??= _go?.Context.Get<AudioSystem>();

    // Playing works from the moment the source exists on an active object, even before its own OnEnable ran.
    bool CanPlay => !_destroyed && enabled && _go != null && _go.activeInHierarchy;

    protected internal override void OnEnable()
    {
        Sys?.Register(this);
        if (playOnAwake && clip != null && !_playing) Play();
    }

    protected internal override void OnDisable()
    {
        StopAll();
        Sys?.Unregister(this);
    }

    protected internal override void OnDestroy() { StopAll(); Sys?.Unregister(this); }

    /// <summary>Plays the main clip from its start (restarting it if it plays).</summary>
    public void Play() => PlayDelayed(0f);

    public void PlayDelayed(float delay)
    {
        if (clip == null || !CanPlay) return;
        Sys?.Register(this);
        _time = 0; _playing = true; _paused = false; _delay = MathF.Max(0f, delay);
        if (_deviceStarted) DeviceSuspend();
    }

    /// <summary>The main clip is sounding (not paused, not waiting for a delay).</summary>
    internal bool mainAudible => _playing && !_paused && _delay <= 0f && clip != null;
    internal bool deviceStarted => _deviceStarted;

    // The audio layer gives a limited number of device voices to the loudest sources; the rest keep
    // their logical time and take a voice again at that time when they become loud enough.
    internal void DeviceResume()
    {
        var s = Sys;
        if (s == null || clip == null) return;
        s.Device.Start(_voice, clip, _time, loop);
        _deviceStarted = true;
    }

    internal void DeviceSuspend()
    {
        Sys?.Device.Stop(_voice);
        _deviceStarted = false;
    }

    /// <summary>Plays a clip once over whatever plays, at volume × volumeScale; it does not change <see cref="clip"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !CanPlay) return;
        Sys?.Register(this);
        if (_shotCount == MaxShots) RemoveShot(0);
        var s = Sys;
        float gain = 0f, pan = 0f;
        if (s != null) s.Compute(this, out gain, out pan);
        int h = s?.Device.PlayShot(oneShot, gain * Mathf.Clamp01(volumeScale), MathF.Abs(_pitch), pan) ?? -1;
        _shots[_shotCount++] = new Shot { clip = oneShot, t = 0, volume = volumeScale, handle = h };
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop() => StopAll();

    void StopAll()
    {
        if (_playing) { _playing = false; _paused = false; _time = 0; _delay = 0f; if (_deviceStarted) Sys?.Device.Stop(_voice); _deviceStarted = false; }
        while (_shotCount > 0) RemoveShot(_shotCount - 1);
    }

    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        if (_deviceStarted) Sys?.Device.SetPaused(_voice, true);
    }

    public void UnPause()
    {
        if (!_playing || !_paused) return;
        _paused = false;
        if (_deviceStarted) Sys?.Device.SetPaused(_voice, false);
    }

    void RemoveShot(int i)
    {
        if (_shots[i].handle >= 0) Sys?.Device.StopShot(_shots[i].handle);
        _shotCount--;
        for (int k = i; k < _shotCount; k++) _shots[k] = _shots[k + 1];
        _shots[_shotCount] = default;
    }

    /// <summary>Advances the logical playback; called by the audio layer once per frame.</summary>
    internal void Tick(float dt, bool listenerPaused)
    {
        bool held = listenerPaused && !ignoreListenerPause;
        if (held || dt <= 0f) return;
        float rate = MathF.Abs(_pitch);
        for (int i = _shotCount - 1; i >= 0; i--)
        {
            _shots[i].t += dt * rate;
            if (_shots[i].t >= _shots[i].clip.length) { _shots[i].handle = -1; RemoveShot(i); }
        }
        if (!_playing || _paused || clip == null) return;
        if (_delay > 0f)
        {
            _delay -= dt;
            return;
        }
        _time += dt * rate;
        double len = clip.length;
        if (_time >= len)
        {
            if (loop && len > 0) _time %= len;
            else { _playing = false; _time = 0; if (_deviceStarted) DeviceSuspend(); }
        }
    }

    /// <summary>Plays a clip at a point in space on a temporary object that removes itself afterwards.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return;
        var go = new SceneObject("One shot audio");
        go.transform.position = position;
        var src = go.AddComponent<AudioSource>();
        src.clip = clip; src.spatialBlend = 1f; src.volume = volume;
        src.Play();
        Destroy(go, clip.length + 0.05f);
    }
}
