using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Content.Hud;
using Brickhaven.Content.Tables;
using Brickhaven.Content.Templates;
using Brickhaven.Engine;
using Brickhaven.Engine.Physics;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Level;
using Brickhaven.Game.Ui;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// The open world's story as the gameplay scene carries it: the guide's dialogue panel, a <see cref="GuideText"/>
/// on every point of <see cref="StoryTable"/> (each leading to the next), the points' stars on the map, the
/// cast where the story meets them and the marker over the cab the story hands the hero. The city has placed
/// the points (<see cref="CityBuild.storyPoints"/>) and furnished the interiors.
/// </summary>
public static class MissionKit
{
    /// <summary>The scene's meaning of each control number the points switch (index = number; see <see cref="GuideText"/>).</summary>
    public static readonly string[] ZoneNames =
    {
        "", "", "", "",
        HudBuilder.ZFire, HudBuilder.ZFists, HudBuilder.ZGuns, HudBuilder.ZPunch, HudBuilder.ZJump, HudBuilder.ZRun, HudBuilder.ZKick,
        "", HudBuilder.ZGunSwitch, HudBuilder.ZDance, HudBuilder.ZExercise,
    };

    /// <summary>The parked car the story hands over: the cab in the row beside the start.</summary>
    public const int StoryCabIndex = 1;

    /// <summary>The step the story begins at (0, the first, unless the command line asks for a later one).</summary>
    public static int StartStep;

    public sealed class Built
    {
        public GuidController guide = null!;
        public SceneObject missionButton = null!;
        /// <summary>The points in chain order.</summary>
        public readonly List<GuideText> points = new();
        public SceneObject? cabMarker;
        /// <summary>Lina waiting on the pavement by her corner, to ride to the club.</summary>
        public AIPassenger? fare;
    }

    /// <summary>The fare waits on the pavement beside the pick-up point, facing the road.</summary>
    static AIPassenger? Fare(CityBuild city, List<GuideText> points)
    {
        var pickUp = points.FirstOrDefault(g => g.isPassengerPoint);
        if (pickUp == null) return null;
        var kerb = pickUp.transform.position;
        var pavement = RoadSide(city.plan, kerb);
        var go = StoryCast.Get(StoryCast.LinaFare).Instantiate(pavement, Quat.LookRotation((kerb - pavement).Flat()));
        return go.GetComponent<AIPassenger>();
    }

    /// <summary>The pavement beside a kerb-lane point: the walkable ground nearest it, across the kerb.</summary>
    static Vector3 RoadSide(CityPlan plan, Vector3 kerb)
    {
        for (float d = 3f; d < 9f; d += 0.5f)
            foreach (var dir in new[] { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX })
            {
                var p = kerb + dir * d;
                if (plan.Walkable(new Vector2(p.X, p.Z)) && !plan.OnRoad(new Vector2(p.X, p.Z))) return p + new Vector3(0, 0.1f, 0);
            }
        return kerb + new Vector3(0, 0.1f, 4f);
    }

    public static Built Build(CityBuild city, HudBuild hud, GameController gc, FadeInFadeOut fader, List<SceneObject> parkedCars, CarActivationController? showroom)
    {
        var built = new Built();
        var panel = GuidePanel.Build(hud);
        built.guide = panel.guide;
        built.missionButton = panel.button;
        gc.guidBtn = panel.button;

        var steps = StoryTable.Steps;
        var cars = parkedCars.Select(c => c.GetComponent<RigidBody>()).Where(b => b != null).Cast<RigidBody>().ToList();
        for (int i = 0; i < steps.Length; i++)
        {
            if (!city.storyPoints.TryGetValue(i, out var go)) continue;
            var g = go.AddComponent<GuideText>();
            Fill(g, steps[i], city, hud, gc, fader, built.guide, cars);
            g.mapIcon = MapStar(go);
            built.points.Add(g);
        }
        for (int i = 0; i + 1 < built.points.Count; i++) built.points[i].nextPoint.Add(built.points[i + 1].gameObject);
        built.fare = Fare(city, built.points);
        foreach (var g in built.points)
        {
            if (g.isPassengerPoint || g.isPassengerDrop) g.aiPassenger = built.fare;
            g.carActivationController = showroom;
        }

        foreach (var room in new[] { city.gymInterior, city.clubInterior, city.houseInterior }) room?.SetActive(false);
        Cast(city, built);
        if (parkedCars.Count > StoryCabIndex)
        {
            built.cabMarker = CabMarker(parkedCars[StoryCabIndex]);
            CrateLoad(parkedCars[StoryCabIndex]);
        }
        StoryDressing.Build(city, hud);
        if (StartStep > 0)
        {
            var jump = new SceneObject("Story Jump").AddComponent<StoryJump>();
            jump.step = StartStep;
            jump.points.AddRange(built.points);
            jump.cab = parkedCars.Count > StoryCabIndex ? parkedCars[StoryCabIndex] : null;
        }
        return built;
    }

