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

    /// <summary>Where the hero starts, facing which way.</summary>
    readonly record struct Start(Vector3 Position, float Yaw, Transform Marker);

    /// <summary>The parked and for-sale vehicles and the bay of the player's own vehicle.</summary>
    sealed record Vehicles(List<SceneObject> First, List<SceneObject> ForSale, List<string> SaleModels, Transform OwnBay);

    /// <summary>The drive and stunt arenas with their start points and layouts.</summary>
    sealed record Arenas(SceneObject Mega, SceneObject Stunt, Transform RampPosition, Transform RampCarPosition, List<Template> Ramps, List<SceneObject> StuntLevels, List<SceneObject> StuntStarts);

    /// <summary>The on-foot camera and the vehicle follow camera.</summary>
    readonly record struct Cameras(Camera Main, SceneObject VehicleObject, VehicleCamera Vehicle);

    /// <summary>The scene, feature by feature, in the order its objects are made.</summary>
    public static void Build(bool story)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var mode = GlobalConstant.GameMode;
        var plan = Plan;
        SceneKit.Daylight();
        var city = CityBuilder.Build(plan, new CityArt());
        if (mode == GameMode.Race) city.raceTrack.SetActive(true);
        var start = PlayerStart(plan, story);
        var heroes = Heroes(start);
        var vehicles = PlaceVehicles(plan);
        var arenas = BuildArenas(plan);
        // The fight mode brings its own fighter into the scene: the selected hero stands ready at the start.
        if (mode == GameMode.Fight) heroes[Math.Clamp(Data.Instance.GetSelectedCharacter(), 0, heroes.Count - 1)].SetActive(true);
        var cams = MakeCameras(start, arenas, vehicleMode: mode is GameMode.Drive or GameMode.Stunt, mode);
        var aiControl = TrafficManager(cams, vehicles.OwnBay, mode);
        People(city, start, heroes, aiControl, mode);
        SoundManager();
        var hud = Hud.HudBuilder.Build(plan, cams.Main, cams.Vehicle);
        hud.control.skidmark = VehicleEffects.SkidmarkLayer();
        CombatKit.SetStealthButton(heroes, hud.takedownButton);
        RopeKit.Wire(heroes, cams.Main, hud.touch);
        WeaponTemplates.AddPool();
        if (mode == GameMode.OpenWorld) SparringCorner(start);
        Hud.VehiclePrompt.Build(hud);
        var shops = VehiclePlacement.CarShops(city, vehicles.ForSale, vehicles.SaleModels, hud);
        VehiclePlacement.Garage(city);
        // The fight is the city's streets with no one driving them.
        if (mode is not (GameMode.Drive or GameMode.Stunt or GameMode.Fight)) VehiclePlacement.LaneTraffic(city, start.Position);
        // The story opens on a white screen that clears; elsewhere the fade waits for the mission points.
        var fader = ScreenUtilityKit.WhiteFade(startWhite: story);
        var gc = Controller(city, start, heroes, vehicles, arenas, cams, aiControl);
        if (mode == GameMode.OpenWorld) MissionKit.Build(city, hud, gc, fader, vehicles.First, shops);

        Last = new GameplaySceneInfo { city = city, controller = gc, playerVehiclePos = vehicles.OwnBay, fader = fader, buildMs = sw.Elapsed.TotalMilliseconds };
        Last.carsForSale.AddRange(vehicles.ForSale);
        Last.trafficTemplates.AddRange(VehicleTemplates.PlayerCars.Select(n => T(VehicleTemplates.TrafficVariant(n))));
        Last.pedestrianTemplates.AddRange(PeopleTemplates.Pedestrians.Select(T));
        Log.Info($"City built in {sw.Elapsed.TotalMilliseconds:0} ms: {plan.buildings.Count} buildings, {plan.nodes.Count} road nodes, {city.staticMeshes} static meshes");
    }

    /// <summary>On the plaza for the open world; for the story on the pavement, facing the hero's front door.</summary>
    static Start PlayerStart(CityPlan plan, bool story)
    {
        var spot = story ? plan.Spot(SpotKind.HouseEntrance) : plan.Spot(SpotKind.HeroStart);
        var position = spot.position + new Vector3(0, 0.15f, story ? -1.2f : 0f);
        var marker = new SceneObject("Player Start");
        marker.transform.SetPositionAndRotation(position, Quat.Euler(0, spot.yaw, 0));
        return new Start(position, spot.yaw, marker.transform);
    }

    /// <summary>One hero per character index, inactive until the controller picks one.</summary>
    static List<SceneObject> Heroes(Start start)
    {
        var heroes = new List<SceneObject>();
        for (int i = 0; i < HeroTemplates.Looks.Length; i++)
        {
            var h = T(HeroTemplates.TemplateName(i)).Instantiate(start.Position, Quat.Euler(0, start.Yaw, 0));
            h.SetActive(false);
            heroes.Add(h);
        }
        return heroes;
    }

    /// <summary>The models on the shop lots, by lot number.</summary>
    static readonly string[] s_saleModels =
    {
        VehicleTemplates.Sports, VehicleTemplates.MonsterTruck, VehicleTemplates.Police, VehicleTemplates.Van, VehicleTemplates.Sedan,
        VehicleTemplates.Taxi, VehicleTemplates.BubbleKart, VehicleTemplates.CouchCruiser, VehicleTemplates.MonsterTruckGreen,
    };

    /// <summary>Parked cars at the kerb and a bike by the plaza, the cars for sale on the shop lots, and the player's own bay.</summary>
    static Vehicles PlaceVehicles(CityPlan plan)
    {
        var parked = new SceneObject("Parked Cars");
        var first = new List<SceneObject>();
        int n = 0;
        foreach (var s in plan.SpotsOf(SpotKind.ParkedCar))
        {
            var name = VehicleTemplates.TrafficCars[n++ % VehicleTemplates.TrafficCars.Length];
            first.Add(T(name).Instantiate(s.position + new Vector3(0, 0.05f, 0), Quat.Euler(0, s.yaw, 0), parked.transform));
        }
        var bikeSpot = plan.Spot(SpotKind.HeroStart).position + new Vector3(9f, 0.15f, -0.3f);
        first.Add(T(VehicleTemplates.Bike).Instantiate(bikeSpot, Quat.Euler(0, 90f, 0), parked.transform));

        var forSale = new SceneObject("Cars For Sale");
        var sale = new List<SceneObject>();
        var saleModels = new List<string>();
        foreach (var s in plan.SpotsOf(SpotKind.CarForSale).OrderBy(s => s.index))
        {
            saleModels.Add(s_saleModels[s.index % s_saleModels.Length]);
            sale.Add(T(saleModels[^1]).Instantiate(s.position + new Vector3(0, 0.15f, 0), Quat.Euler(0, s.yaw, 0), forSale.transform));
        }

        // The player's own vehicle waits a few steps from the start: past the last of the row south of the
        // plaza, where the bay is free.
        var own = new SceneObject("Player Vehicle Position");
        var ownSpot = plan.SpotsOf(SpotKind.ParkedCar).ElementAt(2);
        own.transform.SetPositionAndRotation(ownSpot.position + new Vector3(15f, 0.05f, 0f), Quat.Euler(0, ownSpot.yaw, 0));
        return new Vehicles(first, sale, saleModels, own.transform);
    }

    /// <summary>The mega-ramp and stunt arenas beyond the north edge, inactive until their mode needs them.</summary>
    static Arenas BuildArenas(CityPlan plan)
    {
        var mega = Arena("Mega Ramp Arena", plan, new Rect(plan.megaRampOrigin.X - 60f, plan.stuntField.y, 120f, plan.stuntField.height));
        var stunt = Arena("Stunt Arena", plan, new Rect(plan.stuntOrigin.X - 60f, plan.stuntField.y, 120f, plan.stuntField.height));
        var envPos = new SceneObject("Mega Ramp Position", mega.transform);
        envPos.transform.position = plan.megaRampOrigin;
        var carPos = new SceneObject("Mega Ramp Car Position", mega.transform);
        carPos.transform.position = plan.megaRampOrigin + plan.megaRamps[0].start + new Vector3(0, 0.6f, 0);
        var ramps = plan.megaRamps.Select(l => T(l.name)).ToList();
        var levels = new List<SceneObject>();
        var starts = new List<SceneObject>();
        for (int i = 0; i < plan.stuntLevels.Count; i++)
        {
            var layout = plan.stuntLevels[i];
            var lvl = new SceneObject(layout.name, stunt.transform);
            lvl.transform.position = plan.stuntOrigin;
            RampTemplates.Build(lvl, layout);
            lvl.SetActive(false);
            levels.Add(lvl);
            var at = new SceneObject($"Stunt Start {i + 1}", stunt.transform);
            at.transform.position = plan.stuntOrigin + layout.start + new Vector3(0, 0.3f, 0);
            at.transform.localRotation = Quat.Euler(0, layout.startYaw, 0);
            starts.Add(at);
        }
        mega.SetActive(false);
        stunt.SetActive(false);
        return new Arenas(mega, stunt, envPos.transform, carPos.transform, ramps, levels, starts);
    }

    /// <summary>
    /// The on-foot camera behind the start and the vehicle follow camera, switched on by the controller.
    /// Nothing walks in the vehicle modes, so there only the follow camera draws, behind the start of the run.
    /// </summary>
    static Cameras MakeCameras(Start start, Arenas arenas, bool vehicleMode, GameMode mode)
    {
        var back = Vector3.Transform(-Vector3.UnitZ, Quat.Euler(0, start.Yaw, 0));
        var mainCam = SceneKit.MakeCamera("Main Camera", start.Position + back * 5.2f + new Vector3(0, 2.4f, 0), start.Position + new Vector3(0, 1.4f, 0) - back * 3f, "MainCamera");
        mainCam.gameObject.AddComponent<AudioListener>();
        // The orbit camera follows the hero on foot; the mouse is captured while playing with keyboard and mouse.
        if (!vehicleMode) OnFootKit.AddPlayerCamera(mainCam);
        mainCam.gameObject.AddComponent<CursorCapture>();
        var vehicleCamGo = new SceneObject("Vehicle Camera");
        var vehicleCam = vehicleCamGo.AddComponent<Camera>();
        vehicleCam.fieldOfView = 60f; vehicleCam.nearClipPlane = 0.3f; vehicleCam.farClipPlane = SceneKit.FogEnd + 40f; vehicleCam.depth = 1f;
        // The ears go with the view: the vehicle camera's listen while it draws.
        var ears = vehicleCamGo.AddComponent<AudioListener>();
        ears.enabled = vehicleMode;
        if (vehicleMode) mainCam.gameObject.GetComponent<AudioListener>()!.enabled = false;
        var vc = vehicleCamGo.AddComponent<VehicleCamera>();
        vc.rotationDamping = 3f; vc.heightDamping = 2f;
        vc.lineOfSightMask = (1 << Solids.LayerClimbable) | (1 << Solids.LayerClimbableHigh) | (1 << Solids.LayerGround);
        if (vehicleMode)
        {
            mainCam.enabled = false;
            var spawn = mode == GameMode.Drive ? arenas.RampCarPosition : arenas.StuntStarts[Math.Clamp(GlobalConstant.currentLevel, 0, arenas.StuntStarts.Count - 1)].transform;
            vehicleCamGo.transform.position = spawn.position + Vector3.Transform(new Vector3(0, 3f, -8f), spawn.rotation);
            vehicleCamGo.transform.LookAt(spawn.position);
        }
        else vehicleCam.enabled = false;
        vehicleCamGo.SetActive(false);
        return new Cameras(mainCam, vehicleCamGo, vc);
    }

    /// <summary>
    /// The traffic manager holds the cameras, the caps and the templates, and parks the player's own car in
    /// its bay; the spawner under AIControl (returned) wakes with the open world.
    /// </summary>
    static SceneObject TrafficManager(Cameras cams, Transform ownBay, GameMode mode)
    {
        var ai = new SceneObject("AI Manager").AddComponent<AIContoller>();
        ai.vehicleCamera = cams.Vehicle;
        ai.playerCamera = cams.Main.gameObject;
        ai.vehicletransformPos = ownBay;
        PopulationSettings.ApplyCaps(ai);
        ai.vehiclesPrefabs.AddRange(VehicleTemplates.PlayerCars.Select(n => T(VehicleTemplates.TrafficVariant(n))));
        ai.vehiclesChasePrefabs.Add(T(VehicleCrew.ChaseVariant(VehicleTemplates.Police)));
        ai.humansPrefabs.AddRange(PeopleTemplates.Pedestrians.Select(T));
        var aiControl = new SceneObject("AIControl");
        var spawner = new SceneObject("Spawner", aiControl.transform).AddComponent<CreateAI>();
        spawner.createChaseVehicles = mode == GameMode.Chase;
        spawner.vehicleMask = 1 << Solids.LayerVehicles;
        spawner.groundMask = 1 << Solids.LayerGround;
        PopulationSettings.ApplySpawner(spawner);
        aiControl.SetActive(false);
        return aiControl;
    }

    /// <summary>
    /// The city's people: the open world's under AIControl, the dancers in the club, the alarm and the
    /// obstacle round each hero, and in the fight mode the level's crew (the mode's set-up places nobody).
    /// </summary>
    static void People(CityBuild city, Start start, List<SceneObject> heroes, SceneObject aiControl, GameMode mode)
    {
        PeoplePlacement.OpenWorld(aiControl);
        // The club is part of the open world's story; the vehicle and fight modes never go there.
        if (mode is GameMode.OpenWorld or GameMode.Chase or GameMode.Shooting or GameMode.Race) PeoplePlacement.Club(city.interiors);
        PeoplePlacement.HeroPresence(heroes);
        if (mode == GameMode.Fight) PeoplePlacement.FightCrew(GlobalConstant.currentLevel, start.Position, start.Yaw);
    }

    static void SoundManager()
    {
        var sm = new SceneObject("SoundManager").AddComponent<SoundManger>();
        Brickhaven.Content.Audio.SoundManagerClips.Fill(sm);
    }

    /// <summary>The game controller with each mode's handler filled from the scene just built.</summary>
    static GameController Controller(CityBuild city, Start start, List<SceneObject> heroes, Vehicles vehicles, Arenas arenas, Cameras cams, SceneObject aiControl)
    {
        var canvas = SceneKit.MakeCanvas("Canvas");
        var guide = new SceneObject("Guide Button", canvas.transform);
        var controls = new SceneObject("Main Control Panel", canvas.transform);
        canvas.SetActive(false);

        var gc = new SceneObject("GameController").AddComponent<GameController>();
        gc.player = heroes;
        // The fight mode's set-up activates nobody: the scene names its fighter for the crew to find.
        if (GlobalConstant.GameMode == GameMode.Fight) gc.MainPlayer = heroes[Math.Clamp(Data.Instance.GetSelectedCharacter(), 0, heroes.Count - 1)].transform;
        // The drive and stunt modes put the player straight into these, so they start as the player's.
        gc.playerCar = VehicleTemplates.PlayerCars.Select(Driven).ToList();
        gc.Canvas = canvas;
        gc.mainControlPannel = controls;
        gc.camera = cams.VehicleObject;
        gc.GamePoints = city.gamePoints;
        gc.guidBtn = guide;
        gc.openWorldHandler = new GameController.OpenWorldHandler
        {
            enviorment = city.root, envPos = city.root.transform, playerPos = start.Marker, AIControl = aiControl,
            player_y = start.Yaw, firstPoint = city.missionPoints[0], vehicleFirst = vehicles.First,
        };
        gc.megaRampHandler = new GameController.MegaRampHandler
        {
            enviorment = arenas.Mega, Ramps = arenas.Ramps, envPos = arenas.RampPosition, playerCarPos = arenas.RampCarPosition, player_y = 0f,
            // The class draw never takes a list's last entry, so each list ends with a repeat of its first.
            monsterTruck = new List<Template> { Driven(VehicleTemplates.MonsterTruck), Driven(VehicleTemplates.MonsterTruckGreen), Driven(VehicleTemplates.MonsterTruckBlue), Driven(VehicleTemplates.MonsterTruck) },
            funnyVehicle = new List<Template> { Driven(VehicleTemplates.BubbleKart), Driven(VehicleTemplates.CouchCruiser), Driven(VehicleTemplates.Bike), Driven(VehicleTemplates.BubbleKart) },
        };
        gc.stuntModeHandler = new GameController.StuntModeHandler
        {
            enviorment = arenas.Stunt, envPos = arenas.Stunt.transform, levelStunts = arenas.StuntLevels, playerPos = arenas.StuntStarts,
        };
        gc.racingModeHandler = new GameController.RacingModeHandler
        {
            enviornment = city.raceTrack, envPos = city.raceTrack.transform, playerPos = city.checkpoints[0].transform,
            firstCheckPoint = city.checkpoints.Count > 0 ? city.checkpoints[0].transform : null,
        };
        return gc;
    }

    static Template T(string name) => Brickhaven.Engine.Templates.Get(name);
    static Template Driven(string name) => Brickhaven.Engine.Templates.Get(VehicleTemplates.PlayerVariant(name));

    /// <summary>Where the dummies stand on the plaza, in the hero's starting frame (x right, z ahead).</summary>
    static readonly Vector3[] s_dummySpots = { new(-6f, 0f, 6f), new(-8.5f, 0f, 8f), new(-6f, 0f, 10f) };

    /// <summary>Three sparring dummies on the plaza beside the start, turned toward it, for practice.</summary>
    static void SparringCorner(Start start)
    {
        var root = new SceneObject("Sparring Corner");
        var facing = Quat.Euler(0f, start.Yaw, 0f);
        var dummy = T(TargetTemplates.Dummy);
        foreach (var local in s_dummySpots)
        {
            var at = start.Position + Vector3.Transform(local, facing);
            var toStart = (start.Position - at).Flat();
            // The dummies run on the sparring clock, which the corner's slow-motion can slow by itself.
            var d = dummy.Instantiate(at, Quat.LookRotation(toStart), root.transform);
            d.AddComponent<ClockMember>().clockName = SparringClock;
        }
        root.AddComponent<TimeContol>().clockString = SparringClock;
    }

    /// <summary>The named clock the sparring dummies run on.</summary>
    public const string SparringClock = "Enemy_1";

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
