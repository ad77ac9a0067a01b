using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Maths;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Meta.Shop;

/// <summary>
/// One slot of the daily card shop. What it sells lives in the preference store under "cards_{slot}_…" (the card's
/// rarity, id and part type, the copies bought since its draw, and whether it holds a card at all), so the day's
/// offer survives a restart. It sells only a card it drew; the backend prices each sale and counts the day's
/// sales itself, so the price shown here is the device's view of it.
/// </summary>
public sealed class CardSlotInShop : ICardSlot
{
    private readonly ShopCardsConfig config;
    private bool buying;

    public CardSlotInShop(int slotId, ShopCardsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        SlotId = slotId;
        this.config = config;
    }

    public int SlotId { get; }

    /// <summary>Raised when a purchase the backend refused or never answered ends, with its message.</summary>
    public event Action<string>? PurchaseFailed;

    private string Key(string name) => "cards_" + SlotId.ToString(CultureInfo.InvariantCulture) + "_" + name;

    public int Rarity
    {
        get => Prefs.Get(Key("rarity"), 1);
        private set => Prefs.Set(Key("rarity"), value);
    }

    public int CardId
    {
        get => Prefs.Get(Key("id"), 1);
        private set => Prefs.Set(Key("id"), value);
    }

    public PartType PartType
    {
        get => (PartType)Prefs.Get(Key("partType"), 0);
        private set => Prefs.Set(Key("partType"), (int)value);
    }

    public int CardsBoughtCount
    {
        get => Prefs.Get(Key("bought"), 0);
        private set => Prefs.Set(Key("bought"), value);
    }

    /// <summary>True once the slot drew a card; a slot that could draw none stays empty.</summary>
    public bool IsActive
    {
        get => Prefs.Get(Key("active"), false);
        private set => Prefs.Set(Key("active"), value);
    }

    public ShopCardSlot? CardSlotData => config.shop_slots is { } slots && SlotId >= 0 && SlotId < slots.Count ? slots[SlotId] : null;

    public bool IsUnlocked => CardSlotData is { } slot && ShopCardRules.IsUnlocked(slot, Prefs.data?.maxChampionship ?? 0);

    public ShopCardPrices? PriceData => ShopCardRules.PriceRow(config, Rarity);

    /// <summary>The player never had this card: no copy and no level.</summary>
    public bool IsNewCard
    {
        get
        {
            var entry = StatMath.FindParts(Prefs.data?.bikeParts, PartType);
            return At(entry?.cardsCount, CardId) == 0 && At(entry?.partLevels, CardId) == 0;
        }
    }

    /// <summary>The next copy's price, or 0 when the slot sells none now.</summary>
    public float Price => PriceData is { } prices ? ShopCardRules.Price(prices, CardId, IsNewCard, CardsBoughtCount) ?? 0 : 0;

    public int MaxAmountToBuy => PriceData?.max_amount_to_buy ?? 0;

    /// <summary>Whether the slot sells a copy now: open, holding a card it drew, priced, and under the day's limit.</summary>
    public bool CanBuyCard => IsUnlocked && IsActive && PriceData is { } prices && ShopCardRules.Price(prices, CardId, IsNewCard, CardsBoughtCount) is not null;

    /// <summary>The card the slot sells now, or none.</summary>
    public (PartType Type, int Id)? Card => IsUnlocked && IsActive ? (PartType, CardId) : null;

    /// <summary>
    /// Draws the slot's card anew (an open slot only), another than the <paramref name="taken"/> ones where it can;
    /// with nothing it may sell, the slot is left empty.
    /// </summary>
    public void DrawNewCard(IRandom random, PartsRarity? table, IReadOnlyCollection<(PartType Type, int Id)>? taken = null)
    {
        if (!IsUnlocked || CardSlotData is not { } slot) return;
        CardsBoughtCount = 0;
        if (ShopCardRules.Draw(config, slot, table, Prefs.data?.maxChampionship ?? 0, random, taken) is not { } card)
        {
            IsActive = false;
            return;
        }
        Rarity = card.Rarity;
        PartType = card.Type;
        CardId = card.Id;
        IsActive = true;
    }

    /// <summary>Buys one copy; a second tap while the first is on its way does nothing.</summary>
    public void BuyCard(Action onSuccess)
    {
        if (!CanBuyCard || buying) return;
        buying = true;
        LoadingWheel.instance.Show();
        var request = new BuyCardData { type = PartType, id = CardId, count = CardsBoughtCount, rarity = Rarity, cardsVersion = config.cards_config_version };
        FbFunctions.BuyHardCard(request, _ =>
        {
            buying = false;
            LoadingWheel.instance.Hide(true);
            CardsBoughtCount += 1;
            onSuccess?.Invoke();
        }, message =>
        {
            buying = false;
            LoadingWheel.instance.Hide(true);
            Log.Warning("[CardShop] A card purchase failed: " + message);
            PurchaseFailed?.Invoke(message);
        });
    }

    private static int At(int[]? values, int index) => values is not null && index >= 0 && index < values.Length ? values[index] : 0;
}