    static void Fill(GuideText g, StoryStep step, CityBuild city, HudBuild hud, GameController gc, FadeInFadeOut fader, GuidController guide, List<RigidBody> cars)
    {
        g.Id = step.Id;
        g.sentenceList = step.Lines.ToList();
        g.isDialoguePoint = step.Is(StoryRole.Dialogue);
        g.isMoneyRecieve = step.Is(StoryRole.Coins);
        if (step.Coins > 0) g.moneyGive = step.Coins;
        g.isPassengerPoint = step.Is(StoryRole.PickUp);
        g.isPassengerDrop = step.Is(StoryRole.DropOff);
        g.isWeaoponPickUpPoint = step.Is(StoryRole.Weapons);
        g.isFadeScreen = step.Is(StoryRole.Fade);
        g.isClubePoint = step.Is(StoryRole.ClubIn);
        g.isClubePointExit = step.Is(StoryRole.ClubOut);
        g.isGymDoor = step.Is(StoryRole.GymIn);
        g.isGymDoorExit = step.Is(StoryRole.GymOut);
        g.isMainControl = step.Is(StoryRole.MainControl);
        g.isExercisePoint = step.Is(StoryRole.Exercise);
        g.isBicep = step.Exercise == StoryExercise.Curl;
        g.isWeight = step.Exercise == StoryExercise.Press;
        g.isRunning = step.Exercise == StoryExercise.Run;
        g.isShowRoomPoint = step.Is(StoryRole.Showroom);
        g.isDoorPoint = step.Is(StoryRole.HouseIn | StoryRole.HouseOut);
        g.isEnterDoor = step.Is(StoryRole.HouseIn);
        g.isExitDoor = step.Is(StoryRole.HouseOut);
        g.isStoryEnd = step.Is(StoryRole.StoryEnd);
        g.particle = g.transform.Find("Beam")?.gameObject;
        g.guidController = guide;
        g.fadeInOut = fader;
        g.touchControl = hud.touch;
        g.zoneNames = ZoneNames;
        g.gameController = gc;
        g.soundManager = SoundManger.Instance;
        g.GymInterior = city.gymInterior;
        g.clubInterior = city.clubInterior;
        g.houseInetrior = city.houseInterior;
        g.AIcontroller = gc.openWorldHandler.AIControl;
        g.cars = cars;
        var plan = city.plan;
        // Where the hero is put: inside at the door, on a station, or back out on the pavement.
        Transform? Mark(string name) => city.storyMarks.TryGetValue(name, out var t) ? t : null;
        Transform Outside(SpotKind entrance, string name)
        {
            var key = "Outside/" + name;
            if (city.storyMarks.TryGetValue(key, out var t)) return t;
            var o = new SceneObject(name + " Outside", city.gamePoints.transform);
            o.transform.SetPositionAndRotation(plan.Spot(entrance).position + new Vector3(0, 0.15f, -1.2f), Quat.Euler(0, 180f, 0));
            return city.storyMarks[key] = o.transform;
        }
        string gym = city.gymInterior?.name ?? "", club = city.clubInterior?.name ?? "", house = city.houseInterior?.name ?? "";
        var to = step.Place switch
        {
            StoryPlace.GymDoor => Mark(gym + "/GYM Arrival"),
            StoryPlace.ClubDoor => Mark(club + "/CLUB Arrival"),
            StoryPlace.GymCurl => Mark(gym + "/Curl Station"),
            StoryPlace.GymPress => Mark(gym + "/Press Station"),
            StoryPlace.GymTreadmill => Mark(gym + "/Treadmill Station"),
            StoryPlace.GymExit => Outside(SpotKind.GymEntrance, "Gym"),
            StoryPlace.ClubExit => Outside(SpotKind.ClubEntrance, "Club"),
            _ => null,
        };
        if (to != null) g.exercisePoint.Add(to);
        if (step.Place == StoryPlace.HouseDoor && Mark(house + "/HOME Arrival") is { } inside) g.playerPosition.Add(inside);
        if (step.Place == StoryPlace.HouseExit) g.playerPosition.Add(Outside(SpotKind.HouseEntrance, "House"));
    }

    static Material? s_star;

    /// <summary>The point's star on the map, drawn by the map cameras only; it shows while the point is awake and goes once it is used.</summary>
    static SceneObject MapStar(SceneObject point)
    {
        var star = new SceneObject("Map Star", point.transform) { layer = HudBuilder.MapLayer };
        star.transform.position = new Vector3(point.transform.position.X, HudBuilder.MapPlaneY + 4f, point.transform.position.Z);
        star.transform.rotation = Quat.Euler(90f, 0f, 0f);
        s_star ??= new Material(Color.white, "Mission Star") { lit = false, fog = false, doubleSided = true, mainTexture = GuidePanel.MapStar, blendMode = BlendMode.Alpha };
        MeshRenderer.Add(star, Primitives.Quad(14f, 14f), s_star);
        return star;
    }

