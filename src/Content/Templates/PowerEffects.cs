/*
 * Builds the scene objects for seven visual effects and registers one builder per name with the
 * engine's template registry. Get calls Register before it looks a name up, so callers need no
 * set-up step. The builders put together meshes, particles, lights and sounds, then hand over the
 * moving parts to components such as GroundWave, FlashFade, MagicBolt and EnergyBeam by setting
 * their fields. Materials and meshes are made on first use, kept in static fields and shared
 * between effects, so a change to one of them shows in each effect that uses it.
 */
using Brickhaven.Content.Audio;
using Brickhaven.Content.City;
using Brickhaven.Game.Player;

namespace Brickhaven.Content.Templates;

/// <summary>
/// The effect objects of the rope powers: the hook that bites into a pulled target, the ground slam's
/// shock ring, dust, grit and cracks, and the four magic casts (a spinning ball, a laser beam, a shock
/// ring smashed into the ground and a burst of energy around the hero). They are looks only.
/// </summary>
public static class PowerEffects
{
    /// <summary>
    /// These strings are the registry keys. Register files each builder under one, and Get finds it
    /// by the same text, so use the constants rather than retyping the names.
    /// </summary>
    public const string Hook = "Rope Hook", Slam = "Ground Slam", Ball = "Magic Ball", BallBurst = "Magic Burst",
        Laser = "Magic Laser", Shockwave = "Magic Shockwave", Nova = "Magic Nova";

    /// <summary>The magic's colours: a bright cyan core in a violet haze.</summary>
    static readonly Color Energy = new(0.15f, 0.72f, 1f, 0.7f), EnergyCore = new(0.85f, 1f, 1f, 1f), Haze = new(0.5f, 0.25f, 1f, 0.35f);

    /// <summary>
    /// Guards the s_registered flag only; the registrations run after the lock is released.
    /// </summary>
    static readonly object s_lock = new();
    static bool s_registered;

    /// <summary>
    /// Registers the builders once, however often it is called. The flag is set before the
    /// registrations, so a nested call, such as Get inside BuildBall, returns at once.
    /// </summary>
    public static void Register()
    {
        lock (s_lock)
        {
            if (s_registered) return;
            s_registered = true;
        }
        Brickhaven.Engine.Templates.Register(Hook, BuildHook);
        Brickhaven.Engine.Templates.Register(Slam, BuildSlam);
        Brickhaven.Engine.Templates.Register(Ball, BuildBall);
        Brickhaven.Engine.Templates.Register(BallBurst, BuildBurst);
        Brickhaven.Engine.Templates.Register(Laser, BuildLaser);
        Brickhaven.Engine.Templates.Register(Shockwave, BuildShockwave);
        Brickhaven.Engine.Templates.Register(Nova, BuildNova);
    }

    /// <summary>
    /// Registers first, so a caller may ask for an effect without having called Register.
    /// </summary>
    public static Template Get(string name) { Register(); return Brickhaven.Engine.Templates.Get(name); }

    // ---- shared looks -----------------------------------------------------------------------------------

    static Material? s_glow, s_core, s_haze, s_ring, s_dust, s_grit, s_crack, s_hook;
    static Mesh? s_ringMesh, s_crackMesh, s_hookMesh, s_ball, s_dome;
    /// <summary>
    /// One tube per exact radius. The laser asks for 0.2, 0.1 and 0.035, so it fills three entries;
    /// a radius worked out at run time could add an entry for each slightly different float.
    /// </summary>
    static readonly Dictionary<float, Mesh> s_tubes = new();
    /// <summary>Meshes are made once and shared by every copy of an effect.</summary>
    static Mesh BallMesh => s_ball ??= Primitives.Sphere(0.5f, 14, 10);
    static Mesh DomeMesh => s_dome ??= Primitives.Sphere(1f, 20, 12);
    /// <summary>
    /// The radius is built into the mesh instead of being set by scale, which leaves the parent's z
    /// scale free to set the beam's length. The tube has twelve flat sides and no end caps.
    /// </summary>
    static Mesh TubeMesh(float radius)
    {
        lock (s_tubes)
        {
            if (s_tubes.TryGetValue(radius, out var m)) return m;
            // An open tube from z 0 to 1, built along z so it can be stretched by its own scale (a turned
            // child of a stretched parent would be sheared).
            var mb = new MeshBuilder();
            var c = new Color32(255, 255, 255, 255);
            const int n = 12;
            for (int i = 0; i < n; i++)
            {
                float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
                // A point on the circle in the xy plane: angle 0 is straight up (+y) and a quarter
                // turn is +x.
                Vector3 R(float a) => new(MathF.Sin(a) * radius, MathF.Cos(a) * radius, 0f);
                // One normal per side, taken at its middle angle, gives flat facets. For i = 0 the
                // side runs from 0 to 30 degrees, so the normal points at 15 degrees, about (0.26,
                // 0.97, 0). The radius must not be zero, or there is nothing to normalize.
                var nrm = Vector3.Normalize(R((a0 + a1) * 0.5f));
                mb.AddQuad(R(a0), R(a1), R(a1) + Vector3.UnitZ, R(a0) + Vector3.UnitZ, nrm, c, Vector2.Zero, Vector2.One);
            }
            return s_tubes[radius] = mb.Build("Beam Tube");
        }
    }

