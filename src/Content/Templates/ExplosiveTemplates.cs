using Brickhaven.Content.City;
using Brickhaven.Game.World;

namespace Brickhaven.Content.Templates;

/// <summary>
/// The explosive barrel and what it leaves: a red drum with a hazard plate; its blast (the rocket's
/// fireball, smoke, embers, flash and bang, a bigger fire for the fuel, flying scraps, a push for what stands
/// near and the fire's delayed blast); and its torn, smoking stub.
/// </summary>
public static class ExplosiveTemplates
{
    public const string Barrel = "Explosive Barrel", BarrelBlast = "Barrel Blast", BarrelRemains = "Barrel Remains";

    /// <summary>Reach of the fire's delayed blast and of the blast's push.</summary>
    public const float FireRadius = 6f;
    /// <summary>Seconds the stub smoulders before it is cleared away.</summary>
    public const float RemainsLifetime = 20f;

    static readonly object s_lock = new();
    static bool s_registered;

    public static void Register()
    {
        lock (s_lock)
        {
            if (s_registered) return;
            s_registered = true;
        }
        WeaponEffects.Register();
        Brickhaven.Engine.Templates.Register(Barrel, BuildBarrel);
        Brickhaven.Engine.Templates.Register(BarrelBlast, BuildBlast);
        Brickhaven.Engine.Templates.Register(BarrelRemains, BuildRemains);
    }

    public static Template Get(string name) { Register(); return Brickhaven.Engine.Templates.Get(name); }

    static Material? s_mat;
    static Material Mat => s_mat ??= new Material(Color.white, "Barrel") { vertexColors = true };
    static Mesh? s_barrel, s_stub, s_scrap;

    /// <summary>A standing barrel: its centre is the drum's middle, 0.6 above the ground.</summary>
    static void BuildBarrel(SceneObject root)
    {
        root.tag = "ExplosiveBarrel";
        root.layer = Solids.LayerProps;
        MeshRenderer.Add(root, BarrelMesh, Mat);
        Solids.AddBox(root, Vector3.Zero, new Vector3(0.8f, 1.2f, 0.8f));
        var script = root.AddComponent<ExplosiveBarrelScript>();
        script.explosionPrefab = Get(BarrelBlast);
        script.destroyedBarrelPrefab = Get(BarrelRemains);
    }

    static void BuildBlast(SceneObject root)
    {
        WeaponEffects.BuildBlast(root);
        // The fuel burns bigger and longer than a rocket's warhead.
        var fuel = WeaponEffects.Particles(root, "Fuel Fire", BlendMode.Additive, 28, new MinMax(0.6f, 1.1f), new MinMax(1.5f, 4f), new MinMax(1.6f, 2.8f),
            new Color(1f, 0.62f, 0.2f), new Color(0.95f, 0.32f, 0.08f), -0.35f, ParticleSystemShapeType.Hemisphere, 0.6f);
        fuel.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        fuel.sizeOverLifetime.enabled = true; fuel.sizeOverLifetime.startMultiplier = 0.5f; fuel.sizeOverLifetime.endMultiplier = 1.4f;
        var column = WeaponEffects.Particles(root, "Smoke Column", BlendMode.Alpha, 18, new MinMax(2.5f, 4f), new MinMax(1.5f, 3f), new MinMax(1.4f, 2.6f),
            new Color(0.16f, 0.15f, 0.15f, 0.7f), new Color(0.3f, 0.29f, 0.28f, 0.55f), -0.25f, ParticleSystemShapeType.Cone, 0.5f, 12f);
        column.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        column.sizeOverLifetime.enabled = true; column.sizeOverLifetime.startMultiplier = 0.8f; column.sizeOverLifetime.endMultiplier = 2.8f;
        // The column rises a moment after the flash, out of the fire.
        column.gameObject.SetActive(false);
        root.AddComponent<ActiveOtherParticle>().Obj = column.gameObject;
        Scraps(root);
        var push = root.AddComponent<ExplosionForce>();
        push.radius = FireRadius;
        var fire = root.AddComponent<ParticleCollisionController>();
        fire.radius = FireRadius;
    }

