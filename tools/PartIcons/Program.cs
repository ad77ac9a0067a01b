using BikeDuel.Backend;
using BikeDuel.BoosterIcons;
using BikeDuel.Foundation.UI;

namespace BikeDuel.PartIcons;

/// <summary>
/// Paints the bike-part pictures into "Sprites/Parts" (one per part type and rarity: "frame_epic" and so on) and the
/// rarity cards into "Sprites/Rarity" beside it ("bg_" and the rarity), the names the built-in part icon table
/// lists. Run it again when a part type or a rarity is added:
/// <code>dotnet run --project tools/PartIcons [-- --out FOLDER]</code>
/// </summary>
internal static class Program
{
    private const int IconSize = 192, CardSize = 128;

    public static int Main(string[] args)
    {
        if (PaintFolder.FromArgs(args, "Parts") is not { } partsFolder) return PaintFolder.UsageError;
        var rarityFolder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(partsFolder))!, "Rarity");
        Directory.CreateDirectory(rarityFolder);
        foreach (var rarity in Enum.GetValues<Rarity>())
        {
            foreach (var type in Enum.GetValues<PartType>())
                Save(partsFolder, type + "_" + rarity, PartArt.Icon(type, rarity, IconSize));
            Save(rarityFolder, "bg_" + rarity, PartArt.Card(rarity, CardSize));
        }
        return 0;
    }

    private static void Save(string folder, string name, ArtCanvas art)
    {
        var path = Path.Combine(folder, name + ".png");
        Png.Write(path, art.Width, art.Height, art.Pixels);
        Console.WriteLine(path);
    }
}
