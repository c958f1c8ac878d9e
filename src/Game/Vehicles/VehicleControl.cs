namespace Brickhaven.Game.Vehicles;

/// <summary>The car driving model; the drive train and wheels are added with the driving code.</summary>
public class VehicleControl : Behaviour
{
}
