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
/// For the same reason each kind is several programs, each leaving out what its draws do not need: the texture read
/// (most of the world has none, and reading the white stand-in costs such a rasteriser much of a pixel), the
/// lighting (the sky), the fog (the sky, and scenes without fog), and the test that drops see-through texels (a
/// solid surface, see <see cref="Use"/>: without it such a rasteriser tests depth before shading, so a pixel the
/// nearer world already covers costs next to nothing). A program is compiled when a draw first needs it. They draw
/// alike where both apply.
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
        uniform int farDepth;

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
            // The sky lies at the far end of the depth range, behind everything drawn before it.
            if (farDepth != 0) gl_Position.z = gl_Position.w;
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
            #ifdef UNTEXTURED
            vec4 base = colDiffuse * fragColor;
            #else
            vec4 base = texture(texture0, fragTexCoord * textureScale) * colDiffuse * fragColor;
            #endif
            #ifndef SOLID
            // Fully transparent texels must not write depth and hide what is behind them.
            if (base.a < 0.004) discard;
            #endif
            vec3 rgb = base.rgb;
            #ifndef UNLIT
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
            #endif
            #ifndef FOGLESS
            if (fogEnabled != 0)
            {
                float distanceToCamera = distance(fragPosition, cameraPosition);
                float visible = clamp((fogRange.y - distanceToCamera) / max(fogRange.y - fogRange.x, 1e-4), 0.0, 1.0);
                rgb = mix(fogColor, rgb, visible);
            }
            #endif
            finalColor = vec4(rgb, base.a);
        }
        """;

    private const int Textureless = 1, Unlighted = 2, Fogless = 4, Solid = 8;

    private static readonly string[] switches = ["UNTEXTURED", "UNLIT", "FOGLESS", "SOLID"];

    // By Textureless | Unlighted | Fogless | Solid, each made on first use; the first draws everything, and stands in
    // for any other that did not compile.
    private readonly Program?[] programs = new Program?[16];

    // The programs made so far, each once.
    private readonly List<Program> made = new(16);

    private readonly bool sunShadows;

    // What the pass set so far, given to a program made in the middle of it.
    private RenderWorld? world;
    private Vector3 cameraPosition;
    private (Matrix4x4 ViewProjection, int MapSize)? sunMap;
    private bool fog, farDepth;

    /// <param name="sunShadows">Whether this one shadows the sunlight by the sun's depth map (see <see cref="SetSunShadows"/>).</param>
    public LitShader(bool sunShadows = false)
    {
        this.sunShadows = sunShadows;
        var shader = Compile(0);
        if (!Valid(shader)) Log.Error("[Renderer] The lit shader did not compile; the 3D scene draws with Raylib's default shader.");
        programs[0] = new Program(shader);
        made.Add(programs[0]!);
    }

    /// <summary>The program that draws everything (textured, lit or not by the material).</summary>
    public Shader Shader => programs[0]!.Shader;

    /// <summary>
    /// The program that draws <paramref name="material"/>, with the material's settings in it: without a texture read
    /// when it has none, without lighting when unlit, without fog while the fog is off or where what is drawn lies
    /// wholly in the <paramref name="clear"/> (nearer than the fog starts, where it would change nothing).
    /// <paramref name="solid"/> says that every pixel it draws is opaque (its colour, texture and vertex colours all
    /// are): nothing is dropped then, and it may draw without blending.
    /// </summary>
    public Shader Use(Material material, bool solid, bool clear = false)
    {
        var program = Of((material.MainTexture is null ? Textureless : 0) | (material.Unlit ? Unlighted : 0)
                         | (fog && !clear ? 0 : Fogless) | (solid ? Solid : 0));
        program.SetSurface(material);
        return program.Shader;
    }

    /// <summary>Sets what is the same for the whole pass: sun, ambient light, fog and the camera position.</summary>
    public void SetScene(RenderWorld world, Vector3 cameraPositionMirrored)
    {
        this.world = world;
        cameraPosition = cameraPositionMirrored;
        fog = world.Fog;
        foreach (var p in made) p.SetScene(world, cameraPositionMirrored);
    }

    /// <summary>
    /// Where the sun's depth map, bound as the second texture, was seen from: <paramref name="viewProjection"/> in
    /// Raylib's order. Only the kind with sun shadows reads it.
    /// </summary>
    public void SetSunShadows(Matrix4x4 viewProjection, int mapSize)
    {
        sunMap = (viewProjection, mapSize);
        foreach (var p in made) p.SetSunShadows(viewProjection, mapSize);
    }

    /// <summary>Turns the fog off for what is drawn next (the sky), or back on.</summary>
    public void SetFog(bool on)
    {
        fog = on;
        foreach (var p in made) p.SetInt(p.FogEnabled, on);
    }

    /// <summary>
    /// Puts what is drawn next (the sky) at the far end of the depth range, where it passes the depth test only
    /// where nothing was drawn yet (Raylib tests less or equal), or back where its place puts it.
    /// </summary>
    public void SetFarDepth(bool on)
    {
        farDepth = on;
        foreach (var p in made) p.SetInt(p.FarDepth, on);
    }

    public void Dispose()
    {
        foreach (var p in made)
            if (p.Shader.Id != Rlgl.GetShaderIdDefault()) Rl.UnloadShader(p.Shader);
        made.Clear();
    }

    private Program Of(int kind)
    {
        if (programs[kind] is { } known) return known;
        // A fogged program's fogless twin is drawn as soon as the same surface comes near, mid-ride: it is made now.
        if ((kind & Fogless) == 0) Of(kind | Fogless);
        var shader = Compile(kind);
        if (!Valid(shader))
        {
            if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) Rl.UnloadShader(shader);
            return programs[kind] = programs[0]!;
        }
        var program = new Program(shader);
        if (world is not null) program.SetScene(world, cameraPosition);
        if (sunMap is { } map) program.SetSunShadows(map.ViewProjection, map.MapSize);
        program.SetInt(program.FogEnabled, fog);
        program.SetInt(program.FarDepth, farDepth);
        made.Add(program);
        return programs[kind] = program;
    }

    private Shader Compile(int kind)
    {
        // The switches go right after the version line, which must come first.
        var define = "#version 330\n" + (sunShadows ? "#define SUN_SHADOWS\n" : "");
        for (var bit = 0; bit < switches.Length; bit++)
            if ((kind & (1 << bit)) != 0) define += "#define " + switches[bit] + "\n";
        return Rl.LoadShaderFromMemory(VertexSource.Replace("#version 330\n", define), FragmentSource.Replace("#version 330\n", define));
    }

    private static bool Valid(Shader shader) => Rl.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>One compiled program and where its settings are.</summary>
    private sealed class Program(Shader shader)
    {
        public Shader Shader { get; } = shader;

        private readonly int textureScale = Location(shader, "textureScale"), unlit = Location(shader, "unlit"),
            sunDirection = Location(shader, "sunDirection"), sunColor = Location(shader, "sunColor"),
            ambientColor = Location(shader, "ambientColor"), ambientSky = Location(shader, "ambientSky"),
            ambientGround = Location(shader, "ambientGround"), rimStrength = Location(shader, "rimStrength"),
            cameraPosition = Location(shader, "cameraPosition"), fogColor = Location(shader, "fogColor"),
            fogRange = Location(shader, "fogRange"), sunViewProjection = Location(shader, "sunViewProjection"),
            sunTexel = Location(shader, "sunTexel");

        public int FogEnabled { get; } = Location(shader, "fogEnabled");

        public int FarDepth { get; } = Location(shader, "farDepth");

        public void SetScene(RenderWorld world, Vector3 cameraPositionMirrored)
        {
            Rl.SetShaderValue(Shader, sunDirection, Handedness.Mirror(Maths.Vec.Normalized(world.SunDirection)), ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(Shader, sunColor, ColorConversion.ToVector3(world.SunColor), ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(Shader, ambientColor, ColorConversion.ToVector3(world.AmbientLight), ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(Shader, ambientSky, ColorConversion.ToVector3(world.AmbientSkyFactor), ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(Shader, ambientGround, ColorConversion.ToVector3(world.AmbientGroundFactor), ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(Shader, rimStrength, Math.Clamp(world.RimStrength, 0f, 1f), ShaderUniformDataType.Float);
            Rl.SetShaderValue(Shader, cameraPosition, cameraPositionMirrored, ShaderUniformDataType.Vec3);
            SetInt(FogEnabled, world.Fog);
            Rl.SetShaderValue(Shader, fogColor, ColorConversion.ToVector3(world.FogColor), ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(Shader, fogRange, new Vector2(world.FogStartDistance, world.FogEndDistance), ShaderUniformDataType.Vec2);
        }

        public void SetSunShadows(Matrix4x4 viewProjection, int mapSize)
        {
            Rl.SetShaderValueMatrix(Shader, sunViewProjection, viewProjection);
            Rl.SetShaderValue(Shader, sunTexel, new Vector2(1f / mapSize), ShaderUniformDataType.Vec2);
        }

        public void SetSurface(Material material)
        {
            SetInt(unlit, material.Unlit);
            Rl.SetShaderValue(Shader, textureScale, material.TextureScale, ShaderUniformDataType.Vec2);
        }

        public void SetInt(int location, bool on) => Rl.SetShaderValue(Shader, location, on ? 1 : 0, ShaderUniformDataType.Int);

        private static int Location(Shader shader, string name) => Rl.GetShaderLocation(shader, name);
    }
}
