using System.Numerics;
using System.Runtime.CompilerServices;
using RL = Raylib_cs;

namespace Brickhaven.Engine.Rendering.Gpu;

/// <summary>
/// Draws every enabled camera of a scene with OpenGL through Raylib. The world is left-handed; the view matrix
/// mirrors z into GL's right-handed eye space and, because that mirror keeps the on-screen picture, front faces
/// stay clockwise on screen: so GL culls its "front" (counter-clockwise) faces while drawing the world.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    const int RlQuads = 7, CullFront = 0, CullBack = 1;
    const int InstancingThreshold = 6;

    readonly RenderScene _scene;
    public readonly GpuCache Cache = new();
    readonly LitShader _lit;
    readonly Plane[] _planes = new Plane[6];
    DrawItem[] _opaque = new DrawItem[256], _trans = new DrawItem[64];
    int _nOpaque, _nTrans;
    Renderer[] _quadSources = new Renderer[32];
    float[] _quadDist = new float[32];
    int _nQuad;
    Matrix4x4[] _instances = new Matrix4x4[512];
    readonly QuadBuffer _quads = new();
    readonly DynamicBatcher _batcher = new();
    readonly Vector4[] _lightPos = new Vector4[LitShader.MaxPointLights];
    readonly Vector3[] _lightCol = new Vector3[LitShader.MaxPointLights];
    readonly Texture2D _dot;
    readonly RL.Texture2D _white;
    public int DrawCalls, Vertices;
    /// <summary>The share of <see cref="DrawCalls"/> and <see cref="Vertices"/> that went to static chunks.</summary>
    public int ChunkCalls, ChunkVertices;
    /// <summary>Whether still cameras keep a picture of their static scenery (<see cref="StaticLayerCache"/>).</summary>
    public bool LayerCaching = true;
    /// <summary>Cameras drawn from a kept picture in the last frame.</summary>
    public int LayersReused;
    readonly List<StaticLayerCache> _layers = new();
    readonly CopyShader _copy = new();

    /// <summary>Which static chunks a pass collects.</summary>
    enum ChunkPass { All, Opaque, Transparent }

    internal struct DrawItem
    {
        public GpuMesh Gpu;
        /// <summary>The moving renderer drawn (null for static chunks).</summary>
        public MeshRenderer? Src;
        /// <summary>The mesh drawn for it (a far stand-in at distance).</summary>
        public Mesh? SrcMesh;
        public Material Mat;
        public Matrix4x4 Model;
        public float Dist;
        public int MatKey;
        public bool Chunk;
        /// <summary>Order of gathering: the last tie-break, so equal keys keep one order whatever else is drawn.</summary>
        public int Seq;
        public Bounds Box;
    }

    sealed class OpaqueOrder : IComparer<DrawItem>
    {
        public static readonly OpaqueOrder I = new();
        // Static chunks first, nearest first, so early depth tests skip hidden pixels; then the
        // dynamic renderers grouped by material and mesh for instancing.
        public int Compare(DrawItem a, DrawItem b)
        {
            if (a.Chunk != b.Chunk) return a.Chunk ? -1 : 1;
            // Coplanar scenery (decals on slabs) must resolve the same way whether or not the chunks are drawn
            // with moving things or into a kept picture: ties fall back on the gathering order.
            if (a.Chunk) { int d = a.Dist.CompareTo(b.Dist); return d != 0 ? d : a.Seq.CompareTo(b.Seq); }
            int c = a.MatKey.CompareTo(b.MatKey);
            return c != 0 ? c : a.Gpu.Id.CompareTo(b.Gpu.Id);
        }
    }

    sealed class BackToFront : IComparer<DrawItem>
    {
        public static readonly BackToFront I = new();
        public int Compare(DrawItem a, DrawItem b)
        {
            int q = a.Mat.renderQueue.CompareTo(b.Mat.renderQueue);
            return q != 0 ? q : b.Dist.CompareTo(a.Dist);
        }
    }

    public WorldRenderer(RenderScene scene)
    {
        _scene = scene;
        _lit = new LitShader();
        _white = new RL.Texture2D { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        _dot = SoftDot(64);
    }

    static Texture2D SoftDot(int n)
    {
        var t = new Texture2D(n, n) { name = "particle" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathf.Clamp01(1f - d);
                a = a * a * (3f - 2f * a);
                t.pixels[y * n + x] = new Color32(255, 255, 255, (byte)(a * 255f));
            }
        return t;
    }

    static RL.Color Rl(Color c) { var k = c.ToColor32(); return new RL.Color(k.r, k.g, k.b, k.a); }
    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void RenderAll(int screenW, int screenH)
    {
        Cache.Frame++;
        _batcher.BeginFrame();
        DrawCalls = 0; Vertices = 0; ChunkCalls = 0; ChunkVertices = 0; LayersReused = 0;
        _scene.AdoptStaticRenderers();
        _scene.Static.RebuildDirty();
        var cams = _scene.SortedCameras();
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (!c.isActiveAndEnabled) continue;
            RenderCamera(c, screenW, screenH);
        }
        NotifyVisibility();
        if (Cache.Frame % 600 == 0) Cache.Sweep(1200);
        for (int i = _layers.Count - 1; i >= 0; i--)
            if (Cache.Frame - _layers[i].LastFrame > 120 || !LayerCaching) { _layers[i].Dispose(); _layers.RemoveAt(i); }
    }

    StaticLayerCache? LayerFor(Camera cam)
    {
        if (!LayerCaching || !_copy.Ok) return null;
        if (cam.clearFlags != CameraClearFlags.Skybox && cam.clearFlags != CameraClearFlags.SolidColor) return null;
        StaticLayerCache? layer = null;
        for (int i = 0; i < _layers.Count; i++) if (ReferenceEquals(_layers[i].Camera, cam)) { layer = _layers[i]; break; }
        if (layer == null) { layer = new StaticLayerCache(cam); _layers.Add(layer); }
        layer.LastFrame = Cache.Frame;
        return layer;
    }

    StaticLayerCache.Key LayerKey(Camera cam, Vector3 eye, int vx, int vy, int vw, int vh)
    {
        var s = _scene.Settings;
        var t = cam.transform;
        long scenery = _scene.Static.Version;
        var chunks = _scene.Static.Chunks;
        for (int i = 0; i < chunks.Count; i++) if (chunks[i].Material.mainTexture is { } tex) scenery = scenery * 31 + tex.version;
        return new StaticLayerCache.Key
        {
            Eye = eye, Forward = t.forward, Up = t.up, Projection = cam.GlProjection(),
            Vx = vx, Vy = vy, Vw = vw, Vh = vh, Mask = cam.cullingMask, FogMode = _fogMode, Clear = cam.clearFlags,
            Background = cam.backgroundColor, SkyTop = s.skyTopColor, SkyHorizon = s.skyHorizonColor,
            SunDir = _sunDir, SunColor = _sunCol, Ambient = _ambient, FogColor = _fogColor, Fog = _fogParams,
            DetailDistance = s.detailDistance, Scenery = scenery, Blank = _lit.Blank,
        };
    }

    /// <summary>Draws the sky and the opaque static chunks into the camera's kept picture.</summary>
    void DrawLayer(Camera cam, Vector3 eye, StaticLayerCache layer, in StaticLayerCache.Key key)
    {
        RL.Rlgl.DrawRenderBatchActive();
        layer.Begin(key);
        if (!layer.Valid) return;
        RL.Raylib.BeginTextureMode(layer.Target);
        RL.Rlgl.Viewport(0, 0, key.Vw, key.Vh);
        Clear(cam, 0, 0, key.Vw, key.Vh);
        Begin3D(cam);
        Collect(cam, eye, ChunkPass.Opaque, false, layer);
        DrawOpaque();
        End3D();
        RL.Raylib.EndTextureMode();
    }

    /// <summary>Copies the kept picture's colour and depth into the camera's viewport (of the window or its target).</summary>
    void DrawKept(StaticLayerCache layer, int vx, int vy, int vw, int vh)
    {
        RL.Rlgl.DrawRenderBatchActive();
        // Depth cleared first, so the copied depth (never above the cleared 1) passes the usual test; the
        // colour cleared goes under the quad's.
        RL.Rlgl.EnableScissorTest();
        RL.Rlgl.Scissor(vx, vy, vw, vh);
        RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 255));
        RL.Rlgl.DisableScissorTest();
        RL.Rlgl.SetMatrixProjection(RL.Raymath.MatrixOrtho(0, vw, vh, 0, 0, 1));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableColorBlend();
        var sh = _copy.Shader;
        RL.Raylib.BeginShaderMode(sh);
        RL.Raylib.SetShaderValue(sh, _copy.Origin, new Vector2(vx, vy), RL.ShaderUniformDataType.Vec2);
        RL.Raylib.SetShaderValueTexture(sh, _copy.Depth, layer.Target.Depth);
        RL.Rlgl.SetTexture(layer.Target.Texture.Id);
        RL.Rlgl.Begin(RlQuads);
        RL.Rlgl.Color4ub(255, 255, 255, 255);
        RL.Rlgl.TexCoord2f(0, 0); RL.Rlgl.Vertex2f(0, 0);
        RL.Rlgl.TexCoord2f(0, 1); RL.Rlgl.Vertex2f(0, vh);
        RL.Rlgl.TexCoord2f(1, 1); RL.Rlgl.Vertex2f(vw, vh);
        RL.Rlgl.TexCoord2f(1, 0); RL.Rlgl.Vertex2f(vw, 0);
        RL.Rlgl.End();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetTexture(0);
        RL.Raylib.EndShaderMode();
        RL.Rlgl.EnableColorBlend();
        RL.Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    void Begin3D(Camera cam)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetMatrixProjection(cam.GlProjection());
        RL.Rlgl.SetMatrixModelView(cam.GlView());
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.SetCullFace(CullFront);
        _cull = -1;
    }

    static void End3D()
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.SetCullFace(CullBack);
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.DisableDepthTest();
    }

    void RenderCamera(Camera cam, int screenW, int screenH)
    {
        bool toTex = cam.targetTexture != null;
        Rect pr = cam.pixelRect;
        int vx = (int)pr.x, vy = (int)pr.y, vw = Math.Max(1, (int)pr.width), vh = Math.Max(1, (int)pr.height);
        Vector3 eye = cam.transform.position;
        SetupLights(eye);

        // A still camera draws its sky and opaque scenery once into a kept picture and copies it each frame.
        bool reused = false;
        var layer = LayerFor(cam);
        if (layer != null)
        {
            var key = LayerKey(cam, eye, vx, vy, vw, vh);
            for (int i = 0; i < _nCand; i++) _candMoved[i] = !layer.WasLit(_candLight[i], _candPos[i], _candCol[i]);
            reused = layer.Holds(key) && LightsHold(layer);
            bool still = layer.Still(key, out bool atRest);
            // A picture taken while the camera crept to a stop is a hair off its final pose (enough to move
            // where coplanar surfaces meet): once the camera is at rest, it is taken again from there.
            if (reused && atRest && !layer.Exact(key)) reused = false;
            if (!reused && still) { DrawLayer(cam, eye, layer, key); reused = layer.Valid; }
            else if (!reused) layer.Valid = false;
            layer.RememberLights(_candLight, _candPos, _candCol, _nCand);
        }
        // The picture is drawn (into its own target) before the camera's target is bound.
        if (toTex) RL.Raylib.BeginTextureMode(Cache.Target(cam.targetTexture!));
        else RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.Viewport(vx, vy, vw, vh);
        if (reused) DrawKept(layer!, vx, vy, vw, vh);

        if (reused)
        {
            LayersReused++;
            int frame = _scene.FrameIndex;
            var kept = layer!.Visible;
            for (int i = 0; i < kept.Count; i++) kept[i].visibleFrame = frame;
            // Still in use: the cache must not free what the next moving frame draws again.
            var meshes = layer.Meshes;
            for (int i = 0; i < meshes.Count; i++) meshes[i].LastUsedFrame = Cache.Frame;
            Begin3D(cam);
            Collect(cam, eye, ChunkPass.Transparent, true, null);
            var live = layer.Live;
            for (int i = 0; i < live.Count; i++)
            {
                var (ch, gi, far) = live[i];
                var gm = far ? ch.FarGroups[gi] : ch.Groups[gi];
                var g = gm != null ? Cache.Mesh(gm) : null;
                if (g != null) Add(g, ch.Material, Matrix4x4.Identity, DistanceToBox(eye, ch.bounds), far ? ch.FarGroupBounds[gi] : ch.GroupBounds[gi], true);
            }
        }
        else
        {
            Clear(cam, vx, vy, vw, vh);
            Begin3D(cam);
            Collect(cam, eye, ChunkPass.All, true, null);
        }
        DrawOpaque();
        DrawTransparent();
        DrawQuads(cam, eye);

        End3D();
        if (toTex) RL.Raylib.EndTextureMode();
        else Restore2D(screenW, screenH);
    }

    // OnBecameVisible / OnBecameInvisible for behaviours that sit beside a moving renderer and ask for them.
    void NotifyVisibility()
    {
        var dyn = _scene.Dynamic;
        int frame = _scene.FrameIndex;
        for (int i = 0; i < dyn.Count; i++)
        {
            var r = dyn[i];
            if (!r._visibilityListeners) continue;
            bool now = r._visibleFrame == frame;
            if (now == r._wasVisible) continue;
            r._wasVisible = now;
            var comps = r.gameObject.components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is Behaviour b && b.isActiveAndEnabled && b.Handles(Phase.Visibility))
                {
                    try { if (now) b.OnBecameVisible(); else b.OnBecameInvisible(); }
                    catch (Exception e) { Log.Error($"{e.GetType().Name} in {(now ? "OnBecameVisible" : "OnBecameInvisible")} of {b.GetType().Name} on '{b.name}': {e.Message}"); }
                }
        }
    }

    /// <summary>Back to Raylib's 2D state for the window (full viewport, pixel projection with top-left origin).</summary>
    public static void Restore2D(int w, int h)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.Viewport(0, 0, w, h);
        RL.Rlgl.SetMatrixProjection(RL.Raymath.MatrixOrtho(0, w, h, 0, 0, 1));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    void Clear(Camera cam, int vx, int vy, int vw, int vh)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.SolidColor:
            case CameraClearFlags.Skybox:
            {
                bool sky = cam.clearFlags == CameraClearFlags.Skybox;
                var s = _scene.Settings;
                RL.Rlgl.EnableScissorTest();
                RL.Rlgl.Scissor(vx, vy, vw, vh);
                RL.Raylib.ClearBackground(Rl(sky ? s.skyHorizonColor : cam.backgroundColor));
                RL.Rlgl.DisableScissorTest();
                if (sky && !cam.orthographic)
                {
                    // Gradient from the zenith colour down to the horizon, placed by the camera's pitch.
                    RL.Rlgl.SetMatrixProjection(RL.Raymath.MatrixOrtho(0, vw, vh, 0, 0, 1));
                    RL.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
                    RL.Rlgl.DisableDepthTest();
                    Vector3 horizonW = cam.transform.position + cam.transform.forward.Flat().Normalized() * 1000f;
                    float hy = vh - cam.WorldToViewportPoint(horizonW).Y * vh;
                    if (cam.transform.forward.Flat().LengthSquared() < 1e-6f) hy = vh;
                    int top = (int)Math.Clamp(hy, -vh * 2, vh * 3);
                    if (top > 0) RL.Raylib.DrawRectangleGradientV(0, Math.Min(0, top - vh * 2), vw, Math.Max(1, top - Math.Min(0, top - vh * 2)), Rl(s.skyTopColor), Rl(s.skyHorizonColor));
                    RL.Rlgl.DrawRenderBatchActive();
                    DrawCalls++;
                }
                break;
            }
            case CameraClearFlags.Depth:
                RL.Rlgl.DrawRenderBatchActive();
                RL.Rlgl.EnableScissorTest();
                RL.Rlgl.Scissor(vx, vy, vw, vh);
                GlDirect.ClearDepth();
                RL.Rlgl.DisableScissorTest();
                break;
        }
    }

    void SetupLights(Vector3 eye)
    {
        var s = _scene.Settings;
        var sun = _scene.Sun();
        Vector3 sunDir = sun != null ? sun.transform.forward : Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));
        Vector3 sunCol = sun != null ? Rgb(sun.color) * sun.intensity : Vector3.Zero;
        _nCand = 0;
        var lights = _scene.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type == LightType.Directional || l.intensity <= 0f || l.range <= 0f) continue;
            if (_nCand == _candPos.Length)
            {
                Array.Resize(ref _candPos, _nCand * 2); Array.Resize(ref _candCol, _nCand * 2);
                Array.Resize(ref _candLight, _nCand * 2); Array.Resize(ref _candMoved, _nCand * 2);
            }
            _candLight[_nCand] = l;
            _candPos[_nCand] = new Vector4(l.transform.position, l.range);
            _candCol[_nCand] = Rgb(l.color) * l.intensity;
            _nCand++;
        }
        int mode = !s.fog ? 0 : s.fogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        _fogMode = mode; _sunDir = sunDir; _sunCol = sunCol; _ambient = Rgb(s.ambientLight); _fogColor = Rgb(s.fogColor);
        _fogParams = new Vector4(mode, s.fogStartDistance, s.fogEndDistance, s.fogDensity);
        _lit.SetFrame(mode, eye, sunDir, sunCol, _ambient, _fogColor, _fogParams);
        _cull = -1;
    }

    // This camera's frame values, as set on the programs.
    int _fogMode;
    Vector3 _sunDir, _sunCol, _ambient, _fogColor;
    Vector4 _fogParams;

    Vector4[] _candPos = new Vector4[16];
    Vector3[] _candCol = new Vector3[16];
    Light[] _candLight = new Light[16];
    // Lights that moved or changed since this camera's last frame (they are never baked into a kept picture).
    bool[] _candMoved = new bool[16];
    int _nCand;

    static bool Reaches(Vector4 light, in Bounds b)
    {
        Vector3 d = Vector3.Max(Vector3.Abs(new Vector3(light.X, light.Y, light.Z) - b.center) - b.extents, Vector3.Zero);
        return d.LengthSquared() <= light.W * light.W;
    }

    /// <summary>
    /// Whether a chunk group can go into a kept picture: every light reaching it has held still since the last
    /// frame (those are baked in and recorded); a moving one keeps the group out, to be drawn live.
    /// </summary>
    bool Bakeable(in Bounds b, StaticLayerCache layer)
    {
        for (int i = 0; i < _nCand; i++) if (_candMoved[i] && Reaches(_candPos[i], b)) return false;
        for (int i = 0; i < _nCand; i++) if (Reaches(_candPos[i], b)) layer.Bake(_candLight[i], _candPos[i], _candCol[i]);
        return true;
    }

    /// <summary>Whether the lights still light the kept picture as when it was taken: the baked ones unchanged, no other one reaching it.</summary>
    bool LightsHold(StaticLayerCache layer)
    {
        int baked = 0;
        for (int i = 0; i < _nCand; i++)
        {
            if (layer.IsBaked(_candLight[i], _candPos[i], _candCol[i])) { baked++; continue; }
            var boxes = layer.Boxes;
            for (int k = 0; k < boxes.Count; k++) if (Reaches(_candPos[i], boxes[k])) return false;
        }
        // A baked light gone (switched off, destroyed) leaves its light in the picture.
        return baked == layer.BakedCount;
    }

    /// <summary>Gathers the (up to 8) point lights whose reach touches the box; returns how many, and a key naming the set.</summary>
    int LightsFor(in Bounds b, out long key)
    {
        int n = 0;
        key = 17;
        for (int i = 0; i < _nCand && n < _lightPos.Length; i++)
        {
            Vector4 pr = _candPos[i];
            var p = new Vector3(pr.X, pr.Y, pr.Z);
            Vector3 d = Vector3.Max(Vector3.Abs(p - b.center) - b.extents, Vector3.Zero);
            if (d.LengthSquared() > pr.W * pr.W) continue;
            _lightPos[n] = pr; _lightCol[n] = _candCol[i];
            key = key * 31 + i + 1;
            n++;
        }
        key = key * 16 + n;
        return n;
    }

    /// <summary>
    /// Gathers the camera's draws: the static chunks of the pass, the moving renderers when asked. Drawing into a
    /// kept picture (<paramref name="layer"/>), the chunk groups a point light reaches are left out of it and
    /// listed to be drawn live over it.
    /// </summary>
    void Collect(Camera cam, Vector3 eye, ChunkPass pass, bool dynamic, StaticLayerCache? layer)
    {
        _nOpaque = 0; _nTrans = 0; _nQuad = 0;
        cam.GetFrustumPlanes(_planes);
        int mask = cam.cullingMask;
        // Past the point where fog hides everything, fogged things need not be drawn at all.
        var fs = _scene.Settings;
        float fogCull = !fs.fog ? float.PositiveInfinity : fs.fogMode switch
        {
            FogMode.Linear => fs.fogEndDistance,
            FogMode.Exponential => fs.fogDensity > 0f ? 5.6f / fs.fogDensity : float.PositiveInfinity,
            _ => fs.fogDensity > 0f ? 2.4f / fs.fogDensity : float.PositiveInfinity,
        };
        int frame = _scene.FrameIndex;
        var chunks = _scene.Static.Chunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            var ch = chunks[i];
            if (ch.MemberCount == 0 || (mask & (1 << ch.Layer)) == 0) continue;
            if (pass != ChunkPass.All && ch.Material.isTransparent != (pass == ChunkPass.Transparent)) continue;
            if (!GeometryUtility.TestPlanesAABB(_planes, ch.bounds)) continue;
            float dist = DistanceToBox(eye, ch.bounds);
            if (dist > fogCull && ch.Material.fog) continue;
            if (ch.IsDetail && dist > fs.detailDistance) continue;
            ch.visibleFrame = frame;
            layer?.Visible.Add(ch);
            bool far = dist > ch.FarDistance;
            var groups = far ? ch.FarGroups : ch.Groups;
            var groupBounds = far ? ch.FarGroupBounds : ch.GroupBounds;
            for (int gi = 0; gi < StaticChunk.GroupCount; gi++)
            {
                var gm = groups[gi];
                if (gm == null || !ch.GroupFaces(gi, eye, far)) continue;
                var g = Cache.Mesh(gm);
                if (g == null) continue;
                if (layer != null)
                {
                    if (!Bakeable(groupBounds[gi], layer)) { layer.Live.Add((ch, gi, far)); continue; }
                    layer.Boxes.Add(groupBounds[gi]);
                    layer.Meshes.Add(g);
                }
                Add(g, ch.Material, Matrix4x4.Identity, dist, groupBounds[gi], true);
            }
        }
        if (!dynamic) return;
        var dyn = _scene.Dynamic;
        for (int i = 0; i < dyn.Count; i++)
        {
            var r = dyn[i];
            if ((mask & (1 << r.gameObject.layer)) == 0) continue;
            if (r is MeshRenderer mr)
            {
                var mesh = mr.Mesh;
                if (mesh == null || mesh.vertexCount == 0) continue;
                Bounds b = mr.bounds;
                if (!GeometryUtility.TestPlanesAABB(_planes, b)) continue;
                var mat = mr.sharedMaterial ?? DefaultMaterial;
                if (fogCull < float.PositiveInfinity && mat.fog && DistanceToBox(eye, b) > fogCull) continue;
                float dist = Vector3.Distance(eye, b.center);
                while (mesh.farMesh != null && dist > mesh.farDistance) mesh = mesh.farMesh;
                var g = Cache.Mesh(mesh);
                if (g == null) continue;
                r._visibleFrame = frame;
                Add(g, mat, Matrix4x4.Transpose(mr.transform.localToWorldMatrix), dist, b, false, mr, mesh);
            }
            else if (r is IQuadSource)
            {
                Bounds b = r.bounds;
                if (!GeometryUtility.TestPlanesAABB(_planes, b)) continue;
                r._visibleFrame = frame;
                if (_nQuad == _quadSources.Length) { Array.Resize(ref _quadSources, _nQuad * 2); Array.Resize(ref _quadDist, _nQuad * 2); }
                _quadDist[_nQuad] = Vector3.DistanceSquared(eye, b.center);
                _quadSources[_nQuad++] = r;
            }
        }
    }

    static readonly Material DefaultMaterial = new("default");

    static float DistanceToBox(Vector3 p, in Bounds b)
    {
        Vector3 d = Vector3.Max(Vector3.Abs(p - b.center) - b.extents, Vector3.Zero);
        return d.Length();
    }

    void Add(GpuMesh g, Material m, in Matrix4x4 model, float dist, in Bounds box, bool chunk = false, MeshRenderer? src = null, Mesh? srcMesh = null)
    {
        var item = new DrawItem { Gpu = g, Src = src, SrcMesh = srcMesh, Mat = m, Model = model, Dist = dist, MatKey = RuntimeHelpers.GetHashCode(m), Chunk = chunk, Box = box, Seq = _nOpaque + _nTrans };
        if (m.isTransparent)
        {
            if (_nTrans == _trans.Length) Array.Resize(ref _trans, _nTrans * 2);
            _trans[_nTrans++] = item;
        }
        else
        {
            if (_nOpaque == _opaque.Length) Array.Resize(ref _opaque, _nOpaque * 2);
            _opaque[_nOpaque++] = item;
        }
    }

    // Face culling as last set (-1 unknown), so runs of one-sided materials change no GL state.
    int _cull = -1;

    /// <summary>
    /// The program for a draw of the material over the box: textured or not, with the point lights that reach
    /// the box or none (most draws: their program skips the light loop), its material values and lights set.
    /// </summary>
    LitShader.Program Prepare(Material m, bool instanced, in Bounds box)
    {
        bool textured = m.mainTexture != null;
        int n = LightsFor(box, out long key);
        var prog = _lit.Get(instanced, textured, n > 0);
        if (!ReferenceEquals(prog.Bound, m))
        {
            prog.Bound = m;
            prog.Mat.Maps[0].Texture = textured ? Cache.Texture(m.mainTexture!) : _white;
            prog.Mat.Maps[0].Color = Rl(m.color);
            Vector2 sc = m.mainTextureScale, off = m.mainTextureOffset;
            prog.SetMaterial(new Vector4(sc.X, sc.Y, off.X, off.Y), Rgb(m.emissionColor),
                new Vector4(m.lit ? 1 : 0, m.vertexColors ? 1 : 0, m.doubleSided ? 1 : 0, m.fog ? 1 : 0), m.GetVector(Material.WaveProperty));
        }
        if (n > 0) prog.SetLights(key, n, _lightPos, _lightCol);
        int cull = m.doubleSided ? 0 : 1;
        if (cull != _cull)
        {
            _cull = cull;
            if (cull == 0) RL.Rlgl.DisableBackfaceCulling(); else RL.Rlgl.EnableBackfaceCulling();
        }
        return prog;
    }

    void DrawOpaque()
    {
        if (_nOpaque == 0) return;
        Array.Sort(_opaque, 0, _nOpaque, OpaqueOrder.I);
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        // Opaque surfaces replace what is under them: blending would read every covered pixel back for nothing.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableColorBlend();
        _batcher.Begin();
        int i = 0;
        while (i < _nOpaque)
        {
            int j = i + 1;
            while (j < _nOpaque && !_opaque[i].Chunk && ReferenceEquals(_opaque[j].Mat, _opaque[i].Mat) && _opaque[j].Gpu == _opaque[i].Gpu) j++;
            var it = _opaque[i];
            int run = j - i;
            if (run >= InstancingThreshold && it.Gpu.Parts.Length == 1)
            {
                if (_instances.Length < run) _instances = new Matrix4x4[run * 2];
                Bounds all = it.Box;
                for (int k = 0; k < run; k++) { _instances[k] = _opaque[i + k].Model; all.Encapsulate(_opaque[i + k].Box); }
                var prog = Prepare(it.Mat, true, all);
                fixed (Matrix4x4* p = _instances) RL.Raylib.DrawMeshInstanced(it.Gpu.Parts[0], prog.Mat, p, run);
                DrawCalls++;
                Vertices += it.Gpu.Parts[0].VertexCount * run;
            }
            else if (!it.Chunk && it.Src != null && DynamicBatcher.Accepts(it.SrcMesh!, it.Gpu, it.Mat))
            {
                for (int k = i; k < j; k++) _batcher.Add(k, _opaque[k].Mat, _opaque[k].Box);
            }
            else
            {
                for (int k = i; k < j; k++)
                {
                    int c0 = DrawCalls, v0 = Vertices;
                    DrawParts(_opaque[k].Gpu, _opaque[k].Model, Prepare(_opaque[k].Mat, false, _opaque[k].Box));
                    if (_opaque[k].Chunk) { ChunkCalls += DrawCalls - c0; ChunkVertices += Vertices - v0; }
                }
            }
            i = j;
        }
        DrawBatches();
        RL.Rlgl.EnableColorBlend();
        // Material runs with different meshes fall through one by one above; keep state tidy.
        RL.Rlgl.EnableBackfaceCulling();
        _cull = 1;
    }

    void DrawBatches()
    {
        for (int g = 0; g < _batcher.GroupCount; g++)
        {
            int n = _batcher.ItemCount(g);
            if (n < DynamicBatcher.MinItems)
            {
                for (int k = 0; k < n; k++)
                {
                    ref var it = ref _opaque[_batcher.Item(g, k)];
                    DrawParts(it.Gpu, it.Model, Prepare(it.Mat, false, it.Box));
                }
                continue;
            }
            var prog = Prepare(_batcher.GroupMaterial(g), false, _batcher.GroupBounds(g));
            int next = 0;
            while (next < n)
            {
                var rm = _batcher.Fill(g, next, _opaque, out next);
                if (rm.VertexCount == 0) continue;
                RL.Raylib.DrawMesh(rm, prog.Mat, Matrix4x4.Identity);
                DrawCalls++;
                Vertices += rm.VertexCount;
            }
        }
    }

    void DrawParts(GpuMesh g, in Matrix4x4 model, LitShader.Program prog)
    {
        var parts = g.Parts;
        for (int p = 0; p < parts.Length; p++) { RL.Raylib.DrawMesh(parts[p], prog.Mat, model); DrawCalls++; Vertices += parts[p].VertexCount; }
    }

    void DrawTransparent()
    {
        if (_nTrans == 0) return;
        Array.Sort(_trans, 0, _nTrans, BackToFront.I);
        RL.Rlgl.DisableDepthMask();
        for (int i = 0; i < _nTrans; i++)
        {
            var it = _trans[i];
            RL.Rlgl.SetBlendMode(it.Mat.blendMode == BlendMode.Additive ? RL.BlendMode.Additive : RL.BlendMode.Alpha);
            DrawParts(it.Gpu, it.Model, Prepare(it.Mat, false, it.Box));
        }
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
        _cull = 1;
    }

    void DrawQuads(Camera cam, Vector3 eye)
    {
        if (_nQuad == 0) return;
        // Far to near so alpha-blended strips and particles layer correctly.
        Array.Sort(_quadDist, _quadSources, 0, _nQuad);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthMask();
        Vector3 right = cam.transform.right, up = cam.transform.up;
        for (int s = _nQuad - 1; s >= 0; s--)
        {
            var src = (IQuadSource)_quadSources[s];
            _quads.Clear();
            src.BuildQuads(_quads, eye, right, up);
            if (_quads.Count == 0) continue;
            var m = src.QuadMaterial;
            var tex = m?.mainTexture ?? (_quadSources[s] is ParticleSystem ? _dot : null);
            Color tint = m?.color ?? Color.white;
            RL.Rlgl.SetBlendMode(m?.blendMode == BlendMode.Additive ? RL.BlendMode.Additive : RL.BlendMode.Alpha);
            RL.Rlgl.SetTexture(tex != null ? Cache.Texture(tex).Id : _white.Id);
            RL.Rlgl.Begin(RlQuads);
            for (int v = 0; v < _quads.Count; v++)
            {
                Color32 c = _quads.Colors[v];
                RL.Rlgl.Color4ub((byte)(c.r * tint.r), (byte)(c.g * tint.g), (byte)(c.b * tint.b), (byte)(c.a * tint.a));
                Vector2 uv = _quads.Uvs[v];
                RL.Rlgl.TexCoord2f(uv.X, 1f - uv.Y);
                Vector3 p = _quads.Positions[v];
                RL.Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            RL.Rlgl.End();
            RL.Rlgl.SetTexture(0);
            RL.Rlgl.DrawRenderBatchActive();
            DrawCalls++;
        }
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
    }

    public void UseBlankShader(bool on) => _lit.UseBlank(on);

    public void Dispose()
    {
        foreach (var l in _layers) l.Dispose();
        _layers.Clear();
        _copy.Dispose();
        Cache.Dispose();
        _batcher.Dispose();
        _lit.Dispose();
    }
}

