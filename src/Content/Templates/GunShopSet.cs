using Brickhaven.Content.City;

namespace Brickhaven.Content.Templates;

/// <summary>
/// The gun shop's back room, far from the city: brick walls, a pegboard with the guns hung along it, a
/// shelf of ammunition, a glass counter under the showroom camera and a neon sign. The item on show
/// leaves its hook for the spot over the counter; everything else waits on the wall.
/// </summary>
public static class GunShopSet
{
    public sealed class Room
    {
        public SceneObject root = null!;
        /// <summary>The showroom camera's object (switched off until the shop opens).</summary>
        public SceneObject camera = null!;
        /// <summary>Where the item on show is brought: over the counter in front of the camera.</summary>
        public Transform display = null!;
        /// <summary>Resting places: guns on the pegboard first (by gun number), then the ammunition shelf.</summary>
        public readonly List<Transform> rests = new();
    }

    const float Width = 8f, Depth = 6f, Height = 3.4f, BoardZ = 2.9f;
    static readonly Color32 Brick = CityArt.C(0x7A3B2C), BrickDark = CityArt.C(0x5E2C21), Mortar = CityArt.C(0x4A3A33),
        Board = CityArt.C(0x9A7A55), BoardHole = CityArt.C(0x5A4530), Floor = CityArt.C(0x3B3A38), FloorDark = CityArt.C(0x2F2E2C),
        Wood = CityArt.C(0x6B4426), WoodDark = CityArt.C(0x4A2E19), Steel = CityArt.C(0x4A4F57), Ceiling = CityArt.C(0x2A2622);

    static Material? s_lit, s_glass, s_neon, s_lamp;
    static Material Lit => s_lit ??= new Material(Color.white, "Gun Shop") { vertexColors = true };
    static Material Glass => s_glass ??= new Material(new Color(0.55f, 0.75f, 0.85f, 0.28f), "Counter Glass") { blendMode = BlendMode.Alpha };
    static Material Neon => s_neon ??= new Material(new Color(1f, 0.32f, 0.24f), "Neon") { lit = false, fog = false };
    static Material Lamp => s_lamp ??= new Material(new Color(1f, 0.93f, 0.78f), "Lamp") { lit = false, fog = false };

    /// <param name="gunRests">How many guns hang on the board; <paramref name="packRests"/> packs stand on the shelf.</param>
    public static Room Build(Vector3 origin, int gunRests, int packRests)
    {
        var root = new SceneObject("Gun Shop Room");
        root.transform.position = origin;
        var room = new Room { root = root };
        var shell = new SceneObject("Shell", root.transform) { isStatic = true };
        MeshRenderer.Add(shell, ShellMesh(), Lit);
        var sign = new SceneObject("Neon Sign", root.transform) { isStatic = true };
        MeshRenderer.Add(sign, SignMesh("GUNS", new Vector3(-(4 * 6 - 1) * 0.07f / 2f, 3.2f, BoardZ + 0.08f), 0.07f), Neon);
        var lamps = new SceneObject("Ceiling Lamps", root.transform) { isStatic = true };
        var lm = new MeshBuilder();
        for (int i = -1; i <= 1; i++) lm.Box(new Vector3(i * 2.4f, Height - 0.04f, 1.2f), new Vector3(1.6f, 0.05f, 0.22f), CityArt.C(0xFFFFFF));
        MeshRenderer.Add(lamps, lm.Build("gun shop lamps"), Lamp);
        var glass = MeshRenderer.Create("Counter Glass", root.transform, Primitives.Box(2.2f, 0.02f, 0.7f), Glass, new Vector3(0, 1.0f, -0.55f));
        glass.gameObject.isStatic = true;

        foreach (var (pos, color, intensity, range) in new[]
        {
            (new Vector3(0f, 2.9f, 1.4f), new Color(1f, 0.9f, 0.74f), 1.1f, 6f),
            (new Vector3(-2.6f, 2.6f, 2f), new Color(1f, 0.82f, 0.62f), 0.6f, 5f),
            (new Vector3(2.6f, 2.6f, 2f), new Color(1f, 0.82f, 0.62f), 0.6f, 5f),
            (new Vector3(-1f, 2.3f, BoardZ - 0.5f), new Color(1f, 0.35f, 0.28f), 0.45f, 3f),
            (new Vector3(0f, 1.9f, -1.9f), new Color(0.75f, 0.8f, 1f), 0.55f, 3.5f),
        })
        {
            var go = new SceneObject("Light", root.transform);
            go.transform.localPosition = pos;
            var l = go.AddComponent<Light>();
            l.type = LightType.Point; l.color = color; l.intensity = intensity; l.range = range;
        }

        // Guns hang side-on along the board, packs stand on the shelf under them.
        for (int i = 0; i < gunRests; i++)
            room.rests.Add(Rest(root, "Gun Hook " + (i + 1), new Vector3(-2.6f + i * 1.3f, 1.75f - (i % 2) * 0.5f, BoardZ - 0.12f), Quat.Euler(0, -90f, 0)));
        for (int i = 0; i < packRests; i++)
            room.rests.Add(Rest(root, "Shelf Spot " + (i + 1), new Vector3(-1.8f + i * 1.8f, 0.9f, BoardZ - 0.45f), Quat.Euler(0, 160f + i * 10f, 0)));

        var cam = new SceneObject("Weapon Camera", root.transform);
        cam.transform.localPosition = new Vector3(0f, 1.7f, -2.3f);
        cam.transform.LookAt(origin + new Vector3(0f, 1.5f, BoardZ));
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 52f; c.nearClipPlane = 0.05f; c.farClipPlane = 20f; c.depth = 3f;
        c.clearFlags = CameraClearFlags.SolidColor; c.backgroundColor = new Color(0.05f, 0.04f, 0.04f);
        cam.SetActive(false);
        room.camera = cam;
        var display = new SceneObject("Display Spot", root.transform);
        display.transform.localPosition = new Vector3(0f, 1.32f, -0.8f);
        room.display = display.transform;
        return room;
    }

