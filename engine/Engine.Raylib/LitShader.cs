using System.Numerics;
using BikeDuel.Engine.Rendering;
using Raylib_cs;
using Material = BikeDuel.Engine.Rendering.Material;
using Rl = Raylib_cs.Raylib;

namespace BikeDuel.Engine.Raylib;

/// <summary>
/// The shader of the 3D pass: material colour × texture × vertex colour, lit per pixel by the sun, a sky-and-ground
/// ambient light and a faint outline of sunlight (unless unlit), then blended into linear distance fog. Positions and directions it is given
/// are in Raylib's (mirrored) space.
/// </summary>
/// <remarks>
/// Made in two kinds: with the sun's shadow map read per lit pixel, and without. A processor rasteriser runs every
/// instruction of a shader for every pixel whichever way its branches go, so the one without is a program of its own.
/// </remarks>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float rimStrength;
        uniform vec3 cameraPosition;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragAmbient;
        #ifdef SUN_SHADOWS
        out vec3 fragSun;
        uniform mat4 sunViewProjection;
        #endif

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            #ifdef SUN_SHADOWS
            // Where the point lies in the sun's shadow map: x and y across the map, z its depth along the sunlight.
            fragSun = (sunViewProjection * vec4(fragPosition, 1.0)).xyz * 0.5 + 0.5;
            #endif
            fragTexCoord = vertexTexCoord;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            // The light that does not come straight from the sun changes slowly across the low-poly faces, so it is
            // worked out per vertex, which is much cheaper than per pixel where the processor rasterises.
            float len = length(fragNormal);
            vec3 n = len > 1e-6 ? fragNormal / len : vec3(0.0, 1.0, 0.0);
            // The sky lights what faces up, the ground throws a dimmer, warmer light on what faces down.
            vec3 ambient = ambientColor * mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            // A thin bright outline where a surface turns away from the eye; level ground takes none.
            float facing = 1.0 - max(dot(n, normalize(cameraPosition - fragPosition)), 0.0);
            float rim = facing * facing * facing * rimStrength * clamp(1.0 - n.y, 0.0, 1.0);
            fragAmbient = ambient + sunColor * rim;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragAmbient;
        uniform sampler2D texture0;
        #ifdef SUN_SHADOWS
        in vec3 fragSun;
        uniform sampler2D texture1;
        uniform vec2 sunTexel;
        // A fixed spread of points in the unit disc (no per-pixel noise, which would stipple the edge).
        const vec2 sunTaps[12] = vec2[](
            vec2(-0.326, -0.406), vec2(-0.840, -0.074), vec2(-0.696, 0.457), vec2(-0.203, 0.621),
            vec2(0.962, -0.195), vec2(0.473, -0.480), vec2(0.519, 0.767), vec2(0.185, -0.893),
            vec2(0.507, 0.064), vec2(0.896, 0.412), vec2(-0.322, -0.933), vec2(-0.792, -0.598));
        #endif
        uniform vec4 colDiffuse;
        uniform vec2 textureScale;
        uniform int unlit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 cameraPosition;
        uniform int fogEnabled;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * textureScale) * colDiffuse * fragColor;
            // Fully transparent texels must not write depth and hide what is behind them.
            if (base.a < 0.004) discard;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                float len = length(fragNormal);
                vec3 n = len > 1e-6 ? fragNormal / len : vec3(0.0, 1.0, 0.0);
                float diffuse = max(dot(n, -sunDirection), 0.0);
                #ifdef SUN_SHADOWS
                if (diffuse > 0.0 && all(greaterThan(fragSun, vec3(0.0))) && all(lessThan(fragSun, vec3(1.0))))
                {
                    // Twelve reads of the sun's depth map over a disc some two and a half texels wide, each lit when
                    // the point is not behind what the sun saw first: the edge fades over a few centimetres instead of
                    // stepping texel by texel. The lean of the face against the sun widens the margin against acne.
                    float bias = 0.0008 + 0.0025 * (1.0 - diffuse);
                    float depth = fragSun.z - bias;
                    float lit = 0.0;
                    for (int i = 0; i < 12; i++)
                        lit += step(depth, texture(texture1, fragSun.xy + sunTaps[i] * 2.5 * sunTexel).r);
                    diffuse *= lit / 12.0;
                }
                #endif
                rgb *= fragAmbient + sunColor * diffuse;
            }
            if (fogEnabled != 0)
            {
                float distanceToCamera = distance(fragPosition, cameraPosition);
                float visible = clamp((fogRange.y - distanceToCamera) / max(fogRange.y - fogRange.x, 1e-4), 0.0, 1.0);
                rgb = mix(fogColor, rgb, visible);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly int sunViewProjection, sunTexel;
    private readonly int textureScale, unlit, sunDirection, sunColor, ambientColor, ambientSky, ambientGround, rimStrength, cameraPosition, fogEnabled, fogColor, fogRange;

    /// <param name="sunShadows">Whether this one shadows the sunlight by the sun's depth map (see <see cref="SetSunShadows"/>).</param>
    public LitShader(bool sunShadows = false)
    {
        // The switch goes right after the version line, which must come first.
        var define = sunShadows ? "#version 330\n#define SUN_SHADOWS\n" : "#version 330\n";
        Shader = Rl.LoadShaderFromMemory(VertexSource.Replace("#version 330\n", define), FragmentSource.Replace("#version 330\n", define));
        if (!Rl.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            Log.Error("[Renderer] The lit shader did not compile; the 3D scene draws with Raylib's default shader.");
        textureScale = Location("textureScale");
        unlit = Location("unlit");
        sunDirection = Location("sunDirection");
        sunColor = Location("sunColor");
        ambientColor = Location("ambientColor");
        ambientSky = Location("ambientSky");
        ambientGround = Location("ambientGround");
        rimStrength = Location("rimStrength");
        cameraPosition = Location("cameraPosition");
        fogEnabled = Location("fogEnabled");
        fogColor = Location("fogColor");
        fogRange = Location("fogRange");
        sunViewProjection = Location("sunViewProjection");
        sunTexel = Location("sunTexel");
    }

    public Shader Shader { get; }

    /// <summary>Sets what is the same for the whole pass: sun, ambient light, fog and the camera position.</summary>
    public void SetScene(RenderWorld world, Vector3 cameraPositionMirrored)
    {
        Rl.SetShaderValue(Shader, sunDirection, Handedness.Mirror(Maths.Vec.Normalized(world.SunDirection)), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, sunColor, ColorConversion.ToVector3(world.SunColor), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, ambientColor, ColorConversion.ToVector3(world.AmbientLight), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, ambientSky, ColorConversion.ToVector3(world.AmbientSkyFactor), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, ambientGround, ColorConversion.ToVector3(world.AmbientGroundFactor), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, rimStrength, Math.Clamp(world.RimStrength, 0f, 1f), ShaderUniformDataType.Float);
        Rl.SetShaderValue(Shader, cameraPosition, cameraPositionMirrored, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, fogEnabled, world.Fog ? 1 : 0, ShaderUniformDataType.Int);
        Rl.SetShaderValue(Shader, fogColor, ColorConversion.ToVector3(world.FogColor), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, fogRange, new Vector2(world.FogStartDistance, world.FogEndDistance), ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Where the sun's depth map, bound as the second texture, was seen from: <paramref name="viewProjection"/> in
    /// Raylib's order. Only the kind with sun shadows reads it.
    /// </summary>
    public void SetSunShadows(Matrix4x4 viewProjection, int mapSize)
    {
        Rl.SetShaderValueMatrix(Shader, sunViewProjection, viewProjection);
        Rl.SetShaderValue(Shader, sunTexel, new Vector2(1f / mapSize), ShaderUniformDataType.Vec2);
    }

    /// <summary>Turns the fog off for what is drawn next (the sky), or back on.</summary>
    public void SetFog(bool on) => Rl.SetShaderValue(Shader, fogEnabled, on ? 1 : 0, ShaderUniformDataType.Int);

    /// <summary>Sets what each material decides.</summary>
    public void SetSurface(Material material)
    {
        Rl.SetShaderValue(Shader, unlit, material.Unlit ? 1 : 0, ShaderUniformDataType.Int);
        Rl.SetShaderValue(Shader, textureScale, material.TextureScale, ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        if (Shader.Id != Rlgl.GetShaderIdDefault()) Rl.UnloadShader(Shader);
    }

    private int Location(string name) => Rl.GetShaderLocation(Shader, name);
}
