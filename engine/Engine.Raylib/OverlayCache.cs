using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.Raylib;

/// <summary>
/// Decides, frame by frame, how many of the overlay's first commands are shown from a picture of them kept from an
/// earlier frame instead of drawn again, and when that picture is drawn anew. A screen that stands still (a
/// loading screen under a popup: a gradient, a glow, a road, a dimmer, each over the whole window) then costs one
/// opaque copy instead of several blended layers, which a processor rasteriser fills pixel by pixel.
/// </summary>
/// <remarks>
/// The picture holds the scene's background and the first <see cref="Cached"/> commands, so it is used only while
/// the 3D scene is nothing but its background colour (the caller passes that colour, or null) and the window keeps
/// its size. A command counts as unchanged when every field, its text's characters (copied, as painters rewrite
/// their buffers in place) and its texture's version are what they were the frame before. The picture is dropped
/// as soon as one of its commands changes; the commands after it are drawn as usual every frame. A longer run of
/// unchanged commands is taken into the picture once it has held for <see cref="SettleFrames"/> frames, so a
/// caret that blinks or a tip that changes now and then costs a new picture now and then, not every frame.
/// Keeps a copy of the last frame's commands in buffers that grow with the longest list; allocates nothing after.
/// </remarks>
internal sealed class OverlayCache
{
    /// <summary>Frames the same run of unchanged commands must hold before it is drawn into the picture.</summary>
    public const int SettleFrames = 3;

    /// <summary>Fewer commands than this rarely fill more than the copy of the whole window costs.</summary>
    public const int MinCommands = 4;

    private Entry[] previous = new Entry[256];
    private int previousCount;
    private char[] text = new char[2048];
    private int textLength;
    private int lastStable = -1;
    private int streak;
    private int width;
    private int height;
    private Color background;

    /// <summary>What to do this frame: show the picture of the first <see cref="Count"/> commands (none when 0), drawing it first when <see cref="Redraw"/>.</summary>
    public readonly record struct Decision(int Count, bool Redraw);

    /// <summary>Commands the picture holds; 0 when there is none to show.</summary>
    public int Cached { get; private set; }

    /// <summary>
    /// Takes this frame's commands and answers how to draw them. <paramref name="plainBackground"/> is the scene's
    /// background colour when the scene drew nothing else, else null (the picture cannot be used).
    /// </summary>
    public Decision Next(IReadOnlyList<DrawCommand> commands, int windowWidth, int windowHeight, Color? plainBackground)
    {
        if (plainBackground is not { } plain)
        {
            // No picture over a drawn scene, nor a copy of its commands (a race's overlay costs nothing here); the
            // first plain frame after compares with nothing.
            Cached = 0;
            previousCount = 0;
            lastStable = -1;
            return default;
        }
        var stable = Remember(commands);
        var fits = plain == background && windowWidth == width && windowHeight == height;
        if (!fits || stable < Cached) Cached = 0;
        streak = stable == lastStable ? streak + 1 : 1;
        lastStable = stable;
        if (stable > Cached && stable >= MinCommands && streak >= SettleFrames)
        {
            Cached = stable;
            background = plain;
            width = windowWidth;
            height = windowHeight;
            return new Decision(stable, true);
        }
        return new Decision(Cached, false);
    }

    /// <summary>Copies this frame's commands over the last frame's and answers how many at the start were the same.</summary>
    private int Remember(IReadOnlyList<DrawCommand> commands)
    {
        var n = commands.Count;
        var same = 0;
        var limit = Math.Min(n, previousCount);
        while (same < limit && Same(commands[same], previous[same])) same++;
        if (previous.Length < n) Array.Resize(ref previous, Math.Max(n, previous.Length * 2));
        // The first unchanged entries, and their characters at the start of the buffer, stay as they are.
        textLength = same > 0 ? previous[same - 1].TextStart + previous[same - 1].TextLength : 0;
        for (var i = same; i < n; i++) previous[i] = Copy(commands[i]);
        previousCount = n;
        return same;
    }

    private Entry Copy(in DrawCommand c)
    {
        var characters = c.Characters.Span;
        if (textLength + characters.Length > text.Length) Array.Resize(ref text, Math.Max(textLength + characters.Length, text.Length * 2));
        characters.CopyTo(text.AsSpan(textLength));
        var entry = new Entry(c.Kind, c.Rect, c.Color, c.Size, c.Font, c.Texture, c.Texture?.Version ?? 0, c.Source, textLength, characters.Length);
        textLength += characters.Length;
        return entry;
    }

    private bool Same(in DrawCommand c, in Entry e)
        => c.Kind == e.Kind && c.Rect == e.Rect && c.Color == e.Color && c.Size.Equals(e.Size) && c.Source == e.Source
           && ReferenceEquals(c.Font, e.Font) && ReferenceEquals(c.Texture, e.Texture) && (c.Texture?.Version ?? 0) == e.TextureVersion
           && c.Characters.Span.SequenceEqual(text.AsSpan(e.TextStart, e.TextLength));

    /// <summary>A command as it was drawn, its characters in <see cref="text"/>.</summary>
    private readonly record struct Entry(
        DrawKind Kind, RectF Rect, Color Color, float Size, FontAsset? Font, Texture2D? Texture, int TextureVersion, RectF Source,
        int TextStart, int TextLength);
}