    /// <summary>The people the story meets, each by their point (in the city) or at their mark (inside).</summary>
    static void Cast(CityBuild city, Built built)
    {
        var steps = StoryTable.Steps;
        var root = new SceneObject("Story Cast");
        void Place(string who, Vector3 at, float yaw, Transform? parent = null) => StoryCast.Get(who).Instantiate(at, Quat.Euler(0, yaw, 0), parent ?? root.transform);
        for (int i = 0; i < steps.Length; i++)
        {
            if (!city.storyPoints.TryGetValue(i, out var point)) continue;
            var p = point.transform.position;
            switch (steps[i].Place)
            {
                case StoryPlace.Fountain: Place(StoryCast.Dex, p + new Vector3(0, 0.1f, 1.6f), 180f); break;
                case StoryPlace.Showroom: Place(StoryCast.Marta, p + new Vector3(0.8f, 0.1f, 2.2f), 180f); break;
                case StoryPlace.HouseStep: Place(StoryCast.Dex, p + new Vector3(1.6f, 0.1f, 0.4f), 270f); break;
            }
        }
        void AtMark(string who, SceneObject? room, string mark)
        {
            if (room != null && city.storyMarks.TryGetValue(room.name + "/" + mark, out var t)) Place(who, t.position, t.eulerAngles.Y, room.transform);
        }
        AtMark(StoryCast.Lina, city.clubInterior, "DJ");
        AtMark(StoryCast.Coach, city.gymInterior, "Coach");
        AtMark(StoryCast.Gran, city.houseInterior, "Gran");
    }

    /// <summary>
    /// Dex's crates, strapped on a roof rack behind the cab's sign: hidden until the garage loads them (the
    /// car's weapon boxes). Scenery only, so they neither weigh the car down nor catch on anything.
    /// </summary>
    static void CrateLoad(SceneObject cab)
    {
        var rig = cab.GetComponent<CarComponents>();
        if (rig == null) return;
        // The car's cabin box: the highest of its solid boxes.
        BoxCollider? cabin = null;
        float top = float.MinValue;
        foreach (var b in cab.GetComponentsInChildren<BoxCollider>())
        {
            if (b.isTrigger || b.attachedRigidbody?.gameObject != cab) continue;
            float y = cab.transform.InverseTransformPoint(b.transform.TransformPoint(b.center)).Y + b.size.Y * 0.5f;
            if (y > top) { top = y; cabin = b; }
        }
        if (cabin == null) return;
        var c = cab.transform.InverseTransformPoint(cabin.transform.TransformPoint(cabin.center));
        var load = new SceneObject("Weapon Boxes", cab.transform);
        load.transform.localPosition = new Vector3(0, top, c.Z - cabin.size.Z * 0.25f);
        var m = new MeshBuilder();
        var wood = CityArt.Wood;
        var dark = CityArt.Shade(wood, 0.72f);
        var metal = CityArt.C(0x2B2B2E);
        // The rack: two rails along the roof and the bars across.
        foreach (float x in new[] { -0.5f, 0.5f }) m.Box(new Vector3(x, 0.04f, 0), new Vector3(0.05f, 0.05f, 0.95f), metal);
        foreach (float z in new[] { -0.42f, 0.42f }) m.Box(new Vector3(0, 0.07f, z), new Vector3(1.08f, 0.04f, 0.05f), metal);
        foreach (float x in new[] { -0.25f, 0.25f })
        {
            var tilt = Quat.Euler(0, x * 14f, 0);
            m.Box(new Vector3(x, 0.26f, 0), new Vector3(0.46f, 0.36f, 0.62f), wood, tilt);
            m.Box(new Vector3(x, 0.26f, 0), new Vector3(0.48f, 0.06f, 0.64f), dark, tilt);
            m.Box(new Vector3(x, 0.45f, 0), new Vector3(0.5f, 0.04f, 0.66f), dark, tilt);
        }
        // A strap over the pair, down to the rails.
        m.Box(new Vector3(0, 0.48f, 0), new Vector3(1.0f, 0.02f, 0.07f), CityArt.C(0xC8412F));
        MeshRenderer.Add(load, m.Build("Weapon Boxes"), new Material(Color.white, "Weapon Boxes") { vertexColors = true });
        load.SetActive(false);
        rig.weaponBoxes = load;
    }

    /// <summary>A floating chevron over the cab the story hands over; it goes once the hero drives off in it.</summary>
    static SceneObject CabMarker(SceneObject cab)
    {
        var go = new SceneObject("Cab Marker");
        go.transform.position = cab.transform.position + new Vector3(0, 3.2f, 0);
        var m = new MeshBuilder();
        var gold = CityArt.C(0xF2C230);
        m.Box(new Vector3(-0.28f, 0.25f, 0), new Vector3(0.2f, 0.8f, 0.2f), gold, Quat.Euler(0, 0, -35f));
        m.Box(new Vector3(0.28f, 0.25f, 0), new Vector3(0.2f, 0.8f, 0.2f), gold, Quat.Euler(0, 0, 35f));
        MeshRenderer.Add(go, m.Build("Cab Marker"), new Material(Color.white, "Cab Marker") { vertexColors = true, lit = false });
        go.AddComponent<RotateObject>().speed = 120;
        go.AddComponent<SignIndication>().aiVehicel = cab.GetComponent<AIVehicle>();
        return go;
    }
}
