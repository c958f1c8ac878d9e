using System.Numerics;
using RL = Raylib_cs;

namespace Brickhaven.Engine.Rendering.Gpu;

/// <summary>The lit surface shader: one sun, hemispheric ambient, up to 8 point lights, emission and distance fog.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 8;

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
out vec3 fragPos;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
void main()
{
    fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
    fragTexCoord = vertexTexCoord * uvScaleOffset.xy + uvScaleOffset.zw;
    fragColor = vertexColor;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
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
out vec3 fragPos;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragPos = world.xyz;
    fragTexCoord = vertexTexCoord * uvScaleOffset.xy + uvScaleOffset.zw;
    fragColor = vertexColor;
    fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
    gl_Position = mvp * world;
}
""";

    const string Fs = """
#version 330
in vec3 fragPos;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 viewPos;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform int lightCount;
uniform vec4 lightPosRange[8];
uniform vec3 lightColor[8];
uniform vec3 fogColor;
uniform vec4 fogParams;
uniform vec3 emission;
uniform vec4 flags;
out vec4 finalColor;
void main()
{
    vec4 tex = texture(texture0, fragTexCoord);
    vec4 vc = mix(vec4(1.0), fragColor, flags.y);
    vec4 base = tex * colDiffuse * vc;
    vec3 col = base.rgb;
    if (flags.x > 0.5)
    {
        vec3 n = normalize(fragNormal);
        if (flags.z > 0.5 && dot(n, viewPos - fragPos) < 0.0) n = -n;
        float hemi = 0.75 + 0.25 * n.y;
        vec3 light = ambientColor * hemi + sunColor * max(dot(n, -sunDir), 0.0);
        for (int i = 0; i < lightCount; i++)
        {
            vec3 L = lightPosRange[i].xyz - fragPos;
            float d = length(L);
            float att = clamp(1.0 - d / lightPosRange[i].w, 0.0, 1.0);
            light += lightColor[i] * (att * att) * max(dot(n, L / max(d, 0.0001)), 0.0);
        }
        col *= light;
    }
    col += emission;
    if (flags.w > 0.5 && fogParams.x > 0.5)
    {
        float dist = length(viewPos - fragPos);
        float f;
        if (fogParams.x < 1.5) f = clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
        else if (fogParams.x < 2.5) f = exp(-fogParams.w * dist);
        else { float e = fogParams.w * dist; f = exp(-e * e); }
        col = mix(fogColor, col, f);
    }
    finalColor = vec4(col, base.a);
}
""";

    public RL.Shader Plain, Instanced;
    public RL.Material PlainMat, InstancedMat;
    readonly Locs _p, _i;

    sealed class Locs
    {
        public int uv, viewPos, sunDir, sunColor, ambient, lightCount, lightPos, lightColor, fogColor, fogParams, emission, flags;
        public Locs(RL.Shader s)
        {
            uv = RL.Raylib.GetShaderLocation(s, "uvScaleOffset");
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

    public bool Valid => Plain.Id > 0 && Instanced.Id > 0;

    /// <summary>Per-camera values: eye, sun, ambient, fog and the point lights nearest the eye.</summary>
    public void SetFrame(Vector3 eye, Vector3 sunDir, Vector3 sunColor, Vector3 ambient, int lightCount, Vector4[] lightPos, Vector3[] lightCol, Vector3 fogColor, Vector4 fogParams)
    {
        SetFrameOn(Plain, _p, eye, sunDir, sunColor, ambient, lightCount, lightPos, lightCol, fogColor, fogParams);
        SetFrameOn(Instanced, _i, eye, sunDir, sunColor, ambient, lightCount, lightPos, lightCol, fogColor, fogParams);
    }

    static void SetFrameOn(RL.Shader s, Locs l, Vector3 eye, Vector3 sunDir, Vector3 sunColor, Vector3 ambient, int lightCount, Vector4[] lightPos, Vector3[] lightCol, Vector3 fogColor, Vector4 fogParams)
    {
        Set(s, l.viewPos, eye);
        Set(s, l.sunDir, sunDir);
        Set(s, l.sunColor, sunColor);
        Set(s, l.ambient, ambient);
        RL.Raylib.SetShaderValue(s, l.lightCount, lightCount, RL.ShaderUniformDataType.Int);
        fixed (Vector4* lp = lightPos) RL.Raylib.SetShaderValueV(s, l.lightPos, lp, RL.ShaderUniformDataType.Vec4, MaxPointLights);
        fixed (Vector3* lc = lightCol) RL.Raylib.SetShaderValueV(s, l.lightColor, lc, RL.ShaderUniformDataType.Vec3, MaxPointLights);
        Set(s, l.fogColor, fogColor);
        RL.Raylib.SetShaderValue(s, l.fogParams, fogParams, RL.ShaderUniformDataType.Vec4);
    }

    static void Set(RL.Shader s, int loc, Vector3 v) => RL.Raylib.SetShaderValue(s, loc, v, RL.ShaderUniformDataType.Vec3);

    /// <summary>Per-material values on one of the two shaders.</summary>
    public void SetMaterial(bool instanced, Vector4 uvScaleOffset, Vector3 emission, Vector4 flags)
    {
        var s = instanced ? Instanced : Plain;
        var l = instanced ? _i : _p;
        RL.Raylib.SetShaderValue(s, l.uv, uvScaleOffset, RL.ShaderUniformDataType.Vec4);
        Set(s, l.emission, emission);
        RL.Raylib.SetShaderValue(s, l.flags, flags, RL.ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        if (Plain.Id > 0) RL.Raylib.UnloadShader(Plain);
        if (Instanced.Id > 0) RL.Raylib.UnloadShader(Instanced);
    }
}
