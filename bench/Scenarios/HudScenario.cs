/*
 * Finds the HUD's cost by running one small scripted scene twice, without and with HudBuilder's
 * HUD, and comparing median frame time and allocated bytes. Measure registers the scene with a
 * builder that fills hero and vc, loads it, then calls Step, which moves the hero, changes the
 * counters and runs one frame. 1500 untimed steps come first; the 600 timed ones follow with no
 * warm-up of their own, so the byte difference taken around them divides by 600.
 */
using Brickhaven.Content;
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Audio;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.Services;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;
using Brickhaven.Content.Hud;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// The gameplay HUD headless on a small scene: a hero walking and sprinting under the mini-map, the
/// follow camera taking over every two seconds, the counters changing. Frame cost and bytes allocated
/// per frame, against the same scene without a HUD.
/// </summary>
public sealed class HudScenario : Scenario
{
    public override string Name => "hud";
    public override string Description => "HUD: in-play HUD with maps and controls switching; ms and bytes per frame vs no HUD";

    public override ScenarioResult Run()
    {
        var baseline = Measure(withHud: false, out long baseBytes);
        var r = Measure(withHud: true, out long hudBytes);
        double Median(ScenarioResult x) { var s = x.SamplesMs.OrderBy(v => v).ToArray(); return s[s.Length / 2]; }
        r.Add("baseline_ms", Median(baseline));
        // The floor keeps a baseline median of zero from dividing by zero.
        r.Add("hud_over_baseline", Median(r) / Math.Max(1e-6, Median(baseline)));
        r.Add("hud_bytes_per_frame", hudBytes / 600.0);
        r.Add("baseline_bytes_per_frame", baseBytes / 600.0);
        return r;
    }

    static ScenarioResult Measure(bool withHud, out long bytes)
    {
        GameStatics.ResetForTests();
        GlobalConstant.Mode = 6;
        using var host = new HeadlessHost(GameContent.Configure(new EngineOptions()));
        host.Context.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        SceneObject hero = null!;
        VehicleCamera vc = null!;
        // The builder runs when the scene is loaded, so hero and vc are null until LoadScene below
        // has returned.
        host.Context.Scenes.Register(2, "Hud Bench", () =>
        {
            var camGo = new SceneObject("Main Camera");
            var cam = camGo.AddComponent<Camera>();
            var vcGo = new SceneObject("Vehicle Camera");
            vc = vcGo.AddComponent<VehicleCamera>();
            vcGo.SetActive(false);
            var ai = new SceneObject("AI Manager").AddComponent<AIContoller>();
            ai.playerCamera = camGo; ai.vehicleCamera = vc;
            var sound = new SceneObject("SoundManager");
            var sm = sound.AddComponent<SoundManger>();
            sm.sourcePlaying = sound.AddComponent<AudioSource>();
            sm.BreathingSource = sound.AddComponent<AudioSource>();
            hero = new SceneObject("Hero") { tag = "Player" };
            if (withHud) HudBuilder.Build(Brickhaven.Content.Scenes.GameplayScene.Plan, cam, vc);
        });
        host.LoadScene("Hud Bench");
        host.Frames(2);
        // The instance can be missing in the run without a HUD.
        if (GameUI.Instance != null) GameUI.Instance.player = hero.transform;
        vc.target = hero.transform;
        int frame = 0;
        void Step()
        {
            frame++;
            float t = frame / 60f;
            // A circle of 40 m radius at 0.3 rad/s: 12 m/s, one lap in about 1257 steps, so the
            // 1500 warm-up steps cover it fully once.
            hero.transform.SetPositionAndRotation(new Vector3(40f * MathF.Sin(t * 0.3f), 0, 40f * MathF.Cos(t * 0.3f)), Quat.Euler(0, t * 20f, 0));
            // Integer division flips this every 120 steps: true for steps 1 to 119, false for 120
            // to 239.
            GlobalConstant.isFastRunnig = (frame / 120) % 2 == 0;
            if (frame % 30 == 0) GlobalConstant.totalKill++;
            if (frame % 120 == 0) vc.gameObject.SetActive(!vc.gameObject.activeSelf);
            host.Frames(1);
        }
        for (int i = 0; i < 1500; i++) Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var r = ScenarioResult.Time(0, 600, Step);
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        GameStatics.ResetForTests();
        return r;
    }
}
