namespace Brickhaven.Game.Vehicles;

/// <summary>The bike driving model; the riding physics is added with the bike code.</summary>
public class BikeControl : Behaviour
{
}
