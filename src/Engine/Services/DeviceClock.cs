namespace Brickhaven.Engine.Services;

/// <summary>
/// The machine's wall clock. The player can set it to anything, so the game treats it as a hint, not
/// as proof of how much time has passed. Tests and tools stand another clock in through <see cref="source"/>.
/// </summary>
public sealed class DeviceClock
{
    /// <summary>Answers instead of the machine's clock when set.</summary>
    public Func<DateTimeOffset>? source;

    /// <summary>The current time of this clock, with the machine's local offset.</summary>
    public DateTimeOffset Now => source?.Invoke() ?? DateTimeOffset.Now;

    /// <summary>The clock of the current context (the machine's when there is none).</summary>
    public static DateTimeOffset now => EngineContext.CurrentOrNull?.Get<DeviceClock>()?.Now ?? DateTimeOffset.Now;
}
