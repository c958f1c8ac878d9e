/*
 * Gives a car its damage parts and builds the blast that goes with them. Fit hangs a feeler point,
 * smoke, fire and a wreck under the car's root and hands them to its AIVehicle; smoke, fire, wreck
 * and camera are left inactive, so showing them later is only a matter of switching them on. Sizes
 * come from the CarModel, in a space where +Z is the nose and y = 0 the ground. Wreck meshes are
 * cached by model name under a lock, and one material serves them. BuildExplosion works apart from
 * Fit: it fills an object of its own, and Fit refers to the blast only through its template name.
 */
using System.Numerics;
using Brickhaven.Content.Audio;
using Brickhaven.Content.City;
using Brickhaven.Content.Scenes;
using Brickhaven.Engine;
using Brickhaven.Engine.Audio;
using Brickhaven.Engine.Physics;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Content.Templates;

/// <summary>
/// What a car shows as it is wrecked: bonnet smoke, an engine fire, the burnt wreck that stays (with the
/// camera that looks at it when it was the hero's), the explosion effect, and the nose its obstacle
/// feelers start from.
/// </summary>
public static class VehicleDamageKit
{
    /// <summary>
    /// The name Fit looks the blast up by; the template has to be registered under exactly this
    /// string.
    /// </summary>
    public const string Explosion = "Car Explosion";

    /// <summary>
    /// Hit points of a car and a truck. Above the smoking mark (1000), and ten over a round hundred: shots
    /// take 100 each, so the last one before the end leaves the car burning at 10 rather than gone at 0.
    /// </summary>
    public const float CarHp = 1510f, TruckHp = 2010f;

    /// <summary>Layers a car's feelers see: other vehicles, people, street furniture and buildings.</summary>
    public static int FeelerMask => (1 << Solids.LayerVehicles) | (1 << Solids.LayerPeople) | (1 << Solids.LayerProps)
        | (1 << Solids.LayerClimbable) | (1 << Solids.LayerClimbableHigh);

    /// <summary>
    /// The darker end of the bonnet smoke's start colours; Smoke pairs it with a lighter, thinner
    /// grey.
    /// </summary>
    static readonly Color SmokeGrey = new(0.22f, 0.22f, 0.23f, 0.7f);

    /// <summary>Wires the damage rig of a car built from a model: nose, smoke, fire, wreck, body and explosion.</summary>
    public static void Fit(SceneObject root, AIVehicle ai, CarModel s, SceneObject carBody)
    {
        // Top of the body above the ground, and half the length. With clearance 0.3, body height
        // 0.6 and length 4, top is 0.9 and hl is 2, which puts the nose point at y 0.66, z 1.75
        // and the bonnet point at y 0.95, z 1.1.
        float top = s.clearance + s.bodyHeight, hl = s.length * 0.5f;
        var nose = new SceneObject("Ray Point", root.transform);
        // A quarter of a metre inside the front end, so the feelers start within the body and not
        // beyond the bumper.
        nose.transform.localPosition = new Vector3(0f, s.clearance + s.bodyHeight * 0.6f, hl - 0.25f);
        ai.raycastPoint = nose.transform;
        ai.layerMask = FeelerMask;
        ai.carBody = carBody;
        var bonnet = new Vector3(0f, top + 0.05f, hl * 0.55f);
        ai.Smoke = Smoke(root, bonnet);
        ai.fire = Fire(root, bonnet);
        // The camera comes back through the out parameter because it is a child of the wreck; the
        // AI needs both handles to switch them separately.
        ai.explosionCarObj = Wreck(root, s, out var last);
        ai.LastCamera = last;
        ai.explosion = Brickhaven.Engine.Templates.Get(Explosion);
    }

