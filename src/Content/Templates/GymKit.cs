using Brickhaven.Content.Audio;
using Brickhaven.Content.City;
using Brickhaven.Content.Clips;
using Brickhaven.Content.Rig;
using Brickhaven.Game.Player;
using Brickhaven.Game.World;

namespace Brickhaven.Content.Templates;

/// <summary>
/// The gym's kit: the dumbbells and the bar the hero holds while he exercises, the sounds his fists and
/// feet make on the bags, the heavy bag (it swings when hit) and the speed bag, and the machines' looks.
/// </summary>
public static class GymKit
{
    public const string HeavyBag = "Heavy Bag", SpeedBag = "Speed Bag";

    static readonly object s_lock = new();
    static bool s_registered;

    public static void Register()
    {
        lock (s_lock)
        {
            if (s_registered) return;
            s_registered = true;
        }
        Brickhaven.Engine.Templates.Register(HeavyBag, BuildHeavyBag);
        Brickhaven.Engine.Templates.Register(SpeedBag, BuildSpeedBag);
    }

    public static Template Get(string name) { Register(); return Brickhaven.Engine.Templates.Get(name); }

    static Material? s_mat;
    static Material Mat => s_mat ??= new Material(Color.white, "Gym Kit") { vertexColors = true };
    static readonly Color32 Iron = CityArt.C(0x2B2D31), Chrome = CityArt.C(0xC9CCD1), Leather = CityArt.C(0xB0302A), Tan = CityArt.C(0xC9A26A);

    /// <summary>
    /// The hero's gym equipment, hidden until an exercise shows it: a dumbbell in each hand (0, 1, the curls)
    /// and a bar in the right hand (2, the press), as the on-foot controller expects them.
    /// </summary>
    public static void AddEquipment(SceneObject hero)
    {
        var control = hero.GetComponent<ThirdPersonUserControl>();
        if (control == null) return;
        var left = hero.transform.FindDeep(HumanoidBones.LeftHand) ?? hero.transform;
        var right = hero.transform.FindDeep(HumanoidBones.RightHand) ?? hero.transform;
        control.gymEquipment = new SceneObject?[]
        {
            Held(left, "Dumbbell L", Dumbbell(), new Vector3(0f, -0.08f, 0.02f)),
            Held(right, "Dumbbell R", Dumbbell(), new Vector3(0f, -0.08f, 0.02f)),
            // The bar crosses to the other hand: it runs along the hand's x, centred half a shoulder away.
            Held(right, "Bar", Bar(), new Vector3(-0.3f, -0.08f, 0.02f)),
        };
    }

    static SceneObject Held(Transform hand, string name, Mesh mesh, Vector3 at)
    {
        var go = new SceneObject(name, hand);
        go.transform.localPosition = at;
        MeshRenderer.Add(go, mesh, Mat);
        go.SetActive(false);
        return go;
    }

    /// <summary>Fists and feet sound on whatever hit zone they meet (the bags' thumps and rattles).</summary>
    public static void AddHitSounds(SceneObject hero)
    {
        var thumps = SoundLibrary.Group("bag_thump_");
        var rattle = new[] { SoundLibrary.Get("speed_bag") };
        foreach (var limb in hero.GetComponentsInChildren<SphereCollider>(true))
        {
            var go = limb.gameObject;
            if (!go.CompareTag("fightingOrgan") && !go.CompareTag("Kick")) continue;
            var t = go.AddComponent<TriggerContoller>();
            t.clips = thumps;
            t.frontClips = rattle;
        }
    }

    /// <summary>
    /// A heavy bag on a chain from a ceiling mount. Its body is the "BackHit" zone: a blow thumps and swings
    /// it. It stands on the people's layer, which the hero's striking limbs meet.
    /// </summary>
    static void BuildHeavyBag(SceneObject root)
    {
        var mount = new MeshBuilder();
        mount.Box(new Vector3(0, 2.6f, 0), new Vector3(0.5f, 0.08f, 0.5f), Iron);
        mount.Box(new Vector3(0, 2.35f, 0), new Vector3(0.03f, 0.5f, 0.03f), Chrome);
        MeshRenderer.Add(root, mount.Build("Bag Mount"), Mat);
        var pivot = new SceneObject("Swing", root.transform);
        pivot.transform.localPosition = new Vector3(0, 2.1f, 0);
        var bag = new MeshBuilder();
        bag.Cylinder(new Vector3(0, -1.25f, 0), 0.28f, 1.15f, 12, Leather);
        bag.Cylinder(new Vector3(0, -0.13f, 0), 0.29f, 0.06f, 12, Iron);
        bag.Cylinder(new Vector3(0, -1.27f, 0), 0.29f, 0.06f, 12, Iron);
        bag.Box(new Vector3(0, -0.06f, 0), new Vector3(0.02f, 0.14f, 0.02f), Chrome);
        MeshRenderer.Add(pivot, bag.Build("Heavy Bag"), Mat);
        var zone = new SceneObject("Bag", pivot.transform) { tag = "BackHit", layer = Solids.LayerPeople };
        zone.transform.localPosition = new Vector3(0, -0.7f, 0);
        Solids.AddBox(zone, Vector3.Zero, new Vector3(0.56f, 1.15f, 0.56f));
        root.AddComponent<AudioSource>().spatialBlend = 1f;
        var anim = root.AddComponent<Animator>();
        anim.applyRootMotion = false;
        anim.runtimeAnimatorController = BagController();
    }

