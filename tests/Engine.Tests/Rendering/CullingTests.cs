using System.Numerics;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Raylib;
using BikeDuel.Engine.Rendering;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Rendering;

public sealed class CullingTests
{
    // A camera at the origin looking down +z with a 60° vertical view on a 16:9 picture, clipping at 1..100 m.
    private static readonly Frustum view = Frustum.Perspective(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 1f, 100f);

    private static Bounds Box(float x, float y, float z, float half = 0.5f) => new(new Vector3(x - half, y - half, z - half), new Vector3(x + half, y + half, z + half));

    [Theory]
    [InlineData(0f, 0f, 10f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, false)]   // behind
    [InlineData(0f, 0f, 0.8f, true)]    // across the near plane
    [InlineData(0f, 0f, 0.2f, false)]   // wholly before the near plane
    [InlineData(0f, 0f, 120f, false)]   // past the far plane
    [InlineData(0f, 0f, 100.4f, true)]  // across the far plane
    [InlineData(30f, 0f, 10f, false)]   // far to the right: tan(45.8°)·10 ≈ 10.3 m is the edge
    [InlineData(10f, 0f, 10f, true)]    // just inside the right edge
    [InlineData(-30f, 0f, 10f, false)]  // far to the left
    [InlineData(0f, 7f, 10f, false)]    // above: tan(30°)·10 ≈ 5.8 m is the edge
    [InlineData(0f, 5.5f, 10f, true)]   // overlapping the top edge
    [InlineData(0f, -7f, 10f, false)]   // below
    public void A_box_is_seen_unless_it_lies_wholly_outside_one_plane(float x, float y, float z, bool seen)
        => Assert.Equal(seen, view.Intersects(Box(x, y, z)));

    [Theory]
    [InlineData(0f, 0f, 50f, true)]     // straight ahead, far away: an orthographic view does not widen
    [InlineData(8.5f, 0f, 50f, true)]   // just inside the right edge: 5 m high on 16:9 is 8.9 m to each side
    [InlineData(10f, 0f, 2f, false)]    // outside the side, however near
    [InlineData(0f, 5.2f, 80f, true)]   // overlapping the top edge
    [InlineData(0f, 6f, 80f, false)]    // above it
    [InlineData(0f, 0f, -3f, false)]    // behind
    public void An_orthographic_view_is_a_box_of_its_size_along_the_view(float x, float y, float z, bool seen)
        => Assert.Equal(seen, Frustum.Orthographic(Vector3.Zero, Quaternion.Identity, 5f, 16f / 9f, 1f, 100f).Intersects(Box(x, y, z)));

    [Fact]
    public void An_orthographic_cameras_view_and_screen_points_follow_its_size()
    {
        using var run = new TestRun();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 4f;
        Assert.True(ViewVolume.Of(camera, new RenderWorld(), 1f).Sees(Box(0f, 3.9f, 500f), out _));
        Assert.False(ViewVolume.Of(camera, new RenderWorld(), 1f).Sees(Box(0f, 5f, 500f), out _));

        // The top edge of the view is 4 units up at any depth.
        var top = camera.WorldToScreenPoint(new Vector3(0f, 4f, 30f));
        Assert.Equal(Screen.Height, top.Y, 3);
        var back = camera.ScreenToWorldPoint(new Vector3(Screen.Width / 2f, Screen.Height, 7f));
        Assert.Equal(new Vector3(0f, 4f, 7f), back);
    }

    [Fact]
    public void The_frustum_turns_and_moves_with_the_camera()
    {
        // Turned 90° to the right (+x) from a point 50 m up: what is ahead of it now lies along +x.
        var turned = Frustum.Perspective(new Vector3(0f, 50f, 0f), Quat.Euler(0f, 90f, 0f), 60f, 1f, 1f, 100f);
        Assert.True(turned.Intersects(Box(20f, 50f, 0f)));
        Assert.False(turned.Intersects(Box(0f, 50f, 20f)));
        Assert.False(turned.Intersects(Box(20f, 0f, 0f)));
    }

