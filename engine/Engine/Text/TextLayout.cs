using System.Runtime.InteropServices;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.Text;

/// <summary>Where lines sit across the layout box.</summary>
public enum TextAlign { Left, Center, Right }

/// <summary>
/// Everything a text layout depends on. Sizes and widths share one unit (canvas units for labels, world units for
/// 3D text); <see cref="LineSpacing"/> is the line height as a multiple of the line's font size.
/// </summary>
public record struct TextLayoutInput
{
    /// <summary>The text; null when <see cref="Characters"/> holds it.</summary>
    public string? Text;

    /// <summary>
    /// The text as characters of a buffer its owner reuses (when <see cref="Text"/> is null), so that a changing
    /// figure needs no string; the owner changes <see cref="CharactersVersion"/> whenever it rewrites them.
    /// </summary>
    public ReadOnlyMemory<char> Characters;

    public int CharactersVersion;

    public bool RichText;
    public FontAsset? Font;
    public bool Bold;
    public float FontSize;

    /// <summary>The box width: where lines wrap (with <see cref="Wrap"/>) and what they align in; 0 or less: none.</summary>
    public float Width;

    /// <summary>The box height auto-size fits into; 0 or less: none.</summary>
    public float Height;

    public bool Wrap;
    public TextAlign Align;
    public float LineSpacing;

    /// <summary>How many sprites the inline sprite tags may name (indices 0 .. count-1).</summary>
    public int SpriteCount;

    /// <summary>Picks the largest size from <see cref="MinFontSize"/> to <see cref="MaxFontSize"/> that fits the box.</summary>
    public bool AutoSize;

    public float MinFontSize;
    public float MaxFontSize;

    /// <summary>
    /// With wrapping, a word wider than the line makes the whole text smaller (to <see cref="MinFontSize"/>, or half
    /// the size when that is unset) rather than break between its characters; only a word that does not fit even
    /// then is broken, at the size asked for.
    /// </summary>
    public bool KeepWords;

    public IFontFaces? Faces;
}

/// <summary>A piece of one line in one font, size and colour. <see cref="X"/> is where its first glyph starts.</summary>
/// <remarks>
/// <see cref="Characters"/> is a piece of the laid-out text (or of the layout's own buffer, for a run gathered from
/// pieces); it holds until the layout or the text's buffer changes.
/// </remarks>
public readonly record struct TextRun(ReadOnlyMemory<char> Characters, FontFace Face, float Size, Color Color, bool HasColor, float X, float Baseline, float Width)
{
    public FontAsset? Font => Face.Asset;

    /// <summary>The run's characters as a new string (for tools and tests; drawing reads <see cref="Characters"/>).</summary>
    public string Text => Characters.ToString();
}

/// <summary>An inline sprite: a square of <see cref="Size"/> standing on the baseline from <see cref="X"/>.</summary>
public readonly record struct TextSprite(int Index, float X, float Baseline, float Size, Color Color, bool HasColor);

/// <summary>
/// One line: its box (<see cref="Top"/>, <see cref="Height"/> from the top of the text), baseline, the x where its
/// content starts after alignment, its width without trailing spaces, and its runs and sprites.
/// </summary>
public readonly record struct TextLine(float X, float Top, float Height, float Baseline, float Width, int FirstRun, int RunCount, int FirstSprite, int SpriteCount)
{
    public float Bottom => Top + Height;
}

/// <summary>
/// Lays out a text into lines of positioned runs and sprites: rich-text styles, line breaks, word wrapping at
/// spaces (a word longer than the line is broken between characters, unless <see cref="TextLayoutInput.KeepWords"/>
/// shrinks the text first), per-line alignment and auto-size.
/// Positions are from the top-left of the text box, y growing downward. The result is kept until an input changes:
/// <see cref="Update"/> with the same inputs does nothing.
/// </summary>
public sealed class TextLayout
{
    private const float Slack = 0.01f;

    private enum ItemKind : byte { Glyph, Space, Tab, Sprite, Break }

    private struct Item
    {
        public ItemKind Kind;
        public int Style;
        public int Codepoint;
        public int Glyph;
        public int Advance;   // font units (sprites: 0, their width is their size)
        public int Kern;      // font units, with the item before when both share face and size
        public int Source;
        public int SourceLength;
        public int Sprite;
    }

