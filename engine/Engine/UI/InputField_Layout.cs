using System.Numerics;
using BikeDuel.Engine.Text;

namespace BikeDuel.Engine.UI;

// The field's own line layout (the label does not wrap): measuring, breaking lines and hit-testing.
public sealed partial class InputField
{
    private RectTransform Area => textComponent!.RectTransform.ParentRect ?? GameObject.GetComponent<RectTransform>()!;

    private float FontSize => textComponent?.FontSize ?? 36f;

    private float LineHeight => FontSize * (textComponent?.LineSpacing ?? 1.2f);

    /// <summary>Width of a part of the shown text in canvas units, with the faces, advances and kerning the label lays it out with.</summary>
    private float Measure(int start, int end)
    {
        if (end <= start || textComponent is null) return 0f;
        var faces = EstimatedFaces.Of(Runtime.Current.Render.FontMetrics);
        var face = faces.GetFace(textComponent.Font, textComponent.FontStyle == FontStyle.Bold);
        return GlyphWalker.Measure(face, display.AsSpan(start, end - start)) * face.Scale(FontSize);
    }

    private void EnsureLayout()
    {
        if (!layoutDirty || textComponent is null) return;
        layoutDirty = false;
        var area = Area.LayoutRect;
        lastAreaWidth = area.Width;
        lastAreaHeight = area.Height;
        display = IsPassword ? new string(MaskCharacter, text.Length) : text;
        lineStarts.Clear();
        lineEnds.Clear();
        if (!multiLine)
        {
            lineStarts.Add(0);
            lineEnds.Add(display.Length);
        }
        else BreakLines(area.Width);

        var label = textComponent;
        // Typed text shows as typed: no tags, and no wrapping but the field's own.
        label.RichText = false;
        label.WrapText = false;
        label.Alignment = multiLine ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft;
        if (lineStarts.Count == 1) label.Text = display;
        else
        {
            // The label shows the lines as laid out here, so that the caret and the glyphs agree.
            var parts = new string[lineStarts.Count];
            for (var i = 0; i < parts.Length; i++) parts[i] = display[lineStarts[i]..lineEnds[i]];
            label.Text = string.Join('\n', parts);
        }
    }

    private void BreakLines(float width)
    {
        var start = 0;
        while (true)
        {
            var paragraphEnd = display.IndexOf('\n', start);
            if (paragraphEnd < 0) paragraphEnd = display.Length;
            var lineStart = start;
            while (true)
            {
                var end = width > 0f ? FitEnd(lineStart, paragraphEnd, width) : paragraphEnd;
                lineStarts.Add(lineStart);
                lineEnds.Add(end);
                if (end >= paragraphEnd) break;
                lineStart = end;
            }
            if (paragraphEnd >= display.Length) break;
            start = paragraphEnd + 1;
        }
    }

    /// <summary>Where a line from <paramref name="start"/> must end to fit: after the last space that fits, else mid-word.</summary>
    private int FitEnd(int start, int end, float width)
    {
        if (Measure(start, end) <= width) return end;
        var lastBreak = -1;
        var i = start + 1;
        for (; i <= end; i++)
        {
            if (Measure(start, i) > width) break;
            if (display[i - 1] == ' ') lastBreak = i;
        }
        if (lastBreak > start) return lastBreak;
        return Math.Max(start + 1, i - 1);
    }

    /// <summary>The line holding a text index; at a wrap the index belongs to the line it starts.</summary>
    private int LineOf(int index)
    {
        EnsureLayout();
        var line = 0;
        for (var i = 1; i < lineStarts.Count; i++)
            if (lineStarts[i] <= index) line = i;
        return line;
    }

    /// <summary>The x of a text index from the left of the text, in canvas units.</summary>
    private float XOf(int index)
    {
        var line = LineOf(index);
        return Measure(lineStarts[line], Math.Min(index, lineEnds[line]));
    }

    /// <summary>The index in a line nearest to an x from the left of the text.</summary>
    private int ColumnAt(int line, float x)
    {
        int start = lineStarts[line], end = lineEnds[line];
        // The end of a wrapped line is the start of the next one: stop before the space it wrapped at.
        if (line + 1 < lineStarts.Count && lineStarts[line + 1] == end && end > start) end--;
        var previous = 0f;
        for (var i = start + 1; i <= end; i++)
        {
            var w = Measure(start, i);
            if (w >= x) return x - previous < w - x ? i - 1 : i;
            previous = w;
        }
        return end;
    }

    /// <summary>The text index nearest to a window pixel.</summary>
    private int IndexAt(Vector2 pixel)
    {
        if (textComponent is null) return text.Length;
        EnsureLayout();
        var area = Area;
        var local = UiGeometry.ScreenToLocal(area, pixel);
        var rect = area.LayoutRect;
        var x = local.X - rect.X + (multiLine ? 0f : scroll);
        var line = 0;
        if (multiLine)
        {
            var fromTop = rect.Bottom - local.Y + scroll;
            line = Math.Clamp((int)MathF.Floor(fromTop / LineHeight), 0, lineStarts.Count - 1);
        }
        return ColumnAt(line, x);
    }
}
