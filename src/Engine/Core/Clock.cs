/*
 * Keeps scaled and real time side by side. BeginFrame advances both once per frame, while
 * EngineContext.RunFrame drives the frame count and the fixed-step fields.
 */
namespace Brickhaven.Engine;

/// <summary>Per-context clock state; advanced by the frame loop.</summary>
public sealed class Clock
{
    public float timeScale = 1f;
    public float fixedDeltaTime = 0.02f;
    public float maximumDeltaTime = 1f / 3f;
    public int maxFixedStepsPerFrame = 8;

    public float unscaledDeltaTime;
    public float frameDeltaTime;
    public double time;
    public double unscaledTime;
    public double fixedTime;
    public double levelLoadTime;
    public int frameCount;
    public bool inFixedStep;
    internal double fixedAccumulator;

    internal void BeginFrame(float realDt)
    {
        // Written as a negation so that NaN is turned into 0 along with negative times.
        if (!(realDt >= 0f)) realDt = 0f;
        unscaledDeltaTime = realDt;
        // A 0.5 s hitch moves game time by only 1/3 s at scale 1, yet unscaledTime by the full
        // 0.5.
        float clamped = MathF.Min(realDt, maximumDeltaTime);
        frameDeltaTime = clamped * MathF.Max(0f, timeScale);
        time += frameDeltaTime;
        unscaledTime += realDt;
    }
}
