using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Navigation;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Content.City;

/// <summary>
/// Turns a <see cref="CityPlan"/> into scene objects: merged flat-shaded meshes per 100 m chunk (marked
/// static for the batcher), static colliders for ground and buildings, nav-mesh marks on every
/// walkable area, the road network components, and the marked places as objects.
/// </summary>
public sealed class CityBuilder
{
    // Same cells as the renderer's static batches, so each merged chunk culls on its own.
    const float Chunk = StaticBatcher.CellSize, Origin = 0f;
    const float WalkTop = 0.1f, RoadY = 0.02f, MarkY = 0.035f;

    readonly CityPlan _p;
    readonly CityArt _art;
    readonly CityBuild _b = new();
    // Chunk meshes stay under 16-bit index range; a full chunk starts another builder.
    const int MaxVertices = 60000;
    readonly Dictionary<(int, int), List<MeshBuilder>> _lit = new();
    readonly Dictionary<(int, int, int), List<MeshBuilder>> _facade = new();
    SceneObject _root = null!, _solids = null!;

    public CityBuilder(CityPlan plan, CityArt art) { _p = plan; _art = art; }

    public static CityBuild Build(CityPlan plan, CityArt art, Transform? parent = null) => new CityBuilder(plan, art).Run(parent);

    static (int, int) Key(float x, float z) => ((int)MathF.Floor((x - Origin) / Chunk), (int)MathF.Floor((z - Origin) / Chunk));
    MeshBuilder Lit(float x, float z) => Current(_lit, Key(x, z));
    MeshBuilder Lit(Vector3 p) => Lit(p.X, p.Z);
    MeshBuilder Facade(float x, float z, int style)
    {
        var (a, b) = Key(x, z);
        return Current(_facade, (a, b, style));
    }

    static MeshBuilder Current<TKey>(Dictionary<TKey, List<MeshBuilder>> table, TKey key) where TKey : notnull
    {
        if (!table.TryGetValue(key, out var list)) table[key] = list = new List<MeshBuilder>();
        if (list.Count == 0 || list[^1].VertexCount > MaxVertices) list.Add(new MeshBuilder());
        return list[^1];
    }

