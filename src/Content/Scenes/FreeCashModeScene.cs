using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Content.Hud;
using Brickhaven.Content.Tables;
using Brickhaven.Content.Templates;
using Brickhaven.Engine;
using Brickhaven.Engine.Audio;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Level;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// The shooting range: a walled yard with firing lanes, the hero on the firing line, each level's bottles
/// on their stands down range (break them all to win), plates flying overhead on the range clock that pay
/// by colour, and a ball court at the side whose ring pays a prize for every basket.
/// </summary>
public static class FreeCashModeScene
{
    /// <summary>Width and length of the yard; the firing line runs along z = 0.</summary>
    public const float W = 40f, L = 70f;
    /// <summary>Where the plates fly from: over the middle of the range, in front of the farthest bottles.</summary>
    public static readonly Vector3 PlatesOrigin = new(0f, 0f, 24f);
    /// <summary>The hoop stands against the left wall, its ring facing into the court.</summary>
    public static readonly Vector3 HoopAt = new(-20.5f, 0f, 6f);
    /// <summary>The ball's stand, a few steps from the firing line.</summary>
    public static readonly Vector3 BallStandAt = new(-13.5f, 0f, 2.5f);
    /// <summary>The ball leaves the hand at this speed: from the throwing line a high lob drops it through the ring.</summary>
    public const float ThrowSpeed = 8.5f;
    /// <summary>The throwing line's distance from the ring: from there a lob at 50 to 57 degrees up drops in.</summary>
    public const float ThrowingLine = 5.8f;
    /// <summary>How far up the view may look (degrees, negative is up): high enough for a lob and for plates overhead.</summary>
    public const float LookUpLimit = -60f;

    public static void Build()
    {
        SceneKit.Daylight(fogEnd: 300f);
        var range = Yard();
        var heroes = Heroes(out var start);
        var (mainCam, vc) = Cameras();
        var canvas = SceneKit.MakeCanvas();
        canvas.SetActive(false);
        var gc = Controller(range, heroes, start, canvas, vc);
        Levels(gc, range.transform);
        ShootingChallenge.Build(gc, range.transform);
        var pool = WeaponTemplates.AddPool();
        PrewarmPlateEffects(pool);

        var hud = HudBuilder.Build(null, mainCam, vc);
        CombatKit.SetStealthButton(heroes, hud.takedownButton);
        HudBuilder.AddRangeMenu(hud);
        int melons = ShootingChallenge.MelonLevels.TryGetValue(GlobalConstant.currentLevel, out var m) ? m : 0;
        var panels = RangePanels.Build(hud, RangeLevels.At(GlobalConstant.currentLevel).Bottles, melons);
        Plates(range, panels);
        BallCourt(range.transform, heroes, panels.throwButton);
    }

    // ---- the yard -------------------------------------------------------------------------------------

