/*
 * Registers a builder for each named shooting effect with the engine's template registry and hands
 * the finished templates out by name. Callers go through Get, which makes sure Register has run
 * before it looks the name up. A builder receives an empty root object and hangs renderers,
 * lights, particles and behaviour components on it, with Particles and PointLight doing the
 * repeated set-up. The bullet and rocket builders call Get themselves, so their templates hold
 * references to the impact and blast templates. Meshes and materials are static, made on first use
 * and shared between effects, so a change to one of them shows in all its users.
 */
using Brickhaven.Content.Audio;
using Brickhaven.Content.City;
using Brickhaven.Game.Player;

namespace Brickhaven.Content.Templates;

/// <summary>
/// The pooled objects of shooting: muzzle flashes, bullets with their tracers, shotgun pellets, the rocket
/// with its smoke, bullet impacts, the rocket's blast, cartridge cases, and blood. Each is a template the
/// launchers and the pool spawn by reference; looks are built once and shared.
/// </summary>
public static class WeaponEffects
{
    /// <summary>
    /// These strings are the registry keys, so a new name needs its own line in Register before Get
    /// can find it.
    /// </summary>
    public const string MuzzleFlash = "Muzzle Flash", MuzzleBlast = "Muzzle Blast", Bullet = "Bullet", Pellet = "Pellet",
        Rocket = "Rocket", Impact = "Bullet Impact", Blast = "Rocket Blast", Casing = "Cartridge Case", ShotgunShell = "Shotgun Shell",
        Blood = "Blood Splash", PoliceBullet = "Police Bullet", Dust = "Padding Dust";

    /// <summary>Layers shots can hit: not water, zones and pick-ups (triggers a shot passes through unnoticed), nor the hero's striking limbs or the cars' bumpers.</summary>
    public static int ShotMask => Physics.DefaultRaycastLayers & ~(1 << Solids.LayerWater) & ~(1 << Solids.LayerTrigger) & ~(1 << Solids.LayerPickups) & ~(1 << CombatKit.LayerStrike) & ~(1 << PropsKit.LayerBumper);

    /// <summary>
    /// Guards the test and set of s_registered, not the registrations that follow.
    /// </summary>
    static readonly object s_lock = new();
    static bool s_registered;

    /// <summary>
    /// Can be called any number of times: the first call registers the builders and later ones
    /// return early.
    /// </summary>
    public static void Register()
    {
        lock (s_lock)
        {
            if (s_registered) return;
            // Set before the registrations, so a builder that comes back here through Get returns
            // at once instead of registering everything again.
            s_registered = true;
        }
        Brickhaven.Engine.Templates.Register(MuzzleFlash, r => BuildMuzzle(r, 1f));
        // The same builder as the plain flash at 2.2 times the size, which also raises its light
        // and smoke count.
        Brickhaven.Engine.Templates.Register(MuzzleBlast, r => BuildMuzzle(r, 2.2f));
        Brickhaven.Engine.Templates.Register(Bullet, r => BuildBullet(r, 1f, police: false));
        // Differs from Bullet only in the PoliceEnemy flag on its Damage component.
        Brickhaven.Engine.Templates.Register(PoliceBullet, r => BuildBullet(r, 1f, police: true));
        // At scale 0.6 the slug and trail shrink, while the projectile's mass stays that of a
        // bullet.
        Brickhaven.Engine.Templates.Register(Pellet, r => BuildBullet(r, 0.6f, police: false));
        Brickhaven.Engine.Templates.Register(Rocket, BuildRocket);
        Brickhaven.Engine.Templates.Register(Impact, BuildImpact);
        Brickhaven.Engine.Templates.Register(Blast, BuildBlast);
        Brickhaven.Engine.Templates.Register(Casing, r => BuildCasing(r, false));
        Brickhaven.Engine.Templates.Register(ShotgunShell, r => BuildCasing(r, true));
        Brickhaven.Engine.Templates.Register(Blood, BuildBlood);
        Brickhaven.Engine.Templates.Register(Dust, BuildDust);
    }

    /// <summary>
    /// Registering first spares callers any set-up step; once that is done it costs only a lock and
    /// a flag test.
    /// </summary>
    public static Template Get(string name) { Register(); return Brickhaven.Engine.Templates.Get(name); }

