/*
 * Handles the part popup's button actions: upgrading, installing, comparing, stepping to a
 * neighbour and buying a card. Upgrade and install send the shown partType and partId to the
 * backend, and their success callbacks redraw the popup only if it is still active when the answer
 * comes. Buying goes through the card slot instead, after a check against its price. The handlers
 * share the popup's fields with the rest of the class, so the shown part must be set before any of
 * them runs.
 */
using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Foundation.Analytics;
using BikeDuel.Foundation.UI;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Meta;

public sealed partial class PartPopup
{
    /// <summary>Asks the backend for the next level; the buttons wait for the answer.</summary>
    public void UpgradePart()
    {
        FbFunctions.UpgradeBikePart(new BikePart { partType = partType, partId = partId }, OnUpgradeBikePartsSuccess, static _ => { });
        if (upgradeButton is not null) upgradeButton.Interactable = false;
        if (installButton is not null) installButton.Interactable = false;
    }

    // The level labels and the progress wait for the upgrade animation (its timeline calls PartsMenuAnimation).
    private void OnUpgradeBikePartsSuccess(BikePartsSoft answer)
    {
        // An answer that arrives after the popup has closed ends here, so it neither animates nor
        // logs the upgrade event.
        if (popupMenu is not { isActive: true }) return;
        partPopupAnim?.SetTrigger(StartTrigger);
        RefreshData();
        RefreshCompare();
        RefreshStats(null);
        RefreshUpgradeButton();
        RefreshInstallButton();
        var level = part is null ? 0 : StatMath.LevelOf(part, partId);
        AnalyticsManager.LogEvent("upgrade_" + partType + "_" + level.ToString(CultureInfo.InvariantCulture), LogTo.All);
    }

    /// <summary>Closes the popup and asks the backend to fit the card into the active preset.</summary>
    public void InstallPart()
    {
        if (upgradeButton is not null) upgradeButton.Interactable = false;
        if (installButton is not null) installButton.Interactable = false;
        popupMenu?.Hide(true);
        FbFunctions.EquipBikePart(new BikePart { partType = partType, partId = partId }, OnEquipBikePartSuccess, static _ => { });
    }

    private void OnEquipBikePartSuccess(BikePart answer)
    {
        // InstallPart has already hidden the popup, so this redraw matters only if it is active
        // again when the answer arrives.
        if (popupMenu is not { isActive: true }) return;
        RefreshAll();
        RefreshInstallButton();
    }

    public void ButtonCompareClick()
    {
        upgradeButtonClicked = !upgradeButtonClicked;
        RefreshUpgradeButton();
        RefreshCompare();
        RefreshStats(null);
    }

    public void PreviousPart() => Step(-1);

    public void NextPart() => Step(1);

    private void Step(int step)
    {
        // With a fixed preset on show, the arrows move between part types; otherwise they move
        // between cards of the same type.
        if (partsPresetSO is { } preset)
        {
            ShowCustom((PartType)GarageRules.Wrap((int)partType, step, GarageRules.PartTypeCount), preset);
            return;
        }
        var count = GarageRules.CardCount(Content.data?.rarity, partType, part);
        Show(GarageRules.Wrap(partId, step, count), partType);
    }

    /// <summary>The buy button, the copies left today and the price (or "sold out").</summary>
    public void RefreshCardSlotButtons()
    {
        if (cardSlot is not { } slot) return;
        if (buyCardButton is not null) buyCardButton.Interactable = slot.CanBuyCard;
        // With a maximum of 5 and 2 bought, 3 are left; at 5 bought the price gives way to the
        // sold-out text.
        var left = slot.MaxAmountToBuy - slot.CardsBoughtCount;
        if (buyCardCardsLeft is not null) buyCardCardsLeft.Text = LocalizationManager.GetText(cardsLeftTextId, left.ToString(CultureInfo.InvariantCulture));
        if (buyCardPrice is not null)
            buyCardPrice.Text = slot.CardsBoughtCount >= slot.MaxAmountToBuy
                ? LocalizationManager.GetText("sold_out")
                : slot.Price.ToString(CultureInfo.InvariantCulture) + GameUi.GemTag;
    }

    public void OnClickBuyCardButton()
    {
        if (cardSlot is not { CanBuyCard: true } slot) return;
        // A false answer from the gate ends the purchase before the slot is asked to buy.
        if (!hardGate.OnTryToShow(slot.Price, true, popupMenu)) return;
        slot.BuyCard(BuyCardSuccess);
    }

    private void BuyCardSuccess()
    {
        OnBuyCardSuccess?.Invoke();
        RefreshAll();
        // These switches follow RefreshAll so that they have the last word on which objects show.
        foreach (var go in upgradePopupObjects) go?.SetActive(false);
        RefreshCardSlotButtons();
        foreach (var go in buyCardPopupObjects) go?.SetActive(true);
    }
}
