using System.Numerics;

namespace Brickhaven.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world. Disabling the component (or deactivating its object) hides it;
/// enabling shows it again, static batched scenery included.
/// </summary>
public abstract class Renderer : Behaviour
{
    Material? _shared;
    bool _ownMaterial;
    internal int _regIndex = -1;
    internal int _visibleFrame = int.MinValue;
    internal bool _wasVisible, _visibilityListeners;
    internal StaticChunk? _chunk;
    internal int _chunkIndex = -1;

    /// <summary>The material as assigned, shared with every renderer that holds it.</summary>
    public Material? sharedMaterial
    {
        get => _shared;
        set { _shared = value; _ownMaterial = false; OnMaterialChanged(); }
    }

    /// <summary>This renderer's own material: the first read copies the shared one so changes stay local.</summary>
    public Material material
    {
        get
        {
            if (!_ownMaterial)
            {
                _shared = _shared == null ? new Material() : new Material(_shared);
                _ownMaterial = true;
                OnMaterialChanged();
            }
            return _shared!;
        }
        set { _shared = value; _ownMaterial = true; OnMaterialChanged(); }
    }

    /// <summary>World-space bounds.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Drawn by some camera in the last rendered frame (always false headless).</summary>
    public bool isVisible
    {
        get
        {
            var s = RenderScene.Of(gameObject.Context);
            int f = _chunk != null ? _chunk.visibleFrame : _visibleFrame;
            return f >= s.FrameIndex - 1;
        }
    }

    /// <summary>Sort key among transparent renderers with the same distance.</summary>
    public int sortingOrder;
    /// <summary>
    /// Static scenery made of small pieces merged into one bigger mesh (benches, bins along a street): batched
    /// as detail, so it is skipped past <see cref="RenderSettings.detailDistance"/> like pieces that are small themselves.
    /// </summary>
    public bool isDetail;

    internal virtual void OnMaterialChanged() { }

    protected internal override void OnEnable()
    {
        _visibilityListeners = false;
        var comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Behaviour b && b.Handles(Phase.Visibility)) _visibilityListeners = true;
        RenderScene.Of(gameObject.Context).AddRenderer(this);
    }
    protected internal override void OnDisable() => RenderScene.Of(gameObject.Context).RemoveRenderer(this);
}
