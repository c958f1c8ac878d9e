namespace Brickhaven.Content.Tables;

/// <summary>
/// The shooting mode's levels: how many bottles stand down range (all must break to win), the bullets
/// handed out, the seconds on the range clock, and how far away and how high the bottles stand. Later
/// levels put more bottles farther out and higher, with less time; plates fly in every level.
/// </summary>
public static class RangeLevels
{
    /// <param name="Bottles">Bottles to break (the level's kill target).</param>
    /// <param name="Bullets">Rounds handed out at the start (bottles and plates draw on them).</param>
    /// <param name="Seconds">The range clock.</param>
    /// <param name="Near">Distance of the nearest bottles from the firing line.</param>
    /// <param name="Far">Distance of the farthest.</param>
    /// <param name="HighStands">Share of the bottles on tall stands.</param>
    public sealed record Level(int Bottles, int Bullets, float Seconds, float Near, float Far, float HighStands);

    public static readonly Level[] Levels =
    {
        // Enough rounds for the bottles and a good run at the plates: the clock, not the gun, ends a run.
        new(5, 120, 90f, 12f, 18f, 0f),
        new(6, 120, 90f, 14f, 22f, 0f),
        new(7, 120, 85f, 16f, 26f, 0.15f),
        new(8, 115, 80f, 16f, 30f, 0.2f),
        new(9, 115, 80f, 18f, 34f, 0.25f),
        new(10, 110, 75f, 20f, 38f, 0.3f),
        new(11, 110, 75f, 22f, 40f, 0.35f),
        new(12, 105, 70f, 24f, 42f, 0.4f),
        new(13, 100, 65f, 26f, 44f, 0.45f),
        new(15, 100, 60f, 28f, 46f, 0.5f),
    };

    /// <summary>A level's entry; a level past the table plays the last.</summary>
    public static Level At(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];
}
