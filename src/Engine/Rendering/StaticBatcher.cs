using System.Numerics;

namespace Brickhaven.Engine.Rendering;

/// <summary>All static chunks of a context.</summary>
public sealed class StaticBatcher
{
    public const float CellSize = 96f;
    /// <summary>Small pieces go into finer cells so the detail distance culls them closely.</summary>
    public const float DetailCellSize = 32f;
    /// <summary>Renderers whose largest side is below this are detail.</summary>
    public const float DetailSize = 3f;
    readonly Dictionary<BatchKey, StaticChunk> _byKey = new();
    public readonly List<StaticChunk> Chunks = new();

    public int RendererCount { get; private set; }
    /// <summary>Changes whenever a chunk gains, loses or re-bakes members (a picture of the chunks kept from before is stale).</summary>
    public int Version { get; private set; }

    static BatchKey KeyOf(MeshRenderer r)
    {
        var m = r.sharedMaterial;
        Bounds b = r.bounds;
        bool detail = r.isDetail || MathF.Max(b.size.X, MathF.Max(b.size.Y, b.size.Z)) < DetailSize;
        float cell = detail ? DetailCellSize : CellSize;
        Vector3 c = b.center;
        // Members with far stand-ins switch together, so they share chunks only with the same switch distance.
        var mesh = r.Mesh;
        float far = mesh?.farMesh != null ? mesh.farDistance : float.PositiveInfinity;
        int cx = (int)MathF.Floor(c.X / cell), cz = (int)MathF.Floor(c.Z / cell);
        if (m == null) return new BatchKey(cx, cz, r.gameObject.layer, null, BlendMode.Opaque, true, true, false, Color.black, detail, far);
        return new BatchKey(cx, cz, r.gameObject.layer, m.mainTexture, m.blendMode, m.lit, m.fog, m.doubleSided, m.emissionColor, detail, far);
    }

    internal void Add(MeshRenderer r)
    {
        if (r._chunk != null) return;
        var key = KeyOf(r);
        if (!_byKey.TryGetValue(key, out var ch)) { ch = new StaticChunk(key); _byKey[key] = ch; Chunks.Add(ch); }
        r._chunk = ch;
        r._chunkIndex = ch.Members.Count;
        ch.Members.Add(r);
        ch.dirty = true;
        RendererCount++;
        Version++;
    }

    internal void Remove(MeshRenderer r)
    {
        var ch = r._chunk;
        if (ch == null) return;
        int i = r._chunkIndex, last = ch.Members.Count - 1;
        if (i < 0 || i > last || !ReferenceEquals(ch.Members[i], r)) i = ch.Members.IndexOf(r);
        if (i >= 0)
        {
            if (i != last) { ch.Members[i] = ch.Members[last]; ch.Members[i]._chunkIndex = i; }
            ch.Members.RemoveAt(last);
        }
        r._chunk = null; r._chunkIndex = -1;
        ch.dirty = true;
        RendererCount--;
        Version++;
    }

    /// <summary>
    /// Lets go of the chunks left without members. Called between scenes: an emptied chunk stays while a
    /// scene runs (a culler may switch its scenery back on), but the chunks of an unloaded scene must not
    /// pile up load after load.
    /// </summary>
    internal void DropEmpty()
    {
        int kept = 0;
        for (int i = 0; i < Chunks.Count; i++)
        {
            var ch = Chunks[i];
            if (ch.Members.Count == 0)
            {
                _byKey.Remove(ch.Key);
                ch.Release();
                continue;
            }
            Chunks[kept++] = ch;
        }
        Chunks.RemoveRange(kept, Chunks.Count - kept);
        Version++;
    }

    internal void Rekey(MeshRenderer r)
    {
        if (r._chunk == null) return;
        Remove(r);
        Add(r);
    }

    /// <summary>Rebuilds every chunk whose members changed (the renderer calls this before drawing).</summary>
    public void RebuildDirty()
    {
        for (int i = 0; i < Chunks.Count; i++)
            if (Chunks[i].dirty) { Chunks[i].Rebuild(); Version++; }
    }
}
