namespace Brickhaven.Game.Vehicles;

/// <summary>The scene-wide store of tyre marks that the wheel emitters feed.</summary>
public class Skidmarks : Behaviour
{
}
