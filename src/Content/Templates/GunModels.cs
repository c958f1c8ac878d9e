using Brickhaven.Content.City;

namespace Brickhaven.Content.Templates;

/// <summary>
/// The gun models by gun number, each a silhouette that reads at a glance: a pistol's slide and grip, a
/// submachine gun's box and straight magazine, a pump shotgun's twin tubes and wooden stock, an assault
/// rifle's curved magazine and carry handle, a launcher's fat tube with its warhead. Model space: the
/// grip at the origin, the barrel along +z, up +y; <see cref="Muzzle"/> and <see cref="Ejector"/> give
/// where shots leave and where cases fly out.
/// </summary>
public static class GunModels
{
    public const int Pistol = 0, Rifle = 1, Shotgun = 2, Smg = 3, Launcher = 4, Count = 5;

    static readonly Color32 Steel = CityArt.C(0x2A2D33), SteelLight = CityArt.C(0x4A4F57), Black = CityArt.C(0x1B1D21),
        Polymer = CityArt.C(0x34373C), Wood = CityArt.C(0x7A4B25), WoodDark = CityArt.C(0x5A3519),
        Olive = CityArt.C(0x56603F), OliveDark = CityArt.C(0x3F4730), Warhead = CityArt.C(0x8A8F6A), Brass = CityArt.C(0xC9A24A);

    /// <summary>Tip of the barrel in model space (where the flash and the shots start).</summary>
    public static Vector3 Muzzle(int gun) => gun switch
    {
        Pistol => new(0f, 0.035f, 0.2f),
        Rifle => new(0f, 0.03f, 0.62f),
        Shotgun => new(0f, 0.035f, 0.66f),
        Smg => new(0f, 0.03f, 0.36f),
        _ => new(0f, 0.06f, 0.62f),
    };

    /// <summary>Where the left hand holds a two-handed gun (under the handguard, the pump, the magazine, the front grip); null for the pistol.</summary>
    public static Vector3? ForeGrip(int gun) => gun switch
    {
        Rifle => new(0f, -0.01f, 0.22f),
        Shotgun => new(0f, -0.015f, 0.27f),
        Smg => new(0f, -0.08f, 0.135f),
        Launcher => new(0f, -0.06f, 0.24f),
        _ => null,
    };

    /// <summary>The ejection port on the right of the receiver (a launcher has none).</summary>
    public static Vector3 Ejector(int gun) => gun switch
    {
        Pistol => new(0.02f, 0.045f, 0.05f),
        Rifle => new(0.03f, 0.04f, 0.08f),
        Shotgun => new(0.03f, 0.04f, 0.06f),
        Smg => new(0.03f, 0.035f, 0.06f),
        _ => new(0.07f, 0.06f, -0.2f),
    };

    static readonly Mesh?[] s_meshes = new Mesh?[Count];

    /// <summary>The model of a gun number, built once and shared by every hero.</summary>
    public static Mesh Mesh(int gun)
    {
        lock (s_meshes)
        {
            if (s_meshes[gun] is { } m) return m;
            var mb = new MeshBuilder();
            switch (gun)
            {
                case Pistol: BuildPistol(mb); break;
                case Rifle: BuildRifle(mb); break;
                case Shotgun: BuildShotgun(mb); break;
                case Smg: BuildSmg(mb); break;
                default: BuildLauncher(mb); break;
            }
            return s_meshes[gun] = mb.Build("Gun " + gun);
        }
    }

    static Quaternion Tilt(float deg) => Quat.Euler(deg, 0f, 0f);

