using System.Numerics;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Raylib;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.Tests.Raylib;

public sealed class OverlayPlanTests
{
    private static readonly Color Panel = new(0.1f, 0.1f, 0.2f);
    private static readonly Color Glass = new(0f, 0f, 0f, 0.5f);

    private static OverlayPlan Plan(DrawList2D list)
    {
        var plan = new OverlayPlan();
        plan.Build(list.Commands);
        return plan;
    }

    [Fact]
    public void Opaque_shapes_go_first_and_smoothed_or_see_through_parts_blend()
    {
        var list = new DrawList2D();
        list.Rect(new RectF(0, 0, 100, 100), Panel);                 // 0: solid only
        list.Rect(new RectF(200, 0, 100, 100), Panel, 12f);          // 1: solid cross, blended corners
        list.Rect(new RectF(400, 0, 100, 100), Glass, 12f);          // 2: blended only
        list.Text("Go", new Vector2(600, 0), 20f, Color.White);      // 3: blended
        list.Line(new Vector2(0, 300), new Vector2(50, 300), Color.White); // 4: solid (hard edges)
        list.Rect(new RectF(0, 400, 10, 10), Color.Clear);           // 5: draws nothing
        var plan = Plan(list);
        Assert.Equal([true, true, false, false, true, false], Enumerable.Range(0, 6).Select(plan.HasSolid));
        Assert.Equal([false, true, true, true, false, false], Enumerable.Range(0, 6).Select(plan.HasBlended));
    }

    [Fact]
    public void What_a_later_opaque_panel_holds_whole_is_not_drawn()
    {
        var list = new DrawList2D();
        list.Rect(new RectF(100, 100, 200, 100), Panel, 8f);                                   // 0: under the popup
        list.Text("Hidden".AsMemory(), new Vector2(120, 120), 20f, Color.White, width: 60f);   // 1: under the popup
        list.Text("Unknown width", new Vector2(120, 150), 20f, Color.White);                   // 2: width unknown: drawn
        list.Rect(new RectF(20, 100, 200, 100), Panel);                                         // 3: sticks out: drawn
        list.Rect(new RectF(0, 0, 1280, 720), Glass);                                           // 4: the dimmer: drawn
        list.Rect(new RectF(50, 50, 500, 400), Panel, 16f);                                     // 5: the popup
        list.Rect(new RectF(0, 0, 60, 60), Panel);                                              // 6: over the popup's corner: drawn
        var plan = Plan(list);
        Assert.Equal([true, true, false, false, false, false, false], Enumerable.Range(0, 7).Select(plan.IsHidden));

        // A panel behind see-through glass is not hidden by it.
        list.Clear();
        list.Rect(new RectF(100, 100, 20, 20), Panel);
        list.Rect(new RectF(0, 0, 1280, 720), Glass);
        Assert.False(Plan(list).IsHidden(0));
    }

    [Fact]
    public void A_panel_fills_only_what_later_opaque_panels_leave_of_it()
    {
        var list = new DrawList2D();
        list.Rect(new RectF(0, 0, 1280, 720), Panel);             // 0: the page
        list.Rect(new RectF(100, 100, 400, 300), Glass, 8f);      // 1: see-through: its cross is cut by the popup too
        list.Rect(new RectF(300, 200, 600, 400), Panel);          // 2: the popup
        var plan = Plan(list);
        float Area(int i)
        {
            var sum = 0f;
            foreach (var piece in plan.Pieces(i))
            {
                var covered = OverlayPlan.Intersect(piece, new RectF(300, 200, 600, 400));
                Assert.True(i == 2 || covered.Width * covered.Height < 1e-3f, $"{piece} is under the popup");
                sum += piece.Width * piece.Height;
            }
            return sum;
        }
        Assert.Equal(1280f * 720f - 600f * 400f, Area(0), 1);
        // Less its corners (drawn apart) and what the popup covers of the rest (one corner lies under the popup).
        Assert.Equal(400f * 300f - 4f * 8f * 8f - (200f * 200f - 8f * 8f), Area(1), 1);
        Assert.Equal(600f * 400f, Area(2), 1);
        Assert.InRange(plan.Pieces(0).Length, 1, OverlayPlan.MaxPieces);
    }

