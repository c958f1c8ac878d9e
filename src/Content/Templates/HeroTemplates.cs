using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Content.Clips;
using Brickhaven.Content.Rig;
using Brickhaven.Engine;
using Brickhaven.Engine.Physics;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game;

namespace Brickhaven.Content.Templates;

/// <summary>How one selectable hero looks.</summary>
public sealed class HeroLook
{
    public string name = "";
    public Color32 skin, hair, shirt, pants, shoes, accent;
    public bool jacket, cap;
}

/// <summary>
/// The selectable heroes: a humanoid rig of named bones with flat-shaded limbs, a capsule collider, a
/// rigid body that never tips over, the locomotion animator, an audio source and the mission arrow.
/// </summary>
public static class HeroTemplates
{
    public static readonly HeroLook[] Looks =
    {
        new() { name = "Hero Street", skin = CityArt.C(0xC99673), hair = CityArt.C(0x2B1E16), shirt = CityArt.C(0x2F6DB5), pants = CityArt.C(0x2E3440), shoes = CityArt.C(0xE9E6DC), accent = CityArt.C(0xF2C230) },
        new() { name = "Hero Runner", skin = CityArt.C(0x8D5A3B), hair = CityArt.C(0x161210), shirt = CityArt.C(0xD23A2A), pants = CityArt.C(0x3B3E44), shoes = CityArt.C(0x25272B), accent = CityArt.C(0xE9E6DC), cap = true },
        new() { name = "Hero Biker", skin = CityArt.C(0xE2B899), hair = CityArt.C(0x7A4B25), shirt = CityArt.C(0x25272B), pants = CityArt.C(0x4A5A78), shoes = CityArt.C(0x5A3D2B), accent = CityArt.C(0xB8BDC4), jacket = true },
        new() { name = "Hero Captain", skin = CityArt.C(0xB07A55), hair = CityArt.C(0x3A2A1E), shirt = CityArt.C(0x3E8E5A), pants = CityArt.C(0x6B5B45), shoes = CityArt.C(0x2A2D33), accent = CityArt.C(0xE07B2A), jacket = true, cap = true },
    };

    public static string TemplateName(int index) => Looks[index].name;

    public static void Register()
    {
        foreach (var look in Looks)
        {
            var l = look;
            Brickhaven.Engine.Templates.Register(l.name, root => Build(root, l));
        }
    }

    static Material? s_mat;
    static Material Mat => s_mat ??= new Material(Color.white, "Hero") { vertexColors = true };

    public static void Build(SceneObject root, HeroLook look)
    {
        root.tag = "Player";
        root.layer = 8;
        BuildRig(root, look, Mat);

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0, 0.9f, 0);
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        var rb = root.AddComponent<RigidBody>();
        rb.mass = 70f;
        rb.freezeRotation = true;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = LocomotionController.Create();
        anim.applyRootMotion = true;
        root.AddComponent<AudioSource>();

