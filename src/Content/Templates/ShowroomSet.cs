/*
 * Builds round display rooms entirely from generated meshes, sized and coloured by a Style. Build
 * is the entry point: it puts a root at the given origin, adds the shell and light strips, stacks
 * the stand in layers, then hangs the lamps and sets up a camera. It returns a Room, whose stand
 * takes the models and whose camera the caller has to enable. Meshes are made anew for each room,
 * but materials and textures are created on first use and kept in static fields, so changing one
 * of them changes each room that uses it.
 */
using Brickhaven.Content.City;
using Brickhaven.Game.Stores;

namespace Brickhaven.Content.Templates;

/// <summary>
/// A showroom interior, far from the city so no game camera ever sees it: a tiled floor, a round wall
/// with light strips, a ceiling ring of lamps and a turning stand with a glowing rim. Display models go
/// under <see cref="Room.stand"/>; the room's own camera looks at them.
/// </summary>
public static class ShowroomSet
{
    /// <summary>
    /// The handle Build returns. The fields start as null and are filled in as Build goes along,
    /// the camera last.
    /// </summary>
    public sealed class Room
    {
        /// <summary>
        /// Carries the shell, stand and lamps but not the camera, which is a separate top-level
        /// object: moving or removing the root leaves the camera where it was.
        /// </summary>
        public SceneObject root = null!;
        /// <summary>The turning top of the stand; display models stand on its origin.</summary>
        public Transform stand = null!;
        /// <summary>
        /// Disabled when Build returns, so the room is not drawn through it until the caller turns
        /// it on.
        /// </summary>
        public Camera camera = null!;
    }

    /// <summary>What sets one showroom apart from another: size, the stand's rim colour and the wall strip colour.</summary>
    public sealed record Style(float radius, float height, float standRadius, Color32 rim, Color32 strip, Color32 wall, Color32 floor);

    public static readonly Style Motors = new(13f, 7.5f, 3.3f, CityArt.C(0xF08A24), CityArt.C(0x9CC8FF), CityArt.C(0x1C2436), CityArt.C(0x262A31));
    public static readonly Style GunRange = new(7f, 4.2f, 0.9f, CityArt.C(0xE24A3B), CityArt.C(0xFFD27A), CityArt.C(0x2A2622), CityArt.C(0x2E2A26));

    /// <summary>
    /// One lit material serves the shell and the stand, because their colours are stored in the
    /// mesh vertices.
    /// </summary>
    static Material? s_lit;
    static Material Lit => s_lit ??= new Material(Color.white, "Showroom") { vertexColors = true };
    static readonly Dictionary<uint, Material> s_glow = new();

    /// <summary>An unlit material: strips and rims that light up.</summary>
    static Material Glow(Color32 c)
    {
        // Packs red, green and blue into one number, so 240, 138, 36 becomes 0xF08A24. Alpha is
        // left out: two colours that differ only in alpha share one material.
        uint key = (uint)(c.r << 16 | c.g << 8 | c.b);
        lock (s_glow)
        {
            if (!s_glow.TryGetValue(key, out var m)) s_glow[key] = m = Material.Unlit(new Color(c.r / 255f, c.g / 255f, c.b / 255f), "Showroom Glow");
            m.fog = false;
            return m;
        }
    }