    private readonly struct Style(FontFace face, RichStyle rich, bool fallback = false)
    {
        public readonly FontFace Face = face;
        public readonly RichStyle Rich = rich;
        // A style whose face stands in for characters the styled font lacks.
        public readonly bool Fallback = fallback;

        public float SizeAt(float baseSize, float declaredSize)
        {
            if (Rich.Size <= 0f) return baseSize;
            if (Rich.SizeIsPercent) return baseSize * Rich.Size / 100f;
            // Absolute sizes follow auto-size in proportion.
            return declaredSize > 0f ? Rich.Size * baseSize / declaredSize : Rich.Size;
        }
    }

    private readonly RichTextParser parser = new();
    // Room for a short read-out from the start, so that a label first shown mid-ride (a place, a distance) lays
    // out without growing its lists.
    private readonly List<RichSpan> spans = new(4);
    private readonly List<Style> styles = new(2);
    private readonly List<Item> items = new(16);
    private readonly List<(int Start, int End, int Next)> breaks = new(2);
    private readonly List<TextLine> lines = new(2);
    private readonly List<TextRun> runs = new(4);
    private readonly List<TextSprite> sprites = new();
    private char[] gathered = [];
    private int gatheredLength;
    private TextLayoutInput input;
    private bool computed;
    private float[] sizes = new float[8];

    public int ComputeCount { get; private set; }

    public TextLayoutInput Input => input;

    public ReadOnlySpan<TextLine> Lines => CollectionsMarshal.AsSpan(lines);

    public ReadOnlySpan<TextRun> Runs => CollectionsMarshal.AsSpan(runs);

    public ReadOnlySpan<TextSprite> Sprites => CollectionsMarshal.AsSpan(sprites);

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>All lines together.</summary>
    public float Height { get; private set; }

    /// <summary>The size the text is laid out at (the auto-size result).</summary>
    public float FontSize { get; private set; }

    /// <summary>Whether a word had to be broken between characters to fit the width.</summary>
    public bool WordBroken { get; private set; }

    /// <summary>Lays the text out again when an input differs from the last time; answers whether it did.</summary>
    public bool Update(in TextLayoutInput next)
    {
        if (computed && next == input) return false;
        input = next;
        if (input.Text is null && input.Characters.IsEmpty) input.Text = "";
        computed = true;
        Compute();
        return true;
    }

    /// <summary>The characters being laid out.</summary>
    private ReadOnlyMemory<char> Source => input.Text is { } text ? text.AsMemory() : input.Characters;

    private void Compute()
    {
        ComputeCount++;
        lines.Clear();
        runs.Clear();
        sprites.Clear();
        BuildItems();

        var size = Math.Max(0f, input.FontSize);
        if (input.AutoSize) size = FitSize();
        else if (input.KeepWords) size = FitWords(size);
        FontSize = size;
        Break(size);
        Emit(size);
    }

    // ---- items: the text as glyphs, spaces, sprites and breaks, each with its style ----

    private void BuildItems()
    {
        var faces = input.Faces ?? EstimatedFaces.Instance;
        var text = Source.Span;
        parser.Parse(text, input.RichText, spans);
        styles.Clear();
        items.Clear();
        foreach (var span in spans)
        {
            var style = StyleOf(faces, span.Style);
            switch (span.Kind)
            {
                case RichSpanKind.LineBreak:
                    items.Add(new Item { Kind = ItemKind.Break, Style = style, Source = span.Start });
                    break;
                case RichSpanKind.Sprite:
                    if (span.Sprite >= 0 && span.Sprite < input.SpriteCount)
                        items.Add(new Item { Kind = ItemKind.Sprite, Style = style, Source = span.Start, SourceLength = span.Length, Sprite = span.Sprite });
                    break;
                default:
                    AddGlyphs(text, span.Start, span.Start + span.Length, style);
                    break;
            }
        }
    }

    private int StyleOf(IFontFaces faces, RichStyle rich)
    {
        for (var i = styles.Count - 1; i >= 0; i--)
            if (!styles[i].Fallback && styles[i].Rich == rich) return i;
        styles.Add(new Style(faces.GetFace(input.Font, input.Bold || rich.Bold), rich));
        return styles.Count - 1;
    }

