using System.Numerics;
using Brickhaven.Content.Audio;
using Brickhaven.Content.City;
using Brickhaven.Content.Clips;
using Brickhaven.Content.Rig;
using Brickhaven.Engine;
using Brickhaven.Engine.Physics;
using Brickhaven.Game.Ai;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Action = Brickhaven.Game.Ai.AICharacterControl.CharacterAction;

namespace Brickhaven.Content.Templates;

/// <summary>One kind of person: how he looks, how he behaves and what he carries.</summary>
public sealed record PersonKind(string name, Action action, HumanoidLook look, int walk = PeopleAnimator.WalkBrisk, int dance = 0,
    PersonWeapon weapon = PersonWeapon.None, bool female = false);

public enum PersonWeapon { None, Bat, Pistol, PolicePistol }

/// <summary>
/// The city's people: the humanoid rig in clothes that say who they are, on layer 15, tagged "Human", with a
/// capsule and an upright body moved by its animation, a nav-mesh agent that plans and a body that stays on
/// the mesh, the people's animator, a health record, a voice, a volume at the back for take-downs, fists for
/// those who fight, a ragdoll for the fall and the AI character of their kind.
/// </summary>
public static class PeopleTemplates
{
    public const string Police = "Police Officer", PolicePost = "Police Officer Post", Brawler = "Street Brawler";

    /// <summary>Pedestrian template names, in a stable order (the population spawns these).</summary>
    public static readonly string[] Pedestrians =
        { "Pedestrian Office", "Pedestrian Jogger", "Pedestrian Student", "Pedestrian Elder", "Pedestrian Tourist", "Pedestrian Worker" };
    public static readonly string[] Fighters = { "Street Fighter", "Street Fighter Hood" };
    public static readonly string[] Dancers = { "Club Dancer", "Club Dancer Pump", "Club Dancer Shuffle" };
    public static readonly string[] Shooters = { "Armed Thug", "Armed Thug Shades" };

    /// <summary>The people's radius on the nav mesh (the bake keeps it off walls).</summary>
    public const float AgentRadius = 0.32f;

    /// <summary>How close the armed come before they stand and shoot, and how close a brawler comes to throw punches.</summary>
    public const float ShootingRange = 9f, MeleeReach = 0.9f;

    /// <summary>The layer of people's fists: they meet the hero and nothing else.</summary>
    public const int LayerEnemyStrike = 21;
    /// <summary>The hero's layer.</summary>
    public const int LayerHero = 8;

    static Color C(uint rgb) => CityArt.C(rgb).ToColor();

    static HumanoidLook L(uint shirt, uint trousers, uint shoes, uint hair, uint skin, HairStyle style = HairStyle.Short, float height = 1.78f,
        float build = 1f, bool sleeves = true, Accessories gear = Accessories.None, uint gearColour = 0xC8412F)
        => new() { shirt = C(shirt), trousers = C(trousers), shoes = C(shoes), hair = C(hair), skin = C(skin), hairStyle = style, height = height,
            build = build, longSleeves = sleeves, accessories = gear, gear = C(gearColour), ragdoll = true };

