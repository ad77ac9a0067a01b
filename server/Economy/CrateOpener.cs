using BikeDuel.Server.Data;
using BikeDuel.Server.Records;

namespace BikeDuel.Server.Economy;

/// <summary>
/// Opens a crate for a player, from its definition alone: soft and hard currency drawn in their ranges, the
/// guaranteed cards of each rarity and the rest drawn by the rarity chances, among the cards the player's highest
/// league has unlocked (a card the player never had weighs less by the rarity's new-card divisor, and a rarity gives
/// no more distinct cards than its limit), and the booster drop. What it gives is added to the profile.
/// </summary>
internal static class CrateOpener
{
    public static LootboxReward Open(LootboxData crate, PrefsData profile, CrateCatalog catalog, Random random)
    {
        var reward = new LootboxReward
        {
            box_name = crate.box_name,
            soft = Draw(random, crate.soft_min, crate.soft_max),
            hard = Draw(random, crate.hard_min, crate.hard_max),
            cardsInLootbox = [],
            boosterInLootbox = new BoosterToAdd(),
        };

        var guaranteed = crate.cards_guaranteed ?? [];
        var chances = crate.cards_chance ?? [];
        var distinct = new Dictionary<int, HashSet<Card>>();
        var drawn = 0;
        for (var rarity = 0; rarity < guaranteed.Count; rarity++)
            for (var k = 0; k < guaranteed[rarity]; k++, drawn++)
                AddCard(rarity, crate, profile, catalog, random, distinct, reward.cardsInLootbox);
        for (; drawn < crate.card_count_overall; drawn++)
        {
            var rarity = Weighted(random, chances.Count, i => chances[i]);
            if (rarity >= 0) AddCard(rarity, crate, profile, catalog, random, distinct, reward.cardsInLootbox);
        }

        if (crate.boosters is { amount: > 0 } drop && catalog.BoosterCount > 0 && random.NextDouble() * 100 < drop.drop_chance)
        {
            var weights = drop.boosters_chance ?? [];
            var booster = Weighted(random, Math.Min(weights.Count, catalog.BoosterCount), i => weights[i]);
            if (booster >= 0) reward.boosterInLootbox = new BoosterToAdd { boosterId = booster, boostersCount = drop.amount };
        }

        Apply(reward, profile, catalog.BoosterCount);
        return reward;
    }

    private static void AddCard(int rarity, LootboxData crate, PrefsData profile, CrateCatalog catalog, Random random,
        Dictionary<int, HashSet<Card>> distinct, List<CardToAdd> cards)
    {
        // A rarity the player has no unlocked card of gives one of the rarity below it (never a stock card).
        List<Card> candidates = [];
        for (; rarity >= 1; rarity--)
        {
            candidates = Unlocked(catalog, rarity, profile.maxChampionship);
            if (candidates.Count > 0) break;
        }
        if (candidates.Count == 0) return;

        if (!distinct.TryGetValue(rarity, out var chosen)) distinct[rarity] = chosen = [];
        var limit = crate.cards_max_unique is { } unique && rarity < unique.Count ? unique[rarity] : 0;
        if (limit > 0 && chosen.Count >= limit) candidates = [.. chosen];
        var divisor = crate.new_card_modifiers is { } modifiers && rarity < modifiers.Count && modifiers[rarity] > 0 ? modifiers[rarity] : 1f;
        var pick = candidates[Weighted(random, candidates.Count, i => IsNew(profile, candidates[i]) ? 1f / divisor : 1f)];
        chosen.Add(pick);
        cards.Add(new CardToAdd { partType = pick.PartType, cardId = pick.Id, cardsCount = 1 });
    }

    private static List<Card> Unlocked(CrateCatalog catalog, int rarity, int league)
    {
        var cards = new List<Card>();
        foreach (var card in catalog.Cards)
            if (card.Rarity == rarity && card.UnlockLeague <= league) cards.Add(card);
        return cards;
    }

    private static bool IsNew(PrefsData profile, Card card)
    {
        if (profile.bikeParts is not { } parts || card.PartType >= parts.Count) return true;
        var entry = parts[card.PartType];
        return At(entry.cardsCount, card.Id) == 0 && At(entry.partLevels, card.Id) == 0;
    }

    private static int At(int[]? values, int index) => values is not null && index < values.Length ? values[index] : 0;

    private static void Apply(LootboxReward reward, PrefsData profile, int boosterCount)
    {
        profile.soft += reward.soft;
        profile.hard += reward.hard;
        foreach (var card in reward.cardsInLootbox!)
        {
            var entry = profile.bikeParts![card.partType];
            if (entry.cardsCount is null || entry.cardsCount.Length <= card.cardId)
            {
                var grown = new int[card.cardId + 1];
                entry.cardsCount?.CopyTo(grown, 0);
                entry.cardsCount = grown;
            }
            entry.cardsCount[card.cardId] += card.cardsCount;
        }
        if (reward.boosterInLootbox is { boostersCount: > 0 } booster)
        {
            BoosterCounts.Of(profile, boosterCount)[booster.boosterId] += booster.boostersCount;
        }
    }

    private static float Draw(Random random, int min, int max) => max <= min ? Math.Max(0, min) : random.Next(min, max + 1);

    /// <summary>An index drawn by its weight, or -1 when no weight is positive.</summary>
    internal static int Weighted(Random random, int count, Func<int, float> weight)
    {
        var total = 0.0;
        for (var i = 0; i < count; i++) total += Math.Max(0f, weight(i));
        if (total <= 0) return -1;
        var at = random.NextDouble() * total;
        for (var i = 0; i < count; i++)
        {
            at -= Math.Max(0f, weight(i));
            if (at < 0) return i;
        }
        return count - 1;
    }
}
