using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Content.Templates;
using Brickhaven.Engine;
using Brickhaven.Engine.Audio;
using Brickhaven.Engine.Physics;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Level;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// The open-world gameplay scene: the city, the heroes, parked cars, the drive and stunt arenas, the
/// cameras, the traffic manager and the game controller that sets the mode up.
/// </summary>
public static class GameplayScene
{
    /// <summary>The city's seed: every gameplay scene shows the same city.</summary>
    public const int CitySeed = 2026;

    /// <summary>The last build (for tests, bench and tools).</summary>
    public static GameplaySceneInfo? Last { get; private set; }

    public static void BuildOpenWorld() => Build(story: false);
    public static void BuildStory() => Build(story: true);

    static CityPlan? s_plan;
    static readonly object s_lock = new();
    /// <summary>The plan is pure data and the same every time, so it is made once per process.</summary>
    public static CityPlan Plan { get { lock (s_lock) return s_plan ??= CityPlan.Generate(CitySeed); } }

    public static void Build(bool story)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        int mode = GlobalConstant.Mode;
        var plan = Plan;
        var art = new CityArt();
        SceneKit.Daylight();
        var city = CityBuilder.Build(plan, art);
        if (mode == 4) city.raceTrack.SetActive(true);

        // Where the hero starts: on the plaza for the open world, at the front door for the story.
        var startSpot = story ? plan.Spot(SpotKind.HouseEntrance) : plan.Spot(SpotKind.HeroStart);
        // The story hero stands on the pavement facing his front door.
        var startPos = startSpot.position + new Vector3(0, 0.15f, story ? -1.2f : 0f);
        float startYaw = startSpot.yaw;
        var playerPos = new SceneObject("Player Start");
        playerPos.transform.SetPositionAndRotation(startPos, Quat.Euler(0, startYaw, 0));

        // Heroes: one per character index, inactive until the controller picks one.
        var heroes = new List<SceneObject>();
        for (int i = 0; i < HeroTemplates.Looks.Length; i++)
        {
            var h = Brickhaven.Engine.Templates.Get(HeroTemplates.TemplateName(i)).Instantiate(startPos, Quat.Euler(0, startYaw, 0));
            h.SetActive(false);
            heroes.Add(h);
        }

        // Parked cars at the kerb and the cars for sale on the shop lots.
        var parked = new SceneObject("Parked Cars");
        var vehicleFirst = new List<SceneObject>();
        int n = 0;
        foreach (var s in plan.SpotsOf(SpotKind.ParkedCar))
        {
            var name = VehicleTemplates.TrafficCars[n++ % VehicleTemplates.TrafficCars.Length];
            var car = Brickhaven.Engine.Templates.Get(name).Instantiate(s.position + new Vector3(0, 0.05f, 0), Quat.Euler(0, s.yaw, 0), parked.transform);
            vehicleFirst.Add(car);
        }
        var bikeSpot = plan.Spot(SpotKind.HeroStart).position + new Vector3(9f, 0.15f, -0.3f);
        vehicleFirst.Add(Brickhaven.Engine.Templates.Get(VehicleTemplates.Bike).Instantiate(bikeSpot, Quat.Euler(0, 90f, 0), parked.transform));
        var forSale = new SceneObject("Cars For Sale");
        string[] saleModels = { VehicleTemplates.Sports, VehicleTemplates.MonsterTruck, VehicleTemplates.Police, VehicleTemplates.Van, VehicleTemplates.Sedan, VehicleTemplates.Taxi, VehicleTemplates.BubbleKart, VehicleTemplates.CouchCruiser, VehicleTemplates.MonsterTruckGreen };
        var sale = new List<SceneObject>();
        foreach (var s in plan.SpotsOf(SpotKind.CarForSale).OrderBy(s => s.index))
            sale.Add(Brickhaven.Engine.Templates.Get(saleModels[s.index % saleModels.Length]).Instantiate(s.position + new Vector3(0, 0.15f, 0), Quat.Euler(0, s.yaw, 0), forSale.transform));
        // The player's own vehicle waits at the kerb a few steps from the start.
        var ownCar = new SceneObject("Player Vehicle Position");
        var parkedSpots = plan.SpotsOf(SpotKind.ParkedCar).ToList();
        var ownSpot = parkedSpots[2]; // the last of the row south of the plaza; the bay further on is free
        ownCar.transform.SetPositionAndRotation(ownSpot.position + new Vector3(15f, 0.05f, 0f), Quat.Euler(0, ownSpot.yaw, 0));

