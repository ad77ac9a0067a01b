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

    [Theory]
    [InlineData("countryside")]
    [InlineData("forest")]
    [InlineData("mountain")]
    public void Kerbs_and_verges_swap_to_a_lighter_far_look_over_the_same_stretch(string map)
    {
        using var run = new TestRun();
        var kerbs = new TrackMeshes(TrackDescription.Load(map)!).Kerbs();
        var parts = kerbs.DrawParts!;
        // Each step of the kerbs is drawn once, with its verges: four triangles beside its twelve.
        Assert.Equal(kerbs.Triangles.Length / 12 * 16, parts.Sum(p => p.Near.Triangles.Length));
        // Only a tile of the start area alone, whose steps are a block long already, may have no far look.
        var coarser = parts.Where(p => p.LevelCount > 1).ToList();
        Assert.True(coarser.Count >= parts.Count - 1, $"{coarser.Count} of {parts.Count} tiles with a far look");
        Assert.All(coarser, p =>
        {
            Assert.Same(p.Near, p.At(0f));
            var far = p.At(TrackMeshes.KerbFarFrom * TrackMeshes.KerbFarFrom);
            Assert.True(far.Triangles.Length < p.Near.Triangles.Length * 0.6f, $"{p.Near.Name}: {far.Triangles.Length} of {p.Near.Triangles.Length}");
            // The far look covers what the near one does, so a tile that swaps leaves no gap beside its neighbour.
            Bounds near = p.Near.LocalBounds, coarse = far.LocalBounds;
            Assert.True(Vector3.Distance(near.Min, coarse.Min) < 0.05f && Vector3.Distance(near.Max, coarse.Max) < 0.05f, $"{p.Near.Name}: {near.Min}-{near.Max} against {coarse.Min}-{coarse.Max}");
        });
    }
}
