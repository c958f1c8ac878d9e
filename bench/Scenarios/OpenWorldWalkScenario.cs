/*
 * Times the open world while scripted input drives the hero, without a window. Run loads the
 * scene, lets it settle for 30 frames, then calls Step before each frame to set axes and keys for
 * that frame number. Step keeps no state of its own: it presses and releases on set frames, so
 * callers must pass numbers from 0 upward without gaps or an input stays held.
 */
using Brickhaven.Content;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Services;
using Brickhaven.Game.State;

namespace Brickhaven.Bench.Scenarios;

/// <summary>The open world with the hero walking and running a fixed route (a square of turns), headless.</summary>
public sealed class OpenWorldWalkScenario : Scenario
{
    public override string Name => "openworld-walk";
    public override string Description => "frame cost of the open world with the hero walking a fixed route, headless";

    public override ScenarioResult Run()
    {
        GameStatics.ResetForTests();
        using var host = new HeadlessHost(GameContent.Configure(new EngineOptions()));
        host.Context.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        GameContent.Install(host.Context, new GameLaunch { Mode = 6 });
        host.LoadScene("Gameplay Openworld");
        host.Frames(30);
        var input = host.Input();
        var hero = SceneObject.FindWithTag("Player")!;
        var start = hero.transform.position;
        input.SetAxis("Vertical", 1f);
        int frame = 0;
        long before = 0;
        var r = ScenarioResult.Time(60, 900, () =>
        {
            Step(input, frame++);
            if (frame == 1) before = GC.GetAllocatedBytesForCurrentThread();
            host.Frames(1);
        });
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Straight-line distance from the start, not the length of the route.
        r.Add("walked_m", Vector3.Distance(start, hero.transform.position));
        r.Add("alloc_bytes_per_frame", bytes / 900.0);
        GameStatics.ResetForTests();
        return r;
    }

    /// <summary>The route's input for one frame: walk on, turn a little every four seconds, sprint in bursts, so the walk covers new ground.</summary>
    public static void Step(ScriptedInput input, int frame)
    {
        if (frame == 0) input.SetAxis("Vertical", 1f);
        // Within 240 frames the turn is held for frames 0 to 19 and the sprint for 120 to 199.
        int phase = frame % 240;
        if (phase == 0) input.SetAxis("Mouse X", 0.6f);
        if (phase == 20) input.ClearAxis("Mouse X");
        if (phase == 120) input.Press(KeyCode.LeftShift);
        if (phase == 200) input.Release(KeyCode.LeftShift);
        // Refilled on each call so that stamina does not limit the sprint.
        GlobalConstant.playerStamina = 100f;
    }
}
