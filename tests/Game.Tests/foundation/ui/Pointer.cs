using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace BikeDuel.Game.Tests.Foundation.UI;

/// <summary>Where the pointer goes to reach a UI object, and what a face does under it.</summary>
internal static class Pointer
{
    /// <summary>The window pixel at a fraction of a UI object's rectangle (0,0 bottom-left).</summary>
    public static Vector2 At(Component target, float fx = 0.5f, float fy = 0.5f)
    {
        var rt = target.GameObject.GetComponent<RectTransform>()!;
        rt.Canvas!.UpdateLayout();
        var r = rt.CanvasRect;
        return new Vector2(r.X + r.Width * fx, r.Y + r.Height * fy) * rt.Canvas.ScaleFactor;
    }

    /// <summary>
    /// Brings the pointer over <paramref name="control"/> and away again, and checks that <paramref name="face"/>
    /// shows its own colour throughout.
    /// </summary>
    public static void AssertHoverKeeps(TestRun run, Selectable control, Graphic face)
    {
        var own = face.Color;
        run.Runtime.Input.MousePosition = At(control);
        run.StepFrames(10);
        Assert.True(control.IsHovered, $"the pointer is not over {control.GameObject.Name}");
        Assert.Equal(own, face.Color);
        run.Runtime.Input.MousePosition = new Vector2(2f, 2f);
        run.StepFrames(10);
        Assert.Equal(own, face.Color);
    }
}
