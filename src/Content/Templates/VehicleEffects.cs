/*
 * Builds the sound sources, particle systems, ground table and tyre-mark object that vehicle
 * templates attach or refer to. Sounds and boost flames are created as children of the vehicle
 * being built and handed back, so the caller can store them in the settings of the driving model.
 * Tyre smoke and the brake puff are instead added straight to the object passed in, because they
 * are registered as templates of their own and fetched by name. Nothing here runs per frame: these
 * methods set starting values, and the driving code switches sound and emission later.
 */
using System.Numerics;
using Brickhaven.Content.Audio;
using Brickhaven.Content.City;
using Brickhaven.Engine;
using Brickhaven.Engine.Audio;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Content.Templates;

/// <summary>The sounds, smoke, flames and ground table every vehicle template shares.</summary>
public static class VehicleEffects
{
    /// <summary>
    /// One tint shared by the ground table, the tyre smoke and the brake puff, so a change here
    /// recolours all three. Its alpha of 0.55 is the strongest the smoke gets, since both systems
    /// fade from there to nothing.
    /// </summary>
    static readonly Color Smoke = new(0.86f, 0.86f, 0.84f, 0.55f);

    /// <summary>The ground the city, arenas and ramps are made of: asphalt and concrete that smoke and screech.</summary>
    public static List<HitGround> Grounds() => new()
    {
        new HitGround { tag = "ground", grounded = false, brakeSound = SoundLibrary.Get("tyre_screech"), groundSound = null, brakeColor = Smoke },
    };

    /// <summary>The engine loop, crash, horn, boost, doors and the screech loop of a car, each on its own child.</summary>
    public static VehicleControl.CarSounds CarSounds(SceneObject root, string engine)
    {
        var sounds = new SceneObject("Sounds", root.transform);
        // Only the engine starts by itself. The boost loop has volume 0 and the screech loop is
        // not started, so both stay silent until the driving code acts on them.
        return new VehicleControl.CarSounds
        {
            IdleEngine = Source(sounds, "Engine", engine, loop: true, play: true, volume: 0.5f),
            crash = Source(sounds, "Crash", "crash"),
            horn = Source(sounds, "Horn", "horn"),
            nitro = Source(sounds, "Nitro", "boost", loop: true, volume: 0f),
            closeDoor = Source(sounds, "Door Close", "door_close"),
            openDoor = Source(sounds, "Door Open", "door_open"),
            breakSound = Source(sounds, "Screech", "tyre_screech", loop: true, volume: 0.6f),
        };
    }

    /// <summary>
    /// Same layout as the car's set, without doors. The engine clip is fixed here instead of passed
    /// in, and the skid loop uses the "brake" clip, not the car's "tyre_screech".
    /// </summary>
    public static BikeControl.BikeSounds BikeSounds(SceneObject root)
    {
        var sounds = new SceneObject("Sounds", root.transform);
        return new BikeControl.BikeSounds
        {
            IdleEngine = Source(sounds, "Engine", "engine_bike", loop: true, play: true, volume: 0.5f),
            horn = Source(sounds, "Horn", "horn"),
            crash = Source(sounds, "Crash", "crash"),
            nitro = Source(sounds, "Nitro", "boost", loop: true, volume: 0f),
            breakSound = Source(sounds, "Screech", "brake", loop: true, volume: 0.5f),
        };
    }

    /// <summary>
    /// The defaults describe a one-shot at full volume that waits to be triggered; loops and the
    /// running engine override them by name.
    /// </summary>
    static AudioSource Source(SceneObject parent, string name, string clip, bool loop = false, bool play = false, float volume = 1f)
    {
        var go = new SceneObject(name, parent.transform);
        var a = go.AddComponent<AudioSource>();
        a.clip = SoundLibrary.Get(clip);
        a.loop = loop;
        a.playOnAwake = play;
        a.volume = volume;
        // Fully positional sound: full volume within 3 units of the listener, then a straight fall
        // to the far limit at 70.
        a.spatialBlend = 1f;
        a.minDistance = 3f;
        a.maxDistance = 70f;
        a.rolloffMode = AudioRolloffMode.Linear;
        return a;
    }

