using Orvix.Firebase;

namespace BikeDuel.Backend;

public partial class LootboxData
{
    /// <summary>Recomputes, for the cached profile and the content's rarity table, which cards this crate can still
    /// bring as new ones; the result is kept in <see cref="cardsAvailable"/>.</summary>
    public CardsAvailable CalculateChances()
    {
        cardsAvailable = new CardsAvailable(Prefs.data, Content.data?.rarity, this);
        return cardsAvailable;
    }

    /// <summary>Whole percent; 0 for a rarity the crate has no chance entry for.</summary>
    public float GetChanceForNewCard(int rarity)
    {
        var probabilities = CalculateChances().probabilities;
        return rarity >= 0 && rarity < probabilities.Count ? probabilities[rarity] : 0f;
    }

    public float GetChanceForNewCard(Rarity rarity) => GetChanceForNewCard((int)rarity);

    /// <summary>True when no unlocked card of the rarity is missing from the profile.</summary>
    public bool AllCardsUnlocked(int rarity)
    {
        var counts = CalculateChances().newCardsCount;
        return rarity < 0 || rarity >= counts.Count || counts[rarity] == 0;
    }

    public bool AllCardsUnlocked(Rarity rarity) => AllCardsUnlocked((int)rarity);

    /// <summary>Cards beyond the guaranteed ones.</summary>
    public int GetRandomCardsCount() => card_count_overall - (cards_guaranteed?.Sum() ?? 0);
}