    // Blended rather than added, so the colour holds against a bright street; only the cores add light.
    static Material Glow => s_glow ??= new Material(Energy, "Magic Glow") { blendMode = BlendMode.Alpha, lit = false, fog = false, doubleSided = true };
    /// <summary>
    /// The only additive material here; it is kept for the thin hearts of the ball and the laser,
    /// where adding light reads as white heat.
    /// </summary>
    static Material Core => s_core ??= new Material(EnergyCore, "Magic Core") { blendMode = BlendMode.Additive, lit = false, fog = false, doubleSided = true };
    static Material HazeMat => s_haze ??= new Material(Haze, "Magic Haze") { blendMode = BlendMode.Alpha, lit = false, fog = false, doubleSided = true };
    static Material RingMat => s_ring ??= new Material(new Color(0.35f, 0.78f, 1f, 0.85f), "Shock Ring") { blendMode = BlendMode.Alpha, lit = false, fog = false, doubleSided = true };
    /// <summary>
    /// Shared by the slam and the shockwave, so a new tint changes the dust of both. Unlike the
    /// magic materials it leaves fog at its default.
    /// </summary>
    static Material DustMat => s_dust ??= new Material(new Color(0.86f, 0.81f, 0.72f, 0.65f), "Slam Dust") { blendMode = BlendMode.Alpha, lit = false, doubleSided = true };
    static Material GritMat => s_grit ??= new Material(Color.white, "Slam Grit") { vertexColors = true };
    static Material CrackMat => s_crack ??= new Material(new Color(0.2f, 0.18f, 0.16f, 0.55f), "Slam Cracks") { blendMode = BlendMode.Alpha, lit = false, doubleSided = true };
    /// <summary>
    /// White, so the steel and dark vertex colours of HookMesh come through unchanged; the emission
    /// lifts them in shade.
    /// </summary>
    static Material HookMat => s_hook ??= new Material(Color.white, "Rope Hook") { vertexColors = true, emissionColor = new Color(0.25f, 0.4f, 0.45f) };

