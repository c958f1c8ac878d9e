namespace Brickhaven.Game.Level;

/// <summary>Marks the end of a race track in the scene (a place for cameras and dressing to find).</summary>
public class RaceEndPoint : Behaviour
{
}