    // ---- shared looks -----------------------------------------------------------------------------------

    static Material? s_flash, s_tracer, s_smoke, s_rocketBody, s_casing, s_glowCore;
    /// <summary>
    /// Null until the matching property is first read, then kept for the life of the program.
    /// </summary>
    static Mesh? s_flashMesh, s_tracerMesh, s_rocketMesh, s_casingMesh, s_shellMesh;

    // The flame is drawn over the scene (not added to it), so it keeps its orange against bright pavement and
    // sky; only its small core adds light.
    static Material FlashMat => s_flash ??= new Material(new Color(1f, 0.58f, 0.14f, 0.9f), "Muzzle Flash") { blendMode = BlendMode.Alpha, lit = false, fog = false, doubleSided = true };
    static Material GlowCore => s_glowCore ??= new Material(new Color(1f, 0.85f, 0.45f, 1f), "Flash Core") { blendMode = BlendMode.Additive, lit = false, fog = false, doubleSided = true };
    /// <summary>
    /// Used both for the slug and for the trail behind it, so the two match in colour and blending.
    /// </summary>
    static Material TracerMat => s_tracer ??= new Material(new Color(1f, 0.72f, 0.25f, 1f), "Tracer") { blendMode = BlendMode.Alpha, lit = false, fog = false, doubleSided = true };
    /// <summary>
    /// Unlike the flash and tracer materials, this one leaves fog at its default.
    /// </summary>
    static Material SmokeMat => s_smoke ??= new Material(new Color(0.78f, 0.76f, 0.72f, 0.55f), "Rocket Smoke") { blendMode = BlendMode.Alpha, lit = false, doubleSided = true };
    /// <summary>
    /// White with vertex colours on, so the olive, dark and tip colours come from the mesh itself.
    /// </summary>
    static Material RocketBody => s_rocketBody ??= new Material(Color.white, "Rocket") { vertexColors = true };
    static Material CasingMat => s_casing ??= new Material(Color.white, "Casing") { vertexColors = true };

    /// <summary>A star of crossed blades along +z, the shape of a flash seen from any side.</summary>
    static Mesh FlashMesh
    {
        get
        {
            if (s_flashMesh != null) return s_flashMesh;
            var mb = new MeshBuilder();
            var c = new Color32(255, 255, 255, 255);
            // Three blades turned by 0, 60 and 120 degrees are enough for six arms, since each
            // blade reaches out on both sides of the axis.
            for (int k = 0; k < 3; k++)
            {
                var q = Quat.Euler(0f, 0f, k * 60f);
                // The two base corners lie 0.5 either side of the axis and are scaled by 0.6
                // below, giving a base 0.6 wide before the renderer's scale.
                Vector3 a = Vector3.Transform(new Vector3(-0.5f, 0f, 0f), q), b = Vector3.Transform(new Vector3(0.5f, 0f, 0f), q);
                // A blade from a wide base at the muzzle to a point in front.
                mb.AddQuad(a * 0.6f, b * 0.6f, new Vector3(0f, 0f, 1.6f), new Vector3(0f, 0f, 1.6f), Vector3.Transform(Vector3.UnitY, q), c, Vector2.Zero, Vector2.One);
            }
            // The round front face.
            for (int s = 0; s < 8; s++)
            {
                // Eight wedges of 45 degrees close the disc; the first runs from (0, 0.5) to about
                // (0.354, 0.354).
                float a0 = s * MathF.Tau / 8, a1 = (s + 1) * MathF.Tau / 8;
                // The last corner is given twice, which folds the quad into a triangle, just as
                // the doubled tip does for the blades.
                mb.AddQuad(Vector3.Zero, new Vector3(MathF.Sin(a0), MathF.Cos(a0), 0f) * 0.5f, new Vector3(MathF.Sin(a1), MathF.Cos(a1), 0f) * 0.5f,
                    new Vector3(MathF.Sin(a1), MathF.Cos(a1), 0f) * 0.5f, -Vector3.UnitZ, c, Vector2.Zero, Vector2.One);
            }
            return s_flashMesh = mb.Build("Muzzle Flash");
        }
    }

