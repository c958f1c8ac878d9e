using System.Numerics;

namespace Brickhaven.Engine.Rendering;

/// <summary>Reusable list of world-space quads (lines, trails, particles) that grows once and is refilled every frame.</summary>
public sealed class QuadBuffer
{
    public Vector3[] Positions = new Vector3[256];
    public Vector2[] Uvs = new Vector2[256];
    public Color32[] Colors = new Color32[256];
    /// <summary>Vertices in use (four per quad, in drawing order around the quad).</summary>
    public int Count;

    public void Clear() => Count = 0;

    void Ensure(int extra)
    {
        if (Count + extra <= Positions.Length) return;
        int n = Math.Max(Positions.Length * 2, Count + extra);
        Array.Resize(ref Positions, n); Array.Resize(ref Uvs, n); Array.Resize(ref Colors, n);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Color32 ca, Color32 cb, Color32 cc, Color32 cd)
    {
        Ensure(4);
        int i = Count;
        Positions[i] = a; Positions[i + 1] = b; Positions[i + 2] = c; Positions[i + 3] = d;
        Uvs[i] = ua; Uvs[i + 1] = ub; Uvs[i + 2] = uc; Uvs[i + 3] = ud;
        Colors[i] = ca; Colors[i + 1] = cb; Colors[i + 2] = cc; Colors[i + 3] = cd;
        Count += 4;
    }
}

/// <summary>Things that hand the renderer camera-facing quads instead of a mesh.</summary>
internal interface IQuadSource
{
    /// <summary>Appends this frame's quads as seen from a camera at the given position with the given right and up axes.</summary>
    void BuildQuads(QuadBuffer into, Vector3 cameraPosition, Vector3 cameraRight, Vector3 cameraUp);
    Material? QuadMaterial { get; }
}

/// <summary>A camera-facing strip through points (lines and trails).</summary>
internal static class Ribbon
{
    /// <summary>Widths and colours are per point; u runs along the strip (already scaled by the caller).</summary>
    public static void Build(QuadBuffer into, ReadOnlySpan<Vector3> pts, ReadOnlySpan<float> widths, ReadOnlySpan<Color32> cols, ReadOnlySpan<float> us, Vector3 cam)
    {
        int n = pts.Length;
        if (n < 2) return;
        Vector3 prevL = default, prevR = default;
        for (int i = 0; i < n; i++)
        {
            Vector3 dir = i == 0 ? pts[1] - pts[0] : i == n - 1 ? pts[n - 1] - pts[n - 2] : pts[i + 1] - pts[i - 1];
            Vector3 side = Vector3.Cross(dir, cam - pts[i]);
            float len = side.Length();
            side = len > 1e-6f ? side / len : Vector3.UnitX;
            side *= widths[i] * 0.5f;
            Vector3 l = pts[i] + side, r = pts[i] - side;
            if (i > 0)
                into.Quad(prevL, l, r, prevR,
                    new(us[i - 1], 1f), new(us[i], 1f), new(us[i], 0f), new(us[i - 1], 0f),
                    cols[i - 1], cols[i], cols[i], cols[i - 1]);
            prevL = l; prevR = r;
        }
    }
}
