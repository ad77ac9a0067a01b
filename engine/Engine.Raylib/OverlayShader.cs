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

    private const string PlainFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform vec4 colDiffuse;

        out vec4 finalColor;

        void main()
        {
            finalColor = colDiffuse * fragColor;
        }
        """;

    public OverlayShader()
    {
        Shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        Valid = Rl.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) Log.Warning("[Renderer] The overlay shader did not compile; the overlay draws with Raylib's default shader.");
        Plain = Valid ? Rl.LoadShaderFromMemory(VertexSource, PlainFragmentSource) : Shader;
        PlainValid = Valid && Rl.IsShaderValid(Plain) && Plain.Id != Rlgl.GetShaderIdDefault();
        if (Valid && !PlainValid) Plain = Shader;
    }

    public Shader Shader { get; }

    /// <summary>
    /// The shader of plain-colour shapes, which samples no texture at all: a processor rasteriser fills with it
    /// faster than with <see cref="Shader"/>, even where that one skips its texture. <see cref="Shader"/> when it
    /// did not compile.
    /// </summary>
    public Shader Plain { get; }

    private bool PlainValid { get; }

    /// <summary>False when the shader did not compile (the overlay then draws with Raylib's default one, as well).</summary>
    public bool Valid { get; }

    public void Dispose()
    {
        if (PlainValid) Rl.UnloadShader(Plain);
        if (Valid) Rl.UnloadShader(Shader);
    }
}