    /// <summary>
    /// Its length runs along z, the direction of flight; the slug's offset in BuildBullet is half
    /// of this 1.1, so change the two together.
    /// </summary>
    static Mesh TracerMesh => s_tracerMesh ??= Primitives.Box(0.03f, 0.03f, 1.1f);

    static Mesh RocketMesh
    {
        get
        {
            // The mesh is assembled once; later reads return the same instance.
            if (s_rocketMesh != null) return s_rocketMesh;
            var mb = new MeshBuilder();
            var olive = CityArt.C(0x6A7350); var dark = CityArt.C(0x3F4730); var tip = CityArt.C(0x8A8F6A);
            // Taken as full sizes, the body ends at z 0.07 where the tip starts at 0.06, and the
            // nose overlaps the tip by 0.005, so no gap shows between the boxes.
            mb.Box(new Vector3(0f, 0f, -0.1f), new Vector3(0.08f, 0.08f, 0.34f), olive);
            mb.Box(new Vector3(0f, 0f, 0.13f), new Vector3(0.1f, 0.1f, 0.14f), tip);
            mb.Box(new Vector3(0f, 0f, 0.23f), new Vector3(0.06f, 0.06f, 0.07f), tip);
            // Each plate passes right through the body and sticks out on both sides, so four
            // plates at 45 degree steps look like eight fins.
            for (int k = 0; k < 4; k++)
                mb.Box(new Vector3(0f, 0f, -0.24f), new Vector3(0.2f, 0.012f, 0.08f), dark, Quat.Euler(0f, 0f, k * 45f));
            return s_rocketMesh = mb.Build("Rocket");
        }
    }

    static Mesh CasingMesh => s_casingMesh ??= Brass();
    static Mesh ShellMesh => s_shellMesh ??= Hull();

    static Mesh Brass()
    {
        var mb = new MeshBuilder();
        mb.Box(Vector3.Zero, new Vector3(0.012f, 0.012f, 0.04f), CityArt.C(0xD9AE4C));
        return mb.Build("Cartridge Case");
    }

    static Mesh Hull()
    {
        var mb = new MeshBuilder();
        mb.Box(new Vector3(0f, 0f, 0.01f), new Vector3(0.022f, 0.022f, 0.055f), CityArt.C(0xC8412F));
        // The base is slightly wider than the hull (0.024 against 0.022) and overlaps it in z, so
        // it stands out as a rim.
        mb.Box(new Vector3(0f, 0f, -0.022f), new Vector3(0.024f, 0.024f, 0.012f), CityArt.C(0xD9AE4C));
        return mb.Build("Shotgun Shell");
    }

    /// <summary>One effect's particles: a burst at start, and with a rate a steady stream (looping if asked).</summary>
    internal static ParticleSystem Particles(SceneObject parent, string name, BlendMode blend, int burst, MinMax life, MinMax speed, MinMax size,
        Color a, Color b, float gravity, ParticleSystemShapeType shape, float radius, float angle = 25f, float rate = 0f, bool loop = false)
    {
        var go = new SceneObject(name, parent.transform);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = loop;
        // With a rate but no loop, the stream has only this 0.1 second to emit; a looping one
        // repeats every second.
        ps.main.duration = loop ? 1f : 0.1f;
        ps.main.startLifetime = life;
        ps.main.startSpeed = speed;
        ps.main.startSize = size;
        ps.main.startColor = new MinMaxColor(a, b);
        ps.main.gravityModifier = gravity;
        // Room for the particles a stream keeps alive at once plus 8 spare, or for the burst if
        // that is larger: rate 20 and a longest life of 1.5 give 38. Without a rate the cap is
        // exactly the burst.
        ps.main.maxParticles = rate > 0f ? Math.Max(burst, (int)(rate * life.max) + 8) : burst;
        // In world space, particles already emitted stay where they are when the parent moves on.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = rate;
        // A burst of zero gets an empty list, leaving emission to the rate alone.
        ps.emission.SetBursts(burst > 0 ? new[] { new ParticleBurst(0f, burst) } : Array.Empty<ParticleBurst>());
        ps.shape.shapeType = shape;
        ps.shape.radius = radius;
        ps.shape.angle = angle;
        ps.colorOverLifetime.enabled = true;
        // Going from white to transparent white fades only the alpha, so the tint picked between a
        // and b is kept.
        ps.colorOverLifetime.startColor = Color.white;
        ps.colorOverLifetime.endColor = new Color(1f, 1f, 1f, 0f);
        ps.blendMode = blend;
        return ps;
    }

