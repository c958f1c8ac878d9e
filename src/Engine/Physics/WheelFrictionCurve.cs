using System.Numerics;

namespace Brickhaven.Engine.Physics;

/// <summary>
/// Tyre grip against slip: rises from zero to the extremum, then runs to the asymptote and stays there.
/// Values are grip coefficients (force per unit of tyre load), scaled by stiffness.
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip, extremumValue, asymptoteSlip, asymptoteValue, stiffness;

    public static WheelFrictionCurve DefaultForward => new() { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1f };
    public static WheelFrictionCurve DefaultSideways => new() { extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = 1f };

    /// <summary>Grip coefficient for a slip magnitude.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float es = MathF.Max(extremumSlip, 1e-4f);
        if (slip <= es)
        {
            // Smooth rise through the origin to the extremum.
            float t = slip / es;
            return extremumValue * t * (2f - t);
        }
        float asl = MathF.Max(asymptoteSlip, es + 1e-4f);
        if (slip >= asl) return asymptoteValue;
        float u = (slip - es) / (asl - es);
        u = u * u * (3f - 2f * u);
        return extremumValue + (asymptoteValue - extremumValue) * u;
    }
}
