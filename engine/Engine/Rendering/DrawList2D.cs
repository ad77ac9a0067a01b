using System.Numerics;
using BikeDuel.Engine.Assets;

namespace BikeDuel.Engine.Rendering;

/// <summary>A rectangle in pixels; x and y are its top-left corner, y grows downward.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    /// <summary>The part both rectangles cover; no wider or taller than nothing where they do not meet.</summary>
    public RectF Intersect(RectF other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        return new RectF(x, y, MathF.Max(0f, MathF.Min(Right, other.Right) - x), MathF.Max(0f, MathF.Min(Bottom, other.Bottom) - y));
    }

    /// <summary>The rectangle pushed out by <paramref name="by"/> on every side.</summary>
    public RectF Grow(float by) => new(X - by, Y - by, Width + 2f * by, Height + 2f * by);
}

/// <summary>What one 2D draw command paints.</summary>
public enum DrawKind { Rect, RectLines, Texture, Text, Circle, Line, ClipBegin, ClipEnd, RadialFill, RoundedRing, Streak, TextRim }

/// <summary>
/// One 2D drawing command. Which fields count depends on <see cref="Kind"/>. A text's <see cref="Rect"/> has its
/// top-left corner and, when the painter knew it, the width of its advances (else 0).
/// </summary>
/// <remarks><see cref="Characters"/> refers to the painter's text or buffer; it holds for the frame it was painted in.</remarks>
public readonly record struct DrawCommand(
    DrawKind Kind,
    RectF Rect,
    Color Color,
    float Size = 0f,
    ReadOnlyMemory<char> Characters = default,
    FontAsset? Font = null,
    Texture2D? Texture = null,
    RectF Source = default)
{
    /// <summary>A text command's characters as a new string (for tools and tests); null for other kinds.</summary>
    public string? Text => Kind == DrawKind.Text ? Characters.ToString() : null;
}

/// <summary>
/// The 2D overlay of a frame, in window pixels from the top-left corner: filled by painters after the 3D scene,
/// replayed in order by the renderer, and readable by tests.
/// </summary>
/// <remarks>Reuses its buffer frame to frame; texts are referenced, not copied.</remarks>
public sealed class DrawList2D
{
    private readonly List<DrawCommand> commands = new(512);

    public IReadOnlyList<DrawCommand> Commands => commands;

    public void Clear() => commands.Clear();

    /// <summary>A filled rectangle; <paramref name="cornerRadius"/> in pixels rounds its corners.</summary>
    public void Rect(RectF rect, Color color, float cornerRadius = 0f) => commands.Add(new DrawCommand(DrawKind.Rect, rect, color, cornerRadius));

    /// <summary>
    /// The part <paramref name="amount"/> (0..1) of a rectangle swept clockwise from the top around its centre,
    /// textured with <paramref name="texture"/>'s <paramref name="source"/> rectangle or flat.
    /// </summary>
    public void RadialFill(RectF rect, Color color, float amount, Texture2D? texture = null, RectF source = default)
        => commands.Add(new DrawCommand(DrawKind.RadialFill, rect, color, amount, Texture: texture, Source: source));

    /// <summary>
    /// A band <paramref name="thickness"/> pixels wide just outside a rectangle whose corners are rounded by
    /// <paramref name="cornerRadius"/>: its outer corners are rounded by the radius plus the thickness.
    /// </summary>
    public void RoundedRing(RectF rect, Color color, float cornerRadius, float thickness)
        => commands.Add(new DrawCommand(DrawKind.RoundedRing, rect, color, cornerRadius, Source: new RectF(0f, 0f, thickness, thickness)));

    public void RectLines(RectF rect, Color color, float thickness = 1f) => commands.Add(new DrawCommand(DrawKind.RectLines, rect, color, thickness));

    /// <summary>Draws a texture into <paramref name="rect"/>; <paramref name="source"/> is in texture pixels (empty: whole texture).</summary>
    public void Texture(Texture2D texture, RectF rect, Color tint, RectF source = default)
        => commands.Add(new DrawCommand(DrawKind.Texture, rect, tint, Texture: texture, Source: source));