    /// <summary>
    /// The light sits on the given object itself, not on a child; callers pass the result to a
    /// FlashFade or leave it burning, as the rocket's flame does.
    /// </summary>
    internal static Light PointLight(SceneObject parent, Color c, float intensity, float range)
    {
        var l = parent.AddComponent<Light>();
        l.type = LightType.Point;
        l.color = c;
        l.intensity = intensity;
        l.range = range;
        return l;
    }

    // ---- templates --------------------------------------------------------------------------------------

    /// <summary>The flash at the muzzle: a star of fire along the barrel, a flash of light and a wisp of smoke.</summary>
    static void BuildMuzzle(SceneObject root, float size)
    {
        // Flame and core share one child so that FlashFade can be given both as a single
        // transform, apart from the smoke.
        var glow = new SceneObject("Glow", root.transform);
        // The mesh is 1.6 long, so a z scale of 0.22 makes a flame about 0.35 long at size 1 and
        // 0.77 at size 2.2.
        MeshRenderer.Create("Flame", glow.transform, FlashMesh, FlashMat, Vector3.Zero, null, new Vector3(0.16f, 0.16f, 0.22f) * size);
        MeshRenderer.Create("Core", glow.transform, Primitives.Sphere(0.5f, 8, 6), GlowCore, new Vector3(0f, 0f, 0.03f * size), null, new Vector3(0.07f, 0.07f, 0.09f) * size);
        var fade = root.AddComponent<FlashFade>();
        // Not scaled by size, so both flashes last equally long; the smoke lives for 0.35 to 0.7
        // and so outlasts them.
        fade.duration = 0.055f;
        fade.glow = glow.transform;
        // Size 1 gives intensity 1.8 and range 6; size 2.2 gives 3.96 and 9.
        fade.light = PointLight(root, new Color(1f, 0.72f, 0.35f), 1.8f * size, 3.5f + 2.5f * size);
        // The count is cut to a whole number: 5 puffs at size 1, 11 at size 2.2. The slight
        // negative gravity lets them drift up.
        var smoke = Particles(root, "Smoke", BlendMode.Alpha, (int)(5 * size), new MinMax(0.35f, 0.7f), new MinMax(0.4f, 1.1f), new MinMax(0.06f * size, 0.14f * size),
            new Color(0.8f, 0.8f, 0.78f, 0.45f), new Color(0.6f, 0.6f, 0.6f, 0.3f), -0.05f, ParticleSystemShapeType.Cone, 0.01f, 18f);
        smoke.sizeOverLifetime.enabled = true;
        smoke.sizeOverLifetime.startMultiplier = 0.6f;
        smoke.sizeOverLifetime.endMultiplier = 2.6f;
    }

    /// <summary>A bullet: a short glowing slug with a streak of tracer fire behind it.</summary>
    static void BuildBullet(SceneObject root, float scale, bool police)
    {
        var p = root.AddComponent<Projectile>();
        p.mass = 1f;
        p.hitMask = ShotMask;
        // Fetched while the bullet is being built, so Impact has to be in the registry by then.
        p.ImpactEffect = Get(Impact);
        var d = root.AddComponent<Damage>();
        d.PoliceEnemy = police;
        // Moved back by half the box's length, which at full scale puts the front of the slug at
        // the root's origin and the rest behind it.
        MeshRenderer.Create("Slug", root.transform, TracerMesh, TracerMat, new Vector3(0f, 0f, -0.55f), null, new Vector3(scale, scale, scale));
        var trail = root.AddComponent<TrailRenderer>();
        trail.time = 0.06f;
        // Only the width follows the scale; the trail's duration is the same for bullets and
        // pellets.
        trail.startWidth = 0.07f * scale;
        trail.endWidth = 0f;
        trail.minVertexDistance = 1.2f;
        trail.startColor = new Color(1f, 0.85f, 0.45f, 0.95f);
        trail.endColor = new Color(1f, 0.5f, 0.15f, 0f);
        trail.sharedMaterial = TracerMat;
    }

