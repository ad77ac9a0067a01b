using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Meta.Shop;

/// <summary>
/// One card of the daily card shop: the part's picture in its rarity's frame, its level and card progress, a NEW tag
/// for a card the player never had, and its price in gems (or "sold out"); a slot not open yet shows its league
/// instead, and an open one with nothing to sell shows so. A click opens the part popup's buy view.
/// </summary>
public sealed class ShopMenuCardItem : PartTile
{
    public ShopCardsManager? manager;
    public CardSlotInShop? cardSlot;
    public ShopCardSlot? cardSlotData;
    public GameObject? goLocked, goUnlocked, goNewPart, goEmpty;
    public Label? textUnlockAt, textPrice;

    public string unlockAtTextId = "card_shop_unlock_at";

    public void Init(ShopCardsManager manager, CardSlotInShop cardSlot, ShopCardSlot cardSlotData)
    {
        this.manager = manager;
        this.cardSlot = cardSlot;
        this.cardSlotData = cardSlotData;
        Refresh();
        GameObject.SetActive(true);
    }

    /// <summary>True when a click opens the buy view: the slot is open and holds a card.</summary>
    public bool Clickable => cardSlot is { IsUnlocked: true, IsActive: true };

    public void Refresh()
    {
        if (cardSlot is not { } slot) return;
        if (!slot.IsUnlocked)
        {
            goUnlocked?.SetActive(false);
            goLocked?.SetActive(true);
            goEmpty?.SetActive(false);
            if (textUnlockAt is not null)
                textUnlockAt.Text = LocalizationManager.GetText(unlockAtTextId, ((cardSlotData?.league_unlock ?? 0) + 1).ToString(CultureInfo.InvariantCulture));
            if (button is not null) button.Interactable = false;
            return;
        }
        goLocked?.SetActive(false);
        goUnlocked?.SetActive(slot.IsActive);
        goEmpty?.SetActive(!slot.IsActive);
        if (button is not null) button.Interactable = slot.IsActive;
        if (!slot.IsActive) return;
        id = slot.CardId;
        partType = slot.PartType;
        ShowState(GarageRules.TileState(partType, id, Prefs.data?.bikeParts, Content.data));
        goNewPart?.SetActive(slot.IsNewCard);
        if (textPrice is not null)
            textPrice.Text = slot.CardsBoughtCount < slot.MaxAmountToBuy
                ? slot.Price.ToString(CultureInfo.InvariantCulture) + GameUi.GemTag
                : LocalizationManager.GetText("sold_out");
    }

    public void OnClick()
    {
        if (Clickable) UiManager.ShowBuyCardPartPopup(cardSlot!, Refresh);
    }
}
