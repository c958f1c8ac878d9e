using Brickhaven.Content.Audio;
using Brickhaven.Content.City;
using Brickhaven.Content.Clips;
using Brickhaven.Game.Player;
using Brickhaven.Game.World;

namespace Brickhaven.Content.Templates;

/// <summary>
/// The shooting range's flying plates and what they leave when shot: a plate (a spinning dish tagged
/// "Target" that the aim ray breaks, flown by its animator), the three looks the spawner gives the pool
/// (gold that glows, pale silver, dull clay brown), shards in the plate's colour with the crack of the
/// break, and the reward sparkles of the silver and gold plates.
/// </summary>
public static class PlateTemplates
{
    public const string Plate = PlateClips.Root, Shards = "Plate Shards", GoldSparkle = "Gold Sparkle", SilverSparkle = "Silver Sparkle";

    /// <summary>Dish size: the plates are big enough to hit at range across the yard.</summary>
    public const float Radius = 0.55f;
    /// <summary>The hit sphere is a little larger than the dish, which reads smaller edge-on than it is.</summary>
    public const float HitRadius = 0.72f;

    static readonly object s_lock = new();
    static bool s_registered;

    public static void Register()
    {
        lock (s_lock)
        {
            if (s_registered) return;
            s_registered = true;
        }
        Brickhaven.Engine.Templates.Register(Plate, BuildPlate);
        Brickhaven.Engine.Templates.Register(Shards, BuildShards);
        Brickhaven.Engine.Templates.Register(GoldSparkle, r => BuildSparkle(r, gold: true));
        Brickhaven.Engine.Templates.Register(SilverSparkle, r => BuildSparkle(r, gold: false));
    }

    public static Template Get(string name) { Register(); return Brickhaven.Engine.Templates.Get(name); }

    // ---- looks ----------------------------------------------------------------------------------------

    static Material? s_gold, s_silver, s_brown;
    /// <summary>Gold: warm yellow that glows a little, so it reads as the prize from across the range.</summary>
    public static Material Gold => s_gold ??= new Material(new Color(1f, 0.78f, 0.12f), "Plate Gold") { emissionColor = new Color(0.42f, 0.3f, 0.02f) };
    /// <summary>Silver: a cool light steel, greyer than the sky so its shading and rim show against it.</summary>
    public static Material Silver => s_silver ??= new Material(new Color(0.74f, 0.77f, 0.82f), "Plate Silver") { emissionColor = new Color(0.06f, 0.07f, 0.09f) };
    /// <summary>Brown: the plain clay plate, matt terracotta.</summary>
    public static Material Brown => s_brown ??= new Material(new Color(0.58f, 0.3f, 0.15f), "Plate Brown");

    static Material? s_trail;
    static Material TrailMat => s_trail ??= new Material(Color.white, "Plate Trail") { blendMode = BlendMode.Alpha, lit = false, doubleSided = true };

    static Mesh? s_dish;
    /// <summary>
    /// A shallow dish in grey shades (the material gives the colour): a raised boss, a face of alternating
    /// segments that show it spinning, a darker rim and a dark underside.
    /// </summary>
    public static Mesh Dish
    {
        get
        {
            if (s_dish != null) return s_dish;
            const int Sides = 16;
            float r0 = 0.16f, r1 = Radius * 0.86f, r2 = Radius;
            float yBoss = 0.12f, yFace = 0.1f, yEdge = 0.05f, yRim = 0f, yUnder = -0.03f;
            var boss = Shade(1f); var faceA = Shade(0.96f); var faceB = Shade(0.74f); var rim = Shade(0.58f); var under = Shade(0.42f);
            var mb = new MeshBuilder();
            for (int s = 0; s < Sides; s++)
            {
                float a0 = s * MathF.Tau / Sides, a1 = (s + 1) * MathF.Tau / Sides;
                Vector3 D(float a) => new(MathF.Sin(a), 0f, MathF.Cos(a));
                Vector3 P(float a, float r, float y) => D(a) * r + new Vector3(0f, y, 0f);
                Vector3 up = Vector3.UnitY, down = -Vector3.UnitY, side = D((a0 + a1) * 0.5f);
                // Boss: a low cone to the centre.
                Tri(mb, new Vector3(0f, yBoss, 0f), P(a1, r0, yFace), P(a0, r0, yFace), up, boss);
                Quad(mb, P(a0, r0, yFace), P(a1, r0, yFace), P(a1, r1, yEdge), P(a0, r1, yEdge), up, (s & 1) == 0 ? faceA : faceB);
                Quad(mb, P(a0, r1, yEdge), P(a1, r1, yEdge), P(a1, r2, yRim), P(a0, r2, yRim), up, rim);
                Quad(mb, P(a0, r2, yRim), P(a1, r2, yRim), P(a1, r2, yUnder), P(a0, r2, yUnder), side, rim);
                Tri(mb, new Vector3(0f, yUnder + 0.015f, 0f), P(a0, r2, yUnder), P(a1, r2, yUnder), down, under);
            }
            return s_dish = mb.Build("Plate Dish");
        }
    }