/// <summary>The few GL calls Raylib does not expose.</summary>
internal static class GlDirect
{
    const uint DepthBufferBit = 0x00000100;
    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glClear")]
    static extern void glClear(uint mask);
    static bool s_failed;

    public static void ClearDepth()
    {
        if (s_failed) return;
        RL.Rlgl.DrawRenderBatchActive();
        try { glClear(DepthBufferBit); }
        catch (Exception) { s_failed = true; }
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glGenTextures")]
    static extern unsafe void glGenTextures(int n, uint* textures);
    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glBindTexture")]
    static extern void glBindTexture(uint target, uint texture);
    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    static extern unsafe void glTexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels);
    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    static extern void glTexParameteri(uint target, uint pname, int param);

    /// <summary>
    /// A 24-bit depth texture (0 where GL cannot be called directly). Raylib's own asks for an unsized depth
    /// format, which the driver may make finer than the window's 24 bits: then coplanar surfaces would settle
    /// their overlap differently in a picture than in the window.
    /// </summary>
    public static unsafe uint DepthTexture24(int w, int h)
    {
        const uint Texture2D = 0x0DE1, DepthComponent = 0x1902, UnsignedInt = 0x1405;
        const int DepthComponent24 = 0x81A6, Nearest = 0x2600, ClampToEdge = 0x812F;
        try
        {
            uint id = 0;
            glGenTextures(1, &id);
            if (id == 0) return 0;
            glBindTexture(Texture2D, id);
            glTexImage2D(Texture2D, 0, DepthComponent24, w, h, 0, DepthComponent, UnsignedInt, null);
            glTexParameteri(Texture2D, 0x2801, Nearest);
            glTexParameteri(Texture2D, 0x2800, Nearest);
            glTexParameteri(Texture2D, 0x2802, ClampToEdge);
            glTexParameteri(Texture2D, 0x2803, ClampToEdge);
            glBindTexture(Texture2D, 0);
            return id;
        }
        catch (Exception) { return 0; }
    }
}
