using System.Globalization;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Meta.SeasonPass;

/// <summary>
/// Buys the season points missing to the next level for hard currency: the popup shows the points and the price the
/// track gives; the backend counts the points and prices them itself. Short of gems, the gem prompt offers the shop
/// and nothing is sent. A purchase the backend did not make is told on the season-pass screen's status line.
/// </summary>
public sealed class SeasonPassBuyCupsPopup : Behaviour, ISeasonPassBuyCupsPopup
{
    public MenuBase? menuBase;
    public Label? buttonText, cupsRemainingText, rankText;
    public Button? buyButton;
    public float hardNeeded;

    /// <summary>The screen under the popup, whose status line tells a failed purchase.</summary>
    public SeasonPassController? seasonPass;

    private bool buying;

    protected override void Awake() => UiManager.Registry.seasonPassBuyCupsPopup = this;

    public void Show(int cupsRemaining, int currentLevel, float hardNeeded)
    {
        this.hardNeeded = hardNeeded;
        if (buttonText is not null) buttonText.Text = hardNeeded.ToString("G", CultureInfo.InvariantCulture) + " <sprite=1>";
        if (cupsRemainingText is not null)
            cupsRemainingText.Text = LocalizationManager.GetText("season_pass_cups_remaining", "<b>" + cupsRemaining.ToString(CultureInfo.InvariantCulture) + "</b>", "<sprite=0>");
        if (rankText is not null) rankText.Text = LocalizationManager.GetText("season_pass_cups_rank", (currentLevel + 1).ToString(CultureInfo.InvariantCulture));
        if (buyButton is not null) buyButton.Interactable = !buying;
        menuBase?.Show();
    }

    public void OnBuyButtonClick()
    {
        if (buying || !BuyMoreHardPopup.OnTryToShow(hardNeeded, true, menuBase)) return;
        buying = true;
        if (buyButton is not null) buyButton.Interactable = false;
        LoadingWheel.instance.Show();
        // Before the backend has started (a failed start-up) the purchase fails as any other does.
        if (!FbFunctions.IsInitialized) Failed(FbFunctions.NotStartedMessage);
        else FbFunctions.BuySeasonPassCups(_ => Done(), Failed);
    }

    private void Failed(string message)
    {
        Log.Warning("[SeasonPass] Buying points failed: " + message);
        Done();
        seasonPass?.SetStatus(LocalizationManager.GetText("season_pass_cups_failed"), false);
    }

    private void Done()
    {
        buying = false;
        if (buyButton is not null) buyButton.Interactable = true;
        menuBase?.Hide();
        LoadingWheel.instance.Hide(true);
    }
}
