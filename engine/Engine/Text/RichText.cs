using System.Globalization;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.Text;

/// <summary>What a span of parsed rich text is: text, a line break or an inline sprite.</summary>
public enum RichSpanKind { Text, LineBreak, Sprite }

/// <summary>
/// The style tags in force at a span: bold, a colour (when <see cref="HasColor"/>) and a size (0: the label's
/// size; otherwise canvas units, or a percentage of the label's size when <see cref="SizeIsPercent"/>).
/// </summary>
public readonly record struct RichStyle(bool Bold = false, bool HasColor = false, Color Color = default, float Size = 0f, bool SizeIsPercent = false);

/// <summary>A piece of parsed text: characters <see cref="Start"/>..+<see cref="Length"/> of the source, a line break, or a sprite.</summary>
public readonly record struct RichSpan(RichSpanKind Kind, int Start, int Length, RichStyle Style, int Sprite = -1);

/// <summary>
/// Reads the markup of labels: <c>&lt;color=#RRGGBB&gt;</c> or <c>#RRGGBBAA</c> ... <c>&lt;/color&gt;</c>,
/// <c>&lt;b&gt;</c> ... <c>&lt;/b&gt;</c>, <c>&lt;size=N&gt;</c> (or N%) ... <c>&lt;/size&gt;</c>, <c>&lt;br&gt;</c>
/// and <c>&lt;sprite=n&gt;</c>; line feeds break lines too. Tag names ignore case. Anything else in angle
/// brackets, and a tag with a value it cannot read, is shown as text.
/// </summary>
public sealed class RichTextParser
{
    private readonly List<Color> colors = new();
    private readonly List<(float Size, bool Percent)> sizes = new();
    private int boldDepth;

    /// <summary>Parses a text into <paramref name="spans"/> (cleared first); without <paramref name="rich"/> only line breaks count.</summary>
    public void Parse(ReadOnlySpan<char> text, bool rich, List<RichSpan> spans)
    {
        spans.Clear();
        colors.Clear();
        sizes.Clear();
        boldDepth = 0;
        var start = 0;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c is '\n' or '\r')
            {
                Flush(start, i, spans);
                spans.Add(new RichSpan(RichSpanKind.LineBreak, i, 1, Style()));
                i += c == '\r' && i + 1 < text.Length && text[i + 1] == '\n' ? 2 : 1;
                start = i;
                continue;
            }
            if (rich && c == '<')
            {
                var before = Style();
                if (TryTag(text, i, out var end, out var tag))
                {
                    Flush(start, i, spans, before);
                    if (tag.Kind is RichSpanKind.LineBreak or RichSpanKind.Sprite) spans.Add(tag with { Style = Style() });
                    i = end;
                    start = i;
                    continue;
                }
            }
            i++;
        }
        Flush(start, text.Length, spans);
    }

    /// <summary>A parse into a new list, for tools and tests.</summary>
    public static List<RichSpan> Parse(string text, bool rich = true)
    {
        var spans = new List<RichSpan>();
        new RichTextParser().Parse(text, rich, spans);
        return spans;
    }

    private RichStyle Style()
    {
        var style = new RichStyle(Bold: boldDepth > 0);
        if (colors.Count > 0) style = style with { HasColor = true, Color = colors[^1] };
        if (sizes.Count > 0) style = style with { Size = sizes[^1].Size, SizeIsPercent = sizes[^1].Percent };
        return style;
    }

    private void Flush(int start, int end, List<RichSpan> spans) => Flush(start, end, spans, Style());

    private static void Flush(int start, int end, List<RichSpan> spans, RichStyle style)
    {
        if (end > start) spans.Add(new RichSpan(RichSpanKind.Text, start, end - start, style));
    }

    /// <summary>Reads a tag at '&lt;'; applies style tags and answers line breaks and sprites as spans.</summary>
    private bool TryTag(ReadOnlySpan<char> text, int at, out int end, out RichSpan span)
    {
        end = at;
        span = default;
        var close = -1;
        for (var j = at + 1; j < text.Length && j - at <= 64; j++)
        {
            if (text[j] == '<') return false;
            if (text[j] == '>') { close = j; break; }
        }
        if (close < 0) return false;
        var body = text.Slice(at + 1, close - at - 1);
        end = close + 1;

        if (Is(body, "b")) { boldDepth++; return Style(out span); }
        if (Is(body, "/b")) { if (boldDepth > 0) boldDepth--; return Style(out span); }
        if (Is(body, "br") || Is(body, "br/") || Is(body, "br /"))
        {
            span = new RichSpan(RichSpanKind.LineBreak, at, end - at, default);
            return true;
        }
        if (Is(body, "/color")) { if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); return Style(out span); }
        if (Is(body, "/size")) { if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1); return Style(out span); }

        if (TryValue(body, "color", out var colorText))
        {
            if (colorText.Length is not (7 or 9) || colorText[0] != '#' || !Color.TryParseHex(colorText, out var color)) return false;
            colors.Add(color);
            return Style(out span);
        }
        if (TryValue(body, "size", out var sizeText))
        {
            var percent = sizeText.EndsWith("%");
            if (percent) sizeText = sizeText[..^1];
            if (!float.TryParse(sizeText, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || !(size > 0) || float.IsInfinity(size)) return false;
            sizes.Add((size, percent));
            return Style(out span);
        }
        if (TryValue(body, "sprite", out var spriteText) || TryValue(body, "sprite index", out spriteText))
        {
            if (!int.TryParse(spriteText, NumberStyles.None, CultureInfo.InvariantCulture, out var index)) return false;
            span = new RichSpan(RichSpanKind.Sprite, at, end - at, default, index);
            return true;
        }
        return false;
    }

    private static bool Style(out RichSpan span)
    {
        span = new RichSpan(RichSpanKind.Text, 0, 0, default);
        return true;
    }

    private static bool Is(ReadOnlySpan<char> body, string name) => body.Equals(name, StringComparison.OrdinalIgnoreCase);

    /// <summary>The value of "name=value" (quotes removed); false when the body is another tag.</summary>
    private static bool TryValue(ReadOnlySpan<char> body, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        if (body.Length <= name.Length || !body.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = body[name.Length..].TrimStart();
        if (rest.Length == 0 || rest[0] != '=') return false;
        value = rest[1..].Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        return true;
    }
}