    static Color32 Shade(float v) { byte b = (byte)Math.Clamp((int)(v * 255f), 0, 255); return new Color32(b, b, b, 255); }

    /// <summary>A quad from four corners going round (either way); it faces the side of <paramref name="outward"/>.</summary>
    static void Quad(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color32 col)
    {
        // The builder takes corners clockwise seen from the front, where Cross(b - a, d - a) points.
        var n = Vector3.Cross(b - a, d - a);
        if (Vector3.Dot(n, outward) < 0f) { (b, d) = (d, b); n = -n; }
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : outward;
        mb.AddQuad(a, b, c, d, n, col, Vector2.Zero, Vector2.One);
    }

    static void Tri(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color32 col) => Quad(mb, a, b, c, c, outward, col);

    // ---- the plate ------------------------------------------------------------------------------------

    static AnimatorController? s_controller;

    /// <summary>
    /// The pooled plate. The root is the animated bone: its collider, tag and controller fly with it (the
    /// aim ray and a rocket's blast find the plate itself); the disc spins beneath it and grows into view.
    /// </summary>
    public static void BuildPlate(SceneObject root)
    {
        root.tag = "Target";
        root.layer = Solids.LayerProps;
        var hit = root.AddComponent<SphereCollider>();
        hit.radius = HitRadius;
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = s_controller ??= PlateClips.CreateController();
        anim.applyRootMotion = false;
        var disc = new SceneObject(PlateClips.Disc, root.transform);
        MeshRenderer.Add(disc, Dish, Brown);
        disc.AddComponent<PopIn>().duration = 0.3f;
        // A faint contrail, so a plate's line of flight reads against the sky and the walls.
        var trail = root.AddComponent<TrailRenderer>();
        trail.time = 0.45f;
        trail.startWidth = 0.5f;
        trail.endWidth = 0f;
        trail.minVertexDistance = 0.3f;
        trail.startColor = new Color(1f, 1f, 1f, 0.32f);
        trail.endColor = new Color(1f, 1f, 1f, 0f);
        trail.sharedMaterial = TrailMat;
        var pm = root.AddComponent<PlateMovementController>();
        pm.plateType = PlateType.Brown;
        pm.shards = Get(Shards);
        pm.particleGold = Get(GoldSparkle);
        pm.particleSilver = Get(SilverSparkle);
    }

    // ---- effects --------------------------------------------------------------------------------------

    static Texture2D? s_shard;
    /// <summary>A jagged sliver, white so each particle takes the plate's colour.</summary>
    static Texture2D ShardTexture
    {
        get
        {
            if (s_shard != null) return s_shard;
            const int S = 16;
            var t = new Texture2D(S, S) { name = "Shard", filterMode = FilterMode.Point };
            var a = new Vector2(2, 3); var b = new Vector2(14, 6); var c = new Vector2(6, 14);
            for (int y = 0; y < S; y++)
                for (int x = 0; x < S; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float w0 = Edge(b, c, p), w1 = Edge(c, a, p), w2 = Edge(a, b, p);
                    bool inside = (w0 >= 0 && w1 >= 0 && w2 >= 0) || (w0 <= 0 && w1 <= 0 && w2 <= 0);
                    // A lighter edge on one side, as if the light catches the broken face.
                    byte v = (byte)(inside ? (w2 < 18f ? 255 : 215) : 0);
                    t.SetPixel(x, y, new Color32(v, v, v, (byte)(inside ? 255 : 0)));
                }
            t.Apply();
            return s_shard = t;
        }
    }

