using System.Numerics;
using BenchmarkDotNet.Attributes;
using BikeDuel.Engine;
using BikeDuel.Engine.Hosting;
using BikeDuel.Engine.Physics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Bench;

/// <summary>
/// The collision queries one bike makes per physics step against a terrain of about 100,000 triangles: four
/// wheel-length rays down and six small sphere overlaps, at a point that moves over the terrain between sets.
/// Also the cost of baking and building the hierarchy for that terrain.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmark
{
    private const int Cells = 224; // 224 × 224 quads = 100,352 triangles
    private const float CellSize = 2f;

    private HeadlessHost host = null!;
    private string dataPath = null!;
    private PhysicsWorld physics = null!;
    private MeshCollider terrain = null!;
    private readonly List<Collider> found = new(16);
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetStandardErrorEnabled(false);
        dataPath = Directory.CreateTempSubdirectory("bikeduel-bench-").FullName;
        host = new HeadlessHost(new RuntimeOptions { DataPath = dataPath, RethrowExceptions = true });
        physics = host.Runtime.Physics;
        var vertices = new Vector3[(Cells + 1) * (Cells + 1)];
        for (var z = 0; z <= Cells; z++)
            for (var x = 0; x <= Cells; x++)
                vertices[z * (Cells + 1) + x] = new Vector3(x * CellSize, Height(x * CellSize, z * CellSize), z * CellSize);
        var triangles = new int[Cells * Cells * 6];
        var t = 0;
        for (var z = 0; z < Cells; z++)
            for (var x = 0; x < Cells; x++)
            {
                var i = z * (Cells + 1) + x;
                var j = i + Cells + 1;
                // Clockwise seen from above: facing up.
                triangles[t++] = i; triangles[t++] = j; triangles[t++] = j + 1;
                triangles[t++] = i; triangles[t++] = j + 1; triangles[t++] = i + 1;
            }
        var go = new GameObject("terrain") { Layer = 1 };
        terrain = go.AddComponent<MeshCollider>();
        terrain.Mesh = new Mesh { Vertices = vertices, Triangles = triangles };
        if (physics.StaticTriangleCount != Cells * Cells * 2) throw new InvalidOperationException("terrain not baked whole");
        QuerySet(); // warm
    }

    private static float Height(float x, float z) => 3f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.07f) + 0.5f * MathF.Sin(x * 0.9f + z * 0.4f);

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark(Description = "bike query set: 4 wheel rays + 6 sphere overlaps, 100k triangles")]
    public int QuerySet()
    {
        step = (step + 1) % 10_000;
        // Wander along a diagonal of the terrain, a little further each set.
        var along = 20f + step * 0.04f;
        var p = new Vector3(along, 0, along * 0.8f);
        p.Y = Height(p.X, p.Z) + 0.6f;
        var hits = 0;
        for (var w = 0; w < 4; w++)
        {
            var o = p + new Vector3((w & 1) * 0.2f - 0.1f, 0.3f, (w >> 1) * 1.1f - 0.55f);
            if (physics.Raycast(o, -Vector3.UnitY, 1.1f, 22, out var hit)) hits += hit.TriangleIndex & 1;
        }
        for (var s = 0; s < 6; s++)
            hits += physics.OverlapSphere(p + new Vector3(0, 0.2f * s, 0.3f * s - 0.75f), 0.3f, 22, found);
        return hits;
    }

    [Benchmark(Description = "bake + build hierarchy, 100k triangles")]
    public int Rebuild()
    {
        terrain.Rebake();
        return physics.StaticTriangleCount;
    }
}
