namespace BikeDuel.Engine.Raylib;

/// <summary>
/// The quarter discs that rounded corners and circles are drawn from: the top-left quarter of a disc whose centre
/// is the mask's bottom-right corner, its edge smoothed over one texel, at a few sizes so that a corner is never
/// drawn from a mask much larger or smaller than itself (its edge then stays about a pixel soft).
/// </summary>
/// <remarks>
/// A mask of size N has N + 1 texels a side: the last row and column are fully covered, so that filtering at the
/// corner's inner edges reads coverage on both sides and no seam shows against the solid cross.
/// </remarks>
internal static class CornerMask
{
    /// <summary>Radii of the masks, texels.</summary>
    public static readonly int[] Sizes = [4, 8, 16, 32, 64, 128];

    /// <summary>The mask for a corner of <paramref name="radius"/> pixels: the smallest at least as large, else the largest.</summary>
    public static int SizeFor(float radius)
    {
        foreach (var size in Sizes)
            if (size >= radius) return size;
        return Sizes[^1];
    }

    /// <summary>Coverage (0..255) of texel (<paramref name="x"/>, <paramref name="y"/>) of the mask of <paramref name="size"/>.</summary>
    public static byte Coverage(int size, int x, int y)
    {
        if (x >= size || y >= size) return 255;
        var dx = size - (x + 0.5f);
        var dy = size - (y + 0.5f);
        var inside = size - MathF.Sqrt(dx * dx + dy * dy) + 0.5f;
        return (byte)MathF.Round(Math.Clamp(inside, 0f, 1f) * 255f);
    }
}
