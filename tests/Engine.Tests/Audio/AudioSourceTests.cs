namespace Brickhaven.Engine.Tests.Audio;

public class AudioSourceTests
{
    static AudioClip Clip(float seconds, int rate = 8000) => AudioClip.FromSamples("c", new float[(int)(rate * seconds)], 1, rate);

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
        host.Seconds(0.1f);
        Assert.False(src.isPlaying);
        Assert.Equal(0f, src.time);
        // Pitch changes the playing speed; looping wraps.
        src.pitch = 2f; src.loop = true;
        src.Play();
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
        src.PlayOneShot(Clip(0.2f));
        Assert.True(src.isPlaying);
        host.Seconds(0.25f);
        Assert.False(src.isPlaying);
        src.clip = Clip(1f);
        src.Play();
        src.PlayOneShot(Clip(0.2f), 0.5f);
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
        host.Seconds(0.5f);
        src.UnPause();
        Assert.True(src.isPlaying);
        Assert.InRange(src.time, 0.19f, 0.22f);
        AudioListener.pause = true;
        host.Seconds(0.5f);
        Assert.InRange(src.time, 0.19f, 0.22f);
        AudioListener.pause = false;
        Time.timeScale = 0f;                             // sound keeps real time while the game is frozen
        host.Seconds(0.3f);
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
        Assert.Equal(1f - 9f / 99f, gain, 3);
        AudioListener.volume = 0.5f;
        spawned.spatialBlend = 0f;
        sys.Compute(spawned, out gain, out pan);
        Assert.Equal(0.5f, gain, 3);
        Assert.Equal(0f, pan, 3);
        spawned.transform.position = new Vector3(0, 0, 200);
        spawned.spatialBlend = 1f;
        sys.Compute(spawned, out gain, out _);
        Assert.Equal(0f, gain);
    }
}
