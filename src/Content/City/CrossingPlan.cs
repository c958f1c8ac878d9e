using System.Numerics;
using Brickhaven.Engine;

namespace Brickhaven.Content.City;

/// <summary>A road crossing: where two grid lines meet.</summary>
public sealed class CrossingPlan
{
    public int id;
    public Vector3 position;
    /// <summary>Indexes of the traffic node that stands for the crossing itself.</summary>
    public int node = -1;
    /// <summary>Exit nodes (up to four, compacted), and per exit 1 for a two-way road or 0 for one-way.</summary>
    public readonly List<int> exits = new();
    public readonly List<int> exitModes = new();
    /// <summary>Per phase a bit mask (bit w-1 for exit w) of the exits that may go.</summary>
    public int[] phaseMasks = { 0, 0, 0 };
    public int phases = 2;
    public bool lightsOn;
    public float greenTime = 10f;
    public float halfSizeX, halfSizeZ;
}
