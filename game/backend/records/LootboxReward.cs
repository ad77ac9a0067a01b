namespace BikeDuel.Backend;

/// <summary>What an opened crate gave.</summary>
public partial class LootboxReward
{
    public string box_name = "";
    public float soft;
    public float hard;
    public List<CardToAdd>? cardsInLootbox;
    public BoosterToAdd? boosterInLootbox;

    public LootboxReward() { }
}

/// <summary>Cards of one part card in a reward.</summary>
public partial class CardToAdd
{
    /// <summary>A <see cref="PartType"/> value.</summary>
    public int partType;
    public int cardId;
    public int cardsCount;

    public CardToAdd() { }
}

/// <summary>Boosters in a reward.</summary>
public sealed class BoosterToAdd
{
    public int boosterId;
    public int boostersCount;
}
