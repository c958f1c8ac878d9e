/*
 * Builds a small city and a showcase plaza from code. Build calls BuildCity, which lays ground,
 * roads, blocks and cars and returns a City; AddShowcase then uses that City's rope texture for
 * the bunting, and AddMiniMap follows the main camera made in between. One seeded random generator
 * is handed through Buildings and Props, so the order of its draws decides the layout. Static
 * parts hang under the city root and are combined at the end of BuildCity, while cars and the
 * plaza have roots of their own.
 */
using Brickhaven.Content.Art;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// The engine showcase: a lit, fogged city block around a plaza with a fountain, cars driving loops, rope
/// bunting between lamp posts, an overlay and a mini-map drawn by an orthographic camera into a texture.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// BlockPitch is the distance between road centre lines, so a block measures 60 - 12 = 48
    /// across.
    /// </summary>
    public const float BlockPitch = 60f, RoadWidth = 12f;

    public static void Build()
    {
        var city = BuildCity(new CityOptions());
        AddShowcase(city);
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 55f; c.farClipPlane = 600f; c.nearClipPlane = 0.3f;
        var orbit = cam.AddComponent<DemoOrbit>();
        orbit.centre = new Vector3(2, 3, 2); orbit.radius = 36f; orbit.height = 13f; orbit.speed = 6f; orbit.angle = 200f;
        // Positions the camera now instead of at the first LateUpdate, because AddMiniMap reads
        // this transform's position straight away.
        orbit.Apply();
        AddMiniMap(cam.transform, 70f);
    }

    /// <summary>How much city to build.</summary>
    public sealed class CityOptions
    {
        /// <summary>
        /// An odd number puts a block centre on the origin, which becomes the plaza. With 4 the
        /// nearest centres lie at -30 and 30, so no block is left free of buildings.
        /// </summary>
        public int blocksPerSide = 5;
        public int propsPerBlock = 14;
        public int buildingsPerBlock = 6;
        public int innerCars = 4, outerCars = 4;
        /// <summary>
        /// The same seed and options repeat the same layout. Adding or removing a random draw
        /// shifts everything generated after it.
        /// </summary>
        public int seed = 7;
    }

    /// <summary>What <see cref="BuildCity"/> made.</summary>
    public sealed class City
    {
        public SceneObject root = null!;
        /// <summary>
        /// staticBoxes counts roads, sidewalks, crossings, buildings, roofs and props, but not the
        /// ground plane; movingObjects counts one per car, not its separate meshes.
        /// </summary>
        public int staticBoxes, movingObjects;
        /// <summary>
        /// Base materials that Buildings copies, so that each building can have its own tiling.
        /// </summary>
        public Material[] facades = Array.Empty<Material>();
        public Texture2D rope = null!;
    }

    /// <summary>Ground, roads, sidewalks, buildings and props (all static), plus cars on two loops.</summary>
    public static City BuildCity(CityOptions o)
    {
        var city = new City();
        var rng = new System.Random(o.seed);
        RenderSettings.ambientLight = Palette.Ambient;
        RenderSettings.fog = true;
        RenderSettings.fogColor = Palette.Fog;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 50f;
        RenderSettings.fogEndDistance = 260f;
        RenderSettings.skyTopColor = Palette.SkyTop;
        RenderSettings.skyHorizonColor = Palette.SkyHorizon;

        var sun = new SceneObject("Sun");
        sun.transform.rotation = Quat.Euler(48f, -35f, 0f);
        var sl = sun.AddComponent<Light>();
        sl.type = LightType.Directional; sl.color = Palette.Sun; sl.intensity = 0.85f;
        RenderSettings.sun = sl;

        var root = new SceneObject("City") { isStatic = true };
        city.root = root;
        // Half the width of the block grid: 5 * 60 / 2 = 150. The ground reaches 80 further on
        // each side, to 230.
        float half = o.blocksPerSide * BlockPitch * 0.5f;
        float extent = half + 80f;

        var grassMat = new Material("Grass") { mainTexture = ArtTextures.Grass(), mainTextureScale = new Vector2(extent / 6f, extent / 6f) };
        var roadTex = ArtTextures.Road();
        var pavingMat = new Material("Paving") { mainTexture = ArtTextures.Paving() };
        var crossing = new Material("Crossing") { mainTexture = ArtTextures.Stripes(Palette.LaneWhite, Palette.Asphalt, 10) };
        var roofMat = Material.Lit(Palette.Roof, "Roof");
        var white = Material.Lit(Color.white, "Paint");
        var facadeTex = new[]
        {
            ArtTextures.WindowFacade(Palette.Brick, Palette.GlassDark, 4, 4, 128, 1),
            ArtTextures.WindowFacade(Palette.Sand, Palette.GlassDark, 3, 4, 128, 2),
            ArtTextures.WindowFacade(Palette.Cream, Palette.Glass, 4, 3, 128, 3),
            ArtTextures.WindowFacade(Palette.Slate, Palette.Glass, 5, 5, 128, 4, 0.3f),
        };
        city.facades = facadeTex.Select((t, i) => new Material($"Facade {i}") { mainTexture = t }).ToArray();

        var unitBox = Primitives.Box(1, 1, 1);
        var ground = Primitives.Plane(extent * 2f, extent * 2f, 8, 8);
        // The flat layers sit at slightly different heights so that they don't flicker where they
        // overlap: ground at -0.02, roads at 0.01 and 0.02, and the crossings' tops at 0.04.
        MeshRenderer.Create("Ground", root.transform, ground, grassMat, new Vector3(0, -0.02f, 0));

        // Roads on the block lines in both directions; v runs along the road.
        var roadMesh = Primitives.Plane(RoadWidth, half * 2f + RoadWidth, 1, 16);
        // One texture repeat per road width of length keeps the tiles square: 312 / 12 = 26
        // repeats for five blocks. The extra RoadWidth in the length fills the outer corners.
        var roadMat = new Material("Road") { mainTexture = roadTex, mainTextureScale = new Vector2(1f, (half * 2f + RoadWidth) / RoadWidth) };
        // Runs to blocksPerSide inclusive, since five blocks need six road lines, from -150 to
        // 150.
        for (int i = 0; i <= o.blocksPerSide; i++)
        {
            float p = -half + i * BlockPitch;
            MeshRenderer.Create($"Road Z {i}", root.transform, roadMesh, roadMat, new Vector3(p, 0.01f, 0));
            // The same mesh turned a quarter about y serves the other direction.
            MeshRenderer.Create($"Road X {i}", root.transform, roadMesh, roadMat, new Vector3(0, 0.02f, p), Quat.Euler(0, 90, 0));
            city.staticBoxes += 2;
        }

        float blockSize = BlockPitch - RoadWidth;
        for (int bx = 0; bx < o.blocksPerSide; bx++)
            for (int bz = 0; bz < o.blocksPerSide; bz++)
            {
                // Block centres lie half a pitch in from the road lines: -120, -60, 0, 60 and 120
                // for five blocks.
                var centre = new Vector3(-half + (bx + 0.5f) * BlockPitch, 0, -half + (bz + 0.5f) * BlockPitch);
                bool plaza = Vector3.Distance(centre, Vector3.Zero) < 1f;
                var block = new SceneObject($"Block {bx},{bz}", root.transform) { isStatic = true };
                block.transform.localPosition = centre;
                // The unit box is scaled to 48 x 0.2 x 48, so its top is at 0.2, the height on
                // which buildings and props are stood. The material is copied so its tiling of 12
                // repeats doesn't change the shared one.
                var walk = MeshRenderer.Create("Sidewalk", block.transform, unitBox, new Material(pavingMat) { mainTextureScale = new Vector2(blockSize / 4f, blockSize / 4f) },
                    new Vector3(0, 0.1f, 0), null, new Vector3(blockSize, 0.2f, blockSize));
                city.staticBoxes++;
                // Zebra crossings at the block's south-west corner roads.
                MeshRenderer.Create("Crossing", block.transform, unitBox, crossing, new Vector3(-blockSize * 0.5f + 5f, 0.03f, -blockSize * 0.5f - RoadWidth * 0.5f), null, new Vector3(6f, 0.02f, RoadWidth * 0.7f));
                city.staticBoxes++;
                // The centre block keeps its sidewalk and crossing but takes no buildings or
                // props, and so makes no random draws either; AddShowcase fills the space.
                if (plaza) continue;
                city.staticBoxes += Buildings(block.transform, o.buildingsPerBlock, blockSize, city.facades, roofMat, unitBox, rng);
                city.staticBoxes += Props(block.transform, o.propsPerBlock, blockSize, white, unitBox, rng);
            }

        // Cars: inner loop around the plaza, outer loop one block further out.
        var carRoot = new SceneObject("Traffic");
        // Phases spread the cars evenly over the lap at the start, but each has its own speed (11,
        // 12, 13, 14), so the gaps change as they drive. Only the first car gets a trail.
        for (int i = 0; i < o.innerCars; i++)
            city.movingObjects += Car(carRoot.transform, BlockPitch * 0.5f, (float)i / Math.Max(1, o.innerCars), 11f + i, Palette.Cars[i % Palette.Cars.Length], i == 0);
        for (int i = 0; i < o.outerCars; i++)
            city.movingObjects += Car(carRoot.transform, BlockPitch * 1.5f, (float)i / Math.Max(1, o.outerCars), 14f + i * 0.7f, Palette.Cars[(i + 3) % Palette.Cars.Length], false);
        city.rope = ArtTextures.Rope();
        // Comes after all blocks are filled, so everything under the root is present. Cars are
        // kept under "Traffic" because they move.
        StaticBatching.Combine(root);
        return city;
    }

    /// <summary>
    /// Returns the number of boxes made, two per building (walls and roof), which the caller adds
    /// to its count.
    /// </summary>
    static int Buildings(Transform block, int count, float blockSize, Material[] facades, Material roof, Mesh box, System.Random rng)
    {
        // Buildings stand on a ring around the block's inner yard: up to three along each side.
        int made = 0;
        float inner = blockSize - 6f;
        for (int i = 0; i < count; i++)
        {
            // Buildings are dealt round the four sides in turn: with six, numbers 4 and 5 become
            // the second building on sides 0 and 1.
            int side = i % 4;
            int slot = i / 4;
            float w = 9f + (float)rng.NextDouble() * 7f, d = 9f + (float)rng.NextDouble() * 5f;
            // The power skews heights towards low buildings: a draw of 0.5 gives about 0.33 and a
            // height near 19, within a range of 8 to 42.
            float h = 8f + MathF.Pow((float)rng.NextDouble(), 1.6f) * 34f;
            float along = -inner * 0.5f + w * 0.5f + slot * (inner - w) * 0.9f + (float)rng.NextDouble() * 3f;
            // Keeps the whole width inside the inner square. With inner = 42 and w = 16, slot 1
            // starts at -13 + 23.4 = 10.4 and may drift up to 3 further, so it is held to 13.
            along = Math.Clamp(along, -inner * 0.5f + w * 0.5f, inner * 0.5f - w * 0.5f);
            float across = inner * 0.5f - d * 0.5f;
            // Each side is the previous one turned a quarter about the block centre, so a single
            // along/across pair describes all four.
            Vector3 pos = side switch
            {
                0 => new Vector3(along, 0, -across),
                1 => new Vector3(across, 0, along),
                2 => new Vector3(-along, 0, across),
                _ => new Vector3(-across, 0, -along),
            };
            // On the east and west sides the width runs along z, so width and depth change places.
            Vector3 size = side % 2 == 0 ? new Vector3(w, h, d) : new Vector3(d, h, w);
            var baseMat = facades[rng.Next(facades.Length)];
            // Per-building tiling keeps windows the same size whatever the building's size.
            var mat = new Material(baseMat) { mainTextureScale = new Vector2(MathF.Max(1f, MathF.Round(w / 7f)), MathF.Max(1f, MathF.Round(h / 7f))) };
            var b = MeshRenderer.Create("Building", block, box, mat, pos + new Vector3(0, 0.2f + h * 0.5f, 0), null, size);
            b.gameObject.isStatic = true;
            // The roof slab is 0.5 thick and centred 0.25 above the walls, so it rests on them and
            // overhangs by 0.3 on each side.
            MeshRenderer.Create("Roof", block, box, roof, pos + new Vector3(0, 0.2f + h + 0.25f, 0), null, new Vector3(size.X + 0.6f, 0.5f, size.Z + 0.6f));
            made += 2;
        }
        return made;
    }

    /// <summary>
    /// Spaces props evenly along the block's edge and returns the number of boxes, where a tree
    /// counts as two.
    /// </summary>
    static int Props(Transform block, int count, float blockSize, Material paint, Mesh box, System.Random rng)
    {
        int made = 0;
        for (int i = 0; i < count; i++)
        {
            // Runs from 0 up to 4 round the block: the whole part is the side, the fraction the
            // place along it. With 14 props, number 5 gives 1.43, so side 1 at 0.43 * 44 - 22,
            // about -3.1.
            float t = (float)i / count * 4f;
            int side = (int)t;
            float along = (t - side) * (blockSize - 4f) - (blockSize - 4f) * 0.5f;
            float edge = blockSize * 0.5f - 1.2f;
            Vector3 p = side switch { 0 => new(along, 0, -edge), 1 => new(edge, 0, along), 2 => new(-along, 0, edge), _ => new(-edge, 0, -along) };
            int kind = rng.Next(4);
            Color c = kind switch { 0 => Palette.AccentRed, 1 => Palette.GrassDark, 2 => Palette.AccentYellow, _ => Palette.Slate };
            var m = new Material(paint) { color = c };
            if (kind == 1)
            {
                // Tree: trunk and a blocky crown.
                MeshRenderer.Create("Trunk", block, box, new Material(paint) { color = Color.FromHex(0x6B4A33) }, p + new Vector3(0, 1.4f, 0), null, new Vector3(0.35f, 2.4f, 0.35f));
                MeshRenderer.Create("Crown", block, box, m, p + new Vector3(0, 3.4f, 0), Quat.Euler(0, rng.Next(90), 0), new Vector3(2.4f, 2.2f, 2.4f));
                made += 2;
            }
            else
            {
                float s = 0.6f + (float)rng.NextDouble() * 0.7f;
                // The cube is lifted by half its size plus the 0.2 sidewalk, so it stands on the
                // paving whatever size was drawn.
                MeshRenderer.Create(kind == 0 ? "Hydrant" : kind == 2 ? "Bin" : "Box", block, box, m, p + new Vector3(0, 0.2f + s * 0.5f, 0), Quat.Euler(0, rng.Next(90), 0), new Vector3(s, s, s));
                made++;
            }
        }
        return made;
    }

    /// <summary>Meshes and materials every car shares (so identical parts draw instanced).</summary>

    sealed class CarKit
    {
        public readonly Mesh box = Primitives.Box(1, 1, 1), wheel = Primitives.Cylinder(0.36f, 0.28f, 12);
        public readonly Material glass = Material.Lit(Palette.GlassDark, "Car Glass"), tyre = Material.Lit(Color.FromHex(0x1E1F22), "Tyre");
        public readonly Material lamp = new(Color.FromHex(0xFFF4D0), "Headlamp") { lit = false, emissionColor = new Color(0.4f, 0.4f, 0.3f) };
        public readonly Material tail = new(Palette.AccentRed, "Tail Lamp") { lit = false };
        /// <summary>
        /// One material per body colour, filled by Car as colours turn up.
        /// </summary>
        public readonly Dictionary<Color, Material> paint = new();
    }

    /// <summary>
    /// Assembles one car from the shared parts, with +z as its front, and returns 1 for the
    /// caller's count of moving objects.
    /// </summary>
    static int Car(Transform parent, float loopHalf, float phase, float speed, Color body, bool trail)
    {
        // The kit lives in the engine context as a service: the first car creates it and later
        // cars find it there.
        var kit = EngineContext.Current.Get<CarKit>();
        if (kit == null) { kit = new CarKit(); EngineContext.Current.SetService(kit); }
        var car = new SceneObject("Car", parent);
        var d = car.AddComponent<DemoCar>();
        // The loop follows road centre lines, and the extra 3 moves the car into the outer lane,
        // as a road is 6 wide on each side of its line. A lap is 8 * half, so phase 0.25 with half
        // = 33 starts at 66, the first corner.
        d.half = loopHalf + 3f; d.speed = speed; d.distance = phase * 8f * d.half;
        var box = kit.box;
        if (!kit.paint.TryGetValue(body, out var paint)) kit.paint[body] = paint = Material.Lit(body, "Car Paint");
        MeshRenderer.Create("Body", car.transform, box, paint, new Vector3(0, 0.75f, 0), null, new Vector3(1.9f, 0.7f, 4.2f));
        MeshRenderer.Create("Cabin", car.transform, box, kit.glass, new Vector3(0, 1.35f, -0.3f), null, new Vector3(1.7f, 0.6f, 2.2f));
        // The cylinders are rolled a quarter about z so that their axis lies across the car. A
        // centre at 0.38 with radius 0.36 puts the tyres at 0.02, level with the upper road layer.
        foreach (var (x, z) in new[] { (-0.95f, 1.3f), (0.95f, 1.3f), (-0.95f, -1.3f), (0.95f, -1.3f) })
            MeshRenderer.Create("Wheel", car.transform, kit.wheel, kit.tyre, new Vector3(x, 0.38f, z), Quat.Euler(0, 0, 90));
        // Body length 4.2 ends at 2.1, so lamps centred at 2.11 stand just proud of it and aren't
        // hidden inside.
        MeshRenderer.Create("Lamp L", car.transform, box, kit.lamp, new Vector3(-0.6f, 0.8f, 2.11f), null, new Vector3(0.4f, 0.18f, 0.05f));
        MeshRenderer.Create("Lamp R", car.transform, box, kit.lamp, new Vector3(0.6f, 0.8f, 2.11f), null, new Vector3(0.4f, 0.18f, 0.05f));
        MeshRenderer.Create("Tail", car.transform, box, kit.tail, new Vector3(0, 0.85f, -2.11f), null, new Vector3(1.6f, 0.12f, 0.05f));
        var head = new SceneObject("Headlight", car.transform);
        head.transform.localPosition = new Vector3(0, 1f, 4f);
        var hl = head.AddComponent<Light>();
        hl.type = LightType.Point; hl.color = Color.FromHex(0xFFE9B0); hl.intensity = 1.4f; hl.range = 9f;
        if (trail)
        {
            var tr = new SceneObject("Trail", car.transform);
            tr.transform.localPosition = new Vector3(0, 0.9f, -2.2f);
            var t = tr.AddComponent<TrailRenderer>();
            t.time = 1.2f; t.startWidth = 0.7f; t.endWidth = 0.05f;
            t.startColor = Palette.AccentOrange.WithAlpha(0.8f); t.endColor = Palette.AccentYellow.WithAlpha(0f);
            t.sharedMaterial = Material.Additive(Color.white, "Trail");
        }
        // Puts the car at its phase position before the first Update, so it is never shown at the
        // origin.
        d.Apply();
        return 1;
    }

    /// <summary>The plaza: fountain with water spray, a brazier with sparks, lamp posts with rope bunting, a spinning sign.</summary>
    public static void AddShowcase(City city)
    {
        // A root of its own, made after BuildCity has already combined the city's static parts.
        var plaza = new SceneObject("Plaza");
        var stone = Material.Lit(Palette.Concrete, "Stone");
        var basin = Primitives.Cylinder(5f, 0.8f, 32);
        MeshRenderer.Create("Basin", plaza.transform, basin, stone, new Vector3(0, 0.6f, 0)).gameObject.isStatic = true;
        var waterMat = new Material("Water") { blendMode = BlendMode.Alpha, color = Palette.Water.WithAlpha(0.8f), emissionColor = new Color(0.03f, 0.08f, 0.12f) };
        // The surface lies at 1.07, just above the basin's rim at 1.0, so the basin doesn't cover
        // it.
        MeshRenderer.Create("Water", plaza.transform, Primitives.Cylinder(4.5f, 0.1f, 32), waterMat, new Vector3(0, 1.02f, 0));
        MeshRenderer.Create("Column", plaza.transform, Primitives.Cylinder(0.5f, 3f, 16), stone, new Vector3(0, 2f, 0)).gameObject.isStatic = true;

        var spray = new SceneObject("Spray", plaza.transform);
        spray.transform.localPosition = new Vector3(0, 3.4f, 0);
        // Tilts the emitter so that its forward axis points up, and the cone sprays upwards.
        spray.transform.localRotation = Quat.Euler(-90, 0, 0);
        var ps = spray.AddComponent<ParticleSystem>();
        ps.main.startLifetime = new MinMax(1.2f, 1.6f);
        ps.main.startSpeed = new MinMax(6f, 7.5f);
        ps.main.startSize = new MinMax(0.35f, 0.6f);
        ps.main.startColor = new MinMaxColor(new Color(0.75f, 0.88f, 1f, 0.75f), new Color(0.95f, 0.98f, 1f, 0.9f));
        ps.main.gravityModifier = 1f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // Room to spare: 260 a second with a lifetime of at most 1.6 seconds keeps about 416
        // alive, so the cap doesn't thin the spray.
        ps.main.maxParticles = 600;
        ps.emission.rateOverTime = 260f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone; ps.shape.angle = 16f; ps.shape.radius = 0.2f;
        ps.sizeOverLifetime.enabled = true; ps.sizeOverLifetime.startMultiplier = 0.6f; ps.sizeOverLifetime.endMultiplier = 1.4f;
        ps.colorOverLifetime.enabled = true; ps.colorOverLifetime.endColor = new Color(1, 1, 1, 0.15f);
        ps.blendMode = BlendMode.Alpha;

        // Brazier with additive sparks and a warm point light.
        var brazier = new SceneObject("Brazier", plaza.transform);
        brazier.transform.localPosition = new Vector3(13f, 0, 9f);
        // Turned upside down so the wide end faces up as a bowl; its rim is at 1.8, just below the
        // fire at 1.9.
        MeshRenderer.Create("Bowl", brazier.transform, Primitives.Cone(1.1f, 1.6f, 16), Material.Lit(Color.FromHex(0x3A3430), "Iron"), new Vector3(0, 1.0f, 0), Quat.Euler(180, 0, 0));
        var fire = new SceneObject("Fire", brazier.transform);
        fire.transform.localPosition = new Vector3(0, 1.9f, 0);
        fire.transform.localRotation = Quat.Euler(-90, 0, 0);
        var fp = fire.AddComponent<ParticleSystem>();
        fp.main.startLifetime = new MinMax(0.5f, 1.0f);
        fp.main.startSpeed = new MinMax(1.5f, 3f);
        fp.main.startSize = new MinMax(0.8f, 1.4f);
        fp.main.startColor = new MinMaxColor(new Color(1f, 0.55f, 0.15f, 0.9f), new Color(1f, 0.85f, 0.3f, 0.9f));
        // Negative gravity makes the sparks speed up as they rise, where the fountain's drops fall
        // back.
        fp.main.gravityModifier = -0.2f;
        fp.main.simulationSpace = ParticleSystemSimulationSpace.World;
        fp.emission.rateOverTime = 120f;
        fp.shape.shapeType = ParticleSystemShapeType.Cone; fp.shape.angle = 12f; fp.shape.radius = 0.5f;
        fp.sizeOverLifetime.enabled = true; fp.sizeOverLifetime.endMultiplier = 0.2f;
        fp.colorOverLifetime.enabled = true; fp.colorOverLifetime.endColor = new Color(1f, 0.3f, 0.1f, 0f);
        var fl = fire.AddComponent<Light>();
        fl.color = Palette.AccentOrange; fl.intensity = 2.2f; fl.range = 14f;

        // Lamp posts on a ring with rope bunting between them.
        var post = Material.Lit(Color.FromHex(0x2E3238), "Post");
        var bulb = new Material(Palette.WindowLit, "Bulb") { lit = false };
        var rope = new Material("Rope") { mainTexture = city.rope };
        int posts = 8;
        // The rope ends are stored first, because each rope needs the tops of two posts.
        var tops = new Vector3[posts];
        for (int i = 0; i < posts; i++)
        {
            // The half step places posts at 22.5, 67.5 degrees and so on, which leaves the
            // directions along the axes open.
            float a = (i + 0.5f) / posts * MathF.PI * 2f;
            var p = new Vector3(MathF.Sin(a) * 15f, 0, MathF.Cos(a) * 15f);
            MeshRenderer.Create("Post", plaza.transform, Primitives.Box(1, 1, 1), post, p + new Vector3(0, 2.6f, 0), null, new Vector3(0.22f, 5.2f, 0.22f)).gameObject.isStatic = true;
            MeshRenderer.Create("Bulb", plaza.transform, Primitives.Sphere(0.35f, 12, 8), bulb, p + new Vector3(0, 5.4f, 0));
            tops[i] = p + new Vector3(0, 5.0f, 0);
        }
        for (int i = 0; i < posts; i++)
        {
            // The remainder closes the ring: the last rope joins post 7 to post 0.
            Vector3 a = tops[i], b = tops[(i + 1) % posts];
            var lineGo = new SceneObject("Bunting", plaza.transform);
            var lr = lineGo.AddComponent<LineRenderer>();
            const int n = 12;
            lr.positionCount = n;
            for (int k = 0; k < n; k++)
            {
                // Dividing by n - 1 makes the first and last points fall exactly on the posts. The
                // sine is 0 at both ends and takes off nearly 1.1 around the middle, which gives
                // the sag.
                float t = k / (float)(n - 1);
                lr.SetPosition(k, Vector3.Lerp(a, b, t) - new Vector3(0, MathF.Sin(t * MathF.PI) * 1.1f, 0));
            }
            lr.startWidth = lr.endWidth = 0.14f;
            lr.sharedMaterial = rope;
            lr.textureMode = LineTextureMode.Tile;
        }

        // A spinning sign above the plaza.
        var sign = new SceneObject("Sign", plaza.transform);
        sign.transform.localPosition = new Vector3(0, 8.5f, 0);
        sign.AddComponent<DemoSpin>().degreesPerSecond = 40f;
        MeshRenderer.Create("Panel", sign.transform, Primitives.Box(1, 1, 1), new Material(Palette.AccentBlue, "Sign") { emissionColor = new Color(0.05f, 0.12f, 0.25f) }, Vector3.Zero, null, new Vector3(6f, 1.6f, 0.3f));
        // Slightly wider and deeper than the panel, so its faces stand out instead of sharing a
        // plane with it.
        MeshRenderer.Create("Stripe", sign.transform, Primitives.Box(1, 1, 1), Material.Unlit(Palette.AccentYellow, "Sign Stripe"), new Vector3(0, -0.55f, 0), null, new Vector3(6.1f, 0.25f, 0.35f));

        var hud = new SceneObject("Demo HUD");
        // Needs no link to the mini-map: DemoHud looks for the map camera in its own Start.
        hud.AddComponent<DemoHud>();
    }

    /// <summary>An orthographic camera following the target from above into a texture the HUD shows.</summary>
    public static Camera AddMiniMap(Transform follow, float size)
    {
        var go = new SceneObject("Mini Map Camera");
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = size;
        cam.nearClipPlane = 1f; cam.farClipPlane = 400f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Palette.GrassDark;
        // The target texture keeps this camera off the screen and is also what DemoHud recognises
        // it by. It is square to match the square map area there.
        cam.targetTexture = new RenderTarget(256, 256);
        var f = go.AddComponent<DemoMapFollow>();
        f.target = follow;
        // Called after target is set, so the camera already stands over the right spot before its
        // first LateUpdate.
        f.Apply();
        return cam;
    }
}

/// <summary>Turns about y at a constant rate.</summary>
public sealed class DemoSpin : Behaviour
{
    public float degreesPerSecond = 30f;
    /// <summary>
    /// Scaled by the frame time, so the rate doesn't depend on the frame rate; the plaza sign at 40
    /// degrees a second takes 9 seconds a turn.
    /// </summary>
    protected override void Update() => transform.Rotate(0, degreesPerSecond * Time.deltaTime, 0);
}
