using System.Numerics;
using Brickhaven.Content.Audio;
using Brickhaven.Content.City;
using Brickhaven.Content.Clips;
using Brickhaven.Content.Rig;
using Brickhaven.Engine;
using Brickhaven.Engine.Physics;
using Brickhaven.Game.Player;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Content.Templates;

/// <summary>
/// The people who sit in the city's vehicles: traffic drivers at the wheel and riders on bikes (both fall
/// as ragdolls when the hero takes the vehicle), and the fares of taxi missions, who walk to a car and get in.
/// </summary>
public static class VehicleCrew
{
    public const string Passenger = "Passenger";

    /// <summary>The police car that chases the hero: a driver at the wheel and an armed officer beside him.</summary>
    public static string ChaseVariant(string car) => car + " (Chase)";

    static readonly HumanoidLook s_officer = new()
    {
        shirt = CityArt.C(0x25365C).ToColor(), trousers = CityArt.C(0x1A2238).ToColor(), shoes = CityArt.C(0x0E0E10).ToColor(),
        hair = CityArt.C(0x1A2238).ToColor(), skin = CityArt.C(0xC99673).ToColor(), hairStyle = HairStyle.Cap, build = 1.1f, ragdoll = true,
    };

    /// <summary>Everyday looks for the people at the wheel, chosen by the vehicle.</summary>
    static readonly HumanoidLook[] s_looks =
    {
        Look(0x3C6FB0, 0x2E3440, 0x25272B, 0x3A2A1E, 0xD9A98A, HairStyle.Short),
        Look(0xE9E6DC, 0x4A5A78, 0x3B2A1E, 0x161210, 0x8D5A3B, HairStyle.Cap),
        Look(0x8A7D62, 0x5E5A56, 0x3B2A1E, 0xD7D2C6, 0xD0A07E, HairStyle.Bald),
        Look(0xC24DD6, 0x25272B, 0xE9E6DC, 0xE8C15A, 0xE2B899, HairStyle.Long),
        Look(0x58A83E, 0x3B3E44, 0x25272B, 0x7A4B25, 0xC99673, HairStyle.Short),
    };

    static HumanoidLook Look(uint shirt, uint trousers, uint shoes, uint hair, uint skin, HairStyle style) => new()
    {
        shirt = CityArt.C(shirt).ToColor(), trousers = CityArt.C(trousers).ToColor(), shoes = CityArt.C(shoes).ToColor(),
        hair = CityArt.C(hair).ToColor(), skin = CityArt.C(skin).ToColor(), hairStyle = style, ragdoll = true,
    };

    public static void Register()
    {
        Brickhaven.Engine.Templates.Register(Passenger, BuildPassenger);
    }

    static int s_next;
    static HumanoidLook NextLook() => s_looks[(uint)Interlocked.Increment(ref s_next) % (uint)s_looks.Length];

    /// <summary>A seated figure in the pose of its graph, with a ragdoll to fall with and a voice to cry out with.</summary>
    static SceneObject Figure(string name, Transform seat, string pose, HumanoidLook? look = null)
    {
        var go = new SceneObject(name, seat) { tag = "Human", layer = Solids.LayerPeople };
        go.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        HumanoidRig.Build(go, look ?? NextLook());
        // Its own still body: the ragdoll's bones hang from it, not from the vehicle's.
        var body = go.AddComponent<RigidBody>();
        body.isKinematic = true;
        body.useGravity = false;
        var anim = go.AddComponent<Animator>();
        anim.applyRootMotion = false;
        anim.runtimeAnimatorController = VehicleAnimator.Seated(pose);
        go.AddComponent<PoseHold>();
        var voice = go.AddComponent<AudioSource>();
        voice.spatialBlend = 1f;
        voice.maxDistance = 40f;
        return go;
    }

    static List<AudioClip> Cries() => new() { SoundLibrary.Get("death_male") };

    /// <summary>Puts a driver at the wheel of a car of the traffic.</summary>
    public static void SeatDriver(SceneObject car)
    {
        var rig = car.GetComponent<CarComponents>();
        if (rig?.sitPoint == null) return;
        rig.driver = Figure("Driver", rig.sitPoint, "driver").transform;
        rig.deathSoundClips = Cries();
    }

    /// <summary>Puts a rider in the saddle of a bike of the traffic; the push that throws him off goes to his hips.</summary>
    public static void SeatRider(SceneObject bike, BikeComponents rig)
    {
        if (rig.sitPoint == null) return;
        var rider = Figure("Rider", rig.sitPoint, "rider");
        rig.driver = rider.transform;
        rig.forcePoint = Ragdolls.Hips(rider);
        rig.deathSoundClips = Cries();
    }

    /// <summary>
    /// An officer in the passenger seat of a chasing police car, pistol out: he turns to the hero and fires
    /// whenever the hero is close (his pistol's shots carry the police mark).
    /// </summary>
    public static void SeatOfficer(SceneObject car)
    {
        var rig = car.GetComponent<CarComponents>();
        if (rig?.sitPoint2 == null) return;
        var officer = Figure("Officer", rig.sitPoint2, "officer", s_officer);
        var hand = officer.transform.FindDeep(HumanoidBones.RightHand)!;
        // The same pistol the police on foot carry, already drawn: seated, he holds it out of the window.
        var (pistol, wc) = PersonProps.Pistol(officer, hand, officer.GetComponent<AudioSource>(), police: true);
        pistol.SetActive(true);
        // The launcher root sits at a seated chest's height rather than a standing one's.
        wc.transform.localPosition = new Vector3(0.2f, 1.0f, 0.3f);
        var cop = officer.AddComponent<PoliceManHandlerInCar>();
        cop.weaponController = wc;
    }

    /// <summary>
    /// A fare: an everyday figure who walks over the nav mesh (road crossings included) to the car it is
    /// given and rides along. Inactive until the mission wakes it.
    /// </summary>
    static void BuildPassenger(SceneObject root) => BuildPassenger(root, NextLook());

    /// <summary>A fare in the given clothes (a story's passenger has her own).</summary>
    public static void BuildPassenger(SceneObject root, HumanoidLook look)
    {
        root.tag = "Human";
        root.layer = Solids.LayerPeople;
        // A copy: a shared look keeps its ragdoll for the drivers and riders who wear it later.
        look = look.Copy();
        look.ragdoll = false;
        HumanoidRig.Build(root, look);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0, 0.9f, 0);
        capsule.radius = 0.28f;
        capsule.height = 1.8f;
        var rb = root.AddComponent<RigidBody>();
        rb.mass = 70f;
        rb.freezeRotation = true;
        rb.useGravity = false;
        // Still until the mission wakes him; then the agent walks him and bumps can push him.
        rb.isKinematic = true;
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = VehicleAnimator.Passenger();
        anim.applyRootMotion = false;
        var agent = root.AddComponent<NavMeshAgent>();
        // The walk's own pace, so the feet keep to the ground.
        agent.speed = LocomotionClips.Walk.speed;
        agent.angularSpeed = 360f;
        agent.radius = 0.3f;
        agent.height = 1.8f;
        agent.stoppingDistance = 0.2f;
        agent.enabled = false;
        root.AddComponent<AudioSource>();
        var p = root.AddComponent<AIPassenger>();
        p.animator = anim;
        p.rigidBody = rb;
        p.navMeshAgent = agent;
        p.enabled = false;
    }
}