    public static Room Build(string name, Vector3 origin, Style s, float turnSpeed = 18f)
    {
        var root = new SceneObject(name) { isStatic = false };
        root.transform.position = origin;
        var room = new Room { root = root };

        // The shell, strips, plinth and rim stay put and are marked static. The stand is not,
        // since it turns.
        var shell = new SceneObject("Shell", root.transform) { isStatic = true };
        MeshRenderer.Add(shell, ShellMesh(s), Lit);
        var strips = new SceneObject("Light Strips", root.transform) { isStatic = true };
        MeshRenderer.Add(strips, StripMesh(s), Glow(s.strip));

        // The stand: a fixed plinth with a glowing rim and a top that turns.
        var plinth = new SceneObject("Stand Base", root.transform) { isStatic = true };
        // One builder makes all three stand meshes. Clear must come after each Build and before
        // the next shape, or the earlier geometry would be carried into the next mesh.
        var mb = new MeshBuilder();
        mb.Cylinder(Vector3.Zero, s.standRadius + 0.12f, 0.16f, 48, CityArt.C(0x2A2D33));
        MeshRenderer.Add(plinth, mb.Build(name + " stand base"), Lit);
        var rim = new SceneObject("Stand Rim", root.transform) { isStatic = true };
        mb.Clear();
        // The layers meet exactly: the plinth ends at 0.16, the rim adds 0.035 to reach 0.195, and
        // the top, placed at 0.2, starts 0.005 below its origin. Radii shrink from +0.12 to +0.06
        // to none, which leaves the rim showing as a step. Change one height and the others must
        // follow.
        mb.Cylinder(new Vector3(0, 0.16f, 0), s.standRadius + 0.06f, 0.035f, 48, CityArt.C(0xFFFFFF), top: false);
        MeshRenderer.Add(rim, mb.Build(name + " stand rim"), Glow(s.rim));
        var top = new SceneObject("Stand", root.transform);
        top.transform.localPosition = new Vector3(0, 0.2f, 0);
        mb.Clear();
        mb.Cylinder(new Vector3(0, -0.005f, 0), s.standRadius, 0.005f, 48, CityArt.C(0x3A3F47));
        for (int i = 0; i < 12; i++)
        {
            // Twelve spokes, 30 degrees apart, make the turning visible on a plain disc. Each is
            // centred at half the radius and 0.96 of it long, so it runs from 0.02 to 0.98 of the
            // radius. The yaw points the box's long Z side along d.
            float a = i * MathF.Tau / 12f;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            mb.Box(d * s.standRadius * 0.5f + new Vector3(0, 0.002f, 0), new Vector3(0.03f, 0.004f, s.standRadius * 0.96f), CityArt.C(0x30343B), Quat.Euler(0, a * 180f / MathF.PI, 0));
        }
        MeshRenderer.Add(top, mb.Build(name + " stand top"), Lit);
        // Lies at 0.006, just over the spokes, which end at 0.004. It hangs under the turning top,
        // hence not static.
        var shadow = MeshRenderer.Create("Contact Shadow", top.transform, Primitives.Quad(s.standRadius * 1.7f, s.standRadius * 1.7f), ShadowMat, new Vector3(0, 0.006f, 0), Quat.Euler(90f, 0, 0));
        shadow.gameObject.isStatic = false;
        // At the default 18 degrees per second, a full turn takes 20 seconds.
        top.AddComponent<Turntable>().degreesPerSecond = turnSpeed;
        room.stand = top.transform;

        // A warm pool of light on the floor around the stand, from the lamps above it.
        var pool = MeshRenderer.Create("Light Pool", root.transform, Primitives.Quad(s.standRadius * 4.2f, s.standRadius * 4.2f), PoolMat, new Vector3(0, 0.004f, 0), Quat.Euler(90f, 0, 0));
        pool.gameObject.isStatic = true;
        Lamps(root, s);

        var camGo = new SceneObject(name + " Camera");
        camGo.transform.position = origin + new Vector3(-4f, 2.5f, 6f);
        camGo.transform.LookAt(origin + new Vector3(0, 0.8f, 0));
        var cam = camGo.AddComponent<Camera>();
        // The far plane grows with the room: 42.5 for Motors, 27.5 for GunRange.
        cam.fieldOfView = 38f; cam.nearClipPlane = 0.05f; cam.farClipPlane = s.radius * 2.5f + 10f;
        cam.clearFlags = CameraClearFlags.SolidColor; cam.backgroundColor = new Color(0.06f, 0.07f, 0.1f);
        cam.depth = 2f;
        cam.enabled = false;
        room.camera = cam;
        return room;
    }

