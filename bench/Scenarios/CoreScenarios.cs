/*
 * Times single headless frames of an empty host and of one with the Demo scene loaded. Both use 60
 * warm-up and 600 timed frames, so their medians compare directly and the gap is the cost of the
 * installed content and scene.
 */
using Brickhaven.Content;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;

namespace Brickhaven.Bench.Scenarios;

/// <summary>The baseline: a frame of an empty context.</summary>
public sealed class EmptyScenario : Scenario
{
    public override string Name => "empty";
    public override string Description => "frame cost of an empty headless context";
    public override ScenarioResult Run()
    {
        using var host = new HeadlessHost(GameContent.Configure(new EngineOptions()));
        return ScenarioResult.Time(60, 600, () => host.Frames(1));
    }
}

/// <summary>A frame of the demo scene, headless.</summary>
public sealed class DemoScenario : Scenario
{
    public override string Name => "demo";
    public override string Description => "frame cost of the demo scene, headless";
    public override ScenarioResult Run()
    {
        using var host = new HeadlessHost(GameContent.Configure(new EngineOptions()));
        GameContent.Install(host.Context);
        host.LoadScene("Demo");
        var r = ScenarioResult.Time(60, 600, () => host.Frames(1));
        // Read after the timed frames, so it counts the objects present once all 660 have run.
        r.Add("objects", host.Context.Objects.Count);
        return r;
    }
}
