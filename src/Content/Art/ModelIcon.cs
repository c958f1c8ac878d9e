/*
 * Projects the opaque meshes under a model onto a plane facing the viewer and returns the result
 * as a new texture. Render walks the renderers twice, first to measure the extent and then to hand
 * each triangle to Fill, which keeps the nearest colour per sample. Both walks must skip the same
 * renderers, or the fit no longer matches what is drawn. The samples are then averaged into
 * pixels, and a rim is added from the saved coverage. Nothing is shared between calls; the depth
 * and colour buffers belong to one Render.
 */
namespace Brickhaven.Content.Art;

/// <summary>
/// Paints a small picture of a 3D model for a button: the meshes under the model, seen from one side
/// without perspective, flat-lit like the world and outlined, on a clear background. It is a tiny
/// depth-buffered rasteriser run once while a scene is built, so list buttons show the very model
/// the showroom turns, and still clip with their scrolling list like any picture.
/// </summary>
public static class ModelIcon
{
    /// <summary>
    /// Samples per pixel along each axis, so 2 gives four samples and edge alphas in steps of 0.25.
    /// Cost and buffer size grow with its square.
    /// </summary>
    const int Supersample = 2;
    /// <summary>
    /// The way the light travels, in the model's own axes. Normals are brought into those axes too,
    /// so turning the model in the world does not change its shading.
    /// </summary>
    static readonly Vector3 LightDir = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.4f));

    /// <param name="viewFrom">Direction from the model towards the viewer.</param>
    /// <param name="keepTop">Share of the model's height that is fitted into the picture, from the top (a portrait keeps the upper part).</param>
    public static Texture2D Render(SceneObject model, int width, int height, Vector3 viewFrom, float margin = 0.08f, float keepTop = 1f)
    {
        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        var fwd = -Vector3.Normalize(viewFrom);
        var right = Vector3.Cross(Vector3.UnitY, fwd);
        // Looking straight up or down makes the cross product vanish, and normalising it would
        // give NaN; the X axis stands in.
        right = right.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(right);
        var up = Vector3.Cross(fwd, right);
        var toLocal = model.transform.localToWorldMatrix;
        // Taking each mesh through the world and back into the root's space cancels the model's
        // own position, rotation and scale, while its children keep their places.
        Matrix4x4.Invert(toLocal, out var worldToModel);

        // First pass: the picture's extent, so the model fills it.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var r in renderers)
        {
            var mesh = r.gameObject.GetComponent<MeshFilter>()?.sharedMesh;
            // The pattern also rejects a missing material, matching the drawing pass.
            if (mesh == null || r.sharedMaterial is not { isTransparent: false }) continue;
            var m = r.transform.localToWorldMatrix * worldToModel;
            foreach (var v in mesh.vertices)
            {
                var p = Vector3.Transform(v, m);
                float x = Vector3.Dot(p, right), y = Vector3.Dot(p, up);
                minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x); minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
            }
        }
        var tex = new Texture2D(width, height) { name = "icon " + model.name, wrapMode = Brickhaven.Engine.Rendering.WrapMode.Clamp };
        // No vertex was measured, so the extents are still inverted; the picture stays blank and
        // the divisions below are never reached.
        if (minX > maxX) { tex.Apply(); return tex; }

        // Raises the lower bound only: a model from 0 to 2 with keepTop 0.6 is fitted from 0.8 to
        // 2. The width still counts the whole model, and lower parts are still drawn where they
        // fall inside the picture.
        minY = maxY - (maxY - minY) * Math.Clamp(keepTop, 0.05f, 1f);
        int W = width * Supersample, H = height * Supersample;
        // The tighter axis sets one scale for both, so proportions hold. At width 100 and margin
        // 0.08, 168 of 200 samples are usable, and a model 2 units wide gets at most 84 per unit.
        // The small floors keep flat models from dividing by zero.
        float scale = MathF.Min(W * (1f - 2f * margin) / MathF.Max(1e-4f, maxX - minX), H * (1f - 2f * margin) / MathF.Max(1e-4f, maxY - minY));
        float ox = W * 0.5f - (minX + maxX) * 0.5f * scale, oy = H * 0.5f - (minY + maxY) * 0.5f * scale;
        var depth = new float[W * H];
        // MaxValue doubles as the mark for an empty sample, which the down-sampling step tests.
        Array.Fill(depth, float.MaxValue);
        var color = new Color[W * H];

        foreach (var r in renderers)
        {
            var mesh = r.gameObject.GetComponent<MeshFilter>()?.sharedMesh;
            var mat = r.sharedMaterial;
            // Glows and soft shadows belong to the stage, not to the thing on it.
            if (mesh == null || mat == null || mat.isTransparent) continue;
            var m = r.transform.localToWorldMatrix * worldToModel;
            var verts = mesh.vertices;
            var normals = mesh.normals;
            var c32 = mesh.colors32;
            var cf = mesh.colors;
            var tris = mesh.triangles;
            var tint = mat.color;
            bool useVertexColors = mat.vertexColors;
            bool lit = mat.lit;
            var sx = new Vector3[3];
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                for (int k = 0; k < 3; k++)
                {
                    var p = Vector3.Transform(verts[tris[t + k]], m);
                    sx[k] = new Vector3(Vector3.Dot(p, right) * scale + ox, Vector3.Dot(p, up) * scale + oy, Vector3.Dot(p, fwd));
                }
                // The triangle's first vertex supplies both colour and normal for the whole face,
                // which gives the flat look.
                int i0 = tris[t];
                var baseColor = tint;
                if (useVertexColors)
                {
                    if (c32 != null && i0 < c32.Length) baseColor *= (Color)c32[i0];
                    else if (cf != null && i0 < cf.Length) baseColor *= cf[i0];
                }
                var n = normals != null && i0 < normals.Length ? Vector3.Normalize(Vector3.TransformNormal(normals[i0], m)) : Vector3.UnitY;
                // Brightness runs from 0.52 facing away to 1.12 facing the light; a face pointing
                // straight up gets about 1.0.
                float light = lit ? 0.52f + 0.6f * MathF.Max(0f, Vector3.Dot(n, -LightDir)) : 1f;
                var c = new Color(baseColor.r * light, baseColor.g * light, baseColor.b * light, 1f);
                Fill(sx[0], sx[1], sx[2], c, W, H, depth, color);
            }
        }

        // Down-sample with coverage as alpha, then a dark rim around the shape.
        var alpha = new float[width * height];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (int j = 0; j < Supersample; j++)
            for (int i = 0; i < Supersample; i++)
            {
                int idx = (y * Supersample + j) * W + x * Supersample + i;
                if (depth[idx] == float.MaxValue) continue;
                var c = color[idx];
                r += c.r; g += c.g; b += c.b; a += 1f;
            }
            // Colour is divided by the covered samples only, so edges do not darken; three of four
            // covered gives alpha 0.75.
            if (a > 0) tex.SetPixel(x, y, new Color(r / a, g / a, b / a, a / (Supersample * Supersample)).ToColor32());
            alpha[y * width + x] = a / (Supersample * Supersample);
        }
        var rim = new Color(0.04f, 0.05f, 0.08f);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            // The rim reads the saved coverage, not the texture, because pixels already rimmed
            // would otherwise spread it further.
            if (alpha[y * width + x] > 0.5f) continue;
            float near = 0f;
            for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int xx = x + dx, yy = y + dy;
                // The unsigned cast turns -1 into a huge number, so one comparison checks both
                // ends.
                if ((uint)xx < (uint)width && (uint)yy < (uint)height) near = MathF.Max(near, alpha[yy * width + xx]);
            }
            if (near <= 0f) continue;
            var under = tex.GetPixel(x, y);
            float own = under.a / 255f;
            float a = MathF.Max(own, near * 0.85f);
            // A partly covered pixel keeps its colour in proportion to its own alpha: at 0.25
            // beside a solid pixel it becomes three quarters rim, with alpha 0.85.
            var c = own > 0 ? Color.Lerp(rim, (Color)under, own) : rim;
            tex.SetPixel(x, y, new Color(c.r, c.g, c.b, a).ToColor32());
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Rasterises one triangle in sample coordinates, with Z as distance along the view. Dividing
    /// by the signed area makes the weights positive inside for either winding, so back faces are
    /// drawn too and depth alone decides what shows.
    /// </summary>
    static void Fill(Vector3 a, Vector3 b, Vector3 c, Color col, int W, int H, float[] depth, Color[] color)
    {
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        // Clamping the box to the picture keeps the buffer indices valid for triangles that reach
        // outside it.
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(W - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(H - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float inv = 1f / area;
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            float w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) * inv;
            float w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) * inv;
            float w2 = 1f - w0 - w1;
            if (w0 < 0 || w1 < 0 || w2 < 0) continue;
            float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
            int i = y * W + x;
            // Smaller Z is nearer the viewer; on a tie the triangle drawn first stays.
            if (z >= depth[i]) continue;
            depth[i] = z;
            color[i] = col;
        }
    }
}
