using Brickhaven.Content.Audio;
using Brickhaven.Content.City;
using Brickhaven.Game.World;

namespace Brickhaven.Content.Templates;

/// <summary>
/// The range's ball game: a ball the hero picks up by walking into it ("BaseBall", with a small core tagged
/// "Ring" that the goal counts), and a hoop on a pole whose ring pays its prize when the core drops through
/// it, lighting up with confetti, a swish and the coin sound.
/// </summary>
public static class BallGameTemplates
{
    public const string Ball = "Ball", Hoop = "Hoop";

    public const float BallRadius = 0.12f;
    /// <summary>How near the hero must come for the ball to jump into his hands.</summary>
    public const float PickUpReach = 0.55f;
    /// <summary>The ring, its height above the ground and how far it stands out from the board (hoop space: +z toward the thrower).</summary>
    public const float RingRadius = 0.28f, RingHeight = 3.05f, RingOut = 0.45f;

    static readonly object s_lock = new();
    static bool s_registered;

    public static void Register()
    {
        lock (s_lock)
        {
            if (s_registered) return;
            s_registered = true;
        }
        Brickhaven.Engine.Templates.Register(Ball, BuildBall);
        Brickhaven.Engine.Templates.Register(Hoop, BuildHoop);
    }

    public static Template Get(string name) { Register(); return Brickhaven.Engine.Templates.Get(name); }

    /// <summary>The ring's centre in the hoop's own space.</summary>
    public static Vector3 RingCentre => new(0f, RingHeight, RingOut);

    static Material? s_lit;
    static Material Lit => s_lit ??= new Material(Color.white, "Ball Game") { vertexColors = true };
    static Material? s_net;
    static Material Net => s_net ??= new Material(new Color(1f, 1f, 1f, 0.85f), "Net") { vertexColors = true, doubleSided = true, blendMode = BlendMode.Alpha };
    static PhysicMaterial? s_bouncy;

    // ---- the ball ------------------------------------------------------------------------------------

