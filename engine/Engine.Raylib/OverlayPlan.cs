using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.Raylib;

/// <summary>
/// How the overlay's commands are drawn: the clip each one draws in, which have solid parts (opaque, drawn first,
/// front to back, without blending, writing depth) and which have blended parts (drawn after, in order, tested
/// against that depth), and which are hidden altogether, wholly behind a later opaque rectangle or outside their
/// clip. A renderer that rasterises on the processor then fills each covered pixel about once instead of once per
/// layer of panels, and sends no triangles for the widgets a popup covers.
/// </summary>
/// <remarks>
/// Remembers up to <see cref="MaxOccluders"/> of the largest opaque rectangles while it walks the commands from
/// the front; a command is hidden only when one of them holds it whole, so text without a known width is always
/// drawn. The arrays grow with the longest list seen and are reused; building a plan allocates nothing after that.
/// </remarks>
internal sealed class OverlayPlan
{
    /// <summary>Opaque rectangles remembered at once.</summary>
    public const int MaxOccluders = 32;

    /// <summary>Rectangles smaller than this (square pixels) hide too little to be worth the tests.</summary>
    public const float MinOccluderArea = 256f;

    private readonly List<RectF> clips = new();
    private readonly List<RectF> clipStack = new();
    private readonly RectF[] occluders = new RectF[MaxOccluders];
    private int occluderCount;
    // Room for a race's overlay with the speed streaks from the start, so that speeding up allocates nothing.
    private int[] clipOf = new int[InitialCommands];
    private Part[] parts = new Part[InitialCommands];
    private int[] pieceStart = new int[InitialCommands];
    private int[] pieceCount = new int[InitialCommands];
    private const int InitialCommands = 512;
    private readonly List<RectF> pieces = new(256);
    private readonly List<RectF> cut = new(MaxPieces * 4);

    /// <summary>Pieces a rectangle is cut into at most; past that the rest is left to the depth test.</summary>
    public const int MaxPieces = 24;

    [Flags]
    private enum Part : byte { None = 0, Solid = 1, Blended = 2, Hidden = 4 }

    /// <summary>The clips used, in whole pixels (a scissor's own rounding); see <see cref="ClipOf"/>.</summary>
    public IReadOnlyList<RectF> Clips => clips;

    /// <summary>Index into <see cref="Clips"/> of the clip command <paramref name="i"/> draws in, or -1 for none.</summary>
    public int ClipOf(int i) => clipOf[i];

    /// <summary>Whether command <paramref name="i"/> has parts for the first, opaque pass.</summary>
    public bool HasSolid(int i) => (parts[i] & (Part.Solid | Part.Hidden)) == Part.Solid;

    /// <summary>Whether command <paramref name="i"/> has parts for the second, blended pass.</summary>
    public bool HasBlended(int i) => (parts[i] & (Part.Blended | Part.Hidden)) == Part.Blended;

