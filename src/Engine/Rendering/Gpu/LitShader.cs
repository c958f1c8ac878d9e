using System.Numerics;
using RL = Raylib_cs;

namespace Brickhaven.Engine.Rendering.Gpu;

/// <summary>The lit surface shader: one sun, hemispheric ambient, up to 8 point lights, emission and distance fog.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 8;

    // Lighting and fog are worked out per vertex: the art is flat-shaded boxes, so per-pixel work would only
    // cost fill rate (software GL draws every pixel on the CPU).
    const string Lighting = """
uniform vec3 viewPos;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform int lightCount;
uniform vec4 lightPosRange[8];
uniform vec3 lightColor[8];
uniform vec4 fogParams;
uniform vec4 flags;
out vec3 fragLight;
out float fragFog;
void light(vec3 p, vec3 n)
{
    if (flags.z > 0.5 && dot(n, viewPos - p) < 0.0) n = -n;
    vec3 l = vec3(1.0);
    if (flags.x > 0.5)
    {
        l = ambientColor * (0.75 + 0.25 * n.y) + sunColor * max(dot(n, -sunDir), 0.0);
        for (int i = 0; i < lightCount; i++)
        {
            vec3 L = lightPosRange[i].xyz - p;
            float d = length(L);
            float att = clamp(1.0 - d / lightPosRange[i].w, 0.0, 1.0);
            l += lightColor[i] * (att * att) * max(dot(n, L / max(d, 0.0001)), 0.0);
        }
    }
    fragLight = l;
    float f = 1.0;
    if (flags.w > 0.5 && fogParams.x > 0.5)
    {
        float dist = length(viewPos - p);
        if (fogParams.x < 1.5) f = clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
        else if (fogParams.x < 2.5) f = exp(-fogParams.w * dist);
        else { float e = fogParams.w * dist; f = exp(-e * e); }
    }
    fragFog = f;
}
""";

    const string VsPlain = """
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 uvScaleOffset;
uniform vec4 wave;
out vec2 fragTexCoord;
out vec4 fragColor;
""" + Lighting + """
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
    light(p, normalize(vec3(matNormal * vec4(vertexNormal, 0.0))));
    fragTexCoord = vertexTexCoord * uvScaleOffset.xy + uvScaleOffset.zw;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(v, 1.0);
}
""";

    const string VsInstanced = """
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;
uniform mat4 mvp;
uniform vec4 uvScaleOffset;
out vec2 fragTexCoord;
out vec4 fragColor;
""" + Lighting + """
void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    // Rotation times scale (no shear): dividing by the squared axis lengths gives the inverse-transpose.
    mat3 m = mat3(instanceTransform);
    vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
    light(world.xyz, normalize(m * (vertexNormal / s2)));
    fragTexCoord = vertexTexCoord * uvScaleOffset.xy + uvScaleOffset.zw;
    fragColor = vertexColor;
    gl_Position = mvp * world;
}
""";

    const string Fs = """
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragLight;
in float fragFog;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 fogColor;
uniform vec3 emission;
uniform vec4 flags;
out vec4 finalColor;
void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * mix(vec4(1.0), fragColor, flags.y);
    vec3 col = base.rgb * fragLight + emission;
    finalColor = vec4(mix(fogColor, col, fragFog), base.a);
}
""";

    public RL.Shader Plain, Instanced;
    public RL.Material PlainMat, InstancedMat;
    readonly Locs _p, _i;

    sealed class Locs
    {
        public int uv, viewPos, sunDir, sunColor, ambient, lightCount, lightPos, lightColor, fogColor, fogParams, emission, flags, wave;
        public Locs(RL.Shader s)
        {
            uv = RL.Raylib.GetShaderLocation(s, "uvScaleOffset");
            wave = RL.Raylib.GetShaderLocation(s, "wave");
            viewPos = RL.Raylib.GetShaderLocation(s, "viewPos");
            sunDir = RL.Raylib.GetShaderLocation(s, "sunDir");
            sunColor = RL.Raylib.GetShaderLocation(s, "sunColor");
            ambient = RL.Raylib.GetShaderLocation(s, "ambientColor");
            lightCount = RL.Raylib.GetShaderLocation(s, "lightCount");
            lightPos = RL.Raylib.GetShaderLocation(s, "lightPosRange");
            lightColor = RL.Raylib.GetShaderLocation(s, "lightColor");
            fogColor = RL.Raylib.GetShaderLocation(s, "fogColor");
            fogParams = RL.Raylib.GetShaderLocation(s, "fogParams");
            emission = RL.Raylib.GetShaderLocation(s, "emission");
            flags = RL.Raylib.GetShaderLocation(s, "flags");
        }
    }

    public LitShader()
    {
        Plain = RL.Raylib.LoadShaderFromMemory(VsPlain, Fs);
        Instanced = RL.Raylib.LoadShaderFromMemory(VsInstanced, Fs);
        // Raylib feeds per-instance matrices through the model-matrix location.
        Instanced.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = RL.Raylib.GetShaderLocationAttrib(Instanced, "instanceTransform");
        _p = new Locs(Plain);
        _i = new Locs(Instanced);
        PlainMat = RL.Raylib.LoadMaterialDefault();
        PlainMat.Shader = Plain;
        InstancedMat = RL.Raylib.LoadMaterialDefault();
        InstancedMat.Shader = Instanced;
    }


    /// <summary>Per-camera values: eye, sun, ambient, fog and the point lights nearest the eye.</summary>
    public void SetFrame(Vector3 eye, Vector3 sunDir, Vector3 sunColor, Vector3 ambient, Vector3 fogColor, Vector4 fogParams)
    {
        SetFrameOn(Plain, _p, eye, sunDir, sunColor, ambient, fogColor, fogParams);
        SetFrameOn(Instanced, _i, eye, sunDir, sunColor, ambient, fogColor, fogParams);
        _lightsKey[0] = _lightsKey[1] = -1;
    }

    static void SetFrameOn(RL.Shader s, Locs l, Vector3 eye, Vector3 sunDir, Vector3 sunColor, Vector3 ambient, Vector3 fogColor, Vector4 fogParams)
    {
        Set(s, l.viewPos, eye);
        Set(s, l.sunDir, sunDir);
        Set(s, l.sunColor, sunColor);
        Set(s, l.ambient, ambient);
        Set(s, l.fogColor, fogColor);
        RL.Raylib.SetShaderValue(s, l.fogParams, fogParams, RL.ShaderUniformDataType.Vec4);
    }

    readonly long[] _lightsKey = { -1, -1 };

    /// <summary>The point lights reaching the next draw; <paramref name="key"/> identifies the set so repeats upload nothing.</summary>
    public void SetLights(bool instanced, long key, int count, Vector4[] pos, Vector3[] col)
    {
        int k = instanced ? 1 : 0;
        if (_lightsKey[k] == key) return;
        _lightsKey[k] = key;
        var s = instanced ? Instanced : Plain;
        var l = instanced ? _i : _p;
        RL.Raylib.SetShaderValue(s, l.lightCount, count, RL.ShaderUniformDataType.Int);
        if (count == 0) return;
        fixed (Vector4* lp = pos) RL.Raylib.SetShaderValueV(s, l.lightPos, lp, RL.ShaderUniformDataType.Vec4, count);
        fixed (Vector3* lc = col) RL.Raylib.SetShaderValueV(s, l.lightColor, lc, RL.ShaderUniformDataType.Vec3, count);
    }

    static void Set(RL.Shader s, int loc, Vector3 v) => RL.Raylib.SetShaderValue(s, loc, v, RL.ShaderUniformDataType.Vec3);

    /// <summary>Per-material values on one of the two shaders.</summary>
    public void SetMaterial(bool instanced, Vector4 uvScaleOffset, Vector3 emission, Vector4 flags, Vector4 wave = default)
    {
        var s = instanced ? Instanced : Plain;
        var l = instanced ? _i : _p;
        RL.Raylib.SetShaderValue(s, l.uv, uvScaleOffset, RL.ShaderUniformDataType.Vec4);
        if (l.wave >= 0) RL.Raylib.SetShaderValue(s, l.wave, wave, RL.ShaderUniformDataType.Vec4);
        Set(s, l.emission, emission);
        RL.Raylib.SetShaderValue(s, l.flags, flags, RL.ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        if (Plain.Id > 0) RL.Raylib.UnloadShader(Plain);
        if (Instanced.Id > 0) RL.Raylib.UnloadShader(Instanced);
    }
}