    /// <summary>The style drawing a character that <paramref name="style"/>'s face lacks; the style itself when no fallback has it.</summary>
    private int FallbackStyleOf(int style, int codepoint)
    {
        if (input.Faces is not IFallbackFontFaces fallbacks) return style;
        var rich = styles[style].Rich;
        var face = fallbacks.GetFallbackFace(input.Font, input.Bold || rich.Bold, codepoint);
        if (face is null || ReferenceEquals(face, styles[style].Face)) return style;
        for (var i = styles.Count - 1; i >= 0; i--)
            if (styles[i].Fallback && ReferenceEquals(styles[i].Face, face) && styles[i].Rich == rich) return i;
        styles.Add(new Style(face, rich, fallback: true));
        return styles.Count - 1;
    }

    private void AddGlyphs(ReadOnlySpan<char> text, int from, int to, int spanStyle)
    {
        var spanFace = styles[spanStyle].Face;
        for (var i = from; i < to;)
        {
            int cp = text[i];
            var length = 1;
            if (char.IsHighSurrogate(text[i]) && i + 1 < to && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                length = 2;
            }
            var at = i;
            i += length;
            // Control characters take no room and are not drawn.
            if (cp != '\t' && (cp < 0x20 || cp is >= 0x7F and < 0xA0)) continue;
            var kind = cp == ' ' ? ItemKind.Space : cp == '\t' ? ItemKind.Tab : ItemKind.Glyph;
            var style = spanStyle;
            var face = spanFace;
            var glyph = face.GlyphId(kind == ItemKind.Tab ? ' ' : cp);
            if (glyph == 0 && kind == ItemKind.Glyph)
            {
                style = FallbackStyleOf(spanStyle, cp);
                face = styles[style].Face;
                glyph = face.GlyphId(cp);
            }
            var advance = face.GlyphAdvance(glyph) * (kind == ItemKind.Tab ? 4 : 1);
            var kern = 0;
            if (kind != ItemKind.Tab && items.Count > 0)
            {
                var before = items[^1];
                if (before.Kind is ItemKind.Glyph or ItemKind.Space && SameFaceAndSize(before.Style, style))
                    kern = face.GlyphKerning(before.Glyph, glyph);
            }
            items.Add(new Item { Kind = kind, Style = style, Codepoint = cp, Glyph = glyph, Advance = advance, Kern = kern, Source = at, SourceLength = length });
        }
    }

    private bool SameFaceAndSize(int a, int b)
    {
        if (a == b) return true;
        var x = styles[a];
        var y = styles[b];
        return ReferenceEquals(x.Face, y.Face) && x.Rich.Size == y.Rich.Size && x.Rich.SizeIsPercent == y.Rich.SizeIsPercent;
    }

    // ---- line breaking ----

    private float ItemWidth(int index, bool lineStart)
    {
        var item = items[index];
        var size = sizes[item.Style];
        if (item.Kind == ItemKind.Sprite) return size;
        var units = item.Advance + (lineStart ? 0 : item.Kern);
        return units * styles[item.Style].Face.Scale(size);
    }

    private void PrepareSizes(float size)
    {
        if (sizes.Length < styles.Count) sizes = new float[Math.Max(styles.Count, sizes.Length * 2)];
        for (var i = 0; i < styles.Count; i++) sizes[i] = styles[i].SizeAt(size, input.FontSize);
    }

