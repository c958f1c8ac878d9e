/*
 * Stands in when the game is headless or no output opens: IsReal false makes the audio layer skip
 * voice ranking while logical playback advances, and PlayShot's -1 means no handle to stop.
 */
namespace Brickhaven.Engine.Audio;

/// <summary>No output: every call succeeds and nothing is heard.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsReal => false;
    public string Name => "silent";
    public void Start(int voice, AudioClip clip, double time, bool loop) { }
    public void Stop(int voice) { }
    public void SetPaused(int voice, bool paused) { }
    public void SetParams(int voice, float gain, float pitch, float pan) { }
    public int PlayShot(AudioClip clip, float gain, float pitch, float pan) => -1;
    public void StopShot(int handle) { }
    public void Update() { }
    public void Dispose() { }
}