    /// <summary>A boost flame at an exhaust, pointing back; it burns only while the boost does.</summary>
    public static ParticleSystem Flame(SceneObject root, Vector3 at)
    {
        var go = new SceneObject("Boost Flame", root.transform);
        go.transform.localPosition = at;
        // Vehicles face +Z, so half a turn of yaw sends the cone out behind the exhaust.
        go.transform.localRotation = Quat.Euler(0f, 180f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.loop = true;
        // Short lives keep the flame tight: at most 7 units a second for 0.22 seconds, about 1.5
        // units long.
        ps.main.startLifetime = new MinMax(0.12f, 0.22f);
        ps.main.startSpeed = new MinMax(4f, 7f);
        ps.main.startSize = new MinMax(0.22f, 0.38f);
        ps.main.startColor = new MinMaxColor(new Color(1f, 0.62f, 0.18f, 0.95f), new Color(0.35f, 0.7f, 1f, 0.9f));
        ps.main.maxParticles = 40;
        // With a zero rate the system emits nothing even while playing, so the boost must raise
        // the rate as well as start it.
        ps.emission.rateOverTime = 0f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 8f;
        ps.shape.radius = 0.05f;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.startMultiplier = 1f; ps.sizeOverLifetime.endMultiplier = 0.2f;
        ps.blendMode = BlendMode.Additive;
        return ps;
    }

    /// <summary>
    /// The scene's tyre-mark store: one world-space mesh at the origin, drawn as darkness by its vertex
    /// alpha, floating just above the road markings.
    /// </summary>
    public static Skidmarks SkidmarkLayer()
    {
        // Created without a parent, unlike the other effects, so the marks stay on the road when a
        // vehicle moves on.
        var go = new SceneObject("Skidmarks");
        go.AddComponent<MeshFilter>();
        var mat = new Material(new Color(0.06f, 0.06f, 0.06f, 0.8f), "Skidmarks") { blendMode = BlendMode.Alpha, lit = false, vertexColors = true, renderQueue = -10 };
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        var marks = go.AddComponent<Skidmarks>();
        marks.groundOffset = 0.05f;
        return marks;
    }

    /// <summary>The smoke a sliding or braking tyre leaves behind (emission is switched by the driving model).</summary>
    public static void TyreSmoke(SceneObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.main.loop = true;
        ps.main.playOnAwake = true;
        // World space leaves smoke where it was emitted; in local space the cloud would be dragged
        // along with the wheel.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.startLifetime = new MinMax(0.8f, 1.4f);
        ps.main.startSpeed = new MinMax(0.3f, 1.1f);
        ps.main.startSize = new MinMax(0.5f, 0.8f);
        ps.main.startColor = Smoke;
        ps.main.gravityModifier = -0.05f;
        // Leaves headroom: 28 a second living up to 1.4 seconds is about 39 alive at once, so the
        // cap does not cut the trail.
        ps.main.maxParticles = 60;
        ps.emission.rateOverTime = 28f;
        // The system plays from the start with its rate already set, so turning emission on is
        // enough to make smoke, and turning it off lets existing puffs fade out.
        ps.emission.enabled = false;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.2f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = Color.white;
        ps.colorOverLifetime.endColor = new Color(1f, 1f, 1f, 0f);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.startMultiplier = 0.6f; ps.sizeOverLifetime.endMultiplier = 2.2f;
        ps.blendMode = BlendMode.Alpha;
    }

    /// <summary>One burst of grey smoke at a back wheel when a hard turn starts to screech.</summary>
    public static void BrakePuff(SceneObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.duration = 0.6f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.startLifetime = new MinMax(1f, 1.8f);
        ps.main.startSpeed = new MinMax(0.4f, 1.4f);
        ps.main.startSize = new MinMax(0.6f, 1f);
        ps.main.startColor = Smoke;
        ps.main.maxParticles = 30;
        ps.emission.rateOverTime = 30f;
        // Eight particles appear at once, then the rate adds about 18 over the 0.6 seconds (30 x
        // 0.6). The total of 26 stays under the cap of 30, and the last are gone after roughly 2.4
        // seconds.
        ps.emission.SetBursts(new[] { new ParticleBurst(0f, 8) });
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.3f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = Color.white;
        ps.colorOverLifetime.endColor = new Color(1f, 1f, 1f, 0f);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.startMultiplier = 0.7f; ps.sizeOverLifetime.endMultiplier = 2.5f;
        ps.blendMode = BlendMode.Alpha;
    }
}
