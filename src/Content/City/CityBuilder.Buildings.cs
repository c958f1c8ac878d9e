/*
 * Turns the planned buildings into scene objects with box colliders and into wall, roof and trim
 * geometry. BuildBuildings walks the plan's list and hangs the colliders on the building's own
 * object, while the visible parts go into the mesh builders that Facade and Lit return for a
 * position. Colliders are therefore given relative to the building, and meshes in plan
 * coordinates. The locals fp and c start as the street footprint and switch to the tower on
 * set-back buildings, so the order of the steps matters.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Navigation;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Content.City;

/// <summary>The city build: buildings with their facades, roofs, shop fronts and colliders.</summary>
public sealed partial class CityBuilder
{
    void BuildBuildings()
    {
        var parent = new SceneObject("Buildings", _root.transform);
        for (int i = 0; i < _p.buildings.Count; i++)
        {
            var bp = _p.buildings[i];
            var fp = bp.footprint;
            float y0 = WalkTop, h = bp.height;
            var c = new Vector3(fp.center.X, 0, fp.center.Y);
            var go = new SceneObject($"Building {i}", parent.transform) { tag = "building", layer = bp.layer, isStatic = true };
            // Without a setback the base is the whole building. With one it is the podium: a
            // height of 40 with a base height of 12 leaves 28 for the tower.
            float baseH = bp.setback > 0f ? bp.baseHeight : h;
            go.transform.localPosition = new Vector3(c.X, y0, c.Z);
            Solids.AddBox(go, new Vector3(0, baseH * 0.5f, 0), new Vector3(fp.width, baseH, fp.height));
            Solids.Blocker(go, new Vector3(0, baseH * 0.5f, 0), new Vector3(fp.width, baseH, fp.height));
            Facade(c.X, c.Z, bp.style).Walls(fp, y0, baseH, CityArt.CellWidth, CityArt.CellHeight, new Color32(255, 255, 255, 255));
            _b.colliders++;
            if (bp.setback > 0f)
            {
                var tw = bp.Tower;
                // The object stands at the podium's centre, so the tower's offset is taken from c
                // before c is moved. With heights 40 and 12 the box is centred at 12 + 14 = 26 and
                // spans 12 to 40.
                Solids.AddBox(go, new Vector3(tw.center.X - c.X, baseH + (h - baseH) * 0.5f, tw.center.Y - c.Z), new Vector3(tw.width, h - baseH, tw.height));
                Facade(c.X, c.Z, bp.style).Walls(tw, y0 + baseH, h - baseH, CityArt.CellWidth, CityArt.CellHeight, new Color32(255, 255, 255, 255));
                var lm = Lit(c);
                lm.Flat(fp, y0 + baseH, CityArt.RoofColour(bp.style));
                // A low rail round the podium roof.
                var rc = CityArt.Shade(CityArt.WallColour(bp.style), 0.8f);
                // Half the rail's 0.7 height, so its foot rests on the podium roof.
                float ry = y0 + baseH + 0.35f;
                lm.Box(new Vector3(c.X, ry, fp.y + 0.1f), new Vector3(fp.width, 0.7f, 0.2f), rc);
                lm.Box(new Vector3(c.X, ry, fp.yMax - 0.1f), new Vector3(fp.width, 0.7f, 0.2f), rc);
                lm.Box(new Vector3(fp.x + 0.1f, ry, c.Z), new Vector3(0.2f, 0.7f, fp.height), rc);
                lm.Box(new Vector3(fp.xMax - 0.1f, ry, c.Z), new Vector3(0.2f, 0.7f, fp.height), rc);
                fp = tw; // roof details sit on the tower
                // Has to follow fp, because the parapet and the roof box below take their centre
                // from c and their size from fp.
                c = new Vector3(fp.center.X, 0, fp.center.Y);
            }

            var m = Lit(c);
            var roofC = CityArt.RoofColour(bp.style);
            m.Flat(fp, y0 + h, roofC);
            // A plinth band at street level gives the base some weight.
            var full = bp.footprint;
            // Uses the full footprint even when fp is now the tower. The extra 0.16 puts the band
            // 0.08 proud of the walls on all sides, so the faces do not coincide and flicker.
            m.Box(new Vector3(full.center.X, y0 + 0.4f, full.center.Y), new Vector3(full.width + 0.16f, 0.8f, full.height + 0.16f), CityArt.Shade(CityArt.WallColour(bp.style), 0.7f));
            if (bp.roof >= 1)
            {
                // Parapet.
                float t = 0.3f, ph = 0.8f, top = y0 + h + ph * 0.5f;
                var pc = CityArt.Shade(CityArt.WallColour(bp.style), 0.85f);
                m.Box(new Vector3(c.X, top, fp.y + t * 0.5f), new Vector3(fp.width, ph, t), pc);
                m.Box(new Vector3(c.X, top, fp.yMax - t * 0.5f), new Vector3(fp.width, ph, t), pc);
                // Shortened by two thicknesses to fit between the front and back parapets without
                // overlapping at the corners: a depth of 20 gives 19.4.
                m.Box(new Vector3(fp.x + t * 0.5f, top, c.Z), new Vector3(t, ph, fp.height - 2 * t), pc);
                m.Box(new Vector3(fp.xMax - t * 0.5f, top, c.Z), new Vector3(t, ph, fp.height - 2 * t), pc);
            }
            if (bp.roof == 2)
            {
                var tc = new Vector3(fp.x + fp.width * 0.7f, y0 + h, fp.y + fp.height * 0.35f);
                // k % 2 picks the side in x and k / 2 the side in z, giving legs at plus and minus
                // 1 in both. They are 2 tall, the drum stands on them up to 4.4, and the cone
                // starts there.
                for (int k = 0; k < 4; k++) m.Box(tc + new Vector3((k % 2 - 0.5f) * 2f, 1f, (k / 2 - 0.5f) * 2f), new Vector3(0.2f, 2f, 0.2f), CityArt.Metal);
                m.Cylinder(tc + new Vector3(0, 2f, 0), 1.6f, 2.4f, 8, CityArt.Wood);
                m.Cone(tc + new Vector3(0, 4.4f, 0), 1.7f, 0.9f, 8, CityArt.Metal);
            }
            // A building of roof kind 3 that is 30 or lower fails this test and the next one too,
            // so it keeps just the parapet.
            if (bp.roof == 3 && h > 30f)
            {
                var ac = new Vector3(c.X, y0 + h, c.Z);
                m.Box(ac + new Vector3(0, 1.2f, 0), new Vector3(fp.width * 0.35f, 2.4f, fp.height * 0.35f), CityArt.RoofLight);
                // The mast is centred at 6.4 and 8 long, so it starts at 2.4, on top of the box
                // below it.
                m.Box(ac + new Vector3(0, 2.4f + 4f, 0), new Vector3(0.25f, 8f, 0.25f), CityArt.MetalLight);
            }
            else if (bp.roof == 0)
            {
                for (int k = 0; k < 3; k++)
                    m.Box(new Vector3(fp.x + fp.width * (0.25f + 0.25f * k), y0 + h + 0.5f, fp.y + fp.height * 0.6f), new Vector3(1.4f, 1f, 1.1f), CityArt.MetalLight);
            }
            if (bp.sign != null)
            {
                // Shop front: a door and a lit sign over it on the street side (toward -z).
                var door = new Vector3(full.center.X, y0, full.y);
                m.Box(door + new Vector3(0, 1.3f, -0.06f), new Vector3(2.2f, 2.6f, 0.14f), CityArt.Sign);
                // Leaves 1 free at both ends of a narrow front and stops growing at 9: a width of
                // 8 gives 6, a width of 20 gives 9.
                m.Box(door + new Vector3(0, 3.6f, -0.35f), new Vector3(MathF.Min(full.width - 2f, 9f), 1.2f, 0.5f), SignColour(bp.sign));
                m.Box(door + new Vector3(0, 2.9f, -0.9f), new Vector3(MathF.Min(full.width - 2f, 7f), 0.12f, 1.8f), CityArt.Shade(SignColour(bp.sign), 0.7f));
            }
            else
            {
                // Street-level doors on the front of ordinary buildings.
                m.Box(new Vector3(full.center.X, y0 + 1.2f, full.y - 0.05f), new Vector3(1.6f, 2.4f, 0.12f), CityArt.Shade(CityArt.WallColour(bp.style), 0.45f));
                // Some ground floors are shops with a striped awning.
                if (((int)(full.x * 7f + full.y * 3f) & 3) == 0 && full.width > 10f)
                {
                    // The choice hangs on the footprint's position, not on a random draw, so the
                    // same plan gives the same shops: x 12 and y 20 make 144, whose low two bits
                    // are 0, while x 10 makes 130 and gets none. A width above 10 puts this centre
                    // more than 2.5 from the door's, which keeps the 3.4 wide window clear of the
                    // door.
                    var aw = new Vector3(full.center.X + full.width * 0.25f, y0 + 3.1f, full.y - 0.8f);
                    // The absolute value comes first because a negative x would give a negative
                    // remainder and an index outside the array.
                    var ac = AwningColours[((int)MathF.Abs(full.x)) % AwningColours.Length];
                    for (int k = 0; k < 6; k++)
                        m.Box(aw + new Vector3(-1.5f + k * 0.6f + 0.3f, 0, 0), new Vector3(0.6f, 0.12f, 1.6f), k % 2 == 0 ? ac : CityArt.Cream, Quat.Euler(-12f, 0, 0));
                    m.Box(new Vector3(aw.X, y0 + 1.4f, full.y - 0.03f), new Vector3(3.4f, 2f, 0.08f), CityArt.C(0x5B7E9C));
                }
            }
        }
    }

    static readonly Color32[] AwningColours = { CityArt.Red, CityArt.C(0x3E8E5A), CityArt.Blue, CityArt.Orange };

    /// <summary>
    /// Matches the plan's sign text exactly, case included; other texts get the neutral sign
    /// colour.
    /// </summary>
    static Color32 SignColour(string sign) => sign switch
    {
        "GUNS" => CityArt.Red, "GYM" => CityArt.Orange, "CLUB" => CityArt.C(0x9B3FB5), "HOME" => CityArt.C(0x3E8E5A),
        "GARAGE" => CityArt.C(0x3F6FA8), "AUTO" => CityArt.Blue, _ => CityArt.Sign,
    };
}
