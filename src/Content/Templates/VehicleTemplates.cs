using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Content.Tables;
using Brickhaven.Engine;
using Brickhaven.Engine.Physics;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Content.Templates;

/// <summary>
/// Car and bike templates: body, wheels with wheel colliders, doors on hinges, seats, handle triggers,
/// lights and the seat rig. Vehicles stand on layer 16, tagged "Vehicle", parked with their engine off.
/// </summary>
public static class VehicleTemplates
{
    public const string Sedan = "Sedan", Taxi = "Taxi", Van = "Van", Police = "Police Car", Sports = "Sports Car",
        MonsterTruck = "Monster Truck", MonsterTruckGreen = "Monster Truck Green", MonsterTruckBlue = "Monster Truck Blue",
        BubbleKart = "Bubble Kart", CouchCruiser = "Couch Cruiser", Bike = "Bike";

    /// <summary>Cars the player can select, by vehicle index.</summary>
    public static readonly string[] PlayerCars = { Sports, Sedan, Taxi, Van, Police, MonsterTruck, BubbleKart, CouchCruiser };
    /// <summary>Traffic and parked cars.</summary>
    public static readonly string[] TrafficCars = { Sedan, Taxi, Van, Police, Sports };

    public static readonly CarModel[] Models =
    {
        new() { name = Sedan, body = CityArt.C(0x3C6FB0), kind = 0 },
        new() { name = Taxi, body = CityArt.C(0xF0B828), kind = 1, taxi = true },
        new() { name = Van, body = CityArt.C(0xE8E4DA), kind = 2, van = true, length = 5.0f, width = 2.0f, bodyHeight = 0.8f, cabinFront = 0.75f, cabinBack = -1.0f, cabinHeight = 1.05f, cabinInset = 0.04f, wheelbase = 3.1f, track = 1.7f, mass = 2100f, cameraDistance = 7.5f, cameraHeight = 2.8f },
        new() { name = Police, body = CityArt.C(0xF2F2EE), kind = 3 },
        new() { name = Sports, body = CityArt.C(0xD23A2A), kind = 4, length = 4.3f, width = 1.95f, bodyHeight = 0.5f, clearance = 0.24f, cabinFront = 0.1f, cabinBack = -0.6f, cabinHeight = 0.45f, cabinInset = 0.18f, wheelRadius = 0.34f, wheelWidth = 0.3f, mass = 1200f, cameraDistance = 6f, cameraHeight = 1.8f },
        new() { name = MonsterTruck, body = CityArt.C(0xE07B2A), kind = 5, length = 4.6f, width = 2.3f, bodyHeight = 0.7f, clearance = 1.25f, cabinFront = 0.3f, cabinBack = -0.35f, cabinHeight = 0.75f, wheelRadius = 0.95f, wheelWidth = 0.75f, wheelbase = 3.0f, track = 2.5f, mass = 3000f, cameraDistance = 9f, cameraHeight = 3.8f },
        new() { name = MonsterTruckGreen, body = CityArt.C(0x58A83E), kind = 5, length = 4.6f, width = 2.3f, bodyHeight = 0.7f, clearance = 1.25f, cabinFront = 0.3f, cabinBack = -0.35f, cabinHeight = 0.75f, wheelRadius = 0.95f, wheelWidth = 0.75f, wheelbase = 3.0f, track = 2.5f, mass = 3000f, cameraDistance = 9f, cameraHeight = 3.8f },
        new() { name = MonsterTruckBlue, body = CityArt.C(0x2F6DB5), kind = 5, length = 4.6f, width = 2.3f, bodyHeight = 0.7f, clearance = 1.25f, cabinFront = 0.3f, cabinBack = -0.35f, cabinHeight = 0.75f, wheelRadius = 0.95f, wheelWidth = 0.75f, wheelbase = 3.0f, track = 2.5f, mass = 3000f, cameraDistance = 9f, cameraHeight = 3.8f },
        new() { name = BubbleKart, body = CityArt.C(0x3FC7B4), kind = 6, length = 2.6f, width = 1.5f, bodyHeight = 0.45f, clearance = 0.22f, cabinFront = 0.35f, cabinBack = -0.55f, cabinHeight = 0.85f, wheelRadius = 0.3f, wheelWidth = 0.3f, wheelbase = 1.7f, track = 1.3f, mass = 600f, cameraDistance = 5f, cameraHeight = 1.8f },
        new() { name = CouchCruiser, body = CityArt.C(0x8E3F6E), kind = 7, length = 2.8f, width = 1.9f, bodyHeight = 0.5f, clearance = 0.35f, wheelRadius = 0.34f, wheelWidth = 0.26f, wheelbase = 2.0f, track = 1.7f, mass = 800f, cameraDistance = 5.5f, cameraHeight = 2f },
    };

    /// <summary>The template of a vehicle as the player drives it from the start (the drive and stunt modes).</summary>
    public static string PlayerVariant(string name) => name + " (Player)";
    /// <summary>The template of a vehicle of the traffic: driven by the traffic AI, someone at the wheel.</summary>
    public static string TrafficVariant(string name) => name + " (Traffic)";

    /// <summary>Who sits on a bike: nobody (parked), the modelled rider of the drive modes, or a person of the traffic.</summary>
    enum BikeRider { None, Model, Person }

    /// <summary>Effect templates: tyre smoke of a sliding wheel, and the puff a hard turn leaves.</summary>
    public const string TyreSmoke = "Tyre Smoke", BrakeSmoke = "Brake Smoke";

