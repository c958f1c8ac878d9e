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
        if (!(realDt >= 0f)) realDt = 0f;
        unscaledDeltaTime = realDt;
        float clamped = MathF.Min(realDt, maximumDeltaTime);
        frameDeltaTime = clamped * MathF.Max(0f, timeScale);
        time += frameDeltaTime;
        unscaledTime += realDt;
    }
}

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
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be finite and not negative");
            C.timeScale = value;
        }
    }
    public static float time => (float)(C.inFixedStep ? C.fixedTime : C.time);
    public static float fixedTime => (float)C.fixedTime;
    public static float unscaledTime => (float)C.unscaledTime;
    public static float timeSinceLevelLoad => (float)(C.time - C.levelLoadTime);
    public static int frameCount => C.frameCount;
    public static float maximumDeltaTime { get => C.maximumDeltaTime; set => C.maximumDeltaTime = value; }
    public static bool inFixedTimeStep => C.inFixedStep;
}

/// <summary>Deterministic random numbers; the context seeds it.</summary>
public static class Rng
{
    static System.Random R => EngineContext.Current.Random;
    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);
    /// <summary>Int in [min, max) like the usual game convention; max ≤ min returns min.</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);
    public static float value => (float)R.NextDouble();
    public static System.Numerics.Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
    public static System.Numerics.Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
    public static void InitState(int seed) => EngineContext.Current.Random = new System.Random(seed);
}
