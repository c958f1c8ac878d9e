using System.Numerics;
using Brickhaven.Content.Art;
using Brickhaven.Content.City;
using Brickhaven.Content.Hud;
using Brickhaven.Content.Tables;
using Brickhaven.Content.Templates;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using Brickhaven.Game.World;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// The story's set dressing: the chapter's title typing itself out as the evening starts, road works by Lina's
/// corner and Dex's crates by his garage (both knocked over by a careless bumper), the showroom's flags in the
/// wind, the club's blinking sign, and an airship drifting east over the rooftops.
/// </summary>
public static class StoryDressing
{
    public const string ChapterTitle = "BRICKHAVEN  \u00B7  FIRST NIGHT BACK";
    /// <summary>Seconds the chapter title stays up.</summary>
    public const float TitleSeconds = 6f;

    public static void Build(CityBuild city, HudBuild hud)
    {
        Title(hud);
        var steps = StoryTable.Steps;
        for (int i = 0; i < steps.Length; i++)
        {
            if (!city.storyPoints.TryGetValue(i, out var point)) continue;
            var p = point.transform.position;
            switch (steps[i].Place)
            {
                case StoryPlace.PickUp: RoadWorks(p + new Vector3(-14f, 0.02f, 4.5f)); break;
                case StoryPlace.GarageDriveway: Crates(city.plan.Spot(SpotKind.GarageShutter).position + new Vector3(-5.5f, 0.1f, -1.2f)); break;
                case StoryPlace.Showroom: Flags(p + new Vector3(-6f, 0.1f, 3f)); break;
                case StoryPlace.ClubDoor: ClubSign(p + new Vector3(0f, 3.4f, 1.3f)); break;
            }
        }
        Airship(city.plan);
    }

    /// <summary>The chapter's name across the top of the screen, typed out, then gone.</summary>
    static void Title(HudBuild hud)
    {
        var rt = UIFactory.Rect(hud.root.transform, "Chapter Title").Place(new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(900, 60));
        var label = UIFactory.Label(rt.transform, "Text", ChapterTitle, 34f, TextAnchor.MiddleCenter, new Color(1f, 0.86f, 0.35f), true);
        label.rectTransform.Stretch();
        label.shadowColor = new Color(0, 0, 0, 0.7f);
        label.gameObject.AddComponent<TypeWriter>().txt = label;
        rt.gameObject.AddComponent<DestroyObject>().time = TitleSeconds;
    }

    static void RoadWorks(Vector3 at)
    {
        var root = new SceneObject("Road Works");
        var cone = PropsKit.Get(PropsKit.Cone);
        for (int k = 0; k < 6; k++) cone.Instantiate(at + new Vector3(k * 1.6f, 0, (k % 2) * 0.4f), Quaternion.Identity, root.transform);
    }

    static void Crates(Vector3 at)
    {
        var root = new SceneObject("Dex's Crates");
        var crate = PropsKit.Get(PropsKit.Crate);
        for (int k = 0; k < 3; k++) crate.Instantiate(at + new Vector3(k * 0.85f, 0, 0), Quat.Euler(0, k * 7f, 0), root.transform);
        crate.Instantiate(at + new Vector3(0.42f, 0.8f, 0), Quat.Euler(0, -5f, 0), root.transform);
    }

    static Material? s_pole;
    static Mesh? s_flag, s_poleMesh;

    /// <summary>Three pennants on poles in front of the lot, each with a waving cloth of its own.</summary>
    static void Flags(Vector3 at)
    {
        s_pole ??= new Material(Color.white, "Flag Pole") { vertexColors = true };
        if (s_poleMesh == null)
        {
            var pm = new MeshBuilder();
            pm.Box(new Vector3(0, 2.6f, 0), new Vector3(0.08f, 5.2f, 0.08f), CityArt.MetalLight);
            s_poleMesh = pm.Build("Flag Pole");
        }
        s_flag ??= FlagMesh();
        Color[] colours = { Palette.AccentBlue, Palette.AccentYellow, Palette.AccentRed };
        for (int k = 0; k < 3; k++)
        {
            var pole = new SceneObject($"Flag Pole {k}");
            pole.transform.position = at + new Vector3(k * 6f, 0, 0);
            MeshRenderer.Add(pole, s_poleMesh, s_pole);
            var cloth = new SceneObject("Flag", pole.transform);
            cloth.transform.localPosition = new Vector3(0.04f, 4.9f, 0);
            var mat = new Material(colours[k], "Flag " + k) { doubleSided = true };
            mat.SetVector(Material.WaveProperty, new Vector4(k * 0.3f, k * 0.2f, 0f, 10f));
            MeshRenderer.Add(cloth, s_flag, mat);
            cloth.AddComponent<WavingAnimation_Script>();
        }
    }

