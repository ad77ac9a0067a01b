using System.Text.Json.Nodes;
using BikeDuel.Server.Records;

namespace BikeDuel.Server.Data;

/// <summary>
/// A new player's profile, from the authored file: its starting values as written, plus one part entry per part
/// type sized from the content (the starting card owned and fitted in every preset) and one booster count per
/// booster of the configuration.
/// </summary>
internal sealed class NewProfileTemplate
{
    public const string FileName = "new-profile.json";

    private readonly string profileJson;
    private readonly int presets;
    private readonly int startingLevel;
    private readonly int startingCopies;
    private readonly int[] startingCards;
    private readonly int[][] cardRarities;
    private readonly int boosterCount;

    private NewProfileTemplate(string profileJson, int presets, int startingLevel, int startingCopies, int[] startingCards,
        int[][] cardRarities, int boosterCount)
    {
        this.profileJson = profileJson;
        this.presets = presets;
        this.startingLevel = startingLevel;
        this.startingCopies = startingCopies;
        this.startingCards = startingCards;
        this.cardRarities = cardRarities;
        this.boosterCount = boosterCount;
    }

    /// <summary>How many parts presets a profile keeps.</summary>
    public int Presets => presets;

    /// <exception cref="InvalidDataException">The file is malformed, or a part type has no card of the starting rarity.</exception>
    public static NewProfileTemplate Load(string path, ContentCatalog content, RemoteValues remote)
    {
        var root = DataFiles.ReadNode(path);
        var where = "The new-profile template " + path;
        var profile = DataFiles.Object(root, "profile", where);
        if (WireJson.TryRead<PrefsData>(profile.ToJsonString()) is null) throw DataFiles.Invalid(where, "\"profile\" is not a profile.");
        var card = DataFiles.Object(root, "startingCard", where);
        var rarity = DataFiles.Int(card, "rarity", where);
        var level = DataFiles.Int(card, "level", where);
        var copies = DataFiles.Int(card, "copies", where);
        var presets = DataFiles.Int(root, "partsPresets", where);
        if (level < 1 || copies < 0 || presets < 1) throw DataFiles.Invalid(where, "the starting level and presets must be at least 1, the copies at least 0.");

        var rarities = content.CardRarities.ToArray();
        var starting = new int[rarities.Length];
        for (var type = 0; type < rarities.Length; type++)
        {
            starting[type] = Array.IndexOf(rarities[type], rarity);
            if (starting[type] < 0)
                throw DataFiles.Invalid(where, $"part type {(PartType)type} has no card of the starting rarity {rarity} in the content.");
        }
        return new NewProfileTemplate(profile.ToJsonString(), presets, level, copies, starting, rarities, remote.BoosterCount);
    }

    /// <summary>A fresh profile (a new object every call).</summary>
    public PrefsData Create()
    {
        var profile = WireJson.TryRead<PrefsData>(profileJson)!;
        profile.lootboxes ??= [];
        profile.bikeParts = new List<BikeParts>(cardRarities.Length);
        for (var type = 0; type < cardRarities.Length; type++)
        {
            var cards = cardRarities[type].Length;
            var entry = new BikeParts
            {
                partType = type,
                cardsCount = new int[cards],
                partLevels = new int[cards],
                equippedParts = new int[presets],
                currentEquipped = startingCards[type],
            };
            entry.cardsCount[startingCards[type]] = startingCopies;
            entry.partLevels[startingCards[type]] = startingLevel;
            Array.Fill(entry.equippedParts, startingCards[type]);
            profile.bikeParts.Add(entry);
        }
        profile.boostersCount = [.. new int[boosterCount]];
        return profile;
    }
}
