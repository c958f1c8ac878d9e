namespace Brickhaven.Game.Level;

/// <summary>A racer's record (checkpoints passed, position); the race flow fills it in.</summary>
public class InfoItem : Behaviour
{
}
