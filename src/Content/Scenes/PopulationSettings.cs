using Brickhaven.Engine;
using Brickhaven.Engine.Services;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// The city's population caps and spawn spacing, from the settings ("city.*"), so a machine with room can
/// hold a busier city than the defaults, which are the shipped game's.
/// </summary>
public static class PopulationSettings
{
    public const string MaxVehicles = "city.maxVehicles", MaxChaseVehicles = "city.maxChaseVehicles", MaxHumans = "city.maxHumans",
        VehicleFreeRadius = "city.vehicleFreeRadius", SpawnInterval = "city.spawnInterval";

    /// <summary>The most of each kind a setting may ask for.</summary>
    public const int CapLimit = 500;

    public static void ApplyCaps(AIContoller ai)
    {
        var s = GameSettings.Current;
        ai.maxVehicles = Cap(s, MaxVehicles, ai.maxVehicles);
        ai.maxChaseVehicles = Cap(s, MaxChaseVehicles, ai.maxChaseVehicles);
        ai.maxHumans = Cap(s, MaxHumans, ai.maxHumans);
    }

    public static void ApplySpawner(CreateAI spawner)
    {
        var s = GameSettings.Current;
        spawner.vehicleInstantiateRaduis = Math.Clamp(s.GetFloat(VehicleFreeRadius, spawner.vehicleInstantiateRaduis), 5f, 200f);
        spawner.InstantiateTime = Math.Clamp(s.GetFloat(SpawnInterval, spawner.InstantiateTime), 0.05f, 60f);
    }

    static int Cap(GameSettings s, string key, int fallback) => Math.Clamp(s.GetInt(key, fallback), 0, CapLimit);
}