    /// <summary>A flat ring of unit outer radius in the xz plane.</summary>
    static Mesh RingMesh
    {
        // Forty flat quads of 9 degrees each join radius 0.82 to radius 1. The band therefore
        // stays 18 percent of the radius at any even scale: at radius 9 it spans 7.38 to 9.
        get
        {
            if (s_ringMesh != null) return s_ringMesh;
            var mb = new MeshBuilder();
            var c = new Color32(255, 255, 255, 255);
            const int n = 40;
            const float inner = 0.82f;
            for (int i = 0; i < n; i++)
            {
                float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
                Vector3 P(float a, float r) => new(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
                // The corners go inner, outer, outer, inner, which is clockwise from above, so the
                // ring faces up.
                mb.AddQuad(P(a0, inner), P(a0, 1f), P(a1, 1f), P(a1, inner), Vector3.UnitY, c, Vector2.Zero, Vector2.One);
            }
            return s_ringMesh = mb.Build("Shock Ring");
        }
    }

    /// <summary>Jagged cracks radiating from the centre, a unit radius across, lying on the ground.</summary>
    static Mesh CrackMesh
    {
        get
        {
            if (s_crackMesh != null) return s_crackMesh;
            var mb = new MeshBuilder();
            // The fixed seed gives the same cracks each time the mesh is built. Every random draw
            // feeds the next, so adding or removing one reshapes all the cracks after it.
            var r = new Random(41);
            var c = new Color32(255, 255, 255, 255);
            for (int k = 0; k < 9; k++)
            {
                // Nine arms start 40 degrees apart, each turned by up to 0.4 radians (about 23
                // degrees). That is less than the spacing, so two arms never start in the same
                // direction.
                float a = k * MathF.Tau / 9 + (float)r.NextDouble() * 0.4f;
                var p = Vector3.Zero;
                float w = 0.07f;
                for (int s = 0; s < 4; s++)
                {
                    // Each of the four pieces bends by at most 0.35 radians (about 20 degrees)
                    // either way from the one before, which makes the line jagged without letting
                    // it double back sharply.
                    a += ((float)r.NextDouble() - 0.5f) * 0.7f;
                    // A piece is 0.2 to 0.28 long, so an arm measures 0.8 to 1.12 along its path
                    // and ends near the unit radius.
                    var q = p + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (0.2f + 0.08f * (float)r.NextDouble());
                    // The half-width vector, at right angles to the piece and flat on the ground.
                    var side = Vector3.Normalize(Vector3.Cross(q - p, Vector3.UnitY)) * w;
                    mb.AddQuad(p - side, q - side * 0.6f, q + side * 0.6f, p + side, Vector3.UnitY, c, Vector2.Zero, Vector2.One);
                    p = q;
                    // The far end of this piece was drawn at 0.6 of its width, so the next must
                    // start there or the crack would show a step. Half-widths run 0.07, 0.042,
                    // 0.025, 0.015 and end near 0.009.
                    w *= 0.6f;
                }
            }
            // A very thin disc covers the centre, where the nine arms overlap.
            mb.Cylinder(new Vector3(0f, -0.001f, 0f), 0.16f, 0.002f, 10, c);
            return s_crackMesh = mb.Build("Slam Cracks");
        }
    }

    /// <summary>A three-pronged grapple: a steel shank and ring with hooked prongs.</summary>
    static Mesh HookMesh
    {
        get
        {
            if (s_hookMesh != null) return s_hookMesh;
            var mb = new MeshBuilder();
            var steel = CityArt.C(0xC9D2D8);
            var dark = CityArt.C(0x5E6B7A);
            mb.Box(new Vector3(0f, 0.07f, 0f), new Vector3(0.03f, 0.14f, 0.03f), steel);
            mb.Cylinder(new Vector3(0f, 0.14f, 0f), 0.035f, 0.02f, 8, dark);
            for (int k = 0; k < 3; k++)
            {
                // Prongs stand at 0, 120 and 240 degrees. The turn is applied to each box's centre
                // and also passed to the box itself: the first swings it round the shank, the
                // second points it outward.
                var q = Quat.Euler(0f, k * 120f, 0f);
                mb.Box(Vector3.Transform(new Vector3(0f, 0.01f, 0.05f), q), new Vector3(0.022f, 0.022f, 0.1f), steel, q);
                // The tip stands at the outer end of the flat arm and rises from y 0.01 to 0.08,
                // which gives the prong its hook.
                mb.Box(Vector3.Transform(new Vector3(0f, 0.045f, 0.1f), q), new Vector3(0.022f, 0.07f, 0.022f), steel, q);
            }
            return s_hookMesh = mb.Build("Rope Hook");
        }
    }

    /// <summary>
    /// Passes on to WeaponEffects.Particles, which takes the rate after the angle, so mind the
    /// order when editing. One-shot effects give a burst and a rate of 0; lasting ones give a rate
    /// and loop: true.
    /// </summary>
    static ParticleSystem Particles(Transform parent, string name, BlendMode blend, int burst, float rate, MinMax life, MinMax speed, MinMax size,
        Color a, Color b, float gravity, ParticleSystemShapeType shape, float radius, float angle = 25f, bool loop = false)
        => WeaponEffects.Particles(parent.gameObject, name, blend, burst, life, speed, size, a, b, gravity, shape, radius, angle, rate, loop);

    static Light PointLight(SceneObject on, Color c, float intensity, float range) => WeaponEffects.PointLight(on, c, intensity, range);

    /// <summary>
    /// Makes one spreading ring, lifted by y so it does not flicker against the ground. The wave is
    /// returned so the caller can add camera shake, which the builders give to the first ring only.
    /// </summary>
    static GroundWave Ring(Transform parent, string name, float end, float duration, float delay, Material mat, float y = 0.06f)
    {
        var go = new SceneObject(name, parent);
        go.transform.localPosition = new Vector3(0f, y, 0f);
        var wave = go.AddComponent<GroundWave>();
        wave.ring = MeshRenderer.Create("Ring", go.transform, RingMesh, mat, Vector3.Zero);
        wave.endRadius = end;
        wave.duration = duration;
        wave.delay = delay;
        return wave;
    }

    /// <summary>
    /// Nothing here plays the clip by hand: playOnAwake starts it when the effect appears. A
    /// spatialBlend of 1 makes it fully positional.
    /// </summary>
    static void Sound(SceneObject root, string clip, float maxDistance = 90f)
    {
        var src = root.AddComponent<AudioSource>();
        src.clip = SoundLibrary.Get(clip);
        src.spatialBlend = 1f;
        src.maxDistance = maxDistance;
        src.playOnAwake = true;
    }

    // ---- templates --------------------------------------------------------------------------------------

    static void BuildHook(SceneObject root)
    {
        MeshRenderer.Create("Hook", root.transform, HookMesh, HookMat, Vector3.Zero, null, new Vector3(1.6f, 1.6f, 1.6f));
        Particles(root.transform, "Bite", BlendMode.Additive, 10, 0f, new MinMax(0.15f, 0.35f), new MinMax(1.5f, 4f), new MinMax(0.03f, 0.06f),
            new Color(1f, 0.95f, 0.7f), new Color(0.6f, 0.9f, 1f), 1f, ParticleSystemShapeType.Sphere, 0.05f);
    }

    /// <summary>The slam: a shock ring out to the slam's reach, a second behind it, dust rolling out, grit thrown up, cracks left behind.</summary>
    static void BuildSlam(SceneObject root)
    {
        var t = root.transform;
        // The leading ring takes its final radius from the rope controller's SlamRadius, so the
        // picture follows if that reach is changed. The second ring goes to 70 percent of it.
        var first = Ring(t, "Shock Ring", RopeThrowController.SlamRadius, 0.55f, 0f, RingMat);
        first.shake = 2.2f;
        Ring(t, "Shock Ring 2", RopeThrowController.SlamRadius * 0.7f, 0.7f, 0.12f, RingMat);
        var dust = Particles(t, "Dust", BlendMode.Alpha, 42, 0f, new MinMax(0.9f, 1.8f), new MinMax(3f, 9f), new MinMax(0.5f, 1.3f),
            new Color(0.78f, 0.74f, 0.66f, 0.75f), new Color(0.6f, 0.57f, 0.52f, 0.6f), -0.02f, ParticleSystemShapeType.Circle, 0.8f);
        // Each puff swells from 0.6 to 2.4 times its starting size, so one that starts at 1 ends
        // at 2.4.
        dust.sizeOverLifetime.enabled = true; dust.sizeOverLifetime.startMultiplier = 0.6f; dust.sizeOverLifetime.endMultiplier = 2.4f;
        dust.sharedMaterial = DustMat;
        dust.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        // The emitter throws along its own +z, and the turn of -90 degrees about x points that
        // straight up. Without it the grit would fly sideways.
        Particles(t, "Grit", BlendMode.Alpha, 34, 0f, new MinMax(0.6f, 1.2f), new MinMax(4f, 10f), new MinMax(0.06f, 0.16f),
            new Color(0.55f, 0.52f, 0.48f), new Color(0.35f, 0.33f, 0.3f), 2.2f, ParticleSystemShapeType.Hemisphere, 0.6f)
            .transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        Particles(t, "Sparks", BlendMode.Additive, 24, 0f, new MinMax(0.2f, 0.5f), new MinMax(5f, 12f), new MinMax(0.04f, 0.08f),
            new Color(0.8f, 0.97f, 1f), new Color(0.45f, 0.8f, 1f), 1.4f, ParticleSystemShapeType.Hemisphere, 0.3f)
            .transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        // Laid at 0.03, above the ground but below the rings at 0.06, so the layers do not fight.
        // Only x and z are scaled, to a reach of about 1.5.
        MeshRenderer.Create("Cracks", t, CrackMesh, CrackMat, new Vector3(0f, 0.03f, 0f), null, new Vector3(1.5f, 1f, 1.5f));
        var fade = root.AddComponent<FlashFade>();
        fade.duration = 0.35f;
        fade.randomRoll = false;
        fade.light = PointLight(root, new Color(0.7f, 0.92f, 1f), 3f, 16f);
    }

    /// <summary>The magic ball: a white-hot core in a cyan glow and a violet haze, with a streak behind and sparks shed.</summary>
    static void BuildBall(SceneObject root)
    {
        var t = root.transform;
        var bolt = root.AddComponent<MagicBolt>();
        // Clears bit 8 (value 256) from the shot mask and leaves the other bits alone, so the bolt
        // ignores layer 8. BuildLaser uses the same expression; keep the two in step.
        bolt.hitMask = WeaponEffects.ShotMask & ~(1 << 8);
        bolt.speed = 16f;
        bolt.burst = Get(BallBurst);
        // The looks hang under this child, whose transform is handed to the bolt, so moving or
        // scaling it carries the heart, glow, haze, light, trail and sparks together.
        var core = new SceneObject("Core", t);
        MeshRenderer.Create("Heart", core.transform, BallMesh, Core, Vector3.Zero, null, new Vector3(0.26f, 0.26f, 0.26f));
        MeshRenderer.Create("Glow", core.transform, BallMesh, Glow, Vector3.Zero, null, new Vector3(0.5f, 0.5f, 0.5f));
        MeshRenderer.Create("Haze", core.transform, BallMesh, HazeMat, Vector3.Zero, null, new Vector3(0.85f, 0.72f, 0.85f));
        PointLight(core, Energy, 0.5f, 5f);
        bolt.core = core.transform;
        var trail = core.AddComponent<TrailRenderer>();
        trail.time = 0.5f; trail.startWidth = 0.45f; trail.endWidth = 0f; trail.minVertexDistance = 0.3f;
        // The tail ends in the haze's violet at zero alpha, so the streak shifts hue as it thins
        // out.
        trail.startColor = Energy; trail.endColor = new Color(Haze.r, Haze.g, Haze.b, 0f);
        trail.sharedMaterial = Glow;
        // No burst, just a steady 60 a second. With lives of up to 0.45 seconds, at most about 27
        // sparks are alive at once.
        Particles(core.transform, "Sparks", BlendMode.Alpha, 0, 60f, new MinMax(0.2f, 0.45f), new MinMax(0.3f, 1.4f), new MinMax(0.03f, 0.07f),
            EnergyCore, Energy, 0.2f, ParticleSystemShapeType.Sphere, 0.18f, loop: true);
        Sound(root, "magic_ball");
    }

    static void BuildBurst(SceneObject root)
    {
        Particles(root.transform, "Burst", BlendMode.Alpha, 40, 0f, new MinMax(0.25f, 0.6f), new MinMax(2f, 7f), new MinMax(0.05f, 0.12f),
            EnergyCore, Energy, 0.4f, ParticleSystemShapeType.Sphere, 0.1f);
        var glow = new SceneObject("Flash", root.transform);
        // The size 1.4 sits on the child while the fade is given the parent, so the two multiply:
        // a parent scale of 0.6 to 1.6 shows as 0.84 to 2.24.
        MeshRenderer.Create("Glow", glow.transform, BallMesh, Glow, Vector3.Zero, null, new Vector3(1.4f, 1.4f, 1.4f));
        var fade = root.AddComponent<FlashFade>();
        fade.duration = 0.25f;
        fade.glow = glow.transform;
        fade.startScale = 0.6f; fade.endScale = 1.6f;
        fade.light = PointLight(root, Energy, 1f, 6f);
    }

    /// <summary>The laser: a white core inside a cyan shaft and violet haze, reaching to what it strikes, sparks there.</summary>
    static void BuildLaser(SceneObject root)
    {
        var t = root.transform;
        var beam = root.AddComponent<EnergyBeam>();
        beam.hitMask = WeaponEffects.ShotMask & ~(1 << 8);
        var shaft = new SceneObject("Shaft", t);
        void Tube(string name, Material m, float radius)
        {
            // A unit-long tube along +z from the hands, stretched to the beam's length.
            MeshRenderer.Create(name, shaft.transform, TubeMesh(radius), m, Vector3.Zero);
        }
        Tube("Haze", HazeMat, 0.2f);
        Tube("Glow", Glow, 0.1f);
        Tube("Core", Core, 0.035f);
        beam.shaft = shaft.transform;
        // The tubes already have their real radii, so the width stays at 1.
        beam.width = 1f;
        // Kept outside the shaft, so stretching the beam does not stretch the ball and sparks
        // where it lands.
        var end = new SceneObject("End", t);
        MeshRenderer.Create("Glow", end.transform, BallMesh, Glow, Vector3.Zero, null, new Vector3(0.8f, 0.8f, 0.8f));
        // Turned half round, so the sparks spray back towards the hands rather than on into what
        // was struck.
        Particles(end.transform, "Sparks", BlendMode.Alpha, 0, 90f, new MinMax(0.2f, 0.5f), new MinMax(2f, 6f), new MinMax(0.04f, 0.09f),
            EnergyCore, Energy, 1f, ParticleSystemShapeType.Hemisphere, 0.15f, loop: true).transform.localRotation = Quat.Euler(0f, 180f, 0f);
        PointLight(end, Energy, 0.7f, 5f);
        beam.end = end.transform;
        var hands = new SceneObject("Hands Glow", t);
        MeshRenderer.Create("Glow", hands.transform, BallMesh, Glow, Vector3.Zero, null, new Vector3(0.34f, 0.34f, 0.34f));
        PointLight(hands, Energy, 0.5f, 3f);
        Sound(root, "magic_laser");
    }

    /// <summary>Area attack 1: two rings smashed out across the ground, dust and a fountain of sparks.</summary>
    static void BuildShockwave(SceneObject root)
    {
        var t = root.transform;
        // Three rings follow one another 0.15 seconds apart, each smaller than the last: 9, 7 and
        // 4.5. These radii are written here, not read from gameplay code as the slam's is.
        var first = Ring(t, "Ring", 9f, 0.65f, 0f, Glow);
        first.shake = 1.4f;
        Ring(t, "Ring 2", 7f, 0.75f, 0.15f, HazeMat);
        Ring(t, "Ring 3", 4.5f, 0.6f, 0.3f, Glow);
        Particles(t, "Fountain", BlendMode.Alpha, 50, 0f, new MinMax(0.5f, 1.1f), new MinMax(4f, 11f), new MinMax(0.05f, 0.12f),
            EnergyCore, Haze, 1.1f, ParticleSystemShapeType.Cone, 0.4f, 20f).transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        var dust = Particles(t, "Dust", BlendMode.Alpha, 26, 0f, new MinMax(0.8f, 1.5f), new MinMax(2f, 6f), new MinMax(0.4f, 1f),
            new Color(0.78f, 0.74f, 0.66f, 0.6f), new Color(0.62f, 0.6f, 0.56f, 0.45f), -0.02f, ParticleSystemShapeType.Circle, 0.6f);
        dust.sharedMaterial = DustMat;
        dust.transform.localPosition = new Vector3(0f, 0.25f, 0f);
        var fade = root.AddComponent<FlashFade>();
        fade.duration = 0.4f;
        fade.randomRoll = false;
        fade.light = PointLight(root, Energy, 2.5f, 12f);
        Sound(root, "magic_area");
    }

    /// <summary>Area attack 2: waves of energy swelling out around the hero as a dome, with sparks whirling round.</summary>
    static void BuildNova(SceneObject root)
    {
        var t = root.transform;
        for (int k = 0; k < 4; k++)
        {
            var go = new SceneObject("Dome " + k, t);
            var wave = go.AddComponent<GroundWave>();
            wave.ring = MeshRenderer.Create("Dome", go.transform, DomeMesh, k % 2 == 0 ? HazeMat : Glow, Vector3.Zero);
            // The domes start at 0, 0.55, 1.1 and 1.65 seconds and reach 3.8, 3.4, 3.0 and 2.6.
            // Each lasts 0.9 seconds, longer than the 0.55 step, so one is still swelling when the
            // next begins.
            wave.startRadius = 0.4f; wave.endRadius = 3.8f - k * 0.4f; wave.duration = 0.9f; wave.delay = k * 0.55f;
            wave.heightScale = 0.6f;
            if (k == 0) wave.shake = 1f;
        }
        // The burst of 30 fills the air at once and the 70 a second keep it filled. It loops, so
        // it goes on until the object is stopped or removed.
        Particles(t, "Whirl", BlendMode.Alpha, 30, 70f, new MinMax(0.5f, 1f), new MinMax(2f, 5f), new MinMax(0.05f, 0.1f),
            EnergyCore, Haze, -0.5f, ParticleSystemShapeType.Sphere, 1.2f, loop: true).transform.localPosition = new Vector3(0f, 1f, 0f);
        var core = new SceneObject("Core", t);
        core.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        // No FlashFade is attached here, unlike in the slam and shockwave, so nothing in this
        // builder dims the light.
        PointLight(core, Haze, 2f, 12f);
        Sound(root, "magic_area");
    }
}
