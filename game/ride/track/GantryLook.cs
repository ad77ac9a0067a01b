using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.Text;

namespace BikeDuel.Ride.Track;

/// <summary>
/// The painted banners of the start and finish gantries: a panel in the gantry's colour with its word in the
/// display face, white with a dark outline, between chequered strips on the finish. Painted at a fixed number of
/// pixels per metre, so the chequers are square whatever the road's width. Where no font can be rasterised (a
/// headless run) the word is set in block letters.
/// </summary>
public static class GantryLook
{
    /// <summary>Texture pixels per metre of banner.</summary>
    public const int PixelsPerMetre = 96;

    /// <summary>Side of a chequer square, pixels.</summary>
    public const int Square = 20;

    private const int ChequerRows = 2;
    private const int Panel = 124;
    private const int LetterCell = 12;

    /// <summary>How far the letters' dark outline reaches, pixels.</summary>
    private const int Outline = 5;

    /// <summary>The height of a banner, metres: two rows of chequers over and under the lettered panel, or the panel alone.</summary>
    public static float BannerHeight(bool chequered) => (Panel + (chequered ? 2 * ChequerRows * Square : 0)) / (float)PixelsPerMetre;

    /// <summary>
    /// A banner <paramref name="width"/> metres wide with <paramref name="word"/> (capitals of <see cref="Glyphs"/>, and
    /// spaces) centred in white on <paramref name="panel"/>; rows run from the top.
    /// </summary>
    public static Texture2D Banner(string name, float width, string word, Color panel, bool chequered, ITextRasterizer? rasterizer = null, FontAsset? font = null)
    {
        var w = Math.Max(Square * 2, (int)MathF.Round(width * PixelsPerMetre / Square) * Square);
        var band = chequered ? ChequerRows * Square : 0;
        var h = Panel + 2 * band;
        var pixels = new Color[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var inPanel = y >= band && y < band + Panel;
                pixels[y * w + x] = inPanel ? panel : ((x / Square + y / Square) & 1) == 0 ? Ink : Color.White;
            }
        // A thin white rule between the chequers and the panel keeps the two apart from afar.
        if (chequered)
            for (var x = 0; x < w; x++)
            {
                pixels[band * w + x] = Color.White;
                pixels[(band + Panel - 1) * w + x] = Color.White;
            }
        if (Letters(rasterizer, font, word, w - 4 * Square, Panel * 62 / 100) is { } letters) Stamp(pixels, w, band, letters);
        else BlockLetters(pixels, w, h, band, word);
        return new Texture2D(name, w, h, pixels);
    }

    /// <summary>The chequer paint of a finish line across the road: squares of a road-width texture, rows from the top.</summary>
    public static Texture2D Chequers(string name, int across, int rows)
    {
        const int cell = 8;
        int w = across * cell, h = rows * cell;
        var pixels = new Color[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                pixels[y * w + x] = ((x / cell + y / cell) & 1) == 0 ? Ink : Color.White;
        return new Texture2D(name, w, h, pixels);
    }

    /// <summary>The dark squares and the letters' outline colour.</summary>
    public static readonly Color Ink = new(0.08f, 0.08f, 0.09f);

    /// <summary>
    /// The word's coverage, its capitals <paramref name="capHeight"/> pixels tall unless that makes it wider than
    /// <paramref name="room"/>; the mask is cut to its ink and padded by the outline's reach.
    /// </summary>
    private static TextCoverage? Letters(ITextRasterizer? rasterizer, FontAsset? font, string word, int room, int capHeight)
    {
        if (rasterizer is null) return null;
        var em = capHeight * 10 / 7;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            if (rasterizer.Rasterize(word, font, em) is not { } raw || InkBox(raw) is not { } box) return null;
            // Scale to the capitals' measured height, then to the room across.
            var fit = Math.Min(capHeight / (float)box.Height, room / (float)box.Width);
            if (MathF.Abs(fit - 1f) < 0.03f) return Cut(raw, box);
            em = Math.Max(8, (int)MathF.Round(em * fit));
        }
        return rasterizer.Rasterize(word, font, em) is { } last && InkBox(last) is { } lastBox ? Cut(last, lastBox) : null;
    }

    private static (int X, int Y, int Width, int Height)? InkBox(TextCoverage c)
    {
        int x0 = c.Width, y0 = c.Height, x1 = -1, y1 = -1;
        for (var y = 0; y < c.Height; y++)
            for (var x = 0; x < c.Width; x++)
                if (c.Alpha[y * c.Width + x] > 24)
                {
                    x0 = Math.Min(x0, x);
                    x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y);
                    y1 = Math.Max(y1, y);
                }
        return x1 < 0 ? null : (x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    private static TextCoverage Cut(TextCoverage c, (int X, int Y, int Width, int Height) box)
    {
        int w = box.Width + 2 * Outline, h = box.Height + 2 * Outline;
        var alpha = new byte[w * h];
        for (var y = 0; y < box.Height; y++)
            for (var x = 0; x < box.Width; x++)
                alpha[(y + Outline) * w + x + Outline] = c.At(box.X + x, box.Y + y);
        return new TextCoverage(w, h, c.Baseline - box.Y + Outline, alpha);
    }

    /// <summary>The letters centred on the panel: a dark ring round their shapes, then the white fill over it.</summary>
    private static void Stamp(Color[] pixels, int w, int band, TextCoverage letters)
    {
        var left = (w - letters.Width) / 2;
        var top = band + (Panel - letters.Height) / 2;
        // The ring: the most coverage within the reach, a disc.
        var ring = new byte[letters.Width * letters.Height];
        for (var y = 0; y < letters.Height; y++)
            for (var x = 0; x < letters.Width; x++)
            {
                var most = 0;
                for (var dy = -Outline; dy <= Outline && most < 255; dy++)
                    for (var dx = -Outline; dx <= Outline; dx++)
                        if (dx * dx + dy * dy <= Outline * Outline + 1) most = Math.Max(most, letters.At(x + dx, y + dy));
                ring[y * letters.Width + x] = (byte)most;
            }
        for (var y = 0; y < letters.Height; y++)
            for (var x = 0; x < letters.Width; x++)
            {
                int px = left + x, py = top + y;
                if (px < 0 || px >= w) continue;
                ref var cell = ref pixels[py * w + px];
                cell = Color.Lerp(cell, Ink, ring[y * letters.Width + x] / 255f);
                cell = Color.Lerp(cell, Color.White, letters.At(x, y) / 255f);
            }
    }

    private static void BlockLetters(Color[] pixels, int w, int h, int band, string word)
    {
        var textWidth = word.Length * 6 * LetterCell - LetterCell;
        var left = (w - textWidth) / 2;
        var top = band + (Panel - 7 * LetterCell) / 2;
        for (var i = 0; i < word.Length; i++)
            if (Glyphs.TryGetValue(word[i], out var rows))
                for (var gy = 0; gy < 7; gy++)
                    for (var gx = 0; gx < 5; gx++)
                        if (rows[gy][gx] == '#')
                            Fill(pixels, w, h, left + (i * 6 + gx) * LetterCell, top + gy * LetterCell, LetterCell + 2, Color.White);
    }

    private static void Fill(Color[] pixels, int w, int h, int x0, int y0, int size, Color colour)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(h, y0 + size); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(w, x0 + size); x++)
                pixels[y * w + x] = colour;
    }

    /// <summary>Block capitals, five by seven, of the words the gantries carry.</summary>
    public static readonly IReadOnlyDictionary<char, string[]> Glyphs = new Dictionary<char, string[]>
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
    };
}
