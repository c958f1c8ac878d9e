using System.Numerics;
using RL = Raylib_cs;

namespace Brickhaven.Engine.Rendering.Gpu;

/// <summary>
/// A camera's picture of its sky and opaque static chunks, colour and depth, kept while the camera and
/// everything that lights or shapes those chunks hold still. Each frame then copies it into the camera's target and
/// draws only what moves on top, depth-tested against the copied depth: on software GL the chunks' vertices
/// and draw calls are most of a still frame's cost. The copy is one screen-sized quad whose pixels fetch the
/// colour and depth texels (a framebuffer blit would run on the calling thread; a quad's pixels are shaded by
/// the driver's worker threads).
/// </summary>
internal sealed unsafe class StaticLayerCache : IDisposable
{
    /// <summary>Camera travel (world units) and turn (radians) below which the picture still holds: well under a pixel at 1280x720.</summary>
    const float MoveTolerance = 5e-4f, TurnTolerance = 1e-4f;

    public readonly Camera Camera;
    public RL.RenderTexture2D Target;
    public int Width, Height;
    /// <summary>Whether <see cref="Target"/> holds the picture of <see cref="_cached"/>.</summary>
    public bool Valid;
    public int LastFrame;
    /// <summary>The chunks drawn into the picture (marked visible each frame it is reused).</summary>
    public readonly List<StaticChunk> Visible = new();

    /// <summary>The boxes of the chunk groups in the picture: a point light reaching one of them makes the picture stale.</summary>
    public readonly List<Bounds> Boxes = new();
    /// <summary>Their meshes on the GPU.</summary>
    public readonly List<GpuMesh> Meshes = new();
    /// <summary>Chunk groups a moving point light reached when the picture was taken: drawn over it each frame instead.</summary>
    public readonly List<(StaticChunk Chunk, int Group, bool Far)> Live = new();

    /// <summary>A point light as a frame saw it.</summary>
    readonly record struct Lit(Light Light, Vector4 PosRange, Vector3 Color);
    // The lights baked into the picture, and those of the camera's last frame.
    readonly List<Lit> _baked = new(), _previous = new();

    Key _cached, _last;
    bool _hasLast;

    /// <summary>Everything the picture depends on besides the point lights (see <see cref="Boxes"/>).</summary>
    internal struct Key
    {
        public Vector3 Eye, Forward, Up;
        public Matrix4x4 Projection;
        public int Vx, Vy, Vw, Vh, Mask, FogMode;
        public CameraClearFlags Clear;
        public Color Background, SkyTop, SkyHorizon;
        public Vector3 SunDir, SunColor, Ambient, FogColor;
        public Vector4 Fog;
        public float DetailDistance;
        public long Scenery;
        public bool Blank;

        /// <summary>Equal but for a camera pose within the tolerances (exactly equal with none).</summary>
        public readonly bool Near(in Key o, float move = MoveTolerance, float turn = TurnTolerance)
            => Vector3.DistanceSquared(Eye, o.Eye) <= move * move
            && Vector3.DistanceSquared(Forward, o.Forward) <= turn * turn
            && Vector3.DistanceSquared(Up, o.Up) <= turn * turn
            && Projection == o.Projection && Vx == o.Vx && Vy == o.Vy && Vw == o.Vw && Vh == o.Vh
            && Mask == o.Mask && FogMode == o.FogMode && Clear == o.Clear && Background == o.Background
            && SkyTop == o.SkyTop && SkyHorizon == o.SkyHorizon && SunDir == o.SunDir && SunColor == o.SunColor
            && Ambient == o.Ambient && FogColor == o.FogColor && Fog == o.Fog && DetailDistance == o.DetailDistance
            && Scenery == o.Scenery && Blank == o.Blank;
    }

    public StaticLayerCache(Camera camera) { Camera = camera; }

    /// <summary>Whether the kept picture can stand for this frame's (the caller checks the lights against <see cref="Boxes"/>).</summary>
    public bool Holds(in Key k) => Valid && k.Vw == Width && k.Vh == Height && _cached.Near(k);

