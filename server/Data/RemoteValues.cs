using System.Globalization;
using System.Text.Json.Nodes;

namespace BikeDuel.Server.Data;

/// <summary>
/// The backend's own copy of the remote configuration: the defaults the game ships, one file per key, and the plain
/// text values of its authored file. Wherever a request carries a copy of one of these, this copy decides.
/// </summary>
internal sealed class RemoteValues
{
    public const string FolderName = "RemoteDefaults";
    public const string ValuesFileName = "remote-values.json";

    private readonly Dictionary<string, string> texts;

    private RemoteValues(Dictionary<string, string> texts, string folder)
    {
        this.texts = texts;
        var where = "The remote configuration in " + folder;
        IapsVersion = Get("iaps_version");
        SpecialPacksVersion = Get("special_packs_version");
        LootboxesVersion = Get("lootboxes_version");
        FreeChestVersion = DataFiles.Text(Record("free_chest_config"), "version", where + " (free_chest_config)");
        SeasonPassVersion = DataFiles.Text(Record("season_pass_config"), "version", where + " (season_pass_config)");
        BoosterCount = DataFiles.Array(Record("boosters_config"), "boosters", where + " (boosters_config)").Count;
        var rater = Record("app_rater_config");
        RateRewardSoft = Amount(rater, "apprater_reward_soft", where + " (app_rater_config)");
        RateRewardHard = Amount(rater, "apprater_reward_hard", where + " (app_rater_config)");
    }

    public string IapsVersion { get; }
    public string SpecialPacksVersion { get; }
    public string LootboxesVersion { get; }

    /// <summary>"version" of "free_chest_config" (the login's hard-chests version).</summary>
    public string FreeChestVersion { get; }

    /// <summary>"version" of "season_pass_config".</summary>
    public string SeasonPassVersion { get; }

    /// <summary>Boosters in "boosters_config": a profile holds one count per booster.</summary>
    public int BoosterCount { get; }

    /// <summary>The rating reward of "app_rater_config".</summary>
    public int RateRewardSoft { get; }

    public int RateRewardHard { get; }

    /// <summary>The raw text of a key, as the game's remote configuration would hold it.</summary>
    /// <exception cref="KeyNotFoundException">The backend has no value for the key.</exception>
    public string Get(string key)
        => texts.TryGetValue(key, out var text) ? text : throw new KeyNotFoundException($"The backend has no remote value \"{key}\".");

    /// <exception cref="InvalidDataException">A file is missing or malformed, or a value the backend needs is absent.</exception>
    public static RemoteValues Load(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        var valuesPath = Path.Combine(dataFolder, ValuesFileName);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(folder)) throw new InvalidDataException($"The remote configuration folder {folder} is missing.");
        foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
            texts[Path.GetFileNameWithoutExtension(file)] = File.ReadAllText(file);

        var authored = DataFiles.ReadNode(valuesPath);
        foreach (var (key, file) in DataFiles.Object(authored, "files", valuesPath))
        {
            var name = file?.GetValue<string>() ?? "";
            texts[key] = texts.TryGetValue(name, out var text)
                ? text
                : throw DataFiles.Invalid(valuesPath, $"\"{key}\" names the file \"{name}\", which is not among the defaults.");
        }
        foreach (var (key, value) in DataFiles.Object(authored, "values", valuesPath))
            texts[key] = value?.GetValue<string>() ?? throw DataFiles.Invalid(valuesPath, $"\"{key}\" has no text.");
        try
        {
            return new RemoteValues(texts, folder);
        }
        catch (KeyNotFoundException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    private JsonNode Record(string key)
    {
        try
        {
            return JsonNode.Parse(Get(key)) ?? throw new InvalidDataException($"The remote value \"{key}\" is empty.");
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new InvalidDataException($"The remote value \"{key}\" is not valid JSON: {e.Message}", e);
        }
    }

    // The rater's values are texts ("100"), parsed as the game parses them.
    private static int Amount(JsonNode node, string key, string where)
    {
        var text = DataFiles.Text(node, key, where);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount) && amount >= 0
            ? amount
            : throw DataFiles.Invalid(where, $"\"{key}\" is not an amount.");
    }
}
