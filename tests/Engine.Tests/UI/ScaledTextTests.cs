/*
 * Checks that scaling a parent object shrinks the text inside it by the same factor as the
 * parent's own image, by reading the sizes from the overlay's draw commands.
 */
using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.UI;

public sealed class ScaledTextTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Text_shrinks_with_a_scaled_parent_like_the_panel_around_it(float scale)
    {
        using var run = new TestRun();
        // At this size the canvas scale is 1, so the commands show the object's scale alone: 0.5
        // turns the 400-wide panel into 200 and the 40-unit font into 20.
        run.Runtime.Window.Width = 1920;
        run.Runtime.Window.Height = 1080;
        var canvas = Ui.CreateCanvas();
        var window = Ui.CreateObject("window", canvas).At(new Vector2(0.5f, 0.5f), new Vector2(400, 200));
        window.GameObject.AddComponent<Image>();
        var label = Ui.Create<Label>("label", window);
        label.Text = "Reward";
        label.FontSize = 40;
        label.RectTransform.Stretch();
        window.Transform.LocalScale = new Vector3(scale, scale, 1);

        var commands = run.Runtime.Render.BuildOverlay().Commands;
        var panel = commands.First(c => c.Kind == DrawKind.Rect);
        var text = commands.First(c => c.Kind == DrawKind.Text);
        Assert.Equal(400 * scale, panel.Rect.Width, 1);
        Assert.Equal(40 * scale, text.Size, 1);
    }
}
