namespace Brickhaven.Game;

/// <summary>A racer's record (checkpoints passed, position); the race flow fills it in.</summary>
public class InfoItem : Behaviour
{
}