    /// <summary>Every kind, by template name.</summary>
    public static readonly PersonKind[] Kinds =
    {
        // Civilians run when hit; a builder stands his ground.
        new("Pedestrian Office", Action.Runner, L(0xE9E6DC, 0x2E3440, 0x25272B, 0x3A2A1E, 0xD9A98A, gear: Accessories.Tie | Accessories.Belt, gearColour: 0x2F6DB5)),
        new("Pedestrian Jogger", Action.Runner, L(0xE07B2A, 0x25272B, 0xE9E6DC, 0x161210, 0x8D5A3B, sleeves: false, build: 0.9f, gear: Accessories.Headband, gearColour: 0xE9E6DC)),
        new("Pedestrian Student", Action.Runner, L(0x6A4F8A, 0x4A5A78, 0xC8412F, 0xC9A25A, 0xE2B899, HairStyle.Long, 1.68f, 0.88f), PeopleAnimator.WalkStroll, female: true),
        new("Pedestrian Elder", Action.Runner, L(0x8A7D62, 0x5E5A56, 0x3B2A1E, 0xD7D2C6, 0xD0A07E, HairStyle.Bald, 1.72f, 1.1f, gear: Accessories.Vest, gearColour: 0x5A3D2B), PeopleAnimator.WalkShuffle),
        new("Pedestrian Tourist", Action.Runner, L(0x3FC7B4, 0xD8C79A, 0x8A6242, 0x7A4B25, 0xC99673, HairStyle.Cap, sleeves: false, gear: Accessories.Shades), PeopleAnimator.WalkStroll),
        new("Pedestrian Worker", Action.Fighter, L(0xF2C230, 0x3C6FB0, 0x3B2A1E, 0x2B1E16, 0xB07A55, height: 1.85f, build: 1.2f, gear: Accessories.Vest | Accessories.Belt, gearColour: 0xE8EC3A)),
        // Street fighters: bare arms, a bandana, a bat they show when it starts.
        new("Street Fighter", Action.Fighter, L(0xF4F1EA, 0x25272B, 0x161210, 0x161210, 0x8D5A3B, HairStyle.Bald, 1.84f, 1.22f, sleeves: false, gear: Accessories.Headband, gearColour: 0xC8412F), weapon: PersonWeapon.Bat),
        new("Street Fighter Hood", Action.Fighter, L(0x3A3F47, 0x4A5A78, 0xE9E6DC, 0x2B1E16, 0xD9A98A, HairStyle.Short, 1.8f, 1.12f, gear: Accessories.Vest | Accessories.Shades, gearColour: 0x6B2E22), weapon: PersonWeapon.Bat),
        // Club dancers in bright outfits, each with a dance of her or his own.
        new("Club Dancer", Action.Dancer, L(0xC24DD6, 0x25272B, 0xE9E6DC, 0xE8C15A, 0xE2B899, HairStyle.Long, 1.7f, 0.88f, sleeves: false, gear: Accessories.Belt), dance: PeopleAnimator.DanceSway, female: true),
        new("Club Dancer Pump", Action.Dancer, L(0x3FC7D6, 0xF4F1EA, 0x161210, 0x161210, 0x8D5A3B, HairStyle.Short, 1.82f, 1f, sleeves: false, gear: Accessories.Shades), dance: PeopleAnimator.DancePump),
        new("Club Dancer Shuffle", Action.Dancer, L(0xF2C230, 0x6A4F8A, 0xC24DD6, 0xC8412F, 0xD9A98A, HairStyle.Long, 1.66f, 0.9f, sleeves: false, gear: Accessories.Headband, gearColour: 0xC24DD6), dance: PeopleAnimator.DanceShuffle, female: true),
        // Armed men: dark leather, a pistol that comes out when they shoot.
        new("Armed Thug", Action.Shooter, L(0x2A2522, 0x1F2A44, 0x111111, 0x161210, 0xB07A55, HairStyle.Short, 1.82f, 1.15f, gear: Accessories.Belt), weapon: PersonWeapon.Pistol),
        new("Armed Thug Shades", Action.Shooter, L(0x5A1F1F, 0x25272B, 0x111111, 0x3A2A1E, 0xD9A98A, HairStyle.Bald, 1.8f, 1.1f, gear: Accessories.Shades | Accessories.Vest, gearColour: 0x161210), weapon: PersonWeapon.Pistol),
        // A brawler has no gun: told to, he comes at the hero and fights until one of them is down.
        new(Brawler, Action.Shooter, L(0x7A2E22, 0x25272B, 0x161210, 0x161210, 0xC99673, HairStyle.Bald, 1.86f, 1.25f, sleeves: false, gear: Accessories.Belt | Accessories.Headband, gearColour: 0x161210)),
        // Police: navy uniform, peaked cap, badge and duty belt; one who patrols and one who waits at his post.
        new(Police, Action.PoliceMan, PoliceLook(), weapon: PersonWeapon.PolicePistol),
        new(PolicePost, Action.PoliceManStatic, PoliceLook(), weapon: PersonWeapon.PolicePistol),
    };

