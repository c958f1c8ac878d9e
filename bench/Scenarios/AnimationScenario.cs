/*
 * Times headless frames of a crowd of animated figures, each with its own looping sound. Run
 * spreads the figures over a grid, gives them differing movement parameters, lets ten frames pass
 * and then hands Time a step that advances one frame. Allocation is measured afterwards over 100
 * further frames, and the animator and source counts are read last to show how much was really
 * running.
 */
using Brickhaven.Content;
using Brickhaven.Content.Audio;
using Brickhaven.Content.Clips;
using Brickhaven.Content.Rig;
using Brickhaven.Engine;
using Brickhaven.Engine.Animation;
using Brickhaven.Engine.Audio;
using Brickhaven.Engine.Hosting;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// 200 rigged figures on the locomotion controller (blend trees, transitions, root motion) and 200 looping
/// audio sources, headless: frame cost and bytes allocated per frame.
/// </summary>
public sealed class AnimationScenario : Scenario
{
    public override string Name => "animation";
    public override string Description => "200 animated humanoids with root motion and 200 playing sources, headless";

    public override ScenarioResult Run()
    {
        using var host = new HeadlessHost(GameContent.Configure(new EngineOptions { Seed = 5 }));
        var controller = LocomotionController.Create();
        var anims = new List<Animator>();
        var engine = SoundLibrary.Get("engine_idle");
        for (int i = 0; i < 200; i++)
        {
            var go = new SceneObject($"Walker{i}");
            // Twenty to a row, 2 units apart: figure 45 stands at x = 10, z = 4.
            go.transform.position = new System.Numerics.Vector3(i % 20 * 2f, 0f, i / 20 * 2f);
            HumanoidRig.Build(go, new HumanoidLook { height = 1.6f + (i % 5) * 0.06f });
            var a = go.AddComponent<Animator>();
            a.runtimeAnimatorController = controller;
            // Forward takes 0, 1/3, 2/3 or 1 and Turn takes -0.5, 0 or 0.5; the cycles of 4 and 3
            // give 12 different pairs.
            a.SetFloat("Forward", (i % 4) / 3f);
            a.SetFloat("Turn", (i % 3 - 1) * 0.5f);
            anims.Add(a);
            var src = go.AddComponent<AudioSource>();
            src.clip = engine; src.loop = true; src.spatialBlend = 1f;
            src.Play();
        }
        host.Frames(10);
        int frame = 0;
        long before = 0, after = 0;
        var r = ScenarioResult.Time(60, 600, () =>
        {
            frame++;
            // The counter includes the 60 warm-up frames, so the flips come at steps 120, 240,
            // 360, 480 and 600, all within the timed samples.
            if (frame % 120 == 0) foreach (var a in anims) a.SetBool("Crouch", !a.GetBool("Crouch"));
            host.Frames(1);
        });
        before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(100);
        after = GC.GetAllocatedBytesForCurrentThread();
        r.Add("bytes/frame", (after - before) / 100.0);
        r.Add("animators", host.Context.Get<AnimationSystem>()!.AnimatorCount);
        r.Add("playing sources", host.Context.Get<AudioSystem>()!.PlayingCount);
        return r;
    }
}