    static Mesh? s_ballMesh;
    /// <summary>A faceted orange ball with the dark seams of a basketball.</summary>
    static Mesh BallMesh
    {
        get
        {
            if (s_ballMesh != null) return s_ballMesh;
            const int Lat = 10, Lon = 16;
            var orange = CityArt.C(0xE0702A); var seam = CityArt.C(0x2A1E18);
            var mb = new MeshBuilder();
            Vector3 P(int i, int j)
            {
                float th = MathF.PI * i / Lat, ph = MathF.Tau * j / Lon;
                return new Vector3(MathF.Sin(th) * MathF.Sin(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Cos(ph)) * BallRadius;
            }
            for (int i = 0; i < Lat; i++)
                for (int j = 0; j < Lon; j++)
                {
                    // Seams: the equator and two meridians crossing at the poles.
                    bool line = i == Lat / 2 - 1 || j % (Lon / 4) == 0;
                    Vector3 a = P(i, j), b = P(i, j + 1), c = P(i + 1, j + 1), d = P(i + 1, j);
                    var n = Vector3.Normalize(a + b + c + d);
                    AddFacing(mb, a, b, c, d, n, line ? seam : orange);
                }
            return s_ballMesh = mb.Build("Ball");
        }
    }

    /// <summary>A quad facing <paramref name="outward"/> whatever order its corners come in.</summary>
    static void AddFacing(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color32 col)
    {
        var n = Vector3.Cross(b - a, d - a);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(c - b, a - b);
        if (Vector3.Dot(n, outward) < 0f) { (b, d) = (d, b); }
        mb.AddQuad(a, b, c, d, Vector3.Normalize(outward), col, Vector2.Zero, Vector2.One);
    }

    /// <summary>
    /// The ball: a solid sphere that bounces, a wider trigger the hero walks into to pick it up, and a small
    /// core tagged "Ring" (the part the ring counts). It rests kinematic until first thrown.
    /// </summary>
    static void BuildBall(SceneObject root)
    {
        root.tag = "BaseBall";
        root.layer = Solids.LayerProps;
        MeshRenderer.Add(root, BallMesh, Lit);
        var solid = root.AddComponent<SphereCollider>();
        solid.radius = BallRadius;
        solid.sharedMaterial = s_bouncy ??= new PhysicMaterial("Ball") { bounciness = 0.62f, dynamicFriction = 0.5f, staticFriction = 0.6f, bounceCombine = PhysicMaterialCombine.Maximum };
        var reach = root.AddComponent<SphereCollider>();
        reach.radius = PickUpReach;
        reach.isTrigger = true;
        var rb = root.AddComponent<RigidBody>();
        rb.mass = 0.6f;
        rb.drag = 0.05f;
        rb.angularDrag = 0.4f;
        rb.isKinematic = true;
        var core = new SceneObject("Core", root.transform) { tag = "Ring", layer = Solids.LayerProps };
        core.AddComponent<SphereCollider>().radius = 0.05f;
    }

    // ---- the hoop ------------------------------------------------------------------------------------

    /// <summary>
    /// A pole, a white board with its red square and an orange ring with a net, facing +z. Board, rim and
    /// pole are solid; the goal is a thin trigger inside the ring, whose first child is the goal's effect.
    /// </summary>
    static void BuildHoop(SceneObject root)
    {
        var mb = new MeshBuilder();
        var grey = CityArt.C(0x5B6068); var white = CityArt.C(0xF4F1EA); var red = CityArt.C(0xC8412F); var orange = CityArt.C(0xE8622A);
        // Pole, base and the arm out to the board.
        mb.Cylinder(new Vector3(0f, 0f, -0.75f), 0.09f, 3.75f, 10, grey);
        mb.Box(new Vector3(0f, 0.1f, -0.75f), new Vector3(0.7f, 0.2f, 0.7f), CityArt.C(0x3F434A));
        mb.Box(new Vector3(0f, 3.55f, -0.38f), new Vector3(0.12f, 0.12f, 0.75f), grey);
        // Board with its red square over the ring.
        mb.Box(new Vector3(0f, 3.45f, 0f), new Vector3(1.8f, 1.05f, 0.06f), white);
        Vector3 f = new(0f, 0f, 0.035f);
        mb.Box(new Vector3(0f, 3.52f, 0f) + f, new Vector3(0.62f, 0.05f, 0.01f), red);
        mb.Box(new Vector3(0f, 3.12f, 0f) + f, new Vector3(0.62f, 0.05f, 0.01f), red);
        mb.Box(new Vector3(-0.29f, 3.32f, 0f) + f, new Vector3(0.05f, 0.44f, 0.01f), red);
        mb.Box(new Vector3(0.29f, 3.32f, 0f) + f, new Vector3(0.05f, 0.44f, 0.01f), red);
        mb.Box(new Vector3(0f, 3.02f, 0.11f), new Vector3(0.16f, 0.04f, 0.22f), orange); // bracket
        // The ring, a band of short bars.
        const int Bars = 18;
        var ring = RingCentre;
        for (int i = 0; i < Bars; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / Bars;
            var p = ring + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * RingRadius;
            mb.Box(p, new Vector3(MathF.Tau * RingRadius / Bars + 0.012f, 0.03f, 0.03f), orange, Quat.Euler(0f, a * Mathf.Rad2Deg + 90f, 0f));
        }
        MeshRenderer.Create("Hoop Model", root.transform, mb.Build("Hoop"), Lit, Vector3.Zero);
        MeshRenderer.Create("Net", root.transform, NetMesh(), Net, ring);

        Solids.Box("Board", root.transform, new Vector3(0f, 3.45f, 0f), new Vector3(1.8f, 1.05f, 0.06f), layer: Solids.LayerProps);
        Solids.Box("Pole", root.transform, new Vector3(0f, 1.9f, -0.75f), new Vector3(0.18f, 3.8f, 0.18f), layer: Solids.LayerProps);
        // The rim: a few small blocks round the ring, so a ball can bounce off it and roll in or out.
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8;
            var p = ring + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (RingRadius + 0.01f);
            Solids.Box("Rim", root.transform, p, new Vector3(0.05f, 0.04f, 0.05f), layer: Solids.LayerProps);
        }

        var goal = new SceneObject("Ring Goal", root.transform) { layer = Solids.LayerTrigger };
        goal.transform.localPosition = ring + new Vector3(0f, -0.08f, 0f);
        Solids.AddBox(goal, Vector3.Zero, new Vector3(RingRadius * 1.1f, 0.06f, RingRadius * 1.1f), trigger: true);
        GoalEffect(goal.transform);
        goal.AddComponent<BaseBallGoalController>();
    }