    /// <summary>Ground, painted lanes and firing line, brick walls, the sandbag berm and the target boards at the back.</summary>
    static SceneObject Yard()
    {
        var range = new SceneObject("Shooting Range") { tag = "scene" };
        var mb = new MeshBuilder();
        Solids.Box("Ground", range.transform, new Vector3(0, -0.5f, L * 0.5f - 10f), new Vector3(W + 20f, 1f, L + 20f), "ground", Solids.LayerGround);
        mb.Flat(new Rect(-W * 0.5f - 10f, -20f, W + 20f, L + 20f), 0f, CityArt.C(0x8C8576));
        for (int i = 0; i <= 5; i++) mb.Flat(new Rect(-W * 0.5f + i * W / 5f - 0.1f, 0f, 0.2f, L - 10f), 0.01f, CityArt.Cream);
        mb.Flat(new Rect(-W * 0.5f, -0.3f, W, 0.3f), 0.01f, CityArt.Red);
        foreach (var (c, s) in new[] { (new Vector3(0, 3f, L - 8f), new Vector3(W + 4f, 6f, 1f)), (new Vector3(-W * 0.5f - 2f, 3f, L * 0.5f - 10f), new Vector3(1f, 6f, L + 4f)), (new Vector3(W * 0.5f + 2f, 3f, L * 0.5f - 10f), new Vector3(1f, 6f, L + 4f)) })
        {
            Solids.Box("Wall", range.transform, c, s, "building", Solids.LayerClimbable);
            mb.Box(c, s, CityArt.C(0xB5694E));
        }
        mb.Box(new Vector3(0, 0.6f, L - 11f), new Vector3(W, 1.2f, 2f), CityArt.Sand);
        CourtMarkings(mb);
        var boards = new SceneObject("Targets", range.transform);
        for (int i = 0; i < 5; i++)
        {
            float x = -W * 0.5f + (i + 0.5f) * W / 5f;
            var board = new SceneObject("Target", boards.transform) { tag = "Target", layer = Solids.LayerProps };
            board.transform.position = new Vector3(x, 1.6f, L - 14f);
            var tb = new MeshBuilder();
            tb.Box(Vector3.Zero, new Vector3(1.6f, 1.6f, 0.1f), CityArt.Cream);
            tb.Box(new Vector3(0, 0, -0.06f), new Vector3(1.0f, 1.0f, 0.02f), CityArt.Red);
            tb.Box(new Vector3(0, 0, -0.075f), new Vector3(0.4f, 0.4f, 0.02f), CityArt.Cream);
            MeshRenderer.Add(board, tb.Build("Target"), new Material(Color.white, "Target") { vertexColors = true });
            Solids.AddBox(board, Vector3.Zero, new Vector3(1.6f, 1.6f, 0.1f));
            mb.Box(new Vector3(x, 0.4f, L - 14f), new Vector3(0.15f, 0.8f, 0.15f), CityArt.Wood);
        }
        var visual = new SceneObject("Visual", range.transform) { isStatic = true };
        MeshRenderer.Add(visual, mb.Build("Range"), new Material(Color.white, "Range") { vertexColors = true });
        return range;
    }

    /// <summary>The ball court's painted key and throwing line in front of the hoop.</summary>
    static void CourtMarkings(MeshBuilder mb)
    {
        var key = CityArt.C(0x2F6DB5);
        float x0 = HoopAt.X + 0.2f;
        mb.Flat(new Rect(x0, HoopAt.Z - 1.8f, HoopAt.X + BallGameTemplates.RingOut + ThrowingLine - x0, 3.6f), 0.012f, key);
        float lineX = HoopAt.X + BallGameTemplates.RingOut + ThrowingLine;
        float len = lineX - x0 + 0.06f;
        mb.Flat(new Rect(lineX - 0.06f, HoopAt.Z - 1.8f, 0.12f, 3.6f), 0.02f, CityArt.Cream);
        mb.Flat(new Rect(x0, HoopAt.Z - 1.86f, len, 0.12f), 0.02f, CityArt.Cream);
        mb.Flat(new Rect(x0, HoopAt.Z + 1.74f, len, 0.12f), 0.02f, CityArt.Cream);
    }

    // ---- hero, cameras and the mode set-up ------------------------------------------------------------

    static List<SceneObject> Heroes(out SceneObject start)
    {
        start = new SceneObject("Player Start");
        start.transform.position = new Vector3(0, 0.1f, -2f);
        var heroes = new List<SceneObject>();
        for (int i = 0; i < HeroTemplates.Looks.Length; i++)
        {
            var h = Brickhaven.Engine.Templates.Get(HeroTemplates.TemplateName(i)).Instantiate(start.transform.position, Quaternion.Identity);
            h.SetActive(false);
            heroes.Add(h);
        }
        return heroes;
    }

    static (Camera main, VehicleCamera vehicle) Cameras()
    {
        var mainCam = SceneKit.MakeCamera("Main Camera", new Vector3(0.8f, 2.2f, -6.5f), new Vector3(0, 1.4f, 8f), "MainCamera");
        mainCam.gameObject.AddComponent<AudioListener>();
        OnFootKit.AddPlayerCamera(mainCam).yMinLimit = LookUpLimit;
        mainCam.gameObject.AddComponent<CursorCapture>();
        var vehicleCamGo = new SceneObject("Vehicle Camera");
        var vc = vehicleCamGo.AddComponent<VehicleCamera>();
        vehicleCamGo.SetActive(false);
        var ai = new SceneObject("AI Manager").AddComponent<AIContoller>();
        ai.vehicleCamera = vc;
        ai.playerCamera = mainCam.gameObject;
        var sm = new SceneObject("SoundManager").AddComponent<SoundManger>();
        Brickhaven.Content.Audio.SoundManagerClips.Fill(sm);
        return (mainCam, vc);
    }

