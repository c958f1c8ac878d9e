using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Content.Clips;
using Brickhaven.Content.Rig;
using Brickhaven.Engine;
using Brickhaven.Engine.Physics;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Player;

namespace Brickhaven.Content.Templates;

/// <summary>How one selectable hero looks.</summary>
public sealed class HeroLook
{
    public string name = "";
    public Color32 skin, hair, shirt, pants, shoes;
    public bool jacket, cap;
    /// <summary>Overrides of what the jacket and cap flags imply.</summary>
    public HairStyle? hairStyle;
    public float? build;
}

/// <summary>
/// The selectable heroes: the humanoid rig in each hero's colours, a capsule collider, a
/// rigid body that never tips over, the locomotion animator, an audio source and the mission arrow.
/// </summary>
public static class HeroTemplates
{
    public static readonly HeroLook[] Looks =
    {
        new() { name = "Hero Street", skin = CityArt.C(0xC99673), hair = CityArt.C(0x2B1E16), shirt = CityArt.C(0x2F6DB5), pants = CityArt.C(0x2E3440), shoes = CityArt.C(0xE9E6DC) },
        new() { name = "Hero Runner", skin = CityArt.C(0x8D5A3B), hair = CityArt.C(0x161210), shirt = CityArt.C(0xD23A2A), pants = CityArt.C(0x3B3E44), shoes = CityArt.C(0x25272B), cap = true },
        new() { name = "Hero Biker", skin = CityArt.C(0xE2B899), hair = CityArt.C(0x7A4B25), shirt = CityArt.C(0x25272B), pants = CityArt.C(0x4A5A78), shoes = CityArt.C(0x5A3D2B), jacket = true },
        new() { name = "Hero Captain", skin = CityArt.C(0xB07A55), hair = CityArt.C(0x3A2A1E), shirt = CityArt.C(0x3E8E5A), pants = CityArt.C(0x6B5B45), shoes = CityArt.C(0x2A2D33), jacket = true, cap = true },
        new() { name = "Hero Bruiser", skin = CityArt.C(0x6E4530), hair = CityArt.C(0x161210), shirt = CityArt.C(0xE9E6DC), pants = CityArt.C(0x25272B), shoes = CityArt.C(0x8A2A22), hairStyle = HairStyle.Bald, build = 1.24f },
        new() { name = "Hero Stunt", skin = CityArt.C(0xF0C8A8), hair = CityArt.C(0xC9A24A), shirt = CityArt.C(0x8E3F6E), pants = CityArt.C(0x2F6DB5), shoes = CityArt.C(0xE9E6DC), hairStyle = HairStyle.Long, build = 0.9f },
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

    /// <summary>The rig's look of a hero (also what the showroom's display figures wear).</summary>
    public static HumanoidLook RigLook(HeroLook look) => new()
    {
        skin = look.skin, shirt = look.shirt, trousers = look.pants, shoes = look.shoes, hair = look.hair,
        hairStyle = look.hairStyle ?? (look.cap ? HairStyle.Cap : HairStyle.Short), longSleeves = look.jacket,
        build = look.build ?? (look.jacket ? 1.08f : 1f),
    };

    static Material? s_mat;
    static Material Mat => s_mat ??= new Material(Color.white, "Hero") { vertexColors = true };

    public static void Build(SceneObject root, HeroLook look)
    {
        root.tag = "Player";
        root.layer = 8;
        var rigLook = RigLook(look);
        HumanoidRig.Build(root, rigLook);

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0, 0.9f, 0);
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        var rb = root.AddComponent<RigidBody>();
        rb.mass = 70f;
        rb.freezeRotation = true;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        // Its controller comes with the on-foot kit below.
        var anim = root.AddComponent<Animator>();
        anim.applyRootMotion = true;
        root.AddComponent<AudioSource>();

        // The mission arrow floats at knee height and points at the current target; the camera looks down on
        // it, so its bright top reads as an arrow (above the head it was seen from below, as a bar). Hidden
        // while there is no target.
        var arrow = new SceneObject("Arrow", root.transform);
        arrow.transform.localPosition = new Vector3(0, 0.35f, 0);
        arrow.transform.localScale = new Vector3(1.3f, 1.3f, 1.3f);
        arrow.SetActive(false);
        MeshRenderer.Create("Arrow Model", arrow.transform, ArrowMesh(), Mat, Vector3.Zero);
        var am = root.AddComponent<ArrowManager>();
        am.arrow = arrow;
        OnFootKit.AddOnFoot(root);
        OutfitKit.AddWardrobe(root, rigLook);
        root.AddComponent<FootStepController>();

        // People walk round him; getting into vehicles switches these and the on-foot parts off.
        var obstacle = root.AddComponent<NavMeshObstacle>();
        obstacle.radius = 0.35f; obstacle.height = 1.8f; obstacle.center = new Vector3(0, 0.9f, 0);
        var drive = root.AddComponent<Brickhaven.Game.Vehicles.DriveVehicle>();
        drive.characterComponents = new Brickhaven.Game.Vehicles.DriveVehicle.CharacterComponents
        {
            myRigidbody = rb, myCollider = capsule, myNavMeshObstacle = obstacle,
            myThirdPersonCharacter = root.GetComponent<ThirdPersonCharacter>(), myThirdPersonUserControl = root.GetComponent<ThirdPersonUserControl>(),
        };
    }

    static Mesh? s_arrow;
    /// <summary>A flat arrow along +z: a shaft and a wide triangular head, lighter on top so it reads from the camera behind.</summary>
    static Mesh ArrowMesh()
    {
        if (s_arrow != null) return s_arrow;
        var mb = new MeshBuilder();
        var top = CityArt.C(0xF2C230);
        var side = CityArt.Shade(top, 0.78f);
        const float t = 0.04f, baseZ = 0.02f, tipZ = 0.46f, half = 0.27f;
        mb.Box(new Vector3(0, 0, -0.17f), new Vector3(0.13f, 2 * t, 0.38f), top, bottom: true);
        Vector3 T(float y) => new(0, y, tipZ);
        Vector3 L(float y) => new(-half, y, baseZ);
        Vector3 R(float y) => new(half, y, baseZ);
        var uv = Vector2.One;
        mb.AddQuad(L(t), T(t), R(t), R(t), Vector3.UnitY, top, Vector2.Zero, uv);
        mb.AddQuad(L(-t), R(-t), T(-t), T(-t), -Vector3.UnitY, side, Vector2.Zero, uv);
        mb.AddQuad(L(-t), L(t), R(t), R(-t), -Vector3.UnitZ, side, Vector2.Zero, uv);
        var nr = Vector3.Normalize(new Vector3(tipZ - baseZ, 0, half));
        mb.AddQuad(R(-t), R(t), T(t), T(-t), nr, side, Vector2.Zero, uv);
        mb.AddQuad(T(-t), T(t), L(t), L(-t), new Vector3(-nr.X, 0, nr.Z), side, Vector2.Zero, uv);
        return s_arrow = mb.Build("Arrow");
    }
}
