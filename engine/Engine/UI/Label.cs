using System.Numerics;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// Text in a rectangle: font, size (canvas units), colour, alignment, word wrapping and auto-size between a minimum
/// and a maximum size. Its preferred size is the text's natural size.
/// </summary>
public class Label : Graphic, ILayoutElement, ITextDisplay
{
    private string text = "";

    public Label() => RaycastTarget = false;

    public string Text { get => text; set => text = value ?? ""; }

    /// <summary>The font file; null uses the host's default font.</summary>
    public FontAsset? Font { get; set; }

    public float FontSize { get; set; } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool WrapText { get; set; } = true;

    /// <summary>Shrinks the text (down to <see cref="MinFontSize"/>) until it fits, growing up to <see cref="MaxFontSize"/>.</summary>
    public bool AutoSize { get; set; }

    public float MinFontSize { get; set; } = 10f;

    public float MaxFontSize { get; set; } = 72f;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>The size the text was last drawn at (the auto-size result).</summary>
    public float RenderedFontSize { get; private set; }

    public override void Paint(in UiPaintContext context)
    {
        if (text.Length == 0) return;
        var rect = RectTransform.CanvasRect;
        var metrics = Runtime.Current.Render.FontMetrics;
        var size = AutoSize ? FitSize(rect, metrics) : FontSize;
        RenderedFontSize = size;
        var lines = LayoutLines(text, size, WrapText ? rect.Width : float.PositiveInfinity, metrics);
        var lineHeight = size * LineSpacing;
        var blockHeight = lines.Count * lineHeight;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        // Canvas y grows upward: the first line sits at the top of the block.
        var top = row switch
        {
            0 => rect.Bottom,
            1 => rect.Y + (rect.Height + blockHeight) / 2f,
            _ => rect.Y + blockHeight,
        };
        var scale = context.Scale;
        for (var i = 0; i < lines.Count; i++)
        {
            var width = metrics.Measure(lines[i], size * scale, Font).X / scale;
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) / 2f,
                _ => rect.Right - width,
            };
            var lineTop = top - i * lineHeight;
            var pixels = context.ToPixels(new RectF(x, lineTop - lineHeight, width, lineHeight));
            var textTop = pixels.Y + (lineHeight - size) * scale / 2f;
            context.List.Text(lines[i], new Vector2(pixels.X, textTop), size * scale, context.Tint(Color), Font);
        }
    }

    private float FitSize(RectF rect, IFontMetrics metrics)
    {
        var size = MaxFontSize;
        while (size > MinFontSize)
        {
            var lines = LayoutLines(text, size, WrapText ? rect.Width : float.PositiveInfinity, metrics);
            var widest = 0f;
            foreach (var line in lines) widest = MathF.Max(widest, metrics.Measure(line, size, Font).X);
            if (lines.Count * size * LineSpacing <= rect.Height + 0.01f && widest <= rect.Width + 0.01f) break;
            size = MathF.Max(MinFontSize, size - 1f);
        }
        return size;
    }

    private readonly List<string> lineBuffer = new();

    /// <summary>Splits the text into lines at line breaks and, when a width is given, at word boundaries.</summary>
    protected List<string> LayoutLines(string value, float size, float maxWidth, IFontMetrics metrics)
    {
        lineBuffer.Clear();
        foreach (var paragraph in value.Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth) || metrics.Measure(paragraph, size, Font).X <= maxWidth)
            {
                lineBuffer.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && metrics.Measure(candidate, size, Font).X > maxWidth)
                {
                    lineBuffer.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lineBuffer.Add(line);
        }
        return lineBuffer;
    }

    private Vector2 preferred;

    public virtual void CalculateLayoutInput()
    {
        var metrics = Runtime.Current.Render.FontMetrics;
        var width = RectTransform.LayoutRect.Width;
        var lines = LayoutLines(text, FontSize, WrapText && width > 0 ? width : float.PositiveInfinity, metrics);
        var widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, metrics.Measure(line, FontSize, Font).X);
        preferred = new Vector2(widest, lines.Count * FontSize * LineSpacing);
    }

    public float MinWidth => 0;
    public float MinHeight => 0;
    public float PreferredWidth => preferred.X;
    public float PreferredHeight => preferred.Y;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;
}
