/*
 * Checks what Label and TextMesh send to the renderer, using the shipped fonts in a headless run.
 * Place puts a label at a fixed spot on a canvas, Paint builds the overlay and returns its draw
 * commands, and the tests compare those commands with the label's own layout. The window is half
 * the reference size, so canvas units are halved to get pixels throughout. Several tests also
 * count layout computes and allocated bytes, to show that unchanged text costs neither.
 */
using System.Numerics;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.Tests.Text;
using BikeDuel.Engine.Text;
using BikeDuel.Engine.UI;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.UI;

public sealed class LabelTests : IDisposable
{
    private readonly TestRun run = new(ShippedFonts.ResourcesRoot);

    public LabelTests()
    {
        // Half the reference resolution: half a pixel per canvas unit.
        run.Runtime.Window.Width = 960;
        run.Runtime.Window.Height = 540;
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Copying the commands to a list allocates, so the allocation tests call BuildOverlay directly
    /// inside their measured loops.
    /// </summary>
    private List<DrawCommand> Paint() => run.Runtime.Render.BuildOverlay().Commands.ToList();

    /// <summary>
    /// The label's top left corner, its pivot, lies 100 units right of and below the canvas's top
    /// left corner, which is pixel (50, 50). The expected positions in the tests start from there.
    /// </summary>
    private static Label Place(Canvas canvas, string text, Vector2 size, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var label = Ui.Create<Label>("label", canvas);
        label.RectTransform.At(new Vector2(0, 1), size, new Vector2(100, -100));
        label.RectTransform.Pivot = new Vector2(0, 1);
        label.Text = text;
        label.FontSize = 40f;
        label.Alignment = alignment;
        return label;
    }

    [Fact]
    public void Runs_measure_with_the_font_files_and_fall_back_to_the_estimate_without_them()
    {
        Assert.IsType<TtfFontMetrics>(run.Runtime.Render.FontMetrics);
        // Two advances less the kerning make 1085 thousandths of the size, so 108.5 at size 100.
        // The estimate for missing fonts would not give this figure.
        Assert.Equal((562 + 561 - 38) / 1000f * 100f, run.Runtime.Render.FontMetrics.Measure("AV", 100f, null).X, 3);
        var empty = Directory.CreateTempSubdirectory("no-fonts-").FullName;
        try
        {
            // A resources folder without fonts must still give a working run, on estimated
            // metrics.
            using var bare = new TestRun(empty);
            Assert.IsType<EstimatedFontMetrics>(bare.Runtime.Render.FontMetrics);
        }
        finally { Directory.Delete(empty, true); }
    }

    [Fact]
    public void Paints_one_command_per_run_where_the_layout_puts_it()
    {
        var canvas = Ui.CreateCanvas();
        var sprites = new List<Sprite> { Sprite.Placeholder("cup") };
        // The lone space before the sprite makes no run and no command, so commands and layout
        // runs can be matched by index below.
        var label = Place(canvas, "Win <color=#FF000080>250</color> <sprite=0>\n<b>AV</b>", new Vector2(600, 300));
        label.SpriteSet = sprites;
        label.Color = new Color(0.5f, 0.5f, 1f);
        var commands = Paint();

        var layout = label.Layout;
        var texts = commands.Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(["Win ", "250", "AV"], texts.Select(c => c.Text));
        // Canvas (100, 1080 - 100) is pixel (50, 50).
        for (var i = 0; i < texts.Count; i++)
        {
            var run = layout.Runs[i];
            Assert.Equal(50f + run.X * 0.5f, texts[i].Rect.X, 3);
            // The command holds the top of the glyph box, not the baseline, so the ascender at the
            // drawn size of 40 × 0.5 = 20 is taken off.
            Assert.Equal(50f + run.Baseline * 0.5f - run.Face.Ascender * run.Face.Scale(20f), texts[i].Rect.Y, 3);
            Assert.Equal(20f, texts[i].Size);
        }
        Assert.Equal(new Color(0.5f, 0.5f, 1f), texts[0].Color);
        // The tag's colour replaces the label's instead of being multiplied with it, and hex 80
        // gives an alpha of 128 / 255.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), texts[1].Color);
        Assert.EndsWith("DuelRounded-Bold.otf", texts[2].Font!.FilePath);
        // The placeholder sprite is a panel of the text colour standing on the baseline.
        var sprite = Assert.Single(commands, c => c.Kind == DrawKind.Rect);
        // The sprite is as large as the font, 40 units or 20 pixels, so its top is 20 pixels above
        // the baseline.
        Assert.Equal(new RectF(50f + layout.Sprites[0].X * 0.5f, 50f + layout.Lines[0].Baseline * 0.5f - 20f, 20f, 20f), sprite.Rect);
        Assert.Equal(label.Color, sprite.Color);
    }

    [Fact]
    public void An_outline_is_one_rim_per_run_under_the_text_in_the_outline_colour()
    {
        var canvas = Ui.CreateCanvas();
        var label = Place(canvas, "Win <color=#FF000080>250</color> <sprite=0>", new Vector2(600, 300));
        label.SpriteSet = new List<Sprite> { Sprite.Placeholder("cup") };
        label.OutlineColor = new Color(0f, 0f, 0.1f, 0.9f);
        label.OutlineWidth = 6f;
        // The group's alpha also applies to the rim: 0.9 × 0.5 = 0.45, the value expected below.
        label.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var commands = Paint();

        var rims = commands.Where(c => c.Kind == DrawKind.TextRim).ToList();
        var texts = commands.Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(["Win ", "250"], rims.Select(c => c.Characters.ToString()));
        // The last rim comes before the first text, so no rim can cover a neighbouring run's
        // letters.
        Assert.True(commands.IndexOf(rims[^1]) < commands.IndexOf(texts[0]), "the rims go under the text");
        for (var i = 0; i < rims.Count; i++)
        {
            Assert.Equal((texts[i].Rect, texts[i].Size, texts[i].Font), (rims[i].Rect, rims[i].Size, rims[i].Font));
            // Tagged runs keep their colour; their rim does not. Half a pixel per canvas unit.
            Assert.Equal(new Color(0f, 0f, 0.1f, 0.45f), rims[i].Color);
            // The rim command carries its width in the source rectangle: 6 units become 3 pixels.
            Assert.Equal(3f, rims[i].Source.Width, 4);
        }
        // The sprite is still one plain rectangle and gets no rim.
        Assert.Single(commands, c => c.Kind == DrawKind.Rect);

        label.OutlineWidth = 0f;
        Assert.DoesNotContain(Paint(), c => c.Kind == DrawKind.TextRim);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Aligns_the_text_block_in_its_rectangle(TextAnchor alignment, float fx, float fy)
    {
        var canvas = Ui.CreateCanvas();
        var label = Place(canvas, "Hello", new Vector2(600, 300), alignment);
        var text = Assert.Single(Paint(), c => c.Kind == DrawKind.Text);
        var layout = label.Layout;
        var run = layout.Runs[0];
        // fx is the share of the free width that goes left of the text: none, half or all of it.
        // The free width is in canvas units, hence the final half. fy does the same for the height
        // above.
        Assert.Equal(50f + (600f - layout.Width) * fx * 0.5f, text.Rect.X, 2);
        var top = 50f + (300f - layout.Height) * fy * 0.5f;
        Assert.Equal(top + run.Baseline * 0.5f - run.Face.Ascender * run.Face.Scale(20f), text.Rect.Y, 2);
    }

    [Fact]
    public void A_figure_set_as_characters_changes_the_text_without_making_strings()
    {
        var canvas = Ui.CreateCanvas();
        var label = Place(canvas, "", new Vector2(400, 100));
        var figure = new char[8];
        void Show(int value)
        {
            value.TryFormat(figure, out var written);
            label.SetText(figure.AsSpan(0, written));
        }
        // The buffers grow on the first figures; after that a new figure lays out and paints from them alone.
        for (var i = 0; i < 3; i++)
        {
            // The warm-up figures have four digits like the measured ones, so the buffers have
            // already reached the size they need.
            Show(1000 + i);
            Paint();
        }
        var count = label.Layout.ComputeCount;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            Show(2000 + i);
            run.Runtime.Render.BuildOverlay();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One compute per new figure: the text really is laid out afresh each time, just without
        // allocating.
        Assert.Equal(count + 20, label.Layout.ComputeCount);

        Show(2019); // the same characters again: nothing to lay out
        var text = Assert.Single(Paint(), c => c.Kind == DrawKind.Text);
        Assert.Equal(count + 20, label.Layout.ComputeCount);
        Assert.Equal("2019", text.Text);
        Assert.Equal("2019", label.Text);
        Assert.True(text.Rect.Width > 0f); // the advances' width, for the renderer's covered-text test

        label.Text = "<b>bold</b>"; // a string again, tags and all
        Assert.Equal("bold", Assert.Single(Paint(), c => c.Kind == DrawKind.Text).Text);
    }

    [Fact]
    public void An_unchanged_label_is_not_laid_out_again_and_paints_without_allocating()
    {
        var canvas = Ui.CreateCanvas();
        var label = Place(canvas, "Steady <b>text</b> with <color=#00FF00>colour</color> and a wrap", new Vector2(300, 300));
        // Lets first-use work finish before the counts are taken, so that only the steady state is
        // measured.
        run.StepFrames(2);
        Paint();
        var count = label.Layout.ComputeCount;
        Paint();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            // Canvas layout, the preferred-size query and painting all use the label's text
            // layout. Running them together shows that they do not make each other lay it out
            // again.
            canvas.UpdateLayout();
            label.CalculateLayoutInput();
            run.Runtime.Render.BuildOverlay();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(count, label.Layout.ComputeCount);

        label.Text = "Changed";
        Paint();
        Assert.Equal(count + 1, label.Layout.ComputeCount);
        label.Color = Color.Red; // colour is applied at paint time
        Paint();
        Assert.Equal(count + 1, label.Layout.ComputeCount);
    }

    [Fact]
    public void Prefers_its_unwrapped_width_and_its_wrapped_height()
    {
        var canvas = Ui.CreateCanvas();
        var label = Place(canvas, "one two three four five six", new Vector2(200, 50));
        // The label needs its 200-unit width settled first, since the preferred height depends on
        // where the lines wrap.
        canvas.UpdateLayout();
        label.CalculateLayoutInput();
        var metrics = run.Runtime.Render.FontMetrics;
        // The preferred width is that of the whole text on one line, even though the label is
        // narrower.
        Assert.Equal(metrics.Measure(label.Text, 40f, null).X, label.PreferredWidth, 2);
        Assert.True(label.Layout.Lines.Length > 1);
        // A line is 40 × 1.2 = 48 units high.
        Assert.Equal(label.Layout.Lines.Length * 48f, label.PreferredHeight, 2);
    }

    [Fact]
    public void Truncate_drops_the_lines_that_do_not_fit()
    {
        var canvas = Ui.CreateCanvas();
        var label = Place(canvas, "one\ntwo\nthree\nfour", new Vector2(400, 100));
        // By default the text runs out of its box: four lines need 192 units of the 100 there are,
        // and all are drawn.
        Assert.Equal(4, Paint().Count(c => c.Kind == DrawKind.Text));
        label.Overflow = TextOverflow.Truncate;
        Assert.Equal(["one", "two"], Paint().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text)); // 2 × 48 of 100
    }

    [Fact]
    public void Auto_size_reports_the_size_it_drew_at()
    {
        var canvas = Ui.CreateCanvas();
        var label = Place(canvas, "A sentence that needs to shrink", new Vector2(300, 60));
        label.AutoSize = true;
        label.MaxFontSize = 80f;
        var text = Paint().First(c => c.Kind == DrawKind.Text);
        // The upper bound of 79 shows that it shrank at all: at 80 a single line is 96 high and
        // the box has 60.
        Assert.InRange(label.RenderedFontSize, label.MinFontSize, 79f);
        Assert.Equal(label.RenderedFontSize * 0.5f, text.Size, 3);
    }

    [Theory]
    [InlineData("Neustart", 1)]
    [InlineData("Zurück auf die Strecke", 3)]
    public void A_wrapping_label_draws_smaller_rather_than_break_a_word(string text, int lines)
    {
        var canvas = Ui.CreateCanvas();
        var label = Place(canvas, text, new Vector2(100, 200));
        label.FontStyle = FontStyle.Bold;

        var drawn = Paint().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToList();

        // Each line paints as one command, so joining them with spaces gives the text back only if
        // lines end between words.
        Assert.Equal(text, string.Join(" ", drawn));
        Assert.Equal(lines, drawn.Count);
        // Anything below the 40 that Place set proves the shrinking, and the label's minimum is
        // the floor.
        Assert.InRange(label.RenderedFontSize, label.MinFontSize, 39f);
        Assert.False(label.Layout.WordBroken);
    }

    [Fact]
    public void World_text_faces_the_camera_scales_with_distance_and_hides_behind_it()
    {
        // The camera stays at the origin, so the sign's z is its distance, and a negative z puts
        // it behind the view.
        new GameObject("cam").AddComponent<Camera>().FieldOfView = 90f;
        var go = new GameObject("sign");
        var mesh = go.AddComponent<TextMesh>();
        mesh.Text = "Finish";
        mesh.FontSize = 2f;
        go.Transform.Position = new Vector3(0f, 0f, 10f);
        // At 10 units with a 90° view, the 540 px tall window spans 20 units: 27 px per unit.
        var text = Assert.Single(Paint(), c => c.Kind == DrawKind.Text);
        // Font size 2 is in world units here: 2 × 27 = 54 pixels.
        Assert.Equal(54f, text.Size, 3);
        // The text is centred on its position, which falls in the middle of the 960-pixel window,
        // so it starts half its width left of 480.
        Assert.Equal(480f - mesh.Layout.Width * 27f / 2f, text.Rect.X, 2);
        go.Transform.Position = new Vector3(0f, 0f, 20f);
        // Twice the distance halves the scale to 13.5 pixels per unit, which gives 27. Moving the
        // sign does not lay its text out again.
        Assert.Equal(27f, Assert.Single(Paint(), c => c.Kind == DrawKind.Text).Size, 3);
        Assert.Equal(1, mesh.Layout.ComputeCount);
        go.Transform.Position = new Vector3(0f, 0f, -5f);
        Assert.DoesNotContain(Paint(), c => c.Kind == DrawKind.Text);
        Assert.False(mesh.IsVisible);
    }
}