    /// <summary>
    /// The plain parts of a rectangle command <paramref name="i"/> left to fill: its solid cross less what later
    /// opaque rectangles cover (the depth test would keep those pixels anyway, but only after rasterising them).
    /// </summary>
    public ReadOnlySpan<RectF> Pieces(int i) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pieces).Slice(pieceStart[i], pieceCount[i]);

    /// <summary>
    /// Square pixels of blended pictures, texts and round shapes that later opaque rectangles cover (an estimate:
    /// for each command the most one rectangle covers; text without a known width counts none; rectangles are cut
    /// to what is left of them anyway). The depth test keeps these from being blended; drawn in the painter's order
    /// instead, they are blended and then painted over.
    /// </summary>
    public float CoveredBlendedArea { get; private set; }

    /// <summary>Whether command <paramref name="i"/> is not drawn at all.</summary>
    public bool IsHidden(int i) => (parts[i] & Part.Hidden) != 0;

    /// <summary>Plans <paramref name="commands"/>.</summary>
    public void Build(IReadOnlyList<DrawCommand> commands) => Build(commands, commands.Count);

    /// <summary>Plans the first <paramref name="n"/> of <paramref name="commands"/>, as if there were no others.</summary>
    public void Build(IReadOnlyList<DrawCommand> commands, int n)
    {
        if (clipOf.Length < n)
        {
            var size = Math.Max(n, clipOf.Length * 2);
            clipOf = new int[size];
            parts = new Part[size];
            pieceStart = new int[size];
            pieceCount = new int[size];
        }
        pieces.Clear();
        AssignClips(commands, n);
        occluderCount = 0;
        CoveredBlendedArea = 0f;
        Span<RectF> inside = stackalloc RectF[2];
        Span<RectF> solid = stackalloc RectF[3];
        for (var i = n - 1; i >= 0; i--)
        {
            var c = commands[i];
            pieceStart[i] = pieces.Count;
            pieceCount[i] = 0;
            var part = PartsOf(c);
            if (part == Part.None)
            {
                parts[i] = Part.Hidden;
                continue;
            }
            var clip = clipOf[i] >= 0 ? clips[clipOf[i]] : (RectF?)null;
            if (Bounds(c, out var bounds))
            {
                if (clip is { } k) bounds = Intersect(bounds, k);
                if (bounds.Width <= 0f || bounds.Height <= 0f || Occluded(bounds))
                {
                    parts[i] = Part.Hidden;
                    continue;
                }
                if ((part & Part.Blended) != 0 && BlendsWhole(c.Kind))
                {
                    // A line of text blends about its line box, not the margin its bounds keep for overhangs.
                    var blends = c.Kind is DrawKind.Text or DrawKind.TextRim ? new RectF(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Size).Intersect(bounds) : bounds;
                    CoveredBlendedArea += CoveredArea(blends);
                }
            }
            parts[i] = part;
            if (c.Kind != DrawKind.Rect) continue;
            var radius = RoundedShape.Radius(c.Rect, c.Size);
            var count = RoundedShape.Solid(c.Rect, radius, solid);
            for (var k = 0; k < count; k++) AddVisible(solid[k]);
            pieceCount[i] = pieces.Count - pieceStart[i];
            if ((part & Part.Solid) == 0) continue;
            var found = RoundedShape.Inside(c.Rect, radius, inside);
            for (var k = 0; k < found; k++) Remember(clip is { } cut ? Intersect(inside[k], cut) : inside[k]);
        }
    }

    /// <summary>What a command draws in each pass, by its kind and colour.</summary>
    private static Part PartsOf(in DrawCommand c)
    {
        // By the byte the driver gets: what it draws fully opaque is opaque, what it draws with no alpha is nothing.
        var opaque = c.Color.A8 == 255;
        var none = c.Color.A8 == 0;
        switch (c.Kind)
        {
            case DrawKind.Rect:
                if (none) return Part.None;
                if (!opaque) return Part.Blended;
                // Rounded corners have smoothed edges, which blend.
                return RoundedShape.Radius(c.Rect, c.Size) >= RoundedShape.SharpRadius ? Part.Solid | Part.Blended : Part.Solid;
            case DrawKind.RectLines:
            case DrawKind.Line:
            case DrawKind.RoundedRing:
                if (none) return Part.None;
                return opaque ? Part.Solid : Part.Blended;
            case DrawKind.ClipBegin:
            case DrawKind.ClipEnd:
                return Part.None;
            default:
                return none ? Part.None : Part.Blended;
        }
    }

    /// <summary>A rectangle that holds everything a command draws; false when it is not known.</summary>
    public static bool Bounds(in DrawCommand c, out RectF bounds)
    {
        var r = c.Rect;
        switch (c.Kind)
        {
            case DrawKind.Rect:
            case DrawKind.Texture:
            case DrawKind.RadialFill:
                bounds = r;
                return true;
            case DrawKind.RectLines:
                bounds = r.Grow(Math.Max(c.Size, 1f));
                return true;
            case DrawKind.RoundedRing:
                bounds = r.Grow(c.Source.Width);
                return true;
            case DrawKind.Circle:
                bounds = new RectF(r.X - c.Size, r.Y - c.Size, 2f * c.Size, 2f * c.Size);
                return true;
            case DrawKind.Line:
            case DrawKind.Streak:
                var half = Math.Max(c.Size, 1f);
                bounds = new RectF(Math.Min(r.X, r.Right), Math.Min(r.Y, r.Bottom), Math.Abs(r.Width), Math.Abs(r.Height)).Grow(half);
                return true;
            case DrawKind.Text or DrawKind.TextRim when r.Width > 0f && !c.Characters.Span.Contains('\n'):
                // Glyphs may reach a little past their advances and the line box: accents, descenders, overhangs;
                // a rim reaches further by its own width.
                var pad = c.Size * 0.5f + (c.Kind == DrawKind.TextRim ? c.Source.Width : 0f);
                bounds = new RectF(r.X - pad, r.Y - pad, r.Width + 2f * pad, c.Size * 1.5f + 2f * pad);
                return true;
            default:
                bounds = default;
                return false;
        }
    }

    private void AssignClips(IReadOnlyList<DrawCommand> commands, int n)
    {
        clips.Clear();
        clipStack.Clear();
        var current = -1;
        for (var i = 0; i < n; i++)
        {
            var c = commands[i];
            if (c.Kind == DrawKind.ClipBegin)
            {
                // Nested clips draw only where all of them overlap.
                var r = clipStack.Count == 0 ? c.Rect : Intersect(clipStack[^1], c.Rect);
                clipStack.Add(r);
                clips.Add(WholePixels(r));
                current = clips.Count - 1;
            }
            else if (c.Kind == DrawKind.ClipEnd && clipStack.Count > 0)
            {
                clipStack.RemoveAt(clipStack.Count - 1);
                if (clipStack.Count == 0) current = -1;
                else
                {
                    clips.Add(WholePixels(clipStack[^1]));
                    current = clips.Count - 1;
                }
            }
            clipOf[i] = current;
        }
    }

    /// <summary>Adds the parts of <paramref name="r"/> that no remembered opaque rectangle covers, as up to <see cref="MaxPieces"/> pieces.</summary>
    private void AddVisible(RectF r)
    {
        cut.Clear();
        cut.Add(r);
        for (var k = 0; k < occluderCount && cut.Count > 0; k++)
        {
            var o = occluders[k];
            for (var p = cut.Count - 1; p >= 0; p--)
            {
                var piece = cut[p];
                var x0 = Math.Max(piece.X, o.X);
                var y0 = Math.Max(piece.Y, o.Y);
                var x1 = Math.Min(piece.Right, o.Right);
                var y1 = Math.Min(piece.Bottom, o.Bottom);
                if (x1 <= x0 || y1 <= y0) continue;
                if (cut.Count + 3 > MaxPieces) goto done;
                // What is left of the piece: the bands above and below the covered part, then its sides.
                cut.RemoveAt(p);
                if (y0 > piece.Y) cut.Add(new RectF(piece.X, piece.Y, piece.Width, y0 - piece.Y));
                if (y1 < piece.Bottom) cut.Add(new RectF(piece.X, y1, piece.Width, piece.Bottom - y1));
                if (x0 > piece.X) cut.Add(new RectF(piece.X, y0, x0 - piece.X, y1 - y0));
                if (x1 < piece.Right) cut.Add(new RectF(x1, y0, piece.Right - x1, y1 - y0));
            }
        }
    done:
        foreach (var piece in cut) pieces.Add(piece);
    }

    private bool Occluded(RectF bounds)
    {
        for (var k = 0; k < occluderCount; k++)
        {
            var o = occluders[k];
            if (bounds.X >= o.X && bounds.Y >= o.Y && bounds.Right <= o.Right && bounds.Bottom <= o.Bottom) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a command blends over about its whole bounds: not a rectangle, whose plain parts are cut to what
    /// later opaque rectangles leave (only its smoothed corners blend whole), nor the thin line shapes.
    /// </summary>
    private static bool BlendsWhole(DrawKind kind) => kind is not (DrawKind.Rect or DrawKind.RectLines or DrawKind.Line or DrawKind.RoundedRing);

    /// <summary>The most of <paramref name="r"/> one remembered opaque rectangle covers (the two of a rounded panel overlap).</summary>
    private float CoveredArea(RectF r)
    {
        var most = 0f;
        for (var k = 0; k < occluderCount; k++)
        {
            var overlap = r.Intersect(occluders[k]);
            most = Math.Max(most, overlap.Width * overlap.Height);
        }
        return most;
    }

    private void Remember(RectF r)
    {
        var area = r.Width * r.Height;
        if (r.Width <= 0f || r.Height <= 0f || area < MinOccluderArea) return;
        if (occluderCount < MaxOccluders)
        {
            occluders[occluderCount++] = r;
            return;
        }
        var smallest = 0;
        for (var k = 1; k < occluderCount; k++)
            if (occluders[k].Width * occluders[k].Height < occluders[smallest].Width * occluders[smallest].Height) smallest = k;
        if (occluders[smallest].Width * occluders[smallest].Height < area) occluders[smallest] = r;
    }


    /// <summary>The scissor rectangle of a clip: its edges pushed out to whole pixels.</summary>
    public static RectF WholePixels(RectF r)
    {
        var x = MathF.Floor(r.X);
        var y = MathF.Floor(r.Y);
        return new RectF(x, y, Math.Max(0f, MathF.Ceiling(r.Right) - x), Math.Max(0f, MathF.Ceiling(r.Bottom) - y));
    }

    public static RectF Intersect(RectF a, RectF b) => a.Intersect(b);
}
