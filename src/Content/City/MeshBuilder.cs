/*
 * Gathers simple shapes into shared vertex and index lists and turns them into a single Mesh. Most
 * shapes pass their faces to AddQuad, while caps and cones append triangles directly. Faces don't
 * share vertices, which keeps a separate normal on each and gives hard edges. Triangles run
 * clockwise seen from outside, and new shapes must follow that too. Build copies the lists and
 * leaves them filled, so call Clear before reusing the builder for a different mesh.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Content.City;

/// <summary>
/// Collects flat-shaded boxes and quads with vertex colours into one mesh, so a chunk of scenery is a
/// handful of draws instead of thousands of objects.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Positions, normals, uvs and colours are parallel lists: each vertex needs one entry in all
    /// four, and _t holds indexes into them.
    /// </summary>
    readonly List<Vector3> _v = new(), _n = new();
    readonly List<Vector2> _uv = new();
    readonly List<Color32> _c = new();
    readonly List<int> _t = new();

    public int VertexCount => _v.Count;
    public bool IsEmpty => _v.Count == 0;

    /// <summary>
    /// The order matters: Box tests index 2 for the top and 3 for the underside.
    /// </summary>
    static readonly Vector3[] s_faceN = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    /// <summary>An axis-aligned box (optionally rotated about its centre).</summary>
    public void Box(Vector3 center, Vector3 size, Color32 color, Quaternion? rotation = null, bool bottom = false, bool top = true)
    {
        var h = size * 0.5f;
        var q = rotation ?? Quaternion.Identity;
        for (int f = 0; f < 6; f++)
        {
            // Faces are picked before rotation, so top and bottom mean the box's own sides, even
            // when it is tilted.
            if (f == 3 && !bottom) continue; // the underside is never seen
            if (f == 2 && !top) continue;
            var n = s_faceN[f];
            // Right and up axes of the face seen from outside; corners go clockwise from bottom-left.
            Vector3 a, b;
            if (MathF.Abs(n.X) > 0.5f) { a = new Vector3(0, 0, n.X); b = Vector3.UnitY; }
            else if (MathF.Abs(n.Y) > 0.5f) { a = Vector3.UnitX; b = new Vector3(0, 0, n.Y); }
            else { a = new Vector3(-n.Z, 0, 0); b = Vector3.UnitY; }
            // Multiplying by the half size component by component gives the face's centre relative
            // to the box; ea and eb then reach from there to its edges.
            var c = n * h;
            var ea = a * h; var eb = b * h;
            float sa = ea.Length(), sb = eb.Length();
            var p0 = c - ea - eb; var p1 = c - ea + eb; var p2 = c + ea + eb; var p3 = c + ea - eb;
            // Corners are rotated while still relative to the centre, then moved into place. The
            // uvs span the face's full size, so a texture keeps its scale: a box of size (4, 2, 6)
            // gets uvs up to (6, 2) on its +x face.
            AddQuad(center + Vector3.Transform(p0, q), center + Vector3.Transform(p1, q), center + Vector3.Transform(p2, q), center + Vector3.Transform(p3, q),
                Vector3.Transform(n, q), color, new Vector2(0, 0), new Vector2(sa * 2f, sb * 2f));
        }
    }

    /// <summary>A quad from four corners in clockwise order seen from the side its normal faces.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color32 color, Vector2 uv0, Vector2 uv1)
    {
        // Taken before the corners are added, so it is the index of p0.
        int i = _v.Count;
        _v.Add(p0); _v.Add(p1); _v.Add(p2); _v.Add(p3);
        // The normal is stored as given, not worked out from the corners, so callers must keep it
        // in agreement with the winding.
        for (int k = 0; k < 4; k++) { _n.Add(normal); _c.Add(color); }
        _uv.Add(new Vector2(uv0.X, uv0.Y)); _uv.Add(new Vector2(uv0.X, uv1.Y)); _uv.Add(new Vector2(uv1.X, uv1.Y)); _uv.Add(new Vector2(uv1.X, uv0.Y));
        // Both triangles share the diagonal from p0 to p2 and keep the clockwise order of the
        // corners.
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
        _t.Add(i); _t.Add(i + 2); _t.Add(i + 3);
    }

    /// <summary>A flat horizontal quad at height y covering a ground rect (x, z).</summary>
    public void Flat(Rect r, float y, Color32 color, float uvScale = 1f)
    {
        // The rect's y is world z. The uvs come from world coordinates, so neighbouring rects with
        // the same scale continue the texture without a jump.
        AddQuad(new Vector3(r.x, y, r.y), new Vector3(r.x, y, r.yMax), new Vector3(r.xMax, y, r.yMax), new Vector3(r.xMax, y, r.y),
            Vector3.UnitY, color, new Vector2(r.x * uvScale, r.y * uvScale), new Vector2(r.xMax * uvScale, r.yMax * uvScale));
    }

    /// <summary>
    /// The four walls of a building, with uvs counted in window cells so a tiling façade texture puts
    /// one window per cell.
    /// </summary>
    public void Walls(Rect fp, float y0, float height, float cellW, float cellH, Color32 tint)
    {
        float x0 = fp.x, x1 = fp.xMax, z0 = fp.y, z1 = fp.yMax, y1 = y0 + height;
        float v0 = 0f, v1 = MathF.Round(height / cellH);
        // Whole cells keep windows from being cut at the corners. A wall 20 wide with cells of 3
        // rounds 6.67 to 7, making each cell slightly narrower; even a very narrow wall gets one.
        float uw = MathF.Max(1f, MathF.Round(fp.width / cellW)), ud = MathF.Max(1f, MathF.Round(fp.height / cellW));
        // south (-z), east (+x), north (+z), west (-x)
        AddQuad(new Vector3(x0, y0, z0), new Vector3(x0, y1, z0), new Vector3(x1, y1, z0), new Vector3(x1, y0, z0), -Vector3.UnitZ, tint, new Vector2(0, v0), new Vector2(uw, v1));
        // As on the other walls, the first corner is the bottom left one seen from outside, so u
        // runs to the right and v upward.
        AddQuad(new Vector3(x1, y0, z0), new Vector3(x1, y1, z0), new Vector3(x1, y1, z1), new Vector3(x1, y0, z1), Vector3.UnitX, tint, new Vector2(0, v0), new Vector2(ud, v1));
        AddQuad(new Vector3(x1, y0, z1), new Vector3(x1, y1, z1), new Vector3(x0, y1, z1), new Vector3(x0, y0, z1), Vector3.UnitZ, tint, new Vector2(0, v0), new Vector2(uw, v1));
        AddQuad(new Vector3(x0, y0, z1), new Vector3(x0, y1, z1), new Vector3(x0, y1, z0), new Vector3(x0, y0, z0), -Vector3.UnitX, tint, new Vector2(0, v0), new Vector2(ud, v1));
    }

    /// <summary>A vertical cylinder approximated with flat sides.</summary>
    public void Cylinder(Vector3 baseCenter, float radius, float height, int sides, Color32 color, bool top = true)
    {
        // The ring starts at +z and turns toward +x. At least three sides are needed: with two,
        // the directions summed for the normal cancel out.
        for (int s = 0; s < sides; s++)
        {
            float a0 = s * MathF.Tau / sides, a1 = (s + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)); var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            // The sum of the two edge directions points through the middle of the side, giving it
            // one flat normal.
            var n = Vector3.Normalize(d0 + d1);
            var b0 = baseCenter + d0 * radius; var b1 = baseCenter + d1 * radius;
            var up = new Vector3(0, height, 0);
            AddQuad(b1, b1 + up, b0 + up, b0, n, color, Vector2.Zero, Vector2.One);
            if (top)
            {
                // Each side adds its own slice of the top, with its own centre vertex, because the
                // upward normal can't be shared with the wall. No underside is made. Eight sides
                // with a top take 8 * (4 + 3) = 56 vertices.
                int i = _v.Count;
                _v.Add(baseCenter + up); _v.Add(b0 + up); _v.Add(b1 + up);
                for (int k = 0; k < 3; k++) { _n.Add(Vector3.UnitY); _c.Add(color); _uv.Add(Vector2.Zero); }
                _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
            }
        }
    }

    /// <summary>A cylinder lying along the x axis (a wheel), centred on <paramref name="center"/>.</summary>
    public void CylinderX(Vector3 center, float radius, float width, int sides, Color32 color, Color32 capColor)
    {
        float hx = width * 0.5f;
        for (int s = 0; s < sides; s++)
        {
            float a0 = s * MathF.Tau / sides, a1 = (s + 1) * MathF.Tau / sides;
            // The ring lies in the y-z plane, starting at +z and rising toward +y.
            var d0 = new Vector3(0, MathF.Sin(a0), MathF.Cos(a0)); var d1 = new Vector3(0, MathF.Sin(a1), MathF.Cos(a1));
            var n = Vector3.Normalize(d0 + d1);
            var l0 = center + d0 * radius - new Vector3(hx, 0, 0); var l1 = center + d1 * radius - new Vector3(hx, 0, 0);
            var r0 = l0 + new Vector3(width, 0, 0); var r1 = l1 + new Vector3(width, 0, 0);
            AddQuad(r0, r1, l1, l0, n, color, Vector2.Zero, Vector2.One);
            int i = _v.Count;
            var cl = center - new Vector3(hx, 0, 0); var cr = center + new Vector3(hx, 0, 0);
            _v.Add(cl); _v.Add(l0); _v.Add(l1);
            // The right cap takes its rim points in the opposite order to the left one, because it
            // is seen from the other side.
            _v.Add(cr); _v.Add(r1); _v.Add(r0);
            for (int k = 0; k < 3; k++) { _n.Add(-Vector3.UnitX); _c.Add(capColor); _uv.Add(Vector2.Zero); }
            for (int k = 0; k < 3; k++) { _n.Add(Vector3.UnitX); _c.Add(capColor); _uv.Add(Vector2.Zero); }
            _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
            _t.Add(i + 3); _t.Add(i + 4); _t.Add(i + 5);
        }
    }

    /// <summary>A cone or pyramid from a base ring to an apex.</summary>
    public void Cone(Vector3 baseCenter, float radius, float height, int sides, Color32 color)
    {
        var apex = baseCenter + new Vector3(0, height, 0);
        for (int s = 0; s < sides; s++)
        {
            float a0 = s * MathF.Tau / sides, a1 = (s + 1) * MathF.Tau / sides;
            var b0 = baseCenter + new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * radius;
            var b1 = baseCenter + new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * radius;
            // The cross product gives the slope's direction, but for a negative height it points
            // into the cone, so its sign is settled below.
            var n = Vector3.Normalize(Vector3.Cross(apex - b1, b0 - b1));
            bool down = height < 0;
            // The outward normal leans up on an upright cone and down on a hanging one. With
            // radius 1, height -2 and four sides, the first normal (-2/3, 1/3, -2/3) flips to
            // (2/3, -1/3, 2/3).
            if ((n.Y < 0) != down) n = -n;
            int i = _v.Count;
            // An apex below the base mirrors the triangle, so its base corners swap to stay
            // clockwise from outside. The base itself is left open.
            if (down) { _v.Add(b0); _v.Add(apex); _v.Add(b1); }
            else { _v.Add(b1); _v.Add(apex); _v.Add(b0); }
            for (int k = 0; k < 3; k++) { _n.Add(n); _c.Add(color); _uv.Add(Vector2.Zero); }
            _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
        }
    }

    /// <summary>Adds another builder's geometry after this one's.</summary>
    public void Append(MeshBuilder o)
    {
        // The vertex count before the copy is the shift for the other builder's indexes: with 8
        // vertices here, its index 3 becomes 11. Pass a different builder, since the loop below
        // can't walk a list it is adding to.
        int i0 = _v.Count;
        _v.AddRange(o._v); _n.AddRange(o._n); _uv.AddRange(o._uv); _c.AddRange(o._c);
        foreach (var t in o._t) _t.Add(t + i0);
    }

    public Mesh Build(string name)
    {
        // ToArray hands over copies, so adding shapes or clearing the builder later doesn't change
        // the arrays passed to this mesh.
        var m = new Mesh(name)
        {
            vertices = _v.ToArray(),
            normals = _n.ToArray(),
            uv = _uv.ToArray(),
            colors32 = _c.ToArray(),
            triangles = _t.ToArray(),
        };
        m.RecalculateBounds();
        return m;
    }

    /// <summary>
    /// All five lists are emptied together, or old indexes would point at the wrong vertices. The
    /// lists keep their capacity, which spares allocations when the builder is filled again.
    /// </summary>
    public void Clear() { _v.Clear(); _n.Clear(); _uv.Clear(); _c.Clear(); _t.Clear(); }
}
