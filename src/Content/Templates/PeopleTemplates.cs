using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Content.Clips;
using Brickhaven.Content.Rig;
using Brickhaven.Engine;
using Brickhaven.Engine.Physics;
using Brickhaven.Game.State;

namespace Brickhaven.Content.Templates;

/// <summary>
/// The city's people: the humanoid rig in everyday clothes on layer 15, tagged "Human", with a capsule,
/// an upright rigid body, the locomotion animator and a health record. The AI adds its behaviour.
/// </summary>
public static class PeopleTemplates
{
    public const string Police = "Police Officer";

    /// <summary>Pedestrian template names, in a stable order.</summary>
    public static readonly string[] Pedestrians =
        { "Pedestrian Office", "Pedestrian Jogger", "Pedestrian Student", "Pedestrian Elder", "Pedestrian Tourist", "Pedestrian Worker" };

    static readonly HumanoidLook[] s_looks =
    {
        new() { shirt = C(0xE9E6DC), trousers = C(0x2E3440), shoes = C(0x25272B), hair = C(0x3A2A1E), skin = C(0xD9A98A) },
        new() { shirt = C(0xE07B2A), trousers = C(0x25272B), shoes = C(0xE9E6DC), hair = C(0x161210), skin = C(0x8D5A3B), longSleeves = false, build = 0.9f },
        new() { shirt = C(0x6A4F8A), trousers = C(0x4A5A78), shoes = C(0xC8412F), hair = C(0xC9A25A), skin = C(0xE2B899), hairStyle = HairStyle.Long, height = 1.68f, build = 0.88f },
        new() { shirt = C(0x8A7D62), trousers = C(0x5E5A56), shoes = C(0x3B2A1E), hair = C(0xD7D2C6), skin = C(0xD0A07E), hairStyle = HairStyle.Bald, height = 1.72f, build = 1.1f },
        new() { shirt = C(0x3FC7B4), trousers = C(0xD8C79A), shoes = C(0x8A6242), hair = C(0x7A4B25), skin = C(0xC99673), hairStyle = HairStyle.Cap, longSleeves = false },
        new() { shirt = C(0xF2C230), trousers = C(0x3C6FB0), shoes = C(0x3B2A1E), hair = C(0x2B1E16), skin = C(0xB07A55), build = 1.2f, height = 1.85f },
    };

    static Color C(uint rgb) => CityArt.C(rgb).ToColor();

    public static void Register()
    {
        for (int i = 0; i < Pedestrians.Length; i++)
        {
            var look = s_looks[i];
            Brickhaven.Engine.Templates.Register(Pedestrians[i], root => Build(root, look, "Human"));
        }
        var police = new HumanoidLook { shirt = C(0x1F2A44), trousers = C(0x1F2A44), shoes = C(0x111111), hair = C(0x2B1E16), skin = C(0xC99673), hairStyle = HairStyle.Cap, build = 1.1f };
        Brickhaven.Engine.Templates.Register(Police, root => Build(root, police, "Human"));
    }

    public static void Build(SceneObject root, HumanoidLook look, string tag)
    {
        root.tag = tag;
        root.layer = Solids.LayerPeople;
        HumanoidRig.Build(root, look);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0, look.height * 0.5f, 0);
        capsule.radius = 0.28f * look.build;
        capsule.height = look.height;
        var rb = root.AddComponent<RigidBody>();
        rb.mass = 70f * look.build;
        rb.freezeRotation = true;
        var anim = root.AddComponent<Animator>();
        var controller = LocomotionController.Create();
        // The victim's half of the hero's take-downs, a flinch and a fall.
        HeroAnimator.AddVictimStates(controller);
        anim.runtimeAnimatorController = controller;
        anim.applyRootMotion = true;
        root.AddComponent<StatusInGame>();
        TargetTemplates.AddBackVolume(root, look.height);
    }
}
