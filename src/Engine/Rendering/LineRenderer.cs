/*
 * Draws a line as one ribbon through a list of points. Callers set the point count and positions,
 * which stay in the space they were given in. World converts them on demand for both bounds and
 * BuildQuads. BuildQuads works out the distance along the line, derives width, colour and texture
 * u at each point from it, and hands the arrays to Ribbon.Build.
 */
using System.Numerics;

namespace Brickhaven.Engine.Rendering;

public enum LineTextureMode
{
    /// <summary>The texture spans the whole line once, times the material's texture scale.</summary>
    Stretch,
    /// <summary>The texture repeats once per line width of length.</summary>
    Tile,
}

/// <summary>A camera-facing strip through a list of points (ropes, beams, guides).</summary>
public sealed class LineRenderer : Renderer, IQuadSource
{
    /// <summary>
    /// Only the first _count entries belong to the line; the array may be longer.
    /// </summary>
    Vector3[] _positions = new Vector3[2];
    int _count = 2;
    public bool useWorldSpace = true;
    public bool loop;
    public float startWidth = 0.1f, endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white, endColor = Color.white;
    public LineTextureMode textureMode = LineTextureMode.Stretch;

    // Scratch arrays reused every frame.
    Vector3[] _w = new Vector3[4];
    float[] _width = new float[4], _u = new float[4];
    Color32[] _col = new Color32[4];

    public int positionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            // Growth at least doubles the array, so adding points one at a time rarely
            // reallocates. Shrinking only lowers the count, so old positions reappear if it is
            // raised again.
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 p)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison covers both
        // ends.
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"line has {_count} points");
        _positions[index] = p;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPositions(Vector3[] points)
    {
        positionCount = points.Length;
        Array.Copy(points, _positions, points.Length);
    }

    public int GetPositions(Vector3[] into)
    {
        int n = Math.Min(into.Length, _count);
        Array.Copy(_positions, into, n);
        return n;
    }

    /// <summary>Width at each end (sets both start and end).</summary>
    public void SetWidth(float start, float end) { startWidth = start; endWidth = end; }
    public void SetColors(Color start, Color end) { startColor = start; endColor = end; }

    Vector3 World(int i) => useWorldSpace ? _positions[i] : transform.TransformPoint(_positions[i]);

    public override Bounds bounds
    {
        get
        {
            if (_count == 0) return new Bounds(transform.position, Vector3.Zero);
            var b = new Bounds(World(0), Vector3.Zero);
            for (int i = 1; i < _count; i++) b.Encapsulate(World(i));
            // Half the widest end, since the ribbon reaches that far to each side of its points.
            float w = MathF.Max(startWidth, endWidth) * widthMultiplier * 0.5f;
            b.extents += new Vector3(w);
            return b;
        }
    }

    Material? IQuadSource.QuadMaterial => sharedMaterial;

    void IQuadSource.BuildQuads(QuadBuffer into, Vector3 cam, Vector3 right, Vector3 up)
    {
        // A closed line repeats its first point: three points give n = 4, and index 3 % 3 is 0
        // again. With two points loop has no effect.
        int n = _count + (loop && _count > 2 ? 1 : 0);
        if (n < 2) return;
        if (_w.Length < n) { _w = new Vector3[n * 2]; _width = new float[n * 2]; _u = new float[n * 2]; _col = new Color32[n * 2]; }
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            _w[i] = World(i % _count);
            if (i > 0) total += Vector3.Distance(_w[i], _w[i - 1]);
        }
        var mat = sharedMaterial;
        Vector2 sc = mat?.mainTextureScale ?? Vector2.One, off = mat?.mainTextureOffset ?? Vector2.Zero;
        // The floor keeps the Tile division finite when both widths are zero.
        float acc = 0f, avgW = MathF.Max(1e-4f, (startWidth + endWidth) * 0.5f * widthMultiplier);
        for (int i = 0; i < n; i++)
        {
            if (i > 0) acc += Vector3.Distance(_w[i], _w[i - 1]);
            // t is the share of length covered, not of points: points at 0, 1 and 4 give 0, 0.25
            // and 1. If all points coincide, the index is used instead, and n is at least 2 here.
            float t = total > 0f ? acc / total : (float)i / (n - 1);
            _width[i] = (startWidth + (endWidth - startWidth) * t) * widthMultiplier;
            _col[i] = Color.Lerp(startColor, endColor, t).ToColor32();
            float u = textureMode == LineTextureMode.Tile ? acc / avgW : t;
            _u[i] = u * sc.X + off.X;
        }
        Ribbon.Build(into, _w.AsSpan(0, n), _width.AsSpan(0, n), _col.AsSpan(0, n), _u.AsSpan(0, n), cam);
    }
}
