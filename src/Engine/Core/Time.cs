/*
 * Exposes the clock of whichever engine context is current, holding no state of its own and
 * checking some values before they are written.
 */
namespace Brickhaven.Engine;

/// <summary>Game time. During a fixed step <see cref="deltaTime"/> is the fixed step.</summary>
public static class Time
{
    static Clock C => EngineContext.Current.Clock;
    public static float deltaTime => C.inFixedStep ? C.fixedDeltaTime : C.frameDeltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = MathF.Max(0.001f, value); }
    public static float timeScale
    {
        get => C.timeScale;
        set
        {
            // NaN compares false with everything, so the sign test alone would let it through; 0
            // is accepted.
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be finite and not negative");
            C.timeScale = value;
        }
    }
    /// <summary>
    /// Switches on the same flag as deltaTime, so time and step length agree inside a fixed step.
    /// </summary>
    public static float time => (float)(C.inFixedStep ? C.fixedTime : C.time);
    public static float fixedTime => (float)C.fixedTime;
    public static float unscaledTime => (float)C.unscaledTime;
    /// <summary>
    /// Subtracts before narrowing to float, so rounding of two large times does not swamp a small
    /// difference.
    /// </summary>
    public static float timeSinceLevelLoad => (float)(C.time - C.levelLoadTime);
    public static int frameCount => C.frameCount;
    public static float maximumDeltaTime { get => C.maximumDeltaTime; set => C.maximumDeltaTime = value; }
    public static bool inFixedTimeStep => C.inFixedStep;
}
