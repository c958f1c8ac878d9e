/*
 * Shows a sprite by building a four-vertex mesh and leaving the drawing to a MeshFilter and
 * MeshRenderer on the same object. Assigning a sprite runs the rebuild, which finds or adds those
 * two components, while colour changes go straight to the material. Enabling and disabling are
 * passed on to the mesh renderer.
 */
using System.Numerics;
using Brickhaven.Engine.UI;

namespace Brickhaven.Engine.Rendering;

/// <summary>
/// Draws a sprite in the world as an unlit, unfogged quad in the object's x-y plane, facing a camera that
/// looks along +z (backdrops behind an orthographic camera). The quad is the sprite's size in world units.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    Sprite? _sprite;
    Color _color = Color.white;
    /// <summary>
    /// Null until the first non-null sprite is assigned, hence the null checks elsewhere.
    /// </summary>
    MeshRenderer? _renderer;
    MeshFilter? _filter;

    public Sprite? sprite
    {
        get => _sprite;
        set { _sprite = value; Rebuild(); }
    }

    public Color color
    {
        get => _color;
        // A colour set before any sprite is only remembered; Rebuild applies it later.
        set { _color = value; if (_renderer != null) _renderer.material.color = value; }
    }

    /// <summary>World-space bounds of the drawn quad.</summary>
    public Bounds bounds => _renderer != null && _sprite != null ? _renderer.bounds : new Bounds(transform.position, Vector3.Zero);

    protected internal override void OnEnable() { if (_renderer != null) _renderer.enabled = true; }
    protected internal override void OnDisable() { if (_renderer != null) _renderer.enabled = false; }

    void Rebuild()
    {
        var s = _sprite;
        if (s == null) { if (_renderer != null) _renderer.enabled = false; return; }
        _filter ??= gameObject.GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        _renderer ??= gameObject.GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        var b = s.bounds;
        Vector3 lo = b.min, hi = b.max;
        float tw = s.texture.width, th = s.texture.height;
        float u0 = s.rect.x / tw, u1 = s.rect.xMax / tw;
        // Flips v, since the rect counts rows from the top: with th 100, y 20 and yMax 50, vTop is
        // 0.8 and vBottom 0.5.
        float vTop = 1f - s.rect.y / th, vBottom = 1f - s.rect.yMax / th;
        var mesh = new Mesh("Sprite " + s.name)
        {
            vertices = new[] { new Vector3(lo.X, lo.Y, 0), new Vector3(lo.X, hi.Y, 0), new Vector3(hi.X, hi.Y, 0), new Vector3(hi.X, lo.Y, 0) },
            normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            uv = new[] { new Vector2(u0, vBottom), new Vector2(u0, vTop), new Vector2(u1, vTop), new Vector2(u1, vBottom) },
        };
        // This winding makes both faces point to -z, matching the normals.
        mesh.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        mesh.RecalculateBounds();
        _filter.sharedMesh = mesh;
        // Reading material gives this renderer its own copy, so the changes below don't reach
        // other renderers.
        var m = _renderer.material;
        m.mainTexture = s.texture;
        m.color = _color;
        m.lit = false;
        m.fog = false;
        m.blendMode = BlendMode.Alpha;
        // Keeps a sprite assigned while disabled or inactive hidden, and shows the quad again
        // after a null sprite hid it.
        _renderer.enabled = enabled && gameObject.activeInHierarchy;
    }
}
