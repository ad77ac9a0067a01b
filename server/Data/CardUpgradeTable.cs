using System.Text.Json.Nodes;

namespace BikeDuel.Server.Data;

/// <summary>
/// What each upgrade of a card costs, by rarity and level: the content's "cards" section, read once at start-up.
/// A card of a rarity is at level 1 .. <see cref="MaxLevel"/>; the step from level L costs the cards and the soft
/// currency at index L. A stock card has no upgrades.
/// </summary>
internal sealed class CardUpgradeTable
{
    private readonly Dictionary<int, (int[] Cards, int[] Soft)> rows;

    private CardUpgradeTable(Dictionary<int, (int[] Cards, int[] Soft)> rows) => this.rows = rows;

    private static readonly string[] rarityNames = ["stock", "common", "rare", "epic"];

    /// <summary>The highest level of a rarity: 1 for stock and for a rarity without a row.</summary>
    public int MaxLevel(int rarity)
        => rarity <= 0 || !rows.TryGetValue(rarity, out var row) ? 1 : row.Cards.Length;

    /// <summary>The cards and soft currency of the step up from <paramref name="level"/>; none at the top or for stock.</summary>
    public (int Cards, int Soft)? Step(int rarity, int level)
    {
        if (rarity <= 0 || level < 0 || level >= MaxLevel(rarity)) return null;
        var row = rows[rarity];
        return (row.Cards[level], row.Soft[level]);
    }

    /// <exception cref="InvalidDataException">The section is missing, names an unknown rarity, or its two lists differ in length.</exception>
    public static CardUpgradeTable Load(JsonNode root, string where)
    {
        var list = DataFiles.Array(DataFiles.Object(root, "cards", where), "cardsNeeded", where);
        var rows = new Dictionary<int, (int[] Cards, int[] Soft)>();
        foreach (var node in list)
        {
            var name = DataFiles.Text(node, "type", where + " cards row");
            var rarity = Array.FindIndex(rarityNames, n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
            if (rarity < 0) throw DataFiles.Invalid(where, $"cards row \"{name}\" names no rarity.");
            var cards = Numbers(node, "cardsNeeded", where);
            var soft = Numbers(node, "softNeeded", where);
            if (cards.Length != soft.Length) throw DataFiles.Invalid(where, $"cards row \"{name}\" lists {cards.Length} card counts but {soft.Length} prices.");
            if (cards.Any(c => c < 0) || soft.Any(s => s < 0)) throw DataFiles.Invalid(where, $"cards row \"{name}\" has a negative cost.");
            rows.TryAdd(rarity, (cards, soft));
        }
        return new CardUpgradeTable(rows);
    }

    private static int[] Numbers(JsonNode? node, string key, string where)
    {
        var array = DataFiles.Array(node, key, where + " cards row");
        var numbers = new int[array.Count];
        for (var i = 0; i < numbers.Length; i++)
            numbers[i] = array[i] is JsonValue value && value.TryGetValue<int>(out var n)
                ? n
                : throw DataFiles.Invalid(where, $"cards row {key}[{i}] is not a whole number.");
        return numbers;
    }
}
