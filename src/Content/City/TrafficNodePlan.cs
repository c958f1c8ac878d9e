using System.Numerics;
using Brickhaven.Engine;

namespace Brickhaven.Content.City;

/// <summary>One traffic node: a point on a road's centre line, chained to its neighbours.</summary>
public sealed class TrafficNodePlan
{
    public int id;
    public string name = "";
    public Vector3 position;
    public int previous = -1, next = -1;
    /// <summary>Half-width of the lane band.</summary>
    public float width = 5f;
    public int path = -1;
    /// <summary>The crossing this node stands for, or -1 for a road node.</summary>
    public int crossing = -1;
}