    /// <summary>
    /// Records this frame's key; true when it matches the previous frame's, so the camera has held still for a
    /// frame and a picture is worth keeping (a moving camera never pays for one). <paramref name="atRest"/>: the
    /// pose is exactly the previous frame's.
    /// </summary>
    public bool Still(in Key k, out bool atRest)
    {
        bool still = _hasLast && _last.Near(k);
        atRest = still && _last.Near(k, 0f, 0f);
        _last = k; _hasLast = true;
        return still;
    }

    /// <summary>Whether the picture was taken from exactly this pose.</summary>
    public bool Exact(in Key k) => _cached.Near(k, 0f, 0f);

    /// <summary>Makes the target fit the viewport and records what the picture about to be drawn into it shows.</summary>
    public void Begin(in Key k)
    {
        if (Target.Id == 0 || Width != k.Vw || Height != k.Vh)
        {
            Release();
            Target = Load(k.Vw, k.Vh);
            Width = k.Vw; Height = k.Vh;
        }
        _cached = k;
        Visible.Clear(); Boxes.Clear(); Meshes.Clear(); Live.Clear(); _baked.Clear();
        Valid = Target.Id != 0;
    }

    public int BakedCount => _baked.Count;

    /// <summary>Records a still light reaching a group of the picture.</summary>
    public void Bake(Light l, Vector4 posRange, Vector3 color)
    {
        for (int i = 0; i < _baked.Count; i++) if (ReferenceEquals(_baked[i].Light, l)) return;
        _baked.Add(new Lit(l, posRange, color));
    }

    /// <summary>Whether the light is baked into the picture as it is now.</summary>
    public bool IsBaked(Light l, Vector4 posRange, Vector3 color) => Find(_baked, l, posRange, color);

    /// <summary>Whether the camera's last frame saw the light as it is now.</summary>
    public bool WasLit(Light l, Vector4 posRange, Vector3 color) => Find(_previous, l, posRange, color);

    public void RememberLights(Light[] lights, Vector4[] pos, Vector3[] col, int n)
    {
        _previous.Clear();
        for (int i = 0; i < n; i++) _previous.Add(new Lit(lights[i], pos[i], col[i]));
    }

    static bool Find(List<Lit> list, Light l, Vector4 posRange, Vector3 color)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Light, l)) return list[i].PosRange == posRange && list[i].Color == color;
        return false;
    }

    /// <summary>A framebuffer with a colour and a depth texture (the depth is read back by the copy, so no renderbuffer).</summary>
    static RL.RenderTexture2D Load(int w, int h)
    {
        uint fbo = RL.Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        var rt = new RL.RenderTexture2D { Id = fbo };
        rt.Texture = new RL.Texture2D { Id = RL.Rlgl.LoadTexture(null, w, h, RL.PixelFormat.UncompressedR8G8B8A8, 1), Width = w, Height = h, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        uint depth = GlDirect.DepthTexture24(w, h);
        if (depth == 0) depth = RL.Rlgl.LoadTextureDepth(w, h, false);
        rt.Depth = new RL.Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1 };
        RL.Rlgl.EnableFramebuffer(fbo);
        RL.Rlgl.FramebufferAttach(fbo, rt.Texture.Id, RL.FramebufferAttachType.ColorChannel0, RL.FramebufferAttachTextureType.Texture2D, 0);
        RL.Rlgl.FramebufferAttach(fbo, rt.Depth.Id, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Texture2D, 0);
        bool ok = RL.Rlgl.FramebufferComplete(fbo);
        RL.Rlgl.DisableFramebuffer();
        if (ok) return rt;
        RL.Raylib.UnloadRenderTexture(rt);
        return default;
    }

    public void Release()
    {
        if (Target.Id != 0) RL.Raylib.UnloadRenderTexture(Target);
        Target = default;
        Valid = false;
        Width = Height = 0;
    }

    public void Dispose() => Release();
}
