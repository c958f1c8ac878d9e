/*
 * Checks playback timing, volume and panning, and the sharing of device voices among audio
 * sources. The source tests run on the headless host's silent device, where play time moves on
 * with the host's seconds. The voice tests swap in RecordingDevice, then run frames so that the
 * audio system hands out voices, and compare what the sources report with what the device was
 * asked to do. Loudness is read directly through the system's Compute call.
 */
namespace Brickhaven.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The samples are all zero and only their number matters: 0.5 s at 8000 per second is 4000
    /// samples on one channel.
    /// </summary>
    static AudioClip Clip(float seconds, int rate = 8000) => AudioClip.FromSamples("c", new float[(int)(rate * seconds)], 1, rate);

    /// <summary>
    /// The caller owns the returned host and must dispose of it, which the tests do through a using
    /// variable. Nothing plays until the test asks for it.
    /// </summary>
    static (HeadlessHost, AudioSource) Source()
    {
        var host = new HeadlessHost();
        var go = new SceneObject("Speaker");
        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = false;
        return (host, src);
    }

    [Fact]
    public void SilentDevicePlaysForTheClipLengthAndNotAfter()
    {
        var (host, src) = Source();
        using var _h = host;
        Assert.False(host.Context.Get<AudioSystem>()!.Device.IsReal);
        src.clip = Clip(0.5f);
        src.Play();
        Assert.True(src.isPlaying);
        host.Seconds(0.45f);
        Assert.True(src.isPlaying);
        Assert.InRange(src.time, 0.44f, 0.47f);
        // 0.45 + 0.1 passes the 0.5 s end, so the source stops and its time goes back to 0.
        host.Seconds(0.1f);
        Assert.False(src.isPlaying);
        Assert.Equal(0f, src.time);
        // Pitch changes the playing speed; looping wraps.
        src.pitch = 2f; src.loop = true;
        src.Play();
        // 0.4 s at double pitch covers 0.8 s of sound; wrapped in a 0.5 s clip that leaves a time
        // of about 0.3.
        host.Seconds(0.4f);
        Assert.True(src.isPlaying);
        Assert.InRange(src.time, 0.25f, 0.35f);
        src.Stop();
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void OneShotsPlayOverTheClipAndStopWithIt()
    {
        var (host, src) = Source();
        using var _h = host;
        // No clip is set on the source here: a one-shot alone makes it count as playing, until its
        // own 0.2 s are over.
        src.PlayOneShot(Clip(0.2f));
        Assert.True(src.isPlaying);
        host.Seconds(0.25f);
        Assert.False(src.isPlaying);
        src.clip = Clip(1f);
        src.Play();
        src.PlayOneShot(Clip(0.2f), 0.5f);
        // A null one-shot must be accepted without an exception.
        src.PlayOneShot(null);
        Assert.Equal("c", src.clip.name);
        src.Stop();
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void PauseListenerPauseAndTimeScale()
    {
        var (host, src) = Source();
        using var _h = host;
        src.clip = Clip(1f);
        src.Play();
        host.Seconds(0.2f);
        src.Pause();
        Assert.False(src.isPlaying);
        // The half second spent paused must not count, so time is still about 0.2 after resuming.
        host.Seconds(0.5f);
        src.UnPause();
        Assert.True(src.isPlaying);
        Assert.InRange(src.time, 0.19f, 0.22f);
        AudioListener.pause = true;
        host.Seconds(0.5f);
        Assert.InRange(src.time, 0.19f, 0.22f);
        // Lifted before the next step, as time would otherwise stay held and the time-scale check
        // could not see it move.
        AudioListener.pause = false;
        Time.timeScale = 0f;                             // sound keeps real time while the game is frozen
        host.Seconds(0.3f);
        // 0.2 s from before the pauses plus the 0.3 s just run.
        Assert.InRange(src.time, 0.49f, 0.52f);
        Time.timeScale = 1f;
        // Disabling the source stops it; playing a disabled source does nothing.
        src.enabled = false;
        Assert.False(src.isPlaying);
        src.Play();
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void PlayOnAwakeAndAttenuation()
    {
        using var host = new HeadlessHost();
        var listener = new SceneObject("Ears").AddComponent<AudioListener>();
        // The template sets clip and loop before the source wakes, so the spawned copy can start
        // by itself with no call to Play.
        var tpl = new Template("radio", r => { var s = r.AddComponent<AudioSource>(); s.clip = Clip(2f); s.loop = true; });
        var spawned = tpl.Instantiate(new Vector3(10, 0, 0), Quaternion.Identity).GetComponent<AudioSource>()!;
        Assert.True(spawned.isPlaying);
        var sys = host.Context.Get<AudioSystem>()!;
        spawned.spatialBlend = 1f; spawned.minDistance = 1f; spawned.maxDistance = 100f;
        sys.Compute(spawned, out float gain, out float pan);
        Assert.Equal(0.1f, gain, 3);                     // 1/d beyond the minimum distance
        Assert.Equal(1f, pan, 3);                        // to the listener's right
        spawned.rolloffMode = AudioRolloffMode.Linear;
        sys.Compute(spawned, out gain, out _);
        // Linear rolloff falls from 1 at distance 1 to 0 at distance 100. At distance 10 that is 9
        // of 99 steps down, about 0.909.
        Assert.Equal(1f - 9f / 99f, gain, 3);
        AudioListener.volume = 0.5f;
        // Without spatial blend, distance and direction drop out, leaving only the listener's
        // volume and a centred pan.
        spawned.spatialBlend = 0f;
        sys.Compute(spawned, out gain, out pan);
        Assert.Equal(0.5f, gain, 3);
        Assert.Equal(0f, pan, 3);
        // 200 is beyond the maximum distance of 100, where linear rolloff must reach exactly 0.
        spawned.transform.position = new Vector3(0, 0, 200);
        spawned.spatialBlend = 1f;
        sys.Compute(spawned, out gain, out _);
        Assert.Equal(0f, gain);
    }
}

/// <summary>Stands in for a sound card and records what the audio layer asks of it.</summary>
public sealed class RecordingDevice : IAudioDevice
{
    /// <summary>
    /// Holds the clip time of the latest start for each voice. Entries stay after a stop, so the
    /// playing set tells what is running now.
    /// </summary>
    public readonly Dictionary<int, double> started = new();
    public readonly HashSet<int> playing = new();
    public bool IsReal => true;
    public string Name => "recording";
    public void Start(int voice, AudioClip clip, double time, bool loop) { started[voice] = time; playing.Add(voice); }
    public void Stop(int voice) => playing.Remove(voice);
    public void SetPaused(int voice, bool paused) { }
    public void SetParams(int voice, float gain, float pitch, float pan) { }
    public int PlayShot(AudioClip clip, float gain, float pitch, float pan) => 1;
    public void StopShot(int handle) { }
    public void Update() { }
    public void Dispose() { }
}

public class AudioVoiceTests
{
    [Fact]
    public void LoudestSourcesHoldTheDeviceVoicesAndOthersResumeWhereTheyAre()
    {
        using var host = new HeadlessHost();
        var sys = host.Context.Get<AudioSystem>()!;
        var dev = new RecordingDevice();
        sys.UseDevice(dev);
        // Three sources compete for two voices, so one has to go without.
        sys.MaxVoices = 2;
        new SceneObject("Ears").AddComponent<AudioListener>();
        var clip = AudioClip.FromSamples("loop", new float[8000 * 4], 1, 8000);
        // The sources share clip and settings and differ only in distance, which therefore decides
        // which is loudest.
        AudioSource At(float x)
        {
            var s = new SceneObject("Engine").AddComponent<AudioSource>();
            s.transform.position = new Vector3(x, 0, 0);
            s.clip = clip; s.loop = true; s.spatialBlend = 1f; s.maxDistance = 100f;
            s.Play();
            return s;
        }
        var near = At(2f); var mid = At(5f); var far = At(40f);
        host.Frames(1);
        Assert.Equal(2, sys.DeviceVoiceCount);
        Assert.False(far.deviceStarted);
        Assert.True(far.isPlaying);                      // still playing as far as the game can tell
        host.Seconds(1f);
        // Now the closest of the three, and the stopped source has given up its voice, so the next
        // frame must start this one on the device.
        far.transform.position = new Vector3(1f, 0, 0);
        near.Stop();
        host.Frames(1);
        Assert.True(far.deviceStarted);
        Assert.True(mid.deviceStarted);
        Assert.InRange(dev.started[far._voice], 0.95, 1.1); // joins at its own time, not from the start
        Assert.Equal(2, dev.playing.Count);
        far.transform.position = new Vector3(500f, 0, 0); // beyond hearing: gives up its voice
        host.Frames(1);
        Assert.False(far.deviceStarted);
    }

    [Fact]
    public void VoicesOfRemovedSourcesAreReused()
    {
        using var host = new HeadlessHost();
        var sys = host.Context.Get<AudioSystem>()!;
        var dev = new RecordingDevice();
        sys.UseDevice(dev);
        new SceneObject("Ears").AddComponent<AudioListener>();
        var clip = AudioClip.FromSamples("loop", new float[8000], 1, 8000);
        // Gathers the voice numbers handed out. A voice that was not given back would push a later
        // round to a new number, and the set would grow beyond one.
        var seen = new HashSet<int>();
        // Scene after scene of sources that come and go must not hold ever more device voices.
        for (int round = 0; round < 5; round++)
        {
            var go = new SceneObject("Speaker");
            var s = go.AddComponent<AudioSource>();
            s.clip = clip; s.loop = true;
            s.Play();
            host.Frames(1);
            Assert.True(s.deviceStarted);
            seen.Add(s._voice);
            EngineObject.Destroy(go);
            // Destruction waits for the end of the frame, so this frame must run before the voice
            // is free for the next round.
            host.Frames(1);
            Assert.Empty(dev.playing);
        }
        Assert.Single(seen);
    }
}