    static HumanoidLook PoliceLook() => L(0x25365C, 0x1A2238, 0x0E0E10, 0x1A2238, 0xC99673, HairStyle.PoliceCap, 1.82f, 1.1f,
        gear: Accessories.Badge | Accessories.Belt);

    public static PersonKind Kind(string name) => Array.Find(Kinds, k => k.name == name) ?? throw new ArgumentException($"no person kind '{name}'", nameof(name));

    public static void Register()
    {
        WeaponEffects.Register();
        MoneyBagTemplate.Register();
        foreach (var k in Kinds)
        {
            var kind = k;
            Brickhaven.Engine.Templates.Register(kind.name, root => Build(root, kind));
        }
    }

    /// <summary>The layer of the take-down volume at a person's back: only the hero walks into it.</summary>
    public const int LayerStealth = 19;
    /// <summary>A fallen body's bones: they land on the ground, which living people never touch.</summary>
    public const int LayerRagdoll = 0;
    /// <summary>The solid shape of a living person that keeps the hero from walking through him (nothing else meets it).</summary>
    public const int LayerBodyBlock = 22;

    /// <summary>
    /// The layer table of people (it belongs to the scene's physics): their fists, the volume at their backs
    /// and the shape that blocks the hero meet the hero alone, and nobody living touches the ground (vehicles,
    /// blows and the volumes by vehicle doors meet them).
    /// </summary>
    public static void ConfigureLayers()
    {
        for (int l = 0; l < 32; l++)
        {
            Physics.IgnoreLayerCollision(LayerEnemyStrike, l, l != LayerHero);
            Physics.IgnoreLayerCollision(LayerStealth, l, l != LayerHero);
            Physics.IgnoreLayerCollision(LayerBodyBlock, l, l != LayerHero);
            // The living body's trigger is met by vehicles and the hero's blows, and by nothing else that moves.
            Physics.IgnoreLayerCollision(Solids.LayerPeople, l, l != Solids.LayerVehicles && l != CombatKit.LayerStrike && l != VehicleTemplates.LayerVolumes);
        }
    }

