using System.Text.Json.Nodes;
using BikeDuel.Server.Records;

namespace BikeDuel.Server.Data;

/// <summary>
/// The downloadable content the backend serves: the document the game ships as its content data, checked once at
/// start-up for every section the game's validity test needs, and kept as the compact text it answers with.
/// </summary>
internal sealed class ContentCatalog
{
    public const string FileName = "ContentData.json";

    // The sections the game requires before it takes a cached copy for valid.
    private static readonly string[] requiredSections =
        ["rarity", "cards", "lootboxes", "partsBonuses", "championshipData", "adRewardsData", "divisionsData"];

    private ContentCatalog(int version, string json, int[][] cardRarities, CardUpgradeTable upgrades)
    {
        Version = version;
        Json = json;
        CardRarities = cardRarities;
        Upgrades = upgrades;
    }

    /// <summary>The content's version number (its "version").</summary>
    public int Version { get; }

    /// <summary>The whole content as compact JSON: the answer to a client whose copy is not current.</summary>
    public string Json { get; }

    /// <summary>For each part type in <see cref="PartType"/> order, the rarity of every card id.</summary>
    public IReadOnlyList<int[]> CardRarities { get; }

    /// <summary>The cards and soft currency every card upgrade costs.</summary>
    public CardUpgradeTable Upgrades { get; }

    /// <exception cref="InvalidDataException">The file is missing, is not JSON or lacks a section.</exception>
    public static ContentCatalog Load(string path)
    {
        var root = DataFiles.ReadNode(path);
        var where = "The content " + path;
        var version = DataFiles.Int(root, "version", where);
        foreach (var section in requiredSections) DataFiles.Object(root, section, where);
        // The game matches these rows to its own tables by position, so the lists must be there.
        DataFiles.Array(DataFiles.Object(root, "specialPacksData", where), "specialPacks", where);
        DataFiles.Array(DataFiles.Object(root, "iapsData", where), "iaps", where);

        var rows = DataFiles.Array(DataFiles.Object(root, "rarity", where), "partsRarity", where);
        var partTypes = Enum.GetValues<PartType>();
        if (rows.Count != partTypes.Length)
            throw DataFiles.Invalid(where, $"rarity.partsRarity has {rows.Count} rows, one per part type ({partTypes.Length}) is needed.");
        var rarities = new int[partTypes.Length][];
        for (var i = 0; i < partTypes.Length; i++)
        {
            // The game reads the profile's part entries against these rows by position.
            var name = DataFiles.Text(rows[i], "partType", where + " rarity row " + i);
            if (!string.Equals(name, partTypes[i].ToString(), StringComparison.OrdinalIgnoreCase))
                throw DataFiles.Invalid(where, $"rarity row {i} is \"{name}\", expected \"{partTypes[i]}\" (rows follow the part type order).");
            var cards = DataFiles.Array(rows[i], "rarity", where + " rarity row " + i);
            rarities[i] = new int[cards.Count];
            for (var c = 0; c < cards.Count; c++)
                rarities[i][c] = cards[c] is JsonValue value && value.TryGetValue<int>(out var rarity)
                    ? rarity
                    : throw DataFiles.Invalid(where, $"rarity row {i} card {c} is not a whole number.");
        }
        return new ContentCatalog(version, root.ToJsonString(WireJson.Options), rarities, CardUpgradeTable.Load(root, where));
    }

    /// <summary>
    /// True when the client's cached copy is this content: the client found it valid, it holds this version, and it
    /// was saved under this server's remote versions. Anything else gets the whole content.
    /// </summary>
    public bool IsCurrent(ContentVersion client, RemoteValues remote)
        => client.isLocalValid
           && client.version == Version
           && string.Equals(client.iapsVersion, remote.IapsVersion, StringComparison.Ordinal)
           && string.Equals(client.specialPacksVersion, remote.SpecialPacksVersion, StringComparison.Ordinal)
           && string.Equals(client.lootboxesVersion, remote.LootboxesVersion, StringComparison.Ordinal);
}
