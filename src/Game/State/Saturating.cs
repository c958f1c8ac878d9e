namespace Brickhaven.Game.State;

/// <summary>
/// Arithmetic for balances and counts (coins, ammunition, videos watched): a sum stops at the largest
/// integer instead of wrapping round to a negative number, and never goes below 0, since none of these
/// has a use for negative values.
/// </summary>
public static class Saturating
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, 0L, int.MaxValue);

    /// <summary>A stored count as the game may use it: 0 for anything negative.</summary>
    public static int Count(int value) => Math.Max(0, value);
}
