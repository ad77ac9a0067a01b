using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BikeDuel.Bench.DriverCosts;

/// <summary>
/// What the graphics driver charges the thread that draws, drawn by Raylib directly at the yardstick's window size:
/// per triangle (on screen facing the eye, on screen and tiny, hidden behind a nearer surface, facing away, off
/// screen) and per draw call (the same mesh again, another mesh or place, another program). These bound what a
/// frame's scene can cost: on a processor rasteriser the draw calls themselves do the vertex work, the clipping and
/// the sorting of triangles into the picture's tiles, so a scene's triangles and draws cost the main thread whatever
/// the shaders do.
/// </summary>
/// <remarks>
/// Each case is timed from its first draw call to its last, with the driver made idle before (glFinish), so the
/// rasteriser's threads still shading the frame before never slow it. Cases run in interleaved rounds
/// (<c>--rounds N</c>, 3 unless given) and each prints its median. Needs a display.
/// </remarks>
public static unsafe class Program
{
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 eye;
        out vec3 position;
        out vec3 normal;
        out vec4 colour;
        out vec3 ambient;
        void main()
        {
            position = vec3(matModel * vec4(vertexPosition, 1.0));
            normal = mat3(matModel) * vertexNormal;
            colour = vertexColor;
            float facing = 1.0 - max(dot(normalize(normal), normalize(eye - position)), 0.0);
            ambient = vec3(0.3) + vec3(0.2) * facing * facing;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitFragment = """
        #version 330
        in vec3 position;
        in vec3 normal;
        in vec4 colour;
        in vec3 ambient;
        uniform vec4 colDiffuse;
        uniform vec3 eye;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(normal), normalize(vec3(0.3, 0.5, 1.0))), 0.0);
            vec3 rgb = colDiffuse.rgb * colour.rgb * (ambient + vec3(0.8) * diffuse);
            float visible = clamp((60.0 - distance(position, eye)) / 50.0, 0.0, 1.0);
            finalColor = vec4(mix(vec3(0.7, 0.8, 0.9), rgb, visible), 1.0);
        }
        """;

    private const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string PlainFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    // The grid's cells: 128 × 64 quads, 16,384 triangles, within one mesh's 16-bit indices.
    private const int Columns = 128, Rows = 64;

    private const int DrawsAFrame = 200;

    // Each triangle case draws its grid twice a frame.
    private const int TrianglesAFrame = Columns * Rows * 2 * 2;

    public static int Main(string[] args)
    {
        var rounds = 3;
        for (var i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--rounds") rounds = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(1280, 720, "Driver costs");
        if (!Rl.IsWindowReady()) return 1;
        Rl.SetTargetFPS(0);
        var finish = (delegate* unmanaged<void>)Entry("glFinish");
        var getString = (delegate* unmanaged<uint, byte*>)Entry("glGetString");
        if (getString != null) Console.WriteLine($"renderer: {Marshal.PtrToStringUTF8((nint)getString(0x1F01))}");

        // The eye 10 m before the plane z = 0, which it sees 20.5 m wide and 11.5 m high.
        var camera = new Camera3D(new Vector3(0f, 0f, 10f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        var lit = Material(Rl.LoadShaderFromMemory(LitVertex, LitFragment), camera.Position);
        var other = Material(Rl.LoadShaderFromMemory(LitVertex, LitFragment.Replace("0.7, 0.8, 0.9", "0.8, 0.8, 0.9")), camera.Position);
        var plain = Material(Rl.LoadShaderFromMemory(PlainVertex, PlainFragment), camera.Position);
        var screen = Grid(20f, 11f, 0f, 0f, false);
        var tiny = Grid(2.5f, 1.4f, 0f, 0f, false);
        var turned = Grid(20f, 11f, 0f, 0f, true);
        var cover = Grid(20f, 11f, 0f, 0.5f, false, 1, 1);
        var quad = Grid(1f, 1f, 0f, 0f, false, 1, 1);
        var quads = new Mesh[DrawsAFrame];
        for (var q = 0; q < quads.Length; q++) quads[q] = Grid(1f, 1f, q % 20 - 10f, 0f, false, 1, 1);
        static Matrix4x4 Place(int r) => Matrix4x4.CreateTranslation(r % 20 - 10f, r / 20 - 5f, 0f);

        var cases = new List<Case>
        {
            new("triangle on screen, facing the eye (10 px cells)", true, TrianglesAFrame, () => TwoDraws(screen, lit, Matrix4x4.Identity)),
            new("triangle on screen, tiny (1 px cells)", true, TrianglesAFrame, () => TwoDraws(tiny, lit, Matrix4x4.Identity)),
            new("triangle on screen, a shader of one output", true, TrianglesAFrame, () => TwoDraws(screen, plain, Matrix4x4.Identity)),
            new("triangle hidden behind a nearer surface", true, TrianglesAFrame, () => TwoDraws(screen, lit, Matrix4x4.CreateTranslation(0f, 0f, -1f)), () => Rl.DrawMesh(cover, plain, Matrix4x4.Identity)),
            new("triangle facing away", true, TrianglesAFrame, () => TwoDraws(turned, lit, Matrix4x4.Identity)),
            new("triangle off screen", true, TrianglesAFrame, () => TwoDraws(screen, lit, Matrix4x4.CreateTranslation(100f, 0f, 0f))),
            new("draw of the same mesh in the same place", false, DrawsAFrame, () => Draws(r => Rl.DrawMesh(quad, lit, Matrix4x4.Identity))),
            new("draw of another mesh in the same place", false, DrawsAFrame, () => Draws(r => Rl.DrawMesh(quads[r], lit, Matrix4x4.Identity))),
            new("draw of another mesh in another place", false, DrawsAFrame, () => Draws(r => Rl.DrawMesh(quads[r], lit, Matrix4x4.CreateTranslation(0f, r / 20 - 5f, 0f)))),
            new("draw of the same mesh in another place", false, DrawsAFrame, () => Draws(r => Rl.DrawMesh(quad, lit, Place(r)))),
            new("draw with another program every other draw", false, DrawsAFrame, () => Draws(r => Rl.DrawMesh(quad, (r & 1) == 0 ? lit : other, Place(r)))),
        };

        var results = cases.Select(_ => new List<double>()).ToArray();
        for (var round = 0; round < rounds && !Rl.WindowShouldClose(); round++)
            for (var c = 0; c < cases.Count; c++)
                results[c].Add(Measure(cases[c], camera, finish));
        Rl.CloseWindow();

        for (var c = 0; c < cases.Count; c++)
        {
            var sorted = results[c].Order().ToArray();
            var median = sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
            var unit = cases[c].PerTriangle ? "ns a triangle" : "µs a draw";
            var each = string.Join(" ", results[c].Select(r => r.ToString("0.0", CultureInfo.InvariantCulture)));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cost: {cases[c].Name,-52} {median,8:0.0} {unit} (rounds: {each})"));
        }
        return 0;
    }

    /// <summary>
    /// One thing timed: what <see cref="Timed"/> draws, <see cref="Count"/> triangles of it (or draws, unless
    /// <see cref="PerTriangle"/>), after what <see cref="Before"/> draws untimed.
    /// </summary>
    private sealed record Case(string Name, bool PerTriangle, int Count, Action Timed, Action? Before = null);

    /// <summary>The median cost of one triangle (ns) or one draw (µs) of the case over 300 frames, after 60 to warm up.</summary>
    private static double Measure(Case c, Camera3D camera, delegate* unmanaged<void> finish)
    {
        const int Warmup = 60, Frames = 300;
        var times = new double[Frames];
        for (var frame = 0; frame < Warmup + Frames; frame++)
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(Color.SkyBlue);
            Rl.BeginMode3D(camera);
            c.Before?.Invoke();
            Rlgl.DrawRenderBatchActive();
            if (finish != null) finish();
            var start = Stopwatch.GetTimestamp();
            c.Timed();
            var ticks = Stopwatch.GetTimestamp() - start;
            Rl.EndMode3D();
            Rl.EndDrawing();
            if (frame >= Warmup) times[frame - Warmup] = ticks * (c.PerTriangle ? 1e9 : 1e6) / Stopwatch.Frequency / c.Count;
        }
        Array.Sort(times);
        return times[Frames / 2];
    }

    private static void TwoDraws(Mesh mesh, Material material, Matrix4x4 place)
    {
        Rl.DrawMesh(mesh, material, place);
        Rl.DrawMesh(mesh, material, place);
    }

    private static void Draws(Action<int> draw)
    {
        for (var r = 0; r < DrawsAFrame; r++) draw(r);
    }

    private static Material Material(Shader shader, Vector3 eye)
    {
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "eye"), eye, ShaderUniformDataType.Vec3);
        var material = Rl.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    /// <summary>
    /// A flat grid of <paramref name="columns"/> × <paramref name="rows"/> quads, <paramref name="width"/> by
    /// <paramref name="height"/> metres, centred at (<paramref name="x"/>, 0, <paramref name="z"/>), wound to face
    /// the eye before it or, <paramref name="away"/>, from it; uploaded.
    /// </summary>
    private static Mesh Grid(float width, float height, float x, float z, bool away, int columns = Columns, int rows = Rows)
    {
        var vertices = (columns + 1) * (rows + 1);
        var mesh = new Mesh
        {
            VertexCount = vertices,
            TriangleCount = columns * rows * 2,
            Vertices = (float*)Rl.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            Normals = (float*)Rl.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            Colors = (byte*)Rl.MemAlloc((uint)(vertices * 4)),
            Indices = (ushort*)Rl.MemAlloc((uint)(columns * rows * 6 * sizeof(ushort))),
        };
        var v = 0;
        for (var j = 0; j <= rows; j++)
            for (var i = 0; i <= columns; i++, v++)
            {
                mesh.Vertices[v * 3] = x - width / 2f + width * i / columns;
                mesh.Vertices[v * 3 + 1] = -height / 2f + height * j / rows;
                mesh.Vertices[v * 3 + 2] = z;
                mesh.Normals[v * 3 + 2] = away ? -1f : 1f;
                mesh.Colors[v * 4] = 200;
                mesh.Colors[v * 4 + 1] = 180;
                mesh.Colors[v * 4 + 2] = 100;
                mesh.Colors[v * 4 + 3] = 255;
            }
        var n = 0;
        for (var j = 0; j < rows; j++)
            for (var i = 0; i < columns; i++)
            {
                int a = j * (columns + 1) + i, b = a + 1, c = a + columns + 1, d = c + 1;
                Span<int> corners = away ? [a, c, b, b, c, d] : [a, b, c, b, d, c];
                foreach (var corner in corners) mesh.Indices[n++] = (ushort)corner;
            }
        Rl.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A GL entry point as Raylib's loader found it, or null where it did not.</summary>
    private static void* Entry(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Rl).Assembly, null, out var raylib)) return null;
        return NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot) ? *(void**)slot : null;
    }
}
