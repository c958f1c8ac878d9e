namespace Brickhaven.Game.Level;

/// <summary>A racer's record (checkpoints passed, position). No behaviour yet: nothing adds it; it comes with the race flow.</summary>
public class InfoItem : Behaviour
{
}
