using BikeDuel.Engine.Raylib;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.Tests.Raylib;

public sealed class RoundedShapeTests
{
    public static TheoryData<float, float, float, int, int> Shapes => new()
    {
        // width, height, radius asked for, solid pieces, rectangles that hide what they hold
        { 100f, 40f, 8f, 3, 2 },    // a panel: middle band and the two bands between the corners
        { 100f, 40f, 0f, 1, 1 },    // no radius: the rectangle itself
        { 100f, 40f, 20f, 2, 1 },   // a pill: the radius is half the height, no middle band
        { 100f, 40f, 90f, 2, 1 },   // a radius too large is cut to half the shorter side
        { 40f, 40f, 20f, 0, 0 },    // a circle: corners only
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Nine_slices_cover_the_rectangle_once_without_overlaps(float width, float height, float asked, int pieces, int hiding)
    {
        var r = new RectF(10f, 20f, width, height);
        var radius = RoundedShape.Radius(r, asked);
        Span<RectF> solid = stackalloc RectF[3];
        var n = RoundedShape.Solid(r, radius, solid);
        Assert.Equal(pieces, n);

        var slices = new List<RectF>(solid[..n].ToArray());
        if (radius >= RoundedShape.SharpRadius)
            for (var corner = 0; corner < 4; corner++) slices.Add(RoundedShape.Corner(r, radius, corner));
        // Every slice lies inside the rectangle, no two overlap, and together they fill it.
        var area = 0f;
        for (var i = 0; i < slices.Count; i++)
        {
            var a = slices[i];
            Assert.True(a.X >= r.X && a.Y >= r.Y && a.Right <= r.Right + 1e-4f && a.Bottom <= r.Bottom + 1e-4f, $"{a} leaves {r}");
            area += a.Width * a.Height;
            for (var j = i + 1; j < slices.Count; j++)
            {
                var overlap = OverlayPlan.Intersect(a, slices[j]);
                Assert.True(overlap.Width * overlap.Height < 1e-3f, $"{a} overlaps {slices[j]}");
            }
        }
        Assert.Equal(width * height, area, 2);

        // What hides other commands lies in the solid cross: inside the rectangle and clear of the smoothed corners.
        Span<RectF> inside = stackalloc RectF[2];
        var m = RoundedShape.Inside(r, radius, inside);
        Assert.Equal(hiding, m);
        for (var k = 0; k < m; k++)
        {
            var a = inside[k];
            Assert.True(a.X >= r.X && a.Y >= r.Y && a.Right <= r.Right + 1e-4f && a.Bottom <= r.Bottom + 1e-4f);
            for (var corner = 0; corner < 4 && radius >= RoundedShape.SharpRadius; corner++)
            {
                var overlap = OverlayPlan.Intersect(a, RoundedShape.Corner(r, radius, corner));
                Assert.True(overlap.Width * overlap.Height < 1e-3f, $"{a} reaches corner {corner}");
            }
        }
    }

    [Theory]
    [InlineData(1f, 4)]
    [InlineData(4f, 4)]
    [InlineData(4.5f, 8)]
    [InlineData(20f, 32)]
    [InlineData(500f, 128)]
    public void A_corner_draws_from_the_smallest_mask_at_least_its_size(float radius, int mask)
        => Assert.Equal(mask, CornerMask.SizeFor(radius));

    [Fact]
    public void A_mask_is_a_quarter_disc_with_a_soft_edge_and_a_covered_inner_border()
    {
        const int size = 16;
        Assert.Equal(0, CornerMask.Coverage(size, 0, 0));               // the outer corner is outside the disc
        Assert.Equal(255, CornerMask.Coverage(size, size - 1, size - 1)); // next to the centre
        Assert.Equal(255, CornerMask.Coverage(size, size, 3));            // the extra column for filtering
        Assert.Equal(255, CornerMask.Coverage(size, 3, size));
        // Along the diagonal, coverage falls from full to none within about two texels of the radius.
        var partial = 0;
        for (var k = 0; k < size; k++)
        {
            var c = CornerMask.Coverage(size, k, k);
            if (k > 0) Assert.True(c >= CornerMask.Coverage(size, k - 1, k - 1));
            if (c is > 0 and < 255) partial++;
        }
        Assert.InRange(partial, 1, 2);
    }
}