    /// <summary>Draws one line of text with its top-left corner at <paramref name="topLeft"/>.</summary>
    public void Text(string text, Vector2 topLeft, float size, Color color, FontAsset? font = null)
        => Text(text.AsMemory(), topLeft, size, color, font);

    /// <summary>
    /// Draws one line of text from characters that stay as they are until the frame is drawn (a piece of a text
    /// layout or of a reused buffer); <paramref name="width"/>, the pixels of its advances when known, lets the
    /// renderer skip a text that something opaque covers.
    /// </summary>
    public void Text(ReadOnlyMemory<char> characters, Vector2 topLeft, float size, Color color, FontAsset? font = null, float width = 0f)
        => commands.Add(new DrawCommand(DrawKind.Text, new RectF(topLeft.X, topLeft.Y, Math.Max(0f, width), 0), color, size, characters, font));

    /// <summary>
    /// The rim of a line of text, in one colour: its glyphs widened by <paramref name="reach"/> pixels every way, for
    /// the same text drawn over it (the arguments otherwise those of that text). The reach is kept in the command's
    /// <see cref="DrawCommand.Source"/> width.
    /// </summary>
    public void TextRim(ReadOnlyMemory<char> characters, Vector2 topLeft, float size, Color color, float reach, FontAsset? font = null, float width = 0f)
        => commands.Add(new DrawCommand(DrawKind.TextRim, new RectF(topLeft.X, topLeft.Y, Math.Max(0f, width), 0), color, size, characters, font,
            Source: new RectF(0f, 0f, reach, reach)));

    public void Circle(Vector2 centre, float radius, Color color)
        => commands.Add(new DrawCommand(DrawKind.Circle, new RectF(centre.X, centre.Y, 0, 0), color, radius));

    public void Line(Vector2 from, Vector2 to, Color color, float thickness = 1f)
        => commands.Add(new DrawCommand(DrawKind.Line, new RectF(from.X, from.Y, to.X - from.X, to.Y - from.Y), color, thickness));

    /// <summary>
    /// A soft streak of light from <paramref name="from"/> to <paramref name="to"/>, <paramref name="width"/> pixels
    /// across: clear at its tail, <paramref name="color"/> at its head, its sides fading to nothing.
    /// </summary>
    public void Streak(Vector2 from, Vector2 to, Color color, float width)
        => commands.Add(new DrawCommand(DrawKind.Streak, new RectF(from.X, from.Y, to.X - from.X, to.Y - from.Y), color, width));

    /// <summary>Clips the commands until the matching <see cref="EndClip"/> to a rectangle.</summary>
    public void BeginClip(RectF rect) => commands.Add(new DrawCommand(DrawKind.ClipBegin, rect, Color.White));

    public void EndClip() => commands.Add(new DrawCommand(DrawKind.ClipEnd, default, Color.White));
}

/// <summary>Draws into the 2D overlay each frame; registered with <see cref="RenderWorld.AddPainter"/>.</summary>
public interface IOverlayPainter
{
    /// <summary>Lower orders paint first (further back).</summary>
    int OverlayOrder { get; }

    void Paint(DrawList2D list);
}

/// <summary>Size of text in pixels, for layout.</summary>
public interface IFontMetrics
{
    Vector2 Measure(string text, float size, FontAsset? font);
}

/// <summary>A fixed estimate (0.55 em per character, 1.2 em per line) for runs without a window.</summary>
public sealed class EstimatedFontMetrics : IFontMetrics
{
    public Vector2 Measure(string text, float size, FontAsset? font)
    {
        var lines = 1;
        int longest = 0, current = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { lines++; longest = Math.Max(longest, current); current = 0; }
            else current++;
        }
        longest = Math.Max(longest, current);
        return new Vector2(longest * size * 0.55f, lines * size * 1.2f);
    }
}
