using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Content.Templates;
using Brickhaven.Engine;
using Brickhaven.Engine.Audio;
using Brickhaven.Engine.Physics;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Level;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Content.Scenes;

/// <summary>Everything a gameplay scene build leaves for tests and tools to look at.</summary>
public sealed class GameplaySceneInfo
{
    public CityBuild city = null!;
    public GameController controller = null!;
    /// <summary>The cars for sale in car-number order, with their buy points at the same index.</summary>
    public readonly List<SceneObject> carsForSale = new();
    /// <summary>Where the player's own vehicle waits, and the templates the population spawns.</summary>
    public Transform playerVehiclePos = null!;
    public readonly List<Template> trafficTemplates = new(), pedestrianTemplates = new();
    /// <summary>The white screen fade over everything, for the mission points that fade.</summary>
    public Brickhaven.Game.Ui.FadeInFadeOut fader = null!;
    public double buildMs;
}