        // The mission arrow floats over the head and points at the current target.
        var arrow = new SceneObject("Arrow", root.transform);
        arrow.transform.localPosition = new Vector3(0, 2.35f, 0);
        MeshRenderer.Create("Arrow Model", arrow.transform, ArrowMesh(), Mat, Vector3.Zero);
        var am = root.AddComponent<ArrowManager>();
        am.arrow = arrow;
    }

    /// <summary>Bones named as the clips expect, each carrying its limb's box; rest pose is identity on every bone.</summary>
    public static void BuildRig(SceneObject root, HeroLook look, Material mat)
    {
        var hips = Bone(HumanoidBones.Hips, root.transform, new Vector3(0, 0.95f, 0));
        var spine = Bone(HumanoidBones.Spine, hips, new Vector3(0, 0.12f, 0));
        var chest = Bone(HumanoidBones.Chest, spine, new Vector3(0, 0.22f, 0));
        var neck = Bone(HumanoidBones.Neck, chest, new Vector3(0, 0.3f, 0));
        var head = Bone(HumanoidBones.Head, neck, new Vector3(0, 0.1f, 0));
        var top = look.jacket ? CityArt.Shade(look.shirt, 0.9f) : look.shirt;

        Part(hips, new Vector3(0, -0.02f, 0), new Vector3(0.36f, 0.2f, 0.22f), look.pants, mat);
        Part(spine, new Vector3(0, 0.1f, 0), new Vector3(0.34f, 0.22f, 0.2f), top, mat);
        Part(chest, new Vector3(0, 0.14f, 0), new Vector3(0.42f, 0.3f, 0.24f), top, mat);
        if (look.jacket) Part(chest, new Vector3(0, 0.14f, 0.125f), new Vector3(0.08f, 0.28f, 0.01f), look.accent, mat);
        else Part(chest, new Vector3(0, 0.2f, 0.122f), new Vector3(0.16f, 0.08f, 0.01f), look.accent, mat);
        Part(neck, new Vector3(0, 0.04f, 0), new Vector3(0.1f, 0.1f, 0.1f), look.skin, mat);
        Part(head, new Vector3(0, 0.12f, 0.01f), new Vector3(0.22f, 0.25f, 0.24f), look.skin, mat);
        Part(head, new Vector3(0, 0.245f, -0.01f), new Vector3(0.235f, 0.06f, 0.26f), look.hair, mat);
        Part(head, new Vector3(0, 0.16f, -0.11f), new Vector3(0.23f, 0.18f, 0.04f), look.hair, mat);
        Part(head, new Vector3(-0.05f, 0.14f, 0.125f), new Vector3(0.04f, 0.03f, 0.01f), CityArt.C(0x1E1F22), mat);
        Part(head, new Vector3(0.05f, 0.14f, 0.125f), new Vector3(0.04f, 0.03f, 0.01f), CityArt.C(0x1E1F22), mat);
        if (look.cap)
        {
            Part(head, new Vector3(0, 0.27f, 0), new Vector3(0.25f, 0.06f, 0.27f), look.accent, mat);
            Part(head, new Vector3(0, 0.25f, 0.17f), new Vector3(0.2f, 0.02f, 0.1f), look.accent, mat);
        }

        foreach (int side in new[] { -1, 1 })
        {
            bool left = side < 0;
            var ua = Bone(left ? HumanoidBones.LeftUpperArm : HumanoidBones.RightUpperArm, chest, new Vector3(side * 0.26f, 0.26f, 0));
            var la = Bone(left ? HumanoidBones.LeftLowerArm : HumanoidBones.RightLowerArm, ua, new Vector3(0, -0.3f, 0));
            var hand = Bone(left ? HumanoidBones.LeftHand : HumanoidBones.RightHand, la, new Vector3(0, -0.27f, 0));
            Part(ua, new Vector3(0, -0.14f, 0), new Vector3(0.12f, 0.3f, 0.13f), top, mat);
            Part(la, new Vector3(0, -0.13f, 0), new Vector3(0.1f, 0.27f, 0.11f), look.jacket ? top : look.skin, mat);
            Part(hand, new Vector3(0, -0.06f, 0.01f), new Vector3(0.08f, 0.12f, 0.1f), look.skin, mat);

            var ul = Bone(left ? HumanoidBones.LeftUpperLeg : HumanoidBones.RightUpperLeg, hips, new Vector3(side * 0.1f, -0.08f, 0));
            var ll = Bone(left ? HumanoidBones.LeftLowerLeg : HumanoidBones.RightLowerLeg, ul, new Vector3(0, -0.42f, 0));
            var foot = Bone(left ? HumanoidBones.LeftFoot : HumanoidBones.RightFoot, ll, new Vector3(0, -0.4f, 0));
            Part(ul, new Vector3(0, -0.2f, 0), new Vector3(0.15f, 0.42f, 0.16f), look.pants, mat);
            Part(ll, new Vector3(0, -0.19f, 0), new Vector3(0.13f, 0.4f, 0.14f), look.pants, mat);
            Part(foot, new Vector3(0, -0.03f, 0.05f), new Vector3(0.12f, 0.08f, 0.26f), look.shoes, mat);
        }
    }

    static Transform Bone(string name, Transform parent, Vector3 local)
    {
        var go = new SceneObject(name, parent);
        go.transform.localPosition = local;
        return go.transform;
    }

    static readonly Dictionary<(Vector3, Color32), Mesh> s_parts = new();
    static readonly object s_lock = new();

    static void Part(Transform bone, Vector3 offset, Vector3 size, Color32 c, Material mat)
    {
        Mesh mesh;
        lock (s_lock)
        {
            if (!s_parts.TryGetValue((size, c), out mesh!))
            {
                var mb = new MeshBuilder();
                mb.Box(Vector3.Zero, size, c, bottom: true);
                s_parts[(size, c)] = mesh = mb.Build("Hero Part");
            }
        }
        MeshRenderer.Create(bone.name + " Mesh", bone, mesh, mat, offset);
    }

    static Mesh? s_arrow;
    static Mesh ArrowMesh()
    {
        if (s_arrow != null) return s_arrow;
        var mb = new MeshBuilder();
        var c = CityArt.C(0xF2C230);
        mb.Box(new Vector3(0, 0, -0.12f), new Vector3(0.12f, 0.06f, 0.35f), c);
        for (int k = 0; k < 4; k++)
        {
            float w = 0.34f - k * 0.08f;
            mb.Box(new Vector3(0, 0, 0.08f + k * 0.06f), new Vector3(w, 0.06f, 0.06f), CityArt.Shade(c, 1f - k * 0.05f));
        }
        return s_arrow = mb.Build("Arrow");
    }
}
