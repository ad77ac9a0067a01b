using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride.Track;
using BikeDuel.TestKit;
using Xunit;

namespace BikeDuel.Tests.Ride.Track;

public class TrackTilesTests
{
    [Fact]
    public void The_land_is_drawn_in_tiles_whose_finest_looks_are_its_own_triangles_and_whose_far_looks_are_lighter()
    {
        using var run = new TestRun();
        var meshes = new TrackMeshes(TrackDescription.Load("countryside")!);
        var terrain = meshes.Terrain();
        var parts = terrain.DrawParts!;

        Assert.Equal(terrain.Triangles.Length, parts.Sum(p => p.Near.Triangles.Length));
        Assert.All(parts, p =>
        {
            Assert.Equal(1 + TerrainTiles.Levels.Length, p.LevelCount);
            for (var level = 1; level < p.LevelCount; level++)
                Assert.True(p.Level(level).Triangles.Length < p.Level(level - 1).Triangles.Length, p.Near.Name);
            // No tile is wider than a tile.
            var size = p.Bounds.Max - p.Bounds.Min;
            Assert.True(size.X <= TrackMeshes.TileSize + 1e-3f && size.Z <= TrackMeshes.TileSize + 1e-3f, $"{p.Near.Name} {size}");
        });
        // Together the tiles cover the land.
        var covered = parts.Select(p => p.Bounds).Aggregate((a, b) => a.Union(b));
        Assert.Equal(terrain.LocalBounds.Min.X, covered.Min.X, 3);
        Assert.Equal(terrain.LocalBounds.Max.Z, covered.Max.Z, 3);
    }

    [Fact]
    public void A_far_look_of_the_land_hangs_a_skirt_below_every_finer_point_of_its_edges()
    {
        using var run = new TestRun();
        var terrain = new TrackMeshes(TrackDescription.Load("mountain")!).Terrain();
        foreach (var part in terrain.DrawParts!)
        {
            var near = part.Near;
            var box = near.LocalBounds;
            for (var level = 1; level < part.LevelCount; level++)
            {
                var far = part.Level(level);
                // Where a finer neighbour's edge may lie above or below the coarse surface, the skirt must reach
                // down past it, or the sky shows through the seam.
                var lowestFar = far.Vertices.Min(v => v.Y);
                var lowestEdge = near.Vertices.Where(v => OnEdge(v, box)).Min(v => v.Y);
                Assert.True(lowestFar <= lowestEdge, $"{far.Name}: skirt to {lowestFar}, edge down to {lowestEdge}");
            }
        }
    }

    private static bool OnEdge(Vector3 v, Bounds box)
        => MathF.Abs(v.X - box.Min.X) < 1e-3f || MathF.Abs(v.X - box.Max.X) < 1e-3f || MathF.Abs(v.Z - box.Min.Z) < 1e-3f || MathF.Abs(v.Z - box.Max.Z) < 1e-3f;

    [Fact]
    public void Trees_swap_to_their_far_looks_a_whole_tile_at_a_time()
    {
        using var run = new TestRun();
        var meshes = new TrackMeshes(TrackDescription.Load("forest")!);
        var trees = meshes.Trees(meshes.Terrain());
        var parts = trees.DrawParts!;
        Assert.Equal(trees.Triangles.Length, parts.Sum(p => p.Near.Triangles.Length));
        Assert.All(parts, p =>
        {
            Assert.Same(p.Near, p.At(0f));
            Assert.Same(p.Level(1), p.At(TrackMeshes.TreeFarFrom * TrackMeshes.TreeFarFrom));
            Assert.True(p.Level(1).Triangles.Length * 2 < p.Near.Triangles.Length, p.Near.Name);
        });
    }
}
