using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Content.Templates;
using Brickhaven.Engine;
using Brickhaven.Engine.Audio;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Level;
using Brickhaven.Game.Player;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// The shooting range: a walled yard with firing lanes, bottles and targets down range, the hero on
/// the firing line and the game controller running the on-foot set-up.
/// </summary>
public static class FreeCashModeScene
{
    public static void Build()
    {
        SceneKit.Daylight(fogEnd: 300f);
        var range = new SceneObject("Shooting Range") { tag = "scene" };
        var mb = new MeshBuilder();
        const float W = 40f, L = 70f;
        Solids.Box("Ground", range.transform, new Vector3(0, -0.5f, L * 0.5f - 10f), new Vector3(W + 20f, 1f, L + 20f), "ground", Solids.LayerGround);
        mb.Flat(new Rect(-W * 0.5f - 10f, -20f, W + 20f, L + 20f), 0f, CityArt.C(0x8C8576));
        // Lanes with painted dividers and a firing line.
        for (int i = 0; i <= 5; i++) mb.Flat(new Rect(-W * 0.5f + i * W / 5f - 0.1f, 0f, 0.2f, L - 10f), 0.01f, CityArt.Cream);
        mb.Flat(new Rect(-W * 0.5f, -0.3f, W, 0.3f), 0.01f, CityArt.Red);
        foreach (var (c, s) in new[] { (new Vector3(0, 3f, L - 8f), new Vector3(W + 4f, 6f, 1f)), (new Vector3(-W * 0.5f - 2f, 3f, L * 0.5f - 10f), new Vector3(1f, 6f, L + 4f)), (new Vector3(W * 0.5f + 2f, 3f, L * 0.5f - 10f), new Vector3(1f, 6f, L + 4f)) })
        {
            Solids.Box("Wall", range.transform, c, s, "building", Solids.LayerClimbable);
            mb.Box(c, s, CityArt.C(0xB5694E));
        }
        // Sandbag berm and target stands down range.
        mb.Box(new Vector3(0, 0.6f, L - 11f), new Vector3(W, 1.2f, 2f), CityArt.Sand);
        var targets = new SceneObject("Targets", range.transform);
        for (int i = 0; i < 5; i++)
        {
            float x = -W * 0.5f + (i + 0.5f) * W / 5f;
            for (int k = 0; k < 3; k++)
            {
                var pos = new Vector3(x + (k - 1) * 1.6f, 1.2f, 20f + i * 6f + k * 2f);
                mb.Box(pos - new Vector3(0, 0.65f, 0), new Vector3(1.2f, 0.1f, 0.6f), CityArt.Wood);
                mb.Box(pos - new Vector3(0, 0.35f, 0), new Vector3(0.15f, 0.5f, 0.15f), CityArt.Wood);
                var bottle = new SceneObject("Bottle", targets.transform) { tag = "Bottle", layer = Solids.LayerProps };
                bottle.transform.position = pos;
                MeshRenderer.Add(bottle, BottleMesh(), new Material(Color.white, "Bottle") { vertexColors = true });
                Solids.AddBox(bottle, Vector3.Zero, new Vector3(0.2f, 0.5f, 0.2f));
                bottle.AddComponent<BottleEffectController>().paticleEffect = GlassBurst(bottle.transform);
            }
            var board = new SceneObject("Target", targets.transform) { tag = "Target", layer = Solids.LayerProps };
            board.transform.position = new Vector3(x, 1.6f, L - 14f);
            var tb = new MeshBuilder();
            tb.Box(Vector3.Zero, new Vector3(1.6f, 1.6f, 0.1f), CityArt.Cream);
            tb.Box(new Vector3(0, 0, -0.06f), new Vector3(1.0f, 1.0f, 0.02f), CityArt.Red);
            tb.Box(new Vector3(0, 0, -0.075f), new Vector3(0.4f, 0.4f, 0.02f), CityArt.Cream);
            MeshRenderer.Add(board, tb.Build("Target"), new Material(Color.white, "Target") { vertexColors = true });
            Solids.AddBox(board, Vector3.Zero, new Vector3(1.6f, 1.6f, 0.1f));
        }
        var visual = new SceneObject("Visual", range.transform) { isStatic = true };
        MeshRenderer.Add(visual, mb.Build("Range"), new Material(Color.white, "Range") { vertexColors = true });

        var start = new SceneObject("Player Start");
        start.transform.position = new Vector3(0, 0.1f, -2f);
        var heroes = new List<SceneObject>();
        for (int i = 0; i < HeroTemplates.Looks.Length; i++)
        {
            var h = Brickhaven.Engine.Templates.Get(HeroTemplates.TemplateName(i)).Instantiate(start.transform.position, Quaternion.Identity);
            h.SetActive(false);
            heroes.Add(h);
        }
        var mainCam = SceneKit.MakeCamera("Main Camera", new Vector3(0.8f, 2.2f, -6.5f), new Vector3(0, 1.4f, 8f), "MainCamera");
        mainCam.gameObject.AddComponent<AudioListener>();
        OnFootKit.AddPlayerCamera(mainCam);
        mainCam.gameObject.AddComponent<CursorCapture>();
        var vehicleCamGo = new SceneObject("Vehicle Camera");
        var vc = vehicleCamGo.AddComponent<VehicleCamera>();
        vehicleCamGo.SetActive(false);
        var ai = new SceneObject("AI Manager").AddComponent<AIContoller>();
        ai.vehicleCamera = vc;
        ai.playerCamera = mainCam.gameObject;
        var sound = new SceneObject("SoundManager");
        var sm = sound.AddComponent<SoundManger>();
        Brickhaven.Content.Audio.SoundManagerClips.Fill(sm);
        var canvas = SceneKit.MakeCanvas();
        canvas.SetActive(false);
        var firstPoint = new SceneObject("Point 1");
        firstPoint.transform.position = new Vector3(0, 0, 20f);
        firstPoint.SetActive(false);

        var gc = new SceneObject("GameController").AddComponent<GameController>();
        gc.player = heroes;
        gc.playerCar = VehicleTemplates.PlayerCars.Select(Brickhaven.Engine.Templates.Get).ToList();
        gc.Canvas = canvas;
        gc.camera = vehicleCamGo;
        gc.openWorldHandler = new GameController.OpenWorldHandler
        {
            enviorment = range, envPos = range.transform, playerPos = start.transform, firstPoint = firstPoint,
        };
        ShootingChallenge.Build(gc, range.transform);
        var hud = Hud.HudBuilder.Build(null, mainCam, vc);
        CombatKit.SetStealthButton(heroes, hud.takedownButton);
        WeaponTemplates.AddPool();
        Hud.HudBuilder.AddRangeMenu(hud);
    }

