using System.Numerics;

namespace Brickhaven.Engine.Rendering;

/// <summary>
/// What one context draws: cameras, lights, renderers, static chunks and settings. Kept per context (no statics)
/// so parallel headless tests never share it.
/// </summary>
public sealed class RenderScene
{
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    /// <summary>Renderers drawn one by one (moving things, lines, particles).</summary>
    public readonly List<Renderer> Dynamic = new();
    public readonly StaticBatcher Static = new();
    public RenderSettingsData Settings = new();
    /// <summary>Frames rendered so far (visibility compares against it).</summary>
    public int FrameIndex { get; internal set; }

    internal Color FadeColor = new(0, 0, 0, 0);
    internal float FadeTarget, FadeSpeed;

    readonly List<Camera> _sorted = new();
    static readonly Comparison<Camera> s_cameraOrder = (a, b) =>
    {
        int ta = a.targetTexture != null ? 0 : 1, tb = b.targetTexture != null ? 0 : 1;
        if (ta != tb) return ta.CompareTo(tb);
        int d = a.depth.CompareTo(b.depth);
        return d != 0 ? d : a._order.CompareTo(b._order);
    };

    public static RenderScene Of(EngineContext ctx)
    {
        var s = ctx.Get<RenderScene>();
        if (s == null) { s = new RenderScene(); ctx.SetService(s); }
        return s;
    }

    internal void AddCamera(Camera c) { if (c._regIndex >= 0) return; c._regIndex = Cameras.Count; Cameras.Add(c); }
    internal void RemoveCamera(Camera c) { SwapRemove(Cameras, c, c._regIndex, (x, i) => x._regIndex = i); c._regIndex = -1; }
    internal void AddLight(Light l) { if (l._regIndex >= 0) return; l._regIndex = Lights.Count; Lights.Add(l); }
    internal void RemoveLight(Light l) { SwapRemove(Lights, l, l._regIndex, (x, i) => x._regIndex = i); l._regIndex = -1; }

    internal void AddRenderer(Renderer r)
    {
        if (r is MeshRenderer mr && r.gameObject.isStatic) { Static.Add(mr); return; }
        if (r._regIndex >= 0) return;
        r._regIndex = Dynamic.Count;
        Dynamic.Add(r);
    }

    internal void RemoveRenderer(Renderer r)
    {
        if (r._chunk != null) { Static.Remove((MeshRenderer)r); return; }
        if (r._regIndex < 0) return;
        SwapRemove(Dynamic, r, r._regIndex, (x, i) => x._regIndex = i);
        r._regIndex = -1;
    }

    /// <summary>Moves a registered dynamic mesh renderer into the static batches.</summary>
    internal void MakeStatic(MeshRenderer r)
    {
        if (r._chunk != null) return;
        if (r._regIndex >= 0) { SwapRemove(Dynamic, r, r._regIndex, (x, i) => x._regIndex = i); r._regIndex = -1; }
        if (r.isActiveAndEnabled) Static.Add(r);
    }

    /// <summary>Moves dynamic mesh renderers whose objects have been flagged static into the batches.</summary>
    internal void AdoptStaticRenderers()
    {
        for (int i = Dynamic.Count - 1; i >= 0; i--)
            if (Dynamic[i] is MeshRenderer mr && mr.gameObject.isStatic) MakeStatic(mr);
    }

    static void SwapRemove<T>(List<T> list, T item, int index, Action<T, int> setIndex) where T : class
    {
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item)) { index = list.IndexOf(item); if (index < 0) return; }
        int last = list.Count - 1;
        if (index != last) { list[index] = list[last]; setIndex(list[index], index); }
        list.RemoveAt(last);
    }

    /// <summary>Enabled cameras: those with a target texture first, then by depth (stable for equal depth).</summary>
    public List<Camera> SortedCameras()
    {
        // Depth is a plain field that may change any frame; a handful of cameras sorts for nothing.
        _sorted.Clear();
        _sorted.AddRange(Cameras);
        _sorted.Sort(s_cameraOrder);
        return _sorted;
    }


    public Camera? MainCamera()
    {
        Camera? best = null;
        for (int i = 0; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            if (!c.CompareTag("MainCamera")) continue;
            if (best == null || c._order < best._order) best = c;
        }
        return best;
    }

    /// <summary>The sun: the settings' choice when enabled, else the first enabled directional light.</summary>
    public Light? Sun()
    {
        var s = Settings.sun;
        if (s != null && s.isActiveAndEnabled) return s;
        for (int i = 0; i < Lights.Count; i++) if (Lights[i].type == LightType.Directional) return Lights[i];
        return null;
    }

    internal void ResetForScene()
    {
        Settings = new RenderSettingsData();
        Static.DropEmpty();
    }
}
