using System.Numerics;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.Text;

namespace BikeDuel.Engine.UI;

/// <summary>Where text sits in its box: vertically upper, middle or lower, each left, centre or right.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>The weight a text is drawn with.</summary>
public enum FontStyle { Normal, Bold }

/// <summary>What a label does with lines that do not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Draws every line, past the rectangle's edges if need be.</summary>
    Overflow,
    /// <summary>Draws only the lines, from the first, that fit the rectangle's height.</summary>
    Truncate,
}

/// <summary>
/// Text in a rectangle: font, size (canvas units), colour, alignment, word wrapping, auto-size between a minimum
/// and a maximum size, and rich-text tags (colours, bold, sizes, line breaks, inline sprites from
/// <see cref="SpriteSet"/>). The layout is kept until the text, the rectangle or a setting changes. Its preferred
/// width is the unwrapped text's width; its preferred height the text's height at its current width.
/// </summary>
public class Label : Graphic, ILayoutElement, ITextDisplay
{
    private readonly TextLayout layout = new();
    private readonly TextLayout natural = new();
    private TextLayout? measured;
    private string? text = "";
    // Room for a read-out from the start, its markup included (the race's speed is 25 characters): one first shown
    // mid-ride allocates nothing.
    private char[] chars = new char[32];
    private int charCount;
    private int charVersion;
    private bool fromChars;
    private Vector2 preferred;

    public Label() => RaycastTarget = false;

    /// <summary>The text; after <see cref="SetText"/>, a string of its characters is made only when this is read.</summary>
    public string Text
    {
        get => fromChars ? text ??= new string(chars, 0, charCount) : text!;
        set
        {
            text = value ?? "";
            fromChars = false;
        }
    }

