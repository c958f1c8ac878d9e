using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Content.Templates;

/// <summary>Builds the drive-mode ramps and the stunt courses from their layouts.</summary>
public static class RampTemplates
{
    static Material? s_mat;
    static Material Mat => s_mat ??= new Material(Color.white, "Ramps") { vertexColors = true };

    static readonly Color32[] s_colours = { CityArt.C(0x8A9099), CityArt.C(0xE07B2A), CityArt.C(0xF2C230), CityArt.C(0xE9E6DC) };

    /// <summary>Registers one template per mega-ramp layout and returns them in order.</summary>
    public static List<Template> RegisterMegaRamps(CityPlan plan)
    {
        var list = new List<Template>();
        foreach (var layout in plan.megaRamps)
        {
            var l = layout;
            list.Add(Brickhaven.Engine.Templates.Register(l.name, root => Build(root, l, megaRamp: true)));
        }
        return list;
    }

    /// <summary>
    /// Builds a layout's pieces under a root: solid slabs on the climbable layer and the finish. A stunt
    /// course's finish is a line tagged "win" the car crosses; a mega ramp's is its whole landing pad,
    /// which wins once the car has stayed in one piece on it for a while.
    /// </summary>
    public static void Build(SceneObject root, RampLayout layout, bool megaRamp = false)
    {
        root.tag = "scene";
        var mb = new MeshBuilder();
        int i = 0;
        foreach (var p in layout.pieces)
        {
            var rot = Quat.Euler(p.pitch, p.yaw, 0);
            var go = new SceneObject(p.finish ? "Finish" : $"Piece {i++}", root.transform) { layer = Solids.LayerGround, tag = "ground" };
            go.transform.localPosition = p.center;
            go.transform.localRotation = rot;
            Solids.AddBox(go, Vector3.Zero, p.size);
            var c = s_colours[p.colour % s_colours.Length];
            mb.Box(p.center, p.size, c, rot);
            // Side rails in a darker shade make slopes readable from the chase camera.
            if (p.size.Z > 6f && !p.finish)
            {
                var edge = CityArt.Shade(c, 0.7f);
                mb.Box(p.center + Vector3.Transform(new Vector3(-p.size.X * 0.5f + 0.15f, p.size.Y * 0.5f + 0.2f, 0), rot), new Vector3(0.3f, 0.4f, p.size.Z), edge, rot);
                mb.Box(p.center + Vector3.Transform(new Vector3(p.size.X * 0.5f - 0.15f, p.size.Y * 0.5f + 0.2f, 0), rot), new Vector3(0.3f, 0.4f, p.size.Z), edge, rot);
            }
            if (p.finish)
            {
                if (megaRamp)
                {
                    var pad = new SceneObject("Finish Pad", root.transform) { layer = Solids.LayerTrigger };
                    pad.transform.localPosition = p.center + new Vector3(0, 2f, 0);
                    Solids.AddBox(pad, Vector3.Zero, new Vector3(p.size.X, 4f, p.size.Z), trigger: true);
                    pad.AddComponent<Brickhaven.Game.Level.MegaRampFinishedPoint>();
                }
                else
                {
                    var win = new SceneObject("Finish Line", root.transform) { tag = "win", layer = Solids.LayerTrigger };
                    win.transform.localPosition = p.center + new Vector3(0, 2f, 0);
                    Solids.AddBox(win, Vector3.Zero, new Vector3(p.size.X, 4f, 2f), trigger: true);
                }
                // Chequered banner on two posts.
                float hx = p.size.X * 0.5f;
                mb.Box(p.center + new Vector3(-hx, 3f, 0), new Vector3(0.4f, 6f, 0.4f), CityArt.Red);
                mb.Box(p.center + new Vector3(hx, 3f, 0), new Vector3(0.4f, 6f, 0.4f), CityArt.Red);
                int n = Math.Max(4, (int)(p.size.X / 0.8f));
                for (int k = 0; k < n; k++)
                    for (int r = 0; r < 2; r++)
                        mb.Box(p.center + new Vector3(-hx + (k + 0.5f) * p.size.X / n, 5.4f + r * 0.6f, 0), new Vector3(p.size.X / n, 0.6f, 0.1f), (k + r) % 2 == 0 ? CityArt.Sign : CityArt.Cream);
            }
        }
        var visual = new SceneObject("Visual", root.transform) { isStatic = true };
        MeshRenderer.Add(visual, mb.Build(layout.name), Mat);
    }
}
