using Brickhaven.Content.Audio;
using Brickhaven.Content.City;
using Brickhaven.Content.Clips;
using Brickhaven.Content.Rig;
using Brickhaven.Game.State;
using Brickhaven.Game.World;

namespace Brickhaven.Content.Templates;

/// <summary>
/// The sparring dummy: a padded figure on the people's layer, tagged "Human" so the aim ray counts it, with
/// a kinematic body, a health record, the victim's animations and a "StealthBack" volume behind its back.
/// It takes punches, kicks, shots, blasts and take-downs, falls and gets back up.
/// </summary>
public static class TargetTemplates
{
    public const string Dummy = "Training Dummy";

    /// <summary>Depth of the take-down volume behind the back, and how far it reaches sideways.</summary>
    public const float BackVolumeDepth = 1.1f, BackVolumeWidth = 1.0f;

    static readonly HumanoidLook s_look = new()
    {
        skin = CityArt.C(0xD8C49A).ToColor(), shirt = CityArt.C(0xC8412F).ToColor(), trousers = CityArt.C(0x2E3440).ToColor(),
        shoes = CityArt.C(0x1B1D21).ToColor(), hair = CityArt.C(0xC8412F).ToColor(), hairStyle = HairStyle.Cap, build = 1.12f, longSleeves = false,
    };

    public static void Register()
    {
        WeaponEffects.Register();
        Brickhaven.Engine.Templates.Register(Dummy, Build);
    }

    /// <summary>
    /// The "StealthBack" volume behind a figure's back (on the zones' layer, which shots and the aim ray pass):
    /// a hero who walks into it is offered the take-down.
    /// </summary>
    public static void AddBackVolume(SceneObject root, float height)
    {
        var back = new SceneObject("Stealth Back", root.transform) { tag = "StealthBack", layer = Solids.LayerTrigger };
        back.transform.localPosition = new Vector3(0f, height * 0.5f, -0.3f - BackVolumeDepth * 0.5f);
        var box = back.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(BackVolumeWidth, height * 0.9f, BackVolumeDepth);
    }

    public static void Build(SceneObject root)
    {
        root.tag = "Human";
        root.layer = Solids.LayerPeople;
        HumanoidRig.Build(root, s_look);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.radius = 0.32f;
        capsule.height = 1.8f;
        var rb = root.AddComponent<RigidBody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = HeroAnimator.CreateVictim("Dummy");
        anim.applyRootMotion = false;
        var status = root.AddComponent<StatusInGame>();
        var src = root.AddComponent<AudioSource>();
        src.spatialBlend = 1f;
        src.maxDistance = 60f;

        AddBackVolume(root, 1.8f);

        var chest = new SceneObject("Hit Point", root.transform.FindDeep(HumanoidBones.Chest) ?? root.transform);
        chest.transform.localPosition = new Vector3(0f, 0.12f, 0.14f);

        var dummy = root.AddComponent<TrainingDummy>();
        dummy.status = status;
        dummy.animator = anim;
        dummy.source = src;
        dummy.hitSounds = SoundLibrary.Group("hit_");
        dummy.downSound = SoundLibrary.Get("crowd_cry");
        dummy.hitEffect = WeaponEffects.Get(WeaponEffects.Dust);
        dummy.hitPoint = chest.transform;
    }
}
