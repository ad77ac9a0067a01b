/*
 * Checks that a mask nested in another stops clipping once its own object is drawn. The test
 * builds a masked panel holding a masked inner image and a later red sibling, then replays the
 * overlay's draw commands with a stack of clips. The clip in force at the red rectangle must be
 * the panel's.
 */
using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.UI;

public sealed class MaskTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void What_follows_a_nested_mask_is_clipped_to_the_outer_one_again_and_the_clips_close_with_the_canvas()
    {
        var canvas = Ui.CreateCanvas();
        var panel = Ui.Create<Image>("panel", canvas);
        panel.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(600, 400), Vector2.Zero);
        panel.GameObject.AddComponent<RectMask>();
        var inner = Ui.Create<Image>("inner", panel);
        inner.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero);
        inner.GameObject.AddComponent<RectMask>();
        var after = Ui.Create<Image>("after", panel);
        after.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(500, 300), Vector2.Zero);
        // The colour is the marker by which the loop below recognises this image among the
        // rectangle commands.
        after.Color = new Color(1f, 0f, 0f);

        // Read the clips as the renderer does: each begin narrows the one in force, each end goes back a step.
        var stack = new List<RectF>();
        RectF? outer = null, clipOfAfter = null;
        foreach (var c in run.Runtime.Render.BuildOverlay().Commands)
        {
            if (c.Kind == DrawKind.ClipBegin)
            {
                // Keeps the first clip opened, which belongs to the outer panel.
                outer ??= c.Rect;
                stack.Add(stack.Count == 0 ? c.Rect : stack[^1].Intersect(c.Rect));
            }
            else if (c.Kind == DrawKind.ClipEnd) stack.RemoveAt(stack.Count - 1);
            else if (c.Kind == DrawKind.Rect && c.Color.R == 1f && c.Color.G == 0f) clipOfAfter = stack.Count > 0 ? stack[^1] : null;
        }

        // A clip left open would remain here, and an end without a begin would already have thrown
        // in RemoveAt.
        Assert.Empty(stack);
        Assert.Equal(outer, clipOfAfter);
    }
}
