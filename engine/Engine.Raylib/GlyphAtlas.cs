using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BikeDuel.Engine.Raylib;

/// <summary>
/// One texture (a few at most) that holds the rasterised glyphs of every font and size, and that Raylib's shapes
/// are drawn with too. Rectangles, lines and text then all draw from the same texture, so the overlay goes to
/// the driver in a few draws instead of one per change between a shape and a text, or between two text sizes.
/// </summary>
/// <remarks>
/// Glyphs are packed on shelves and never moved or removed, so quads already in Raylib's batch stay valid while
/// new glyphs are added; a page that is full starts another page (and text on it draws from another texture).
/// Changes reach the texture in <see cref="Upload"/>, as whole rows.
/// </remarks>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Side of a page, texels.</summary>
    public const int PageSize = 1024;

    /// <summary>Empty texels left around every glyph, so that filtering at a quad's edge reads nothing of its neighbours.</summary>
    public const int Spacing = 2;

    // White with the coverage as alpha, in the drivers' most common format (a processor rasteriser filters it on its
    // eight-bit path; measured, a little faster than grey and alpha), on pages of half the memory.
    private const int BytesPerTexel = 4;

    private readonly List<Page> pages = new();
    private readonly Rectangle[] corners = new Rectangle[CornerMask.Sizes.Length];

    public GlyphAtlas()
    {
        var page = AddPage();
        // A white patch in the page's corner, what the shapes sample where the overlay shader does not spare them
        // the texture; filtering at its middle reads white only.
        const int patch = 6;
        Place(patch, patch, out _, out var x, out var y);
        for (var row = 0; row < y + patch; row++)
            for (var col = 0; col < x + patch; col++)
                page.Set(col, row, 255);
        White = new Rectangle(x + 2, y + 2, patch - 4, patch - 4);
        for (var k = 0; k < corners.Length; k++)
        {
            var size = CornerMask.Sizes[k];
            Place(size + 1, size + 1, out _, out var cx, out var cy);
            for (var row = 0; row <= size; row++)
                for (var col = 0; col <= size; col++)
                    page.Set(cx + col, cy + row, CornerMask.Coverage(size, col, row));
            corners[k] = new Rectangle(cx, cy, size, size);
        }
        page.Upload();
        // The shapes' texture coordinates lie left of the page, which tells the overlay shader they are plain
        // colour (no texture to filter, the most of a pixel's cost where the processor rasterises); clamped, they
        // still read the white corner.
        Rl.SetShapesTexture(page.Texture, new Rectangle(-PageSize, White.Y, White.Width, White.Height));
    }

    /// <summary>Where on page 0 the white patch lies.</summary>
    public Rectangle White { get; }

    /// <summary>Texture coordinates (of page 0) that the overlay shader reads as plain colour, no texture filtered.</summary>
    public (float U, float V) Plain => (-0.5f, (White.Y + White.Height / 2f) / PageSize);

    /// <summary>
    /// Where on page 0 the quarter disc for a corner of <paramref name="radius"/> pixels lies (texels; its centre is
    /// the rectangle's bottom-right corner).
    /// </summary>
    public Rectangle Corner(float radius)
    {
        var size = CornerMask.SizeFor(radius);
        for (var k = 0; k < corners.Length; k++)
            if (CornerMask.Sizes[k] == size) return corners[k];
        return corners[^1];
    }

    public Texture2D Texture(int page) => pages[page].Texture;

    /// <summary>Finds room for a glyph of <paramref name="width"/> × <paramref name="height"/> texels (its spacing added here).</summary>
    public void Place(int width, int height, out int page, out int x, out int y)
    {
        var w = width + 2 * Spacing;
        var h = height + 2 * Spacing;
        if (w > PageSize || h > PageSize) throw new ArgumentOutOfRangeException(nameof(width), $"A glyph of {width}×{height} does not fit a {PageSize} page.");
        var last = pages[^1];
        if (!last.TryPlace(w, h, out x, out y))
        {
            last = AddPage();
            last.TryPlace(w, h, out x, out y);
        }
        page = pages.Count - 1;
        x += Spacing;
        y += Spacing;
    }

    /// <summary>Copies a glyph's coverage (one byte per texel, rows of <paramref name="width"/>) to a place found by <see cref="Place"/>.</summary>
    public void Write(int page, int x, int y, byte* coverage, int width, int height)
    {
        var p = pages[page];
        for (var row = 0; row < height; row++)
            for (var col = 0; col < width; col++)
                p.Set(x + col, y + row, coverage[row * width + col]);
    }

    /// <summary>Copies the coverage of <paramref name="width"/> × <paramref name="height"/> texels of a page into <paramref name="coverage"/> (rows of <paramref name="width"/>).</summary>
    public void Read(int page, int x, int y, int width, int height, Span<byte> coverage)
    {
        var p = pages[page];
        for (var row = 0; row < height; row++)
            for (var col = 0; col < width; col++)
                coverage[row * width + col] = p.Get(x + col, y + row);
    }

    /// <summary>Sends the rows changed since the last upload to the textures.</summary>
    public void Upload()
    {
        foreach (var page in pages) page.Upload();
    }

    public void Dispose()
    {
        // The shapes go back to Raylib's own white texel before the page they sample is unloaded.
        Rl.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            new Rectangle(0, 0, 1, 1));
        foreach (var page in pages) page.Dispose();
        pages.Clear();
    }

    private Page AddPage()
    {
        var page = new Page();
        pages.Add(page);
        return page;
    }

    private sealed class Page : IDisposable
    {
        private readonly byte[] texels = new byte[PageSize * PageSize * BytesPerTexel];
        private int shelfX, shelfY, shelfHeight;
        private int dirtyTop = int.MaxValue, dirtyBottom = -1;

        public Page()
        {
            // White: every glyph texel is white and only its alpha varies.
            for (var i = 0; i < texels.Length; i += BytesPerTexel) texels[i] = texels[i + 1] = texels[i + 2] = 255;
            fixed (byte* data = texels)
            {
                var image = new Image { Data = data, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Texture = Rl.LoadTextureFromImage(image);
            }
            Rl.SetTextureFilter(Texture, TextureFilter.Bilinear);
            Rl.SetTextureWrap(Texture, TextureWrap.Clamp);
        }

        public Texture2D Texture { get; }

        /// <summary>Shelf packing: left to right on the current shelf, a new shelf above when the row is full.</summary>
        public bool TryPlace(int w, int h, out int x, out int y)
        {
            if (shelfX + w > PageSize)
            {
                shelfY += shelfHeight;
                shelfX = 0;
                shelfHeight = 0;
            }
            if (shelfY + h > PageSize)
            {
                x = y = 0;
                return false;
            }
            x = shelfX;
            y = shelfY;
            shelfX += w;
            shelfHeight = Math.Max(shelfHeight, h);
            return true;
        }

        public void Set(int x, int y, byte alpha)
        {
            texels[(y * PageSize + x) * BytesPerTexel + 3] = alpha;
            dirtyTop = Math.Min(dirtyTop, y);
            dirtyBottom = Math.Max(dirtyBottom, y);
        }

        public byte Get(int x, int y) => texels[(y * PageSize + x) * BytesPerTexel + 3];

        public void Upload()
        {
            if (dirtyBottom < dirtyTop) return;
            fixed (byte* data = texels)
                Rl.UpdateTextureRec(Texture, new Rectangle(0, dirtyTop, PageSize, dirtyBottom - dirtyTop + 1), data + dirtyTop * PageSize * BytesPerTexel);
            dirtyTop = int.MaxValue;
            dirtyBottom = -1;
        }

        public void Dispose() => Rl.UnloadTexture(Texture);
    }
}
