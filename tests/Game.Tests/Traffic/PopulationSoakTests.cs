using Brickhaven.Game.Ai;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Traffic;

/// <summary>
/// Ten minutes of a chase level from a fixed seed, in coarse frames: the hero walks about, cars come and
/// go, some are blown up and some removed twice over, and at every check the live counts are exactly
/// the spawned objects in the scene, within their caps.
/// </summary>
public class PopulationSoakTests
{
    [Fact]
    public void After_ten_minutes_of_play_the_live_counts_equal_the_spawned_objects_in_the_scene()
    {
        using var f = new TrafficFixture(mode: 1, frameTime: 0.1f, seed: 2026,
            settings: s => { s.Set("city.vehicleFreeRadius", 40); s.Set("city.spawnInterval", 1f); });
        var rng = new System.Random(2026);
        var input = f.Input;
        int blown = 0, doubled = 0, peakCars = 0, peakPeople = 0, peakChasers = 0;
        for (int second = 1; second <= 600; second++)
        {
            // A walk with a new heading every few seconds, a run now and then.
            if (second % 6 == 1) input.SetAxis("Mouse X", (float)(rng.NextDouble() * 2 - 1) * 0.6f);
            if (second % 6 == 3) input.ClearAxis("Mouse X");
            input.SetAxis("Vertical", second % 40 < 34 ? 1f : 0f);
            if (second % 20 == 5) input.Press(KeyCode.LeftShift);
            if (second % 20 == 12) input.Release(KeyCode.LeftShift);
            f.Seconds(1f);

            if (second % 37 == 0 && f.Traffic().Count > 0)
            {
                var car = f.Traffic()[rng.Next(f.Traffic().Count)];
                car.status!.hp = 0f;
                blown++;
            }
            if (second % 53 == 0)
            {
                var spawned = EngineObject.FindObjectsOfType<DestroyGameObject>().Where(d => d.HoldsSlot).ToList();
                if (spawned.Count > 0)
                {
                    var victim = spawned[rng.Next(spawned.Count)];
                    EngineObject.Destroy(victim.myRoot ?? victim.gameObject);
                    EngineObject.Destroy(victim.myRoot ?? victim.gameObject);
                    doubled++;
                }
            }
            if (second % 10 == 0) Check(f, ref peakCars, ref peakPeople, ref peakChasers, second);
        }
        Check(f, ref peakCars, ref peakPeople, ref peakChasers, 600);
        Assert.True(blown >= 10 && doubled >= 8);
        Assert.True(peakCars >= 4 && peakPeople >= 4 && peakChasers >= 1, $"peaks: {peakCars} cars, {peakPeople} people, {peakChasers} chasers");
        Assert.DoesNotContain(f.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    static void Check(TrafficFixture f, ref int peakCars, ref int peakPeople, ref int peakChasers, int second)
    {
        var m = f.Manager;
        var held = EngineObject.FindObjectsOfType<DestroyGameObject>().Where(d => d.HoldsSlot && d.IsAlive).ToList();
        int cars = held.Count(d => d.vehicle), people = held.Count(d => d.human), chasers = held.Count(d => d.PoliceChase);
        Assert.True(m.currentVehicles == cars, $"at {second} s: {m.currentVehicles} cars counted, {cars} in the scene");
        Assert.True(m.currentHumans == people, $"at {second} s: {m.currentHumans} people counted, {people} in the scene");
        Assert.True(m.currentCahseVehicles == chasers, $"at {second} s: {m.currentCahseVehicles} chasers counted, {chasers} in the scene");
        Assert.True(cars <= m.maxVehicles && people <= m.maxHumans && chasers <= m.maxChaseVehicles);
        // Every counted car is one the spawner made, and every spawned traffic car is counted.
        Assert.Equal(cars, f.Traffic().Count);
        peakCars = Math.Max(peakCars, cars); peakPeople = Math.Max(peakPeople, people); peakChasers = Math.Max(peakChasers, chasers);
    }
}
