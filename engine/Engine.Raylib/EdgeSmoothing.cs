using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BikeDuel.Engine.Raylib;

/// <summary>Smoothed edges of the 3D scene by a pass over the drawn picture: chosen, or forced on or off (to measure what it costs).</summary>
public enum EdgeSmoothing
{
    /// <summary>Where the quality level asks for smooth edges and the window has no multisampling to give them.</summary>
    Auto,

    /// <summary>Always, multisampled or not.</summary>
    On,

    /// <summary>Never.</summary>
    Off,
}

/// <summary>
/// Smooths the 3D scene's stair-stepped edges after it is drawn: the scene goes to a picture of the window's size,
/// which is then laid on the window through a filter that finds edges by the contrast of brightness between
/// neighbouring pixels and blends each edge pixel along the edge's run. The overlay is drawn afterwards, sharp.
/// </summary>
/// <remarks>
/// Costs a picture of the window's size (kept, made again when the window's size changes) and a pass over every
/// pixel; most pixels, with no edge near them, read five texels unfiltered and go. Needs an open window.
/// </remarks>
internal sealed class EdgeSmoothingPass : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;

        uniform sampler2D texture0;
        uniform vec2 texelSize;

        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        // A whole texel; past the picture's edge, the edge's own.
        float lumaAt(ivec2 q, ivec2 last) { return luma(texelFetch(texture0, clamp(q, ivec2(0), last), 0).rgb); }

        void main()
        {
            vec2 uv = fragTexCoord;
            // The neighbours are read whole, unfiltered: a filtered read costs four on a processor rasteriser.
            ivec2 last = ivec2(1.0 / texelSize + 0.5) - 1;
            ivec2 p = clamp(ivec2(uv / texelSize), ivec2(0), last);
            vec3 middle = texelFetch(texture0, p, 0).rgb;
            float m = luma(middle);
            float nw = lumaAt(p + ivec2(-1, -1), last);
            float ne = lumaAt(p + ivec2(1, -1), last);
            float sw = lumaAt(p + ivec2(-1, 1), last);
            float se = lumaAt(p + ivec2(1, 1), last);
            float lo = min(m, min(min(nw, ne), min(sw, se)));
            float hi = max(m, max(max(nw, ne), max(sw, se)));
            // Too little contrast for an edge anyone would see: most of the picture stops here.
            if (hi - lo < max(0.04, hi * 0.15))
            {
                finalColor = vec4(middle, 1.0);
                return;
            }
            // Across the brightness step is the gradient; the edge runs at right angles to it.
            vec2 along = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float damp = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(along.x), abs(along.y)) + damp);
            along = clamp(along * scale, vec2(-8.0), vec2(8.0)) * texelSize;
            vec3 near = 0.5 * (texture(texture0, uv - along / 6.0).rgb + texture(texture0, uv + along / 6.0).rgb);
            vec3 far = 0.5 * near + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
            // A blend reaching past the neighbours' brightness ran off the edge: keep the short one.
            float f = luma(far);
            finalColor = vec4(f < lo || f > hi ? near : far, 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int texelSize;
    private RenderTexture2D target;
    private bool hasTarget;

    public EdgeSmoothingPass()
    {
        shader = Rl.LoadShaderFromMemory(null, FragmentSource);
        Valid = Rl.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) Log.Error("[Renderer] The edge-smoothing shader did not compile; edges are drawn as they are.");
        texelSize = Rl.GetShaderLocation(shader, "texelSize");
    }

    /// <summary>Whether the filter compiled; without it the pass is never used.</summary>
    public bool Valid { get; }

    /// <summary>Makes what is drawn next go to the picture, of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Begin(int width, int height)
    {
        if (!hasTarget || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (hasTarget) Rl.UnloadRenderTexture(target);
            target = Rl.LoadRenderTexture(width, height);
            // The filter reads between texels, so the picture is sampled bilinearly.
            Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Rl.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            hasTarget = true;
            Rl.SetShaderValue(shader, texelSize, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        }
        Rl.BeginTextureMode(target);
    }

    /// <summary>Ends the picture and lays it, smoothed, over the whole window.</summary>
    public void End()
    {
        Rl.EndTextureMode();
        var texture = target.Texture;
        Rl.BeginShaderMode(shader);
        // Pictures drawn to are upside down to the window.
        Rl.DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), Vector2.Zero, Raylib_cs.Color.White);
        Rl.EndShaderMode();
    }

    public void Dispose()
    {
        if (hasTarget) Rl.UnloadRenderTexture(target);
        if (Valid) Rl.UnloadShader(shader);
    }
}
