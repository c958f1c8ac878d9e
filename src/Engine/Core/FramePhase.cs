namespace Brickhaven.Engine;

/// <summary>The timed stretches of one frame, in the order they run (see <see cref="EngineContext.LastPhaseMs"/>).</summary>
public enum FramePhase
{
    /// <summary>Input polled, UI events, window state.</summary>
    Begin,
    /// <summary>Fixed steps: FixedUpdate, physics and contacts.</summary>
    Fixed,
    /// <summary>Update, delayed calls and sequences.</summary>
    Update,
    /// <summary>Animators and root motion.</summary>
    Animate,
    /// <summary>LateUpdate and the systems after it (audio, listener).</summary>
    Late,
    /// <summary>The cameras' world draws.</summary>
    World,
    /// <summary>Canvases and the immediate overlay.</summary>
    Ui,
    /// <summary>On-screen controls, toasts and fades.</summary>
    Overlay,
    /// <summary>Flush and swap: the driver finishing the frame.</summary>
    Present,
    /// <summary>End-of-frame sequences, destroys and scene switches.</summary>
    End,
}
