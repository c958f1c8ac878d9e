/*
 * Lays the raised ground between the roads, from sidewalks and plazas to parks, lots and the
 * fountain. BuildWalks handles each walk area in separate layers: a collision box, a source for
 * the nav mesh, and drawn faces from Slabs, Tiles or CarLot. BuildLots then fills the building
 * lots with ground that is solid and drawn but not given to the nav mesh. Areas are flat
 * rectangles whose y and height stand for world Z, and the solid ground shares one top height,
 * WalkTop.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Navigation;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Content.City;

/// <summary>The city build: sidewalks, crosswalk marks, plazas, lots and car lots.</summary>
public sealed partial class CityBuilder
{
    void BuildWalks()
    {
        foreach (var w in _p.walk)
        {
            var a = w.area;
            switch (w.kind)
            {
                case WalkKind.Sidewalk:
                case WalkKind.Shore:
                    {
                        // Boxes are placed by their centre, so half of WalkTop puts the underside
                        // at 0 and the top at WalkTop. The other ground boxes follow the same
                        // rule.
                        var go = Solids.Box("Sidewalk", _solids.transform, new Vector3(a.center.X, WalkTop * 0.5f, a.center.Y), new Vector3(a.width, WalkTop, a.height), "ground", Solids.LayerGround);
                        Solids.Walkable(go, Vector3.Zero, Vector3.One);
                        // Walkable was called with a unit size, so the real size is set here on
                        // the NavMeshSource it added. Without this line the nav mesh would see
                        // only a small patch of the sidewalk.
                        go.GetComponent<NavMeshSource>()!.size = new Vector3(a.width, WalkTop, a.height);
                        _b.colliders++;
                        Slabs(a, w.kind == WalkKind.Shore ? CityArt.Sand : CityArt.Pavement, w.kind == WalkKind.Shore ? CityArt.Shade(CityArt.Sand, 0.93f) : CityArt.PavementDark);
                        break;
                    }
                case WalkKind.Crosswalk:
                    {
                        // The zebra lies on the road; only the nav mesh needs to know it is walkable.
                        var go = new SceneObject("Crosswalk", _solids.transform) { isStatic = true };
                        go.transform.localPosition = new Vector3(a.center.X, RoadY * 0.5f, a.center.Y);
                        // The source reaches from 0 to RoadY, level with the road. No collider is
                        // made, so `_b.colliders` is not raised.
                        Solids.Walkable(go, Vector3.Zero, new Vector3(a.width, RoadY, a.height));
                        break;
                    }
                case WalkKind.Plaza:
                    {
                        var go = Solids.Box("Plaza", _solids.transform, new Vector3(a.center.X, WalkTop * 0.5f, a.center.Y), new Vector3(a.width, WalkTop, a.height), "ground", Solids.LayerGround);
                        Solids.Walkable(go, Vector3.Zero, new Vector3(a.width, WalkTop, a.height));
                        _b.colliders++;
                        // A car shop's forecourt is also planned as a plaza. It is recognised by
                        // its centre lying inside a car shop's lot; Find returns null for an
                        // ordinary plaza, which gets tiles.
                        var shop = _p.blocks.Find(b => b.kind == BlockKind.CarShop && b.lot.Contains(a.center));
                        if (shop != null) CarLot(a);
                        else Tiles(a, CityArt.C(0xBDB5A6), CityArt.C(0xAFA696), 4f);
                        break;
                    }
                case WalkKind.Park:
                    {
                        // The pool is cut out and each remaining rectangle gets its own box, nav
                        // source and turf, so there is no park ground over the water. The Grass
                        // area lets the nav mesh tell turf from paving.
                        foreach (var r in Solids.RectsMinus(a, _p.pool))
                        {
                            var go = Solids.Box("Park", _solids.transform, new Vector3(r.center.X, WalkTop * 0.5f, r.center.Y), new Vector3(r.width, WalkTop, r.height), "ground", Solids.LayerGround);
                            Solids.Walkable(go, Vector3.Zero, new Vector3(r.width, WalkTop, r.height), NavAreas.Grass);
                            _b.colliders++;
                            Lit(r.center.X, r.center.Y).Box(new Vector3(r.center.X, WalkTop * 0.5f, r.center.Y), new Vector3(r.width, WalkTop, r.height), CityArt.GrassDark);
                        }
                        // Cross paths through the park.
                        var m = Lit(a.center.X, a.center.Y);
                        m.Flat(new Rect(a.center.X - 2f, a.y, 4f, a.height), WalkTop + 0.01f, CityArt.Dirt);
                        m.Flat(new Rect(a.x, a.center.Y - 2f, a.width, 4f), WalkTop + 0.01f, CityArt.Dirt);
                        // The round centre is 0.02 high and the paths lie at 0.01, so it covers
                        // the place where they cross.
                        m.Cylinder(new Vector3(a.center.X, WalkTop, a.center.Y), 5f, 0.02f, 12, CityArt.Dirt);
                        break;
                    }
            }
        }
    }

    void Slabs(Rect a, Color32 c0, Color32 c1)
    {
        bool alongX = a.width >= a.height;
        float len = alongX ? a.width : a.height;
        // The strip is cut into whole slabs about 4 long that are stretched to fit. A length of 30
        // gives 7 slabs of about 4.29, and one of 3 gives a single slab of 3, as there is always
        // at least one.
        int n = Math.Max(1, (int)(len / 4f));
        float step = len / n;
        // One kerb box for the whole strip with the joints as a recessed floor, and each slab as a single top
        // face: a box per slab would send six times the vertices for the same look.
        var joint = CityArt.Shade(c1, 0.6f);
        // The base is drawn piece by piece so that each piece goes to the mesh builder for its own
        // place, not all of a long strip to one.
        ForChunks(a, piece =>
        {
            var m = Lit(piece.center.X, piece.center.Y);
            m.Box(new Vector3(piece.center.X, WalkTop * 0.5f, piece.center.Y), new Vector3(piece.width, WalkTop, piece.height), c0, top: false);
            m.Flat(piece, WalkTop - 0.03f, joint);
        });
        for (int i = 0; i < n; i++)
        {
            // Each slab is pulled in by 0.02 on every side, so neighbours stand 0.04 apart and the
            // darker floor, 0.03 lower, shows through as the joint.
            var r = alongX ? new Rect(a.x + i * step + 0.02f, a.y + 0.02f, step - 0.04f, a.height - 0.04f) : new Rect(a.x + 0.02f, a.y + i * step + 0.02f, a.width - 0.04f, step - 0.04f);
            Lit(r.center.X, r.center.Y).Flat(r, WalkTop, i % 2 == 0 ? c0 : c1);
        }
    }

    /// <summary>
    /// Lays a chequerboard at WalkTop over a kerb box whose top is 0.01 lower, so the two never
    /// share a plane. Tile counts are rounded down, to at least one, and the tiles stretched: a
    /// width of 10 at size 4 gives two tiles of 5.
    /// </summary>
    void Tiles(Rect a, Color32 c0, Color32 c1, float size)
    {
        int nx = Math.Max(1, (int)(a.width / size)), nz = Math.Max(1, (int)(a.height / size));
        float sx = a.width / nx, sz = a.height / nz;
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                var r = new Rect(a.x + i * sx, a.y + j * sz, sx, sz);
                Lit(r.center.X, r.center.Y).Flat(r, WalkTop, (i + j) % 2 == 0 ? c0 : c1);
            }
        // The box under the tiles shows its kerb sides.
        Lit(a.center.X, a.center.Y).Box(new Vector3(a.center.X, WalkTop * 0.5f - 0.005f, a.center.Y), new Vector3(a.width, WalkTop - 0.01f, a.height), CityArt.Kerb);
    }

    /// <summary>A dealer's forecourt: dark paving with white parking bays.</summary>
    void CarLot(Rect a)
    {
        var m = Lit(a.center.X, a.center.Y);
        m.Box(new Vector3(a.center.X, WalkTop * 0.5f, a.center.Y), new Vector3(a.width, WalkTop, a.height), CityArt.C(0x55585E));
        float bayZ = a.y + a.height * 0.55f;
        // Lines start 3 in from one side and stop 3 short of the other. A lot 20 wide gets them at
        // 3, 7.5, 12 and 16.5, which makes three bays. The width must be over 6 for the bays and
        // the back line to fit.
        for (float x = a.x + 3f; x <= a.xMax - 3f; x += 4.5f)
            m.Flat(new Rect(x - 0.1f, bayZ - 3f, 0.2f, 6f), WalkTop + 0.01f, CityArt.LaneWhite);
        m.Flat(new Rect(a.x + 3f, bayZ + 3f, a.width - 6f, 0.2f), WalkTop + 0.01f, CityArt.LaneWhite);
    }

    void BuildLots()
    {
        foreach (var b in _p.blocks)
        {
            var lot = b.lot;
            // A car shop's concrete covers only the part from 45% of the depth onwards, so a lot
            // 40 deep is filled from 18 to 40 and the front is left to the forecourt. The other
            // two kinds are filled completely.
            if (b.kind is BlockKind.Buildings or BlockKind.Downtown or BlockKind.CarShop)
            {
                // Courtyards and alleys between the buildings: raised concrete, not part of the walk network.
                var back = b.kind == BlockKind.CarShop ? new Rect(lot.x, lot.y + lot.height * 0.45f, lot.width, lot.height * 0.55f) : lot;
                Solids.Box("Lot", _solids.transform, new Vector3(back.center.X, WalkTop * 0.5f, back.center.Y), new Vector3(back.width, WalkTop, back.height), "ground", Solids.LayerGround);
                _b.colliders++;
                Lit(back.center.X, back.center.Y).Box(new Vector3(back.center.X, WalkTop * 0.5f, back.center.Y), new Vector3(back.width, WalkTop, back.height), CityArt.Concrete);
            }
            if (b.kind == BlockKind.Plaza) Fountain(new Vector3(lot.center.X, WalkTop, lot.center.Y));
        }
    }

    void Fountain(Vector3 c)
    {
        var m = Lit(c);
        m.Cylinder(c, 6f, 0.6f, 16, CityArt.Concrete);
        // The water is a thin disc on top of the basin, 0.7 smaller in radius, which leaves a
        // stone rim. The column starts at the ground and passes up through it.
        m.Cylinder(c + new Vector3(0, 0.6f, 0), 5.3f, 0.02f, 16, CityArt.C(0x4D8FB0));
        m.Cylinder(c, 0.8f, 2.4f, 8, CityArt.Cream);
        m.Cylinder(c + new Vector3(0, 2.4f, 0), 2f, 0.3f, 12, CityArt.Cream);
        var go = new SceneObject("Fountain", _solids.transform) { tag = "Props", layer = Solids.LayerProps, isStatic = true };
        go.transform.localPosition = c + new Vector3(0, 0.4f, 0);
        // The collider is a square standing in for a round basin: its sides lie 0.5 inside the
        // basin's edge, while its corners reach about 1.8 beyond it.
        Solids.AddBox(go, Vector3.Zero, new Vector3(11f, 0.8f, 11f));
        // The blocker is wider than the collider and reaches 0.4 below the paving. It therefore
        // cuts through the plaza's walking surface, which keeps walkers' routes off the fountain.
        Solids.Blocker(go, Vector3.Zero, new Vector3(12f, 1.6f, 12f));
    }
}
