/*
 * Builds the lake and the pool, then the trees, lamps and street furniture, from positions held in
 * the plan. Visible parts are appended to mesh builders chosen by position through Lit, Small and
 * Lod, while the two water surfaces become meshes of their own because they use other materials.
 * Colliders are separate objects: the water volumes are triggers over solid beds, and Solid makes
 * invisible boxes for benches and bus stops. Trees, lamps, bins and hydrants are drawn without a
 * collider here.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Navigation;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Content.City;

/// <summary>The city build: the lake and pools, trees, lamps and street props.</summary>
public sealed partial class CityBuilder
{
    void BuildWater()
    {
        // The lake: shallow water over a bed that cars must not touch.
        var l = _p.lake;
        var lc = new Vector3(l.center.X, 0, l.center.Y);
        float depth = 0.9f;
        // Centred half its thickness below the depth, so its top lies at -0.9, level with the bed
        // drawn further down.
        Solids.Box("Lake Bed", _solids.transform, new Vector3(lc.X, -depth - 0.5f, lc.Z), new Vector3(l.width, 1f, l.height), "Water", Solids.LayerWater);
        // Nobody comes out of the lake: the hero or the vehicle he drives going in ends the level.
        var lake = Solids.Box("Lake", _solids.transform, new Vector3(lc.X, -depth * 0.5f, lc.Z), new Vector3(l.width, depth, l.height), "water", Solids.LayerWater, trigger: true);
        lake.AddComponent<Pool>();
        // Counts the bed and the trigger volume above it.
        _b.colliders += 2;
        var m = Lit(lc);
        m.Flat(l, -depth, CityArt.C(0x6E7F5C));
        // Banks.
        m.Box(new Vector3(lc.X, -depth * 0.5f, l.y + 0.1f), new Vector3(l.width, depth, 0.2f), CityArt.Dirt);
        m.Box(new Vector3(lc.X, -depth * 0.5f, l.yMax - 0.1f), new Vector3(l.width, depth, 0.2f), CityArt.Dirt);
        m.Box(new Vector3(l.x + 0.1f, -depth * 0.5f, lc.Z), new Vector3(0.2f, depth, l.height), CityArt.Dirt);
        m.Box(new Vector3(l.xMax - 0.1f, -depth * 0.5f, lc.Z), new Vector3(0.2f, depth, l.height), CityArt.Dirt);
        var water = new MeshBuilder();
        // The surface lies 0.25 below zero, so the upper part of the banks stays visible above the
        // water.
        water.Flat(l, -0.25f, new Color32(255, 255, 255, 255), 0.1f);
        AddStatic("Lake Surface", water.Build("Lake Surface"), _art.Water);
        // A small jetty.
        m.Box(new Vector3(lc.X, 0.05f, l.y + 8f), new Vector3(3f, 0.2f, 16f), CityArt.Wood);

        // The pool: deep water in the park, tiled, with a low rim.
        var p = _p.pool;
        var pc = new Vector3(p.center.X, 0, p.center.Y);
        float pd = _p.poolDepth;
        // Unlike the lake's bed this floor carries the ground tag and layer. Its top is at -pd,
        // where the tiles are drawn.
        Solids.Box("Pool Floor", _solids.transform, new Vector3(pc.X, -pd - 0.25f, pc.Z), new Vector3(p.width, 0.5f, p.height), "ground", Solids.LayerGround);
        // The volume reaches from the floor to 0.1 above zero: with a depth of 3 it is centred at
        // -1.45 and 3.1 high, so it spans -3 to 0.1.
        Solids.Box("Pool", _solids.transform, new Vector3(pc.X, -pd * 0.5f + 0.05f, pc.Z), new Vector3(p.width, pd + 0.1f, p.height), "pool", Solids.LayerWater, trigger: true)
            .AddComponent<DeepWater>();
        _b.colliders += 2;
        var pm = Lit(pc);
        pm.Flat(p, -pd, CityArt.PoolTile);
        // The four tiled sides stand inside the pool's rectangle, while the rim further down lies
        // outside it.
        pm.Box(new Vector3(pc.X, -pd * 0.5f, p.y + 0.1f), new Vector3(p.width, pd, 0.2f), CityArt.PoolTile);
        pm.Box(new Vector3(pc.X, -pd * 0.5f, p.yMax - 0.1f), new Vector3(p.width, pd, 0.2f), CityArt.PoolTile);
        pm.Box(new Vector3(p.x + 0.1f, -pd * 0.5f, pc.Z), new Vector3(0.2f, pd, p.height), CityArt.PoolTile);
        pm.Box(new Vector3(p.xMax - 0.1f, -pd * 0.5f, pc.Z), new Vector3(0.2f, pd, p.height), CityArt.PoolTile);
        float rim = 0.6f;
        // These two strips run past the pool by the rim's width at both ends and so fill the
        // corners; the other two are just as long as the pool and meet them without overlap.
        pm.Box(new Vector3(pc.X, WalkTop + 0.05f, p.y - rim * 0.5f), new Vector3(p.width + 2 * rim, 0.1f, rim), CityArt.Cream);
        pm.Box(new Vector3(pc.X, WalkTop + 0.05f, p.yMax + rim * 0.5f), new Vector3(p.width + 2 * rim, 0.1f, rim), CityArt.Cream);
        pm.Box(new Vector3(p.x - rim * 0.5f, WalkTop + 0.05f, pc.Z), new Vector3(rim, 0.1f, p.height), CityArt.Cream);
        pm.Box(new Vector3(p.xMax + rim * 0.5f, WalkTop + 0.05f, pc.Z), new Vector3(rim, 0.1f, p.height), CityArt.Cream);
        var pw = new MeshBuilder();
        pw.Flat(p, -0.15f, new Color32(255, 255, 255, 255), 0.2f);
        AddStatic("Pool Surface", pw.Build("Pool Surface"), _art.PoolWater);
    }


    void BuildGreenery()
    {
        // Seeded from the plan, so the same plan gives the same leaf colours. The XOR gives a
        // sequence different from that of a generator started with the bare seed.
        var rng = new Random(_p.seed ^ 0x5eed);
        foreach (var t in _p.trees)
        {
            // X and Z of the plan's entry are the position and W is the size; the height comes
            // from Ground.
            var pos = new Vector3(t.X, Ground(t.X, t.Z), t.Z);
            float s = t.W;
            var (near, far) = Lod(pos);
            // Trees in the outer 45 of the map are pines: with a half size of 300, those beyond
            // 255 on either axis.
            bool pine = MathF.Abs(t.X) > _p.half - 45f || MathF.Abs(t.Z) > _p.half - 45f;
            // Pines take no number from the generator, so adding or removing a broadleaf tree
            // shifts the colours of the later ones, while a pine does not.
            var leaf = pine ? CityArt.Leaf : rng.Next(3) switch { 0 => CityArt.Leaf, 1 => CityArt.LeafLight, _ => CityArt.LeafDark };
            // Both detail levels must get the same position, size and leaf colour, or the tree
            // would visibly change when one replaces the other.
            Tree(near, pos, s, pine, leaf, 6, 7);
            // Far off the same silhouette with fewer sides: a tree is a few dozen pixels tall there.
            Tree(far, pos, s, pine, leaf, 4, 5);
        }
        foreach (var l in _p.lamps)
        {
            var pos = new Vector3(l.X, WalkTop, l.Z);
            var m = Lit(pos);
            m.Box(pos + new Vector3(0, 2.6f, 0), new Vector3(0.16f, 5.2f, 0.16f), CityArt.Metal);
            m.Box(pos + new Vector3(0, 5.25f, 0), new Vector3(0.5f, 0.22f, 0.5f), CityArt.Metal);
            // The lamp head is a pale box and no Light component is added. It spans 5.02 to 5.14,
            // directly under the cap and around the top of the post.
            m.Box(pos + new Vector3(0, 5.08f, 0), new Vector3(0.36f, 0.12f, 0.36f), CityArt.C(0xFFF1C8));
        }
    }

    /// <summary>
    /// All measures scale with s. At size 1 a broadleaf trunk ends at 2.2, its crown runs from 2.0
    /// to 3.8, and the cone on top ends at 4.9. The side counts alone set the detail, so both
    /// levels keep one outline.
    /// </summary>
    static void Tree(MeshBuilder m, Vector3 pos, float s, bool pine, Color32 leaf, int trunkSides, int sides)
    {
        // The trunk's top is inside the crown.
        m.Cylinder(pos, 0.18f * s, 2.2f * s, trunkSides, CityArt.Trunk, top: false);
        if (pine)
        {
            // The two cones overlap, the lower from 1.4 to 4.2 and the upper from 2.8 to 5.2 at
            // size 1, so no gap shows between the tiers. The leaf argument plays no part here.
            m.Cone(pos + new Vector3(0, 1.4f * s, 0), 1.9f * s, 2.8f * s, sides, CityArt.LeafDark);
            m.Cone(pos + new Vector3(0, 2.8f * s, 0), 1.4f * s, 2.4f * s, sides, CityArt.Leaf);
        }
        else
        {
            m.Cylinder(pos + new Vector3(0, 2.0f * s, 0), 1.6f * s, 1.8f * s, sides, leaf, top: false);
            m.Cone(pos + new Vector3(0, 3.8f * s, 0), 1.6f * s, 1.1f * s, sides, CityArt.Shade(leaf, 1.08f));
            // The negative height points the cone downwards and closes the crown's underside,
            // which would otherwise be open when seen from the street.
            m.Cone(pos + new Vector3(0, 2.0f * s, 0), 1.6f * s, -0.6f * s, sides, CityArt.Shade(leaf, 0.8f));
        }
    }

    void BuildProps()
    {
        // Holds the colliders made by Solid; the visible parts go into the shared builders
        // instead.
        var parent = new SceneObject("Street Furniture", _root.transform);
        foreach (var o in _p.props)
        {
            // The planned height is ignored and the props are set on the pavement.
            var pos = new Vector3(o.position.X, WalkTop, o.position.Z);
            var rot = Quat.Euler(0, o.yaw, 0);
            // Bus stops read from afar; benches, bins and hydrants are a few pixels past the detail distance.
            var m = o.kind == PropKind.BusStop ? Lit(pos) : Small(pos);
            // Turns an offset in the prop's own space by its yaw and moves it to the prop's place.
            // Boxes also need rot themselves, or they would sit in the right spot but face the
            // wrong way.
            Vector3 R(float x, float y, float z) => pos + Vector3.Transform(new Vector3(x, y, z), rot);
            switch (o.kind)
            {
                case PropKind.Bench:
                    m.Box(R(0, 0.45f, 0), new Vector3(1.8f, 0.08f, 0.5f), CityArt.Wood, rot);
                    m.Box(R(0, 0.75f, 0.22f), new Vector3(1.8f, 0.4f, 0.06f), CityArt.Wood, rot);
                    m.Box(R(-0.8f, 0.22f, 0), new Vector3(0.08f, 0.45f, 0.45f), CityArt.Metal, rot);
                    m.Box(R(0.8f, 0.22f, 0), new Vector3(0.08f, 0.45f, 0.45f), CityArt.Metal, rot);
                    // One box from the pavement to 0.9 stands in for the seat, back and legs.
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
                    // Covers the back panel alone, from 0.6 to 0.8 in the shelter's depth, so the
                    // space under the roof stays open to walk into.
                    Solid(parent, "Bus Stop", R(0, 1.2f, 0.7f), new Vector3(3.6f, 2.4f, 0.2f), rot);
                    break;
            }
        }
    }

    /// <summary>
    /// Makes an object without a mesh that carries one box collider. The position is the box's
    /// centre, and size is measured along the turned axes because the rotation sits on the object.
    /// </summary>
    void Solid(SceneObject parent, string name, Vector3 pos, Vector3 size, Quaternion rot)
    {
        var go = new SceneObject(name, parent.transform) { tag = "Props", layer = Solids.LayerProps, isStatic = true };
        go.transform.localPosition = pos;
        go.transform.localRotation = rot;
        Solids.AddBox(go, Vector3.Zero, size);
        _b.colliders++;
    }

    /// <summary>
    /// Pavement height where the plan says one can walk, zero elsewhere, so that trees neither
    /// float nor sink.
    /// </summary>
    float Ground(float x, float z) => _p.Walkable(new Vector2(x, z)) ? WalkTop : 0f;
}