    static GameController Controller(SceneObject range, List<SceneObject> heroes, SceneObject start, SceneObject canvas, VehicleCamera vc)
    {
        var firstPoint = new SceneObject("Point 1");
        firstPoint.transform.position = new Vector3(0, 0, 20f);
        firstPoint.SetActive(false);
        var gc = new SceneObject("GameController").AddComponent<GameController>();
        gc.player = heroes;
        gc.playerCar = VehicleTemplates.PlayerCars.Select(Brickhaven.Engine.Templates.Get).ToList();
        gc.Canvas = canvas;
        gc.camera = vc.gameObject;
        gc.openWorldHandler = new GameController.OpenWorldHandler
        {
            enviorment = range, envPos = range.transform, playerPos = start.transform, firstPoint = firstPoint,
        };
        return gc;
    }

    // ---- the levels' bottles ----------------------------------------------------------------------------

    /// <summary>Lane centres across the range.</summary>
    static readonly float[] s_lanes = { -16f, -8f, 0f, 8f, 16f };
    const float LowStand = 1.2f, HighStand = 2.3f, BottleGap = 1.6f;

    /// <summary>
    /// One group of bottles on stands per level (the set-up shows the current level's), and the level's
    /// kills to win, bullets and clock in the shooting record, all from <see cref="RangeLevels"/>.
    /// </summary>
    static void Levels(GameController gc, Transform range)
    {
        var s = gc.shootingModeHandler;
        for (int level = 0; level < RangeLevels.Levels.Length; level++)
        {
            var entry = RangeLevels.Levels[level];
            s.totalTagert.Add(entry.Bottles);
            s.totalBullets.Add(entry.Bullets);
            s.totaltime.Add(entry.Seconds);
            s.shootObject.Add(BottleGroup(range, level, entry));
        }
    }

    /// <summary>Where a level's bottles stand: spread over the lanes and its distances, never crowding one another.</summary>
    public static List<Vector3> BottleSpots(int level, RangeLevels.Level entry)
    {
        var r = new System.Random(1000 + level * 37);
        var spots = new List<Vector3>();
        for (int b = 0; b < entry.Bottles; b++)
        {
            for (int attempt = 0; attempt < 40; attempt++)
            {
                float x = s_lanes[(b + level) % s_lanes.Length] + (float)(r.NextDouble() * 2 - 1) * 2.4f;
                float z = entry.Near + (float)r.NextDouble() * (entry.Far - entry.Near);
                bool high = r.NextDouble() < entry.HighStands;
                var p = new Vector3(x, high ? HighStand : LowStand, z);
                if (spots.Any(q => Vector2.Distance(new(q.X, q.Z), new(p.X, p.Z)) < BottleGap) && attempt < 39) continue;
                spots.Add(p);
                break;
            }
        }
        return spots;
    }

