using System.Numerics;

namespace Brickhaven.Engine.Rendering;

public enum BlendMode
{
    /// <summary>Solid, depth-written.</summary>
    Opaque,
    /// <summary>Colour times alpha over what is behind (vertex-colour alpha included).</summary>
    Alpha,
    /// <summary>Adds light (glows, sparks, fire).</summary>
    Additive,
}

/// <summary>
/// How a surface looks: colour, optional texture with tiling, vertex colours, emission, blending, and whether the
/// sun, the point lights and fog affect it. Named properties ("_Color", "_MainTex", "_EmissionColor" and any
/// other name) can be read and written like a shader's parameters.
/// </summary>
public sealed class Material
{
    public string name = "";
    Color _color = Color.white;
    Color _emission = Color.black;
    Texture2D? _tex;
    Vector2 _scale = Vector2.One, _offset;
    BlendMode _blend;
    bool _lit = true, _fog = true, _doubleSided, _vertexColors = true;
    Dictionary<string, Vector4>? _vectors;
    Dictionary<string, float>? _floats;
    Dictionary<string, Texture2D?>? _textures;

    /// <summary>Bumped on every change (static batches bake colours and re-bake when it moves).</summary>
    public int version { get; private set; } = 1;

    public Material() { }
    public Material(string name) { this.name = name; }
    public Material(Color color, string name = "") { this.name = name; _color = color; }

    /// <summary>A copy with its own state (what <c>renderer.material</c> hands out).</summary>
    public Material(Material src)
    {
        name = src.name; _color = src._color; _emission = src._emission; _tex = src._tex; _scale = src._scale; _offset = src._offset;
        _blend = src._blend; _lit = src._lit; _fog = src._fog; _doubleSided = src._doubleSided; _vertexColors = src._vertexColors;
        renderQueue = src.renderQueue;
        if (src._vectors != null) _vectors = new(src._vectors);
        if (src._floats != null) _floats = new(src._floats);
        if (src._textures != null) _textures = new(src._textures);
    }

    public Color color { get => _color; set { _color = value; version++; } }
    public Texture2D? mainTexture { get => _tex; set { _tex = value; version++; } }
    public Vector2 mainTextureScale { get => _scale; set { _scale = value; version++; } }
    public Vector2 mainTextureOffset { get => _offset; set { _offset = value; version++; } }
    /// <summary>Light the surface gives off by itself (not dimmed by shade or fog distance).</summary>
    public Color emissionColor { get => _emission; set { _emission = value; version++; } }
    public BlendMode blendMode { get => _blend; set { _blend = value; version++; } }
    /// <summary>False draws the colour as is (signs, markers, map icons).</summary>
    public bool lit { get => _lit; set { _lit = value; version++; } }
    public bool fog { get => _fog; set { _fog = value; version++; } }
    public bool doubleSided { get => _doubleSided; set { _doubleSided = value; version++; } }
    /// <summary>Multiply by the mesh's vertex colours (white where the mesh has none).</summary>
    public bool vertexColors { get => _vertexColors; set { _vertexColors = value; version++; } }
    /// <summary>Draw order among transparent materials (higher draws later).</summary>
    public int renderQueue;

    public bool isTransparent => _blend != BlendMode.Opaque;

    public bool HasProperty(string prop) => prop is "_Color" or "_MainTex" or "_EmissionColor"
        || (_vectors?.ContainsKey(prop) ?? false) || (_floats?.ContainsKey(prop) ?? false) || (_textures?.ContainsKey(prop) ?? false);

    public void SetColor(string prop, Color c)
    {
        if (prop == "_Color") color = c;
        else if (prop == "_EmissionColor") emissionColor = c;
        else SetVector(prop, c.ToVector4());
    }

    public Color GetColor(string prop)
    {
        if (prop == "_Color") return _color;
        if (prop == "_EmissionColor") return _emission;
        Vector4 v = GetVector(prop);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>The vector a waving material keeps its sway in (phases in x and y, strength in w); the lit shader reads it.</summary>
    public const string WaveProperty = "_WaveAndDistance";

    public void SetVector(string prop, Vector4 v) { (_vectors ??= new())[prop] = v; version++; }
    public Vector4 GetVector(string prop) => _vectors != null && _vectors.TryGetValue(prop, out var v) ? v : Vector4.Zero;
    public void SetFloat(string prop, float f) { (_floats ??= new())[prop] = f; version++; }
    public float GetFloat(string prop) => _floats != null && _floats.TryGetValue(prop, out var f) ? f : 0f;

    public void SetTexture(string prop, Texture2D? t)
    {
        if (prop == "_MainTex") mainTexture = t;
        else { (_textures ??= new())[prop] = t; version++; }
    }

    public Texture2D? GetTexture(string prop) => prop == "_MainTex" ? _tex : _textures != null && _textures.TryGetValue(prop, out var t) ? t : null;

    public void SetTextureScale(string prop, Vector2 s) { if (prop == "_MainTex") mainTextureScale = s; }
    public void SetTextureOffset(string prop, Vector2 o) { if (prop == "_MainTex") mainTextureOffset = o; }

    /// <summary>A plain lit material of one colour.</summary>
    public static Material Lit(Color c, string name = "") => new(c, name);
    /// <summary>A material that ignores light (colour as is).</summary>
    public static Material Unlit(Color c, string name = "") => new(c, name) { lit = false };
    /// <summary>Transparent material: vertex-colour alpha times colour alpha over the scene.</summary>
    public static Material Transparent(Color c, string name = "") => new(c, name) { blendMode = BlendMode.Alpha };
    public static Material Additive(Color c, string name = "") => new(c, name) { blendMode = BlendMode.Additive, lit = false };
}