    /// <summary>A rocket: olive body and fins, a flame at its tail and a long trail of smoke; it explodes on contact.</summary>
    static void BuildRocket(SceneObject root)
    {
        var p = root.AddComponent<Projectile>();
        p.mass = 1f;
        p.gravityScale = 0.04f;
        p.hitMask = ShotMask;
        // No bullet impact here: the Explosion below carries the effect for the hit, the Blast
        // template.
        p.ImpactEffect = null;
        root.AddComponent<Damage>();
        var ex = root.AddComponent<Explosion>();
        // The push radius is set wider than the damage radius of 5, so tune the two separately.
        ex.radius = 8f;
        ex.force = 9000f;
        ex.upwards = 1.5f;
        ex.damageRadius = 5f;
        ex.damage = 150f;
        ex.Effect = Get(Blast);
        MeshRenderer.Create("Body", root.transform, RocketMesh, RocketBody, Vector3.Zero);
        var flame = new SceneObject("Flame", root.transform);
        // Just behind the fins, whose boxes are centred at z -0.24.
        flame.transform.localPosition = new Vector3(0f, 0f, -0.32f);
        MeshRenderer.Create("Glow", flame.transform, Primitives.Sphere(0.5f, 8, 6), FlashMat, Vector3.Zero, null, new Vector3(0.12f, 0.12f, 0.3f));
        PointLight(flame, new Color(1f, 0.6f, 0.25f), 2.5f, 6f);
        var trail = root.AddComponent<TrailRenderer>();
        trail.time = 0.9f;
        // Widens with age from 0.14 to 0.7, like spreading smoke, where a bullet's trail narrows
        // to nothing.
        trail.startWidth = 0.14f;
        trail.endWidth = 0.7f;
        trail.minVertexDistance = 0.4f;
        trail.startColor = new Color(0.95f, 0.9f, 0.85f, 0.8f);
        trail.endColor = new Color(0.7f, 0.7f, 0.7f, 0f);
        trail.sharedMaterial = SmokeMat;
    }

    /// <summary>Where a bullet strikes: a spray of sparks, a puff of grit and a brief glint.</summary>
    static void BuildImpact(SceneObject root)
    {
        // Additive blending makes the sparks glow, while the grit below uses alpha so that it can
        // look darker than what is behind it.
        Particles(root, "Sparks", BlendMode.Additive, 14, new MinMax(0.12f, 0.3f), new MinMax(2.5f, 6.5f), new MinMax(0.03f, 0.06f),
            new Color(1f, 0.85f, 0.45f), new Color(1f, 0.6f, 0.2f), 1.2f, ParticleSystemShapeType.Cone, 0.02f, 40f);
        var dust = Particles(root, "Dust", BlendMode.Alpha, 6, new MinMax(0.4f, 0.8f), new MinMax(0.3f, 1.2f), new MinMax(0.12f, 0.25f),
            new Color(0.62f, 0.57f, 0.5f, 0.7f), new Color(0.45f, 0.42f, 0.38f, 0.55f), 0.05f, ParticleSystemShapeType.Cone, 0.03f, 35f);
        dust.sizeOverLifetime.enabled = true;
        dust.sizeOverLifetime.startMultiplier = 0.7f;
        dust.sizeOverLifetime.endMultiplier = 2.2f;
        // Only the light is handed over; glow stays unset here and in the blast, so FlashFade has
        // to keep working without one.
        var fade = root.AddComponent<FlashFade>();
        fade.duration = 0.08f;
        fade.light = PointLight(root, new Color(1f, 0.8f, 0.45f), 1.4f, 2.5f);
    }

