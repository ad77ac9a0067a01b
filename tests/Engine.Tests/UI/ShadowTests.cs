/*
 * Compares the overlay commands drawn for a panel's soft shadow with the darkening a pile of
 * translucent layers would give. The test runs one frame, finds the run of ring commands and the
 * filled command before it, then multiplies what those commands let through at points across the
 * right edge.
 */
using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.UI;

public sealed class ShadowTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_soft_shadow_covers_each_pixel_as_much_as_its_stacked_layers_would()
    {
        var canvas = Ui.CreateCanvas();
        var panel = Widgets.Panel(canvas, new Vector2(400f, 300f)).Anchored(new Vector2(0.5f, 0.5f));
        var shadow = panel.GetComponent<Shadow>()!;
        run.StepFrames(1);
        var commands = run.Runtime.Render.BuildOverlay().Commands;

        var firstRing = commands.ToList().FindIndex(c => c.Kind == DrawKind.RoundedRing);
        Assert.True(firstRing > 0);
        // The filled inside is taken to be the command just before the first ring, hence the check
        // that firstRing is above zero.
        var inside = commands[firstRing - 1];
        var rings = commands.Skip(firstRing).TakeWhile(c => c.Kind == DrawKind.RoundedRing).ToList();
        Assert.Equal(shadow.Softness, rings.Count);
        var layers = rings.Count + 1;
        var step = rings[0].Source.Width;
        var layerAlpha = shadow.Color.A / layers;

        // Points across the right edge, one in the inside and one in each band, then one outside them all.
        var y = inside.Rect.Y + inside.Rect.Height / 2f;
        for (var band = 0; band <= layers; band++)
        {
            // Half-step offsets sample the middle of a band: band 0 lies inside the edge, and the
            // last one outside all rings.
            var x = inside.Rect.Right + (band - 0.5f) * step;
            // Stacked, the layers grown by at least this band's step cover the point.
            var stacked = 1f - MathF.Pow(1f - layerAlpha, Math.Max(0, layers - band));
            var drawn = 1f;
            if (inside.Rect.Contains(new Vector2(x, y))) drawn *= 1f - inside.Color.A;
            foreach (var ring in rings)
            {
                var t = ring.Source.Width;
                // A ring's Rect is its hole, so its thickness is added outwards on all four sides.
                var outer = new RectF(ring.Rect.X - t, ring.Rect.Y - t, ring.Rect.Width + 2f * t, ring.Rect.Height + 2f * t);
                if (outer.Contains(new Vector2(x, y)) && !ring.Rect.Contains(new Vector2(x, y))) drawn *= 1f - ring.Color.A;
            }
            Assert.Equal(stacked, 1f - drawn, 4);
        }
    }
}