    CityBuild Run(Transform? parent)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        _b.plan = _p;
        _root = new SceneObject("City", parent) { tag = "scene" };
        _b.root = _root;
        _solids = new SceneObject("Colliders", _root.transform);
        BuildGround();
        BuildRoads();
        BuildWalks();
        BuildLots();
        BuildBuildings();
        BuildWater();
        BuildGreenery();
        BuildProps();
        BuildTraffic();
        BuildSpots();
        BuildInteriors();
        Flush();
        _b.buildMs = sw.Elapsed.TotalMilliseconds;
        return _b;
    }

    // ---- ground ---------------------------------------------------------------------------------------

    void BuildGround()
    {
        var outer = new Rect(-_p.half - 60f, -_p.half - 60f, 2 * _p.half + 120f, 2 * _p.half + 90f);
        foreach (var r in Solids.RectsMinus(outer, _p.lake, _p.pool))
        {
            Solids.Box("Ground", _solids.transform, new Vector3(r.center.X, -0.5f, r.center.Y), new Vector3(r.width, 1f, r.height), "ground", Solids.LayerGround);
            _b.colliders++;
            // Visual grass split at chunk lines so each chunk culls on its own.
            ForChunks(r, piece => Lit(piece.center.X, piece.center.Y).Flat(piece, 0f, CityArt.Grass));
        }
    }

    static void ForChunks(Rect r, Action<Rect> emit)
    {
        for (float x = MathF.Floor((r.x - Origin) / Chunk) * Chunk + Origin; x < r.xMax; x += Chunk)
            for (float z = MathF.Floor((r.y - Origin) / Chunk) * Chunk + Origin; z < r.yMax; z += Chunk)
            {
                float x0 = MathF.Max(x, r.x), x1 = MathF.Min(x + Chunk, r.xMax), z0 = MathF.Max(z, r.y), z1 = MathF.Min(z + Chunk, r.yMax);
                if (x1 - x0 > 0.01f && z1 - z0 > 0.01f) emit(new Rect(x0, z0, x1 - x0, z1 - z0));
            }
    }

    // ---- roads and markings ---------------------------------------------------------------------------

    void BuildRoads()
    {
        float sw = _p.sidewalkWidth;
        foreach (var c in _p.crossings)
        {
            var r = new Rect(c.position.X - c.halfSizeX, c.position.Z - c.halfSizeZ, c.halfSizeX * 2, c.halfSizeZ * 2);
            Lit(c.position).Flat(r, RoadY, CityArt.Asphalt);
            RoadNav(r);
        }
        foreach (var road in _p.roads)
        {
            var ca = CrossingAt(road, road.from); var cb = CrossingAt(road, road.to);
            float s0 = road.from + (road.alongZ ? ca.halfSizeZ : ca.halfSizeX);
            float s1 = road.to - (road.alongZ ? cb.halfSizeZ : cb.halfSizeX);
            float hw = road.width * 0.5f;
            var mid = Pt(road, (s0 + s1) * 0.5f, 0f);
            var mb = Lit(mid);
            mb.Flat(Span(road, s0, s1, -hw, hw), RoadY, CityArt.Asphalt);
            RoadNav(Span(road, s0, s1, -hw, hw));
            // Markings stay clear of the zebra crossings at both ends.
            float m0 = s0 + sw + 1.5f, m1 = s1 - sw - 1.5f;
            if (m1 <= m0) continue;
            if (road.twoWay)
            {
                mb.Flat(Span(road, m0, m1, -0.28f, -0.12f), MarkY, CityArt.LaneYellow);
                mb.Flat(Span(road, m0, m1, 0.12f, 0.28f), MarkY, CityArt.LaneYellow);
                Dashes(mb, road, m0, m1, -3.5f);
                Dashes(mb, road, m0, m1, 3.5f);
            }
            else Dashes(mb, road, m0, m1, 0f);
            mb.Flat(Span(road, m0, m1, -hw + 0.3f, -hw + 0.45f), MarkY, CityArt.LaneWhite);
            mb.Flat(Span(road, m0, m1, hw - 0.45f, hw - 0.3f), MarkY, CityArt.LaneWhite);
            // Stop bars where traffic arrives at a crossing (right-hand traffic).
            if (road.twoWay)
            {
                mb.Flat(Span(road, m1 - 0.5f, m1, road.alongZ ? 0.3f : -hw + 0.3f, road.alongZ ? hw - 0.3f : -0.3f), MarkY, CityArt.LaneWhite);
                mb.Flat(Span(road, m0, m0 + 0.5f, road.alongZ ? -hw + 0.3f : 0.3f, road.alongZ ? -0.3f : hw - 0.3f), MarkY, CityArt.LaneWhite);
                if (!road.alongZ) { }
            }
            else
            {
                float end = road.direction > 0 ? m1 - 0.5f : m0;
                mb.Flat(Span(road, end, end + 0.5f, -hw + 0.3f, hw - 0.3f), MarkY, CityArt.LaneWhite);
                // Direction arrows painted every 30 m.
                for (float s = m0 + 8f; s < m1 - 8f; s += 30f) Arrow(mb, road, s);
            }
            // Zebra stripes across the road in the crosswalk bands.
            Zebra(mb, road, s0, s0 + sw);
            Zebra(Lit(Pt(road, s1, 0)), road, s1 - sw, s1);
        }
    }

    CrossingPlan CrossingAt(RoadPlan road, float s)
    {
        var pos = Pt(road, s, 0);
        CrossingPlan best = _p.crossings[0]; float bd = float.MaxValue;
        foreach (var c in _p.crossings) { float d = Vector3.DistanceSquared(c.position, pos); if (d < bd) { bd = d; best = c; } }
        return best;
    }

    /// <summary>A point on a road: s along it, t across it (to the right of increasing s for along-z roads, toward +z otherwise).</summary>
    static Vector3 Pt(RoadPlan road, float s, float t) => road.alongZ ? new Vector3(road.line + t, 0, s) : new Vector3(s, 0, road.line + t);

    /// <summary>
    /// The roadway on the nav mesh as its own area: people who chase the hero cross anywhere, the others
    /// keep to the pavements and the zebra crossings (which lie on top and win).
    /// </summary>
    void RoadNav(Rect r)
    {
        var go = new SceneObject("Road Nav", _solids.transform) { isStatic = true };
        go.transform.localPosition = new Vector3(r.center.X, RoadY * 0.5f, r.center.Y);
        Solids.Walkable(go, Vector3.Zero, new Vector3(r.width, RoadY, r.height), NavAreas.Road);
    }

    static Rect Span(RoadPlan road, float s0, float s1, float t0, float t1)
        => road.alongZ ? new Rect(road.line + t0, MathF.Min(s0, s1), t1 - t0, MathF.Abs(s1 - s0)) : new Rect(MathF.Min(s0, s1), road.line + t0, MathF.Abs(s1 - s0), t1 - t0);

    static void Dashes(MeshBuilder mb, RoadPlan road, float s0, float s1, float t)
    {
        for (float s = s0; s + 3f <= s1; s += 9f) mb.Flat(Span(road, s, s + 3f, t - 0.075f, t + 0.075f), MarkY, CityArt.LaneWhite);
    }

    static void Zebra(MeshBuilder mb, RoadPlan road, float s0, float s1)
    {
        float hw = road.width * 0.5f;
        for (float t = -hw + 0.6f; t + 0.6f <= hw - 0.3f; t += 1.2f) mb.Flat(Span(road, s0 + 0.3f, s1 - 0.3f, t, t + 0.6f), MarkY, CityArt.LaneWhite);
    }

    static void Arrow(MeshBuilder mb, RoadPlan road, float s)
    {
        float d = road.direction;
        mb.Flat(Span(road, s, s + 2.2f * d, -0.15f, 0.15f), MarkY, CityArt.LaneWhite);
        for (int k = 0; k < 4; k++)
        {
            float w = 0.8f - k * 0.2f;
            float ss = s + (2.2f + k * 0.25f) * d;
            mb.Flat(Span(road, ss, ss + 0.25f * d, -w, w), MarkY, CityArt.LaneWhite);
        }
    }

    // ---- sidewalks, crosswalk marks, plazas -------------------------------------------------------------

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
                        var go = Solids.Box("Sidewalk", _solids.transform, new Vector3(a.center.X, WalkTop * 0.5f, a.center.Y), new Vector3(a.width, WalkTop, a.height), "ground", Solids.LayerGround);
                        Solids.Walkable(go, Vector3.Zero, Vector3.One);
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
                        Solids.Walkable(go, Vector3.Zero, new Vector3(a.width, RoadY, a.height));
                        break;
                    }
                case WalkKind.Plaza:
                    {
                        var go = Solids.Box("Plaza", _solids.transform, new Vector3(a.center.X, WalkTop * 0.5f, a.center.Y), new Vector3(a.width, WalkTop, a.height), "ground", Solids.LayerGround);
                        Solids.Walkable(go, Vector3.Zero, new Vector3(a.width, WalkTop, a.height));
                        _b.colliders++;
                        var shop = _p.blocks.Find(b => b.kind == BlockKind.CarShop && b.lot.Contains(a.center));
                        if (shop != null) CarLot(a);
                        else Tiles(a, CityArt.C(0xBDB5A6), CityArt.C(0xAFA696), 4f);
                        break;
                    }
                case WalkKind.Park:
                    {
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
        int n = Math.Max(1, (int)(len / 4f));
        float step = len / n;
        for (int i = 0; i < n; i++)
        {
            var r = alongX ? new Rect(a.x + i * step, a.y, step, a.height) : new Rect(a.x, a.y + i * step, a.width, step);
            Lit(r.center.X, r.center.Y).Box(new Vector3(r.center.X, WalkTop * 0.5f, r.center.Y), new Vector3(r.width - 0.04f, WalkTop, r.height - 0.04f), i % 2 == 0 ? c0 : c1);
        }
    }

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
        for (float x = a.x + 3f; x <= a.xMax - 3f; x += 4.5f)
            m.Flat(new Rect(x - 0.1f, bayZ - 3f, 0.2f, 6f), WalkTop + 0.01f, CityArt.LaneWhite);
        m.Flat(new Rect(a.x + 3f, bayZ + 3f, a.width - 6f, 0.2f), WalkTop + 0.01f, CityArt.LaneWhite);
    }

    void BuildLots()
    {
        foreach (var b in _p.blocks)
        {
            var lot = b.lot;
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
        m.Cylinder(c + new Vector3(0, 0.6f, 0), 5.3f, 0.02f, 16, CityArt.C(0x4D8FB0));
        m.Cylinder(c, 0.8f, 2.4f, 8, CityArt.Cream);
        m.Cylinder(c + new Vector3(0, 2.4f, 0), 2f, 0.3f, 12, CityArt.Cream);
        var go = new SceneObject("Fountain", _solids.transform) { tag = "Props", layer = Solids.LayerProps, isStatic = true };
        go.transform.localPosition = c + new Vector3(0, 0.4f, 0);
        Solids.AddBox(go, Vector3.Zero, new Vector3(11f, 0.8f, 11f));
        Solids.Blocker(go, Vector3.Zero, new Vector3(12f, 1.6f, 12f));
    }

    // ---- buildings ------------------------------------------------------------------------------------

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
            float baseH = bp.setback > 0f ? bp.baseHeight : h;
            go.transform.localPosition = new Vector3(c.X, y0, c.Z);
            Solids.AddBox(go, new Vector3(0, baseH * 0.5f, 0), new Vector3(fp.width, baseH, fp.height));
            Solids.Blocker(go, new Vector3(0, baseH * 0.5f, 0), new Vector3(fp.width, baseH, fp.height));
            Facade(c.X, c.Z, bp.style).Walls(fp, y0, baseH, CityArt.CellWidth, CityArt.CellHeight, new Color32(255, 255, 255, 255));
            _b.colliders++;
            if (bp.setback > 0f)
            {
                var tw = bp.Tower;
                Solids.AddBox(go, new Vector3(tw.center.X - c.X, baseH + (h - baseH) * 0.5f, tw.center.Y - c.Z), new Vector3(tw.width, h - baseH, tw.height));
                Facade(c.X, c.Z, bp.style).Walls(tw, y0 + baseH, h - baseH, CityArt.CellWidth, CityArt.CellHeight, new Color32(255, 255, 255, 255));
                var lm = Lit(c);
                lm.Flat(fp, y0 + baseH, CityArt.RoofColour(bp.style));
                // A low rail round the podium roof.
                var rc = CityArt.Shade(CityArt.WallColour(bp.style), 0.8f);
                float ry = y0 + baseH + 0.35f;
                lm.Box(new Vector3(c.X, ry, fp.y + 0.1f), new Vector3(fp.width, 0.7f, 0.2f), rc);
                lm.Box(new Vector3(c.X, ry, fp.yMax - 0.1f), new Vector3(fp.width, 0.7f, 0.2f), rc);
                lm.Box(new Vector3(fp.x + 0.1f, ry, c.Z), new Vector3(0.2f, 0.7f, fp.height), rc);
                lm.Box(new Vector3(fp.xMax - 0.1f, ry, c.Z), new Vector3(0.2f, 0.7f, fp.height), rc);
                fp = tw; // roof details sit on the tower
                c = new Vector3(fp.center.X, 0, fp.center.Y);
            }

            var m = Lit(c);
            var roofC = CityArt.RoofColour(bp.style);
            m.Flat(fp, y0 + h, roofC);
            // A plinth band at street level gives the base some weight.
            var full = bp.footprint;
            m.Box(new Vector3(full.center.X, y0 + 0.4f, full.center.Y), new Vector3(full.width + 0.16f, 0.8f, full.height + 0.16f), CityArt.Shade(CityArt.WallColour(bp.style), 0.7f));
            if (bp.roof >= 1)
            {
                // Parapet.
                float t = 0.3f, ph = 0.8f, top = y0 + h + ph * 0.5f;
                var pc = CityArt.Shade(CityArt.WallColour(bp.style), 0.85f);
                m.Box(new Vector3(c.X, top, fp.y + t * 0.5f), new Vector3(fp.width, ph, t), pc);
                m.Box(new Vector3(c.X, top, fp.yMax - t * 0.5f), new Vector3(fp.width, ph, t), pc);
                m.Box(new Vector3(fp.x + t * 0.5f, top, c.Z), new Vector3(t, ph, fp.height - 2 * t), pc);
                m.Box(new Vector3(fp.xMax - t * 0.5f, top, c.Z), new Vector3(t, ph, fp.height - 2 * t), pc);
            }
            if (bp.roof == 2)
            {
                var tc = new Vector3(fp.x + fp.width * 0.7f, y0 + h, fp.y + fp.height * 0.35f);
                for (int k = 0; k < 4; k++) m.Box(tc + new Vector3((k % 2 - 0.5f) * 2f, 1f, (k / 2 - 0.5f) * 2f), new Vector3(0.2f, 2f, 0.2f), CityArt.Metal);
                m.Cylinder(tc + new Vector3(0, 2f, 0), 1.6f, 2.4f, 8, CityArt.Wood);
                m.Cone(tc + new Vector3(0, 4.4f, 0), 1.7f, 0.9f, 8, CityArt.Metal);
            }
            if (bp.roof == 3 && h > 30f)
            {
                var ac = new Vector3(c.X, y0 + h, c.Z);
                m.Box(ac + new Vector3(0, 1.2f, 0), new Vector3(fp.width * 0.35f, 2.4f, fp.height * 0.35f), CityArt.RoofLight);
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
                    var aw = new Vector3(full.center.X + full.width * 0.25f, y0 + 3.1f, full.y - 0.8f);
                    var ac = AwningColours[((int)MathF.Abs(full.x)) % AwningColours.Length];
                    for (int k = 0; k < 6; k++)
                        m.Box(aw + new Vector3(-1.5f + k * 0.6f + 0.3f, 0, 0), new Vector3(0.6f, 0.12f, 1.6f), k % 2 == 0 ? ac : CityArt.Cream, Quat.Euler(-12f, 0, 0));
                    m.Box(new Vector3(aw.X, y0 + 1.4f, full.y - 0.03f), new Vector3(3.4f, 2f, 0.08f), CityArt.C(0x5B7E9C));
                }
            }
        }
    }

    static readonly Color32[] AwningColours = { CityArt.Red, CityArt.C(0x3E8E5A), CityArt.Blue, CityArt.Orange };

    static Color32 SignColour(string sign) => sign switch
    {
        "GUNS" => CityArt.Red, "GYM" => CityArt.Orange, "CLUB" => CityArt.C(0x9B3FB5), "HOME" => CityArt.C(0x3E8E5A),
        "GARAGE" => CityArt.C(0x3F6FA8), "AUTO" => CityArt.Blue, _ => CityArt.Sign,
    };

    // ---- water ----------------------------------------------------------------------------------------

    void BuildWater()
    {
        // The lake: shallow water over a bed that cars must not touch.
        var l = _p.lake;
        var lc = new Vector3(l.center.X, 0, l.center.Y);
        float depth = 0.9f;
        var bed = Solids.Box("Lake Bed", _solids.transform, new Vector3(lc.X, -depth - 0.5f, lc.Z), new Vector3(l.width, 1f, l.height), "Water", Solids.LayerWater);
        _ = bed;
        Solids.Box("Lake", _solids.transform, new Vector3(lc.X, -depth * 0.5f, lc.Z), new Vector3(l.width, depth, l.height), "water", Solids.LayerWater, trigger: true);
        _b.colliders += 2;
        var m = Lit(lc);
        m.Flat(l, -depth, CityArt.C(0x6E7F5C));
        // Banks.
        m.Box(new Vector3(lc.X, -depth * 0.5f, l.y + 0.1f), new Vector3(l.width, depth, 0.2f), CityArt.Dirt);
        m.Box(new Vector3(lc.X, -depth * 0.5f, l.yMax - 0.1f), new Vector3(l.width, depth, 0.2f), CityArt.Dirt);
        m.Box(new Vector3(l.x + 0.1f, -depth * 0.5f, lc.Z), new Vector3(0.2f, depth, l.height), CityArt.Dirt);
        m.Box(new Vector3(l.xMax - 0.1f, -depth * 0.5f, lc.Z), new Vector3(0.2f, depth, l.height), CityArt.Dirt);
        var water = new MeshBuilder();
        water.Flat(l, -0.25f, new Color32(255, 255, 255, 255), 0.1f);
        AddStatic("Lake Surface", water.Build("Lake Surface"), _art.Water);
        // A small jetty.
        m.Box(new Vector3(lc.X, 0.05f, l.y + 8f), new Vector3(3f, 0.2f, 16f), CityArt.Wood);

        // The pool: deep water in the park, tiled, with a low rim.
        var p = _p.pool;
        var pc = new Vector3(p.center.X, 0, p.center.Y);
        float pd = _p.poolDepth;
        Solids.Box("Pool Floor", _solids.transform, new Vector3(pc.X, -pd - 0.25f, pc.Z), new Vector3(p.width, 0.5f, p.height), "ground", Solids.LayerGround);
        Solids.Box("Pool", _solids.transform, new Vector3(pc.X, -pd * 0.5f + 0.05f, pc.Z), new Vector3(p.width, pd + 0.1f, p.height), "pool", Solids.LayerWater, trigger: true);
        _b.colliders += 2;
        var pm = Lit(pc);
        pm.Flat(p, -pd, CityArt.PoolTile);
        pm.Box(new Vector3(pc.X, -pd * 0.5f, p.y + 0.1f), new Vector3(p.width, pd, 0.2f), CityArt.PoolTile);
        pm.Box(new Vector3(pc.X, -pd * 0.5f, p.yMax - 0.1f), new Vector3(p.width, pd, 0.2f), CityArt.PoolTile);
        pm.Box(new Vector3(p.x + 0.1f, -pd * 0.5f, pc.Z), new Vector3(0.2f, pd, p.height), CityArt.PoolTile);
        pm.Box(new Vector3(p.xMax - 0.1f, -pd * 0.5f, pc.Z), new Vector3(0.2f, pd, p.height), CityArt.PoolTile);
        float rim = 0.6f;
        pm.Box(new Vector3(pc.X, WalkTop + 0.05f, p.y - rim * 0.5f), new Vector3(p.width + 2 * rim, 0.1f, rim), CityArt.Cream);
        pm.Box(new Vector3(pc.X, WalkTop + 0.05f, p.yMax + rim * 0.5f), new Vector3(p.width + 2 * rim, 0.1f, rim), CityArt.Cream);
        pm.Box(new Vector3(p.x - rim * 0.5f, WalkTop + 0.05f, pc.Z), new Vector3(rim, 0.1f, p.height), CityArt.Cream);
        pm.Box(new Vector3(p.xMax + rim * 0.5f, WalkTop + 0.05f, pc.Z), new Vector3(rim, 0.1f, p.height), CityArt.Cream);
        var pw = new MeshBuilder();
        pw.Flat(p, -0.15f, new Color32(255, 255, 255, 255), 0.2f);
        AddStatic("Pool Surface", pw.Build("Pool Surface"), _art.PoolWater);
    }

    // ---- trees and lamps ------------------------------------------------------------------------------

    void BuildGreenery()
    {
        var rng = new Random(_p.seed ^ 0x5eed);
        foreach (var t in _p.trees)
        {
            var pos = new Vector3(t.X, Ground(t.X, t.Z), t.Z);
            float s = t.W;
            var m = Lit(pos);
            m.Cylinder(pos, 0.18f * s, 2.2f * s, 6, CityArt.Trunk);
            bool pine = MathF.Abs(t.X) > _p.half - 45f || MathF.Abs(t.Z) > _p.half - 45f;
            if (pine)
            {
                m.Cone(pos + new Vector3(0, 1.4f * s, 0), 1.9f * s, 2.8f * s, 7, CityArt.LeafDark);
                m.Cone(pos + new Vector3(0, 2.8f * s, 0), 1.4f * s, 2.4f * s, 7, CityArt.Leaf);
            }
            else
            {
                var leaf = rng.Next(3) switch { 0 => CityArt.Leaf, 1 => CityArt.LeafLight, _ => CityArt.LeafDark };
                m.Cylinder(pos + new Vector3(0, 2.0f * s, 0), 1.6f * s, 1.8f * s, 7, leaf, top: false);
                m.Cone(pos + new Vector3(0, 3.8f * s, 0), 1.6f * s, 1.1f * s, 7, CityArt.Shade(leaf, 1.08f));
                m.Cone(pos + new Vector3(0, 2.0f * s, 0), 1.6f * s, -0.6f * s, 7, CityArt.Shade(leaf, 0.8f));
            }
        }
        foreach (var l in _p.lamps)
        {
            var pos = new Vector3(l.X, WalkTop, l.Z);
            var m = Lit(pos);
            m.Box(pos + new Vector3(0, 2.6f, 0), new Vector3(0.16f, 5.2f, 0.16f), CityArt.Metal);
            m.Box(pos + new Vector3(0, 5.25f, 0), new Vector3(0.5f, 0.22f, 0.5f), CityArt.Metal);
            m.Box(pos + new Vector3(0, 5.08f, 0), new Vector3(0.36f, 0.12f, 0.36f), CityArt.C(0xFFF1C8));
        }
    }

    void BuildProps()
    {
        var parent = new SceneObject("Street Furniture", _root.transform);
        foreach (var o in _p.props)
        {
            var pos = new Vector3(o.position.X, WalkTop, o.position.Z);
            var rot = Quat.Euler(0, o.yaw, 0);
            var m = Lit(pos);
            Vector3 R(float x, float y, float z) => pos + Vector3.Transform(new Vector3(x, y, z), rot);
            switch (o.kind)
            {
                case PropKind.Bench:
                    m.Box(R(0, 0.45f, 0), new Vector3(1.8f, 0.08f, 0.5f), CityArt.Wood, rot);
                    m.Box(R(0, 0.75f, 0.22f), new Vector3(1.8f, 0.4f, 0.06f), CityArt.Wood, rot);
                    m.Box(R(-0.8f, 0.22f, 0), new Vector3(0.08f, 0.45f, 0.45f), CityArt.Metal, rot);
                    m.Box(R(0.8f, 0.22f, 0), new Vector3(0.08f, 0.45f, 0.45f), CityArt.Metal, rot);
                    Solid(parent, "Bench", R(0, 0.45f, 0), new Vector3(1.8f, 0.9f, 0.55f), rot);
                    break;
                case PropKind.Bin:
                    m.Cylinder(pos, 0.28f, 0.85f, 8, CityArt.C(0x3E6B4A));
                    m.Cylinder(pos + new Vector3(0, 0.85f, 0), 0.31f, 0.06f, 8, CityArt.Metal);
                    break;
                case PropKind.Hydrant:
                    m.Cylinder(pos, 0.14f, 0.6f, 8, CityArt.Red);
                    m.Cylinder(pos + new Vector3(0, 0.6f, 0), 0.17f, 0.08f, 8, CityArt.Shade(CityArt.Red, 0.8f));
                    m.Box(pos + new Vector3(0, 0.4f, 0), new Vector3(0.42f, 0.1f, 0.1f), CityArt.Shade(CityArt.Red, 0.8f));
                    break;
                case PropKind.BusStop:
                    m.Box(R(0, 2.4f, 0), new Vector3(3.6f, 0.12f, 1.5f), CityArt.C(0x3F6FA8), rot);
                    m.Box(R(-1.7f, 1.2f, 0.6f), new Vector3(0.1f, 2.4f, 0.1f), CityArt.MetalLight, rot);
                    m.Box(R(1.7f, 1.2f, 0.6f), new Vector3(0.1f, 2.4f, 0.1f), CityArt.MetalLight, rot);
                    m.Box(R(0, 1.3f, 0.7f), new Vector3(3.4f, 1.8f, 0.04f), CityArt.C(0x86B4D2), rot);
                    m.Box(R(1.7f, 1.3f, 0f), new Vector3(0.04f, 1.8f, 1.3f), CityArt.C(0x86B4D2), rot);
                    m.Box(R(0, 0.45f, 0.4f), new Vector3(2.4f, 0.08f, 0.4f), CityArt.Wood, rot);
                    m.Box(R(-1.2f, 1.5f, 0.66f), new Vector3(0.9f, 1.2f, 0.03f), CityArt.Orange, rot);
                    Solid(parent, "Bus Stop", R(0, 1.2f, 0.7f), new Vector3(3.6f, 2.4f, 0.2f), rot);
                    break;
            }
        }
    }

    void Solid(SceneObject parent, string name, Vector3 pos, Vector3 size, Quaternion rot)
    {
        var go = new SceneObject(name, parent.transform) { tag = "Props", layer = Solids.LayerProps, isStatic = true };
        go.transform.localPosition = pos;
        go.transform.localRotation = rot;
        Solids.AddBox(go, Vector3.Zero, size);
        _b.colliders++;
    }

    float Ground(float x, float z) => _p.Walkable(new Vector2(x, z)) ? WalkTop : 0f;

    // ---- traffic network ------------------------------------------------------------------------------

    void BuildTraffic()
    {
        var root = new SceneObject("Traffic", _root.transform);
        _b.traffic = root;
        var paths = new SceneObject("Paths", root.transform);
        var crossings = new SceneObject("Crossings", root.transform);
        var lights = new SceneObject("Traffic Lights", root.transform);
        var nodes = new Transform[_p.nodes.Count];
        var comps = new Node[_p.nodes.Count];

        foreach (var c in _p.crossings)
        {
            var n = _p.nodes[c.node];
            var go = new SceneObject(n.name, crossings.transform) { tag = "Node", layer = Solids.LayerIgnoreRaycast };
            go.transform.localPosition = n.position + new Vector3(0, 0.5f, 0);
            nodes[n.id] = go.transform;
            comps[n.id] = go.AddComponent<Node>();
        }
        foreach (var path in _p.paths)
        {
            var pgo = new SceneObject($"Path {path.id}", paths.transform);
            var vp = pgo.AddComponent<VehiclePath>();
            vp.pathColor = path.twoWay ? Color.yellow : Color.cyan;
            foreach (int id in path.nodes)
            {
                var n = _p.nodes[id];
                var go = new SceneObject(n.name, pgo.transform) { tag = "Node", layer = Solids.LayerIgnoreRaycast };
                go.transform.localPosition = n.position + new Vector3(0, 0.5f, 0);
                nodes[id] = go.transform;
                var node = go.AddComponent<Node>();
                comps[id] = node;
                node.parentPath = pgo.transform;
                node.widthDistance = n.width;
                // Road kind on its own; crossings set it on the first nodes at start too.
                node.mode = path.twoWay ? "TwoWay" : "OnWay";
            }
            comps[path.nodes[0]].firistNode = true;
            comps[path.nodes[^1]].lastNode = true;
        }
        for (int i = 0; i < _p.nodes.Count; i++)
        {
            var n = _p.nodes[i];
            var node = comps[i];
            node.previousNode = n.previous >= 0 ? nodes[n.previous] : null;
            node.nextNode = n.next >= 0 ? nodes[n.next] : null;
            // A small trigger makes the node findable by the spawner's overlap search.
            Solids.AddBox(node.gameObject, Vector3.Zero, new Vector3(1f, 1f, 1f), trigger: true);
        }
        foreach (var c in _p.crossings)
        {
            var go = nodes[c.node].gameObject;
            var wc = go.AddComponent<WaysControl>();
            wc.ways = c.exits.Count;
            wc.TCActive = c.lightsOn;
            wc.TrafficWays = c.phases;
            wc.trafficNumbers = (int[])c.phaseMasks.Clone();
            wc.TrafficTime = c.greenTime;
            var exits = new Transform?[4];
            var modes = new int[] { 0, 0, 0, 1 };
            for (int w = 0; w < c.exits.Count; w++) { exits[w] = nodes[c.exits[w]]; modes[w] = c.exitModes[w]; }
            wc.way1 = exits[0]; wc.way2 = exits[1]; wc.way3 = exits[2]; wc.way4 = exits[3];
            wc.way1Mode = modes[0]; wc.way2Mode = modes[1]; wc.way3Mode = modes[2]; wc.way4Mode = c.exits.Count > 3 ? modes[3] : 1;
        }
        foreach (var l in _p.lights) BuildLight(lights.transform, l, nodes[l.node]);
        _b.nodes = nodes;
    }

    void BuildLight(Transform parent, TrafficLightPlan l, Transform node)
    {
        var go = new SceneObject("Traffic Light", parent);
        go.transform.localPosition = new Vector3(l.position.X, WalkTop, l.position.Z);
        go.transform.localRotation = Quat.Euler(0, l.yaw, 0);
        var tl = go.AddComponent<TrafficLight>();
        tl.currentNode = node;
        // Pole and head are static scenery; the three lamps switch.
        var rot = Quat.Euler(0, l.yaw, 0);
        var basePos = new Vector3(l.position.X, WalkTop, l.position.Z);
        var m = Lit(basePos);
        m.Box(basePos + new Vector3(0, 2.1f, 0), new Vector3(0.18f, 4.2f, 0.18f), CityArt.Metal);
        m.Box(basePos + new Vector3(0, 3.55f, 0) + Vector3.Transform(new Vector3(0, 0, 0.18f), rot), new Vector3(0.45f, 1.35f, 0.3f), CityArt.Sign, rot);
        Lamp(go, "Red", new Vector3(0, 4.0f, 0.34f), _art.RedLamp, out tl.redLight);
        Lamp(go, "Yellow", new Vector3(0, 3.55f, 0.34f), _art.YellowLamp, out tl.yellowLight);
        Lamp(go, "Green", new Vector3(0, 3.1f, 0.34f), _art.GreenLamp, out tl.greenLight);
        tl.redLight!.SetActive(false); tl.yellowLight!.SetActive(false);
        var col = new SceneObject("Pole", go.transform) { tag = "Props", layer = Solids.LayerProps, isStatic = true };
        col.transform.localPosition = new Vector3(0, 2.1f, 0);
        Solids.AddBox(col, Vector3.Zero, new Vector3(0.25f, 4.2f, 0.25f));
    }

    Mesh? s_lampMesh;
    void Lamp(SceneObject parent, string name, Vector3 local, Material mat, out SceneObject? lamp)
    {
        s_lampMesh ??= Primitives.Box(0.26f, 0.26f, 0.06f);
        var mr = MeshRenderer.Create(name, parent.transform, s_lampMesh, mat, local);
        lamp = mr.gameObject;
    }

    // ---- marked places --------------------------------------------------------------------------------

    void BuildSpots()
    {
        var spots = new SceneObject("Places", _root.transform);
        var pickups = new SceneObject("Pickups", _root.transform);
        _b.pickups = pickups;
        _b.gamePoints = new SceneObject("GamePoints", _root.transform);
        _b.raceTrack = new SceneObject("RaceTrack", _root.transform);
        _b.raceTrack.SetActive(false);

        foreach (var s in _p.spots)
        {
            switch (s.kind)
            {
                case SpotKind.GunShop:
                    {
                        var go = Solids.Box("GunShopingPoint", spots.transform, s.position + new Vector3(0, 1.5f, 0), new Vector3(4f, 3f, 3f), "GunShopingPoint", Solids.LayerTrigger, trigger: true);
                        _b.gunShop = go;
                        Pad(s.position, CityArt.Red);
                        break;
                    }
                case SpotKind.GymEntrance:
                case SpotKind.ClubEntrance:
                case SpotKind.HouseEntrance:
                    {
                        var go = Solids.Box(s.kind.ToString(), spots.transform, s.position + new Vector3(0, 1.5f, 0), new Vector3(3f, 3f, 2f), "Untagged", Solids.LayerTrigger, trigger: true);
                        go.name = s.label + " Entrance";
                        Pad(s.position, CityArt.Gold);
                        break;
                    }
                case SpotKind.Garage:
                    {
                        _b.garageTrigger = Solids.Box("Garage", spots.transform, s.position + new Vector3(0, 2f, 0), s.size, "Untagged", Solids.LayerTrigger, trigger: true);
                        var m = Lit(s.position);
                        // Driveway apron in front of the shutter.
                        m.Flat(new Rect(s.position.X - s.size.X * 0.5f, s.position.Z - s.size.Z * 0.5f - 2f, s.size.X, 4f), WalkTop + 0.01f, CityArt.C(0x7F7A70));
                        break;
                    }
                case SpotKind.GarageShutter:
                    {
                        var go = new SceneObject("Shutter", spots.transform);
                        go.transform.localPosition = s.position + new Vector3(0, s.size.Y * 0.5f + WalkTop, -0.2f);
                        var mesh = new MeshBuilder();
                        for (int k = 0; k < 9; k++)
                            mesh.Box(new Vector3(0, -s.size.Y * 0.5f + (k + 0.5f) * s.size.Y / 9f, 0), new Vector3(s.size.X, s.size.Y / 9f - 0.04f, 0.2f), k % 2 == 0 ? CityArt.MetalLight : CityArt.Shade(CityArt.MetalLight, 0.88f));
                        MeshRenderer.Add(go, mesh.Build("Shutter"), _art.VertexLit);
                        Solids.AddBox(go, Vector3.Zero, new Vector3(s.size.X, s.size.Y, 0.3f));
                        var start = new SceneObject("Shutter Start", spots.transform); start.transform.localPosition = go.transform.localPosition;
                        var end = new SceneObject("Shutter End", spots.transform); end.transform.localPosition = go.transform.localPosition + new Vector3(0, s.size.Y - 0.4f, 0);
                        _b.garageShutter = go;
                        _b.shutterStart = start.transform;
                        _b.shutterEnd = end.transform;
                        break;
                    }
                case SpotKind.MissionPoint:
                    {
                        var go = new SceneObject($"Point {s.index + 1}", _b.gamePoints.transform);
                        go.transform.localPosition = s.position;
                        Solids.AddBox(go, new Vector3(0, 1.5f, 0), new Vector3(3f, 3f, 3f), trigger: true);
                        go.layer = Solids.LayerTrigger;
                        var beam = MeshRenderer.Create("Beam", go.transform, BeamMesh(), _art.Marker, new Vector3(0, WalkTop, 0));
                        _ = beam;
                        if (s.index > 0) go.SetActive(false);
                        _b.missionPoints.Add(go);
                        break;
                    }
                case SpotKind.CarForSale:
                    {
                        var go = new SceneObject($"BuyPoint {s.index}", spots.transform);
                        go.transform.localPosition = s.position + new Vector3(2.6f, WalkTop, -2.2f);
                        MeshRenderer.Create("Marker", go.transform, BeamMesh(1.0f, 2.2f), _art.Marker, Vector3.Zero);
                        Solids.AddBox(go, new Vector3(0, 1f, 0), new Vector3(2f, 2f, 2f), trigger: true);
                        go.layer = Solids.LayerTrigger;
                        _b.buyPoints.Add(go);
                        break;
                    }
                case SpotKind.CarShop:
                    {
                        // Flag poles along the car lot's kerb.
                        var m = Lit(s.position);
                        for (int k = 0; k < 5; k++)
                        {
                            var fp = new Vector3(s.position.X - s.size.X * 0.45f + k * s.size.X * 0.225f, WalkTop, s.position.Z - s.size.Z * 0.5f + 0.6f);
                            m.Box(fp + new Vector3(0, 2.5f, 0), new Vector3(0.1f, 5f, 0.1f), CityArt.MetalLight);
                            m.Box(fp + new Vector3(0.45f, 4.4f, 0), new Vector3(0.8f, 1.1f, 0.03f), k % 2 == 0 ? CityArt.Blue : CityArt.Gold);
                        }
                        break;
                    }
                case SpotKind.Coin:
                    Pickup(pickups.transform, "Coin", "coin", s.position, CoinMesh(), CityArt.Gold);
                    break;
                case SpotKind.Money:
                    Pickup(pickups.transform, "Money", "money", s.position, MoneyMesh(), CityArt.C(0x4FA34A));
                    break;
                case SpotKind.HealthBag:
                    Pickup(pickups.transform, "Health", "healthBag", s.position, HealthMesh(), CityArt.Red);
                    break;
                case SpotKind.ExplosiveBarrel:
                    {
                        var go = new SceneObject("ExplosiveBarrel", spots.transform) { tag = "ExplosiveBarrel", layer = Solids.LayerProps };
                        go.transform.localPosition = s.position + new Vector3(0, WalkTop + 0.6f, 0);
                        MeshRenderer.Add(go, BarrelMesh(), _art.VertexLit);
                        Solids.AddBox(go, Vector3.Zero, new Vector3(0.8f, 1.2f, 0.8f));
                        break;
                    }
            }
        }
        // Race checkpoints in order, numbered from 1: trigger volumes tagged "Node", each over a waypoint
        // node chained to the next one round the loop, and a finish line just behind the first.
        var waypoints = new List<Node>();
        for (int i = 0; i < _p.raceCheckpoints.Count; i++)
        {
            var cp = _p.raceCheckpoints[i];
            var next = _p.raceCheckpoints[(i + 1) % _p.raceCheckpoints.Count];
            var go = new SceneObject((i + 1).ToString(), _b.raceTrack.transform) { tag = "Node", layer = Solids.LayerTrigger };
            go.transform.localPosition = cp + new Vector3(0, 2f, 0);
            var dir = next - cp;
            go.transform.localRotation = Quat.Euler(0, MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg, 0);
            Solids.AddBox(go, Vector3.Zero, new Vector3(7f, 4f, 1f), trigger: true);
            // The waypoint has no collider, so the traffic spawner never takes it for a road node.
            var wp = new SceneObject("Waypoint", go.transform);
            wp.transform.localPosition = new Vector3(0, -1.5f, 0);
            var node = wp.AddComponent<Node>();
            node.parentPath = _b.raceTrack.transform;
            node.widthDistance = 3f;
            waypoints.Add(node);
            var counter = go.AddComponent<NodeCounter>();
            counter.CheckPointNum = i + 1;
            counter.node = node;
            _b.checkpoints.Add(go);
        }
        for (int i = 0; i < waypoints.Count; i++)
        {
            waypoints[i].previousNode = waypoints[(i + waypoints.Count - 1) % waypoints.Count].transform;
            waypoints[i].nextNode = waypoints[(i + 1) % waypoints.Count].transform;
        }
        if (_b.checkpoints.Count > 1)
        {
            var first = _b.checkpoints[0].transform;
            var finish = new SceneObject("Finish Line", _b.raceTrack.transform) { tag = "finishPoint", layer = Solids.LayerTrigger };
            finish.transform.localPosition = first.localPosition - first.forward * 4f;
            finish.transform.localRotation = first.localRotation;
            Solids.AddBox(finish, Vector3.Zero, new Vector3(7f, 4f, 1f), trigger: true);
            _b.finishLine = finish;
        }
        if (_b.checkpoints.Count > 0)
        {
            var start = _b.checkpoints[0].transform;
            var arch = new MeshBuilder();
            arch.Box(new Vector3(-4f, 0.5f, 0), new Vector3(0.5f, 5f, 0.5f), CityArt.Red);
            arch.Box(new Vector3(4f, 0.5f, 0), new Vector3(0.5f, 5f, 0.5f), CityArt.Red);
            arch.Box(new Vector3(0, 3.2f, 0), new Vector3(8.5f, 1f, 0.5f), CityArt.Cream);
            for (int k = 0; k < 8; k++) arch.Box(new Vector3(-3.5f + k, 3.2f, -0.26f), new Vector3(0.5f, 0.5f, 0.02f), k % 2 == 0 ? CityArt.Sign : CityArt.Cream);
            MeshRenderer.Create("Start Arch", start, arch.Build("Start Arch"), _art.VertexLit, Vector3.Zero);
        }
    }

    void Pad(Vector3 pos, Color32 c)
    {
        var m = Lit(pos);
        m.Cylinder(new Vector3(pos.X, WalkTop, pos.Z), 1.2f, 0.03f, 16, c);
        m.Cylinder(new Vector3(pos.X, WalkTop, pos.Z), 0.9f, 0.04f, 16, CityArt.Cream);
    }

    void Pickup(Transform parent, string name, string tag, Vector3 pos, Mesh mesh, Color32 c)
    {
        var go = new SceneObject(name, parent) { tag = tag, layer = Solids.LayerPickups };
        go.transform.localPosition = pos + new Vector3(0, WalkTop, 0);
        MeshRenderer.Add(go, mesh, _art.VertexLit);
        Solids.AddBox(go, Vector3.Zero, new Vector3(1f, 1f, 1f), trigger: true);
    }

    Mesh? s_coin, s_money, s_health, s_barrel, s_beam, s_beamSmall;
    Mesh CoinMesh()
    {
        if (s_coin != null) return s_coin;
        var m = new MeshBuilder();
        m.CylinderX(Vector3.Zero, 0.36f, 0.08f, 16, CityArt.Shade(CityArt.Gold, 0.85f), CityArt.Gold);
        m.CylinderX(Vector3.Zero, 0.22f, 0.1f, 12, CityArt.Shade(CityArt.Gold, 1.15f), CityArt.Shade(CityArt.Gold, 1.15f));
        return s_coin = m.Build("Coin");
    }
    Mesh MoneyMesh()
    {
        if (s_money != null) return s_money;
        var m = new MeshBuilder();
        for (int k = 0; k < 3; k++) m.Box(new Vector3(0, -0.2f + k * 0.12f, 0), new Vector3(0.8f, 0.1f, 0.4f), k % 2 == 0 ? CityArt.C(0x4FA34A) : CityArt.C(0x6DBF5E));
        m.Box(new Vector3(0, 0.0f, 0), new Vector3(0.15f, 0.34f, 0.42f), CityArt.Cream);
        return s_money = m.Build("Money");
    }
    Mesh HealthMesh()
    {
        if (s_health != null) return s_health;
        var m = new MeshBuilder();
        m.Box(Vector3.Zero, new Vector3(0.7f, 0.5f, 0.4f), CityArt.Cream);
        m.Box(new Vector3(0, 0, -0.21f), new Vector3(0.4f, 0.12f, 0.02f), CityArt.Red);
        m.Box(new Vector3(0, 0, -0.21f), new Vector3(0.12f, 0.4f, 0.02f), CityArt.Red);
        return s_health = m.Build("Health");
    }
    Mesh BarrelMesh()
    {
        if (s_barrel != null) return s_barrel;
        var m = new MeshBuilder();
        m.Cylinder(new Vector3(0, -0.6f, 0), 0.4f, 1.2f, 10, CityArt.Red);
        m.Cylinder(new Vector3(0, -0.25f, 0), 0.41f, 0.08f, 10, CityArt.Shade(CityArt.Red, 0.7f), top: false);
        m.Cylinder(new Vector3(0, 0.2f, 0), 0.41f, 0.08f, 10, CityArt.Shade(CityArt.Red, 0.7f), top: false);
        m.Box(new Vector3(0, 0, -0.4f), new Vector3(0.3f, 0.3f, 0.02f), CityArt.Gold);
        return s_barrel = m.Build("Barrel");
    }
    Mesh BeamMesh(float radius = 1.5f, float height = 6f)
    {
        if (radius == 1.5f && s_beam != null) return s_beam;
        if (radius != 1.5f && s_beamSmall != null) return s_beamSmall;
        var m = new MeshBuilder();
        m.Cylinder(Vector3.Zero, radius, height, 16, new Color32(255, 255, 255, 255), top: false);
        var mesh = m.Build("Beam");
        if (radius == 1.5f) s_beam = mesh; else s_beamSmall = mesh;
        return mesh;
    }

    // ---- interiors ------------------------------------------------------------------------------------

    void BuildInteriors()
    {
        var root = new SceneObject("Interiors", _root.transform);
        _b.interiors = root;
        foreach (var s in _p.spots)
        {
            if (s.kind is not (SpotKind.GymInterior or SpotKind.ClubInterior or SpotKind.HouseInterior)) continue;
            var go = new SceneObject(s.label + " Interior", root.transform) { tag = "scene" };
            go.transform.localPosition = s.position;
            var size = s.size;
            var floor = Solids.Box("Floor", go.transform, new Vector3(0, -0.25f, 0), new Vector3(size.X, 0.5f, size.Z), "ground", Solids.LayerInterior);
            Solids.Walkable(floor, Vector3.Zero, new Vector3(size.X, 0.5f, size.Z));
            Solids.Box("Ceiling", go.transform, new Vector3(0, size.Y + 0.25f, 0), new Vector3(size.X, 0.5f, size.Z), "building", Solids.LayerInterior);
            Solids.Box("Wall N", go.transform, new Vector3(0, size.Y * 0.5f, size.Z * 0.5f + 0.25f), new Vector3(size.X, size.Y, 0.5f), "building", Solids.LayerClimbable);
            Solids.Box("Wall S", go.transform, new Vector3(0, size.Y * 0.5f, -size.Z * 0.5f - 0.25f), new Vector3(size.X, size.Y, 0.5f), "building", Solids.LayerClimbable);
            Solids.Box("Wall E", go.transform, new Vector3(size.X * 0.5f + 0.25f, size.Y * 0.5f, 0), new Vector3(0.5f, size.Y, size.Z), "building", Solids.LayerClimbable);
            Solids.Box("Wall W", go.transform, new Vector3(-size.X * 0.5f - 0.25f, size.Y * 0.5f, 0), new Vector3(0.5f, size.Y, size.Z), "building", Solids.LayerClimbable);
            _b.colliders += 6;
            var exit = new SceneObject("Exit", go.transform) { layer = Solids.LayerTrigger };
            exit.transform.localPosition = new Vector3(0, 1.2f, -size.Z * 0.5f + 1.2f);
            Solids.AddBox(exit, Vector3.Zero, new Vector3(2f, 2.4f, 1.5f), trigger: true);

            var m = new MeshBuilder();
            var (floorC, wallC, accent) = s.kind switch
            {
                SpotKind.GymInterior => (CityArt.C(0x4A4F57), CityArt.C(0xD7D2C6), CityArt.Orange),
                SpotKind.ClubInterior => (CityArt.C(0x2B2233), CityArt.C(0x3D2F4A), CityArt.C(0xC24DD6)),
                _ => (CityArt.Wood, CityArt.Cream, CityArt.C(0x3E8E5A)),
            };
            float hx = size.X * 0.5f, hz = size.Z * 0.5f;
            m.Flat(new Rect(-hx, -hz, size.X, size.Z), 0f, floorC);
            m.AddQuad(new Vector3(-hx, 0, hz), new Vector3(-hx, size.Y, hz), new Vector3(hx, size.Y, hz), new Vector3(hx, 0, hz), -Vector3.UnitZ, wallC, Vector2.Zero, Vector2.One);
            m.AddQuad(new Vector3(hx, 0, -hz), new Vector3(hx, size.Y, -hz), new Vector3(-hx, size.Y, -hz), new Vector3(-hx, 0, -hz), Vector3.UnitZ, wallC, Vector2.Zero, Vector2.One);
            m.AddQuad(new Vector3(hx, 0, hz), new Vector3(hx, size.Y, hz), new Vector3(hx, size.Y, -hz), new Vector3(hx, 0, -hz), -Vector3.UnitX, CityArt.Shade(wallC, 0.92f), Vector2.Zero, Vector2.One);
            m.AddQuad(new Vector3(-hx, 0, -hz), new Vector3(-hx, size.Y, -hz), new Vector3(-hx, size.Y, hz), new Vector3(-hx, 0, hz), Vector3.UnitX, CityArt.Shade(wallC, 0.92f), Vector2.Zero, Vector2.One);
            m.AddQuad(new Vector3(-hx, size.Y, -hz), new Vector3(hx, size.Y, -hz), new Vector3(hx, size.Y, hz), new Vector3(-hx, size.Y, hz), -Vector3.UnitY, CityArt.Shade(wallC, 0.8f), Vector2.Zero, Vector2.One);
            m.Box(new Vector3(0, 0.02f, 0), new Vector3(size.X * 0.6f, 0.04f, size.Z * 0.5f), accent);
            if (s.kind == SpotKind.GymInterior)
            {
                for (int k = 0; k < 3; k++)
                {
                    var at = new Vector3(-6f + k * 6f, 0, 4f);
                    m.Box(at + new Vector3(0, 0.5f, 0), new Vector3(1.6f, 0.2f, 0.6f), CityArt.Sign);
                    m.Box(at + new Vector3(0, 1.2f, 0), new Vector3(2.2f, 0.06f, 0.06f), CityArt.MetalLight);
                    m.Cylinder(at + new Vector3(-1.1f, 0.95f, 0), 0.28f, 0.5f, 8, CityArt.Sign);
                    m.Cylinder(at + new Vector3(1.1f, 0.95f, 0), 0.28f, 0.5f, 8, CityArt.Sign);
                }
            }
            else if (s.kind == SpotKind.ClubInterior)
            {
                m.Box(new Vector3(0, 0.6f, 7f), new Vector3(8f, 1.2f, 1.5f), CityArt.C(0x5A3D2B));
                for (int k = 0; k < 6; k++) m.Box(new Vector3(-5f + k * 2f, 5.6f, 0), new Vector3(0.4f, 0.3f, 0.4f), k % 2 == 0 ? CityArt.C(0xC24DD6) : CityArt.C(0x3FC7D6));
            }
            else
            {
                m.Box(new Vector3(-6f, 0.45f, 5f), new Vector3(4f, 0.9f, 1.6f), CityArt.C(0x6A4F8A));
                m.Box(new Vector3(5f, 0.4f, 4f), new Vector3(2.4f, 0.8f, 1.4f), CityArt.Wood);
                m.Box(new Vector3(7f, 0.5f, -5f), new Vector3(2f, 1f, 3f), CityArt.Cream);
            }
            var visual = new SceneObject("Room", go.transform) { isStatic = true };
            MeshRenderer.Add(visual, m.Build(s.label + " Room"), _art.VertexLit);
            _b.staticMeshes++;
            var lightGo = new SceneObject("Lamp", go.transform);
            lightGo.transform.localPosition = new Vector3(0, size.Y - 0.5f, 0);
            var light = lightGo.AddComponent<Light>();
            light.type = LightType.Point; light.range = 20f; light.intensity = 1.2f;
        }
    }

    // ---- output ---------------------------------------------------------------------------------------

    void AddStatic(string name, Mesh mesh, Material mat)
    {
        var go = new SceneObject(name, _root.transform) { isStatic = true };
        MeshRenderer.Add(go, mesh, mat);
        _b.staticMeshes++;
    }

    void Flush()
    {
        var scenery = new SceneObject("Scenery", _root.transform);
        foreach (var kv in _lit)
            foreach (var mb in kv.Value)
            {
                if (mb.IsEmpty) continue;
                var go = new SceneObject($"Chunk {kv.Key.Item1},{kv.Key.Item2}", scenery.transform) { isStatic = true };
                MeshRenderer.Add(go, mb.Build(go.name), _art.VertexLit);
                _b.staticMeshes++;
            }
        foreach (var kv in _facade)
            foreach (var mb in kv.Value)
            {
                if (mb.IsEmpty) continue;
                var go = new SceneObject($"Facades {kv.Key.Item1},{kv.Key.Item2} style {kv.Key.Item3}", scenery.transform) { isStatic = true };
                MeshRenderer.Add(go, mb.Build(go.name), _art.Facades[kv.Key.Item3]);
                _b.staticMeshes++;
            }
    }
}
