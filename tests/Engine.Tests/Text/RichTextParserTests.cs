/*
 * Checks how RichTextParser cuts tagged text into styled spans, line breaks and sprites. Describe
 * writes the span list as one compact string, so a case is just an input and its expected
 * description. Bodies are cut from the source text by the span's start and length, so a wrong
 * offset fails a case as surely as a wrong style.
 */
using System.Globalization;
using BikeDuel.Engine.Text;

namespace BikeDuel.Engine.Tests.Text;

/// <summary>
/// Closing an inner colour brings the outer one back. An opening tag with a bad value stays as
/// text, yet its closing tag still vanishes: "&lt;color=#12345&gt;x&lt;/color&gt;" leaves
/// "&lt;color=#12345&gt;x".
/// </summary>
public sealed class RichTextParserTests
{
    // Spans as "text" (plain), "[b #RRGGBBAA 20 50%]text" (styled), "BR" and "S<n>", joined by " | ".
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<b>a</b>b", "[b]a | b")]
    [InlineData("<B>a</B>", "[b]a")]
    [InlineData("<color=#FF0000>r<b>rb</b></color>n", "[#FF0000FF]r | [b #FF0000FF]rb | n")]
    [InlineData("<color=#00FF0080>x</color>", "[#00FF0080]x")]
    [InlineData("<color=#FF0000>a<color=#0000ff>b</color>c</color>d", "[#FF0000FF]a | [#0000FFFF]b | [#FF0000FF]c | d")]
    [InlineData("<color=\"#FFFFFF\">q</color>", "[#FFFFFFFF]q")]
    [InlineData("a<br>b\nc\r\nd", "a | BR | b | BR | c | BR | d")]
    [InlineData("<size=20>s</size><size=50%>p</size>", "[20]s | [50%]p")]
    [InlineData("<sprite=2> 5<sprite=10>", "S2 |  5 | S10")]
    [InlineData("<b><sprite=1></b>", "S1")]
    [InlineData("<i>x</i> <color=red>y", "<i>x</i> <color=red>y")]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x")]
    [InlineData("<size=big>x<sprite=a>", "<size=big>x<sprite=a>")]
    [InlineData("a < b > c <b", "a < b > c <b")]
    [InlineData("</b></color>x", "x")]
    public void Parses_tags_into_styled_spans(string text, string expected)
        => Assert.Equal(expected, Describe(text, RichTextParser.Parse(text)));

    [Fact]
    public void Without_rich_text_only_line_breaks_count()
    {
        const string text = "<b>x</b>\n<sprite=1>";
        Assert.Equal("<b>x</b> | BR | <sprite=1>", Describe(text, RichTextParser.Parse(text, rich: false)));
    }

    private static string Describe(string text, List<RichSpan> spans)
    {
        var parts = new List<string>();
        foreach (var span in spans)
        {
            // Breaks and sprites return before the style is read, which is why a sprite inside
            // bold tags reads "S1" with no "[b]".
            if (span.Kind == RichSpanKind.LineBreak) { parts.Add("BR"); continue; }
            if (span.Kind == RichSpanKind.Sprite) { parts.Add("S" + span.Sprite); continue; }
            var style = new List<string>();
            var s = span.Style;
            if (s.Bold) style.Add("b");
            if (s.HasColor) style.Add($"#{s.Color.R8:X2}{s.Color.G8:X2}{s.Color.B8:X2}{s.Color.A8:X2}");
            // Size 0 means no size tag applies. The invariant culture keeps the decimal point the
            // same on every machine.
            if (s.Size > 0) style.Add(s.Size.ToString(CultureInfo.InvariantCulture) + (s.SizeIsPercent ? "%" : ""));
            var body = text.Substring(span.Start, span.Length);
            parts.Add(style.Count == 0 ? body : $"[{string.Join(' ', style)}]{body}");
        }
        return string.Join(" | ", parts);
    }
}