    /// <summary>Registers every vehicle template (once per process; the table is global).</summary>
    public static void Register()
    {
        foreach (var model in Models)
        {
            var s = model;
            Brickhaven.Engine.Templates.Register(s.name, root => BuildCar(root, s, VehicleStatus.EmptyOff));
            Brickhaven.Engine.Templates.Register(PlayerVariant(s.name), root => BuildCar(root, s, VehicleStatus.Player));
            Brickhaven.Engine.Templates.Register(TrafficVariant(s.name), root => { BuildCar(root, s, VehicleStatus.AI); VehicleCrew.SeatDriver(root); });
            if (s.name == Police)
                Brickhaven.Engine.Templates.Register(VehicleCrew.ChaseVariant(s.name), root => { BuildCar(root, s, VehicleStatus.ChasePlayer); VehicleCrew.SeatDriver(root); VehicleCrew.SeatOfficer(root); });
        }
        Brickhaven.Engine.Templates.Register(VehicleDamageKit.Explosion, VehicleDamageKit.BuildExplosion);
        Brickhaven.Engine.Templates.Register(Bike, root => BuildBike(root, VehicleStatus.EmptyOff, BikeRider.None));
        Brickhaven.Engine.Templates.Register(PlayerVariant(Bike), root => BuildBike(root, VehicleStatus.Player, BikeRider.Model));
        Brickhaven.Engine.Templates.Register(TrafficVariant(Bike), root => BuildBike(root, VehicleStatus.AI, BikeRider.Person));
        Brickhaven.Engine.Templates.Register(TyreSmoke, root => VehicleEffects.TyreSmoke(root));
        Brickhaven.Engine.Templates.Register(BrakeSmoke, root => VehicleEffects.BrakePuff(root));
    }

    static readonly Dictionary<string, Mesh> s_bodyMeshes = new();
    static readonly object s_lock = new();
    static Material? s_mat;
    static Material VehicleMaterial => s_mat ??= new Material(Color.white, "Vehicle") { vertexColors = true };