    static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>The break: shards flung out and falling (tinted by the plate), a puff of clay dust and the crack.</summary>
    static void BuildShards(SceneObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        Burst(ps, 26, new MinMax(0.7f, 1.3f), new MinMax(3f, 8f), new MinMax(0.14f, 0.32f), Color.white, Color.white, 1.6f, ParticleSystemShapeType.Sphere, 0.25f);
        ps.blendMode = BlendMode.Alpha;
        ps.texture = ShardTexture;
        ps.colorOverLifetime.endColor = new Color(1f, 1f, 1f, 0.6f);
        var dustGo = new SceneObject("Dust", root.transform);
        var dust = dustGo.AddComponent<ParticleSystem>();
        Burst(dust, 10, new MinMax(0.45f, 0.8f), new MinMax(0.4f, 1.4f), new MinMax(0.3f, 0.55f),
            new Color(0.86f, 0.8f, 0.72f, 0.6f), new Color(0.7f, 0.64f, 0.58f, 0.45f), 0.1f, ParticleSystemShapeType.Sphere, 0.3f);
        dust.blendMode = BlendMode.Alpha;
        dust.sizeOverLifetime.enabled = true;
        dust.sizeOverLifetime.startMultiplier = 0.6f;
        dust.sizeOverLifetime.endMultiplier = 1.9f;
        var src = root.AddComponent<AudioSource>();
        src.clip = SoundLibrary.Get("plate_break");
        src.spatialBlend = 0.6f;
        src.maxDistance = 120f;
        src.playOnAwake = true;
    }

    /// <summary>The prize's sparkle: a ring of glints and a quick flash of light (gold warm and rich, silver cool).</summary>
    static void BuildSparkle(SceneObject root, bool gold)
    {
        Color a = gold ? new Color(1f, 0.86f, 0.32f) : new Color(0.9f, 0.95f, 1f);
        Color b = gold ? new Color(1f, 0.62f, 0.12f) : new Color(0.62f, 0.74f, 0.92f);
        var glintGo = new SceneObject("Glints", root.transform);
        var glints = glintGo.AddComponent<ParticleSystem>();
        Burst(glints, gold ? 40 : 26, new MinMax(0.35f, 0.8f), new MinMax(2f, gold ? 7f : 5f), new MinMax(0.06f, 0.16f), a, b, -0.15f, ParticleSystemShapeType.Sphere, 0.2f);
        var fade = root.AddComponent<FlashFade>();
        fade.duration = gold ? 0.35f : 0.22f;
        var light = root.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = a;
        light.intensity = gold ? 3f : 1.8f;
        light.range = gold ? 9f : 6f;
        fade.light = light;
    }

    static void Burst(ParticleSystem ps, int count, MinMax life, MinMax speed, MinMax size, Color a, Color b, float gravity, ParticleSystemShapeType shape, float radius)
    {
        ps.main.loop = false;
        ps.main.duration = 0.1f;
        ps.main.startLifetime = life;
        ps.main.startSpeed = speed;
        ps.main.startSize = size;
        ps.main.startColor = new MinMaxColor(a, b);
        ps.main.gravityModifier = gravity;
        ps.main.maxParticles = count;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new[] { new ParticleBurst(0f, count) });
        ps.shape.shapeType = shape;
        ps.shape.radius = radius;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = Color.white;
        ps.colorOverLifetime.endColor = new Color(1f, 1f, 1f, 0f);
        ps.blendMode = BlendMode.Additive;
    }
}