    [Fact]
    public void Clips_nest_hide_what_lies_outside_and_limit_what_a_clipped_panel_hides()
    {
        var list = new DrawList2D();
        list.Rect(new RectF(0, 0, 100, 100), Panel);                 // 0: behind the clipped panel, outside its clip: drawn
        list.BeginClip(new RectF(10.5f, 10.5f, 300, 300));           // 1
        list.BeginClip(new RectF(200, 0, 300, 100));                 // 2: nested: 200..310.5 x 10.5..100
        list.Rect(new RectF(400, 20, 50, 50), Panel);                // 3: wholly outside the nested clip: hidden
        list.Rect(new RectF(150, 0, 1000, 1000), Panel);             // 4: hides only what lies in its clip
        list.EndClip();                                              // 5
        list.Rect(new RectF(20, 20, 30, 30), Panel);                 // 6: back in the outer clip
        list.EndClip();                                              // 7
        list.Rect(new RectF(0, 0, 5, 5), Panel);                     // 8: no clip
        var plan = Plan(list);
        Assert.Equal(new RectF(10f, 10f, 301f, 301f), plan.Clips[plan.ClipOf(6)]);
        Assert.Equal(new RectF(200f, 10f, 111f, 90f), plan.Clips[plan.ClipOf(3)]);
        Assert.Equal(-1, plan.ClipOf(8));
        Assert.True(plan.IsHidden(3));
        Assert.False(plan.IsHidden(0));
        Assert.False(plan.IsHidden(4) || plan.IsHidden(6) || plan.IsHidden(8));
        Assert.True(plan.IsHidden(1) && plan.IsHidden(5)); // clip commands are applied, not drawn
    }

    [Fact]
    public void Only_pictures_and_text_that_later_opaque_panels_cover_count_as_covered()
    {
        // A HUD read-out: a see-through shadow and rings under an opaque panel, the text and its rim over it.
        var list = new DrawList2D();
        list.Rect(new RectF(20, 28, 220, 80), Glass, 13f);
        list.RoundedRing(new RectF(20, 28, 220, 80), Glass, 13f, 1.5f);
        list.Rect(new RectF(20, 20, 220, 80), Panel, 13f);
        list.TextRim("40".AsMemory(), new Vector2(70, 24), 56f, Glass, 2f, width: 60f);
        list.Text("40".AsMemory(), new Vector2(70, 24), 56f, Color.White, width: 60f);
        Assert.Equal(0f, Plan(list).CoveredBlendedArea);

        // A picture and a line of text under a popup that holds neither whole: what the popup covers of each counts
        // once (the most of the two rectangles a rounded popup leaves inside its corners), text by its line box.
        list.Clear();
        list.Texture(new Texture2D("picture", 1, 1, [Color.White]), new RectF(0, 0, 200, 200), Color.White);
        list.Text("Behind".AsMemory(), new Vector2(50, 300), 20f, Color.White, width: 100f);
        list.Rect(new RectF(100, 100, 400, 400), Panel, 16f);
        Assert.Equal(84f * 100f + 50f * 20f, Plan(list).CoveredBlendedArea, 1);
    }

    [Fact]
    public void Planning_a_list_again_allocates_nothing()
    {
        var list = new DrawList2D();
        for (var i = 0; i < 300; i++)
        {
            list.BeginClip(new RectF(0, 0, 1000, 1000));
            list.Rect(new RectF(i, i, 100, 40), i % 3 == 0 ? Glass : Panel, i % 2 * 8f);
            list.Text("Label".AsMemory(), new Vector2(i, i), 16f, Color.White, width: 40f);
            list.EndClip();
        }
        var plan = new OverlayPlan();
        plan.Build(list.Commands);
        var before = GC.GetAllocatedBytesForCurrentThread();
        plan.Build(list.Commands);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
