namespace Brickhaven.Game.World;

/// <summary>The kinds of range plate, cheapest first (the stored numbers are the kinds' order).</summary>
public enum PlateType
{
    Brown = 0,
    Silver = 1,
    Gold = 2,
}
