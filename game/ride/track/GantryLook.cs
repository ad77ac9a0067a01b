using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Track;

/// <summary>
/// The painted banners of the start and finish gantries: a panel in the gantry's colour with its word in block
/// letters, between chequered strips on the finish. Painted at a fixed number of pixels per metre, so the chequers
/// are square whatever the road's width.
/// </summary>
public static class GantryLook
{
    /// <summary>Texture pixels per metre of banner.</summary>
    public const int PixelsPerMetre = 48;

    /// <summary>Side of a chequer square, pixels.</summary>
    public const int Square = 10;

    private const int ChequerRows = 2;
    private const int Panel = 50;
    private const int LetterCell = 6;

    /// <summary>The height of a banner, metres: two rows of chequers over and under the lettered panel, or the panel alone.</summary>
    public static float BannerHeight(bool chequered) => (Panel + (chequered ? 2 * ChequerRows * Square : 0)) / (float)PixelsPerMetre;

    /// <summary>
    /// A banner <paramref name="width"/> metres wide with <paramref name="word"/> (capitals of <see cref="Glyphs"/>, and
    /// spaces) centred in white on <paramref name="panel"/>; rows run from the top.
    /// </summary>
    public static Texture2D Banner(string name, float width, string word, Color panel, bool chequered)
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
        var textWidth = word.Length * 6 * LetterCell - LetterCell;
        var left = (w - textWidth) / 2;
        var top = band + (Panel - 7 * LetterCell) / 2;
        for (var i = 0; i < word.Length; i++)
            if (Glyphs.TryGetValue(word[i], out var rows))
                for (var gy = 0; gy < 7; gy++)
                    for (var gx = 0; gx < 5; gx++)
                        if (rows[gy][gx] == '#')
                            Fill(pixels, w, h, left + (i * 6 + gx) * LetterCell, top + gy * LetterCell, LetterCell + 2, Color.White);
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
