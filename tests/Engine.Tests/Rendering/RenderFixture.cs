/*
 * Builds a fixed scene in code so that a rendering test can load it by name and judge the
 * resulting picture. Register hands Build to the scene list, and Build creates everything in one
 * pass when the scene loads. Two orders matter inside it: the blocks must hang under their root
 * before they are combined, and the map camera must have its target before the overlay receives
 * it. From then on FixtureOverlay draws that target on each GUI pass.
 */
namespace Brickhaven.Engine.Tests.Rendering;

/// <summary>
/// A small scene that uses every drawing path of the engine without any game content: a lit, fogged
/// ground with textured static boxes (batched), a moving lit box, particles, a line, a point light, a
/// mini-map camera drawing into a texture and an overlay panel in the top-left corner.
/// </summary>
public static class RenderFixture
{
    public const string SceneName = "Render Fixture";

    /// <summary>
    /// Look the scene up by SceneName: the window test registers another scene under the same -1.
    /// </summary>
    public static void Register(EngineContext ctx) => ctx.Scenes.Register(-1, SceneName, Build);

    public static void Build()
    {
        RenderSettings.ambientLight = new Color(0.35f, 0.38f, 0.45f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.7f, 0.78f, 0.88f);
        RenderSettings.fogStartDistance = 30f;
        RenderSettings.fogEndDistance = 160f;

        var sun = new SceneObject("Sun");
        sun.transform.rotation = Quat.Euler(50f, -30f, 0f);
        var sl = sun.AddComponent<Light>();
        sl.type = LightType.Directional; sl.intensity = 0.9f;
        RenderSettings.sun = sl;

        var root = new SceneObject("Statics") { isStatic = true };
        var checker = Checker(64, new Color32(200, 90, 60, 255), new Color32(240, 220, 180, 255));
        var ground = new Material("Ground") { mainTexture = Checker(32, new Color32(60, 130, 70, 255), new Color32(80, 160, 90, 255)).tex, mainTextureScale = new Vector2(20, 20) };
        MeshRenderer.Create("Ground", root.transform, Primitives.Plane(200, 200, 4, 4), ground, Vector3.Zero);
        var box = Primitives.Box(1, 1, 1);
        // The fixed seed gives the same heights and tints on each run. Each block draws three
        // numbers in turn, height, red and green, so an extra draw would change all the blocks
        // after it.
        var rng = new System.Random(3);
        for (int i = 0; i < 40; i++)
        {
            float h = 4f + (float)rng.NextDouble() * 20f;
            // Eight columns 16 apart and five rows 18 apart, from (-60, 10) to (52, 82) in x and
            // z. The unit box is centred on its origin, so raising it by half its height stands it
            // on the ground.
            var pos = new Vector3(-60 + (i % 8) * 16f, h * 0.5f, 10 + (i / 8) * 18f);
            var mat = new Material(checker.name) { mainTexture = checker.tex, color = new Color(0.7f + 0.3f * (float)rng.NextDouble(), 0.7f + 0.3f * (float)rng.NextDouble(), 0.8f) };
            MeshRenderer.Create("Block", root.transform, box, mat, pos, null, new Vector3(8, h, 8));
        }
        // Must follow the loop, because it gathers the renderers found under root at this moment.
        StaticBatching.Combine(root);

        MeshRenderer.Create("Mover", null, Primitives.Sphere(1.5f, 16, 12), Material.Lit(Color.FromHex(0xE8C547), "Mover"), new Vector3(0, 2, 12));

        var spray = new SceneObject("Spray");
        spray.transform.position = new Vector3(6, 1, 14);
        spray.transform.rotation = Quat.Euler(-90, 0, 0);
        var ps = spray.AddComponent<ParticleSystem>();
        // At 120 particles a second living 1.2 seconds, the spray levels off at about 144; after
        // 20 frames at 60 a second it has emitted about 40.
        ps.main.startLifetime = 1.2f; ps.main.startSpeed = 6f; ps.main.startSize = 0.5f;
        ps.main.startColor = new Color(0.8f, 0.9f, 1f, 0.8f);
        ps.main.gravityModifier = 1f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 120f;

        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPosition(0, new Vector3(-8, 3, 12));
        line.SetPosition(1, new Vector3(8, 5, 20));
        line.startWidth = line.endWidth = 0.3f;
        line.startColor = line.endColor = Color.red;

        var lamp = new SceneObject("Lamp");
        lamp.transform.position = new Vector3(-4, 2, 10);
        var pl = lamp.AddComponent<Light>();
        // The range of 10 takes in the sphere, about 4.5 away at (0, 2, 12).
        pl.type = LightType.Point; pl.range = 10f; pl.intensity = 1.5f; pl.color = new Color(1f, 0.8f, 0.5f);

        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 60f; c.farClipPlane = 300f;
        cam.transform.position = new Vector3(0, 8, -14);
        cam.transform.LookAt(new Vector3(0, 2, 20));

        var map = new SceneObject("Map Camera").AddComponent<Camera>();
        map.orthographic = true; map.orthographicSize = 60f; map.depth = -1;
        map.targetTexture = new RenderTarget(256, 256);
        map.transform.position = new Vector3(0, 100, 30);
        map.transform.rotation = Quat.Euler(90, 0, 0);

        new SceneObject("Overlay").AddComponent<FixtureOverlay>().map = map;
    }

    static (Texture2D tex, string name) Checker(int size, Color32 a, Color32 b)
    {
        var t = new Texture2D(size, size) { name = "Checker" };
        // Squares are 8 pixels wide: pixel (0, 0) gets a, (8, 0) gets b and (8, 8) gets a again.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) t.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? a : b);
        t.Apply();
        return (t, "Checker");
    }
}

/// <summary>A dark panel with text in the top-left corner and the mini-map in the top-right.</summary>
public sealed class FixtureOverlay : Behaviour
{
    public Camera? map;

    protected internal override void OnGUI()
    {
        var d = Draw2D.Current;
        d.RoundedRect(new Rect(16, 16, 380, 92), 10f, new Color(0.08f, 0.10f, 0.14f, 0.8f));
        d.Text("Render fixture", new Vector2(32, 40), 24, Color.white);
        // Without a camera or target only the panel is drawn. The square map suits its square
        // target, and starting 250 from the right with a width of 230 leaves the same margin of 20
        // as at the top.
        if (map?.targetTexture != null) d.RenderTexture(map.targetTexture, new Rect(d.ScreenWidth - 250, 20, 230, 230), Color.white);
    }
}
