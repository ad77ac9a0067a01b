using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BikeDuel.Bench.RaylibBare;

/// <summary>
/// The yardstick of bench/frame-rate.sh: a bare scene drawn by Raylib directly, with nothing of the engine in between
/// (a camera, a plane, eight cubes and one line of text), timed the way the game times its frames.
/// </summary>
/// <remarks>
/// Takes the game's measuring options (--warmup N, --frames N; --stats and --uncapped are what it always does) and
/// prints the same "stats:" line, so the script reads both alike.
/// </remarks>
public static class Program
{
    public static int Main(string[] args)
    {
        var warmup = 300;
        var frames = 600;
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--warmup") warmup = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--frames") frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
        }

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(1280, 720, "Raylib bare scene");
        if (!Rl.IsWindowReady()) return 1;
        Rl.SetTargetFPS(0);
        var camera = new Camera3D(new Vector3(8f, 6f, 8f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        long start = 0;
        for (var frame = 0; frame < warmup + frames && !Rl.WindowShouldClose(); frame++)
        {
            if (frame == warmup) start = Stopwatch.GetTimestamp();
            Rl.BeginDrawing();
            Rl.ClearBackground(Color.SkyBlue);
            Rl.BeginMode3D(camera);
            Rl.DrawPlane(Vector3.Zero, new Vector2(20f, 20f), Color.DarkGreen);
            for (var c = 0; c < 8; c++)
            {
                var angle = c * MathF.Tau / 8f + frame * 0.01f;
                Rl.DrawCube(new Vector3(MathF.Cos(angle) * 4f, 0.5f, MathF.Sin(angle) * 4f), 1f, 1f, 1f, Color.Red);
            }
            Rl.EndMode3D();
            Rl.DrawText("Raylib bare scene", 10, 10, 20, Color.White);
            Rl.EndDrawing();
        }
        var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        Rl.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stats: fps={frames / seconds:0.0} frames={frames} mean_ms={seconds * 1000 / frames:0.000}"));
        return 0;
    }
}