    /// <summary>Splits the items into lines at the given size: (first item, end without trailing spaces, next line's first item).</summary>
    private void Break(float size)
    {
        PrepareSizes(size);
        breaks.Clear();
        WordBroken = false;
        var wrap = input.Wrap && input.Width > 0f && !float.IsPositiveInfinity(input.Width);
        var limit = input.Width + Slack;
        var lineStart = 0;
        var x = 0f;
        var lastSpace = -1;
        var i = 0;
        while (i < items.Count)
        {
            var item = items[i];
            if (item.Kind == ItemKind.Break)
            {
                EndLine(lineStart, i, i + 1);
                i++;
                lineStart = i;
                x = 0f;
                lastSpace = -1;
                continue;
            }
            var width = ItemWidth(i, i == lineStart);
            if (wrap && item.Kind is not (ItemKind.Space or ItemKind.Tab) && i > lineStart && x + width > limit)
            {
                if (lastSpace > lineStart)
                {
                    // Break at the last spaces; the words after them start the next line.
                    var next = lastSpace;
                    while (next < i && items[next].Kind is ItemKind.Space or ItemKind.Tab) next++;
                    EndLine(lineStart, lastSpace, next);
                    lineStart = next;
                    x = 0f;
                    for (var k = next; k < i; k++) x += ItemWidth(k, k == next);
                }
                else
                {
                    EndLine(lineStart, i, i);
                    WordBroken = true;
                    lineStart = i;
                    x = 0f;
                }
                lastSpace = -1;
                continue;
            }
            if (item.Kind is ItemKind.Space or ItemKind.Tab && (i == lineStart || items[i - 1].Kind is not (ItemKind.Space or ItemKind.Tab)))
                lastSpace = i;
            x += width;
            i++;
        }
        if (items.Count > 0) EndLine(lineStart, items.Count, items.Count);
    }

    private void EndLine(int start, int end, int next)
    {
        while (end > start && items[end - 1].Kind is ItemKind.Space or ItemKind.Tab) end--;
        breaks.Add((start, end, next));
    }

    private (float Width, float Height) Measure()
    {
        float widest = 0f, height = 0f;
        foreach (var (start, end, next) in breaks)
        {
            var width = 0f;
            for (var k = start; k < end; k++) width += ItemWidth(k, k == start);
            widest = MathF.Max(widest, width);
            height += LineMetrics(start, end, next).Height;
        }
        return (widest, height);
    }

    /// <summary>The line's height and where its baseline sits below its top.</summary>
    private (float Height, float Baseline) LineMetrics(int start, int end, int next)
    {
        float maxSize = 0f, ascent = 0f, descent = 0f;
        // Spaces a line ends with still give it their size; an empty line has the style of its break.
        var last = Math.Max(end, Math.Min(next, items.Count));
        if (last == start && start < items.Count) last = start + 1;
        for (var k = start; k < last; k++)
        {
            var item = items[k];
            var size = sizes[item.Style];
            maxSize = MathF.Max(maxSize, size);
            if (item.Kind == ItemKind.Sprite) continue;
            var face = styles[item.Style].Face;
            var scale = face.Scale(size);
            ascent = MathF.Max(ascent, face.Ascender * scale);
            descent = MathF.Min(descent, face.Descender * scale);
        }
        if (maxSize <= 0f)
        {
            var face = (input.Faces ?? EstimatedFaces.Instance).GetFace(input.Font, input.Bold);
            maxSize = FontSize;
            ascent = face.Ascender * face.Scale(maxSize);
            descent = face.Descender * face.Scale(maxSize);
        }
        var height = maxSize * input.LineSpacing;
        // The glyph box sits in the middle of the line box.
        return (height, (height - (ascent - descent)) / 2f + ascent);
    }

    // ---- auto-size ----

    private float FitSize()
    {
        var min = Math.Max(0f, input.MinFontSize);
        var max = Math.Max(min, input.MaxFontSize);
        if (Fits(max)) return max;
        // The sizes tried are min, min + 1, ... below max: the largest that fits, else the minimum.
        int lo = 0, hi = (int)MathF.Ceiling(max - min) - 1, best = 0;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (Fits(min + mid)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return min + best;
    }

    /// <summary>The largest size, in whole steps down from <paramref name="size"/> to the floor, at which no word breaks; <paramref name="size"/> when none.</summary>
    private float FitWords(float size)
    {
        FontSize = size;
        Break(size);
        if (!WordBroken) return size;
        var floor = input.MinFontSize > 0f ? MathF.Min(input.MinFontSize, size) : size / 2f;
        // Steps 1, 2, ... below the size: the smallest step at which every word fits its line.
        int lo = 1, hi = (int)MathF.Floor(size - floor), best = 0;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            FontSize = size - mid;
            Break(size - mid);
            if (!WordBroken) { best = mid; hi = mid - 1; }
            else lo = mid + 1;
        }
        return size - best;
    }