    /// <summary>The net: cords from the ring down to a narrower ring below, crossed by two rows of knots.</summary>
    static Mesh NetMesh()
    {
        const int Cords = 12;
        const float Drop = 0.42f, Bottom = 0.16f, W = 0.012f;
        var mb = new MeshBuilder();
        var cord = new Color32(255, 255, 255, 230);
        for (int i = 0; i < Cords; i++)
        {
            float a0 = MathF.Tau * i / Cords, a1 = MathF.Tau * (i + 1) / Cords;
            var top = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)) * RingRadius;
            // Each cord slants to the next one's foot, so neighbours cross like a net.
            var foot = new Vector3(MathF.Sin(a1), -Drop, MathF.Cos(a1)) * 1f;
            foot = new Vector3(foot.X * Bottom, -Drop, foot.Z * Bottom);
            var side = Vector3.Normalize(Vector3.Cross(foot - top, Vector3.UnitY)) * W;
            mb.AddQuad(top - side, top + side, foot + side, foot - side, Vector3.Normalize(top), cord, Vector2.Zero, Vector2.One);
            var foot2 = new Vector3(MathF.Sin(a0 - MathF.Tau / Cords) * Bottom, -Drop, MathF.Cos(a0 - MathF.Tau / Cords) * Bottom);
            var side2 = Vector3.Normalize(Vector3.Cross(foot2 - top, Vector3.UnitY)) * W;
            mb.AddQuad(top - side2, top + side2, foot2 + side2, foot2 - side2, Vector3.Normalize(top), cord, Vector2.Zero, Vector2.One);
        }
        return mb.Build("Net");
    }

    /// <summary>The goal's effect (the ring's first child): confetti over the ring, a warm flash, the swish and the coin sound.</summary>
    static void GoalEffect(Transform ring)
    {
        var fx = new SceneObject("Goal Effect", ring);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.duration = 0.1f;
        ps.main.startLifetime = new MinMax(0.9f, 1.6f);
        ps.main.startSpeed = new MinMax(2.5f, 6f);
        ps.main.startSize = new MinMax(0.07f, 0.14f);
        ps.main.startColor = new MinMaxColor(new Color(1f, 0.78f, 0.2f), new Color(1f, 0.42f, 0.2f));
        ps.main.gravityModifier = 0.6f;
        ps.main.maxParticles = 60;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new[] { new ParticleBurst(0f, 60) });
        ps.shape.shapeType = ParticleSystemShapeType.Hemisphere;
        ps.shape.radius = 0.2f;
        ps.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.endColor = new Color(1f, 1f, 1f, 0f);
        ps.blendMode = BlendMode.Additive;
        var light = fx.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.7f, 0.3f);
        light.intensity = 2.5f;
        light.range = 6f;
        var flash = fx.AddComponent<Brickhaven.Game.Player.FlashFade>();
        flash.duration = 0.5f;
        flash.light = light;
        foreach (var (clip, vol) in new[] { ("net_swish", 1f), ("coin", 0.9f) })
        {
            var src = fx.AddComponent<AudioSource>();
            src.clip = SoundLibrary.Get(clip);
            src.volume = vol;
            src.spatialBlend = 0.5f;
            src.maxDistance = 60f;
            src.playOnAwake = true;
        }
        fx.AddComponent<EffectReplay>().duration = 1.8f;
        fx.SetActive(false);
    }
}
