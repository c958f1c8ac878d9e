using Brickhaven.Content.City;
using Brickhaven.Content.Clips;
using Brickhaven.Content.Rig;
using Brickhaven.Game.Stores;
using B = Brickhaven.Content.Rig.HumanoidBones;

namespace Brickhaven.Content.Templates;

/// <summary>
/// Models for showrooms: what the player's vehicles, heroes and guns look like, without what makes them
/// drive, walk or shoot. A vehicle is the visible part of its own template (so it always matches what
/// the player will drive), a hero is his rig standing at ease, a gun its model. Model space: resting
/// on the origin, front along +z.
/// </summary>
public static class DisplayModels
{
    /// <summary>The meshes of a template's tree, copied with their poses; bodies, colliders, sounds and rules are left behind.</summary>
    public static SceneObject Vehicle(string template, Transform parent)
    {
        var source = Brickhaven.Engine.Templates.Get(template);
        SceneObject? built = null;
        // Built inside a switched-off holder, so none of its components ever wakes up.
        var holder = new Template("Display Source", root => built = source.Instantiate(root.transform)) { activeOnSpawn = false }.Instantiate();
        var copy = new SceneObject(template, parent);
        if (built != null) CopyVisuals(built.transform, copy.transform);
        EngineObject.Destroy(holder);
        return copy;
    }

