/*
 * Builds the bench's scenarios one at a time, in the order written, as the caller walks the
 * sequence.
 */
namespace Brickhaven.Bench.Scenarios;

/// <summary>Every scenario: each one lives in its own file and is listed here.</summary>
public static class ScenarioList
{
    /// <summary>
    /// An iterator: calling it creates nothing, and each enumeration makes new scenario objects, so
    /// state kept in one does not carry over to the next walk.
    /// </summary>
    public static IEnumerable<Scenario> All()
    {
        yield return new EmptyScenario();
        yield return new DemoScenario();
        yield return new RenderDemoScenario();
        yield return new NavScenario();
        yield return new ServicesScenario();
        yield return new AdsScenario();
        yield return new UIScenario();
        yield return new MenuScenario();
        yield return new HudScenario();
        yield return new AchievementScenario();
        yield return new AnimationScenario();
        yield return new PhysicsScenario();
        yield return new TrafficPhysicsScenario();
        yield return new OpenWorldIdleScenario();
        yield return new OpenWorldIdleRenderScenario();
        yield return new OpenWorldWalkScenario();
        // One class serves three entries, told apart by name; the chase entry keeps the 80, 80 of
        // city-10x and adds 80 chasers and mode 1.
        yield return new CityScenario("city-caps", 8, 8);
        yield return new CityScenario("city-10x", 80, 80);
        yield return new CityScenario("city-10x-chase", 80, 80, chasers: 80, mode: 1);
        yield return new CityCapsRenderScenario();
        yield return new MenuRenderScenario();
        yield return new RenderProfileScenario();
        yield return new CombatScenario();
        yield return new CrowdScenario();
        yield return new RangeScenario();
        yield return new RopeScenario();
    }
}
