namespace BikeDuel.Backend;

/// <summary>The result of a crate's new-card computation for the cached profile (not a record). Lists per rarity.</summary>
public sealed partial class CardsAvailable
{
    public List<int> newCardsCount = new();
    public List<int> userOwnedPartsCount = new();

    /// <summary>Whole percent, per rarity.</summary>
    public List<float> probabilities = new();

    public List<int> rarityCardsCount = new();
    public List<Card> cards = new();
}

/// <summary>One card considered by the new-card computation.</summary>
public sealed class Card
{
    public int rarity;
    public bool isUnlocked;
    public bool isNew;
}