    [Fact]
    public void A_carried_box_holds_every_carried_corner()
    {
        var box = new Bounds(new Vector3(-1f, -2f, -3f), new Vector3(1f, 2f, 3f));
        var matrix = Matrix4x4.CreateScale(2f, 1f, 0.5f) * Matrix4x4.CreateFromQuaternion(Quat.Euler(30f, 45f, 10f)) * Matrix4x4.CreateTranslation(5f, -1f, 8f);
        var carried = box.Transformed(matrix);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var p = Vector3.Transform(corner, matrix);
            Assert.True(carried.DistanceSquaredTo(p) < 1e-6f, $"corner {p} outside {carried}");
        }
        // Moved without turning, the box is the same size.
        var moved = box.Transformed(Matrix4x4.CreateTranslation(10f, 0f, 0f));
        Assert.Equal(box.Extents, moved.Extents);
        Assert.Equal(new Vector3(10f, 0f, 0f), moved.Center);
    }

    [Theory]
    [InlineData(false, 0.5f, 0.5f, 300f, float.PositiveInfinity)] // no fog: nothing is hidden
    [InlineData(true, 0.5f, 0.5f, 300f, 300f)]                     // fog the colour of the sky: hidden past its end
    [InlineData(true, 0.5f, 0.501f, 300f, 300f)]                   // within one step of a byte is the same colour
    [InlineData(true, 0.5f, 0.6f, 300f, float.PositiveInfinity)]   // a fogged silhouette would show against another sky
    [InlineData(true, 0.5f, 0.5f, 0f, float.PositiveInfinity)]     // a fog without an end hides nothing
    public void The_fog_hides_only_against_a_background_of_its_own_colour(bool fog, float fogGrey, float skyGrey, float end, float expected)
    {
        using var run = new TestRun();
        var world = new RenderWorld { Fog = fog, FogColor = new Color(fogGrey, fogGrey, fogGrey), FogEndDistance = end };
        Assert.Equal(expected, ViewVolume.FogHidesBeyond(world, new Color(skyGrey, fogGrey, fogGrey)));
    }

    [Theory]
    [InlineData(false, 60f, 300f, 1000f, true)]   // no fog: everything is in the clear
    [InlineData(true, 60f, 300f, 58f, true)]      // a box whose farthest corner is before the fog starts
    [InlineData(true, 60f, 300f, 59.6f, false)]   // its far corner (√(60.1² + 0.5² + 0.5²) m) past the start
    [InlineData(true, 0f, 300f, 2f, false)]       // a fog from the eye clears nothing
    [InlineData(true, 60f, 60f, 2f, false)]       // nor one that starts where it ends (all fog at once)
    [InlineData(true, 80f, 40f, 2f, false)]       // nor one that ends before it starts
    public void A_box_is_in_the_clear_only_where_the_fog_leaves_every_colour_as_it_is(bool fog, float start, float end, float z, bool clear)
    {
        using var run = new TestRun();
        var world = new RenderWorld { Fog = fog, FogStartDistance = start, FogEndDistance = end };
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FarClipPlane = 1000f;
        Assert.Equal(clear, ViewVolume.Of(camera, world, 16f / 9f).Clear(Box(0f, 0f, z)));
    }

    [Theory]
    [InlineData(250f, true, 249.5f)]   // its near face is before the fog's end: it shows, and says how far it is
    [InlineData(302f, false, 301.5f)]  // wholly past the end: hidden
    [InlineData(-5f, false, 4.5f)]     // behind the camera
    public void The_view_sees_a_box_by_the_frustum_and_the_fog(float z, bool seen, float nearest)
    {
        using var run = new TestRun();
        var sky = new Color(0.6f, 0.7f, 0.8f);
        var world = new RenderWorld { Fog = true, FogColor = sky, FogEndDistance = 300f };
        var go = new GameObject("Camera");
        var camera = go.AddComponent<Camera>();
        camera.BackgroundColor = sky;
        camera.FarClipPlane = 1000f;
        var sight = ViewVolume.Of(camera, world, 16f / 9f);
        Assert.Equal(seen, sight.Sees(Box(0f, 0f, z), out var distanceSquared));
        Assert.Equal(nearest, MathF.Sqrt(distanceSquared), 3);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void A_renderer_that_rasterises_on_the_processor_is_known_by_its_name(string renderer, bool software)
        => Assert.Equal(software, GraphicsDriver.IsSoftware(renderer));
}
