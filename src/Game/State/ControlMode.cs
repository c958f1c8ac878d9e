namespace Brickhaven.Game.State;

/// <summary>Where the hero and the vehicles take their input from.</summary>
public enum ControlMode
{
    /// <summary>Axes and emulated keys of the touch-input layer.</summary>
    simple = 1,
    /// <summary>The named on-screen buttons and <see cref="GameControl"/>'s record.</summary>
    touch = 2,
}