    /// <summary>Warm key lights over the stand and cool fill lights by the wall.</summary>
    static void Lamps(SceneObject root, Style s)
    {
        var lamps = new SceneObject("Lamps", root.transform);
        for (int i = 0; i < 4; i++)
        {
            // Angles 45, 135, 225 and 315 at 1.4 stand radii put each key light beneath one of the
            // eight lamp panels that StripMesh draws on the same ring.
            float a = (i * 90f + 45f) * MathF.PI / 180f;
            var go = new SceneObject("Key Light " + (i + 1), lamps.transform);
            go.transform.localPosition = new Vector3(MathF.Sin(a) * s.standRadius * 1.4f, s.height * 0.85f, MathF.Cos(a) * s.standRadius * 1.4f);
            var l = go.AddComponent<Light>();
            l.type = LightType.Point; l.color = new Color(1f, 0.93f, 0.82f); l.intensity = 0.9f; l.range = s.height * 2.4f;
        }
        for (int i = 0; i < 3; i++)
        {
            float a = (i * 120f + 20f) * MathF.PI / 180f;
            var go = new SceneObject("Fill Light " + (i + 1), lamps.transform);
            // Fill lights stand at 0.7 of the room radius with a range of 1.2, so their light
            // still reaches the stand in the middle.
            go.transform.localPosition = new Vector3(MathF.Sin(a) * s.radius * 0.7f, s.height * 0.4f, MathF.Cos(a) * s.radius * 0.7f);
            var l = go.AddComponent<Light>();
            l.type = LightType.Point; l.color = new Color(0.55f, 0.7f, 1f); l.intensity = 0.45f; l.range = s.radius * 1.2f;
        }
    }

    /// <summary>
    /// Shared by ShellMesh and StripMesh, so that strips and band line up with the wall panels.
    /// Keep it even, as panel shades and strips alternate.
    /// </summary>
    const int WallSides = 24;

    /// <summary>Floor tiles, the round wall facing in with a dark skirting band, and the ceiling.</summary>
    static Mesh ShellMesh(Style s)
    {
        var mb = new MeshBuilder();
        float tile = 1.5f;
        // Rounds up so the square floor reaches past the wall: radius 13 gives 9 tiles each way,
        // or 13.5.
        int n = (int)MathF.Ceiling(s.radius / tile);
        var seam = CityArt.Shade(s.floor, 1.25f);
        for (int x = -n; x < n; x++)
        for (int z = -n; z < n; z++)
        {
            // Addition binds before the bit test, so this is the parity of x + z, and it holds for
            // negative indices too.
            var c = (x + z & 1) == 0 ? s.floor : CityArt.Shade(s.floor, 0.9f);
            mb.Flat(new Rect(x * tile + 0.02f, z * tile + 0.02f, tile - 0.04f, tile - 0.04f), 0.001f, c);
        }
        // The seam colour is one sheet at height 0, seen through the 0.04 gaps between tiles.
        // Tiles lie 0.001 higher so the two surfaces don't flicker.
        mb.Flat(new Rect(-n * tile, -n * tile, 2 * n * tile, 2 * n * tile), 0f, seam);
        for (int i = 0; i < WallSides; i++)
        {
            float a0 = i * MathF.Tau / WallSides, a1 = (i + 1) * MathF.Tau / WallSides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * s.radius;
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * s.radius;
            // The sum of both corners points at the panel's middle; negated, it is the normal
            // facing the room.
            var inward = -Vector3.Normalize(d0 + d1);
            var up = new Vector3(0, s.height, 0);
            var wall = (i & 1) == 0 ? s.wall : CityArt.Shade(s.wall, 1.12f);
            mb.AddQuad(d0, d0 + up, d1 + up, d1, inward, wall, Vector2.Zero, Vector2.One);
            var low = new Vector3(0, 0.5f, 0);
            // Moves the skirting 0.02 off the wall so the two don't share a plane.
            var skirt = inward * 0.02f;
            mb.AddQuad(d0 + skirt, d0 + skirt + low, d1 + skirt + low, d1 + skirt, inward, CityArt.Shade(s.wall, 0.6f), Vector2.Zero, Vector2.One);
            // The ceiling: a fan of triangles, facing down.
            var top = up;
            // The first and last corners are both the centre point, which collapses the quad into
            // a triangle.
            mb.AddQuad(top, d0 + up, d1 + up, top, -Vector3.UnitY, CityArt.Shade(s.wall, 0.7f), Vector2.Zero, Vector2.One);
        }
        return mb.Build("Showroom shell");
    }

