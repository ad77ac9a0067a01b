using BikeDuel.Backend;
using BikeDuel.Engine.Json;
using BikeDuel.Foundation.UI;

namespace BikeDuel.BoosterIcons;

/// <summary>
/// Paints the booster pictures into "Sprites/Boosters": one per booster of the shipped "boosters_config" (by its
/// first effect: "booster_" and the id), one per effect and level ("effect_", the effect, "_" and the level) and
/// the empty one. Run it again when a booster or an effect is added:
/// <code>dotnet run --project tools/BoosterIcons [-- --out FOLDER]</code>
/// </summary>
internal static class Program
{
    private const int BoosterSize = 128, EffectSize = 64, Levels = 3;

    public static int Main(string[] args)
    {
        string? outFolder = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) outFolder = args[++i];
            else
            {
                Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'. Options: --out FOLDER.");
                return 64;
            }
        }
        outFolder ??= Path.Combine(RepositoryRoot() ?? throw new InvalidOperationException("Run it inside the repository or name --out."), "game", "Resources", "Sprites", "Boosters");
        Directory.CreateDirectory(outFolder);

        var config = JsonRecords.FromJson<BoostersData>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "RemoteDefaults", "boosters_config.json")))!;
        foreach (var booster in config.boosters ?? [])
        {
            var effect = booster.effects is { Count: > 0 } effects ? effects[0].effectEnum : BoosterEffectType.Acceleration;
            Save(outFolder, "booster_" + booster.id, BoosterArt.Booster(effect, BoosterSize));
        }
        foreach (var effect in Enum.GetValues<BoosterEffectType>())
            for (var level = 0; level < Levels; level++)
                Save(outFolder, $"effect_{effect}_{level}", BoosterArt.Effect(effect, level, EffectSize));
        Save(outFolder, "empty", BoosterArt.Empty(BoosterSize));
        return 0;
    }

    private static void Save(string folder, string name, ArtCanvas art)
    {
        var path = Path.Combine(folder, name + ".png");
        Png.Write(path, art.Width, art.Height, art.Pixels);
        Console.WriteLine(path);
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BikeDuel.slnx"))) return dir.FullName;
        return null;
    }
}
