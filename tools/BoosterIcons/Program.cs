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
        if (PaintFolder.FromArgs(args, "Boosters") is not { } outFolder) return PaintFolder.UsageError;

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
}
