namespace Brickhaven.Game.Vehicles;

/// <summary>The hero's getting-in and getting-out sequences. No behaviour yet: nothing adds it; it comes with vehicle entry.</summary>
public class DriveVehicle : Behaviour
{
}
