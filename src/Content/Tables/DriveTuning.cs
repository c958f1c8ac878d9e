using System.Numerics;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Content.Tables;

/// <summary>
/// How one vehicle drives: the driving model's settings plus the body's and wheels' physical values. Each
/// vehicle has its own character; all of them reach town speed in a few seconds, stop in a few lengths,
/// turn at a crossing without spinning and land a ramp on their wheels.
/// </summary>
public sealed class DriveTuning
{
    // Drive train. Torque builds up over a few steps to about ten times power x ratio x efficiency, so
    // power sets how hard the low gears pull before the tyres spin.
    public float power = 40f;
    public float[] gears = { -10f, 9f, 6f, 4.5f, 3f, 2.5f };
    public float shiftUpRPM = 2500f, shiftDownRPM = 1500f, idleRPM = 500f;
    public float limitForward = 180f, limitBackward = 45f;
    public bool frontDrive = true, backDrive = true;
    public float brakePower = 8000f;

    // Chassis.
    /// <summary>Spring and damper per wheel; the damper is set near critical so a car settles without bouncing.</summary>
    public float springs = 30000f, dampers = 4400f;
    /// <summary>Suspension travel, wheel mass (spin inertia) and tyre grip.</summary>
    public float travel = 0.2f, wheelMass = 500f, stiffness = 2f;
    public float maxSteer = 30f;
    /// <summary>Centre of mass height above the ground and forward of the middle.</summary>
    public float comHeight = 0.3f, comForward;
    /// <summary>Air and spin drag of the body.</summary>
    public float drag = 0.02f, angularDrag = 0.3f;

    /// <summary>A novelty vehicle: no skid marks, no brake and wheel effects.</summary>
    public bool funny;
    public string engineSound = "engine_idle";

    public Vector3 Centre => new(0f, comHeight, comForward);

    /// <summary>A fresh setting for one car (the setting also holds that car's own references).</summary>
    public VehicleControl.CarSetting CarSetting() => new()
    {
        springs = springs, dampers = dampers, carPower = power, brakePower = brakePower, shiftCentre = Centre,
        maxSteerAngle = maxSteer, shiftDownRPM = shiftDownRPM, shiftUpRPM = shiftUpRPM, idleRPM = idleRPM,
        stiffness = stiffness, gears = (float[])gears.Clone(), LimitForwardSpeed = limitForward, LimitBackwardSpeed = limitBackward,
    };

    /// <summary>The tuning of each car model, by template name.</summary>
    public static readonly Dictionary<string, DriveTuning> Cars = new()
    {
        // A family saloon: soft and forgiving.
        ["Sedan"] = new() { power = 37f, springs = 28000f, dampers = 4200f, stiffness = 1.9f, limitForward = 170f },
        // The taxi: the saloon with a heavier foot and softer springs.
        ["Taxi"] = new() { power = 40f, springs = 26000f, dampers = 4000f, stiffness = 1.9f, limitForward = 170f, comHeight = 0.34f },
        // The van: heavy, tall and rear-driven; it gets going, but nothing happens quickly.
        ["Van"] = new() { power = 78f, frontDrive = false, gears = new[] { -10f, 10f, 7f, 5f, 3.6f, 3f }, springs = 42000f, dampers = 6800f, travel = 0.22f, stiffness = 1.8f, limitForward = 140f, maxSteer = 28f, comHeight = 0.45f, engineSound = "engine_truck" },
        // The police car: stiff, quick and built to catch things.
        ["Police Car"] = new() { power = 46f, springs = 34000f, dampers = 5000f, stiffness = 2f, limitForward = 200f, comHeight = 0.28f },
        // The sports car: low, stiff and the quickest, with long legs.
        ["Sports Car"] = new() { power = 64f, gears = new[] { -10f, 9f, 6.5f, 5f, 4f, 3.3f }, shiftUpRPM = 2600f, springs = 38000f, dampers = 5000f, travel = 0.16f, stiffness = 2.1f, limitForward = 230f, comHeight = 0.22f, maxSteer = 28f },
        // Monster trucks: huge wheels on long soft springs, made for landings.
        ["Monster Truck"] = Monster(),
        ["Monster Truck Green"] = Monster(),
        ["Monster Truck Blue"] = Monster(),
        // The bubble kart: light and darty, sticks to the road.
        ["Bubble Kart"] = new() { power = 22f, gears = new[] { -10f, 8f, 5.5f, 4f, 3f, 2.6f }, springs = 20000f, dampers = 2500f, travel = 0.12f, wheelMass = 400f, stiffness = 2.2f, limitForward = 150f, maxSteer = 34f, comHeight = 0.2f, funny = true },
        // The couch: slow, wobbly and slippery, which is the joke.
        ["Couch Cruiser"] = new() { power = 15f, gears = new[] { -10f, 8f, 5f, 3.5f, 2.6f, 2.2f }, springs = 14000f, dampers = 1600f, travel = 0.2f, wheelMass = 450f, stiffness = 1.45f, limitForward = 120f, maxSteer = 32f, comHeight = 0.32f, funny = true },
    };

    /// <summary>The bike: body and rider mass, wheel mass and suspension travel.</summary>
    public const float BikeMass = 280f, BikeWheelMass = 40f, BikeTravel = 0.18f, BikeWheelRadius = 0.33f;

    /// <summary>A fresh setting for one bike: a light, eager engine on the back wheel and a low centre of mass.</summary>
    public static BikeControl.BikeSetting BikeSetting() => new()
    {
        // The back tyre grips half as well once it spins, so the engine stays just under what it holds.
        springs = 20000f, dampers = 2700f, bikePower = 11f, shiftPower = 16f, brakePower = 8000f,
        shiftCentre = new Vector3(0f, 0.3f, 0f), shiftCenterAccel = new Vector3(0f, 0.3f, 0f), shiftCenterBreak = new Vector3(0f, 0.3f, 0.05f),
        maxSteerAngle = 30f, maxTurn = 1.5f, gears = new[] { -10f, 9f, 7f, 5.5f, 4.4f, 3.6f }, shiftUpRPM = 2600f, shiftDownRPM = 1500f, idleRPM = 700f,
        stiffness = 1.6f, maxWheelie = 40f, speedWheelie = 30f, slipBrake = 3f, LimitForwardSpeed = 190f, LimitBackwardSpeed = 40f,
    };

    static DriveTuning Monster() => new()
    {
        power = 110f, gears = new[] { -10f, 10f, 7f, 5f, 3.8f, 3.1f }, springs = 26000f, dampers = 6800f, travel = 0.55f,
        stiffness = 1.5f, limitForward = 170f, maxSteer = 30f, comHeight = 0.7f, brakePower = 12000f, drag = 0.08f, angularDrag = 0.6f, engineSound = "engine_truck",
    };
}
