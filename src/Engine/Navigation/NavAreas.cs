using System.Numerics;

namespace Brickhaven.Engine.Navigation;

/// <summary>Well-known area numbers. An agent's area mask has bit (1 &lt;&lt; area) set for every area it may use.</summary>
public static class NavAreas
{
    public const int Walkable = 0;
    public const int NotWalkable = 1;
    public const int Jump = 2;
    public const int Road = 3;
    public const int Grass = 4;
    public const int Water = 5;
    public const int Count = 32;

    static readonly string[] s_names = { "Walkable", "Not Walkable", "Jump", "Road", "Grass", "Water" };

    /// <summary>Area number of a name, or -1.</summary>
    public static int FromName(string name) => Array.IndexOf(s_names, name);
}
