using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Meta.Shop;

/// <summary>
/// The daily card shop of the shop screen: one slot per entry of "shop_cards_config", all drawn anew once the
/// stored reset (the next UTC midnight) has passed when the shop is built, else only the slots that opened since
/// draw their first card (also on every showing of the shop, so a slot that opens during a visit never sells a card
/// it did not draw). The random source and the clock are handed in, so a test decides both.
/// </summary>
public sealed class ShopCardsManager : Behaviour
{
    /// <summary>The preference that holds the next reset, as culture-free round-trip text.</summary>
    public const string ResetDateKey = "cards_shop_reset_date";

    /// <summary>The reset timer is written on every frame whose number is a multiple of this.</summary>
    public const int TimerFrames = 30;

    public MenuBase? mainCanvas;
    public GameObject? groupCardsSlots;
    public Template? cardItemPrefab;
    public Transform? cardsParent;

    /// <summary>The "new cards in" line; its text id takes the time left.</summary>
    public Label? textResetDate;

    public string resetDateTextId = "card_shop_new_in";

    public readonly List<CardSlotInShop> cardSlots = [];
    public readonly List<ShopMenuCardItem> cardItems = [];

    /// <summary>The draws' random source; the runtime's unless a test hands in another.</summary>
    public IRandom? random;

    /// <summary>The UTC clock the reset is read by.</summary>
    public Func<DateTime> clock = static () => WallClock.UtcNow;

    /// <summary>Raised when a card purchase fails, with its message, for the shop to tell the player.</summary>
    public event Action<string>? PurchaseFailed;

    private IRandom Random => random ?? Runtime.Current.Random;

    /// <summary>The next reset as stored, or now when none (or none readable) is stored.</summary>
    public DateTime NextResetDate
    {
        get
        {
            var text = Prefs.Get(ResetDateKey, "");
            return DateTime.TryParseExact(text, ShopCardRules.DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var reset)
                ? reset.ToUniversalTime()
                : clock();
        }
    }

    /// <summary>Builds the slots and their items from <paramref name="config"/>; a closed card shop hides its row and stores nothing.</summary>
    public void Init(ShopCardsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (!config.enabled || config.shop_slots is not { Count: > 0 } slots)
        {
            groupCardsSlots?.SetActive(false);
            return;
        }
        mainCanvas?.actionOnShow.Add(RefreshSlots);
        for (var i = 0; i < slots.Count; i++) cardSlots.Add(new CardSlotInShop(i, config));
        foreach (var slot in cardSlots) slot.PurchaseFailed += message => PurchaseFailed?.Invoke(message);
        if (ShopCardRules.NeedsReroll(Prefs.Get(ResetDateKey, ""), clock())) RerollAllSlots();
        else UnlockNewCards();
        if (cardItemPrefab is null || cardsParent is null) return;
        foreach (var slot in cardSlots)
        {
            var item = Instantiate(cardItemPrefab, cardsParent).GetComponent<ShopMenuCardItem>()!;
            item.Init(this, slot, slot.CardSlotData!);
            cardItems.Add(item);
        }
    }

    /// <summary>Every open slot draws a new card, and the next reset is the coming UTC midnight.</summary>
    public void RerollAllSlots()
    {
        var table = Content.data?.rarity;
        var drawn = new List<(PartType, int)>();
        foreach (var slot in cardSlots)
        {
            slot.DrawNewCard(Random, table, drawn);
            if (slot.Card is { } card) drawn.Add(card);
        }
        Prefs.Set(ResetDateKey, ShopCardRules.NextReset(clock()));
    }

    /// <summary>Every open slot that holds no card draws one; the others keep theirs.</summary>
    public void UnlockNewCards()
    {
        var table = Content.data?.rarity;
        foreach (var slot in cardSlots)
            if (!slot.IsActive && slot.IsUnlocked) slot.DrawNewCard(Random, table, [.. cardSlots.Select(s => s.Card).OfType<(PartType, int)>()]);
    }

    /// <summary>Draws the slots that opened since, then redraws every item.</summary>
    public void RefreshSlots()
    {
        UnlockNewCards();
        foreach (var item in cardItems) item.Refresh();
        WriteTimer();
    }

    protected override void Update()
    {
        if (Time.FrameCount % TimerFrames != 0 || mainCanvas is not { isActive: true }) return;
        WriteTimer();
    }

    private void WriteTimer()
    {
        if (textResetDate is null) return;
        var left = NextResetDate - clock();
        textResetDate.Text = LocalizationManager.GetText(resetDateTextId, left > TimeSpan.Zero ? EditorFix.ToTimeString(left) : "0S");
    }
}
