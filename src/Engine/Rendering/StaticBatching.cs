using System.Numerics;

namespace Brickhaven.Engine.Rendering;

/// <summary>
/// Static scenery: mesh renderers on objects with <see cref="SceneObject.isStatic"/> set are merged into chunk
/// meshes (one per 96 m cell, layer and kind of material) with their world pose and material colour baked in, and
/// each chunk is culled as a whole. Enabling or disabling a member rebuilds its chunk on the next frame drawn;
/// moving a static object does not (static means it stays put).
/// </summary>
public static class StaticBatching
{
    /// <summary>Marks every mesh renderer under the root (inactive ones included) as static and batches it.</summary>
    public static void Combine(SceneObject root)
    {
        var scene = RenderScene.Of(root.Context);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            r.gameObject.isStatic = true;
            scene.MakeStatic(r);
        }
    }

    /// <summary>Re-bakes the chunks holding renderers under the root (after changing their materials' colours).</summary>
    public static void Refresh(SceneObject root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
            if (r._chunk != null) r._chunk.dirty = true;
    }
}

/// <summary>What can share one merged mesh: everything but the colour, which goes into the vertices.</summary>
internal readonly record struct BatchKey(int CellX, int CellZ, int Layer, Texture2D? Texture, BlendMode Blend, bool Lit, bool Fog, bool DoubleSided, Color Emission, bool Detail, float Far);