    /// <summary>The rocket's blast: a fireball, a rolling cloud of dark smoke, flying embers, a flash and the bang.</summary>
    public static void BuildBlast(SceneObject root)
    {
        // The layers end in turn: the fire is gone by 0.75 and the embers by 1.2, while smoke
        // lasts up to 2.6. Whatever returns the blast to a pool must wait for the longest.
        var fire = Particles(root, "Fireball", BlendMode.Additive, 36, new MinMax(0.35f, 0.75f), new MinMax(2f, 7f), new MinMax(0.8f, 1.8f),
            new Color(1f, 0.75f, 0.3f), new Color(1f, 0.45f, 0.12f), -0.2f, ParticleSystemShapeType.Sphere, 0.4f);
        fire.sizeOverLifetime.enabled = true; fire.sizeOverLifetime.startMultiplier = 0.6f; fire.sizeOverLifetime.endMultiplier = 1.6f;
        var smoke = Particles(root, "Smoke", BlendMode.Alpha, 26, new MinMax(1.4f, 2.6f), new MinMax(1f, 3.5f), new MinMax(1.2f, 2.4f),
            new Color(0.25f, 0.23f, 0.22f, 0.75f), new Color(0.4f, 0.38f, 0.36f, 0.6f), -0.12f, ParticleSystemShapeType.Hemisphere, 0.6f);
        // Turns the emitter's +z to point up, so the hemisphere sends the smoke upward and not
        // along the root's forward axis.
        smoke.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        smoke.sizeOverLifetime.enabled = true; smoke.sizeOverLifetime.startMultiplier = 0.7f; smoke.sizeOverLifetime.endMultiplier = 2.4f;
        Particles(root, "Embers", BlendMode.Additive, 30, new MinMax(0.5f, 1.2f), new MinMax(5f, 13f), new MinMax(0.05f, 0.12f),
            new Color(1f, 0.8f, 0.4f), new Color(1f, 0.5f, 0.15f), 1.6f, ParticleSystemShapeType.Sphere, 0.2f);
        var fade = root.AddComponent<FlashFade>();
        fade.duration = 0.45f;
        fade.light = PointLight(root, new Color(1f, 0.62f, 0.3f), 9f, 22f);
        var src = root.AddComponent<AudioSource>();
        src.clip = SoundLibrary.Get("explosion");
        src.spatialBlend = 1f;
        src.maxDistance = 160f;
        // The bang starts with the object, so no caller has to trigger it.
        src.playOnAwake = true;
    }

    /// <summary>A spent case that tumbles out of the gun and bounces on the ground.</summary>
    static void BuildCasing(SceneObject root, bool shotgun)
    {
        var shell = root.AddComponent<ShellCasing>();
        shell.mass = shotgun ? 2f : 1.5f;
        // One material serves both cases because their colours are stored in the mesh vertices.
        MeshRenderer.Create("Case", root.transform, shotgun ? ShellMesh : CasingMesh, CasingMat, Vector3.Zero);
    }

    /// <summary>Blood where the hero or a person is hit: a dark red spray.</summary>
    static void BuildBlood(SceneObject root)
    {
        // Alpha blending keeps the red dark; additive blending would brighten whatever lies
        // behind. Gravity above 1 pulls the drops down quickly.
        Particles(root, "Spray", BlendMode.Alpha, 18, new MinMax(0.3f, 0.6f), new MinMax(1f, 3.2f), new MinMax(0.04f, 0.1f),
            new Color(0.62f, 0.04f, 0.05f, 0.95f), new Color(0.4f, 0.02f, 0.03f, 0.9f), 1.3f, ParticleSystemShapeType.Sphere, 0.05f);
    }

    /// <summary>Stuffing knocked out of a sparring dummy.</summary>
    static void BuildDust(SceneObject root)
    {
        // Lighter gravity than the blood's lets the stuffing hang, and it swells as it fades: a
        // 0.1 piece goes from 0.08 to 0.18.
        var d = Particles(root, "Stuffing", BlendMode.Alpha, 10, new MinMax(0.4f, 0.8f), new MinMax(0.6f, 1.8f), new MinMax(0.08f, 0.16f),
            new Color(0.86f, 0.78f, 0.58f, 0.8f), new Color(0.7f, 0.62f, 0.46f, 0.7f), 0.4f, ParticleSystemShapeType.Sphere, 0.08f);
        d.sizeOverLifetime.enabled = true;
        d.sizeOverLifetime.startMultiplier = 0.8f;
        d.sizeOverLifetime.endMultiplier = 1.8f;
    }
}