    /// <summary>A tube along z with flat sides, capped at both ends (the vertical cylinder's winding, turned onto z).</summary>
    static void Tube(MeshBuilder mb, Vector3 from, float length, float radius, Color32 c, int sides = 8)
    {
        var cap = CityArt.Shade(c, 0.75f);
        var z = new Vector3(0f, 0f, length);
        for (int s = 0; s < sides; s++)
        {
            float a0 = s * MathF.Tau / sides, a1 = (s + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), -MathF.Cos(a0), 0f);
            var d1 = new Vector3(MathF.Sin(a1), -MathF.Cos(a1), 0f);
            var n = Vector3.Normalize(d0 + d1);
            Vector3 b0 = from + d0 * radius, b1 = from + d1 * radius;
            // Lit from above in the flat shading, so the underside of a barrel reads darker.
            mb.AddQuad(b1, b1 + z, b0 + z, b0, n, CityArt.Shade(c, 0.85f + 0.15f * n.Y), Vector2.Zero, Vector2.One);
            mb.AddQuad(from + z, b0 + z, b1 + z, b1 + z, Vector3.UnitZ, cap, Vector2.Zero, Vector2.One);
            mb.AddQuad(from, b1, b0, b0, -Vector3.UnitZ, cap, Vector2.Zero, Vector2.One);
        }
    }

    static void BuildPistol(MeshBuilder mb)
    {
        mb.Box(new Vector3(0f, 0.035f, 0.075f), new Vector3(0.034f, 0.036f, 0.2f), SteelLight);   // slide
        mb.Box(new Vector3(0f, 0.012f, 0.07f), new Vector3(0.03f, 0.02f, 0.16f), Steel);          // frame
        mb.Box(new Vector3(0f, -0.045f, -0.008f), new Vector3(0.032f, 0.1f, 0.048f), Black, Tilt(-14f)); // grip
        mb.Box(new Vector3(0f, -0.012f, 0.05f), new Vector3(0.008f, 0.03f, 0.04f), Steel);        // trigger guard
        mb.Box(new Vector3(0f, 0.057f, 0.16f), new Vector3(0.008f, 0.01f, 0.01f), Black);         // front sight
        mb.Box(new Vector3(0f, 0.057f, -0.015f), new Vector3(0.022f, 0.01f, 0.012f), Black);      // rear sight
        Tube(mb, new Vector3(0f, 0.035f, 0.17f), 0.02f, 0.01f, Black, 6);
    }

    static void BuildSmg(MeshBuilder mb)
    {
        mb.Box(new Vector3(0f, 0.03f, 0.1f), new Vector3(0.044f, 0.066f, 0.27f), Polymer);        // receiver
        mb.Box(new Vector3(0f, -0.05f, 0f), new Vector3(0.034f, 0.1f, 0.045f), Black, Tilt(-12f)); // grip
        mb.Box(new Vector3(0f, -0.07f, 0.13f), new Vector3(0.028f, 0.15f, 0.036f), Steel);       // straight magazine
        mb.Box(new Vector3(0f, -0.01f, 0.05f), new Vector3(0.008f, 0.03f, 0.05f), Black);        // trigger guard
        Tube(mb, new Vector3(0f, 0.03f, 0.235f), 0.13f, 0.013f, Black, 6);                        // barrel
        mb.Box(new Vector3(0f, 0.072f, 0.12f), new Vector3(0.012f, 0.02f, 0.12f), Black);        // top rail
        // Folding wire stock.
        mb.Box(new Vector3(0.018f, 0.03f, -0.1f), new Vector3(0.006f, 0.012f, 0.17f), Steel);
        mb.Box(new Vector3(-0.018f, 0.03f, -0.1f), new Vector3(0.006f, 0.012f, 0.17f), Steel);
        mb.Box(new Vector3(0f, 0.0f, -0.185f), new Vector3(0.042f, 0.07f, 0.012f), Steel);
    }

    static void BuildShotgun(MeshBuilder mb)
    {
        mb.Box(new Vector3(0f, 0.03f, 0.05f), new Vector3(0.046f, 0.07f, 0.16f), Steel);          // receiver
        Tube(mb, new Vector3(0f, 0.045f, 0.12f), 0.54f, 0.016f, Black);                           // barrel
        Tube(mb, new Vector3(0f, 0.012f, 0.12f), 0.44f, 0.014f, Steel);                           // magazine tube
        mb.Box(new Vector3(0f, 0.016f, 0.34f), new Vector3(0.05f, 0.05f, 0.16f), Wood);           // pump
        for (int i = 0; i < 4; i++) mb.Box(new Vector3(0f, -0.01f, 0.28f + i * 0.04f), new Vector3(0.052f, 0.008f, 0.012f), WoodDark);
        mb.Box(new Vector3(0f, -0.035f, -0.02f), new Vector3(0.034f, 0.09f, 0.045f), WoodDark, Tilt(-16f)); // grip
        mb.Box(new Vector3(0f, 0.0f, -0.17f), new Vector3(0.04f, 0.085f, 0.26f), Wood, Tilt(-8f));          // stock
        mb.Box(new Vector3(0f, -0.01f, -0.305f), new Vector3(0.044f, 0.1f, 0.02f), Black, Tilt(-8f));       // butt pad
        mb.Box(new Vector3(0f, 0.062f, 0.64f), new Vector3(0.008f, 0.012f, 0.01f), Brass);                  // bead sight
    }

    static void BuildRifle(MeshBuilder mb)
    {
        mb.Box(new Vector3(0f, 0.03f, 0.06f), new Vector3(0.046f, 0.075f, 0.26f), Olive);         // receiver
        mb.Box(new Vector3(0f, 0.028f, 0.28f), new Vector3(0.05f, 0.058f, 0.2f), OliveDark);      // handguard
        for (int i = 0; i < 5; i++) mb.Box(new Vector3(0f, 0.028f, 0.2f + i * 0.035f), new Vector3(0.054f, 0.012f, 0.012f), Black); // vents
        Tube(mb, new Vector3(0f, 0.03f, 0.38f), 0.22f, 0.011f, Black, 6);                         // barrel
        mb.Box(new Vector3(0f, 0.045f, 0.585f), new Vector3(0.022f, 0.04f, 0.03f), Black);       // muzzle brake
        mb.Box(new Vector3(0f, 0.09f, 0.06f), new Vector3(0.018f, 0.035f, 0.2f), Black);         // carry handle
        mb.Box(new Vector3(0f, 0.075f, 0.36f), new Vector3(0.01f, 0.05f, 0.012f), Black);        // front sight post
        // Curved magazine: three segments sweeping forward.
        for (int i = 0; i < 3; i++)
            mb.Box(new Vector3(0f, -0.035f - i * 0.045f, 0.12f + i * 0.018f), new Vector3(0.03f, 0.05f, 0.05f), Steel, Tilt(-12f - i * 10f));
        mb.Box(new Vector3(0f, -0.045f, -0.01f), new Vector3(0.034f, 0.095f, 0.045f), Black, Tilt(-16f)); // pistol grip
        mb.Box(new Vector3(0f, 0.02f, -0.2f), new Vector3(0.04f, 0.075f, 0.22f), Olive, Tilt(-4f));          // stock
        mb.Box(new Vector3(0f, 0.01f, -0.315f), new Vector3(0.044f, 0.095f, 0.02f), Black, Tilt(-4f));       // butt pad
    }

    static void BuildLauncher(MeshBuilder mb)
    {
        Tube(mb, new Vector3(0f, 0.06f, -0.42f), 0.98f, 0.06f, Olive, 10);                        // launch tube
        Tube(mb, new Vector3(0f, 0.06f, -0.5f), 0.08f, 0.08f, OliveDark, 10);                     // rear flare
        Tube(mb, new Vector3(0f, 0.06f, 0.5f), 0.06f, 0.072f, OliveDark, 10);                     // front ring
        // The warhead sticking out of the front: a cone of stepped rings.
        for (int i = 0; i < 4; i++) Tube(mb, new Vector3(0f, 0.06f, 0.56f + i * 0.035f), 0.035f, 0.055f - i * 0.013f, Warhead, 8);
        mb.Box(new Vector3(0f, -0.04f, 0.02f), new Vector3(0.034f, 0.1f, 0.045f), Black, Tilt(-10f)); // grip
        mb.Box(new Vector3(0f, -0.03f, 0.24f), new Vector3(0.03f, 0.08f, 0.04f), Black);           // front grip
        mb.Box(new Vector3(-0.075f, 0.1f, 0.12f), new Vector3(0.04f, 0.06f, 0.12f), Black);        // sight box
        mb.Box(new Vector3(-0.075f, 0.1f, 0.185f), new Vector3(0.03f, 0.04f, 0.01f), CityArt.C(0xE24A3B)); // sight lens
    }
}
