/*
 * Turns the audio layer's numbered voices and one-shots into Raylib calls. TryOpen gives a device
 * only when Raylib reports its audio ready. Start binds a clip to a voice's stream and queues the
 * first chunk; Update, called once per frame, then keeps that stream fed through Feed and releases
 * one-shots that have ended. One-shots skip the streams: PlayShot plays an alias of a sound cached
 * per clip. Errors caught during playback go to Fail, whose flag turns later playback calls into
 * no-ops, while Dispose still releases what was loaded.
 */
using Raylib_cs;

namespace Brickhaven.Engine.Audio;

/// <summary>
/// Sound output through Raylib's audio (miniaudio). Each source voice is a stream fed from its clip at
/// its own position (so loops are gapless and seeking works); one-shots are aliases of a sound per clip.
/// Any failure switches the device off rather than crashing the game.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    const int ChunkFrames = 4096;

    sealed class Voice
    {
        public AudioStream stream;
        public bool hasStream;
        /// <summary>
        /// Format the open stream was created with; Start compares it with the next clip to decide
        /// whether the stream can be kept.
        /// </summary>
        public int rate, channels;
        public AudioClip? clip;
        /// <summary>
        /// Next frame of the clip to copy. It runs ahead of what is heard, because chunks are
        /// queued before they play.
        /// </summary>
        public long pos;
        public bool loop, playing, paused;
        /// <summary>
        /// Chunks padded with silence since a non-looping clip ran out; Update stops the voice by
        /// this count.
        /// </summary>
        public int tailBuffers;
        public float[] buffer = Array.Empty<float>();
    }

    readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Keyed by clip instance. The stored version is the clip's version at upload, so a later
    /// SetData makes the entry stale.
    /// </summary>
    readonly Dictionary<AudioClip, (Sound sound, int version)> _sounds = new(ReferenceEqualityComparer.Instance);
    readonly List<(int handle, Sound alias)> _shots = new();
    int _nextShot = 1;
    bool _failed, _disposed;

    RaylibAudioDevice() { }

    public bool IsReal => !_failed;
    public string Name => _failed ? "raylib (failed)" : "raylib";

    /// <summary>Opens the default output, or returns null when there is none.</summary>
    public static RaylibAudioDevice? TryOpen(bool verbose = false)
    {
        try
        {
            // Without a sound card the system's sound library lists every device it tried on the terminal.
            if (!verbose) Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            NativeOutput.Quietly(!verbose, Raylib.InitAudioDevice);
            if (!Raylib.IsAudioDeviceReady()) { return null; }
            // Must come before any stream is loaded, since a stream takes its buffer size on
            // creation and Feed hands over exactly ChunkFrames frames each time.
            Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
            return new RaylibAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"audio: Raylib audio unavailable ({e.GetType().Name}); sound is off");
            return null;
        }
    }

    /// <summary>
    /// Only the first error is logged. IsReal turns false with it, so the audio layer stops ranking
    /// and resuming voices from its next frame.
    /// </summary>
    void Fail(Exception e)
    {
        if (_failed) return;
        _failed = true;
        Log.Error($"audio: device error, sound switched off: {e.Message}");
    }

    public void Start(int voice, AudioClip clip, double time, bool loop)
    {
        if (_failed) return;
        try
        {
            if (!_voices.TryGetValue(voice, out var v)) _voices[voice] = v = new Voice();
            if (!v.hasStream || v.rate != clip.frequency || v.channels != clip.channels)
            {
                if (v.hasStream) Raylib.UnloadAudioStream(v.stream);
                v.stream = Raylib.LoadAudioStream((uint)clip.frequency, 32, (uint)clip.channels);
                v.hasStream = true; v.rate = clip.frequency; v.channels = clip.channels;
                v.buffer = new float[ChunkFrames * clip.channels];
            }
            else Raylib.StopAudioStream(v.stream);
            v.clip = clip; v.loop = loop; v.playing = true; v.paused = false; v.tailBuffers = 0;
            // A time of 0.5 s at 44100 Hz gives frame 22050. The upper limit is the last frame, so
            // a time at the clip's very end still has one frame to play.
            v.pos = Math.Clamp((long)(time * clip.frequency), 0, clip.samples - 1);
            // Queued before playback begins, so the stream opens with this clip's samples.
            Feed(v);
            Raylib.PlayAudioStream(v.stream);
        }
        catch (Exception e) { Fail(e); }
    }

    public void Stop(int voice)
    {
        if (_failed || !_voices.TryGetValue(voice, out var v) || !v.hasStream) return;
        // The stream stays loaded for the next Start on this voice; clearing the playing flag
        // keeps Update from feeding it.
        try { Raylib.StopAudioStream(v.stream); v.playing = false; }
        catch (Exception e) { Fail(e); }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (_failed || !_voices.TryGetValue(voice, out var v) || !v.hasStream || v.paused == paused) return;
        try
        {
            v.paused = paused;
            if (paused) Raylib.PauseAudioStream(v.stream); else Raylib.ResumeAudioStream(v.stream);
        }
        catch (Exception e) { Fail(e); }
    }

    public void SetParams(int voice, float gain, float pitch, float pan)
    {
        if (_failed || !_voices.TryGetValue(voice, out var v) || !v.hasStream) return;
        try
        {
            Raylib.SetAudioStreamVolume(v.stream, Math.Clamp(gain, 0f, 1f));
            Raylib.SetAudioStreamPitch(v.stream, Math.Clamp(pitch, 0.05f, 4f));
            Raylib.SetAudioStreamPan(v.stream, RaylibPan(pan));
        }
        catch (Exception e) { Fail(e); }
    }

    // Raylib takes 0..1 with 0.5 in the middle and gives the left channel the larger share above 0.5.
    static float RaylibPan(float pan) => Math.Clamp(0.5f - 0.5f * pan, 0f, 1f);

    public int PlayShot(AudioClip clip, float gain, float pitch, float pan)
    {
        if (_failed) return -1;
        try
        {
            var baseSound = SoundFor(clip);
            // An alias shares the base sound's samples but has its own volume, pitch and pan, so
            // one clip can overlap itself.
            var alias = Raylib.LoadSoundAlias(baseSound);
            Raylib.SetSoundVolume(alias, Math.Clamp(gain, 0f, 1f));
            Raylib.SetSoundPitch(alias, Math.Clamp(pitch, 0.05f, 4f));
            Raylib.SetSoundPan(alias, RaylibPan(pan));
            Raylib.PlaySound(alias);
            int h = _nextShot++;
            _shots.Add((h, alias));
            return h;
        }
        catch (Exception e) { Fail(e); return -1; }
    }

    /// <summary>
    /// An unknown handle is ignored, as Update may already have released a shot that ended.
    /// </summary>
    public void StopShot(int handle)
    {
        if (_failed) return;
        for (int i = 0; i < _shots.Count; i++)
            if (_shots[i].handle == handle)
            {
                try { Raylib.StopSound(_shots[i].alias); Raylib.UnloadSoundAlias(_shots[i].alias); }
                catch (Exception e) { Fail(e); }
                _shots.RemoveAt(i);
                return;
            }
    }

    Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s) && s.version == clip.version) return s.sound;
        // Reached with a known clip only when its version changed, so s holds the outdated sound.
        if (_sounds.ContainsKey(clip)) Raylib.UnloadSound(s.sound);
        var data = clip.data;
        Sound snd;
        fixed (float* p = data)
        {
            var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 32, Channels = (uint)clip.channels, Data = p };
            // Raylib copies the samples here, so the array needs pinning only for this call.
            snd = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = (snd, clip.version);
        return snd;
    }

    public void Update()
    {
        if (_failed) return;
        try
        {
            foreach (var v in _voices.Values)
            {
                if (!v.playing || v.paused || !v.hasStream) continue;
                for (int k = 0; k < 2 && Raylib.IsAudioStreamProcessed(v.stream); k++) Feed(v);
                // The extra silent chunks let the queued end of the clip play out before the
                // stream is stopped.
                if (v.tailBuffers > 2) { Raylib.StopAudioStream(v.stream); v.playing = false; }
            }
            // Runs backwards so that removing an entry does not skip the next one.
            for (int i = _shots.Count - 1; i >= 0; i--)
                if (!Raylib.IsSoundPlaying(_shots[i].alias)) { Raylib.UnloadSoundAlias(_shots[i].alias); _shots.RemoveAt(i); }
        }
        catch (Exception e) { Fail(e); }
    }

    /// <summary>
    /// Fills one chunk, wrapping inside it for loops, so no gap falls at the seam: a looping
    /// 1000-frame clip gives four copies plus 96 frames. A non-looping clip of 10000 frames fills
    /// two chunks, then 1808 frames and 2288 of silence. The loop always advances because a clip
    /// has at least one frame.
    /// </summary>
    void Feed(Voice v)
    {
        var clip = v.clip!;
        var src = clip.data;
        int ch = v.channels, frames = clip.samples;
        var buf = v.buffer;
        int w = 0;
        while (w < ChunkFrames)
        {
            if (v.pos >= frames)
            {
                if (v.loop) v.pos = 0;
                else { Array.Clear(buf, w * ch, (ChunkFrames - w) * ch); w = ChunkFrames; v.tailBuffers++; break; }
            }
            int n = (int)Math.Min(ChunkFrames - w, frames - v.pos);
            src.Slice((int)(v.pos * ch), n * ch).CopyTo(buf.AsSpan(w * ch));
            w += n; v.pos += n;
        }
        fixed (float* p = buf) Raylib.UpdateAudioStream(v.stream, p, ChunkFrames);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            // Aliases go before the sounds whose samples they share, and the device closes last.
            foreach (var s in _shots) Raylib.UnloadSoundAlias(s.alias);
            foreach (var v in _voices.Values) if (v.hasStream) Raylib.UnloadAudioStream(v.stream);
            foreach (var s in _sounds.Values) Raylib.UnloadSound(s.sound);
            Raylib.CloseAudioDevice();
        }
        catch (Exception) { }
        _shots.Clear(); _voices.Clear(); _sounds.Clear();
    }
}
