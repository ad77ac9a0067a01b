namespace BikeDuel.Backend;

public sealed partial class CardsAvailable
{
    private const int RarityCount = 4;

    public CardsAvailable() { }

    /// <summary>
    /// Counts the unlocked cards the profile owns and lacks, per rarity, and the chance (whole percent) that the
    /// crate's guaranteed cards of a rarity bring at least one new card. Short lists in the profile, the rarity
    /// table or the crate read as 0, so a backend table that lags behind the client never breaks the crate popup.
    /// </summary>
    public CardsAvailable(PrefsData? profile, PartsRarity? partsRarity, LootboxData crate)
    {
        for (var r = 0; r < RarityCount; r++)
        {
            userOwnedPartsCount.Add(0);
            newCardsCount.Add(0);
        }

        var maxChampionship = profile?.maxChampionship ?? 0;
        var table = partsRarity?.partsRarity;
        if (table is not null)
        {
            for (var i = 0; i < table.Count; i++)
            {
                var entry = table[i];
                if (entry?.rarity is null) continue;
                var owned = FindParts(profile, (PartType)i);
                for (var c = 0; c < entry.rarity.Length; c++)
                {
                    var card = new Card
                    {
                        rarity = entry.rarity[c],
                        isUnlocked = maxChampionship >= At(entry.championshipToUnlock, c),
                        isNew = At(owned?.cardsCount, c) == 0 && At(owned?.partLevels, c) == 0,
                    };
                    cards.Add(card);
                    if (!card.isUnlocked || card.rarity < 0 || card.rarity >= RarityCount) continue;
                    if (card.isNew) newCardsCount[card.rarity]++;
                    else userOwnedPartsCount[card.rarity]++;
                }
            }
        }

        rarityCardsCount = crate.cards_guaranteed is null ? new List<int>() : new List<int>(crate.cards_guaranteed);

        probabilities.Add(0f);
        var rarities = crate.cards_chance?.Count ?? 0;
        for (var r = 1; r < rarities; r++) probabilities.Add(NewCardChance(crate, r));
    }

    private float NewCardChance(LootboxData crate, int r)
    {
        var owned = At(userOwnedPartsCount, r);
        if (At(crate.cards_max_unique, r) >= 1 && owned == 0) return 100f;

        var fresh = At(newCardsCount, r);
        var modifier = r < (crate.new_card_modifiers?.Count ?? 0) ? crate.new_card_modifiers![r] : 0f;
        // A modifier of 0 or less (or none at all) would divide by zero or turn the chance negative.
        if (owned + fresh == 0 || !(modifier > 0f)) return 0f;

        var d = fresh / ((owned + fresh) * modifier);
        if (d > 1f) d = 1f;
        var drawn = At(rarityCardsCount, r);
        var p = 0f;
        var miss = 1f;
        for (var k = 0; k < drawn; k++)
        {
            p += d * miss;
            miss *= 1f - d;
        }
        return MathF.Round(p * 100f, MidpointRounding.ToEven);
    }

    private static BikeParts? FindParts(PrefsData? profile, PartType type)
    {
        if (profile?.bikeParts is null) return null;
        foreach (var parts in profile.bikeParts)
            if (parts is not null && parts.partType == type) return parts;
        return null;
    }

    private static int At(IReadOnlyList<int>? list, int index) => list is not null && index >= 0 && index < list.Count ? list[index] : 0;
}
