namespace Brickhaven.Game.Vehicles;

/// <summary>The hero's getting-in and getting-out sequences; added with the vehicle entry code.</summary>
public class DriveVehicle : Behaviour
{
}