    static SceneObject BottleGroup(Transform range, int level, RangeLevels.Level entry)
    {
        var group = new SceneObject($"Level {level + 1} Bottles", range);
        var stands = new MeshBuilder();
        foreach (var pos in BottleSpots(level, entry))
        {
            // A plank on a post (on a crate for the high ones).
            float top = pos.Y - 0.3f;
            stands.Box(new Vector3(pos.X, top - 0.05f, pos.Z), new Vector3(0.7f, 0.1f, 0.5f), CityArt.Wood);
            stands.Box(new Vector3(pos.X, top * 0.5f, pos.Z), new Vector3(0.14f, top, 0.14f), CityArt.C(0x6E4E34));
            if (pos.Y > LowStand) stands.Box(new Vector3(pos.X, 0.35f, pos.Z), new Vector3(0.8f, 0.7f, 0.8f), CityArt.C(0x9C7A4E));
            var bottle = new SceneObject("Bottle", group.transform) { tag = "Bottle", layer = Solids.LayerProps };
            bottle.transform.position = pos;
            MeshRenderer.Add(bottle, BottleMesh(), BottleMat);
            Solids.AddBox(bottle, Vector3.Zero, new Vector3(0.2f, 0.5f, 0.2f));
            bottle.AddComponent<BottleEffectController>().paticleEffect = GlassBurst(bottle.transform);
        }
        var standsGo = new SceneObject("Stands", group.transform);
        MeshRenderer.Add(standsGo, stands.Build($"Stands {level + 1}"), BottleMat);
        group.SetActive(false);
        return group;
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
        ps.main.maxParticles = 40;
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

    static Material? s_bottleMat;
    static Material BottleMat => s_bottleMat ??= new Material(Color.white, "Bottle") { vertexColors = true };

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

    // ---- the plates -----------------------------------------------------------------------------------

    static void PrewarmPlateEffects(ObjectPoolManager pool)
    {
        pool.Prewarm(PlateTemplates.Get(PlateTemplates.Shards), 4);
        pool.Prewarm(PlateTemplates.Get(PlateTemplates.GoldSparkle), 2);
        pool.Prewarm(PlateTemplates.Get(PlateTemplates.SilverSparkle), 2);
    }

    /// <summary>The spawner with its pool parent over the range, the three looks, the level's clock and the range HUD.</summary>
    static PlatesSpawnController Plates(SceneObject range, RangePanels.Parts panels)
    {
        var pt = new SceneObject("Plates", range.transform);
        pt.transform.position = PlatesOrigin;
        var sp = new SceneObject("Plates Spawner").AddComponent<PlatesSpawnController>();
        sp.plate = PlateTemplates.Get(PlateTemplates.Plate);
        sp.PlatesPt = pt.transform;
        sp.gold = PlateTemplates.Gold;
        sp.silver = PlateTemplates.Silver;
        sp.brown = PlateTemplates.Brown;
        sp.totalTime = RangeLevels.At(GlobalConstant.currentLevel).Seconds;
        sp.timeText = panels.clock;
        sp.cashText = panels.cash;
        sp.cashIcon = panels.cashIcon;
        sp.levelComplete = panels.completion;
        sp.Envo = range;
        return sp;
    }

    // ---- the ball court -------------------------------------------------------------------------------

    /// <summary>The hoop by the left wall, the ball on its stand, and every hero's thrower wired to the throw button.</summary>
    static void BallCourt(Transform range, List<SceneObject> heroes, Brickhaven.Engine.UI.Button throwButton)
    {
        var hoop = BallGameTemplates.Get(BallGameTemplates.Hoop).Instantiate(HoopAt, Quat.Euler(0f, 90f, 0f), range);
        hoop.name = "Hoop";
        var stand = new SceneObject("Ball Stand", range) { layer = Solids.LayerProps };
        stand.transform.position = BallStandAt;
        var sm = new MeshBuilder();
        sm.Cylinder(Vector3.Zero, 0.16f, 0.9f, 10, CityArt.C(0x4A4F57));
        sm.Cylinder(new Vector3(0f, 0.9f, 0f), 0.2f, 0.05f, 12, CityArt.C(0x8A9099));
        MeshRenderer.Add(stand, sm.Build("Ball Stand"), BottleMat);
        Solids.AddBox(stand, new Vector3(0f, 0.47f, 0f), new Vector3(0.32f, 0.95f, 0.32f));
        var home = new SceneObject("Ball Home", stand.transform);
        home.transform.localPosition = new Vector3(0f, 0.95f + BallGameTemplates.BallRadius, 0f);
        var ball = BallGameTemplates.Get(BallGameTemplates.Ball).Instantiate(home.transform.position, Quaternion.Identity);
        ball.AddComponent<BallReturn>().home = home.transform;
        foreach (var h in heroes)
        {
            if (h.GetComponent<BallThrowContoller>() is not { } thrower) continue;
            thrower.baseBallBtn = throwButton;
            thrower.throwForce = ThrowSpeed;
        }
    }
}
