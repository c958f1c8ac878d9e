using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Navigation;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Content.City;

/// <summary>What a city build leaves behind for the scene builders to wire up.</summary>
public sealed class CityBuild
{
    public CityPlan plan = null!;
    public SceneObject root = null!;
    public SceneObject traffic = null!;
    public Transform[] nodes = Array.Empty<Transform>();
    public SceneObject gamePoints = null!;
    public readonly List<SceneObject> missionPoints = new();
    public SceneObject raceTrack = null!;
    public readonly List<SceneObject> checkpoints = new();
    public SceneObject? finishLine;
    public SceneObject interiors = null!;
    public SceneObject? gymInterior, clubInterior, houseInterior;
    /// <summary>The story's point objects by their step in the chain, in the city and inside the interiors.</summary>
    public readonly Dictionary<int, SceneObject> storyPoints = new();
    /// <summary>Named places in the interiors ("GYM Interior/Curl Station"): where the hero arrives and exercises, where the cast stands.</summary>
    public readonly Dictionary<string, Transform> storyMarks = new();
    public SceneObject gunShop = null!;
    public SceneObject garageShutter = null!;
    /// <summary>Closed and open positions of the garage shutter.</summary>
    public Transform shutterStart = null!, shutterEnd = null!;
    public SceneObject garageTrigger = null!;
    public SceneObject pickups = null!;
    public readonly List<SceneObject> buyPoints = new();
    public int staticMeshes, colliders;
    /// <summary>Wall time of the build in milliseconds.</summary>
    public double buildMs;
}