    /// <summary>Six torn pieces of the drum flung out of the blast; they tumble, land and go with the effect.</summary>
    static void Scraps(SceneObject root)
    {
        var scraps = new SceneObject("Scraps", root.transform);
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.Tau / 6f;
            var piece = new SceneObject("Scrap", scraps.transform) { layer = Solids.LayerProps };
            piece.transform.localPosition = new Vector3(MathF.Sin(a) * 0.35f, 0.1f + (k % 2) * 0.3f, MathF.Cos(a) * 0.35f);
            piece.transform.localRotation = Quat.Euler(k * 37f, k * 61f, k * 23f);
            MeshRenderer.Add(piece, ScrapMesh, Mat);
            Solids.AddBox(piece, Vector3.Zero, new Vector3(0.35f, 0.05f, 0.3f));
            var body = piece.AddComponent<RigidBody>();
            body.mass = 4f;
        }
        scraps.AddComponent<FlyingDebris>();
    }

    static void BuildRemains(SceneObject root)
    {
        root.layer = Solids.LayerProps;
        MeshRenderer.Add(root, StubMesh, Mat);
        Solids.AddBox(root, new Vector3(0f, -0.4f, 0f), new Vector3(0.8f, 0.4f, 0.8f));
        var smoke = WeaponEffects.Particles(root, "Smoulder", BlendMode.Alpha, 24, new MinMax(2f, 3.2f), new MinMax(0.4f, 0.9f), new MinMax(0.3f, 0.6f),
            new Color(0.25f, 0.24f, 0.23f, 0.5f), new Color(0.4f, 0.39f, 0.37f, 0.35f), -0.05f, ParticleSystemShapeType.Cone, 0.25f, 10f);
        smoke.transform.localPosition = new Vector3(0f, -0.2f, 0f);
        smoke.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        smoke.main.loop = true;
        smoke.main.duration = 1f;
        smoke.emission.rateOverTime = 5f;
        smoke.emission.SetBursts(Array.Empty<ParticleBurst>());
        smoke.sizeOverLifetime.enabled = true; smoke.sizeOverLifetime.startMultiplier = 0.6f; smoke.sizeOverLifetime.endMultiplier = 2.2f;
        root.AddComponent<DestroyObject>().time = RemainsLifetime;
    }

    static Color32 Red => CityArt.Red;
    static Color32 Band => CityArt.Shade(CityArt.Red, 0.7f);
    static Color32 Soot => CityArt.C(0x2A2522);

    static Mesh BarrelMesh
    {
        get
        {
            if (s_barrel != null) return s_barrel;
            var m = new MeshBuilder();
            m.Cylinder(new Vector3(0, -0.6f, 0), 0.4f, 1.2f, 12, Red);
            m.Cylinder(new Vector3(0, -0.25f, 0), 0.41f, 0.08f, 12, Band, top: false);
            m.Cylinder(new Vector3(0, 0.2f, 0), 0.41f, 0.08f, 12, Band, top: false);
            m.Cylinder(new Vector3(0.18f, 0.6f, 0.1f), 0.06f, 0.04f, 6, CityArt.MetalLight);
            // The hazard plate: a yellow diamond with a black flame mark.
            m.Box(new Vector3(0, 0f, -0.405f), new Vector3(0.3f, 0.3f, 0.02f), CityArt.Gold, Quat.Euler(0, 0, 45f));
            m.Box(new Vector3(0, -0.02f, -0.42f), new Vector3(0.08f, 0.14f, 0.01f), Soot);
            return s_barrel = m.Build("Barrel");
        }
    }

    /// <summary>The bottom of the drum, blackened, its rim torn into petals.</summary>
    static Mesh StubMesh
    {
        get
        {
            if (s_stub != null) return s_stub;
            var m = new MeshBuilder();
            m.Cylinder(new Vector3(0, -0.6f, 0), 0.42f, 0.35f, 12, Soot, top: false);
            m.Cylinder(new Vector3(0, -0.55f, 0), 0.3f, 0.02f, 12, CityArt.C(0x1A1715));
            for (int k = 0; k < 7; k++)
            {
                float a = k * MathF.Tau / 7f;
                var at = new Vector3(MathF.Sin(a) * 0.4f, -0.2f, MathF.Cos(a) * 0.4f);
                m.Box(at, new Vector3(0.16f, 0.22f, 0.03f), k % 2 == 0 ? Band : Soot, Quat.Euler(-25f, a * Mathf.Rad2Deg, 0f));
            }
            return s_stub = m.Build("Barrel Stub");
        }
    }

    static Mesh ScrapMesh
    {
        get
        {
            if (s_scrap != null) return s_scrap;
            var m = new MeshBuilder();
            m.Box(Vector3.Zero, new Vector3(0.35f, 0.04f, 0.3f), Band);
            m.Box(new Vector3(0.05f, 0.03f, 0f), new Vector3(0.2f, 0.03f, 0.18f), Soot);
            return s_scrap = m.Build("Barrel Scrap");
        }
    }
}
