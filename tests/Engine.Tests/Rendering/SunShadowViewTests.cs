/*
 * Checks the placing of the sun's shadow map around what the camera sees. A view is made from the
 * camera's position and direction, the sunlight's direction, a half width, a depth and a map size
 * in texels. The tests ask it which points it covers, how its centre moves as the camera creeps
 * forward, and whether it stays valid when the sun gives no usable sideways direction.
 */
using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.Tests.Rendering;

public sealed class SunShadowViewTests
{
    /// <summary>
    /// The direction the light travels, hence the negative y; the eye is expected on the opposite
    /// side of the centre.
    /// </summary>
    private static readonly Vector3 sun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(200f, 0f)]
    [InlineData(45f, 0.35f)] // a chase camera tipped down
    public void A_chase_cameras_bike_and_the_ground_round_it_are_in_the_map_and_the_far_road_is_not(float heading, float pitch)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(heading * MathF.PI / 180f, pitch, 0f));
        // The heading without its pitch, so that the bike stays 5 m ahead and 2 m below the camera
        // even when the camera is tipped down.
        var level = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var bike = new Vector3(120f, 8f, -40f);
        var camera = bike - level * 5f + Vector3.UnitY * 2f;

        var view = SunShadowView.Around(camera, forward, sun, 14f, 60f, 1024);

        Assert.True(view.Covers(bike));
        Assert.True(view.Covers(bike + Vector3.UnitY * 1.8f)); // the rider's head
        Assert.True(view.Covers(bike - sun * 3f));              // where the rider's shadow lands, and beyond
        Assert.False(view.Covers(bike + level * 40f));
        // The eye stands back half of the 60 m depth.
        Assert.Equal(30f, Vector3.Distance(view.Eye, view.Centre), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(view.Centre - view.Eye), sun) > 0.999f);
    }

    [Fact]
    public void The_centre_keeps_to_whole_texels_across_the_sunlight_so_shadow_edges_do_not_crawl()
    {
        const int size = 1024;
        const float half = 14f;
        // 28 m over 1024 texels is about 0.027 m. The camera moves 0.0137 m a step, roughly half a
        // texel, so a centre that simply followed it would land between texels.
        var texel = 2f * half / size;
        var first = SunShadowView.Around(new Vector3(10f, 3f, 20f), Vector3.UnitZ, sun, half, 60f, size);
        // Together with the view's up this spans the map's plane, so movement along the light
        // itself is not measured.
        var across = Vector3.Normalize(Vector3.Cross(first.Up, sun));
        for (var step = 1; step <= 40; step++)
        {
            var view = SunShadowView.Around(new Vector3(10f, 3f, 20f + step * 0.0137f), Vector3.UnitZ, sun, half, 60f, size);
            var moved = view.Centre - first.Centre;
            var inTexels = (X: Vector3.Dot(moved, across) / texel, Y: Vector3.Dot(moved, view.Up) / texel);
            Assert.Equal(MathF.Round(inTexels.X), inTexels.X, 2);
            Assert.Equal(MathF.Round(inTexels.Y), inTexels.Y, 2);
        }
    }

    [Theory]
    [InlineData(0f, -1f, 0f)] // the sun straight overhead: the map's up cannot be the world's
    [InlineData(0f, 0f, 0f)]  // no sun direction at all
    public void An_overhead_or_missing_sun_still_gives_a_usable_view(float x, float y, float z)
    {
        var view = SunShadowView.Around(Vector3.Zero, Vector3.UnitZ, new Vector3(x, y, z), 14f, 60f, 1024);

        // NaN carries through addition, so one check on the sum covers all six components.
        Assert.False(float.IsNaN(view.Up.X + view.Up.Y + view.Up.Z + view.Eye.X + view.Eye.Y + view.Eye.Z));
        Assert.True(view.Covers(new Vector3(0f, -1.5f, 7f)));
        Assert.True(view.Eye.Y > view.Centre.Y);
    }
}
