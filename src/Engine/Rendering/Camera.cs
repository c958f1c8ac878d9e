using System.Numerics;

namespace Brickhaven.Engine.Rendering;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A view of the world. Coordinate conventions:
/// <list type="bullet">
/// <item>Screen points are window pixels with the origin at the top-left corner, y growing downward: the same
/// convention as <c>Input.mousePosition</c> and <see cref="IDraw2D"/>. <c>z</c> is the distance in world units
/// in front of the camera.</item>
/// <item>Viewport points and <see cref="rect"/> are normalised with (0, 0) at the bottom-left and (1, 1) at the
/// top-right of the camera's own view.</item>
/// </list>
/// The camera looks along its transform's +z with +x to the right (the world's left-handed convention).
/// With a <see cref="targetTexture"/> the "screen" is that texture.
/// </summary>
public sealed class Camera : Behaviour
{
    public bool orthographic;
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    /// <summary>Half the vertical size of the view in world units. A negative size turns the picture upside down (both axes mirrored).</summary>
    public float orthographicSize = 5f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    /// <summary>Cameras draw in increasing depth; cameras with a target texture draw before those on screen.</summary>
    public float depth;
    /// <summary>Normalised viewport, bottom-left origin.</summary>
    public Rect rect = new(0, 0, 1, 1);
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f);
    public RenderTarget? targetTexture;
    /// <summary>Layers drawn by this camera (bit per layer).</summary>
    public int cullingMask = -1;

    internal int _regIndex = -1;
    static int s_order;
    internal readonly int _order = Interlocked.Increment(ref s_order);

    protected internal override void OnEnable() => RenderScene.Of(gameObject.Context).AddCamera(this);
    protected internal override void OnDisable() => RenderScene.Of(gameObject.Context).RemoveCamera(this);

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main => RenderScene.Of(EngineContext.Current).MainCamera();

    /// <summary>Every enabled camera of the running scene, in drawing order.</summary>
    public static Camera[] allCameras => RenderScene.Of(EngineContext.Current).SortedCameras().ToArray();

    public static int allCamerasCount => RenderScene.Of(EngineContext.Current).Cameras.Count;

    /// <summary>Size in pixels of what this camera draws into (the window or its target texture).</summary>
    public Vector2 targetSize
    {
        get
        {
            if (targetTexture != null) return new Vector2(targetTexture.width, targetTexture.height);
            var d = Draw2D.Current;
            return new Vector2(Math.Max(1, d.ScreenWidth), Math.Max(1, d.ScreenHeight));
        }
    }

    /// <summary>The camera's viewport in pixels, bottom-left origin.</summary>
    public Rect pixelRect
    {
        get
        {
            Vector2 s = targetSize;
            float x0 = Mathf.Clamp01(rect.x), y0 = Mathf.Clamp01(rect.y);
            float x1 = Mathf.Clamp01(rect.x + rect.width), y1 = Mathf.Clamp01(rect.y + rect.height);
            return new Rect(x0 * s.X, y0 * s.Y, MathF.Max(1f, (x1 - x0) * s.X), MathF.Max(1f, (y1 - y0) * s.Y));
        }
    }

    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;
    public float aspect { get { var r = pixelRect; return r.width / r.height; } }

    /// <summary>World to camera-local (left-handed, +z forward) as a row-vector matrix, ignoring scale.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            return Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.rotation));
        }
    }

    // Half extents of the view at distance 1 (perspective) or absolute (orthographic).
    void HalfExtents(out float hx, out float hy)
    {
        float a = aspect;
        if (orthographic) { hy = orthographicSize; hx = hy * a; }
        else { hy = MathF.Tan(Mathf.Clamp(fieldOfView, 0.01f, 179f) * 0.5f * Mathf.Deg2Rad); hx = hy * a; }
    }

    /// <summary>Camera-local point to viewport (x, y) and depth z.</summary>
    Vector3 LocalToViewport(Vector3 l)
    {
        HalfExtents(out float hx, out float hy);
        float nx, ny;
        if (orthographic) { nx = l.X / hx; ny = l.Y / hy; }
        else
        {
            float z = MathF.Abs(l.Z) < 1e-6f ? (l.Z < 0 ? -1e-6f : 1e-6f) : l.Z;
            nx = l.X / (z * hx); ny = l.Y / (z * hy);
        }
        return new Vector3(nx * 0.5f + 0.5f, ny * 0.5f + 0.5f, l.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = transform;
        Vector3 l = Vector3.Transform(world - t.position, Quaternion.Conjugate(t.rotation));
        return LocalToViewport(l);
    }

    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        HalfExtents(out float hx, out float hy);
        float nx = v.X * 2f - 1f, ny = v.Y * 2f - 1f;
        Vector3 l = orthographic ? new Vector3(nx * hx, ny * hy, v.Z) : new Vector3(nx * hx * v.Z, ny * hy * v.Z, v.Z);
        var t = transform;
        return t.position + Vector3.Transform(l, t.rotation);
    }

    /// <summary>Top-left pixel point of a viewport point (z passes through).</summary>
    public Vector3 ViewportToScreenPoint(Vector3 v)
    {
        Rect pr = pixelRect; float h = targetSize.Y;
        return new Vector3(pr.x + v.X * pr.width, h - (pr.y + v.Y * pr.height), v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 s)
    {
        Rect pr = pixelRect; float h = targetSize.Y;
        return new Vector3((s.X - pr.x) / pr.width, (h - s.Y - pr.y) / pr.height, s.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 v)
    {
        HalfExtents(out float hx, out float hy);
        float nx = v.X * 2f - 1f, ny = v.Y * 2f - 1f;
        var t = transform;
        Quaternion q = t.rotation;
        if (orthographic)
        {
            Vector3 o = t.position + Vector3.Transform(new Vector3(nx * hx, ny * hy, nearClipPlane), q);
            return new Ray(o, Vector3.Transform(Vector3.UnitZ, q));
        }
        Vector3 d = new(nx * hx, ny * hy, 1f);
        return new Ray(t.position + Vector3.Transform(d * nearClipPlane, q), Vector3.Transform(d, q));
    }

    public Ray ViewportPointToRay(Vector2 v) => ViewportPointToRay(new Vector3(v, 0f));

    /// <summary>The ray through a screen point given like <c>Input.mousePosition</c> (pixels, top-left origin).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>Whether a world point lies inside the view volume.</summary>
    public bool IsInView(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        return v.Z >= nearClipPlane && v.Z <= farClipPlane && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
    }

    /// <summary>Writes the six inward-facing frustum planes (left, right, bottom, top, near, far) into the span.</summary>
    public void GetFrustumPlanes(Span<Plane> planes)
    {
        if (planes.Length < 6) throw new ArgumentException("need room for 6 planes", nameof(planes));
        HalfExtents(out float hx, out float hy);
        var t = transform;
        Quaternion q = t.rotation;
        Vector3 p = t.position;
        float n = nearClipPlane, f = farClipPlane;
        hx = MathF.Abs(hx); hy = MathF.Abs(hy);
        Span<Vector3> nl = stackalloc Vector3[6];
        Span<float> dl = stackalloc float[6];
        if (orthographic)
        {
            nl[0] = new(1, 0, 0); dl[0] = hx;
            nl[1] = new(-1, 0, 0); dl[1] = hx;
            nl[2] = new(0, 1, 0); dl[2] = hy;
            nl[3] = new(0, -1, 0); dl[3] = hy;
        }
        else
        {
            nl[0] = Vector3.Normalize(new(1, 0, hx)); dl[0] = 0;
            nl[1] = Vector3.Normalize(new(-1, 0, hx)); dl[1] = 0;
            nl[2] = Vector3.Normalize(new(0, 1, hy)); dl[2] = 0;
            nl[3] = Vector3.Normalize(new(0, -1, hy)); dl[3] = 0;
        }
        nl[4] = new(0, 0, 1); dl[4] = -n;
        nl[5] = new(0, 0, -1); dl[5] = f;
        for (int i = 0; i < 6; i++)
        {
            Vector3 nw = Vector3.Transform(nl[i], q);
            planes[i] = new Plane(nw, dl[i] - Vector3.Dot(nw, p));
        }
    }

    /// <summary>OpenGL projection (column-vector layout as Raylib takes it) for this camera.</summary>
    internal Matrix4x4 GlProjection()
    {
        float a = aspect, n = nearClipPlane, f = MathF.Max(farClipPlane, n + 0.01f);
        if (orthographic)
        {
            float s = orthographicSize; if (MathF.Abs(s) < 1e-4f) s = 1e-4f;
            float r = s * a, tp = s;
            // Signed size keeps the mirrored picture of negative sizes.
            return new Matrix4x4(
                1f / r, 0, 0, 0,
                0, 1f / tp, 0, 0,
                0, 0, -2f / (f - n), -(f + n) / (f - n),
                0, 0, 0, 1);
        }
        float fy = 1f / MathF.Tan(Mathf.Clamp(fieldOfView, 0.01f, 179f) * 0.5f * Mathf.Deg2Rad);
        return new Matrix4x4(
            fy / a, 0, 0, 0,
            0, fy, 0, 0,
            0, 0, (f + n) / (n - f), 2f * f * n / (n - f),
            0, 0, -1, 0);
    }

    /// <summary>OpenGL view matrix (column-vector layout): world to camera, then z mirrored into GL's right-handed eye space.</summary>
    internal Matrix4x4 GlView() => Matrix4x4.Transpose(worldToCameraMatrix * Matrix4x4.CreateScale(1f, 1f, -1f));
}