    /// <summary>A pennant in strips along x (u from 0 at the pole to 1 at the tip), so it bends as it waves.</summary>
    static Mesh FlagMesh()
    {
        var m = new MeshBuilder();
        const int strips = 8;
        const float len = 1.6f, h = 0.9f;
        var c = new Color32(255, 255, 255, 255);
        for (int k = 0; k < strips; k++)
        {
            float u0 = k / (float)strips, u1 = (k + 1) / (float)strips;
            float x0 = u0 * len, x1 = u1 * len, t0 = h * (1f - u0 * 0.55f), t1 = h * (1f - u1 * 0.55f);
            m.AddQuad(new Vector3(x0, -t0, 0), new Vector3(x0, 0, 0), new Vector3(x1, 0, 0), new Vector3(x1, -t1, 0), -Vector3.UnitZ, c, new Vector2(u0, 0), new Vector2(u1, 1));
        }
        return m.Build("Pennant");
    }

    /// <summary>The club's neon sign over its door, blinking on its own simple animation.</summary>
    static void ClubSign(Vector3 at)
    {
        var sign = new SceneObject("Club Sign");
        sign.transform.position = at;
        var mb = new MeshBuilder();
        mb.Box(Vector3.Zero, new Vector3(3.2f, 0.8f, 0.12f), CityArt.C(0x2B2233));
        MeshRenderer.Add(sign, mb.Build("Sign Board"), new Material(Color.white, "Sign Board") { vertexColors = true });
        var neon = new SceneObject("Neon", sign.transform);
        neon.transform.localPosition = new Vector3(0, 0, -0.08f);
        var tube = new MeshBuilder();
        tube.Box(Vector3.Zero, new Vector3(2.8f, 0.45f, 0.04f), new Color32(255, 255, 255, 255));
        MeshRenderer.Add(neon, tube.Build("Neon"), new Material(new Color(0.95f, 0.35f, 1f), "Neon") { lit = false, emissionColor = new Color(0.8f, 0.2f, 0.9f) });
        var blink = new AnimationClip("neon_blink", 2.4f, true);
        var curve = blink.Bone("Neon");
        // Lit, then two quick flickers: "off" slips the tube behind the board.
        foreach (var (t, on) in new[] { (0f, true), (1.6f, true), (1.62f, false), (1.75f, false), (1.77f, true), (1.88f, true), (1.9f, false), (2f, false), (2.02f, true) })
            curve.Position(t, new Vector3(0, 0, on ? -0.08f : 0.2f));
        var anim = sign.AddComponent<Animation>();
        anim.clip = blink;
        anim.playAutomatically = false;
        sign.AddComponent<AnimationPlay>();
    }

    /// <summary>An airship high over the east side, drifting away over the rooftops.</summary>
    static void Airship(CityPlan plan)
    {
        var ship = new SceneObject("Airship");
        ship.transform.position = new Vector3(MathF.Max(10f, plan.half * 0.2f), 95f, plan.half * 0.3f);
        var m = new MeshBuilder();
        var hull = CityArt.Cream;
        for (int k = 0; k < 7; k++)
        {
            float z = -9f + k * 3f, r = 3.2f * MathF.Sqrt(MathF.Max(0.08f, 1f - MathF.Pow((k - 3) / 3.6f, 2f)));
            m.CylinderX(new Vector3(z, 0, 0), r, 3.1f, 14, k % 2 == 0 ? hull : CityArt.Shade(hull, 0.93f), hull);
        }
        m.Box(new Vector3(0, -3.4f, 0), new Vector3(4f, 1f, 1.4f), CityArt.C(0x3C6FB0));
        foreach (float s in new[] { -1f, 1f }) m.Box(new Vector3(-9.5f, 0, s * 2.2f), new Vector3(2.2f, 0.15f, 2f), CityArt.Red);
        m.Box(new Vector3(-9.5f, 2.2f, 0), new Vector3(2.2f, 2f, 0.15f), CityArt.Red);
        MeshRenderer.Add(ship, m.Build("Airship"), new Material(Color.white, "Airship") { vertexColors = true });
        ship.AddComponent<MoveBetweenPoints>();
    }
}
