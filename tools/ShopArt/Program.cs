using BikeDuel.BoosterIcons;
using BikeDuel.Meta.Shop;

namespace BikeDuel.ShopArt;

/// <summary>
/// Paints the pictures of the shop's products that have none of the game's drawn ones into "Sprites/Shop": the
/// no-ads product's (<see cref="ShopScreen.NoAdsPicture"/>). Run it again when one is added:
/// <code>dotnet run --project tools/ShopArt [-- --out FOLDER]</code>
/// </summary>
internal static class Program
{
    private const int Size = 256;

    public static int Main(string[] args)
    {
        if (PaintFolder.FromArgs(args, "Shop") is not { } outFolder) return PaintFolder.UsageError;
        var path = Path.Combine(outFolder, Path.GetFileName(ShopScreen.NoAdsPicture) + ".png");
        var art = NoAdsArt.Paint(Size);
        Png.Write(path, art.Width, art.Height, art.Pixels);
        Console.WriteLine(path);
        return 0;
    }
}
