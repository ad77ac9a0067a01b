using BikeDuel.Engine.Assets;

namespace BikeDuel.Engine.Text;

/// <summary>
/// Rasterises a line of text on the processor into a coverage mask, for pictures painted once (a sign's texture),
/// not for the overlay. The window host has one; a headless run has none, and what paints falls back to its own look.
/// </summary>
public interface ITextRasterizer
{
    /// <summary>
    /// The coverage of <paramref name="text"/> in <paramref name="font"/> at <paramref name="pixelsPerEm"/>, one line
    /// high and as wide as its advances; null when the font cannot be rasterised.
    /// </summary>
    TextCoverage? Rasterize(string text, FontAsset? font, int pixelsPerEm);
}

/// <summary>A coverage mask: <see cref="Alpha"/> 0..255, rows from the top, the baseline <see cref="Baseline"/> rows down.</summary>
public sealed record TextCoverage(int Width, int Height, int Baseline, byte[] Alpha)
{
    public byte At(int x, int y) => x < 0 || y < 0 || x >= Width || y >= Height ? (byte)0 : Alpha[y * Width + x];
}
