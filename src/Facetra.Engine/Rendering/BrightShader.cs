using Facetra.Engine.Platform;
using Raylib_cs;

namespace Facetra.Engine.Rendering;

/// <summary>The brightened variant of the default sprite shader (see <see cref="ShaderKind.Bright"/>).</summary>
internal static class BrightShader
{
    // Textures are premultiplied, so the lift is scaled by alpha and clamped to it.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 lifted = min(texel.rgb * 2.0 + vec3(0.25 * texel.a), vec3(texel.a));
            finalColor = vec4(lifted, texel.a) * colDiffuse * fragColor;
        }
        """;

    /// <summary>Compiles the shader; null (logged) when the GPU refuses it, and bright draws fall back to normal.</summary>
    public static Shader? Load()
    {
        var shader = Raylib.LoadShaderFromMemory(null!, Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            PlatformLog.Write("bright shader did not compile; highlighted textures draw normally");
            return null;
        }
        return shader;
    }
}
