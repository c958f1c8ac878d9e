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
