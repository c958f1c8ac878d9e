namespace Brickhaven.Game.Level;

/// <summary>
/// What the HUD's tachometer reads from the vehicle the follow camera looks at. The car and bike driving
/// models provide it.
/// </summary>
public interface IVehicleGauges
{
    /// <summary>Speed as the speedometer shows it.</summary>
    float speed { get; }
    /// <summary>Gear index (0 is reverse).</summary>
    int currentGear { get; }
    bool NeutralGear { get; }
    float motorRPM { get; }
    /// <summary>Boost reserve, 0 to 100.</summary>
    float powerShift { get; }
    bool automaticGear { get; }
}
