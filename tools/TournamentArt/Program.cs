using System.Text.Json;
using BikeDuel.BoosterIcons;

namespace BikeDuel.TournamentArt;

/// <summary>
/// Paints the tournaments' logos into "Sprites/Tournament": one per entry of the shipped logo list
/// ("Data/TournamentLogos", under the file its entry names), each a round medal on a clear ground so it sits on any
/// card. Run it again when a logo is added (it needs a look of its own in <see cref="LogoArt.Looks"/>):
/// <code>dotnet run --project tools/TournamentArt [-- --out FOLDER]</code>
/// </summary>
internal static class Program
{
    private const int Size = 256;

    public static int Main(string[] args)
    {
        if (PaintFolder.FromArgs(args, "Tournament") is not { } outFolder) return PaintFolder.UsageError;

        using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Data", "TournamentLogos.json")));
        foreach (var logo in list.RootElement.GetProperty("sprites").EnumerateArray())
        {
            var name = logo.GetProperty("name").GetString() ?? "";
            if (!LogoArt.Looks.TryGetValue(name, out var look))
            {
                Console.Error.WriteLine($"The logo list names '{name}', which has no look: add one to LogoArt.Looks.");
                return 1;
            }
            // The entry's picture is a resource path such as "Sprites/Tournament/logo_cup": the file is its last part.
            var file = Path.GetFileName(logo.GetProperty("sprite").GetString() ?? throw new InvalidDataException($"The logo '{name}' has no picture path."));
            var path = Path.Combine(outFolder, file + ".png");
            Png.Write(path, Size, Size, LogoArt.Paint(look, Size));
            Console.WriteLine(path);
        }
        return 0;
    }
}
