using Brickhaven.Content.City;
using Brickhaven.Content.Clips;
using Brickhaven.Content.Rig;
using Brickhaven.Game.World;

namespace Brickhaven.Content.Templates;

/// <summary>
/// The people of the story, standing where it meets them: Dex the mechanic, Lina the DJ, Coach Bruno, Marta
/// of the car showroom and Gran on her sofa, each in their own clothes and doing their own thing; and the
/// shooting range's brave volunteer with a melon on his head, who claps when it is over (or falls if hit).
/// They are props of the scene, not people of the city: no health, no fear, no fists.
/// </summary>
public static class StoryCast
{
    public const string Dex = "Dex", Lina = "Lina", Coach = "Coach Bruno", Marta = "Marta", Gran = "Gran", Volunteer = "Melon Volunteer";
    /// <summary>Lina as the cab's fare: she walks to the passenger door and rides to the club.</summary>
    public const string LinaFare = "Lina (Fare)";

    public enum Act { Talk, Spin, Sit, Volunteer }

    sealed record Member(string Name, HumanoidLook Look, Act Act);

    static Color C(uint rgb) => CityArt.C(rgb).ToColor();

    static readonly Member[] s_cast =
    {
        new(Dex, new HumanoidLook { shirt = C(0x3C6FB0), trousers = C(0x3C6FB0), shoes = C(0x2A2D33), hair = C(0x161210), skin = C(0x8D5A3B), hairStyle = HairStyle.Cap, build = 1.12f }, Act.Talk),
        new(Lina, new HumanoidLook { shirt = C(0xC24DD6), trousers = C(0x22252B), shoes = C(0xF2C230), hair = C(0x2B1E16), skin = C(0xD9A98A), hairStyle = HairStyle.Long, height = 1.7f, build = 0.88f, longSleeves = false }, Act.Spin),
        new(Coach, new HumanoidLook { shirt = C(0xD23A2A), trousers = C(0x25272B), shoes = C(0xE9E6DC), hair = C(0x161210), skin = C(0xB07A55), hairStyle = HairStyle.Bald, height = 1.86f, build = 1.28f, longSleeves = false }, Act.Talk),
        new(Marta, new HumanoidLook { shirt = C(0x2E3440), trousers = C(0x2E3440), shoes = C(0x8A2A22), hair = C(0xC9A24A), skin = C(0xE2B899), hairStyle = HairStyle.Long, height = 1.72f, build = 0.92f }, Act.Talk),
        new(Gran, new HumanoidLook { shirt = C(0x6A4F8A), trousers = C(0x5E5A56), shoes = C(0x3B2A1E), hair = C(0xE6E2DA), skin = C(0xD0A07E), height = 1.62f, build = 1.05f }, Act.Sit),
        new(Volunteer, new HumanoidLook { shirt = C(0xE9E6DC), trousers = C(0x4A5A78), shoes = C(0x25272B), hair = C(0x7A4B25), skin = C(0xC99673), build = 1.05f, longSleeves = false }, Act.Volunteer),
    };

    public static void Register()
    {
        foreach (var m in s_cast)
        {
            var member = m;
            Brickhaven.Engine.Templates.Register(member.Name, root => Build(root, member));
        }
        var lina = s_cast.First(m => m.Name == Lina).Look;
        Brickhaven.Engine.Templates.Register(LinaFare, root => VehicleCrew.BuildPassenger(root, new HumanoidLook
        {
            shirt = lina.shirt, trousers = lina.trousers, shoes = lina.shoes, hair = lina.hair, skin = lina.skin,
            hairStyle = lina.hairStyle, height = lina.height, build = lina.build, longSleeves = lina.longSleeves,
        }));
    }

    public static Template Get(string name) => Brickhaven.Engine.Templates.Get(name);

    static void Build(SceneObject root, Member m)
    {
        root.layer = Solids.LayerProps;
        HumanoidRig.Build(root, m.Look);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0, m.Look.height * 0.5f, 0);
        capsule.radius = 0.3f * m.Look.build;
        capsule.height = m.Look.height;
        var anim = root.AddComponent<Animator>();
        anim.applyRootMotion = false;
        anim.runtimeAnimatorController = m.Act switch
        {
            Act.Spin => Single("DJ", StoryClips.Spin()),
            Act.Sit => Single("Seated", StoryClips.Sit()),
            Act.Volunteer => VolunteerController(),
            _ => Single("Talker", StoryClips.Talk()),
        };
        if (m.Act == Act.Volunteer)
        {
            // The aim ray tells the range that the volunteer was hit by this tag.
            root.tag = "man";
            capsule.isTrigger = false;
        }
    }

    static readonly Dictionary<string, AnimatorController> s_controllers = new();

    static AnimatorController Single(string name, AnimationClip clip)
    {
        lock (s_controllers)
        {
            if (s_controllers.TryGetValue(name, out var c)) return c;
            c = new AnimatorController(name);
            c.AddLayer("Base Layer").AddState(clip.name, clip);
            return s_controllers[name] = c;
        }
    }

    /// <summary>Standing still under the melon, clapping ("clap") when the range is cleared, falling ("die") when hit; cheers when he claps.</summary>
    static AnimatorController VolunteerController()
    {
        lock (s_controllers)
        {
            if (s_controllers.TryGetValue(Volunteer, out var c)) return c;
            c = new AnimatorController(Volunteer);
            c.Bool("clap").Bool("die");
            var layer = c.AddLayer("Base Layer");
            var stand = layer.AddState("Stand", ActionClips.FromPoses("brave_stand", 2f, true,
                (0f, new ActionClips.Pose().With(HumanoidBones.LeftUpperArm, 2, 0, -8).With(HumanoidBones.RightUpperArm, 2, 0, 8)),
                (1f, new ActionClips.Pose().With(HumanoidBones.LeftUpperArm, 2, 0, -8).With(HumanoidBones.RightUpperArm, 2, 0, 8).With(HumanoidBones.Head, 3, 0, 0))));
            var clap = layer.AddState("Clap", StoryClips.Clap());
            var fall = layer.AddState("Fall", ActionClips.DeathFall());
            layer.AddAnyStateTransition(fall, 0.1f).When("die");
            stand.AddTransition(clap, 0.2f).When("clap").WhenNot("die");
            clap.AddStateMachineBehaviour<PlaySoundScript>().soundClip = Brickhaven.Content.Audio.SoundLibrary.Get("applause");
            return s_controllers[Volunteer] = c;
        }
    }
}
