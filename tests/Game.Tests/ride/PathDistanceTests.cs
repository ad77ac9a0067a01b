using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride;

namespace BikeDuel.Game.Tests.Ride;

public sealed class PathDistanceTests
{
    /// <summary>
    /// A 2 m square road (two triangles) at height 0, plus a far vertex no triangle uses and a degenerate (collinear)
    /// triangle just off the road's corner.
    /// </summary>
    private static readonly Vector3[] Verts =
    [
        new(0, 0, 0), new(2, 0, 0), new(2, 0, 2), new(0, 0, 2),
        new(10, 0, 10),
        new(2.5f, 0, -0.5f), new(3, 0, -1), new(4, 0, -2),
    ];

    private static readonly int[] Tris = [0, 3, 2, 0, 2, 1, 5, 6, 7];

    public static TheoryData<Vector3, Vector3> Queries => new()
    {
        { new(1.5f, 7f, 0.5f), new(1.5f, 0, 0.5f) },  // high above the road: straight below
        { new(9f, 0, 9f), new(2, 0, 2) },             // nearest vertex unused: answered by the road's corner
        { new(3f, 0, -1f), new(2, 0, 0) },            // next to the degenerate triangle
        { new(1f, 0, 2f), new(1, 0, 2) },             // on an edge: the edge answers with the same point
        { new(-1f, 0, 1.5f), new(0, 0, 1.5f) },       // beside an edge
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void Nearest_point_on_the_path_mesh(Vector3 point, Vector3 expected)
    {
        var mesh = new PathMesh(Verts, Tris);
        Assert.Equal(4, mesh.UsedVertexCount);
        Assert.Empty(mesh.TrianglesOf(6));
        Assert.True(mesh.TryNearestPoint(point, out var nearest));
        Assert.True(Vector3.Distance(expected, nearest) < 1e-5f, $"{nearest}");
    }

    [Fact]
    public void A_mesh_without_usable_triangles_answers_nothing()
    {
        var mesh = new PathMesh([new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)], [0, 1, 2]);
        Assert.False(mesh.TryNearestPoint(Vector3.One, out _));
    }

    [Fact]
    public void Kd_tree_finds_the_nearest_vertex_as_brute_force_does()
    {
        var random = new System.Random(7);
        Vector3 Next() => new((float)random.NextDouble() * 200f - 100f, (float)random.NextDouble() * 10f, (float)random.NextDouble() * 200f - 100f);
        var points = Enumerable.Range(0, 600).Select(_ => Next()).ToArray();
        var chosen = Enumerable.Range(0, points.Length).Where(i => i % 5 != 0).ToArray(); // a subset, as for used vertices
        var tree = new KdTree(points, chosen);
        Assert.Equal(-1, new KdTree(points, []).Nearest(Vector3.Zero));
        for (var q = 0; q < 300; q++)
        {
            var target = q % 3 == 0 ? points[q] + new Vector3(0.01f) : Next() * 1.3f;
            var found = tree.Nearest(target);
            var best = chosen.Min(i => Vector3.DistanceSquared(points[i], target));
            Assert.Contains(found, chosen);
            Assert.Equal(best, Vector3.DistanceSquared(points[found], target));
        }
    }

    [Fact]
    public void Controller_waits_its_delay_measures_horizontally_and_remeasures_on_demand()
    {
        using var run = new TestRun();
        var pathObject = new GameObject("path");
        pathObject.Transform.Position = new Vector3(100, 5, 0);
        pathObject.AddComponent<BikePath>().mesh = new Mesh { Vertices = Verts, Triangles = Tris };
        var bike = new GameObject("bike");
        bike.Transform.Position = new Vector3(105, 20, 1); // 3 m beside the road, high above it
        var controller = bike.AddComponent<BikePathController>();
        controller.bikeTransform = bike.Transform;
        controller.startDelay = 0.5f;

        run.StepFrames(12);
        Assert.Equal(0f, controller.GetDistance());
        run.StepSeconds(1f);
        Assert.Equal(3f, controller.GetDistance(), 4);

        // A restart is putting the bike back on the road; the bike has not moved yet.
        controller.Remeasure(new Vector3(101, 0, 1));
        Assert.Equal(0f, controller.GetDistance(), 4);
    }
}
