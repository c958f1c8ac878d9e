namespace Brickhaven.Engine.Audio;

/// <summary>
/// What the audio layer needs from a sound output. Voices are numbered by the layer; the device plays
/// their clips from a position and follows gain, pitch and pan changes. The layer keeps the logical
/// timeline itself, so game logic behaves the same with or without a device.
/// </summary>
public interface IAudioDevice : IDisposable
{
    bool IsReal { get; }
    string Name { get; }
    /// <summary>Starts (or restarts) a voice on a clip at a time in seconds.</summary>
    void Start(int voice, AudioClip clip, double time, bool loop);
    void Stop(int voice);
    void SetPaused(int voice, bool paused);
    /// <summary>Volume 0..1, pitch as a playback-rate factor, pan -1 (left) .. 1 (right).</summary>
    void SetParams(int voice, float gain, float pitch, float pan);
    /// <summary>Fire-and-forget sound; returns a handle for <see cref="StopShot"/>, or -1.</summary>
    int PlayShot(AudioClip clip, float gain, float pitch, float pan);
    void StopShot(int handle);
    /// <summary>Called once per frame after the parameters are set (feeds streams).</summary>
    void Update();
}
