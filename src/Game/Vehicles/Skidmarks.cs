namespace Brickhaven.Game.Vehicles;

/// <summary>The scene-wide store of tyre marks that the wheel emitters feed. No behaviour yet: nothing adds it; it comes with the skid marks.</summary>
public class Skidmarks : Behaviour
{
}