    static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (s_lock)
        {
            if (!s_bodyMeshes.TryGetValue(key, out var m)) s_bodyMeshes[key] = m = make();
            return m;
        }
    }

    /// <summary>
    /// The layer of the volumes beside a vehicle's doors: only the hero and people walking up to it meet them.
    /// On the vehicles' own layer they were tested against the road, the kerbs and every building they passed.
    /// </summary>
    public const int LayerVolumes = 25;

    /// <summary>Keeps the door volumes' layer to the hero and people (the layer table belongs to the scene's physics).</summary>
    public static void ConfigureLayers()
    {
        for (int l = 0; l < 32; l++) Physics.IgnoreLayerCollision(LayerVolumes, l, l != PeopleTemplates.LayerHero && l != Solids.LayerPeople);
    }

    static void BuildCar(SceneObject root, CarModel s, VehicleStatus status)
    {
        ConfigureLayers();
        var tune = DriveTuning.Cars[s.name];
        root.tag = "Vehicle";
        root.layer = Solids.LayerVehicles;
        var mat = VehicleMaterial;
        float bodyBottom = s.clearance, bodyTop = s.clearance + s.bodyHeight;

        // Body, cabin and details in one mesh; doors and wheels are their own objects so they can move.
        // What shows of the intact car sits under one object, hidden when the car burns out; the solid
        // shell is its own object.
        var carBody = new SceneObject("Car Body", root.transform);
        MeshRenderer.Create("Shell", carBody.transform, Cached(s.name + " body", () => BodyMesh(s)), mat, Vector3.Zero);
        var body = new SceneObject("Body", root.transform) { tag = "vehicle_collider", layer = Solids.LayerVehicles };
        Solids.AddBox(body, new Vector3(0, (bodyBottom + bodyTop) * 0.5f + 0.05f, 0), new Vector3(s.width, s.bodyHeight + 0.1f, s.length));
        var cabinLen = (s.cabinFront - s.cabinBack) * s.length * 0.5f;
        Solids.AddBox(body, new Vector3(0, bodyTop + s.cabinHeight * 0.5f, (s.cabinFront + s.cabinBack) * s.length * 0.25f), new Vector3(s.width - 2 * s.cabinInset, s.cabinHeight, MathF.Max(0.5f, cabinLen)));

        PropsKit.AddBumper(root, s.length, s.width, bodyTop);
        var rb = root.AddComponent<RigidBody>();
        rb.mass = s.mass;
        rb.drag = tune.drag;
        rb.angularDrag = tune.angularDrag;
        rb.centerOfMass = tune.Centre;
        rb.interpolation = RigidbodyInterpolation.Interpolate;

        // Wheel models: the driving model hangs a wheel collider at each and moves them on the suspension.
        // They sit as high as the settled suspension holds them, so a parked car rests on its wheels.
        float sag = MathF.Min(tune.travel, s.mass * 9.81f * 0.25f / tune.springs);
        float wheelY = s.wheelRadius + tune.travel - sag;
        var wheelMesh = Cached($"wheel {s.wheelRadius} {s.wheelWidth}", () => WheelMesh(s.wheelRadius, s.wheelWidth, s.kind == 5));
        var wheels = new SceneObject("Wheels", carBody.transform);
        string[] names = { "FL", "FR", "RL", "RR" };
        var models = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * s.track * 0.5f;
            float z = (i < 2 ? 1 : -1) * s.wheelbase * 0.5f;
            models[i] = MeshRenderer.Create("Wheel " + names[i], wheels.transform, wheelMesh, mat, new Vector3(x, wheelY, z)).transform;
        }

        // Doors hinge at their front edge; a positive yaw swings the driver's door out.
        var cabin = CarCabin.Of(s);
        var doorMesh = Cached(s.name + " door", () => DoorMesh(s, cabin.DoorLength));
        float doorZ = cabin.DoorZ;
        var door = new SceneObject("Door Driver", carBody.transform);
        door.transform.localPosition = new Vector3(-s.width * 0.5f - 0.02f, 0, doorZ);
        MeshRenderer.Create("Door Panel", door.transform, doorMesh, mat, Vector3.Zero);
        var door2 = new SceneObject("Door Passenger", carBody.transform);
        door2.transform.localPosition = new Vector3(s.width * 0.5f + 0.02f, 0, doorZ);
        MeshRenderer.Create("Door Panel", door2.transform, doorMesh, mat, Vector3.Zero, Quat.Euler(0, 0, 0), new Vector3(-1, 1, 1));

        // The cabin's glass lets the seats be seen; the wheel turns with the steering.
        MeshRenderer.Create("Glass", root.transform, Cached(s.name + " glass", () => GlassMesh(s)), GlassMaterial, Vector3.Zero);
        Transform? steeringWheel = null;
        if (s.kind != 7)
        {
            var sw = new SceneObject("Steering Wheel", root.transform);
            sw.transform.localPosition = new Vector3(-cabin.SeatX, cabin.HipsY + 0.36f, cabin.SeatZ + 0.5f);
            sw.transform.localRotation = Quat.Euler(28f, 0f, 0f);
            MeshRenderer.Create("Wheel Rim", sw.transform, Cached("steering wheel", SteeringWheelMesh), mat, Vector3.Zero);
            steeringWheel = sw.transform;
        }

        // Seats, and the spots by the doors where a figure stands to open them, facing the car. Only the
        // driver's side takes the hero in; a passenger stops in the volume by the other door.
        var sit = new SceneObject("Sit Point", root.transform); sit.transform.localPosition = cabin.Seat(passenger: false);
        var sit2 = new SceneObject("Sit Point 2", root.transform); sit2.transform.localPosition = cabin.Seat(passenger: true);
        var handle = new SceneObject("Handle Trigger", root.transform) { tag = "HandleTrigger", layer = LayerVolumes };
        handle.transform.SetLocalPositionAndRotation(cabin.Handle(passenger: false), Quat.Euler(0, 90f, 0));
        Solids.AddBox(handle, new Vector3(0, 0.9f, 0.1f), new Vector3(1.3f, 1.8f, 1.6f), trigger: true);
        var handle2 = new SceneObject("Handle Point 2", root.transform);
        handle2.transform.SetLocalPositionAndRotation(cabin.Handle(passenger: true), Quat.Euler(0, -90f, 0));
        var stop = new SceneObject("Passenger Stop", root.transform) { tag = "passengerSitPoint", layer = LayerVolumes };
        // Wide along the car and out to the kerb: whoever walks up along the pavement stops in it before
        // the door, however far the car has pulled up from the kerb (the road itself is no one's walk).
        stop.transform.localPosition = new Vector3(s.width * 0.5f + 1.9f, 0, cabin.HandleZ);
        Solids.AddBox(stop, new Vector3(0, 0.9f, 0), new Vector3(3.8f, 1.8f, 4.4f), trigger: true);

        // Head lamps (off while parked) and camera view points.
        var lights = new SceneObject("Lights", root.transform);
        foreach (float side in new[] { -1f, 1f })
        {
            var l = new SceneObject(side < 0 ? "Head Lamp L" : "Head Lamp R", lights.transform);
            l.transform.localPosition = new Vector3(side * s.width * 0.35f, bodyBottom + s.bodyHeight * 0.6f, s.length * 0.5f + 0.05f);
            var light = l.AddComponent<Light>();
            light.type = LightType.Spot; light.range = 25f; light.spotAngle = 50f; light.intensity = 1.5f;
            light.enabled = false;
        }
        // The views the camera switch steps through: high behind, then the driver's eyes.
        var views = new SceneObject("Camera Views", root.transform);
        var far = new SceneObject("Far View", views.transform);
        far.transform.SetLocalPositionAndRotation(new Vector3(0, s.cameraHeight + 1.8f, -s.cameraDistance - 3.5f), Quat.Euler(15f, 0, 0));
        var eyes = new SceneObject("Driver View", views.transform);
        eyes.transform.SetLocalPositionAndRotation(new Vector3(-cabin.SeatX, cabin.HipsY + 0.72f, cabin.SeatZ + 0.12f), Quat.Euler(5f, 0, 0));

        var health = root.AddComponent<StatusInGame>();
        health.hp = s.kind == 5 ? VehicleDamageKit.TruckHp : VehicleDamageKit.CarHp;
        var ai = root.AddComponent<AIVehicle>();
        ai.vehicleStatus = status;
        ai.status = health;
        VehicleDamageKit.Fit(root, ai, s, carBody);
        TrafficTuning.Apply(ai, s, status);

        var vc = root.AddComponent<VehicleControl>();
        vc.funnyVehicle = tune.funny;
        vc.carSetting = tune.CarSetting();
        vc.carSetting.hitGround = VehicleEffects.Grounds();
        vc.carSetting.carSteer = steeringWheel;
        vc.carWheels.wheels = new VehicleControl.ConnectWheel
        {
            frontLeft = models[0], frontRight = models[1], backLeft = models[2], backRight = models[3],
            frontWheelDrive = tune.frontDrive, backWheelDrive = tune.backDrive,
        };
        vc.carWheels.setting = new VehicleControl.WheelSetting { Radius = s.wheelRadius, Weight = tune.wheelMass, Distance = tune.travel };
        float tailZ = -s.length * 0.5f - 0.03f, lampY = (bodyBottom + bodyTop) * 0.5f + 0.08f;
        vc.carLights.brakeLights = TailLamps(root, "Brake Lamp", new Color(1f, 0.12f, 0.08f), s.width * 0.375f, lampY, tailZ, 0.17f);
        vc.carLights.reverseLights = TailLamps(root, "Reverse Lamp", new Color(1f, 0.97f, 0.9f), s.width * 0.2f, lampY - 0.1f, tailZ, 0.08f);
        vc.carSounds = VehicleEffects.CarSounds(root, tune.engineSound);
        vc.carParticles = new VehicleControl.CarParticles
        {
            wheelParticle = Brickhaven.Engine.Templates.Get(TyreSmoke),
            brakeParticlePerfab = Brickhaven.Engine.Templates.Get(BrakeSmoke),
            shiftParticle1 = VehicleEffects.Flame(root, new Vector3(s.width * 0.25f, bodyBottom + 0.12f, -s.length * 0.5f - 0.1f)),
            shiftParticle2 = VehicleEffects.Flame(root, new Vector3(-s.width * 0.25f, bodyBottom + 0.12f, -s.length * 0.5f - 0.1f)),
        };

        var cc = root.AddComponent<CarComponents>();
        cc.handleTrigger = handle.transform; cc.handleTrigger2 = handle2.transform;
        cc.door = door.transform; cc.door2nd = door2.transform;
        cc.sitPoint = sit.transform; cc.sitPoint2 = sit2.transform;
        cc.taxi = s.taxi; cc.van = s.van;
        cc.cameraViewSetting = new CameraViewSetting
        {
            cameraViews = new List<Transform> { far.transform, eyes.transform },
            distance = s.cameraDistance, height = s.cameraHeight, Angle = 20f,
        };
        cc.temDistnce = s.cameraDistance;
    }

    static readonly Dictionary<string, Material> s_lampMats = new();
    static Material LampMaterial(string name, Color colour)
    {
        lock (s_lock)
        {
            if (!s_lampMats.TryGetValue(name, out var m)) s_lampMats[name] = m = new Material(colour, name) { lit = false, emissionColor = colour };
            return m;
        }
    }

    /// <summary>A pair of rear lamps: a small light each and a glowing lens that shows while it is lit.</summary>
    static List<Light> TailLamps(SceneObject root, string name, Color colour, float x, float y, float z, float size)
    {
        var list = new List<Light>(2);
        var lens = Cached("lamp lens " + size, () => { var m = new MeshBuilder(); m.Box(Vector3.Zero, new Vector3(size, size * 0.75f, 0.03f), CityArt.C(0xFFFFFF)); return m.Build("Lamp Lens"); });
        foreach (float side in new[] { -1f, 1f })
        {
            var go = new SceneObject(name + (side < 0 ? " L" : " R"), root.transform);
            go.transform.localPosition = new Vector3(side * x, y, z);
            var r = MeshRenderer.Create("Lens", go.transform, lens, LampMaterial(name, colour), Vector3.Zero);
            r.enabled = false;
            var light = go.AddComponent<Light>();
            light.type = LightType.Point; light.color = colour; light.range = 3.5f; light.intensity = 0f;
            light.halo = r;
            light.enabled = false;
            list.Add(light);
        }
        return list;
    }

    static Mesh BodyMesh(CarModel s)
    {
        var m = new MeshBuilder();
        float hw = s.width * 0.5f, hl = s.length * 0.5f;
        float y0 = s.clearance, y1 = s.clearance + s.bodyHeight, ym = (y0 + y1) * 0.5f;
        var trimDark = s.trim;
        switch (s.kind)
        {
            case 7: return CouchMesh(s);
        }
        // Lower body with bumpers and a dark sill.
        m.Box(new Vector3(0, ym, 0), new Vector3(s.width, s.bodyHeight, s.length - 0.3f), s.body);
        m.Box(new Vector3(0, ym - 0.05f, hl - 0.15f), new Vector3(s.width - 0.1f, s.bodyHeight - 0.1f, 0.3f), s.body);
        m.Box(new Vector3(0, ym - 0.05f, -hl + 0.15f), new Vector3(s.width - 0.1f, s.bodyHeight - 0.1f, 0.3f), s.body);
        m.Box(new Vector3(0, y0 + 0.1f, hl - 0.02f), new Vector3(s.width + 0.04f, 0.2f, 0.12f), trimDark);
        m.Box(new Vector3(0, y0 + 0.1f, -hl + 0.02f), new Vector3(s.width + 0.04f, 0.2f, 0.12f), trimDark);
        m.Box(new Vector3(0, y0 + 0.04f, 0), new Vector3(s.width + 0.03f, 0.08f, s.length * 0.6f), trimDark);
        // Grille, head lamps, tail lamps.
        m.Box(new Vector3(0, ym + 0.02f, hl + 0.005f), new Vector3(s.width * 0.4f, s.bodyHeight * 0.35f, 0.02f), trimDark);
        foreach (float side in new[] { -1f, 1f })
        {
            m.Box(new Vector3(side * hw * 0.72f, ym + 0.06f, hl + 0.005f), new Vector3(s.width * 0.2f, 0.14f, 0.03f), CityArt.C(0xFFF4D0));
            m.Box(new Vector3(side * hw * 0.75f, ym + 0.08f, -hl - 0.005f), new Vector3(s.width * 0.18f, 0.13f, 0.03f), CityArt.C(0xC8231E));
            // Wheel arches read as dark patches on the sides.
            foreach (float wz in new[] { s.wheelbase * 0.5f, -s.wheelbase * 0.5f })
                m.Box(new Vector3(side * (hw + 0.004f), y0 + 0.12f, wz), new Vector3(0.02f, 0.3f, s.wheelRadius * 2.3f), trimDark);
        }
        // Cabin: seats and a dashboard under the glass (its own mesh), a roof in body colour.
        float cz0 = s.cabinBack * hl, cz1 = s.cabinFront * hl, cl = cz1 - cz0, cc = (cz0 + cz1) * 0.5f;
        float cw = s.width - 2 * s.cabinInset;
        Interior(m, s, y1, cz1, cw);
        if (s.kind == 6)
        {
            // A bubble: a rounded glass dome (its own mesh) on a small tub.
            m.Cylinder(new Vector3(0, y1 - 0.02f, cc), cw * 0.52f, 0.08f, 10, s.body);
            m.Box(new Vector3(0, y1 + 0.3f, -hl + 0.2f), new Vector3(0.08f, 0.6f, 0.08f), CityArt.MetalLight);
            m.Box(new Vector3(0, y1 + 0.62f, -hl + 0.2f), new Vector3(0.3f, 0.2f, 0.02f), CityArt.Orange);
            return m.Build(s.name);
        }
        m.Box(new Vector3(0, y1 + s.cabinHeight * 0.95f, cc), new Vector3(cw + 0.04f, s.cabinHeight * 0.12f, cl + 0.04f), s.body);
        // Pillars.
        foreach (float side in new[] { -1f, 1f })
        {
            m.Box(new Vector3(side * (cw * 0.5f - 0.04f), y1 + s.cabinHeight * 0.45f, cz1 - 0.05f), new Vector3(0.1f, s.cabinHeight * 0.9f, 0.1f), s.body);
            m.Box(new Vector3(side * (cw * 0.5f - 0.04f), y1 + s.cabinHeight * 0.45f, cz0 + 0.06f), new Vector3(0.1f, s.cabinHeight * 0.9f, 0.12f), s.body);
        }
        switch (s.kind)
        {
            case 1: // taxi: roof sign and a chequered stripe
                m.Box(new Vector3(0, y1 + s.cabinHeight + 0.12f, cc), new Vector3(0.7f, 0.2f, 0.3f), CityArt.Cream);
                for (int k = 0; k < 10; k++)
                    foreach (float side in new[] { -1f, 1f })
                        m.Box(new Vector3(side * (hw + 0.006f), ym + 0.1f, -hl * 0.8f + k * s.length * 0.08f), new Vector3(0.02f, 0.1f, s.length * 0.04f), k % 2 == 0 ? trimDark : s.body);
                break;
            case 2: // van: a solid cargo box behind the glass of the cab
                float cargoFront = cz1 - VanCabLength;
                m.Box(new Vector3(0, y1 + s.cabinHeight * 0.45f, (cz0 + cargoFront) * 0.5f), new Vector3(cw + 0.02f, s.cabinHeight * 0.9f, cargoFront - cz0), CityArt.Shade(s.body, 0.97f));
                foreach (float side in new[] { -1f, 1f })
                    m.Box(new Vector3(side * (cw * 0.5f + 0.012f), y1 + s.cabinHeight * 0.45f, (cz0 + cargoFront) * 0.5f), new Vector3(0.02f, 0.3f, (cargoFront - cz0) * 0.8f), CityArt.Blue);
                break;
            case 3: // police: dark doors and a light bar
                foreach (float side in new[] { -1f, 1f })
                    m.Box(new Vector3(side * (hw + 0.006f), ym, cc), new Vector3(0.02f, s.bodyHeight * 0.9f, cl * 1.1f), CityArt.C(0x1F2A44));
                m.Box(new Vector3(-0.22f, y1 + s.cabinHeight + 0.1f, cc), new Vector3(0.4f, 0.14f, 0.25f), CityArt.C(0xD22A22));
                m.Box(new Vector3(0.22f, y1 + s.cabinHeight + 0.1f, cc), new Vector3(0.4f, 0.14f, 0.25f), CityArt.C(0x2A56D2));
                m.Box(new Vector3(0, y1 + s.cabinHeight + 0.05f, cc), new Vector3(1.0f, 0.06f, 0.3f), trimDark);
                break;
            case 4: // sports: spoiler and stripes
                m.Box(new Vector3(0, y1 + 0.3f, -hl + 0.25f), new Vector3(s.width - 0.2f, 0.06f, 0.35f), trimDark);
                foreach (float side in new[] { -0.6f, 0.6f }) m.Box(new Vector3(side, y1 + 0.15f, -hl + 0.3f), new Vector3(0.08f, 0.3f, 0.1f), trimDark);
                m.Box(new Vector3(-0.2f, y1 + 0.005f, hl * 0.5f), new Vector3(0.16f, 0.01f, hl * 0.95f), CityArt.Cream);
                m.Box(new Vector3(0.2f, y1 + 0.005f, hl * 0.5f), new Vector3(0.16f, 0.01f, hl * 0.95f), CityArt.Cream);
                break;
            case 5: // monster truck: frame, roll bar and a pick-up bed
                m.Box(new Vector3(0, y0 - 0.35f, 0), new Vector3(0.5f, 0.35f, s.wheelbase + 0.4f), CityArt.Metal);
                foreach (float wz in new[] { s.wheelbase * 0.5f, -s.wheelbase * 0.5f })
                    m.Box(new Vector3(0, y0 - 0.5f, wz), new Vector3(s.track - s.wheelWidth, 0.22f, 0.22f), CityArt.Metal);
                m.Box(new Vector3(0, y1 + 0.45f, -hl * 0.65f), new Vector3(s.width - 0.2f, 0.1f, 0.1f), CityArt.MetalLight);
                foreach (float side in new[] { -1f, 1f })
                    m.Box(new Vector3(side * (s.width * 0.5f - 0.15f), y1 + 0.22f, -hl * 0.65f), new Vector3(0.1f, 0.45f, 0.1f), CityArt.MetalLight);
                foreach (float side in new[] { -1f, 1f })
                    m.Box(new Vector3(side * (hw + 0.006f), ym, 0), new Vector3(0.02f, 0.15f, s.length * 0.8f), CityArt.Gold);
                break;
        }
        return m.Build(s.name);
    }

    static Mesh CouchMesh(CarModel s)
    {
        var m = new MeshBuilder();
        float y0 = s.clearance, hw = s.width * 0.5f, hl = s.length * 0.5f;
        var fabric = s.body; var dark = CityArt.Shade(fabric, 0.75f);
        m.Box(new Vector3(0, y0 + 0.12f, 0), new Vector3(s.width, 0.24f, s.length), CityArt.Metal);     // chassis
        m.Box(new Vector3(0, y0 + 0.42f, -0.1f), new Vector3(s.width, 0.36f, 1.3f), fabric);           // seat base
        m.Box(new Vector3(-0.45f, y0 + 0.66f, -0.05f), new Vector3(0.85f, 0.14f, 1.1f), CityArt.Shade(fabric, 1.1f));
        m.Box(new Vector3(0.45f, y0 + 0.66f, -0.05f), new Vector3(0.85f, 0.14f, 1.1f), CityArt.Shade(fabric, 1.1f));
        m.Box(new Vector3(0, y0 + 0.95f, -0.7f), new Vector3(s.width, 0.9f, 0.3f), dark);                // back rest
        m.Box(new Vector3(-hw + 0.12f, y0 + 0.8f, -0.1f), new Vector3(0.24f, 0.5f, 1.3f), dark);          // arms
        m.Box(new Vector3(hw - 0.12f, y0 + 0.8f, -0.1f), new Vector3(0.24f, 0.5f, 1.3f), dark);
        m.Box(new Vector3(0, y0 + 0.45f, hl - 0.35f), new Vector3(0.9f, 0.5f, 0.6f), CityArt.Wood);      // side table up front
        m.Box(new Vector3(0.25f, y0 + 0.95f, hl - 0.35f), new Vector3(0.25f, 0.5f, 0.25f), CityArt.Cream); // lamp
        m.Cone(new Vector3(0.25f, y0 + 1.15f, hl - 0.35f), 0.28f, 0.35f, 8, CityArt.Gold);
        m.Box(new Vector3(0, y0 + 0.15f, hl + 0.02f), new Vector3(s.width * 0.5f, 0.12f, 0.04f), CityArt.C(0xFFF4D0));
        return m.Build(s.name);
    }

    /// <summary>Two seats with head rests and a dashboard: what shows above the waist line through the glass.</summary>
    static void Interior(MeshBuilder m, CarModel s, float y1, float cabinFrontZ, float cabinWidth)
    {
        if (s.kind == 7) return;
        var cabin = CarCabin.Of(s);
        var seat = CityArt.C(0x6B5646);
        float backTop = MathF.Min(cabin.HipsY + 0.62f, cabin.InnerRoof - 0.12f);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * cabin.SeatX;
            m.Box(new Vector3(x, cabin.HipsY - 0.05f, cabin.SeatZ - 0.02f), new Vector3(0.5f, 0.12f, 0.5f), seat);
            m.Box(new Vector3(x, (y1 - 0.1f + backTop) * 0.5f, cabin.SeatZ - 0.3f), new Vector3(0.5f, backTop - y1 + 0.1f, 0.12f), seat, Quat.Euler(-8, 0, 0));
            if (backTop + 0.2f < cabin.InnerRoof) m.Box(new Vector3(x, backTop + 0.1f, cabin.SeatZ - 0.33f), new Vector3(0.26f, 0.16f, 0.1f), CityArt.Shade(seat, 1.2f));
        }
        m.Box(new Vector3(0, y1 + 0.07f, cabinFrontZ - 0.16f), new Vector3(cabinWidth - 0.06f, 0.14f, 0.32f), CityArt.C(0x1E1F22));
    }

    /// <summary>The cabin's glass: a tinted box under the roof, or the bubble kart's dome.</summary>
    static Mesh GlassMesh(CarModel s)
    {
        var m = new MeshBuilder();
        float hl = s.length * 0.5f, y1 = s.clearance + s.bodyHeight;
        float cz0 = s.cabinBack * hl, cz1 = s.cabinFront * hl, cc = (cz0 + cz1) * 0.5f, cw = s.width - 2 * s.cabinInset;
        var tint = CityArt.C(0xFFFFFF);
        if (s.kind == 6)
        {
            m.Cylinder(new Vector3(0, y1, cc), cw * 0.5f, s.cabinHeight * 0.55f, 10, tint);
            m.Cone(new Vector3(0, y1 + s.cabinHeight * 0.55f, cc), cw * 0.5f, s.cabinHeight * 0.45f, 10, tint);
        }
        else if (s.kind != 7)
        {
            // A van's glass is its cab; the cargo box behind is solid (see the body).
            float back = s.kind == 2 ? MathF.Max(cz0, cz1 - VanCabLength + 0.03f) : cz0;
            m.Box(new Vector3(0, y1 + s.cabinHeight * 0.45f, (back + cz1) * 0.5f), new Vector3(cw, s.cabinHeight * 0.9f, cz1 - back), tint);
        }
        return m.Build(s.name + " Glass");
    }

    /// <summary>How much of a van's cabin is its glazed cab, in metres from the windscreen.</summary>
    const float VanCabLength = 1.45f;

    static Material? s_glass;
    /// <summary>Dark tinted glass: the seats and whoever sits in them show through, the sky glints on it.</summary>
    static Material GlassMaterial => s_glass ??= new Material(new Color(0.2f, 0.3f, 0.4f, 0.55f), "Car Glass") { blendMode = BlendMode.Alpha, doubleSided = true, vertexColors = false };

    /// <summary>A wheel rim of eight segments with a hub and a spoke across, in its local XY plane.</summary>
    static Mesh SteeringWheelMesh()
    {
        var m = new MeshBuilder();
        var rim = CityArt.C(0x1E1F22);
        const int Segments = 10; const float R = 0.17f;
        for (int k = 0; k < Segments; k++)
        {
            float a = (k + 0.5f) * MathF.Tau / Segments;
            m.Box(new Vector3(MathF.Sin(a) * R, MathF.Cos(a) * R, 0), new Vector3(0.11f, 0.035f, 0.035f), rim, Quat.Euler(0, 0, -a * Mathf.Rad2Deg + 90f));
        }
        m.Box(Vector3.Zero, new Vector3(0.3f, 0.035f, 0.03f), CityArt.MetalLight);
        m.Box(new Vector3(0, 0, 0.02f), new Vector3(0.08f, 0.08f, 0.05f), rim);
        m.Box(new Vector3(0, 0, 0.2f), new Vector3(0.04f, 0.04f, 0.36f), rim);
        return m.Build("Steering Wheel");
    }

    static Mesh DoorMesh(CarModel s, float doorLength)
    {
        // The panel extends backward from the hinge at the local origin.
        var m = new MeshBuilder();
        float len = s.kind == 7 ? 0.01f : doorLength;
        float y0 = s.clearance + 0.08f, h = s.bodyHeight - 0.1f;
        if (s.kind == 7) return m.Build("No Door");
        var c = s.kind == 3 ? CityArt.C(0x1F2A44) : s.body;
        m.Box(new Vector3(-0.02f, y0 + h * 0.5f, -len * 0.5f), new Vector3(0.04f, h, len), c);
        m.Box(new Vector3(-0.045f, y0 + h * 0.75f, -len * 0.75f), new Vector3(0.02f, 0.05f, 0.2f), CityArt.MetalLight);
        return m.Build(s.name + " Door");
    }

    static Mesh WheelMesh(float r, float w, bool monster)
    {
        var m = new MeshBuilder();
        m.CylinderX(Vector3.Zero, r, w, monster ? 14 : 12, CityArt.C(0x1E1F22), CityArt.C(0x2A2C30));
        m.CylinderX(Vector3.Zero, r * 0.55f, w + 0.02f, 8, CityArt.C(0xB8BDC4), CityArt.C(0xC9CED4));
        if (monster)
            for (int k = 0; k < 14; k++)
            {
                float a = k * MathF.Tau / 14;
                m.Box(new Vector3(0, MathF.Sin(a) * r, MathF.Cos(a) * r), new Vector3(w * 0.9f, 0.12f, 0.18f), CityArt.C(0x1E1F22), Quat.Euler(-a * Mathf.Rad2Deg, 0, 0));
            }
        return m.Build(monster ? "Monster Wheel" : "Wheel");
    }

    // ---- bike -----------------------------------------------------------------------------------------

    static void BuildBike(SceneObject root, VehicleStatus status, BikeRider who)
    {
        ConfigureLayers();
        root.tag = "Vehicle";
        root.layer = Solids.LayerVehicles;
        var mat = VehicleMaterial;
        const float r = DriveTuning.BikeWheelRadius, wheelbase = 1.45f;
        var set = DriveTuning.BikeSetting();
        var body = new SceneObject("Body", root.transform) { tag = "vehicle_collider", layer = Solids.LayerVehicles };
        Solids.AddBox(body, new Vector3(0, 0.78f, -0.05f), new Vector3(0.45f, 0.6f, 1.7f));
        var rb = root.AddComponent<RigidBody>();
        rb.mass = DriveTuning.BikeMass;
        rb.drag = 0.02f;
        rb.centerOfMass = set.shiftCentre;
        rb.interpolation = RigidbodyInterpolation.Interpolate;

        // The rider and bike model pivots on the back tyre's contact, so it leans about the ground line and
        // a wheelie lifts the front. The fork turns with the bars and carries the front wheel.
        // The bike's springs push from mid travel (the wheel's stock target), plus what the weight sinks them.
        float sag = MathF.Min(DriveTuning.BikeTravel, DriveTuning.BikeTravel * 0.5f + DriveTuning.BikeMass * 9.81f * 0.5f / set.springs);
        float axleY = r + DriveTuning.BikeTravel - sag;
        var main = new SceneObject("Main Body", root.transform);
        main.transform.localPosition = new Vector3(0, 0, -wheelbase * 0.5f);
        MeshRenderer.Create("Frame", main.transform, Cached("bike frame", BikeMesh), mat, new Vector3(0, 0, wheelbase * 0.5f));
        var rider = who == BikeRider.Model ? MeshRenderer.Create("Rider", main.transform, Cached("bike rider", RiderMesh), mat, new Vector3(0, 0, wheelbase * 0.5f)).transform : null;
        var wheelMesh = Cached("bike wheel", () => WheelMesh(r, 0.14f, false));
        var axleBack = new SceneObject("Axle Back", main.transform);
        axleBack.transform.localPosition = new Vector3(0, axleY, 0);
        var wheelBack = MeshRenderer.Create("Wheel Back", axleBack.transform, wheelMesh, mat, Vector3.Zero);
        var fork = new SceneObject("Fork", main.transform);
        fork.transform.localPosition = new Vector3(0, 0, wheelbase);
        MeshRenderer.Create("Bars", fork.transform, Cached("bike fork", ForkMesh), mat, Vector3.Zero);
        var axleFront = new SceneObject("Axle Front", fork.transform);
        axleFront.transform.localPosition = new Vector3(0, axleY, 0);
        var wheelFront = MeshRenderer.Create("Wheel Front", axleFront.transform, wheelMesh, mat, Vector3.Zero);
        // Loose wheels for a crash: off until the bike crashes.
        foreach (var w in new[] { wheelBack, wheelFront })
        {
            var c = w.gameObject.AddComponent<SphereCollider>();
            c.radius = r;
            c.enabled = false;
        }

        // The saddle leans and lifts with the rider-and-body model; the rider's root sits below it, his hips on it.
        var sit = new SceneObject("Sit Point", main.transform); sit.transform.localPosition = new Vector3(0, BikeSeatY, wheelbase * 0.5f - 0.22f);
        // The rider mounts from the left, facing the way the bike does.
        var handle = new SceneObject("Handle Trigger", root.transform) { tag = "HandleTrigger", layer = LayerVolumes };
        handle.transform.localPosition = new Vector3(-0.85f, 0, -0.1f);
        Solids.AddBox(handle, new Vector3(-0.1f, 0.9f, 0), new Vector3(1.3f, 1.8f, 1.8f), trigger: true);
        // Anything that comes close at speed: a vehicle entering here can throw the rider off.
        var sensor = new SceneObject("Crash Sensor", root.transform) { layer = Solids.LayerVehicles };
        Solids.AddBox(sensor, new Vector3(0, 0.8f, 0), new Vector3(0.9f, 1.1f, 2.5f), trigger: true);
        var views = new SceneObject("Camera Views", root.transform);
        var far = new SceneObject("Far View", views.transform);
        far.transform.SetLocalPositionAndRotation(new Vector3(0, 3.4f, -7.5f), Quat.Euler(16f, 0, 0));
        var bars = new SceneObject("Bars View", main.transform);
        bars.transform.SetLocalPositionAndRotation(new Vector3(0, 1.62f, wheelbase * 0.5f + 0.12f), Quat.Euler(8f, 0, 0));

        var health = root.AddComponent<StatusInGame>();
        health.hp = 120f;
        var ai = root.AddComponent<AIVehicle>();
        ai.vehicleStatus = status;
        ai.status = health;
        ai.isBike = true;
        var bc = root.AddComponent<BikeControl>();
        set.hitGround = VehicleEffects.Grounds();
        set.bikeSteer = fork.transform;
        set.MainBody = main.transform;
        bc.bikeSetting = set;
        bc.bikeWheels.wheels = new BikeControl.ConnectWheel { wheelFront = wheelFront.transform, wheelBack = wheelBack.transform, AxleFront = axleFront.transform, AxleBack = axleBack.transform };
        bc.bikeWheels.setting = new BikeControl.WheelSetting { Radius = r, Weight = DriveTuning.BikeWheelMass, Distance = DriveTuning.BikeTravel };
        bc.bikeLights.brakeLights = TailLamps(main, "Brake Lamp", new Color(1f, 0.12f, 0.08f), 0f, 0.82f, -0.1f, 0.12f).GetRange(0, 1);
        bc.bikeSounds = VehicleEffects.BikeSounds(root);
        bc.bikeParticles = new BikeControl.BikeParticles
        {
            brakeParticlePrefab = Brickhaven.Engine.Templates.Get(TyreSmoke),
            shiftParticle1 = VehicleEffects.Flame(main, new Vector3(0.14f, 0.45f, 0.05f)),
            shiftParticle2 = VehicleEffects.Flame(main, new Vector3(-0.14f, 0.45f, 0.05f)),
        };
        var comp = root.AddComponent<BikeComponents>();
        comp.handleTrigger = handle.transform;
        comp.sitPoint = sit.transform;
        comp.driver = rider;
        comp.status = health;
        comp.bikeControl = bc;
        comp.aiVechicle = ai;
        comp.cameraViewSetting = new CameraViewSetting { cameraViews = new List<Transform> { far.transform, bars.transform }, distance = 4.5f, height = 1.6f, Angle = 15f };
        if (who == BikeRider.Person) VehicleCrew.SeatRider(root, comp);
    }

    /// <summary>Height of the seated rider's root above the bike's ground line: his hips land on the saddle.</summary>
    public const float BikeSeatY = 0.19f;

    static Mesh BikeMesh()
    {
        // Centred on the bike's middle; the fork and bars are their own mesh so they steer.
        var m = new MeshBuilder();
        var red = CityArt.C(0xC8412F); var dark = CityArt.C(0x25272B);
        m.Box(new Vector3(0, 0.6f, 0.05f), new Vector3(0.3f, 0.32f, 0.62f), dark);                       // engine
        m.Box(new Vector3(0, 0.92f, 0.25f), new Vector3(0.36f, 0.24f, 0.55f), red);                       // tank
        m.Box(new Vector3(0, 0.9f, -0.3f), new Vector3(0.3f, 0.1f, 0.6f), dark);                          // seat
        m.Box(new Vector3(0, 0.82f, -0.62f), new Vector3(0.26f, 0.14f, 0.42f), red);                      // tail
        m.Box(new Vector3(0, 0.62f, -0.45f), new Vector3(0.1f, 0.1f, 0.6f), CityArt.Metal, Quat.Euler(-12, 0, 0)); // swing arm
        m.Box(new Vector3(0, 0.78f, 0.5f), new Vector3(0.12f, 0.12f, 0.3f), CityArt.Metal, Quat.Euler(-30, 0, 0)); // steering head
        m.Box(new Vector3(0.14f, 0.45f, -0.4f), new Vector3(0.08f, 0.08f, 0.7f), CityArt.MetalLight);    // exhaust
        m.Box(new Vector3(0, 0.5f, 0.75f), new Vector3(0.2f, 0.05f, 0.34f), red);                         // front mudguard
        return m.Build("Bike");
    }

    static Mesh ForkMesh()
    {
        // Around the steering axis over the front wheel's contact.
        var m = new MeshBuilder();
        m.Box(new Vector3(-0.09f, 0.72f, -0.14f), new Vector3(0.05f, 0.8f, 0.05f), CityArt.MetalLight, Quat.Euler(-22, 0, 0));
        m.Box(new Vector3(0.09f, 0.72f, -0.14f), new Vector3(0.05f, 0.8f, 0.05f), CityArt.MetalLight, Quat.Euler(-22, 0, 0));
        m.Box(new Vector3(0, 1.1f, -0.26f), new Vector3(0.72f, 0.05f, 0.05f), CityArt.Metal);              // bars
        m.Box(new Vector3(-0.36f, 1.1f, -0.26f), new Vector3(0.1f, 0.07f, 0.07f), CityArt.C(0x25272B));   // grips
        m.Box(new Vector3(0.36f, 1.1f, -0.26f), new Vector3(0.1f, 0.07f, 0.07f), CityArt.C(0x25272B));
        m.Box(new Vector3(0, 0.98f, -0.08f), new Vector3(0.2f, 0.16f, 0.1f), CityArt.C(0xFFF4D0));         // lamp
        return m.Build("Bike Fork");
    }

    static Mesh RiderMesh()
    {
        // A rider leaning over the tank, hands on the bars and boots on the pegs; centred like the frame.
        var m = new MeshBuilder();
        var jacket = CityArt.C(0x2F5FA8); var jeans = CityArt.C(0x2A3346); var boots = CityArt.C(0x1E1F22);
        var skin = CityArt.C(0xE0B08A); var helmet = CityArt.C(0xF2C230);
        m.Box(new Vector3(0, 1.0f, -0.22f), new Vector3(0.36f, 0.2f, 0.34f), jeans);                       // hips
        foreach (float side in new[] { -1f, 1f })
        {
            m.Box(new Vector3(side * 0.17f, 0.95f, 0.02f), new Vector3(0.13f, 0.14f, 0.46f), jeans);       // thighs
            m.Box(new Vector3(side * 0.2f, 0.66f, 0.2f), new Vector3(0.12f, 0.46f, 0.13f), jeans, Quat.Euler(20, 0, 0)); // shins
            m.Box(new Vector3(side * 0.2f, 0.42f, 0.27f), new Vector3(0.12f, 0.1f, 0.24f), boots);         // boots
            m.Box(new Vector3(side * 0.25f, 1.34f, 0.12f), new Vector3(0.11f, 0.11f, 0.5f), jacket, Quat.Euler(28, 0, 0)); // arms
            m.Box(new Vector3(side * 0.34f, 1.12f, 0.44f), new Vector3(0.09f, 0.09f, 0.1f), skin);         // hands
        }
        m.Box(new Vector3(0, 1.36f, -0.08f), new Vector3(0.44f, 0.5f, 0.26f), jacket, Quat.Euler(35, 0, 0)); // leaning torso
        m.Box(new Vector3(0, 1.64f, 0.13f), new Vector3(0.3f, 0.3f, 0.32f), helmet);                      // helmet
        m.Box(new Vector3(0, 1.62f, 0.3f), new Vector3(0.24f, 0.12f, 0.02f), CityArt.C(0x1E2A38));         // visor
        return m.Build("Bike Rider");
    }
}
