/*
 * Records the positions an object passes through and hands them to Ribbon.Build as a strip whose
 * width and colour change with age. LateUpdate drops expired points and adds new ones to a ring
 * buffer; bounds and BuildQuads read that ring from oldest to newest. BuildQuads also appends the
 * object's present position as the last point, so the strip reaches the object between recorded
 * points.
 */
using System.Numerics;

namespace Brickhaven.Engine.Rendering;

/// <summary>A fading strip behind a moving object: points older than <see cref="time"/> seconds drop off the tail.</summary>
public sealed class TrailRenderer : Renderer, IQuadSource
{
    public float time = 1f;
    public float startWidth = 0.3f, endWidth = 0f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white, endColor = new(1, 1, 1, 0);
    public float minVertexDistance = 0.1f;
    /// <summary>False stops adding points; the existing tail still fades.</summary>
    public bool emitting = true;

    // Ring of points: position and birth time.
    Vector3[] _p = new Vector3[64];
    float[] _t = new float[64];
    /// <summary>
    /// _head is the next slot to write and _n the number of live points, so the oldest sits at
    /// (_head - _n + length) % length: with _head 2, _n 5 and length 64 that is slot 61.
    /// </summary>
    int _head, _n;
    Vector3[] _w = new Vector3[66];
    float[] _width = new float[66], _u = new float[66];
    Color32[] _col = new Color32[66];

    public int positionCount => _n;

    public void Clear() { _n = 0; _head = 0; }

    /// <summary>
    /// Clearing here keeps a re-enabled trail from stretching back to where it was switched off.
    /// </summary>
    protected internal override void OnEnable() { base.OnEnable(); Clear(); }

    protected internal override void LateUpdate()
    {
        float now = Time.time;
        while (_n > 0 && now - _t[(_head - _n + _p.Length) % _p.Length] > time) _n--;
        if (!emitting) return;
        Vector3 pos = transform.position;
        if (_n > 0 && Vector3.DistanceSquared(_p[(_head - 1 + _p.Length) % _p.Length], pos) < minVertexDistance * minVertexDistance) return;
        if (_n == _p.Length)
        {
            // Grow, keeping order oldest to newest.
            var np = new Vector3[_p.Length * 2]; var nt = new float[_p.Length * 2];
            for (int i = 0; i < _n; i++) { int k = (_head - _n + i + _p.Length) % _p.Length; np[i] = _p[k]; nt[i] = _t[k]; }
            _p = np; _t = nt; _head = _n;
        }
        _p[_head] = pos; _t[_head] = now;
        _head = (_head + 1) % _p.Length;
        _n++;
    }

    public override Bounds bounds
    {
        get
        {
            var b = new Bounds(transform.position, Vector3.Zero);
            for (int i = 0; i < _n; i++) b.Encapsulate(_p[(_head - _n + i + _p.Length) % _p.Length]);
            // Points lie on the centre line, so the box grows by half the widest width.
            b.extents += new Vector3(MathF.Max(startWidth, endWidth) * widthMultiplier * 0.5f);
            return b;
        }
    }

    Material? IQuadSource.QuadMaterial => sharedMaterial;

    void IQuadSource.BuildQuads(QuadBuffer into, Vector3 cam, Vector3 right, Vector3 up)
    {
        int n = _n + 1; // plus the live head at the object
        if (n < 2) return;
        if (_w.Length < n) { _w = new Vector3[n * 2]; _width = new float[n * 2]; _u = new float[n * 2]; _col = new Color32[n * 2]; }
        float now = Time.time;
        for (int i = 0; i < _n; i++)
        {
            int k = (_head - _n + i + _p.Length) % _p.Length;
            _w[i] = _p[k];
            float age = time > 0f ? Mathf.Clamp01((now - _t[k]) / time) : 1f;
            // With the default widths, a point a quarter through its life gets 0.3 + (0 - 0.3) *
            // 0.25 = 0.225.
            _width[i] = (startWidth + (endWidth - startWidth) * age) * widthMultiplier;
            _col[i] = Color.Lerp(startColor, endColor, age).ToColor32();
            _u[i] = 1f - age;
        }
        _w[_n] = transform.position; _width[_n] = startWidth * widthMultiplier; _col[_n] = startColor.ToColor32(); _u[_n] = 1f;
        Ribbon.Build(into, _w.AsSpan(0, n), _width.AsSpan(0, n), _col.AsSpan(0, n), _u.AsSpan(0, n), cam);
    }
}
