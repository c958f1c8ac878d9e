namespace Brickhaven.Game.State;

/// <summary>
/// The seven game modes by their stored number (<see cref="GlobalConstant.Mode"/> holds the int: it is
/// what the menu writes, the command line passes and the level lists count from). Level lists number the
/// modes one lower.
/// </summary>
public enum GameMode
{
    /// <summary>No mode chosen yet (the menu has not written one).</summary>
    None = 0,
    Chase = 1,
    /// <summary>The drive mode: a mega-ramp run in the chosen class of vehicle.</summary>
    Drive = 2,
    /// <summary>The shooting range (scene "FreeCashMode").</summary>
    Shooting = 3,
    Race = 4,
    Fight = 5,
    OpenWorld = 6,
    Stunt = 7,
}