    /// <summary>Dark smoke rising off the bonnet, off until the car is weakened.</summary>
    static SceneObject Smoke(SceneObject root, Vector3 at)
    {
        var go = new SceneObject("Smoke", root.transform);
        go.transform.localPosition = at;
        // The cone emits along its local +Z; a quarter turn about X points that axis straight up.
        go.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = true;
        // Puffs already emitted stay where they were in the world, so a moving car trails its
        // smoke instead of carrying it along.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.startLifetime = new MinMax(1.8f, 2.8f);
        ps.main.startSpeed = new MinMax(1.2f, 2.2f);
        ps.main.startSize = new MinMax(0.45f, 0.8f);
        ps.main.startColor = new MinMaxColor(SmokeGrey, new Color(0.35f, 0.34f, 0.33f, 0.6f));
        // Negative gravity makes the smoke go on rising after its starting speed.
        ps.main.gravityModifier = -0.04f;
        // Room to spare: 22 a second living at most 2.8 s is about 62 alive at once. Raise this
        // together with the rate or the lifetime, or the cap starts to hold emission back.
        ps.main.maxParticles = 90;
        ps.emission.rateOverTime = 22f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 14f;
        ps.shape.radius = 0.35f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = Color.white;
        // Alpha runs down to zero, so a puff fades away instead of popping out at the end of its
        // life.
        ps.colorOverLifetime.endColor = new Color(1f, 1f, 1f, 0f);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.startMultiplier = 0.7f; ps.sizeOverLifetime.endMultiplier = 3.2f;
        ps.blendMode = BlendMode.Alpha;
        go.SetActive(false);
        return go;
    }

