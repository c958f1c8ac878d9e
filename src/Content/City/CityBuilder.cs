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
/// walkable area, the road network components, and the marked places as objects. <see cref="Run"/>
/// lists the features; each is built in its own part (CityBuilder.Roads.cs, .Walks, .Buildings,
/// .Greenery, .Traffic, .Spots, .Interiors).
/// </summary>
public sealed partial class CityBuilder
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
    // Street furniture under a metre or two, in finer cells: drawn only within the detail distance.
    readonly Dictionary<(int, int), List<MeshBuilder>> _small = new();
    // Trees (and, for views from afar, street furniture) per big chunk with a coarse stand-in for the whole chunk.
    readonly Dictionary<(int, int), List<(MeshBuilder near, MeshBuilder far)>> _lod = new();
    /// <summary>From this distance to a chunk's box its trees are drawn with fewer sides and its furniture not at all.</summary>
    const float LodDistance = 90f;
    SceneObject _root = null!, _solids = null!;

    readonly bool _furnitureAsDetail;

    /// <param name="furnitureAsDetail">
    /// Benches, bins and hydrants in detail chunks that are skipped far off (a view from the street); false merges
    /// them into the big chunks, for a view of the whole city from afar where they would only add draws.
    /// </param>
    public CityBuilder(CityPlan plan, CityArt art, bool furnitureAsDetail = true) { _p = plan; _art = art; _furnitureAsDetail = furnitureAsDetail; }

    public static CityBuild Build(CityPlan plan, CityArt art, Transform? parent = null, bool furnitureAsDetail = true)
        => new CityBuilder(plan, art, furnitureAsDetail).Run(parent);

    static (int, int) Key(float x, float z) => ((int)MathF.Floor((x - Origin) / Chunk), (int)MathF.Floor((z - Origin) / Chunk));
    MeshBuilder Lit(float x, float z) => Current(_lit, Key(x, z));
    MeshBuilder Lit(Vector3 p) => Lit(p.X, p.Z);
    MeshBuilder Small(Vector3 p) => !_furnitureAsDetail ? Lod(p).near : Current(_small, ((int)MathF.Floor(p.X / StaticBatcher.DetailCellSize), (int)MathF.Floor(p.Z / StaticBatcher.DetailCellSize)));
    (MeshBuilder near, MeshBuilder far) Lod(Vector3 p)
    {
        var key = Key(p.X, p.Z);
        if (!_lod.TryGetValue(key, out var list)) _lod[key] = list = new();
        if (list.Count == 0 || list[^1].near.VertexCount > MaxVertices) list.Add((new MeshBuilder(), new MeshBuilder()));
        return list[^1];
    }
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
        {
            _lod.TryGetValue(kv.Key, out var lod);
            for (int i = 0; i < kv.Value.Count; i++)
            {
                var mb = kv.Value[i];
                if (mb.IsEmpty) continue;
                var go = new SceneObject($"Chunk {kv.Key.Item1},{kv.Key.Item2}", scenery.transform) { isStatic = true };
                Mesh mesh;
                // The chunk's trees ride in its last mesh, which then has a far copy with the coarse trees: one draw
                // either way, switched for the whole chunk at once.
                if (i == kv.Value.Count - 1 && lod != null && lod.Count == 1 && mb.VertexCount + lod[0].near.VertexCount <= ushort.MaxValue)
                {
                    var far = new MeshBuilder();
                    far.Append(mb);
                    far.Append(lod[0].far);
                    mb.Append(lod[0].near);
                    mesh = mb.Build(go.name);
                    mesh.farMesh = far.Build(go.name + " far");
                    mesh.farDistance = LodDistance;
                    _lod.Remove(kv.Key);
                }
                else mesh = mb.Build(go.name);
                MeshRenderer.Add(go, mesh, _art.VertexLit);
                _b.staticMeshes++;
            }
        }
        foreach (var kv in _small)
            foreach (var mb in kv.Value)
            {
                if (mb.IsEmpty) continue;
                var go = new SceneObject($"Details {kv.Key.Item1},{kv.Key.Item2}", scenery.transform) { isStatic = true };
                MeshRenderer.Add(go, mb.Build(go.name), _art.VertexLit).isDetail = true;
                _b.staticMeshes++;
            }
        foreach (var kv in _lod)
            foreach (var (near, far) in kv.Value)
            {
                if (near.IsEmpty) continue;
                var go = new SceneObject($"Greenery {kv.Key.Item1},{kv.Key.Item2}", scenery.transform) { isStatic = true };
                var mesh = near.Build(go.name);
                mesh.farMesh = far.Build(go.name + " far");
                mesh.farDistance = LodDistance;
                MeshRenderer.Add(go, mesh, _art.VertexLit);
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
