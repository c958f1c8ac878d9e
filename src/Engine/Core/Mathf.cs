/*
 * Provides scalar math for interpolation, angles in degrees, smoothing and rounding. Nothing is
 * stored here: the damping methods keep their state in the caller's velocity variable, which must
 * be passed back unchanged on each step. The angle methods first reduce a difference to the
 * shorter arc through Repeat, then reuse the linear versions or the same formula. Overloads
 * without a time step read Time.deltaTime.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brickhaven.Engine;

/// <summary>Scalar helpers with the game's exact meanings (clamped lerp, cubic smooth step, critically damped smoothing).</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>
    /// The smallest normal float, far too small to serve as a comparison tolerance; Approximately
    /// uses its own.
    /// </summary>
    public const float Epsilon = 1.17549435E-38f;
    public const float Infinity = float.PositiveInfinity;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Clamp(float v, float min, float max) => v < min ? min : (v > max ? max : v);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Clamp(int v, int min, int max) => v < min ? min : (v > max ? max : v);
    public static float Clamp01(float v) => v < 0f ? 0f : (v > 1f ? 1f : v);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends return 0, which avoids dividing by zero.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a != b ? Clamp01((v - a) / (b - a)) : 0f;

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        // Landing exactly on the target prevents overshoot and jitter. A negative maxDelta moves
        // away: from 0 towards 10 by −1 gives −1.
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>Cubic ease 3t² − 2t³ of t clamped to [0, 1], mapped from a to b.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // At t = 0.25 the weight is 0.0625 × 2.5 = 0.15625.
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>Wraps t into [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float PingPong(float t, float length)
    {
        // One full cycle is twice the length: with length 3, t = 4 stays 4 and gives 3 − |4 − 3| =
        // 2.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Shortest signed difference from current to target in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 350 to 10 the raw −340 wraps to 20; from 10 to 350 the raw 340 becomes −20 below.
        float d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    /// <summary>Lerp between angles in degrees along the shorter arc.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        float d = Repeat(b - a, 360f);
        if (d > 180f) d -= 360f;
        // The result is not wrapped: halfway from 350 to 10 is 360, not 0.
        return a + d * Clamp01(t);
    }

    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float d = DeltaAngle(current, target);
        // Within reach, the target comes back as passed in; otherwise the result continues from
        // current, unwrapped. From 350 towards 10, a step of 30 returns 10 and a step of 5 returns
        // 355.
        if (-maxDelta < d && d < maxDelta) return target;
        target = current + d;
        return MoveTowards(current, target, maxDelta);
    }

    /// <summary>Clamps an angle in degrees to [min, max] after bringing it into (−180, 180].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        // Wrapping first lets 350 count as −10, so limits of −30 and 30 leave it at −10 rather
        // than 30.
        angle = DeltaAngle(0f, angle);
        return Clamp(angle, min, max);
    }

    /// <summary>Critically damped smoothing toward target. The polynomial approximation of exp(−x) is the game's own.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        // The lower bound keeps the division below finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;
        // Speed is limited by shortening the gap: with maxSpeed 2 and smoothTime 0.5, a gap of 10
        // is treated as 1. The default infinite speed leaves the gap whole.
        float maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the output has passed the real target, seen from the side it started on. Going
        // from 0 to 10, an output of 10.2 snaps to 10 and the velocity is cleared so it does not
        // swing back.
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            velocity = 0f;
        }
        return output;
    }

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime)
        => SmoothDamp(current, target, ref velocity, smoothTime, Time.deltaTime);

    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        // Moves the target to the equivalent angle nearest current, so damping takes the short
        // way; from 350 to 10 it aims at 370.
        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref velocity, smoothTime, deltaTime, maxSpeed);
    }

    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime)
        => SmoothDampAngle(current, target, ref velocity, smoothTime, Time.deltaTime);

    /// <summary>
    /// The tolerance is 1e-6 for magnitudes up to 1 and grows with the larger value beyond that,
    /// about 0.001 at 1000.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);
    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);
    public static int FloorToInt(float f) => (int)MathF.Floor(f);
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);
    /// <summary>
    /// Zero counts as positive here, unlike MathF.Sign, which returns 0 for it.
    /// </summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;
    public static float Abs(float f) => MathF.Abs(f);
    public static float Min(float a, float b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;
    public static float Sqrt(float f) => MathF.Sqrt(f);
    public static float Sin(float f) => MathF.Sin(f);
    public static float Cos(float f) => MathF.Cos(f);
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
    public static float Pow(float f, float p) => MathF.Pow(f, p);
    public static bool IsFinite(float f) => float.IsFinite(f);
}