    private bool Fits(float size)
    {
        FontSize = size;
        Break(size);
        var (width, height) = Measure();
        if (input.Height > 0f && height > input.Height + Slack) return false;
        if (input.Width > 0f && !float.IsPositiveInfinity(input.Width) && width > input.Width + Slack) return false;
        return !WordBroken;
    }

    // ---- result ----

    private void Emit(float size)
    {
        var text = Source;
        gatheredLength = 0;
        var (widest, _) = Measure();
        var box = input.Width > 0f && !float.IsPositiveInfinity(input.Width) ? input.Width : widest;
        var top = 0f;
        foreach (var (start, end, next) in breaks)
        {
            var (height, baselineOffset) = LineMetrics(start, end, next);
            var baseline = top + baselineOffset;
            var width = 0f;
            for (var k = start; k < end; k++) width += ItemWidth(k, k == start);
            var lineX = input.Align switch
            {
                TextAlign.Center => (box - width) / 2f,
                TextAlign.Right => box - width,
                _ => 0f,
            };
            var firstRun = runs.Count;
            var firstSprite = sprites.Count;
            var x = lineX;
            var k0 = start;
            while (k0 < end)
            {
                var item = items[k0];
                var style = styles[item.Style];
                var itemSize = sizes[item.Style];
                if (item.Kind == ItemKind.Sprite)
                {
                    sprites.Add(new TextSprite(item.Sprite, x, baseline, itemSize, style.Rich.Color, style.Rich.HasColor));
                    x += itemSize;
                    k0++;
                    continue;
                }
                // A run: the following glyphs of the same face, size and colour.
                var runX = x + (k0 == start ? 0f : item.Kern * style.Face.Scale(itemSize));
                var units = item.Advance;
                var k1 = k0 + 1;
                while (k1 < end && items[k1].Kind != ItemKind.Sprite && SameRunStyle(item.Style, items[k1].Style))
                {
                    units += items[k1].Kern + items[k1].Advance;
                    k1++;
                }
                var runWidth = units * style.Face.Scale(itemSize);
                // Spaces between differently styled pieces only move the pen.
                if (!Blank(k0, k1))
                    runs.Add(new TextRun(RunText(text, k0, k1), style.Face, itemSize, style.Rich.Color, style.Rich.HasColor, runX, baseline, runWidth));
                x = runX + runWidth;
                k0 = k1;
            }
            lines.Add(new TextLine(lineX, top, height, baseline, width, firstRun, runs.Count - firstRun, firstSprite, sprites.Count - firstSprite));
            top += height;
        }
        Width = widest;
        Height = top;
        FontSize = size;
    }

    private bool SameRunStyle(int a, int b)
    {
        if (a == b) return true;
        var x = styles[a].Rich;
        var y = styles[b].Rich;
        return SameFaceAndSize(a, b) && x.HasColor == y.HasColor && (!x.HasColor || x.Color == y.Color);
    }

    private bool Blank(int from, int to)
    {
        for (var k = from; k < to; k++)
            if (items[k].Kind == ItemKind.Glyph) return false;
        return true;
    }

    /// <summary>
    /// The characters of items [from, to): a piece of the source when they are contiguous, else gathered into the
    /// layout's own buffer (a new, larger one when it is full, so that runs already made keep theirs).
    /// </summary>
    private ReadOnlyMemory<char> RunText(ReadOnlyMemory<char> text, int from, int to)
    {
        var first = items[from].Source;
        var contiguous = true;
        for (var k = from + 1; k < to && contiguous; k++)
            contiguous = items[k].Source == items[k - 1].Source + items[k - 1].SourceLength;
        var length = items[to - 1].Source + items[to - 1].SourceLength - first;
        if (contiguous) return text.Slice(first, length);
        var needed = 0;
        for (var k = from; k < to; k++) needed += items[k].SourceLength;
        if (gatheredLength + needed > gathered.Length)
        {
            gathered = new char[Math.Max(Math.Max(64, gathered.Length * 2), needed)];
            gatheredLength = 0;
        }
        var start = gatheredLength;
        var source = text.Span;
        for (var k = from; k < to; k++)
        {
            source.Slice(items[k].Source, items[k].SourceLength).CopyTo(gathered.AsSpan(gatheredLength));
            gatheredLength += items[k].SourceLength;
        }
        return gathered.AsMemory(start, needed);
    }
}
