namespace Brickhaven.Game.Player;

/// <summary>
/// The controlling component of a character that can be taken down from behind: the take-down switches
/// it off while the two animations play (its health check keeps running through its timed sequences).
/// Behaviours have <c>enabled</c> already, so a character's controller only names the interface.
/// </summary>
public interface IStealthVictim
{
    bool enabled { get; set; }
}
