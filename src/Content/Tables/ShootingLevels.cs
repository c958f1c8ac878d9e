namespace Brickhaven.Content.Tables;

/// <summary>
/// The shooting range's levels: how many targets a level needs (bottles, plus the melons on the volunteer's
/// head where he stands in), and the rounds it hands out. Each level asks for more with fewer spare rounds.
/// </summary>
public static class ShootingLevels
{
    public readonly record struct Level(int Bottles, int Melons, int Rounds)
    {
        /// <summary>The kill target: every melon and the bottles asked for.</summary>
        public int Target => Bottles + Melons;
    }

    public static readonly Level[] Levels =
    {
        new(5, 0, 15),
        new(6, 0, 15),
        new(8, 0, 18),
        new(9, 0, 18),
        new(6, 1, 16),
        new(11, 0, 20),
        new(12, 0, 20),
        new(13, 0, 21),
        new(14, 0, 22),
        new(12, 2, 22),
    };

    public static Level At(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];
}