    static void CopyVisuals(Transform from, Transform to)
    {
        var filter = from.gameObject.GetComponent<MeshFilter>();
        var renderer = from.gameObject.GetComponent<MeshRenderer>();
        if (filter?.sharedMesh != null && renderer?.sharedMaterial != null) MeshRenderer.Add(to.gameObject, filter.sharedMesh, renderer.sharedMaterial);
        for (int i = 0; i < from.childCount; i++)
        {
            var child = from.GetChild(i);
            if (!child.gameObject.activeSelf || child.gameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true) == null) continue;
            var c = new SceneObject(child.gameObject.name, to);
            c.transform.localPosition = child.localPosition;
            c.transform.localRotation = child.localRotation;
            c.transform.localScale = child.localScale;
            CopyVisuals(child, c.transform);
        }
    }

    /// <summary>A hero standing at ease, who waves whenever he is put on show.</summary>
    public static SceneObject Hero(int index, Transform parent)
    {
        var look = HeroTemplates.Looks[index];
        var figure = new SceneObject(look.name, parent);
        HumanoidRig.Build(figure, HeroTemplates.RigLook(look));
        var animator = figure.AddComponent<Animator>();
        animator.applyRootMotion = false;
        animator.runtimeAnimatorController = ShowroomController();
        figure.AddComponent<DisplayGreeting>();
        return figure;
    }

    static AnimatorController ShowroomController()
    {
        var c = new AnimatorController("Showroom Figure");
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("stance", s_stance ??= Stance());
        layer.defaultState = idle;
        var wave = layer.AddState("wave", s_wave ??= ActionClips.Wave());
        wave.AddTransition(idle, 0.35f).ExitAt(2f);
        return c;
    }

    static AnimationClip? s_wave, s_stance;

    /// <summary>At ease on the stand: weight on the left leg, the right knee loose, elbows soft, head to the viewer, breathing.</summary>
    static AnimationClip Stance()
    {
        ActionClips.Pose P(float breath) => new ActionClips.Pose()
            .With(B.LeftUpperArm, 4, 0, -12).With(B.RightUpperArm, 4, 0, 12).With(B.LeftLowerArm, -22, 0, 0).With(B.RightLowerArm, -26, 0, 0)
            .With(B.LeftHand, -8, 0, 0).With(B.RightHand, -8, 0, 0)
            .With(B.LeftUpperLeg, -3, 0, -5).With(B.LeftLowerLeg, 4, 0, 0)
            .With(B.RightUpperLeg, -12, 8, 6).With(B.RightLowerLeg, 20, 0, 0).With(B.RightFoot, -6, 0, 0)
            .With(B.Hips, 0, -8, 3).With(B.Spine, 1 + breath, 4, -2).With(B.Chest, 2 + breath * 2f, 4, -1).With(B.Head, -3, 10, 2)
            .Hips(0.03f, -0.015f, 0f);
        return ActionClips.FromPoses("stance", 3.2f, true, (0f, P(0f)), (1.6f, P(1.5f)));
    }

    static Material? s_gunMat, s_holoMat;
    static Material GunMat => s_gunMat ??= new Material(Color.white, "Display Gun") { vertexColors = true };
    static Material HoloMat => s_holoMat ??= new Material(new Color(1f, 0.72f, 0.3f, 0.55f), "Display Halo") { blendMode = BlendMode.Additive, lit = false, fog = false };

    /// <summary>A gun's model as the hero carries it (model space: grip at the origin, barrel along +z).</summary>
    public static SceneObject Gun(int gun, Transform parent)
    {
        var go = new SceneObject(WeaponTemplates.Guns[gun].name, parent);
        MeshRenderer.Add(go, GunModels.Mesh(gun), GunMat);
        return go;
    }

    /// <summary>A gun for the showroom stand: larger than life, hovering at chest height over a glowing halo.</summary>
    public static SceneObject GunOnStand(int gun, Transform parent)
    {
        var root = new SceneObject("Display " + WeaponTemplates.Guns[gun].name, parent);
        var model = Gun(gun, root.transform);
        const float scale = 2.4f;
        model.transform.localScale = new Vector3(scale, scale, scale);
        // Centre the gun over the stand: the mesh's middle sits on the axis at 1.1 m.
        var mid = GunModels.Mesh(gun).bounds.center * scale;
        model.transform.localPosition = new Vector3(-mid.X, 1.1f - mid.Y, -mid.Z);
        MeshRenderer.Create("Halo", root.transform, Primitives.Cylinder(0.32f, 0.01f, 32), HoloMat, new Vector3(0, 0.72f, 0));
        return root;
    }

    static Material? s_packMat;
    static Material PackMat => s_packMat ??= new Material(Color.white, "Ammo Pack") { vertexColors = true };

    /// <summary>
    /// An ammunition pack that reads by size: a small box of rounds with its lid open, a stencilled crate,
    /// or a chest with rope handles, each with cartridges showing.
    /// </summary>
    public static SceneObject AmmoPack(int size, Transform parent)
    {
        var go = new SceneObject("Ammo Pack " + size, parent);
        MeshRenderer.Add(go, PackMesh(size), PackMat);
        return go;
    }

    static readonly Dictionary<int, Mesh> s_packs = new();

    static Mesh PackMesh(int size)
    {
        lock (s_packs)
        {
            if (s_packs.TryGetValue(size, out var m)) return m;
            var mb = new MeshBuilder();
            Color32 olive = CityArt.C(0x56603F), oliveDark = CityArt.C(0x3F4730), stencil = CityArt.C(0xE9E6DC),
                brass = CityArt.C(0xC9A24A), tip = CityArt.C(0xB87333), steel = CityArt.C(0x4A4F57), wood = CityArt.C(0x8A5A2E), woodDark = CityArt.C(0x5A3519);
            switch (size)
            {
                case 0:
                    // A tin of rounds, lid hinged open, cartridges standing in rows.
                    mb.Box(new Vector3(0, 0.07f, 0), new Vector3(0.34f, 0.14f, 0.2f), olive);
                    mb.Box(new Vector3(0, 0.145f, -0.13f), new Vector3(0.35f, 0.02f, 0.2f), oliveDark, Quat.Euler(-70f, 0, 0));
                    for (int x = 0; x < 6; x++)
                    for (int z = 0; z < 3; z++)
                    {
                        var p = new Vector3(-0.125f + x * 0.05f, 0.14f, -0.05f + z * 0.05f);
                        mb.Cylinder(p, 0.016f, 0.05f, 6, brass);
                        mb.Cone(p + new Vector3(0, 0.05f, 0), 0.016f, 0.03f, 6, tip);
                    }
                    mb.Box(new Vector3(0, 0.07f, 0.101f), new Vector3(0.2f, 0.05f, 0.004f), stencil);
                    break;
                case 1:
                    // A steel-cornered crate with a stencil band and a belt of rounds over the top.
                    mb.Box(new Vector3(0, 0.2f, 0), new Vector3(0.7f, 0.4f, 0.45f), olive);
                    foreach (float sx in new[] { -1f, 1f })
                    foreach (float sz in new[] { -1f, 1f })
                        mb.Box(new Vector3(sx * 0.34f, 0.2f, sz * 0.215f), new Vector3(0.04f, 0.42f, 0.04f), steel);
                    mb.Box(new Vector3(0, 0.24f, 0.227f), new Vector3(0.42f, 0.1f, 0.006f), stencil);
                    mb.Box(new Vector3(0, 0.405f, 0), new Vector3(0.72f, 0.02f, 0.47f), oliveDark);
                    for (int i = 0; i < 14; i++)
                    {
                        var p = new Vector3(-0.3f + i * 0.045f, 0.415f, 0.02f * MathF.Sin(i * 0.9f));
                        mb.Box(p + new Vector3(0, 0.012f, 0), new Vector3(0.03f, 0.024f, 0.1f), brass);
                        mb.Box(p + new Vector3(0, 0.012f, 0.06f), new Vector3(0.026f, 0.02f, 0.03f), tip);
                    }
                    break;
                default:
                    // A big wooden chest with rope handles, its lid leaning open on a bed of shells.
                    mb.Box(new Vector3(0, 0.28f, 0), new Vector3(1.1f, 0.56f, 0.6f), wood);
                    for (int i = 0; i < 4; i++) mb.Box(new Vector3(0, 0.08f + i * 0.14f, 0.302f), new Vector3(1.1f, 0.012f, 0.006f), woodDark);
                    foreach (float sx in new[] { -1f, 1f })
                    {
                        mb.Box(new Vector3(sx * 0.53f, 0.28f, 0), new Vector3(0.05f, 0.58f, 0.62f), woodDark);
                        mb.Box(new Vector3(sx * 0.58f, 0.36f, 0), new Vector3(0.04f, 0.04f, 0.22f), CityArt.C(0xC9B58A));
                    }
                    mb.Box(new Vector3(0, 0.6f, -0.38f), new Vector3(1.1f, 0.04f, 0.6f), woodDark, Quat.Euler(-62f, 0, 0));
                    mb.Box(new Vector3(0, 0.24f, 0.31f), new Vector3(0.5f, 0.14f, 0.006f), stencil);
                    for (int x = 0; x < 9; x++)
                    for (int z = 0; z < 4; z++)
                    {
                        var p = new Vector3(-0.44f + x * 0.11f, 0.56f, -0.2f + z * 0.13f);
                        mb.Cylinder(p, 0.03f, 0.08f, 6, brass);
                        mb.Cone(p + new Vector3(0, 0.08f, 0), 0.03f, 0.05f, 6, tip);
                    }
                    break;
            }
            return s_packs[size] = mb.Build("Ammo Pack " + size);
        }
    }
}
