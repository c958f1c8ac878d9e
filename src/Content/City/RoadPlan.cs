using System.Numerics;
using Brickhaven.Engine;

namespace Brickhaven.Content.City;

/// <summary>A straight road between two grid lines' crossings, with its lanes.</summary>
public sealed class RoadPlan
{
    public int id;
    /// <summary>True when the road runs along z (a north-south street); false along x.</summary>
    public bool alongZ;
    /// <summary>The fixed coordinate of the centre line (x for along-z roads, z otherwise).</summary>
    public float line;
    /// <summary>Start and end of the road along its axis.</summary>
    public float from, to;
    public float width;
    public bool twoWay;
    /// <summary>For one-way roads: +1 when traffic runs toward growing coordinates, -1 otherwise.</summary>
    public int direction = 1;
    public int lanesPerDirection;
    /// <summary>Paved area on the ground plane (x, z).</summary>
    public Rect Area => alongZ ? new Rect(line - width * 0.5f, from, width, to - from) : new Rect(from, line - width * 0.5f, to - from, width);
}
