namespace Brickhaven.Game.Vehicles;

/// <summary>The bike driving model. No behaviour yet: for now it only marks the bike template; the riding physics comes with the bike driving model.</summary>
public class BikeControl : Behaviour
{
}
