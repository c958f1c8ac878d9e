namespace Brickhaven.Game.Vehicles;

/// <summary>The car driving model. No behaviour yet: for now it only marks a car template as drivable; the drive train and wheels come with the driving model.</summary>
public class VehicleControl : Behaviour
{
}