        // The drive and stunt arenas beyond the north edge; inactive until their mode needs them.
        var megaArena = Arena("Mega Ramp Arena", plan, new Rect(plan.megaRampOrigin.X - 60f, plan.stuntField.y, 120f, plan.stuntField.height));
        var stuntArena = Arena("Stunt Arena", plan, new Rect(plan.stuntOrigin.X - 60f, plan.stuntField.y, 120f, plan.stuntField.height));
        var envPos = new SceneObject("Mega Ramp Position", megaArena.transform);
        envPos.transform.position = plan.megaRampOrigin;
        var carPos = new SceneObject("Mega Ramp Car Position", megaArena.transform);
        carPos.transform.position = plan.megaRampOrigin + plan.megaRamps[0].start + new Vector3(0, 0.6f, 0);
        var ramps = new List<Template>();
        foreach (var l in plan.megaRamps) ramps.Add(Brickhaven.Engine.Templates.Get(l.name));
        var levelStunts = new List<SceneObject>();
        var stuntStarts = new List<SceneObject>();
        for (int i = 0; i < plan.stuntLevels.Count; i++)
        {
            var layout = plan.stuntLevels[i];
            var lvl = new SceneObject(layout.name, stuntArena.transform);
            lvl.transform.position = plan.stuntOrigin;
            RampTemplates.Build(lvl, layout);
            lvl.SetActive(false);
            levelStunts.Add(lvl);
            var start = new SceneObject($"Stunt Start {i + 1}", stuntArena.transform);
            start.transform.position = plan.stuntOrigin + layout.start + new Vector3(0, 0.3f, 0);
            start.transform.localRotation = Quat.Euler(0, layout.startYaw, 0);
            stuntStarts.Add(start);
        }
        megaArena.SetActive(false);
        stuntArena.SetActive(false);
        // The fight mode brings its own fighter into the scene: the selected hero stands ready at the start.
        if (mode == 5) heroes[Math.Clamp(Data.Instance.GetSelectedCharacter(), 0, heroes.Count - 1)].SetActive(true);

        // Cameras: the on-foot camera behind the start, the vehicle follow camera switched on by the controller.
        bool vehicleMode = mode == 2 || mode == 7;
        var back = Vector3.Transform(-Vector3.UnitZ, Quat.Euler(0, startYaw, 0));
        var mainCam = SceneKit.MakeCamera("Main Camera", startPos + back * 5.2f + new Vector3(0, 2.4f, 0), startPos + new Vector3(0, 1.4f, 0) - back * 3f, "MainCamera");
        mainCam.gameObject.AddComponent<AudioListener>();
        // The orbit camera follows the hero on foot; the mouse is captured while playing with keyboard and mouse.
        if (!vehicleMode) OnFootKit.AddPlayerCamera(mainCam);
        mainCam.gameObject.AddComponent<CursorCapture>();
        var vehicleCamGo = new SceneObject("Vehicle Camera");
        var vehicleCam = vehicleCamGo.AddComponent<Camera>();
        vehicleCam.fieldOfView = 60f; vehicleCam.nearClipPlane = 0.3f; vehicleCam.farClipPlane = SceneKit.FogEnd + 40f; vehicleCam.depth = 1f;
        var vc = vehicleCamGo.AddComponent<VehicleCamera>();
        vc.rotationDamping = 3f; vc.heightDamping = 2f;
        vc.lineOfSightMask = (1 << Solids.LayerClimbable) | (1 << Solids.LayerClimbableHigh) | (1 << Solids.LayerGround);
        if (vehicleMode)
        {
            // Nothing walks in the vehicle modes; only the follow camera draws.
            mainCam.enabled = false;
            var spawn = mode == 2 ? carPos.transform : stuntStarts[Math.Clamp(GlobalConstant.currentLevel, 0, stuntStarts.Count - 1)].transform;
            vehicleCamGo.transform.position = spawn.position + Vector3.Transform(new Vector3(0, 3f, -8f), spawn.rotation);
            vehicleCamGo.transform.LookAt(spawn.position);
        }
        else vehicleCam.enabled = false;
        vehicleCamGo.SetActive(false);

        // The traffic manager holds the cameras; the population under AIControl wakes with the open world.
        var aiGo = new SceneObject("AI Manager");
        var ai = aiGo.AddComponent<AIContoller>();
        ai.vehicleCamera = vc;
        ai.playerCamera = mainCam.gameObject;
        var aiControl = new SceneObject("AIControl");
        aiControl.SetActive(false);
        // The city's people: the open world's under AIControl, the dancers in the club, the alarm round each hero.
        PeoplePlacement.OpenWorld(aiControl);
        PeoplePlacement.Club(city.interiors);
        PeoplePlacement.HeroPresence(heroes);

        var soundGo = new SceneObject("SoundManager");
        var sm = soundGo.AddComponent<SoundManger>();
        Brickhaven.Content.Audio.SoundManagerClips.Fill(sm);
        var hud = Hud.HudBuilder.Build(plan, mainCam, vc);
        CombatKit.SetStealthButton(heroes, hud.takedownButton);
        WeaponTemplates.AddPool();
        if (mode == 6) SparringCorner(startPos, startYaw);

        var canvas = SceneKit.MakeCanvas("Canvas");
        var guide = new SceneObject("Guide Button", canvas.transform);
        var controls = new SceneObject("Main Control Panel", canvas.transform);
        canvas.SetActive(false);