    /// <summary>
    /// Shows <paramref name="value"/> without making a string of it: the characters are copied into a buffer the
    /// label keeps (grown when too small), and nothing changes when they are the ones shown. For read-outs that
    /// change every frame.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Shown)) return;
        if (chars.Length < value.Length) chars = new char[Math.Max(value.Length, Math.Max(16, chars.Length * 2))];
        value.CopyTo(chars);
        charCount = value.Length;
        charVersion++;
        fromChars = true;
        text = null;
    }

    /// <summary>Whether there is any text, without making a string of characters given to <see cref="SetText"/>.</summary>
    public bool HasText => !Shown.IsEmpty;

    /// <summary>The characters shown now.</summary>
    private ReadOnlySpan<char> Shown => fromChars ? chars.AsSpan(0, charCount) : text.AsSpan();

    /// <summary>The font file; null uses the default font.</summary>
    public FontAsset? Font { get; set; }

    public float FontSize { get; set; } = 36f;

    /// <summary>Bold uses the font's bold sibling (see <see cref="FontAsset.Bold"/>).</summary>
    public FontStyle FontStyle { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>
    /// Wraps lines between words. A word wider than the rectangle makes the text smaller (down to
    /// <see cref="MinFontSize"/>) rather than break in the middle; only a word too wide even then is broken.
    /// </summary>
    public bool WrapText { get; set; } = true;

    /// <summary>Whether tags such as &lt;color=#RRGGBB&gt; and &lt;b&gt; style the text (else they show as typed).</summary>
    public bool RichText { get; set; } = true;

    /// <summary>The sprites that &lt;sprite=n&gt; tags show, by index.</summary>
    public IReadOnlyList<Sprite>? SpriteSet { get; set; }

    public TextOverflow Overflow { get; set; }

    /// <summary>Uses the largest size from <see cref="MinFontSize"/> to <see cref="MaxFontSize"/> that fits the rectangle.</summary>
    public bool AutoSize { get; set; }

    /// <summary>The smallest size auto-size uses, and the smallest a wrapping label shrinks to to keep its words whole.</summary>
    public float MinFontSize { get; set; } = 10f;

    public float MaxFontSize { get; set; } = 72f;

    /// <summary>Line height as a multiple of the line's font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>The size the text was last laid out at (the auto-size result).</summary>
    public float RenderedFontSize { get; private set; }

    /// <summary>The colour of a rim drawn round every glyph (clear: none), which keeps the text readable over any scene.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>How far the rim reaches beyond the glyphs' edges, in canvas units (0: none).</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The layout the label draws, as of its last paint or layout pass.</summary>
    public TextLayout Layout => layout;

    /// <summary>Lays the text out for the label's current rectangle (a no-op when nothing changed) and answers the layout.</summary>
    public TextLayout UpdateTextLayout()
    {
        var rect = RectTransform.LayoutRect;
        layout.Update(InputFor(rect.Width, rect.Height, WrapText, AutoSize));
        RenderedFontSize = layout.FontSize;
        return layout;
    }

    public override void Paint(in UiPaintContext context)
    {
        if (Shown.IsEmpty) return;
        var rect = RectTransform.LayoutRect;
        UpdateTextLayout();
        var lineCount = Overflow == TextOverflow.Truncate ? TextPainter.LinesWithin(layout, rect.Height) : layout.Lines.Length;
        if (lineCount == 0) return;
        var height = TextPainter.HeightOf(layout, lineCount);

        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        // Local y grows upward: the block's top edge, then its left edge (lines align inside the width themselves).
        var top = row switch
        {
            0 => rect.Bottom,
            1 => rect.Y + (rect.Height + height) / 2f,
            _ => rect.Y + height,
        };
        var left = rect.Width > 0f ? rect.X : column switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - layout.Width) / 2f,
            _ => rect.Right - layout.Width,
        };
        var rt = RectTransform;
        var canvasPoint = rt.ToCanvasOffset + rt.ToCanvasScale * new Vector2(left, top);
        var pixel = context.ToPixels(new RectF(canvasPoint.X, canvasPoint.Y, 0f, 0f));
        var scale = MathF.Abs(rt.ToCanvasScale.Y) * context.Scale;
        var origin = new Vector2(pixel.X, pixel.Y);
        if (OutlineWidth > 0f && OutlineColor.A > 0f) PaintOutline(context, origin, scale, lineCount);
        TextPainter.Paint(context.List, layout, origin, scale, context.Tint(Color), SpriteSet, lineCount);
    }

    /// <remarks>
    /// The rim goes under the text as one command per run; the renderer draws it as the glyphs widened by the
    /// reach (in pixels, so it grows with the window like the text). Sprites take no rim.
    /// </remarks>
    private void PaintOutline(in UiPaintContext context, Vector2 origin, float scale, int lineCount)
    {
        var reach = OutlineWidth * context.Scale * MathF.Abs(RectTransform.ToCanvasScale.Y);
        TextPainter.PaintRim(context.List, layout, origin, scale, context.Tint(OutlineColor), reach, lineCount);
    }

    private TextLayoutInput InputFor(float width, float height, bool wrap, bool autoSize) => new()
    {
        Text = fromChars ? null : text,
        Characters = fromChars ? chars.AsMemory(0, charCount) : default,
        CharactersVersion = fromChars ? charVersion : 0,
        RichText = RichText,
        Font = Font,
        Bold = FontStyle == FontStyle.Bold,
        FontSize = FontSize,
        Width = width,
        Height = autoSize ? height : 0f,
        Wrap = wrap,
        Align = ((int)Alignment % 3) switch { 0 => TextAlign.Left, 1 => TextAlign.Center, _ => TextAlign.Right },
        LineSpacing = LineSpacing,
        SpriteCount = SpriteSet?.Count ?? 0,
        AutoSize = autoSize,
        MinFontSize = autoSize || wrap ? MinFontSize : 0f,
        MaxFontSize = autoSize ? MaxFontSize : 0f,
        KeepWords = wrap,
        Faces = EstimatedFaces.Of(Runtime.Current.Render.FontMetrics),
    };

    public virtual void CalculateLayoutInput()
    {
        natural.Update(InputFor(0f, 0f, wrap: false, autoSize: false));
        var height = natural.Height;
        var width = RectTransform.LayoutRect.Width;
        if (WrapText && width > 0f)
        {
            // Without auto-size this is the very layout the label paints, so it is computed once.
            var wrapped = AutoSize ? measured ??= new TextLayout() : layout;
            wrapped.Update(InputFor(width, RectTransform.LayoutRect.Height, wrap: true, autoSize: false));
            height = wrapped.Height;
        }
        preferred = new Vector2(natural.Width, height);
    }

    public float MinWidth => 0;
    public float MinHeight => 0;
    public float PreferredWidth => preferred.X;
    public float PreferredHeight => preferred.Y;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;
}
