using Brickhaven.Content;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.Services;
using Brickhaven.Engine.UI;
using Brickhaven.Game.State;

namespace Brickhaven.Bench.Scenarios;

/// <summary>
/// Where a rendered frame's time goes, told apart by taking work away: the whole frame, the still scenery drawn
/// every frame instead of kept, the world with a flat
/// colour per pixel (the driver's pixel work gone), a window a quarter the size (pixel work quartered, vertex
/// work the same), no canvases or map views (the HUD's share), no world cameras (the HUD alone), nothing drawn
/// (update and swap). For the open world and the main menu. The variants take turns in short bursts, round after
/// round, and each figure is the median over the rounds, so a change of load on a shared machine hits them all alike.
/// </summary>
public sealed class RenderProfileScenario : Scenario
{
    const int Rounds = 9, Frames = 40;

    public override string Name => "render-profile";
    public override string Description => "frame breakdown of the open world and the menu at 1280x720: full, no kept scenery, blank shader, 640x360, no HUD, HUD only, nothing";
    public override bool NeedsWindow => true;

    public override ScenarioResult Run()
    {
        var r = new ScenarioResult();
        Profile(r, "ow_", "Gameplay Openworld", new GameLaunch { Mode = 6 }, null);
        Profile(r, "menu_", "Menu", null, prefs =>
        {
            prefs.SetString("PPAccepted", "Yes");
            prefs.SetInt("LastReward", 1);
            prefs.SetString("LastRewardTime", DateTimeOffset.Now.AddHours(-1).ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        });
        return r;
    }

    sealed record Variant(string Name, Action On, Action Off);

    static void Profile(ScenarioResult r, string prefix, string scene, GameLaunch? launch, Action<IPreferenceStore>? prepare)
    {
        GameStatics.ResetForTests();
        using var ctx = WindowRun.Open(GameContent.Configure);
        var prefs = new MemoryPreferenceStore();
        ctx.SetService<IPreferenceStore>(prefs);
        prepare?.Invoke(prefs);
        var rs = ctx.Get<RenderSystem>()!;
        GameContent.Install(ctx, launch);
        ctx.Scenes.LoadNow(ctx.Scenes.Find(scene)!);
        WindowRun.Measure(ctx, 120, 1, null);
        // The menu's camera glides in first: profile the scene at rest, as the render benches measure it.
        for (int i = 0, kept = 0; i < 1500 && kept < 30; i++)
        {
            ctx.RunFrame(rs.FrameTime);
            kept = rs.KeptLayers > 0 ? kept + 1 : 0;
        }

        var canvases = SceneObject.FindObjectsOfType<Canvas>().Where(c => c.enabled).ToList();
        var mapCams = rs.Scene.Cameras.Where(c => c.enabled && c.targetTexture != null).ToList();
        var screenCams = rs.Scene.Cameras.Where(c => c.enabled && c.targetTexture == null).ToList();
        void Hud(bool on) { foreach (var c in canvases) c.enabled = on; foreach (var c in mapCams) c.enabled = on; }
        void World(bool on) { foreach (var c in screenCams) c.enabled = on; }
        void Small(bool on) => rs.SetWindowSize(on ? 640 : WindowRun.Width, on ? 360 : WindowRun.Height);
        var variants = new[]
        {
            new Variant("full", () => { }, () => { }),
            new Variant("no_kept_scenery", () => rs.KeepStillScenery = false, () => rs.KeepStillScenery = true),
            new Variant("blank_shader", () => rs.SetBlankShader(true), () => rs.SetBlankShader(false)),
            new Variant("640x360", () => Small(true), () => Small(false)),
            new Variant("640x360_blank", () => { Small(true); rs.SetBlankShader(true); }, () => { Small(false); rs.SetBlankShader(false); }),
            new Variant("no_hud", () => Hud(false), () => Hud(true)),
            new Variant("hud_only", () => World(false), () => World(true)),
            new Variant("nothing", () => { Hud(false); World(false); }, () => { Hud(true); World(true); }),
        };
        var frameMs = variants.Select(_ => new List<double>()).ToArray();
        var phases = variants.Select(_ => new List<double[]>()).ToArray();
        var verts = new int[variants.Length];
        var calls = new int[variants.Length];
        for (int round = 0; round < Rounds; round++)
            for (int v = 0; v < variants.Length; v++)
            {
                variants[v].On();
                var run = WindowRun.Measure(ctx, 5, Frames, null);
                frameMs[v].Add(run.Median);
                phases[v].Add((double[])run.PhaseMs.Clone());
                verts[v] = rs.Vertices; calls[v] = run.DrawCalls;
                variants[v].Off();
            }
        for (int v = 0; v < variants.Length; v++)
        {
            double P(params FramePhase[] ps) => Median(phases[v].Select(a => ps.Sum(p => a[(int)p])).ToList());
            double update = P(FramePhase.Begin, FramePhase.Fixed, FramePhase.Update, FramePhase.Animate, FramePhase.Late, FramePhase.End);
            r.Add(prefix + variants[v].Name, $"{Median(frameMs[v]):0.00}ms[{frameMs[v].Min():0.0}-{frameMs[v].Max():0.0}](update:{update:0.00},world:{P(FramePhase.World):0.00},ui:{P(FramePhase.Ui, FramePhase.Overlay):0.00},present:{P(FramePhase.Present):0.00},calls:{calls[v]},verts:{verts[v]})");
        }
        GameStatics.ResetForTests();
    }

    static double Median(List<double> xs)
    {
        var s = xs.ToArray();
        Array.Sort(s);
        return s.Length == 0 ? 0 : s[s.Length / 2];
    }
}