    /// <summary>A speed bag under its board: its "FrontHit" zone rattles when struck.</summary>
    static void BuildSpeedBag(SceneObject root)
    {
        var m = new MeshBuilder();
        m.Box(new Vector3(0, 1.95f, 0.1f), new Vector3(0.8f, 0.06f, 0.6f), CityArt.Wood);
        m.Box(new Vector3(0, 1.0f, 0.38f), new Vector3(0.08f, 2.0f, 0.08f), Iron);
        m.Box(new Vector3(0, 1.93f, 0f), new Vector3(0.03f, 0.06f, 0.03f), Chrome);
        m.Cylinder(new Vector3(0, 1.6f, 0), 0.13f, 0.3f, 10, Tan);
        MeshRenderer.Add(root, m.Build("Speed Bag"), Mat);
        var zone = new SceneObject("Bag", root.transform) { tag = "FrontHit", layer = Solids.LayerPeople };
        zone.transform.localPosition = new Vector3(0, 1.75f, 0);
        Solids.AddBox(zone, Vector3.Zero, new Vector3(0.3f, 0.35f, 0.3f));
        root.AddComponent<AudioSource>().spatialBlend = 1f;
    }

    static AnimatorController? s_bag;
    /// <summary>The heavy bag's graph: hanging still, and one damped swing on "BackHit".</summary>
    static AnimatorController BagController()
    {
        if (s_bag != null) return s_bag;
        var c = new AnimatorController("Heavy Bag");
        c.Trigger("BackHit");
        var layer = c.AddLayer("Base Layer");
        var still = new AnimationClip("bag_still", 1f, true);
        still.Bone("Swing").Euler(0f, 0f, 0f, 0f);
        var swing = new AnimationClip("bag_swing", 1.6f, false);
        float[] amp = { 0f, 14f, -9f, 5f, -2.5f, 0f };
        for (int k = 0; k < amp.Length; k++) swing.Bone("Swing").Euler(k * 1.6f / (amp.Length - 1), amp[k], 0f, amp[k] * 0.2f);
        var idle = layer.AddState("Still", still);
        var hit = layer.AddState("Swing", swing);
        layer.AddAnyStateTransition(hit, 0.05f).When("BackHit");
        hit.AddTransition(idle, 0.2f).ExitAt(0.98f);
        return s_bag = c;
    }

    static Mesh? s_dumbbell, s_bar;
    static Mesh Dumbbell()
    {
        if (s_dumbbell != null) return s_dumbbell;
        var m = new MeshBuilder();
        m.CylinderX(Vector3.Zero, 0.018f, 0.16f, 8, Chrome, Chrome);
        m.CylinderX(new Vector3(-0.09f, 0, 0), 0.055f, 0.05f, 10, Iron, Iron);
        m.CylinderX(new Vector3(0.09f, 0, 0), 0.055f, 0.05f, 10, Iron, Iron);
        return s_dumbbell = m.Build("Dumbbell");
    }

    static Mesh Bar()
    {
        if (s_bar != null) return s_bar;
        var m = new MeshBuilder();
        m.CylinderX(Vector3.Zero, 0.015f, 1.5f, 8, Chrome, Chrome);
        foreach (float x in new[] { -0.62f, 0.62f }) m.CylinderX(new Vector3(x, 0, 0), 0.16f, 0.06f, 14, Iron, Iron);
        foreach (float x in new[] { -0.68f, 0.68f }) m.CylinderX(new Vector3(x, 0, 0), 0.12f, 0.05f, 14, CityArt.C(0x3C6FB0), CityArt.C(0x3C6FB0));
        return s_bar = m.Build("Bar");
    }

    /// <summary>The gym's machines, added to the room's merged mesh: a dumbbell rack, a press platform and a treadmill.</summary>
    public static void Machines(MeshBuilder m, Vector3 curl, Vector3 press, Vector3 treadmill)
    {
        // Dumbbell rack behind the curl spot.
        m.Box(curl + new Vector3(0, 0.45f, 1.1f), new Vector3(2.2f, 0.08f, 0.5f), Iron);
        m.Box(curl + new Vector3(-1f, 0.22f, 1.1f), new Vector3(0.08f, 0.45f, 0.45f), Iron);
        m.Box(curl + new Vector3(1f, 0.22f, 1.1f), new Vector3(0.08f, 0.45f, 0.45f), Iron);
        for (int k = 0; k < 5; k++) m.CylinderX(curl + new Vector3(-0.8f + k * 0.4f, 0.56f, 1.1f), 0.06f + k * 0.008f, 0.24f, 10, Iron, Chrome);
        // Press platform with a loaded rack.
        m.Box(press + new Vector3(0, 0.03f, 0), new Vector3(2.4f, 0.06f, 2f), CityArt.Wood);
        m.Box(press + new Vector3(-1.1f, 1f, 0.8f), new Vector3(0.1f, 2f, 0.1f), Iron);
        m.Box(press + new Vector3(1.1f, 1f, 0.8f), new Vector3(0.1f, 2f, 0.1f), Iron);
        m.CylinderX(press + new Vector3(0, 1.45f, 0.8f), 0.02f, 2.4f, 8, Chrome, Chrome);
        // Treadmill: deck, belt, rails and console.
        m.Box(treadmill + new Vector3(0, 0.12f, 0), new Vector3(0.9f, 0.2f, 2f), Iron);
        m.Box(treadmill + new Vector3(0, 0.23f, 0), new Vector3(0.7f, 0.02f, 1.9f), CityArt.C(0x1B1D21));
        m.Box(treadmill + new Vector3(-0.42f, 0.75f, 0.55f), new Vector3(0.05f, 1.1f, 0.05f), Chrome);
        m.Box(treadmill + new Vector3(0.42f, 0.75f, 0.55f), new Vector3(0.05f, 1.1f, 0.05f), Chrome);
        m.Box(treadmill + new Vector3(0, 1.3f, 0.75f), new Vector3(0.9f, 0.35f, 0.12f), CityArt.C(0x2F6DB5));
    }
}