    /// <summary>Flames licking out of the engine bay and the glow they throw.</summary>
    static SceneObject Fire(SceneObject root, Vector3 at)
    {
        var go = new SceneObject("Fire", root.transform);
        go.transform.localPosition = at;
        // Upright like the smoke. The children below inherit this turn, so their local Z is height
        // above the flames.
        go.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = true;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.startLifetime = new MinMax(0.4f, 0.85f);
        ps.main.startSpeed = new MinMax(1.8f, 3.6f);
        ps.main.startSize = new MinMax(0.8f, 1.4f);
        ps.main.startColor = new MinMaxColor(new Color(1f, 0.8f, 0.3f, 1f), new Color(1f, 0.4f, 0.08f, 0.95f));
        ps.main.gravityModifier = -0.25f;
        // 95 a second for at most 0.85 s is about 81 flames alive, under the cap.
        ps.main.maxParticles = 120;
        ps.emission.rateOverTime = 95f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 12f;
        ps.shape.radius = 0.55f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = Color.white;
        ps.colorOverLifetime.endColor = new Color(0.9f, 0.2f, 0.04f, 0f);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.startMultiplier = 1f; ps.sizeOverLifetime.endMultiplier = 0.3f;
        // Additive, so overlapping flames brighten towards a hot core; the soot below needs alpha
        // blending, since adding a dark colour would hardly show.
        ps.blendMode = BlendMode.Additive;
        // Black smoke pours off the flames.
        var soot = new SceneObject("Fire Smoke", go.transform);
        // 1.2 along the turned Z axis is 1.2 m above the flames' base, and the soot's cone points
        // up without a rotation of its own.
        soot.transform.localPosition = new Vector3(0f, 0f, 1.2f);
        var sp = soot.AddComponent<ParticleSystem>();
        sp.main.loop = true;
        sp.main.simulationSpace = ParticleSystemSimulationSpace.World;
        sp.main.startLifetime = new MinMax(2f, 3.2f);
        sp.main.startSpeed = new MinMax(2f, 3.2f);
        sp.main.startSize = new MinMax(0.8f, 1.3f);
        sp.main.startColor = new MinMaxColor(new Color(0.08f, 0.07f, 0.07f, 0.8f), new Color(0.2f, 0.18f, 0.17f, 0.7f));
        sp.main.gravityModifier = -0.06f;
        // 30 a second for at most 3.2 s is 96 alive, just under the cap.
        sp.main.maxParticles = 110;
        sp.emission.rateOverTime = 30f;
        sp.shape.shapeType = ParticleSystemShapeType.Cone;
        sp.shape.angle = 12f;
        sp.shape.radius = 0.4f;
        sp.colorOverLifetime.enabled = true;
        sp.colorOverLifetime.startColor = Color.white;
        sp.colorOverLifetime.endColor = new Color(1f, 1f, 1f, 0f);
        sp.sizeOverLifetime.enabled = true;
        sp.sizeOverLifetime.startMultiplier = 0.8f; sp.sizeOverLifetime.endMultiplier = 3.5f;
        sp.blendMode = BlendMode.Alpha;
        var glow = new SceneObject("Fire Glow", go.transform);
        glow.transform.localPosition = new Vector3(0f, 0f, 0.8f);
        var light = glow.AddComponent<Light>();
        light.type = LightType.Point; light.color = new Color(1f, 0.55f, 0.2f); light.range = 7f; light.intensity = 2.2f;
        // Soot and glow are children, so this one switch governs the whole fire, light included.
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The burnt-out shell on its rims, hidden until the explosion. Its solid box is switched on only where
    /// the car itself goes away. The last camera looks at it from behind and above.
    /// </summary>
    static SceneObject Wreck(SceneObject root, CarModel s, out SceneObject lastCamera)
    {
        var go = new SceneObject("Wreck", root.transform) { layer = Solids.LayerProps };
        MeshRenderer.Add(go, WreckMesh(s), Material);
        // Uses the same sagged clearance (0.6 of the car's) as WreckMesh; change both together.
        // Clearance 0.3, body 0.6 and cabin 0.5 give 1.28, and centring the box at half of that
        // makes it reach from the ground to the roof.
        float h = s.clearance * 0.6f + s.bodyHeight + s.cabinHeight;
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, h * 0.5f, 0f);
        box.size = new Vector3(s.width, h, s.length);
        box.enabled = false;
        lastCamera = new SceneObject("Last Camera", go.transform);
        // In the wreck's own space: 5 m to the left, 5.5 m up and 11 m behind, about 13 m from the
        // point 0.8 m above the wreck's origin that it looks at. Being local, the view turns with
        // the wreck.
        var eye = new Vector3(-5f, 5.5f, -11f);
        lastCamera.transform.localPosition = eye;
        lastCamera.transform.localRotation = Quat.LookRotation(Vector3.Normalize(new Vector3(0f, 0.8f, 0f) - eye));
        var cam = lastCamera.AddComponent<Camera>();
        // The far plane lies a little past the end of the fog, and the depth of 2 draws this
        // camera after those of lower depth.
        cam.fieldOfView = 55f; cam.nearClipPlane = 0.3f; cam.farClipPlane = SceneKit.FogEnd + 40f; cam.depth = 2f;
        // Switched off on its own as well as with its parent: waking the wreck alone does not take
        // over the view, and waking the camera alone shows nothing while the wreck is off.
        lastCamera.SetActive(false);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Made on first use. It is plain white because the colours come from the mesh's vertices.
    /// </summary>
    static Material? s_mat;
    static Material Material => s_mat ??= new Material(Color.white, "Wreck") { vertexColors = true };

    /// <summary>
    /// Keyed by model name only, so models of different shape need different names or the later one
    /// gets the earlier one's wreck.
    /// </summary>
    static readonly Dictionary<string, Mesh> s_wrecks = new();
    /// <summary>
    /// Guards s_wrecks.
    /// </summary>
    static readonly object s_lock = new();

    /// <summary>
    /// Builds the charred shell from boxes and rims on the first request for a model name, and
    /// returns the stored mesh afterwards.
    /// </summary>
    static Mesh WreckMesh(CarModel s)
    {
        // Held through lookup, build and store, so two threads asking for the same model cannot
        // both build it.
        lock (s_lock)
        {
            if (s_wrecks.TryGetValue(s.name, out var cached)) return cached;
            var m = new MeshBuilder();
            var soot = CityArt.C(0x2B2826); var char2 = CityArt.C(0x3A3430); var rust = CityArt.C(0x7A4126);
            var ash = CityArt.C(0x55504A); var hole = CityArt.C(0x121212); var rim = CityArt.C(0x4C4E52);
            float hw = s.width * 0.5f, hl = s.length * 0.5f;
            // The wreck sits low: the tyres have burnt off and the springs sagged.
            float y0 = s.clearance * 0.6f, y1 = y0 + s.bodyHeight, ym = (y0 + y1) * 0.5f;
            // The hull stops 0.15 m short at each end; the nose and tail boxes that follow overlap
            // it and fill the gaps, the nose pitched 6 degrees to look crumpled.
            m.Box(new Vector3(0, ym, 0), new Vector3(s.width, s.bodyHeight, s.length - 0.3f), soot);
            m.Box(new Vector3(0, ym - 0.06f, hl - 0.2f), new Vector3(s.width - 0.14f, s.bodyHeight - 0.14f, 0.34f), char2, Quat.Euler(6f, 0f, 0f));
            m.Box(new Vector3(0, ym - 0.05f, -hl + 0.15f), new Vector3(s.width - 0.1f, s.bodyHeight - 0.1f, 0.3f), char2);
            // Rust blooms where the paint burnt away, and the buckled bonnet.
            foreach (float side in new[] { -1f, 1f })
            {
                // The plate is 0.02 thick and centred 0.005 outside the flank, so its face stands
                // 0.015 proud and does not flicker against the hull.
                m.Box(new Vector3(side * (hw + 0.005f), ym + 0.05f, hl * 0.35f), new Vector3(0.02f, s.bodyHeight * 0.5f, s.length * 0.22f), rust);
                m.Box(new Vector3(side * (hw + 0.005f), ym - 0.08f, -hl * 0.45f), new Vector3(0.02f, s.bodyHeight * 0.35f, s.length * 0.18f), rust);
                foreach (float wz in new[] { s.wheelbase * 0.5f, -s.wheelbase * 0.5f })
                {
                    // Bare rims at 72% of the wheel's radius: a 0.36 wheel leaves about 0.26. The
                    // same value is the axle height, so the rims rest on the ground.
                    float r = s.wheelRadius * 0.72f;
                    m.CylinderX(new Vector3(side * (s.track * 0.5f), r, wz), r, s.wheelWidth * 0.7f, 8, rim, rim);
                }
            }
            m.Box(new Vector3(0, y1 + 0.04f, hl * 0.5f), new Vector3(s.width * 0.9f, 0.08f, hl * 0.8f), ash, Quat.Euler(-4f, 3f, 2f));
            // Kinds 6 and 7 get no cabin, only hull, rims and bonnet. For the others cabinBack and
            // cabinFront are fractions of the half length: -0.6 and 0.3 with hl 2 run from z -1.2
            // to 0.6.
            if (s.kind != 7 && s.kind != 6)
            {
                // The cabin's frame with the glass gone: black holes between charred pillars and a sagging roof.
                float cz0 = s.cabinBack * hl, cz1 = s.cabinFront * hl, cl = cz1 - cz0, cc = (cz0 + cz1) * 0.5f;
                float cw = s.width - 2 * s.cabinInset;
                // The dark core is narrower than the cabin, so the pillars stand out about 0.035 m
                // at the sides; it ends at 84% of the cabin's height, just below the roof slab.
                m.Box(new Vector3(0, y1 + s.cabinHeight * 0.42f, cc), new Vector3(cw - 0.06f, s.cabinHeight * 0.84f, cl - 0.06f), hole);
                m.Box(new Vector3(0, y1 + s.cabinHeight * 0.9f, cc), new Vector3(cw + 0.02f, s.cabinHeight * 0.1f, cl + 0.02f), soot, Quat.Euler(0f, 0f, 3f));
                foreach (float side in new[] { -1f, 1f })
                    foreach (float pz in new[] { cz1 - 0.05f, cc, cz0 + 0.06f })
                        m.Box(new Vector3(side * (cw * 0.5f - 0.04f), y1 + s.cabinHeight * 0.45f, pz), new Vector3(0.09f, s.cabinHeight * 0.9f, 0.09f), char2);
            }
            // Cars of the same model share this mesh, so it must not be altered for a single
            // wreck.
            return s_wrecks[s.name] = m.Build(s.name + " Wreck");
        }
    }

    /// <summary>
    /// The blast: a fireball, a column of black smoke, sparks that fall, the bang; the object clears itself
    /// once the smoke has gone.
    /// </summary>
    public static void BuildExplosion(SceneObject root)
    {
        var fireball = Particles(root, "Fireball", BlendMode.Additive);
        fireball.main.startLifetime = new MinMax(0.45f, 0.95f);
        fireball.main.startSpeed = new MinMax(3f, 9f);
        fireball.main.startSize = new MinMax(1.4f, 2.6f);
        fireball.main.startColor = new MinMaxColor(new Color(1f, 0.86f, 0.4f, 1f), new Color(1f, 0.42f, 0.1f, 1f));
        fireball.main.gravityModifier = -0.15f;
        fireball.main.maxParticles = 80;
        // 75 particles in two bursts, within the cap of 80; the second, 0.08 s later, keeps the
        // ball swelling.
        fireball.emission.SetBursts(new[] { new ParticleBurst(0f, 55), new ParticleBurst(0.08f, 20) });
        fireball.shape.shapeType = ParticleSystemShapeType.Sphere;
        fireball.shape.radius = 0.9f;
        fireball.colorOverLifetime.endColor = new Color(0.9f, 0.15f, 0.02f, 0f);
        fireball.sizeOverLifetime.startMultiplier = 0.8f; fireball.sizeOverLifetime.endMultiplier = 1.9f;

        var smoke = Particles(root, "Blast Smoke", BlendMode.Alpha);
        smoke.main.startLifetime = new MinMax(2.2f, 3.6f);
        smoke.main.startSpeed = new MinMax(1.5f, 4.5f);
        smoke.main.startSize = new MinMax(1.6f, 2.8f);
        smoke.main.startColor = new MinMaxColor(new Color(0.12f, 0.11f, 0.11f, 0.85f), new Color(0.3f, 0.28f, 0.27f, 0.75f));
        smoke.main.gravityModifier = -0.12f;
        smoke.main.maxParticles = 60;
        // The late burst at 0.3 s has to fall inside the 0.5 s duration set in Particles, as the
        // system does not loop.
        smoke.emission.SetBursts(new[] { new ParticleBurst(0.05f, 40), new ParticleBurst(0.3f, 15) });
        smoke.shape.shapeType = ParticleSystemShapeType.Hemisphere;
        smoke.shape.radius = 1.2f;
        smoke.sizeOverLifetime.startMultiplier = 0.7f; smoke.sizeOverLifetime.endMultiplier = 2.8f;

        var sparks = Particles(root, "Sparks", BlendMode.Additive);
        sparks.main.startLifetime = new MinMax(0.7f, 1.4f);
        sparks.main.startSpeed = new MinMax(7f, 15f);
        sparks.main.startSize = new MinMax(0.12f, 0.24f);
        sparks.main.startColor = new MinMaxColor(new Color(1f, 0.9f, 0.55f, 1f), new Color(1f, 0.6f, 0.2f, 1f));
        // Full gravity, unlike the fire and smoke, so the sparks arc and drop.
        sparks.main.gravityModifier = 1f;
        sparks.main.maxParticles = 40;
        sparks.emission.SetBursts(new[] { new ParticleBurst(0f, 36) });
        sparks.shape.shapeType = ParticleSystemShapeType.Hemisphere;
        sparks.shape.radius = 0.6f;
        sparks.colorOverLifetime.endColor = new Color(1f, 0.3f, 0.05f, 0f);
        sparks.sizeOverLifetime.startMultiplier = 1f; sparks.sizeOverLifetime.endMultiplier = 0.3f;

        var bang = root.AddComponent<AudioSource>();
        bang.clip = SoundLibrary.Get("explosion");
        // The bang starts with the object itself; nothing here calls play.
        bang.playOnAwake = true;
        bang.spatialBlend = 1f;
        bang.minDistance = 8f;
        bang.maxDistance = 160f;
        // Volume falls in a straight line between the two distances: full up to 8 m, half at 84 m,
        // silent at 160 m.
        bang.rolloffMode = AudioRolloffMode.Linear;
        // Must outlast the slowest smoke: the burst at 0.3 s living up to 3.6 s ends at 3.9 s.
        // Lengthen this if the smoke is made to linger.
        root.AddComponent<DestroyObject>().time = 5f;
    }

    /// <summary>
    /// Sets up what the blast's three systems have in common: a single run, 1 m above the root,
    /// pointing upwards. Callers set lifetimes, bursts, shape and size multipliers afterwards.
    /// </summary>
    static ParticleSystem Particles(SceneObject root, string name, BlendMode blend)
    {
        var go = new SceneObject(name, root.transform);
        go.transform.localPosition = new Vector3(0f, 1f, 0f);
        go.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.duration = 0.5f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // No steady stream: particles come only from the bursts, so a system without any would
        // show nothing.
        ps.emission.rateOverTime = 0f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = Color.white;
        ps.sizeOverLifetime.enabled = true;
        ps.blendMode = blend;
        return ps;
    }
}
