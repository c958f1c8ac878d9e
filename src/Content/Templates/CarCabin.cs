using System.Numerics;

namespace Brickhaven.Content.Templates;

/// <summary>
/// Where people sit and stand in a car model, in the car's frame (origin on the ground under its middle,
/// +z forward, the driver on the left): the seats as the seated rig's root, the door hinges, the spots at
/// the doors where a figure stands to open them.
/// </summary>
public readonly record struct CarCabin(float SeatX, float SeatY, float SeatZ, float HipsY, float DoorZ, float DoorLength, float HandleX, float HandleZ, float InnerRoof)
{
    /// <summary>Height of the seated rig's hips above its root (standing hips less the seated drop).</summary>
    public const float SeatedHips = 0.53f;
    /// <summary>From the seated rig's root to the top of its head.</summary>
    public const float SeatedTop = 1.33f;
    /// <summary>Longest door: longer ones would swing through the one who opens it.</summary>
    public const float MaxDoor = 1.3f;

    public static CarCabin Of(CarModel s)
    {
        float hl = s.length * 0.5f;
        float y0 = s.clearance, y1 = s.clearance + s.bodyHeight;
        float doorZ = s.cabinFront * hl + 0.05f;
        float doorLen = s.kind == 7 ? 0f : MathF.Min(MaxDoor, (s.cabinFront - s.cabinBack) * hl * 0.62f);
        float seatZ = doorZ - 0.75f;
        float innerRoof = y1 + s.cabinHeight * 0.89f;
        // As high as the roof lets the head stay under it, and no higher than a seat above the floor.
        float seatY = s.kind == 7 ? y0 + 0.75f - SeatedHips : MathF.Min(innerRoof - 0.03f - SeatedTop, y0 + 0.42f - SeatedHips);
        float handleZ = doorLen > 0f ? MathF.Max(doorZ - doorLen - 0.05f, seatZ - 0.75f) : seatZ - 0.3f;
        return new CarCabin(s.width * 0.22f, seatY, seatZ, seatY + SeatedHips, doorZ, doorLen, s.width * 0.5f + 0.55f, handleZ, innerRoof);
    }

    /// <summary>The driver's seat (left), or the passenger's (right).</summary>
    public Vector3 Seat(bool passenger) => new(passenger ? SeatX : -SeatX, SeatY, SeatZ);
    /// <summary>Where a figure stands to open the driver's door (left), or the passenger's (right).</summary>
    public Vector3 Handle(bool passenger) => new(passenger ? HandleX : -HandleX, 0f, HandleZ);
}
