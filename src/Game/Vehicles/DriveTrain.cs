namespace Brickhaven.Game.Vehicles;

/// <summary>The engine curve and RPM rules the car and bike models share.</summary>
public static class DriveTrain
{
    /// <summary>RPM above which the engine's reading drops back (a rev limiter).</summary>
    public const float RevLimit = 5500f, RevLimitDrop = 5200f;
    /// <summary>Full throttle asks for this RPM (the smoothed target of every step).</summary>
    public const float WantedRPMAtFullThrottle = 5500f;

    /// <summary>A new copy of the default efficiency table: one entry per 250 RPM from 0.</summary>
    public static float[] DefaultEfficiency() => new[]
    {
        0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 1.0f, 1.0f, 0.95f, 0.8f,
        0.7f, 0.6f, 0.5f, 0.45f, 0.4f, 0.36f, 0.33f, 0.3f, 0.2f, 0.1f, 0.05f,
    };

    /// <summary>The efficiency at an RPM: its band (RPM / step), clamped to the table.</summary>
    public static float Efficiency(float[] table, float step, float rpm)
    {
        if (table.Length == 0) return 1f;
        int band = step > 0f ? (int)(rpm / step) : 0;
        return table[Math.Clamp(band, 0, table.Length - 1)];
    }

    /// <summary>The engine RPM eased toward the driven wheels' RPM through the gear; one step over the limit drops it back.</summary>
    public static float MotorRPM(float motorRPM, float wheelRPM, float gearRatio)
    {
        float rpm = 0.95f * motorRPM + 0.05f * MathF.Abs(wheelRPM * gearRatio);
        return rpm > RevLimit ? RevLimitDrop : rpm;
    }

    /// <summary>The throttle's smoothed RPM target.</summary>
    public static float WantedRPM(float wantedRPM, float accel) => accel * WantedRPMAtFullThrottle * 0.1f + wantedRPM * 0.9f;

    /// <summary>Engine-sound pitch from the RPM between idle and the up-shift point.</summary>
    public static float EnginePitch(float motorRPM, float idleRPM, float shiftUpRPM)
    {
        float span = shiftUpRPM - idleRPM;
        if (MathF.Abs(span) < 1e-3f) span = 1f;
        return Math.Clamp((motorRPM - idleRPM) / span * 0.5f + 0.6f, 0f, 10f);
    }
}