    /// <summary>
    /// The body every person shares: rig, animator, health, and a kinematic body that the animation moves
    /// over the nav mesh (it never rests on the ground, so a crowd costs the solver nothing). Its capsule is
    /// a trigger that fists, kicks, shots and vehicles meet; a solid copy on its own layer blocks the hero.
    /// At death the body turns physical and hands over to the ragdoll.
    /// </summary>
    public static HumanoidRig Body(SceneObject root, HumanoidLook look, string tag = "Human")
    {
        root.tag = tag;
        root.layer = Solids.LayerPeople;
        var rig = HumanoidRig.Build(root, look);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0, look.height * 0.5f, 0);
        capsule.radius = 0.28f * look.build;
        capsule.height = look.height;
        capsule.isTrigger = true;
        var block = new SceneObject("Body Block", root.transform) { layer = LayerBodyBlock };
        var solid = block.AddComponent<CapsuleCollider>();
        solid.center = capsule.center; solid.radius = capsule.radius; solid.height = capsule.height;
        root.AddComponent<BodyBlock>().blocker = solid;
        var rb = root.AddComponent<RigidBody>();
        rb.mass = 70f * look.build;
        rb.freezeRotation = true;
        rb.useGravity = false;
        rb.isKinematic = true;
        if (rig.ragdoll != null) rig.ragdoll.boneLayer = LayerRagdoll;
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = PeopleAnimator.Shared;
        anim.applyRootMotion = true;
        // Far from the view a person's pose is refreshed less often; he still walks every frame.
        anim.poseLod = true;
        root.AddComponent<StatusInGame>();
        return rig;
    }

    public static void Build(SceneObject root, PersonKind kind)
    {
        ConfigureLayers();
        var look = kind.look;
        var rig = Body(root, look);
        var t = root.transform;
        var src = root.AddComponent<AudioSource>();
        src.spatialBlend = 1f;
        src.maxDistance = 45f;

        // The agent plans and steers; the animation moves the body, which the agent keeps on the mesh.
        var agent = root.AddComponent<NavMeshAgent>();
        agent.updatePosition = false;
        agent.updateRotation = true;
        agent.keepOnMesh = true;
        agent.followMeshHeight = true;
        agent.radius = AgentRadius;
        agent.height = look.height;
        agent.angularSpeed = 260f;
        agent.acceleration = 10f;
        bool armed = kind.weapon is PersonWeapon.Pistol or PersonWeapon.PolicePistol;
        // Walkers ask for half the walk's pace of the locomotion; the armed stop within range to shoot.
        agent.speed = 1f;
        agent.stoppingDistance = armed ? ShootingRange : kind.action is Action.Runner or Action.Dancer or Action.Other ? 1f : MeleeReach;
        // Civilians keep to the pavements and parks; those who chase the hero cross the road after him.
        agent.areaMask = kind.action is Action.Runner or Action.Dancer or Action.Other
            ? (1 << NavAreas.Walkable) | (1 << NavAreas.Grass)
            : (1 << NavAreas.Walkable) | (1 << NavAreas.Grass) | (1 << NavAreas.Road);
        agent.avoidancePriority = 40 + (int)(look.height * 10f) % 20;
        if (kind.action == Action.PoliceManStatic) agent.enabled = false;

        var mover = root.AddComponent<ThirdPersonCharacter>();
        mover.footsSoundActive = false;
        // The body floats at the mesh's height: the probe reaches a little further to find the ground under it.
        mover.m_GroundCheckDistance = 0.3f;

        var ai = root.AddComponent<AICharacterControl>();
        ai.charaterAction = kind.action;
        ai.playerRoot = rig.hips;
        ai.deathSoundClips = new[] { SoundLibrary.Get(kind.female ? "death_female" : "death_male") };
        ai.moneyBag = Brickhaven.Engine.Templates.Get(MoneyBagTemplate.Name);
        ai.blood = WeaponEffects.Get(WeaponEffects.Blood);
        ai.walkBlend = kind.walk;
        ai.danceBlend = kind.dance;
        if (armed) ai.fightrangeDistance = 2f;

        // The take-down volume behind the back, and the voice that shouts at the hero.
        var back = new SceneObject("Stealth Back", t) { tag = "StealthBack", layer = LayerStealth };
        back.transform.localPosition = new Vector3(0f, 0.9f, -0.3f - TargetTemplates.BackVolumeDepth * 0.5f);
        var box = back.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(TargetTemplates.BackVolumeWidth, 1.6f, TargetTemplates.BackVolumeDepth);
        if (kind.action is Action.PoliceMan or Action.PoliceManStatic or Action.Shooter)
        {
            var voiceGo = new SceneObject("Voice", rig.head);
            var voice = voiceGo.AddComponent<AudioSource>();
            voice.clip = SoundLibrary.Get("hands_up");
            voice.spatialBlend = 1f;
            voice.maxDistance = 40f;
            voice.playOnAwake = false;
            ai.audioSource = voice;
            voiceGo.AddComponent<ShoutBubble>().source = voice;
        }
        if (kind.action is not (Action.Runner or Action.Other))
        {
            Fist(rig, HumanoidBones.LeftHand, "Fist L");
            Fist(rig, HumanoidBones.RightHand, "Fist R");
        }
        switch (kind.weapon)
        {
            case PersonWeapon.Bat:
                ai.WeaponObj = PersonProps.Bat(rig.Bone(HumanoidBones.RightHand)!);
                break;
            case PersonWeapon.Pistol:
            case PersonWeapon.PolicePistol:
                (ai.WeaponObj, ai.weapon) = PersonProps.Pistol(root, rig.Bone(HumanoidBones.RightHand)!, src, kind.weapon == PersonWeapon.PolicePistol);
                break;
        }
    }

    /// <summary>A striking sphere on a hand, tagged for the hero's health: it costs him a point when it lands while people are fighting.</summary>
    static void Fist(HumanoidRig rig, string bone, string name)
    {
        var go = new SceneObject(name, rig.Bone(bone)!) { tag = "EnemyfightingOrgan", layer = LayerEnemyStrike };
        go.transform.localPosition = new Vector3(0f, -0.09f, 0.01f);
        var s = go.AddComponent<SphereCollider>();
        s.isTrigger = true;
        s.radius = 0.1f;
    }
}