    /// <summary>A burst of green glass shards, switched on when the bottle is shot.</summary>
    static SceneObject GlassBurst(Transform bottle)
    {
        var fx = new SceneObject("Glass Burst", bottle);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.main.startLifetime = new MinMax(0.5f, 0.9f);
        ps.main.startSpeed = new MinMax(2f, 5f);
        ps.main.startSize = new MinMax(0.05f, 0.12f);
        ps.main.startColor = new MinMaxColor(new Color(0.3f, 0.75f, 0.4f, 0.95f), new Color(0.75f, 0.95f, 0.8f, 0.9f));
        ps.main.gravityModifier = 1.5f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new[] { new ParticleBurst(0f, 40) });
        ps.shape.shapeType = ParticleSystemShapeType.Sphere; ps.shape.radius = 0.1f;
        ps.blendMode = BlendMode.Alpha;
        var crack = fx.AddComponent<AudioSource>();
        crack.clip = Brickhaven.Content.Audio.SoundLibrary.Get("glass_break");
        crack.playOnAwake = true;
        crack.spatialBlend = 0.5f;
        fx.SetActive(false);
        return fx;
    }

    static Mesh? s_bottle;
    static Mesh BottleMesh()
    {
        if (s_bottle != null) return s_bottle;
        var m = new MeshBuilder();
        var glass = CityArt.C(0x3E8E5A);
        m.Cylinder(new Vector3(0, -0.25f, 0), 0.1f, 0.32f, 8, glass);
        m.Cone(new Vector3(0, 0.07f, 0), 0.1f, 0.1f, 8, glass);
        m.Cylinder(new Vector3(0, 0.15f, 0), 0.035f, 0.1f, 6, glass);
        return s_bottle = m.Build("Bottle");
    }
}