    static Transform Rest(SceneObject root, string name, Vector3 pos, Quaternion rot)
    {
        var go = new SceneObject(name, root.transform);
        go.transform.localPosition = pos;
        go.transform.localRotation = rot;
        return go.transform;
    }

    static Mesh ShellMesh()
    {
        var mb = new MeshBuilder();
        float hw = Width / 2f;
        // Floor boards and the ceiling.
        for (int i = 0; i < 16; i++)
            mb.Flat(new Rect(-hw + i * Width / 16f, -Depth / 2f, Width / 16f - 0.015f, Depth), 0.001f, (i & 1) == 0 ? Floor : FloorDark);
        mb.Box(new Vector3(0, Height + 0.05f, 0.5f), new Vector3(Width, 0.1f, Depth + 1f), Ceiling, bottom: true);
        // Brick walls: rows of offset bricks on the back and both sides.
        const float bw = 0.5f, bh = 0.22f;
        for (int row = 0; row * bh < Height; row++)
        {
            float y = row * bh + bh / 2f;
            float shift = (row & 1) * bw / 2f;
            for (float x = -hw - shift; x < hw; x += bw)
            {
                float x0 = MathF.Max(x, -hw), x1 = MathF.Min(x + bw, hw);
                if (x1 - x0 < 0.02f) continue;
                var c = ((int)((x + 10f) * 7f + row * 3) % 5 == 0) ? BrickDark : Brick;
                mb.Box(new Vector3((x0 + x1) / 2f, y, BoardZ + 0.16f), new Vector3(x1 - x0 - 0.02f, bh - 0.02f, 0.1f), c);
            }
            for (float z = -Depth / 2f - shift; z < BoardZ + 0.1f; z += bw)
            foreach (float side in new[] { -1f, 1f })
            {
                float z0 = MathF.Max(z, -Depth / 2f), z1 = MathF.Min(z + bw, BoardZ + 0.1f);
                if (z1 - z0 < 0.02f) continue;
                var c = ((int)((z + 10f) * 5f + row * 7) % 6 == 0) ? BrickDark : Brick;
                mb.Box(new Vector3(side * (hw + 0.05f), y, (z0 + z1) / 2f), new Vector3(0.1f, bh - 0.02f, z1 - z0 - 0.02f), c);
            }
        }
        mb.Box(new Vector3(0, Height / 2f, BoardZ + 0.22f), new Vector3(Width, Height, 0.02f), Mortar);
        // The pegboard with its holes, framed in wood.
        mb.Box(new Vector3(0, 1.65f, BoardZ), new Vector3(6.4f, 1.7f, 0.04f), Board);
        for (int x = 0; x < 40; x++)
        for (int y = 0; y < 11; y++)
            mb.Box(new Vector3(-3.05f + x * 0.156f, 0.92f + y * 0.146f, BoardZ - 0.021f), new Vector3(0.03f, 0.03f, 0.004f), BoardHole);
        foreach (float s in new[] { -1f, 1f }) mb.Box(new Vector3(s * 3.25f, 1.65f, BoardZ - 0.02f), new Vector3(0.1f, 1.8f, 0.08f), WoodDark);
        mb.Box(new Vector3(0, 2.55f, BoardZ - 0.02f), new Vector3(6.6f, 0.1f, 0.08f), WoodDark);
        // The ammunition shelf and its brackets.
        mb.Box(new Vector3(0, 0.74f, BoardZ - 0.4f), new Vector3(6f, 0.06f, 0.7f), Wood);
        for (int i = -2; i <= 2; i++) mb.Box(new Vector3(i * 1.45f, 0.37f, BoardZ - 0.1f), new Vector3(0.05f, 0.72f, 0.12f), Steel);
        // The counter under the camera, its glass top laid over it.
        mb.Box(new Vector3(0, 0.49f, -0.55f), new Vector3(2.2f, 0.98f, 0.7f), WoodDark);
        mb.Box(new Vector3(0, 0.5f, -0.905f), new Vector3(2.0f, 0.7f, 0.01f), Wood);
        return mb.Build("gun shop shell");
    }

    /// <summary>Block letters, five cells wide and seven high, as neon tubes on the wall.</summary>
    static Mesh SignMesh(string text, Vector3 at, float cell)
    {
        var mb = new MeshBuilder();
        var white = CityArt.C(0xFFFFFF);
        float x = 0f;
        foreach (char ch in text)
        {
            if (!s_font.TryGetValue(ch, out var rows)) { x += 4 * cell; continue; }
            for (int r = 0; r < rows.Length; r++)
            for (int k = 0; k < rows[r].Length; k++)
                if (rows[r][k] == '#')
                    mb.Box(at + new Vector3(x + k * cell, -r * cell, 0f), new Vector3(cell * 0.86f, cell * 0.86f, 0.03f), white);
            x += 6 * cell;
        }
        return mb.Build("sign " + text);
    }

    static readonly Dictionary<char, string[]> s_font = new()
    {
        ['G'] = new[] { ".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".###." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['N'] = new[] { "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
    };
}
