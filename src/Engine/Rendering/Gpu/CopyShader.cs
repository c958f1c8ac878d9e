using RL = Raylib_cs;

namespace Brickhaven.Engine.Rendering.Gpu;

/// <summary>
/// Copies a kept picture into the window: each pixel of a viewport-sized quad fetches its own texel of the
/// colour and depth textures (no filtering, no blending), so the window ends up holding exactly what was
/// drawn into the picture.
/// </summary>
internal sealed class CopyShader : IDisposable
{
    const string Vs = """
#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
""";

    const string Fs = """
#version 330
uniform sampler2D texture0;
uniform sampler2D depthTexture;
uniform vec2 origin;
out vec4 finalColor;
void main()
{
    ivec2 p = ivec2(gl_FragCoord.xy - origin);
    finalColor = texelFetch(texture0, p, 0);
    // Depth read back as a float and written again can come out a unit or two of the 24-bit buffer nearer
    // than it went in; a few units farther instead keeps a surface drawn again at the same depth (a decal on
    // its slab, a prop on the floor) in front, as when everything is drawn in one go.
    float d = texelFetch(depthTexture, p, 0).r;
    gl_FragDepth = d < 1.0 ? min(d + 3.0 / 16777215.0, 1.0) : 1.0;
}
""";

    RL.Shader _shader;
    public readonly int Origin, Depth;

    public CopyShader()
    {
        _shader = RL.Raylib.LoadShaderFromMemory(Vs, Fs);
        Origin = RL.Raylib.GetShaderLocation(_shader, "origin");
        Depth = RL.Raylib.GetShaderLocation(_shader, "depthTexture");
    }

    public RL.Shader Shader => _shader;
    /// <summary>Whether the program linked (its default fallback would copy nothing right).</summary>
    public bool Ok => _shader.Id != 0 && _shader.Id != RL.Rlgl.GetShaderIdDefault() && Depth >= 0;

    public void Dispose()
    {
        if (Ok) RL.Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
