using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BikeDuel.Engine.Raylib;

/// <summary>
/// The shader of the 2D overlay: Raylib's own (texture × colour), except that the shapes, whose texture coordinates
/// lie left of the glyph atlas, take their colour without filtering a texture. Most of the overlay is shapes.
/// </summary>
internal sealed class OverlayShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;

        uniform mat4 mvp;

        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        out vec4 finalColor;

        void main()
        {
            vec4 texel = fragTexCoord.x < 0.0 ? vec4(1.0) : texture(texture0, fragTexCoord);
            finalColor = texel * colDiffuse * fragColor;
        }
        """;

    public OverlayShader()
    {
        Shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        Valid = Rl.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) Log.Warning("[Renderer] The overlay shader did not compile; the overlay draws with Raylib's default shader.");
    }

    public Shader Shader { get; }

    /// <summary>False when the shader did not compile (the overlay then draws with Raylib's default one, as well).</summary>
    public bool Valid { get; }

    public void Dispose()
    {
        if (Valid) Rl.UnloadShader(Shader);
    }
}
