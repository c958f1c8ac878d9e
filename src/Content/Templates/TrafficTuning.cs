using Brickhaven.Game.Vehicles;

namespace Brickhaven.Content.Templates;

/// <summary>
/// How traffic and chasing cars drive. The throttle the traffic logic asks for is its forward speed over
/// 50, and the driving model lets the wheels turn only as fast as the throttle's share of full revs: so
/// the forward speed sets a car's cruising pace, in wheel turns. It is scaled by the wheel size so that a
/// monster truck keeps the same pace as a saloon (2 on saloon wheels is about 30 km/h; a chaser 75).
/// </summary>
public static class TrafficTuning
{
    public const float TownPace = 2f, ChasePace = 5f;
    /// <summary>The wheel radius the paces are given for.</summary>
    const float ReferenceWheel = 0.36f;

    public static void Apply(AIVehicle ai, CarModel s, VehicleStatus status)
    {
        float pace = status == VehicleStatus.ChasePlayer ? ChasePace : TownPace;
        ai.forwardSpeed = pace * ReferenceWheel / s.wheelRadius;
    }
}
