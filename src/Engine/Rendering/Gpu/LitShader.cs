using System.Numerics;
using RL = Raylib_cs;

namespace Brickhaven.Engine.Rendering.Gpu;

/// <summary>
/// The lit surface shader: one sun, hemispheric ambient, up to 8 point lights, emission and distance fog, in
/// four programs (plain or instanced, textured or not).
/// </summary>
/// <remarks>
/// Lighting and fog are worked out per vertex: the art is flat-shaded boxes, so per-pixel work would only cost
/// fill rate (software GL draws every pixel on the CPU). The vertex stage folds colour, light and fog into what
/// the pixel needs: an untextured surface hands over one finished colour, a textured one a factor and an
/// offset for its texel. Fewer interpolated values make each triangle's set-up and each pixel cheaper.
/// </remarks>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 8;

    const string Lighting = """
uniform vec3 viewPos;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform int lightCount;
uniform vec4 lightPosRange[8];
uniform vec3 lightColor[8];
uniform vec4 fogParams;
uniform vec3 fogColor;
uniform vec3 emission;
uniform vec4 colDiffuse;
uniform vec4 flags;
uniform vec4 uvScaleOffset;
out vec4 fragMul;
#ifdef TEXTURED
out vec3 fragAdd;
out vec2 fragTexCoord;
#endif
void shade(vec3 p, vec3 n, vec4 vc, vec2 uv)
{
#ifdef BLANK
    fragMul = vc;
    return;
#endif
    if (flags.z > 0.5 && dot(n, viewPos - p) < 0.0) n = -n;
    vec3 l = vec3(1.0);
    if (flags.x > 0.5)
    {
        l = ambientColor * (0.75 + 0.25 * n.y) + sunColor * max(dot(n, -sunDir), 0.0);
#ifdef POINT_LIGHTS
        for (int i = 0; i < lightCount; i++)
        {
            vec3 L = lightPosRange[i].xyz - p;
            float d = length(L);
            float att = clamp(1.0 - d / lightPosRange[i].w, 0.0, 1.0);
            l += lightColor[i] * (att * att) * max(dot(n, L / max(d, 0.0001)), 0.0);
        }
#endif
    }
    float f = 1.0;
#if FOG_MODE == 1
    f = clamp((fogParams.z - length(viewPos - p)) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
#elif FOG_MODE == 2
    f = exp(-fogParams.w * length(viewPos - p));
#elif FOG_MODE == 3
    float e = fogParams.w * length(viewPos - p);
    f = exp(-e * e);
#endif
    f = mix(1.0, f, flags.w);
    vec4 c = colDiffuse * mix(vec4(1.0), vc, flags.y);
    vec3 add = emission * f + fogColor * (1.0 - f);
#ifdef TEXTURED
    fragMul = vec4(c.rgb * l * f, c.a);
    fragAdd = add;
    fragTexCoord = uv * uvScaleOffset.xy + uvScaleOffset.zw;
#else
    fragMul = vec4(c.rgb * l * f + add, c.a);
#endif
}
""";

    const string VsPlain = """
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 wave;
void main()
{
    // A waving material (cloth, leaves): vertices sway with the phases in wave.xy, by strength wave.w, more
    // the further along u they lie (u 0 is the edge held fast).
    vec3 v = vertexPosition;
    if (wave.w > 0.0)
    {
        float k = vertexTexCoord.x * wave.w * 0.05;
        v.z += sin(wave.x * 6.2831 + v.x * 3.0 + v.y * 2.0) * k;
        v.y += cos(wave.y * 6.2831 + v.x * 2.5) * k * 0.3;
    }
    vec3 p = vec3(matModel * vec4(v, 1.0));
    shade(p, normalize(vec3(matNormal * vec4(vertexNormal, 0.0))), vertexColor, vertexTexCoord);
    gl_Position = mvp * vec4(v, 1.0);
}
""";

    const string VsInstanced = """
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;
uniform mat4 mvp;
void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    // Rotation times scale (no shear): dividing by the squared axis lengths gives the inverse-transpose.
    mat3 m = mat3(instanceTransform);
    vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
    shade(world.xyz, normalize(m * (vertexNormal / s2)), vertexColor, vertexTexCoord);
    gl_Position = mvp * world;
}
""";

    const string Fs = """
in vec4 fragMul;
#ifdef TEXTURED
in vec3 fragAdd;
in vec2 fragTexCoord;
uniform sampler2D texture0;
#endif
out vec4 finalColor;
void main()
{
#ifdef TEXTURED
    vec4 t = texture(texture0, fragTexCoord);
    finalColor = vec4(t.rgb * fragMul.rgb + fragAdd, t.a * fragMul.a);
#else
    finalColor = fragMul;
#endif
}
""";

    // The profile's floor: the same vertices with next to nothing per pixel.
    const string FsBlank = """
in vec4 fragMul;
out vec4 finalColor;
void main() { finalColor = vec4(fragMul.rgb, 1.0); }
""";

    /// <summary>One linked program with its uniform locations and a material that draws with it.</summary>
    public sealed class Program
    {
        public readonly RL.Shader Shader;
        public RL.Material Mat;
        public readonly bool Instanced, Textured, PointLights;
        /// <summary>The material whose values were last set on this program, since the last <see cref="SetFrame"/>.</summary>
        public Material? Bound;
        readonly int _wave, _uv, _viewPos, _sunDir, _sunColor, _ambient, _lightCount, _lightPos, _lightColor, _fogColor, _fogParams, _emission, _flags;
        long _lightsKey = -1;

        public Program(int key, int fogMode, bool blank)
        {
            Instanced = (key & 4) != 0; Textured = (key & 1) != 0; PointLights = (key & 2) != 0;
            bool instanced = Instanced;
            string head = "#version 330\n" + $"#define FOG_MODE {fogMode}\n" + (PointLights ? "#define POINT_LIGHTS\n" : "")
                + (blank ? "#define BLANK\n" : Textured ? "#define TEXTURED\n" : "");
            Shader = RL.Raylib.LoadShaderFromMemory(head + Lighting + (instanced ? VsInstanced : VsPlain), head + (blank ? FsBlank : Fs));
            // Raylib feeds per-instance matrices through the model-matrix location.
            if (instanced) Shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = RL.Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            _wave = Loc("wave"); _uv = Loc("uvScaleOffset"); _viewPos = Loc("viewPos"); _sunDir = Loc("sunDir"); _sunColor = Loc("sunColor");
            _ambient = Loc("ambientColor"); _lightCount = Loc("lightCount"); _lightPos = Loc("lightPosRange"); _lightColor = Loc("lightColor");
            _fogColor = Loc("fogColor"); _fogParams = Loc("fogParams"); _emission = Loc("emission"); _flags = Loc("flags");
            Mat = RL.Raylib.LoadMaterialDefault();
            Mat.Shader = Shader;
        }

        int Loc(string name) => RL.Raylib.GetShaderLocation(Shader, name);

        public void SetFrame(Vector3 eye, Vector3 sunDir, Vector3 sunColor, Vector3 ambient, Vector3 fogColor, Vector4 fogParams)
        {
            Set(_viewPos, eye); Set(_sunDir, sunDir); Set(_sunColor, sunColor); Set(_ambient, ambient); Set(_fogColor, fogColor);
            RL.Raylib.SetShaderValue(Shader, _fogParams, fogParams, RL.ShaderUniformDataType.Vec4);
            _lightsKey = -1;
            Bound = null;
        }

        /// <summary>The point lights reaching the next draw; <paramref name="key"/> identifies the set so repeats upload nothing.</summary>
        public void SetLights(long key, int count, Vector4[] pos, Vector3[] col)
        {
            if (_lightsKey == key) return;
            _lightsKey = key;
            RL.Raylib.SetShaderValue(Shader, _lightCount, count, RL.ShaderUniformDataType.Int);
            if (count == 0) return;
            fixed (Vector4* lp = pos) RL.Raylib.SetShaderValueV(Shader, _lightPos, lp, RL.ShaderUniformDataType.Vec4, count);
            fixed (Vector3* lc = col) RL.Raylib.SetShaderValueV(Shader, _lightColor, lc, RL.ShaderUniformDataType.Vec3, count);
        }

        public void SetMaterial(Vector4 uvScaleOffset, Vector3 emission, Vector4 flags, Vector4 wave)
        {
            RL.Raylib.SetShaderValue(Shader, _uv, uvScaleOffset, RL.ShaderUniformDataType.Vec4);
            if (_wave >= 0) RL.Raylib.SetShaderValue(Shader, _wave, wave, RL.ShaderUniformDataType.Vec4);
            Set(_emission, emission);
            RL.Raylib.SetShaderValue(Shader, _flags, flags, RL.ShaderUniformDataType.Vec4);
        }

        void Set(int loc, Vector3 v) => RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Vec3);

        public void Unload()
        {
            if (Shader.Id > 0) RL.Raylib.UnloadShader(Shader);
        }
    }

    /// <summary>Programs of one fog mode (0 none, 1 linear, 2 exponential, 3 squared), indexed by instanced * 4 + point lights * 2 + textured.</summary>
    sealed class ProgramSet
    {
        public readonly Program[] Programs = new Program[8];
        public ProgramSet(int fogMode, bool blank) { for (int i = 0; i < 8; i++) Programs[i] = new Program(i, fogMode, blank); }
    }

    // Built once per fog mode when first needed (scenes set their fog before their first frame).
    readonly ProgramSet?[] _sets = new ProgramSet?[4], _blankSets = new ProgramSet?[4];
    ProgramSet _active;
    int _fogMode = 1;
    bool _blank;

    public LitShader()
    {
        _active = _sets[_fogMode] = new ProgramSet(_fogMode, false);
    }

    /// <summary>The program for a draw.</summary>
    public Program Get(bool instanced, bool textured, bool pointLights) => _active.Programs[(instanced ? 4 : 0) + (pointLights ? 2 : 0) + (textured ? 1 : 0)];

    /// <summary>Per-camera values: eye, sun, ambient and fog, on every program of the fog mode.</summary>
    public void SetFrame(int fogMode, Vector3 eye, Vector3 sunDir, Vector3 sunColor, Vector3 ambient, Vector3 fogColor, Vector4 fogParams)
    {
        _fogMode = fogMode;
        Select();
        var ps = _active.Programs;
        for (int i = 0; i < ps.Length; i++) ps[i].SetFrame(eye, sunDir, sunColor, ambient, fogColor, fogParams);
    }

    void Select()
    {
        var sets = _blank ? _blankSets : _sets;
        _active = sets[_fogMode] ??= new ProgramSet(_fogMode, _blank);
    }

    /// <summary>Swaps the per-pixel work for a flat colour (a profiling aid: what is left is vertices, raster and depth).</summary>
    public bool Blank => _blank;

    public void UseBlank(bool on)
    {
        _blank = on;
        Select();
    }

    public void Dispose()
    {
        foreach (var set in _sets.Concat(_blankSets))
            if (set != null) foreach (var p in set.Programs) p.Unload();
    }
}
