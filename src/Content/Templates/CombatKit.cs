using Brickhaven.Content.Audio;
using Brickhaven.Content.City;
using Brickhaven.Content.Rig;
using Brickhaven.Game.Player;

namespace Brickhaven.Content.Templates;

/// <summary>
/// The hero's fighting set-up: fists and feet that hurt people (tagged "fightingOrgan"), the kicking foot's
/// collider (tagged "Kick"), the fight, health, swimming, take-down and head-look components, and the
/// guns (models in hand, the weapon controller and the gun handler).
/// </summary>
public static class CombatKit
{
    /// <summary>The layer of the hero's striking limbs: it meets people and nothing else (not water, zones or pick-ups).</summary>
    public const int LayerStrike = 20;

    /// <summary>Radius of a fist's and a foot's striking sphere, and of the kick's.</summary>
    public const float FistRadius = 0.1f, FootRadius = 0.11f, KickRadius = 0.16f;

    /// <summary>Keeps the striking layer to people and vehicles (a kick dents a car) only (the layer table belongs to the scene's physics).</summary>
    public static void ConfigureLayers()
    {
        for (int l = 0; l < 32; l++) Physics.IgnoreLayerCollision(LayerStrike, l, l != Solids.LayerPeople && l != Solids.LayerVehicles);
    }

    public static void AddCombat(SceneObject hero, SceneObject[] gunModels)
    {
        ConfigureLayers();
        var t = hero.transform;
        var animator = hero.GetComponent<Animator>();
        var audio = hero.GetComponent<AudioSource>();

        Limb(t, HumanoidBones.LeftHand, "Fist L", "fightingOrgan", FistRadius, new Vector3(0f, -0.09f, 0.01f));
        Limb(t, HumanoidBones.RightHand, "Fist R", "fightingOrgan", FistRadius, new Vector3(0f, -0.09f, 0.01f));
        Limb(t, HumanoidBones.LeftFoot, "Foot L", "fightingOrgan", FootRadius, new Vector3(0f, -0.04f, 0.06f));
        var kick = Limb(t, HumanoidBones.RightFoot, "Kick Foot", "Kick", KickRadius, new Vector3(0f, -0.04f, 0.06f));
        kick.enabled = false;

        var fight = hero.AddComponent<FightController>();
        fight.punchSound = SoundLibrary.Group("punch_");
        fight.kickSound = SoundLibrary.Group("kick_");
        fight.KickCollider = kick;

        var headLook = hero.AddComponent<HeadLookController>();
        headLook.head = t.FindDeep(HumanoidBones.Head);

        var health = hero.AddComponent<HealthController>();
        health.bloodparticle = WeaponEffects.Get(WeaponEffects.Blood);
        var bloodAt = new SceneObject("Blood Point", t.FindDeep(HumanoidBones.Chest) ?? t);
        bloodAt.transform.localPosition = new Vector3(0f, 0.12f, 0.1f);
        health.particlePos = bloodAt.transform;

        var swim = hero.AddComponent<SwimmingController>();
        swim.animator = animator;

        // The victim stands with his back to the hero at these anchors while a take-down plays.
        var stealth = hero.AddComponent<StealthControler>();
        var anchors = new Transform?[2];
        float[] reach = { 0.36f, 0.6f };
        for (int i = 0; i < anchors.Length; i++)
        {
            var a = new SceneObject("Takedown Anchor " + i, t);
            a.transform.localPosition = new Vector3(0f, 0f, reach[i]);
            anchors[i] = a.transform;
        }
        stealth.victamPos = anchors;

        WeaponTemplates.BuildHeroWeapons(hero, gunModels, audio);
        hero.AddComponent<GunHanddle>();

        // Two-handed guns are aimed with the stock at the shoulder and the left hand on the fore grip.
        var grip = hero.AddComponent<TwoHandGrip>();
        grip.animator = animator;
        grip.upperArm = t.FindDeep(HumanoidBones.LeftUpperArm);
        grip.lowerArm = t.FindDeep(HumanoidBones.LeftLowerArm);
        grip.hand = t.FindDeep(HumanoidBones.LeftHand);
        grip.rightUpperArm = t.FindDeep(HumanoidBones.RightUpperArm);
        grip.rightLowerArm = t.FindDeep(HumanoidBones.RightLowerArm);
        grip.rightHand = t.FindDeep(HumanoidBones.RightHand);
        grip.grips = gunModels.Select(g => g.transform.Find(WeaponTemplates.ForeGripName)).ToArray();
    }

    /// <summary>
    /// A striking sphere on a bone, on the strike layer, tagged for the people's hit reactions. It is a
    /// small kinematic body of its own, carried by the bone, so what it touches is reported to it and to
    /// the person it strikes, not to the hero (whose own trigger rules listen to his body alone).
    /// </summary>
    static SphereCollider Limb(Transform hero, string bone, string name, string tag, float radius, Vector3 offset)
    {
        var parent = hero.FindDeep(bone) ?? hero;
        var go = new SceneObject(name, parent) { tag = tag, layer = LayerStrike };
        go.transform.localPosition = offset;
        var s = go.AddComponent<SphereCollider>();
        s.isTrigger = true;
        s.radius = radius;
        var rb = go.AddComponent<RigidBody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        return s;
    }

    /// <summary>Hooks the scene's take-down button up to every hero (each listens while it plays).</summary>
    public static void SetStealthButton(IEnumerable<SceneObject> heroes, SceneObject? button)
    {
        foreach (var h in heroes)
            if (h.GetComponent<StealthControler>() is { } s) s.stealthBtn = button;
    }
}