        var gcGo = new SceneObject("GameController");
        var gc = gcGo.AddComponent<GameController>();
        gc.player = heroes;
        if (mode == 5)
        {
            // The fight mode's set-up places nobody: the scene names its fighter and brings the level's crew.
            gc.MainPlayer = heroes[Math.Clamp(Data.Instance.GetSelectedCharacter(), 0, heroes.Count - 1)].transform;
            PeoplePlacement.FightCrew(GlobalConstant.currentLevel, startPos, startYaw);
        }
        gc.playerCar = VehicleTemplates.PlayerCars.Select(Brickhaven.Engine.Templates.Get).ToList();
        gc.Canvas = canvas;
        gc.mainControlPannel = controls;
        gc.camera = vehicleCamGo;
        gc.GamePoints = city.gamePoints;
        gc.guidBtn = guide;
        gc.openWorldHandler = new GameController.OpenWorldHandler
        {
            enviorment = city.root, envPos = city.root.transform, playerPos = playerPos.transform, AIControl = aiControl,
            player_y = startYaw, firstPoint = city.missionPoints[0], vehicleFirst = vehicleFirst,
        };
        gc.megaRampHandler = new GameController.MegaRampHandler
        {
            enviorment = megaArena, Ramps = ramps, envPos = envPos.transform, playerCarPos = carPos.transform, player_y = 0f,
            monsterTruck = new List<Template> { T(VehicleTemplates.MonsterTruck), T(VehicleTemplates.MonsterTruckGreen), T(VehicleTemplates.MonsterTruckBlue) },
            funnyVehicle = new List<Template> { T(VehicleTemplates.BubbleKart), T(VehicleTemplates.CouchCruiser), T(VehicleTemplates.Bike) },
        };
        gc.stuntModeHandler = new GameController.StuntModeHandler
        {
            enviorment = stuntArena, envPos = stuntArena.transform, levelStunts = levelStunts, playerPos = stuntStarts,
        };
        gc.racingModeHandler = new GameController.RacingModeHandler
        {
            enviornment = city.raceTrack, envPos = city.raceTrack.transform, playerPos = city.checkpoints[0].transform,
            firstCheckPoint = city.checkpoints.Count > 0 ? city.checkpoints[0].transform : null,
        };

        Last = new GameplaySceneInfo { city = city, controller = gc, playerVehiclePos = ownCar.transform, buildMs = sw.Elapsed.TotalMilliseconds };
        Last.carsForSale.AddRange(sale);
        Last.trafficTemplates.AddRange(VehicleTemplates.TrafficCars.Select(T));
        Last.pedestrianTemplates.AddRange(PeopleTemplates.Pedestrians.Select(T));
        Log.Info($"City built in {sw.Elapsed.TotalMilliseconds:0} ms: {plan.buildings.Count} buildings, {plan.nodes.Count} road nodes, {city.staticMeshes} static meshes");
    }

    static Template T(string name) => Brickhaven.Engine.Templates.Get(name);

    /// <summary>Where the dummies stand on the plaza, in the hero's starting frame (x right, z ahead).</summary>
    static readonly Vector3[] s_dummySpots = { new(-6f, 0f, 6f), new(-8.5f, 0f, 8f), new(-6f, 0f, 10f) };

    /// <summary>Three sparring dummies on the plaza beside the start, turned toward it, for practice.</summary>
    static void SparringCorner(Vector3 start, float yaw)
    {
        var root = new SceneObject("Sparring Corner");
        var facing = Quat.Euler(0f, yaw, 0f);
        var dummy = T(TargetTemplates.Dummy);
        foreach (var local in s_dummySpots)
        {
            var at = start + Vector3.Transform(local, facing);
            var toStart = (start - at).Flat();
            dummy.Instantiate(at, Quat.LookRotation(toStart), root.transform);
        }
    }

    /// <summary>A flat concrete field with low walls, the ground of a drive or stunt course.</summary>
    static SceneObject Arena(string name, CityPlan plan, Rect r)
    {
        var root = new SceneObject(name) { tag = "scene" };
        Solids.Box("Ground", root.transform, new Vector3(r.center.X, -0.5f, r.center.Y), new Vector3(r.width, 1f, r.height), "ground", Solids.LayerGround);
        var mb = new MeshBuilder();
        mb.Flat(r, 0.01f, CityArt.C(0x9A958B));
        for (float z = r.y; z < r.yMax; z += 20f)
            mb.Flat(new Rect(r.center.X - 0.2f, z, 0.4f, 8f), 0.02f, CityArt.Cream);
        foreach (float x in new[] { r.x, r.xMax })
        {
            mb.Box(new Vector3(x, 0.6f, r.center.Y), new Vector3(0.8f, 1.2f, r.height), CityArt.C(0xE07B2A));
            Solids.Box("Wall", root.transform, new Vector3(x, 0.6f, r.center.Y), new Vector3(0.8f, 1.2f, r.height), "building", Solids.LayerClimbable);
        }
        var art = new SceneObject("Visual", root.transform) { isStatic = true };
        MeshRenderer.Add(art, mb.Build(name), new Material(Color.white, name) { vertexColors = true });
        return root;
    }
}
