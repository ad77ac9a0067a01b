namespace BikeDuel.Backend;

/// <summary>Names one card: the request to upgrade or equip it, and the equip answer.</summary>
public sealed class BikePart
{
    public PartType partType;

    /// <summary>Card id within the part type.</summary>
    public int partId;
}

/// <summary>Answer of an upgrade: the new soft balance and the new state of that part type.</summary>
public sealed class BikePartsSoft
{
    public float soft;

    /// <summary>Replaces the profile's entry of the same part type.</summary>
    public BikeParts? parts;
}

/// <summary>Request to buy a card of the daily shop with hard currency; the answer is a whole profile.</summary>
public sealed class BuyCardData
{
    public PartType type;

    /// <summary>Card id.</summary>
    public int id;

    /// <summary>Copies of this card already bought from the shop slot.</summary>
    public int count;

    /// <summary>The slot's <see cref="Rarity"/> value.</summary>
    public int rarity;

    /// <summary>Version of the shop's card table.</summary>
    public string cardsVersion = "";
}