    /// <summary>Tall light strips between every other wall panel, a band at eye height and a ring of ceiling lamps.</summary>
    static Mesh StripMesh(Style s)
    {
        var mb = new MeshBuilder();
        var white = CityArt.C(0xFFFFFF);
        float r = s.radius - 0.05f;
        for (int i = 0; i < WallSides; i += 2)
        {
            float a = i * MathF.Tau / WallSides;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            // Each strip stands on a joint between panels and runs from 1.0 above the floor to 0.4
            // below the ceiling, so a style's height must exceed 1.4.
            mb.Box(d * r + new Vector3(0, s.height * 0.5f + 0.3f, 0), new Vector3(0.12f, s.height - 1.4f, 0.12f), white, Quat.Euler(0, a * 180f / MathF.PI, 0));
        }
        for (int i = 0; i < WallSides; i++)
        {
            float a0 = i * MathF.Tau / WallSides, a1 = (i + 1) * MathF.Tau / WallSides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * r;
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * r;
            var inward = -Vector3.Normalize(d0 + d1);
            // The band runs from 0.58 to 0.64, just above the skirting's top edge at 0.5.
            var y0 = new Vector3(0, 0.58f, 0);
            var y1 = new Vector3(0, 0.64f, 0);
            mb.AddQuad(d0 + y0, d0 + y1, d1 + y1, d1 + y0, inward, white, Vector2.Zero, Vector2.One);
        }
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            var p = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (s.standRadius * 1.4f) + new Vector3(0, s.height - 0.06f, 0);
            mb.Box(p, new Vector3(0.5f, 0.05f, 0.5f), white, Quat.Euler(0, a * 180f / MathF.PI, 0));
        }
        return mb.Build("Showroom strips");
    }

    static Material? s_shadow;
    /// <summary>A soft dark disc under the model, so it stands on the stand rather than floating over it.</summary>
    static Material ShadowMat => s_shadow ??= new Material(Color.white, "Contact Shadow") { blendMode = BlendMode.Alpha, lit = false, mainTexture = ShadowTexture() };

    static Material? s_pool;
    static Material PoolMat => s_pool ??= new Material(new Color(1f, 0.78f, 0.5f, 1f), "Light Pool") { blendMode = BlendMode.Additive, lit = false, fog = false, mainTexture = PoolTexture() };

    /// <summary>
    /// Additive blending adds the colour itself, so the fade is in RGB: 0.32 at the centre, 0.08
    /// halfway out, zero at the rim.
    /// </summary>
    static Texture2D PoolTexture()
    {
        const int N = 64;
        var t = new Texture2D(N, N) { name = "light pool" };
        for (int y = 0; y < N; y++)
        for (int x = 0; x < N; x++)
        {
            float dx = (x + 0.5f) / N * 2f - 1f, dy = (y + 0.5f) / N * 2f - 1f;
            // Clamp before squaring: in the corners the distance exceeds 1, and the square of a
            // negative value would light them up again.
            float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            float v = 0.32f * a * a;
            t.SetPixel(x, y, new Color(v, v, v, 1f).ToColor32());
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Same falloff as PoolTexture, but alpha blending needs it in the alpha channel: black
    /// throughout, with opacity falling from about 0.55 at the centre to zero at the rim, so the
    /// quad's edges don't show.
    /// </summary>
    static Texture2D ShadowTexture()
    {
        const int N = 64;
        var t = new Texture2D(N, N) { name = "contact shadow" };
        for (int y = 0; y < N; y++)
        for (int x = 0; x < N; x++)
        {
            float dx = (x + 0.5f) / N * 2f - 1f, dy = (y + 0.5f) / N * 2f - 1f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp(1f - d, 0f, 1f);
            t.SetPixel(x, y, new Color(0f, 0f, 0f, 0.55f * a * a).ToColor32());
        }
        t.Apply();
        return t;
    }
}
