using System.Numerics;
using Brickhaven.Engine;

namespace Brickhaven.Content.City;

/// <summary>What a block of the city is used for.</summary>
public enum BlockKind { Buildings, Park, Lake, Plaza, CarShop, Downtown }

/// <summary>Kinds of walkable strips and areas.</summary>
public enum WalkKind { Sidewalk, Crosswalk, Plaza, Park, Shore }

/// <summary>Marked places the gameplay needs.</summary>
public enum SpotKind
{
    GunShop, CarShop, CarForSale, Garage, GarageShutter, GymEntrance, ClubEntrance, HouseEntrance,
    GymInterior, ClubInterior, HouseInterior, MissionPoint, Money, Coin, ExplosiveBarrel, HeroStart,
    ParkedCar, HealthBag, MegaRampStart, StuntStart,
}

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

/// <summary>A chain of road nodes between two crossings.</summary>
public sealed class VehiclePathPlan
{
    public int id;
    public int road;
    public bool twoWay;
    public readonly List<int> nodes = new();
    public int startCrossing, endCrossing;
}

/// <summary>A traffic light at a crossing corner governing one exit node.</summary>
public sealed class TrafficLightPlan
{
    public int crossing, node;
    public Vector3 position;
    /// <summary>Yaw in degrees the lamp faces (toward the traffic it governs).</summary>
    public float yaw;
}

public sealed class WalkArea
{
    public WalkKind kind;
    public Rect area;
    public WalkArea(WalkKind kind, Rect area) { this.kind = kind; this.area = area; }
}

public sealed class BuildingPlan
{
    public Rect footprint;
    public float height;
    /// <summary>Index into the façade palette.</summary>
    public int style;
    /// <summary>Physics layer: one of the two climbable layers.</summary>
    public int layer = 12;
    public int block;
    /// <summary>Roof detail: 0 flat, 1 parapet, 2 water tank, 3 antenna.</summary>
    public int roof;
    public string? sign;
    /// <summary>Tall buildings step back: above <see cref="baseHeight"/> the tower is inset by <see cref="setback"/> on every side.</summary>
    public float baseHeight, setback;
    /// <summary>Footprint of the tower part (the whole footprint without a setback).</summary>
    public Rect Tower => setback > 0f ? new Rect(footprint.x + setback, footprint.y + setback, footprint.width - 2 * setback, footprint.height - 2 * setback) : footprint;
}

public enum PropKind { Bench, Bin, BusStop, Hydrant }

public sealed class PropPlan
{
    public PropKind kind;
    public Vector3 position;
    public float yaw;
}

public sealed class BlockPlan
{
    public int id, ix, iz;
    public BlockKind kind;
    /// <summary>The block inside its sidewalks.</summary>
    public Rect lot;
}

public sealed class Spot
{
    public SpotKind kind;
    public Vector3 position;
    public float yaw;
    public int index;
    /// <summary>Size of a trigger or pad at the spot (x, y, z).</summary>
    public Vector3 size = new(2, 2, 2);
    public string label = "";
}

/// <summary>One solid piece of a ramp or stunt layout, placed in the layout's own space.</summary>
public sealed class RampPiece
{
    public Vector3 center, size;
    /// <summary>Pitch (x) and yaw (y) in degrees.</summary>
    public float pitch, yaw;
    public int colour;
    public bool finish;
}

public sealed class RampLayout
{
    public string name = "";
    public readonly List<RampPiece> pieces = new();
    public Vector3 start;
    public float startYaw;
    public Vector3 finish;
}

/// <summary>
/// The whole city as plain data: roads, crossings, traffic graph, walkable areas, blocks, buildings,
/// water, marked spots, the race course and the ramp and stunt layouts. Built by <see cref="CityGenerator"/>.
/// </summary>
public sealed class CityPlan
{
    public int seed;
    /// <summary>Half the side of the city square (the city spans -half..half on x and z).</summary>
    public float half = 300f;
    public float sidewalkWidth = 4f;
    public float[] linesX = Array.Empty<float>(), linesZ = Array.Empty<float>();
    public readonly List<RoadPlan> roads = new();
    public readonly List<CrossingPlan> crossings = new();
    public readonly List<TrafficNodePlan> nodes = new();
    public readonly List<VehiclePathPlan> paths = new();
    public readonly List<TrafficLightPlan> lights = new();
    public readonly List<WalkArea> walk = new();
    public readonly List<BlockPlan> blocks = new();
    public readonly List<BuildingPlan> buildings = new();
    public readonly List<Spot> spots = new();
    /// <summary>Water surfaces: the lake and the pool (x, z rects).</summary>
    public Rect lake, pool;
    public float lakeDepth = 3f, poolDepth = 2f;
    /// <summary>Race checkpoints in driving order, numbered from 1.</summary>
    public readonly List<Vector3> raceCheckpoints = new();
    public readonly List<RampLayout> megaRamps = new();
    public readonly List<RampLayout> stuntLevels = new();
    /// <summary>Where the drive and stunt layouts are placed, away from the streets.</summary>
    public Vector3 megaRampOrigin, stuntOrigin;
    /// <summary>Ground sheet of the stunt field beyond the city edge (x, z).</summary>
    public Rect stuntField;
    /// <summary>Trees (position, scale).</summary>
    public readonly List<Vector4> trees = new();
    /// <summary>Street lamps along sidewalks (position, yaw in w).</summary>
    public readonly List<Vector4> lamps = new();
    /// <summary>Street furniture.</summary>
    public readonly List<PropPlan> props = new();

    public static CityPlan Generate(int seed) => CityGenerator.Generate(seed);

    public IEnumerable<Spot> SpotsOf(SpotKind k) { foreach (var s in spots) if (s.kind == k) yield return s; }
    public Spot Spot(SpotKind k) { foreach (var s in spots) if (s.kind == k) return s; throw new KeyNotFoundException(k.ToString()); }

    /// <summary>True when a ground point lies on a road's paved area.</summary>
    public bool OnRoad(Vector2 p)
    {
        foreach (var r in roads) if (r.Area.Contains(p)) return true;
        return false;
    }

    /// <summary>True when a ground point lies on any walkable area.</summary>
    public bool Walkable(Vector2 p)
    {
        foreach (var w in walk) if (w.area.Contains(p)) return true;
        return false;
    }
}
