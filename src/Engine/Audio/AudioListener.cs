using System.Numerics;

namespace Brickhaven.Engine.Audio;

/// <summary>The ears of the scene. One is used: the first enabled listener. Master volume and pause are process-wide for the running game.</summary>
public sealed class AudioListener : Behaviour
{
    AudioSystem? _system;

    protected internal override void OnEnable() { _system ??= _go.Context.Get<AudioSystem>(); _system?.AddListener(this); }
    protected internal override void OnDisable() => _system?.RemoveListener(this);

    static AudioSystem? Sys => EngineContext.CurrentOrNull?.Get<AudioSystem>();

    /// <summary>Master volume 0..1 of the running game.</summary>
    public static float volume
    {
        get => Sys?.MasterVolume ?? 1f;
        set { var s = Sys; if (s != null) s.MasterVolume = Mathf.Clamp01(float.IsFinite(value) ? value : 1f); }
    }

    /// <summary>Holds every source (except those ignoring the pause) where it is.</summary>
    public static bool pause
    {
        get => Sys?.Paused ?? false;
        set { var s = Sys; if (s != null) s.Paused = value; }
    }
}
