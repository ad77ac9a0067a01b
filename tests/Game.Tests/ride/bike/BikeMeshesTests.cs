using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride.Bike;

namespace BikeDuel.Game.Tests.Ride.Bike;

/// <summary>The coarser looks of the bike's shared meshes: the same shape in fewer triangles, drawn only smaller.</summary>
public sealed class BikeMeshesTests
{
    public static TheoryData<string> Shapes => new() { "Tube", "ThinTube", "Disc", "Ball", "SmallBall", "Tyre", "Rim", "Limb", "Glove" };

    private static Mesh Shape(string name) => name switch
    {
        "Tube" => BikeMeshes.Tube,
        "ThinTube" => BikeMeshes.ThinTube,
        "Disc" => BikeMeshes.Disc,
        "Ball" => BikeMeshes.Ball,
        "SmallBall" => BikeMeshes.SmallBall,
        "Tyre" => BikeMeshes.Tyre,
        "Rim" => BikeMeshes.Rim,
        "Limb" => BikeMeshes.Limb,
        _ => BikeMeshes.Glove,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_coarser_look_has_fewer_triangles_the_same_box_and_comes_only_smaller(string name)
    {
        var look = Shape(name);
        var finest = look.LocalBounds;
        var looks = 1;
        for (; look.Coarser is { } coarser; look = coarser, looks++)
        {
            Assert.True(coarser.Triangles.Length < look.Triangles.Length, $"{name} look {looks + 1} is no coarser");
            Assert.True(look.CoarserBelowPixels > 0f, $"{name} look {looks + 1} is never drawn");
            if (coarser.Coarser is not null)
                Assert.True(coarser.CoarserBelowPixels < look.CoarserBelowPixels, $"{name} look {looks + 2} comes before look {looks + 1}");
            // Every look's corners lie on the true shape, so a coarser one keeps the finest one's box within the few
            // per cent its corners miss the axes by, and is no more than a third narrower.
            var box = coarser.LocalBounds;
            var outgrown = Vector3.Max(Vector3.Zero, Vector3.Max(box.Max - finest.Max, finest.Min - box.Min));
            var largest = MathF.Max(finest.Extents.X, MathF.Max(finest.Extents.Y, finest.Extents.Z));
            Assert.True(MathF.Max(outgrown.X, MathF.Max(outgrown.Y, outgrown.Z)) < 0.06f * largest, $"{name} look {looks + 1} outgrows the finest by {outgrown}");
            var e = box.Extents / finest.Extents;
            Assert.True(MathF.Min(e.X, MathF.Min(e.Y, e.Z)) > 0.66f, $"{name} look {looks + 1} shrinks to {e}");
        }
        Assert.True(looks >= 2, $"{name} has no coarser look");
    }

}
